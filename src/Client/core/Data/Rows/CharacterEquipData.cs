/*
 * Describes one grade of a piece of character equipment, including the cost and target grade of
 * its upgrade.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A character-equipment grade row, filled from the "CharacterEquip" table.</summary>
[NetDataName(nameof(CharacterEquipData))]
[CSVFilePath("CharacterEquip")]
public class CharacterEquipData : IItemKey
{
    /// <summary>
    /// The store finds rows by this column, through Id, and not by the one called key.
    /// </summary>
    public string sequence = "";
    public string key = "";
    public int grade;
    public string stat_json = "";
    public string name_text_id = "";
    public string desc_text_id = "";
    public string icon_name = "";
    public string controller_name = "";
    public string upgrade_cost_type = "";
    public string upgrade_cost_value = "";
    public int upgrade_cost_amount;
    public int upgrade_target_grade;

    [JsonIgnore] public string Id => sequence;
    [JsonIgnore] public string NameId => name_text_id;
    [JsonIgnore] public string Icon => icon_name;

    /// <summary>
    /// Prints the key column, not the sequence that identifies the row.
    /// </summary>
    public override string ToString() => $"EQUIP({NetDataUtil.ToText(name_text_id)}/{grade}/{key})";
}
