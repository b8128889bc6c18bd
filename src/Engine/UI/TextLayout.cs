using Keldane.Engine.Rendering;

namespace Keldane.Engine.UI;

/// <summary>Breaks styled runs into lines (word wrap, explicit newlines), aligns them in a box and fits the size when asked.</summary>
public static class TextLayout
{
    internal readonly record struct Glyph(char C, int Style, int Index, float Advance);

    /// <summary>
    /// The working lists of one layout: styles per run, the glyphs of all lines in order and where each line starts. Kept
    /// with a result that is laid out again, so a wrapped text changing every frame lays out without garbage.
    /// </summary>
    internal sealed class Buffers
    {
        public readonly List<(Color Color, float Size, bool Bold)> Styles = [];
        public readonly List<Glyph> Glyphs = [];
        public readonly List<int> LineStarts = [];
        public readonly List<float> LineHeights = [];
        public readonly List<float> LineWidths = [];

        public int LineEnd(int line) => line + 1 < LineStarts.Count ? LineStarts[line + 1] : Glyphs.Count;
    }

    /// <summary>Lays the runs out; a previous result given as <paramref name="reuse"/> may be refilled and returned instead of a new one.</summary>
    public static TextLayoutResult Layout(IReadOnlyList<TextRun> runs, TextSettings settings, IFontMetrics metrics, TextLayoutResult? reuse = null)
    {
        var own = reuse?.OwnRuns;
        if (own == null) return LayoutLines(runs, settings, metrics);
        if (!settings.BestFit && TryLayOneLine(runs, settings, metrics, own, out var width, out var height))
            return reuse!.Refill(width, height, 1, settings.FontSize);
        return LayoutLines(runs, settings, metrics, reuse);
    }

    /// <summary>
    /// The common case without the line lists: no line break and, when wrapping, everything fits on one line. Each run is
    /// placed whole, as the general path would place it.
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
            foreach (var c in run.Chars.Span)
            {
                if (c is '\n' or '\r') return false;
                var glyph = metrics.Advance(c, size, bold);
                if (settings.Wrap && c != ' ' && glyphs > 0 && advance + glyph > settings.Width + 0.01f) return false;
                advance += glyph;
                if (c != ' ') visible = advance;
                glyphs++;
            }
            if (run.Chars.Length > 0) tallest = MathF.Max(tallest, size);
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
            if (run.Chars.Length == 0) continue;
            var size = run.Size ?? settings.FontSize;
            var bold = run.Bold || settings.Bold;
            var top = y + lineHeight - metrics.LineHeight(size) * settings.LineSpacing;
            placed.Add(new PlacedRun(run.Chars, x, top, size, run.Color ?? settings.Color, bold, run.Color == null));
            foreach (var c in run.Chars.Span) x += metrics.Advance(c, size, bold);
        }
        return true;
    }

    /// <summary>The general layout: any line breaks, wrapping and best fit; into the given result when there is one.</summary>
    internal static TextLayoutResult LayoutLines(IReadOnlyList<TextRun> runs, TextSettings settings, IFontMetrics metrics, TextLayoutResult? into = null)
    {
        into ??= new TextLayoutResult(new List<PlacedRun>(), 0f, 0f, 0, 0f);
        if (!settings.BestFit) return LayoutAt(runs, settings, settings.FontSize, metrics, into);
        var max = MathF.Max(settings.MaxSize, settings.MinSize);
        for (var size = max; size > settings.MinSize; size--)
        {
            var result = LayoutAt(runs, settings, size, metrics, into);
            if (result.Height <= settings.Height + 0.01f && result.Width <= settings.Width + 0.01f) return result;
        }
        return LayoutAt(runs, settings, settings.MinSize, metrics, into);
    }

    private static TextLayoutResult LayoutAt(IReadOnlyList<TextRun> runs, TextSettings settings, float fontSize, IFontMetrics metrics, TextLayoutResult into)
    {
        var buffers = into.Buffers ??= new Buffers();
        var scale = settings.FontSize > 0 ? fontSize / settings.FontSize : 1f;
        var styles = buffers.Styles;
        styles.Clear();
        for (var i = 0; i < runs.Count; i++)
            styles.Add((runs[i].Color ?? settings.Color, (runs[i].Size ?? settings.FontSize) * scale, runs[i].Bold || settings.Bold));

        BreakLines(runs, buffers, settings, metrics);
        var glyphs = buffers.Glyphs;
        var lines = buffers.LineStarts.Count;
        var lineHeights = buffers.LineHeights;
        var lineWidths = buffers.LineWidths;
        lineHeights.Clear();
        lineWidths.Clear();
        float height = 0f, width = 0f;
        for (var l = 0; l < lines; l++)
        {
            int start = buffers.LineStarts[l], end = buffers.LineEnd(l);
            var tallest = fontSize;
            if (end > start)
            {
                tallest = styles[glyphs[start].Style].Size;
                for (var g = start + 1; g < end; g++) tallest = MathF.Max(tallest, styles[glyphs[g].Style].Size);
            }
            lineHeights.Add(metrics.LineHeight(tallest) * settings.LineSpacing);
            lineWidths.Add(VisibleWidth(glyphs, start, end));
            height += lineHeights[l];
            width = MathF.Max(width, lineWidths[l]);
        }

        var placed = into.OwnRuns!;
        placed.Clear();
        var y = (settings.Height - height) * settings.Alignment.Vertical();
        for (var l = 0; l < lines; l++)
        {
            var end = buffers.LineEnd(l);
            var x = (settings.Width - lineWidths[l]) * settings.Alignment.Horizontal();
            var start = buffers.LineStarts[l];
            while (start < end)
            {
                var style = glyphs[start].Style;
                var stop = start;
                var runWidth = 0f;
                while (stop < end && glyphs[stop].Style == style)
                {
                    runWidth += glyphs[stop].Advance;
                    stop++;
                }
                var (color, size, bold) = styles[style];
                var top = y + lineHeights[l] - metrics.LineHeight(size) * settings.LineSpacing;
                placed.Add(new PlacedRun(CharsOf(runs[style].Chars, glyphs, start, stop), x, top, size, color, bold, runs[style].Color == null));
                x += runWidth;
                start = stop;
            }
            y += lineHeights[l];
        }
        return into.Refill(width, height, lines, fontSize);
    }

    /// <summary>The characters of glyphs [start, stop) of one run: a slice of the run, unless a skipped character lay between them.</summary>
    private static ReadOnlyMemory<char> CharsOf(ReadOnlyMemory<char> run, List<Glyph> glyphs, int start, int stop)
    {
        var first = glyphs[start].Index;
        if (glyphs[stop - 1].Index - first == stop - start - 1) return run.Slice(first, stop - start);
        return string.Create(stop - start, (glyphs, start), static (chars, at) =>
        {
            for (var i = 0; i < chars.Length; i++) chars[i] = at.glyphs[at.start + i].C;
        }).AsMemory();
    }

    /// <summary>
    /// Fills the glyph list and the line starts. A line that overflows breaks after its last space: the glyphs after it
    /// begin the next line, whose width is their sum (added up in double precision, as a LINQ sum of floats does).
    /// </summary>
    private static void BreakLines(IReadOnlyList<TextRun> runs, Buffers buffers, TextSettings settings, IFontMetrics metrics)
    {
        var glyphs = buffers.Glyphs;
        var lineStarts = buffers.LineStarts;
        var styles = buffers.Styles;
        glyphs.Clear();
        lineStarts.Clear();
        lineStarts.Add(0);
        var lineStart = 0;
        var breakAfter = -1;
        var lineWidth = 0f;
        for (var r = 0; r < runs.Count; r++)
        {
            var chars = runs[r].Chars.Span;
            for (var k = 0; k < chars.Length; k++)
            {
                var c = chars[k];
                if (c == '\n')
                {
                    lineStarts.Add(lineStart = glyphs.Count);
                    breakAfter = -1;
                    lineWidth = 0f;
                    continue;
                }
                if (c == '\r') continue;
                var advance = metrics.Advance(c, styles[r].Size, styles[r].Bold);
                if (settings.Wrap && c != ' ' && glyphs.Count > lineStart && lineWidth + advance > settings.Width + 0.01f)
                {
                    lineStart = breakAfter >= 0 ? breakAfter + 1 : glyphs.Count;
                    lineStarts.Add(lineStart);
                    breakAfter = -1;
                    var moved = 0d;
                    for (var g = lineStart; g < glyphs.Count; g++) moved += glyphs[g].Advance;
                    lineWidth = (float)moved;
                }
                glyphs.Add(new Glyph(c, r, k, advance));
                lineWidth += advance;
                if (c == ' ') breakAfter = glyphs.Count - 1;
            }
        }
    }

    private static float VisibleWidth(List<Glyph> glyphs, int start, int end)
    {
        while (end > start && glyphs[end - 1].C == ' ') end--;
        var width = 0f;
        for (var i = start; i < end; i++) width += glyphs[i].Advance;
        return width;
    }
}
