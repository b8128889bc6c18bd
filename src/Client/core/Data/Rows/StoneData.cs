using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A relic stone row, filled from the "Stone" table.</summary>
[NetDataName(nameof(StoneData))]
[CSVFilePath("Stone")]
public class StoneData : IItemKey
{
    public string id = "";
    public string name_text_id = "";
    public string desc_text_id = "";
    public string icon_name = "";

    [JsonIgnore] public string Id => id;
    [JsonIgnore] public string NameId => name_text_id;
    [JsonIgnore] public string Icon => icon_name;
}
