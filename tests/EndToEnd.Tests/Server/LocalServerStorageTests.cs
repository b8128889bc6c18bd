using Keldane.Core;
using Keldane.LocalServer;

namespace Keldane.EndToEnd.Tests.Server;

public sealed class LocalServerStorageTests : IDisposable
{
    private readonly string storage = Path.Combine(Path.GetTempPath(), "keldane-storage-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(storage, true);

    [Fact]
    public async Task ServersOnOneStorageFolderShareTheKeyAndEachKeepsServingItsDataFiles()
    {
        var options = new LocalServerOptions(AppSettings.Load(), storage);
        await using var first = await LocalServerHost.StartAsync(options);
        await using var second = await LocalServerHost.StartAsync(options);

        Assert.Equal(first.PublicKeyHex, second.PublicKeyHex);
        using var http = new HttpClient();
        foreach (var host in new[] { first, second })
        {
            using var reply = await http.GetAsync(host.ContentUrl + "Data/Version.bytes");
            Assert.True(reply.IsSuccessStatusCode, $"{host.ContentUrl}: {reply.StatusCode}");
        }
        Assert.Empty(Directory.GetDirectories(storage, LocalServerHost.CONTENT_BUILD_FOLDER + "*"));
    }

    [Fact]
    public async Task ATakenPortFailsTheStartWithAnIoErrorAndLeavesTheRunningServerServing()
    {
        var options = new LocalServerOptions(AppSettings.Load(), storage);
        await using var running = await LocalServerHost.StartAsync(options);

        await Assert.ThrowsAnyAsync<IOException>(() =>
            LocalServerHost.StartAsync(options with { PlainPort = running.PlainAddress.Port }));

        using var http = new HttpClient();
        Assert.Equal(running.Settings["build_version"], await http.GetStringAsync(running.ContentUrl + "BuildVersion.txt"));
    }
}
