/*
 * Checks which image EventSystem.Pick returns for a point when sibling order, activity, groups,
 * canvases, masks or scale decide the answer. The constructor builds three overlapping images and
 * runs a frame; a test then changes the tree or a component and asks PickAt for the name of the
 * object hit. Only the tests that add a Canvas run another frame before picking; the rest expect
 * the change to count at once.
 */
using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Engine.Tests.UI;

public sealed class HitTestTests : IDisposable
{
    private readonly UiScene scene = new();
    private readonly Image back;
    private readonly Image front;
    private readonly Image child;

    // back (0..400) under front (100..300, a later sibling), child inside front (150..250).
    public HitTestTests()
    {
        back = UiScene.ImageBox("back", scene.Root, 0, 0, 400, 400);
        front = UiScene.ImageBox("front", scene.Root, 100, 100, 200, 200);
        child = UiScene.ImageBox("child", front.SceneObject, 50, 50, 100, 100);
        scene.Frame();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Takes canvas units, which scene.ToPixels converts for Pick, and gives null when nothing is
    /// hit.
    /// </summary>
    private string? PickAt(float x, float y) =>
        EventSystem.Pick(scene.Host.Roots, scene.ToPixels(new Vector2(x, y)))?.SceneObject.Name;

    /// <summary>
    /// (200, 200) lies in all three boxes, (120, 120) misses the child, which starts at 150, and
    /// (500, 500) is beyond the 400-unit back.
    /// </summary>
    [Theory]
    [InlineData(200f, 200f, "child")]
    [InlineData(120f, 120f, "front")]
    [InlineData(20f, 20f, "back")]
    [InlineData(500f, 500f, null)]
    public void PicksTheTopmostTargetChildrenOverParentsLaterSiblingsOverEarlier(float x, float y, string? expected)
    {
        Assert.Equal(expected, PickAt(x, y));
    }

    /// <summary>
    /// The pick is at (200, 200), inside all three boxes. Changes to the child alone uncover front,
    /// while changes to front take the child out with it and leave back.
    /// </summary>
    public static TheoryData<string, string?> Exclusions => new()
    {
        { "child inactive", "front" },
        { "child not a raycast target", "front" },
        { "front group blocks no raycasts", "back" },
        { "front inactive", "back" },
        { "child image disabled", "front" },
    };

    [Theory]
    [MemberData(nameof(Exclusions))]
    public void SkipsInactiveDisabledNonTargetsAndObjectsUnderANonBlockingGroup(string change, string? expected)
    {
        switch (change)
        {
            case "child inactive": child.SceneObject.SetActive(false); break;
            case "child not a raycast target": child.RaycastTarget = false; break;
            case "front group blocks no raycasts": front.SceneObject.AddComponent<CanvasGroup>().SetBlocksRaycasts(false); break;
            case "front inactive": front.SceneObject.SetActive(false); break;
            case "child image disabled": child.Enabled = false; break;
        }
        Assert.Equal(expected, PickAt(200f, 200f));
    }

    [Fact]
    public void AGroupIgnoringItsParentsTakesRaycastsAgain()
    {
        front.SceneObject.AddComponent<CanvasGroup>().SetBlocksRaycasts(false);
        // The child leaves the non-blocking group above it, but front itself stays in it, so (120,
        // 120) still falls through to back.
        child.SceneObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;

        Assert.Equal("child", PickAt(200f, 200f));
        Assert.Equal("back", PickAt(120f, 120f));
    }

    [Fact]
    public void AHigherSortingOrderCanvasIsOverTheOthersWhateverTheRootOrder()
    {
        var popup = new SceneObject("popup");
        popup.AddComponent<Canvas>().SetSortingOrder(10);
        UiScene.ImageBox("popup image", popup, 0, 0, 720, 1280);
        // Root order now favours the first canvas, so only the sorting order of 10 can put the
        // popup on top.
        scene.Root.SetAsLastSibling();
        scene.Frame();

        Assert.Equal("popup image", PickAt(200f, 200f));
    }

    [Fact]
    public void ANestedCanvasOverridingSortingIsDrawnAndHitOverLaterSiblings()
    {
        var overlay = UiScene.ImageBox("overlay", back.SceneObject, 150, 150, 100, 100).SetColor(Rendering.Color.Red);
        // As a child of back, the overlay would normally lie under front; the overriding order
        // lifts it out. It covers 150..250, so (260, 260) still finds front.
        overlay.SceneObject.AddComponent<Canvas>().SetSortingOrder(5, overrideSorting: true);
        scene.Frame();

        Assert.Equal("overlay", PickAt(200f, 200f));
        Assert.Equal("front", PickAt(260f, 260f));
        // Drawn last and only once: back, front, child and overlay make exactly four calls.
        Assert.Equal(Rendering.Color.Red, scene.Renderer.Target.Calls[^1].Color);
        Assert.Equal(4, scene.Renderer.Target.Calls.Count);
    }

    [Fact]
    public void AMaskKeepsThePointerFromChildrenOutsideIt()
    {
        child.SceneObject.SetActive(false);
        var viewport = UiScene.Box("viewport", scene.Root, 500, 500, 100, 100);
        viewport.AddComponent<RectMask>();
        // Spans y 400..700 while the viewport shows only 500..600, so (550, 450) is inside this
        // image but cut off by the mask.
        UiScene.ImageBox("overflow", viewport, 0, -100, 100, 300);

        Assert.Equal("overflow", PickAt(550f, 550f));
        Assert.Equal("front", PickAt(150f, 150f));
        Assert.Null(PickAt(550f, 450f));
    }

    [Fact]
    public void ScaledObjectsAreHitWhereTheyAreDrawn()
    {
        // Scaling front to half about its centre (pivot) shrinks it to 150..250.
        front.UiRect.Pivot = new Vector2(0.5f, 0.5f);
        // With the pivot at the centre, (200, 200) keeps the unscaled box at 100..300.
        front.UiRect.AnchoredPosition = new Vector2(200f, 200f);
        front.SceneObject.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        child.SceneObject.SetActive(false);

        Assert.Equal("front", PickAt(160f, 160f));
        Assert.Equal("back", PickAt(120f, 120f));
    }
}
