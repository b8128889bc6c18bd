/*
 * Defines a relic's texts, level cap, stone figures and status effect, and offers its name and
 * icon through IItemKey. PlayerRelicData finds this row by relic_id to put the name in its log
 * text.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A relic definition row, filled from the "Relic" table.</summary>
[NetDataName(nameof(RelicData))]
[CSVFilePath("Relic")]
public class RelicData : IItemKey
{
    public string id = "";
    public string name_text_id = "";
    public string desc_text_id = "";
    public string icon = "";
    public string attribute = "";
    public int max_level;
    public int stone;
    public int stone_growth;
    public string status = "";
    public string status_type = "";
    /// <summary>
    /// Base and growth are stored separately; the row itself does not work out a value for a level.
    /// </summary>
    public float status_val;
    public float status_growth;

    [JsonIgnore] public string Id => id;
    [JsonIgnore] public string NameId => name_text_id;
    [JsonIgnore] public string Icon => icon;
}
