using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A rush-tower progress row, filled from the reply key "get_player_rush_info".</summary>
[NetDataName("get_player_rush_info")]
public class PlayerRushTowerData : IDataKey
{
    public string id = "";
    public string char_name = "";
    public int stage_num;

    [JsonIgnore] public string Id => char_name;
}
