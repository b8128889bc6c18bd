/*
 * Describes one draw product by item type, texts and icon, and answers the shared item-key
 * properties by forwarding its own key, name and icon fields.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A draw product row, filled from the "Gacha" table.</summary>
[NetDataName(nameof(GachaData))]
[CSVFilePath("Gacha")]
public class GachaData : IItemKey
{
    public string key = "";
    public string name_text_id = "";
    public string desc_text_id = "";
    public string icon_name = "";
    public E.ItemType gacha_type;

    [JsonIgnore] public string Id => key;
    [JsonIgnore] public string NameId => name_text_id;
    [JsonIgnore] public string Icon => icon_name;
}
