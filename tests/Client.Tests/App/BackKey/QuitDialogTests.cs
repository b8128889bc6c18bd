/*
 * Checks the quit dialog that the back key opens in the Game scene: its texts, its two buttons,
 * and which window the key closes first. A fresh BackKeyRig per test supplies the scene, the key
 * press and the frames, and is disposed afterwards. The tests reach the dialog through
 * OpenByBackKey, which presses the key and takes the activated popup from PopupContainer. Two
 * tests first put a menu or a platform window in front and expect one press to close that alone
 * and a second to bring the dialog.
 */
using Keldane.App;

namespace Keldane.Client.Tests.App.BackKey;

public sealed class QuitDialogTests : IDisposable
{
    private readonly BackKeyRig rig = new("Game");

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// IsType fails on null and on any other type, so a test that ignores the result still asserts
    /// that the dialog came up.
    /// </summary>
    private SimpleTextPopup OpenByBackKey()
    {
        rig.Back();
        return Assert.IsType<SimpleTextPopup>(PopupContainer.GetActivatedPopup());
    }

    [Fact]
    public void TheDialogAsksBeforeQuitting()
    {
        var dialog = OpenByBackKey();

        Assert.True(dialog.isIgnoreBossSpawnCheck);
        Assert.Equal("T:text_game_end_title", dialog.titleText!.Content);
        Assert.Equal("T:text_game_end_desc", dialog.descText!.Content);
        Assert.False(dialog.subDescText!.SceneObject.ActiveSelf);
        Assert.Equal("T:text_ample_no_btn", dialog.LeftGlobalButtonView!.titleText!.Content);
        Assert.Equal("T:text_ample_ok_btn", dialog.RightGlobalButtonView!.titleText!.Content);
        Assert.Single(PopupContainer.basePopupList);
    }

    [Fact]
    public void BackOpensClosesAndOpensAgainWithoutStartingTheBossWave()
    {
        GameManager.instance = new GameManager();
        var first = OpenByBackKey();

        rig.Back();
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Null(PopupContainer.GetActivatedPopup());
        var second = OpenByBackKey();

        Assert.NotSame(first, second);
        Assert.Empty(rig.bossCalls);
        Assert.False(rig.Host.IsQuitting);
    }

    [Fact]
    public void TheLeftButtonClosesAndTheRightOneQuits()
    {
        var dialog = OpenByBackKey();
        dialog.LeftGlobalButtonView!.OnButtonClick();
        // The popup is looked for after a frame has run, while the quit flag further down is read
        // straight after the click.
        rig.Frame();
        Assert.Null(PopupContainer.GetActivatedPopup());
        Assert.False(rig.Host.IsQuitting);

        OpenByBackKey().RightGlobalButtonView!.OnButtonClick();

        Assert.True(rig.Host.IsQuitting);
    }

    [Fact]
    public void WithTheMenuOpenTheKeyClosesTheMenuAndOnlyThenAsksToQuit()
    {
        SilentClips.RegisterMissing();
        SoundManager.InitSoundManager();
        var screen = new Keldane.Engine.Objects.SceneObject("GameSceneUI").AddComponent<Keldane.MainScreen.GameSceneUI>();
        screen.menuGroupUIObj = new Keldane.Engine.Objects.SceneObject("Menu", screen.SceneObject);
        rig.Frame();
        screen.OnMenuButtonClick();
        rig.Frame();
        Assert.True(screen.isActiveMenuGroup);

        rig.Back();
        Assert.False(screen.isActiveMenuGroup);
        Assert.Null(PopupContainer.GetActivatedPopup());
        OpenByBackKey();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANoticePageOfThePlatformClosesFirstWithNothingStackedBehindIt(bool withDecline)
    {
        // Nullable, so a callback that is not called leaves null and fails both cases.
        bool? closedWith = null;
        Keldane.Platform.PlatformWindow.Show("Notice", "text", "OK", withDecline ? "No" : null, accepted => closedWith = accepted);
        rig.Frame();

        rig.Back();
        Assert.Null(Keldane.Platform.PlatformWindow.FindOpen());
        // With a decline button the key answers false; with OK alone it answers true.
        Assert.Equal(!withDecline, closedWith);
        Assert.Null(PopupContainer.GetActivatedPopup());
        OpenByBackKey();
    }
}
