/*
 * Drives one daily mission through the client's own click handlers and compares what the window
 * shows with what the local server stores. The test seeds a cleared tower floor, opens the daily
 * tab, sweeps the floor in the tower lobby, then reopens the tab to claim. OpenDaily builds a
 * fresh popup for each visit, and Row looks the mission up again at each check. The client's dia
 * is checked right after the claim, the server's only after a sync has carried the claim over.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.LocalServer.Game.Handlers;
using Keldane.MainScreen;
using Keldane.Missions;
using Keldane.Net;
using Keldane.TowerRaid;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>
/// A daily mission of a mode goal in the real window against the local server: in progress before the event, claimable
/// once a tower floor is swept, claimed, and paid once by the server from its own count.
/// </summary>
[Collection(TitleCollection.NAME)]
public sealed class ModeMissionWindowTests
{
    // Sample daily row: one rush tower clear today for 20 dia.
    const string MISSION = "ACHDY09001";

    /// <summary>
    /// Closes a missions popup left open first, so the wait is met by the one this click opens. The
    /// wait also needs dailyMissionUIInfo, because Row reads its viewDic; toggle 1 then selects the
    /// daily page.
    /// </summary>
    static MissionAchievementPopup OpenDaily(TitleWindow window)
    {
        PopupContainer.FindPopup<MissionAchievementPopup>()?.Close();
        GameSceneUI.Instance!.OnAchivementClick();
        window.Until(() => PopupContainer.FindPopup<MissionAchievementPopup>() is { dailyMissionUIInfo: not null }, "the missions popup");
        var popup = PopupContainer.FindPopup<MissionAchievementPopup>()!;
        popup.OnToggleClick(1);
        return popup;
    }

    /// <summary>
    /// Throws if the daily page has no row for MISSION, so a missing row fails the test at the
    /// lookup.
    /// </summary>
    static DailyMissionView Row(MissionAchievementPopup popup) => popup.dailyMissionUIInfo!.viewDic[MISSION];

    [Fact]
    public async Task A_tower_mission_goes_from_progress_to_claimable_to_claimed_and_the_server_pays_it_once()
    {
        await using var rig = await TitleRig.StartAsync();
        List<string> shots;
        using (var window = new TitleWindow(rig, "mode-mission", TimeSpan.FromSeconds(150)))
        {
            shots = window.Shots;
            window.EnterGame(skipTutorial: true);
            var pid = NetDataUtil.PlayerInfo!.pid;
            // Floor 1 was cleared before, so it can be swept.
            rig.Server.Game.Store.PutRow(pid, RushTowerHandlers.TABLE, "ZeRovo_", new JObject { ["id"] = "ZeRovo_", ["char_name"] = "ZeRovo_", ["stage_num"] = 2 });

            var popup = OpenDaily(window);
            window.Shot("daily-progress", 40);
            Assert.Equal("0/1", Row(popup).remainValueText!.Content);
            Assert.Equal(NetDataUtil.ToText(MissionView.PROCEEDING_TEXT), Row(popup).rewardButton!.titleText!.Content);
            popup.Close();

            GameManager.instance!.OnRushTowerClick();
            window.Until(() => PopupContainer.FindPopup<RushTowerPopup>()?.playerRushTowerData != null, "the tower lobby");
            var lobby = PopupContainer.FindPopup<RushTowerPopup>()!;
            // The seeded stage_num is 2, so one step back selects floor 1, the floor that counts
            // as cleared and can be swept.
            lobby.OnStageInfoClick("before");
            Assert.Equal(1, lobby.selectStageValue);
            lobby.OnRepeatClearClick("1");
            // Waits for both the ticket count and the end of the request, so the server's record
            // is read only after the sweep was answered.
            window.Until(() => NetDataUtil.PlayerInfo!.tower_ticket == 2 && !lobby.isRequesting, "the sweep");
            // This is the server's own tally, kept as text, and the mission's goal of one clear is
            // met by it.
            Assert.Equal("1", (string?)rig.Server.Game.Store.GetRow(pid, PlayerDataHandler.RECORD_TABLE, "")!["RUSH_TOWER"]!["COUNT"]);
            lobby.Close();

            popup = OpenDaily(window);
            window.Shot("daily-claimable", 40);
            Assert.Equal("1/1", Row(popup).remainValueText!.Content);
            Assert.Equal(NetDataUtil.ToText(MissionView.CLAIM_TEXT), Row(popup).rewardButton!.titleText!.Content);

            // Both balances are read after the sweep and before the claim, so the differences
            // below hold the mission's 20 dia and nothing the tower paid.
            var dia = NetDataUtil.PlayerInfo!.dia;
            var serverDia = (long)rig.Server.Game.Store.GetAccount(pid)!["dia"]!;
            // The second click must change nothing: a double payment would show as dia + 40 in the
            // check below.
            Row(popup).OnRewardClick();
            Row(popup).OnRewardClick();
            // The claimed row moves to the end of the list: scroll down to it.
            popup.dailyMissionUIInfo!.gridTr!.GetComponentInParent<Keldane.Engine.UI.ScrollRect>()!.VerticalNormalizedPosition = 0f;
            window.Shot("daily-claimed", 40);
            Assert.Equal("1/1", Row(popup).remainValueText!.Content);
            Assert.Equal(dia + 20, NetDataUtil.PlayerInfo!.dia);
            Assert.Equal(NetDataUtil.ToText(MissionView.COMPLETE_TEXT), Row(popup).rewardButton!.titleText!.Content);

            // The client already shows the reward here; the sync sends the claim, and the server's
            // balance is compared only once its mission row says reward_received.
            IngameNetManager.instance!.Sync(false, false, false, null);
            window.Until(() => (bool?)rig.Server.Game.Store.GetRow(pid, NetAction.GET_PLAYER_MISSION, MISSION)?["reward_received"] == true && !IngameNetManager.isSending, "the claim on the server");
            Assert.Equal(serverDia + 20, (long)rig.Server.Game.Store.GetAccount(pid)!["dia"]!);
            // One batch with the tower clear means the sweep was not sent again by the later sync.
            Assert.Equal(1, rig.BatchesWith(NetAction.CLEAR_RUSH_TOWER));
        }
        // Runs after the window is disposed, which is why the list of shots is declared outside
        // the using block. Fewer than 8 colours is taken as a screen that did not draw.
        foreach (var shot in shots) Assert.True(Screenshot.DistinctColours(shot) >= 8, shot);
    }
}
