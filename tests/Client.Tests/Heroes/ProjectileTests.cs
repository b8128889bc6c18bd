using System.Numerics;
using Keldane.Battle;
using Keldane.Client.Tests.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Heroes;
using Keldane.SideModes;
using Keldane.TowerRaid;

namespace Keldane.Client.Tests.Heroes;

public sealed class ProjectileTests : IDisposable
{
    readonly BattleRig rig = new();
    EnemyInfo? enemy;

    public void Dispose()
    {
        StoryManager.instance = null;
        RushTowerManager.instance = null;
        rig.Dispose();
    }

    /// <summary>Counts the "Attack" words the shots pass to the shooter's skills.</summary>
    sealed class AttackCounter : BaseSkill
    {
        public int attacks;
        public override void TriggerCheck(string trigger) { if (trigger == TRIGGER_ATTACK) attacks++; }
    }

    /// <summary>A lone ranged hero in place before a tough enemy, its own attack loop stopped, its third skill counting attack words.</summary>
    (BaseCharacterInfo hero, AttackCounter counter) Shooter(string definitionId)
    {
        (var hero, enemy) = rig.LoneHero(definitionId);
        var counter = new AttackCounter();
        hero.skill3 = counter;
        return (hero, counter);
    }

    BigInteger Health() => enemy?.curHp ?? BigInteger.Zero;

    /// <summary>Fires one shot and steps; the steps with a hit (0: during the shot itself) and the step the object was back in its pool.</summary>
    (List<int> hits, int back) Fire(BaseCharacterInfo hero, int steps, Action? afterShot = null)
    {
        var idle = ObjectPoolContainer.Instance.objectPoolDic[hero.projectileName];
        var hits = new List<int>();
        var before = Health();
        int count = idle.Count;
        hero.ShootProjectile();
        afterShot?.Invoke();
        if (Health() < before) hits.Add(0);
        before = Health();
        int back = idle.Count == count ? 0 : -1;
        for (int step = 1; step <= steps; step++)
        {
            rig.Steps(1);
            var now = Health();
            if (now < before) hits.Add(step);
            before = now;
            if (back < 0 && idle.Count == count) back = step;
        }
        return (hits, back);
    }

    static int Descendants(SceneObject obj)
    {
        int n = obj.ChildCount;
        foreach (var child in obj.Children) n += Descendants(child);
        return n;
    }

    // Hero row, hits the step the shot lands (0 = at once), "Attack" words with an enemy and without, steps until back in the pool after the hit.
    [Theory]
    [InlineData("200", true, 0, 0, 100)]      // beam: 2 s after a hit
    [InlineData("900", false, 0, 0, 50)]      // bolt: 1 s after arrival
    [InlineData("1200", false, 0, 0, 50)]
    [InlineData("1500", true, 1, 0, 5)]       // instant: 0.1 s
    [InlineData("1300", false, 1, 1, 50)]     // fist: a word on arrival, enemy or not
    [InlineData("300", false, 0, 0, 50)]
    [InlineData("800", false, 0, 0, 25)]      // arrow: 0.5 s after its last hit
    [InlineData("1100", true, 1, 0, 100)]     // lance: 2 s after a hit
    [InlineData("1600", false, 1, 1, 50)]
    [InlineData("1000", false, 1, 1, 50)]     // gun: the word when fired
    [InlineData("1400", false, 1, 0, 50)]
    public void EachKindHitsOnceFiresItsTriggerAndGoesBackToItsPoolReset(string heroId, bool instant, int wordsWithEnemy, int wordsWithout, int lingerSteps)
    {
        var (hero, counter) = Shooter(heroId);
        var idle = ObjectPoolContainer.Instance.objectPoolDic[hero.projectileName];
        int parts = Descendants(idle[0]);

        var (hits, back) = Fire(hero, 400);

        Assert.Single(hits);
        Assert.Equal(instant, hits[0] == 0);
        Assert.Equal(wordsWithEnemy, counter.attacks);
        Assert.InRange(back - hits[0], lingerSteps - 1, lingerSteps + 16);
        Assert.All(idle, o => Assert.False(o.ActiveSelf));
        Assert.All(idle, o => Assert.Equal(parts, Descendants(o)));

        counter.attacks = 0;
        rig.Enemies.targetEnemyInfo = null;
        var (missed, missBack) = Fire(hero, 400);
        Assert.Empty(missed);
        Assert.Equal(wordsWithout, counter.attacks);
        Assert.True(missBack > 0, "the shot without an enemy never went back");
        Assert.All(idle, o => Assert.Equal(parts, Descendants(o)));
        Assert.Empty(rig.Errors);
    }

    [Theory]
    [InlineData("1300")]
    [InlineData("1000")]
    [InlineData("1500")]
    public void AShooterWithoutAThirdSkillFiresNoAttackWord(string heroId)
    {
        var (hero, counter) = Shooter(heroId);
        hero.skill3 = null;
        hero.skill1 = counter;
        var (hits, _) = Fire(hero, 120);
        Assert.Single(hits);
        Assert.Equal(0, counter.attacks);
    }

    // The pool makes each shot's kept tweens when it makes the shot: a shot object flying for the first time makes none.
    [Theory]
    [InlineData("300")]   // fire stone: rise, fade of each stone, turn, fall, ground flash timers
    [InlineData("1000")]  // gun shot
    [InlineData("1200")]  // level shots
    [InlineData("1600")]
    public void AShotObjectsFirstFlightAllocatesNothing(string heroId)
    {
        var (hero, _) = Shooter(heroId);
        // Health within 31 bits: above it every hit's arithmetic allocates, whatever the shot does.
        enemy!.curHp = enemy.maxHp = 20_000_000;
        rig.Enemies.enemyTotalCurHp = rig.Enemies.enemyTotalMaxHp = enemy.curHp;
        Fire(hero, 200);
        Fire(hero, 200);
        var idle = ObjectPoolContainer.Instance.objectPoolDic[hero.projectileName];
        var fresh = idle[0];
        long before = GC.GetAllocatedBytesForCurrentThread();
        hero.ShootProjectile();
        rig.Steps(200);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Contains(fresh, idle);
        Assert.Equal(0, spent);
    }

    [Fact]
    public void AShotArrivingBetweenTwoEnemiesFliesOnWithoutAHit()
    {
        var (hero, _) = Shooter("900");
        var (hits, back) = Fire(hero, 200, () => rig.Enemies.targetEnemyInfo = null);
        Assert.Empty(hits);
        Assert.True(back > 0);
        rig.Enemies.targetEnemyInfo = enemy;
        Assert.Single(Fire(hero, 200).hits);
    }

    [Fact]
    public void ANankiSkillShotLandsAfterATenthOfASecondAndCastsTheSkillsBuffsOnTheEnemy()
    {
        var (hero, _) = Shooter("900");
        hero.Transform.Position = hero.playerDefaultPosArray[4];
        var normal = Fire(hero, 120).hits;
        SkillRigExtensions.RecordBuffs("TestBuff");
        var skill = hero.skill1!;
        skill.skillStruct.stage_buffs = [new S.SkillBuffStruct { key = "nankiBeam", script = "TestBuff", target = E.Target.Enemy, act_time = 3f, buff_value = 0.1f, overlap = 1 }];
        skill.isCasting = true;

        var beam = Fire(hero, 120).hits;

        Assert.InRange(Assert.Single(beam), 5, 6);
        Assert.True(normal[0] > 15, $"normal bolt landed at step {normal[0]}");
        Assert.Single(enemy!.buffList, b => b.buffKey == "nankiBeam");
    }

    // In the story mode or the rush tower a beam of the active skill deals six times its bonus damage.
    [Theory]
    [InlineData("stage", 1)]
    [InlineData("story", 6)]
    [InlineData("rushTower", 6)]
    public void ASaintPearlSkillBeamHitsSixTimesHarderInTheStoryAndTheRushTower(string mode, int factor)
    {
        var (hero, _) = Shooter("200");
        var skill = hero.skill1!;
        skill.skillStruct.stage_skill_actions = [new S.SkillActionStruct { key = "attack", value_min = 200f, value_max = 200f }];
        var before = Health();
        hero.ShootProjectile();
        var plain = before - Health();
        rig.Steps(150);

        if (mode == "story") StoryManager.instance = new StoryManager { isFighting = true };
        if (mode == "rushTower") RushTowerManager.instance = new RushTowerManager();
        skill.isCasting = true;
        before = Health();
        hero.ShootProjectile();
        var skillHit = before - Health();

        Assert.Equal(plain * 2 * factor, skillHit);
    }

    // The gun's height follows the hero row: +2 for "1000", +3 for "1001", +2.2 for any other.
    [Theory]
    [InlineData("1000", 2f)]
    [InlineData("1001", 3f)]
    [InlineData("1002", 2.2f)]
    public void TheGunShotStartsAtTheHeightItsHeroRowGives(string id, float height)
    {
        var (hero, counter) = Shooter("1000");
        hero.id = id;
        var idle = ObjectPoolContainer.Instance.objectPoolDic[hero.projectileName];
        var shot = idle[0];
        hero.ShootProjectile();
        Assert.Equal(hero.Transform.Position.Y + height, shot.Transform.Position.Y, 3);
        Assert.Equal(1, counter.attacks);

        rig.Steps(150);
        counter.attacks = 0;
        hero.skill1!.isCasting = true;
        hero.ShootProjectile();
        Assert.Equal(0, counter.attacks);
    }

    // An arrow rolls after every arrival: at 100 % it keeps piercing until the cap, at 0 % it hits once.
    [Theory]
    [InlineData(100f, 1 + KiriloProjectileInfo.MAX_PIERCE_COUNT)]
    [InlineData(0f, 1)]
    public void AKiriloArrowPiercesBackAndForthUntilItsRollFailsOrTheCap(float per, int expectedHits)
    {
        var (hero, _) = Shooter("800");
        var third = new BaseSkill();
        third.attackTriggerPassiveList.Add(new S.SkillPassiveStruct { key = "KiriloReturnShot", trigger = "Attack", per = per });
        hero.skill3 = third;

        var (hits, back) = Fire(hero, 600);

        Assert.Equal(expectedHits, hits.Count);
        for (int i = 1; i < hits.Count; i++) Assert.InRange(hits[i] - hits[i - 1], 17, 18);
        Assert.True(back > hits[^1], "the arrow never went back to its pool");
    }

    [Fact]
    public void WhileKirilosSkillCastsItsAttacksMakeNoShotAndTheObjectGoesBackAtOnce()
    {
        var (hero, _) = Shooter("800");
        hero.skill1!.isCasting = true;
        var idle = ObjectPoolContainer.Instance.objectPoolDic[hero.projectileName];
        var (hits, back) = Fire(hero, 60);
        Assert.Empty(hits);
        Assert.Equal(0, back);
        Assert.All(idle, o => Assert.False(o.ActiveSelf));

        var obj = ObjectPoolContainer.Instance.Pop(hero.projectileName);
        ObjectPoolContainer.Instance.Return(obj);
        ObjectPoolContainer.Instance.Return(obj);
        Assert.Single(idle, o => o == obj);
    }

    // The landing search runs along the stone's line in steps of 0.1 from 2.1 on; a line that never reaches the ground ends where it is.
    [Theory]
    [InlineData(0f, 0f, 0f, -1f, 0f, -3.6f)]          // 2.1 is short of the ground, 3.6 is on it
    [InlineData(1f, -3.7f, 0.6f, -0.8f, 1f, -3.7f)]   // already on the ground: lands where it is
    [InlineData(0f, -1f, 0.6f, -0.8f, 3.3f * 0.6f, -1f - 3.3f * 0.8f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f)]              // level: never lands, bounded
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f)]              // upwards: never lands, bounded
    public void TheFireStonesLandingSearchIsBoundedAndFindsTheFirstPointOnTheGround(float x, float y, float dx, float dy, float ex, float ey)
    {
        var landing = JaneProjectileInfo.LandingPoint(new Vector3(x, y, 0.5f), new Vector2(dx, dy));
        Assert.Equal(ex, landing.X, 3);
        Assert.Equal(ey, landing.Y, 3);
        Assert.Equal(0f, landing.Z);
    }

    [Fact]
    public void AFireStoneWithoutAnEnemyFallsOnToTheGroundBeforeItsFlash()
    {
        var (hero, _) = Shooter("300");
        rig.Enemies.targetEnemyInfo = null;
        var idle = ObjectPoolContainer.Instance.objectPoolDic[hero.projectileName];
        var stone = idle[0].GetComponent<JaneProjectileInfo>()!;
        hero.ShootProjectile();
        Assert.True(rig.StepUntil(() => stone.groundEffectObj1!.ActiveSelf, 200), "no ground flash");
        Assert.True(stone.Transform.Position.Y <= JaneProjectileInfo.GROUND_Y + 0.001f, $"flash at {stone.Transform.Position}");
        rig.Steps(3);
        Assert.False(stone.groundEffectObj1!.ActiveSelf);
        Assert.True(stone.groundEffectObj2!.ActiveSelf);
    }

    // A stone burns by the third skill's chance, never on a killing hit; the burn totals the buff's value times the hit.
    [Theory]
    [InlineData(100f, false, true)]
    [InlineData(0f, false, false)]
    [InlineData(100f, true, false)]
    public void AFireStoneBurnsByTheThirdSkillsChanceAndNeverOnAKillingHit(float per, bool killing, bool burns)
    {
        var (hero, _) = Shooter("300");
        SkillRigExtensions.RecordBuffs("TestDot");
        var third = new BaseSkill();
        third.attackTriggerPassiveList.Add(new S.SkillPassiveStruct
        {
            key = "FireStone", trigger = "Attack", per = per,
            buffs = [new S.SkillBuffStruct { key = "burn", script = "TestDot", act_time = 3f, buff_value = 0.5f }],
        });
        hero.skill3 = third;
        if (killing) enemy!.curHp = 1;
        var before = enemy!.curHp;

        var (hits, _) = Fire(hero, 200);

        Assert.Single(hits);
        var burn = enemy.SceneObject.GetComponents<BaseBuff>().Where(b => b.buffKey == "burn").ToList();
        Assert.Equal(burns ? 1 : 0, burn.Count);
        if (burns)
        {
            Assert.Equal(CommonUtil.Multiply(before - enemy.curHp, 0.5f), burn[0].dotTotalDamage);
            Assert.Equal(3f, burn[0].buffTime);
            Assert.Same(hero, burn[0].attacker);
        }
    }

    [Fact]
    public void KillingAShotInFlightStopsItsTweensHidesItAndPutsItsEffectsBack()
    {
        var (hero, _) = Shooter("900");
        hero.Transform.Position = hero.playerDefaultPosArray[4];
        var idle = ObjectPoolContainer.Instance.objectPoolDic[hero.projectileName];
        var obj = idle[0];
        int parts = Descendants(obj);
        var shot = obj.GetComponent<ProjectileInfo>()!;
        hero.ShootProjectile();
        rig.Steps(3);
        Assert.True(obj.ActiveSelf);

        shot.Kill();

        Assert.False(obj.ActiveSelf);
        Assert.False(Keldane.Engine.Tweens.Tween.IsTweening(shot));
        Assert.Contains(obj, idle);
        Assert.Equal(parts, Descendants(obj));
        var before = Health();
        rig.Steps(100);
        Assert.Equal(before, Health());
    }
}
