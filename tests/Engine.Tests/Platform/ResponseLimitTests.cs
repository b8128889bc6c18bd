/*
 * Checks that a response body above its allowed size fails instead of reaching the caller, for
 * single web requests and for asset bundle downloads. xUnit makes a new instance per test, so
 * InitializeAsync gives each case its own loopback server and DisposeAsync stops it. The request
 * tests go through Get, which sends and polls to the end; the bundle test sets up the static
 * AssetBundles and pumps a headless host through Until.
 */
using System.Security.Cryptography.X509Certificates;
using Keldane.Engine.Assets;
using Keldane.Engine.Hosting;
using Keldane.Engine.Platform;

namespace Keldane.Engine.Tests.Platform;

public sealed class ResponseLimitTests : IAsyncLifetime
{
    private LoopbackServer server = null!;

    public async Task InitializeAsync() => server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync()
    {
        // These settings are static and outlive the test instance; left in place, they would hand
        // later tests the address of a stopped server and a check bound to this instance.
        AssetBundles.RemoteLoadPath = "";
        AssetBundles.CertificateCheck = null;
        await server.DisposeAsync();
    }

    private bool Pinned(X509Certificate2 certificate) => certificate.Thumbprint == server.Certificate.Thumbprint;

    private async Task<WebRequest> Get(string path, long? maxBytes = null)
    {
        var request = WebRequest.Get(server.BaseUrl + path);
        request.CertificateCheck = Pinned;
        // With no limit given the request keeps its default, which the first row of OverTheLimit
        // relies on.
        if (maxBytes is { } max) request.MaxResponseBytes = max;
        request.Send();
        // Waits about 30 seconds at the least (1500 times 20 ms) before giving up, so a hung
        // request fails the assert instead of blocking the run.
        for (var i = 0; i < 1500 && !request.IsDone; i++) await Task.Delay(20);
        Assert.True(request.IsDone, "the request did not finish");
        return request;
    }

    public static TheoryData<string, long?> OverTheLimit => new()
    {
        // 200 MB inflated from about 200 KB, against the default limit.
        { "/bomb/200", null },
        { "/bomb/2", 1L << 20 },
        { "/endless", 1L << 20 },
        // Refused on its declared length.
        { "/big", 299_999 },
    };

    [Theory]
    [MemberData(nameof(OverTheLimit))]
    public async Task ABodyOverItsLimitAfterDecompressionIsANetworkError(string path, long? maxBytes)
    {
        var request = await Get(path, maxBytes);

        Assert.True(request.IsNetworkError);
        Assert.Contains("over its limit", request.Error);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public async Task ABodyAtItsLimitIsReadWhole()
    {
        // The limit is inclusive: 1,048,576 inflated bytes pass against 1 << 20 and 300,000 plain
        // bytes against 300,000, while 299,999 for the same path fails above.
        var compressed = await Get("/bomb/1", 1L << 20);
        var plain = await Get("/big", 300_000);

        Assert.Equal(WebRequestResult.Success, compressed.Result);
        Assert.Equal(1 << 20, compressed.Bytes.Length);
        Assert.Equal(300_000, plain.Bytes.Length);
    }

    [Fact]
    public async Task ABundleLongerThanItsCatalogueSizeFailsTheDownload()
    {
        using var host = new HeadlessHost();
        AssetBundles.RemoteLoadPath = server.BaseUrl + "/bundles";
        AssetBundles.CertificateCheck = Pinned;
        AssetBundles.CachePath = Directory.CreateTempSubdirectory("bundles-cache-").FullName;
        var errors = new List<string>();
        // The operation is checked by its status alone, so the reason for the failure is read from
        // the log.
        Log.SetSink((_, message) => errors.Add(message));
        try
        {
            var initialized = AssetBundles.Initialize();
            await Until(host, () => initialized.IsDone);
            Assert.Equal(AssetOperationStatus.Succeeded, initialized.Status);

            var download = AssetBundles.DownloadDependencies("Huge");
            await Until(host, () => download.IsDone);

            Assert.Equal(AssetOperationStatus.Failed, download.Status);
            Assert.Contains(errors, e => e.Contains("over its limit of 1000 bytes", StringComparison.Ordinal));
            Assert.False(File.Exists(Path.Combine(AssetBundles.CachePath, "huge.bundle")));
        }
        finally
        {
            Log.SetSink(null);
            Directory.Delete(AssetBundles.CachePath, recursive: true);
        }
    }

    private static async Task Until(HeadlessHost host, Func<bool> done)
    {
        // The delay gives the network real time and the frame lets the host advance; both are
        // needed in each round.
        for (var i = 0; i < 500 && !done(); i++)
        {
            await Task.Delay(10);
            host.Frame(0.01f);
        }
        Assert.True(done());
    }
}
