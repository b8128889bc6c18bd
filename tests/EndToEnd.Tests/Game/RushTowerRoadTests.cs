/*
 * Plays the rush tower through the client's own click handlers against a local server, and checks
 * the wallet the client holds as well as the rows the server stored. The single test is one chain
 * in which each step starts from what the last one left: three tickets at first, two after the
 * win, none after the sweep, three after the charge. Replies only take effect while frames run, so
 * each request is followed by a RunUntil on the state it should change. The last part restarts
 * server and client and reads the same values again.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Keldane.Shop;
using Keldane.TowerRaid;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The rush tower against the local server: a floor fought and cleared with its reward, the next floor started, a sweep and a charge, all kept across a restart of both.</summary>
[Collection(TitleCollection.NAME)]
public sealed class RushTowerRoadTests
{
    /// <summary>
    /// Throws with the popup's type name when none is open, so a missing window fails here and not
    /// as a null reference further on.
    /// </summary>
    static T Find<T>() where T : BasePopup => PopupContainer.FindPopup<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    /// <summary>
    /// Waits for the tower data and not just for the popup, because callers read
    /// playerRushTowerData and the selected stage straight after it returns.
    /// </summary>
    static RushTowerPopup OpenLobby(TitleRig rig)
    {
        GameManager.instance!.OnRushTowerClick();
        rig.RunUntil(() => PopupContainer.FindPopup<RushTowerPopup>()?.playerRushTowerData != null, "the tower lobby");
        return Find<RushTowerPopup>();
    }

    /// <summary>Starts the selected floor and waits until the boss stands; then ends it with one hit through the boss's own hit path.</summary>
    static void FightAndWin(TitleRig rig, RushTowerPopup lobby)
    {
        lobby.OnInGameStartClick();
        rig.RunUntil(() => RushTowerEnemyManager.instance?.rushTowerEnemyInfo != null && RushTowerCharacterManager.instance?.mainCharacterInfo != null, "the floor boss");
        Assert.Equal(RushTowerManager.TIME_SCALE, Keldane.Engine.Time.GameTime.TimeScale);
        var boss = RushTowerEnemyManager.instance!.rushTowerEnemyInfo!;
        // The damage equals the boss's current hp, so a single hit is enough whatever the floor's
        // hp is; the clear request then has to come from the game's own reaction to the death.
        boss.GetDamage(boss.curHp, false, false, default, E.Attribute.None, E.Direction.Right);
        rig.RunUntil(() => RushTowerManager.instance is { isClearAnswered: true }, "the clear reply");
    }

    [Fact]
    public async Task A_floor_is_cleared_with_its_reward_the_next_floor_started_a_sweep_and_a_charge_kept_across_a_restart()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        // Taken before the fight: pid keys the server's rows, and dia is the base for the reward
        // check.
        string pid = NetDataUtil.PlayerInfo!.pid;
        int dia = NetDataUtil.PlayerInfo!.dia;
        var lobby = OpenLobby(rig);
        Assert.Equal("ZeRovo_", lobby.playerRushTowerData!.char_name);
        Assert.Equal(1, lobby.selectStageValue);
        Assert.Equal("3/3", lobby.playerRemainTicketText!.Content);

        FightAndWin(rig, lobby);
        Assert.Equal("ZeRovo_2", RushTowerManager.rushTowerId);
        Assert.Equal(2, NetDataUtil.PlayerInfo!.tower_ticket);
        Assert.Equal(dia + 50, NetDataUtil.PlayerInfo!.dia);
        // The server's row holds the floor to fight next, so clearing floor 1 leaves stage_num at
        // 2.
        var tower = rig.Server.Game.Store.GetRow(pid, RushTowerHandlers.TABLE, "ZeRovo_")!;
        Assert.Equal(2, (int)tower["stage_num"]!);
        var panel = Find<SideRewardPopup>();
        // Assert.Single fails unless the panel has exactly one button, and returns that button.
        var next = Assert.Single(panel.buttons);
        next.OnButtonClick();
        rig.RunUntil(() => RushTowerManager.instance?.rushTowerData?.id == "ZeRovo_2" && RushTowerEnemyManager.instance?.rushTowerEnemyInfo != null, "the next floor");

        // Leaving through the exit button sends nothing and reopens the lobby on the same tower.
        int clears = rig.BatchesWith(NetAction.CLEAR_RUSH_TOWER);
        RushTowerManager.instance!.OnBackClick();
        rig.RunUntil(() => rig.SceneName == BackKeyManager.GAME_SCENE && PopupContainer.FindPopup<RushTowerPopup>()?.playerRushTowerData != null, "the lobby again");
        Assert.Equal(clears, rig.BatchesWith(NetAction.CLEAR_RUSH_TOWER));
        // The fight ran at TIME_SCALE; leaving must bring the game back to normal speed.
        Assert.Equal(1f, Keldane.Engine.Time.GameTime.TimeScale);
        lobby = Find<RushTowerPopup>();
        Assert.Equal(2, lobby.selectStageValue);

        // Floor 1 is swept with every ticket held.
        lobby.OnStageInfoClick("before");
        Assert.Equal(1, lobby.selectStageValue);
        Assert.True(lobby.sweepButtonList[0].SceneObject.ActiveSelf);
        long gold = long.Parse(NetDataUtil.PlayerInfo!.gold.ToString());
        lobby.OnRepeatClearClick(RushTowerPopup.MAX_ID);
        // A second click while the first sweep is still unanswered; the batch count below may rise
        // by one only.
        lobby.OnRepeatClearClick(RushTowerPopup.MAX_ID);
        rig.RunUntil(() => NetDataUtil.PlayerInfo!.tower_ticket == 0, "the sweep");
        Assert.Equal(clears + 1, rig.BatchesWith(NetAction.CLEAR_RUSH_TOWER));
        // Two tickets were left after the win, at 10000 gold each, so the sweep pays 20000.
        Assert.Equal(gold + 2 * 10000, long.Parse(NetDataUtil.PlayerInfo!.gold.ToString()));
        Assert.False(lobby.inGameStartButton!.SceneObject.ActiveSelf);

        lobby.OnTicketChargeClick();
        rig.RunUntil(() => NetDataUtil.PlayerInfo!.tower_ticket == 3, "the charge");
        Assert.Equal(1, NetDataUtil.PlayerInfo!.tower_charge_count);
        Assert.Equal("3/3", lobby.playerRemainTicketText!.Content);

        await rig.RestartServerAsync();
        rig.Launch();
        rig.PlayToGame();
        Assert.Equal((3, 1), (NetDataUtil.PlayerInfo!.tower_ticket, NetDataUtil.PlayerInfo!.tower_charge_count));
        lobby = OpenLobby(rig);
        Assert.Equal(2, lobby.selectStageValue);
        // A sweep of a floor above the one to fight is refused and changes nothing.
        var account = rig.Server.Game.Store.GetAccount(pid)!;
        // The floor to fight is 2, so 3 is set directly on the popup to make a request the server
        // must refuse.
        lobby.selectStageValue = 3;
        lobby.OnRepeatClearClick("1");
        // Both conditions are needed: isRequesting alone could be false before anything was sent.
        // The count is clears plus the accepted sweep plus this one.
        rig.RunUntil(() => !lobby.isRequesting && rig.BatchesWith(NetAction.CLEAR_RUSH_TOWER) == clears + 2, "the refused sweep");
        // Comparing the whole account as text catches a change in any field, not just in tickets
        // or gold.
        Assert.Equal(account.ToString(), rig.Server.Game.Store.GetAccount(pid)!.ToString());
    }
}
