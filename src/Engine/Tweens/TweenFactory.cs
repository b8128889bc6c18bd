using System.Numerics;
using Keldane.Engine.Rendering;

namespace Keldane.Engine.Tweens;

public abstract partial class Tween
{
    /// <summary>Tweens any value from its current state to an end value through a lerp.</summary>
    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
    {
        var tween = new Tweener<T>(getter, setter, endValue, duration, lerp);
        Runner.Add(tween);
        return tween;
    }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To(getter, setter, endValue, duration, LerpFloat);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        To(getter, setter, endValue, duration, Vector2.Lerp);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        To(getter, setter, endValue, duration, Vector3.Lerp);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        To(getter, setter, endValue, duration, LerpColor);

    /// <summary>A float from one value to another, handed to the setter on every update.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> setter) =>
        To(() => from, setter, to, duration).From(from);

    public static Sequence Sequence()
    {
        var sequence = new Sequence();
        Runner.Add(sequence);
        return sequence;
    }

    /// <summary>Calls the action once after the delay (game time unless unscaled).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaled = false)
    {
        var tween = Sequence().AppendInterval(delay).SetUnscaled(unscaled).SetEase(Ease.Linear);
        return tween.OnComplete(callback);
    }

    /// <summary>Kills every running tween with this target; returns how many.</summary>
    public static int KillAll(object target, bool complete = false) => Runner.Kill(target ?? throw new ArgumentNullException(nameof(target)), complete);

    public static int KillAll() => Runner.Kill(null, complete: false);

    public static bool IsTweening(object target) => Runner.IsTweening(target);

    public static float LerpFloat(float a, float b, float t) => a + (b - a) * t;

    public static Color LerpColor(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
