/*
 * Defines a stage's waves, enemies, map appearance and rewards as plain values, with no logic of
 * its own beyond the key.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A main stage row, filled from the "Stage" table.</summary>
[NetDataName(nameof(StageData))]
[CSVFilePath("Stage")]
public class StageData : IDataKey
{
    public string id = "";
    public string mode_type = "";
    public int max_wave;
    public int boss_wave_count;
    public int enemy_exp;
    public string name_stage = "";
    public string desc_stage = "";
    public string background_sprite = "";
    public string flag_sprite = "";
    public Vector2 map_anchor_pos;
    public int require_lv;
    public string enemy_id = "";
    public string boss_id = "";
    public BigInteger enemy_gold;
    /// <summary>
    /// BigInteger and float do not mix without a cast, and casting to BigInteger drops the
    /// fraction: 1.9 becomes 1.
    /// </summary>
    public float enemy_gold_growth;
    public BigInteger enemy_equip_coin;
    public BigInteger reward_gold;
    public string reward_chip_id = "";
    /// <summary>
    /// Either reward array may be empty and their lengths are not tied together, so check each
    /// before indexing.
    /// </summary>
    public int[] reward_chip = [];
    public int[] reward_dia = [];
    public string unlock_char_value = "";

    [JsonIgnore] public string Id => id;
}
