namespace Keldane.Engine.Tasks;

/// <summary>Work running off the frame loop (the thread pool): a frame task that yields this resumes once the work has ended.</summary>
public sealed class TaskWait(Task task) : IFrameWait
{
    /// <summary>The work waited for.</summary>
    public Task Task { get; } = task;

    public bool KeepWaiting => !Task.IsCompleted;
}
