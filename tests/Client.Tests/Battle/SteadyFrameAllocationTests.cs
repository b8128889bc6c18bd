using Keldane.Core;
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

    /// <summary>What the measured frames hold besides the steady fight.</summary>
    public enum Frames { Steady, Boss, Fever }

    // Squads: the squad's attacks and its other triggers; the striking triggers and the buff triggers, each at every attack;
    // the first five heroes casting their skills automatically; the same calling the boss whenever enough enemies fell (its
    // warning, timer, sign and marker, its kill and the stage again); the same with the fever started by its full gauge
    // (the banner, the punches and the speed-up), once in the warm-up and again in the measured frames. Then the same three
    // with every boost bought (the boost bar and its clock), and the squad of the heroes whose trigger and active skills are
    // built, every trigger at 100 %, with every boost, in the steady fight and with boss calls.
    [Theory]
    [InlineData(new[] { "200", "300", "400", "500" }, false, false, false, Frames.Steady)]
    [InlineData(new[] { "100", "200", "1100", "1400", "500" }, true, false, false, Frames.Steady)]
    [InlineData(new[] { "1000", "1200", "1500", "1600", "400" }, true, false, false, Frames.Steady)]
    [InlineData(new[] { "100", "200", "300", "400", "500" }, false, true, false, Frames.Steady)]
    [InlineData(new[] { "100", "200", "300", "400", "500" }, false, true, false, Frames.Boss)]
    [InlineData(new[] { "100", "200", "300", "400", "500" }, false, true, false, Frames.Fever)]
    [InlineData(new[] { "100", "200", "300", "400", "500" }, false, true, true, Frames.Steady)]
    [InlineData(new[] { "100", "200", "300", "400", "500" }, false, true, true, Frames.Boss)]
    [InlineData(new[] { "100", "200", "300", "400", "500" }, false, true, true, Frames.Fever)]
    [InlineData(new[] { "1000", "1200", "1500", "1600", "400" }, true, true, true, Frames.Steady)]
    [InlineData(new[] { "1000", "1200", "1500", "1600", "400" }, true, true, true, Frames.Boss)]
    public void FramesWithoutASyncAllocateNothingOnceThePoolsAreFilled(string[] heroes, bool triggersAlways, bool autoSkills, bool boosts, Frames frames)
    {
        BattleRig.Heroes(heroes);
        BattleRig.Queue(3000, level: 20);
        // A boss the squad kills within its time, so each boss wave ends in a stage clear.
        if (frames == Frames.Boss) IngameNetManager.bossStruct = new S.NetMonsterStruct { id = "50001", level = 1 };
        if (triggersAlways) BattleRig.TriggersAlways();
        rig.Start<AcknowledgingSync>(game =>
        {
            game.isSkillAuto = autoSkills;
            game.isBossAuto = game.restartsStage = frames == Frames.Boss;
            game.isFeverAuto = frames == Frames.Fever;
        }, boosts);
        var sync = (AcknowledgingSync)rig.Sync;
        var fever = FeverManager.instance!;
        if (frames == Frames.Fever) fever.curAttackCount = FeverManager.NEED_ATTACK_COUNT - 1;
        // Five minutes fill the pools and the text and wait caches.
        rig.Steps(50 * 300);
        if (frames == Frames.Fever) fever.curAttackCount = FeverManager.NEED_ATTACK_COUNT - 1;

        long hits = rig.Enemies.hitCount;
        int queued = IngameNetManager.monsterList.Count;
        long bytes = 0;
        int allocating = 0, bossFrames = 0, feverFrames = 0;
        for (int i = 0; i < 50 * 120; i++)
        {
            // Now and then a collection between two frames, as other threads' garbage brings one in any run: what the runtime
            // holds only weakly (its enum and reflection tables) must not be built again by the next frame.
            if (i % 1000 == 500) GC.Collect();
            int syncs = sync.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.Frame(BattleRig.FIXED);
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (sync.Count != syncs) continue;
            bytes += spent;
            if (spent > 0) allocating++;
            if (rig.Enemies.targetEnemyInfo is { isBoss: true }) bossFrames++;
            if (fever.isFeverTime) feverFrames++;
        }
        Assert.True(rig.Enemies.hitCount > hits && IngameNetManager.monsterList.Count < queued, "the fight landed no hit or no kill");
        if (frames == Frames.Boss) Assert.True(bossFrames > 0 && rig.Game.stageClears > 0, "no boss fought and killed in the measured frames");
        if (frames == Frames.Fever) Assert.True(feverFrames > 0, "no fever in the measured frames");
        Assert.Equal((0L, 0), (bytes, allocating));
    }

    /// <summary>
    /// A stage of monsters never seen before (a controller of the random list in a random attribute) begins over the running
    /// battle: its first spawns and hits make nothing, their looks were readied with the stage's queue.
    /// </summary>
    [Fact]
    public void TheFirstSpawnsOfANewStagesMonstersAllocateNothing()
    {
        BattleRig.Heroes("200", "300");
        BattleRig.Queue(400, level: 5);
        rig.Start<AcknowledgingSync>();
        rig.Steps(50 * 60);
        var store = NetDataService.Instance!;
        store.SetData(typeof(GlobalSettingData), new Newtonsoft.Json.Linq.JObject { ["id"] = "random_monster_controllers", ["value"] = "[\"LooksTestA\",\"LooksTestB\"]" });
        var monster = BattleClips.Controller("Animations/Enemy/Monster1/Controller")!;
        Keldane.Engine.Assets.Assets.Register("Animations/Enemy/LooksTestA/Controller", monster);
        Keldane.Engine.Assets.Assets.Register("Animations/Enemy/LooksTestB/Controller", monster);
        var row = store.GetData<EnemyData>("10001")!;
        row.anim_controller_name = [EnemyInfo.RANDOM_CONTROLLER];
        row.attribute = "random";
        BattleRig.Queue(400, level: 5);
        rig.Enemies.Init(rig.Enemies.curStageData!);

        var sync = (AcknowledgingSync)rig.Sync;
        long bytes = 0;
        var looks = new HashSet<string>();
        for (int i = 0; i < 50 * 60; i++)
        {
            int syncs = sync.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.Frame(BattleRig.FIXED);
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (sync.Count == syncs) bytes += spent;
            if (rig.Enemies.targetEnemyInfo is { spriteRenderer.Sprite.Name: { } figure } enemy && figure.StartsWith("enemy_LooksTest", StringComparison.Ordinal))
                looks.Add(figure + "/" + enemy.attribute);
        }
        Assert.True(looks.Count >= 3, "too few new looks spawned: " + string.Join(", ", looks));
        Assert.Equal(0L, bytes);
    }
}
