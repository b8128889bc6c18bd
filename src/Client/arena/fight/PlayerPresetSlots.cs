/*
 * Maps the numbered columns of a stored preset row to one slot value. PvPCalculator and PVPManager
 * both use it when no player preset is given, so the computed and the displayed team are read
 * alike.
 */
using Keldane.Core;

namespace Keldane.Arena;

/// <summary>The hero slots of the player's stored preset rows.</summary>
public static class PlayerPresetSlots
{
    /// <summary>
    /// Called as a static member of PvPPresetSlot. A number outside 1 to 3 throws an
    /// ArgumentException subtype, which GetPvpFlow catches and answers with no fight.
    /// </summary>
    extension(PvPPresetSlot)
    {
        /// <summary>Slot n (1 to 3) of the player's preset row.</summary>
        public static PvPPresetSlot FromRow(PlayerPresetData row, int n) => n switch
        {
            1 => new(row.char_1, row.char_data_1, row.pvp_attack_type_1, row.char_1_lv, row.char_1_attack_point, row.char_1_hp_point,
                (float)row.char_1_speed_point, row.char_1_critical_chance, row.char_1_critical_damage, row.char_1_defence),
            2 => new(row.char_2, row.char_data_2, row.pvp_attack_type_2, row.char_2_lv, row.char_2_attack_point, row.char_2_hp_point,
                (float)row.char_2_speed_point, row.char_2_critical_chance, row.char_2_critical_damage, row.char_2_defence),
            3 => new(row.char_3, row.char_data_3, row.pvp_attack_type_3, row.char_3_lv, row.char_3_attack_point, row.char_3_hp_point,
                (float)row.char_3_speed_point, row.char_3_critical_chance, row.char_3_critical_damage, row.char_3_defence),
            _ => throw new ArgumentOutOfRangeException(nameof(n)),
        };
    }
}
