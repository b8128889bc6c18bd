/*
 * Works out the caret's place by summing the advances of the shown characters, then fills a thin
 * bar there. InputField.Refresh adds this component to its text's object and sets Field; without a
 * field nothing is drawn.
 */
using Keldane.Engine.Rendering;

namespace Keldane.Engine.UI;

/// <summary>Draws an input field's blinking caret over its text, on the text's object.</summary>
public sealed class InputCaret : Graphic
{
    public InputCaret()
    {
        RaycastTarget = false;
    }

    internal InputField? Field { get; set; }

    public override void Draw(UiDrawContext context, Rect rect)
    {
        var field = Field;
        var text = field?.TextComponent;
        if (field == null || text == null || !field.CaretVisible) return;
        var metrics = FontMetrics.Current;
        var shown = text.Content;
        var caret = Math.Clamp(field.CaretPosition, 0, shown.Length);
        float before = 0f, total = 0f;
        for (var i = 0; i < shown.Length; i++)
        {
            var advance = metrics.Advance(shown[i], text.FontSize, text.Bold || text.Font is { Bold: true });
            if (i < caret) before += advance;
            total += advance;
        }
        var lineHeight = metrics.LineHeight(text.FontSize);
        // The full width is needed because alignment shifts the whole line: width 200, text 80, a
        // factor of 0.5 and 30 before the caret give an offset of 60 + 30 = 90.
        var x = rect.X + (rect.Width - total) * text.Alignment.Horizontal() + before;
        var top = rect.YMax - (rect.Height - lineHeight) * text.Alignment.Vertical();
        var (px, py, _, ph) = context.ToPixels(new Rect(x, top - lineHeight, 2f, lineHeight));
        // Stays at least one pixel wide when the canvas is scaled down.
        context.Renderer.FillRect(px, py, MathF.Max(1f, 2f * context.Scale), ph, context.Tint(text.Color));
    }
}
