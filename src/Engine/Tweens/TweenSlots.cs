namespace Keldane.Engine.Tweens;

/// <summary>
/// Kept tweens of one kind, made by one factory and handed out again once they are parked: an owner that starts the same kind
/// of tween over and over (a shot's flight, a fade, a timer) replays a finished one instead of making a new one, while the
/// ones still running stay untouched. Configure the tween after <see cref="Play"/> (ease, delay, callbacks), as with a new
/// one; do not keep a reference to it past its end, since the slot hands it out again.
/// </summary>
public sealed class TweenSlots<T>(Func<T, float, Tweener<T>> make)
{
    private readonly List<Tweener<T>> tweens = new(2);

    /// <summary>A tween to the end value over the duration, with the settings of a new tween, running from the next frame.</summary>
    public Tweener<T> Play(T endValue, float duration)
    {
        for (var i = tweens.Count - 1; i >= 0; i--)
        {
            var tween = tweens[i];
            if (tween.IsKilled)
            {
                tweens.RemoveAt(i);
                continue;
            }
            if (!tween.IsParked) continue;
            tween.ResetSettings();
            tween.ChangeEndValue(endValue).ChangeDuration(duration).Restart();
            return tween;
        }
        var made = make(endValue, duration).SetKept();
        tweens.Add(made);
        return made;
    }

    /// <summary>Tweens made so far and not killed (running or parked).</summary>
    public int Count
    {
        get
        {
            var count = 0;
            for (var i = 0; i < tweens.Count; i++)
                if (!tweens[i].IsKilled) count++;
            return count;
        }
    }
}

/// <summary>Makers of common slots.</summary>
public static class TweenSlots
{
    /// <summary>Timers for delayed calls on the game clock: play one for the delay and give it its callback with OnComplete.</summary>
    public static TweenSlots<float> Timers(object? target) =>
        new((_, delay) => Tween.Float(0f, 1f, delay, static _ => { }).SetTarget(target));
}
