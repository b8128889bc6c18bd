/*
 * Plays the game client against a local server on one test rig and compares the two sides'
 * experience and level. The client's side is read from its static data and managers, the server's
 * straight from its store. Each test launches, plays to the game scene and takes the player id
 * from there, since that id is the key to the server's rows. After that the tests move in steps of
 * waiting for a condition and then asserting, and a restart flag raised by the client counts as a
 * refused sync.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Gacha;
using Keldane.LocalServer.Game.Handlers;
using Keldane.MainScreen;
using Keldane.Missions;
using Keldane.Net;
using Keldane.SideModes;
using Keldane.SideModes.CollectEvent;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>
/// The account's experience and level on both sides over the wire: the level counter the level pass reads agrees with the
/// server's after a relaunch, and the syncs after a collect-event clear and the return to the stage are accepted.
/// </summary>
[Collection(TitleCollection.NAME)]
public sealed class ExperienceRoadTests
{
    const string LEVEL_PASS = "pass_level";

    /// <summary>
    /// A missing row, status object or level entry reads as 0, so the counter can be compared
    /// before the server has booked anything.
    /// </summary>
    static BigInteger ServerLevelCounter(TitleRig rig, string pid) =>
        BigInteger.Parse(rig.Server.Game.Store.GetRow(pid, PlayerDataHandler.RECORD_TABLE, "")?[PassGoals.PLAYER_STATUS]?[PassGoals.LEVEL]?.ToString() ?? "0");

    /// <summary>
    /// Asks the achievement manager with the same goal key that the server helper looks up, so the
    /// two numbers are comparable.
    /// </summary>
    static BigInteger ClientLevelCounter() => AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.PLAYER_STATUS, PassGoals.LEVEL);

    static BigInteger ServerExp(TitleRig rig, string pid) => BigInteger.Parse(rig.Server.Game.Store.GetAccount(pid)!["exp"]!.ToString());

    /// <summary>Both the stored progress and the account get the experience, as if the player had played it.</summary>
    static void Grow(TitleRig rig, string pid, BigInteger exp)
    {
        var store = rig.Server.Game.Store;
        // An account without a stored progress row gets the experience on the account alone; no
        // row is created for it.
        if (store.GetRow(pid, BattleProgress.TABLE, BattleProgress.ROW) is { } progress)
        {
            progress["exp"] = exp.ToString();
            // The row is written back explicitly, so the change doesn't depend on whether the
            // store handed out a live object.
            store.PutRow(pid, BattleProgress.TABLE, BattleProgress.ROW, progress);
        }
        store.UpdateAccount(pid, a => a["exp"] = exp.ToString());
    }

    /// <summary>
    /// Waits for a number of further sync batches, counted from the moment of the call, and for
    /// sending to be over so that the last reply is in. A raised restart flag ends the wait early,
    /// and the assertion then reports the rig's last ten lines instead of a timeout.
    /// </summary>
    static void SyncsAccepted(TitleRig rig, int count, string what)
    {
        var syncs = rig.BatchesWith(NetAction.SYNC_PLAY_STATUS);
        rig.RunUntil(() => rig.BatchesWith(NetAction.SYNC_PLAY_STATUS) >= syncs + count && !IngameNetManager.isSending || NetConnection.isNeedRestart, what);
        Assert.False(NetConnection.isNeedRestart, string.Join("\n", rig.Lines.TakeLast(10)));
    }

    [Fact]
    public async Task A_grown_account_counts_each_level_once_after_a_relaunch_and_claim_all_takes_what_the_pass_shows()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        var pid = NetDataUtil.PlayerInfo!.pid;
        // Level 12: the server books eleven levels gained at the next sync.
        Grow(rig, pid, NetDataService.Instance!.GetData<PlayerLevelData>("12")!.before_level_total_exp + 10);
        SyncsAccepted(rig, 2, "the syncs that book the levels");
        // Going from level 1 to level 12 is 12 - 1 = 11 levels gained.
        Assert.Equal(11, (int)ServerLevelCounter(rig, pid));

        // A second launch on the same rig keeps the server's store, so the client has to rebuild
        // its level and counter from what the server saved.
        rig.Launch();
        rig.PlayToGame();
        Assert.Equal(12, NetDataUtil.PlayerAccountLevel);
        Assert.Equal(12, NetDataUtil.PlayerInfo!.level);
        var exp = NetDataUtil.PlayerInfo.exp;
        // Waiting for experience above the value held at the relaunch makes sure the next sync has
        // new kills to carry.
        rig.RunUntil(() => NetDataUtil.PlayerInfo!.exp > exp, "a kill's experience");
        SyncsAccepted(rig, 1, "the sync of the new kills");
        // A level booked again after the relaunch would push one side above the other here.
        Assert.Equal(ServerLevelCounter(rig, pid), ClientLevelCounter());

        GameSceneUI.Instance!.MovePass(false, Keldane.Shop.PassType.LEVEL);
        // The window builds its items over several frames, so the page is used only once at least
        // one item view exists.
        rig.RunUntil(() => PopupContainer.FindPopup<ShopPassPopup>()?.passTabView is { } page && page.passGroup.passItemViewList.Count > 0, "the pass window");
        var page = PopupContainer.FindPopup<ShopPassPopup>()!.passTabView!;
        page.Apply(LEVEL_PASS);
        rig.Frame();
        // ToList fixes the claimable keys now; a lazy query would run after the claim, when the
        // units' state has changed.
        var shown = page.passGroup.curPass!.freePassUnitList.Where(u => u.isCanRecv).Select(u => u.data!.key).ToList();
        Assert.Equal(["pass_level_1", "pass_level_2"], shown);
        page.OnRecvRewardAllClick();
        rig.RunUntil(() => page.passGroup.curPass!.freePassUnitList[0].isRecv || NetConnection.isNeedRestart, "the claim");
        Assert.False(NetConnection.isNeedRestart);
        // The server's reward list must hold the same keys in the same order as the window showed
        // them.
        var claimed = rig.Server.Game.Store.GetRow(pid, PassHandlers.TABLE, LEVEL_PASS)!["reward_list"]!.Select(t => (string)t!).ToList();
        Assert.Equal(shown, claimed);
        // The arena's standing reads the same level as the main screen.
        Assert.Equal(12, (int)rig.Server.Game.Store.GetAccount(pid)!["level"]!);
    }

    [Fact]
    public async Task The_syncs_after_a_collect_event_clear_and_the_return_to_the_stage_are_accepted_and_keep_every_point_of_experience()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        var pid = NetDataUtil.PlayerInfo!.pid;
        var exp = NetDataUtil.PlayerInfo.exp;
        rig.RunUntil(() => NetDataUtil.PlayerInfo!.exp > exp, "a kill's experience");

        // The static field may already hold a popup, so the wait below looks for a different
        // instance and not just for any.
        var before = CollectEventPopup.ui;
        GameSceneUI.Instance!.OnCollectEventClick();
        rig.RunUntil(() => CollectEventPopup.ui is { } p && p != before, "the event popup");
        var popup = CollectEventPopup.ui!;
        popup.OnTabClick((int)CollectEventPopup.TabType.Dugeon);
        rig.RunUntil(() => EnemyManager.instance?.targetEnemyInfo is { curHp.IsZero: false }, "an enemy in the fight");
        popup.dungeonTabView!.OnInGameStartClick();
        // A hero's blow lands while the squad's save is on its way: the kill is the stage's, after the sync that went before it.
        rig.RunUntil(() => rig.BatchesWith(NetAction.SET_PLAYER_PARTY) == 1, "the squad's save");
        // Read again because kills since the start have made the first value stale.
        exp = NetDataUtil.PlayerInfo.exp;
        var target = EnemyManager.instance!.targetEnemyInfo ?? throw new InvalidOperationException("no enemy in the fight: " + rig.SceneName);
        // Damage equal to the current health fells the enemy in one blow. The next assertion runs
        // without a frame, so the experience must be credited within this call.
        target.GetDamage(target.curHp, false, false, System.Numerics.Vector2.Zero, E.Attribute.None, E.Direction.Left);
        Assert.True(NetDataUtil.PlayerInfo.exp > exp);
        rig.RunUntil(() => rig.SceneName == CollectEventManager.SCENE && EnemyManager.instance?.targetEnemyInfo != null, "the dungeon fight");
        // Losing also ends the wait, so a defeat fails at the next assertion and not by running
        // out of time.
        rig.RunUntil(() => PopupContainer.FindPopup<Keldane.Shop.TweenSideRewardPopup>() != null || PopupContainer.FindPopup<GameOverPopup>() != null, "the end of the dungeon");
        Assert.NotNull(PopupContainer.FindPopup<Keldane.Shop.TweenSideRewardPopup>());
        PopupContainer.FindPopup<Keldane.Shop.TweenSideRewardPopup>()!.Close();
        rig.RunUntil(() => rig.SceneName == BackKeyManager.GAME_SCENE && GameManager.instance?.IsReady == true, "the stage again");
        CollectEventPopup.ui?.Close();

        // A minute and more of the stage: every sync on the way is accepted.
        for (int i = 0; i < 3; i++)
            SyncsAccepted(rig, 1, "a sync after the return");
        // No frame runs between the last accepted sync and this comparison, so a later kill can't
        // move the client ahead.
        Assert.Equal(ServerExp(rig, pid), NetDataUtil.PlayerInfo!.exp);
        Assert.DoesNotContain(rig.Lines, l => l.Contains(BattleSyncHandler.INVALID_EXP, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Quitting_through_the_dialog_syncs_the_last_kills_first()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        var pid = NetDataUtil.PlayerInfo!.pid;
        SyncsAccepted(rig, 1, "a sync of the stage");
        var synced = ServerExp(rig, pid);
        // With a sync just done, one more kill leaves the client ahead of the server, which is the
        // state the quit has to settle.
        rig.RunUntil(() => NetDataUtil.PlayerInfo!.exp > synced, "a kill after the sync");
        Assert.True(ServerExp(rig, pid) < NetDataUtil.PlayerInfo!.exp);

        var dialog = BackKeyManager.OpenQuitPopup();
        // Taken with the dialog open and just before the confirming click; the server must hold
        // exactly this amount once the engine is quitting.
        var held = NetDataUtil.PlayerInfo.exp;
        dialog.RightGlobalButtonView!.OnButtonClick();
        rig.RunUntil(() => rig.Engine.IsQuitting, "the quit");
        Assert.Equal(held, ServerExp(rig, pid));
    }

    [Fact]
    public async Task A_refused_sync_restarts_into_the_stage_without_the_sign_in_choice()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        var pid = NetDataUtil.PlayerInfo!.pid;
        // Makes the server answer with the invalid experience code, so the client meets a refusal
        // without any wrong data being sent.
        rig.Server.Game.Faults.ArmGlobalCode(BattleSyncHandler.INVALID_EXP, 0);
        rig.RunUntil(() => PopupContainer.FindPopup<AlertPopup>() != null, "the restart alert");
        PopupContainer.FindPopup<AlertPopup>()!.OnButtonClick();
        // The title signs in and starts by itself: no tap on the sign-in buttons or the start button.
        rig.RunUntil(() =>
        {
            // Called on each check of the wait, because the restarted title may ask for the
            // download at any point on its way.
            rig.AcceptDownloadWhenAsked();
            return rig.SceneName == TitleManager.GAME_SCENE && GameManager.instance?.IsReady == true;
        }, "the stage after the restart");
        // The same player id shows that the restart came back to the same account and not to a new
        // one.
        Assert.Equal(pid, NetDataUtil.PlayerInfo!.pid);
        Assert.False(TitleManager.isAutoLogin);
    }
}
