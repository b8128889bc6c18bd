using Keldane.Battle;
using Keldane.Net;

namespace Keldane.Client.Tests.Battle;

/// <summary>A steady stage fight (shots, hits, triggers, casts, damage numbers, kills, drops and spawns, no sync sent) allocates nothing.</summary>
public sealed class SteadyFrameAllocationTests : IDisposable
{
    readonly BattleRig rig = new(seed: 11);

    public void Dispose() => rig.Dispose();

    /// <summary>The sync with the server's part reduced to an acknowledgement, so a sync costs only its own frame.</summary>
    public sealed class AcknowledgingSync : IngameNetManager
    {
        public int Count { get; private set; }

        public override void Sync(bool isWait, bool isShotLoading, bool isDroneCheck, NetConnection.ResponseDelegate? onSucceed)
        {
            Count++;
            isNeedSync = false;
            syncTermCheckTime = 0;
            Acknowledge(eventId - 1);
        }
    }

    // Squads: the squad's attacks and its other triggers; the striking triggers and the buff triggers, each at every attack;
    // the first five heroes casting their skills automatically.
    [Theory]
    [InlineData(new[] { "200", "300", "400", "500" }, false, false)]
    [InlineData(new[] { "100", "200", "1100", "1400", "500" }, true, false)]
    [InlineData(new[] { "1000", "1200", "1500", "1600", "400" }, true, false)]
    [InlineData(new[] { "100", "200", "300", "400", "500" }, false, true)]
    public void FramesWithoutASyncAllocateNothingOnceThePoolsAreFilled(string[] heroes, bool triggersAlways, bool autoSkills)
    {
        BattleRig.Heroes(heroes);
        BattleRig.Queue(3000, level: 20);
        if (triggersAlways) BattleRig.TriggersAlways();
        rig.Start<AcknowledgingSync>(game => game.isSkillAuto = autoSkills);
        var sync = (AcknowledgingSync)rig.Sync;
        // Five minutes fill the pools and the text and wait caches.
        rig.Steps(50 * 300);

        long hits = rig.Enemies.hitCount;
        int queued = IngameNetManager.monsterList.Count;
        long bytes = 0;
        int allocating = 0;
        for (int i = 0; i < 50 * 120; i++)
        {
            int syncs = sync.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.Frame(BattleRig.FIXED);
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (sync.Count != syncs) continue;
            bytes += spent;
            if (spent > 0) allocating++;
        }
        Assert.True(rig.Enemies.hitCount > hits && IngameNetManager.monsterList.Count < queued, "the fight landed no hit or no kill");
        Assert.Equal((0L, 0), (bytes, allocating));
    }
}
