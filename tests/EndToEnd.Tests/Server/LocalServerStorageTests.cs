/*
 * Starts real local servers on throw-away folders and checks what they share, rebuild and keep
 * serving. The first class covers two servers on one folder, a taken port and the warm-up; the
 * second restarts a server on a private copy of the tables and compares the builds. Each test has
 * its own temporary folder, and its servers must be disposed before Dispose deletes that folder.
 */
using Keldane.Core;
using Keldane.LocalServer;

namespace Keldane.EndToEnd.Tests.Server;

public sealed class LocalServerStorageTests : IDisposable
{
    private readonly string storage = Path.Combine(Path.GetTempPath(), "keldane-storage-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Throws if the folder does not exist, so each test relies on a server start having created
    /// it.
    /// </summary>
    public void Dispose() => Directory.Delete(storage, true);

    [Fact]
    public async Task ServersOnOneStorageFolderShareTheKeyAndEachKeepsServingItsDataFiles()
    {
        var options = new LocalServerOptions(AppSettings.Load(), storage);
        await using var first = await LocalServerHost.StartAsync(options);
        await using var second = await LocalServerHost.StartAsync(options);

        Assert.Equal(first.PublicKeyHex, second.PublicKeyHex);
        using var http = new HttpClient();
        // Both servers are asked after the second has started, so a start that removed or replaced
        // the first one's files would fail here.
        foreach (var host in new[] { first, second })
        {
            using var reply = await http.GetAsync(host.ContentUrl + "Data/Version.bytes");
            Assert.True(reply.IsSuccessStatusCode, $"{host.ContentUrl}: {reply.StatusCode}");
        }
        // The wildcard also matches names with a suffix, so a second build folder beside the
        // shared one fails the test.
        Assert.Equal([Path.Combine(storage, LocalServerHost.CONTENT_BUILD_FOLDER)], Directory.GetDirectories(storage, LocalServerHost.CONTENT_BUILD_FOLDER + "*"));
    }

    [Fact]
    public async Task ATakenPortFailsTheStartWithAnIoErrorAndLeavesTheRunningServerServing()
    {
        var options = new LocalServerOptions(AppSettings.Load(), storage);
        await using var running = await LocalServerHost.StartAsync(options);

        // Reuses the port the running server holds; ThrowsAny also accepts exceptions derived from
        // IOException.
        await Assert.ThrowsAnyAsync<IOException>(() =>
            LocalServerHost.StartAsync(options with { PlainPort = running.PlainAddress.Port }));

        using var http = new HttpClient();
        Assert.Equal(running.Settings["build_version"], await http.GetStringAsync(running.ContentUrl + "BuildVersion.txt"));
    }

    [Fact]
    public async Task TheWarmUpFetchesOverTheSecurePortOnlyFromItsOwnCertificateAndNeverThrows()
    {
        // Not held with await using, because the last check needs the host after it was disposed;
        // the finally still disposes it when an assertion fails.
        var host = await LocalServerHost.StartAsync(new LocalServerOptions(AppSettings.Load(), storage));
        try
        {
            Assert.True(await host.WarmUpAsync());
            host.Game.Faults.PresentOtherCertificate = true;
            Assert.False(await host.WarmUpAsync());
        }
        finally
        {
            await host.DisposeAsync();
        }
        Assert.False(await host.WarmUpAsync());
    }
}

/// <summary>The data files are built once per content of the tables and served from the stored build otherwise.</summary>
public sealed class ContentRebuildTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "keldane-rebuild-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(root, true);

    [Fact]
    public async Task DataFilesAreRebuiltOnlyWhenATableChanged()
    {
        // The tables are copied because the test changes one of them, and the real data must stay
        // as it is.
        var source = AppSettings.Load().DataDirectory;
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(Path.Combine(data, "tables"));
        File.Copy(Path.Combine(source, "settings.json"), Path.Combine(data, "settings.json"));
        foreach (var csv in Directory.GetFiles(Path.Combine(source, "tables"), "*.csv"))
            File.Copy(csv, Path.Combine(data, "tables", Path.GetFileName(csv)));
        var options = new LocalServerOptions(AppSettings.Load(data), Path.Combine(root, "storage"));

        // The host is disposed before the result returns, so the storage folder is all that
        // carries over to the next start.
        async Task<(bool built, byte[] manifest)> Start()
        {
            await using var host = await LocalServerHost.StartAsync(options);
            Assert.True(host.Content.TryGet(host.Settings["data_folder"] + "Version.bytes", out var manifest));
            return (host.ContentBuilt, manifest);
        }

        var first = await Start();
        var unchanged = await Start();
        // One added row is enough to change the tables' content and call for a new build.
        File.AppendAllText(Path.Combine(data, "tables", "Stage.csv"), "999999,stage,20,10,6,name_stage_x,desc_stage_x,bg_stage_01,flag_01,\"(0.0, 0.0)\",1,10001,50001,10,2.0,1,500,chip_x,\"[5,1]\",\"[50,5]\",\n");
        var changed = await Start();

        Assert.Equal([true, false, true], new[] { first.built, unchanged.built, changed.built });
        // Equal bytes show that the second start served the stored build.
        Assert.Equal(first.manifest, unchanged.manifest);
        Assert.NotEqual(first.manifest, changed.manifest);
    }
}
