using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Client.Tests.Battle;
using Keldane.Heroes;

namespace Keldane.Client.Tests.Heroes;

public sealed class SupportBuffSkillTests : IDisposable
{
    readonly BattleRig rig = new();

    public SupportBuffSkillTests() => SkillRigExtensions.RecordBuffs("BuffDamageInc");

    public void Dispose()
    {
        BuffFactory.Unregister("BuffDamageInc");
        rig.Dispose();
    }

    // Sample records: every one casts a PlayerAll damage increase for 8 s.
    [Theory]
    [InlineData("200", typeof(DrawShield), 0.12f, 100)]
    [InlineData("800", typeof(PerfectHide), 0.18f, 100)]
    [InlineData("300", typeof(SupportNaturePower), 0.13f, 50)]
    public void TheCastBuffsTheSquadAFrameInAndHandsTheHeroBackAfterItsScaledWait(string caster, Type skillType, float value, int waitSteps)
    {
        rig.StartWith("200", "300", "800", "900");
        var hero = rig.Hero(caster);
        var skill = hero.skill1!;
        Assert.IsType(skillType, skill);

        skill.Cast();
        Assert.True(skill.isCasting);
        Assert.All(rig.Squad.characterInfoList, h => Assert.Empty(h.buffList));
        Assert.False(rig.IsAttacking(hero));
        Assert.All(rig.Squad.characterInfoList, h =>
        {
            var buff = Assert.Single(h.buffList);
            Assert.Equal((value, 8f, 1, hero), (buff.buffValue, buff.buffTime, buff.curOverlap, buff.attacker));
        });

        rig.Steps(waitSteps - 4);
        Assert.True(skill.isCasting);
        rig.Steps(4);
        Assert.False(skill.isCasting);
        Assert.True(rig.IsAttacking(hero));

        // A second cast restarts the buff of the same key instead of adding one.
        skill.Cast();
        rig.Steps(2);
        Assert.All(rig.Squad.characterInfoList, h => Assert.Single(h.buffList));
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
        Assert.Equal(natures.Select(h => h.playerDefaultPosArray[h.index] with { Z = 1f } - new Vector3(0f, 0.05f, 0f)),
            marks.Select(m => m.Transform.Position));
        Assert.All(marks, m => Assert.Equal(8f, m.GetComponent<ActiveAutoFalse>()!.lifeTime));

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
        rig.Steps(150);
        Assert.False(rig.IsAttacking(hero));
    }
}
