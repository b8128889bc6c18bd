/*
 * Describes a currency for generic item lookups.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A currency row, filled from the "Currency" table.</summary>
[NetDataName(nameof(CurrencyData))]
[CSVFilePath("Currency")]
public class CurrencyData : IItemKey
{
    public string id = "";
    public string name_text = "";
    public string icon = "";

    [JsonIgnore] public string Id => id;
    [JsonIgnore] public string NameId => name_text;
    /// <summary>
    /// Passes on the lower-case icon column; the two names differ only in case.
    /// </summary>
    [JsonIgnore] public string Icon => icon;
}
