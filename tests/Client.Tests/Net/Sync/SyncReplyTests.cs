/*
 * Hands sync replies built by hand to SetSyncResponse and checks which client totals and flags
 * change. Each test starts a SyncRig without a battle, puts known amounts into the table store and
 * the static managers, passes in one reply and compares what is left. Amounts the server reports
 * as booked are subtracted from what the client has counted since, so the starting values are
 * chosen to show both full and partial bookings.
 */
using Keldane.Battle;
using Keldane.Core;
using Keldane.Growth;
using Keldane.Missions;
using Keldane.Net;
using Keldane.SideModes;
using Keldane.TowerRaid;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.Sync;

/// <summary>What a sync reply books besides monsters and acknowledgements.</summary>
public sealed class SyncReplyTests
{
    private static Response Reply(JObject sync) => new(new JObject
    {
        [NetWire.CLIENT_KEY] = "k", [NetWire.API] = NetAction.SYNC_PLAY_STATUS, [NetWire.RESULT] = "true", [NetAction.SYNC_PLAY_STATUS] = sync,
    });

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(null, false)]
    public async Task A_daily_refresh_sets_the_refresh_flags_and_clears_the_drone_count(bool? refresh, bool reset)
    {
        await using var rig = await SyncRig.StartAsync(startBattle: false);
        rig.Account.drone_count = 3;
        var sync = new JObject();
        // The null case leaves the key out altogether, and the expected result is the same as for
        // an explicit false.
        if (refresh is { } r)
            sync["mission_refresh"] = r;

        rig.Sync.SetSyncResponse(Reply(sync));

        Assert.Equal((reset, reset, reset ? 0 : 3), (RushTowerManager.isDailyMissionRefresh, DelegateManager.isDailyDelegateRefresh, rig.Account.drone_count));
    }

    [Fact]
    public async Task Booked_boost_seconds_idle_job_cycles_and_gold_come_off_the_running_totals()
    {
        await using var rig = await SyncRig.StartAsync(startBattle: false);
        NetDataService.Instance!.SetData(typeof(PlayerBuffData), new JObject { ["id"] = "gold", ["sec"] = 100 });
        NetDataService.Instance!.SetData(typeof(PlayerBuffData), new JObject { ["id"] = "speed", ["sec"] = 20 });
        // Gold ends with 100 - 30 = 70 seconds and a running count of 30 - 30 = 0, which stays
        // listed. Speed is booked down to 20 - 20 = 0, and its entry goes although 5 of its 25
        // counted seconds were not booked.
        IngameBuffManager.instance = new IngameBuffManager { spendBuffTimeDic = { ["gold"] = 30, ["speed"] = 25 } };
        QuestManager.instance = new QuestManager { totalEarnGoldValue = 1000 };
        // Counts are kept per level: level 2 drops out at 5 - 5 = 0, while level 3 has 0 booked
        // and keeps its 1.
        QuestManager.instance.totalEarnGoldDic["q1"] = new() { [2] = 5, [3] = 1 };
        // No key of the reply mentions the lab. The sent index 1 decides: entries 0 and 1 leave
        // the list, "c" stays, and the change index goes back to -1.
        AmpleLabManager.instance = new AmpleLabManager { last_change_idx = 1, sentChangeIdx = 1, pAmpleInfoData = new PlayerAmpleInfoData { ample_list = ["a", "b", "c"] } };
        try
        {
            rig.Sync.SetSyncResponse(Reply(new JObject
            {
                ["player_account_info"] = new JObject { ["buff"] = new JArray(new JObject { ["id"] = "gold", ["spend_sec"] = 30 }, new JObject { ["id"] = "speed", ["spend_sec"] = 20 }) },
                ["quests"] = new JArray(new JObject { ["quest_id"] = "q1", ["level"] = 2, ["count"] = 5 }, new JObject { ["quest_id"] = "q1", ["level"] = 3, ["count"] = 0 }),
                ["quest_total_gold"] = "400",
            }));

            Assert.Equal(70, NetDataService.Instance!.GetData<PlayerBuffData>("gold")!.sec);
            Assert.Equal([("gold", 0)], IngameBuffManager.instance.spendBuffTimeDic.Select(p => (p.Key, p.Value)));
            Assert.Equal([(3, 1)], QuestManager.instance.totalEarnGoldDic["q1"].Select(p => (p.Key, p.Value)));
            Assert.Equal(600, (int)QuestManager.instance.totalEarnGoldValue);
            Assert.Equal(["c"], AmpleLabManager.instance.pAmpleInfoData!.ample_list);
            Assert.Equal(-1, AmpleLabManager.instance.last_change_idx);
            Assert.False(rig.Sync.isSyncing);
        }
        finally
        {
            // SyncRig does not clear these static instances, so they are removed here even when an
            // assertion fails.
            IngameBuffManager.instance = null;
            QuestManager.instance = null;
            AmpleLabManager.instance = null;
        }
    }

    [Fact]
    public async Task A_refused_reply_books_nothing()
    {
        await using var rig = await SyncRig.StartAsync(startBattle: false);
        rig.Sync.eventId = 4;
        rig.Sync.AddEvent(new S.IngameNetEventStruct { event_type = IngameNetManager.KILL_ENEMY, event_id = 4 });
        // The payload would acknowledge event 4 and set the refresh flag if it were read, so the
        // result "false" alone must stop both.
        var refused = new Response(new JObject
        {
            [NetWire.CLIENT_KEY] = "k", [NetWire.API] = NetAction.SYNC_PLAY_STATUS, [NetWire.RESULT] = "false", [NetWire.ERROR_CODE] = "ERROR_X",
            [NetAction.SYNC_PLAY_STATUS] = new JObject { ["event_id"] = 4, ["mission_refresh"] = true },
        });

        rig.Sync.SetSyncResponse(refused);

        // Event 4 is still held, so a refused sync does not lose the kill.
        Assert.Equal([4], rig.Sync.eventDic.Keys);
        Assert.False(RushTowerManager.isDailyMissionRefresh);
    }
}
