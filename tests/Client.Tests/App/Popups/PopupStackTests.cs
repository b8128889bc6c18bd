/*
 * Checks the popup stack kept by PopupContainer: how popups enter and leave it, which one is
 * visible, and what closing sets off. Tests create popups through the container, close or destroy
 * them, and then compare basePopupList and GetActivatedPopup with the expected order. Removal from
 * the list happens during Close, while the object's destruction needs a further frame, so tests
 * that look at destroyed objects step the rig first. The last tests cover closing effects in the
 * game scene and the popup templates themselves.
 */
using Keldane.App;
using Keldane.Engine.Objects;

namespace Keldane.Client.Tests.App.Popups;

public sealed class PopupStackTests : IDisposable
{
    private readonly PopupRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// An overlay popup leaves the one below visible; a non-overlay popup hides it until it closes.
    /// </summary>
    private static SimpleTextPopup Dialog(bool overlay = true) => PopupContainer.CreatePopup<SimpleTextPopup>(overlay);

    [Fact]
    public void APopupIsBuiltUnderPopupParentAndPushed()
    {
        var popup = Dialog();

        Assert.Equal(PopupContainer.POPUP_PARENT_NAME, popup.SceneObject.Parent!.Name);
        Assert.Same(popup, PopupContainer.GetActivatedPopup());
        Assert.Single(PopupContainer.basePopupList);
    }

    [Fact]
    public void ANonOverlayPopupHidesTheOneBelowUntilItCloses()
    {
        var a = Dialog();
        var b = Dialog(overlay: false);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(b.SceneObject.ActiveSelf);

        b.Close();
        rig.Frame();

        Assert.True(a.SceneObject.ActiveSelf);
        Assert.True(b.SceneObject.IsDestroyed);
        Assert.Same(a, PopupContainer.GetActivatedPopup());
    }

    [Fact]
    public void ClosingTheTopActivatesTheNewTopEvenIfItWasVisible()
    {
        Dialog();
        var second = Dialog();
        var third = Dialog();
        // The third dialog is an overlay and left this one visible, so it is hidden by hand.
        // Seeing it active afterwards proves that Close activates the new top whatever the closed
        // popup's overlay setting was.
        second.SceneObject.SetActive(false);

        third.Close();

        Assert.True(second.SceneObject.ActiveSelf);
        Assert.Equal(2, PopupContainer.basePopupList.Count);
    }

    [Fact]
    public void APopupCreatedByKindIsNotOnTheStackUntilItsInit()
    {
        // This overload only builds the popup. The generic overload returns one that is already on
        // the stack, whereas here Init does the push.
        var popup = PopupContainer.CreatePopup(PopupType.InDevelopPopup);
        Assert.IsType<InDevelopPopup>(popup);
        Assert.Null(PopupContainer.GetActivatedPopup());

        popup.Init(-1);

        Assert.Same(popup, PopupContainer.GetActivatedPopup());
    }

    [Fact]
    public void FindPopupReturnsTheLowestOfItsKindOrNothing()
    {
        Assert.Null(PopupContainer.FindPopup<AlertPopup>());
        var lower = Dialog();
        PopupContainer.CreatePopup<AlertPopup>(true);
        Dialog();

        // Two dialogs match, and the one created first wins. The BasePopup search gives the same
        // object, so derived kinds count as matches.
        Assert.Same(lower, PopupContainer.FindPopup<SimpleTextPopup>());
        Assert.Same(lower, PopupContainer.FindPopup<BasePopup>());
    }

    [Fact]
    public void ASceneChangeEmptiesTheStackAndFindsTheNewParent()
    {
        Dialog();
        Dialog(overlay: false);
        // Kept for comparison: the old parent goes away with its scene, and new popups built under
        // it would be lost.
        var oldParent = PopupContainer.popupParentTr;

        Engine.SceneManagement.Scenes.Load(PopupRig.OTHER_SCENE);
        rig.Frame();

        Assert.Empty(PopupContainer.basePopupList);
        Assert.NotNull(PopupContainer.popupParentTr);
        Assert.NotSame(oldParent, PopupContainer.popupParentTr);
        Assert.False(PopupContainer.popupParentTr!.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ClosingPlaysTheClickSoundOnce()
    {
        Dialog().Close();
        // The list holds one entry, so creating the dialog makes no sound and closing makes
        // exactly one.
        Assert.Equal([nameof(SFXType.ef_btn_01)], rig.sounds);
    }

    [Fact]
    public void ASecondCloseOfTheSamePopupLeavesTheOthersAlone()
    {
        var bottom = Dialog();
        var top = Dialog();

        top.Close();
        // The popup is no longer on the stack, so this call must do nothing. Blindly removing the
        // top would take the bottom dialog away, and a repeated close would add a second sound.
        top.Close();

        Assert.Same(bottom, PopupContainer.GetActivatedPopup());
        Assert.Single(rig.sounds);
    }

    [Fact]
    public void ALowerPopupClosingItselfKeepsTheTopOnTheStack()
    {
        var lower = Dialog();
        var top = Dialog();

        // Close has to remove the popup it is called on, not whichever is on top; otherwise the
        // list would keep the lower dialog.
        lower.Close();

        Assert.Equal([top], PopupContainer.basePopupList);
        Assert.True(top.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APopupWhoseObjectIsDestroyedLeavesTheStackAndShowsTheOneBelow()
    {
        var bottom = Dialog();
        var top = Dialog(overlay: false);

        // Close is bypassed, so the clean-up has to come from the object's destruction: leaving
        // the stack and showing the dialog that the non-overlay popup had hidden.
        top.SceneObject.Destroy();
        rig.Frame();

        Assert.Equal([bottom], PopupContainer.basePopupList);
        Assert.True(bottom.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Only the first row meets every condition for a boss call. Each other row breaks a single
    /// condition, so dropping one check from the code makes its own row fail.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, int> BossCases => new()
    {
        // game scene, boss auto, another popup left, ignore mark → boss calls
        { true, true, false, false, 1 },
        { true, true, true, false, 0 },
        { true, true, false, true, 0 },
        { true, false, false, false, 0 },
        { false, true, false, false, 0 },
    };

    [Theory]
    [MemberData(nameof(BossCases))]
    public void ClosingTheLastPopupStartsTheDueBossWave(bool inGame, bool bossAuto, bool anotherLeft, bool ignore, int expected)
    {
        // An existing GameManager instance is what makes the closing code treat this as the game
        // scene.
        if (inGame) GameManager.instance = new GameManager();
        rig.bossAuto = bossAuto;
        // Created before the popup under test, so it is still on the stack after that one closes
        // and holds the boss wave back.
        if (anotherLeft) Dialog();
        var popup = Dialog();
        if (ignore) popup.SetIgnoreBossSpawnCheck();

        popup.Close();

        Assert.Equal(expected, rig.bossCalls.Count);
        Assert.All(rig.bossCalls, wave => Assert.Equal(0, wave));
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void ClosingInTheGameSceneRefreshesTheMenuBadgesWhenTheMenuShows(bool inGame, bool menuActive, int expected)
    {
        if (inGame) GameManager.instance = new GameManager();
        // Replaces the repeat-mission notice with one that counts its refreshes, so the badge
        // update can be observed without real mission data.
        var missions = Rules.CountingNotice.Install(NType.RepeatMission_)[NType.RepeatMission_];
        var screen = new SceneObject("GameSceneUI").AddComponent<Keldane.MainScreen.GameSceneUI>();
        screen.menuGroupUIObj = new SceneObject("MenuGroup");
        // The badges are refreshed only if the menu group is active, so the second case expects 0
        // even in the game scene.
        screen.menuGroupUIObj.SetActive(menuActive);

        Dialog().Close();

        Assert.Equal(expected, missions.refreshes);
    }

    [Fact]
    public void ClickingTheShadowOfADialogClosesIt()
    {
        var popup = Dialog();
        rig.Frame();

        // A point near the corner misses the window and hits the stretched shadow behind it.
        rig.Click(new System.Numerics.Vector2(20, 20));

        Assert.Null(PopupContainer.GetActivatedPopup());
        Assert.True(popup.SceneObject.IsDestroyed);
    }

    [Fact]
    public void EveryPopupTemplateIsReadableOnScreen()
    {
        // The last popup is built by kind and not initialised, so its template is checked as it
        // comes, before Init has run.
        foreach (var popup in new BasePopup[] { Dialog(), PopupContainer.CreatePopup<AlertPopup>(true), PopupContainer.CreatePopup<SimplePopup>(true), PopupContainer.CreatePopup(PopupType.InDevelopPopup) })
        {
            var window = popup.SceneObject.Find("Window");
            Assert.NotNull(window);
            Assert.NotNull(window!.GetComponent<Engine.UI.Image>());
            Assert.NotEmpty(popup.SceneObject.GetComponentsInChildren<Engine.UI.Text>(true));
            Assert.Single(popup.SceneObject.GetComponents<FontChanger>());
        }
        rig.Frame();
        // Errors logged while the templates are built or during the first frame are collected by
        // the rig and would fail here.
        Assert.Empty(rig.errors);
    }
}
