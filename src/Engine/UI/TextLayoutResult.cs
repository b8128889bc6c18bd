using Keldane.Engine.Hosting;
using Keldane.Engine.Rendering;

namespace Keldane.Engine.UI;

/// <summary>
/// A run of one style placed in its box: X and Y are the top-left of the run, relative to the box's top-left, y down;
/// <paramref name="OwnColor"/> when no colour tag set its colour. The characters are a slice of the text's own.
/// </summary>
public readonly record struct PlacedRun(ReadOnlyMemory<char> Chars, float X, float Y, float Size, Color Color, bool Bold, bool OwnColor = true)
{
    public string Text => Chars.ToString();

    public bool Equals(PlacedRun other) =>
        Chars.Span.SequenceEqual(other.Chars.Span) && X.Equals(other.X) && Y.Equals(other.Y) && Size.Equals(other.Size) && Color == other.Color
        && Bold == other.Bold && OwnColor == other.OwnColor;

    public override int GetHashCode() => HashCode.Combine(string.GetHashCode(Chars.Span), X, Y, Size, Color, Bold, OwnColor);

    public override string ToString() => $"PlacedRun {{ Text = {Text}, X = {X}, Y = {Y}, Size = {Size}, Color = {Color}, Bold = {Bold}, OwnColor = {OwnColor} }}";
}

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

    /// <summary>The working lists of the line-breaking layout, kept with a result that is refilled in place.</summary>
    internal TextLayout.Buffers? Buffers { get; set; }

    internal TextLayoutResult Refill(float width, float height, int lineCount, float fontSize)
    {
        (Width, Height, LineCount, FontSize) = (width, height, lineCount, fontSize);
        return this;
    }
}
