/*
 * Pins the arithmetic of CommonUtil's power functions, from the bare formula through one hero to
 * the whole team, and the check for owned top-grade equipment. Expected numbers follow from the
 * rows that RulesFixture's helpers store, mainly the base values and growth of HeroRows. Settings,
 * definitions and static buffs must be in place before a getter is called, since it reads them
 * from shared state.
 */
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;

namespace Keldane.Client.Tests.Rules;

public class PowerTests : RulesFixture
{
    /// <summary>
    /// Big numbers travel as strings because attribute arguments must be constants. In the first
    /// row 0.5 × 333 = 166.5 counts as 167; in the third the crit term is 10% × 150% of 200 = 30.
    /// </summary>
    [Theory]
    [InlineData("1", "0.5", "1000", "333", 0f, 0f, 0f, 0f, 0f, "1167")]       // no crit: Multiply(A, af) + Multiply(H, hf)
    [InlineData("0.5", "0", "3", "0", 50f, 100f, 50f, 100f, 50f, "5")]       // 2 + 1 + 1 + 0 + 1: each term rounds on its own
    [InlineData("2", "3", "100", "10", 10f, 150f, 0f, 0f, 0f, "260")]        // 200 + 30 + 0 + 30 + 0
    [InlineData("1", "1", "-3", "0", 0f, 0f, 0f, 0f, 50f, "-4")]             // negative terms truncate: −3 + −1
    public void PowerAddsFiveSeparatelyRoundedTerms(string af, string hf, string attack, string hp,
        float cc, float cd, float scc, float scd, float fdb, string expected)
    {
        Setting("attack_power_factor", af);
        Setting("hp_power_factor", hf);
        Assert.Equal(BigInteger.Parse(expected),
            CommonUtil.GetFinalPower(BigInteger.Parse(attack), BigInteger.Parse(hp), cc, cd, scc, scd, fdb));
    }

    [Fact]
    public void TeamPowerAddsTheHeroesOfTheCurrentPresetWithItsTeamBuffs()
    {
        HeroRows(100, "ZeRovo_1", "fire");
        HeroRows(200, "Kirilo_1", "water");
        // Grade 0 has 100 health and grows by 7 a level: 100 + 50 × 7 = 450.
        var h1 = Hero("h1", 100, 0, new { hp_level = 50 });
        var h2 = Hero("h2", 200, 0);
        Put<TeamBuffData>(new { id = "t1", mem01 = "ZeRovo", mem02 = "Kirilo", hp = 10 });
        // char_2 is left out, so the sum must also cope with an empty slot.
        Put<PlayerPresetData>(new { id = "ps1", num = 1, char_1 = "h1", char_3 = "h2" });
        CharacterManager.instance = new CharacterManager { presetNum = 1 };
        // Leaves health only: the crit and final damage terms build on attack and vanish with it.
        Setting("attack_power_factor", "0");

        // hp 450 and 100, each × 1.1 by the team buff
        Assert.Equal(new BigInteger(495 + 110), CommonUtil.GetTeamTotalPower());
        // The single-hero overload leaves the team buff out.
        Assert.Equal(new BigInteger(450), CommonUtil.GetFinalPower(h1));
        Assert.Equal(new BigInteger(100), CommonUtil.GetFinalPower(h2));

        // No preset row has number 7, so the team is empty and its power zero.
        CharacterManager.instance.presetNum = 7;
        Assert.Equal(BigInteger.Zero, CommonUtil.GetTeamTotalPower());
    }

    [Fact]
    public void HeroPowerAddsTheDamageCalculatorsFinalDamage()
    {
        HeroRows(100, "ZeRovo_1", "fire");
        var hero = Hero("h1", 100, 0, new { attack_level = 0 });
        Setting("hp_power_factor", "0");
        // The two buffs use different keys: the hero's name without its "_1", and the attribute
        // with a capital although the row says "fire".
        DamageCalculator.characterEquipFinalDamageBuffDic["ZeRovo"] = 30f;
        DamageCalculator.ampleLabFinalDamageBuffDic["Fire"] = 20f;

        // attack 10, crit 1 × 50, no super crit, final damage 30 + 20: 10 + Multiply(10, 0.005) + 0 + Multiply(10, 0.5)
        Assert.Equal(new BigInteger(10 + 0 + 0 + 5), CommonUtil.GetFinalPower(hero));
    }

    [Fact]
    public void TopGradeEquipmentIsFoundAmongTheOwnedRows()
    {
        Put<EquipData>(new { id = "e1", grade = "UU" });
        Put<EquipData>(new { id = "e2", grade = "UUU" });
        Put<PlayerEquipData>(new { id = "x1", equip_id = "e1" });
        // The "UUU" definition already exists but nobody owns it, so only an owned row may turn
        // the answer true.
        Assert.False(CommonUtil.GetUUUEquipHave());
        Put<PlayerEquipData>(new { id = "x2", equip_id = "e2" });
        Assert.True(CommonUtil.GetUUUEquipHave());
    }
}
