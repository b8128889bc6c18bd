using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A collect-event dungeon row, filled from the reply key "get_collecteventdungeoninfo".</summary>
[NetDataName("get_collecteventdungeoninfo")]
public class CollectEventDungeonInfoData : IDataKey
{
    public string id = "";
    public int priority;
    public string[] enemy_ids = [];
    public int need_play_count;
    public List<S.ItemStruct> reward_json = [];
    public string reward_icon_name = "";

    [JsonIgnore] public string Id => id;
}
