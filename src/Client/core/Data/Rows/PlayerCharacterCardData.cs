using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An owned card row, filled from the reply key "get_playercard".</summary>
[NetDataName("get_playercard")]
public class PlayerCharacterCardData : IDataKey
{
    public string id = "";
    public string card_id = "";
    public int level;
    public int enchant_level;
    public int count;

    [JsonIgnore] public string Id => id;
}
