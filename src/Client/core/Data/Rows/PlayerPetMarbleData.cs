using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An owned pet marble count row, filled from the reply key "get_player_pet_marble".</summary>
[NetDataName("get_player_pet_marble")]
public class PlayerPetMarbleData : IDataKey
{
    public string id = "";
    public string pid = "";
    public string marble_id = "";
    public int count;
    public string created_datetime = "";

    [JsonIgnore] public string Id => marble_id;
}
