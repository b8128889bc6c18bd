/*
 * Drives the battle sync through refusals, lost replies, a pending restart and a server restart,
 * and checks that client and server agree afterwards. A sync takes the pending growth when it is
 * sent and keeps its kill events queued until they are acknowledged; on failure the growth is
 * merged back. Tests provoke failures by replacing the server's handler or arming a fault, and let
 * the exchange finish with Settle or RunFor. The watchdog tests run the game clock past 100
 * seconds from the moment the monster queue ran dry, and clear the static popup state they leave
 * behind.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.LocalServer.Game;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.Sync;

/// <summary>Syncs that fail, a server that stops answering or restarts, and the restart watchdog.</summary>
public sealed class SyncFailureTests
{
    /// <summary>Records the parameters of every sync the server's handler sees, then lets it answer.</summary>
    private static List<JObject> Capture(SyncRig rig)
    {
        var seen = new List<JObject>();
        var handlers = rig.Net.Server.Game.Handlers;
        // The real handler is fetched before it is replaced, since the wrapper registered under
        // the same name has to call it.
        Assert.True(handlers.TryGet(NetAction.SYNC_PLAY_STATUS, out var real));
        handlers.Register(NetAction.SYNC_PLAY_STATUS, call =>
        {
            // The parameters are copied before the real handler runs, so the record shows what the
            // client sent whatever is done to them later.
            lock (seen) seen.Add((JObject)call.In.Source.DeepClone());
            real(call);
        });
        return seen;
    }

    /// <summary>
    /// Gives null when the list is missing or has no entry of that type, and otherwise the first
    /// one.
    /// </summary>
    private static JObject? Entry(JObject prms, string type) =>
        (prms["event_list"] as JArray)?.OfType<JObject>().FirstOrDefault(e => (string?)e["event_type"] == type);

    [Fact]
    public async Task A_refused_sync_keeps_its_events_and_gives_its_growth_back_so_the_next_sync_carries_both()
    {
        await using var rig = await SyncRig.StartAsync();
        var seen = Capture(rig);
        var handlers = rig.Net.Server.Game.Handlers;
        // Capture ran before this, so answering is the recording wrapper. Putting it back later
        // restores the recording as well as the real answer, while the refused sync goes
        // unrecorded.
        Assert.True(handlers.TryGet(NetAction.SYNC_PLAY_STATUS, out var answering));
        handlers.Register(NetAction.SYNC_PLAY_STATUS, call => call.Fail("ERROR_TEST_REFUSED"));

        rig.Kill();
        IngameNetManager.AddStatUpgradeInfo(new S.IngameNetEventStruct { char_id = "char_7", stat_type = "attack", level = 11 });
        IngameNetManager.AddRelicLevelUpInfo("relic_1", 5, "stone_1", 3);
        rig.Sync.Sync(false, true, true, null);
        // The first sync has already taken relic level 5 and its 3 stones, so this step meets them
        // again when the refusal gives them back.
        IngameNetManager.AddRelicLevelUpInfo("relic_1", 6, "stone_1", 4);
        rig.Settle();

        Assert.False(rig.Sync.isSyncing);
        // The kill is still queued under its id 1, because a refusal acknowledges nothing.
        Assert.Equal([1], rig.Sync.eventDic.Keys);
        Assert.Equal(11, IngameNetManager.statUpgradeDic["char_7"]["attack"].level);
        Assert.Equal((6, 7), (IngameNetManager.relicLevelUpDic["relic_1"], IngameNetManager.usedStoneDic["stone_1"]));

        handlers.Register(NetAction.SYNC_PLAY_STATUS, answering);
        rig.Sync.Sync(false, true, true, null);
        rig.Settle();

        Assert.Empty(rig.Sync.eventDic);
        Assert.True(IngameNetManager.pending.IsEmpty);
        var last = seen[^1];
        // One sync now carries both steps: the stones add up to 3 + 4 = 7 and the relic stands at
        // its newest level, 6.
        Assert.Equal(7, (int)Entry(last, "RELIC_LEVEL_UP")!["costs"]![0]!["cost_amount"]!);
        Assert.Equal(6, (int)Entry(last, "RELIC_LEVEL_UP")!["relics"]![0]!["event_amount"]!);
        Assert.Equal(11, (int)Entry(last, "STAT_UPGRADE")!["stat"]![0]!["level"]!);
        Assert.Equal(1, (int)Entry(last, "KILL_ENEMY")!["priority"]!);
    }

    [Fact]
    public async Task No_sync_is_built_while_a_restart_is_pending_so_the_growth_stays_recorded()
    {
        await using var rig = await SyncRig.StartAsync();
        IngameNetManager.AddCardLevelUpInfo("card_1", 3);
        NetConnection.isNeedRestart = true;

        rig.Sync.Sync(true, true, true, null);
        rig.Net.RunFor(1f);

        Assert.False(rig.Sync.isSyncing);
        // The growth is still in the table, so the sync turned back before taking it; had it been
        // taken without a request, no failure would have given it back.
        Assert.Equal(3, IngameNetManager.cardLevelUpDic["card_1"]);
        Assert.Empty(rig.SyncBatches());
        Assert.Empty(rig.Net.Net.handleDic);
    }

    [Fact]
    public async Task A_sync_dropped_by_a_global_code_gives_its_growth_back_and_frees_the_queue()
    {
        await using var rig = await SyncRig.StartAsync();
        rig.Net.Server.Game.Faults.ArmGlobalCode("ERROR_SYNC_INVALID_WALLET", 0);
        IngameNetManager.AddCostumeLevelUpInfo("costume_1", 2);

        rig.Sync.Sync(false, true, true, null);
        rig.Settle();

        Assert.Equal(["ERROR_SYNC_INVALID_WALLET"], rig.Net.Errors);
        Assert.False(rig.Sync.isSyncing);
        // Both flags must fall here, or the queue would stay blocked and later requests could not
        // leave.
        Assert.False(IngameNetManager.isSending);
        Assert.Equal(2, IngameNetManager.costumeLevelUpDic["costume_1"]);
    }

    [Fact]
    public async Task The_watchdog_restarts_through_the_title_100_game_seconds_after_the_queue_ran_dry_on_a_silent_server()
    {
        await using var rig = await SyncRig.StartAsync();
        PopupTemplates.RegisterAll();
        GameManager.instance = new GameManager();
        rig.Net.Server.Game.Faults.Arm(GameFault.ServerErrorStatus, 1000);
        // Emptying the queue by kills is what arms the watchdog, and the silent server can send no
        // monsters to stop it.
        while (IngameNetManager.monsterList.Count > 0)
            rig.Kill();
        var emptiedAt = rig.Net.Now;

        // One second short of the limit, the watchdog is still counting and no popup is shown.
        rig.Net.RunFor(99f);
        Assert.True(rig.Sync.IsWatchdogRunning);
        Assert.Null(PopupContainer.FindPopup<AlertPopup>());

        rig.Net.RunUntil(() => PopupContainer.FindPopup<AlertPopup>() != null, 5f);
        // The range leaves room for the steps in which the clock advances, around the limit of 100
        // seconds.
        Assert.InRange(rig.Net.Now - emptiedAt, 99.9f, 100.5f);
        Assert.True(NetConnection.isNeedRestart);
        Assert.True(GameManager.isBattlePause);
        Assert.False(rig.Sync.isSyncing);
        Assert.True(BackKeyManager.isBlock);
        Assert.Equal("text_network_no_1", PopupContainer.FindPopup<AlertPopup>()!.descText!.Content);
        // Popups, the back key block and the game manager are static and would leak into the tests
        // that follow.
        PopupContainer.basePopupList.Clear();
        BackKeyManager.isBlock = false;
        GameManager.instance = null;
    }

    [Fact]
    public async Task Monsters_arriving_in_a_reply_stop_the_watchdog_so_a_healthy_game_keeps_running()
    {
        await using var rig = await SyncRig.StartAsync();
        PopupTemplates.RegisterAll();
        while (IngameNetManager.monsterList.Count > 0)
            rig.Kill();
        Assert.True(rig.Sync.IsWatchdogRunning);

        rig.Settle();
        Assert.NotEmpty(IngameNetManager.monsterList);
        Assert.False(rig.Sync.IsWatchdogRunning);
        // 110 seconds is longer than the limit of 100, so a watchdog that was still counting would
        // have shown its popup by now.
        rig.Net.RunFor(110f);

        Assert.Null(PopupContainer.FindPopup<AlertPopup>());
        Assert.False(NetConnection.isNeedRestart);
    }

    [Fact]
    public async Task A_second_dry_queue_restarts_the_watchdog_count()
    {
        await using var rig = await SyncRig.StartAsync();
        PopupTemplates.RegisterAll();
        rig.Net.Server.Game.Faults.Arm(GameFault.ServerErrorStatus, 1000);
        // Cutting the queue to one monster makes the next kill empty it and start the first count.
        IngameNetManager.monsterList = [IngameNetManager.monsterList[0]];
        rig.Kill();
        rig.Net.RunFor(60f);
        IngameNetManager.monsterList = [new S.NetMonsterStruct { priority = 2, id = "10001", level = 1 }];
        rig.Kill();
        var second = rig.Net.Now;

        rig.Net.RunUntil(() => PopupContainer.FindPopup<AlertPopup>() != null, 150f);
        // The first count stood at 60 seconds when the queue ran dry again. Had it gone on, the
        // popup would come about 40 seconds after the second kill and not 100.
        Assert.InRange(rig.Net.Now - second, 99.9f, 100.5f);
        PopupContainer.basePopupList.Clear();
        BackKeyManager.isBlock = false;
    }

    [Fact]
    public async Task A_server_killed_and_restarted_mid_battle_keeps_every_acknowledged_kill_and_applies_none_twice()
    {
        await using var rig = await SyncRig.StartAsync();
        for (var i = 0; i < 4; i++)
            rig.Kill();
        rig.Sync.Sync(false, true, true, null);
        rig.Settle();
        Assert.Empty(rig.Sync.eventDic);

        // The server applies the next sync, then its reply is lost: the events stay queued on the client.
        for (var i = 0; i < 3; i++)
            rig.Kill();
        // With an empty body the client gets no acknowledgement, although the server has already
        // counted kills 5, 6 and 7.
        rig.Net.Server.Game.Faults.Arm(GameFault.EmptyBody, 1000);
        rig.Sync.Sync(false, false, true, null);
        rig.Settle();
        Assert.Equal([5, 6, 7], rig.Sync.eventDic.Keys);

        await rig.Net.RestartServerAsync();
        for (var i = 0; i < 2; i++)
            rig.Kill();
        // This sync carries events 5 to 9 to the restarted server, which must recognise the first
        // three and add just 8 and 9.
        rig.Sync.Sync(false, true, true, null);
        rig.Settle();

        Assert.Empty(rig.Sync.eventDic);
        var server = rig.ServerProgress();
        // 4 acknowledged, 3 with a lost reply and 2 after the restart make 9. Counting the
        // repeated events again would give 12, and losing them in the restart would give 6.
        Assert.Equal((9L, 9), (server.kills, server.LastKilled));
        Assert.Equal(rig.Account.gold, server.wallet["gold"]);
        Assert.Equal(Enumerable.Range(10, 20), IngameNetManager.monsterList.Select(m => m.priority));
    }

    [Fact]
    public async Task The_server_rejects_a_kill_it_never_issued()
    {
        await using var rig = await SyncRig.StartAsync();
        rig.Kill();
        // The event id is the next one in order, so the priority of 500, far beyond the monsters
        // handed out, is the thing that is wrong.
        rig.Sync.AddEvent(new S.IngameNetEventStruct { event_type = IngameNetManager.KILL_ENEMY, event_id = rig.Sync.eventId, priority = 500 });
        rig.Sync.Sync(false, true, true, null);
        rig.Settle();

        Assert.Equal([BattleSyncHandler.INVALID_PRIORITY], rig.Net.Errors);
        // The valid kill in the same sync is not counted either: one bad event refuses the sync as
        // a whole.
        Assert.Equal((0L, 0), (rig.ServerProgress().kills, rig.ServerProgress().LastKilled));
    }

    [Fact]
    public async Task The_server_rejects_a_wallet_above_what_it_gave_and_accepts_one_below()
    {
        await using var rig = await SyncRig.StartAsync();
        rig.Kill();
        rig.Sync.Sync(false, true, true, null);
        rig.Settle();
        // A wallet below the server's figure passes, as gold may have been spent on the client.
        rig.Account.gold -= 3;
        rig.Sync.Sync(false, true, true, null);
        rig.Settle();
        Assert.Empty(rig.Net.Errors);

        rig.Kill();
        // The kill earns far less than a million, so the wallet now exceeds what the server can
        // account for.
        rig.Account.gold += 1_000_000;
        rig.Sync.Sync(false, true, true, null);
        rig.Settle();

        Assert.Equal([BattleSyncHandler.INVALID_WALLET], rig.Net.Errors);
    }
}
