using System.Numerics;
using Keldane.Core;

namespace Keldane.Client.Tests.Rules;

public class BaseStatTests : RulesFixture
{
    const int FAMILY = 100;

    public BaseStatTests() => HeroRows(FAMILY, "ZeRovo_1", "fire");

    [Theory]
    [InlineData(0, 0, "100")]      // grade 0 at level 0: the row's base
    [InlineData(0, 50, "450")]     // 100 + 35000 × 0.01
    [InlineData(0, 150, "800")]    // levels beyond the own grade's cap are ignored
    [InlineData(1, 1, "107")]
    [InlineData(2, 300, "4200")]   // exactly the grade-1 cap: rows 0 and 1 whole, nothing from row 2
    [InlineData(2, 301, "4527")]   // one level into row 2 adds its base and one level of growth
    [InlineData(3, 0, "0")]        // above grade 0 a stat level of 0 gives nothing
    public void BaseHpWalksTheGradeRows(int grade, int hpLevel, string expected)
    {
        var hero = Hero("h1", FAMILY, grade, new { hp_level = hpLevel });
        Assert.Equal(BigInteger.Parse(expected), CommonUtil.GetBaseStatBigInteger(hero, E.StatType.hp));
    }

    [Theory]
    [InlineData(5, "12")]          // 10 + 1.5 rounds half up
    [InlineData(1, "10")]          // 10 + 0.3
    public void BaseAttackRoundsItsGrowthPart(int attackLevel, string expected)
    {
        var hero = Hero("h1", FAMILY, 0, new { attack_level = attackLevel });
        Assert.Equal(BigInteger.Parse(expected), CommonUtil.GetBaseStatBigInteger(hero, E.StatType.attack));
    }

    [Theory]
    [InlineData(E.StatType.critical_chance, 3, 0, 1f)]          // level 0 still adds the first row's base
    [InlineData(E.StatType.critical_chance, 0, 40, 5f)]
    [InlineData(E.StatType.critical_chance, 8, 2200, 231f)]     // rows 0 to 5 only
    [InlineData(E.StatType.critical_damage, 0, 10, 55f)]
    [InlineData(E.StatType.critical_chance, 2, 100, 11f)]       // exactly the grade-0 cap: nothing from row 1
    [InlineData(E.StatType.critical_chance, 2, 300, 33f)]       // exactly the grade-1 cap: rows 0 and 1 whole, nothing from row 2
    [InlineData(E.StatType.critical_damage, 1, 100, 100f)]
    [InlineData(E.StatType.super_critical_chance, 8, 100, 9f)]  // exactly row 6's cap less 105000
    [InlineData(E.StatType.super_critical_chance, 8, 350, 30.5f)] // rows 6 to 8, caps less 105000
    [InlineData(E.StatType.super_critical_chance, 6, 0, 8f)]
    [InlineData(E.StatType.super_critical_chance, 5, 500, 0f)]  // below grade 6 there is no super crit
    [InlineData(E.StatType.super_critical_damage, 5, 500, 0f)]
    [InlineData(E.StatType.super_critical_damage, 7, 150, 350f)]
    [InlineData(E.StatType.defence, 8, 500, 0f)]
    [InlineData(E.StatType.final_damage, 8, 500, 0f)]
    public void BasePercentStatWalksItsGradeRows(E.StatType stat, int grade, int level, float expected)
    {
        var hero = Hero("h1", FAMILY, grade, new
        {
            critchance_level = level, critdamage_level = level, super_critchance_level = level,
            super_critdamage_level = level, def_level = level,
        });
        Assert.Equal(expected, CommonUtil.GetBaseStat(hero, stat), 4);
    }

    [Fact]
    public void AMissingGradeRowEndsTheWalkWithTheSumSoFar()
    {
        HeroRows(200, "Kirilo_1", "water", lastGrade: 0);
        Put<CharacterData>(new { id = "2002", grade = 2, max_lv = 10, max_status_lv = 60, hp = 300, hp_growth = 9, anim_controller_name = "Kirilo_1" });
        var hero = Hero("h2", 200, 2, new { hp_level = 200 });

        Assert.Equal(new BigInteger(800), CommonUtil.GetBaseStatBigInteger(hero, E.StatType.hp));
        Assert.Contains(errors, e => e.Contains("CharacterData") && e.Contains("2001"));
    }

    public static TheoryData<E.StatType, bool, string?> WrongKinds => new()
    {
        { E.StatType.critical_chance, true, "critical_chance 스탯은 BigInteger 타입이 아닙니다" },
        { E.StatType.super_critical_damage, true, "super_critical_damage 스탯은 BigInteger 타입이 아닙니다" },
        { E.StatType.final_damage, true, null },
        { E.StatType.attack, false, "attack 스탯은 Percent 타입이 아닙니다" },
        { E.StatType.hp, false, "hp 스탯은 Percent 타입이 아닙니다" },
    };

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void AStatOfTheWrongKindGivesZero(E.StatType stat, bool asBigInteger, string? logged)
    {
        var hero = Hero("h1", FAMILY, 2, new { hp_level = 100, attack_level = 100, def_level = 100 });
        if (asBigInteger)
        {
            Assert.Equal(BigInteger.Zero, CommonUtil.GetFinalStatBigInteger(hero, stat, -1, null));
            Assert.Equal(BigInteger.Zero, CommonUtil.GetBaseStatBigInteger(hero, stat));
        }
        else
        {
            Assert.Equal(0f, CommonUtil.GetFinalStat(hero, stat, -1, null));
            Assert.Equal(0f, CommonUtil.GetBaseStat(hero, stat));
        }
        if (logged == null)
            Assert.Empty(errors);
        else
            Assert.Equal([logged, logged], errors);
    }
}
