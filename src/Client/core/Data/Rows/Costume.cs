/*
 * Describes a costume: base and growth columns for attack, critical damage and health, plus
 * separate bonuses for levels 50 and 100.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A costume definition row, filled from the "Costume" table.</summary>
[NetDataName(nameof(Costume))]
[CSVFilePath("Costume")]
public class Costume : IItemKey
{
    public string id = "";
    public string controller_name = "";
    public string name_text_id = "";
    public int max_level;
    public float attack_base;
    public float attack_growth;
    public float critdamage_base;
    public float critdamage_growth;
    public float hp_base;
    public float hp_growth;
    public string level_50_bonus_type = "";
    public float level_50_bonus_value;
    public string level_50_bonus_text_id = "";
    public string level_100_bonus_type = "";
    public float level_100_bonus_value;
    public string level_100_bonus_text_id = "";
    public int base_costume;
    public int hide;

    [JsonIgnore] public string Id => id;
    [JsonIgnore] public string NameId => name_text_id;
    /// <summary>
    /// The table has no icon column, so code that draws items through IItemKey gets an empty name
    /// here and needs another source for the picture.
    /// </summary>
    [JsonIgnore] public string Icon => "";
}
