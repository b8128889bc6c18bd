namespace Keldane.Engine.Tasks;

/// <summary>The frame counters that frame-task waits compare against, kept by the scheduler.</summary>
internal sealed class TaskClock
{
    public int FrameCount;
    public long FixedStepCount;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public bool InEndOfFrame;
}
