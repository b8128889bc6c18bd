/*
 * Describes an equipment item: level cap, level-up costs and a single status with its growth,
 * readable by generic item code through IItemKey.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An equipment row, filled from the "Equip" table.</summary>
[NetDataName(nameof(EquipData))]
[CSVFilePath("Equip")]
public class EquipData : IItemKey
{
    public string id = "";
    public string name_text_id = "";
    public string desc_text_id = "";
    public string icon_name = "";
    public string type = "";
    public int max_lv;
    public int lv_up_equip_coin;
    public int lv_up_equip_coin_growth;
    public int lvup_exp;
    public int lvup_exp_growth;
    /// <summary>
    /// Text here, whereas CharacterEquipData keeps its grade as an int.
    /// </summary>
    public string grade = "";
    public string status = "";
    public string status_type = "";
    public float status_val;
    public float status_growth;
    public int none_equip_rate;

    [JsonIgnore] public string Id => id;
    [JsonIgnore] public string NameId => name_text_id;
    [JsonIgnore] public string Icon => icon_name;

    /// <summary>
    /// Begins with "EQUIP(" as CharacterEquipData does, but ends with the id.
    /// </summary>
    public override string ToString() => $"EQUIP({NetDataUtil.ToText(name_text_id)}/{grade}/{id})";
}
