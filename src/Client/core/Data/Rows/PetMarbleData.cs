/*
 * Describes one pet marble with its grade, and serves the shared item-key properties from its id,
 * name text id and icon name.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A pet marble row, filled from the "PetMarble" table.</summary>
[NetDataName(nameof(PetMarbleData))]
[CSVFilePath("PetMarble")]
public class PetMarbleData : IItemKey
{
    public string id = "";
    public string grade = "";
    public string name_text_id = "";
    public string icon_name = "";

    [JsonIgnore] public string Id => id;
    [JsonIgnore] public string NameId => name_text_id;
    [JsonIgnore] public string Icon => icon_name;
}
