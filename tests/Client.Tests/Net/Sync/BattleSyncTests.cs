/*
 * Checks when the battle sync leaves, what a reply does to the monster queue and how sent events
 * are acknowledged. A kill removes a monster from the static IngameNetManager.monsterList and may
 * start a sync, depending on how many are left or on the isNeedSync flag the timer sets. A reply
 * then appends the monsters beyond the queue's last priority, and an acknowledgement drops events
 * from eventDic. Most tests drive one of these steps alone, and the last one runs the whole round
 * against the rig's server.
 */
using Keldane.Core;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.Sync;

public sealed class BattleSyncTests
{
    private static S.NetMonsterStruct M(int priority) => new() { priority = priority, id = "10001", level = 1 };

    /// <summary>
    /// With a term of 50, 25 and 50 left are multiples of 25 inside the term and sync. 75 is a
    /// multiple too but lies above the term, so it syncs just when the timer is due, and so does 7.
    /// </summary>
    [Theory]
    [InlineData(7, false, false)]
    [InlineData(25, false, true)]
    [InlineData(50, false, true)]
    [InlineData(75, false, false)]
    [InlineData(75, true, true)]
    [InlineData(7, true, true)]
    public async Task A_kill_sends_a_sync_without_spinner_at_multiples_of_25_within_the_term_or_when_the_timer_is_due(int left, bool due, bool syncs)
    {
        await using var rig = await SyncRig.StartAsync(enemyTerm: 50, startBattle: false);
        // The queue starts one longer than the wanted count, because the kill takes one monster
        // away before the rest are counted.
        IngameNetManager.monsterList = [.. Enumerable.Range(1, left + 1).Select(M)];
        rig.Sync.isNeedSync = due;

        rig.Sync.KillMonster();

        Assert.Equal(left, IngameNetManager.monsterList.Count);
        Assert.Equal(syncs, rig.Sync.isSyncing);
        // An empty handleDic is how the test sees that no spinner was raised; the kill that
        // empties the queue leaves an entry there instead.
        Assert.Empty(rig.Net.Net.handleDic);
    }

    [Fact]
    public async Task The_kill_that_empties_the_queue_sends_a_waiting_sync_with_spinner_and_arms_the_watchdog()
    {
        await using var rig = await SyncRig.StartAsync(startBattle: false);
        // A single monster makes this kill the one that empties the queue, where the game has
        // nothing left to fight until a reply comes.
        IngameNetManager.monsterList = [M(1)];

        rig.Sync.KillMonster();

        Assert.True(rig.Sync.isSyncing);
        Assert.NotEmpty(rig.Net.Net.handleDic);
        Assert.True(rig.Sync.IsWatchdogRunning);
    }

    [Fact]
    public async Task The_timer_marks_a_sync_due_on_the_term_th_real_second_and_nothing_leaves_without_a_kill()
    {
        await using var rig = await SyncRig.StartAsync(syncTerm: 30);
        rig.Net.RunFor(29.5f);
        Assert.False(rig.Sync.isNeedSync);
        // 29.5 and 0.6 seconds add up to 30.1, just past the term of 30, so the flag must turn
        // within this short step.
        rig.Net.RunFor(0.6f);
        Assert.True(rig.Sync.isNeedSync);
        // Another 40 seconds pass the term again, yet no batch leaves: the timer sets the flag and
        // the next kill does the sending.
        rig.Net.RunFor(40f);
        Assert.Empty(rig.SyncBatches());

        rig.Kill();
        rig.Net.RunUntilIdle();
        Assert.Single(rig.SyncBatches());
        Assert.False(rig.Sync.isNeedSync);
        // Sending clears both the flag and the elapsed count, so the next term is measured afresh.
        Assert.Equal(0, rig.Sync.syncTermCheckTime);
    }

    /// <summary>
    /// With 120 last in the queue, a reply of 101 to 150 adds 121 to 150, which is 30 monsters.
    /// With 150 or 160 last it adds none. An empty queue takes the last monsterCount of the reply:
    /// of 301 to 380 with 50, that is 331 to 380. A first of 0 marks the rows where nothing is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData(120, 101, 150, 50, 121, 150)]
    [InlineData(150, 101, 150, 50, 0, 0)]
    [InlineData(160, 101, 150, 50, 0, 0)]
    [InlineData(0, 301, 380, 50, 331, 380)]
    public async Task A_reply_appends_only_the_monsters_beyond_the_queue(int queueLast, int from, int to, int monsterCount, int first, int last)
    {
        await using var rig = await SyncRig.StartAsync(monsterCount: monsterCount, startBattle: false);
        // Two monsters are enough, since the comparison rests on the last priority in the queue; 0
        // stands for an empty queue.
        IngameNetManager.monsterList = queueLast > 0 ? [M(queueLast - 1), M(queueLast)] : [];
        var before = IngameNetManager.monsterList.Select(m => m.priority).ToList();

        var list = new JArray(Enumerable.Range(from, to - from + 1).Select(p => JObject.FromObject(M(p), JsonDefaults.Serializer)));
        var appended = rig.Sync.AppendMonsters(list);

        var expected = first == 0 ? [] : Enumerable.Range(first, last - first + 1).ToList();
        Assert.Equal(expected.Count, appended);
        Assert.Equal([.. before, .. expected], IngameNetManager.monsterList.Select(m => m.priority));
    }

    [Fact]
    public async Task A_reply_without_a_list_adds_no_monsters_even_to_an_empty_queue()
    {
        await using var rig = await SyncRig.StartAsync(startBattle: false);
        Assert.Equal(0, rig.Sync.AppendMonsters(null));
        Assert.Equal(0, rig.Sync.AppendMonsters([]));
        Assert.Empty(IngameNetManager.monsterList);
    }

    /// <summary>
    /// The queue holds events 10 to 15. An acknowledgement of 12 removes 10, 11 and 12; 9 and 0 lie
    /// below them and remove nothing; 15 empties the queue.
    /// </summary>
    [Theory]
    [InlineData(12, new[] { 13, 14, 15 })]
    [InlineData(9, new[] { 10, 11, 12, 13, 14, 15 })]
    [InlineData(0, new[] { 10, 11, 12, 13, 14, 15 })]
    [InlineData(15, new int[0])]
    public async Task An_acknowledgement_removes_that_event_and_every_older_one(int ack, int[] left)
    {
        await using var rig = await SyncRig.StartAsync(startBattle: false);
        // AddEvent moves eventId on by one for each queued event, so reading it anew in the loop
        // gives the keys 10 to 15.
        rig.Sync.eventId = 10;
        for (var i = 0; i < 6; i++)
            rig.Sync.AddEvent(new S.IngameNetEventStruct { event_type = IngameNetManager.KILL_ENEMY, event_id = rig.Sync.eventId });

        rig.Sync.Acknowledge(ack);

        Assert.Equal(left, rig.Sync.eventDic.Keys);
    }

    [Theory]
    [InlineData(IngameNetManager.EventType.USE_POTION, 1)]
    [InlineData(IngameNetManager.EventType.QUEST_GET_GOLD, 0)]
    [InlineData(IngameNetManager.EventType.AMPLE_LAB, 0)]
    public async Task Only_a_potion_use_is_queued_by_kind(IngameNetManager.EventType type, int queued)
    {
        await using var rig = await SyncRig.StartAsync(startBattle: false);
        rig.Sync.AddEvent(type);
        Assert.Equal(queued, rig.Sync.eventDic.Count);
        // The id starts at 1 and moves on just for an event that was queued, so a kind that is
        // turned away leaves no gap in the numbering.
        Assert.Equal(1 + queued, rig.Sync.eventId);
    }

    [Fact]
    public async Task Kills_against_the_server_are_acknowledged_by_event_id_and_the_queue_continues_by_priority()
    {
        await using var rig = await SyncRig.StartAsync(syncTerm: 5, monsterCount: 20, enemyTerm: 5);
        Assert.Equal(Enumerable.Range(1, 20), IngameNetManager.monsterList.Select(m => m.priority));

        for (var i = 0; i < 3; i++)
            rig.Kill();
        // Three kills leave the queue well stocked; running past the 5 second term makes the
        // fourth kill the one that sends.
        rig.Net.RunFor(5.1f);
        rig.Kill();
        rig.Net.RunUntilIdle();

        Assert.Single(rig.SyncBatches());
        Assert.Empty(rig.Sync.eventDic);
        Assert.Equal(5, rig.Sync.eventId);
        // The four kills took 1 to 4, and the reply filled the 16 that were left up to 20 again,
        // so the queue runs from 5 to 24 without a gap or a repeat.
        Assert.Equal(Enumerable.Range(5, 20), IngameNetManager.monsterList.Select(m => m.priority));
        Assert.False(rig.Sync.isSyncing);
        var server = rig.ServerProgress();
        Assert.Equal((4L, 4), (server.kills, server.LastKilled));
        // Client and server each keep their own gold count, and equal totals show that both
        // credited the same kills.
        Assert.Equal(rig.Account.gold, server.wallet["gold"]);
    }
}
