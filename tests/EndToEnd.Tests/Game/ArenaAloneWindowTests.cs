using Keldane.App;
using Keldane.Arena;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The arena opened by its setting in the real window, a new guest alone against the local server: a refused search ends in the restart alert; after it a sample team is found, fought and paid.</summary>
[Collection(TitleCollection.NAME)]
public sealed class ArenaAloneWindowTests
{
    [Fact]
    public async Task A_refused_search_ends_in_the_restart_alert_and_after_it_a_lone_player_fights_a_sample_team()
    {
        await using var rig = await TitleRig.StartAsync();
        using var window = new TitleWindow(rig, "arena-alone", TimeSpan.FromSeconds(240));
        var game = window.EnterGame(skipTutorial: true);
        string pid = NetDataUtil.PlayerInfo!.pid;
        LobbyPvPPopup.IsOpenable = true;
        game.OnPvPClick();
        window.Until(() => PopupContainer.FindPopup<LobbyPvPPopup>()?.curView == LobbyPvPPopup.ViewType.TeamFormat && NetConnection.Instance is { isSending: false }, "the arena lobby");
        var team = PopupContainer.FindPopup<LobbyPvPPopup>()!.teamFormatView!;

        // The server finds no opponent: a code with no notice of its own ends in the restart alert.
        var handlers = rig.Server.Game.Handlers;
        Assert.True(handlers.TryGet(NetAction.PVPMATCHING, out var matching));
        handlers.Register(NetAction.PVPMATCHING, call => call.Fail(ArenaHandlers.NO_MATCH));
        team.StartTask(team.CoMatching());
        window.Until(() => PopupContainer.FindPopup<AlertPopup>() != null, "the restart alert");
        window.Shot("refused", 20);
        var alert = PopupContainer.FindPopup<AlertPopup>()!;
        Assert.Equal(ArenaHandlers.NO_MATCH, alert.descText!.Content);
        Assert.True(NetConnection.isNeedRestart);
        Assert.NotEqual(TitleManager.NoticeText(ArenaHandlers.NO_MATCH), SimpleNoti.instance?.text);

        // The alert reloads the title; the same guest signs in again and opens the arena.
        alert.OnButtonClick();
        handlers.Register(NetAction.PVPMATCHING, matching);
        game = window.EnterGame(skipTutorial: true);
        Assert.Equal(pid, NetDataUtil.PlayerInfo!.pid);
        game.OnPvPClick();
        window.Until(() => PopupContainer.FindPopup<LobbyPvPPopup>()?.curView == LobbyPvPPopup.ViewType.TeamFormat && NetConnection.Instance is { isSending: false }, "the arena lobby again");
        team = PopupContainer.FindPopup<LobbyPvPPopup>()!.teamFormatView!;

        // No other player has an arena team: a sample team is offered and the match is fought and paid once.
        team.StartTask(team.CoMatching());
        window.Until(() => PopupContainer.FindPopup<VSPopup>()?.curView == VSPopup.ViewType.VSReady && NetConnection.Instance is { isSending: false }, "the versus view");
        var ready = PopupContainer.FindPopup<VSPopup>()!.vsReadyView!;
        Assert.StartsWith(ArenaTeams.SAMPLE_PREFIX, (string?)ready.enemyPreset!["pid"]);
        Assert.NotNull(ready.fightSeed);
        window.Shot("versus", 20);
        long dia = NetDataUtil.PlayerInfo!.dia;
        ready.StartTask(ready.CoFight());
        window.Until(() => PVPManager.instance is { isReplayDone: true } && PopupContainer.FindPopup<PvPResultPopup>() != null, "the replayed fight");
        window.Shot("result", 30);
        bool won = PVPManager.instance!.pvpStruct.result == PvPCalculator.RESULT_WIN;
        var standing = rig.Server.Game.Store.GetRow(pid, ArenaStanding.TABLE, ArenaStanding.ROW)!;
        Assert.Equal(won ? 1020 : 990, (int)standing["point"]!);
        Assert.Equal((won ? 1 : 0, won ? 0 : 1), ((int?)standing["win_count"] ?? 0, (int?)standing["lose_count"] ?? 0));
        Assert.Equal(dia + (won ? ArenaHandlers.WIN_DIA : ArenaHandlers.LOSE_DIA), NetDataUtil.PlayerInfo!.dia);
        Assert.Equal(1, rig.BatchesWith(NetAction.PVPDONE));
        foreach (var shot in window.Shots) Assert.True(Screenshot.DistinctColours(shot) >= 8, shot);
    }
}
