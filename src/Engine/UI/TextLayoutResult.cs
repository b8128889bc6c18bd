using Keldane.Engine.Hosting;
using Keldane.Engine.Rendering;

namespace Keldane.Engine.UI;

/// <summary>A run of one style placed in its box: X and Y are the top-left of the run, relative to the box's top-left, y down; <paramref name="OwnColor"/> when no colour tag set its colour.</summary>
public readonly record struct PlacedRun(string Text, float X, float Y, float Size, Color Color, bool Bold, bool OwnColor = true);

/// <summary>Laid-out text: the placed runs, the extent of the text and the font size best-fit settled on.</summary>
public sealed class TextLayoutResult
{
    [KeptAcrossHosts("an empty sentinel that is never filled in place")]
    public static readonly TextLayoutResult Empty = new([], 0f, 0f, 0, 0f);

    public TextLayoutResult(IReadOnlyList<PlacedRun> runs, float width, float height, int lineCount, float fontSize)
    {
        Runs = runs;
        Width = width;
        Height = height;
        LineCount = lineCount;
        FontSize = fontSize;
    }

    public IReadOnlyList<PlacedRun> Runs { get; private set; }

    public float Width { get; private set; }

    public float Height { get; private set; }

    public int LineCount { get; private set; }

    public float FontSize { get; private set; }

    /// <summary>The run list of this result to fill again in place, or null when it is not its own (then a new result is made).</summary>
    internal List<PlacedRun>? OwnRuns => ReferenceEquals(this, Empty) ? null : Runs as List<PlacedRun>;

    internal TextLayoutResult Refill(float width, float height, int lineCount, float fontSize)
    {
        (Width, Height, LineCount, FontSize) = (width, height, lineCount, fontSize);
        return this;
    }
}
