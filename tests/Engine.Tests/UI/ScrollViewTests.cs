/*
 * Drives the scrolling components through real pointer input and frames on a headless scene, then
 * reads back where the content ended up. The constructor builds one masked viewport, and each test
 * adds the kind of scroller it needs to it: a plain ScrollRect, a RecycledList or a
 * SnapScrollView. Positions are in canvas units with y pointing up, so scrolling towards the end
 * of a list raises the content's top edge above the viewport's top at 500.
 */
using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Engine.Tests.UI;

public sealed class ScrollViewTests : IDisposable
{
    private readonly UiScene scene = new();
    private readonly SceneObject view;

    // A 200 x 400 viewport at (100, 100): it spans y 100..500.
    public ScrollViewTests()
    {
        view = UiScene.Box("view", scene.Root, 100, 100, 200, 400);
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Adds a scroller whose content starts with its top on the viewport's top. The content is
    /// placed from its bottom-left, so a height of 1000 gives y = 400 - 1000 = -600 inside the
    /// view. The closing frame lets the scroller run once before a test drags it.
    /// </summary>
    private ScrollRect VerticalScroll(float contentHeight, bool inertia)
    {
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Inertia = inertia;
        var content = UiScene.Box("content", view, 0, 400 - contentHeight, 200, contentHeight);
        content.AddComponent<Image>();
        scroll.Content = content.UiRect;
        scene.Frame();
        return scroll;
    }

    /// <summary>
    /// Content of 1000 in a viewport of 400 leaves 600 to scroll. A drag of 700 therefore stops at
    /// 600, and a downward drag from the top stays at 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f)]
    [InlineData(-300f, 0f)]
    [InlineData(700f, 600f)]
    [InlineData(2000f, 600f)]
    public void AClampedDragStopsAtTheEndsOfTheContent(float dragUp, float expectedScroll)
    {
        var scroll = VerticalScroll(1000f, false);

        scene.Drag(new Vector2(200, 300), new Vector2(200, 300 + dragUp), 20);

        Assert.Equal(expectedScroll, scroll.ContentRect.YMax - 500f, 2);
    }

    [Fact]
    public void UnderAScaledParentTheContentFollowsTheFingerAndTheListShowsWhatFits()
    {
        // The viewport keeps its place but is drawn at half size about its bottom-left: it spans y 100..300.
        view.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var list = view.AddComponent<RecycledList>();
        list.Inertia = false;
        list.Content = new SceneObject("content", view).UiRect;
        list.CellSize = new Vector2(200, 100);
        list.CreateCell = parent => new SceneObject("cell", parent);
        list.Init(() => 20, (_, _) => { });
        scene.Frame();
        Assert.Equal([0, 1, 2, 3], list.VisibleCells.Keys.Order());

        // The pointer moves 100 canvas units, which is 200 units inside the half-scale view, or
        // two cells of 100. The world rectangles differ by 100 while the anchored position changes
        // by 200, and the visible rows move from 0..3 to 2..5.
        scene.Drag(new Vector2(150, 150), new Vector2(150, 250), 10);

        Assert.Equal(100f, list.ContentRect.YMax - list.ViewRect.YMax, 2);
        Assert.Equal(200f, list.Content.AnchoredPosition.Y, 2);
        Assert.Equal([2, 3, 4, 5], list.VisibleCells.Keys.Order());
    }

    [Fact]
    public void AFlingCoastsSlowerAndSlowerAndStopsAtTheBound()
    {
        var scroll = VerticalScroll(3000f, true);
        // Five steps over 300 units move the pointer 60 units a frame, so it is still fast when
        // released.
        scene.Drag(new Vector2(200, 150), new Vector2(200, 450), 5);
        var afterRelease = scroll.ContentRect.YMax;

        scene.Frame();
        var first = scroll.ContentRect.YMax - afterRelease;
        scene.Host.Step(0.5f);
        var speedLater = scroll.Velocity.Y;

        Assert.True(first > 0f, "the content keeps moving after the release");
        // The distance of one frame times 60 is a speed per second. The later speed has to lie
        // below it, yet above 1, which shows that the coasting slows down without ending at once.
        Assert.InRange(speedLater, 1f, first * 60f);
        scene.Host.Step(10f);
        Assert.Equal(0f, scroll.Velocity.Y);
        Assert.InRange(scroll.VerticalNormalizedPosition, 0f, 1f);
    }

    [Fact]
    public void NormalizedPositionRunsFromTheBottomToTheTopOfTheContent()
    {
        var scroll = VerticalScroll(1000f, false);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);

        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(100f, scroll.ContentRect.Y, 3);
        scroll.VerticalNormalizedPosition = 0.5f;
        // Half of the 600 scrollable units is 300, added to the top edge's resting place at 500.
        Assert.Equal(500f + 300f, scroll.ContentRect.YMax, 3);
    }

    [Fact]
    public void ARecycledListKeepsOnlyTheVisibleCellsAndRefillsThemAsItScrolls()
    {
        var list = view.AddComponent<RecycledList>();
        list.Inertia = false;
        list.Content = new SceneObject("content", view).UiRect;
        list.CellSize = new Vector2(200, 100);
        list.Spacing = new Vector2(0, 10);
        var created = 0;
        list.CreateCell = parent =>
        {
            created++;
            return new SceneObject("cell", parent);
        };
        var filled = new List<int>();
        list.Init(() => 50, (cell, index) =>
        {
            cell.Name = "cell " + index;
            filled.Add(index);
        });

        // Lines of 110: rows 0..3 meet the 400-high viewport.
        Assert.Equal([0, 1, 2, 3], list.VisibleCells.Keys.Order());
        // Spacing lies only between lines, so the last of the 50 rows adds none: 5500 - 10 = 5490.
        Assert.Equal(50 * 110 - 10, list.Content.Size.Y);
        Assert.Equal(390f, list.VisibleCells[1].UiRect.WorldRect.YMax, 3);

        // Forget the first fill, so that the list below holds just the indices filled by the jump.
        // Rows 20..23 replace all four old rows, and the count of created cells stays at 4.
        filled.Clear();
        list.ScrollToIndex(20);
        Assert.Equal([20, 21, 22, 23], list.VisibleCells.Keys.Order());
        Assert.Equal([20, 21, 22, 23], filled.Order());
        Assert.Equal(500f, list.VisibleCells[20].UiRect.WorldRect.YMax, 3);
        Assert.Equal(4, created);

        // Row 49 cannot reach the top, because the scroll ends at 5490 - 400 = 5090. That offset
        // falls inside row 46, which covers 5060..5160, and puts the bottom of row 49 on the
        // viewport's bottom at 100.
        list.ScrollToIndex(49);
        Assert.Equal(46, list.VisibleCells.Keys.Min());
        Assert.Equal(49, list.VisibleCells.Keys.Max());
        Assert.Equal(100f, list.VisibleCells[49].UiRect.WorldRect.Y, 3);
        Assert.True(created <= 5, $"cells are reused, {created} made");
    }

    [Fact]
    public void ARecycledGridLaysItemsOutPerLine()
    {
        var list = view.AddComponent<RecycledList>();
        list.Content = new SceneObject("content", view).UiRect;
        list.CellSize = new Vector2(100, 100);
        list.CellsPerLine = 2;
        list.CreateCell = parent => new SceneObject("cell", parent);
        list.Init(() => 9, (_, _) => { });

        // Nine items at two per line make five lines, 500 high. The fifth line begins exactly at
        // the viewport's lower edge, and touching the edge does not count as visible, so item 8
        // has no cell.
        Assert.Equal(Enumerable.Range(0, 8), list.VisibleCells.Keys.Order());
        Assert.Equal(new Rect(200, 400, 100, 100), list.VisibleCells[1].UiRect.WorldRect);
        Assert.Equal(500f, list.Content.Size.Y);
    }

    [Fact]
    public void ASnapViewGlidesToTheNearestPageOrTheNextOneWhenFlicked()
    {
        var snap = view.AddComponent<SnapScrollView>();
        var content = UiScene.Box("pages", view, 0, 0, 800, 400);
        snap.Content = content.UiRect;
        var changes = new List<int>();
        snap.OnPageChanged.AddListener(changes.Add);
        scene.Frame();
        Assert.Equal(4, snap.PageCount);

        // A slow drag of 70 is less than half of the 200-wide page, so the view glides back to
        // page 0 and reports no change.
        scene.Drag(new Vector2(250, 300), new Vector2(180, 300), 30);
        scene.Host.Step(1f);
        Assert.Equal(0, snap.CurrentPage);
        Assert.Equal(100f, snap.ContentRect.X, 2);

        // At 120 the drag passes the half-page mark, so page 1 is now the nearest, with the
        // content at 100 - 200 = -100.
        scene.Drag(new Vector2(250, 300), new Vector2(130, 300), 30);
        scene.Host.Step(1f);
        Assert.Equal(1, snap.CurrentPage);
        Assert.Equal(-100f, snap.ContentRect.X, 2);

        // Only 50 units, but within two moving frames: the speed turns the page where the distance
        // alone would not.
        scene.Drag(new Vector2(250, 300), new Vector2(200, 300), 2);
        scene.Host.Step(1f);
        Assert.Equal(2, snap.CurrentPage);
        Assert.Equal([1, 2], changes);
    }
}
