using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>The player's attendance track of one event, filled from the reply key "get_player_attendance_event".</summary>
[NetDataName("get_player_attendance_event")]
public class PlayerEventAttendanceData : IDataKey
{
    public string pid = "";
    public string event_id = "";
    public int cumulation_day;
    public string last_att_datetime = "";
    public bool already_attendance;

    [JsonIgnore] public string Id => event_id;

    [JsonIgnore] public DateTime LastAttDateTime => UtcDateTimeConverter.Parse(last_att_datetime);

    public bool IsEndReward(int endDataId) => cumulation_day >= endDataId;
}
