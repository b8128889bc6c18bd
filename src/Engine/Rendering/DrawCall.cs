namespace Keldane.Engine.Rendering;

/// <summary>One recorded primitive: its kind, its pixel rectangle (y down), colour, and text with size for texts.</summary>
/// <remarks>A text keeps the characters it was drawn with (often a slice of a longer string); <see cref="Text"/> makes them a string when read.</remarks>
public readonly record struct DrawCall(DrawKind Kind, float X, float Y, float Width, float Height, Color Color, ReadOnlyMemory<char> Chars = default, float Size = 0f)
{
    public string? Text => Kind == DrawKind.Text ? Chars.ToString() : null;

    public bool Equals(DrawCall other) =>
        Kind == other.Kind && X.Equals(other.X) && Y.Equals(other.Y) && Width.Equals(other.Width) && Height.Equals(other.Height)
        && Color == other.Color && Chars.Span.SequenceEqual(other.Chars.Span) && Size.Equals(other.Size);

    public override int GetHashCode() => HashCode.Combine(Kind, X, Y, Width, Height, Color, string.GetHashCode(Chars.Span), Size);

    public override string ToString() => $"DrawCall {{ Kind = {Kind}, X = {X}, Y = {Y}, Width = {Width}, Height = {Height}, Color = {Color}, Text = {Text}, Size = {Size} }}";
}

/// <summary>The primitives of <see cref="IDrawTarget"/>.</summary>
public enum DrawKind
{
    Rect,
    RoundedRect,
    RoundedRectOutline,
    Ellipse,
    Sector,
    RotatedRect,
    Text,
    PushClip,
    PopClip,
}
