using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An owned drone part row, filled from the reply key "get_player_drone_parts".</summary>
[NetDataName("get_player_drone_parts")]
public class PlayerDronePartsData : IDataKey
{
    public string id = "";
    public string parts_id = "";
    public int level;
    public int count;

    [JsonIgnore] public string Id => id;
}
