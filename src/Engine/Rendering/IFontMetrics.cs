namespace Keldane.Engine.Rendering;

/// <summary>Glyph measures that text layout needs; the window backend supplies the real font's, tests an approximate one.</summary>
public interface IFontMetrics
{
    float Advance(char c, float size, bool bold);

    float LineHeight(float size);
}
