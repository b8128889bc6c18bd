/*
 * Drives the alert, simple and confirmation popups on a headless host and checks their countdowns,
 * back-key blocking, button layout and closing. Tests create popups through PopupContainer, which
 * relies on the scene and hooks the PopupRig field sets up before a test body runs. Stepping the
 * rig moves time and input, so assertions between steps look at one fixed moment. The back-key
 * flag and the popup stack are static, so the rig is disposed after each test.
 */
using Keldane.App;

namespace Keldane.Client.Tests.App.Popups;

public sealed class DialogTests : IDisposable
{
    private readonly PopupRig rig = new();

    public void Dispose() => rig.Dispose();

    private static AlertPopup Alert() => PopupContainer.CreatePopup<AlertPopup>(true);

    [Fact]
    public void ACountdownShowsEachSecondAndPressesTheButtonAtTheEnd()
    {
        var clicks = 0;
        var alert = Alert().SetOnClick(() => clicks++);
        Assert.False(alert.autoClickTimerText!.SceneObject.ActiveSelf);
        var shown = new List<string>();

        alert.SetAutoClick(10);
        Assert.True(alert.autoClickTimerText.SceneObject.ActiveSelf);
        // The half second puts each sample in the middle of a one-second interval (0.5 s, 1.5 s,
        // up to 9.5 s), so small frame-time rounding cannot change which number is read.
        rig.Step(0.5f);
        for (var second = 0; second < 10; second++)
        {
            shown.Add(alert.autoClickTimerText.Content);
            Assert.Equal(0, clicks);
            // After the tenth sample at 9.5 s the step is only 0.4 s, which stops at 9.9 s with no
            // click due yet. The 0.5 s step after the loop then crosses the ten-second mark.
            rig.Step(second < 9 ? 1f : 0.4f);
        }
        Assert.Equal(0, clicks);
        rig.Step(0.5f);

        // The label shows the remaining time rounded up: with 9.5 s left it reads "auto in 10",
        // and with 0.5 s left "auto in 1". The wording comes from the text hook installed by the
        // rig.
        Assert.Equal(Enumerable.Range(1, 10).Reverse().Select(n => $"auto in {n}"), shown);
        Assert.Equal(1, clicks);
        // Running on past the end shows that the countdown presses the button once and does not
        // start over.
        rig.Step(3f);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void ACountdownOfNothingRunsTheActionInsideTheCall(int delay)
    {
        var clicks = 0;
        var alert = Alert().SetOnClick(() => clicks++);

        // No step follows this call, so the click has to happen synchronously inside it. The timer
        // object is still switched on, but its text stays empty because there is no second to
        // show.
        alert.SetAutoClick(delay);

        Assert.Equal(1, clicks);
        Assert.True(alert.autoClickTimerText!.SceneObject.ActiveSelf);
        Assert.Equal("", alert.autoClickTimerText.Content);
    }

    [Fact]
    public void PressingTheButtonMidCountdownRunsTheActionOnce()
    {
        var clicks = 0;
        var alert = Alert().SetOnClick(() => clicks++).SetAutoClick(10);
        rig.Step(4f);
        // The label is a child of the clickable button, so the click is aimed at the centre of its
        // parent.
        rig.Click(alert.buttonText!.SceneObject.Parent!);
        Assert.Equal(1, clicks);

        // Four seconds plus eight passes the ten-second mark, so a countdown that survived the
        // manual press would raise the count to 2.
        rig.Step(8f);

        Assert.Equal(1, clicks);
        // Pressing the button runs the action but does not close the alert; closing is left to the
        // caller.
        Assert.Same(alert, PopupContainer.GetActivatedPopup());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABlockingAlertPutsTheBackKeyFlagBackWhenDestroyed(bool before)
    {
        // Both starting values are needed: restoring by simply writing false would pass for false
        // and fail for true.
        BackKeyManager.isBlock = before;
        var alert = Alert().SetBlockBackKey();
        Assert.True(BackKeyManager.isBlock);

        alert.Close();
        // The restore belongs to the object's destruction, so a frame is run to complete it before
        // the flag is read.
        rig.Frame();

        Assert.Equal(before, BackKeyManager.isBlock);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void ASimplePopupPutsBackTheFlagItFoundWhenDestroyed(bool before, bool blocks)
    {
        BackKeyManager.isBlock = before;
        var simple = PopupContainer.CreatePopup<SimplePopup>(true).SetBlockBackkey(blocks);
        rig.Frame();
        // Passing false does not clear a block that is already in force: with before true and
        // blocks false the flag stays true.
        Assert.Equal(before || blocks, BackKeyManager.isBlock);

        simple.Close();
        rig.Frame();

        Assert.Equal(before, BackKeyManager.isBlock);
    }

    [Fact]
    public void UnblockingASimplePopupGivesBackTheFlagAtOnceAndOnlyOnce()
    {
        var alert = Alert().SetBlockBackKey();
        // The alert has already set the flag, so true is the value this popup finds and must hand
        // back when it is unblocked.
        var simple = PopupContainer.CreatePopup<SimplePopup>(true).SetBlockBackkey(true);
        simple.SetBlockBackkey(false);
        Assert.True(BackKeyManager.isBlock);
        // Cleared by hand so a second restore would show: if closing wrote the found value again,
        // the flag would return to true.
        BackKeyManager.isBlock = false;

        simple.Close();
        rig.Frame();

        Assert.False(BackKeyManager.isBlock);
        // The alert must still be alive here, because its own destruction would also write the
        // flag and blur the result.
        Assert.False(alert.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ASimplePopupLaysOutTheButtonsItAdds()
    {
        var popup = PopupContainer.CreatePopup<SimplePopup>(true).SetTextTitle("T").SetTextDesc("D");
        var clicked = new List<string>();
        popup.AddGlobalButton().SetTextTitle("one").SetOnClick(() => clicked.Add("one"));
        var two = popup.AddGlobalButton().SetTextTitle("two").SetOnClick(() => clicked.Add("two"));
        rig.Frame();

        var buttons = popup.buttonGroupRectTr!.SceneObject.Children;
        Assert.Equal(2, buttons.Count);
        // Edges may touch but not overlap, so the click at the centre of the second button cannot
        // land on the first.
        Assert.True(buttons[0].UiRect.WorldRect.XMax <= buttons[1].UiRect.WorldRect.XMin);
        rig.Click(two.SceneObject);

        Assert.Equal(["two"], clicked);
        Assert.Equal("two", two.titleText!.Content);
    }

    [Fact]
    public void TheConfirmationDialogRunsTheCallersActionsOnItsButtons()
    {
        var confirmed = 0;
        var dialog = PopupContainer.CreatePopup<SimpleTextPopup>(true)
            .SetTextTitle("Quit").SetTextDesc("Really?").SetActiveSubDesc(false).SetActiveBorderCloseButton(false);
        dialog.LeftGlobalButtonView!.SetTextTitle("No").SetOnClick(dialog.Close);
        dialog.RightGlobalButtonView!.SetTextTitle("Yes").SetOnClick(() => confirmed++);
        rig.Frame();

        rig.Click(dialog.RightGlobalButtonView.SceneObject);
        Assert.Equal(1, confirmed);
        // The right button only runs the handler it was given. The dialog goes away later because
        // the left button's handler is dialog.Close.
        Assert.Same(dialog, PopupContainer.GetActivatedPopup());
        Assert.False(dialog.subDescText!.SceneObject.ActiveSelf);
        Assert.False(dialog.borderCloseBtnObj!.ActiveSelf);

        rig.Click(dialog.LeftGlobalButtonView.SceneObject);

        Assert.Null(PopupContainer.GetActivatedPopup());
        Assert.Equal(1, confirmed);
    }

    [Fact]
    public void ADisabledShadowButtonDoesNotCloseTheDialog()
    {
        var dialog = PopupContainer.CreatePopup<SimpleTextPopup>(true).SetActiveShadowCloseButton(false);
        rig.Frame();

        // This point is near the bottom-left corner, outside the window, where a click closes the
        // dialog if the shadow button is enabled.
        rig.Click(new System.Numerics.Vector2(20, 20));

        Assert.Same(dialog, PopupContainer.GetActivatedPopup());
    }

    [Fact]
    public void HidingTheLeftButtonEitherWayHidesTheSameObject()
    {
        var dialog = PopupContainer.CreatePopup<SimpleTextPopup>(true).SetActiveLeftButton(false);
        Assert.False(dialog.LeftGlobalButtonView!.SceneObject.ActiveSelf);
        // Hidden through one setter and shown through the other, so the test fails if the two
        // setters act on different objects.
        dialog.SetActiveLeftGlobalButton(true);
        Assert.True(dialog.LeftGlobalButtonView.SceneObject.ActiveSelf);
    }
}
