/*
 * Holds the player's event record, filled from a server reply by ReadPacket and emptied by Clear.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Keldane.SideModes.CollectEvent;

/// <summary>The player's state in the current event: its coins, the plays that price the next entry and the clear count that opens dungeons.</summary>
public class PlayerInfo
{
    public string event_id = "";
    public CoinInfo? coinInfo;
    public int play_count;
    public int stack_play_count;

    /// <summary>
    /// The coin object is kept between packets and updated in place, so references to it see the
    /// new numbers until Clear drops it. A missing field overwrites the old value with empty text
    /// or 0.
    /// </summary>
    public void ReadPacket(JObject record)
    {
        coinInfo ??= new CoinInfo();
        event_id = Text(record["event_id"]);
        play_count = Int(record["play_count"]);
        stack_play_count = Int(record["stack_play_count"]);
        coinInfo.SetNum(Big(record["num"]));
        coinInfo.SetStackNum(Big(record["stack_num"]));
    }

    public void Clear()
    {
        coinInfo = null;
        play_count = 0;
        stack_play_count = 0;
        event_id = "";
    }

    internal static string Text(JToken? token) => token == null || token.Type == JTokenType.Null ? "" : token.ToString();

    /// <summary>
    /// Reads through text, so 5 and "5" both work; unreadable or overflowing values such as
    /// 3000000000 give 0.
    /// </summary>
    internal static int Int(JToken? token) =>
        int.TryParse(Text(token), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    internal static BigInteger Big(JToken? token) =>
        BigInteger.TryParse(Text(token), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : BigInteger.Zero;
}
