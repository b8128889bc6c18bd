/*
 * Plays the game scene against the local server through a GameRig and checks both the screen and
 * the requests sent. Most tests first let the start-up finish, then clear a stage and wait on the
 * pause flag, the sending flag or a popup. The failure tests make the server refuse or stop
 * answering and expect the restart alert. The batches recorded by the rig show which actions
 * travelled together and in what order.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.LocalServer.Game;
using Keldane.Net;
using Keldane.Shop;
using Keldane.Testing;

namespace Keldane.Client.Tests.App.Game;

/// <summary>The "Game" scene against the local server: start-up, the stage-clear loop and its failures.</summary>
public sealed class GameFlowTests
{
    [Fact]
    public async Task Start_up_fills_the_display_fades_the_curtain_and_sends_the_first_sync_ranking_and_dispatches()
    {
        await using var rig = await GameRig.StartAsync();
        // Long enough for the opening curtain to finish its fade; the idle wait after it lets the
        // start-up requests be answered.
        rig.Net.RunFor(1.5f);
        rig.Net.RunUntilIdle();

        var game = rig.Game;
        Assert.True(game.IsReady);
        Assert.Equal("1-1", game.stageNumberText!.Content);
        Assert.Equal("1/" + NetDataService.Instance!.GetData<StageData>("100001")!.max_wave + " Wave", game.waveText!.Content);
        Assert.Equal(rig.Account.gold.ToShortString(), game.goldText!.Content);
        Assert.StartsWith("Lv.", game.accountLevelText!.Content);
        Assert.False(game.curtainCanvasGroup!.SceneObject.ActiveSelf);
        Assert.Equal((false, false, true, false), (game.isSkillAuto, game.isBossAuto, game.isPotionAuto, game.isFeverAuto));
        var apis = rig.Apis().SelectMany(a => a).ToList();
        Assert.Contains(NetAction.SYNC_PLAY_STATUS, apis);
        Assert.Contains(NetAction.GET_STAGE_RANKING, apis);
        Assert.Contains(NetAction.GET_PLAYER_DELEGATE, apis);
        Assert.Contains(NetAction.GET_SERVER_TIME, apis);
    }

    [Fact]
    public async Task A_stage_clear_sends_the_sync_and_end_battle_in_one_batch_then_starts_the_next_stage()
    {
        await using var rig = await GameRig.StartAsync();
        rig.Net.RunFor(1.5f);
        rig.Net.RunUntilIdle();
        // Drops the start-up batches, so the search below sees only what the clear sends.
        rig.Net.Batches.Clear();

        // Kills are booked before the clear because the sync travels ahead of the end battle in
        // the same batch.
        StageKills.Book();
        rig.Game.StageClear();
        rig.Net.RunUntil(() => PopupContainer.FindPopup<SideRewardPopup>() != null && !IngameNetManager.isSending);
        rig.Net.RunUntilIdle();
        rig.Net.RunFor(0.1f);

        var batches = rig.Apis();
        // FindIndex gives -1 when no batch holds the end battle, and the indexing below then
        // throws, so a missing request fails the test too.
        var clear = batches.FindIndex(b => b.Contains(NetAction.BATTLEDONE));
        Assert.Equal([NetAction.SYNC_PLAY_STATUS, NetAction.BATTLEDONE], batches[clear]);
        Assert.Equal([NetAction.BATTLEPLAY], batches[clear + 1]);
        Assert.False(GameManager.isBattlePause);
        Assert.Equal(2, rig.Account.playing_wave);
        Assert.Equal("1-2", rig.Game.stageNumberText!.Content);
        var panel = PopupContainer.FindPopup<SideRewardPopup>()!;
        Assert.NotEmpty(panel.rewardList!);
        Assert.NotEmpty(panel.cells);
        // Nobody closes the reward panel here; it has to go away by itself within this time.
        rig.Net.RunFor(6.5f);
        Assert.Null(PopupContainer.FindPopup<SideRewardPopup>());
    }

    [Fact]
    public async Task Three_clears_in_a_row_advance_the_stage_texts_and_the_server_keeps_up()
    {
        await using var rig = await GameRig.StartAsync();
        rig.Net.RunFor(1.5f);
        rig.Net.RunUntilIdle();
        var texts = new List<(string number, string wave)>();
        for (var i = 0; i < 3; i++)
        {
            StageKills.Book();
            rig.Game.StageClear();
            // Both flags must be down before the texts are read: the battle runs again and no sync
            // is in flight.
            rig.Net.RunUntil(() => !GameManager.isBattlePause && !IngameNetManager.isSending, 60f);
            texts.Add((rig.Game.stageNumberText!.Content, rig.Game.waveText!.Content));
        }

        var maxWave = NetDataService.Instance!.GetData<StageData>("100001")!.max_wave;
        // Each clear raises both texts by one wave, so three clears from wave 1 end at wave 4
        // while the stage stays the same.
        Assert.Equal([("1-2", $"2/{maxWave} Wave"), ("1-3", $"3/{maxWave} Wave"), ("1-4", $"4/{maxWave} Wave")], texts);
        Assert.Equal(("100001", 4, 4), (rig.Account.playable_stage, rig.Account.playable_wave, rig.Account.playing_wave));
        Assert.Empty(rig.Net.Errors);
        Assert.Equal(3, rig.Apis().Count(b => b.SequenceEqual([NetAction.SYNC_PLAY_STATUS, NetAction.BATTLEDONE])));
    }

    [Fact]
    public async Task The_battle_clears_its_first_stage_by_itself_and_the_next_one_starts()
    {
        await using var rig = await GameRig.StartAsync(bossAuto: true);
        // A new player's start-up opens today's attendance board, and no boss comes while a window is open.
        rig.CloseStartupBoard();
        // StageClear is not called here, so the text can change only when the battle itself
        // reaches the clear. The limit is long because the whole wave has to be fought.
        rig.Net.RunUntil(() => rig.Game.stageNumberText!.Content == "1-2", 120f);
        rig.Net.RunUntilIdle();

        Assert.Empty(rig.Net.Errors);
        Assert.NotEmpty(IngameNetManager.monsterList);
        Assert.Contains(rig.Apis(), b => b.SequenceEqual([NetAction.SYNC_PLAY_STATUS, NetAction.BATTLEDONE]));
    }

    [Fact]
    public async Task A_failed_end_battle_opens_the_restart_alert_instead_of_waiting_for_ever()
    {
        await using var rig = await GameRig.StartAsync();
        rig.Net.RunFor(1.5f);
        rig.Net.RunUntilIdle();
        // Registered after the start-up has settled, so the refusal meets the end battle of the
        // clear below.
        rig.Net.Server.Game.Handlers.Register(NetAction.BATTLEDONE, call => call.Fail("ERROR_TEST_REFUSED"));

        rig.Game.StageClear();
        rig.Net.RunUntil(() => PopupContainer.FindPopup<AlertPopup>() != null, 30f);

        Assert.True(NetConnection.isNeedRestart);
        Assert.True(GameManager.isBattlePause);
        Assert.Equal(NetDataUtil.ToText("text_network_no_1"), PopupContainer.FindPopup<AlertPopup>()!.descText!.Content);
        // The rig's own start battle is not in this list, since StartAsync clears the batches
        // after sending it. A start battle found here would mean the game went on after the
        // failure.
        Assert.DoesNotContain(rig.Apis(), b => b.Contains(NetAction.BATTLEPLAY));
    }

    [Fact]
    public async Task A_silent_server_at_the_stage_clear_ends_in_the_restart_alert_after_the_retries()
    {
        await using var rig = await GameRig.StartAsync();
        rig.Net.RunFor(1.5f);
        rig.Net.RunUntilIdle();
        // The count is far above the number of retries, so no retry gets a good answer.
        rig.Net.Server.Game.Faults.Arm(GameFault.ServerErrorStatus, 1000);

        rig.Game.StageClear();
        rig.Net.RunUntil(() => PopupContainer.FindPopup<AlertPopup>() != null, 120f);

        Assert.Contains(GlobalErrorCodes.REQUEST_TIMEOUT, rig.Net.Errors);
        Assert.True(NetConnection.isNeedRestart);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(100, true)]
    [InlineData(101, false)]
    public async Task Only_a_player_ranked_1_to_100_sends_the_team_profile(int rank, bool sent)
    {
        // The handler goes in through StartAsync because the scene asks for the ranking during its
        // start-up; registering it afterwards would be too late.
        await using var rig = await GameRig.StartAsync(handlers: h => h.Register(NetAction.GET_STAGE_RANKING, call =>
            call.Reply[NetAction.GET_STAGE_RANKING] = new Newtonsoft.Json.Linq.JObject
            {
                ["ranking_list"] = new Newtonsoft.Json.Linq.JArray(),
                ["my_rank"] = new Newtonsoft.Json.Linq.JObject { ["pid"] = call.Pid, ["rank"] = rank, ["score"] = 100001 },
            }));
        rig.Net.RunFor(1.5f);
        rig.Net.RunUntilIdle();

        Assert.Equal(rank, Keldane.Guild.StageRankingManager.myRank.rank);
        Assert.Equal(sent, rig.Apis().Any(b => b.Contains(NetAction.SET_PLAYER_SIMPLE_INFO)));
    }

    [Fact]
    public async Task Replaying_an_earlier_wave_moves_the_playing_wave_on_and_keeps_the_furthest_one()
    {
        await using var rig = await GameRig.StartAsync();
        rig.Net.RunFor(1.5f);
        rig.Net.RunUntilIdle();
        // Three clears bring both the playing and the playable wave to 4, which leaves earlier
        // waves to replay.
        for (var i = 0; i < 3; i++)
        {
            StageKills.Book();
            rig.Game.StageClear();
            rig.Net.RunUntil(() => !GameManager.isBattlePause && !IngameNetManager.isSending, 60f);
        }
        rig.Send(NetAction.BATTLEPLAY, new Newtonsoft.Json.Linq.JObject { ["stage_id"] = "100001", ["wave_id"] = 2 });
        // The request was sent directly and not through the game's own flow, so the client's copy
        // of the account is set by hand to match.
        rig.Account.playing_wave = 2;
        // Builds exactly the kills needed for a clear, with priorities from 1 and ids from 1001
        // upward.
        var kills = new Newtonsoft.Json.Linq.JArray(Enumerable.Range(1, StageKills.FOR_A_CLEAR).Select(p => new Newtonsoft.Json.Linq.JObject
        {
            ["event_type"] = IngameNetManager.KILL_ENEMY, ["event_id"] = 1000 + p, ["priority"] = p,
        }));
        rig.Send(NetAction.SYNC_PLAY_STATUS, new Newtonsoft.Json.Linq.JObject { ["event_list"] = kills });

        var reply = rig.Send(NetAction.BATTLEDONE, new Newtonsoft.Json.Linq.JObject { ["is_clear"] = true });

        var account = reply.json[NetAction.BATTLEDONE]!["player_account_info"]!;
        // Clearing wave 2 moves the playing wave to 3, while the playable wave stays at the 4
        // reached before.
        Assert.Equal((3, 4), ((int)account["playing_wave"]!, (int)account["playable_wave"]!));
    }
}
