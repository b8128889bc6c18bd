/*
 * Describes one pass, storing its start and end as text and parsing only the end on demand.
 */
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A pass row, filled from the "PassEventInfo" table.</summary>
[NetDataName(nameof(PassEventInfoData))]
[CSVFilePath("PassEventInfo")]
public class PassEventInfoData : IDataKey
{
    public string key = "";
    public string type = "";
    public bool is_accumulate;
    public int priority;
    public string mail_desc_text_id = "";
    public string desc_text_id = "";
    public string sub_desc_text_id = "";
    public string individual_day = "";
    public string start_time = "";
    public string end_time = "";

    [JsonIgnore] public string Id => key;

    /// <summary>
    /// Runs the parser on every read, so later changes to end_time show up at once; start_time has
    /// no parsed counterpart.
    /// </summary>
    [JsonIgnore] public DateTime endTime => UtcDateTimeConverter.Parse(end_time);
}
