using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An owned relic row, filled from the reply key "get_player_relic_info".</summary>
[NetDataName("get_player_relic_info")]
public class PlayerRelicData : IDataKey
{
    public string id = "";
    public string relic_id = "";
    public int level;
    public int count;

    [JsonIgnore] public string Id => id;

    public override string ToString() => $"Relic({RowText.NameOf<RelicData>(relic_id, r => r.name_text_id)}/{id}/{relic_id}/{level})";
}
