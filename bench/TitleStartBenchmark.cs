using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Assets;
using Keldane.Engine.Hosting;
using Keldane.Engine.Platform;
using Keldane.Engine.SceneManagement;
using Keldane.Game;
using Keldane.LocalServer;
using Keldane.Net;

namespace Keldane.Bench;

/// <summary>
/// Launch to the first frame of the game scene, headless against the local server on loopback, at 60 frames a second
/// as the game runs: a new player (cold: nothing cached) and a returning one (warm: data files and bundles cached),
/// beside the floor the pacing sets (one frame per table). The frames each road took are printed at the end.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3)]
public class TitleStartBenchmark
{
    private const float FRAME = 1f / 60f;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    private string root = "";
    private LocalServerHost server = null!;
    private readonly Dictionary<string, int> frames = new(StringComparer.Ordinal);

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSink((_, _) => { });
        root = Path.Combine(Path.GetTempPath(), "keldane-bench-title-" + Guid.NewGuid().ToString("N"));
        server = LocalServerHost.StartAsync(new LocalServerOptions(AppSettings.Load(), Path.Combine(root, "server"))).GetAwaiter().GetResult();
        Launch("warm-device", nameof(WarmStart));
    }

    /// <summary>A device that has never run the game.</summary>
    [Benchmark]
    public int ColdStart() => Launch("cold-" + Guid.NewGuid().ToString("N"), nameof(ColdStart));

    /// <summary>The same device again: only the manifest is fetched.</summary>
    [Benchmark]
    public int WarmStart() => Launch("warm-device", nameof(WarmStart));

    /// <summary>The floor the pacing sets: one frame per table, at 60 frames a second.</summary>
    [Benchmark(Baseline = true)]
    public int PacingFloor()
    {
        using var host = new HeadlessHost();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 1; i <= TableLoader.TABLE_ORDER.Length; i++)
        {
            host.StepFrames(1, FRAME);
            Pace(clock, i);
        }
        return TableLoader.TABLE_ORDER.Length;
    }

    /// <summary>Waits until the frame's slot of 1/60 s has passed.</summary>
    private static void Pace(System.Diagnostics.Stopwatch clock, int frame)
    {
        var rest = TimeSpan.FromSeconds(frame * FRAME) - clock.Elapsed;
        if (rest > TimeSpan.Zero)
            Thread.Sleep(rest);
    }

    private int Launch(string device, string road)
    {
        // A new host puts every process-wide value back, so the device is set up after it.
        using var host = new HeadlessHost();
        var folder = Path.Combine(root, device);
        AppPaths.PersistentDataPath = Path.Combine(folder, "data");
        AssetBundles.CachePath = Path.Combine(folder, "bundles");
        AssetBundles.RemoteLoadPath = "";
        Prefs.UseFile(Path.Combine(folder, "prefs.json"));
        UserData.userInfo = null;
        ClientInitializers.Register(host, server.ClientSettings());
        var driver = new TitleAutoStart();
        host.AddFrameUpdater(driver.Frame);
        Scenes.Load(TitleManager.SCENE);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var count = 0;
        while (!driver.ReachedGame)
        {
            if (TitleManager.instance?.fatalError is { } error)
                throw new InvalidOperationException("The start-up stopped: " + error);
            if (clock.Elapsed > Bound)
                throw new TimeoutException("The game scene was not reached");
            host.StepFrames(1, FRAME);
            count++;
            Pace(clock, count);
        }
        var store = NetDataService.Instance!;
        var empty = TableLoader.TableTypes(store).Where(t => !store.GetDataEnumerable(t.Type)!.Any()).Select(t => t.Table).ToList();
        if (empty.Count > 0)
            throw new InvalidOperationException("Tables left empty: " + string.Join(", ", empty));
        frames[road] = count;
        return count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var (road, count) in frames)
            Console.WriteLine($"// {road}: {count} frames to the game scene; pacing floor {TableLoader.TABLE_ORDER.Length} frames ({TableLoader.TABLE_ORDER.Length * FRAME:F2} s)");
        Log.SetSink(null);
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }
}
