using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A suppress team row, filled from the "SuppressTeam" table.</summary>
[NetDataName(nameof(SuppressTeamData))]
[CSVFilePath("SuppressTeam")]
public class SuppressTeamData : IDataKey
{
    public string id = "";
    public string name_text_id = "";
    public string emblem_sprite = "";
    public string attribute = "";

    [JsonIgnore] public string Id => id;
}
