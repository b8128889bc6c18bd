/*
 * Describes a costume badge and tests whether a dice total falls in its range.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A costume badge row, filled from the "CostumeBadge" table.</summary>
[NetDataName(nameof(CostumeBadgeData))]
[CSVFilePath("CostumeBadge")]
public class CostumeBadgeData : IDataKey
{
    public string id = "";
    public string name_text_id = "";
    public string icon_name = "";
    public int dice_range_min;
    public int dice_range_max;

    [JsonIgnore] public string Id => id;

    /// <summary>
    /// Both ends count: with 3 and 5, totals 3 to 5 match and 6 does not.
    /// </summary>
    public bool IsContain(int totalAddValue) => dice_range_min <= totalAddValue && totalAddValue <= dice_range_max;
}
