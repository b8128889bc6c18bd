using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Heroes;

namespace Keldane.Client.Tests.Battle;

/// <summary>A skill cast again replays what its first casts made: its tasks, waits, tweens and objects allocate nothing.</summary>
public sealed class SkillRecastAllocationTests : IDisposable
{
    // Steps after the skill ends (10 s), longer than its countdown, its effects and the buffs it cast.
    const int SETTLE_STEPS = 500;
    const int MAX_CAST_STEPS = 1000;
    const int WARM_CASTS = 3;

    readonly BattleRig rig = new(seed: 5);

    public void Dispose() => rig.Dispose();

    /// <summary>Hero definition id and the class of the skill cast (the hero's active skill, or its portal trigger).</summary>
    static readonly (string Hero, string Skill)[] EverySkill =
    [
        ("100", nameof(SuBakDo)), ("400", nameof(ThunderPunch)), ("500", nameof(IcePick)), ("600", nameof(KetchupSmash)),
        ("700", nameof(FastHungry)), ("1200", nameof(AnchorAttack)), ("1300", nameof(IvanPortal)), ("1500", nameof(DelPunch)),
        ("200", nameof(DrawShield)), ("300", nameof(SupportNaturePower)), ("800", nameof(PerfectHide)), ("900", nameof(ThrashPunch)),
        ("1000", nameof(SupportingFire)), ("1100", nameof(SummonChamber)), ("1300", nameof(LightPunch)), ("1400", nameof(BlackMirror)),
        ("1600", nameof(Stonehenge)),
    ];

    static TheoryData<string, string> Table(IEnumerable<(string Hero, string Skill)> rows)
    {
        var data = new TheoryData<string, string>();
        foreach (var (hero, skill) in rows) data.Add(hero, skill);
        return data;
    }

    public static TheoryData<string, string> Skills => Table(EverySkill);

    // Casts that make art objects, kept hero moves or sprite lists of their own at their first cast (or a trigger's portal).
    static readonly HashSet<string> MakingTheirOwnAtFirstCast =
        [nameof(SuBakDo), nameof(IcePick), nameof(KetchupSmash), nameof(FastHungry), nameof(AnchorAttack), nameof(IvanPortal), nameof(DelPunch)];

    /// <summary>A lone hero before an enemy that neither falls nor strikes back, with automatic casts off; the skill of the class.</summary>
    (BaseCharacterInfo hero, BaseSkill skill) Alone(string heroId, string skillClass, long health = 20_000_000, long shield = 0)
    {
        BattleRig.Heroes(heroId);
        BattleRig.Queue(50);
        rig.Start<SteadyFrameAllocationTests.AcknowledgingSync>(game => game.isSkillAuto = false);
        var enemy = rig.WaitForTarget(400);
        // Health no test's hits end, small enough that its bar's percent stays a small number (a large one takes memory at every hit).
        enemy.curHp = enemy.maxHp = enemy.onlyMaxHp = health;
        rig.Enemies.enemyTotalCurHp = rig.Enemies.enemyTotalMaxHp = enemy.curHp;
        // A shield whose shares the casts take, in a pool a thousand times it that none of them empties.
        if (shield > 0) (enemy.onlyMaxShield, rig.Enemies.enemyTotalCurShield, rig.Enemies.enemyTotalMaxShield) = (shield, 1000 * shield, 1000 * shield);
        rig.Enemies.StopAttack();
        // Damage numbers make each new value's text once, as the fight goes on: they stay out of the casts.
        DamageFrameInfo.isShowDamageFont = false;
        var hero = rig.Squad.characterInfoList[0];
        // The hero's own attacks (and the triggers they roll) stay out of the casts; its shots in flight land first.
        hero.StopAttack();
        // No criticals, so every cast's hits take the same path.
        hero.criticalPer = hero.superCriticalPer = 0f;
        rig.Steps(60);
        var skill = new[] { hero.skill1, hero.skill2, hero.skill3 }.FirstOrDefault(s => s?.GetType().Name == skillClass);
        Assert.True(skill != null, $"hero {heroId} has no {skillClass}");
        return (hero, skill);
    }

    // Every cast draws the same numbers, so casts with random timing or places can be compared.
    static void Reseed() => Keldane.Engine.GameRandom.Seed(3);

    static void Cast(BaseSkill skill)
    {
        if (skill is IvanPortal portal) portal.OpenPortal();
        else skill.Cast();
    }

    static bool Casting(BaseSkill skill) => skill.isCasting || skill is IvanPortal { remainBuffTime: > 0f };

    /// <summary>What a cast did: the steps it lasted, the steps (from the cast) at which the enemy took each hit meanwhile.</summary>
    record struct Outcome(int Steps, List<int> HitSteps)
    {
        public readonly bool Equals(Outcome other) => Steps == other.Steps && HitSteps.SequenceEqual(other.HitSteps);

        public override readonly int GetHashCode() => Steps;

        public override readonly string ToString() => $"{Steps} steps, hits at [{string.Join(", ", HitSteps)}]";
    }

    /// <summary>Casts, steps until the skill ends and then a while more; what it did and the bytes the frames allocated (frames that sent a sync left out).</summary>
    (Outcome outcome, long bytes) CastToTheEnd(BaseSkill skill)
    {
        var sync = (SteadyFrameAllocationTests.AcknowledgingSync)rig.Sync;
        var hitSteps = new List<int>(64);
        long bytes = 0;
        long hits = rig.Enemies.hitCount;
        int castSteps = 0, settled = 0;
        Reseed();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cast(skill);
        while (settled < SETTLE_STEPS && castSteps < MAX_CAST_STEPS)
        {
            int syncs = sync.Count;
            rig.Host.Frame(BattleRig.FIXED);
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (sync.Count == syncs) bytes += spent;
            if (settled == 0)
            {
                castSteps++;
                for (; hits < rig.Enemies.hitCount; hits++) hitSteps.Add(castSteps);
            }
            if (!Casting(skill) && settled++ == 0) rig.Squad.characterInfoList[0].StopAttack();
            before = GC.GetAllocatedBytesForCurrentThread();
        }
        Assert.False(Casting(skill), "the skill never ended");
        return (new Outcome(castSteps, hitSteps), bytes);
    }

    /// <summary>The first casts, which fill what the skill keeps (pools hand out their objects in turn, so each is taken once); the first one's outcome.</summary>
    Outcome Warm(BaseSkill skill)
    {
        var (first, _) = CastToTheEnd(skill);
        for (int i = 1; i < WARM_CASTS; i++) CastToTheEnd(skill);
        return first;
    }

    const int RUNS = 4;

    /// <summary>The skills whose casts keep no art object or hero moves of their own: what they run on is made when their slot charges.</summary>
    public static TheoryData<string, string> SlotPreparedSkills => Table(EverySkill.Where(s => !MakingTheirOwnAtFirstCast.Contains(s.Skill)));

    /// <summary>
    /// The hero's skill made again and its slot charged, as a slot refilled mid-fight is, once the first skill's casts filled the
    /// pools: the charge made the countdown's, the skill time's and the cast's tasks and routines, so even the new skill's first
    /// cast allocates nothing, like a skill first cast minutes into a steady fight.
    /// </summary>
    [Theory]
    [MemberData(nameof(SlotPreparedSkills))]
    public void AFirstCastRunsOnWhatItsSlotMadeAndAllocatesNothing(string heroId, string skillClass)
    {
        var (hero, skill) = Alone(heroId, skillClass);
        var first = Warm(skill);
        var fresh = SkillFactory.CreateFor(hero, skill.skillId, init: false)!;
        hero.skill1 = fresh;
        hero.characterUIInfo!.SetBaseCharacter(hero).SkillPointInit(1f);
        var (outcome, bytes) = CastToTheEnd(fresh);
        Assert.Equal((first, 0L), (outcome, bytes));
    }

    /// <summary>
    /// The slot's countdown writes each second into its text without making a string: with the wall clock frozen every whole
    /// second shows (a running clock mostly shows one less), and a length no other cast counts down shows texts never made before.
    /// </summary>
    [Fact]
    public void ACountdownShowsSecondsNeverShownBeforeWithoutMakingTheirTexts()
    {
        var (hero, skill) = Alone("1400", nameof(BlackMirror));
        Warm(skill);
        var now = new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        S.ExpireTimer.UtcNow = () => now;
        try
        {
            skill.skillStruct.act_time = 97f;
            var sync = (SteadyFrameAllocationTests.AcknowledgingSync)rig.Sync;
            long bytes = 0;
            Reseed();
            skill.Cast();
            for (int i = 0; i < 600; i++)
            {
                int syncs = sync.Count;
                long before = GC.GetAllocatedBytesForCurrentThread();
                rig.Host.Frame(BattleRig.FIXED);
                long spent = GC.GetAllocatedBytesForCurrentThread() - before;
                if (sync.Count == syncs) bytes += spent;
            }
            Assert.Equal(0L, bytes);
            Assert.Equal("01:26", hero.characterUIInfo!.skillRemainTimeText!.Content);
        }
        finally
        {
            S.ExpireTimer.UtcNow = () => DateTime.UtcNow;
        }
    }

    [Theory]
    [MemberData(nameof(Skills))]
    public void ALaterCastAllocatesNothing(string heroId, string skillClass) => LaterCastAllocatesNothing(heroId, skillClass, 20_000_000);

    // A removal of a share of the enemy's whole health, on a health whose shares are big numbers past 2^32 but fit longs.
    [Theory]
    [InlineData("700", nameof(FastHungry))]
    public void ALaterPercentRemovalOfALargeHealthAllocatesNothing(string heroId, string skillClass) =>
        LaterCastAllocatesNothing(heroId, skillClass, 1_000_000_000_000_000);

    // A removal of a share of the enemy's shield, on a shield whose shares are big numbers past 2^32 but fit longs.
    [Theory]
    [InlineData("600", nameof(KetchupSmash))]
    public void ALaterShieldRemovalOfALargeShieldAllocatesNothing(string heroId, string skillClass) =>
        LaterCastAllocatesNothing(heroId, skillClass, 1_000_000_000_000_000, shield: 1_000_000_000_000_000 / 1000);

    void LaterCastAllocatesNothing(string heroId, string skillClass, long health, long shield = 0)
    {
        var (_, skill) = Alone(heroId, skillClass, health, shield);
        var first = Warm(skill);

        long bytes = 0;
        // What a cast allocates comes back at every cast; a runtime's one-off work on the test thread does not, so the
        // check is that one of up to four later casts allocates nothing.
        for (int run = 0; run < RUNS && (run == 0 || bytes > 0); run++)
        {
            (var second, bytes) = CastToTheEnd(skill);
            Assert.Equal(first, second);
        }
        Assert.Equal(0L, bytes);
    }

    sealed class DelayOwner : Component { }

    int delaysDone;

    object? DelayStep(int step)
    {
        if (step == 0) return BaseSkill.CoDelay(0.3f, true);
        delaysDone++;
        return ReplayRoutine.End;
    }

    [Fact]
    public void ASkillDelayLastsItsFixedStepsAndAllocatesNothingWhenPlayedAgain()
    {
        var owner = new SceneObject("delays").AddComponent<DelayOwner>();
        var routine = new ReplayRoutine(DelayStep);
        FrameTask? task = null;
        int Run()
        {
            task = owner.RestartTask(task, routine.Replay(), "CoDelay");
            int steps = 0;
            for (; !task.IsDone && steps < 100; steps++) rig.Host.Frame(BattleRig.FIXED);
            return steps;
        }
        Assert.Equal(15, Run());

        long before = GC.GetAllocatedBytesForCurrentThread();
        int again = Run();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((15, 2), (again, delaysDone));
        Assert.Equal(0L, bytes);
    }

    /// <summary>A stop in the middle (a boss wave or a stage change) leaves the skill to cast again as the first cast did.</summary>
    [Theory]
    [MemberData(nameof(Skills))]
    public void ACastStoppedHalfwayCastsAgainLikeAFreshOne(string heroId, string skillClass)
    {
        var (hero, skill) = Alone(heroId, skillClass);
        var fresh = Warm(skill);
        // Where a cast leaves the hero: where it stood, or the punch stance's spot.
        var home = hero.Transform.Position;

        long bytes = 0;
        // As above: one of up to four stops and casts allocates nothing.
        for (int run = 0; run < RUNS && (run == 0 || bytes > 0); run++)
        {
            Reseed();
            Cast(skill);
            rig.Steps(fresh.Steps / 2);
            if (skill is IvanPortal) hero.StopTask(IvanPortal.PORTAL_TASK);
            else skill.Stop();
            Assert.Equal(home, hero.Transform.Position);
            // As long as the slot takes to charge again, at the least.
            rig.Steps(SETTLE_STEPS);
            (var again, bytes) = CastToTheEnd(skill);

            Assert.Equal(fresh, again);
            Assert.Equal(home, hero.Transform.Position);
        }
        Assert.Equal(0L, bytes);
    }

    /// <summary>A cast stopped and cast again in one frame runs on the tasks the stopped cast leaves, still listed until the frame ends.</summary>
    [Theory]
    [MemberData(nameof(Skills))]
    public void ACastStoppedAndCastAgainInOneFrameAllocatesNothing(string heroId, string skillClass)
    {
        var (hero, skill) = Alone(heroId, skillClass);
        var fresh = Warm(skill);
        long bytes = 0;
        // As above: one of up to four stops and casts allocates nothing.
        for (int run = 0; run < RUNS && (run == 0 || bytes > 0); run++)
        {
            Reseed();
            Cast(skill);
            rig.Steps(fresh.Steps / 2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (skill is IvanPortal) hero.StopTask(IvanPortal.PORTAL_TASK);
            else skill.Stop();
            Cast(skill);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            rig.Steps(fresh.Steps + SETTLE_STEPS);
        }
        Assert.Equal(0L, bytes);
    }
}
