using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An event-shop purchase counter row, filled from the reply key "get_player_event_limit_product".</summary>
[NetDataName("get_player_event_limit_product")]
public class PlayerContentsEventShopData : IDataKey
{
    public string id = "";
    public string pid = "";
    public string event_id = "";
    public string item_id = "";
    public string reset = "";
    public int buy_count;

    [JsonIgnore] public string Id => id;
}
