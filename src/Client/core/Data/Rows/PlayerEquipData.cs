using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An owned equipment row, filled from the reply key "get_player_equip_info".</summary>
[NetDataName("get_player_equip_info")]
public class PlayerEquipData : IDataKey
{
    public string id = "";
    public string equip_id = "";
    public int level;
    public int count;

    [JsonIgnore] public string Id => id;

    public override string ToString() => $"Equip({RowText.NameOf<EquipData>(equip_id, r => r.name_text_id)}/{id}/{equip_id}/{level})";
}
