/*
 * Describes a hero chip and maps its text and icon columns onto the members that generic item code
 * reads through IItemKey.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A hero chip row, filled from the "Chip" table.</summary>
[NetDataName(nameof(ChipData))]
[CSVFilePath("Chip")]
public class ChipData : IItemKey
{
    public string id = "";
    public string name_text_id = "";
    public string desc_text_id = "";
    public string icon_name = "";
    public string[] char_base = [];

    [JsonIgnore] public string Id => id;
    [JsonIgnore] public string NameId => name_text_id;
    [JsonIgnore] public string Icon => icon_name;
}
