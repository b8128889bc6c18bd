/*
 * Describes a collect event's schedule, drop amounts and display names. The times arrive as text
 * and are parsed on demand by the three DateTime properties.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A collect-event schedule row, filled from the reply key "get_collecteventinfo".</summary>
[NetDataName("get_collecteventinfo")]
public class CollectEventInfoData : IDataKey
{
    public string id = "";
    public BigInteger enemy_drop_amount;
    public BigInteger dungeon_drop_amount;
    public int[] event_dungeon_play_need_count = [];
    public bool is_shop;
    public string start_time = "";
    public string end_time = "";
    public string over_time = "";
    public string event_name_short_text = "";
    public string event_name_long_text = "";
    public string icon_banner_name = "";
    public string icon_name = "";

    [JsonIgnore] public string Id => id;

    /// <summary>
    /// Parsed again at each read, and a parse failure reaches the caller, unlike in
    /// DailyTrack.LastClaim, which turns a FormatException into DateTime.MinValue.
    /// </summary>
    [JsonIgnore] public DateTime startTime => UtcDateTimeConverter.Parse(start_time);
    [JsonIgnore] public DateTime endTime => UtcDateTimeConverter.Parse(end_time);
    [JsonIgnore] public DateTime overTime => UtcDateTimeConverter.Parse(over_time);
}
