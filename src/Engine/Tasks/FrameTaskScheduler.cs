namespace Keldane.Engine.Tasks;

/// <summary>Holds the running frame tasks and resumes them in the frame loop's task phases, in start order.</summary>
internal sealed class FrameTaskScheduler
{
    // Room for a busy fight's tasks, so a frame with more of them than any before does not regrow the list.
    private readonly List<FrameTask> tasks = new(256);

    public TaskClock Clock { get; } = new();
    public int Count => tasks.Count;

    // Stands in the place a finished task leaves when it starts again before the list dropped it.
    private readonly FrameTask vacated = Vacated();

    public void Start(FrameTask task)
    {
        // A finished task started again joins at the end, where a new task would, so it runs in the same order.
        if (task.Listed && tasks.IndexOf(task) is var at and >= 0) tasks[at] = vacated;
        tasks.Add(task);
        task.Listed = true;
        task.Resume(Clock);
    }

    private static FrameTask Vacated()
    {
        var task = new FrameTask(Array.Empty<object>().GetEnumerator(), "vacated", null);
        task.MarkStopped();
        return task;
    }

    public void RunPhase(FrameTask.Phase phase)
    {
        Clock.InEndOfFrame = phase == FrameTask.Phase.EndOfFrame;
        // Tasks started during the pass are appended and checked too; their waits are not over in the frame they began.
        for (var i = 0; i < tasks.Count; i++) tasks[i].Tick(phase, Clock);
        Clock.InEndOfFrame = false;
    }

    public void StopAll()
    {
        for (var i = 0; i < tasks.Count; i++) tasks[i].Stop();
        Compact();
    }

    /// <summary>Drops finished tasks, keeping the order of the others.</summary>
    public void Compact()
    {
        var write = 0;
        for (var read = 0; read < tasks.Count; read++)
        {
            if (!tasks[read].IsDone) tasks[write++] = tasks[read];
            else tasks[read].Listed = false;
        }
        if (write < tasks.Count) tasks.RemoveRange(write, tasks.Count - write);
    }
}
