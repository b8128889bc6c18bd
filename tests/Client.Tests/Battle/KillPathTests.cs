using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Net;

namespace Keldane.Client.Tests.Battle;

public sealed class KillPathTests : IDisposable
{
    readonly BattleRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A stage begun again while the last spawn still waits (the next stage after a clear) spawns beside it on a spawn kept for
    /// that: it costs what a stage begun with no spawn waiting costs.
    /// </summary>
    [Fact]
    public void AStageBegunWhileASpawnWaitsCostsWhatOneBegunWithoutCosts()
    {
        BattleRig.Heroes("100");
        BattleRig.Queue(30);
        rig.Start();
        rig.WaitForTarget();
        var stage = rig.Enemies.curStageData!;
        long Begin()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Enemies.Init(stage);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The spawn that brought the target has ended: this stage's spawn runs on it and then waits out its delay.
        long alone = Begin();
        long beside = Begin();

        Assert.Equal(alone, beside);
    }

    // A monster the tables have no row for is passed over unbooked: the next one comes, and when it was the last one the queue
    // runs empty, so the sync asks for more and the restart watchdog is armed.
    [Theory]
    [InlineData(3)]
    [InlineData(2)]
    public void AMonsterWithoutAnEnemyRowIsSkippedSoTheStageGoesOn(int queued)
    {
        BattleRig.Heroes("100");
        BattleRig.Queue(queued);
        IngameNetManager.monsterList[1] = IngameNetManager.monsterList[1] with { id = "no_such_enemy" };
        rig.Start();
        rig.WeakenSquad();
        rig.WaitForTarget().DieImmediate();
        Assert.Equal([1], rig.Events.Select(e => e.priority));

        if (queued == 3)
        {
            var next = rig.WaitForTarget(100);
            Assert.Equal(3, rig.Enemies.curMonsterStruct.priority);
            Assert.Equal("10001", next.id);
            Assert.Equal([3], IngameNetManager.monsterList.Select(m => m.priority));
        }
        else
        {
            Assert.True(rig.StepUntil(() => IngameNetManager.monsterList.Count == 0, 100), "the unknown monster stayed in the queue");
            Assert.True(rig.Sync.IsWatchdogRunning);
        }
        Assert.Equal([1], rig.Events.Select(e => e.priority));
        Assert.Contains(rig.Errors, e => e.Contains("no_such_enemy", StringComparison.Ordinal));
    }

    [Fact]
    public void TenKillsBookTenKillEventsWithTheirPrioritiesDropsAndExperience()
    {
        BattleRig.Heroes("100", "200", "300", "400", "500");
        BattleRig.Queue(30);
        var drops = IngameNetManager.monsterList.Take(10).Select(m => m.drop_items[0].reward_amount).Aggregate(BigInteger.Add);
        rig.Start();

        Assert.True(rig.StepUntil(() => rig.Events.Count >= 10, 50 * 120), "the squad did not kill ten enemies in two minutes");

        var kills = rig.Events.Take(10).ToList();
        Assert.All(kills, e => Assert.Equal(EnemyManager.KILL_EVENT, e.event_type));
        Assert.Equal(Enumerable.Range(1, 10), kills.Select(e => e.priority));
        Assert.Equal(Enumerable.Range(1, 10), kills.Select(e => e.event_id));
        Assert.All(kills, e => Assert.Equal((0, 0), (e.drop_gold_buff, e.box_pet)));
        var account = NetDataUtil.PlayerInfo!;
        Assert.Equal(drops, account.gold);
        Assert.Equal(new BigInteger(10 * NetDataService.Instance!.GetData<StageData>(BattleRig.STAGE)!.enemy_exp), account.exp);
        Assert.Equal(20, IngameNetManager.monsterList.Count);
        Assert.Equal(1, IngameNetManager.monsterList[0].priority - 10);
        // With no request layer in this rig the sync only logs that it cannot send.
        Assert.DoesNotContain(rig.Errors, e => !e.StartsWith("[NetConnection]", StringComparison.Ordinal));
    }

    [Fact]
    public void AKillPopsGoldCoinsFlyingToTheGoldDisplayAndOneIconPerSpecialDrop()
    {
        BattleRig.Heroes("100", "200", "300", "400", "500");
        BattleRig.Queue(5);
        var first = IngameNetManager.monsterList[0];
        first.drop_items.Add(new S.DropStruct { reward_type = E.ItemType.currency, reward_value = "equip_coin", reward_amount = 3 });
        first.drop_items.Add(new S.DropStruct { reward_type = E.ItemType.currency, reward_value = "ample_syringe", reward_amount = 1 });
        rig.Start(game => game.goldUITr = new Keldane.Engine.Objects.SceneObject("Gold"));
        var pools = Keldane.Core.ObjectPoolContainer.Instance.objectPoolDic;
        int idleCoins = pools[EnemyManager.COIN_POOL].Count;

        Assert.True(rig.StepUntil(() => rig.Events.Count >= 1, 50 * 60), "the squad did not kill an enemy in a minute");

        Assert.Equal(idleCoins - EnemyManager.KILL_GOLD_COINS, pools[EnemyManager.COIN_POOL].Count);
        var shown = Keldane.Engine.SceneManagement.Scenes.ActiveScene.GetRootObjects().SelectMany(o => o.GetComponentsInChildren<CoinTweener>()).ToList();
        Assert.Equal(EnemyManager.KILL_GOLD_COINS, shown.Count(c => c.SceneObject.Name == EnemyManager.COIN_POOL && c.isMoveTargetPos));
        Assert.Equal(1, shown.Count(c => c.SceneObject.Name == EnemyManager.EQUIP_COIN_POOL && c.iconImage!.Sprite!.Name == EnemyManager.EQUIP_COIN_ICON));
        Assert.Equal(1, shown.Count(c => c.SceneObject.Name == EnemyManager.AMPLE_COIN_POOL && c.iconImage!.Sprite!.Name == EnemyManager.AMPLE_COIN_ICON));
        // No pass event runs and no collect event is loaded: no event coins.
        Assert.DoesNotContain(shown, c => c.SceneObject.Name == EnemyManager.EVENT_COIN_POOL);
    }

    /// <summary>
    /// A kill while every icon of its pools is in the air (a burst of kills faster than the icons fly) shows none of them and
    /// still books its drops: the pools never grow in the fight.
    /// </summary>
    [Fact]
    public void AKillWithEveryIconInTheAirGrowsNoPool()
    {
        BattleRig.Heroes("100", "200", "300", "400", "500");
        BattleRig.Queue(5);
        IngameNetManager.monsterList[0].drop_items.Add(new S.DropStruct { reward_type = E.ItemType.currency, reward_value = "equip_coin", reward_amount = 1 });
        rig.Start(game => game.goldUITr = new Keldane.Engine.Objects.SceneObject("Gold"));
        rig.Steps(1);
        var pools = Keldane.Core.ObjectPoolContainer.Instance;
        int Made(string pool) => Keldane.Engine.SceneManagement.Scenes.ActiveScene.GetRootObjects()
            .SelectMany(o => o.GetComponentsInChildren<CoinTweener>(includeInactive: true)).Count(c => c.SceneObject.Name == pool);
        int gold = Made(EnemyManager.COIN_POOL), equip = Made(EnemyManager.EQUIP_COIN_POOL);
        var inTheAir = new List<Keldane.Engine.Objects.SceneObject>();
        foreach (var pool in new[] { EnemyManager.COIN_POOL, EnemyManager.EQUIP_COIN_POOL })
            while (pools.PopIdle(pool) is { } icon) inTheAir.Add(icon);

        rig.WaitForTarget().DieImmediate();

        Assert.Equal([1], rig.Events.Select(e => e.priority));
        Assert.Equal((gold, equip), (Made(EnemyManager.COIN_POOL), Made(EnemyManager.EQUIP_COIN_POOL)));
        Assert.Equal(gold - 1, inTheAir.Count(o => o.Name == EnemyManager.COIN_POOL));
    }

    [Fact]
    public void AnIdlePopHandsOutAllButThePoolsLastObjectAndNeverGrowsIt()
    {
        BattleRig.Heroes("100");
        BattleRig.Queue(3);
        rig.Start();
        var pools = Keldane.Core.ObjectPoolContainer.Instance;
        var popped = new List<Keldane.Engine.Objects.SceneObject>();
        while (pools.PopIdle(EnemyManager.EQUIP_COIN_POOL) is { } coin) popped.Add(coin);

        Assert.Equal(EnemyManager.KILL_ICON_KILLS, popped.Count);
        Assert.Single(pools.objectPoolDic[EnemyManager.EQUIP_COIN_POOL]);
        Assert.Null(pools.PopIdle("no such pool"));
        pools.Return(popped[0]);
        Assert.NotNull(pools.PopIdle(EnemyManager.EQUIP_COIN_POOL));
        Assert.Null(pools.PopIdle(EnemyManager.EQUIP_COIN_POOL));
    }

    /// <summary>
    /// On an early stage the boss button's tip grows 31 real seconds after the boss became callable. A check begun again while
    /// an earlier count still runs counts from then, on the same routine and task: the earlier count neither grows the tip
    /// early nor leaves a second task (and its garbage) behind.
    /// </summary>
    [Fact]
    public void ABossTipCheckBegunAgainCountsFromThenOnTheSameTask()
    {
        BattleRig.Heroes("100");
        BattleRig.Queue(30);
        rig.Start();
        rig.WeakenSquad();
        var enemies = rig.Enemies;
        var tip = new Keldane.Engine.Objects.SceneObject("Tip");
        tip.Transform.SetScale(0f);
        enemies.bossBtnToolTip = tip;
        var refresh = typeof(EnemyManager).GetMethod("RefreshWaveDisplay", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .CreateDelegate<Action>(enemies);
        enemies.curWaveCount = enemies.bossWaveCount;
        refresh();
        rig.Steps(50 * 20);
        // The check is cleared while its count runs, and the boss becomes callable again.
        enemies.isCheckingTime = false;
        long before = GC.GetAllocatedBytesForCurrentThread();
        refresh();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        rig.Steps(50 * 15);
        Assert.Equal((0L, 0f), (allocated, tip.Transform.LocalScale.X));
        rig.Steps(50 * 18);
        Assert.Equal(1f, tip.Transform.LocalScale.X, 0.001f);
    }

    /// <summary>
    /// The boss first becoming callable (its button's glow shown, the tip's count begun) happens over the running battle, often
    /// long after the stage began: it makes nothing, the glow's fade and the tip's routine and task were made with the stage.
    /// </summary>
    [Fact]
    public void TheBossFirstBecomingCallableMakesNothing()
    {
        BattleRig.Heroes("100");
        BattleRig.Queue(30);
        rig.Start();
        rig.WeakenSquad();
        rig.WaitForTarget();
        var enemies = rig.Enemies;
        var refresh = typeof(EnemyManager).GetMethod("RefreshWaveDisplay", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .CreateDelegate<Action>(enemies);
        enemies.curWaveCount = enemies.bossWaveCount;

        long before = GC.GetAllocatedBytesForCurrentThread();
        refresh();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0L, true, true), (allocated, enemies.bossButtonEffectObj!.ActiveSelf, enemies.isCheckingTime));
        var glow = enemies.bossButtonEffectObj.GetComponent<Keldane.Engine.UI.Image>()!;
        rig.Steps(15);
        Assert.InRange(glow.Color.A, 0.2f, 0.6f);
    }
}
