/*
 * Defines a node's place in the tree, its level cap, cost and effect. PlayerSearchTreeInfoData
 * looks this row up by data_id and reads max_level and tree_depth from it, reporting -1 when there
 * is no such row.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A search-tree node row, filled from the "SearchTreeInfo" table.</summary>
[NetDataName(nameof(SearchTreeInfoData))]
[CSVFilePath("SearchTreeInfo")]
public class SearchTreeInfoData : IDataKey
{
    public string id = "";
    public string name_text_id = "";
    public string desc_text_id = "";
    public string icon_sprite = "";
    public int tree_depth;
    /// <summary>
    /// An empty array means that no other node is listed as needed.
    /// </summary>
    public string[] need_max_ids = [];
    public int max_level;
    public float cost_gold_water_base;
    public float cost_gold_water_growth;
    public string effect_type = "";
    public float effect_base;
    public float effect_growth;
    public int grade;

    [JsonIgnore] public string Id => id;
}
