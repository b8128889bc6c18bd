using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Keldane.Net;

/// <summary>The certificate check of one exchange: the server's certificate must carry the pinned public key.</summary>
public sealed class CertPublicKey
{
    public readonly string PUB_KEY;

    public CertPublicKey(string pubKey) => PUB_KEY = pubKey;

    /// <summary>True exactly when the certificate's public key equals the pinned one, ignoring letter case; never true without a pin.</summary>
    public bool ValidateCertificate(byte[] certificateData)
    {
        if (string.IsNullOrEmpty(PUB_KEY))
            return false;
        string key;
        try
        {
            using var certificate = X509CertificateLoader.LoadCertificate(certificateData);
            key = KeyText(certificate);
        }
        catch (CryptographicException)
        {
            return false;
        }
        return string.Equals(key.ToLowerInvariant(), PUB_KEY.ToLowerInvariant(), StringComparison.Ordinal);
    }

    public bool ValidateCertificate(X509Certificate2 certificate) => ValidateCertificate(certificate.RawData);

    /// <summary>The hexadecimal text of the certificate's subject public key.</summary>
    public static string KeyText(X509Certificate2 certificate) => Convert.ToHexString(certificate.GetPublicKey());

    /// <summary>The key text of a certificate in PEM (or Base64 DER) text form; throws when it is not one.</summary>
    public static string KeyTextOfCertificateText(string text)
    {
        using var certificate = text.Contains("-----BEGIN", StringComparison.Ordinal)
            ? X509Certificate2.CreateFromPem(text)
            : X509CertificateLoader.LoadCertificate(Convert.FromBase64String(text.Trim()));
        return KeyText(certificate);
    }
}
