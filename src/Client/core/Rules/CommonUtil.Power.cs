using System.Numerics;
using Keldane.Battle;

namespace Keldane.Core;

public static partial class CommonUtil
{
    /// <summary>Combat power: five products, each rounded on its own by <see cref="Multiply"/>.</summary>
    public static BigInteger GetFinalPower(BigInteger finalAttack, BigInteger finalHp, float finalCritChance, float finalCritDamage,
        float superFinalCritChance, float superFinalCritDamage, float finalDamageBuffPer)
    {
        float af = NetDataUtil.GetGlobalSettingFloat("attack_power_factor");
        float hf = NetDataUtil.GetGlobalSettingFloat("hp_power_factor");
        float critFactor = (float)((float)(af * finalCritChance) * finalCritDamage) * 0.0001f;
        float superCritFactor = (float)((float)(af * superFinalCritChance) * superFinalCritDamage) * 0.0001f;
        float finalDamageFactor = (float)(af * finalDamageBuffPer) * 0.01f;
        return Multiply(finalAttack, af)
            + Multiply(finalAttack, critFactor)
            + Multiply(finalAttack, superCritFactor)
            + Multiply(finalHp, hf)
            + Multiply(finalAttack, finalDamageFactor);
    }

    /// <summary>Combat power of one hero outside any party.</summary>
    public static BigInteger GetFinalPower(PlayerCharacterData data) => PowerInPreset(data, -1, null);

    /// <summary>Combat power of one hero with the team buffs of that preset (−1: none).</summary>
    public static BigInteger GetFinalPower(PlayerCharacterData data, int presetNum) => PowerInPreset(data, presetNum, null);

    /// <summary>Combat power of one hero in that preset with the team buffs of the given heroes (an unsaved team) instead of the stored row's.</summary>
    public static BigInteger GetFinalPower(PlayerCharacterData data, int presetNum, List<PlayerCharacterData> members) => PowerInPreset(data, presetNum, members);

    static BigInteger PowerInPreset(PlayerCharacterData data, int presetNum, List<PlayerCharacterData>? members) => GetFinalPower(
        GetFinalStatBigInteger(data, E.StatType.attack, presetNum, members),
        GetFinalStatBigInteger(data, E.StatType.hp, presetNum, members),
        GetFinalStat(data, E.StatType.critical_chance, presetNum, members),
        GetFinalStat(data, E.StatType.critical_damage, presetNum, members),
        GetFinalStat(data, E.StatType.super_critical_chance, presetNum, members),
        GetFinalStat(data, E.StatType.super_critical_damage, presetNum, members),
        DamageCalculator.GetFinalDamageBuffPer(data));

    /// <summary>Combat power of the current party preset, team buffs included; the account's preset outside battle.</summary>
    public static BigInteger GetTeamTotalPower()
    {
        int presetNum = CharacterManager.instance?.presetNum ?? NetDataUtil.PlayerInfo?.preset_num ?? 0;
        var preset = FindPreset(presetNum);
        if (preset == null)
            return BigInteger.Zero;
        var total = BigInteger.Zero;
        foreach (var hero in PresetHeroes(preset))
            total += PowerInPreset(hero, presetNum, null);
        return total;
    }

    public static bool GetUUUEquipHave() =>
        Rows<PlayerEquipData>().Any(owned => Row<EquipData>(owned.equip_id)?.grade == "UUU");
}
