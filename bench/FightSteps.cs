using System.Diagnostics;
using Keldane.Engine.Hosting;

namespace Keldane.Bench;

/// <summary>
/// A headless fight at speed ×2 played one fixed step a frame (0.01 s real time), the way the fight benchmarks play theirs:
/// each step timed, and the bytes of the frames the caller counts as steady summed.
/// </summary>
internal sealed class FightSteps(int count)
{
    public const float SPEED = 2f;
    public const float STEP = 0.02f;
    public const double FRAME_BUDGET_MS = 1000.0 / 60.0;

    readonly double[] times = new double[count];
    readonly Stopwatch clock = new();

    public int Count => times.Length;
    public long SteadyBytes { get; private set; }
    public int SteadyFrames { get; private set; }
    public int AllocatingFrames { get; private set; }

    /// <summary>The most one steady frame allocated.</summary>
    public long SteadyMax { get; private set; }

    /// <summary>Bytes per steady frame.</summary>
    public double SteadyMean => SteadyBytes / (double)Math.Max(1, SteadyFrames);

    /// <summary>Plays step <paramref name="i"/> as one frame of the host and times it; returns the bytes it allocated.</summary>
    public long Play(HeadlessHost host, int i)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
        host.Frame(STEP / SPEED);
        times[i] = clock.Elapsed.TotalMilliseconds;
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void CountSteady(long bytes)
    {
        SteadyFrames++;
        SteadyBytes += bytes;
        if (bytes > 0) AllocatingFrames++;
        SteadyMax = Math.Max(SteadyMax, bytes);
    }

    /// <summary>Once the fight is played: the steps' mean and 99th percentile in ms, and the mean's share of a 16.7 ms frame, which at ×2 covers 1.67 fixed steps.</summary>
    public (double Mean, double P99, double FrameShare) Times()
    {
        Array.Sort(times);
        double mean = times.Average();
        double p99 = times[(int)(times.Length * 0.99)];
        return (mean, p99, mean * (FRAME_BUDGET_MS / 1000.0 * SPEED / STEP) / FRAME_BUDGET_MS);
    }
}
