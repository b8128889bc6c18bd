namespace Keldane.Engine.Tweens;

/// <summary>The running top-level tweens of one host, advanced once per frame after the frame tasks.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> tweens = [];
    private int frame;
    private bool dirty;

    public int Count => tweens.Count;

    internal void Add(Tween tween)
    {
        tween.CreatedFrame = frame;
        tweens.Add(tween);
    }

    internal void Detach(Tween tween) => dirty = true;

    /// <summary>Advances every tween created before this frame; tweens made during it start with the next.</summary>
    internal void Update(int frameCount, float scaledDelta, float unscaledDelta)
    {
        frame = frameCount;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsKilled || tween.Parent is not null)
            {
                dirty = true;
                continue;
            }
            if (tween.IsPaused || tween.CreatedFrame >= frameCount) continue;
            tween.Advance(scaledDelta, unscaledDelta);
            if (tween.IsKilled) dirty = true;
        }
        Compact();
    }

    internal int Kill(object? target, bool complete)
    {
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

    internal bool IsTweening(object target)
    {
        foreach (var tween in tweens)
            if (!tween.IsKilled && tween.Parent is null && Equals(tween.Target, target)) return true;
        return false;
    }

    /// <summary>Frame number new tweens are stamped with, set when a frame begins.</summary>
    internal void BeginFrame(int frameCount) => frame = frameCount;

    private void Compact()
    {
        if (!dirty) return;
        dirty = false;
        tweens.RemoveAll(t => t.IsKilled || t.Parent is not null);
    }
}
