/*
 * Tests how the client decides which server to talk to: by the public key of its certificate and
 * by the form of its address. The first test sends a real request to a local server under
 * different pins, the second follows how the pin is set from settings or a downloaded certificate,
 * and the third checks the key comparison alone. The pin is held in the static
 * NetConnection.certPubKey, so each test sets it before relying on it.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Keldane.Core;
using Keldane.LocalServer;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net;

public class CertificatePinningTests
{
    public static TheoryData<string, bool> Pins => new()
    {
        { "same", true },
        { "upper", true },
        { "lower", true },
        { "other", false },
        { "none", false },
        { "server_presents_other", false },
    };

    [Theory]
    [MemberData(nameof(Pins))]
    public async Task OnlyTheServersKeyIgnoringLetterCasePassesAndAnotherIsRefusedEveryTime(string pin, bool passes)
    {
        // Starts without a login, so the pin is already in place when the INIT request below makes
        // its connection.
        await using var rig = await NetRig.StartAsync(login: false);
        var key = rig.Server.PublicKeyHex;
        // The default arm serves both the plain match and server_presents_other: there the pin is
        // right and the server shows a different certificate instead.
        NetConnection.certPubKey = pin switch
        {
            "upper" => key.ToUpperInvariant(),
            "lower" => key.ToLowerInvariant(),
            "other" => ServerCertificate.PublicKeyHex(ServerCertificate.Create(DateTimeOffset.UtcNow)),
            "none" => null,
            _ => key,
        };
        rig.Server.Game.Faults.PresentOtherCertificate = pin == "server_presents_other";
        var token = rig.Server.Game.Platform.IssueTokenFor(NetConnection.playerId);
        var task = NetConnection.NewRequest(NetAction.INIT).AddParam(NetWire.PRMS, new JObject { ["token"] = token }).CoCall(true)!;
        rig.RunUntil(() => task.IsDone && !rig.Net.isSending);

        if (passes)
        {
            Assert.Single(rig.Batches);
            Assert.Empty(rig.Errors);
        }
        else
        {
            Assert.Empty(rig.Batches);
            // A refused connection ends in three warnings and one REQUEST_TIMEOUT, so the refusal
            // has to hold for repeated tries and surface as a single error.
            Assert.Equal(3, rig.Warnings.Count);
            Assert.Equal(["REQUEST_TIMEOUT"], rig.Errors);
        }
    }

    [Fact]
    public async Task TheDownloadedCertificateGivesThePinUnlessTheSettingsPinAnotherKey()
    {
        await using var server = await LocalServerHost.StartAsync(new LocalServerOptions(AppSettings.Load(),
            Path.Combine(Path.GetTempPath(), "keldane-cert-" + Guid.NewGuid().ToString("N"))));
        var certText = server.Certificate.ExportCertificatePem();
        var key = server.PublicKeyHex;
        var otherKey = ServerCertificate.PublicKeyHex(ServerCertificate.Create(DateTimeOffset.UtcNow));

        // With no key in the settings the pin starts out null, and the downloaded certificate
        // supplies it.
        NetConnection.Init(AppSettings.Load().With(new Dictionary<string, string> { ["pinned_public_key"] = "" }));
        Assert.Null(NetConnection.certPubKey);
        Assert.True(NetConnection.InitCert(certText));
        Assert.Equal(key, NetConnection.certPubKey, ignoreCase: true);
        // Text that cannot be read as a certificate is refused, and the pin learned before stays
        // in force.
        Assert.False(NetConnection.InitCert("not a certificate"));
        Assert.Equal(key, NetConnection.certPubKey, ignoreCase: true);

        NetConnection.Init(AppSettings.Load().With(new Dictionary<string, string> { ["pinned_public_key"] = key.ToUpperInvariant() }));
        Assert.True(NetConnection.InitCert(certText));

        // A key from the settings outranks the download: a certificate with a different key is
        // refused and does not replace the pin.
        NetConnection.Init(AppSettings.Load().With(new Dictionary<string, string> { ["pinned_public_key"] = otherKey }));
        Assert.False(NetConnection.InitCert(certText));
        Assert.Equal(otherKey, NetConnection.certPubKey);
    }

    [Fact]
    public void OnlyThePublicKeyIsComparedNotNamesOrDates()
    {
        using var rsa = RSA.Create(2048);
        using var pinned = SelfSigned(rsa, "CN=game", DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Shares the pinned key but has another name and expired twenty days ago; it must still
        // pass.
        using var renewed = SelfSigned(rsa, "CN=other-name", DateTimeOffset.UtcNow.AddDays(-30), DateTimeOffset.UtcNow.AddDays(-20));
        using var otherRsa = RSA.Create(2048);
        // The reverse case: same name and dates as the pinned certificate, but a different key, so
        // it must fail.
        using var foreign = SelfSigned(otherRsa, "CN=game", DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // The pin is lowered on purpose, so a match also shows that letter case is ignored.
        var check = new CertPublicKey(CertPublicKey.KeyText(pinned).ToLowerInvariant());

        Assert.True(check.ValidateCertificate(pinned.RawData));
        Assert.True(check.ValidateCertificate(renewed.RawData));
        Assert.False(check.ValidateCertificate(foreign.RawData));
        // Bytes that are no certificate must give false rather than an exception.
        Assert.False(check.ValidateCertificate([1, 2, 3]));
        Assert.False(new CertPublicKey("").ValidateCertificate(pinned.RawData));
    }

    private static X509Certificate2 SelfSigned(RSA key, string subject, DateTimeOffset from, DateTimeOffset to) =>
        new CertificateRequest(subject, key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1).CreateSelfSigned(from, to);

    /// <summary>
    /// Plain http passes for the IPv4 and IPv6 loopback addresses and for localhost, but not for a
    /// public name or a private-network address. Another scheme is refused even on loopback, and so
    /// is a relative path.
    /// </summary>
    [Theory]
    [InlineData("https://game.example.net/keldane/path/", true)]
    [InlineData("https://127.0.0.1:4443/keldane/path/", true)]
    [InlineData("http://127.0.0.1:8080/keldane/path/", true)]
    [InlineData("http://localhost:8080/keldane/path/", true)]
    [InlineData("http://[::1]:8080/keldane/path/", true)]
    [InlineData("http://game.example.net/keldane/path/", false)]
    [InlineData("http://10.0.0.2/keldane/path/", false)]
    [InlineData("ftp://127.0.0.1/keldane/path/", false)]
    [InlineData("keldane/path/", false)]
    public void GameServerAddressesMustBeHttpsExceptOnLoopback(string url, bool allowed) =>
        Assert.Equal(allowed, NetConnection.IsAllowedAddress(url));
}
