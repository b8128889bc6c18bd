using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A pick-up hero-equipment draw choice row, filled from the reply key "get_player_sniper_char_equip".</summary>
[NetDataName("get_player_sniper_char_equip")]
public class PlayerSniperCharEquip : IDataKey
{
    public string id = "";
    public string char_equip_id = "";
    public int count;

    [JsonIgnore] public string Id => id;

    public override string ToString() => $"저격 뽑기 정보 {id}, {char_equip_id}, {count}";
}
