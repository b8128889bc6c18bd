namespace Keldane.Engine.UI;

/// <summary>Where content sits in its rectangle: text alignment and layout-group child alignment.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Alignment fractions of a <see cref="TextAnchor"/>: 0 = left/top, 0.5 = centre, 1 = right/bottom.</summary>
public static class TextAnchorExtensions
{
    public static float Horizontal(this TextAnchor anchor) => (int)anchor % 3 * 0.5f;

    public static float Vertical(this TextAnchor anchor) => (int)anchor / 3 * 0.5f;
}
