using System.Globalization;
using System.Numerics;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The player's passes on the server. "get_playerpassinfo" answers one record per pass of every registered kind, made on
/// first sight with the steps' goals (a daily pass's goals count from the day's start and are re-based each day).
/// "recieve_pass_reward_all" {"event_id", "pass_type"} mails every reached, unclaimed free reward, and the paid ones of a
/// paid pass, by the kind's own point count; a daily pass flagged for its reset is reset instead. A shop product whose
/// reward is a pass pays that pass. A refused request changes nothing.
/// </summary>
public static class PassHandlers
{
    public const string TABLE = NetAction.GET_PLAYERPASSINFO;
    public const string STEP_TABLE = "PassEventReward";
    public const string NORMAL = "NORMAL";
    public const string SPECIAL = "SPECIAL";
    public const string DAILY = "DAILY";
    public const string LIST = "player_event_info_list";
    public const string RECORD = "player_event_info";

    public const string NO_EVENT = "ERROR_NO_EVENT";
    public const string NOT_ENOUGH_CONDITION = "ERROR_PASS_NOT_ENOUGH_CONDITION";
    public const string ALREADY_PAID = "ERROR_SHOP_ALREADY_OWNED";

    /// <summary>A pass without an end of its own runs until then.</summary>
    public static readonly DateTime NoEnd = new(2099, 12, 31, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Registers both requests with the normal and special kinds; other kinds are added to the answer.</summary>
    public static PassKinds Register(GameHandlers handlers, Func<DateTime>? utcNow = null)
    {
        var clock = utcNow ?? (() => DateTime.UtcNow);
        var kinds = new PassKinds()
            .Add(new PassKind(NORMAL, "PassEventInfo", PassGoals.Counter))
            .Add(new PassKind(SPECIAL, "PassSpecialEventInfo", PassGoals.Counter));
        handlers.Register(NetAction.GET_PLAYERPASSINFO, call =>
            call.Reply[NetAction.GET_PLAYERPASSINFO] = new JObject { [LIST] = Records(call, kinds, clock()) });
        handlers.Register(NetAction.RECIEVE_PASS_REWARD_ALL, call => ClaimAll(call, kinds, clock()));
        return kinds;
    }

    /// <summary>Every pass's record as of now, in kind and table order.</summary>
    public static JArray Records(GameCall call, PassKinds kinds, DateTime now)
    {
        var list = new JArray();
        foreach (var kind in kinds.All)
            foreach (var info in call.Tables.Rows(kind.InfoTable))
                if (info.GetValueOrDefault("key") is { Length: > 0 } id)
                    list.Add(Record(call, kind, info, now));
        return list;
    }

    private static void ClaimAll(GameCall call, PassKinds kinds, DateTime now)
    {
        var id = call.In.Text("event_id");
        if (kinds.Get(call.In.Text("pass_type")) is not { } kind || Info(call, kind, id) is not { } info)
        {
            call.Fail(NO_EVENT);
            return;
        }
        if (ServerTimeHandler.TryParse(info.GetValueOrDefault("over_time"), out var over) && over <= now)
        {
            call.Fail(NO_EVENT);
            return;
        }
        var record = Record(call, kind, info, now);
        if (IsDaily(info) && (bool?)record["is_refresh"] == true)
            Rebase(call, kind, info, record, now);
        else if (!Claim(call, kind, info, record, now))
        {
            call.Fail(NOT_ENOUGH_CONDITION);
            return;
        }
        call.PutRow(TABLE, id, record);
        call.Reply[NetAction.RECIEVE_PASS_REWARD_ALL] = new JObject { [RECORD] = record };
    }

    /// <summary>Takes every reached, unclaimed half into the claimed lists and mails its rewards; false when none was.</summary>
    private static bool Claim(GameCall call, PassKind kind, IReadOnlyDictionary<string, string> info, JObject record, DateTime now)
    {
        var free = record["reward_list"] as JArray ?? [];
        var paid = record["paid_reward_list"] as JArray ?? [];
        var isPaid = (bool?)record["is_paid"] == true;
        var mail = info.GetValueOrDefault("mail_desc_text_id") ?? "";
        var any = false;
        foreach (var (step, goal) in Steps(call, record))
        {
            var points = kind.Points(call, record, (string?)goal["goal_type"] ?? "", (string?)goal["goal_value"] ?? "");
            if (points < Amounts.Read(goal["goal_amount"]))
                continue;
            var key = step.GetValueOrDefault("key") ?? "";
            if (!Has(free, key))
            {
                free.Add(key);
                Mail(call, mail, step.GetValueOrDefault("reward_json"), now);
                any = true;
            }
            if (isPaid && !Has(paid, key))
            {
                paid.Add(key);
                Mail(call, mail, step.GetValueOrDefault("paid_reward_json"), now);
                any = true;
            }
        }
        record["reward_list"] = free;
        record["paid_reward_list"] = paid;
        return any;
    }

    /// <summary>Marks the pass that a product's reward names as paid; its record, or none when it is no pass (or already paid: refused).</summary>
    public static JObject? Pay(GameCall call, PassKinds kinds, string passId, DateTime now)
    {
        foreach (var kind in kinds.All)
        {
            if (Info(call, kind, passId) is not { } info)
                continue;
            var record = Record(call, kind, info, now);
            if ((bool?)record["is_paid"] == true)
            {
                call.Fail(ALREADY_PAID);
                return null;
            }
            record["is_paid"] = true;
            call.PutRow(TABLE, passId, record);
            return record;
        }
        return null;
    }

    /// <summary>The stored record, made on first sight; a daily pass on a new day is flagged for its reset, or re-based when nothing was claimed.</summary>
    private static JObject Record(GameCall call, PassKind kind, IReadOnlyDictionary<string, string> info, DateTime now)
    {
        var id = info.GetValueOrDefault("key") ?? "";
        var record = call.GetRow(TABLE, id);
        if (record == null)
        {
            record = new JObject
            {
                ["id"] = "pass_" + id, ["event_id"] = id, ["pass_type"] = kind.PassType,
                ["priority"] = int.TryParse(info.GetValueOrDefault("priority"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 0,
                ["is_paid"] = false, ["is_refresh"] = false, ["reward_list"] = new JArray(), ["paid_reward_list"] = new JArray(),
                ["end_datetime"] = ServerTimeHandler.Format(End(info, now)),
            };
            Rebase(call, kind, info, record, now);
            call.PutRow(TABLE, id, record);
            return record;
        }
        if (IsDaily(info) && (string?)record["day"] != Day(now) && (bool?)record["is_refresh"] != true)
        {
            var claimed = (record["reward_list"] as JArray ?? []).Count + (record["paid_reward_list"] as JArray ?? []).Count;
            if (claimed > 0)
                record["is_refresh"] = true;
            else
                Rebase(call, kind, info, record, now);
            call.PutRow(TABLE, id, record);
        }
        return record;
    }

    /// <summary>A fresh start: nothing claimed, the goals from the table (a daily pass's counted from now's counters), today's day.</summary>
    private static void Rebase(GameCall call, PassKind kind, IReadOnlyDictionary<string, string> info, JObject record, DateTime now)
    {
        var daily = IsDaily(info);
        var conditions = new JObject();
        foreach (var step in call.Tables.Rows(STEP_TABLE).Where(s => s.GetValueOrDefault("event_id") == (string?)record["event_id"]))
        {
            var type = step.GetValueOrDefault("goal_type") ?? "";
            var value = step.GetValueOrDefault("goal_value") ?? "";
            var amount = Amounts.Read(step.GetValueOrDefault("goal_amount"));
            if (daily)
                amount += kind.Points(call, record, type, value);
            conditions[step.GetValueOrDefault("key") ?? ""] = new JObject
            {
                ["goal_type"] = type, ["goal_value"] = value, ["goal_amount"] = amount.ToString(CultureInfo.InvariantCulture),
            };
        }
        record["condition_info"] = conditions;
        if (daily)
        {
            record["reward_list"] = new JArray();
            record["paid_reward_list"] = new JArray();
            record["is_refresh"] = false;
            record["day"] = Day(now);
        }
    }

    /// <summary>The record's steps with their table rows, by the table's priority.</summary>
    private static IEnumerable<(IReadOnlyDictionary<string, string> step, JObject goal)> Steps(GameCall call, JObject record)
    {
        var conditions = record["condition_info"] as JObject ?? [];
        return call.Tables.Rows(STEP_TABLE)
            .Where(s => s.GetValueOrDefault("event_id") == (string?)record["event_id"] && conditions[s.GetValueOrDefault("key") ?? ""] is JObject)
            .OrderBy(s => int.TryParse(s.GetValueOrDefault("priority"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 0)
            .Select(s => (s, (JObject)conditions[s.GetValueOrDefault("key") ?? ""]!));
    }

    /// <summary>Mails every item of a step's reward list (a JSON array of items); an unreadable list mails nothing.</summary>
    public static void Mail(GameCall call, string desc, string? rewards, DateTime now)
    {
        JArray items;
        try
        {
            items = JArray.Parse(rewards is { Length: > 0 } text ? text : "[]");
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return;
        }
        foreach (var item in items.OfType<JObject>())
        {
            var amount = Amounts.Read(item["item_amount"]);
            if (amount > 0)
                MailBoxHandler.Send(call, desc, (string?)item["item_type"] ?? "", (string?)item["item_value"] ?? "", amount, now);
        }
    }

    /// <summary>An individual pass ends its days after first sight; a special pass at its end time; others never.</summary>
    private static DateTime End(IReadOnlyDictionary<string, string> info, DateTime now)
    {
        if (int.TryParse(info.GetValueOrDefault("individual_day"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var days) && days > 0)
            return now.Date.AddDays(days);
        return ServerTimeHandler.TryParse(info.GetValueOrDefault("end_time"), out var end) ? end : NoEnd;
    }

    private static IReadOnlyDictionary<string, string>? Info(GameCall call, PassKind kind, string id) =>
        id.Length == 0 ? null : call.Tables.Rows(kind.InfoTable).FirstOrDefault(r => r.GetValueOrDefault("key") == id);

    private static bool IsDaily(IReadOnlyDictionary<string, string> info) => info.GetValueOrDefault("type") == DAILY;

    private static bool Has(JArray list, string key) => list.Any(t => (string?)t == key);

    private static string Day(DateTime now) => BattleProgress.Day(now);
}
