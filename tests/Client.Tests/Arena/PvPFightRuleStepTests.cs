using System.Numerics;
using Keldane.Arena;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Arena;

/// <summary>
/// The shared arena fight rule step by step on tiny fights a reader can work out by hand: a normal hit's critical, the
/// order of speeds, each targeting rule, skill points on both sides, a recast buff, stored hits and the skill classes.
/// Health is taken as given (a multiple of 1), cooltimes as given, and the attribute edge is a tenth.
/// </summary>
public sealed class PvPFightRuleStepTests
{
    const string PLAIN = "PlainSkill";

    sealed class Tables : IPvPTables
    {
        public readonly Dictionary<string, PvPHeroRow> heroes = new();
        public readonly Dictionary<string, (float Cooltime, string Json)> skills = new();

        public readonly Dictionary<string, float> settings = new()
        {
            [PvPFightRule.ATTRIBUTE_INTERPOLATION_KEY] = 10f, [PvPFightRule.HP_MULTIPLE_KEY] = 1f, [PvPFightRule.COOLTIME_MULTIPLE_KEY] = 1f,
        };

        public bool TryHero(string id, out PvPHeroRow hero) => heroes.TryGetValue(id, out hero);

        public bool TrySkillCooltime(string id, out float cooltime)
        {
            bool found = skills.TryGetValue(id, out var row);
            cooltime = row.Cooltime;
            return found;
        }

        public PvPSkill? Skill(string id) => skills.TryGetValue(id, out var row) ? PvPSkill.Parse(row.Json, out _) : null;

        public float Setting(string key) => settings[key];
    }

    /// <summary>One turn as the replay would take it; a stunned hero's pass has no hits.</summary>
    sealed record Act(ArenaSide Team, int Index, int Target, bool IsSkill, long[] Hits);

    sealed class Recorder : IPvPFightRecorder
    {
        public readonly List<Act?> turns = [];

        public void TurnPass() => turns.Add(null);

        public void Turn(in PvPTurn turn)
        {
            var hits = new long[turn.Hits.Length];
            for (int i = 0; i < hits.Length; i++) hits[i] = (long)turn.Hits[i].Damage;
            turns.Add(new Act(turn.Team, turn.Index, turn.TargetIndex, turn.IsSkill, hits));
        }
    }

    readonly Tables tables = new();
    readonly PvPFightRule rule = new();
    readonly Recorder recorder = new();

    string? Result { get; set; }

    List<Act?> Turns => recorder.turns;

    void Hero(string id, string attribute = "Fire", string controller = "Hero_01", string skill = PvPFightRule.NO_SKILL) =>
        tables.heroes[id] = new PvPHeroRow(attribute, controller, skill);

    /// <summary>A skill row: its class key, one "attack" action of a percent and a count, and buffs; no "pvp_buffs" key at all when none are given.</summary>
    void Skill(string id, float cooltime, string key, float percent = 100f, int count = 1, params object[] buffs)
    {
        var record = new JObject
        {
            ["key"] = key,
            ["pvp_skill_actions"] = JArray.FromObject(new[] { new { key = "attack", value_min = percent, value_max = percent, count, extra_value1 = 0f } }),
        };
        if (buffs.Length > 0) record["pvp_buffs"] = JArray.FromObject(buffs);
        tables.skills[id] = (cooltime, record.ToString(Newtonsoft.Json.Formatting.None));
    }

    static object Buff(string key, string type, string target, int turns, float value) =>
        new { key, type, target, act_turn = turns, buff_value = value };

    static PvPPresetSlot Slot(string hero, long attack, long hp, float speed = 0f, float defence = 0f, string targeting = "HpFirst") =>
        new("c_" + hero, hero, targeting, 1, attack, hp, speed, 0f, 0f, defence);

    void Fight(PvPPresetSlot[] player, PvPPresetSlot[] enemy, int seed = 5) =>
        Result = rule.Compute(player, enemy, tables, new SeededRandomSource(seed), recorder);

    static PvPCharacterStruct Fighter(ArenaAttribute attribute = ArenaAttribute.Fire, float crit = 0f, float critDamage = 0f, params PvPBuff[] buffs) => new()
    {
        attribute = attribute, attack = 100, speed = 20, criticalPer = crit, criticalDamagePer = critDamage, curHp = 1000, maxHp = 1000,
        animControllerName = "Hero_01", skillKey = PvPFightRule.NO_SKILL, buffList = [.. buffs],
    };

    static PvPBuff CritBuff(float value) => new() { key = "Focus", type = ArenaBuffType.CritChanceInc, act_turn = 3, buff_value = value };

    public static TheoryData<string, PvPCharacterStruct, int, bool> NormalHits => new()
    {
        // Attack 100 raised by a speed of 20 to 120; the target has no defence and the same attribute.
        { "plain", Fighter(), 120, false },
        { "a sure critical adds half", Fighter(crit: 100f, critDamage: 50f), 180, true },
        { "a critical bonus without a critical adds nothing", Fighter(critDamage: 50f), 120, false },
        { "a critical without a bonus adds nothing", Fighter(crit: 100f), 120, true },
        { "the buff alone makes the critical sure", Fighter(critDamage: 50f, buffs: CritBuff(1f)), 180, true },
        { "the buff raises a chance of none to a sure one", Fighter(crit: 0f, critDamage: 100f, buffs: [CritBuff(0.6f), CritBuff(0.4f)]), 240, true },
    };

    [Theory]
    [MemberData(nameof(NormalHits))]
    public void ANormalHitAddsTheCriticalBonusOnlyToACriticalHitAndTheBuffRaisesTheChance(string _, PvPCharacterStruct attacker, int damage, bool critical)
    {
        var hitRule = new PvPFightRule { attributeInterpolationValue = 10, random = new SeededRandomSource(3) };
        for (int round = 0; round < 20; round++)
        {
            var hit = hitRule.GetRealNormalDamageStruct(attacker, Fighter());
            Assert.Equal((new BigInteger(damage), critical), (hit.Damage, hit.IsCritical));
        }
    }

    [Fact]
    public void ASureCriticalHitDealsItsBonusInAFight()
    {
        Hero("h");
        var striker = new PvPPresetSlot("c_h", "h", "HpFirst", 1, 100, 10_000, 0f, 100f, 50f, 0f);
        // 150 a hit: the foe of 300 falls on the second hit, before it acts a second time.
        Fight([striker], [Slot("h", 1, 300)]);
        Assert.Equal("Win", Result);
        Assert.Equal([150L, 1L, 150L], Turns.Select(t => t!.Hits[0]));
    }

    [Fact]
    public void FightersActFromTheFastestToTheSlowestAcrossBothSides()
    {
        Hero("h");
        Fight([Slot("h", 1, 100_000, speed: 1), Slot("h", 1, 100_000, speed: 5), Slot("h", 1, 100_000, speed: 3)],
            [Slot("h", 1, 100_000, speed: 4), Slot("h", 1, 100_000, speed: 6), Slot("h", 1, 100_000, speed: 2)]);
        (ArenaSide, int)[] round =
        [
            (ArenaSide.Enemy, 1), (ArenaSide.Player, 1), (ArenaSide.Enemy, 0), (ArenaSide.Player, 2), (ArenaSide.Enemy, 2), (ArenaSide.Player, 0),
        ];
        Assert.Equal([.. round, .. round], Turns.Take(12).Select(t => (t!.Team, t.Index)));
    }

    [Theory]
    [InlineData(0f, 9f, ArenaSide.Enemy)]
    [InlineData(9f, 0f, ArenaSide.Player)]
    public void TheFasterOfTwoActsFirst(float playerSpeed, float enemySpeed, ArenaSide first)
    {
        Hero("h");
        Fight([Slot("h", 1, 1000, speed: playerSpeed)], [Slot("h", 1, 1000, speed: enemySpeed)]);
        Assert.Equal(first, Turns[0]!.Team);
    }

    [Theory]
    [InlineData(new long[] { 300, 100, 200 }, 1)]
    [InlineData(new long[] { 300, 200, 100 }, 2)]
    [InlineData(new long[] { 100, 300, 200 }, 0)]
    [InlineData(new long[] { 200, 200, 300 }, 0)]
    public void TheLowestHealthRuleHitsTheFoeWithTheLeastHealth(long[] health, int target)
    {
        Hero("h");
        Fight([Slot("h", 1, 100_000, speed: 9)], [.. health.Select(hp => Slot("h", 1, hp))]);
        Assert.Equal(target, Turns[0]!.Target);
    }

    [Fact]
    public void TheLowestHealthRuleTurnsToTheNextWeakestOnceTheWeakestHasFallen()
    {
        Hero("h");
        // 50 a hit: the foe of 40 falls to the first, then the foe of 120 is the weakest left.
        Fight([Slot("h", 50, 100_000, speed: 9)], [Slot("h", 1, 200), Slot("h", 1, 40), Slot("h", 1, 120)]);
        var own = Turns.Where(t => t!.Team == ArenaSide.Player).Take(3).Select(t => t!.Target);
        Assert.Equal([1, 2, 2], own);
    }

    [Theory]
    [InlineData("Fire", new[] { "Water", "Nature", "Fire" }, 1)]
    [InlineData("Water", new[] { "Nature", "Water", "Fire" }, 2)]
    [InlineData("Nature", new[] { "Water", "Fire", "Nature" }, 0)]
    [InlineData("Fire", new[] { "Water", "Fire", "Water" }, 1)]
    public void TheAttributeRulePicksTheFoeTheAttackerBeatsThenOneOfItsOwnAttribute(string attacker, string[] foes, int target)
    {
        Hero("a", attacker);
        for (int i = 0; i < foes.Length; i++) Hero("f" + i, foes[i]);
        for (int seed = 0; seed < 12; seed++)
        {
            recorder.turns.Clear();
            Fight([Slot("a", 1, 100_000, speed: 9, targeting: "AttributeFirst")], [.. Enumerable.Range(0, foes.Length).Select(i => Slot("f" + i, 1, 100_000))], seed);
            Assert.Equal(target, Turns[0]!.Target);
        }
    }

    [Fact]
    public void BothSidesGainSkillPointsFromEveryTurnOfEitherSide()
    {
        // 200 points a second, 180 a step of 0.9 s: the foe fires on its first turn with the points of the player's turn,
        // the player on its second, and the 80 points of a cast's own gap with the other side's turn fill them again.
        Skill("s", 0.5f, PLAIN, percent: 300f);
        Hero("caster", skill: "s");
        Fight([Slot("caster", 10, 100_000, speed: 1)], [Slot("caster", 10, 100_000)]);
        Assert.Equal([(ArenaSide.Player, false), (ArenaSide.Enemy, true), (ArenaSide.Player, true), (ArenaSide.Enemy, true)],
            Turns.Take(4).Select(t => (t!.Team, t.IsSkill)));
        Assert.Equal(30L, Turns[1]!.Hits[0]);
    }

    [Fact]
    public void ABuffCastAgainOnItsHolderRenewsItsTurnsButIsHeldOnce()
    {
        // Every own turn after the first is a cast that gives the caster a half more damage before it hits: 150 each time.
        Skill("rage", 0.5f, PLAIN, buffs: Buff("Rage", "DamageInc", "Player", 50, 0.5f));
        Hero("caster", skill: "rage");
        Hero("dummy");
        Fight([Slot("caster", 100, 100_000)], [Slot("dummy", 1, 100_000)]);
        var casts = Turns.Where(t => t!.Team == ArenaSide.Player && t.IsSkill).Take(4).Select(t => t!.Hits[0]).ToArray();
        Assert.Equal([150L, 150L, 150L, 150L], casts);
        Assert.Equal(1, rule.playerChaList[0].buffList.Count(b => b.key == "Rage"));
    }

    [Theory]
    [InlineData(37, 3)]
    [InlineData(38, 5)]
    public void AStoredHitsHeroAddsWhatItTookToItsSkillsHitOnTheFoesHealth(long foeHealth, int turns)
    {
        // A normal hit of 10, the foe's hit of 7 stored, then a cast of two hits of 10 with the 7 added: 37 in all.
        // A foe of 38 is left with 1, hits once more and falls to the next cast.
        Skill("s", 0.5f, PLAIN, count: 2);
        Hero("maxim", controller: "Maxim_1", skill: "s");
        Hero("foe");
        Fight([Slot("maxim", 10, 100_000)], [Slot("foe", 7, foeHealth)]);
        Assert.Equal([10L + 7, 10L], Turns[2]!.Hits);
        Assert.Equal("Win", Result);
        Assert.Equal(turns, Turns.Count);
        Assert.Equal(BigInteger.Zero, rule.enemyChaList[0].curHp);
    }

    [Theory]
    [InlineData("LightPunch", PvPSkillDamage.AttackIgnoringDefence, 100L)]
    [InlineData("ThrashPunch", PvPSkillDamage.Attack, 50L)]
    [InlineData(PLAIN, PvPSkillDamage.Attack, 50L)]
    public void ALightPunchIgnoresTheFoesDefenceAndOtherClassesDoNot(string key, PvPSkillDamage kind, long damage)
    {
        Skill("s", 0.5f, key);
        Hero("caster", skill: "s");
        Hero("wall");
        Fight([Slot("caster", 100, 100_000)], [Slot("wall", 1, 100_000, defence: 50f)]);
        Assert.Equal(kind, tables.Skill("s")!.Damage);
        Assert.Equal(50L, Turns[0]!.Hits[0]);
        Assert.True(Turns[2]!.IsSkill);
        Assert.Equal(damage, Turns[2]!.Hits[0]);
    }

    [Fact]
    public void ASkillRecordWithoutArenaBuffsIsCastWithNone()
    {
        Skill("s", 0.5f, PLAIN, percent: 200f);
        Assert.DoesNotContain("pvp_buffs", tables.skills["s"].Json);
        var skill = tables.Skill("s")!;
        Assert.NotNull(skill.Buffs);
        Assert.Empty(skill.Buffs);

        Hero("caster", skill: "s");
        Hero("dummy");
        Fight([Slot("caster", 10, 100_000)], [Slot("dummy", 1, 100_000)]);
        Assert.True(Turns[2]!.IsSkill);
        Assert.Equal(20L, Turns[2]!.Hits[0]);
        Assert.Empty(rule.playerChaList[0].buffList);
    }
}
