/*
 * Drives the battle's enemy and squad managers into edge cases: emptied pools, repeated attack
 * starts, an empty squad, oversized reductions and a buff without a target. Most tests field
 * heroes and queue enemies through BattleRig, start it, and then call the managers or fighters
 * directly. The outcome is read from the health pools, the potion count and the events the rig
 * records, where a kill or potion booked twice shows up as a second event. Timed tests rely on 50
 * steps making one second.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Heroes;
using Keldane.Net;

namespace Keldane.Client.Tests.Battle;

/// <summary>The faults of the battle's first design, each shown mended.</summary>
public sealed class MendTests : IDisposable
{
    readonly BattleRig rig = new();

    public void Dispose() => rig.Dispose();

    int Kills => rig.Events.Count(e => e.event_type == EnemyManager.KILL_EVENT);

    /// <summary>
    /// Returns only when the enemy has become the target, because hits and removals are meant for
    /// an arrived enemy. The default id is one that carries a shield, and 20 rows are queued so
    /// that the count left after a kill can be checked.
    /// </summary>
    EnemyInfo ArrivedEnemy(string enemyId = "50001")
    {
        BattleRig.Heroes("100");
        BattleRig.Queue(20, enemyId);
        rig.Start();
        rig.WeakenSquad();
        return rig.WaitForTarget();
    }

    [Fact]
    public void AHealthShareRemovalThatEmptiesTheHealthPoolKillsTheShieldedEnemyOnce()
    {
        // A boss row in the queue: a shield over its health.
        var enemy = ArrivedEnemy();
        Assert.True(rig.Enemies.enemyTotalCurShield > 0);
        // Each call takes 60% of the maximum: 100 falls to 40, and the second call empties it.
        // Were the share taken from what is left, 16 would remain and no kill would follow. The
        // shield is not what decides the death here.
        enemy.RemoveHpPer(60f, default);
        Assert.Equal(0, Kills);
        enemy.RemoveHpPer(60f, default);

        Assert.Equal(1, Kills);
        Assert.True(enemy.isDead);
        Assert.Null(rig.Enemies.targetEnemyInfo);
        Assert.Equal((BigInteger.Zero, BigInteger.Zero), (rig.Enemies.enemyTotalCurHp, rig.Enemies.enemyTotalCurShield));
        // A share removal, a plain hit and a forced death each reach the dead enemy by a different
        // route, and none may book a second kill.
        enemy.RemoveHpPer(60f, default);
        enemy.GetDamage(1000, false, false, default, E.Attribute.None, E.Direction.Left);
        enemy.DieImmediate();
        Assert.Equal(1, Kills);
        // One of the 20 queued rows is used up. A kill counted twice could take a second one.
        Assert.Equal(19, IngameNetManager.monsterList.Count);
    }

    [Fact]
    public void PoolsThatEmptyWhileTheEnemyStandsBookOneKillAndLeaveNoDeadTarget()
    {
        var enemy = ArrivedEnemy("10001");
        // The damage goes to the manager's pool, not to the enemy, and overshoots by 5. The
        // manager itself has to notice the empty pool and finish the standing enemy.
        rig.Enemies.RemoveHp(rig.Enemies.enemyTotalCurHp + 5);
        Assert.Equal(1, Kills);
        Assert.Null(rig.Enemies.targetEnemyInfo);
        Assert.True(enemy.isDead);
        // Writing a negative value once the enemy is gone runs the setter's empty-pool case again,
        // now without a target.
        rig.Enemies.EnemyTotalCurHp = -3;
        Assert.Equal(1, Kills);
    }

    /// <summary>
    /// The fill is current over maximum, cut to whole percents and held between 0 and 1. So 1 of 3
    /// gives 0.33 and not 0.333, which the three-decimal comparison would tell apart, and a maximum
    /// of zero gives 0 instead of a division error.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(5, 0, 0f)]
    [InlineData(-5, 100, 0f)]
    [InlineData(50, 100, 0.5f)]
    [InlineData(101, 100, 1f)]
    [InlineData(1, 3, 0.33f)]
    public void BarsShowWholePercentsAndAnEmptyMaximumShowsNothing(long current, long maximum, float fill) =>
        Assert.Equal(fill, EnemyManager.BarFill(current, maximum), 3);

    /// <summary>
    /// With no heroes the pool is 0 of 0, which a plain "ten percent or less" test could take for
    /// low health and answer with a potion.
    /// </summary>
    [Fact]
    public void AnEmptySquadTakesNoPotionAndNoEnemyAttack()
    {
        BattleRig.Heroes();
        BattleRig.Queue(5);
        rig.Start();
        Assert.Empty(rig.Squad.characterInfoList);
        Assert.Equal(BigInteger.Zero, rig.Squad.CharacterTotalCurHp);
        Assert.Equal(3, NetDataUtil.PlayerInfo!.potion_heal);
        rig.WaitForTarget();
        // An attack chance doesn't land every time, so it is offered 200 times to make a stray
        // attack on nobody likely to show.
        for (int i = 0; i < 200; i++) rig.Enemies.AttackChance();
        rig.Steps(100);
        Assert.DoesNotContain(rig.Events, e => e.event_type == nameof(IngameNetManager.EventType.USE_POTION));
        Assert.Equal(3, NetDataUtil.PlayerInfo!.potion_heal);
    }

    /// <summary>
    /// The share is judged in whole percents. A hit of 900 leaves 100, or 10%, and drinks; 899
    /// leaves 101, which still counts as 10; 890 leaves 110, or 11%, and doesn't. A hit of 2000
    /// goes far below zero and is refilled all the same.
    /// </summary>
    [Theory]
    [InlineData(900, true)]
    [InlineData(899, true)]
    [InlineData(890, false)]
    [InlineData(2000, true)]
    public void ThePotionRefillsThePoolAtTenPercentOrLess(long hit, bool potion)
    {
        BattleRig.Heroes("100");
        BattleRig.Queue(5);
        rig.Start();
        var squad = rig.Squad;
        // The maximum is set first, because the current-health setter judges the new value against
        // it.
        squad.characterTotalMaxHp = 1000;
        squad.CharacterTotalCurHp = 1000;
        squad.GetDamage(hit);
        Assert.Equal(potion ? 1000 : 1000 - hit, (long)squad.CharacterTotalCurHp);
        Assert.Equal(potion ? 2 : 3, NetDataUtil.PlayerInfo!.potion_heal);
        Assert.Equal(potion ? 1 : 0, rig.Events.Count(e => e.event_type == nameof(IngameNetManager.EventType.USE_POTION)));
    }

    [Fact]
    public void WithoutPotionsAnEmptyPoolBlinksOnceUntilARevive()
    {
        BattleRig.Account(new Newtonsoft.Json.Linq.JObject { ["potion_heal"] = 0 });
        BattleRig.Heroes("100");
        BattleRig.Queue(5);
        rig.Start();
        var squad = rig.Squad;
        // The hit overshoots by 500 and the pool keeps the negative value, so the small recovery
        // further down still leaves it below zero.
        squad.GetDamage(squad.characterTotalMaxHp + 500);
        Assert.True(squad.isPotionBlinking && GameManager.isEmptyHealth);
        // Holding on to the tween lets the next hit prove that a blink already running is kept and
        // not started again.
        var blink = squad.potionBgTweener;
        squad.GetDamage(10);
        Assert.Same(blink, squad.potionBgTweener);
        squad.RecoveryHpPer(10);
        Assert.True(squad.CharacterTotalCurHp < 0);
        squad.Revive();
        Assert.False(squad.isPotionBlinking || GameManager.isEmptyHealth);
        Assert.Equal(squad.characterTotalMaxHp, squad.CharacterTotalCurHp);
    }

    /// <summary>
    /// Counts attacks instead of charging the fever, which gives the test a tally that doesn't
    /// depend on damage.
    /// </summary>
    sealed class CountingFever : FeverManager
    {
        public int attacks;
        public override void PlusAttackCount() => attacks++;
    }

    [Fact]
    public void StartingTheAttackTwiceRunsOneLoop()
    {
        var enemy = ArrivedEnemy("50001");
        var fever = new SceneObject("Fever").AddComponent<CountingFever>();
        var hero = (PlayerInfo)rig.Squad.characterInfoList[0];
        hero.attackTerm = 0.5f;
        hero.StartAttack();
        hero.StartAttack();
        hero.StartAttack();
        // 200 steps are 4 s, which at one attack per 0.5 s makes 8, or 7 if the last falls just
        // outside. Three loops side by side would give about 24.
        rig.Steps(50 * 4);
        Assert.False(enemy.isDead);
        Assert.InRange(fever.attacks, 7, 8);
    }

    [Fact]
    public void AHeroStartedThreeTimesStillAttacksOnOneTimer()
    {
        BattleRig.Heroes("100", "200");
        BattleRig.Queue(20, "50001");
        rig.Start();
        rig.WeakenSquad();
        rig.WaitForTarget();
        var colleague = rig.Squad.characterInfoList[1];
        Assert.IsType<ColleagueInfo>(colleague);
        colleague.StartAttack();
        colleague.StartAttack();
        colleague.StartAttack();
        // Hits landed while waiting for the target are subtracted, so only the next 20 s count: 20
        // from the main hero and 12 to 15 from the other.
        long before = rig.Enemies.hitCount;
        rig.Steps(50 * 20);
        // The main hero hits once a second and the ranged hero once per 1.3 to 1.7 s: about 33 hits, not 60.
        Assert.InRange(rig.Enemies.hitCount - before, 28, 38);
    }

    /// <summary>
    /// 99.5 belongs here because health is a whole number: of 100 it leaves 0.5, which would be cut
    /// to zero. The enemy must keep at least 1.
    /// </summary>
    [Theory]
    [InlineData(150f)]
    [InlineData(100f)]
    [InlineData(99.5f)]
    public void RelicReductionsOfAHundredPercentOrMoreNeverSpawnADeadEnemy(float reduction)
    {
        BattleRig.Heroes("100");
        BattleRig.Queue(10);
        rig.Start(game => { });
        rig.WeakenSquad();
        rig.Enemies.allNormalEnemyHpDec = reduction;
        rig.Enemies.allNormalEnemyShieldDec = reduction;
        var first = rig.WaitForTarget();
        // The first enemy may have been set up before the reductions were assigned, so it is
        // removed and the next one, spawned under them, is examined.
        first.DieImmediate();
        var second = rig.WaitForTarget();
        Assert.False(second.isDead);
        Assert.True(rig.Enemies.enemyTotalCurHp >= 1);
        Assert.Equal(1, Kills);
        Assert.Equal(second.curHp, rig.Enemies.enemyTotalCurHp + rig.Enemies.enemyTotalCurShield);
    }

    [Fact]
    public void ABuffAimedAtTheEnemyIsSkippedWhenThereIsNone()
    {
        BattleRig.Heroes("100");
        BattleRig.Queue(5);
        rig.Start();
        var hero = rig.Squad.characterInfoList[0];
        // The registered factory counts how often a buff component is really created, which tells
        // a skipped cast and a stacked one apart from a new buff.
        int added = 0;
        BuffFactory.Register("TestBuff", target => { added++; return target.AddComponent<BaseBuff>(); });
        var record = new S.SkillBuffStruct { key = "k", script = "TestBuff", target = E.Target.Enemy, buff_value = 0.1f, overlap = 2 };
        hero.skill1!.CastBuff([record], (EnemyInfo?)null);
        Assert.Equal(0, added);
        hero.skill1.CastBuff([record with { target = E.Target.Player }], (EnemyInfo?)null);
        hero.skill1.CastBuff([record with { target = E.Target.Player }], (EnemyInfo?)null);
        Assert.Equal(1, added);
        // The second cast stacks on the existing component instead of creating another: overlap 2
        // at 0.1 each makes 0.2. Casting on the player works even though the enemy argument is
        // null.
        Assert.Equal((2, 0.2f), (hero.buffList[0].curOverlap, hero.buffList[0].buffValue));
    }
}
