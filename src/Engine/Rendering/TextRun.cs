namespace Keldane.Engine.Rendering;

/// <summary>
/// A stretch of text with one style, as produced by the rich-text parser; unset style values inherit the text's own. The
/// characters are a slice of the parsed text where they stand together in it, so parsing makes no string per run.
/// </summary>
public readonly record struct TextRun(ReadOnlyMemory<char> Chars, Color? Color = null, float? Size = null, bool Bold = false)
{
#pragma warning disable IDE1006 // named like the positional parameters, so both constructors take the same named arguments
    public TextRun(string Text, Color? Color = null, float? Size = null, bool Bold = false)
        : this(Text.AsMemory(), Color, Size, Bold)
    {
    }
#pragma warning restore IDE1006

    /// <summary>The characters as a string: the parsed text itself when the run is all of it, else a new string.</summary>
    public string Text => Chars.ToString();

    /// <summary>Whether both runs have the same style, whatever their characters.</summary>
    public bool SameStyle(TextRun other) => Color == other.Color && Size == other.Size && Bold == other.Bold;

    public bool Equals(TextRun other) => SameStyle(other) && Chars.Span.SequenceEqual(other.Chars.Span);

    public override int GetHashCode() => HashCode.Combine(string.GetHashCode(Chars.Span), Color, Size, Bold);

    public override string ToString() => $"TextRun {{ Text = {Text}, Color = {Color}, Size = {Size}, Bold = {Bold} }}";
}
