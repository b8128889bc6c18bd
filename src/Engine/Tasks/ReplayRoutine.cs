using System.Collections;

namespace Keldane.Engine.Tasks;

/// <summary>
/// A frame-task iterator written as one step function instead of an iterator method, so it can be played again without
/// allocating: the function is called with 0, 1, 2, ... each time the task resumes, does that step's work and returns
/// what to yield (a <see cref="Wait"/>, a nested iterator, null for the next frame) or <see cref="End"/> to finish.
/// State that lives across steps belongs in the owner's fields, set up at step 0.
/// It is in use from <see cref="Replay"/> until its task ends (finished or stopped).
/// </summary>
public sealed class ReplayRoutine(Func<int, object?> steps) : IEnumerator, IDisposable
{
    /// <summary>Returned by the step function to finish the routine.</summary>
    public static readonly object End = new();

    // Run when the first routine is made (at load, where kept routines are made), not when a step first reads End: without
    // it the sentinel would be made at the first step of a process, in the middle of a fight.
    static ReplayRoutine() { }

    private int next = -1;

    /// <summary>Started by <see cref="Replay"/> and its task not ended yet.</summary>
    public bool InUse => next >= 0;

    public object? Current { get; private set; }

    /// <summary>
    /// Ready to play from step 0: this routine when it is not in use, else a new one over the same step function, leaving the
    /// running one untouched (it can be replayed itself once its task has ended).
    /// </summary>
    public ReplayRoutine Replay()
    {
        if (InUse) return new ReplayRoutine(steps).Replay();
        next = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (next < 0) return false;
        var yielded = steps(next++);
        if (ReferenceEquals(yielded, End))
        {
            next = -1;
            Current = null;
            return false;
        }
        Current = yielded;
        return true;
    }

    public void Reset() => throw new NotSupportedException();

    /// <summary>Called by the task when it ends or is stopped; the routine can be replayed from then on.</summary>
    public void Dispose()
    {
        next = -1;
        Current = null;
    }
}
