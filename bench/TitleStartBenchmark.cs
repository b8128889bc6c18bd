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
/// beside the floor the title's own pacing sets: the splash wait and fade, the automatic sign-in's delay (warm), a frame
/// for the terms prompt (cold), the request layer's gathering time for each batch the requests waiting on an earlier
/// reply are cut into (at most 10 requests a batch, a batch cut at most every 0.1 s), one frame per manifest element and per table (and per 5000 rows of the fourth), and the curtain before the
/// scene change. At the end each road is printed step by step (frames, seconds, batches sent) beside its floor.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3)]
public class TitleStartBenchmark
{
    private const float FRAME = 1f / 60f;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    private string root = "";
    private LocalServerHost server = null!;
    private readonly Dictionary<string, int> frames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<RoadStep>> roads = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> floors = new(StringComparer.Ordinal);

    /// <summary>One step of the road: its frames, its wall time and the request batches cut during it.</summary>
    private sealed record RoadStep(string Name, int Frames, double Seconds, long Batches);

    /// <summary>
    /// The steps in which the start-up only waits for requests sent after an earlier reply: nothing else paces them, and
    /// each of their batches waits the layer's gathering time (the 32 requests of the player data go out in 4 batches).
    /// </summary>
    private static readonly HashSet<string> RequestSteps = new(StringComparer.Ordinal) { "login", "player data", "hero list and manifest", "first battle" };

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

    /// <summary>The floor the title's pacing sets for the returning player (see <see cref="Floor"/>), stepped at 60 frames a second.</summary>
    [Benchmark(Baseline = true)]
    public int PacingFloor()
    {
        using var host = new HeadlessHost();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var count = (int)Math.Round(floors[nameof(WarmStart)] / FRAME);
        for (var i = 1; i <= count; i++)
        {
            host.StepFrames(1, FRAME);
            Pace(clock, i);
        }
        return count;
    }

    /// <summary>The floor of a road already run (<see cref="ColdStart"/> or <see cref="WarmStart"/>), in seconds.</summary>
    internal double FloorOf(string road) => floors[road];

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
        var tableCount = TableLoader.TableTypes(NetDataService.Instance!).Count;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var count = 0;
        var steps = new List<RoadStep>();
        var (step, stepFrames, stepStart, stepBatches) = ("", 0, 0.0, NetConnection.sendId);
        var pacing = new Pacing();
        while (!driver.ReachedGame)
        {
            if (TitleManager.instance?.fatalError is { } error)
                throw new InvalidOperationException("The start-up stopped: " + error);
            if (clock.Elapsed > Bound)
                throw new TimeoutException("The game scene was not reached");
            pacing.Frame();
            var now = StepOf(TitleManager.instance, tableCount);
            if (now != step)
            {
                if (stepFrames > 0)
                    steps.Add(new RoadStep(step, stepFrames, clock.Elapsed.TotalSeconds - stepStart, NetConnection.sendId - stepBatches));
                (step, stepFrames, stepStart, stepBatches) = (now, 0, clock.Elapsed.TotalSeconds, NetConnection.sendId);
            }
            host.StepFrames(1, FRAME);
            count++;
            stepFrames++;
            Pace(clock, count);
        }
        steps.Add(new RoadStep(step, stepFrames, clock.Elapsed.TotalSeconds - stepStart, NetConnection.sendId - stepBatches));
        floors[road] = pacing.Floor(steps.Where(s => RequestSteps.Contains(s.Name)).Sum(s => s.Batches));
        frames[road] = count;
        roads[road] = steps;
        return count;
    }

    /// <summary>Watches a start-up frame by frame for what its floor counts: the automatic sign-in, the terms prompt, the manifest.</summary>
    internal sealed class Pacing
    {
        private bool prompted;
        private bool autoSignIn;
        private int manifest;

        public void Frame()
        {
            prompted |= Keldane.Engine.Objects.SceneObject.FindAny<Keldane.Platform.PlatformWindow>() != null;
            if (TitleManager.instance is { } title)
            {
                autoSignIn |= title.lastLoginType != Keldane.Platform.LoginType.None;
                manifest = Math.Max(manifest, title.serverVersionArray?.Count ?? 0);
            }
        }

        /// <summary>The floor of the road watched, once it reached the game scene with every table loaded.</summary>
        public double Floor(long requestBatches)
        {
            var store = NetDataService.Instance!;
            var tables = TableLoader.TableTypes(store);
            var empty = tables.Where(t => !store.GetDataEnumerable(t.Type)!.Any()).Select(t => t.Table).ToList();
            if (empty.Count > 0)
                throw new InvalidOperationException("Tables left empty: " + string.Join(", ", empty));
            var fourth = tables.FirstOrDefault(t => t.Table == TableLoader.TABLE_ORDER[TableLoader.PAUSED_TABLE_INDEX]);
            var pauses = fourth.Type == null ? 0 : store.GetDataEnumerable(fourth.Type)!.Count() / TableLoader.ROWS_PER_PAUSE;
            return TitleStartBenchmark.Floor(autoSignIn, prompted, requestBatches, manifest + tables.Count + pauses);
        }
    }

    /// <summary>The title's own pacing: what no start-up on any machine can go below.</summary>
    private static double Floor(bool autoSignIn, bool prompted, long requestBatches, int pacedFrames) =>
        TitleManager.SPLASH_WAIT_SECONDS + TitleManager.SPLASH_FADE_SECONDS
        + (autoSignIn ? TitleManager.AUTO_LOGIN_DELAY_SECONDS : 0f)
        + (prompted ? FRAME : 0f)
        + requestBatches * NetConnection.SEND_DELAY_SEC
        + pacedFrames * FRAME
        + TitleManager.CURTAIN_SECONDS;

    /// <summary>The step of the road the title is in, read from what it shows and holds.</summary>
    internal static string StepOf(TitleManager? title, int tableCount)
    {
        if (title == null)
            return "scene change";
        if (title.splashGroup is { SceneObject.ActiveSelf: true })
            return "splash";
        if (!title.isLoading)
            return UserData.userInfo == null ? "sign-in" : "start button";
        if (title.response == null)
            return "login";
        if (title.clearInfoJArray == null || title.trackingInfoJObject == null || title.dailyMissionInfoJArray == null)
            return "player data";
        if (title.serverVersionArray == null)
            return "hero list and manifest";
        if (title.dataReadyCount == 0)
            return "data files";
        if (title.processSlider is { SceneObject.ActiveSelf: true })
        {
            if (title.dataReadyCount < tableCount)
                return "tables";
            if (title.isWaitingBundleDownloadComplete)
                return "bundle download";
            if (!Keldane.App.CharacterPrefabContainer.isInitialized)
                return "tables, hero templates";
            return Keldane.App.PetAssetContainer.isInitialized ? "after assets" : "pet assets";
        }
        return title.curtain is { SceneObject.ActiveSelf: true } ? "curtain" : "first battle";
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var (road, count) in frames)
        {
            var seconds = roads[road].Sum(s => s.Seconds);
            Console.WriteLine(FormattableString.Invariant(
                $"// {road}: {count} frames, {seconds:F2} s to the game scene; floor {floors[road]:F2} s; {seconds / floors[road]:F2} x the floor"));
            foreach (var step in roads[road])
                Console.WriteLine(FormattableString.Invariant($"//   {step.Name,-24} {step.Frames,5} frames {step.Seconds,7:F2} s {step.Batches,3} batches"));
        }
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
