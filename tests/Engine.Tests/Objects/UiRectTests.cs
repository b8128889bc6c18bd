/*
 * Checks how anchors, pivot, offsets, scale and rotation turn into positions and rectangles in
 * world space. The constructor sets up a 720 by 1280 canvas for each test, and the tests place
 * children on it and compare with numbers worked out by hand. Y grows upward, and a rectangle's X
 * and Y are its lower left corner.
 */
using System.Numerics;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;

namespace Keldane.Engine.Tests.Objects;

public sealed class UiRectTests
{
    private readonly HeadlessHost host = new();
    private readonly SceneObject canvas;

    public UiRectTests()
    {
        canvas = new SceneObject("canvas");
        // With the pivot in the corner the canvas spans (0, 0) to (720, 1280), so expected world
        // values can be read as plain canvas coordinates.
        canvas.UiRect.Pivot = Vector2.Zero;
        canvas.UiRect.SizeDelta = new Vector2(720f, 1280f);
    }

    /// <summary>
    /// In the first row the anchor is the canvas centre (360, 640), and half of 100 by 50 taken off
    /// gives (310, 615). In the fourth the pivot is the top left corner at (0 + 10, 1280 - 10), so
    /// the lower edge is 1270 - 80 = 1190.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → world rectangle
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100f, 50f), new Rect(310f, 615f, 100f, 50f) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(0f, 0f, 720f, 1280f) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20f, -40f), new Rect(10f, 20f, 700f, 1240f) },
        { new(0f, 1f), new(0f, 1f), new(0f, 1f), new(10f, -10f), new(200f, 80f), new Rect(10f, 1190f, 200f, 80f) },
        { new(0f, 1f), new(1f, 1f), new(0.5f, 1f), Vector2.Zero, new(0f, 100f), new Rect(0f, 1180f, 720f, 100f) },
        { new(1f, 0f), new(1f, 0f), new(1f, 0f), new(-5f, 5f), new(50f, 50f), new Rect(665f, 5f, 50f, 50f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void RectangleResolvesFromTheParent(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Rect expected)
    {
        var child = new SceneObject("child", canvas);
        var rect = child.UiRect;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = anchored;
        rect.SizeDelta = sizeDelta;

        AssertRect(expected, rect.WorldRect);
    }

    [Fact]
    public void StretchedChildFollowsItsParentsSize()
    {
        var panel = new SceneObject("panel", canvas);
        panel.UiRect.SizeDelta = new Vector2(200f, 100f);
        var fill = new SceneObject("fill", panel);
        // Puts the anchors on the panel's corners, so the offsets below become an inset of 10 on
        // each side.
        fill.UiRect.Stretch();
        fill.UiRect.OffsetMin = new Vector2(10f, 10f);
        fill.UiRect.OffsetMax = new Vector2(-10f, -10f);

        // The panel is centred on (360, 640), so its corner is (260, 590). The inset moves that to
        // (270, 600) and takes 20 off each dimension.
        AssertRect(new Rect(270f, 600f, 180f, 80f), fill.UiRect.WorldRect);
        // Widening the panel moves its left edge to 160, and the fill must follow without being
        // touched itself.
        panel.UiRect.SizeDelta = new Vector2(400f, 100f);
        AssertRect(new Rect(170f, 600f, 380f, 80f), fill.UiRect.WorldRect);
    }

    [Fact]
    public void LocalPositionAndAnchoredPositionAgreeAndScaleApplies()
    {
        var child = new SceneObject("child", canvas);
        child.Transform.LocalPosition = new Vector3(400f, 700f, 0f);
        // LocalPosition is measured from the parent's pivot, here (0, 0), and AnchoredPosition
        // from the anchor at (360, 640), so (400, 700) becomes (40, 60).
        Assert.Equal(new Vector2(40f, 60f), child.UiRect.AnchoredPosition);

        child.UiRect.SizeDelta = new Vector2(10f, 10f);
        child.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // Scaling works around the pivot: 10 by 10 doubles to 20 by 20 and stays centred on (400,
        // 700).
        AssertRect(new Rect(390f, 690f, 20f, 20f), child.UiRect.WorldRect);

        var grandchild = new SceneObject("grandchild", child);
        grandchild.Transform.Position = new Vector3(100f, 100f, 0f);
        Assert.Equal(100f, grandchild.Transform.Position.X, 3);
        Assert.Equal(100f, grandchild.Transform.Position.Y, 3);
        // The child sits at 400 with a scale of 2, so world 100 is (100 - 400) / 2 = -150 in its
        // space.
        Assert.Equal(-150f, grandchild.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void RotationTurnsChildrenAroundTheParentsPivot()
    {
        var arm = new SceneObject("arm", canvas);
        arm.UiRect.AnchoredPosition = Vector2.Zero;
        arm.Transform.LocalRotation = 90f;
        var hand = new SceneObject("hand", arm);
        hand.Transform.LocalPosition = new Vector3(10f, 0f, 0f);

        var world = hand.Transform.Position;
        // A turn of 90 degrees takes the local point (10, 0) to (0, 10), which added to the arm's
        // place at (360, 640) gives (360, 650).
        Assert.Equal(360f, world.X, 3);
        Assert.Equal(650f, world.Y, 3);
        var local = arm.Transform.InverseTransformPoint(new Vector2(world.X, world.Y));
        Assert.Equal(10f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
    }

    /// <summary>
    /// Compares to three decimals, as float arithmetic through several matrices need not give exact
    /// values.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
