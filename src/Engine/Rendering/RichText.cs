using System.Globalization;
using System.Text;

namespace Keldane.Engine.Rendering;

/// <summary>Splits text with colour, size and bold tags into styled runs; malformed or unmatched tags stay as literal text.</summary>
public static class RichText
{
    private readonly record struct Style(Color? Color, float? Size, int BoldDepth);

    public static IReadOnlyList<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var bold = 0;
        var buffer = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            var close = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close > 0)
            {
                var style = Current();
                if (TryApplyTag(text.AsSpan(i + 1, close - i - 1), colors, sizes, ref bold))
                {
                    Flush(style);
                    i = close + 1;
                    continue;
                }
            }
            buffer.Append(text[i]);
            i++;
        }
        Flush(Current());
        return runs;

        Style Current() => new(colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null, bold);

        void Flush(Style style)
        {
            if (buffer.Length == 0) return;
            var run = new TextRun(buffer.ToString(), style.Color, style.Size, style.BoldDepth > 0);
            buffer.Clear();
            if (runs.Count > 0 && runs[^1] with { Text = "" } == run with { Text = "" })
                runs[^1] = run with { Text = runs[^1].Text + run.Text };
            else
                runs.Add(run);
        }
    }

    /// <summary>Joins the texts of the runs: the text as shown, tags removed.</summary>
    public static string StripTags(string? text) => string.Concat(Parse(text).Select(r => r.Text));

    private static bool TryApplyTag(ReadOnlySpan<char> text, Stack<Color> colors, Stack<float> sizes, ref int bold)
    {
        var equals = text.IndexOf('=');
        var tag = (equals < 0 ? text.ToString() : text[..equals].ToString()).ToLowerInvariant()
            + (equals < 0 ? "" : text[equals..].ToString());
        switch (tag)
        {
            case "b":
                bold++;
                return true;
            case "/b":
                if (bold == 0) return false;
                bold--;
                return true;
            case "/color":
                return colors.TryPop(out _);
            case "/size":
                return sizes.TryPop(out _);
        }
        if (tag.StartsWith("color=", StringComparison.Ordinal) && Color.TryParseHtml(Unquote(tag.AsSpan(6)), out var color))
        {
            colors.Push(color);
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.Ordinal)
            && float.TryParse(Unquote(tag.AsSpan(5)), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0)
        {
            sizes.Push(size);
            return true;
        }
        return false;
    }

    private static string Unquote(ReadOnlySpan<char> value)
    {
        if (value.Length >= 2 && value[0] == value[^1] && (value[0] == '"' || value[0] == '\'')) value = value[1..^1];
        return value.ToString();
    }
}
