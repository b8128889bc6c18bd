using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Keldane.LocalServer;

/// <summary>The local server's self-signed TLS certificate, kept in the storage folder (owner-only) so its key survives restarts.</summary>
public static class ServerCertificate
{
    public const string FILE_NAME = "server-cert.pfx";
    public static readonly TimeSpan VALIDITY = TimeSpan.FromDays(7);
    private static readonly TimeSpan MIN_REMAINING = TimeSpan.FromDays(1);

    /// <summary>A new RSA 2048 certificate for 127.0.0.1 and localhost, valid from a little before now.</summary>
    public static X509Certificate2 Create(DateTimeOffset now)
    {
        using var rsa = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", rsa, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(
            X509KeyUsageFlags.DigitalSignature | X509KeyUsageFlags.KeyEncipherment, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(
            new OidCollection { new Oid("1.3.6.1.5.5.7.3.1") }, false));
        using var created = request.CreateSelfSigned(now.AddMinutes(-5), now + VALIDITY);
        // Re-imported so the private key is usable by the TLS stack on every platform.
        return X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pfx), null);
    }

    /// <summary>The stored certificate when it is readable and valid for at least another day; otherwise a new one, stored.</summary>
    public static X509Certificate2 LoadOrCreate(string storageFolder, DateTimeOffset now)
    {
        var path = Path.Combine(storageFolder, FILE_NAME);
        OwnerOnlyFiles.Tighten(path);
        if (File.Exists(path))
        {
            try
            {
                var stored = X509CertificateLoader.LoadPkcs12FromFile(path, null);
                if (stored.HasPrivateKey && stored.NotBefore <= now && stored.NotAfter - now >= MIN_REMAINING)
                    return stored;
                stored.Dispose();
            }
            catch (CryptographicException)
            {
                // An unreadable file is replaced below.
            }
        }
        var certificate = Create(now);
        Directory.CreateDirectory(storageFolder);
        var temp = path + ".tmp";
        File.Delete(temp);
        OwnerOnlyFiles.WriteAllBytes(temp, certificate.Export(X509ContentType.Pfx));
        File.Move(temp, path, true);
        return certificate;
    }

    /// <summary>The hexadecimal text of the certificate's subject public key, two lower-case digits per byte.</summary>
    public static string PublicKeyHex(X509Certificate2 certificate) =>
        Convert.ToHexStringLower(certificate.GetPublicKey());
}
