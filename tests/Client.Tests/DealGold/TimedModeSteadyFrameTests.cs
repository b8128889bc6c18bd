using System.Reflection;
using System.Runtime.Loader;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Rendering;
using Keldane.Engine.Time;
using Keldane.Testing;

namespace Keldane.Client.Tests.DealGold;

/// <summary>
/// A timed mode's steady fight (the squad's hits and shots, skill triggers and strikes, stuns, heals, damage numbers, meters,
/// the countdown, decorative enemies and eggs, the draw walk) allocates nothing once its run has filled the pools.
/// </summary>
public sealed class TimedModeSteadyFrameTests : IDisposable
{
    const float STEP = 0.02f;
    const float SPEED = 2f;

    readonly HeadlessHost host = new();

    public TimedModeSteadyFrameTests()
    {
        host.Headless.Renderer = new RecordingRenderer();
        Log.SetSink((_, _) => { });
    }

    public void Dispose()
    {
        Log.SetSink(null);
        GameTime.TimeScale = 1f;
        host.Dispose();
    }

    [Theory]
    [InlineData(TimedModeSample.DEAL_RANK)]
    [InlineData(TimedModeSample.GOLD_LAND)]
    [InlineData(TimedModeSample.COLLECT_EVENT)]
    [InlineData(TimedModeSample.STORY)]
    public void FramesOfTheRunningFightAllocateNothingOnceTheModesBattleTimeHasPassed(string mode)
    {
        float seconds = Begin(mode, host);
        // The mode's own battle time at ×2, one fixed step a frame, as the benchmark plays it: the pools and caches fill.
        for (int i = 0; i < (int)((seconds + 3f) / STEP); i++) Frame(host);

        long hits = TimedModeSample.Hits;
        var (bytes, allocating) = Steady(host, (int)(60f / STEP));
        Assert.True(TimedModeSample.Hits > hits && !TimedModeSample.IsOver(mode), "the run landed no hit or ended");
        Assert.Equal((0L, 0), (bytes, allocating));
    }

    /// <summary>
    /// The benchmark's run as a process's first (the engine, the client and these tests loaded anew, so no type of theirs has
    /// run its initializer): past the 5 s warm-up, the frames of the mode's battle time allocate nothing, first strikes included.
    /// </summary>
    [Theory]
    [InlineData(TimedModeSample.DEAL_RANK)]
    [InlineData(TimedModeSample.GOLD_LAND)]
    [InlineData(TimedModeSample.COLLECT_EVENT)]
    [InlineData(TimedModeSample.STORY)]
    public void AProcesssFirstRunAllocatesNothingPastItsWarmUp(string mode)
    {
        var context = new FreshLoad();
        try
        {
            var tests = context.LoadFromAssemblyPath(typeof(TimedModeSteadyFrameTests).Assembly.Location)
                .GetType(typeof(TimedModeSteadyFrameTests).FullName!, throwOnError: true)!;
            var run = tests.GetMethod(nameof(FirstRunPastWarmUp), BindingFlags.NonPublic | BindingFlags.Static)!;
            var (bytes, allocating, hit) = ((long, int, bool))run.Invoke(null, [mode])!;
            Assert.True(hit, "the run landed no hit past its warm-up or ended");
            Assert.Equal((0L, 0), (bytes, allocating));
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>Run inside the fresh load: the benchmark's warm-up, then its steady frames to the end of the battle time.</summary>
    static (long Bytes, int Allocating, bool Hit) FirstRunPastWarmUp(string mode)
    {
        using var fresh = new HeadlessHost();
        fresh.Headless.Renderer = new RecordingRenderer();
        Log.SetSink((_, _) => { });
        float seconds = Begin(mode, fresh);
        int warm = (int)(5f / STEP);
        for (int i = 0; i <= warm; i++) Frame(fresh);
        long hits = TimedModeSample.Hits;
        var (bytes, allocating) = Steady(fresh, (int)((seconds + 3f) / STEP) - warm - 1);
        return (bytes, allocating, TimedModeSample.Hits > hits && !TimedModeSample.IsOver(mode));
    }

    /// <summary>Loads the sample and starts the mode's run at ×2 past its first step; the mode's battle time.</summary>
    static float Begin(string mode, HeadlessHost on)
    {
        GameRandom.Seed(23);
        TimedModeSample.LoadContent();
        float seconds = TimedModeSample.Start(mode, on);
        on.Frame(STEP);
        GameTime.TimeScale = SPEED;
        return seconds;
    }

    /// <summary>The bytes of that many frames and how many of them allocated.</summary>
    static (long Bytes, int Allocating) Steady(HeadlessHost on, int frames)
    {
        long bytes = 0;
        int allocating = 0;
        for (int i = 0; i < frames; i++)
        {
            long spent = Frame(on);
            bytes += spent;
            if (spent > 0) allocating++;
        }
        return (bytes, allocating);
    }

    /// <summary>One frame of 0.01 s real time (one fixed step at ×2), the squad's health put back first; the bytes it allocated.</summary>
    static long Frame(HeadlessHost on)
    {
        TimedModeSample.KeepSquadAlive();
        long before = GC.GetAllocatedBytesForCurrentThread();
        on.Frame(STEP / SPEED);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>This project's own assemblies loaded anew from its output folder; the framework and packages shared.</summary>
    sealed class FreshLoad() : AssemblyLoadContext("fresh run", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name is not { } simple || !simple.StartsWith("Keldane.", StringComparison.Ordinal)) return null;
            string path = Path.Combine(AppContext.BaseDirectory, simple + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
