using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.DealGold;

namespace Keldane.Client.Tests.DealGold;

/// <summary>The deal-rank meters in a real run: every hit the squad lands, whatever made it, is credited to the hero that made it.</summary>
public sealed class DealRankCreditTests : IDisposable
{
    DealRankRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>The shield removals of the shield-breaking hero (600) land in digits of their own: a share of this shield.</summary>
    static readonly BigInteger SHIELD = BigInteger.Pow(10, 50);

    /// <summary>The health removals of the stored-hits leap (700) land above every other band: a share of this health.</summary>
    static readonly BigInteger HEALTH = BigInteger.Pow(10, 70);

    const int SHIELD_BAND = 5;
    const int HEALTH_BAND = 6;

    /// <summary>Each hero hits in a band of its own: its attack is 10^(4 + 5k), so its hits (skill percents, criticals, fever, burns) stay within 10^(2 + 5k) .. 10^(7 + 5k).</summary>
    static BigInteger Attack(int slot) => BigInteger.Pow(10, 4 + 5 * slot);

    static int Band(BigInteger hit)
    {
        int digits = hit.ToString().Length - 1;
        for (int slot = 0; slot < 5; slot++)
            if (digits >= 2 + 5 * slot && digits < 7 + 5 * slot) return slot;
        if (digits >= 40 && digits <= 50) return SHIELD_BAND;
        if (digits >= 60) return HEALTH_BAND;
        return -1;
    }

    /// <summary>The squad's slot that lands a band's hits: the slot itself, or the hero whose removals use the special band.</summary>
    static int SlotOf(int band, List<BaseCharacterInfo> heroes) => band switch
    {
        SHIELD_BAND => heroes.FindIndex(h => h.id == "600"),
        HEALTH_BAND => heroes.FindIndex(h => h.id == "700"),
        _ => band,
    };

    // Every hero of the sixteen, in squads of five: its hits of every kind (attacks, shots, skills, triggers, burns, fever, the
    // shield and health removals) are credited to its own meter.
    [Theory]
    [InlineData("100", "200", "300", "400", "500")]
    [InlineData("600", "700", "800", "900", "1000")]
    [InlineData("1100", "1200", "1300", "1400", "1500")]
    [InlineData("1600", "700", "600", "100", "1300")]
    public void EachMeterGrowsByExactlyItsHerosHitsAndTheScoreIsTheDamageDealt(string first, string second, string third, string fourth, string fifth)
    {
        rig.Dispose();
        rig = new DealRankRig(heroRows: [first, second, third, fourth, fifth]);
        rig.WithEnemyHealth(HEALTH);
        foreach (var id in NetDataService.Instance!.GetData<DealRankEnemyInfoData>(DealRankManager.dealRankId)!.enemy_ids)
            NetDataService.Instance!.GetData<EnemyData>(id)!.shield = SHIELD;
        rig.Start();
        var heroes = rig.Squad.characterInfoList.OrderBy(h => h.index).ToList();
        Assert.Equal([first, second, third, fourth, fifth], heroes.Select(h => h.id));
        for (int slot = 0; slot < heroes.Count; slot++) heroes[slot].attack = Attack(slot);
        var hits = new List<BigInteger>();
        rig.Enemies.dealRankHitAction += hits.Add;

        // Half a minute of the run, the player tapping every full skill slot as it fills. The leap removes health by the hits its
        // hero has taken: the enemy lands one on it before each of its casts, so every leap removes some.
        for (int step = 0; step < 1000; step++)
        {
            rig.Battle.Steps(1);
            foreach (var hero in heroes)
            {
                if (!hero.CheckSkillCastCondition()) continue;
                if (hero.skill1 is Keldane.Heroes.FastHungry { storedDamageCount: 0 })
                    hero.GetDamage(BigInteger.One, false, false, System.Numerics.Vector2.Zero, E.Attribute.None, E.Direction.Left);
                hero.characterUIInfo?.OnSkillButtonClick();
            }
        }

        Assert.False(DealRankManager.isGameOver);
        Assert.All(hits, hit => Assert.NotEqual(-1, SlotOf(Band(hit), heroes)));
        // The removals did land, so their credit is what the meters are checked on.
        foreach (var (id, band) in new[] { ("600", SHIELD_BAND), ("700", HEALTH_BAND) })
            if (heroes.Exists(h => h.id == id)) Assert.Contains(hits, hit => Band(hit) == band);
        var byHero = new BigInteger[5];
        foreach (var hit in hits) byHero[SlotOf(Band(hit), heroes)] += hit;
        var meters = rig.Hud.charDealMeterUIInfoSet;
        for (int slot = 0; slot < heroes.Count; slot++)
        {
            var meter = meters.Single(m => m.charData!.id == heroes[slot].id);
            Assert.True(byHero[slot] > BigInteger.Zero, $"hero {heroes[slot].id} landed no hit");
            Assert.Equal(byHero[slot], meter.totalDealValue);
        }

        // What the enemy lost is what the meters hold, and what the clear would send.
        var dealt = rig.Enemies.enemyTotalMaxHp + rig.Enemies.enemyTotalMaxShield - rig.Enemies.enemyTotalCurHp - rig.Enemies.enemyTotalCurShield;
        Assert.Equal(hits.Aggregate(BigInteger.Zero, (a, b) => a + b), dealt);
        Assert.Equal(dealt, rig.Driver.TotalCharDealValue);
        var sent = DealRankManager.ClearParams(DealRankManager.SquadPreset(), rig.Driver.TotalCharDealValue, rig.Driver.divFactorValue);
        Assert.Equal((dealt / rig.Driver.divFactorValue).ToString(), (string?)sent["dmg"]);
    }

    [Fact]
    public void AfterTheRunsTimeOutNothingStillUnderWayMovesAMeterOrTheEnemy()
    {
        rig.WithEnemyHealth(BigInteger.Pow(10, 60)).Start();
        var heroes = rig.Squad.characterInfoList.OrderBy(h => h.index).ToList();
        for (int slot = 0; slot < heroes.Count; slot++) heroes[slot].attack = Attack(slot);
        var enemy = rig.Enemies.targetEnemyInfo!;

        // The whole run, the player tapping every full slot, until its countdown ends it.
        Assert.True(rig.Battle.StepUntil(() =>
        {
            foreach (var hero in heroes)
                if (hero.CheckSkillCastCondition()) hero.characterUIInfo?.OnSkillButtonClick();
            return DealRankManager.isGameOver;
        }, 5000), "the run never timed out");
        var meters = rig.Hud.charDealMeterUIInfoSet.Select(m => m.totalDealValue).ToList();
        var (health, hitCount) = (enemy.curHp, rig.Enemies.hitCount);

        rig.Battle.Steps(300);

        Assert.Equal(meters, rig.Hud.charDealMeterUIInfoSet.Select(m => m.totalDealValue));
        Assert.Equal((health, hitCount), (enemy.curHp, rig.Enemies.hitCount));
        Assert.False(enemy.isDead);
    }
}
