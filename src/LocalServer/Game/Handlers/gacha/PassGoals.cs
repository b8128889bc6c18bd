using System.Globalization;
using System.Numerics;
using Keldane.LocalServer.Tables;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The goal counters passes count on the server: the player's record of booked goals (kills from the battle sync, stage
/// clears from "end_battle", levels from the experience the sync accepted), the same record the client reads at login.
/// </summary>
public static class PassGoals
{
    public const string STAGE_CLEAR = "STAGE_CLEAR";
    public const string PLAYER_STATUS = "PLAYER_STATUS";
    public const string LEVEL = "LEVEL";
    public const string LEVEL_TABLE = "PlayerLevel";

    /// <summary>The counter of a goal type (any case) and value; 0 when absent.</summary>
    public static BigInteger Value(GameCall call, string goalType, string goalValue)
    {
        var record = call.GetRow(PlayerDataHandler.RECORD_TABLE, "") ?? [];
        foreach (var (name, counters) in record)
            if (string.Equals(name, goalType, StringComparison.OrdinalIgnoreCase) && counters is JObject values)
                return Amounts.Read(values[goalValue]);
        return BigInteger.Zero;
    }

    /// <summary>The default point source: the step's goal counter.</summary>
    public static readonly PassPoints Counter = (call, _, goalType, goalValue) => Value(call, goalType, goalValue);

    /// <summary>A stage's last wave cleared: one more clear of that stage.</summary>
    public static void BookClear(GameCall call, string stageId) => MissionHandler.AddGoal(call, STAGE_CLEAR, stageId, 1);

    /// <summary>
    /// The account's level at this experience: stored in the account when it rose (the level the client reads at login and
    /// counts its own rises from), and the levels gained since level 1 booked on the goal counter, kept when it grew.
    /// </summary>
    public static void BookLevel(GameCall call, ServerTables tables, BigInteger exp)
    {
        if (call.GetAccount() is { } account && StoreLevel(account, tables, exp))
            call.PutAccount(account);
        BookGained(call, tables, exp);
    }

    /// <summary>As <see cref="BookLevel(GameCall, ServerTables, BigInteger)"/> on an account the caller puts itself.</summary>
    public static void BookLevel(GameCall call, JObject account, BigInteger exp)
    {
        StoreLevel(account, call.Tables, exp);
        BookGained(call, call.Tables, exp);
    }

    private static bool StoreLevel(JObject account, ServerTables tables, BigInteger exp)
    {
        var level = Level(tables, exp);
        if (account["level"] is JValue { Type: JTokenType.Integer } held && (long)held >= level)
            return false;
        account["level"] = level;
        return true;
    }

    private static void BookGained(GameCall call, ServerTables tables, BigInteger exp)
    {
        var gained = Level(tables, exp) - 1;
        var held = Value(call, PLAYER_STATUS, LEVEL);
        if (gained > held)
            MissionHandler.AddGoal(call, PLAYER_STATUS, LEVEL, gained - held);
    }

    /// <summary>The level of the last level row whose total experience before it is at most exp; 1 when none.</summary>
    public static int Level(ServerTables tables, BigInteger exp)
    {
        var level = 1;
        foreach (var row in tables.Rows(LEVEL_TABLE))
            if (Big(row.GetValueOrDefault("before_level_total_exp")) <= exp
                && int.TryParse(row.GetValueOrDefault("level"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                level = n;
        return level;
    }

    private static BigInteger Big(string? text) =>
        BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : BigInteger.Zero;
}
