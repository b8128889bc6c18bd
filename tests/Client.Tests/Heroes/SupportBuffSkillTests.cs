/*
 * Casts hero skills that buff the squad in a simulated battle, then checks who holds which buff,
 * how the enemy's damage changes and where the hero ends up. Each test fills the squad with
 * rig.StartWith, picks a hero by id, casts its skill1 and moves time on with rig.Steps, 50 steps
 * to the second. StartWith has to come first, since the hero lookups read the squad it builds. The
 * step counts then place each check before or after the end of a wait or a buff.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Client.Tests.Battle;
using Keldane.Heroes;

namespace Keldane.Client.Tests.Heroes;

public sealed class SupportBuffSkillTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, theory rows included, so no squad or
    /// buff carries over from one case to the next.
    /// </summary>
    readonly BattleRig rig = new();

    public void Dispose() => rig.Dispose();

    // Sample records: the shield reduces the squad's damage taken, the hide makes its hero immune and stronger,
    // the nature power strengthens the Nature heroes.
    [Theory]
    [InlineData("200", typeof(DrawShield), "all", "BuffGetDamageDecDrawShieldForTeam:BuffGetDamageDecDrawShield:GetDamageDec:0.3:8", 100)]
    [InlineData("800", typeof(PerfectHide), "self", "BuffImmunePerfectHide:BuffImmunePerfectHide:Immune:0:3,BuffDamageIncPerfectHide:BuffDamageInc:DamageInc:0.5:8", 100)]
    [InlineData("300", typeof(SupportNaturePower), "nature", "BuffDamageIncNaturePowerForNatureAll:BuffDamageInc:DamageInc:0.2:8", 50)]
    public void TheCastBuffsItsTargetsAFrameInAndHandsTheHeroBackAfterItsScaledWait(string caster, Type skillType, string who, string buffs, int waitSteps)
    {
        // Two of these four heroes are Nature, so the nature row has both heroes that must hold
        // the buff and heroes that must not.
        rig.StartWith("200", "300", "800", "900");
        var hero = rig.Hero(caster);
        var skill = hero.skill1!;
        Assert.IsType(skillType, skill);

        skill.Cast();
        Assert.True(skill.isCasting);
        Assert.All(rig.Squad.characterInfoList, h => Assert.Empty(h.buffList));
        Assert.False(rig.IsAttacking(hero));
        var expected = buffs.Split(',');
        foreach (var h in rig.Squad.characterInfoList)
        {
            bool targeted = who switch
            {
                "all" => true,
                "self" => h == hero,
                _ => h.attribute == Keldane.Core.E.Attribute.Nature,
            };
            // Flattens each buff to key:class:type:value:time, the layout of the inline data. The
            // invariant culture keeps 0.3 from printing as "0,3" on some machines.
            var held = h.buffList.Select(b => string.Join(":", b.buffKey, b.GetType().Name, b.buffType,
                b.buffValue.ToString(System.Globalization.CultureInfo.InvariantCulture), b.buffTime.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            Assert.Equal(targeted ? expected : [], held);
            Assert.All(h.buffList, b => Assert.Same(hero, b.attacker));
        }

        // Brackets the end of the cast within four steps: with waitSteps at 100 it still runs
        // after 96 and is over after 100.
        rig.Steps(waitSteps - 4);
        Assert.True(skill.isCasting);
        rig.Steps(4);
        Assert.False(skill.isCasting);
        Assert.True(rig.IsAttacking(hero));

        // A second cast restarts the buffs of the same keys instead of adding more.
        int count = rig.Squad.characterInfoList.Sum(h => h.buffList.Count);
        skill.Cast();
        rig.Steps(2);
        Assert.Equal(count, rig.Squad.characterInfoList.Sum(h => h.buffList.Count));
    }

    [Fact]
    public void TheShieldAndTheHideChangeTheEnemysHitsOnTheSquad()
    {
        var enemy = rig.StartWith("200", "800");
        var shielded = rig.Hero("200");
        var hidden = rig.Hero("800");
        // A critical hit would make the two damage figures differ by chance, so the enemy's
        // critical chance is set to zero before the first one is taken.
        enemy.criticalPer = 0f;
        // Taken before the casts, as the unshielded figure that the later one is measured against.
        var plain = DamageCalculator.GetTotalDamage(enemy, shielded, out _, out _, true);

        shielded.skill1!.Cast();
        hidden.skill1!.Cast();
        rig.Steps(2);

        // The shield's 0.3 cut leaves 0.7 of the plain damage.
        Assert.Equal(Keldane.Core.CommonUtil.Multiply(plain, 0.7f), DamageCalculator.GetTotalDamage(enemy, shielded, out _, out _, true));
        Assert.Equal(System.Numerics.BigInteger.Zero, DamageCalculator.GetTotalDamage(enemy, hidden, out _, out _, true));

        // The immunity lasts 3 s; the shield 8 s.
        rig.Steps(3 * 50);
        Assert.DoesNotContain(hidden.buffList, b => b.buffType == Keldane.Core.E.BuffType.Immune);
        Assert.Contains(shielded.buffList, b => b.buffType == Keldane.Core.E.BuffType.GetDamageDec);
    }

    [Fact]
    public void NatureMarksStandUnderTheNatureHeroesForTheFirstBuffsTime()
    {
        rig.StartWith("200", "300", "800", "900");
        rig.Hero("300").skill1!.Cast();
        rig.Steps(2);

        var marks = SkillRigExtensions.Shown(SupportNaturePower.MARK_POOL);
        var natures = rig.Squad.characterInfoList.Where(h => h.attribute == Keldane.Core.E.Attribute.Nature).ToList();
        Assert.Equal(2, natures.Count);
        // Compares in order, so the marks must come in squad order. Each stands at its hero's
        // default slot, lowered by 0.05 and at depth 1, not at the hero's current position.
        Assert.Equal(natures.Select(h => h.playerDefaultPosArray[h.index] with { Z = 1f } - new Vector3(0f, 0.05f, 0f)),
            marks.Select(m => m.Transform.Position));
        Assert.All(marks, m => Assert.Equal(8f, m.GetComponent<ActiveAutoFalse>()!.lifeTime));

        // Together with the 2 steps above this is 352 steps, just over 7 s, so the 8 s marks still
        // show; 60 more pass 8.2 s.
        rig.Steps(7 * 50);
        Assert.Equal(2, SkillRigExtensions.Shown(SupportNaturePower.MARK_POOL).Count);
        rig.Steps(60);
        Assert.Empty(SkillRigExtensions.Shown(SupportNaturePower.MARK_POOL));
    }

    [Fact]
    public void HideShowsItsAuraAtTheCastPlaceAndAStopAfterTheFinishLeavesTheHeroAlone()
    {
        rig.StartWith("800", "200");
        var hero = rig.Hero("800");
        var home = hero.Transform.Position;
        hero.skill1!.Cast();
        rig.Steps(2);
        Assert.Equal(home with { Z = 1f }, Assert.Single(SkillRigExtensions.Shown(PerfectHide.AURA_POOL)).Transform.Position);

        // Moves the hero away during the cast, so that only the skill's finish can bring it home.
        hero.Transform.Position = new Vector3(5f, 5f, 0f);
        rig.Steps(110);
        Assert.Equal(home, hero.Transform.Position);

        // Finished casts keep no task: stopping one neither moves the hero nor stops its attack.
        var moved = new Vector3(-2f, -3f, 0f);
        hero.Transform.Position = moved;
        hero.skill1.Stop();
        Assert.Equal(moved, hero.Transform.Position);
        Assert.True(rig.IsAttacking(hero));
    }

    [Fact]
    public void AStopMidCastPutsTheHeroBackWithoutRestartingItsAttack()
    {
        rig.StartWith("800", "200");
        var hero = rig.Hero("800");
        var home = hero.Transform.Position;
        hero.skill1!.Cast();
        rig.Steps(10);
        hero.Transform.Position = new Vector3(5f, 5f, 0f);

        rig.Squad.StopAttackAll();

        Assert.Equal(home, hero.Transform.Position);
        Assert.False(hero.skill1.isCasting);
        Assert.False(rig.IsAttacking(hero));
        // Runs well past the 100 steps of the hide's wait: a wait that survived the stop would
        // start the attack again here.
        rig.Steps(150);
        Assert.False(rig.IsAttacking(hero));
    }
}
