/*
 * Casts the nature support skill on a real tower floor and compares the hero's damage before and
 * after. The rig is built for each test with a Nature hero, and WaitForBoss must run first because
 * the hero and the boss appear only after some steps.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Client.Tests.Heroes;
using Keldane.Core;
using Keldane.Heroes;

namespace Keldane.Client.Tests.TowerRaid;

/// <summary>The support skills on a rush-tower floor, where the squad is the tower's one hero.</summary>
public sealed class RushTowerSupportSkillTests : IDisposable
{
    // JaneSonata (row 300) is a Nature hero whose active skill is the nature power.
    readonly TowerRig rig = new("JaneSonata_1", "300");

    public void Dispose() => rig.Dispose();

    [Fact]
    public void NaturePowerStrengthensTheTowersNatureHeroAndMarksItForTheBuffsTime()
    {
        var boss = rig.WaitForBoss();
        var hero = rig.Heroes.mainCharacterInfo!;
        Assert.Equal(E.Attribute.Nature, hero.attribute);
        var skill = Assert.IsType<SupportNaturePower>(hero.skill1);
        // Without critical hits the two damage figures differ by the buff and not by a lucky roll.
        hero.criticalPer = hero.superCriticalPer = 0f;
        var plain = DamageCalculator.GetTotalDamage(hero, boss, out _, out _, false);

        skill.Cast();
        rig.Battle.Steps(2);

        var buff = Assert.Single(hero.buffList, b => b.buffKey == SupportNaturePower.BUFF_KEY);
        Assert.Equal((E.BuffType.DamageInc, 0.2f, 8f), (buff.buffType, buff.buffValue, buff.buffTime));
        Assert.Same(hero, buff.attacker);
        Assert.True(DamageCalculator.GetTotalDamage(hero, boss, out _, out _, false) > plain, "the buff does not raise the hero's hits");
        // The mark must last as long as the buff, 8 seconds, so that neither outlives the other.
        var mark = Assert.Single(SkillRigExtensions.Shown(SupportNaturePower.MARK_POOL));
        Assert.Equal(8f, mark.GetComponent<ActiveAutoFalse>()!.lifeTime);
    }
}
