using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A badge bingo bonus row, filled from the "CostumeBadgeBonus" table.</summary>
[NetDataName(nameof(CostumeBadgeBonusData))]
[CSVFilePath("CostumeBadgeBonus")]
public class CostumeBadgeBonusData : IDataKey
{
    public string id = "";
    public string name_text_id = "";
    public string icon_name = "";
    public int dice_total_range_min;
    public string stat_type = "";
    public float stat_value;
    public string stat_text = "";

    [JsonIgnore] public string Id => id;
}
