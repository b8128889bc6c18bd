using Keldane.Engine.Animation;

namespace Keldane.App;

/// <summary>The motion a figure draws for one of the game's animations, by the words in its name; give <see cref="Of"/> to <see cref="SkeletonFigure.MotionOf"/>.</summary>
public static class FigureMotionNames
{
    // The first entry whose word the name contains wins.
    private static readonly (string Word, FigureMotion Motion)[] Words =
    [
        ("skill", FigureMotion.Swell), ("cast", FigureMotion.Swell), ("ult", FigureMotion.Swell),
        ("attack", FigureMotion.Lunge), ("atk", FigureMotion.Lunge), ("strike", FigureMotion.Lunge),
        ("hit", FigureMotion.Shake), ("damage", FigureMotion.Shake), ("hurt", FigureMotion.Shake),
        ("die", FigureMotion.Collapse), ("dead", FigureMotion.Collapse), ("death", FigureMotion.Collapse),
        ("run", FigureMotion.Bob), ("walk", FigureMotion.Bob), ("move", FigureMotion.Bob),
        ("win", FigureMotion.Jump), ("victory", FigureMotion.Jump), ("jump", FigureMotion.Jump),
    ];

    /// <summary>Skill, attack, hit, die, run and win animations by name (any case); anything else idles.</summary>
    public static FigureMotion Of(string animation)
    {
        foreach (var (word, motion) in Words)
        {
            if (animation.Contains(word, StringComparison.OrdinalIgnoreCase))
                return motion;
        }
        return FigureMotion.Idle;
    }
}
