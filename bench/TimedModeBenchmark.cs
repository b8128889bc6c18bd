using System.Globalization;
using BenchmarkDotNet.Attributes;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Rendering;
using Keldane.Engine.Time;
using Keldane.Testing;

namespace Keldane.Bench;

/// <summary>
/// The timed modes' fights of <see cref="TimedModeSample"/> (deal rank, gold land, collect event, story), headless at speed
/// ×2; each run stays in its steady fight for the whole benchmark. The setup plays the mode's own battle time (past a 5 s
/// warm-up) and writes the figures (fixed-step mean and p99, their share of the 16.7 ms frame, bytes per steady frame) to
/// the log and keldane-timed-MODE.txt in the temp folder; the benchmark then times one frame of the same running fight. A
/// run that lands no hit, ends, or lands no hit in many timed frames fails.
/// </summary>
[MemoryDiagnoser]
public class TimedModeBenchmark
{
    [Params("dealrank", "goldland", "collect", "story")]
    public string Mode { get; set; } = "dealrank";

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Headless.Renderer = new RecordingRenderer();
        GameRandom.Seed(23);
        Log.SetSink((_, _) => { });
        TimedModeSample.LoadContent();
        var report = "mode: " + Mode + "\n" + Play(TimedModeSample.Start(Mode, host));
        Console.WriteLine(report);
        File.WriteAllText(Path.Combine(Path.GetTempPath(), $"keldane-timed-{Mode}.txt"), report);
        hitsAtSetup = Hits;
    }

    long hitsAtSetup, timedFrames;

    static long Hits => TimedModeSample.Hits;

    /// <summary>Fails the run when the timed frames landed no hit: they did not time the fight.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        try
        {
            // Ten seconds of the fight at ×2 land many hits; a dry run's single frame may land none.
            if (timedFrames >= 300 && Hits == hitsAtSetup) throw new InvalidOperationException("The timed frames landed no hit: the fight did not run.");
        }
        finally
        {
            Log.SetSink(null);
            host.Dispose();
        }
    }

    /// <summary>One frame of 1/60 s real time at ×2 of the running fight (its hits, meters, timer, decorative enemies and the draw walk).</summary>
    [Benchmark]
    public void Frame()
    {
        TimedModeSample.KeepSquadAlive();
        timedFrames++;
        host.Frame(1f / 60f);
        if (IsOver()) throw new InvalidOperationException("The run ended during the timed frames.");
    }

    public const string COMMAND = "timed-frames";

    /// <summary>
    /// The benchmark's setup for each mode, then FRAMES more frames of the running fight, each frame's bytes read around it:
    /// the steady figure, and the frames that allocated (their index and bytes), to find which frames allocate.
    /// </summary>
    public static int RunFrames(string[] args)
    {
        string[] modes = args.Length > 1 && args[1] != "all" ? args[1].Split(',') : TimedModeSample.Modes;
        int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3000;
        foreach (var mode in modes)
        {
            var bench = new TimedModeBenchmark { Mode = mode };
            bench.Setup();
            long total = 0;
            var allocating = new List<(int Frame, long Bytes)>();
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                bench.Frame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                total += bytes;
                if (bytes > 0) allocating.Add((i, bytes));
            }
            bench.Cleanup();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{mode}: {frames} more frames, {total / (double)frames:0.0} B a frame, {allocating.Count} allocating"));
            foreach (var (frame, bytes) in allocating.Take(40)) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame {frame}: {bytes} B"));
        }
        return 0;
    }

    private string Play(float battleSeconds)
    {
        // The opening (curtain, warning) comes first; then the mode's battle time, at ×2 one fixed step a frame of 0.01 s.
        host.Frame(FightSteps.STEP);
        GameTime.TimeScale = FightSteps.SPEED;
        var play = new FightSteps((int)((battleSeconds + 3f) / FightSteps.STEP));
        int warm = (int)(5f / FightSteps.STEP);
        long hitsBefore = Hits, hitsAfterWarmUp = 0;
        for (int i = 0; i < play.Count; i++)
        {
            TimedModeSample.KeepSquadAlive();
            long bytes = play.Play(host, i);
            if (i == warm) hitsAfterWarmUp = Hits;
            if (i >= warm) play.CountSteady(bytes);
        }
        long hits = Hits - hitsBefore;
        if (hits == 0) throw new InvalidOperationException("The run landed no hit: the battle did not run.");
        if (Hits == hitsAfterWarmUp) throw new InvalidOperationException("No hit landed in the steady frames.");
        if (IsOver()) throw new InvalidOperationException("The run ended within its raised battle time.");
        var (mean, p99, frameShare) = play.Times();
        return string.Create(CultureInfo.InvariantCulture, $"""
            fixed step (with its frame): mean {mean:0.000} ms ({mean / FightSteps.FRAME_BUDGET_MS * 100:0.00} % of 16.7 ms), p99 {p99:0.000} ms ({p99 / FightSteps.FRAME_BUDGET_MS * 100:0.00} %)
            frame at 60 fps, speed x2: {frameShare * 100:0.00} % of 16.7 ms
            hits: {hits}
            bytes per steady frame ({play.SteadyFrames} frames): {play.SteadyMean:0.0}, {play.AllocatingFrames} frames allocating

            """);
    }

    private bool IsOver() => TimedModeSample.IsOver(Mode);
}
