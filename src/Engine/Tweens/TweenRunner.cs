namespace Keldane.Engine.Tweens;

/// <summary>The running top-level tweens of one host, advanced once per frame after the frame tasks.</summary>
public sealed class TweenRunner
{
    // Room made ahead for a busy scene, so a new peak of tweens or targets late in a fight allocates nothing.
    private const int ROOM = 256;
    private const int TARGET_ROOM = 128;
    private const int SNAPSHOT_ROOM = 64;

    private readonly List<Tween> tweens = new(ROOM);
    // The running top-level tweens of each target, so asking about or killing one target's tweens costs as many as it has.
    private readonly Dictionary<object, List<Tween>> byTarget = new(TARGET_ROOM);
    private readonly Stack<List<Tween>> freeLists = new(TARGET_ROOM);
    private int frame;
    private bool dirty;

    public TweenRunner()
    {
        for (int i = 0; i < TARGET_ROOM; i++) freeLists.Push(new List<Tween>(4));
    }

    public int Count => tweens.Count;

    internal void Add(Tween tween)
    {
        tween.CreatedFrame = frame;
        tween.Owner = this;
        tween.Listed = true;
        tweens.Add(tween);
        Index(tween);
    }

    /// <summary>A restarted kept tween runs again from the next frame, listed once.</summary>
    internal void Readd(Tween tween)
    {
        if (tween.Parent is not null) return;
        if (tween.Listed && tween.Owner == this)
        {
            tween.CreatedFrame = frame;
            Index(tween);
            return;
        }
        Add(tween);
    }

    /// <summary>The tween joined a sequence: the sequence runs it from now on.</summary>
    internal void Detach(Tween tween)
    {
        Unindex(tween);
        dirty = true;
    }

    internal void Retarget(Tween tween, object? oldTarget)
    {
        Remove(tween, oldTarget);
        Index(tween);
    }

    internal void Unindex(Tween tween) => Remove(tween, tween.Target);

    private void Index(Tween tween)
    {
        if (tween.Target is not { } target || tween.IsKilled || tween.Parent is not null) return;
        if (!byTarget.TryGetValue(target, out var list))
        {
            list = freeLists.Count > 0 ? freeLists.Pop() : [];
            byTarget.Add(target, list);
        }
        if (!list.Contains(tween)) list.Add(tween);
    }

    private void Remove(Tween tween, object? target)
    {
        if (target is null || !byTarget.TryGetValue(target, out var list) || !list.Remove(tween) || list.Count > 0) return;
        byTarget.Remove(target);
        freeLists.Push(list);
    }

    /// <summary>Advances every frame tween created before this frame; tweens made during it start with the next.</summary>
    internal void Update(int frameCount, float scaledDelta, float unscaledDelta)
    {
        frame = frameCount;
        Advance(fixedStep: false, scaledDelta, unscaledDelta);
    }

    /// <summary>Advances every fixed-step tween created before this frame by one fixed step.</summary>
    internal void UpdateFixed(float fixedDelta, float unscaledFixedDelta) => Advance(fixedStep: true, fixedDelta, unscaledFixedDelta);

    private void Advance(bool fixedStep, float scaledDelta, float unscaledDelta)
    {
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsKilled || tween.Parent is not null || tween.IsParked)
            {
                dirty = true;
                continue;
            }
            if (tween.IsFixedStep != fixedStep || tween.IsPaused || tween.CreatedFrame >= frame) continue;
            tween.Advance(scaledDelta, unscaledDelta);
            if (tween.IsKilled || tween.IsParked) dirty = true;
        }
        Compact();
    }

    internal int Kill(object? target, bool complete)
    {
        if (target is not null) return KillTarget(target, complete);
        var count = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsKilled || tween.Parent is not null || (target is not null && !Equals(tween.Target, target))) continue;
            tween.Kill(complete);
            count++;
        }
        dirty |= count > 0;
        return count;
    }

    // The target's tweens as a kill found them, one buffer per nested kill (a kill's callbacks may kill again), kept for the
    // next kills: the shared array pool would make its arrays again after a collection trims it.
    private readonly List<Tween[]> snapshots = new(4) { new Tween[SNAPSHOT_ROOM] };
    private int killDepth;

    /// <summary>Kills the tweens the target had when asked (not those their callbacks start).</summary>
    private int KillTarget(object target, bool complete)
    {
        if (!byTarget.TryGetValue(target, out var list)) return 0;
        var length = list.Count;
        if (killDepth == snapshots.Count) snapshots.Add(new Tween[Math.Max(SNAPSHOT_ROOM, length)]);
        var snapshot = snapshots[killDepth];
        if (snapshot.Length < length) snapshots[killDepth] = snapshot = new Tween[Math.Max(length, snapshot.Length * 2)];
        list.CopyTo(snapshot);
        killDepth++;
        var count = 0;
        try
        {
            for (var i = 0; i < length; i++)
            {
                var tween = snapshot[i];
                if (tween.IsKilled || tween.Parent is not null || tween.IsParked) continue;
                if (tween.IsKept)
                {
                    if (complete) tween.Complete();
                    tween.Park();
                }
                else
                {
                    tween.Kill(complete);
                }
                count++;
            }
        }
        finally
        {
            killDepth--;
            Array.Clear(snapshot, 0, length);
        }
        dirty |= count > 0;
        return count;
    }

    internal bool IsTweening(object target) => byTarget.ContainsKey(target);

    /// <summary>Frame number new tweens are stamped with, set when a frame begins.</summary>
    internal void BeginFrame(int frameCount) => frame = frameCount;

    private void Compact()
    {
        if (!dirty) return;
        dirty = false;
        var kept = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsKilled || tween.Parent is not null || tween.IsParked)
            {
                tween.Listed = false;
                continue;
            }
            tweens[kept++] = tween;
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }
}
