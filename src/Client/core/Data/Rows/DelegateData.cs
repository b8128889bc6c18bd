/*
 * Describes one delegation stage: its texts and map position, its boss, and the experience, chips,
 * coupons, dia and stones set for it, several with a growth column alongside.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A delegation stage row, filled from the "Delegate" table.</summary>
[NetDataName(nameof(DelegateData))]
[CSVFilePath("Delegate")]
public class DelegateData : IDataKey
{
    public string id = "";
    public int max_wave;
    public int exp;
    public int exp_growth;
    public string name_stage = "";
    public string desc_stage = "";
    public string flag_sprite = "";
    public Vector2 map_anchor_pos;
    public int char_slot;
    public int boss_id;
    public int boss_lv;
    public int boss_lv_growth;
    /// <summary>
    /// Like stone_id, a list of ids that shares one amount and one growth column.
    /// </summary>
    public string[] chip_id = [];
    public int chip;
    public int chip_growth;
    public string gacha_coupon_id = "";
    public int gacha_coupon_amount;
    public int gacha_coupon_growth;
    public int dia;
    public string[] stone_id = [];
    public int stone;
    public int stone_growth;

    [JsonIgnore] public string Id => id;
}
