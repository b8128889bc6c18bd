/*
 * Describes one team preset with numbered columns instead of lists, so each slot is a separate set
 * of fields. Heroes, skills and hero power have five slots, while the detailed battle figures have
 * three. GetChar turns a slot number into the matching hero field; the other columns are read
 * directly by name. The key is id, and num is a separate number that plays no part in it.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A team preset row, filled from the reply key "get_player_party".</summary>
[NetDataName("get_player_party")]
public class PlayerPresetData : IDataKey
{
    public string id = "";
    public int num;
    /// <summary>
    /// Slot numbers start at 1, unlike the zero-based piece index of PlayerPetData.GetPieceLevel.
    /// Looping GetChar from 0 to 4 would yield "" first and miss char_5.
    /// </summary>
    public string char_1 = "";
    public string char_2 = "";
    public string char_3 = "";
    public string char_4 = "";
    public string char_5 = "";
    public string skill_1 = "";
    public string skill_2 = "";
    public string skill_3 = "";
    public string skill_4 = "";
    public string skill_5 = "";
    public int char_1_power;
    public int char_2_power;
    public int char_3_power;
    public int char_4_power;
    public int char_5_power;
    /// <summary>
    /// Stored as received, not summed from the five hero powers, so changing one of those leaves
    /// this value as it was.
    /// </summary>
    public int party_power;
    public string pvp_attack_type_1 = "";
    public string pvp_attack_type_2 = "";
    public string pvp_attack_type_3 = "";
    public string char_data_1 = "";
    public string char_data_2 = "";
    public string char_data_3 = "";
    /// <summary>
    /// From here down the columns cover slots 1 to 3 only, so a loop over all five hero slots has
    /// no level, attack, hp, speed, critical or defence figure for slots 4 and 5.
    /// </summary>
    public int char_1_lv;
    public int char_2_lv;
    public int char_3_lv;
    /// <summary>
    /// Attack, hp and speed are BigInteger while the critical and defence figures are float, so
    /// arithmetic mixing the two needs an explicit conversion.
    /// </summary>
    public BigInteger char_1_attack_point;
    public BigInteger char_2_attack_point;
    public BigInteger char_3_attack_point;
    public BigInteger char_1_hp_point;
    public BigInteger char_2_hp_point;
    public BigInteger char_3_hp_point;
    public BigInteger char_1_speed_point;
    public BigInteger char_2_speed_point;
    public BigInteger char_3_speed_point;
    public float char_1_critical_chance;
    public float char_2_critical_chance;
    public float char_3_critical_chance;
    public float char_1_critical_damage;
    public float char_2_critical_damage;
    public float char_3_critical_damage;
    public float char_1_defence;
    public float char_2_defence;
    public float char_3_defence;

    [JsonIgnore] public string Id => id;

    /// <summary>The owned-hero id of slot 1 to 5 ("char_{0}"), "" for an empty slot or another number.</summary>
    public string GetChar(int slot) => slot switch
    {
        1 => char_1,
        2 => char_2,
        3 => char_3,
        4 => char_4,
        5 => char_5,
        _ => "",
    };
}
