/*
 * Checks what closes an open tooltip and what spares it: touches, the back key, deactivation and
 * the absence of input. ToolTipRig opens a tooltip at an anchor and returns its content and frame,
 * which the tests follow separately because closing must destroy both. A touch or back press
 * spares the tooltip when a button inside a tooltip's content is the selected object; otherwise
 * the tooltip closes.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Client.Tests.App.Tooltips;

public sealed class ToolTipClosingTests : IDisposable
{
    private readonly ToolTipRig rig = new();

    public void Dispose() => rig.Dispose();

    private static bool IsGone(ToolTipUI frame, CommonToolTipUI content) =>
        frame.SceneObject.IsDestroyed && content.SceneObject.IsDestroyed;

    [Fact]
    public void ATouchOnAButtonInsideTheContentKeepsItOpen()
    {
        var (content, frame) = rig.Open(rig.Anchor(new Vector2(200, 300)));
        rig.Step(0.3f);
        var button = content.SceneObject.Find("Button")!;

        rig.popups.Click(button);
        // The second click begins with the button already selected, and must not close the tooltip
        // either.
        rig.popups.Click(button);

        Assert.Same(button, EventSystem.CurrentSelected);
        Assert.False(frame.SceneObject.IsDestroyed);
        Assert.True(frame.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void AButtonInsideAnotherTooltipsContentAlsoKeepsItOpen()
    {
        var (_, first) = rig.Open(rig.Anchor(new Vector2(200, 300)));
        var (second, _) = rig.Open(rig.Anchor(new Vector2(500, 900)));
        rig.Step(0.3f);

        rig.popups.Click(second.SceneObject.Find("Button")!);

        // The button belongs to the second tooltip, so the first is spared by a selection outside
        // its own content.
        Assert.False(first.SceneObject.IsDestroyed);
    }

    public static TheoryData<string> Elsewhere => ["empty screen", "outside button", "frame body"];

    [Theory]
    [MemberData(nameof(Elsewhere))]
    public void ATouchElsewhereClosesItWithItsContent(string where)
    {
        var (content, frame) = rig.Open(rig.Anchor(new Vector2(200, 300)));
        rig.Step(0.3f);
        var outside = UiBuild.Button("Outside", rig.popups.Canvas, 0, 500, 100, 60, UiBuild.BUTTON_COLOR, "", () => { });
        // The three targets are bare screen, a button outside any content, and a point 3 units
        // inside the corner of the frame's body. The last shows that touching the frame itself
        // does not keep it open.
        Vector2 point = where switch
        {
            "empty screen" => new Vector2(650, 50),
            "outside button" => outside.UiRect.WorldRect.Center,
            _ => frame.toolTipBody!.UiRect.WorldRect.Max - new Vector2(3, 3),
        };

        rig.popups.Click(point);

        Assert.True(IsGone(frame, content));
    }

    [Fact]
    public void TheCloseHappensOnTheFrameTheTouchBegins()
    {
        var (content, frame) = rig.Open(rig.Anchor(new Vector2(200, 300)));
        var input = rig.popups.Host.Headless.HeadlessInput;
        input.PointerPosition = new Vector2(650, 1230);
        // The pointer stays held through both frames, so the close must come from the press and
        // not from a release. The first frame hides the tooltip, and by the end of the second it
        // is destroyed.
        input.PointerHeld = true;

        rig.Frame();
        Assert.False(frame.SceneObject.ActiveSelf);
        rig.Frame();

        Assert.True(IsGone(frame, content));
        input.PointerHeld = false;
    }

    [Fact]
    public void TheBackKeyClosesEveryOpenTooltip()
    {
        var first = rig.Open(rig.Anchor(new Vector2(200, 300)));
        var second = rig.Open(rig.Anchor(new Vector2(500, 900)));

        rig.PressBack();

        Assert.True(IsGone(first.frame, first.content));
        Assert.True(IsGone(second.frame, second.content));
    }

    [Fact]
    public void TheBackKeySparesATooltipWhileAButtonInsideItsContentIsSelected()
    {
        var (content, frame) = rig.Open(rig.Anchor(new Vector2(200, 300)));
        rig.Step(0.3f);
        // The button stays selected after the click, and that selection is what spares the tooltip
        // from the back press.
        rig.popups.Click(content.SceneObject.Find("Button")!);

        rig.PressBack();

        Assert.False(frame.SceneObject.IsDestroyed);
    }

    [Fact]
    public void DeactivatingTheFrameStopsItsOpeningTween()
    {
        var (_, frame) = rig.Open(rig.Anchor(new Vector2(200, 300)));
        rig.Step(0.1f);
        // Taken 0.1 s into the opening. An equal value 0.2 s after deactivation shows that the
        // tween was stopped where it stood, neither finished nor rewound.
        var scale = frame.Transform.LocalScale;

        frame.SceneObject.SetActive(false);
        rig.Step(0.2f);

        Assert.False(Tween.IsTweening(frame.Transform));
        Assert.Null(frame.tweener);
        Assert.Equal(scale, frame.Transform.LocalScale);
    }

    [Fact]
    public void NoInputLeavesItOpen()
    {
        var (_, frame) = rig.Open(rig.Anchor(new Vector2(200, 300)));

        // Two seconds without input show that the tooltip does not close by itself within that
        // time.
        rig.Step(2f);

        Assert.True(frame.SceneObject.ActiveInHierarchy);
    }
}
