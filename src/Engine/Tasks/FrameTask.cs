using System.Collections;
using Keldane.Engine.Objects;

namespace Keldane.Engine.Tasks;

/// <summary>An iterator run across frames: each yielded wait suspends it until the frame loop resumes it.</summary>
public sealed class FrameTask : IFrameWait
{
    internal enum Phase { Update, Fixed, EndOfFrame }

    private readonly List<IEnumerator> stack = new(2);
    private Wait.Kind waitKind = Wait.Kind.NextFrame;
    private float waitDuration;
    private float waited;
    private int waitFrame;
    private long waitFixedStep;
    private bool yieldedAtEndOfFrame;
    private Func<bool>? condition;
    private IFrameWait? awaited;
    private bool running;
    private bool stopRequested;

    // The lowest stack index pushed since the task last waited: a nested iterator at or above it has not waited yet.
    private int unwaitedFrom = int.MaxValue;

    internal FrameTask(IEnumerator routine, string? name, Component? owner)
    {
        stack.Add(routine);
        Name = name ?? NameOf(routine);
        Owner = owner;
    }

    public string Name { get; private set; }

    /// <summary>Called once when an exception ends the task (after it is logged), so its owner can report the failure.</summary>
    public Action<Exception>? Failed { get; set; }

    /// <summary>In the scheduler's list (finished tasks leave it when the list is compacted).</summary>
    internal bool Listed { get; set; }
    public Component? Owner { get; }
    public bool IsDone { get; private set; }
    public bool IsRunning => !IsDone;

    bool IFrameWait.KeepWaiting => !IsDone;

    /// <summary>Ends the task; iterator finally blocks run.</summary>
    public void Stop()
    {
        if (IsDone) return;
        if (running)
        {
            stopRequested = true;
            return;
        }
        Finish();
    }

    internal void MarkStopped() => IsDone = true;

    /// <summary>Makes a finished task new again around another iterator, for <see cref="Component.RestartTask"/>.</summary>
    internal void Reuse(IEnumerator routine, string? name)
    {
        stack.Clear();
        stack.Add(routine);
        Name = name ?? NameOf(routine);
        Failed = null;
        waitKind = Wait.Kind.NextFrame;
        waitDuration = waited = 0f;
        waitFrame = 0;
        waitFixedStep = 0;
        yieldedAtEndOfFrame = false;
        condition = null;
        awaited = null;
        running = stopRequested = false;
        unwaitedFrom = int.MaxValue;
        IsDone = false;
    }

    internal bool WaitsIn(Phase phase) => phase switch
    {
        Phase.Fixed => waitKind == Wait.Kind.FixedUpdate,
        Phase.EndOfFrame => waitKind == Wait.Kind.EndOfFrame,
        _ => waitKind != Wait.Kind.FixedUpdate && waitKind != Wait.Kind.EndOfFrame,
    };

    /// <summary>Checks the wait of the given phase and resumes the iterator when it is over.</summary>
    internal void Tick(Phase phase, TaskClock clock)
    {
        if (IsDone || !WaitsIn(phase)) return;
        bool over;
        try
        {
            over = IsOver(phase, clock);
        }
        catch (Exception exception)
        {
            Fail(exception);
            return;
        }
        if (over) Resume(clock);
    }

    /// <summary>Steps the iterator until it yields a wait that is not over yet, or ends.</summary>
    /// <remarks>
    /// A nested iterator is a wait too: one that ends without having waited (a timed wait of 0 s) still takes one step, in
    /// the phase the task resumed in, so a loop over such a wait runs once per step instead of spinning.
    /// </remarks>
    internal void Resume(TaskClock clock)
    {
        var resumedInFixedStep = waitKind == Wait.Kind.FixedUpdate;
        while (!IsDone)
        {
            if (stack.Count == 0)
            {
                Finish();
                return;
            }
            var top = stack[^1];
            bool moved;
            running = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                Fail(exception);
                return;
            }
            finally
            {
                running = false;
            }
            if (stopRequested)
            {
                Finish();
                return;
            }
            if (!moved)
            {
                var index = stack.Count - 1;
                stack.RemoveAt(index);
                (top as IDisposable)?.Dispose();
                if (index > 0 && index >= unwaitedFrom)
                {
                    unwaitedFrom = int.MaxValue;
                    BeginWait(resumedInFixedStep ? Wait.FixedUpdate : null, clock);
                    return;
                }
                continue;
            }
            try
            {
                if (BeginWait(top.Current, clock))
                {
                    unwaitedFrom = int.MaxValue;
                    return;
                }
            }
            catch (Exception exception)
            {
                Fail(exception);
                return;
            }
        }
    }

    /// <summary>An exception in the iterator or in a wait's condition ends the task and is logged.</summary>
    private void Fail(Exception exception)
    {
        running = false;
        Log.Error($"Frame task '{Name}' failed: {exception}");
        Finish();
        var failed = Failed;
        Failed = null;
        try
        {
            failed?.Invoke(exception);
        }
        catch (Exception reportFailure)
        {
            Log.Error($"Frame task '{Name}' failure report failed: {reportFailure}");
        }
    }

    private bool BeginWait(object? yielded, TaskClock clock)
    {
        condition = null;
        awaited = null;
        waited = 0f;
        waitFrame = clock.FrameCount;
        waitFixedStep = clock.FixedStepCount;
        yieldedAtEndOfFrame = clock.InEndOfFrame;
        switch (yielded)
        {
            case null:
                waitKind = Wait.Kind.NextFrame;
                return true;
            case Wait wait:
                waitKind = wait.WaitKind;
                waitDuration = wait.Duration;
                condition = wait.Condition;
                return waitKind switch
                {
                    Wait.Kind.Until => !condition!(),
                    Wait.Kind.While => condition!(),
                    _ => true,
                };
            case IEnumerator nested:
                stack.Add(nested);
                unwaitedFrom = Math.Min(unwaitedFrom, stack.Count - 1);
                return false;
            case IFrameWait frameWait:
                waitKind = Wait.Kind.Until;
                awaited = frameWait;
                return frameWait.KeepWaiting;
            default:
                waitKind = Wait.Kind.NextFrame;
                return true;
        }
    }

    private bool IsOver(Phase phase, TaskClock clock)
    {
        switch (phase)
        {
            case Phase.Fixed:
                return clock.FixedStepCount > waitFixedStep;
            case Phase.EndOfFrame:
                return clock.FrameCount > waitFrame || !yieldedAtEndOfFrame;
        }
        if (clock.FrameCount <= waitFrame) return false;
        switch (waitKind)
        {
            case Wait.Kind.Seconds:
                waited += clock.DeltaTime;
                return waited >= waitDuration;
            case Wait.Kind.RealSeconds:
                waited += clock.UnscaledDeltaTime;
                return waited >= waitDuration;
            case Wait.Kind.Until:
                return awaited is not null ? !awaited.KeepWaiting : condition!();
            case Wait.Kind.While:
                return !condition!();
            default:
                return true;
        }
    }

    private void Finish()
    {
        IsDone = true;
        for (var i = stack.Count - 1; i >= 0; i--)
        {
            try
            {
                (stack[i] as IDisposable)?.Dispose();
            }
            catch (Exception exception)
            {
                Log.Error($"Frame task '{Name}' failed while stopping: {exception}");
            }
        }
        stack.Clear();
        condition = null;
        awaited = null;
        Owner?.ForgetTask(this);
    }

    /// <summary>The iterator method's name, read from the compiler-generated type ("&lt;CoLoad&gt;d__3" → "CoLoad"; local functions "…g__CoLoad|2_0…" → "CoLoad").</summary>
    internal static string NameOf(IEnumerator routine)
    {
        var type = routine.GetType();
        if (!names.TryGetValue(type, out var name))
        {
            name = NameOf(type.Name);
            names.Add(type, name);
        }
        return name;
    }

    [Hosting.KeptAcrossHosts("names of iterator types, fixed for the process")]
    private static readonly Dictionary<Type, string> names = [];

    private static string NameOf(string typeName)
    {
        var local = typeName.IndexOf("g__", StringComparison.Ordinal);
        if (local >= 0)
        {
            var end = typeName.IndexOf('|', local);
            if (end > local + 3) return typeName[(local + 3)..end];
        }
        var open = typeName.IndexOf('<');
        var close = typeName.IndexOf('>');
        return open >= 0 && close > open + 1 ? typeName[(open + 1)..close] : typeName;
    }
}
