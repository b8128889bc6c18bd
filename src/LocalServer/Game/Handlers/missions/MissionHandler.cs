using System.Globalization;
using System.Numerics;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The player's daily and repeat mission rows, cleared achievements and goal counters, and the achievement and mission
/// claims of the battle sync: each claim is checked against the stored counters and records and paid once; a refused
/// claim changes nothing.
/// </summary>
public static class MissionHandler
{
    public const string TABLE = "Achievement";
    public const string ACHIEVEMENT = "ACHIEVEMENT";
    public const string DAILY_MISSION = "DAILY_MISSION";
    public const string REPEAT_MISSION = "REPEAT_MISSION";
    public const string KILL_GOAL = "KILL_ENEMY";
    public const string COUNT = "COUNT";

    public static bool IsClaim(string? eventType) => eventType is ACHIEVEMENT or DAILY_MISSION or REPEAT_MISSION;

    public static void Register(GameHandlers handlers, Func<DateTime>? utcNow = null)
    {
        var clock = utcNow ?? (() => DateTime.UtcNow);
        handlers.Register(NetAction.GET_PLAYER_MISSION, call =>
        {
            var type = call.In.Text("mission_type");
            // Daily and repeat rows travel together under the daily request.
            call.Reply[NetAction.GET_PLAYER_MISSION] = type == "daily" ? Missions(call, clock()) : new JArray();
        });
    }

    /// <summary>The player's mission rows, made for every daily and repeat row of the table and re-based on a new day.</summary>
    public static JArray Missions(GameCall call, DateTime now)
    {
        var day = BattleProgress.Day(now);
        var record = Record(call);
        var rows = new JArray();
        foreach (var row in call.Tables.Rows(TABLE))
        {
            var type = row.GetValueOrDefault("type");
            if (type is not ("daily" or "repeat"))
                continue;
            var id = row.GetValueOrDefault("id") ?? "";
            var mission = call.GetRow(NetAction.GET_PLAYER_MISSION, id);
            if (mission == null || (type == "daily" && Day(mission["created_datetime"]) != day))
            {
                var cur = Counter(record, row.GetValueOrDefault("goal_type"), row.GetValueOrDefault("goal_value"));
                mission = new JObject
                {
                    ["id"] = id, ["quest_id"] = id, ["quest_type"] = type,
                    ["goal_type"] = row.GetValueOrDefault("goal_type") ?? "", ["goal_value"] = row.GetValueOrDefault("goal_value") ?? "",
                    ["goal_start_amount"] = Text(cur), ["goal_end_amount"] = Text(cur + Int(row, "goal_amount")),
                    ["reward_received"] = false,
                    ["end_datetime"] = ServerTimeHandler.Format(now.Date.AddDays(1)),
                    ["created_datetime"] = ServerTimeHandler.Format(now),
                };
                call.PutRow(NetAction.GET_PLAYER_MISSION, id, mission);
            }
            rows.Add(mission);
        }
        return rows;
    }

    /// <summary>
    /// Applies the sync's claims once each: {"event_type", "missions": [{"event_value": id, "event_amount": n}]}. Kills
    /// of this sync count first. Gold and coin rewards go to the battle wallet, other currencies to the account, every other
    /// drop kind to the player's rows, as the client applies the same row. An achievement step counts toward
    /// "ACHIEVEMENT_CLEAR" as its record's "clear_count" says (0 or 1, 1 when absent): a single claim of a chain's run of
    /// steps counts once, a claim of every chain once per step.
    /// </summary>
    public static void ApplySync(GameCall call, ServerTemplates templates, IReadOnlyList<PrmsReader> claims, int kills, IDictionary<string, BigInteger> wallet, DateTime now)
    {
        if (kills > 0)
            AddGoal(call, KILL_GOAL, COUNT, kills);
        if (claims.Count == 0)
            return;
        Missions(call, now);
        foreach (var entry in claims)
        {
            var type = entry.Text("event_type");
            foreach (var claim in entry.Objects("missions"))
            {
                var id = claim.Text("event_value");
                var amount = claim.Big("event_amount", -PrmsReader.MAX_WHOLE, PrmsReader.MAX_WHOLE, BigInteger.Zero);
                var counted = claim.Int(NetWire.CLEAR_COUNT, 0, 1, 1);
                var row = call.Tables.Fields(TABLE, id);
                var times = row == null ? 0 : type switch
                {
                    ACHIEVEMENT => ClaimAchievement(call, row, now),
                    DAILY_MISSION => ClaimDaily(call, row),
                    REPEAT_MISSION => ClaimRepeat(call, row, amount),
                    _ => 0,
                };
                if (times <= 0)
                    continue;
                Pay(call, templates, row!, times, wallet);
                if (type == DAILY_MISSION)
                    AddGoal(call, "MISSION_CLEAR", COUNT, 1);
                else if (type == ACHIEVEMENT && counted > 0)
                    AddGoal(call, "ACHIEVEMENT_CLEAR", COUNT, counted);
            }
        }
    }

    static int ClaimAchievement(GameCall call, IReadOnlyDictionary<string, string> row, DateTime now)
    {
        var id = row.GetValueOrDefault("id") ?? "";
        if (row.GetValueOrDefault("type") != "general" || call.GetRow(NetAction.GET_PLAYER_ACHIEVEMENT, id) != null || !Reached(call, row))
            return 0;
        // A later step of a chain is taken only after the step before it.
        foreach (var other in call.Tables.Rows(TABLE))
            if (other.GetValueOrDefault("next_step") == id && call.GetRow(NetAction.GET_PLAYER_ACHIEVEMENT, other.GetValueOrDefault("id") ?? "") == null)
                return 0;
        call.PutRow(NetAction.GET_PLAYER_ACHIEVEMENT, id, new JObject
        {
            ["id"] = id, ["achievement_id"] = id, ["clear_datetime"] = ServerTimeHandler.Format(now),
        });
        return 1;
    }

    static int ClaimDaily(GameCall call, IReadOnlyDictionary<string, string> row)
    {
        var id = row.GetValueOrDefault("id") ?? "";
        if (row.GetValueOrDefault("type") != "daily" || call.GetRow(NetAction.GET_PLAYER_MISSION, id) is not { } mission
            || (bool?)mission["reward_received"] == true || Progress(call, row, mission) < Int(row, "goal_amount"))
            return 0;
        mission["reward_received"] = true;
        mission["goal_start_amount"] = mission["goal_end_amount"];
        call.PutRow(NetAction.GET_PLAYER_MISSION, id, mission);
        return 1;
    }

    static int ClaimRepeat(GameCall call, IReadOnlyDictionary<string, string> row, BigInteger times)
    {
        var id = row.GetValueOrDefault("id") ?? "";
        var goal = Int(row, "goal_amount");
        if (row.GetValueOrDefault("type") != "repeat" || goal <= 0 || times <= 0 || times > int.MaxValue
            || call.GetRow(NetAction.GET_PLAYER_MISSION, id) is not { } mission || times * goal > Progress(call, row, mission))
            return 0;
        mission["goal_start_amount"] = Text(Big(mission["goal_start_amount"]) + times * goal);
        mission["goal_end_amount"] = Text(Big(mission["goal_end_amount"]) + times * goal);
        call.PutRow(NetAction.GET_PLAYER_MISSION, id, mission);
        return (int)times;
    }

    static void Pay(GameCall call, ServerTemplates templates, IReadOnlyDictionary<string, string> row, int times, IDictionary<string, BigInteger> wallet)
    {
        var account = call.GetAccount();
        foreach (var (type, value, amount) in RewardGrant.Drops(row.GetValueOrDefault("rewards")))
        {
            if (type == "currency" && value.Length > 0)
                RewardGrant.AddCurrency(account, wallet, value, amount * times);
            else if (account != null)
                RewardGrant.Pay(call, account, templates, type, value, amount * times);
        }
        if (account != null)
            call.PutAccount(account);
    }

    static bool Reached(GameCall call, IReadOnlyDictionary<string, string> row) =>
        Counter(Record(call), row.GetValueOrDefault("goal_type"), row.GetValueOrDefault("goal_value")) >= Int(row, "goal_amount");

    /// <summary>The counter past the mission's base; a max-level mission reads 1 once reached, whatever its base.</summary>
    static BigInteger Progress(GameCall call, IReadOnlyDictionary<string, string> row, JObject mission) =>
        row.GetValueOrDefault("goal_type") == "MAX_LEVEL"
            ? GoalBook.MaxLevelReached(call, row.GetValueOrDefault("goal_value") ?? "") ? BigInteger.One : BigInteger.Zero
            : Counter(Record(call), row.GetValueOrDefault("goal_type"), row.GetValueOrDefault("goal_value")) - Big(mission["goal_start_amount"]);

    /// <summary>The player's goal counter of that goal and value (names compared without case), zero when never counted.</summary>
    public static BigInteger GoalCounter(GameCall call, string goal, string value) => Counter(Record(call), goal, value);

    static JObject Record(GameCall call) => call.GetRow(PlayerDataHandler.RECORD_TABLE, "") ?? [];

    static BigInteger Counter(JObject record, string? goal, string? value)
    {
        foreach (var (name, counters) in record)
            if (string.Equals(name, goal, StringComparison.OrdinalIgnoreCase) && counters is JObject values)
                return Big(values[value ?? ""]);
        return BigInteger.Zero;
    }

    /// <summary>Raises a goal counter of the player's record, kept as decimal text so it may pass 64 bits.</summary>
    public static void AddGoal(GameCall call, string goal, string value, BigInteger amount)
    {
        var record = Record(call);
        if (record[goal] is not JObject counters)
            record[goal] = counters = [];
        counters[value] = Text(Big(counters[value]) + amount);
        call.PutRow(PlayerDataHandler.RECORD_TABLE, "", record);
    }

    static string Day(JToken? stamp) => ServerTimeHandler.TryParse(stamp?.ToString(), out var at) ? BattleProgress.Day(at) : "";

    static int Int(IReadOnlyDictionary<string, string> row, string key) =>
        int.TryParse(row.GetValueOrDefault(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    static BigInteger Big(JToken? token) =>
        BigInteger.TryParse(token?.ToString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : BigInteger.Zero;

    static string Text(BigInteger value) => value.ToString(CultureInfo.InvariantCulture);
}
