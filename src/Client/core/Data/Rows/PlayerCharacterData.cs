/*
 * Holds one owned hero with an overall level, separate stat levels and the ids attached to it; Id
 * is the row's own id, not data_id.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An owned hero row, filled from the reply key "get_playerchar".</summary>
[NetDataName("get_playerchar")]
public class PlayerCharacterData : IDataKey
{
    public string id = "";
    public string data_id = "";
    public int level;
    public int hp_level;
    public int attack_level;
    public int speed_level;
    public int def_level;
    public int critchance_level;
    public int critdamage_level;
    public int super_critchance_level;
    public int super_critdamage_level;
    public string costume_id = "";
    public string relic_id = "";
    public string join_delegate_id = "";

    [JsonIgnore] public string Id => id;

    /// <summary>
    /// The name is looked up among CharacterData rows by data_id; the row's own id is left out, so
    /// the text does not identify it.
    /// </summary>
    public override string ToString() =>
        $"PCHAR[TID({data_id})/lv({level})/name({RowText.NameOf<CharacterData>(data_id, r => r.name_text_id)})/costume({costume_id})]";
}
