/*
 * Steps a battle rig through whole skill casts and compares when hits land, where the hero stands
 * and what stays visible with the expected timeline. Alone sets up one hero against an enemy that
 * survives, and CastAndRecord casts skill1 and notes the step of every hit. A buff registered for
 * the test writes its own steps into buffSteps through the shared step counter, so both lists can
 * be compared. One rig step is 0.02 s, which turns the times in the tests into step numbers.
 * Further tests stop a cast midway and check that nothing lands afterwards.
 */
using System.Numerics;
using Keldane.Battle;
using Keldane.Client.Tests.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Heroes;

namespace Keldane.Client.Tests.Heroes;

/// <summary>The active skills that move the hero or show objects of their own: their hits at the steps they land, their buffs, their finish and their stop.</summary>
public sealed class MovingSkillTests : IDisposable
{
    /// <summary>
    /// Name under which the counting buff is known to the shared BuffFactory; the constructor
    /// registers it and Dispose removes it.
    /// </summary>
    const string COUNTING_BUFF = "CountingBuff";
    readonly BattleRig rig = new();
    /// <summary>
    /// Step of each buff cast or restart, in order. It is not cleared between casts, so a test
    /// compares it after its first cast only.
    /// </summary>
    readonly List<int> buffSteps = [];
    /// <summary>
    /// Steps since the cast began. CastAndRecord advances it and the buff callback reads it.
    /// </summary>
    int step;

    /// <summary>
    /// Reports a first cast and a restart alike. Hits follow each other faster than the buff's one
    /// second, so later ones restart the running buff and would go uncounted if only Cast were
    /// watched.
    /// </summary>
    sealed class CountingBuff : BaseBuff
    {
        public Action? onCast;
        public override void Cast() { onCast?.Invoke(); base.Cast(); }
        // A restart by key repaints the icon.
        public override void RefreshBuffUI() => onCast?.Invoke();
    }

    public MovingSkillTests() =>
        BuffFactory.Register(COUNTING_BUFF, target =>
        {
            var buff = target.AddComponent<CountingBuff>();
            // Set before the buff is handed back, so its very first Cast is already recorded; step
            // is read at the time of the cast, not here.
            buff.onCast = () => buffSteps.Add(step);
            return buff;
        });

    public void Dispose()
    {
        BuffFactory.Unregister(COUNTING_BUFF);
        rig.Dispose();
    }

    /// <summary>A lone hero on an enemy that cannot fall, its skill casting a counting buff on the enemy at every hit.</summary>
    BaseCharacterInfo Alone(string definitionId)
    {
        rig.StartWith(definitionId);
        rig.Toughen();
        // The enemy holds its attacks, so the hits the hero takes are the test's own.
        rig.Enemies.StopAttack();
        var hero = rig.Squad.characterInfoList[0];
        // Replaces the skill's own stage buffs, so the counting buff is the only one it casts on a
        // hit.
        hero.skill1!.skillStruct.stage_buffs = [new S.SkillBuffStruct { key = "Counting", script = COUNTING_BUFF, target = E.Target.Enemy, act_time = 1f }];
        return hero;
    }

    /// <summary>Casts and steps until the skill ends; the steps (from the cast) at which the enemy took a hit, once per hit.</summary>
    List<int> CastAndRecord(BaseCharacterInfo hero, int maxSteps = 400)
    {
        var hits = new List<int>();
        step = 0;
        hero.skill1!.Cast();
        // Read after Cast, so the list holds only hits that land during the steps that follow.
        long before = rig.Enemies.hitCount;
        while (hero.skill1.isCasting && step < maxSteps)
        {
            // Raised before the rig moves, so hits and buff casts of the same step get the same
            // number.
            step++;
            rig.Steps(1);
            // Two hits in one step add its number twice, which keeps the list as long as the hit
            // count.
            for (long h = before; h < rig.Enemies.hitCount; h++) hits.Add(step);
            before = rig.Enemies.hitCount;
        }
        // Tells a finished cast from a loop that merely ran out of steps.
        Assert.False(hero.skill1.isCasting, "the skill never ended");
        return hits;
    }

    [Fact]
    public void TheKickComboLandsTwelveHitsTwoPerKickEachCastingTheBuffsAndHandsBack()
    {
        var hero = Alone("100");
        var home = hero.Transform.Position;
        var kick = (SuBakDo)hero.skill1!;
        var hits = CastAndRecord(hero);

        // Six kicks with two hits each, one on the way in and one on the way back.
        Assert.Equal(12, hits.Count);
        Assert.Equal(hits, buffSteps);
        // The way in to a kick point is longer than the pass-through legs: the first gap is the longest.
        Assert.All(hits.Zip(hits.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 4, 12));
        // The last hit falls between 1.2 s and 2.2 s after the cast.
        Assert.InRange(hits[^1], 60, 110);
        // The finish must undo all the kicks changed: position, facing, sprite rotation and both
        // effect objects, and then let the hero attack again.
        Assert.Equal(home, hero.Transform.Position);
        Assert.Equal(1f, hero.Transform.LocalScale.X);
        Assert.Equal(0f, hero.spriteRenderer!.Transform.LocalRotation);
        Assert.False(kick.kickEffectObj!.ActiveSelf);
        Assert.False(kick.shadowEffectObj!.ActiveSelf);
        Assert.True(rig.IsAttacking(hero));
    }

    [Fact]
    public void TheKickComboAimsHighEveryOtherKickAtTheSamePointForEveryEnemy()
    {
        var hero = Alone("100");
        var arrivals = new List<Vector3>();
        hero.skill1!.Cast();
        long before = rig.Enemies.hitCount;
        for (int i = 0; i < 200 && hero.skill1.isCasting; i++)
        {
            rig.Steps(1);
            // Takes the position at the end of a step in which a hit landed. Two hits in one step
            // would give one entry, so twelve entries also show that no two coincide.
            if (rig.Enemies.hitCount > before) arrivals.Add(hero.Transform.Position);
            before = rig.Enemies.hitCount;
        }
        // Each kick hits on the way in and on the way back at its own point: low, high, low...
        Assert.Equal(12, arrivals.Count);
        for (int k = 0; k < 12; k++)
        {
            // k / 2 is the kick and its parity picks the height: arrivals 0 and 1 are low, 2 and 3
            // high, 4 and 5 low again.
            var aim = (k / 2) % 2 == 0 ? SuBakDo.KickPoint : new Vector3(3.3f, -2f, -0.2f);
            Assert.Equal(aim.X, arrivals[k].X, 3);
            Assert.Equal(aim.Y, arrivals[k].Y, 3);
        }
    }

    [Fact]
    public void AStoppedKickEndsEveryLegAndAStopAfterTheFinishDoesNothing()
    {
        var hero = Alone("100");
        var home = hero.Transform.Position;
        var kick = (SuBakDo)hero.skill1!;
        kick.Cast();
        long startHits = rig.Enemies.hitCount;
        // Waits for the first hit and then two more steps, so that the stop falls in the middle of
        // a moving leg.
        Assert.True(rig.StepUntil(() => rig.Enemies.hitCount > startHits, 100));
        rig.Steps(2);
        Assert.True(Tween.IsTweening(hero.Transform));
        kick.Stop();

        long afterStop = rig.Enemies.hitCount;
        Assert.False(Tween.IsTweening(hero.Transform));
        Assert.Equal((home, 1f, 0f), (hero.Transform.Position, hero.Transform.LocalScale.X, hero.spriteRenderer!.Transform.LocalRotation));
        Assert.False(kick.kickEffectObj!.ActiveSelf);
        // Three seconds is longer than the whole combo, so any leg left running would have hit by
        // now.
        rig.Steps(150);
        Assert.Equal(afterStop, rig.Enemies.hitCount);
        Assert.False(kick.isCasting);

        // A full cast, then the hero is moved: a stop after the finish leaves it there.
        rig.Squad.characterInfoList[0].StartAttack();
        CastAndRecord(hero);
        // A place away from home, so a late stop that reset the position would be seen.
        var moved = new Vector3(-2f, -3f, 0f);
        hero.Transform.Position = moved;
        kick.Stop();
        Assert.Equal(moved, hero.Transform.Position);
        Assert.True(rig.IsAttacking(hero));
    }

    [Fact]
    public void ARecastReusesTheEffectObjectsAndThePool()
    {
        var hero = Alone("100");
        var kick = (SuBakDo)hero.skill1!;
        CastAndRecord(hero);
        var (trail, shadow) = (kick.kickEffectObj, kick.shadowEffectObj);
        // Counted after the first cast, which creates the effect objects; a second cast that made
        // new ones would raise it.
        int children = hero.spriteRenderer!.SceneObject.ChildCount;
        CastAndRecord(hero);
        Assert.Same(trail, kick.kickEffectObj);
        Assert.Same(shadow, kick.shadowEffectObj);
        Assert.Equal(children, hero.spriteRenderer.SceneObject.ChildCount);
        // Single fails if the second cast entered the hit pool's key again.
        Assert.Single(hero.poolKeyForCharacterList, SuBakDo.HIT_POOL);
    }

    [Fact]
    public void TheAnchorStrikesFiveTimesAsItLeavesAndOnceAtEachOfItsFiveTurns()
    {
        var hero = Alone("1200");
        var home = hero.Transform.Position;
        var anchor = (AnchorAttack)hero.skill1!;
        var hits = CastAndRecord(hero);

        Assert.Equal(10, hits.Count);
        Assert.Equal(hits, buffSteps);
        // From the launch (35 steps after the cast): throws at 0, 0.1, 0.2, 0.3, 0.4 s; turns at 0.2, 0.4, 0.6, 0.8, 0.95 s,
        // each chained flight starting on the frame after the last one ended.
        int launch = hits[0];
        Assert.InRange(launch, 35, 37);
        // Throws at steps 0, 5, 10, 15 and 20 merged with turns at 10, 20, 30, 40 and 48 (0.95 s
        // is 47.5 steps); 10 and 20 appear twice because a throw and a turn meet there.
        int[] expected = [0, 5, 10, 10, 15, 20, 20, 30, 40, 48];
        // The upper bound grows with time, since each chained flight may start a frame late: step
        // 5 allows 4 to 6, step 48 allows 47 to 53.
        Assert.All(hits.Zip(expected), pair => Assert.InRange(pair.First - launch, pair.Second - 1, pair.Second + pair.Second / 10 + 1));
        Assert.False(anchor.anchorBowObj!.ActiveSelf);
        Assert.Equal(home, hero.Transform.Position);
        Assert.True(rig.IsAttacking(hero));

        // A second cast restarts the same anchor from the launch point, unturned.
        anchor.Cast();
        // Just past the launch, so the anchor is out but has not reached its first turn.
        rig.Steps(37);
        Assert.True(anchor.anchorBowObj.ActiveSelf);
        Assert.Same(anchor.anchorBowObj, ((AnchorAttack)hero.skill1!).anchorBowObj);
        Assert.Equal(0f, anchor.anchorBowObj.Transform.LocalRotation);
        Assert.Equal(home.Y + AnchorAttack.LaunchOffset.Y, anchor.anchorBowObj.Transform.Position.Y, 3);
    }

    [Fact]
    public void AStoppedAnchorIsRecalledSoItsTurnsNeitherStrikeNorRestartTheAttack()
    {
        var hero = Alone("1200");
        var anchor = (AnchorAttack)hero.skill1!;
        anchor.Cast();
        // About ten steps after the launch, with the anchor in flight and most of its strikes
        // still to come.
        rig.Steps(45);
        Assert.True(anchor.anchorBowObj!.ActiveSelf);
        anchor.Stop();

        long afterStop = rig.Enemies.hitCount;
        Assert.False(anchor.anchorBowObj.ActiveSelf);
        Assert.False(Tween.IsTweening(anchor.anchorBowObj.Transform));
        // Two seconds cover the rest of the flight, so a turn that was still alive would strike or
        // restart the attack.
        rig.Steps(100);
        Assert.Equal(afterStop, rig.Enemies.hitCount);
        Assert.False(rig.IsAttacking(hero));
    }

    [Fact]
    public void TheSmashRemovesAWholePercentOfTheFullShieldOnceAfterItsWindUp()
    {
        var hero = Alone("600");
        var enemy = rig.Enemies.targetEnemyInfo!;
        // With a full shield of 1000 one percent is 10 points, so a whole percentage removes a
        // multiple of 10. The enemy's own maximum and the manager's totals are set alike.
        enemy.onlyMaxShield = 1000;
        rig.Enemies.enemyTotalCurShield = rig.Enemies.enemyTotalMaxShield = 1000;
        var home = hero.Transform.Position;

        var hits = CastAndRecord(hero);

        // One frame, the 1 s wind-up and the 0.02 s lunge; the hold and return make 1.92 s in all.
        var smash = Assert.Single(hits);
        Assert.InRange(smash, 51, 53);
        var removed = 1000 - (int)rig.Enemies.enemyTotalCurShield;
        // Twenty to forty percent of the full shield.
        Assert.InRange(removed, 200, 400);
        Assert.Equal(0, removed % 10);
        Assert.Equal(home, hero.Transform.Position);
        Assert.True(rig.IsAttacking(hero));
    }

    [Theory]
    [InlineData(30f, 30f, 30, 30)]
    [InlineData(2.5f, 2.5f, 2, 2)]
    [InlineData(3.5f, 3.5f, 4, 4)]
    [InlineData(20f, 40f, 20, 40)]
    [InlineData(19.6f, 20.4f, 20, 20)]
    public void TheSmashPercentIsWholeAndCoversItsRoundedBounds(float min, float max, int low, int high)
    {
        // The result is random, so 400 draws must show both ends and every whole number between
        // them. For 20 to 40 that is 21 values, and evenly spread draws miss one less than once in
        // ten million runs. Halves round to the even number: 2.5 gives 2 and 3.5 gives 4.
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++) seen.Add(KetchupSmash.WholePercent(min, max));
        Assert.Equal(low, seen.Min());
        Assert.Equal(high, seen.Max());
        Assert.Equal(high - low + 1, seen.Count);
    }

    [Fact]
    public void TheLeapReleasesFivePercentsPerStoredHitAtMostFiveThenStrikesThreeTimes()
    {
        var hero = Alone("700");
        var leap = (FastHungry)hero.skill1!;
        var enemy = rig.Enemies.targetEnemyInfo!;
        // Makes the 2 % for each stored hit a round 20,000, so five hits remove 100,000.
        enemy.onlyMaxHp = 1_000_000;
        // Six hits against a limit of five, so the last of them must not raise the count.
        for (int i = 0; i < 6; i++) hero.GetDamage(1, false, false, Vector2.Zero, E.Attribute.None, E.Direction.Left);
        leap.isDotDamage = true;
        hero.GetDamage(1, false, false, Vector2.Zero, E.Attribute.None, E.Direction.Left);
        leap.isDotDamage = false;
        Assert.Equal(FastHungry.MAX_STORED, leap.storedDamageCount);

        // The enemy's own health and the manager's total are both noted, because the release has
        // to lower both.
        var poolBefore = rig.Enemies.enemyTotalCurHp;
        var healthBefore = enemy.curHp;
        var home = hero.Transform.Position;
        var hits = CastAndRecord(hero);

        // The release bypasses the shield (no manager hit); the strikes come 0.1 s apart from the landing at 0.95 s.
        Assert.Equal(3, hits.Count);
        // The landing at 0.95 s is 47.5 steps, so the first strike comes at about step 48.
        Assert.InRange(hits[0], 48, 50);
        Assert.All(hits.Zip(hits.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 5, 6));
        Assert.Equal(0, leap.storedDamageCount);
        // 2 % of the full health for each of the five stored hits, then the strikes.
        Assert.True(healthBefore - enemy.curHp > 100_000);
        Assert.True(poolBefore - rig.Enemies.enemyTotalCurHp >= 100_000);
        Assert.Equal(home, hero.Transform.Position);
        Assert.True(rig.IsAttacking(hero));
    }

    [Fact]
    public void ALeapWithNothingStoredStillReleasesZeroAndAStopKeepsTheCount()
    {
        var hero = Alone("700");
        var leap = (FastHungry)hero.skill1!;
        var enemy = rig.Enemies.targetEnemyInfo!;
        enemy.onlyMaxHp = 1_000_000;
        var health = enemy.curHp;
        // Without attack the strikes do almost nothing, so a wrongly released 20,000 could not
        // hide among their damage.
        hero.attack = 0;
        CastAndRecord(hero);
        // Three strikes of a hero without attack, and no removal (2 % would be 20,000).
        Assert.InRange(health - enemy.curHp, 0, 100);

        hero.GetDamage(1, false, false, Vector2.Zero, E.Attribute.None, E.Direction.Left);
        leap.Cast();
        // After 0.6 s the hero is still in the air, before the landing at 0.95 s, so the stored
        // hit has not been spent.
        rig.Steps(30);
        leap.Stop();
        Assert.False(Tween.IsTweening(hero.Transform));
        Assert.Equal(1, leap.storedDamageCount);
        rig.Steps(150);
        Assert.Equal(1, leap.storedDamageCount);
        Assert.False(rig.IsAttacking(hero));
    }

    [Fact]
    public void TheStoredHitsBadgeComesFromTheSlotTemplateShowsTheCountAndHidesAtTheFinish()
    {
        var hero = Alone("700");
        var leap = (FastHungry)hero.skill1!;
        var slot = hero.characterUIInfo;
        Assert.NotNull(slot);
        // Builds the slot's icon by hand: an inactive template below a holder. The badge must
        // appear beside it under the same holder and be switched on, and the template has to be in
        // the slot before the first hit is stored.
        var holder = new SceneObject("Buffs", slot.SceneObject);
        var template = new SceneObject("BuffIcon", holder);
        var icon = template.AddComponent<BuffUIInfo>();
        icon.overlapText = new SceneObject("Count", template).AddComponent<Keldane.Engine.UI.Text>();
        template.SetActive(false);
        slot.baseBuffUIInfo = icon;

        hero.GetDamage(1, false, false, Vector2.Zero, E.Attribute.None, E.Direction.Left);
        hero.GetDamage(1, false, false, Vector2.Zero, E.Attribute.None, E.Direction.Left);
        var badge = leap.buffUIInfo;
        Assert.NotNull(badge);
        Assert.Same(holder, badge.SceneObject.Parent);
        Assert.True(badge.SceneObject.ActiveSelf);
        Assert.Equal("2", badge.overlapText!.Content);

        CastAndRecord(hero);
        // The finish drops the skill's reference and hides the object but does not destroy it,
        // which allows the reuse below.
        Assert.Null(leap.buffUIInfo);
        Assert.False(badge.SceneObject.ActiveSelf);
        // The next stored hit shows the same badge again.
        hero.GetDamage(1, false, false, Vector2.Zero, E.Attribute.None, E.Direction.Left);
        Assert.Same(badge, leap.buffUIInfo);
        Assert.True(badge.SceneObject.ActiveSelf);
        Assert.Equal("1", leap.buffUIInfo!.overlapText!.Content);
    }

    [Fact]
    public void TheIceLancesComeOneAHitTenthThenThreeMoreHitsAndHideAtTheFinish()
    {
        var hero = Alone("500");
        var ice = (IcePick)hero.skill1!;
        var hits = CastAndRecord(hero);

        // Seven lances with a hit each, followed by three more hits.
        Assert.Equal(10, hits.Count);
        Assert.InRange(hits[0], 40, 42);
        Assert.All(hits.Zip(hits.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 5, 6));
        Assert.Equal(IcePick.LANCE_COUNT, ice.iceLanceObjList.Count);
        Assert.All(ice.iceLanceObjList, lance => Assert.False(lance.ActiveSelf));
        Assert.True(rig.IsAttacking(hero));

        // A second cast shows the same seven lances; a stop hides them and ends the hits.
        var lances = ice.iceLanceObjList.ToList();
        ice.Cast();
        // At 1.6 s the seventh lance, due by step 78 at the latest, is out, while the last hits,
        // from step 85 on, are still to come.
        rig.Steps(80);
        Assert.Equal(lances, ice.iceLanceObjList);
        Assert.All(lances, lance => Assert.True(lance.ActiveSelf));
        Assert.Equal(1.5f, lances[6].Transform.LocalScale.Y);
        ice.Stop();
        long afterStop = rig.Enemies.hitCount;
        // Long enough for the remaining hits to have landed if the stop had not ended them.
        rig.Steps(60);
        Assert.Equal(afterStop, rig.Enemies.hitCount);
        Assert.All(lances, lance => Assert.False(lance.ActiveSelf));
    }

    [Theory]
    [InlineData(new[] { "500", "200", "800" }, 40f)]
    [InlineData(new[] { "500", "200" }, 20f)]
    [InlineData(new[] { "500", "300" }, 0f)]
    public void TheIceLanceBonusIsTheSkillDamagePassiveOncePerFurtherWaterHero(string[] squad, float bonus)
    {
        rig.StartWith(squad);
        var passive = new S.SkillPassiveStruct
        {
            passive_type = E.PassiveType.StatPassive, passive_stat_type = E.StatType.skill_damage, passive_target = E.Target.PlayerAll, passive_value = 10f,
        };
        // Two passives of 10 reach every hero: a total of 20.
        foreach (var hero in rig.Squad.characterInfoList.Take(2)) hero.skill2!.skillStruct.stage_passives = [passive];
        // Each hero's total of 20 counts once per further water hero: 200 and 800 give 40, 200
        // alone gives 20, and 300 gives nothing. The caster itself adds nothing.
        Assert.Equal(bonus, ((IcePick)rig.Hero("500").skill1!).WaterBonus());
    }

    [Fact]
    public void TheChamberBeamsTenHitsAndFinishesItsOwnShowAfterAStop()
    {
        var hero = Alone("1100");
        var hits = CastAndRecord(hero);
        Assert.Equal(10, hits.Count);
        // The first beam hit comes about 0.9 s after the cast, and the others follow at 0.1 s
        // intervals.
        Assert.InRange(hits[0], 45, 47);
        Assert.All(hits.Zip(hits.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 5, 6));
        Assert.True(rig.IsAttacking(hero));

        var chamber = (SummonChamber)hero.skill1!;
        chamber.Cast();
        // One second in, the chamber is out and its beam has begun.
        rig.Steps(50);
        var shown = Assert.Single(SkillRigExtensions.Shown(SummonChamber.CHAMBER_POOL));
        // Unlike the anchor or the lances, the chamber stays visible and keeps moving after the
        // stop.
        chamber.Stop();
        Assert.True(shown.ActiveSelf);
        Assert.True(Tween.IsTweening(shown.GetComponent<SummonChamberTweener>()!));
        // The clip's end event flies the chamber out, and its pool takes it back.
        rig.Steps(150);
        Assert.Empty(SkillRigExtensions.Shown(SummonChamber.CHAMBER_POOL));
    }
}
