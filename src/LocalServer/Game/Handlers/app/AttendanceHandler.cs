using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// "get_player_attendance": the daily attendance board's state. Today's claim counts as done when the last claim fell on
/// today's UTC date; a new month (or a player who never claimed) has the board of the current month with no day taken.
/// </summary>
public static class AttendanceHandler
{
    public const string TABLE = "player_attendance";
    public const string LAST_CLAIM = "last_att_datetime";

    public static void Register(GameHandlers handlers, Func<DateTime>? utcNow = null)
    {
        var clock = utcNow ?? (() => DateTime.UtcNow);
        handlers.Register(NetAction.GET_PLAYER_ATTENDANCE, call =>
        {
            var now = clock();
            var row = AttendanceClaimHandler.BoardRecord(call, now);
            var done = !AttendanceClaimHandler.IsOpenToday((string?)row[LAST_CLAIM], now);
            var info = new JObject
            {
                ["id"] = row["id"] ?? call.Pid,
                ["year"] = row["year"] ?? now.Year,
                ["month"] = row["month"] ?? now.Month,
                ["cumulation_day"] = row["cumulation_day"] ?? 0,
                ["already_attendance"] = done,
            };
            call.Reply[NetAction.GET_PLAYER_ATTENDANCE] = new JObject
            {
                ["already_attendance"] = done,
                ["player_attendance_info"] = info,
            };
        });
    }
}
