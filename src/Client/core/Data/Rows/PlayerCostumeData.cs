/*
 * Holds one owned costume with its level and three numbered slots, identified by its own id rather
 * than by costume_id.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An owned costume row, filled from the reply key "get_player_costume_info".</summary>
[NetDataName("get_player_costume_info")]
public class PlayerCostumeData : IDataKey
{
    public string id = "";
    public string pid = "";
    public string costume_id = "";
    public string char_name = "";
    public int level;
    public int slot_0;
    public int slot_1;
    public int slot_2;
    public string growth_id = "";

    [JsonIgnore] public string Id => id;

    /// <summary>
    /// Prints both ids, as in "Costume(7/c1/hero/3)", but leaves out the slots.
    /// </summary>
    public override string ToString() => $"Costume({id}/{costume_id}/{char_name}/{level})";
}
