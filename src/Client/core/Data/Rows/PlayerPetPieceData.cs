using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An owned pet piece count row, filled from the reply key "get_player_pet_piece".</summary>
[NetDataName("get_player_pet_piece")]
public class PlayerPetPieceData : IDataKey
{
    public string id = "";
    public string pid = "";
    public string piece_id = "";
    public int count;
    public string created_datetime = "";

    [JsonIgnore] public string Id => piece_id;
}
