/*
 * Runs the punch skills on a battle rig and checks when their hits land and what state they leave
 * behind. CastAlone sets up one hero and a tough enemy, casts the first skill, and lets RecordHits
 * step the battle until the skill stops casting or the step limit is reached. Hits are seen only
 * as drops in the target's health between single steps. The tests compare those step numbers with
 * the expected rhythm, then check that the hero's ordinary attack runs again.
 */
using Keldane.Battle;
using Keldane.Client.Tests.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Heroes;

namespace Keldane.Client.Tests.Heroes;

public sealed class PunchSkillTests : IDisposable
{
    readonly BattleRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Stands in for a real skill and only counts. Cast leaves isCasting set, so a test that sees
    /// it cleared knows that other code did it.
    /// </summary>
    sealed class CountingSkill : BaseSkill
    {
        public int attacks;
        public int casts;
        public override void TriggerCheck(string trigger) { if (trigger == "Attack") attacks++; }
        public override void Cast() { casts++; isCasting = true; }
    }

    /// <summary>A lone hero casts on an enemy that cannot fall; returns the steps after the cast at which the enemy lost health, up to the skill's end.</summary>
    (BaseCharacterInfo hero, List<int> hitSteps) CastAlone(string definitionId, int steps, Action<BaseCharacterInfo>? prepare = null)
    {
        // The order matters: Toughen needs the target that StartWith waits for, and prepare must
        // run before Cast so that swapped skills or registered art are in place when the punch
        // begins.
        rig.StartWith(definitionId);
        rig.Toughen();
        var hero = rig.Squad.characterInfoList[0];
        hero.attack = 1000;
        prepare?.Invoke(hero);
        hero.skill1!.Cast();
        var hits = RecordHits(hero, steps, () => { });
        return (hero, hits);
    }

    /// <summary>Steps while the hero's active skill runs, noting the steps with a hit.</summary>
    List<int> RecordHits(BaseCharacterInfo hero, int steps, Action onHit)
    {
        // The first health reading is taken after Cast, so damage dealt inside Cast itself is not
        // recorded. Two hits within one step count as one, and so would an ordinary attack that
        // lands while the skill runs.
        var hits = new List<int>();
        var before = Health();
        int step = 1;
        for (; step <= steps && hero.skill1!.isCasting; step++)
        {
            rig.Steps(1);
            var now = Health();
            if (now < before)
            {
                hits.Add(step);
                onHit();
            }
            before = now;
        }
        return hits;
    }

    /// <summary>
    /// A missing target reads as zero health, so losing the target would look like a hit; the
    /// toughened enemy prevents that.
    /// </summary>
    System.Numerics.BigInteger Health() => rig.Enemies.targetEnemyInfo?.curHp ?? System.Numerics.BigInteger.Zero;

    [Fact]
    public void ThunderPunchHitsFiveTimesTwoTenthsApartAfterItsWindUpThenHandsBack()
    {
        var (hero, hits) = CastAlone("400", 140);
        // Ten steps apart is 0.2 s at 0.02 s a step, and the first hit at step 60 comes 1.2 s
        // after the cast.
        Assert.Equal([60, 70, 80, 90, 100], hits);
        Assert.False(hero.skill1!.isCasting);
        Assert.True(rig.IsAttacking(hero));
    }

    [Fact]
    public void ThrashPunchHitsEverySecondStepForItsTimeAndFeedsTheTriggersOncePerHit()
    {
        var trigger = new CountingSkill();
        var (hero, hits) = CastAlone("900", 400, h => h.skill3 = trigger);
        // 0.35 s wind-up (18 steps), then a hit every 0.04 s until the clock reaches the 5 s act time.
        Assert.Equal(20, hits[0]);
        Assert.All(hits.Zip(hits.Skip(1)), pair => Assert.Equal(2, pair.Second - pair.First));
        // 5 s divided by 0.04 s gives 125 hits; one either way is allowed for where the clock
        // crosses the end.
        Assert.InRange(hits.Count, 124, 126);
        Assert.Equal(hits.Count, trigger.attacks);
        Assert.False(hero.skill1!.isCasting);
    }

    [Fact]
    public void ThrashPunchEndingInAFeverResumesTheFeverPunchOnlyForTheMainHero()
    {
        rig.StartWith("100", "900");
        new SceneObject("Fever").AddComponent<FeverManager>().isFeverTime = true;
        var main = (PlayerInfo)rig.Squad.characterInfoList[0];
        var colleague = rig.Hero("900");
        var fever = new CountingSkill();
        main.feverPunch = fever;
        main.skill1 = SkillFactory.CreateFor(main, "10091", false);
        // The fever punch is marked as running so that the casts below have something to
        // interrupt.
        fever.isCasting = true;

        main.skill1!.Cast();
        colleague.skill1!.Cast();
        Assert.False(fever.isCasting);
        rig.Steps(300);

        // Both punches are over after 300 steps (6 s), yet the count is one: the colleague's
        // ending must return to its own attack and not cast the main hero's fever punch again.
        Assert.Equal(1, fever.casts);
        Assert.True(rig.IsAttacking(colleague));
    }

    [Fact]
    public void DelPunchMakesTenPunchesNeverRepeatingAClipAndABurstChangesTheCount()
    {
        var clips = new List<int>();
        var (hero, hits) = CastAlone("1500", 200);
        Assert.Equal(DelPunch.DEFAULT_SKILL_HIT_COUNT, hits.Count);

        var punch = (DelPunch)hero.skill1!;
        var burst = (DelBurst)hero.skill3!;
        hero.projectileName = "DelProjectileInfo";
        burst.skillStruct.stage_passives = [new S.SkillPassiveStruct { key = "DelBurst", trigger = "Attack", value_min = 14f, value_max = 17f }];
        burst.CreateDelBurstEffect();
        Assert.NotNull(burst.burstEffectObj);
        // Casting uses up the burst: the effect object is gone at once, and this cast makes 15
        // punches, within the 14 to 17 of the passive.
        punch.Cast();
        Assert.Null(burst.burstEffectObj);
        // A punch's clip is drawn at its start, at least one step before its hit.
        int playing = punch.currentAnimIndex;
        int burstHits = 0;
        var before = Health();
        for (int i = 0; i < 300 && punch.isCasting; i++)
        {
            // Read before stepping, because the step that lands a hit may already draw the next
            // punch's clip.
            playing = punch.currentAnimIndex;
            rig.Steps(1);
            if (Health() < before)
            {
                burstHits++;
                clips.Add(playing);
            }
            before = Health();
        }
        Assert.Equal(15, burstHits);
        Assert.NotEqual(1, clips[0]);
        // Pairs each clip with the one after it, so only direct repeats fail; a clip may return
        // later.
        Assert.All(clips.Zip(clips.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.All(clips, c => Assert.InRange(c, 1, 3));
    }

    [Fact]
    public void DelPunchWearsItsLooksBlurSpriteFromTheStanceOnWhenTheArtIsThere()
    {
        Keldane.Engine.Assets.Sprite? blur = null;
        var (hero, _) = CastAlone("1500", 60, h =>
        {
            // The sprite is named after the hero's costume, so it can only be registered once the
            // hero exists, and it must be there before the cast.
            blur = new Keldane.Engine.Assets.Sprite { Name = h.costumeId + DelPunch.BLUR_SUFFIX };
            Keldane.Engine.Assets.Assets.Register(DelPunch.SPRITE_FOLDER + "/" + blur.Name, blur);
        });
        Assert.Same(blur, ((DelPunch)hero.skill1!).BlurSprite);
        Assert.Same(blur, hero.spriteRenderer!.Sprite);
    }

    [Theory]
    [InlineData("400")]
    [InlineData("1500")]
    public void AStopAfterTheFinishLeavesTheHeroWhereItIs(string definitionId)
    {
        // 200 steps let the punch end by itself, so the later Stop meets a finished skill and must
        // neither move the hero back nor halt its attack.
        var (hero, _) = CastAlone(definitionId, 200);
        var moved = new System.Numerics.Vector3(-2f, -3f, 0f);
        hero.Transform.Position = moved;
        hero.skill1!.Stop();
        Assert.Equal(moved, hero.Transform.Position);
        Assert.True(rig.IsAttacking(hero));
    }
}
