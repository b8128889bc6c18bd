using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An owned stone count row, filled from the reply key "get_playerstone".</summary>
[NetDataName("get_playerstone")]
public class PlayerStoneData : IDataKey
{
    public string id = "";
    public string stone_id = "";
    public int count;

    [JsonIgnore] public string Id => stone_id;
}
