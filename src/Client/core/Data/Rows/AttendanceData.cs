using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A daily attendance reward row, filled from the reply key "get_dailyreward".</summary>
[NetDataName("get_dailyreward")]
public class AttendanceData : IDataKey
{
    public string id = "";
    public string item_type = "";
    public string item_value = "";
    public int item_amount;

    [JsonIgnore] public string Id => id;
}
