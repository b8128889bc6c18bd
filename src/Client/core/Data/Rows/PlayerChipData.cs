using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An owned chip count row, filled from the reply key "get_playerchip".</summary>
[NetDataName("get_playerchip")]
public class PlayerChipData : IDataKey
{
    public string id = "";
    public string chip_id = "";
    public int count;

    [JsonIgnore] public string Id => chip_id;
}
