using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>The player's newbie daily reward track, filled from the reply key "get_newbie_dailyreward".</summary>
[NetDataName("get_newbie_dailyreward")]
public class PlayerNewbieDailyRewardData : IDataKey
{
    public string pid = "";
    public int cumulation_day;
    public string last_att_datetime = "";
    public bool already_attendance;

    [JsonIgnore] public string Id => pid;

    /// <summary>The last claim; never (the earliest date) when the text is empty or unreadable.</summary>
    [JsonIgnore] public DateTime LastAttDateTime => DailyTrack.LastClaim(last_att_datetime);

    public bool IsReceivable(DateTime currentDateTime, int dataId) => DailyTrack.IsReceivable(cumulation_day, LastAttDateTime, currentDateTime, dataId);

    public bool IsReceiveLock(DateTime currentDateTime, int dataId) => cumulation_day < dataId && !IsReceivable(currentDateTime, dataId);

    public bool IsReceiveComplete(int dataId) => cumulation_day >= dataId;

    public bool IsEndReward(int endDataId) => cumulation_day >= endDataId;
}
