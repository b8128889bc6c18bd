using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;

namespace Keldane.Engine.Tweens;

/// <summary>A value animated over time by the host's frame loop: delay, easing, loops and callbacks, configured fluently.</summary>
public abstract partial class Tween
{
    public const Ease DEFAULT_EASE = Ease.OutQuad;

    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onStepComplete;
    internal Action? onComplete;
    internal Action? onKill;
    private int completedLoops;

    protected Tween(float duration) => Duration = MathF.Max(0f, duration);

    public float Duration { get; private protected set; }
    public float Delay { get; internal set; }
    public Ease Ease { get; internal set; } = DEFAULT_EASE;

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public bool IsUnscaled { get; internal set; }

    /// <summary>Advanced in the fixed steps (by their length) instead of once a frame.</summary>
    public bool IsFixedStep { get; internal set; }
    public object? Target
    {
        get => target;
        internal set
        {
            if (ReferenceEquals(target, value)) return;
            var old = target;
            target = value;
            Owner?.Retarget(this, old);
        }
    }

    private object? target;

    /// <summary>The runner that advances this tween (or its sequence).</summary>
    internal TweenRunner? Owner { get; set; }

    /// <summary>Seconds since the tween began, delay included.</summary>
    public float Elapsed { get; private set; }
    public bool IsStarted { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsActive => !IsKilled;

    /// <summary>Kept for replay (see <see cref="TweenSettings.SetKept{T}"/>): finishing or a kill by target only parks it.</summary>
    public bool IsKept { get; internal set; }

    /// <summary>A kept tween that finished or was stopped: out of the runner until <see cref="Restart"/>.</summary>
    public bool IsParked { get; private set; }

    /// <summary>In its runner's list (parked and killed tweens leave it when the list is compacted).</summary>
    internal bool Listed { get; set; }

    /// <summary>Delay plus all loops; infinity when looping forever.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal Sequence? Parent { get; set; }
    internal int CreatedFrame { get; set; }

    public Tween Pause() { IsPaused = true; return this; }
    public Tween Play() { IsPaused = false; return this; }

    /// <summary>Stops the tween for good; with complete, it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && !IsComplete) Complete();
        if (IsKilled) return;
        IsKilled = true;
        Owner?.Unindex(this);
        Killed();
        InvokeSafely(onKill);
    }

    /// <summary>
    /// Plays a kept tween again from the beginning, reading its start value anew, from the next frame on; the owner keeps
    /// one tween and replays it instead of making a new one each time. False when the tween was killed (make a new one).
    /// </summary>
    public bool Restart()
    {
        if (IsKilled) return false;
        ResetForRestart();
        IsParked = false;
        Runner.Readd(this);
        return true;
    }

    /// <summary>Rewinds and forgets the start, so the next start reads the values again.</summary>
    internal virtual void ResetForRestart()
    {
        Rewind();
        IsStarted = false;
        IsPaused = false;
    }

    /// <summary>Back to the settings of a new tween (delay, ease, loops, clock, callbacks) for a replay by a slot; the target stays.</summary>
    internal virtual void ResetSettings()
    {
        Delay = 0f;
        Ease = DEFAULT_EASE;
        Loops = 1;
        LoopType = LoopType.Restart;
        IsUnscaled = false;
        IsFixedStep = false;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
    }

    /// <summary>Takes a kept tween out of the runner without ending it, as a kill by target does; <see cref="Restart"/> plays it again. A tween not kept is killed.</summary>
    public void Park()
    {
        if (IsKilled || IsParked) return;
        if (!IsKept)
        {
            Kill();
            return;
        }
        IsParked = true;
        Owner?.Unindex(this);
    }

    /// <summary>Back to the beginning, keeping the captured start values (a sequence replays its items each loop).</summary>
    internal void Rewind()
    {
        Elapsed = 0f;
        IsComplete = false;
        completedLoops = 0;
    }

    /// <summary>Jumps to the end (the end of the first loop when looping forever) and completes.</summary>
    public void Complete()
    {
        if (IsKilled || IsComplete) return;
        SetTime(Loops < 0 ? Delay + Duration : FullDuration, forceComplete: true);
    }

    /// <summary>Waits in a frame task until the tween completes or is killed.</summary>
    public Tasks.IFrameWait WaitForCompletion() => new CompletionWait(this);

    internal void Advance(float scaledDelta, float unscaledDelta) => SetTime(Elapsed + (IsUnscaled ? unscaledDelta : scaledDelta), forceComplete: false);

    /// <summary>Moves to a time since the beginning (delay included), firing the callbacks passed on the way.</summary>
    internal void SetTime(float time, bool forceComplete)
    {
        if (IsKilled || IsComplete) return;
        if (TargetDestroyed())
        {
            Kill();
            return;
        }
        Elapsed = time;
        if (time < Delay && !forceComplete) return;
        if (!IsStarted)
        {
            IsStarted = true;
            Startup();
            InvokeSafely(onStart);
            if (IsKilled) return;
        }

        var local = time - Delay;
        var finished = forceComplete || Duration <= 0f || (Loops >= 0 && local >= Duration * Loops);
        int loop;
        float progress;
        if (finished)
        {
            loop = Loops < 0 ? 0 : Loops - 1;
            progress = 1f;
        }
        else
        {
            loop = (int)(local / Duration);
            progress = (local - loop * Duration) / Duration;
        }
        if (LoopType == LoopType.Yoyo && loop % 2 == 1) progress = 1f - progress;
        ApplyProgress(loop, progress, Easing.Evaluate(Ease, progress));
        InvokeSafely(onUpdate);

        var loopsDone = finished ? Math.Max(1, Loops) : loop;
        while (completedLoops < loopsDone && !IsKilled)
        {
            completedLoops++;
            InvokeSafely(onStepComplete);
        }
        if (!finished || IsKilled) return;
        IsComplete = true;
        InvokeSafely(onComplete);
        // Items of a sequence stay alive so the sequence can replay them; a kept tween waits for its next restart.
        if (Parent is not null) return;
        if (IsKept) Park();
        else Kill();
    }

    /// <summary>Called once when the delay is over: capture start values here.</summary>
    protected virtual void Startup() { }

    /// <summary>Applies the position within a loop: the loop index, raw progress 0..1 and its eased value.</summary>
    protected abstract void ApplyProgress(int loop, float progress, float eased);

    /// <summary>Called once when the tween is killed, before the kill callback.</summary>
    protected virtual void Killed() { }

    private bool TargetDestroyed() => Target switch
    {
        SceneObject target => target.IsDestroyed,
        Component target => target.IsDestroyed,
        Transform target => target.SceneObject.IsDestroyed,
        UiRect target => target.SceneObject.IsDestroyed,
        _ => false,
    };

    private protected static void InvokeSafely(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private protected static TweenRunner Runner => EngineHost.Current.Tweens;

    private sealed class CompletionWait(Tween tween) : Tasks.IFrameWait
    {
        public bool KeepWaiting => !tween.IsComplete && !tween.IsKilled;
    }
}
