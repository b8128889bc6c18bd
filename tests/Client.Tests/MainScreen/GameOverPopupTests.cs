/*
 * Drives the defeat window through real clicks and stepped time, and the stage result window
 * through its sound, wallet and reward lines. Open builds a defeat window with one retry button,
 * an optional countdown and an optional action for its end, then runs a frame. The settings are
 * made before Init, which starts the countdown. The back-key block is static, so the constructor
 * clears it before each test.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Popups;
using Keldane.Core;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.MainScreen;

/// <summary>The defeat window's touch guard, back-key block and countdown, and the result window's wallet line.</summary>
public sealed class GameOverPopupTests : IDisposable
{
    private readonly PopupRig rig = new();

    public GameOverPopupTests()
    {
        StageWindowTemplates.Register();
        // The closing text gets a readable format and other ids come back unchanged, so expected
        // labels do not depend on the text tables.
        AppLinks.toText = id => id == GameOverPopup.CLOSE_AUTO_SOON_TEXT_ID ? "closing in {0}" : id;
        BackKeyManager.isBlock = false;
    }

    public void Dispose() => rig.Dispose();

    private int clicks;

    /// <summary>
    /// Without a countdown argument SetAutoCloseTimer is not called at all, which differs from
    /// passing 0: that one runs the action at once.
    /// </summary>
    private GameOverPopup Open(int? countdown = null, Action? timeOut = null)
    {
        var popup = PopupContainer.CreatePopup<GameOverPopup>(true);
        popup.AddGlobalButton().SetTextTitle("retry").SetOnClick(() => clicks++);
        popup.SetDescText("lost");
        popup.SetTimeOutAction(timeOut);
        if (countdown is { } seconds) popup.SetAutoCloseTimer(seconds);
        popup.Init();
        rig.Frame();
        return popup;
    }

    [Fact]
    public void TapsInTheFirstMomentsReachNoButtonAndLaterOnesDo()
    {
        var popup = Open();
        var button = popup.globalButtonViewList[0].SceneObject;

        // Clicks right after opening and about 1.2 seconds later hit the blocking object. After a
        // further 0.4 seconds it has gone, so the same click reaches the button and counts once.
        rig.Click(button);
        rig.Step(1.2f);
        rig.Click(button);
        Assert.Equal(0, clicks);
        Assert.True(popup.missTouchBlockObj!.ActiveSelf);

        rig.Step(0.4f);
        Assert.False(popup.missTouchBlockObj.ActiveSelf);
        rig.Click(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheBackKeyIsBlockedWhileThePopupExists()
    {
        var popup = Open();
        Assert.True(BackKeyManager.isBlock);
        popup.Close();
        rig.Frame();
        Assert.False(BackKeyManager.isBlock);
    }

    [Fact]
    public void AFiveSecondCountdownShowsEachSecondAndRunsTheActionAtZeroWithTheLastNumberStillShown()
    {
        var seen = new List<string>();
        var ranAt = -1f;
        var start = 0f;
        GameOverPopup? popup = null;
        // The action reads popup through the captured variable, which is assigned when Open
        // returns. This works because a countdown of 5 cannot end inside Open.
        popup = Open(5, () => { ranAt = rig.Host.Time.Time - start; seen.Add("action:" + popup!.timeCountText!.Content); });
        start = rig.Host.Time.Time;
        // The half second offset puts each reading in the middle of a displayed second, at about
        // 0.5, 1.5 and so on up to 4.5, away from the moments when the number changes.
        rig.Step(0.5f);
        for (var i = 0; i < 6 && ranAt < 0; i++)
        {
            seen.Add(popup.timeCountText!.Content + "|" + popup.closeAutoSoonText!.Content);
            rig.Step(1f);
        }
        Assert.Equal(["5|closing in 5", "4|closing in 4", "3|closing in 3", "2|closing in 2", "1|closing in 1", "action:1"], seen);
        Assert.InRange(ranAt, 4.9f, 5.1f);
        // The end of the countdown runs the action but does not destroy the window; closing is
        // left to the action.
        Assert.False(popup.SceneObject.IsDestroyed);
    }

    [Fact]
    public void AZeroCountdownRunsTheActionAtOnceWithoutANumber()
    {
        var ran = 0;
        // The action runs before Open returns, and the label stays empty instead of showing 0.
        var popup = Open(0, () => ran++);
        Assert.Equal(1, ran);
        Assert.Equal("", popup.timeCountText!.Content);
    }

    [Fact]
    public void StoppingTheTimerEmptiesItsLabelsAndTheActionNeverRuns()
    {
        var ran = 0;
        var popup = Open(3, () => ran++);
        popup.StopTimer();
        // Four seconds go past the original end at three, so an action still pending would have
        // run by now.
        rig.Step(4f);
        Assert.Equal(0, ran);
        Assert.Equal("", popup.timeCountText!.Content);
        Assert.Equal("", popup.closeAutoSoonText!.Content);
    }

    [Fact]
    public void APopupWithoutButtonsShowsAnEmptyRow()
    {
        var popup = PopupContainer.CreatePopup<GameOverPopup>(true);
        popup.Init();
        rig.Frame();
        // No button was added, so the row must hold no leftover children from the template.
        Assert.Empty(popup.globalButtonViewParentTr!.Children);
    }

    [Fact]
    public void TheResultWindowPlaysTheClearSoundAndShowsTheWalletAndRewards()
    {
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        // Gold is given as text because it is held as a big integer, while dia is a plain number.
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["dia"] = 12345, ["gold"] = "2500000" });
        NetConnection.playerId = "p1";

        var popup = (StageResultPopup)PopupContainer.CreatePopup(PopupType.StageResultPopup);
        popup.Pop(true);
        popup.SetReward([new S.DropStruct { reward_type = E.ItemType.currency, reward_value = "gold", reward_amount = 1500 }]);
        popup.Init();
        rig.Frame();

        Assert.Contains(nameof(SFXType.ef_popup_stage_clear), rig.sounds);
        Assert.True(BackKeyManager.isBlock);
        // Gems are written in full with a thousands separator, while gold and the reward amounts
        // use the short form.
        Assert.Equal("12,345", popup.gemText!.Content);
        Assert.Equal(NetDataUtil.PlayerInfo!.gold.ToShortString(), popup.goldText!.Content);
        Assert.Single(popup.rewardTextList);
        Assert.EndsWith("x" + new System.Numerics.BigInteger(1500).ToShortString(), popup.rewardTextList[0].Content);
    }
}
