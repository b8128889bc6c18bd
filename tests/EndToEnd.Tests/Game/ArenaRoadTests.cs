/*
 * Drives the real client and the local server through the arena, frame by frame, from the lobby to
 * the result. Rivals are written straight into the server's store, a search is started from the
 * team view, and the versus view then fights, re-rolls or closes. RunUntil steps the game until a
 * condition holds, so checks come after the wait for the state they read. Server rows and batch
 * counts show what was really sent and kept, beside what the popups display.
 */
using Keldane.App;
using Keldane.Arena;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The arena against the local server with other stored players: a team saved, a match found and re-rolled, a fight replayed and won, the result kept once, across a restart of both.</summary>
[Collection(TitleCollection.NAME)]
public sealed class ArenaRoadTests
{
    /// <summary>A stored player whose arena team 1 is one weak hero.</summary>
    static void Opponent(TitleRig rig, string pid)
    {
        // The hero has 40 health and 3 attack, so the new player's first hero beats it and the
        // tests can count on a win. The row goes in under the preset request's name, where the
        // server's search finds it.
        var team = new JObject { ["id"] = "1", ["num"] = 1, ["char_1"] = "w", ["char_2"] = "", ["char_3"] = "", ["party_power"] = 12 };
        team["char_data_1"] = "300";
        team["pvp_attack_type_1"] = "HpFirst";
        team["char_1_lv"] = 2;
        team["char_1_attack_point"] = "3";
        team["char_1_hp_point"] = "40";
        team["char_1_speed_point"] = 1;
        team["char_1_critical_chance"] = 0;
        team["char_1_critical_damage"] = 0;
        team["char_1_defence"] = 0;
        rig.Server.Game.Store.PutRow(pid, NetAction.GET_PLAYERPRESET, "1", team);
    }

    /// <summary>
    /// Throws with the popup's name, so a popup that failed to open is named in the test's failure
    /// instead of showing up as a null reference.
    /// </summary>
    static T Find<T>() where T : BasePopup => PopupContainer.FindPopup<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    [Fact]
    public async Task A_team_is_saved_a_match_found_and_rerolled_the_fight_replayed_and_its_result_kept_once_across_a_restart()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        string pid = NetDataUtil.PlayerInfo!.pid;
        // Two rivals are needed: the re-roll further down must find somebody other than the first
        // opponent.
        Opponent(rig, "rival_a");
        Opponent(rig, "rival_b");

        GameManager.instance!.StartTask(GameManager.instance.CoPvPClick());
        rig.RunUntil(() => PopupContainer.FindPopup<LobbyPvPPopup>()?.curView == LobbyPvPPopup.ViewType.TeamFormat, "the arena lobby");
        var lobby = Find<LobbyPvPPopup>();
        // A player who has not fought yet has no rank, and the view shows a dash for it.
        Assert.Equal("-", lobby.pvpRankView!.myRankText!.Content);
        var team = lobby.teamFormatView!;
        // Team 1 holds the new player's first hero; team 2 is empty and cannot search.
        Assert.Equal("char_1", team.selectedPlayerCharacterDatas[0]?.id);
        team.ShowPvPPreset(2);
        Assert.False(team.CanSearch);
        team.SelectCharacter(NetDataService.Instance!.GetData<PlayerCharacterData>("char_1")!);
        // Empty places are sent as empty strings, so the party keeps three entries and a hero's
        // position is not lost.
        Assert.Equal(["char_1", "", ""], team.PartyParams()["preset"]!["party"]!.Select(t => (string?)t));
        // Choosing a hero changes the view alone. The search stays closed until SetPvPPreset has
        // saved the team.
        Assert.False(team.CanSearch);
        team.SetPvPPreset();
        // Waits for both signs of a finished save: the view has dropped its change flag, and the
        // client's data holds team 2 with hero row 100.
        rig.RunUntil(() => !team.isChangePresetCharacter && NetDataService.Instance!.GetDataEnumerable<PlayerPresetData>()!.Any(r => r.num == 2 && r.char_data_1 == "100"), "the saved team");
        // The saved team is shown again filled, so it can search.
        Assert.Equal("char_1", team.selectedPlayerCharacterDatas[0]?.id);
        Assert.True(team.CanSearch);

        team.StartTask(team.CoMatching());
        // Started twice on purpose, like a double tap. The second start must send nothing, which
        // the batch count of 1 below proves.
        team.StartTask(team.CoMatching());
        rig.RunUntil(() => PopupContainer.FindPopup<VSPopup>()?.curView == VSPopup.ViewType.VSReady, "the versus popup");
        Assert.Equal(1, rig.BatchesWith(NetAction.PVPMATCHING));
        var ready = Find<VSPopup>().vsReadyView!;
        string first = (string)ready.enemyPreset!["pid"]!;
        Assert.Contains(first, new[] { "rival_a", "rival_b" });
        // Read before the re-roll, so that its price can be checked as a difference: the first one
        // costs 10.
        int dia = NetDataUtil.PlayerInfo!.dia;
        ready.OnChangeTargetClick();
        rig.RunUntil(() => ready.enemyChangeCount == 1, "the re-roll");
        Assert.NotEqual(first, (string)ready.enemyPreset!["pid"]!);
        Assert.Equal(dia - 10, NetDataUtil.PlayerInfo!.dia);

        ready.StartTask(ready.CoFight());
        // A second start while the fight is under way must not report it again, or one match could
        // be paid twice.
        ready.StartTask(ready.CoFight());
        rig.RunUntil(() => PVPManager.instance is { isReplayDone: true }, "the replayed fight");
        Assert.Equal(1, rig.BatchesWith(NetAction.PVPDONE));
        var arena = PVPManager.instance!;
        Assert.Equal("Win", arena.pvpStruct.result);
        Assert.All(arena.enemyChaList, f => Assert.Equal(0, (int)f.CurHp));
        // The replay must leave the game clock at normal speed, since the time scale is shared
        // with the scenes that follow.
        Assert.Equal(1f, Keldane.Engine.Time.GameTime.TimeScale);
        var result = Find<PvPResultPopup>();
        Assert.Equal("WIN", result.resultText!.Content);
        Assert.Equal("x10", result.rewardAmountText!.Content);
        // Read from the server's store, not from the popup, so it shows what was really kept.
        var standing = rig.Server.Game.Store.GetRow(pid, ArenaStanding.TABLE, ArenaStanding.ROW)!;
        Assert.Equal(1020, (int)standing["point"]!);
        // The fought match is cleared from the standing. With no match there the server refuses a
        // report, as the end of this test shows.
        Assert.Equal(JTokenType.Null, standing["match"]!.Type);

        result.OnLobbyButtonClick();
        // The second press comes while the first is already leaving, and must not disturb the way
        // back to the game.
        result.OnLobbyButtonClick();
        rig.RunUntil(() => rig.SceneName == BackKeyManager.GAME_SCENE && GameManager.instance != null, "the way back to the game");
        Assert.Equal(1f, Keldane.Engine.Time.GameTime.TimeScale);

        // Server and client both start afresh, so the values checked below must come from what was
        // saved.
        await rig.RestartServerAsync();
        rig.Launch();
        rig.PlayToGame();
        standing = rig.Server.Game.Store.GetRow(pid, ArenaStanding.TABLE, ArenaStanding.ROW)!;
        // Points, wins and win streak after a single win: the two starts of the fight and the
        // restart have added nothing.
        Assert.Equal((1020, 1, 1), ((int)standing["point"]!, (int)standing["win_count"]!, (int)standing["win_streak"]!));
        GameManager.instance!.StartTask(GameManager.instance.CoPvPClick());
        rig.RunUntil(() => PopupContainer.FindPopup<LobbyPvPPopup>()?.curView == LobbyPvPPopup.ViewType.TeamFormat, "the arena lobby after the restart");
        lobby = Find<LobbyPvPPopup>();
        Assert.Equal("1020 pt", lobby.pvpRankView!.myPointText!.Content);
        team = lobby.teamFormatView!;
        team.ShowPvPPreset(2);
        Assert.Equal("char_1", team.selectedPlayerCharacterDatas[0]?.id);

        // A report the server refuses (its match withdrawn) leaves the battle running and the view as it was.
        team.StartTask(team.CoMatching());
        rig.RunUntil(() => PopupContainer.FindPopup<VSPopup>()?.curView == VSPopup.ViewType.VSReady, "the versus popup after the restart");
        standing = rig.Server.Game.Store.GetRow(pid, ArenaStanding.TABLE, ArenaStanding.ROW)!;
        // The match is removed behind the client's back: the versus view still shows an opponent,
        // but the server no longer knows of one.
        standing["match"] = null;
        rig.Server.Game.Store.PutRow(pid, ArenaStanding.TABLE, ArenaStanding.ROW, standing);
        ready = Find<VSPopup>().vsReadyView!;
        // Taken as a starting count, because earlier fights may already be included; the wait
        // below looks for exactly one more.
        int batches = rig.BatchesWith(NetAction.PVPDONE);
        ready.StartTask(ready.CoFight());
        // The count alone is not enough, as it can rise before the client has handled the answer.
        // isFighting turning false shows that the refusal has been dealt with.
        rig.RunUntil(() => rig.BatchesWith(NetAction.PVPDONE) == batches + 1 && !ready.isFighting, "the refused report");
        // A refused report must not leave the battle paused, change the scene or close the popup,
        // so the player can carry on from here.
        Assert.False(GameManager.isBattlePause);
        Assert.Equal(BackKeyManager.GAME_SCENE, rig.SceneName);
        Assert.NotNull(PopupContainer.FindPopup<VSPopup>());
    }

    /// <summary>
    /// A found match lives in the server's standing until it is fought, so it must survive a
    /// restart and be offered again instead of a new search.
    /// </summary>
    [Fact]
    public async Task An_opponent_left_pending_opens_the_versus_popup_directly_on_the_next_start()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        Opponent(rig, "rival_a");
        GameManager.instance!.StartTask(GameManager.instance.CoPvPClick());
        rig.RunUntil(() => PopupContainer.FindPopup<LobbyPvPPopup>()?.curView == LobbyPvPPopup.ViewType.TeamFormat, "the arena lobby");
        var team = Find<LobbyPvPPopup>().teamFormatView!;
        team.StartTask(team.CoMatching());
        rig.RunUntil(() => PopupContainer.FindPopup<VSPopup>()?.curView == VSPopup.ViewType.VSReady, "the versus popup");

        // The player quits before fighting and comes back.
        await rig.RestartServerAsync();
        rig.Launch();
        rig.PlayToGame();
        GameManager.instance!.StartTask(GameManager.instance.CoPvPClick());
        rig.RunUntil(() => PopupContainer.FindPopup<VSPopup>()?.curView == VSPopup.ViewType.VSReady, "the versus popup of the pending match");
        // The lobby must be skipped: with an opponent pending there is nothing to search for.
        Assert.Null(PopupContainer.FindPopup<LobbyPvPPopup>());
        Assert.Equal(1, rig.BatchesWith(NetAction.GET_PLAYER_PARTY_ALL_INFO));
        var ready = Find<VSPopup>().vsReadyView!;
        // The same rival must return, so quitting cannot be used to get another opponent for free.
        Assert.Equal("rival_a", (string?)ready.enemyPreset!["pid"]);
        ready.StartTask(ready.CoFight());
        rig.RunUntil(() => PVPManager.instance is { isReplayDone: true }, "the replayed fight");
        Assert.Equal("Win", PVPManager.instance!.pvpStruct.result);
    }

    /// <summary>
    /// The team is re-saved elsewhere (another mode's lobby shares the preset) while the match is pending: the replay and its
    /// verdict are the server's, on the team and seed the match was issued with, not the client's own reckoning.
    /// </summary>
    [Fact]
    public async Task A_team_resaved_while_the_match_is_pending_replays_the_fight_the_server_decided()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        string pid = NetDataUtil.PlayerInfo!.pid;
        Opponent(rig, "rival_a");
        GameManager.instance!.StartTask(GameManager.instance.CoPvPClick());
        rig.RunUntil(() => PopupContainer.FindPopup<LobbyPvPPopup>()?.curView == LobbyPvPPopup.ViewType.TeamFormat, "the arena lobby");
        var team = Find<LobbyPvPPopup>().teamFormatView!;
        team.StartTask(team.CoMatching());
        rig.RunUntil(() => PopupContainer.FindPopup<VSPopup>()?.curView == VSPopup.ViewType.VSReady, "the versus popup");
        var ready = Find<VSPopup>().vsReadyView!;

        // Preset 1 now holds a hero that cannot win, as the other lobby's save left it on this device.
        var store = NetDataService.Instance!;
        var row = store.GetDataEnumerable<PlayerPresetData>()!.First(r => r.num == 1);
        // FromObject makes a separate object, so the stored row stays as it is until SetData
        // replaces it.
        var weak = JObject.FromObject(row);
        weak["char_data_1"] = "300";
        weak["char_1_hp_point"] = "1";
        weak["char_1_attack_point"] = "0";
        weak["char_1_speed_point"] = 0;
        // This changes the client's data alone. The server still holds the match with the team it
        // was issued for.
        store.SetData(typeof(PlayerPresetData), weak);
        // Proves the setup: reckoned from the weakened team, the fight is lost. The win checked
        // below can therefore only come from the server's answer.
        Assert.Equal(PvPCalculator.RESULT_LOSE, PvPCalculator.GetPvpFlow(1, ready.enemyPreset!)!.Value.result);

        ready.StartTask(ready.CoFight());
        rig.RunUntil(() => PVPManager.instance is { isReplayDone: true }, "the replayed fight");
        var arena = PVPManager.instance!;
        var standing = rig.Server.Game.Store.GetRow(pid, ArenaStanding.TABLE, ArenaStanding.ROW)!;
        Assert.Equal(1020, (int)standing["point"]!);
        Assert.Equal(PvPCalculator.RESULT_WIN, arena.pvpStruct.result);
        // Hero row 100 is the team the match was issued with; 300 here would mean the replay had
        // used the changed preset.
        Assert.Equal("100", arena.playerChaList[0].id);
        Assert.All(arena.enemyChaList, f => Assert.Equal(0, (int)f.CurHp));
        Assert.Equal("WIN", Find<PvPResultPopup>().resultText!.Content);
    }

    [Fact]
    public async Task The_versus_popup_found_by_a_search_closes_by_the_back_key_and_its_button_without_a_fight_and_keeps_the_opponent()
    {
        await using var rig = await TitleRig.StartAsync();
        rig.Launch();
        rig.PlayToGame();
        Opponent(rig, "rival_a");
        // Kept for the last check: searching and closing without a fight must not cost a ticket.
        var tickets = NetDataUtil.PlayerInfo!.pvp_ticket;
        GameManager.instance!.StartTask(GameManager.instance.CoPvPClick());
        rig.RunUntil(() => PopupContainer.FindPopup<LobbyPvPPopup>()?.curView == LobbyPvPPopup.ViewType.TeamFormat, "the arena lobby");
        var team = Find<LobbyPvPPopup>().teamFormatView!;
        team.StartTask(team.CoMatching());
        // Also waits until no request is under way, so the key press below meets a settled view.
        rig.RunUntil(() => PopupContainer.FindPopup<VSPopup>()?.curView == VSPopup.ViewType.VSReady && !NetConnection.Instance!.isSending, "the versus popup");

        var input = rig.Engine.Headless.HeadlessInput;
        // The key is held for one frame so that the game sees it go down, then released so that it
        // does not count as a new press later.
        input.SetKey((int)Keldane.Engine.Input.Key.Escape, true);
        rig.Frame();
        input.SetKey((int)Keldane.Engine.Input.Key.Escape, false);
        rig.RunUntil(() => PopupContainer.FindPopup<VSPopup>() == null, "the versus popup closed by the back key");

        // The arena again: the pending opponent is shown at once.
        GameManager.instance!.StartTask(GameManager.instance.CoPvPClick());
        rig.RunUntil(() => PopupContainer.FindPopup<VSPopup>()?.curView == VSPopup.ViewType.VSReady && !NetConnection.Instance!.isSending, "the versus popup again");
        var versus = Find<VSPopup>();
        Assert.Equal("rival_a", (string?)versus.vsReadyView!.enemyPreset!["pid"]);
        var close = versus.SceneObject.Find("Window/Close")!.GetComponent<Keldane.Engine.UI.Button>()!;
        // Runs the handler the button itself carries, so a close button that was never wired up
        // would fail the wait below.
        close.OnClick.Invoke();
        rig.RunUntil(() => PopupContainer.FindPopup<VSPopup>() == null, "the versus popup closed by its button");
        // Neither way of closing may report a fight; otherwise the pending opponent would be used
        // up.
        Assert.Equal(0, rig.BatchesWith(NetAction.PVPDONE));
        Assert.Equal(tickets, NetDataUtil.PlayerInfo!.pvp_ticket);
    }
}
