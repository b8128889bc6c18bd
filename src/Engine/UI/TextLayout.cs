using System.Text;
using Keldane.Engine.Rendering;

namespace Keldane.Engine.UI;

/// <summary>Breaks styled runs into lines (word wrap, explicit newlines), aligns them in a box and fits the size when asked.</summary>
public static class TextLayout
{
    private readonly record struct Glyph(char C, int Style, float Advance);

    private sealed class Line
    {
        public readonly List<Glyph> Glyphs = [];
        public int BreakAfter = -1;
    }

    /// <summary>Lays the runs out; a previous result given as <paramref name="reuse"/> may be refilled and returned instead of a new one.</summary>
    public static TextLayoutResult Layout(IReadOnlyList<TextRun> runs, TextSettings settings, IFontMetrics metrics, TextLayoutResult? reuse = null)
    {
        if (!settings.BestFit && reuse?.OwnRuns is { } list && TryLayOneLine(runs, settings, metrics, list, out var width, out var height))
            return reuse.Refill(width, height, 1, settings.FontSize);
        return LayoutLines(runs, settings, metrics);
    }

    /// <summary>
    /// The common case without allocation: no line break and, when wrapping, everything fits on one line. Each run is placed
    /// whole, as the general path would place it.
    /// </summary>
    private static bool TryLayOneLine(IReadOnlyList<TextRun> runs, TextSettings settings, IFontMetrics metrics, List<PlacedRun> placed,
        out float width, out float height)
    {
        width = height = 0f;
        float advance = 0f, visible = 0f, tallest = 0f;
        var glyphs = 0;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var size = run.Size ?? settings.FontSize;
            var bold = run.Bold || settings.Bold;
            foreach (var c in run.Text)
            {
                if (c is '\n' or '\r') return false;
                var glyph = metrics.Advance(c, size, bold);
                if (settings.Wrap && c != ' ' && glyphs > 0 && advance + glyph > settings.Width + 0.01f) return false;
                advance += glyph;
                if (c != ' ') visible = advance;
                glyphs++;
            }
            if (run.Text.Length > 0) tallest = MathF.Max(tallest, size);
        }
        if (glyphs == 0) return false;
        var lineHeight = metrics.LineHeight(tallest) * settings.LineSpacing;
        width = visible;
        height = lineHeight;
        placed.Clear();
        var x = (settings.Width - width) * settings.Alignment.Horizontal();
        var y = (settings.Height - height) * settings.Alignment.Vertical();
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.Text.Length == 0) continue;
            var size = run.Size ?? settings.FontSize;
            var bold = run.Bold || settings.Bold;
            var top = y + lineHeight - metrics.LineHeight(size) * settings.LineSpacing;
            placed.Add(new PlacedRun(run.Text, x, top, size, run.Color ?? settings.Color, bold, run.Color == null));
            foreach (var c in run.Text) x += metrics.Advance(c, size, bold);
        }
        return true;
    }

    /// <summary>The general layout: any line breaks, wrapping and best fit.</summary>
    internal static TextLayoutResult LayoutLines(IReadOnlyList<TextRun> runs, TextSettings settings, IFontMetrics metrics)
    {
        if (!settings.BestFit) return LayoutAt(runs, settings, settings.FontSize, metrics);
        var max = MathF.Max(settings.MaxSize, settings.MinSize);
        for (var size = max; size > settings.MinSize; size--)
        {
            var result = LayoutAt(runs, settings, size, metrics);
            if (result.Height <= settings.Height + 0.01f && result.Width <= settings.Width + 0.01f) return result;
        }
        return LayoutAt(runs, settings, settings.MinSize, metrics);
    }

    private static TextLayoutResult LayoutAt(IReadOnlyList<TextRun> runs, TextSettings settings, float fontSize, IFontMetrics metrics)
    {
        var scale = settings.FontSize > 0 ? fontSize / settings.FontSize : 1f;
        var styles = new (Color Color, float Size, bool Bold)[runs.Count];
        for (var i = 0; i < runs.Count; i++)
            styles[i] = (runs[i].Color ?? settings.Color, (runs[i].Size ?? settings.FontSize) * scale, runs[i].Bold || settings.Bold);

        var lines = BreakLines(runs, styles, settings, metrics);
        var placed = new List<PlacedRun>();
        var lineHeights = new float[lines.Count];
        var lineWidths = new float[lines.Count];
        float height = 0f, width = 0f;
        for (var l = 0; l < lines.Count; l++)
        {
            var glyphs = lines[l].Glyphs;
            var tallest = glyphs.Count == 0 ? fontSize : glyphs.Max(g => styles[g.Style].Size);
            lineHeights[l] = metrics.LineHeight(tallest) * settings.LineSpacing;
            lineWidths[l] = VisibleWidth(glyphs);
            height += lineHeights[l];
            width = MathF.Max(width, lineWidths[l]);
        }

        var y = (settings.Height - height) * settings.Alignment.Vertical();
        var text = new StringBuilder();
        for (var l = 0; l < lines.Count; l++)
        {
            var glyphs = lines[l].Glyphs;
            var x = (settings.Width - lineWidths[l]) * settings.Alignment.Horizontal();
            var start = 0;
            while (start < glyphs.Count)
            {
                var style = glyphs[start].Style;
                var end = start;
                var runWidth = 0f;
                text.Clear();
                while (end < glyphs.Count && glyphs[end].Style == style)
                {
                    text.Append(glyphs[end].C);
                    runWidth += glyphs[end].Advance;
                    end++;
                }
                var (color, size, bold) = styles[style];
                var top = y + lineHeights[l] - metrics.LineHeight(size) * settings.LineSpacing;
                placed.Add(new PlacedRun(text.ToString(), x, top, size, color, bold, runs[style].Color == null));
                x += runWidth;
                start = end;
            }
            y += lineHeights[l];
        }
        return new TextLayoutResult(placed, width, height, lines.Count, fontSize);
    }

    private static List<Line> BreakLines(IReadOnlyList<TextRun> runs, (Color Color, float Size, bool Bold)[] styles, TextSettings settings, IFontMetrics metrics)
    {
        var lines = new List<Line> { new() };
        var lineWidth = 0f;
        for (var r = 0; r < runs.Count; r++)
        {
            foreach (var c in runs[r].Text)
            {
                var line = lines[^1];
                if (c == '\n')
                {
                    lines.Add(new Line());
                    lineWidth = 0f;
                    continue;
                }
                if (c == '\r') continue;
                var glyph = new Glyph(c, r, metrics.Advance(c, styles[r].Size, styles[r].Bold));
                if (settings.Wrap && c != ' ' && line.Glyphs.Count > 0 && lineWidth + glyph.Advance > settings.Width + 0.01f)
                {
                    var next = new Line();
                    if (line.BreakAfter >= 0)
                    {
                        var moved = line.Glyphs.Count - line.BreakAfter - 1;
                        next.Glyphs.AddRange(line.Glyphs.GetRange(line.BreakAfter + 1, moved));
                        line.Glyphs.RemoveRange(line.BreakAfter + 1, moved);
                    }
                    lines.Add(next);
                    line = next;
                    lineWidth = line.Glyphs.Sum(g => g.Advance);
                }
                line.Glyphs.Add(glyph);
                lineWidth += glyph.Advance;
                if (c == ' ') line.BreakAfter = line.Glyphs.Count - 1;
            }
        }
        return lines;
    }

    private static float VisibleWidth(List<Glyph> glyphs)
    {
        var end = glyphs.Count;
        while (end > 0 && glyphs[end - 1].C == ' ') end--;
        var width = 0f;
        for (var i = 0; i < end; i++) width += glyphs[i].Advance;
        return width;
    }
}
