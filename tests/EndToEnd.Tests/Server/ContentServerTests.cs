/*
 * Tests the local server's content files over plain HTTP and over HTTPS with a pinned key, using
 * the client's own request, certificate and data classes. The tests fetch through Fetch, which
 * polls until the request is done and leaves the result for the caller to judge. Pin turns a
 * public key in hex into the certificate check for the HTTPS requests.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Keldane.Core;
using Keldane.Engine.Platform;
using Keldane.LocalServer;
using Keldane.Net;

namespace Keldane.EndToEnd.Tests.Server;

/// <summary>
/// The class fixture gives all the tests one running server, so a test must not leave it changed
/// for the others.
/// </summary>
public sealed class ContentServerTests(LocalServerFixture server) : IClassFixture<LocalServerFixture>
{
    /// <summary>
    /// Polls up to 500 times with 20 ms pauses, so about ten seconds. A failed request still counts
    /// as done and is returned; the caller disposes it.
    /// </summary>
    private static async Task<WebRequest> Fetch(string url, Func<X509Certificate2, bool>? check = null)
    {
        var request = WebRequest.Get(url);
        request.CertificateCheck = check;
        request.Send();
        for (var i = 0; i < 500 && !request.IsDone; i++)
            await Task.Delay(20);
        Assert.True(request.IsDone, "the request did not finish");
        return request;
    }

    private static Func<X509Certificate2, bool> Pin(string publicKeyHex) => new CertPublicKey(publicKeyHex).ValidateCertificate;

    private string Secure(string path) => new Uri(server.Host.SecureAddress, "content/" + path).ToString();

    [Fact]
    public async Task DownloadedCertPinsTheHttpsListener()
    {
        using var cert = await Fetch(server.Host.ContentUrl + "Cert.txt");
        Assert.Equal(WebRequestResult.Success, cert.Result);

        // These keys are static and shared with other code, so they are saved here and put back in
        // the finally block even when an assertion fails.
        var (settingsKey, pinnedKey) = (NetConnection.settingsPubKey, NetConnection.certPubKey);
        try
        {
            // The key is given in upper case to show that the case of the hex digits does not
            // matter. InitCert then sets certPubKey from the downloaded text.
            NetConnection.settingsPubKey = server.Host.PublicKeyHex.ToUpperInvariant();
            Assert.True(NetConnection.InitCert(cert.Text));
            Assert.Equal(server.Host.PublicKeyHex, NetConnection.certPubKey, ignoreCase: true);

            using var pinned = await Fetch(Secure("BuildVersion.txt"), Pin(NetConnection.certPubKey!));
            Assert.Equal(WebRequestResult.Success, pinned.Result);
            Assert.Equal(server.Host.Settings["build_version"], pinned.Text);
        }
        finally
        {
            (NetConnection.settingsPubKey, NetConnection.certPubKey) = (settingsKey, pinnedKey);
        }
    }

    [Fact]
    public async Task AnotherPinnedKeyIsRefusedEveryTime()
    {
        using var other = ServerCertificate.Create(DateTimeOffset.UtcNow);
        // The second attempt shows that one refused connection does not make the next one pass.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            using var refused = await Fetch(Secure("Cert.txt"), Pin(ServerCertificate.PublicKeyHex(other)));
            Assert.Equal(WebRequestResult.NetworkError, refused.Result);
            Assert.Empty(refused.Bytes);
        }
    }

    /// <summary>
    /// The 404 cases cover wrong letter case, a missing extension, a file asked for in the wrong
    /// folder, and encoded slashes that try to climb out of the data folder.
    /// </summary>
    [Theory]
    [InlineData("BuildVersion.txt", 200)]
    [InlineData("Cert.txt", 200)]
    [InlineData("Data/Version.bytes", 200)]
    [InlineData("Data/Stage.bytes", 200)]
    [InlineData("data/Version.bytes", 404)]
    [InlineData("cert.txt", 404)]
    [InlineData("Cert", 404)]
    [InlineData("Data/Cert.txt", 404)]
    [InlineData("Data%2F..%2F..%2Fsettings.json", 404)]
    public async Task ServesExactlyTheNamedFiles(string path, long status)
    {
        using var reply = await Fetch(server.Host.ContentUrl + path);
        Assert.Equal(status, reply.ResponseCode);
    }

    [Fact]
    public async Task EveryDataFileOfTheManifestMatchesItsDigest()
    {
        // The key must be set before the first Deserialize call, since it is static state used to
        // read the files.
        DataBuilder.key = int.Parse(server.Host.Settings["csv_key"]);
        using var version = await Fetch(server.Host.ContentUrl + "Data/Version.bytes");
        var manifest = DataVersion.ReadManifest(DataBuilder.Deserialize(version.Bytes)!);
        Assert.Contains(manifest, entry => entry.File == "Stage");

        foreach (var (file, digest) in manifest)
        {
            using var data = await Fetch(server.Host.ContentUrl + "Data/" + file + ".bytes");
            var entry = DataBuilder.Deserialize(data.Bytes)!.Table[file];
            // The digest covers the bytes of the table entry inside the file, not the downloaded
            // file as a whole, and is compared as lower-case hex.
            Assert.Equal(digest, Convert.ToHexStringLower(MD5.HashData(entry.Bytes)));
        }
    }

    [Fact]
    public void ClientSettingsPointAtTheBoundListeners()
    {
        var client = server.Host.ClientSettings();
        // A port of zero would mean the address was read before the listener was bound to a real
        // port.
        Assert.NotEqual(0, server.Host.SecureAddress.Port);
        Assert.Equal($"https://127.0.0.1:{server.Host.SecureAddress.Port}/keldane/path/", client["server_url"]);
        Assert.Equal($"http://127.0.0.1:{server.Host.PlainAddress.Port}/content/", client["content_url"]);
        Assert.Equal(server.Host.PublicKeyHex, client["pinned_public_key"]);
    }
}
