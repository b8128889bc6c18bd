/*
 * Checks how EnemyManager spawns, hurts and retires enemies in the story, gold land, deal rank and
 * collect event modes. A test puts a mode manager into its static instance, calls the Init
 * overload for that mode and waits until the spawned enemy becomes the target; the manager has to
 * be in place before Init. Damage is then dealt by hand, and the results are read from the enemy,
 * the manager's health and shield pools and the mode manager. An enemy's curHp is health and
 * shield together, while the pools keep the two apart. The mode instances and flags are static, so
 * Dispose clears them between tests.
 */
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.SideModes;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Battle;

/// <summary>The enemy side of the timed modes, with the mode managers' stand-ins and an empty squad, so every hit is the test's own.</summary>
public sealed class ModeEnemyTests : IDisposable
{
    readonly BattleRig rig = new();

    public ModeEnemyTests()
    {
        BattleRig.Heroes();
        Setting("gold_land_weakness_spawn_condition_only_hp", "0.5");
        Setting("gold_land_view_max_coin_count", "6");
        Setting("gold_land_enemy_attack_term", "1");
        Setting("deal_rank_enemy_attack_term", "1");
        Setting("story_battle_time", "3");
        // The field is built directly and rig.Start is not called, so no stage battle runs and
        // each test chooses its mode through Init. The settings above are stored first, for
        // whatever reads them from here on.
        rig.Field = BattleField.Build();
    }

    public void Dispose()
    {
        // These statics outlive the test object. An instance left behind would make the next
        // test's enemies behave as if that mode were still on, and a game-over flag left set would
        // make them ignore hits.
        StoryManager.instance = null;
        GoldLandManager.instance = null;
        GoldLandManager.isGameOver = false;
        DealRankManager.instance = null;
        CollectEventManager.instance = null;
        CollectEventManager.SetIsGameOver(false);
        CollectEventManager.SetCurrentDungeonInfoData(null);
        rig.Dispose();
    }

    /// <summary>
    /// Settings are stored as text, numbers included, and the code that uses them has to parse
    /// them.
    /// </summary>
    static void Setting(string id, string value) => NetDataService.Instance!.SetData(typeof(GlobalSettingData), new JObject { ["id"] = id, ["value"] = value });

    EnemyManager Enemies => rig.Enemies;

    /// <summary>Kills the current target with one hit of its whole health.</summary>
    void Kill(EnemyInfo enemy) => enemy.GetDamage(enemy.curHp, false, false, System.Numerics.Vector2.Zero, E.Attribute.None, E.Direction.Left);

    /// <summary>
    /// An entry is an ordinary enemy unless a type is given; CHARACTER_TYPE makes the id name a
    /// hero instead.
    /// </summary>
    static S.StoryEnemyStruct Entry(string id, int level, string type = EnemyManager.ENEMY_TYPE) => new() { id = id, type = type, level = level };

    [Fact]
    public void StorySpawnsItsEntriesInOrderWithFreshPoolsAndClearsAfterTheLast()
    {
        var story = StoryManager.instance = new StoryManager { isFighting = true };
        // The middle entry differs in id and level from its neighbours, so a wrong order or pools
        // carried over from the previous enemy can't go unnoticed.
        Enemies.Init([Entry("10001", 1), Entry("50001", 3), Entry("10001", 2)]);

        var seen = new List<(string id, int level)>();
        for (int i = 0; i < 3; i++)
        {
            var enemy = rig.WaitForTarget();
            seen.Add((enemy.id, enemy.characterLevel));
            // Each spawn sets the pools to this enemy's own maxima (never added to the last one's).
            Assert.Equal(enemy.onlyMaxHp, Enemies.enemyTotalMaxHp);
            Assert.Equal(enemy.onlyMaxShield, Enemies.enemyTotalMaxShield);
            Assert.Equal(enemy.curHp, Enemies.enemyTotalCurHp + Enemies.enemyTotalCurShield);
            Kill(enemy);
            // The target must be empty right after the kill, otherwise the next WaitForTarget
            // could return the dead enemy.
            Assert.Null(Enemies.targetEnemyInfo);
        }

        Assert.Equal([("10001", 1), ("50001", 3), ("10001", 2)], seen);
        Assert.Equal(3, Enemies.curWaveCount);
        // A won story keeps its entry list and only counts waves through it, in contrast to a lost
        // one, which empties the list.
        Assert.Equal(3, Enemies.storyEnemyInfoList.Count);
        Assert.Equal((3, true), (story.enemyKill, story.isClear));
    }

    [Fact]
    public void AStoryWithScriptLeftPlaysItsFlowAndAnEmptyStoryClearsAtOnce()
    {
        var story = StoryManager.instance = new StoryManager { isFighting = true, storyFlowList = [new S.StoryFlowStruct { event_type = "Talk" }] };
        Enemies.Init([Entry("10001", 1)]);
        Kill(rig.WaitForTarget());
        // With script left, the last kill takes the next flow entry off the list and doesn't clear
        // the story.
        Assert.Equal((false, 0), (story.isClear, story.storyFlowList.Count));

        // The flow list is now empty as well, so an Init without enemies has nothing to wait for
        // and clears without a kill.
        Enemies.Init(new List<S.StoryEnemyStruct>());
        Assert.True(story.isClear);
    }

    [Fact]
    public void ASecondStoryBattleStartsFromItsFirstEnemy()
    {
        StoryManager.instance = new StoryManager { isFighting = true };
        Enemies.Init([Entry("10001", 1)]);
        Kill(rig.WaitForTarget());
        rig.Steps(50);

        // The wave count has to return to zero. If it stayed at 1 after the first battle, this
        // list would open with its second entry, 10001.
        Enemies.Init([Entry("50001", 2), Entry("10001", 1)]);
        Assert.Equal("50001", rig.WaitForTarget().id);
    }

    [Fact]
    public void DealRankEnemiesStartFullWithoutRelicsAndEveryHitReachesTheMeters()
    {
        // The enemy ids are read from the manager's data. The object passed to Init is blank and
        // serves to choose the deal rank overload.
        var dealRank = DealRankManager.instance = new DealRankManager { dealRankEnemyInfoData = new DealRankEnemyInfoData { enemy_ids = ["10001", "10001"] } };
        var hits = new List<BigInteger>();
        Enemies.dealRankHitAction = hits.Add;
        // A 50% reduction would halve the starting health if this mode applied relics, so the full
        // pools checked below show that it doesn't.
        Enemies.allNormalEnemyHpDec = 50f;
        Enemies.Init(new DealRankEnemyInfoData());

        var first = rig.WaitForTarget();
        Assert.Equal(Enemies.enemyTotalMaxHp, Enemies.enemyTotalCurHp);
        Assert.Equal(first.onlyMaxHp + first.onlyMaxShield, first.curHp);
        first.GetDamage(3, false, false, default, E.Attribute.None, E.Direction.Left);
        Kill(first);

        // The hit action receives the exact damage, and the killing hit is reported too: two hits,
        // two entries.
        Assert.Equal(3, hits[0]);
        Assert.Equal(2, hits.Count);
        Assert.Equal(1, dealRank.curEnemyIndex);
        var second = rig.WaitForTarget();
        Assert.NotSame(first, second);
        Assert.Equal(Enemies.enemyTotalMaxHp, Enemies.enemyTotalCurHp);
    }

    [Fact]
    public void AChainEnemyGrowsWithItsIndexFlashesRedOnANewLevelAndLeavesHalfASecondAfterItsDeath()
    {
        var dealRank = DealRankManager.instance = new DealRankManager { dealRankEnemyInfoData = new DealRankEnemyInfoData { enemy_ids = ["10001", "10001", "10001"] } };
        Enemies.Init(new DealRankEnemyInfoData());
        var first = rig.WaitForTarget();
        Assert.Equal(0.5f, first.Transform.LocalScale.X);
        Kill(first);
        Assert.True(first.SceneObject.ActiveSelf);
        // 20 steps are 0.4 s, with the body still shown. The next 6 bring it to 0.52 s, just past
        // the half second after which it is put away.
        rig.Steps(20);
        Assert.True(first.SceneObject.ActiveSelf);
        rig.Steps(6);
        Assert.False(first.SceneObject.ActiveSelf);

        var second = rig.WaitForTarget();
        Assert.Equal(1, dealRank.curEnemyIndex);
        // The flash shows the old size in red, then settles on 0.5 + 0.03 in white.
        rig.Steps(2);
        Assert.Equal(Keldane.Engine.Rendering.Color.Red, second.spriteRenderer!.Color);
        Assert.Equal(0.5f, second.Transform.LocalScale.X);
        // 60 steps, or 1.2 s, are enough for the flash to end. Only then does the enemy take the
        // size for index 1, which is 0.53.
        rig.Steps(60);
        Assert.Equal(Keldane.Engine.Rendering.Color.White, second.spriteRenderer!.Color);
        Assert.Equal(EnemyInfo.DealRankScale(1), second.Transform.LocalScale.X);
    }

    [Fact]
    public void CollectEventEnemiesTakeTheirRelicsAndAfterAGameOverNoKillOrSpawnFollows()
    {
        var dungeon = new Keldane.Core.CollectEventDungeonInfoData { enemy_ids = ["10001", "10001", "10001"] };
        CollectEventManager.SetCurrentDungeonInfoData(dungeon);
        CollectEventManager.instance = new CollectEventManager();
        Enemies.Init(dungeon);
        var enemy = rig.WaitForTarget();
        // Set after the first enemy has spawned, the reduction touches only the second one.
        Enemies.allNormalEnemyHpDec = 50f;
        Kill(enemy);
        var next = rig.WaitForTarget();
        // The reduction lowers current health and leaves the maximum alone, so the enemy arrives
        // with its bar half full. The relic value is in percent, 50, while Reduce takes the
        // fraction 0.5.
        Assert.Equal(EnemyManager.Reduce(Enemies.enemyTotalMaxHp, 0.5f, true), Enemies.enemyTotalCurHp);

        CollectEventManager.SetIsGameOver(true);
        Kill(next);
        rig.Steps(100);
        // After the game over the hit is ignored: no kill, and no enemy comes after it.
        Assert.Same(next, Enemies.targetEnemyInfo);
        Assert.False(next.isDead);
        // The index stands at 1 from the first kill; the hit after the game over must not move it
        // on.
        Assert.Equal(1, CollectEventManager.instance.curEnemyIndex);
    }

    /// <summary>Starts a run of the mode on one enemy and ends it the way the mode's manager does.</summary>
    EnemyInfo StartRun(E.GameMode mode)
    {
        // The argument's type selects the mode's Init overload: an EnemyData row, a
        // DealRankEnemyInfoData or a dungeon. Each case creates its manager before that call, and
        // the deal rank and collect event lists hold a single enemy.
        switch (mode)
        {
            case E.GameMode.GoldLand:
                GoldLandManager.instance = new GoldLandManager();
                Enemies.Init(NetDataService.Instance!.GetData<EnemyData>("10001")!);
                break;
            case E.GameMode.DealRank:
                DealRankManager.instance = new DealRankManager { dealRankEnemyInfoData = new DealRankEnemyInfoData { enemy_ids = ["10001"] } };
                Enemies.Init(new DealRankEnemyInfoData());
                break;
            default:
                var dungeon = new Keldane.Core.CollectEventDungeonInfoData { enemy_ids = ["10001"] };
                CollectEventManager.SetCurrentDungeonInfoData(dungeon);
                CollectEventManager.instance = new CollectEventManager();
                Enemies.Init(dungeon);
                break;
        }
        return rig.WaitForTarget();
    }

    static void GameOver(E.GameMode mode)
    {
        switch (mode)
        {
            case E.GameMode.GoldLand: GoldLandManager.isGameOver = true; break;
            case E.GameMode.DealRank: DealRankManager.SetIsGameOver(true); break;
            default: CollectEventManager.SetIsGameOver(true); break;
        }
    }

    [Theory]
    [InlineData(E.GameMode.GoldLand)]
    [InlineData(E.GameMode.DealRank)]
    [InlineData(E.GameMode.CollectEvent)]
    public void AfterARunsGameOverTheEnemyIgnoresBurnsShotsAndSkillHits(E.GameMode mode)
    {
        // This component only serves as a named attacker for the burn and the final hit. It isn't
        // added to the lineup, so it makes no attacks of its own.
        var hero = rig.Squad.SceneObject.AddComponent<BaseCharacterInfo>();
        hero.attack = 1000;
        var enemy = StartRun(mode);
        var hits = new List<BigInteger>();
        Enemies.dealRankHitAction = hits.Add;
        // A burn that outlasts the run, its caster named as the attacker.
        BuffFactory.Create(nameof(BuffDotDamage), enemy)!.SetKey("Burn").SetAttacker(hero).SetBuffTime(10f).SetDotTotalDamage(10_000).Cast();
        GameOver(mode);
        // The snapshot is taken right after the game over, so any change seen later comes from
        // damage that should have been ignored.
        var (health, pool, hitCount) = (enemy.curHp, Enemies.enemyTotalCurHp + Enemies.enemyTotalCurShield, Enemies.hitCount);

        // 250 steps are 5 s, half of the burn's 10, so the burn is live the whole time and has
        // many moments at which it could tick.
        rig.Steps(250);
        // Three separate routes are tried: a hit worth the whole health, a full health share and a
        // full shield share. Each has to check the game over for itself.
        enemy.GetDamage(enemy.curHp, false, false, default, hero.attribute, E.Direction.Left);
        enemy.RemoveHpPer(100f, default);
        enemy.RemoveShieldPer(100, default);

        Assert.Empty(hits);
        Assert.Equal((health, pool, hitCount), (enemy.curHp, Enemies.enemyTotalCurHp + Enemies.enemyTotalCurShield, Enemies.hitCount));
        Assert.False(enemy.isDead);
    }

    [Fact]
    public void GoldLandCoinsComeOnEveryHitUntilMoreThanTheLimitAreShownAndTheKillClears()
    {
        GoldLandManager.instance = new GoldLandManager();
        var row = NetDataService.Instance!.GetData<EnemyData>("10001")!;
        Enemies.Init(row);
        var enemy = rig.WaitForTarget();
        // The value comes from the gold_land_enemy_attack_term setting stored in the constructor.
        Assert.Equal(1f, Enemies.goldLandAutoAttackTerm);

        var counts = new List<int>();
        // Eight hits are enough to pass the limit of 6: at the slowest rate of one coin a hit, the
        // seventh hit reaches 7.
        for (int i = 0; i < 8; i++)
        {
            enemy.GetDamage(1, false, false, default, E.Attribute.None, E.Direction.Left);
            counts.Add(Enemies.coinViewCount);
        }
        // A hit at exactly the limit still adds 1 to 3; above it nothing comes.
        int firstAbove = counts.FindIndex(c => c > 6);
        // Two hits bring at most 3 + 3 = 6 coins, which isn't above the limit, so the third hit,
        // index 2, is the earliest that can pass it.
        Assert.True(firstAbove >= 2, string.Join(",", counts));
        Assert.All(counts.Skip(firstAbove), c => Assert.Equal(counts[firstAbove], c));
        // Taking firstAbove pairs covers the growth up to and including the hit that passed the
        // limit. Later pairs have a difference of zero and would fail the range.
        Assert.All(counts.Zip(counts.Skip(1)).Take(firstAbove), p => Assert.InRange(p.Second - p.First, 1, 3));

        // After 5 s the shown coins are gone, and each must have been taken off the count, or
        // later hits would find the limit used up.
        rig.Steps(250);
        Assert.Equal(0, Enemies.coinViewCount);

        // The gold land has one enemy, so its death ends the run at once through the game-over
        // flag.
        Kill(enemy);
        Assert.True(GoldLandManager.isGameOver);
    }

    [Fact]
    public void TheGoldLandBossIsLargeSlidesInInItsDustAndAttacksWithItsOwnClips()
    {
        GoldLandManager.instance = new GoldLandManager();
        Enemies.goldLandAutoAttackTerm = 1f;
        Enemies.Init(NetDataService.Instance!.GetData<EnemyData>("50001")!);
        // WaitForTarget would return too late here: the boss becomes the target only when its
        // slide is over, and the slide is what is examined. The spawned enemy is watched instead.
        Assert.True(rig.StepUntil(() => Enemies.spawnedEnemyInfo is { SceneObject.ActiveSelf: true }, 100), "no spawn");
        var boss = Enemies.spawnedEnemyInfo!;
        var sprite = boss.spriteRenderer!.Transform;
        Assert.True(boss.isBoss);
        Assert.Equal(EnemyInfo.GOLD_LAND_SCALE, boss.Transform.LocalScale.X);
        // The slide: from 10 to the right, in its dust, with no shadow, for 0.3 s.
        Assert.Equal(10f, sprite.LocalPosition.X);
        Assert.Equal(0f, sprite.LocalPosition.Y);
        Assert.True(boss.smokeParticle!.ActiveSelf);
        Assert.False(boss.shadowObj!.ActiveSelf);
        Assert.Null(Enemies.targetEnemyInfo);
        // 16 steps are 0.32 s, just past the slide's 0.3 s.
        rig.Steps(16);
        Assert.Same(boss, Enemies.targetEnemyInfo);
        Assert.Equal(0f, sprite.LocalPosition.X);
        Assert.False(boss.smokeParticle.ActiveSelf);
        Assert.True(boss.shadowObj.ActiveSelf);

        Assert.Contains(boss.attackAnimName, EnemyInfo.GoldLandAttackClips);
        // The drawn clip must also exist in the boss's controller, since a name without a state
        // could not be played.
        Assert.NotNull(boss.animator!.Controller!.GetState(boss.attackAnimName));
        // The clip carries the attack's start and end, as the plain one does.
        boss.PlayState(boss.attackAnimName);
        // Two steps let the clip's start event fire and raise isAttacking; 25 more, half a second,
        // carry it past the end event.
        rig.Steps(2);
        Assert.True(boss.isAttacking);
        rig.Steps(25);
        Assert.False(boss.isAttacking);
    }

    [Fact]
    public void TheGoldLandFightsTheBossRestyledForTheDayAndLeavesTheTableRowAsItWas()
    {
        GoldLandManager.instance = new GoldLandManager();
        var row = NetDataService.Instance!.GetData<EnemyData>("50001")!;
        // MemberwiseClone is protected, hence the reflection. The copy is shallow and shares its
        // arrays with the table row, so restyling has to give the copy a new controller array;
        // writing into the shared one would change the row as well.
        var day = (EnemyData)typeof(object).GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(row, null)!;
        GoldLandPopup.SetEnemyInfoState(day, E.Attribute.Water);

        Enemies.Init(day);
        Assert.True(rig.StepUntil(() => Enemies.spawnedEnemyInfo is { SceneObject.ActiveSelf: true }, 100), "no spawn");
        var boss = Enemies.spawnedEnemyInfo!;
        Assert.Equal(("50001", "water", E.Attribute.Water), (boss.id, boss.settledAttribute, boss.attribute));
        Assert.Contains("GoldLand_Water", boss.animator!.Controller!.Name, StringComparison.Ordinal);
        Assert.NotNull(boss.animator.Controller.GetState(boss.attackAnimName));
        // The table row must keep its attribute and controller, because other modes read the same
        // row.
        Assert.Equal(("fire", "Monster2"), (row.attribute, row.anim_controller_name[0]));
    }

    /// <summary>The clips the gold land's boss of the day plays for the hits that land on a lone hero, one attack chance at a time.</summary>
    List<string> GoldLandHitClips(float criticalPer, int hits)
    {
        GoldLandManager.instance = new GoldLandManager();
        var day = (EnemyData)typeof(object).GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(NetDataService.Instance!.GetData<EnemyData>("50001")!, null)!;
        GoldLandPopup.SetEnemyInfoState(day, E.Attribute.Fire);
        Enemies.Init(day);
        var boss = rig.WaitForTarget();
        // The timed attack is stopped so that the AttackChance calls below are the only source of
        // hits, and each clip can be matched to one of them.
        Enemies.StopAttack();
        var squad = rig.Squad;
        // The hero joins after the boss has arrived and is stopped at once: it is there to be hit,
        // and its own attacks could end the run.
        squad.AddCharacter("200", 1);
        squad.StopAttackAll();
        // A pool of 10^15 is far larger than the hits collected here, so it doesn't run low and
        // bring a potion or an empty squad into the count.
        squad.characterTotalMaxHp = BigInteger.Pow(10, 15);
        squad.CharacterTotalCurHp = squad.characterTotalMaxHp;
        boss.criticalPer = criticalPer;
        var clips = new List<string>();
        // Chances that miss are repeated, up to 1000, until enough hits have landed.
        for (int chance = 0; chance < 1000 && clips.Count < hits; chance++)
        {
            // Going back to Idle first means that a clip read after the hit was started by this
            // very attack.
            boss.PlayState("Idle");
            var before = squad.CharacterTotalCurHp;
            Enemies.AttackChance();
            // A drop in the pool right after the call is what counts as a hit. Together with the
            // empty delayPlayerInfo it shows that the damage lands at once and isn't left for a
            // later moment.
            if (squad.CharacterTotalCurHp < before) clips.Add(boss.animator!.CurrentStateName);
            Assert.Null(Enemies.delayPlayerInfo);
        }
        Assert.Equal(hits, clips.Count);
        return clips;
    }

    [Fact]
    public void AGoldLandCriticalLandsAtOnceWithTheCriticalClip() =>
        Assert.All(GoldLandHitClips(100f, 10), clip => Assert.Equal(EnemyInfo.GOLD_LAND_CRITICAL_CLIP, clip));

    /// <summary>
    /// With no criticals only plain clips may appear, and all of them must. If two clips are
    /// equally likely, 24 hits showing just one has a chance of 2 in 2^24.
    /// </summary>
    [Fact]
    public void OneGoldLandEnemyDrawsAPlainClipAnewAtEveryHit() =>
        Assert.Equal(EnemyInfo.GoldLandAttackClips.ToHashSet(), GoldLandHitClips(0f, 24).ToHashSet());

    [Fact]
    public void TheGoldLandDrawsBothAttackClipsAndOtherModesKeepTheirOwn()
    {
        GoldLandManager.instance = new GoldLandManager();
        var clips = new HashSet<string>();
        // Each Init builds a new enemy that draws its clip on arrival, so the round is repeated to
        // see more than one draw.
        for (int i = 0; i < 12; i++)
        {
            Enemies.Init(NetDataService.Instance!.GetData<EnemyData>("10001")!);
            var enemy = rig.WaitForTarget();
            Assert.Equal(EnemyInfo.GOLD_LAND_SCALE, enemy.Transform.LocalScale.X);
            clips.Add(enemy.attackAnimName);
            // The enemy is put away by hand because a kill would set the gold land's game over.
            // Clearing the target makes the next wait return the new enemy.
            enemy.SceneObject.SetActive(false);
            Enemies.targetEnemyInfo = null;
        }
        Assert.Equal(EnemyInfo.GoldLandAttackClips.ToHashSet(), clips);

        // The gold land instance is removed before the story one is set, so the mode is
        // unambiguous when the last enemy is built.
        GoldLandManager.instance = null;
        StoryManager.instance = new StoryManager { isFighting = true };
        Enemies.Init([Entry("10001", 1)]);
        var storyEnemy = rig.WaitForTarget();
        Assert.Equal(1f, storyEnemy.Transform.LocalScale.X);
        Assert.Equal("NormalAttack", storyEnemy.attackAnimName);
    }

    [Fact]
    public void TheDealRankEnemyKeepsItsRowsControllerWithoutTheRandomSubstitution()
    {
        NetDataService.Instance!.GetData<EnemyData>("10001")!.anim_controller_name = [EnemyInfo.RANDOM_CONTROLLER];
        DealRankManager.instance = new DealRankManager { dealRankEnemyInfoData = new DealRankEnemyInfoData { enemy_ids = ["10001"] } };
        // If the substitution took place in this mode, the enemy would get Monster3, the only name
        // on offer. The fallback checked below is Monster1, so the two can't be confused.
        Enemies.randomControllerNames = ["Monster3"];
        Enemies.Init(new DealRankEnemyInfoData());
        var enemy = rig.WaitForTarget();
        // "Random" names no controller of its own: the missing one is logged and the first monster's stands in.
        Assert.Contains("controllerName Random null", rig.Errors);
        Assert.Same(Keldane.Battle.BattleClips.Controller("Animations/Enemy/Monster1/Controller"), enemy.animator!.Controller);
    }

    [Fact]
    public void GoldLandWeaknessCheckerArmsOnlyOnceTheShieldIsGoneAndHealthIsLow()
    {
        GoldLandManager.instance = new GoldLandManager();
        Enemies.Init(NetDataService.Instance!.GetData<EnemyData>("50001")!);
        var enemy = rig.WaitForTarget();
        Assert.True(Enemies.enemyTotalCurShield > 0, "the boss row needs a shield");

        // Down to a tenth of health while the shield still stands: no checker.
        var low = enemy.curHp - CommonUtil.Multiply(enemy.onlyMaxHp, 0.1f) - Enemies.enemyTotalCurShield;
        // Pool and curHp are lowered by the same amount and by hand, because an ordinary hit would
        // go to the shield first. With health 1000 and shield 200, low is 1200 - 100 - 200 = 900,
        // leaving a pool of 100 and a curHp of 300.
        Enemies.enemyTotalCurHp = Enemies.enemyTotalCurHp - low;
        enemy.curHp -= low;
        enemy.GetDamage(1, false, false, default, E.Attribute.None, E.Direction.Left);
        Assert.False(Enemies.isStartWeaknessPoint);

        // This hit is exactly the rest of the shield, so health stays at its tenth. The next hit
        // then meets both conditions: no shield, and health under the 0.5 set in the constructor.
        enemy.GetDamage(Enemies.enemyTotalCurShield, false, false, default, E.Attribute.None, E.Direction.Left);
        Assert.Equal(BigInteger.Zero, Enemies.enemyTotalCurShield);
        enemy.GetDamage(1, false, false, default, E.Attribute.None, E.Direction.Left);
        Assert.True(Enemies.isStartWeaknessPoint);
        Assert.True(rig.StepUntil(() => Enemies.weaknessUIInfo!.isSpawn, 50 * 20), "the point never opened");

        // The kill must also disarm the checker, or a weakness point could still be open with no
        // enemy to hit.
        Kill(enemy);
        Assert.False(Enemies.isStartWeaknessPoint);
    }

    [Fact]
    public void StoryCountdownHoldsOutsideTheFightAndAtZeroTheEnemyEscapesAndTheStoryIsLost()
    {
        var story = StoryManager.instance = new StoryManager { isFighting = true };
        Enemies.Init([Entry("10001", 1)]);
        var enemy = rig.WaitForTarget();
        // The text has to be in place before the timer starts, as the remaining time is read from
        // it.
        Enemies.storyTimerText = new Keldane.Engine.Objects.SceneObject("StoryTimer").AddComponent<Keldane.Engine.UI.Text>();
        Enemies.StartStoryTimer();
        rig.Steps(100);                     // 2 s of fight
        story.isFighting = false;
        rig.Steps(500);                     // a scene: the countdown holds
        Assert.False(StoryManager.isGameOver);
        // Of the 3 s set in the constructor 2 were spent fighting, and the 10 s of scene took
        // nothing away.
        Assert.Equal("1.00", Enemies.storyTimerText!.Content);
        story.isFighting = true;
        // 51 steps are 1.02 s, just over the second that was left.
        rig.Steps(51);

        Assert.True(StoryManager.isGameOver);
        // An escape marks the enemy dead and clears the target like a kill does, but the story
        // ends in a game over.
        Assert.True(enemy.isDead);
        Assert.Null(Enemies.targetEnemyInfo);
        Assert.True(rig.Squad.isStoryTimeOver);
        Assert.Empty(Enemies.storyEnemyInfoList);
    }

    [Fact]
    public void AWeaknessTapDealsOnePercentOfHealthWithoutShieldAsACritical()
    {
        StoryManager.instance = new StoryManager { isFighting = true };
        Enemies.Init([Entry("10001", 5)]);
        var enemy = rig.WaitForTarget();
        var before = enemy.curHp;

        // The damage is a hundredth of the health maximum alone. Leaving the shield out of the
        // base matters, since curHp, which the test measures by, includes it.
        Enemies.GetDamageByWeaknessPoint();

        Assert.Equal(CommonUtil.Multiply(enemy.onlyMaxHp, 0.01f), before - enemy.curHp);
    }

    [Fact]
    public void AHeroOnTheStorysEnemySideHasEqualHealthAndShieldOfItsGrowth()
    {
        StoryManager.instance = new StoryManager { isFighting = true };
        var row = NetDataService.Instance!.GetData<CharacterData>("100")!;
        Enemies.Init([Entry("100", 2, EnemyManager.CHARACTER_TYPE)]);
        var enemy = rig.WaitForTarget();

        // The growth level is the entry's level times the hero's max_status_lv, so level 2 with a
        // cap of 10 counts as 20.
        var health = CommonUtil.GetBigGrowthValue(row.hp, row.hp_growth, 2 * row.max_status_lv, 0);
        // The same amount serves as health and again as shield, which makes maxHp twice the grown
        // value.
        Assert.Equal((health, health, health * 2), (enemy.onlyMaxHp, enemy.onlyMaxShield, enemy.maxHp));
        Assert.Equal((health, health), (Enemies.enemyTotalMaxHp, Enemies.enemyTotalMaxShield));
        // Attack is a fixed constant for such heroes, not taken from the row or its growth.
        Assert.Equal(new BigInteger(EnemyInfo.HERO_ENEMY_ATTACK), enemy.attack);
    }
}
