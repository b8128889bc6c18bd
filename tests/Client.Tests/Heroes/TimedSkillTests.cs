using Keldane.Battle;
using Keldane.Client.Tests.Battle;
using Keldane.Engine.Objects;
using Keldane.Heroes;

namespace Keldane.Client.Tests.Heroes;

/// <summary>The active skills that last the record's time: the punch stance and the barrages, in and out of a fever.</summary>
public sealed class TimedSkillTests : IDisposable
{
    readonly BattleRig rig = new();

    public void Dispose() => rig.Dispose();

    BaseCharacterInfo Alone(string definitionId, bool fever = false)
    {
        rig.StartWith(definitionId);
        rig.Toughen();
        rig.Enemies.StopAttack();
        if (fever)
        {
            var manager = new SceneObject("Fever").AddComponent<FeverManager>();
            manager.isFeverTime = true;
            manager.speedUpValue = 2f;
        }
        return rig.Squad.characterInfoList[0];
    }

    /// <summary>Steps until the skill ends; the steps (from the cast) at which the enemy took a hit, and how long the skill ran.</summary>
    (List<int> hits, int length) Run(BaseCharacterInfo hero, int maxSteps = 600)
    {
        var hits = new List<int>();
        long before = rig.Enemies.hitCount;
        int step = 0;
        while (hero.skill1!.isCasting && step < maxSteps)
        {
            step++;
            rig.Steps(1);
            for (long h = before; h < rig.Enemies.hitCount; h++) hits.Add(step);
            before = rig.Enemies.hitCount;
        }
        Assert.False(hero.skill1.isCasting, "the skill never ended");
        return (hits, step);
    }

    [Theory]
    [InlineData(false, 3, 4)]
    [InlineData(true, 6, 8)]
    public void ThePunchStanceEndsAtTheFirstPunchAtOrAfterItsTimeAndEachEarlierPunchShoots(bool fever, int fewest, int most)
    {
        var hero = Alone("1300", fever);
        var stance = (LightPunch)hero.skill1!;
        stance.Cast();
        Assert.False(rig.IsAttacking(hero));
        var (hits, length) = Run(hero);

        Assert.InRange(stance.punchCount, fewest, most);
        // The stance length is the record's 5 s whatever the fever: it ends at the first punch from 5 s on.
        Assert.InRange(length, 250, 250 + (fever ? 43 : 85));
        Assert.True(stance.skillCheckTime >= 5f);
        // The last punch's clip gives way to idle at once: its shot never leaves.
        Assert.Equal(stance.punchCount - 1, hits.Count);
        // The hero stays at the punching spot.
        Assert.Equal(0.4f, hero.Transform.Position.X, 3);
        Assert.InRange(hero.Transform.Position.Y, -3.7f, -3.481f);
    }

    [Fact]
    public void ARangedHeroKeepsShootingWithItsOwnClipAfterTheStance()
    {
        var hero = Alone("1300");
        hero.skill1!.Cast();
        Run(hero);
        Assert.Equal("Attack", hero.attackAnimName);
        long before = rig.Enemies.hitCount;
        rig.Steps(150);
        Assert.True(rig.Enemies.hitCount > before, "the hero stopped attacking after the stance");

        hero.skill1.Cast();
        rig.Steps(20);
        hero.skill1.Stop();
        Assert.Equal("Attack", hero.attackAnimName);
        Assert.False(hero.skill1.isCasting);
    }

    [Fact]
    public void AStanceOfNoTimeEndsAtOnceWithoutMovingTheHero()
    {
        var hero = Alone("1300");
        var home = hero.Transform.Position;
        hero.skill1!.skillStruct.act_time = 0f;
        hero.skill1.Cast();
        rig.Steps(2);
        Assert.False(hero.skill1.isCasting);
        Assert.Equal(home, hero.Transform.Position);
        Assert.True(rig.IsAttacking(hero));
    }

    [Theory]
    [InlineData(false, 25)]
    [InlineData(true, 13)]
    public void TheStoneBarrageFiresEveryFifthStepForItsTimeWhateverTheFever(bool fever, int closingSteps)
    {
        var hero = Alone("1600", fever);
        hero.skill1!.Cast();
        var (hits, length) = Run(hero);
        // The first shot leaves 0.2 s after the cast; every shot lands its flight's steps after it leaves.
        Assert.InRange(hits.Count, 25, 26);
        int flight = hits[0] - 10;
        Assert.InRange(flight, 1, 14);
        Assert.All(hits.Zip(hits.Skip(1)), pair => Assert.Equal(10, pair.Second - pair.First));
        Assert.InRange(length - (hits[^1] - flight), closingSteps - 1, closingSteps + 1);
        Assert.True(rig.IsAttacking(hero));
    }

    [Theory]
    [InlineData(false, 15)]
    [InlineData(true, 8)]
    public void SupportingFireBuffsThenShootsEveryTenthOfItsTimeAndEndsWithoutAShotAtItsTime(bool fever, int opening)
    {
        SkillRigExtensions.RecordBuffs("BuffDamageInc");
        try
        {
            var hero = Alone("1000", fever);
            var fire = (SupportingFire)hero.skill1!;
            fire.Cast();
            rig.Steps(opening - 1);
            Assert.Equal(0, fire.shotCount);
            Assert.Empty(hero.buffList);
            rig.Steps(1);
            Assert.Equal(1, fire.shotCount);
            Assert.NotEmpty(hero.buffList);
            Run(hero);
            // Shot moments every 0.2 s of fixed-step time from the first; the one at 5 s ends the skill instead.
            Assert.Equal(25, fire.shotCount);
            Assert.True(rig.IsAttacking(hero));
        }
        finally
        {
            BuffFactory.Unregister("BuffDamageInc");
        }
    }

    [Fact]
    public void TheBlackMirrorAttacksWithTheSkillClipForItsTimeThenWithItsOwn()
    {
        var hero = Alone("1400");
        var mirror = hero.skill1!;
        mirror.Cast();
        Assert.Equal(BlackMirror.SKILL_CLIP, hero.attackAnimName);
        long before = rig.Enemies.hitCount;
        var (_, length) = Run(hero);
        Assert.InRange(length, 249, 251);
        Assert.True(rig.Enemies.hitCount - before >= 2, "the hero stopped attacking during the skill");
        Assert.Equal("Attack", hero.attackAnimName);

        mirror.Cast();
        rig.Steps(20);
        mirror.Stop();
        Assert.Equal("Attack", hero.attackAnimName);
        Assert.False(mirror.isCasting);
        before = rig.Enemies.hitCount;
        rig.Steps(150);
        Assert.True(rig.Enemies.hitCount > before);
    }

    [Theory]
    [InlineData(false, 3, 4, 85)]
    [InlineData(true, 6, 8, 43)]
    public void InTheStoryTheBlackMirrorPlaysItsClipAtTheAttackPaceAndEndsAtTheFirstPlayFromItsTime(bool fever, int fewest, int most, int late)
    {
        var hero = Alone("1400", fever);
        hero.StopAttack();
        var story = Keldane.SideModes.StoryManager.instance = new Keldane.SideModes.StoryManager { isFighting = true };
        try
        {
            hero.StartAttack();
            Assert.True(rig.IsAttacking(hero));
            var mirror = (BlackMirror)hero.skill1!;
            mirror.Cast();
            // The attack loop stops and keeps its own clip; the skill's task plays the skill clip.
            Assert.True(mirror.isCasting);
            Assert.False(rig.IsAttacking(hero));
            Assert.Equal("Attack", hero.attackAnimName);
            var (_, length) = Run(hero);

            Assert.InRange(mirror.storyAttackCount, fewest, most);
            Assert.InRange(length, 250, 250 + late);
            Assert.Equal("Attack", hero.attackAnimName);
            Assert.True(rig.IsAttacking(hero));

            // Stopped mid-cast: the task ends with the hero idle, and nothing more plays.
            mirror.Cast();
            rig.Steps(100);
            int played = mirror.storyAttackCount;
            mirror.Stop();
            Assert.False(mirror.isCasting);
            Assert.False(mirror.IsTaskRunning);
            Assert.Equal("Idle", hero.animator!.CurrentStateName);
            rig.Steps(300);
            Assert.Equal(played, mirror.storyAttackCount);
        }
        finally
        {
            if (Keldane.SideModes.StoryManager.instance == story) Keldane.SideModes.StoryManager.instance = null;
        }
    }
}
