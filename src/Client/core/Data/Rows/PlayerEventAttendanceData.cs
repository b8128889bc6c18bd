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

    /// <summary>The last claim; never (the earliest date) when the text is empty or unreadable.</summary>
    [JsonIgnore] public DateTime LastAttDateTime => DailyTrack.LastClaim(last_att_datetime);

    public bool IsReceivable(DateTime currentDateTime, int dataId) => DailyTrack.IsReceivable(cumulation_day, LastAttDateTime, currentDateTime, dataId);

    public bool IsReceiveLock(DateTime currentDateTime, int dataId) => cumulation_day < dataId && !IsReceivable(currentDateTime, dataId);

    public bool IsReceiveComplete(int dataId) => cumulation_day >= dataId;

    public bool IsEndReward(int endDataId) => cumulation_day >= endDataId;
}
