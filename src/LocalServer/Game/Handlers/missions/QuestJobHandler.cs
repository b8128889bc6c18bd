using System.Globalization;
using System.Numerics;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// Idle jobs on the server: "quest_unlock" grants level 1 for its albacoin price once the stage rule and the predecessor
/// allow it; the sync's "QUEST" level-ups are paid in albacoin; its "QUEST_GET_GOLD" cycles are booked only as far as the
/// server's own clock allows since the job last booked, at levels the job has held.
/// </summary>
public static class QuestJobHandler
{
    public const string TABLE = "Quest";
    public const string RECORD_TABLE = NetAction.GET_PLAYER_QUEST_INFO;
    public const string OVER_MAX_LEVEL = "ERROR_QUEST_OVER_MAX_LEVEL";
    public const string NOT_ENOUGH_CONDITION = "ERROR_QUEST_NOT_ENOUGH_CONDITION";
    public const string ALREADY_EXIST = "ERROR_QUEST_ALREADY_EXIST";
    public const string NOT_EXIST = "ERROR_QUEST_NOT_EXIST";
    public const string GOAL = "QUEST_UPGRADE";
    /// <summary>The stage the playable stage must pass before jobs unlock and pay.</summary>
    public const long UNLOCK_STAGE = 100004;
    /// <summary>How far back unbooked time counts: cycles older than this were never plausibly run unbooked.</summary>
    public static readonly TimeSpan MAX_UNBOOKED = TimeSpan.FromHours(1);
    /// <summary>The clock stamp of a job's last booked cycle, kept in its record.</summary>
    public const string BOOKED_UNTIL = "booked_until";
    const string RELIC_STATUS = "quest_time";

    public static void Register(GameHandlers handlers, Func<DateTime>? utcNow = null)
    {
        var clock = utcNow ?? (() => DateTime.UtcNow);
        handlers.Register(NetAction.QUEST_UNLOCK, call => Unlock(call, clock()));
    }

    static void Unlock(GameCall call, DateTime now)
    {
        var id = call.In.Text("quest_id");
        var row = call.Tables.Fields(TABLE, id);
        var account = call.GetAccount();
        if (row == null || account == null)
        {
            call.Fail(NOT_EXIST);
            return;
        }
        if (Level(call, id) >= 1)
        {
            call.Fail(ALREADY_EXIST);
            return;
        }
        var prevId = (Int(id) - 1).ToString(CultureInfo.InvariantCulture);
        var prev = Int(id) <= 0 ? null : call.Tables.Fields(TABLE, prevId);
        if (!StagePassed(account) || (Int(id) > 0 && (prev == null || Level(call, prevId) < Int(prev.GetValueOrDefault("max_lv")))))
        {
            call.Fail(NOT_ENOUGH_CONDITION);
            return;
        }
        var price = Big(row.GetValueOrDefault("up_albacoin"));
        var coins = RewardGrant.Amount(account["albacoin"]);
        if (coins < price)
        {
            call.Fail(ShopProductHandler.NOT_ENOUGH_RESOURCE);
            return;
        }
        RewardGrant.AddCurrency(account, "albacoin", -price);
        call.PutAccount(account);
        var record = new JObject
        {
            ["quest_id"] = id, ["quest_type"] = row.GetValueOrDefault("type") ?? "", ["level"] = 1,
            ["remain_time"] = CycleSeconds(call, row), [BOOKED_UNTIL] = ServerTimeHandler.Format(now),
        };
        call.PutRow(RECORD_TABLE, id, record);
        MissionHandler.AddGoal(call, GOAL, MissionHandler.COUNT, 1);
        var shown = (JObject)record.DeepClone();
        shown.Remove(BOOKED_UNTIL);
        call.Reply[NetAction.QUEST_UNLOCK] = new JObject { ["player_quest_info"] = shown };
        call.Reply["player_account_info"] = new JObject { ["albacoin"] = account["albacoin"] };
    }

    /// <summary>
    /// The sync's level-ups ({"quests": [{"event_value": id, "event_amount": new level}]}), each paid by its levels' price;
    /// a level-up of a job not unlocked, past its maximum, not upwards or beyond the balance is skipped.
    /// </summary>
    public static void ApplyLevelUps(GameCall call, IReadOnlyList<PrmsReader> entries)
    {
        if (entries.Count == 0 || call.GetAccount() is not { } account)
            return;
        foreach (var entry in entries)
            foreach (var step in entry.Objects("quests"))
            {
                var id = step.Text("event_value");
                var target = step.Int("event_amount", int.MinValue, int.MaxValue);
                var row = call.Tables.Fields(TABLE, id);
                if (row == null || call.GetRow(RECORD_TABLE, id) is not { } record)
                    continue;
                var level = Int(record["level"]?.ToString());
                if (level < 1 || target <= level || target > Int(row.GetValueOrDefault("max_lv")))
                    continue;
                var price = Big(row.GetValueOrDefault("up_albacoin")) * (target - level);
                if (RewardGrant.Amount(account["albacoin"]) < price)
                    continue;
                RewardGrant.AddCurrency(account, "albacoin", -price);
                record["level"] = target;
                call.PutRow(RECORD_TABLE, id, record);
                MissionHandler.AddGoal(call, GOAL, MissionHandler.COUNT, target - level);
            }
        call.PutAccount(account);
    }

    /// <summary>
    /// Books the sync's paid cycles ({"quests": [{"quest_id", "level", "count"}]}): per job no more cycles than whole cycle
    /// lengths of server time since its last booked cycle (at most an hour back), at a level from 1 to its stored level,
    /// while the playable stage passes the unlock rule. Returns what was booked and its gold, which the wallet gains.
    /// </summary>
    public static (JArray booked, BigInteger gold) BookGold(GameCall call, IReadOnlyList<PrmsReader> quests, DateTime now)
    {
        var booked = new JArray();
        var gold = BigInteger.Zero;
        var account = call.GetAccount();
        if (quests.Count == 0 || account == null || !StagePassed(account))
            return (booked, gold);
        foreach (var group in quests.GroupBy(q => q.Text("quest_id")))
        {
            var id = group.Key;
            var row = call.Tables.Fields(TABLE, id);
            if (row == null || call.GetRow(RECORD_TABLE, id) is not { } record)
                continue;
            var level = Int(record["level"]?.ToString());
            var cycle = CycleSeconds(call, row);
            var since = ServerTimeHandler.TryParse((string?)record[BOOKED_UNTIL], out var at) ? at : now - MAX_UNBOOKED;
            if (since < now - MAX_UNBOOKED)
                since = now - MAX_UNBOOKED;
            var allowance = (long)Math.Floor((now - since).TotalSeconds / cycle);
            var used = 0L;
            foreach (var claim in group)
            {
                var atLevel = claim.Int("level", int.MinValue, int.MaxValue);
                var count = claim.Long("count", long.MinValue, long.MaxValue);
                // Against the room left, not the running total: a huge count would wrap the sum around.
                if (atLevel < 1 || atLevel > level || count <= 0 || count > allowance - used)
                    continue;
                used += count;
                gold += Pay(row, atLevel) * count;
                booked.Add(new JObject { ["quest_id"] = id, ["level"] = atLevel, ["count"] = count });
            }
            if (used == 0)
                continue;
            record[BOOKED_UNTIL] = ServerTimeHandler.Format(since.AddSeconds(used * cycle));
            call.PutRow(RECORD_TABLE, id, record);
        }
        return (booked, gold);
    }

    /// <summary>Gold of one cycle at a level: the first level's pay and the growth for every level above it.</summary>
    public static BigInteger Pay(IReadOnlyDictionary<string, string> row, int level) =>
        Big(row.GetValueOrDefault("get_gold")) + Big(row.GetValueOrDefault("get_gold_growth")) * (level - 1);

    /// <summary>The cycle length the client runs: the table's seconds less the relic reduction, never under one second.</summary>
    public static double CycleSeconds(GameCall call, IReadOnlyDictionary<string, string> row) =>
        Math.Max(Int(row.GetValueOrDefault("get_time")) * ((100f - DelegateHandlers.RelicBonus(call, RELIC_STATUS)) * 0.01f), 1f);

    static bool StagePassed(JObject account) =>
        long.TryParse(account["playable_stage"]?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var stage) && stage > UNLOCK_STAGE;

    static int Level(GameCall call, string id) => Int(call.GetRow(RECORD_TABLE, id)?["level"]?.ToString());

    static int Int(string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    static BigInteger Big(string? text) => RewardGrant.Amount(text);
}
