using System.Net;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Keldane.LocalServer;

namespace Keldane.EndToEnd.Tests.Server;

public sealed class ContentServerTests(LocalServerFixture server) : IClassFixture<LocalServerFixture>
{
    private static HttpClient PinnedClient(string publicKeyHex) => new(new HttpClientHandler
    {
        ServerCertificateCustomValidationCallback = (_, certificate, _, _) =>
            certificate != null && string.Equals(ServerCertificate.PublicKeyHex(certificate), publicKeyHex,
                StringComparison.OrdinalIgnoreCase),
    });

    [Fact]
    public async Task CertTextIsTheServedCertificateWhosePublicKeyPinsTheHttpsListener()
    {
        using var plain = new HttpClient();
        var text = await plain.GetStringAsync(server.Host.ContentUrl + "Cert.txt");

        using var downloaded = X509CertificateLoader.LoadCertificate(Encoding.UTF8.GetBytes(text));
        var key = ServerCertificate.PublicKeyHex(downloaded);
        Assert.Equal(server.Host.PublicKeyHex, key);

        using var pinned = PinnedClient(key.ToUpperInvariant());
        var overHttps = await pinned.GetStringAsync(new Uri(server.Host.SecureAddress, "content/Cert.txt"));
        Assert.Equal(text, overHttps);
    }

    [Fact]
    public async Task AnotherPinnedKeyRefusesTheConnection()
    {
        using var other = ServerCertificate.Create(DateTimeOffset.UtcNow);
        using var pinned = PinnedClient(ServerCertificate.PublicKeyHex(other));
        await Assert.ThrowsAsync<HttpRequestException>(() =>
            pinned.GetStringAsync(new Uri(server.Host.SecureAddress, "content/Cert.txt")));
    }

    [Theory]
    [InlineData("BuildVersion.txt", HttpStatusCode.OK)]
    [InlineData("Cert.txt", HttpStatusCode.OK)]
    [InlineData("cert.txt", HttpStatusCode.NotFound)]
    [InlineData("Cert", HttpStatusCode.NotFound)]
    [InlineData("Data/Cert.txt", HttpStatusCode.NotFound)]
    [InlineData("Data%2F..%2F..%2Fsettings.json", HttpStatusCode.NotFound)]
    public async Task ServesExactlyTheNamedFiles(string path, HttpStatusCode expected)
    {
        using var plain = new HttpClient();
        using var reply = await plain.GetAsync(server.Host.ContentUrl + path);
        Assert.Equal(expected, reply.StatusCode);
    }

    [Fact]
    public async Task BuildVersionIsTheConfiguredText()
    {
        using var plain = new HttpClient();
        var text = await plain.GetStringAsync(server.Host.ContentUrl + "BuildVersion.txt");
        Assert.Equal(server.Host.Settings["build_version"], text);
    }

    [Fact]
    public void ClientSettingsPointAtTheBoundListeners()
    {
        var client = server.Host.ClientSettings();
        Assert.StartsWith($"https://127.0.0.1:{server.Host.SecureAddress.Port}/", client["server_url"]);
        Assert.Equal($"http://127.0.0.1:{server.Host.PlainAddress.Port}/content/", client["content_url"]);
        Assert.Equal(server.Host.PublicKeyHex, client["pinned_public_key"]);
        Assert.NotEqual(0, server.Host.SecureAddress.Port);
    }
}
