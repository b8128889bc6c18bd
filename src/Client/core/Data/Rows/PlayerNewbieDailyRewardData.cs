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

    [JsonIgnore] public DateTime LastAttDateTime => UtcDateTimeConverter.Parse(last_att_datetime);

    public bool IsEndReward(int endDataId) => cumulation_day >= endDataId;
}
