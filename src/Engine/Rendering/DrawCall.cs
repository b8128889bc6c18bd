namespace Keldane.Engine.Rendering;

/// <summary>One recorded primitive: its kind, its pixel rectangle (y down), colour, and text with size for texts.</summary>
public readonly record struct DrawCall(DrawKind Kind, float X, float Y, float Width, float Height, Color Color, string? Text = null, float Size = 0f);

/// <summary>The primitives of <see cref="IDrawTarget"/>.</summary>
public enum DrawKind
{
    Rect,
    RoundedRect,
    RoundedRectOutline,
    Ellipse,
    Sector,
    Text,
    PushClip,
    PopClip,
}
