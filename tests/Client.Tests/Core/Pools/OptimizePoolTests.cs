/*
 * Exercises the life of pooled items: a pool makes them from a template, keeps idle ones in goList
 * under a hidden holder, lends them to a parent through AddChild, and takes them back through
 * Remove, Delete or Push. The constructor builds one small scene under a headless host, and
 * MakePool adds a pool to it. The host has to exist before the scene objects, and Dispose takes it
 * down after each test case. The checks compare goList with the children of the holder and of the
 * receiving parent, so an item that is lost or listed twice shows up.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;

namespace Keldane.Client.Tests.Core.Pools;

public sealed class OptimizePoolTests : IDisposable
{
    private sealed class RowMarker : Component
    {
    }

    private readonly HeadlessHost host = new();
    /// <summary>
    /// Layers 5 here and 7 on content differ on purpose: an item's layer then tells whether it took
    /// the layer of its list or went back to that of the pool's owner.
    /// </summary>
    private readonly SceneObject popup;
    private readonly SceneObject content;
    private readonly SceneObject itemTemplate;

    public OptimizePoolTests()
    {
        popup = new SceneObject("ShopPopup") { Layer = 5 };
        content = new SceneObject("Content", popup) { Layer = 7 };
        // The template is an inactive child of the popup carrying a RowMarker, so finding that
        // component on a pooled item shows the item came from this template.
        itemTemplate = new SceneObject("ProductItem", popup);
        itemTemplate.AddComponent<RowMarker>();
        itemTemplate.SetActive(false);
    }

    public void Dispose()
    {
        // One test redirects the log to a local list. Resetting the sink here keeps later tests
        // from writing into it, even when that test fails halfway.
        Log.SetSink(null);
        host.Dispose();
    }

    /// <summary>
    /// The factory can return null, so the helper throws at once and a failed setup doesn't surface
    /// later as a null reference inside a test.
    /// </summary>
    private OptimizePool MakePool(int initSize = 8, int stepSize = 8) =>
        OptimizePool.MakeOptimizePool(popup, itemTemplate, initSize, stepSize) ?? throw new InvalidOperationException();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANewPoolHoldsItsInitialItemsInAHiddenHolder(bool popupActive)
    {
        popup.SetActive(popupActive);
        var pool = MakePool();
        // The popup is active by the time of the checks in both cases, so the inactive flags found
        // below belong to the holder and the items themselves, whatever state the popup had while
        // the pool was made.
        popup.SetActive(true);

        var holder = Assert.IsType<SceneObject>(pool.goRoot);
        Assert.Equal(OptimizePool.ROOT_NAME, holder.Name);
        Assert.Same(popup, holder.Parent);
        Assert.False(holder.ActiveSelf);
        Assert.Equal(popup.Layer, holder.Layer);
        Assert.Single(popup.Children, c => c.Name == OptimizePool.ROOT_NAME);
        Assert.Equal(8, pool.goList.Count);
        Assert.Equal(8, holder.ChildCount);
        Assert.All(pool.goList, item =>
        {
            Assert.Same(holder, item.Parent);
            Assert.False(item.ActiveSelf);
            Assert.NotNull(item.GetComponent<RowMarker>());
        });
    }

    /// <summary>
    /// Idle count is what was made minus what was taken. With 2 and 2, five rows need 2 + 2 + 2 = 6
    /// items, leaving 1; with 8 and 8, the ninth row triggers a step, leaving 16 - 9 = 7. Exactly
    /// eight rows leave 0, which shows that taking the last idle item doesn't grow the pool in
    /// advance.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 9, 7)]
    [InlineData(8, 8, 8, 0)]
    [InlineData(2, 2, 5, 1)]
    [InlineData(6, 6, 7, 5)]
    public void AddChildGrowsByTheStepOnlyWhenNoItemIsIdle(int initSize, int stepSize, int rows, int idleAfter)
    {
        var pool = MakePool(initSize, stepSize);

        for (var i = 0; i < rows; i++) Assert.NotNull(pool.AddChild(content, true));

        Assert.Equal(rows, content.ChildCount);
        Assert.Equal(idleAfter, pool.goList.Count);
        // The holder's children must match the idle list in number, so an item that left goList
        // but stayed under the holder would fail here.
        Assert.Equal(rows + idleAfter, content.ChildCount + pool.goRoot!.ChildCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AddChildPlacesTheItemLastWithAResetPlacement(bool isActive)
    {
        var pool = MakePool();
        var existing = new SceneObject("Header", content);
        // The front entry of goList is the one handed out next. It gets a non-default position,
        // rotation and scale first, otherwise the reset could not be seen.
        var idle = pool.goList[0];
        idle.Transform.LocalPosition = new Vector3(30f, 40f, 1f);
        idle.Transform.LocalRotation = 45f;
        idle.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        var item = pool.AddChild(content.UiRect, isActive);

        Assert.Same(idle, item);
        Assert.Same(content, item!.Parent);
        Assert.Equal([existing, item], content.Children);
        Assert.Equal(isActive, item.ActiveSelf);
        Assert.Equal(Vector3.Zero, item.Transform.LocalPosition);
        Assert.Equal(0f, item.Transform.LocalRotation);
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
        Assert.Equal(content.Layer, item.Layer);
    }

    [Fact]
    public void TypedAddChildGivesTheItemsComponent()
    {
        var pool = MakePool();

        // No active flag is passed here, and the item still has to come out active.
        var marker = pool.AddChild<RowMarker>(content.Transform);

        Assert.NotNull(marker);
        Assert.Same(content, marker!.SceneObject.Parent);
        Assert.True(marker.SceneObject.ActiveSelf);
    }

    [Fact]
    public void RemoveParksEveryChildAndTheNextRefreshReusesThemOldestFirst()
    {
        var pool = MakePool(2, 2);
        // Removing from a parent without children reports false and leaves the two idle items as
        // they were.
        Assert.False(pool.Remove(content));
        Assert.Equal(2, pool.goList.Count);

        // Three rows from a pool of 2 and step 2 leave one item idle, so the parked rows join a
        // list that isn't empty.
        var rows = Enumerable.Range(0, 3).Select(_ => pool.AddChild(content, true)!).ToArray();
        Assert.True(pool.Remove(content));

        Assert.Equal(0, content.ChildCount);
        Assert.All(rows, r =>
        {
            Assert.Same(pool.goRoot, r.Parent);
            Assert.False(r.ActiveSelf);
            Assert.Equal(popup.Layer, r.Layer);
        });
        // Copied because the AddChild on the next line takes an item out of goList; the old front
        // entry must be the one returned.
        var idleBefore = pool.goList.ToArray();
        Assert.Equal(idleBefore[0], pool.AddChild(content, true));
    }

    [Fact]
    public void TypedRemoveParksOnlyChildrenWithTheComponent()
    {
        var pool = MakePool(2, 2);
        var row = pool.AddChild(content, true)!;
        // The label has no RowMarker, so the typed Remove must leave it under content while the
        // row goes back.
        var label = new SceneObject("Label", content);

        Assert.True(pool.Remove<RowMarker>(content));
        Assert.Equal([label], content.Children);
        Assert.Same(pool.goRoot, row.Parent);

        // The untyped Remove doesn't look for the component. After it content has no marked child
        // left, so the typed call reports false.
        pool.Remove(content);
        Assert.False(pool.Remove<RowMarker>(content));
    }

    [Fact]
    public void WithoutATemplateThePoolGivesNothing()
    {
        // A null template still yields a pool with a holder, but one that can't make items: New
        // and both AddChild forms return null and content stays empty.
        var pool = OptimizePool.MakeOptimizePool(popup, null, 8, 8)!;

        Assert.NotNull(pool.goRoot);
        Assert.Empty(pool.goList);
        Assert.Null(pool.New());
        Assert.Null(pool.AddChild(content, true));
        Assert.Null(pool.AddChild<RowMarker>(content));
        Assert.Equal(0, content.ChildCount);
    }

    [Fact]
    public void AFailedComponentAddIsLoggedAndGivesNone()
    {
        var errors = new List<string>();
        Log.SetSink((level, message) => { if (level == Log.Level.Error) errors.Add(message); });

        // A null owner makes the factory return null and log an error instead of throwing.
        Assert.Null(OptimizePool.MakeOptimizePool(null!, itemTemplate, 8, 8));

        Assert.Equal(" >>> [OptimizePool] component add failed!!", errors[0]);
    }

    [Fact]
    public void AnItemParkedTwiceIsHandedOutOnce()
    {
        // With size 1 and step 1, row is the only item made so far. Were it listed twice after
        // Delete and Push, the two AddChild calls at the end would return the same object; listed
        // once, the second call has to grow the pool.
        var pool = MakePool(1, 1);
        var row = pool.AddChild(content, true)!;

        pool.Delete(row);
        pool.Push(row);

        Assert.Equal([row], pool.goList);
        Assert.NotSame(pool.AddChild(content, true), pool.AddChild(content, true));
    }

    [Fact]
    public void ListingThePoolsOwnObjectLeavesTheHolderInPlace()
    {
        var pool = MakePool(2, 2);
        // Here the list parent is also the holder's parent, so Remove meets the holder among the
        // children and must skip it. It doesn't ask where a child came from: content, which the
        // pool never made, is parked too.
        var row = pool.AddChild(popup, true)!;

        Assert.True(pool.Remove(popup));

        Assert.Same(popup, pool.goRoot!.Parent);
        Assert.Same(pool.goRoot, row.Parent);
        Assert.Same(pool.goRoot, content.Parent);
    }

    [Fact]
    public void AttachToLastSiblingMovesAnExistingItemToTheEnd()
    {
        var pool = MakePool(2, 2);
        var first = pool.AddChild(content, true)!;
        var second = pool.AddChild(content, true)!;
        // The changed scale shows that the placement is reset even though the item already sits
        // under the same parent; only its order and active flag would change otherwise.
        first.Transform.LocalScale = new Vector3(3f, 3f, 1f);

        pool.AttachToLastSibling(first, content, false);

        Assert.Equal([second, first], content.Children);
        Assert.False(first.ActiveSelf);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);
    }

    [Fact]
    public void ADestroyedPoolDropsItsReferences()
    {
        var pool = MakePool(2, 2);
        pool.Destroy();
        // One frame passes before the checks, so they describe the pool once the host has
        // processed the destroy. goList must be empty rather than null, and New must return null
        // rather than throw.
        host.StepFrames(1);

        Assert.Null(pool.goRoot);
        Assert.Null(pool.goPrefab);
        Assert.Empty(pool.goList);
        Assert.Null(pool.New());
    }
}
