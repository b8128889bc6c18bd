/*
 * Describes one buff card and, as an item row, offers its name id and icon to
 * NetDataUtil.GetItemData.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A buff card row, filled from the "CharacterCard" table.</summary>
[NetDataName(nameof(CharacterCardData))]
[CSVFilePath("CharacterCard")]
public class CharacterCardData : IItemKey
{
    public string id = "";
    public string name_text_id = "";
    public string grade = "";
    public string stat_json = "";
    public string controller_name = "";
    public string chip_id = "";
    public int base_chip;
    public int base_chip_growth;
    public int is_base_card;
    public int max_level;
    public int max_enchant_level;
    public string target_upgrade = "";

    [JsonIgnore] public string Id => id;
    [JsonIgnore] public string NameId => name_text_id;
    /// <summary>
    /// Built from two columns without a separator and then lower-cased: controller "Abc" with grade
    /// "S" gives "buff_card_abcs". Changing either column therefore changes the icon name.
    /// </summary>
    [JsonIgnore] public string Icon => ("buff_card_" + controller_name + grade).ToLowerInvariant();
}
