/*
 * Checks how the local server makes, stores and replaces its certificate. One test looks at a
 * certificate fresh from Create; the others go through LoadOrCreate, which works on a folder and a
 * given time. The tests pass the time in, so ageing a certificate means calling again with a later
 * moment. Each test instance has its own temporary folder, which Dispose removes.
 */
using System.Net;
using System.Security.Cryptography.X509Certificates;
using Keldane.LocalServer;

namespace Keldane.EndToEnd.Tests.Server;

public sealed class ServerCertificateTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "keldane-cert-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Whole seconds matter: X.509 stores times without fractions, so NotAfter can equal NOW plus
    /// the validity exactly.
    /// </summary>
    private static readonly DateTimeOffset NOW = new(2026, 12, 27, 12, 0, 0, TimeSpan.Zero);

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    [Fact]
    public void NewCertificateNamesTheLoopbackAndIsShortLived()
    {
        using var certificate = ServerCertificate.Create(NOW);
        Assert.True(certificate.HasPrivateKey);
        Assert.Equal(2048, certificate.GetRSAPublicKey()!.KeySize);
        Assert.Equal(NOW + ServerCertificate.VALIDITY, new DateTimeOffset(certificate.NotAfter));
        var names = certificate.Extensions.OfType<X509SubjectAlternativeNameExtension>().Single();
        Assert.Contains(IPAddress.Loopback, names.EnumerateIPAddresses());
        Assert.Contains("localhost", names.EnumerateDnsNames());
    }

    /// <summary>
    /// At 5 days the stored key must come back; at 6.5 days a different key must.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(6.5, false)]
    [InlineData(30, false)]
    public void StoredCertificateIsKeptUntilItsLastDay(double daysLater, bool kept)
    {
        using var first = ServerCertificate.LoadOrCreate(folder, NOW);
        using var again = ServerCertificate.LoadOrCreate(folder, NOW.AddDays(daysLater));
        Assert.Equal(kept, ServerCertificate.PublicKeyHex(first) == ServerCertificate.PublicKeyHex(again));
        // A third load at the same moment must give the second one's key, which shows that a
        // replacement was stored.
        using var stored = ServerCertificate.LoadOrCreate(folder, NOW.AddDays(daysLater));
        Assert.Equal(ServerCertificate.PublicKeyHex(again), ServerCertificate.PublicKeyHex(stored));
    }

    [Fact]
    public void UnreadableStoredCertificateIsReplaced()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, ServerCertificate.FILE_NAME), "not a certificate");
        using var certificate = ServerCertificate.LoadOrCreate(folder, NOW);
        Assert.True(certificate.HasPrivateKey);
        // Reading the file directly proves that the unreadable content was overwritten on disk.
        using var reloaded = X509CertificateLoader.LoadPkcs12FromFile(Path.Combine(folder, ServerCertificate.FILE_NAME), null);
        Assert.Equal(certificate.Thumbprint, reloaded.Thumbprint);
    }
}
