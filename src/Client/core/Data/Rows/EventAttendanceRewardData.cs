using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>An event attendance reward row, filled from the "EventAttendanceReward" table.</summary>
[NetDataName(nameof(EventAttendanceRewardData))]
[CSVFilePath("EventAttendanceReward")]
public class EventAttendanceRewardData : IDataKey
{
    public string event_id = "";
    public string sequence = "";
    public int priority;
    public List<S.DropStruct> rewards = [];

    [JsonIgnore] public string Id => sequence;
}
