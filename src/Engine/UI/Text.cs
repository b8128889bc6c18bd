using System.Globalization;
using Keldane.Engine.Assets;
using Keldane.Engine.Rendering;
using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>A text in its rectangle: wrapping, alignment, optional best fit and rich-text tags, parsed once per change and laid out once per size.</summary>
public sealed class Text : Graphic
{
    private string content = "";
    // Parsed runs and layout caches belong to one text: a copy of the object starts its own.
    [NonSerialized] private IReadOnlyList<TextRun>? runs;
    private readonly TextRun[] plainRun = new TextRun[1];
    // Two run lists taken in turn, so a reparse fills the one the last parse did not return; the tag stacks are the parser's.
    [NonSerialized] private List<TextRun>? parsedA, parsedB;
    [NonSerialized] private List<Color>? colorStack;
    [NonSerialized] private List<float>? sizeStack;
    [NonSerialized] private List<TextRun>? lastParsed;
    private int runsVersion;
    // The drawn layout starts with a result of its own, so a text's first draw refills it like every later one.
    [NonSerialized] private readonly LayoutCache drawCache = new(prepared: true);
    [NonSerialized] private readonly LayoutCache widthCache = new();
    [NonSerialized] private readonly LayoutCache heightCache = new();
    private float fontSize = 24f;
    private bool bold;
    private bool wrap = true;
    private bool bestFit;
    private bool richText = true;
    private float minSize = 10f;
    private float maxSize = 40f;
    private float lineSpacing = 1f;
    private TextAnchor alignment = TextAnchor.UpperLeft;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Content
    {
        get
        {
            // Characters set from a span become a string only when someone reads it.
            if (ownChars) content = new string(charBuffer!, 0, charCount);
            ownChars = false;
            return content;
        }
        set
        {
            value ??= "";
            if (!ownChars && value == content) return;
            if (ownChars && value.AsSpan().SequenceEqual(Chars.Span))
            {
                content = value;
                ownChars = false;
                return;
            }
            content = value;
            ownChars = false;
            RunsChanged();
        }
    }

    private const int MIN_CHAR_BUFFER = 32;

    /// <summary>Makes the buffer that characters set from a span go into, before the first set (a pooled text, warmed when pooled).</summary>
    public void ReserveChars(int length = MIN_CHAR_BUFFER)
    {
        if (charBuffer == null || charBuffer.Length < length) charBuffer = new char[Math.Max(length, MIN_CHAR_BUFFER)];
    }

    // Characters set from a span, kept in a buffer of this text; they stand for the content until it is read or set as a string.
    private char[]? charBuffer;
    private int charCount;
    private bool ownChars;

    /// <summary>The characters shown: a string's, or the buffer's after a set from a span.</summary>
    private ReadOnlyMemory<char> Chars => ownChars ? charBuffer.AsMemory(0, charCount) : content.AsMemory();

    /// <summary>Sets the content from characters without making a string: a text rewritten every frame then allocates nothing.</summary>
    public Text SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Chars.Span)) return this;
        if (charBuffer == null || charBuffer.Length < value.Length) charBuffer = new char[Math.Max(value.Length, MIN_CHAR_BUFFER)];
        value.CopyTo(charBuffer);
        charCount = value.Length;
        ownChars = true;
        RunsChanged();
        return this;
    }

    public float FontSize { get => fontSize; set => SetMeasure(ref fontSize, value); }

    /// <summary>Bold weight for the whole text (a bold font implies it).</summary>
    public bool Bold { get => bold; set => SetMeasure(ref bold, value); }

    /// <summary>The font asset; the system font of its weight is drawn.</summary>
    public Font? Font
    {
        get => font;
        set
        {
            if (ReferenceEquals(font, value)) return;
            font = value;
            MeasureChanged();
        }
    }

    private Font? font;

    public bool Wrap { get => wrap; set => SetMeasure(ref wrap, value); }

    public bool BestFit { get => bestFit; set => SetMeasure(ref bestFit, value); }

    public float MinSize { get => minSize; set => SetMeasure(ref minSize, value); }

    public float MaxSize { get => maxSize; set => SetMeasure(ref maxSize, value); }

    public float LineSpacing { get => lineSpacing; set => SetMeasure(ref lineSpacing, value); }

    public TextAnchor Alignment { get => alignment; set => alignment = value; }

    public bool RichText
    {
        get => richText;
        set
        {
            if (value == richText) return;
            richText = value;
            RunsChanged();
        }
    }

    /// <summary>The styled runs of the content, parsed when the content last changed.</summary>
    public IReadOnlyList<TextRun> Runs => runs ??= ParseRuns();

    private IReadOnlyList<TextRun> ParseRuns()
    {
        // A text without tags is one run of the content itself.
        var chars = Chars;
        if (richText && chars.Span.Contains('<'))
        {
            var into = ReferenceEquals(lastParsed, parsedA) ? parsedB ??= [] : parsedA ??= [];
            Rendering.RichText.Parse(chars, into, colorStack ??= [], sizeStack ??= []);
            return lastParsed = into;
        }
        plainRun[0] = new TextRun(chars);
        return plainRun;
    }

    private void RunsChanged()
    {
        runs = null;
        runsVersion++;
        MeasureChanged();
    }

    private void SetMeasure<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MeasureChanged();
    }

    /// <summary>The preferred size may have changed: the layout pass reads it under a layout group or a size fitter.</summary>
    private void MeasureChanged()
    {
        var obj = SceneObjectOrNull;
        if (obj is not null && (obj.Parent?.GetComponent<LayoutGroup>() is not null || obj.GetComponent<ContentSizeFitter>() is not null))
            obj.Host.LayoutChanged();
    }

    /// <summary>Width of the content on one line per explicit line break.</summary>
    public float PreferredWidth => widthCache.Get(this, float.MaxValue / 4, float.MaxValue / 4, false, false).Width;

    /// <summary>Height of the content wrapped to the current width.</summary>
    public float PreferredHeight => heightCache.Get(this, UiRect.Width, float.MaxValue / 4, wrap, false).Height;

    public Text SetText(string value)
    {
        Content = value;
        return this;
    }

    public Text SetText(string format, params object?[] args) => SetText(string.Format(CultureInfo.InvariantCulture, format, args));

    public Text SetFontSize(float size)
    {
        FontSize = size;
        return this;
    }

    /// <summary>The edge drawn around the glyphs, in units of the text's own size (as its font size); 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>The edge's colour; its alpha follows the text's own, so a fading text fades its edge with it.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    public Text SetOutline(Color color, float width)
    {
        OutlineColor = color;
        OutlineWidth = width;
        return this;
    }

    public Text SetColor(Color color)
    {
        Color = color;
        return this;
    }

    public Text SetAlignment(TextAnchor anchor)
    {
        Alignment = anchor;
        return this;
    }

    public Text SetWrap(bool value)
    {
        Wrap = value;
        return this;
    }

    public Text SetFont(Font? font)
    {
        Font = font;
        return this;
    }

    public Text SetBold(bool value)
    {
        Bold = value;
        return this;
    }

    public Text SetBestFit(bool value, float min = 10f, float max = 40f)
    {
        BestFit = value;
        MinSize = min;
        MaxSize = max;
        return this;
    }

    /// <summary>The layout for a box of the given size, recomputed only when the box, the style or the content changed.</summary>
    public TextLayoutResult GetLayout(float width, float height) => drawCache.Get(this, width, height, wrap, bestFit);

    public override void Draw(UiDrawContext context, Rect rect)
    {
        if (Chars.Length == 0) return;
        // Laid out in the rectangle's own size, which moving an ancestor leaves alone, and placed where the rectangle is drawn.
        var size = UiRect.Size;
        var result = GetLayout(size.X, size.Y);
        var (left, top, _, _) = context.ToPixels(rect);
        var pivot = UiRect.Pivot;
        left += (rect.Width - size.X) * pivot.X * context.Scale;
        top += (rect.Height - size.Y) * (1f - pivot.Y) * context.Scale;
        var placed = result.Runs;
        for (var i = 0; i < placed.Count; i++)
        {
            var run = placed[i];
            var color = context.Tint((run.OwnColor ? Color : run.Color.WithAlpha(run.Color.A * Color.A)) * StateTint);
            if (color.A <= 0f) continue;
            float x = left + run.X * context.Scale, y = top + run.Y * context.Scale, pixels = run.Size * context.Scale;
            if (OutlineWidth > 0f) DrawOutline(context, run, x, y, pixels, color.A);
            context.Renderer.DrawText(run.Chars, x, y, pixels, color, run.Bold);
        }
    }

    // The run drawn four times in the edge colour, shifted diagonally by the width, under the run itself.
    private void DrawOutline(UiDrawContext context, in PlacedRun run, float x, float y, float size, float alpha)
    {
        var edge = OutlineColor.WithAlpha(OutlineColor.A * alpha);
        if (edge.A <= 0f) return;
        float d = OutlineWidth * context.Scale;
        context.Renderer.DrawText(run.Chars, x - d, y - d, size, edge, run.Bold);
        context.Renderer.DrawText(run.Chars, x + d, y - d, size, edge, run.Bold);
        context.Renderer.DrawText(run.Chars, x - d, y + d, size, edge, run.Bold);
        context.Renderer.DrawText(run.Chars, x + d, y + d, size, edge, run.Bold);
    }

    /// <summary>The last layout computed for one purpose, kept while its inputs stay the same.</summary>
    private sealed class LayoutCache(bool prepared = false)
    {
        private TextLayoutResult? result = prepared ? new TextLayoutResult(new List<PlacedRun>(1), 0f, 0f, 0, 0f) : null;
        private TextSettings settings;
        private IFontMetrics? metrics;
        private int runsVersion = -1;

        /// <summary>The layout, refilled in place when an input changed; valid until the text's next layout for the same purpose.</summary>
        public TextLayoutResult Get(Text text, float width, float height, bool wrapLines, bool fit)
        {
            var wanted = new TextSettings(text.fontSize, Color.White, width, height, text.bold || text.font is { Bold: true }, wrapLines, text.alignment,
                text.lineSpacing, fit, text.minSize, text.maxSize);
            var currentMetrics = FontMetrics.Current;
            var currentRuns = text.Runs;
            if (result != null && settings == wanted && ReferenceEquals(metrics, currentMetrics) && runsVersion == text.runsVersion)
                return result;
            (settings, metrics, runsVersion) = (wanted, currentMetrics, text.runsVersion);
            return result = TextLayout.Layout(currentRuns, wanted, currentMetrics, result);
        }
    }
}
