/*
 * Lists general stats and per-hero final-damage stats in one numbering. The two groups are
 * interleaved: skill_damage is 15 and final_damage 21, with hero stats on both sides, so a numeric
 * range cannot pick out the hero stats. Member names are the JSON text under JsonDefaults.
 */
namespace Keldane.Core;

public static partial class E
{
    /// <summary>Hero stats, one final-damage stat per hero.</summary>
    public enum StatType
    {
        hp = 0,
        attack = 1,
        critical_chance = 2,
        critical_damage = 3,
        defence = 4,
        ZeRovo_final_damage = 5,
        SaintPearl_final_damage = 6,
        JaneSonata_final_damage = 7,
        OhBangWon_final_damage = 8,
        SuYi_final_damage = 9,
        MattDion_final_damage = 10,
        Maxim_final_damage = 11,
        Kirilo_final_damage = 12,
        Nanki_final_damage = 13,
        B_final_damage = 14,
        skill_damage = 15,
        Withrow_final_damage = 16,
        Danyang_final_damage = 17,
        super_critical_chance = 18,
        super_critical_damage = 19,
        Ivan_final_damage = 20,
        final_damage = 21,
        Callen_final_damage = 22,
        golden_water = 23,
        Del_final_damage = 24,
        Ayla_final_damage = 25,
    }
}
