/*
 * Drives the battle sync with kills and with replies built by hand, and checks what the client
 * asks for and how it reacts. Some tests let the rig's local server answer, through a handler that
 * records or replaces its own; others pass a reply straight to SetSyncResponse, with no request
 * behind it. The monster queue is a static list that SyncRig resets when it starts and when it is
 * disposed, so a test must fill the queue after StartAsync.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Guild;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.Sync;

/// <summary>What the kills' syncs ask for, what keeps the restart watchdog counting, and the megaphone lines a reply carries.</summary>
public sealed class SyncKillPathTests
{
    static S.NetMonsterStruct M(int priority) => new() { priority = priority, id = "10001", level = 1 };

    /// <summary>
    /// The payload sits under a key equal to the API name, and the result is the text "true", not a
    /// JSON boolean.
    /// </summary>
    static Response Reply(JObject sync) => new(new JObject
    {
        [NetWire.CLIENT_KEY] = "k", [NetWire.API] = NetAction.SYNC_PLAY_STATUS, [NetWire.RESULT] = "true", [NetAction.SYNC_PLAY_STATUS] = sync,
    });

    /// <summary>Records the parameters of every sync the server sees, then lets its own handler answer.</summary>
    static List<JObject> Capture(SyncRig rig)
    {
        var seen = new List<JObject>();
        var handlers = rig.Net.Server.Game.Handlers;
        // The real handler has to be fetched before the wrapper is registered under the same name;
        // fetched later, it would be the wrapper calling itself.
        Assert.True(handlers.TryGet(NetAction.SYNC_PLAY_STATUS, out var real));
        handlers.Register(NetAction.SYNC_PLAY_STATUS, call =>
        {
            // Copied before the real handler runs, so nothing that handler does to the request can
            // change the record.
            lock (seen) seen.Add((JObject)call.In.Source.DeepClone());
            real(call);
        });
        return seen;
    }

    [Theory]
    [InlineData(1, false)]    // the kill that empties the queue
    [InlineData(26, false)]   // the kill-count sync
    [InlineData(8, true)]     // the timer made a sync due
    public async Task EveryKillDrivenSyncAsksForADroneDrop(int queued, bool due)
    {
        await using var rig = await SyncRig.StartAsync(enemyTerm: 50, startBattle: false);
        var seen = Capture(rig);
        // The queue is exact because no battle was started: with 26 queued the kill leaves 25,
        // with 1 it leaves none.
        IngameNetManager.monsterList = [.. Enumerable.Range(1, queued).Select(M)];
        rig.Sync.isNeedSync = due;

        rig.Sync.KillMonster();
        rig.Settle();

        var sync = Assert.Single(seen);
        // The type is checked first because the cast below would also accept the text "true" or
        // the number 1.
        Assert.Equal(JTokenType.Boolean, sync["drone_check"]!.Type);
        Assert.True((bool)sync["drone_check"]!);
    }

    public static TheoryData<string, JObject, bool> Replies => new()
    {
        { "an empty reply", new JObject(), true },
        { "a reply without a list", new JObject { ["battle_info"] = new JObject() }, true },
        { "an empty list", new JObject { ["battle_info"] = new JObject { ["enemy_list"] = new JArray() } }, true },
        { "an acknowledgement and flags only", new JObject { ["event_id"] = 1, ["mission_refresh"] = false, ["drone_drop"] = false }, true },
        { "new monsters", new JObject { ["battle_info"] = new JObject { ["enemy_list"] = JArray.FromObject(new[] { M(2), M(3) }, JsonDefaults.Serializer) } }, false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public async Task OnlyAReplyThatBringsMonstersStopsTheWatchdog(string name, JObject reply, bool stillCounting)
    {
        _ = name;
        await using var rig = await SyncRig.StartAsync(startBattle: false);
        IngameNetManager.monsterList = [M(1)];
        rig.Sync.KillMonster();
        // Without this check the row expecting false would also pass if the watchdog had never
        // started.
        Assert.True(rig.Sync.IsWatchdogRunning);

        rig.Sync.SetSyncResponse(Reply(reply));

        Assert.Equal(stillCounting, rig.Sync.IsWatchdogRunning);
    }

    [Fact]
    public async Task AServerThatAnswersWithoutMonstersStillGetsTheGameRestartedAfterTheWatchdogsTime()
    {
        await using var rig = await SyncRig.StartAsync();
        PopupTemplates.RegisterAll();
        // Registered after StartAsync, so the battle still gets its monsters from the server and
        // the syncs that follow bring none.
        rig.Net.Server.Game.Handlers.Register(NetAction.SYNC_PLAY_STATUS, call =>
            call.Reply[NetAction.SYNC_PLAY_STATUS] = new JObject { ["battle_info"] = new JObject { ["enemy_list"] = new JArray() } });
        while (IngameNetManager.monsterList.Count > 0)
            rig.Kill();
        // Read before Settle, which itself moves the clock by at least 0.2 seconds.
        var emptiedAt = rig.Net.Now;
        try
        {
            rig.Settle();
            Assert.Empty(rig.Net.Errors);
            Assert.Empty(IngameNetManager.monsterList);
            Assert.True(rig.Sync.IsWatchdogRunning);

            rig.Net.RunUntil(() => PopupContainer.FindPopup<AlertPopup>() != null, 110f);
            // The time runs from the kill that emptied the queue, about 100 seconds; the empty
            // replies in between do not start it again.
            Assert.InRange(rig.Net.Now - emptiedAt, 99.9f, 100.5f);
            Assert.True(NetConnection.isNeedRestart);
        }
        finally
        {
            // Both are static and SyncRig does not reset them, so an open alert would reach the
            // next test.
            PopupContainer.basePopupList.Clear();
            BackKeyManager.isBlock = false;
        }
    }

    [Fact]
    public void EquipmentNoticesOfAReplyGoToTheMegaphoneInOrder()
    {
        var sync = new IngameNetManager();
        BroadCast.instance = new BroadCast();
        try
        {
            sync.SetSyncResponse(Reply(new JObject
            {
                ["equip_notice_list"] = new JArray(
                    new JObject { ["pid"] = "p7", ["nickname"] = "Ann", ["item_type"] = "equip", ["item_value"] = "2003", ["score"] = "1" },
                    new JObject { ["pid"] = "p8", ["nickname"] = "Bo", ["item_type"] = "relic", ["item_value"] = "r1", ["score"] = "2" }),
            }));

            // The texts are converted on the way: "equip" becomes the enum value and the score "1"
            // the number 1.
            Assert.Equal([new BroadCast.Unit("p7", "Ann", E.ItemType.equip, "2003", 1), new BroadCast.Unit("p8", "Bo", E.ItemType.relic, "r1", 2)], BroadCast.instance.severQueue);
        }
        finally
        {
            BroadCast.instance = null;
        }
    }
}
