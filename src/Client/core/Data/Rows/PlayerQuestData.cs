using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A gold quest progress row, filled from the reply key "get_player_quest_info".</summary>
[NetDataName("get_player_quest_info")]
public class PlayerQuestData : IDataKey
{
    public string quest_id = "";
    public string quest_type = "";
    public int level;
    public float remain_time;

    [JsonIgnore] public string Id => quest_id;
}
