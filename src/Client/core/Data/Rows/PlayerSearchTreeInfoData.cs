using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A learned search-tree node row, filled from the reply key "get_player_search_skill".</summary>
[NetDataName("get_player_search_skill")]
public class PlayerSearchTreeInfoData : IDataKey
{
    public string data_id = "";
    public int level;

    [JsonIgnore] public string Id => data_id;

    /// <summary>The node's highest level in the search tree; -1 when the tree lacks the node.</summary>
    [JsonIgnore] public int max_level => Node?.max_level ?? -1;

    /// <summary>The node's depth in the search tree; -1 when the tree lacks the node.</summary>
    [JsonIgnore] public int tree_depth => Node?.tree_depth ?? -1;

    private SearchTreeInfoData? Node => NetDataService.Instance?.GetData<SearchTreeInfoData>(data_id);
}
