/*
 * Gives the upgrade cost, the needed equipment count and two stats for one level of a controller's
 * equipment.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A character-equipment level row, filled from the "CharacterEquipLevel" table.</summary>
[NetDataName(nameof(CharacterEquipLevelData))]
[CSVFilePath("CharacterEquipLevel")]
public class CharacterEquipLevelData : IDataKey
{
    /// <summary>
    /// The row key; to find a level without it, match both controller_name and level.
    /// </summary>
    public string id = "";
    public string controller_name = "";
    public int level;
    public E.ItemType upgrade_cost_type;
    public string upgrade_cost_value = "";
    public BigInteger upgrade_cost_amount;
    public int character_equip_need_count;
    public string stat_type_1 = "";
    public float stat_value_1;
    public string stat_text_1 = "";
    public string stat_type_2 = "";
    public float stat_value_2;
    public string stat_text_2 = "";

    [JsonIgnore] public string Id => id;
}
