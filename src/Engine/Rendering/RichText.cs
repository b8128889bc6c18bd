using System.Globalization;

namespace Keldane.Engine.Rendering;

/// <summary>Splits text with colour, size and bold tags into styled runs; malformed or unmatched tags stay as literal text.</summary>
public static class RichText
{
    public static IReadOnlyList<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs, [], []);
        return runs;
    }

    /// <summary>
    /// Parses into the given lists (cleared first). Each run is a slice of the text; only runs of one style joined across a
    /// tag that changed nothing make a string of their own.
    /// </summary>
    internal static void Parse(string? text, List<TextRun> runs, List<Color> colors, List<float> sizes) =>
        Parse((text ?? "").AsMemory(), runs, colors, sizes);

    /// <summary>Parses characters held elsewhere; the runs are slices of them, valid while they stay unchanged.</summary>
    internal static void Parse(ReadOnlyMemory<char> text, List<TextRun> runs, List<Color> colors, List<float> sizes)
    {
        runs.Clear();
        colors.Clear();
        sizes.Clear();
        if (text.IsEmpty) return;
        var chars = text.Span;
        var bold = 0;
        var start = 0;
        var i = 0;
        while (i < chars.Length)
        {
            var after = chars[i] == '<' ? chars[(i + 1)..].IndexOf('>') : -1;
            var close = after >= 0 ? i + 1 + after : -1;
            if (close > 0)
            {
                var style = Current(colors, sizes, bold);
                if (TryApplyTag(chars.Slice(i + 1, close - i - 1), colors, sizes, ref bold))
                {
                    Flush(runs, text, start, i, style);
                    i = close + 1;
                    start = i;
                    continue;
                }
            }
            i++;
        }
        Flush(runs, text, start, chars.Length, Current(colors, sizes, bold));
    }

    /// <summary>Joins the texts of the runs: the text as shown, tags removed.</summary>
    public static string StripTags(string? text) => string.Concat(Parse(text).Select(r => r.Text));

    private static TextRun Current(List<Color> colors, List<float> sizes, int bold) =>
        new(ReadOnlyMemory<char>.Empty, colors.Count > 0 ? colors[^1] : null, sizes.Count > 0 ? sizes[^1] : null, bold > 0);

    private static void Flush(List<TextRun> runs, ReadOnlyMemory<char> text, int start, int end, TextRun style)
    {
        if (end <= start) return;
        var chars = text.Slice(start, end - start);
        if (runs.Count > 0 && runs[^1].SameStyle(style))
            runs[^1] = new TextRun(string.Concat(runs[^1].Chars.Span, chars.Span), style.Color, style.Size, style.Bold);
        else
            runs.Add(new TextRun(chars, style.Color, style.Size, style.Bold));
    }

    private static bool TryApplyTag(ReadOnlySpan<char> tag, List<Color> colors, List<float> sizes, ref int bold)
    {
        var equals = tag.IndexOf('=');
        if (equals < 0)
        {
            if (NameIs(tag, "b"))
            {
                bold++;
                return true;
            }
            if (NameIs(tag, "/b"))
            {
                if (bold == 0) return false;
                bold--;
                return true;
            }
            if (NameIs(tag, "/color")) return Pop(colors);
            if (NameIs(tag, "/size")) return Pop(sizes);
            return false;
        }
        var name = tag[..equals];
        var value = Unquote(tag[(equals + 1)..]);
        if (NameIs(name, "color") && Color.TryParseHtml(value, out var color))
        {
            colors.Add(color);
            return true;
        }
        if (NameIs(name, "size") && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0)
        {
            sizes.Add(size);
            return true;
        }
        return false;
    }

    /// <summary>Whether the tag name, lower-cased, is the given lower-case name.</summary>
    private static bool NameIs(ReadOnlySpan<char> name, string lower)
    {
        if (name.Length != lower.Length) return false;
        for (var i = 0; i < name.Length; i++)
            if (char.ToLowerInvariant(name[i]) != lower[i]) return false;
        return true;
    }

    private static bool Pop<T>(List<T> stack)
    {
        if (stack.Count == 0) return false;
        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] == value[^1] && (value[0] == '"' || value[0] == '\'') ? value[1..^1] : value;
}
