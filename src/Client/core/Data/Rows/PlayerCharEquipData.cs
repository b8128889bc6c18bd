using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An owned hero equipment row, filled from the reply key "get_player_character_equip_info".</summary>
[NetDataName("get_player_character_equip_info")]
public class PlayerCharEquipData : IDataKey
{
    public string id = "";
    public string data_id = "";
    public int grade;
    public int level;
    public int count;

    [JsonIgnore] public string Id => id;

    /// <summary>At or above the highest level of its level rows; an item without level rows is an error.</summary>
    [JsonIgnore]
    public bool IsMaxLevel
    {
        get
        {
            int? top = LevelRows().Max(r => (int?)r.level);
            return level >= (top ?? throw new InvalidOperationException($"no CharacterEquipLevel rows for {data_id}"));
        }
    }

    /// <summary>Holds the copies its current level asks for; false when no level row matches.</summary>
    [JsonIgnore]
    public bool IsEnableLevelUpgrade => LevelRows().FirstOrDefault(r => r.level == level) is { } row
        && count >= row.character_equip_need_count;

    public override string ToString()
    {
        var equip = (NetDataService.Instance?.GetDataEnumerable<CharacterEquipData>() ?? [])
            .FirstOrDefault(r => string.Equals(r.key, data_id, StringComparison.OrdinalIgnoreCase) && r.grade == grade);
        return $"CEquip({(equip == null ? "" : NetDataUtil.ToText(equip.name_text_id))}/{data_id}/{grade}/{count})";
    }

    private IEnumerable<CharacterEquipLevelData> LevelRows() =>
        (NetDataService.Instance?.GetDataEnumerable<CharacterEquipLevelData>() ?? []).Where(r => r.id.Contains(data_id, StringComparison.Ordinal));
}
