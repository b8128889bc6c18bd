using System.Globalization;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A pet preset row, filled from the reply key "get_player_pet_preset".</summary>
[NetDataName("get_player_pet_preset")]
public class PlayerPetPresetData : IDataKey
{
    public string id = "";
    public int num;
    public string pet_id = "";

    [JsonIgnore] public string Id => num.ToString(CultureInfo.InvariantCulture);


}
