using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;

namespace Keldane.Engine.Tweens;

/// <summary>Tweens of the common properties: position, scale, rotation, anchored position, size, colour and opacity; each targets what it animates.</summary>
public static class TweenShortcuts
{
    public static Tweener<Vector3> MoveTo(this Transform transform, Vector3 position, float duration) =>
        Tween.To(() => transform.Position, v => transform.Position = v, position, duration).SetTarget(transform);

    public static Tweener<Vector3> LocalMoveTo(this Transform transform, Vector3 position, float duration) =>
        Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, position, duration).SetTarget(transform);

    public static Tweener<Vector3> ScaleTo(this Transform transform, Vector3 scale, float duration) =>
        Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, scale, duration).SetTarget(transform);

    public static Tweener<Vector3> ScaleTo(this Transform transform, float scale, float duration) =>
        transform.ScaleTo(new Vector3(scale, scale, scale), duration);

    /// <summary>Rotation about z to the given degrees, the short or long way as the numbers say.</summary>
    public static Tweener<float> RotateTo(this Transform transform, float degrees, float duration) =>
        Tween.To(() => transform.LocalRotation, v => transform.LocalRotation = v, degrees, duration).SetTarget(transform);

    public static Tweener<Vector2> AnchorPosTo(this UiRect rect, Vector2 position, float duration) =>
        Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, position, duration).SetTarget(rect);

    public static Tweener<Vector2> SizeTo(this UiRect rect, Vector2 sizeDelta, float duration) =>
        Tween.To(() => rect.SizeDelta, v => rect.SizeDelta = v, sizeDelta, duration).SetTarget(rect);

    public static Tweener<Color> ColorTo(this IColored target, Color color, float duration) =>
        Tween.To(() => target.Color, v => target.Color = v, color, duration).SetTarget(target);

    public static Tweener<float> FadeTo(this IColored target, float alpha, float duration) =>
        Tween.To(() => target.Color.A, v => target.Color = target.Color with { A = v }, alpha, duration).SetTarget(target);

    public static Tweener<float> FadeTo(this IFadable target, float alpha, float duration) =>
        Tween.To(() => target.Alpha, v => target.Alpha = v, alpha, duration).SetTarget(target);

    /// <summary>Scales out and back by a punch that shrinks over the duration.</summary>
    public static Tweener<float> PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10)
    {
        var baseScale = transform.LocalScale;
        return Tween.Float(0f, 1f, duration, t =>
            {
                var wave = MathF.Sin(t * MathF.PI * Math.Max(1, vibrato)) * (1f - t);
                transform.LocalScale = baseScale + punch * wave;
            })
            .SetEase(Ease.Linear)
            .OnKill(() => { if (!transform.SceneObject.IsDestroyed) transform.LocalScale = baseScale; })
            .SetTarget(transform);
    }

    /// <summary>Shakes the position: every 1/vibrato s a new offset, turned from the last by half a turn give or take the randomness (degrees), weaker over time when fading out; the game's random source picks the turns.</summary>
    public static Tweener<float> ShakePosition(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var basePosition = transform.Position;
        var steps = Math.Max(1, (int)(duration * vibrato));
        var lastStep = -1;
        var angle = GameRandom.Range(0f, 360f);
        var offset = Vector3.Zero;
        return Tween.Float(0f, 1f, duration, t =>
            {
                var step = Math.Min(steps - 1, (int)(t * steps));
                if (step != lastStep)
                {
                    if (lastStep >= 0) angle += 180f + GameRandom.Range(-randomness, randomness);
                    lastStep = step;
                    var radians = angle * (MathF.PI / 180f);
                    var power = fadeOut ? strength * (1f - step / (float)steps) : strength;
                    offset = new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f) * power;
                }
                transform.Position = t >= 1f ? basePosition : basePosition + offset;
            })
            .SetEase(Ease.Linear)
            .OnKill(() => { if (!transform.SceneObject.IsDestroyed) transform.Position = basePosition; })
            .SetTarget(transform);
    }

    /// <summary>
    /// Moves to a local position in the given number of hops: each hop rises by the height and comes down in a parabola
    /// over its share of the eased time, so the ease paces the whole jump.
    /// </summary>
    public static Tweener<Vector3> LocalJumpTo(this Transform transform, Vector3 position, float height, int jumps, float duration)
    {
        var hops = Math.Max(1, jumps);
        return Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, position, duration, (a, b, t) =>
            {
                var along = t * hops;
                var f = along - MathF.Floor(along);
                if (t >= 1f) f = 0f;
                return Vector3.Lerp(a, b, t) + new Vector3(0f, height * 4f * f * (1f - f), 0f);
            })
            .SetTarget(transform);
    }

    public static Tweener<float> MoveXTo(this Transform transform, float x, float duration) =>
        Tween.To(() => transform.Position.X, v => transform.Position = transform.Position with { X = v }, x, duration).SetTarget(transform);

    public static Tweener<float> MoveYTo(this Transform transform, float y, float duration) =>
        Tween.To(() => transform.Position.Y, v => transform.Position = transform.Position with { Y = v }, y, duration).SetTarget(transform);

    public static Tweener<float> LocalMoveXTo(this Transform transform, float x, float duration) =>
        Tween.To(() => transform.LocalPosition.X, v => transform.LocalPosition = transform.LocalPosition with { X = v }, x, duration).SetTarget(transform);

    public static Tweener<float> LocalMoveYTo(this Transform transform, float y, float duration) =>
        Tween.To(() => transform.LocalPosition.Y, v => transform.LocalPosition = transform.LocalPosition with { Y = v }, y, duration).SetTarget(transform);
}
