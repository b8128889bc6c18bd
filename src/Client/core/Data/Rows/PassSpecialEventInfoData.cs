/*
 * Describes one timed pass whose start, end and over times are stored as text and turned into
 * DateTime values by the properties at the bottom.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A special (timed) pass row, filled from the "PassSpecialEventInfo" table.</summary>
[NetDataName(nameof(PassSpecialEventInfoData))]
[CSVFilePath("PassSpecialEventInfo")]
public class PassSpecialEventInfoData : IDataKey
{
    public string key = "";
    public string type = "";
    public string mail_desc_text_id = "";
    public string desc_text_id = "";
    public string sub_desc_text_id = "";
    public string reward_desc_text_id = "";
    public string start_time = "";
    public string end_time = "";
    public string over_time = "";
    public string individual_day = "";
    public string icon_name = "";
    public int drop_range_max;

    [JsonIgnore] public string Id => key;

    /// <summary>
    /// These three parse their text on every read and stay out of JSON, so the text fields remain
    /// the only stored form of the times.
    /// </summary>
    [JsonIgnore] public DateTime startTime => UtcDateTimeConverter.Parse(start_time);
    [JsonIgnore] public DateTime endTime => UtcDateTimeConverter.Parse(end_time);
    [JsonIgnore] public DateTime overTime => UtcDateTimeConverter.Parse(over_time);
}
