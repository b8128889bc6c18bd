using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A learned search-tree node row, filled from the reply key "get_player_search_skill".</summary>
[NetDataName("get_player_search_skill")]
public class PlayerSearchTreeInfoData : IDataKey
{
    public string data_id = "";
    public int level;

    [JsonIgnore] public string Id => data_id;
}
