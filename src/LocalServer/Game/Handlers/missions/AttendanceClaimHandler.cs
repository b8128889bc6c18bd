using System.Globalization;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The three attendance claims, one a UTC calendar day, always the next day of the track: "attendance" pays the monthly
/// board's day at once; "attendance_newbie" and "attendance_event" mail the day's rewards. A second claim on the same
/// date, a claim past the track's last day or for an unknown event is refused and changes nothing.
/// </summary>
public static class AttendanceClaimHandler
{
    public const string ALREADY_TODAY = "ERROR_MISSION_INVALID_DATE";
    public const string TRACK_FINISHED = "ERROR_MISSION_ALREADY_CLEAR";
    public const string NO_EVENT = "ERROR_NO_EVENT";
    public const string NEWBIE_TABLE = "NewbieDailyReward";
    public const string EVENT_TABLE = "EventAttendanceReward";
    public const string NEWBIE_MAIL_TEXT = "text_mail_newbie_attendance";
    public const string EVENT_MAIL_TEXT = "text_mail_event_attendance";

    public static void Register(GameHandlers handlers, ServerTemplates templates, Func<DateTime>? utcNow = null)
    {
        var clock = utcNow ?? (() => DateTime.UtcNow);
        handlers.Register(NetAction.GET_DAILYREWARD, call => call.Reply[NetAction.GET_DAILYREWARD] = Board(templates));
        handlers.Register(NetAction.ATTENDANCE, call => Attend(call, templates, clock()));
        handlers.Register(NetAction.ATTENDANCE_NEWBIE, call => AttendNewbie(call, clock()));
        handlers.Register(NetAction.ATTENDANCE_EVENT, call => AttendEvent(call, clock()));
    }

    /// <summary>The board's days in day order.</summary>
    public static JArray Board(ServerTemplates templates) =>
        new((templates.Get(NetAction.GET_DAILYREWARD) as JArray ?? []).OfType<JObject>().OrderBy(d => Int(d["id"])));

    /// <summary>Whether a claim made at <paramref name="last"/> leaves today's claim open (never claimed counts as open).</summary>
    public static bool IsOpenToday(string? last, DateTime now) => !ServerTimeHandler.TryParse(last, out var at) || at.Date < now.Date;

    /// <summary>The board row as it stands this month: a new month starts the count again.</summary>
    public static JObject BoardRecord(GameCall call, DateTime now)
    {
        var row = call.GetRow(AttendanceHandler.TABLE, "") ?? new JObject { ["id"] = call.Pid, [AttendanceHandler.LAST_CLAIM] = "" };
        if (Int(row["year"]) != now.Year || Int(row["month"]) != now.Month)
        {
            row["year"] = now.Year;
            row["month"] = now.Month;
            row["cumulation_day"] = 0;
        }
        return row;
    }

    static void Attend(GameCall call, ServerTemplates templates, DateTime now)
    {
        var row = BoardRecord(call, now);
        if (!IsOpenToday((string?)row[AttendanceHandler.LAST_CLAIM], now))
        {
            call.Fail(ALREADY_TODAY);
            return;
        }
        var day = Int(row["cumulation_day"]) + 1;
        var board = Board(templates);
        if (day > board.Count)
        {
            call.Fail(TRACK_FINISHED);
            return;
        }
        var reward = (JObject)board[day - 1];
        var account = call.GetAccount() ?? [];
        var drop = RewardGrant.Pay(call, account, templates, (string?)reward["item_type"] ?? "", reward["item_value"]?.ToString() ?? "",
            RewardGrant.Amount(reward["item_amount"]));
        call.PutAccount(account);
        row["cumulation_day"] = day;
        row[AttendanceHandler.LAST_CLAIM] = ServerTimeHandler.Format(now);
        call.PutRow(AttendanceHandler.TABLE, "", row);
        call.Reply[NetAction.ATTENDANCE] = new JObject
        {
            ["attendance_info"] = new JArray(new JObject { ["already_attendance"] = true, ["cumulation_day"] = day }),
            ["reward"] = new JArray(drop),
        };
    }

    static void AttendNewbie(GameCall call, DateTime now)
    {
        var record = call.GetRow(LoginHandler.NEWBIE_TABLE, call.Pid)
            ?? new JObject { ["pid"] = call.Pid, ["cumulation_day"] = 0, ["last_att_datetime"] = "", ["already_attendance"] = false };
        var days = call.Tables.Rows(NEWBIE_TABLE);
        var end = days.Count == 0 ? 0 : Int(days[^1].GetValueOrDefault("id"));
        if (Claim(call, record, end, now, id => days.FirstOrDefault(d => Int(d.GetValueOrDefault("id")) == id), NEWBIE_MAIL_TEXT) is not { })
            return;
        call.PutRow(LoginHandler.NEWBIE_TABLE, call.Pid, record);
        call.Reply[NetAction.ATTENDANCE_NEWBIE] = new JObject { ["player_attendance_newbie_info"] = record };
    }

    static void AttendEvent(GameCall call, DateTime now)
    {
        var eventId = call.In.Text("event_id");
        var days = call.Tables.Rows(EVENT_TABLE).Where(r => r.GetValueOrDefault("event_id") == eventId).ToList();
        if (eventId.Length == 0 || days.Count == 0)
        {
            call.Fail(NO_EVENT);
            return;
        }
        var record = call.GetRow(NetAction.GET_PLAYER_ATTENDANCE_EVENT, eventId) ?? new JObject
        {
            ["id"] = eventId, ["pid"] = call.Pid, ["event_id"] = eventId, ["cumulation_day"] = 0, ["last_att_datetime"] = "",
        };
        // The event's own last day, not the last row of every event.
        var end = days.Max(d => Int(d.GetValueOrDefault("priority")));
        if (Claim(call, record, end, now, day => days.FirstOrDefault(d => Int(d.GetValueOrDefault("priority")) == day), EVENT_MAIL_TEXT) is not { })
            return;
        call.PutRow(NetAction.GET_PLAYER_ATTENDANCE_EVENT, eventId, record);
        call.Reply[NetAction.ATTENDANCE_EVENT] = new JObject { ["player_event_attendance"] = record };
    }

    /// <summary>Takes the next day of a mailed track: refused on the same date or past the end; the day's rewards go to the mailbox.</summary>
    static JObject? Claim(GameCall call, JObject record, int end, DateTime now, Func<int, IReadOnlyDictionary<string, string>?> dayRow, string mailText)
    {
        if (!IsOpenToday((string?)record["last_att_datetime"], now))
        {
            call.Fail(ALREADY_TODAY);
            return null;
        }
        var day = Int(record["cumulation_day"]) + 1;
        if (day > end || dayRow(day) is not { } row)
        {
            call.Fail(TRACK_FINISHED);
            return null;
        }
        foreach (var (type, value, amount) in RewardGrant.Drops(row.GetValueOrDefault("rewards")))
            MailBoxHandler.Send(call, mailText, type, value, amount, now);
        record["cumulation_day"] = day;
        record["last_att_datetime"] = ServerTimeHandler.Format(now);
        record["already_attendance"] = true;
        return record;
    }

    static int Int(JToken? token) => Int(token?.ToString());

    static int Int(string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
