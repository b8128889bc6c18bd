using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>A monthly attendance row, filled from the reply key "get_player_attendance".</summary>
[NetDataName("get_player_attendance")]
public class PlayerAttendanceData : IDataKey
{
    public string id = "";
    public int year;
    public int month;
    public int cumulation_day;
    public bool already_attendance;

    [JsonIgnore] public string Id => id;
}
