using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A pick-up card draw choice row, filled from the reply key "get_player_sniper_rrr_card".</summary>
[NetDataName("get_player_sniper_rrr_card")]
public class PlayerSniperRRRCard : IDataKey
{
    public string id = "";
    public string rrr_card_id = "";
    public int count;

    [JsonIgnore] public string Id => id;

    public override string ToString() => $"저격 뽑기 정보 {id}, {rrr_card_id}, {count}";
}
