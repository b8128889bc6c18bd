/*
 * Converts another player's profile JSON into the struct that StageRankingDetailPopup shows.
 * FromReply is the guarded entry, turning a malformed profile into null, while Read lets
 * GuildReplyException through. The numeric list readers go through Texts, so numbers may arrive as
 * JSON integers or as text. List lengths are not compared here; the popup pairs them up to the
 * shorter one.
 */
using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Guild;

/// <summary>Reads another player's "player_simple_info": the seven lists are required, costumes and hero-gear levels fall back per hero.</summary>
public static class SimpleInfoReader
{
    public static S.PlayerSimpleInfoStruct Read(JObject o)
    {
        var info = new S.PlayerSimpleInfoStruct
        {
            characterLevelList = Ints(o, "char_levels"),
            characterPowerList = Bigs(o, "char_powers"),
            characterDataIdList = Texts(o, "char_data_ids"),
            equipIdList = Texts(o, "equip_ids"),
            equipLevelList = Ints(o, "equip_levels"),
            characterEquipIdList = Texts(o, "char_equip_ids"),
            characterEquipGradeList = Ints(o, "char_equip_grades"),
            guildName = GuildJson.Text(o, "guild_name"),
            guildBadge = GuildJson.Text(o, "guild_badge"),
        };
        info.costumeIdList = o["char_costume_ids"] == null ? info.characterDataIdList.Select(_ => "").ToList() : Texts(o, "char_costume_ids");
        info.characterEquipLevelList = o["char_equip_levels"] == null ? info.characterEquipIdList.Select(_ => 0).ToList() : Ints(o, "char_equip_levels");
        return info;
    }

    /// <summary>The record of a "get_player_simple_info" reply object, or null when it is malformed.</summary>
    public static S.PlayerSimpleInfoStruct? FromReply(JObject? reply)
    {
        // A reply without the object gives null with no log line; only a profile that fails while
        // being read is logged.
        if (reply?["player_simple_info"] is not JObject info)
            return null;
        try
        {
            return Read(info);
        }
        catch (GuildReplyException e)
        {
            Log.Error("malformed player detail: {0}", e.Message);
            return null;
        }
    }

    private static JArray Required(JObject o, string key) => GuildJson.Array(o, key) ?? throw new GuildReplyException("missing " + key);

    /// <summary>
    /// ToList forces the conversion here, so a bad entry throws inside FromReply's try and not
    /// later in the window. A null entry becomes empty text.
    /// </summary>
    private static List<string> Texts(JObject o, string key) =>
        Required(o, key).Select(t => t is JValue { Type: JTokenType.String or JTokenType.Integer } v ? Convert.ToString(v.Value, CultureInfo.InvariantCulture) ?? ""
            : t.Type == JTokenType.Null ? "" : throw new GuildReplyException("not a text in " + key)).ToList();

    /// <summary>
    /// Empty text, and so a null entry, counts as 0.
    /// </summary>
    private static List<int> Ints(JObject o, string key) =>
        Texts(o, key).Select(s => s.Length == 0 ? 0 : int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new GuildReplyException("not a number in " + key)).ToList();

    /// <summary>
    /// Unlike Ints, an empty or null entry throws here, because BigInteger cannot parse empty text.
    /// </summary>
    private static List<BigInteger> Bigs(JObject o, string key) =>
        Texts(o, key).Select(s => BigInteger.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : throw new GuildReplyException("not a number in " + key)).ToList();
}
