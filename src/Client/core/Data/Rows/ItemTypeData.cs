using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An item-kind display row, filled from the "Itemtype" table.</summary>
[NetDataName(nameof(ItemTypeData))]
[CSVFilePath("Itemtype")]
public class ItemTypeData : IItemKey
{
    public E.ItemType id;
    public string name_text = "";
    public string icon = "";

    [JsonIgnore] public string Id => id.ToString();
    [JsonIgnore] public string NameId => name_text;
    [JsonIgnore] public string Icon => icon;
}
