namespace Keldane.Engine.Tweens;

/// <summary>Fluent settings of a tween; each returns the tween with its own type so chains keep going.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = MathF.Max(0f, seconds);
        return tween;
    }

    /// <summary>Number of loops (-1 forever) and how each next loop begins.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Runs on the fixed step: advanced by the step's length in each fixed step, never by the frame's time.</summary>
    public static T SetFixedStep<T>(this T tween, bool fixedStep = true) where T : Tween
    {
        tween.IsFixedStep = fixedStep;
        return tween;
    }

    /// <summary>The object the tween animates; killing by target and a destroyed target end it.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>
    /// Keeps the tween for replay: when it finishes, or a kill by target stops it, it is parked rather than ended, and
    /// <see cref="Tween.Restart"/> plays it again without allocating; only its own <see cref="Tween.Kill"/>, killing every
    /// tween, or a destroyed target ends it. Make kept tweens once, with their callbacks, and keep them.
    /// </summary>
    public static T SetKept<T>(this T tween, bool kept = true) where T : Tween
    {
        tween.IsKept = kept;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.onStart += callback;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.onUpdate += callback;
        return tween;
    }

    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.onStepComplete += callback;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.onComplete += callback;
        return tween;
    }

    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.onKill += callback;
        return tween;
    }
}
