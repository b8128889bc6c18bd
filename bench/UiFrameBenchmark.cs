/*
 * Builds one canvas in a headless host and times single frames of it, either at rest or while the
 * list moves. Setup fills the upper 60% with a recycled list and the lower 40% with a grid, using
 * Box for the areas and Row for the list's cells. ScrollingFrame keeps its position in a field, so
 * each call continues from where the last one stopped.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Keldane.Engine.Assets;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Bench;

/// <summary>One headless frame of a busy screen: a recycled list of rows (icon, rich text, button), a grid of icons under layout groups, drawn to a recording target.</summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessHost host = null!;
    private RecycledList list = null!;
    private float scrolled;

    [GlobalSetup]
    public void Setup()
    {
        (host, var root) = BenchCanvas.Create();

        var view = Box("List", root, new Vector2(0f, 0.4f), Vector2.One);
        view.AddComponent<Image>().SetColor(Color.Black);
        view.AddComponent<RectMask>();
        list = view.AddComponent<RecycledList>();
        list.Content = new SceneObject("Content", view).UiRect;
        list.CellSize = new Vector2(720f, 90f);
        list.CreateCell = Row;
        // The list has 500 entries but builds cells through Row; this callback rewrites a cell's
        // label for the index it now shows.
        list.Init(() => 500, (cell, index) => cell.GetComponentInChildren<Text>()!.SetText($"Stage <color=#FFD700>{index}</color> <size=20>clear</size>"));

        var grid = Box("Grid", root, Vector2.Zero, new Vector2(1f, 0.4f)).AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 100f);
        grid.Spacing = new Vector2(10f, 10f);
        for (var i = 0; i < 60; i++)
            new SceneObject("Icon" + i, grid.SceneObject).AddComponent<Image>().SetSprite(Sprite.Generate("UI", "icon_item_" + i));
        host.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.StepFrames(1);

    /// <summary>A frame while the list scrolls by about a row: cells leave the view and are filled again for new rows.</summary>
    [Benchmark]
    public void ScrollingFrame()
    {
        // A step of 0.0025 over 500 rows is 1.25 rows, and the remainder brings the position back
        // to the start after about 400 calls, so a long measurement never runs off the end.
        scrolled = (scrolled + 0.0025f) % 1f;
        list.VerticalNormalizedPosition = 1f - scrolled;
        host.StepFrames(1);
    }

    private static SceneObject Row(SceneObject parent)
    {
        var row = new SceneObject("Row", parent);
        row.AddComponent<Image>().SetColor(new Color(0.2f, 0.25f, 0.35f));
        row.AddComponent<HorizontalLayoutGroup>().Spacing = 10f;
        new SceneObject("Icon", row).AddComponent<Image>().SetSprite(Sprite.Generate("UI", "icon_stage"));
        var label = new SceneObject("Label", row);
        label.UiRect.SizeDelta = new Vector2(400f, 80f);
        label.AddComponent<Text>().SetFontSize(30f);
        var button = new SceneObject("Go", row);
        button.AddComponent<Image>().SetSprite(Sprite.Generate("RenewUI", "btn_green"));
        button.AddComponent<Button>();
        return row;
    }

    /// <summary>
    /// With a zero SizeDelta the anchors alone set the size, as fractions of the parent.
    /// </summary>
    private static SceneObject Box(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax)
    {
        var obj = new SceneObject(name, parent);
        obj.UiRect.AnchorMin = anchorMin;
        obj.UiRect.AnchorMax = anchorMax;
        obj.UiRect.SizeDelta = Vector2.Zero;
        return obj;
    }
}
