using System.Collections;

namespace Keldane.Engine.Tasks;

/// <summary>
/// A frame-task iterator stepped once per fixed step: the first action when it begins, the step action at every later fixed
/// step, each answering whether to go on. <see cref="Reset"/> makes it new again, so a loop that is stopped and started over
/// (with <see cref="Objects.Component.RestartTask"/>) allocates nothing. It is in use from <see cref="Reset"/> until its task
/// ends; start a new one instead of one in use.
/// </summary>
public sealed class FixedStepRoutine(Func<bool> first, Func<bool> step) : IEnumerator, IDisposable
{
    private bool started;

    /// <summary>Reset and not yet ended (its task has not finished or been stopped).</summary>
    public bool InUse { get; private set; }

    public object Current => Wait.FixedUpdate;

    public bool MoveNext()
    {
        if (!InUse) return false;
        bool keep;
        if (started)
        {
            keep = step();
        }
        else
        {
            started = true;
            keep = first();
        }
        if (!keep) InUse = false;
        return keep;
    }

    public void Reset()
    {
        started = false;
        InUse = true;
    }

    /// <summary>Called by the task when it ends.</summary>
    public void Dispose() => InUse = false;
}
