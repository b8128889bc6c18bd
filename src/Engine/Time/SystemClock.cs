using System.Diagnostics;

namespace Keldane.Engine.Time;

/// <summary>Real time from the high-resolution performance counter.</summary>
public sealed class SystemClock : IClock
{
    private readonly long origin = Stopwatch.GetTimestamp();

    public double Now => (Stopwatch.GetTimestamp() - origin) / (double)Stopwatch.Frequency;
}
