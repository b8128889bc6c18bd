/*
 * Gives a random box its name, description and icon, and exposes them through IItemKey so that
 * item code can treat it like a relic or stone.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A random box row, filled from the "RandomBox" table.</summary>
[NetDataName(nameof(RandomBoxData))]
[CSVFilePath("RandomBox")]
public class RandomBoxData : IItemKey
{
    public string key = "";
    public string name_text_id = "";
    public string desc_text_id = "";
    public string icon_name = "";

    [JsonIgnore] public string Id => key;
    [JsonIgnore] public string NameId => name_text_id;
    [JsonIgnore] public string Icon => icon_name;
}
