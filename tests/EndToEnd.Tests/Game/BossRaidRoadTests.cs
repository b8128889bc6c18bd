/*
 * Plays the boss raid and then the drone workshop as one player against the local server, checking
 * the client's state and the server's stored rows along the way. The steps build on each other:
 * the raid uses a ticket and earns bolts, and the workshop spends bolts on the unlock, a part and
 * its upgrade. After the server and client have both been restarted, the same values are read
 * again to show that they were stored. Waits go through rig.RunUntil, because replies and windows
 * arrive over several frames.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.LocalServer.Game.Handlers;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.Shop;
using Keldane.TowerRaid;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The boss raid and the battle drone against the local server: a raid fought, cleared and ranked; the drone unlocked, a part made and upgraded; all kept across a restart of both.</summary>
[Collection(TitleCollection.NAME)]
public sealed class BossRaidRoadTests
{
    /// <summary>
    /// Throws when the window is not open, so a test stops with the missing popup's name and not
    /// with a later null reference.
    /// </summary>
    static T Find<T>() where T : BasePopup => PopupContainer.FindPopup<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    /// <summary>
    /// Clicks the raid button and waits for the window. BossRaidPopup.IsOpenable must be true
    /// beforehand, because the click otherwise opens nothing and the wait cannot succeed.
    /// </summary>
    static BossRaidPopup OpenRaid(TitleRig rig)
    {
        GameSceneUI.Instance!.OnBossRaidClick();
        rig.RunUntil(() => PopupContainer.FindPopup<BossRaidPopup>() != null, "the raid window");
        return Find<BossRaidPopup>();
    }

    [Fact]
    public async Task A_raid_is_fought_cleared_and_ranked_and_the_drone_unlocked_and_upgraded_kept_across_a_restart()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        string pid = NetDataUtil.PlayerInfo!.pid;

        // Off by default: the raid button only toasts.
        GameSceneUI.Instance!.OnBossRaidClick();
        // One frame passes so that a window opened by the click would have had a chance to appear.
        rig.Frame();
        Assert.Null(PopupContainer.FindPopup<BossRaidPopup>());
        BossRaidPopup.IsOpenable = true;

        var raid = OpenRaid(rig);
        var lobby = raid.bossRaidLobbyTabView!;
        Assert.Equal(3, lobby.playerTicketCount);
        Assert.Equal(BossRaidHandlers.BOSS_HP, (long)lobby.bossRaidInfoStruct.maxHp);
        Assert.Single(lobby.dataSetList);
        // A player who has not fought yet has a dash in place of a rank.
        Assert.Equal("-", lobby.rankingViewUI.myRank_bossRaidRankItemUI!.label_RankValue!.Content);

        lobby.OnInGameStartClick();
        rig.RunUntil(() => raid.IsInBattle && raid.bossRaidGameView!.remainTime > 0f, "the raid battle");
        var view = raid.bossRaidGameView!;
        rig.RunUntil(() => view.TotalCharDealValue > 0, "the first hit");
        // With a single entry in the damage meter, that character holds the whole share.
        Assert.Equal("100.00%", view.charDealMeterUISet[0].characterDealRateText!.Content);
        // Cuts the remaining time to one second at most. Math.Min keeps a battle that is already
        // closer to its end from being prolonged.
        view.remainTime = Math.Min(view.remainTime, 1f);
        rig.RunUntil(() => PopupContainer.FindPopup<BossRaidClearPopup>() != null, "the raid result");
        // The total is read once the result is up, when the battle is over, and it is the figure
        // that the server's record, the ranking and the boss's health are compared with below.
        var total = view.TotalCharDealValue;
        var record = rig.Server.Game.Store.GetRow(pid, BossRaidHandlers.TABLE, "")!;
        Assert.Equal(total.ToString(), (string)record["week_dmg"]!);
        // The fight used one of the three tickets.
        Assert.Equal(2, (int)record["ticket"]!);
        Assert.Equal((int)BossRaidHandlers.CLEAR_BOLT, NetDataUtil.PlayerInfo!.bolt);
        var result = Find<BossRaidClearPopup>();
        Assert.Single(result.meters);
        Assert.Equal(50f, result.contentsRectTr!.SizeDelta.Y);

        result.OnConfirmClick();
        rig.RunUntil(() => PopupContainer.FindPopup<SideRewardPopup>() != null, "the raid rewards");
        Find<SideRewardPopup>().Close();
        rig.RunUntil(() => PopupContainer.FindPopup<BossRaidPopup>() == null, "the raid window closing");

        raid = OpenRaid(rig);
        lobby = raid.bossRaidLobbyTabView!;
        Assert.Equal(2, lobby.playerTicketCount);
        Assert.Equal(1, lobby.myRanker.rank);
        Assert.Equal(total, lobby.myRanker.score);
        // This player's damage is the only damage dealt, so the boss's health is down by exactly
        // that total.
        Assert.Equal(lobby.bossRaidInfoStruct.maxHp - total, lobby.bossRaidInfoStruct.curHp);

        // The workshop: the unlock needs 100 bolts; the server grants some, then the drone is unlocked, a part made and upgraded.
        raid.OnTabViewClick(1);
        var workshop = raid.bossRaidUpgradeTabView!;
        Assert.True(workshop.go_LockState!.ActiveSelf);
        // The number of unlock requests is noted first: a press without enough bolts must be
        // refused by the client and leave it unchanged.
        int unlockCalls = rig.BatchesWith(NetAction.UNLOCK_BATTLE_DRONE);
        workshop.OnUnLockClick();
        rig.Frame();
        Assert.Equal(unlockCalls, rig.BatchesWith(NetAction.UNLOCK_BATTLE_DRONE));
        // The bolts are set in the server's account and in the client's copy, so both sides agree
        // when the unlock is pressed. From 500, the unlock leaves 400 and the part leaves 390.
        rig.Server.Game.Store.UpdateAccount(pid, a => a["bolt"] = 500);
        NetDataUtil.PlayerInfo!.bolt = 500;
        workshop.OnUnLockClick();
        rig.RunUntil(() => NetDataUtil.PlayerInfo!.is_active_drone, "the unlock");
        Assert.Equal(400, NetDataUtil.PlayerInfo!.bolt);
        Assert.False(workshop.go_LockState!.ActiveSelf);
        Assert.True(RaidDroneInfo.instance!.SceneObject.ActiveSelf);
        workshop.OnMakePartsClick("drone_1");
        rig.RunUntil(() => NetDataService.Instance!.GetDataEnumerable<PlayerDronePartsData>()!.Any(p => p.parts_id == "drone_1" && p.count == 1), "the made part");
        Assert.Equal(390, NetDataUtil.PlayerInfo!.bolt);
        workshop.OnUpgradeClick("drone_1");
        // The upgrade is recognised by the part's level in the client's data, which rises from 0
        // to 1.
        rig.RunUntil(() => NetDataService.Instance!.GetDataEnumerable<PlayerDronePartsData>()!.Any(p => p.parts_id == "drone_1" && p.level == 1), "the upgrade");
        Assert.Equal(5f, RaidDroneInfo.instance!.GetAttackPer(DroneAttackType.Gun));

        await rig.RestartServerAsync();
        rig.Launch();
        rig.PlayToGame();
        Assert.True(NetDataUtil.PlayerInfo!.is_active_drone);
        Assert.Equal(390, NetDataUtil.PlayerInfo!.bolt);
        var part = Assert.Single(NetDataService.Instance!.GetDataEnumerable<PlayerDronePartsData>()!);
        // Level 1 with a count of 0: the upgrade used up the one part that was made.
        Assert.Equal((1, 0), (part.level, part.count));
        var drone = RaidDroneInfo.instance!;
        rig.RunUntil(() => drone.curAIState == DroneAIState.Attack, "the drone's attack");
        Assert.True(drone.SceneObject.ActiveSelf);
        // Set again before the raid is opened, so the test does not depend on the flag outliving
        // the relaunch.
        BossRaidPopup.IsOpenable = true;
        raid = OpenRaid(rig);
        Assert.Equal(2, raid.bossRaidLobbyTabView!.playerTicketCount);
        Assert.Equal(total, raid.bossRaidLobbyTabView.myRanker.score);
    }
}
