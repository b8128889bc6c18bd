using System.Numerics;
using BenchmarkDotNet.Attributes;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Bench;

/// <summary>
/// One headless frame of a battle-like screen: 300 widgets (a panel, an icon and a label each) under a canvas, optionally
/// moved by 300 looping tweens, with a number of labels changing their text every frame.
/// </summary>
[MemoryDiagnoser]
public class WidgetFrameBenchmark
{
    private const int WIDGETS = 300;

    private HeadlessHost host = null!;
    private readonly List<Text> labels = [];
    private string[] texts = [];
    private int frame;

    [Params(0, 300)]
    public int Tweens { get; set; }

    [Params(0, 30)]
    public int TextChanges { get; set; }

    /// <summary>Changed texts carry a colour tag and wrap, instead of being plain numbers that fit.</summary>
    [Params(false, true)]
    public bool Tagged { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (host, var root) = BenchCanvas.Create();
        for (var i = 0; i < WIDGETS; i++)
        {
            var widget = new SceneObject("Widget" + i, root);
            widget.UiRect.SizeDelta = new Vector2(120f, 40f);
            widget.UiRect.AnchoredPosition = new Vector2(i % 6 * 120f - 300f, i / 6 * 25f - 600f);
            widget.AddComponent<Image>().SetColor(new Color(0.2f, 0.25f, 0.35f));
            var icon = new SceneObject("Icon", widget);
            icon.UiRect.SizeDelta = new Vector2(32f, 32f);
            icon.AddComponent<Image>().SetColor(Color.White);
            var label = new SceneObject("Label", widget);
            label.UiRect.SizeDelta = new Vector2(80f, 36f);
            labels.Add(label.AddComponent<Text>().SetFontSize(20f).SetText("Lv." + i));
            if (i < Tweens)
                widget.UiRect.AnchorPosTo(widget.UiRect.AnchoredPosition + new Vector2(0f, 30f), 0.8f + i % 5 * 0.1f)
                    .SetLoops(-1, LoopType.Yoyo)
                    .SetEase(Ease.InOutSine);
        }
        // Texts made up front, so the frame measures the engine and not string formatting.
        texts = Enumerable.Range(0, 64).Select(n => Tagged ? $"{n * 1234} <color=#FFD700>dmg</color>" : (n * 1234).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        host.StepFrames(120);
    }

    [Benchmark]
    public void Frame()
    {
        for (var i = 0; i < TextChanges; i++)
            labels[(frame * TextChanges + i) % WIDGETS].SetText(texts[(frame + i) % texts.Length]);
        frame++;
        host.Frame(1f / 60f);
    }

    /// <summary>Fails the run when a label does not lay out its own text with the tags gone, or when no tagged text wrapped.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        host.Frame(1f / 60f);
        var wrapped = 0;
        foreach (var label in labels)
        {
            var layout = label.GetLayout(label.UiRect.Size.X, label.UiRect.Size.Y);
            var drawn = string.Concat(layout.Runs.Select(r => r.Text));
            if (drawn != RichText.StripTags(label.Content))
                throw new InvalidOperationException($"\"{label.Content}\" laid out as \"{drawn}\"");
            if (label.Content.Contains('<') && layout.LineCount == 2 && layout.Runs.Count == 2) wrapped++;
        }
        if (Tagged && TextChanges > 0 && wrapped == 0)
            throw new InvalidOperationException("No tagged text wrapped onto two lines: the frame did not take the wrapping path.");
        host.Dispose();
    }
}
