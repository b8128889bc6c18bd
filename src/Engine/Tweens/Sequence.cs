/*
 * Drives its child tweens and callbacks from one local time instead of letting them run on their
 * own. The building methods record start offsets and grow Duration, and Adopt claims each tween
 * for this sequence. Once running, the base class's SetTime calls ApplyProgress, which handles a
 * change of loop and passes the local time to PlayTo. The eased value is not used there, so the
 * timeline itself moves linearly while items apply their own easing.
 */
namespace Keldane.Engine.Tweens;

/// <summary>Tweens and callbacks placed on one timeline: appended one after another, joined to run together, or inserted at a time.</summary>
public sealed class Sequence : Tween
{
    private readonly List<(float At, Tween Tween)> items = [];
    private readonly List<(float At, Action Callback)> callbacks = [];
    private float lastAppendStart;
    /// <summary>
    /// Below zero so that a callback placed at 0 still counts as passed on the first step.
    /// </summary>
    private float previousLocal = -1f;
    private int previousLoop;

    internal Sequence() : base(0f) { }

    public Sequence Append(Tween tween)
    {
        lastAppendStart = Duration;
        return Insert(Duration, tween);
    }

    /// <summary>Runs together with the last appended tween.</summary>
    public Sequence Join(Tween tween) => Insert(lastAppendStart, tween);

    public Sequence Insert(float at, Tween tween)
    {
        Adopt(tween);
        items.Add((at, tween));
        // The length is read only here, so set the item's delay and loops before adding it.
        Extend(at + ItemLength(tween));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        // A Join after this starts with the gap, not after it.
        lastAppendStart = Duration;
        Extend(Duration + MathF.Max(0f, seconds));
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        var shift = MathF.Max(0f, seconds);
        for (var i = 0; i < items.Count; i++) items[i] = (items[i].At + shift, items[i].Tween);
        for (var i = 0; i < callbacks.Count; i++) callbacks[i] = (callbacks[i].At + shift, callbacks[i].Callback);
        // Moves along with the items, so a later Join still lines up with the last append.
        lastAppendStart += shift;
        Extend(Duration + shift);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        callbacks.Add((at, callback));
        Extend(at);
        return this;
    }

    protected override void ApplyProgress(int loop, float progress, float eased)
    {
        var local = progress * Duration;
        if (loop != previousLoop)
        {
            // The rest of the passed loop plays out first; then the timeline replays from its start.
            if (LoopType == LoopType.Restart && loop > previousLoop) PlayTo(Duration, complete: true);
            previousLoop = loop;
            previousLocal = -1f;
            // Clears the items' completion, without which SetTime would ignore them, but keeps
            // their captured start values.
            foreach (var (_, tween) in items) tween.Rewind();
        }
        PlayTo(local, complete: progress >= 1f && LoopType == LoopType.Restart);
    }

    /// <summary>Sets every started item to the timeline position and fires the callbacks passed since the last position.</summary>
    private void PlayTo(float local, bool complete)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var (at, tween) = items[i];
            // Items not yet reached are left alone, so they read their start values only when the
            // timeline gets to them.
            if (local >= at) tween.SetTime(local - at, forceComplete: complete);
        }
        for (var i = 0; i < callbacks.Count; i++)
        {
            var (at, callback) = callbacks[i];
            // Open at the start and closed at the end: moving from 0.4 to 0.5 fires a callback at
            // 0.5, and the next step from 0.5 does not.
            if (at > previousLocal && at <= local) InvokeSafely(callback);
        }
        previousLocal = local;
    }

    internal override void ResetForRestart()
    {
        base.ResetForRestart();
        previousLocal = -1f;
        previousLoop = 0;
        // Unlike the rewind between loops, this makes items capture their start values again.
        foreach (var (_, tween) in items) tween.ResetForRestart();
    }

    protected override void Killed()
    {
        // A finished item with a parent does not kill itself, so the sequence has to.
        foreach (var (_, tween) in items) tween.Kill();
    }

    private void Extend(float end)
    {
        if (end > Duration) Duration = end;
    }

    private void Adopt(Tween tween)
    {
        if (tween.Parent is not null || tween.IsStarted) throw new InvalidOperationException("A tween joins one sequence, before it starts.");
        tween.Parent = this;
        Runner.Detach(tween);
    }

    /// <summary>
    /// An endless item counts as one loop, since its infinite length would make Duration infinite.
    /// Delay 0.5 and duration 1 give 1.5 when endless, 3.5 with three loops.
    /// </summary>
    private static float ItemLength(Tween tween) => tween.Loops < 0 ? tween.Delay + tween.Duration : tween.FullDuration;
}
