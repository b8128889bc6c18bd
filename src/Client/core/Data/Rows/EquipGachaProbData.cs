/*
 * Holds one draw-grade probability row, identified by id, and can print it as text.
 */
using System.Globalization;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An equipment-draw grade probability row, filled from the "EquipGachaProb" table.</summary>
[NetDataName(nameof(EquipGachaProbData))]
[CSVFilePath("EquipGachaProb")]
public class EquipGachaProbData : IDataKey
{
    public string id = "";
    public int level;
    public string item_grade = "";
    public float prob;

    [JsonIgnore] public string Id => id;

    /// <summary>
    /// Invariant formatting keeps a dot in prob under any system locale, so 0.5 never prints as
    /// "0,5".
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}/{3}", id, level, item_grade, prob);
}
