/*
 * Computes whole fights through PvPCalculator and checks the flow of turn records they leave. Each
 * test writes hero and skill rows, stores the player's team and passes an enemy preset to the
 * rig's Fight, which fails the test if no flow comes back. Afterwards the calculator's static
 * character lists show the final health and skill point rates. Turn order, skill points and buff
 * turns all advance step by step, so the record indexes in the assertions depend on the speeds and
 * cooltimes chosen in the rows.
 */
using System.Numerics;
using Keldane.Arena;
using Keldane.Core;
using Keldane.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Arena;

/// <summary>The arena fight simulation: records, hits, skills, buffs, the step limit and repeatability under a seed.</summary>
public sealed class PvPFightTests : PvPFightRig
{
    [Fact]
    public void AFireHeroWearsDownANatureHeroHitByHitAndWins()
    {
        HeroRow("fire", "fire");
        // The different letter case is deliberate: attribute names are matched without regard to
        // it.
        HeroRow("nature", "NATURE");
        PlayerTeam(new Fighter("fire", Attack: 100, Hp: 500, Speed: 10));
        var flow = Fight(EnemyTeam(new Fighter("nature", Attack: 80, Hp: 300, Speed: 5, Defence: 20)));

        // 110 after speed, less 22 of defence, plus a tenth for the winning attribute; 84 less a tenth the other way.
        Assert.Equal("Win", flow.result);
        // The foe's 300 health is doubled to 600, and six hits of 96 make 576, so the seventh own
        // hit ends the fight: seven own turns and six of the foe's.
        Assert.Equal(13, flow.flowList.Count);
        for (int i = 0; i < flow.flowList.Count; i++)
        {
            // The faster player takes the even records and the foe the odd ones.
            var record = flow.flowList[i];
            bool own = i % 2 == 0;
            Assert.Equal(own ? E.PvPTeam.Player : E.PvPTeam.Enemy, record.team);
            Assert.Equal("Normal", record.attackType);
            Assert.Equal(0.5f, record.delay);
            var hit = Assert.Single(record.damageList);
            // The tenth is a whole-number division: 88 / 10 gives 8 and 84 / 10 gives 8, hence 96
            // and 76 where fractions would give 96.8 and 75.6.
            Assert.Equal(own ? 96 : 76, (int)hit.damage);
            // A hit carries the attacker's attribute just when it has the winning edge; a losing
            // or even hit carries None.
            Assert.Equal(own ? E.Attribute.Fire : E.Attribute.None, hit.attribute);
            Assert.Empty(record.healList);
            Assert.Empty(record.splashDamageList);
        }
        Assert.Equal(new BigInteger(1000 - 6 * 76), PvPCalculator.playerChaList[0].curHp);
        // The last hit takes more than the foe has left, and health stops at zero instead of going
        // below.
        Assert.Equal(BigInteger.Zero, PvPCalculator.enemyChaList[0].curHp);
        Assert.Equal(flow, PvPCalculator.cachedPvPStruct);
    }

    /// <summary>
    /// Fire beats nature, nature beats water and water beats fire. A hero without an attribute is
    /// at a loss against one that has it, yet the reverse hit loses a tenth too.
    /// </summary>
    [Theory]
    [InlineData("fire", "nature", 110, "Fire")]
    [InlineData("nature", "water", 110, "Nature")]
    [InlineData("water", "fire", 110, "Water")]
    [InlineData("nature", "fire", 90, "None")]
    [InlineData("fire", "fire", 100, "None")]
    [InlineData("none", "none", 100, "None")]
    [InlineData("none", "water", 90, "None")]
    [InlineData("water", "none", 90, "None")]
    public void TheAttributeEdgeAddsOrTakesATenthInWholeNumbers(string attacker, string target, int damage, string edge)
    {
        HeroRow("a", attacker);
        HeroRow("t", target);
        PlayerTeam(new Fighter("a", Attack: 100, Hp: 10_000));
        // With equal speeds the player acts first, so record 0 is the hit under test.
        var flow = Fight(EnemyTeam(new Fighter("t", Attack: 1, Hp: 10_000)));
        var hit = flow.flowList[0].damageList[0];
        Assert.Equal(damage, (int)hit.damage);
        Assert.Equal(Enum.Parse<E.Attribute>(edge), hit.attribute);
    }

    /// <summary>
    /// The setting divides the damage: 100 / 5 adds 20, while 100 / 10 adds 10. Zero has to be
    /// caught before the division.
    /// </summary>
    [Theory]
    [InlineData("10.0", 110)]
    [InlineData("5", 120)]
    [InlineData("0", 100)]
    public void TheEdgeDivisorIsReadAsAWholeNumberAndZeroMeansNoEdge(string divisor, int damage)
    {
        Setting("attribute_interpolation_value", divisor);
        HeroRow("a", "fire");
        HeroRow("t", "nature");
        PlayerTeam(new Fighter("a", Attack: 100, Hp: 10_000));
        Assert.Equal(damage, (int)Fight(EnemyTeam(new Fighter("t", Attack: 1, Hp: 10_000))).flowList[0].damageList[0].damage);
    }

    [Fact]
    public void AFractionalEdgeDivisorGivesNoFight()
    {
        Setting("attribute_interpolation_value", "7.5");
        HeroRow("a", "fire");
        PlayerTeam(new Fighter("a", Attack: 100, Hp: 10_000));
        // Both heroes share an attribute, so no edge would apply; the unreadable setting alone
        // stops the fight.
        Assert.Null(PvPCalculator.GetPvpFlow(TEAM, EnemyTeam(new Fighter("a", Attack: 1, Hp: 10_000))));
    }

    [Fact]
    public void EqualSpeedsActInSlotOrderOwnSideFirstAndFallenHeroesLeaveNoRecord()
    {
        HeroRow("h", "fire");
        PlayerTeam(new Fighter("h", 1, 1000, Speed: 5), new Fighter("h", 1, 1000, Speed: 5), new Fighter("h", 1, 1000, Speed: 5));
        // Hits of about 1 against 2,000 health keep all five standing through the round that is
        // read.
        var flow = Fight(EnemyTeam(new Fighter("h", 1, 1000, Speed: 5), new Fighter("h", 1, 1000, Speed: 5)));
        var firstRound = flow.flowList.Take(5).Select(f => (f.team, f.index)).ToArray();
        Assert.Equal([(E.PvPTeam.Player, 0), (E.PvPTeam.Player, 1), (E.PvPTeam.Player, 2), (E.PvPTeam.Enemy, 0), (E.PvPTeam.Enemy, 1)], firstRound);
    }

    /// <summary>
    /// The cooltime of 0.5 s gives 100 / 0.5 = 200 points a second, and a skill needs 100.
    /// </summary>
    [Fact]
    public void ASkillFiresAtFullPointsCastsItsStunFirstAndTheStunnedHeroPassesWithoutGivingPoints()
    {
        HeroRow("caster", "fire", skill: "s1");
        HeroRow("dummy", "fire");
        SkillRow("s1", cooltime: 0.5f, key: "PlainSkill", Attack(200, 2),
            [new { key = "StunIt", script = "BuffStun", type = "Stun", target = "Enemy", act_time = 0f, act_turn = 3, buff_value = 0f, overlap = 1 }]);
        PlayerTeam(new Fighter("caster", Attack: 10, Hp: 100_000, Speed: 10));
        var flow = Fight(EnemyTeam(new Fighter("dummy", Attack: 10, Hp: 100_000)));

        // 200 points a second: 180 after the first turn's 0.9 s, so the second own turn is the skill.
        Assert.Equal("Normal", flow.flowList[0].attackType);
        var skill = flow.flowList[2];
        Assert.Equal("Skill", skill.attackType);
        // Attack 10 with a speed of 10 makes 11, and 200 % of that is 22 for each of the two hits.
        Assert.Equal([22, 22], skill.damageList.Select(d => (int)d.damage));
        Assert.Equal(0f, skill.delay);
        // The stun of three turns holds for the two steps after the cast: the foe passes once, then acts again.
        Assert.True(flow.flowList[3].isTurnPass);
        // The cast leaves the caster with the 80 points of its 0.4 s gap, and the foe's pass adds
        // none. This turn therefore stays below 100 and casts no new stun; had the pass given
        // points, record 5 would be a pass as well.
        Assert.Equal(E.PvPTeam.Player, flow.flowList[4].team);
        Assert.False(flow.flowList[5].isTurnPass);
        Assert.Equal(E.PvPTeam.Enemy, flow.flowList[5].team);
    }

    [Theory]
    [InlineData("-1", 30f)]
    [InlineData("s0", 0f)]
    public void AHeroWithoutASkillOrWithCooltimeZeroFightsWithNormalHitsOnly(string skill, float cooltime)
    {
        // The skill row exists in both cases, so in the first it is the hero's "-1" that keeps it
        // from casting.
        SkillRow("s0", cooltime, "PlainSkill", Attack(100, 1));
        HeroRow("h", "fire", skill: skill == "-1" ? "-1" : "s0");
        PlayerTeam(new Fighter("h", Attack: 100, Hp: 1000));
        var flow = Fight(EnemyTeam(new Fighter("h", Attack: 100, Hp: 1000)));
        Assert.All(flow.flowList, f => Assert.Equal("Normal", f.attackType));
        // A cooltime of zero must not be divided by; it gives a rate of zero, like having no
        // skill.
        Assert.Equal(0f, PvPCalculator.playerChaList[0].sp_per_second);
    }

    [Fact]
    public void ATeamBuffIsCopiedToEachHolderAndCountedDownOncePerStepForEach()
    {
        HeroRow("caster", "fire", skill: "s1");
        HeroRow("mate", "fire");
        SkillRow("s1", cooltime: 2.5f, key: "PlainSkill", Attack(100, 1),
            [new { key = "Rage", script = "BuffDamageInc", type = "DamageInc", target = "PlayerAll", act_time = 0f, act_turn = 4, buff_value = 0.5f, overlap = 1 }]);
        PlayerTeam(new Fighter("caster", 100, 100_000, Speed: 1), new Fighter("mate", 100, 100_000));
        var flow = Fight(EnemyTeam(new Fighter("mate", 1, 100_000)));

        // 40 points a second, 36 a step: the caster's second turn is its skill (buff cast, act_turn 4), then mate (3 left),
        // foe (2), caster (1, a normal hit of 101 raised by half), mate: gone.
        var mateHits = flow.flowList.Where(f => f.team == E.PvPTeam.Player && f.index == 1).Select(f => (int)f.damageList[0].damage).ToArray();
        Assert.Equal([100, 150, 100], mateHits.Take(3));
        var casterHits = flow.flowList.Where(f => f.team == E.PvPTeam.Player && f.index == 0).Take(3).ToArray();
        Assert.Equal("Skill", casterHits[1].attackType);
        // Since the cast the caster has gained 16 points from its gap and 36 from each of the two
        // turns after it, 88 in all, so it cannot cast again yet.
        Assert.Equal("Normal", casterHits[2].attackType);
        // This hit shows that each holder has its own copy. A shared buff would lose two turns a
        // step and be gone by now, leaving 101; with one turn left, 151.5 becomes 152.
        Assert.Equal(152, (int)casterHits[2].damageList[0].damage);
    }

    /// <summary>
    /// The storing is tied to the controller name "Maxim_1", not to the hero's id. The foe hits
    /// once before the first cast, so 7 is stored, and the second hit shows that it is added once.
    /// </summary>
    [Fact]
    public void AHeroNamedMaximStoresWhatItTakesAndAddsItToItsNextSkillsFirstHit()
    {
        HeroRow("maxim", "fire", controller: "Maxim_1", skill: "s1");
        HeroRow("foe", "fire");
        SkillRow("s1", cooltime: 0.5f, key: "PlainSkill", Attack(100, 2));
        PlayerTeam(new Fighter("maxim", Attack: 10, Hp: 100_000));
        var flow = Fight(EnemyTeam(new Fighter("foe", Attack: 7, Hp: 100_000)));
        var skill = flow.flowList.First(f => f.attackType == "Skill");
        Assert.Equal([10 + 7, 10], skill.damageList.Select(d => (int)d.damage));
    }

    [Fact]
    public void AFightNoSideCanWinEndsWithoutAResultAfterTheStepLimit()
    {
        HeroRow("h", "fire");
        // A quarter of the largest long still fits in a long after the health multiple of 2, and
        // hits of 1 cannot wear it down within the limit.
        PlayerTeam(new Fighter("h", Attack: 1, Hp: long.MaxValue / 4));
        var flow = Fight(EnemyTeam(new Fighter("h", Attack: 1, Hp: long.MaxValue / 4)));
        // The flow itself exists, with its records; just the result is missing.
        Assert.Null(flow.result);
        Assert.Equal(10_000, flow.flowList.Count);
        Assert.Contains("SafeLock", errors);
    }

    [Fact]
    public void TheSameSeedGivesTheSameFight()
    {
        HeroRow("f", "fire", skill: "s1");
        HeroRow("n", "nature", skill: "s1");
        HeroRow("w", "water");
        // Ranges with different ends, partial critical chances and attribute targeting give the
        // random source something to decide.
        SkillRow("s1", 2f, "PlainSkill",
            [new { key = "attack", value_min = 100f, value_max = 300f, count = 2, extra_value1 = 0f },
             new { key = "splash_attack", value_min = 50f, value_max = 80f, count = 1, extra_value1 = 0f },
             new { key = "recovery_hp", value_min = 5f, value_max = 15f, count = 1, extra_value1 = 0f }]);
        Fighter[] team = [new("f", 120, 3000, 12, 40, 150, 10, "AttributeFirst"), new("n", 90, 4000, 8, 30, 120, 20, "AttributeFirst"), new("w", 100, 3500, 8, 50, 100, 5)];
        PlayerTeam(team);
        var enemy = EnemyTeam(team);
        string Run(int seed)
        {
            // Starting from a new source matters: a second fight on the same one would carry on
            // from where the first stopped.
            PvPCalculator.SetRandom(new SeededRandomSource(seed));
            return JsonConvert.SerializeObject(Fight(enemy));
        }
        Assert.Equal(Run(42), Run(42));
        // Guards against the first check passing simply because the seed is ignored.
        Assert.NotEqual(Run(42), Run(43));
    }

    [Fact]
    public void AMultiplierOfZeroOrBelowGivesExactlyOne()
    {
        HeroRow("h", "fire", skill: "s1");
        HeroRow("t", "fire");
        // A reduction of 2 takes the multiplier to 1 - 2 = -1. The skill has no actions, so the
        // cast does nothing but raise the wall.
        SkillRow("s1", 0.5f, "PlainSkill", [],
            [new { key = "Wall", script = "BuffGetDamageDec", type = "GetDamageDec", target = "Player", act_time = 0f, act_turn = 0, buff_value = 2f, overlap = 1 }]);
        PlayerTeam(new Fighter("h", 10, 100_000, Speed: 10));
        var flow = Fight(EnemyTeam(new Fighter("t", 500, 100_000)));
        // Records 0 to 2 are the caster's normal hit, the foe's unreduced hit and the cast; the
        // foe's first hit against the wall is record 3.
        var afterWall = flow.flowList.Skip(3).Where(f => f.team == E.PvPTeam.Enemy).Take(3);
        Assert.All(afterWall, f => Assert.Equal(1, (int)f.damageList[0].damage));
    }

    [Fact]
    public void ASplashSkillFellsTheOtherFoesAndItsHealRaisesTheCastersHealth()
    {
        HeroRow("caster", "fire", skill: "s1");
        HeroRow("foe", "fire");
        // Each 10,000 % hit deals 10,100 from an attack of 101, just enough for a foe's doubled
        // health of 10,000.
        SkillRow("s1", cooltime: 0.5f, key: "PlainSkill",
            [new { key = "attack", value_min = 10_000f, value_max = 10_000f, count = 1, extra_value1 = 0f },
             new { key = "splash_attack", value_min = 10_000f, value_max = 10_000f, count = 1, extra_value1 = 0f },
             new { key = "recovery_hp", value_min = 1f, value_max = 1f, count = 1, extra_value1 = 0f }]);
        PlayerTeam(new Fighter("caster", Attack: 100, Hp: 10_000, Speed: 1));
        var foe = new Fighter("foe", Attack: 300, Hp: 5_000);
        var flow = Fight(EnemyTeam(foe, foe, foe));

        // A normal hit, the three foes' hits, then the cast: its main hit fells the first foe, its splash the other two.
        Assert.Equal("Win", flow.result);
        Assert.Equal(5, flow.flowList.Count);
        var cast = flow.flowList[4];
        Assert.Equal("Skill", cast.attackType);
        // The main target, index 0, is left out of the splash list.
        Assert.Equal([(E.PvPTeam.Enemy, 1), (E.PvPTeam.Enemy, 2)], cast.splashDamageList.Select(s => (s.team, s.targetIndex)));
        Assert.All(PvPCalculator.enemyChaList, f => Assert.Equal(BigInteger.Zero, f.curHp));
        // 20,000 less three hits of 300, then a heal of 1 % of the maximum.
        var heal = Assert.Single(cast.healList);
        // The heal is taken from the maximum of 20,000, not from the 19,100 left at that moment,
        // which would give 191.
        Assert.Equal(200, (int)heal.recoveryHp);
        Assert.Equal(new BigInteger(20_000 - 900 + 200), PvPCalculator.playerChaList[0].curHp);
    }

    [Fact]
    public void ASkillFiresOnTheTurnItsPointsReachExactlyTheThreshold()
    {
        HeroRow("caster", "fire", skill: "s1");
        HeroRow("foe", "fire");
        SkillRow("s1", cooltime: 1.8f, key: "PlainSkill", Attack(100, 1));
        PlayerTeam(new Fighter("caster", Attack: 10, Hp: 100_000, Speed: 1));
        var flow = Fight(EnemyTeam(new Fighter("foe", Attack: 10, Hp: 100_000)));

        // Two steps of 0.9 s at 100 / 1.8 points a second give exactly 100 before the caster's second turn.
        float perStep = PvPCalculator.playerChaList[0].sp_per_second * (PvPCalculator.NORMAL_DELAY + PvPCalculator.TURN_GAP);
        // The equality is exact on purpose: if float rounding left the sum under the threshold,
        // the skill would come a turn later and the case would no longer test the boundary.
        Assert.Equal(PvPCalculator.SKILL_SP, perStep + perStep);
        Assert.Equal(["Normal", "Normal", "Skill"], flow.flowList.Take(3).Select(f => f.attackType));
    }

    /// <summary>
    /// Each action runs after a usable fight has been set up and spoils one part of it, so the
    /// missing result can be put down to that change.
    /// </summary>
    public static TheoryData<string, int, Action> UnusableInputs => new()
    {
        { "no team row", 9, () => { } },
        { "empty own side", TEAM, () => PlayerTeam(null, null, null) },
        { "no hero row", TEAM, () => PlayerTeam(new Fighter("missing", 1, 10)) },
        { "bad targeting", TEAM, () => PlayerTeam(new Fighter("h", 1, 10, Targeting: "Nearest")) },
        { "bad attribute", TEAM, () => HeroRow("h", "metal") },
    };

    [Theory]
    [MemberData(nameof(UnusableInputs))]
    public void AFightThatCannotBeComputedGivesNoResult(string _, int team, Action spoil)
    {
        HeroRow("h", "fire");
        PlayerTeam(new Fighter("h", 1, 10));
        spoil();
        // Calls the calculator directly because the rig's Fight would throw on null.
        Assert.Null(PvPCalculator.GetPvpFlow(team, EnemyTeam(new Fighter("h", 1, 10))));
    }

    [Theory]
    [InlineData("1.5e3")]
    [InlineData("")]
    [InlineData(null)]
    public void AnOpponentWhoseAttackIsNotADecimalNumberGivesNoFight(string? attack)
    {
        HeroRow("h", "fire");
        PlayerTeam(new Fighter("h", 1, 10));
        var enemy = EnemyTeam(new Fighter("h", 1, 10));
        // Overwrites the valid text after the preset is built; the last case stores a JSON null,
        // and an exponent form is refused as well.
        enemy["char_1_attack_point"] = attack;
        Assert.Null(PvPCalculator.GetPvpFlow(TEAM, enemy));
        // A preset whose three slots are empty gives no fight either, whatever the attack text.
        Assert.Null(PvPCalculator.GetPvpFlow(TEAM, EnemyTeam()));
    }
}
