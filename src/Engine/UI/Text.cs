using System.Globalization;
using Keldane.Engine.Assets;
using Keldane.Engine.Rendering;
using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>A text in its rectangle: wrapping, alignment, optional best fit and rich-text tags, parsed once per change and laid out once per size.</summary>
public sealed class Text : Graphic
{
    private string content = "";
    private IReadOnlyList<TextRun>? runs;
    private readonly LayoutCache drawCache = new();
    private readonly LayoutCache widthCache = new();
    private readonly LayoutCache heightCache = new();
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
        get => content;
        set
        {
            value ??= "";
            if (value == content) return;
            content = value;
            runs = null;
        }
    }

    public float FontSize { get => fontSize; set => fontSize = value; }

    /// <summary>Bold weight for the whole text (a bold font implies it).</summary>
    public bool Bold { get => bold; set => bold = value; }

    /// <summary>The font asset; the system font of its weight is drawn.</summary>
    public Font? Font { get; set; }

    public bool Wrap { get => wrap; set => wrap = value; }

    public bool BestFit { get => bestFit; set => bestFit = value; }

    public float MinSize { get => minSize; set => minSize = value; }

    public float MaxSize { get => maxSize; set => maxSize = value; }

    public float LineSpacing { get => lineSpacing; set => lineSpacing = value; }

    public TextAnchor Alignment { get => alignment; set => alignment = value; }

    public bool RichText
    {
        get => richText;
        set
        {
            if (value == richText) return;
            richText = value;
            runs = null;
        }
    }

    /// <summary>The styled runs of the content, parsed when the content last changed.</summary>
    public IReadOnlyList<TextRun> Runs => runs ??= richText ? Rendering.RichText.Parse(content) : [new TextRun(content)];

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
        if (content.Length == 0) return;
        var result = GetLayout(rect.Width, rect.Height);
        var (left, top, _, _) = context.ToPixels(rect);
        var placed = result.Runs;
        for (var i = 0; i < placed.Count; i++)
        {
            var run = placed[i];
            var color = context.Tint((run.OwnColor ? Color : run.Color.WithAlpha(run.Color.A * Color.A)) * StateTint);
            if (color.A <= 0f) continue;
            context.Renderer.DrawText(run.Text, left + run.X * context.Scale, top + run.Y * context.Scale, run.Size * context.Scale, color, run.Bold);
        }
    }

    /// <summary>The last layout computed for one purpose, kept while its inputs stay the same.</summary>
    private sealed class LayoutCache
    {
        private TextLayoutResult? result;
        private TextSettings settings;
        private IFontMetrics? metrics;
        private IReadOnlyList<TextRun>? runs;

        public TextLayoutResult Get(Text text, float width, float height, bool wrapLines, bool fit)
        {
            var wanted = new TextSettings(text.fontSize, Color.White, width, height, text.bold || text.Font is { Bold: true }, wrapLines, text.alignment,
                text.lineSpacing, fit, text.minSize, text.maxSize);
            var currentMetrics = FontMetrics.Current;
            var currentRuns = text.Runs;
            if (result != null && settings == wanted && ReferenceEquals(metrics, currentMetrics) && ReferenceEquals(runs, currentRuns))
                return result;
            (settings, metrics, runs) = (wanted, currentMetrics, currentRuns);
            return result = TextLayout.Layout(currentRuns, wanted, currentMetrics);
        }
    }
}
