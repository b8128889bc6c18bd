/*
 * Plays a rush-tower floor without a screen and checks the boss's shield and health, the hero's
 * pool, the bars, the timer and the end of the floor. Most tests wait for the boss, silence both
 * sides through Quiet and then apply their own damage or healing, so the numbers can be compared
 * exactly. The managers hold the tallies and the HUD mirrors them as bar positions. Emptying the
 * boss's health or the hero's pool sets the static isGameOver, after which hits, heals and the
 * timer no longer change anything.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Time;
using Keldane.TowerRaid;

namespace Keldane.Client.Tests.TowerRaid;

/// <summary>A rush-tower floor headless: the boss's tallies and bars, hits through the shield, percent removals, the timer and the hero's pool.</summary>
public sealed class RushTowerFloorTests : IDisposable
{
    readonly TowerRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>Keeps the hero from hitting, so only the test's hits land.</summary>
    void Quiet()
    {
        // Call this after WaitForBoss, once both sides exist. The boss is stopped as well, since
        // its blows would change the hero's pool.
        rig.Heroes.StopAttackAll();
        rig.Enemies.StopAttack();
    }

    [Fact]
    public void TheBossStandsWithFullTalliesAndTheBarsFull()
    {
        var boss = rig.WaitForBoss();
        Assert.Equal(1.5f, GameTime.TimeScale);
        Assert.Equal(boss.onlyMaxHp, rig.Enemies.enemyCurHp);
        Assert.Equal(boss.onlyMaxShield, rig.Enemies.enemyTotalCurShield);
        // The boss's own curHp covers health and shield together, while the manager keeps the two
        // apart.
        Assert.Equal(boss.onlyMaxHp + boss.onlyMaxShield, boss.curHp);
        // A full health bar sits at 614 + 60 = 674 and an empty one at 60. The shield bar runs the
        // other way, from −420 when full to −40 when empty.
        Assert.Equal(674f, rig.Hud.enemyHpBarRectTr!.AnchoredPosition.X);
        Assert.Equal(-420f, rig.Hud.enemyShieldBarRectTr!.AnchoredPosition.X);
        Assert.Equal("1F", rig.Hud.stageFloorText!.Content);
    }

    [Fact]
    public void AHitLargerThanTheShieldTakesTheRestFromTheHpInTheSameHit()
    {
        var boss = rig.WaitForBoss();
        Quiet();
        var shield = rig.Enemies.enemyTotalCurShield;
        var hp = rig.Enemies.enemyCurHp;
        var extra = hp / 10;
        boss.GetDamage(shield + extra, false, false, default, E.Attribute.None, E.Direction.Right);

        Assert.Equal(BigInteger.Zero, rig.Enemies.enemyTotalCurShield);
        Assert.Equal(hp - extra, rig.Enemies.enemyCurHp);
        Assert.Equal(-40f, rig.Hud.enemyShieldBarRectTr!.AnchoredPosition.X);
        // The percentage comes from whole-number division, so it loses its fraction before it is
        // scaled. A tenth of the health gone leaves 90, which puts the bar at 0.9 × 614 + 60 =
        // 612.6.
        float p = (float)((hp - extra) * 100 / rig.Enemies.enemyMaxHp);
        Assert.Equal(Math.Clamp(p * 0.01f, 0f, 1f) * 614f + 60f, rig.Hud.enemyHpBarRectTr!.AnchoredPosition.X);
        Assert.False(RushTowerManager.isGameOver);
    }

    [Fact]
    public void AHitLargerThanEverythingLeftEmptiesBothTalliesAndClearsTheFloorOnce()
    {
        var boss = rig.WaitForBoss();
        Quiet();
        // Three times what is left checks that the tallies stop at zero instead of going negative.
        boss.GetDamage(boss.curHp * 3, false, false, default, E.Attribute.None, E.Direction.Right);

        Assert.True(boss.isDead);
        Assert.Equal(BigInteger.Zero, rig.Enemies.enemyTotalCurShield);
        Assert.Equal(BigInteger.Zero, rig.Enemies.enemyCurHp);
        Assert.True(RushTowerManager.isGameOver);
        Assert.Null(rig.Enemies.rushTowerEnemyInfo);
        // The floor is over: a later hit books nothing.
        boss.GetDamage(100, false, false, default, E.Attribute.None, E.Direction.Right);
        Assert.Equal(BigInteger.Zero, rig.Enemies.enemyCurHp);
    }

    [Fact]
    public void APercentHpRemovalMovesOnlyTheHpBarAndCanClearWithTheShieldStanding()
    {
        var boss = rig.WaitForBoss();
        Quiet();
        var shield = rig.Enemies.enemyTotalCurShield;
        boss.RemoveHpPer(40f, default);
        Assert.Equal(shield, rig.Enemies.enemyTotalCurShield);
        Assert.Equal(rig.Enemies.enemyMaxHp - CommonUtil.Multiply(boss.onlyMaxHp, 0.4f), rig.Enemies.enemyCurHp);
        Assert.Equal(-420f, rig.Hud.enemyShieldBarRectTr!.AnchoredPosition.X);
        // Each removal is a share of the maximum, not of what is left: 100, 60, 20, then nothing.
        // The floor ends on health alone, with the shield untouched.
        boss.RemoveHpPer(40f, default);
        boss.RemoveHpPer(40f, default);
        Assert.True(RushTowerManager.isGameOver);
        Assert.Equal(shield, rig.Enemies.enemyTotalCurShield);
    }

    [Fact]
    public void APercentShieldRemovalBeyondWhatIsLeftTakesOnlyTheRest()
    {
        var boss = rig.WaitForBoss();
        Quiet();
        // About a tenth of the shield is to remain, so that removing 30 % asks for more than there
        // is. The excess must not spill over into the health, unlike that of an ordinary hit.
        var tenth = rig.Enemies.enemyTotalMaxShield - CommonUtil.Multiply(boss.onlyMaxShield, 0.9f);
        boss.GetDamage(rig.Enemies.enemyTotalCurShield - tenth, false, false, default, E.Attribute.None, E.Direction.Right);
        var hp = rig.Enemies.enemyCurHp;
        boss.RemoveShieldPer(30, default);
        Assert.Equal(BigInteger.Zero, rig.Enemies.enemyTotalCurShield);
        Assert.Equal(hp, rig.Enemies.enemyCurHp);
    }

    [Fact]
    public void TheTimerRunsDownInFixedStepsAndFreezesAtTheEnd()
    {
        var boss = rig.WaitForBoss();
        Quiet();
        float start = rig.Driver.remainTime;
        int steps = 0;
        while (steps < 50)
        {
            rig.Battle.Steps(1);
            steps++;
        }
        Assert.True(rig.Driver.remainTime < start);
        Assert.Equal(RushTowerManager.TimerText(rig.Driver.remainTime), rig.Hud.timerText!.Content);
        // Killing the boss ends the floor, and thirty more steps must leave the time exactly as it
        // was.
        boss.GetDamage(boss.curHp, false, false, default, E.Attribute.None, E.Direction.Right);
        float frozen = rig.Driver.remainTime;
        rig.Battle.Steps(30);
        Assert.Equal(frozen, rig.Driver.remainTime);
    }

    [Theory]
    [InlineData(60f, "60.00")]
    [InlineData(12.34f, "12.34")]
    [InlineData(1234.5f, "1,234.50")]
    public void TimerTextsShowTwoDecimals(float seconds, string text) => Assert.Equal(text, RushTowerManager.TimerText(seconds));

    [Fact]
    public void AHitEqualToThePoolEndsTheFloorAndAHealAfterwardsDoesNotRefillIt()
    {
        rig.WaitForBoss();
        Quiet();
        var heroes = rig.Heroes;
        // Leaving a single point shows that the floor goes on until the pool is really empty; the
        // next hit equals the pool and ends it.
        heroes.GetDamage(heroes.CharacterTotalCurHp - 1);
        Assert.Equal(BigInteger.One, heroes.CharacterTotalCurHp);
        Assert.False(RushTowerManager.isGameOver);
        heroes.GetDamage(1);
        Assert.True(RushTowerManager.isGameOver);
        Assert.Equal(60f, rig.Hud.playerHpBarRectTr!.AnchoredPosition.X);
        // Half the maximum would refill the bar if healing still worked after the end.
        heroes.RecoveryHpPer(50);
        Assert.Equal(BigInteger.Zero, heroes.CharacterTotalCurHp);
        Assert.Equal(60f, rig.Hud.playerHpBarRectTr!.AnchoredPosition.X);
    }

    [Fact]
    public void AHealCapsAtTheMaximum()
    {
        rig.WaitForBoss();
        Quiet();
        var heroes = rig.Heroes;
        // 90 % plus 30 % would come to 120 %, so the heal has to stop at the maximum.
        heroes.CharacterTotalCurHp = heroes.characterTotalMaxHp * 9 / 10;
        heroes.RecoveryHpPer(30);
        Assert.Equal(heroes.characterTotalMaxHp, heroes.CharacterTotalCurHp);
        Assert.Equal(674f, rig.Hud.playerHpBarRectTr!.AnchoredPosition.X);
    }
}
