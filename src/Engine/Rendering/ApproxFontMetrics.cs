namespace Keldane.Engine.Rendering;

/// <summary>Font-free measures (half an em per glyph) so that headless layout is deterministic.</summary>
public sealed class ApproxFontMetrics : IFontMetrics
{
    public float Advance(char c, float size, bool bold) => c switch
    {
        ' ' => size * 0.3f,
        _ when char.IsControl(c) => 0f,
        _ => size * (bold ? 0.55f : 0.5f),
    };

    public float LineHeight(float size) => size * 1.2f;
}
