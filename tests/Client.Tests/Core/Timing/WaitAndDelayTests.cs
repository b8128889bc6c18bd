using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Time;

namespace Keldane.Client.Tests.Core.Timing;

public sealed class WaitAndDelayTests : IDisposable
{
    private const float STEP = FrameTime.DEFAULT_FIXED_DELTA_TIME;

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0.1f, 5)]
    [InlineData(0.02f, 1)]
    [InlineData(0.021f, 1)]
    [InlineData(0.05f, 3)]
    [InlineData(1f, 50)]
    [InlineData(0.001f, 0)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    public void FixedWaitLastsWholeFixedSteps(float delay, int steps)
    {
        var task = host.StartTask(Fixed.WaitForSeconds(delay));

        var ran = 0;
        while (!task.IsDone && ran < 1000)
        {
            host.Frame(STEP);
            ran++;
        }

        Assert.Equal(steps, ran);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.001f)]
    [InlineData(-1f)]
    public void ALoopWhoseFixedWaitReadsNothingStillRunsOncePerFixedStep(float delay)
    {
        var passes = 0;
        System.Collections.IEnumerator Loop()
        {
            while (passes < 1000)
            {
                passes++;
                yield return Fixed.WaitForSeconds(delay);
            }
        }

        host.StartTask(Loop());
        var atStart = passes;
        host.Step(0.1f, STEP);

        Assert.Equal((1, 6), (atStart, passes));
    }

    /// <summary>
    /// Waits are made ahead for a busy fight's overlap: a skill's delay beside its squad's other delays, overlapping more than
    /// ever before in the process, takes a wait already made (each one goes back to the pool when its task ends).
    /// </summary>
    /// <remarks>Whatever the run before left behind: a host left behind with waits in flight never gives them back.</remarks>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void EightOverlappingFixedWaitsMakeNoWait(int inFlightInTheLastHost)
    {
        for (int i = 0; i < inFlightInTheLastHost; i++) host.StartTask(Fixed.WaitForSeconds(10f));
        host.Step(0.1f, STEP);
        using var next = new HeadlessHost();
        // One wait taken and given back first, so the measure holds no first call's own costs.
        ((IDisposable)Fixed.WaitForSeconds(0.1f)).Dispose();

        var waits = new System.Collections.IEnumerator[8];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < waits.Length; i++) waits[i] = Fixed.WaitForSeconds(0.1f * (i + 1));
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        foreach (var wait in waits) ((IDisposable)wait).Dispose();

        Assert.Equal(0L, spent);
    }

    [Fact]
    public void FixedWaitFollowsTheSimulationClock()
    {
        GameTime.TimeScale = 0.5f;
        var task = host.StartTask(Fixed.WaitForSeconds(0.1f));

        host.Step(0.18f, STEP);
        Assert.False(task.IsDone);
        host.Step(0.02f, STEP);

        Assert.True(task.IsDone);
    }

    [Fact]
    public void DelayedActionRunsOnceAfterTheDelayInGameTime()
    {
        var calls = 0;
        Delay.Action(1f, () => calls++);

        GameTime.TimeScale = 0f;
        host.Step(2f, 0.125f);
        Assert.Equal(0, calls);

        GameTime.TimeScale = 1f;
        host.Step(0.875f, 0.125f);
        Assert.Equal(0, calls);
        host.Step(0.125f, 0.125f);
        Assert.Equal(1, calls);

        host.Step(3f, 0.125f);
        Assert.Equal(1, calls);
    }
}
