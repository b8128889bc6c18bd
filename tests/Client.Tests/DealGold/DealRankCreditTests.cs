using System.Numerics;
using Keldane.Battle;
using Keldane.DealGold;

namespace Keldane.Client.Tests.DealGold;

/// <summary>The deal-rank meters in a real run: every hit the squad lands, whatever made it, is credited to the hero that made it.</summary>
public sealed class DealRankCreditTests : IDisposable
{
    readonly DealRankRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>Each hero hits in a band of its own: its attack is 10^(4 + 5k), so its hits (skill percents, criticals, fever, burns) stay within 10^(2 + 5k) .. 10^(7 + 5k).</summary>
    static BigInteger Attack(int slot) => BigInteger.Pow(10, 4 + 5 * slot);

    static int Band(BigInteger hit)
    {
        int digits = hit.ToString().Length - 1;
        for (int slot = 0; slot < 5; slot++)
            if (digits >= 2 + 5 * slot && digits < 7 + 5 * slot) return slot;
        return -1;
    }

    [Fact]
    public void EachMeterGrowsByExactlyItsHerosHitsAndTheScoreIsTheDamageDealt()
    {
        rig.WithEnemyHealth(BigInteger.Pow(10, 60)).Start();
        var heroes = rig.Squad.characterInfoList.OrderBy(h => h.index).ToList();
        Assert.Equal(5, heroes.Count);
        for (int slot = 0; slot < heroes.Count; slot++) heroes[slot].attack = Attack(slot);
        var hits = new List<BigInteger>();
        rig.Enemies.dealRankHitAction += hits.Add;

        // Half a minute of the run, the player tapping every full skill slot as it fills.
        for (int step = 0; step < 1000; step++)
        {
            rig.Battle.Steps(1);
            foreach (var hero in heroes)
                if (hero.CheckSkillCastCondition()) hero.characterUIInfo?.OnSkillButtonClick();
        }

        Assert.False(DealRankManager.isGameOver);
        Assert.All(hits, hit => Assert.NotEqual(-1, Band(hit)));
        var byHero = new BigInteger[5];
        foreach (var hit in hits) byHero[Band(hit)] += hit;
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
