/*
 * Checks what ToolTipManager.Active builds: a frame copied at an anchor, the content parented
 * inside it, and a pivot chosen by the screen quarter the anchor falls in. Most cases go through
 * the rig, which places an anchor at a canvas point, calls Active and then Init on the content,
 * and finds the frame by walking up from the content. The empty-argument, missing-manager and
 * world-anchor cases call Active directly, because the rig insists on getting content back and on
 * a canvas anchor. The rig's scene and manager are shared state within a test, and xUnit builds a
 * new instance, and so a new rig, for each case.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Engine.World;

namespace Keldane.Client.Tests.App.Tooltips;

public sealed class ToolTipOpeningTests : IDisposable
{
    private readonly ToolTipRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The split lies at (360, 640), half of the 720-unit canvas width and half of its height at
    /// the default size. A point exactly on it counts as RIGHT and TOP, while (359.5, 639.5) is
    /// still LEFT and BOTTOM. The body is shifted by 19 units across and 13 up or down, with signs
    /// set by the pivot: LEFT gives -19, RIGHT 19, BOTTOM 13, TOP -13.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, ToolTipUI.PivotX.LEFT, ToolTipUI.PivotY.BOTTOM, -19f, 13f)]
    [InlineData(600f, 100f, ToolTipUI.PivotX.RIGHT, ToolTipUI.PivotY.BOTTOM, 19f, 13f)]
    [InlineData(100f, 1200f, ToolTipUI.PivotX.LEFT, ToolTipUI.PivotY.TOP, -19f, -13f)]
    [InlineData(600f, 1200f, ToolTipUI.PivotX.RIGHT, ToolTipUI.PivotY.TOP, 19f, -13f)]
    [InlineData(360f, 640f, ToolTipUI.PivotX.RIGHT, ToolTipUI.PivotY.TOP, 19f, -13f)]
    [InlineData(359.5f, 639.5f, ToolTipUI.PivotX.LEFT, ToolTipUI.PivotY.BOTTOM, -19f, 13f)]
    public void TheAnchorsQuarterSetsTheBodyPivotAndOffset(float x, float y, ToolTipUI.PivotX pivotX, ToolTipUI.PivotY pivotY, float bodyX, float bodyY)
    {
        var anchor = rig.Anchor(new Vector2(x, y));

        var (_, frame) = rig.Open(anchor);

        Assert.Equal((pivotX, pivotY), (frame.pivot.x, frame.pivot.y));
        Assert.Equal(new Vector2(x, y), frame.screenPos);
        // The enum values themselves serve as the pivot coordinates, so renumbering PivotX or
        // PivotY would move the body.
        Assert.Equal(new Vector2((int)pivotX, (int)pivotY), frame.bodyRectTransform!.Pivot);
        Assert.Equal(new Vector3(bodyX, bodyY, 0f), frame.toolTipBody!.Transform.LocalPosition);
        Assert.Equal(anchor.Transform.Position, frame.Transform.Position);
        Assert.Same(anchor.Transform, frame.spawnTr);
    }

    [Fact]
    public void OpeningParentsTheContentUnderTheRootAndScalesTheFrameUpFromZero()
    {
        var (content, frame) = rig.Open(rig.Anchor(new Vector2(200, 300)));

        Assert.Same(frame.goRoot, content.SceneObject.Parent);
        Assert.Same(content.SceneObject, frame.content);
        Assert.Same(rig.manager.toolTipRoot, frame.SceneObject.Parent);
        Assert.True(frame.SceneObject.ActiveInHierarchy);
        Assert.True(content.SceneObject.ActiveInHierarchy);
        Assert.Equal(Vector3.One, content.Transform.LocalScale);
        // No time has passed since opening, so the scale-up has not advanced and the frame is
        // active but still has zero size.
        Assert.Equal(Vector3.Zero, frame.Transform.LocalScale);

        rig.Step(0.1f);
        var midway = frame.Transform.LocalScale.X;
        // The two steps add up to 0.22 seconds, by which time the scale must have landed on
        // exactly one; the sample at 0.1 seconds proves it grows gradually instead of jumping.
        rig.Step(0.12f);

        Assert.InRange(midway, 0.01f, 0.99f);
        Assert.Equal(Vector3.One, frame.Transform.LocalScale);
    }

    [Fact]
    public void EachOpeningMakesItsOwnFrameAndLeavesTheTemplatesUntouched()
    {
        var first = rig.Open(rig.Anchor(new Vector2(100, 100)));
        var second = rig.Open(rig.Anchor(new Vector2(600, 1200)));

        Assert.NotSame(first.frame, second.frame);
        Assert.True(first.frame.SceneObject.ActiveSelf && second.frame.SceneObject.ActiveSelf);
        Assert.False(rig.manager.goToolTipUI!.ActiveSelf);
        // The content template sits under an inactive shelf, so this fails if opening moved the
        // template itself into a frame instead of a copy.
        Assert.False(rig.contentTemplate.ActiveInHierarchy);
        // The template's parent is the shelf, so a copy left behind there would show up as a
        // second child.
        Assert.DoesNotContain(rig.contentTemplate.GetComponent<CommonToolTipUI>()!.SceneObject.Parent!.Children, c => c != rig.contentTemplate);
        Assert.Null(rig.manager.goToolTipUI.GetComponent<ToolTipUI>()!.content);
    }

    /// <summary>
    /// The two overloads differ on a null template: the plain one still returns a frame, inactive
    /// and with no anchor or screen position recorded, while the generic one has no content to
    /// return and gives null.
    /// </summary>
    [Fact]
    public void AnEmptyContentTemplateGivesAFrameThatIsNotOpened()
    {
        var anchor = rig.Anchor(new Vector2(600, 1200));

        var frame = ToolTipManager.Active(anchor.Transform, null);
        var content = ToolTipManager.Active<CommonToolTipUI>(anchor.Transform, null);

        Assert.NotNull(frame);
        Assert.False(frame.SceneObject.ActiveSelf);
        Assert.Null(frame.spawnTr);
        Assert.Equal(Vector2.Zero, frame.screenPos);
        Assert.Null(content);
    }

    [Fact]
    public void AnEmptyAnchorLeavesNoStrayContentInTheScene()
    {
        var content = ToolTipManager.Active<CommonToolTipUI>(null, rig.contentTemplate);
        // One frame lets any pending destruction finish before the scene is searched for active
        // content.
        rig.Frame();

        Assert.Null(content);
        Assert.Null(SceneObject.FindAny<CommonToolTipUI>(includeInactive: false));
    }

    [Fact]
    public void WithoutAManagerNothingOpensAndAnErrorIsLogged()
    {
        // Destroying the manager and running a frame is what clears the static instance, which
        // Active needs in order to find its templates.
        rig.manager.SceneObject.Destroy();
        rig.Frame();

        var content = ToolTipManager.Active<CommonToolTipUI>(rig.Anchor(new Vector2(100, 100)).Transform, rig.contentTemplate);

        Assert.Null(ToolTipManager.instance);
        Assert.Null(content);
        Assert.Contains("ToolTipManager instance null", rig.popups.errors);
        Assert.Null(SceneObject.FindAny<CommonToolTipUI>(includeInactive: false));
    }

    /// <summary>
    /// The quarter is decided in pixels, with the canvas 720 units wide at each size. At 1440 by
    /// 2560 the scale is 2, so (300, 700) becomes pixel (600, 1400), left of 720 and above 1280:
    /// LEFT and TOP. Comparing that pixel with the unscaled middle of 360 would wrongly give RIGHT.
    /// </summary>
    [Theory]
    [InlineData(1440, 2560, 300f, 700f, ToolTipUI.PivotX.LEFT, ToolTipUI.PivotY.TOP)]
    [InlineData(1440, 2560, 400f, 600f, ToolTipUI.PivotX.RIGHT, ToolTipUI.PivotY.BOTTOM)]
    [InlineData(360, 640, 200f, 300f, ToolTipUI.PivotX.LEFT, ToolTipUI.PivotY.BOTTOM)]
    public void TheQuarterIsTakenInScreenPixelsThroughTheCanvasScale(int width, int height, float x, float y, ToolTipUI.PivotX pivotX, ToolTipUI.PivotY pivotY)
    {
        // The headless host and the static Screen hold the size separately, so both are set before
        // the anchor and frame are made.
        rig.popups.Host.Headless.ScreenWidth = width;
        rig.popups.Host.Headless.ScreenHeight = height;
        Screen.SetSize(width, height);
        var scale = width / 720f;

        var (_, frame) = rig.Open(rig.Anchor(new Vector2(x, y)));

        Assert.Equal(new Vector2(x, y) * scale, frame.screenPos);
        Assert.Equal((pivotX, pivotY), (frame.pivot.x, frame.pivot.y));
    }

    [Theory]
    [InlineData(1f, -1f, ToolTipUI.PivotX.RIGHT, ToolTipUI.PivotY.BOTTOM)]
    [InlineData(-0.1f, 0.1f, ToolTipUI.PivotX.LEFT, ToolTipUI.PivotY.TOP)]
    public void AWorldAnchorIsProjectedThroughTheMainCamera(float x, float y, ToolTipUI.PivotX pivotX, ToolTipUI.PivotY pivotY)
    {
        // The anchor has no canvas above it, so its position is turned into pixels by this camera.
        // A point right of and below the view's centre yields RIGHT and BOTTOM, and one slightly
        // left and above yields LEFT and TOP.
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var anchor = new SceneObject("WorldAnchor");
        anchor.Transform.Position = new Vector3(x, y, 0f);

        var content = ToolTipManager.Active<CommonToolTipUI>(anchor.Transform, rig.contentTemplate);
        var frame = content!.GetComponentInParent<ToolTipUI>()!;

        Assert.Same(camera, frame.uiCamera);
        Assert.Equal(camera.WorldToScreenPoint(anchor.Transform.Position), frame.screenPos);
        Assert.Equal((pivotX, pivotY), (frame.pivot.x, frame.pivot.y));
    }
}
