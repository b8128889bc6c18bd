using Keldane.App;
using Keldane.Arena;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The arena opened by its setting in the real window, a new guest alone against the local server: a refused search stays in the lobby with a notice; a sample team is found, fought and paid.</summary>
[Collection(TitleCollection.NAME)]
public sealed class ArenaAloneWindowTests
{
    [Fact]
    public async Task A_lone_player_fights_a_sample_team_and_a_refused_search_keeps_the_lobby_with_a_notice()
    {
        await using var rig = await TitleRig.StartAsync();
        using var window = new TitleWindow(rig, "arena-alone", TimeSpan.FromSeconds(240));
        var game = window.EnterGame(skipTutorial: true);
        string pid = NetDataUtil.PlayerInfo!.pid;
        LobbyPvPPopup.IsOpenable = true;
        game.OnPvPClick();
        window.Until(() => PopupContainer.FindPopup<LobbyPvPPopup>()?.curView == LobbyPvPPopup.ViewType.TeamFormat && NetConnection.Instance is { isSending: false }, "the arena lobby");
        var team = PopupContainer.FindPopup<LobbyPvPPopup>()!.teamFormatView!;

        // The server finds no opponent: a notice, and the player stays in the lobby of the game scene.
        var handlers = rig.Server.Game.Handlers;
        Assert.True(handlers.TryGet(NetAction.PVPMATCHING, out var matching));
        handlers.Register(NetAction.PVPMATCHING, call => call.Fail(ArenaHandlers.NO_MATCH));
        team.StartTask(team.CoMatching());
        window.Until(() => !team.isMatching, "the refused search");
        window.Shot("refused", 20);
        Assert.Equal(TitleManager.NoticeText(ArenaHandlers.NO_MATCH), SimpleNoti.instance!.text);
        Assert.DoesNotContain("ERROR_", SimpleNoti.instance.text, StringComparison.Ordinal);
        Assert.NotNull(PopupContainer.FindPopup<LobbyPvPPopup>());
        Assert.Null(PopupContainer.FindPopup<AlertPopup>());
        Assert.False(NetConnection.isNeedRestart);
        Assert.Equal(BackKeyManager.GAME_SCENE, rig.SceneName);

        // No other player has an arena team: a sample team is offered and the match is fought and paid once.
        handlers.Register(NetAction.PVPMATCHING, matching);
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
