using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An owned hero equipment row, filled from the reply key "get_player_character_equip_info".</summary>
[NetDataName("get_player_character_equip_info")]
public class PlayerCharEquipData : IDataKey
{
    public string id = "";
    public string data_id = "";
    public int grade;
    public int level;
    public int count;

    [JsonIgnore] public string Id => id;
}
