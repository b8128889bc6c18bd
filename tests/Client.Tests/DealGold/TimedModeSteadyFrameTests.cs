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
        GameRandom.Seed(23);
        TimedModeSample.LoadContent();
        float seconds = TimedModeSample.Start(mode, host);
        host.Frame(STEP);
        GameTime.TimeScale = SPEED;
        // The mode's own battle time at ×2, one fixed step a frame, as the benchmark plays it: the pools and caches fill.
        for (int i = 0; i < (int)((seconds + 3f) / STEP); i++) Frame();

        long hits = TimedModeSample.Hits;
        long bytes = 0;
        int allocating = 0;
        for (int i = 0; i < (int)(60f / STEP); i++)
        {
            long spent = Frame();
            bytes += spent;
            if (spent > 0) allocating++;
        }
        Assert.True(TimedModeSample.Hits > hits && !TimedModeSample.IsOver(mode), "the run landed no hit or ended");
        Assert.Equal((0L, 0), (bytes, allocating));
    }

    /// <summary>One frame of 0.01 s real time (one fixed step at ×2), the squad's health put back first; the bytes it allocated.</summary>
    long Frame()
    {
        TimedModeSample.KeepSquadAlive();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frame(STEP / SPEED);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
