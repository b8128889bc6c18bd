using System.Collections;

namespace Keldane.Engine.Tasks;

/// <summary>
/// A frame-task iterator that waits for the next frame and then runs its action once. <see cref="Begin"/> makes it new again,
/// so a task that does this on every use (a skill's opening, say) allocates nothing; it is in use from <see cref="Begin"/>
/// until its task ends.
/// </summary>
public sealed class NextFrameRoutine(Action act) : IEnumerator, IDisposable
{
    private int state = -1;

    public bool InUse => state >= 0;

    public object? Current => state == 1 ? Wait.NextFrame : null;

    public NextFrameRoutine Begin()
    {
        state = 0;
        return this;
    }

    public bool MoveNext()
    {
        switch (state)
        {
            case 0:
                state = 1;
                return true;
            case 1:
                state = -1;
                act();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();

    public void Dispose() => state = -1;
}
