/*
 * Checks the passive skills that answer battle events, from striking effects and a portal to
 * heals, stuns and shield breaking. Most tests build a record with Record and Buff, let Owner
 * create the skill on a lone hero, and then call TriggerCheck with an event name such as "Attack"
 * by hand. As Owner stops the hero's own attack loop, the damage and buffs that follow come from
 * the skill under test. Results are read from the enemy's health through Hits, from buff lists
 * through Held, or from pooled effect objects. Time moves only through the rig, at 50 steps to the
 * second.
 */
using System.Numerics;
using Keldane.Battle;
using Keldane.Client.Tests.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Heroes;

namespace Keldane.Client.Tests.Heroes;

public sealed class TriggerSkillTests : IDisposable
{
    readonly BattleRig rig = new();
    /// <summary>
    /// Set by Owner, or by the heal test itself, and read by Hits. A test that calls Hits before
    /// either of them fails on null.
    /// </summary>
    EnemyInfo enemy = null!;

    public void Dispose()
    {
        // The buff factory is static, so a registration would outlive this instance and reach
        // other tests. The description test also passes here without having registered the name.
        BuffFactory.Unregister("TestBuff");
        rig.Dispose();
    }

    /// <summary>A lone hero before a tough enemy, its attack loop stopped, with a trigger of the class on the record.</summary>
    (BaseCharacterInfo hero, T skill) Owner<T>(string heroId, S.SkillStruct record) where T : BaseSkill
    {
        (var hero, enemy) = rig.LoneHero(heroId);
        // Has to precede a cast, because the buffs made by Buff name "TestBuff" as their script.
        SkillRigExtensions.RecordBuffs("TestBuff");
        // The record's key picks the class, so the cast to T fails at once if the key and the
        // expected class don't match.
        var skill = (T)SkillFactory.Create(record.key).SetSkillId("t").SetSkillStruct(record).SetAttacker(hero);
        skill.Init();
        // The trigger goes into skill3 and leaves skill1, the active skill, in place; some
        // triggers act differently depending on what skill1 is or does.
        hero.skill3 = skill;
        return (hero, skill);
    }

    /// <summary>
    /// The overlap limit matters when casts are counted: the portal tests raise it to 1000 so that
    /// curOverlap can climb past a hundred.
    /// </summary>
    static S.SkillBuffStruct Buff(string key, E.Target target, int overlap = 1) =>
        new() { key = key, script = "TestBuff", target = target, act_time = 5f, buff_value = 0.1f, overlap = overlap };

    /// <summary>
    /// Here per is the chance of the roll in percent, so 100 lands each time and 0 never does,
    /// while min and max bound the effect's own value. Equal bounds pin that value, which makes
    /// exact damage checks possible. The trigger "None" suits skills that pick their event
    /// themselves. The stage buffs start empty, and tests that need them set them afterwards.
    /// </summary>
    static S.SkillStruct Record(string key, float per, float min = 100f, float max = 100f, List<S.SkillBuffStruct>? buffs = null, string trigger = "Attack") => new()
    {
        key = key,
        stage_buffs = [],
        stage_passives = [new S.SkillPassiveStruct { key = key, trigger = trigger, per = per, value_min = min, value_max = max, buffs = buffs ?? [] }],
    };

    /// <summary>Steps, noting the steps at which the enemy lost health and by how much.</summary>
    List<(int step, BigInteger damage)> Hits(int steps)
    {
        // Steps count from 1 at the call, not from the trigger, and damage done before the call is
        // not seen. Losses within one step merge into a single entry, so the entry count equals
        // the hit count only while hits fall on different steps.
        var hits = new List<(int, BigInteger)>();
        var before = enemy.curHp;
        for (int step = 1; step <= steps; step++)
        {
            rig.Steps(1);
            if (enemy.curHp < before) hits.Add((step, before - enemy.curHp));
            before = enemy.curHp;
        }
        return hits;
    }

    static int Held(BaseCharacterInfo fighter, string key) => fighter.buffList.Count(b => b.buffKey == key);

    // Hits of one successful roll, their spacing in steps (0.1 s) and the damage direction's hit percent.
    [Theory]
    [InlineData("LightMarble", "100", 3)]
    [InlineData("WithrowIceBall", "1100", 5)]
    [InlineData("AfterImageAttack", "300", 5)]
    [InlineData("CallenThunder", "1400", 1)]
    public void AStrikingTriggerLandsItsHitsATenthOfASecondApartAtThePercentOfItsRecord(string key, string heroId, int count)
    {
        var (hero, skill) = Owner<BaseSkill>(heroId, Record(key, 100f, 50f, 50f));
        // Water keeps the ice ball at its normal strength, since it doubles its damage on Fire
        // enemies and would break the shared percent check.
        enemy.attribute = E.Attribute.Water;
        // The record listens for "Attack", so another event must do nothing even with a sure roll.
        skill.TriggerCheck("GetDamage");
        Assert.Empty(Hits(60));

        skill.TriggerCheck("Attack");
        var hits = Hits(60);

        Assert.Equal(count, hits.Count);
        // A tenth of a second is 5 steps; one step either way is allowed for the rounding of float
        // timers.
        for (int i = 1; i < hits.Count; i++) Assert.InRange(hits[i].step - hits[i - 1].step, 4, 6);
        Assert.InRange(hits[0].step, 4, 7);
        var plain = DamageCalculator.GetTotalDamage(hero, enemy, out _, out _, false);
        // The record's value is pinned at 50, so each hit must be half the plain damage.
        Assert.All(hits, h => Assert.Equal(CommonUtil.Multiply(plain, 0.5f), h.damage));
    }

    // A strike stopped midway (the hero's tasks ended, as a stage change does) leaves the next strike whole; once the effect
    // pool has shown each of its objects, a strike allocates nothing.
    [Theory]
    [InlineData("LightMarble", "100", 3, 7)]
    [InlineData("WithrowIceBall", "1100", 5, 7)]
    [InlineData("AfterImageAttack", "300", 5, 7)]
    [InlineData("CallenThunder", "1400", 1, 2)]
    public void AStrikeStoppedMidwayLeavesTheNextWholeAndLaterStrikesAllocateNothing(string key, string heroId, int count, int stopAfter)
    {
        var (hero, skill) = Owner<BaseSkill>(heroId, Record(key, 100f));
        // Health whose sums and bar percents stay within 31 bits: beyond that every BigInteger step allocates, whatever the strike does.
        enemy.curHp = enemy.maxHp = rig.Enemies.enemyTotalCurHp = rig.Enemies.enemyTotalMaxHp = 10_000_000;
        skill.TriggerCheck("Attack");
        var fresh = Hits(60);
        Assert.Equal(count, fresh.Count);

        skill.TriggerCheck("Attack");
        // Seven steps reach the first hit but not the last of three or five, which come about 5
        // steps apart. The thunder has one hit, no earlier than step 4, so it is cut after 2.
        Assert.True(Hits(stopAfter).Count < count);
        hero.StopAllTasks();
        skill.TriggerCheck("Attack");
        // Comparing the steps, and not just the count, shows that the stopped strike left neither
        // a spare hit nor a shifted delay behind.
        Assert.Equal(fresh.Select(h => h.step), Hits(60).Select(h => h.step));

        // One strike more than the pool holds, each given 60 steps to finish, so that first-use
        // allocations are over before measuring.
        for (int i = 0; i < TriggerSkill.POOL_COUNT + 1; i++)
        {
            skill.TriggerCheck("Attack");
            rig.Steps(60);
        }
        // Only the trigger and its steps lie between the two byte readings. Hits is not used here
        // because its list would allocate.
        var before = enemy.curHp;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        skill.TriggerCheck("Attack");
        rig.Steps(60);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Without this check, a strike that did nothing would also pass as free of allocations.
        Assert.True(enemy.curHp < before, "the strike landed no hit");
        Assert.Equal(0L, bytes);
    }

    [Fact]
    public void OverlappingStrikeTasksInterleaveTheirHits()
    {
        var (_, skill) = Owner<BaseSkill>("100", Record("LightMarble", 100f));
        skill.TriggerCheck("Attack");
        // Two steps is less than the spacing of the hits, so the second strike lands between those
        // of the first: around steps 5, 10, 15 and 7, 12, 17. On equal steps Hits would merge them
        // and count fewer than six.
        rig.Steps(2);
        skill.TriggerCheck("Attack");
        var hits = Hits(60);
        Assert.Equal(6, hits.Count);
    }

    [Fact]
    public void LightMarbleWaitsFourTenthsWhileTheActiveSkillCasts()
    {
        var (hero, skill) = Owner<BaseSkill>("100", Record("LightMarble", 100f));
        // The flag is set by hand, without a real cast, so nothing but the wait differs from a
        // normal strike.
        hero.skill1!.isCasting = true;
        skill.TriggerCheck("Attack");
        var hits = Hits(60);
        Assert.Equal(3, hits.Count);
        // Four tenths are 20 steps. The wait takes the place of the usual first delay of about 5
        // steps; added to it, the first hit would come near step 25.
        Assert.InRange(hits[0].step, 19, 22);
    }

    // The ice ball doubles its hits on fire enemies only.
    [Theory]
    [InlineData(E.Attribute.Fire, 2)]
    [InlineData(E.Attribute.Water, 1)]
    [InlineData(E.Attribute.Nature, 1)]
    [InlineData(E.Attribute.None, 1)]
    public void TheIceBallHitsFireEnemiesTwiceAsHard(E.Attribute attribute, int factor)
    {
        var (hero, skill) = Owner<BaseSkill>("1100", Record("WithrowIceBall", 100f));
        enemy.attribute = attribute;
        // Worked out after the attribute is set, so whatever the attribute does to the plain
        // damage is on both sides and only the skill's own factor is compared.
        var plain = DamageCalculator.GetTotalDamage(hero, enemy, out _, out _, false);
        skill.TriggerCheck("Attack");
        var hits = Hits(60);
        Assert.Equal(5, hits.Count);
        Assert.All(hits, h => Assert.Equal(plain * factor, h.damage));
    }

    [Fact]
    public void TheThunderCastsOnTheStruckEnemyThenHitsTheCurrentOne()
    {
        var (_, skill) = Owner<BaseSkill>("1400", Record("CallenThunder", 100f, buffs: [Buff("thunder", E.Target.Enemy)]));
        skill.TriggerCheck("Attack");
        // The trigger call itself casts nothing yet: the buff arrives during the steps that
        // follow, as the hit does.
        Assert.Equal(0, Held(enemy, "thunder"));
        var hits = Hits(10);
        Assert.Single(hits);
        Assert.Equal(1, Held(enemy, "thunder"));
    }

    // The portal recasts every 0.1 s of fixed steps for 10 s: exactly 100 casts on float timers, then it closes.
    [Fact]
    public void AnUninterruptedPortalCastsAHundredTimesThenCloses()
    {
        var record = Record("IvanPortal", 100f);
        // The portal casts the record's stage buffs, not those of its passive entry.
        record.stage_buffs = [Buff("portal", E.Target.Enemy, overlap: 1000)];
        var (_, portal) = Owner<IvanPortal>("1300", record);

        portal.TriggerCheck("Attack");
        Assert.NotNull(portal.portalObj);
        // The portal's 10 s take 500 steps, and one cast per 5 steps gives 100. The extra 100
        // steps are 2 s, less than the buff's 5 s, so the enemy still holds it when its overlap is
        // read.
        rig.Steps(600);

        var buff = enemy.buffList.Single(b => b.buffKey == "portal");
        Assert.Equal(100f, buff.curOverlap);
        Assert.Null(portal.portalObj);
        Assert.Equal(0f, portal.remainBuffTime);
    }

    [Fact]
    public void ASuccessWhileThePortalIsOpenGivesItTheFullTimeAgainWithoutASecondPortal()
    {
        var record = Record("IvanPortal", 100f);
        record.stage_buffs = [Buff("portal", E.Target.Enemy, overlap: 1000)];
        var (_, portal) = Owner<IvanPortal>("1300", record);
        portal.TriggerCheck("Attack");
        var first = portal.portalObj;
        // Half of the 10 s have passed, with about 50 casts made.
        rig.Steps(250);
        Assert.InRange(portal.remainBuffTime, 4.9f, 5.1f);

        portal.TriggerCheck("Attack");

        // The time is set back to 10 and not added to: adding would give about 15.
        Assert.Equal(10f, portal.remainBuffTime);
        Assert.Same(first, portal.portalObj);
        // These 14 s cover the renewed 10 s and leave 4 s, within the buff's 5 s life. The portal
        // was open for 5 + 10 s in all, hence about 150 casts.
        rig.Steps(700);
        Assert.InRange(enemy.buffList.Single(b => b.buffKey == "portal").curOverlap, 149f, 151f);
        Assert.Null(portal.portalObj);
    }

    [Fact]
    public void APortalWithoutStageBuffsNeverOpens()
    {
        var (_, portal) = Owner<IvanPortal>("1300", Record("IvanPortal", 100f));
        portal.TriggerCheck("Attack");
        // The roll is sure to land, so the empty stage buffs alone keep the portal shut.
        Assert.Null(portal.portalObj);
        Assert.Equal(0f, portal.remainBuffTime);
    }

    [Fact]
    public void ANewEnemyTakesThePortalsBuffsAsItEnters()
    {
        var record = Record("IvanPortal", 100f);
        record.stage_buffs = [Buff("portal", E.Target.Enemy, overlap: 1000)];
        var (_, portal) = Owner<IvanPortal>("1300", record);
        portal.TriggerCheck("Attack");
        enemy.DieImmediate();
        // The limit of 400 steps is 8 s, inside the portal's 10 s, so the portal is still open
        // when the next enemy becomes the target.
        Assert.True(rig.StepUntil(() => rig.Enemies.targetEnemyInfo is { } next && next != enemy, 400), "no next enemy");
        Assert.Equal(1, Held(rig.Enemies.targetEnemyInfo!, "portal"));
    }

    // Disabling the hero (a lineup change destroys it, which disables it first) takes a charged burst off the field into its pool.
    [Fact]
    public void DisablingTheBurstHeroReturnsAChargedBurstToItsPool()
    {
        var (hero, burst) = Owner<DelBurst>("1500", Record("DelBurst", 100f));
        burst.TriggerCheck("Attack");
        // Kept in a local, because the skill drops its own reference when the hero is disabled and
        // the object still has to be looked up in the pool.
        var effect = burst.burstEffectObj;
        Assert.NotNull(effect);
        Assert.True(effect!.ActiveSelf);

        hero.SceneObject.SetActive(false);

        Assert.Null(burst.burstEffectObj);
        Assert.False(effect.ActiveSelf);
        Assert.Contains(effect, ObjectPoolContainer.Instance.objectPoolDic[DelBurst.EFFECT_POOL]);
        Assert.Empty(SkillRigExtensions.Shown(DelBurst.EFFECT_POOL));
    }

    [Fact]
    public void TheHealRoundsItsPercentToEvenAndFloatsOverEveryHeroTheOwnersFurtherRight()
    {
        // Owner sets up a lone hero, but this test needs a second one to show that the text floats
        // over the whole squad, so it does the same steps by hand.
        BattleRig.Heroes("500", "200");
        BattleRig.Queue(50);
        rig.Start();
        enemy = rig.WaitForTarget(400);
        rig.Steps(30);
        var owner = rig.Hero("500");
        NetDataService.Instance!.SetData(typeof(TextData), Newtonsoft.Json.Linq.JObject.FromObject(new { id = SuYiRecoveryHp.TEXT_ID, en = "+{0}% HP" }));
        SkillRigExtensions.RecordBuffs("TestBuff");
        // Both bounds are 2.5, which rounds half to even to 2: the heal is 0.02 of the maximum,
        // and the text reads "+2% HP".
        var skill = SkillFactory.Create("SuYiRecoveryHp").SetSkillId("t").SetSkillStruct(Record("SuYiRecoveryHp", 100f, 2.5f, 2.5f)).SetAttacker(owner);
        skill.Init();
        var squad = rig.Squad;
        // Starts at half health, so the heal isn't cut short at the maximum.
        squad.CharacterTotalCurHp = squad.characterTotalMaxHp / 2;
        var before = squad.CharacterTotalCurHp;

        skill.TriggerCheck("Attack");

        Assert.Equal(before + CommonUtil.Multiply(squad.characterTotalMaxHp, 0.02f), squad.CharacterTotalCurHp);
        var canvas = SceneObject.FindActive(HeroEffectTemplates.NUMBERS_CANVAS)!;
        var texts = canvas.Children.Where(c => c.Name == SuYiRecoveryHp.TEXT_POOL && c.ActiveSelf).Select(o => o.GetComponent<RecoveryHpEffectTweener>()!).ToList();
        // Zip below stops at the shorter list, so the count has to be checked first or a missing
        // text would go unnoticed.
        Assert.Equal(2, texts.Count);
        Assert.All(texts, t => Assert.Equal("+2% HP", t.spText!.Content));
        var camera = Keldane.Engine.World.Camera.Main!;
        float scale = texts[0].SceneObject.GetComponentInParent<Keldane.Engine.UI.Canvas>()!.ScaleFactor;
        foreach (var (text, hero) in texts.Zip(squad.characterInfoList))
        {
            var p = hero.Transform.Position;
            // The world point goes to screen pixels and is divided by the canvas scale to match
            // anchored UI units. The owner's text stands 2 world units further right than its
            // hero; only X is compared.
            var expected = camera.WorldToScreenPoint(new Vector3(p.X + (hero == owner ? 2f : 0f), p.Y + 2f, -1f)) / scale;
            Assert.Equal(expected.X, text.UiRect.AnchoredPosition.X, 2);
        }
    }

    [Fact]
    public void TheDrainSoulCastsOnEveryEnemyDeathAndItsSoulFliesToTheHero()
    {
        // The chance is 0 and the trigger is "None", so a cast on "EnemyDead" proves that the
        // skill answers this event by itself, without a roll.
        var (hero, skill) = Owner<BaseSkill>("900", Record("NankiDrainSoul", 0f, buffs: [Buff("drain", E.Target.Player, overlap: 5)], trigger: "None"));
        skill.TriggerCheck("Attack");
        Assert.Equal(0, Held(hero, "drain"));

        skill.TriggerCheck("EnemyDead");

        Assert.Equal(1, Held(hero, "drain"));
        var soul = Assert.Single(SkillRigExtensions.Shown(NankiDrainSoul.SOUL_POOL));
        // After 30 steps the flight is over: the soul is hidden again, 3.2 above the hero and at
        // full scale.
        rig.Steps(30);
        Assert.False(soul.ActiveSelf);
        Assert.Equal(hero.Transform.Position.Y + 3.2f, soul.Transform.Position.Y, 2);
        Assert.Equal(Vector3.One, soul.Transform.LocalScale);
    }

    // The kick shows after a landed stun, hides on a failed roll and stays as it was with no enemy.
    [Theory]
    [InlineData(100f, true, true, 1)]
    [InlineData(0f, true, false, 0)]
    [InlineData(100f, false, true, 0)]
    public void TheStunCastsOnTheEnemyAndShowsTheKick(float per, bool withEnemy, bool kickAfter, int stuns)
    {
        var (_, stun) = Owner<OhBangWonStun>("400", Record("OhBangWonStun", per, buffs: [Buff("stun", E.Target.Enemy)]));
        var kick = stun.suBakDoKickEffectObj!;
        // Shown beforehand, so that the failed roll has something to hide and the case without an
        // enemy has a state to keep.
        kick.SetActive(true);
        // Clears only the rig's target; the enemy field still points to the fighter, so its buffs
        // can be checked below.
        if (!withEnemy) rig.Enemies.targetEnemyInfo = null;
        stun.TriggerCheck("Attack");
        Assert.Equal(kickAfter, kick.ActiveSelf);
        Assert.Equal(stuns, Held(enemy, "stun"));
        stun.FinishSkillTime();
        Assert.Null(stun.suBakDoKickEffectObj);
    }

    // A missed roll readies the stun on the enemy, idle and not listed, with its picture hidden; the roll that lands casts that
    // same buff and shows the picture; once over, the stun is idle again for the next.
    [Fact]
    public void AMissedRollReadiesTheStunThatALandedRollCasts()
    {
        // Uses the real stun class in place of "TestBuff", since its idle state and its picture
        // are what is checked here.
        var buff = new S.SkillBuffStruct { key = "BuffStunOhBangWonAttack", script = nameof(BuffStun), type = E.BuffType.Stun, target = E.Target.Enemy, act_time = 1f, overlap = 1 };
        var (_, stun) = Owner<OhBangWonStun>("400", Record("OhBangWonStun", 0f, buffs: [buff]));
        var figure = enemy.spriteRenderer!.SceneObject;
        static SceneObject[] Pictures(SceneObject under) => [.. under.Children.Where(c => c.Name == BuffStun.STUN_OBJECT)];

        stun.TriggerCheck("Attack");
        // The second miss must find the stun that the first one readied: there is still one idle
        // buff and one picture.
        stun.TriggerCheck("Attack");
        var readied = Assert.IsType<BuffStun>(Assert.Single(enemy.idleBuffList));
        Assert.Empty(enemy.buffList);
        Assert.False(Assert.Single(Pictures(figure)).ActiveSelf);

        // The entry is taken out, changed and put back, so that the skill's own list holds the
        // sure chance for the next roll.
        var landing = stun.attackTriggerPassiveList[0];
        landing.per = 100f;
        stun.attackTriggerPassiveList[0] = landing;
        stun.TriggerCheck("Attack");
        Assert.Same(readied, Assert.Single(enemy.buffList));
        Assert.Empty(enemy.idleBuffList);
        Assert.True(Assert.Single(Pictures(figure)).ActiveSelf);

        // 60 steps are 1.2 s, just past the stun's 1 s.
        rig.Steps(60);
        Assert.Empty(enemy.buffList);
        Assert.Same(readied, Assert.Single(enemy.idleBuffList));
        Assert.False(Assert.Single(Pictures(figure)).ActiveSelf);
    }

    // 2.5 to 2.5 strips 2 % (halves to even); nothing while the enemy side has no shield; the same shares of shields past
    // 2^32 (counted in longs) and past longs (in big numbers), and of a pool smaller than the share (all of it goes).
    [Theory]
    [InlineData(2.5f, "1000", "1000", "20")]
    [InlineData(3.5f, "1000", "1000", "40")]
    [InlineData(2.5f, "0", "0", "0")]
    [InlineData(3.5f, "1000000000000000007", "1000000000000000007", "40000000000000000")]
    [InlineData(3.5f, "100000000000000000000000007", "100000000000000000000000007", "4000000000000000000000000")]
    [InlineData(3.5f, "1000000000000000007", "30000000000000001", "30000000000000001")]
    public void TheShieldBreakerStripsARoundedPercentWhileAnyShieldIsLeft(float per, string shield, string pool, string stripped)
    {
        // The chance is 0, so the strip does not depend on the roll; per fills both value bounds
        // here. It rounds half to even: 2.5 gives 2 and 3.5 gives 4, so 1000 loses 20 or 40.
        var (_, breaker) = Owner<MattDionDecShield>("600", Record("MattDionDecShield", 0f, per, per));
        // The share is taken from the enemy's maximum shield, while the pool set below is what the
        // enemy side has left and caps it. In the last row 4 % would be 40000000000000000, but
        // only 30000000000000001 is left.
        enemy.onlyMaxShield = BigInteger.Parse(shield);
        rig.Enemies.enemyTotalCurShield = BigInteger.Parse(pool);
        var before = enemy.curHp;
        breaker.TriggerCheck("Attack");
        // The stripped amount is read as health lost by the enemy.
        Assert.Equal(BigInteger.Parse(stripped), before - enemy.curHp);
        Assert.NotNull(breaker.rightHandObj);
        breaker.FinishSkillTime();
        Assert.Null(breaker.attackHandObj);
    }

    // The rage answers every hit taken while the active skill is the stored-hits leap, but not its own drain ticks.
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void TheRageCastsOnEveryHitTakenWhileTheActiveSkillIsTheLeap(bool leap, bool drainTick, int casts)
    {
        var (hero, rage) = Owner<BaseSkill>("700", Record("MaximBloodrage", 0f, buffs: [Buff("rage", E.Target.Player, overlap: 5)], trigger: "None"));
        // A plain BaseSkill replaces the hero's own active skill, which takes the leap away and
        // must silence the rage.
        if (!leap) hero.skill1 = new BaseSkill();
        if (hero.skill1 is FastHungry hungry) hungry.isDotDamage = drainTick;
        rage.TriggerCheck("Attack");
        Assert.Equal(0, Held(hero, "rage"));

        rage.TriggerCheck("GetDamage");
        rage.TriggerCheck("GetDamage");

        var held = hero.buffList.Where(b => b.buffKey == "rage").ToList();
        Assert.Equal(casts, held.Count);
        // Two hits give one buff with an overlap of 2, not two buffs of the same key.
        if (casts > 0) Assert.Equal(2f, held[0].curOverlap);
    }

    // Description values: the record of the class's key, ranges as "min~max", buff values ×100.
    [Theory]
    [InlineData("NankiDrainSoul", "5 10 3")]
    [InlineData("MaximBloodrage", "5 10 3")]
    [InlineData("OhBangWonStun", "30 5 12~15")]
    [InlineData("MattDionDecShield", "12~15")]
    [InlineData("IvanPortal", "30 20 10")]
    [InlineData("SuYiRecoveryHp", "30 12~15")]
    [InlineData("LightMarble", "30 12~15")]
    [InlineData("WithrowIceBall", "30 12~15")]
    [InlineData("AfterImageAttack", "30 12~15")]
    [InlineData("CallenThunder", "30 12~15 5 10")]
    [InlineData("FireStone", "30 5 10")]
    [InlineData("KiriloReturnShot", "30")]
    public void TheTriggerClassesAreBuiltByTheirKeysAndDescribeThemselvesFromTheirRecords(string key, string expected)
    {
        string[] buffKeys = ["BuffDamageIncBloodrage", "BuffDamageIncDrainSoul", "BuffStunOhBangWonAttack", "BuffGetDamageIncCallenThunder", "BuffDotDamageFireStone"];
        var buffs = buffKeys.Select(k => new S.SkillBuffStruct { key = k, act_time = 5f, buff_value = 0.1f, overlap = 3 }).ToList();
        // The numbers differ so that each can be told apart in the text: chance 30, range 12~15,
        // buff time 5, buff value 0.1 shown as 10, overlap 3, and a stage buff value of 0.2 shown
        // as 20.
        var record = Record(key, 30f, 12f, 15f, buffs);
        record.stage_buffs = [new S.SkillBuffStruct { key = "BuffGetDamageIncIvanPortal", buff_value = 0.2f }];
        var skill = SkillFactory.Create(key);
        Assert.Equal(key, skill.GetType().Name);
        NetDataService.Instance!.SetData(typeof(TextData), Newtonsoft.Json.Linq.JObject.FromObject(new { id = "desc_t", en = "{0} {1} {2} {3}" }));
        var text = skill.GetSkillDescText(new SkillData { desc_text_id = "desc_t" }, record);
        // The template has four slots, but many classes fill fewer. Dropping the unfilled ones
        // lets one template serve them all: "30 {1} {2} {3}" becomes "30".
        Assert.Equal(expected, text.Replace(" {1}", "").Replace(" {2}", "").Replace(" {3}", ""));
    }
}
