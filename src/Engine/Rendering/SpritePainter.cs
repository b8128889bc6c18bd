/*
 * Turns a sprite into plain draw-target shapes, with no image involved. Both entry points drop an
 * empty or negative size, then take the fill, rim colour and rim width from one shared helper, so
 * turned and unturned sprites match. The upright path takes a top-left corner and finishes with
 * the label; the turned path takes a centre and hands circles back to the upright one. Nothing is
 * kept between calls.
 */
using Keldane.Engine.Assets;

namespace Keldane.Engine.Rendering;

/// <summary>Draws a generated sprite: its shape in its colour with a darker rim and its short label, so art-free screens stay readable.</summary>
public static class SpritePainter
{
    /// <summary>
    /// Compared with the shorter side, so a 200 by 20 box gets no label however wide it is.
    /// </summary>
    private const float MIN_LABEL_PIXELS = 22f;

    public static void Paint(IDrawTarget renderer, Sprite sprite, float x, float y, float width, float height, Color tint)
    {
        if (width <= 0 || height <= 0) return;
        var (fill, rim, rimWidth) = Rim(sprite, width, height, tint);
        var shortSide = MathF.Min(width, height);
        switch (sprite.Shape)
        {
            case SpriteShape.Circle:
                // The rim is a full ellipse laid down first; the inset fill must follow it, or the
                // rim would cover the fill.
                renderer.FillEllipse(x, y, width, height, rim);
                renderer.FillEllipse(x + rimWidth, y + rimWidth, width - 2 * rimWidth, height - 2 * rimWidth, fill);
                break;
            default:
                var radius = shortSide * 0.18f;
                renderer.FillRoundedRect(x, y, width, height, radius, fill);
                renderer.StrokeRoundedRect(x, y, width, height, radius, rimWidth, rim);
                break;
        }
        if (string.IsNullOrEmpty(sprite.Label) || shortSide < MIN_LABEL_PIXELS) return;
        PaintLabel(renderer, sprite.Label, x, y, width, height, fill);
    }

    /// <summary>
    /// A generated sprite turned about its centre (degrees clockwise on screen): a rectangle with its rim, unlabelled; a round
    /// shape is drawn unturned.
    /// </summary>
    public static void PaintTurned(IDrawTarget renderer, Sprite sprite, float centerX, float centerY, float width, float height, float degrees, Color tint)
    {
        if (width <= 0 || height <= 0) return;
        if (sprite.Shape == SpriteShape.Circle)
        {
            // Converts the centre to the top-left corner that Paint expects; this route also draws
            // the label.
            Paint(renderer, sprite, centerX - width / 2, centerY - height / 2, width, height, tint);
            return;
        }
        var (fill, rim, rimWidth) = Rim(sprite, width, height, tint);
        renderer.FillRotatedRect(centerX, centerY, width, height, degrees, rim);
        renderer.FillRotatedRect(centerX, centerY, width - 2 * rimWidth, height - 2 * rimWidth, degrees, fill);
    }

    /// <summary>The tinted fill of a sprite, its darker rim and the rim's width at that size.</summary>
    private static (Color Fill, Color Rim, float Width) Rim(Sprite sprite, float width, float height, Color tint)
    {
        var fill = sprite.Color * tint;
        // Darkens the colour channels but keeps alpha, so the rim fades with the fill. A 100 by 50
        // sprite gets a 2 pixel rim; below a short side of 25 the floor of 1 applies.
        return (fill, new Color(fill.R * 0.6f, fill.G * 0.6f, fill.B * 0.6f, fill.A), MathF.Max(1f, MathF.Min(width, height) * 0.04f));
    }

    private static void PaintLabel(IDrawTarget renderer, string label, float x, float y, float width, float height, Color fill)
    {
        var metrics = FontMetrics.Current;
        var size = MathF.Min(height * 0.32f, 36f);
        var textWidth = Measure(metrics, label, size);
        // Shrinks the text in proportion to its overrun: 120 wide in a 100 wide sprite scales the
        // size by 0.75. The width is then measured again, because centring needs it at the final
        // size.
        if (textWidth > width * 0.9f) size *= width * 0.9f / textWidth;
        textWidth = Measure(metrics, label, size);
        var luminance = 0.299f * fill.R + 0.587f * fill.G + 0.114f * fill.B;
        // Dark ink on light fills and white on others, with the fill's alpha so the label fades
        // along with its sprite.
        var ink = luminance > 0.6f ? new Color(0.1f, 0.1f, 0.12f, fill.A) : new Color(1f, 1f, 1f, fill.A);
        renderer.DrawText(label.AsMemory(), x + (width - textWidth) / 2, y + (height - metrics.LineHeight(size)) / 2, size, ink, true);
    }

    /// <summary>
    /// Sums the bold advances, matching the bold flag passed to DrawText.
    /// </summary>
    private static float Measure(IFontMetrics metrics, string text, float size)
    {
        var width = 0f;
        foreach (var c in text) width += metrics.Advance(c, size, true);
        return width;
    }
}
