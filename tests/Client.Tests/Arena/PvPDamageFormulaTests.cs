/*
 * Calls the skill hit's formula directly on hand-built fighters, with no tables and no turns. Each
 * case names an attacker, a target and the expected damage and critical flag; the theory builds a
 * fresh rule for it and compares both. Since attack and speed default to 100 and 20, a case
 * differs from the plain 120 just by the parts it sets.
 */
using System.Numerics;
using Keldane.Arena;
using Keldane.Core;

namespace Keldane.Client.Tests.Arena;

/// <summary>The arena skill hit's damage formula on its own: speed, critical, defence, the attribute edge and the buffs' multiplier.</summary>
public sealed class PvPDamageFormulaTests
{
    /// <summary>
    /// The value stays 0 for buffs that work by being present, such as DefenceZero and Immune; the
    /// others take a fraction, where 0.5 means a half.
    /// </summary>
    static PvPBuff Buff(ArenaBuffType type, float value = 0f) => new() { key = type.ToString(), type = type, act_turn = 3, buff_value = value };

    /// <summary>
    /// Critical chance, critical damage and defence are percentages here, unlike the buffs'
    /// fractions: crit 100 and a CritChanceInc of 1 both make a critical sure.
    /// </summary>
    static PvPCharacterStruct Fighter(ArenaAttribute attribute = ArenaAttribute.Fire, long attack = 100, float speed = 20, float crit = 0,
        float critDamage = 0, float defence = 0, params PvPBuff[] buffs) => new()
    {
        attribute = attribute, attack = attack, speed = speed, criticalPer = crit, criticalDamagePer = critDamage, defPer = defence,
        curHp = 1000, maxHp = 1000, animControllerName = "Hero_01", skillKey = "-1", buffList = [.. buffs],
    };

    /// <summary>
    /// The last case shows the order: 120 gains 12 for the edge, 132 loses 33 to defence and gains
    /// 66 from the critical, and 165 × 1.5 = 247.5 is expected as 248.
    /// </summary>
    public static TheoryData<string, PvPCharacterStruct, PvPCharacterStruct, bool, int, bool> Cases => new()
    {
        // Attack 100 raised by a speed of 20 to 120 in each case.
        { "plain", Fighter(), Fighter(), false, 120, false },
        { "a quarter of defence", Fighter(), Fighter(defence: 25), false, 90, false },
        { "defence ignored", Fighter(), Fighter(defence: 25), true, 120, false },
        { "defence zeroed by a buff", Fighter(), Fighter(defence: 25, buffs: Buff(ArenaBuffType.DefenceZero)), false, 120, false },
        { "a sure critical of half", Fighter(crit: 100, critDamage: 50), Fighter(), false, 180, true },
        { "a critical from the buff alone", Fighter(critDamage: 50, buffs: Buff(ArenaBuffType.CritChanceInc, 1f)), Fighter(), false, 180, true },
        { "a critical without bonus", Fighter(crit: 100), Fighter(), false, 120, true },
        { "the winning attribute", Fighter(ArenaAttribute.Fire), Fighter(ArenaAttribute.Nature), false, 132, false },
        { "the losing attribute", Fighter(ArenaAttribute.Nature), Fighter(ArenaAttribute.Fire), false, 108, false },
        { "no attribute against one", Fighter(ArenaAttribute.None), Fighter(ArenaAttribute.Water), false, 108, false },
        { "the target takes more", Fighter(), Fighter(buffs: Buff(ArenaBuffType.GetDamageInc, 0.5f)), false, 180, false },
        { "the attacker deals more", Fighter(buffs: Buff(ArenaBuffType.DamageInc, 0.5f)), Fighter(), false, 180, false },
        { "the target takes less", Fighter(), Fighter(buffs: Buff(ArenaBuffType.GetDamageDec, 0.25f)), false, 90, false },
        { "a multiplier at or below 0", Fighter(), Fighter(buffs: Buff(ArenaBuffType.GetDamageDec, 1f)), false, 1, false },
        { "an immune target", Fighter(crit: 100, critDamage: 50), Fighter(buffs: Buff(ArenaBuffType.Immune)), false, 0, false },
        { "no attack is still one", Fighter(attack: 0), Fighter(), false, 1, false },
        { "edge, defence, critical and buffs in order", Fighter(ArenaAttribute.Water, crit: 100, critDamage: 50, buffs: Buff(ArenaBuffType.DamageInc, 0.5f)),
            Fighter(ArenaAttribute.Fire, defence: 25), false, 248, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void GetPvPTotalDamageAppliesEachPartOfTheFormula(string _, PvPCharacterStruct attacker, PvPCharacterStruct target, bool ignoreDefence,
        int damage, bool critical)
    {
        // The edge and the random source are set by hand because no fight is computed to load
        // them. Chances are either none or sure, so the seed does not decide a case.
        var rule = new PvPFightRule { attributeEdgePercent = 10f, random = new SeededRandomSource(3) };
        // The result has a floor of 1, even for no attack or a multiplier of 0; immunity alone
        // gives 0, and it also clears the critical flag.
        Assert.Equal(new BigInteger(damage), rule.GetPvPTotalDamage(attacker, target, out bool isCrit, ignoreDefence));
        Assert.Equal(critical, isCrit);
    }
}
