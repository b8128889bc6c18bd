/*
 * Shows a long list or grid with a small pool of cells, picking the items to show from where the
 * content lies against the viewport. Init stores the data source and calls ReloadData, which sizes
 * the content from the item count, so Content must be set by then. A move made through
 * ScrollRect.Move reaches UpdateCells by way of OnContentMoved; it parks cells that left the view
 * in spare, then takes, places and fills cells for the indices that entered. Vertical chooses the
 * scroll axis.
 */
using System.Numerics;
using Keldane.Engine.Objects;

namespace Keldane.Engine.UI;

/// <summary>A virtualised list or grid: only the cells in view exist, reused as the content scrolls and refilled through the data source.</summary>
public class RecycledList : ScrollRect
{
    private readonly Dictionary<int, SceneObject> shown = [];
    private readonly List<SceneObject> spare = [];
    private readonly List<int> leaving = [];
    private IRecycledListSource? source;
    private int itemCount;

    public RecycledList()
    {
        Inertia = true;
    }

    /// <summary>Creates a cell under the given content object.</summary>
    public Func<SceneObject, SceneObject>? CreateCell { get; set; }

    /// <summary>
    /// A new size, spacing or padding needs ReloadData: the content is sized only there, and cells
    /// on show keep the place they got on entering.
    /// </summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public RectOffset Padding { get; set; }

    /// <summary>Cells per row of a vertical list (per column of a horizontal one); more than one makes a grid.</summary>
    public int CellsPerLine { get; set; } = 1;

    public int ItemCount => itemCount;

    public IReadOnlyDictionary<int, SceneObject> VisibleCells => shown;

    public void Init(IRecycledListSource dataSource, int startIndex = 0)
    {
        source = dataSource;
        ReloadData(startIndex);
    }

    public void Init(Func<int> count, Action<SceneObject, int> fill, int startIndex = 0) =>
        Init(new CallbackSource(count, fill), startIndex);

    /// <summary>Re-reads the item count, sizes the content, scrolls to the start index's line and refills every visible cell.</summary>
    public void ReloadData(int startIndex = 0)
    {
        if (source == null || Content == null) return;
        itemCount = Math.Max(0, source.GetItemCount());
        // Sizing comes before scrolling because BoundsOffset measures the content's rectangle.
        SizeContent();
        // UpdateCells skips an index still in shown, so emptying it is what makes each visible
        // cell get filled again.
        foreach (var cell in shown.Values) Release(cell);
        shown.Clear();
        StopMovement();
        ScrollToIndex(startIndex);
        UpdateCells();
    }

    /// <summary>Fills the visible cells again without moving or resizing anything.</summary>
    public void RefreshCells()
    {
        if (source == null) return;
        foreach (var (index, cell) in shown) source.SetCell(cell, index);
    }

    public void ScrollToIndex(int index)
    {
        if (Content == null) return;
        var line = Math.Max(0, Math.Min(index, itemCount - 1)) / Math.Max(1, CellsPerLine);
        var position = Content.AnchoredPosition;
        var offset = line * (Vertical ? CellSize.Y + Spacing.Y : CellSize.X + Spacing.X);
        Move(Vertical ? position with { Y = offset } : position with { X = -offset });
        Move(Content.AnchoredPosition + BoundsOffset(Vector2.Zero));
        UpdateCells();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // Catches changes that involve no move, such as a resized viewport or a CreateCell set
        // after Init.
        UpdateCells();
    }

    protected override void OnContentMoved() => UpdateCells();

    private void SizeContent()
    {
        var content = Content!;
        // Rounds up so that a part-filled last line counts: 10 items at 3 per line give (10 + 2) /
        // 3 = 4 lines.
        var lines = (itemCount + Math.Max(1, CellsPerLine) - 1) / Math.Max(1, CellsPerLine);
        if (Vertical)
        {
            var height = Padding.Vertical + (lines == 0 ? 0f : lines * CellSize.Y + (lines - 1) * Spacing.Y);
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(0f, 1f);
            content.SizeDelta = new Vector2(0f, height);
        }
        else
        {
            var width = Padding.Horizontal + (lines == 0 ? 0f : lines * CellSize.X + (lines - 1) * Spacing.X);
            content.AnchorMin = new Vector2(0f, 0f);
            content.AnchorMax = new Vector2(0f, 1f);
            content.Pivot = new Vector2(0f, 1f);
            content.SizeDelta = new Vector2(width, 0f);
        }
    }

    private void UpdateCells()
    {
        if (source == null || Content == null || CreateCell == null) return;
        var (first, last) = VisibleRange();
        // Indices are gathered first so that shown is not altered while its keys are enumerated.
        // Releasing before acquiring lets a leaving cell serve an entering index in the same pass.
        leaving.Clear();
        foreach (var index in shown.Keys)
            if (index < first || index > last) leaving.Add(index);
        foreach (var index in leaving)
        {
            Release(shown[index]);
            shown.Remove(index);
        }
        for (var index = first; index <= last; index++)
        {
            if (shown.ContainsKey(index)) continue;
            var cell = Acquire();
            Place(cell, index);
            shown[index] = cell;
            source.SetCell(cell, index);
        }
    }

    /// <summary>The first and last item indices whose lines intersect the viewport (last below first when none).</summary>
    private (int First, int Last) VisibleRange()
    {
        if (itemCount == 0) return (0, -1);
        var view = ViewRect;
        var content = ContentRect;
        var perLine = Math.Max(1, CellsPerLine);
        var step = Vertical ? CellSize.Y + Spacing.Y : CellSize.X + Spacing.X;
        var scale = ContentScale();
        var scrolled = Vertical ? (content.YMax - view.YMax) / scale.Y - Padding.Top : (view.X - content.X) / scale.X - Padding.Left;
        var extent = Vertical ? view.Height / scale.Y : view.Width / scale.X;
        if (step <= 0f) return (0, itemCount - 1);
        // With a step of 110, 250 scrolled and 300 visible, the lines are 2 to 4; at 3 per line
        // that is items 6 to 14. The gap after a cell counts as part of its line.
        var firstLine = Math.Max(0, (int)MathF.Floor(scrolled / step));
        var lastLine = (int)MathF.Ceiling((scrolled + extent) / step) - 1;
        var lastIndex = Math.Min(itemCount - 1, (lastLine + 1) * perLine - 1);
        // Content scrolled wholly past the view gives first = itemCount and last = itemCount - 1,
        // an empty range.
        return (Math.Min(firstLine * perLine, itemCount), lastIndex);
    }

    private void Place(SceneObject cell, int index)
    {
        var perLine = Math.Max(1, CellsPerLine);
        var line = index / perLine;
        var slot = index % perLine;
        var (column, row) = Vertical ? (slot, line) : (line, slot);
        LayoutUtility.Place(cell.UiRect, Padding.Left + column * (CellSize.X + Spacing.X), Padding.Top + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
    }

    private SceneObject Acquire()
    {
        if (spare.Count > 0)
        {
            var cell = spare[^1];
            spare.RemoveAt(spare.Count - 1);
            cell.SetActive(true);
            return cell;
        }
        return CreateCell!(Content!.SceneObject);
    }

    /// <summary>
    /// Leaves shown to the caller, which must drop the index as well or the cell would be listed
    /// twice.
    /// </summary>
    private void Release(SceneObject cell)
    {
        cell.SetActive(false);
        spare.Add(cell);
    }

    private sealed class CallbackSource(Func<int> count, Action<SceneObject, int> fill) : IRecycledListSource
    {
        public int GetItemCount() => count();

        public void SetCell(SceneObject cell, int index) => fill(cell, index);
    }
}
