/*
 * Computes the offset, scale and tint of a figure from a motion and a progress alone, keeping no
 * state between calls. SkeletonFigure reads it through its Pose property, passing the progress of
 * its current animation; Of picks the formula and Mix blends the tints.
 */
using System.Numerics;
using Keldane.Engine.Rendering;

namespace Keldane.Engine.Animation;

/// <summary>How an art-free figure stands at a moment of an animation: an offset (world units, x towards its facing), a body scale and a tint.</summary>
public readonly record struct FigurePose(Vector2 Offset, Vector2 Scale, Color Tint)
{
    public static readonly FigurePose Rest = new(Vector2.Zero, Vector2.One, Color.White);

    private static readonly Color HurtTint = new(1f, 0.45f, 0.45f);
    private static readonly Color DeadTint = new(0.45f, 0.45f, 0.5f, 0.75f);

    /// <summary>The pose of a motion at a progress (0..1) through its clip.</summary>
    public static FigurePose Of(FigureMotion motion, float progress)
    {
        progress = Math.Clamp(progress, 0f, 1f);
        // Half a sine wave: 0 at the start, 1 at progress 0.5, 0 at the end, so Swell, Lunge and
        // Jump return to rest.
        var swing = MathF.Sin(MathF.PI * progress);
        // Collapse uses progress itself and so ends flattened, at scale 1.3 by 0.35. Values not
        // listed get the idle breathing.
        return motion switch
        {
            FigureMotion.Swell => new(new Vector2(0.2f * swing, 0.15f * swing), new Vector2(1f + 0.25f * swing), Mix(Color.White, new Color(1f, 0.95f, 0.55f), swing)),
            FigureMotion.Lunge => new(new Vector2(0.45f * swing, 0f), new Vector2(1f + 0.1f * swing, 1f - 0.1f * swing), Color.White),
            FigureMotion.Shake => new(new Vector2(-0.12f * MathF.Sin(progress * MathF.PI * 6f), 0f), Vector2.One, Mix(HurtTint, Color.White, progress)),
            FigureMotion.Collapse => new(Vector2.Zero, new Vector2(1f + 0.3f * progress, 1f - 0.65f * progress), Mix(Color.White, DeadTint, progress)),
            FigureMotion.Bob => new(new Vector2(0f, 0.15f * MathF.Abs(MathF.Sin(progress * MathF.PI * 2f))), Vector2.One, Color.White),
            FigureMotion.Jump => new(new Vector2(0f, 0.5f * swing), Vector2.One, Color.White),
            _ => new(Vector2.Zero, new Vector2(1f, 1f + 0.05f * MathF.Sin(progress * MathF.PI * 2f)), Color.White),
        };
    }

    /// <summary>
    /// Blends each channel linearly, alpha included; t is not clamped here, so callers keep it in
    /// 0..1.
    /// </summary>
    private static Color Mix(Color from, Color to, float t) =>
        new(from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t, from.A + (to.A - from.A) * t);
}
