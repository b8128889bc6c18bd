namespace Keldane.Engine.Time;

/// <summary>A monotonic source of real seconds; the frame loop and everything that waits reads one.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary fixed origin.</summary>
    double Now { get; }
}
