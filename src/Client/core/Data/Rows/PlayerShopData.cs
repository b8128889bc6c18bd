using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A limited-product purchase counter row, filled from the reply key "get_player_limit_product".</summary>
[NetDataName("get_player_limit_product")]
public class PlayerShopData : IDataKey
{
    public string id = "";
    public string item_id = "";
    public string reset = "";
    public int buy_count;
    public string buy_datetime = "";
    public string reset_datetime = "";
    public string current_datetime = "";

    [JsonIgnore] public string Id => id;
}
