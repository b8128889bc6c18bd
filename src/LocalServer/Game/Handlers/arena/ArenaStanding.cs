using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// A player's arena record, one row per player: league and points, wins and losses, the win streak, the fights paid with
/// honour coins, and the match the server issued and has not yet seen finished (opponent, team, time, re-rolls).
/// </summary>
public static class ArenaStanding
{
    public const string TABLE = "player_pvp";
    public const string ROW = "0";
    public const int START_POINT = 1000;
    public const string INITIALIZED = "INITIALIZED";

    /// <summary>League codes by the least points that reach them, best first.</summary>
    public static readonly IReadOnlyList<(string League, int Point)> Leagues =
        [("MASTER", 1500), ("DIAMOND", 1300), ("GOLD", 1150), ("SILVER", 1050), ("BRONZE", 0)];

    public static string LeagueOf(int point)
    {
        foreach (var (league, least) in Leagues)
            if (point >= least) return league;
        return "BRONZE";
    }

    /// <summary>The caller's record, made empty (unplaced) when there is none; its name and level follow the account.</summary>
    public static JObject Get(GameCall call)
    {
        var row = call.GetRow(TABLE, ROW) ?? new JObject
        {
            ["pid"] = call.Pid, ["league"] = INITIALIZED, ["point"] = START_POINT, ["win_count"] = 0, ["lose_count"] = 0,
            ["win_streak"] = 0, ["honor_play_count"] = 0, ["enemy_change_count"] = 0, ["match"] = null,
        };
        var account = call.GetAccount();
        row["name"] = (string?)account?["name"] is { Length: > 0 } name ? name : call.Pid;
        row["level"] = (int?)account?["level"] ?? 1;
        return row;
    }

    public static void Put(GameCall call, JObject row) => call.PutRow(TABLE, ROW, row);

    public static int Int(JObject row, string key) => row[key] is JValue { Type: JTokenType.Integer } value ? (int)Math.Clamp((long)value, int.MinValue, int.MaxValue) : 0;

    public static bool IsPlaced(JObject row) => (string?)row["league"] is { Length: > 0 } league && league != INITIALIZED;

    /// <summary>The record as the ranking lists it.</summary>
    public static JObject RankEntry(string pid, JObject row, int rank, float per)
    {
        int win = Int(row, "win_count"), lose = Int(row, "lose_count");
        return new JObject
        {
            ["pid"] = pid, ["rank"] = rank, ["rankPer"] = per, ["score"] = Int(row, "point"),
            ["history"] = new JObject { ["total"] = win + lose, ["win"] = win, ["lose"] = lose, ["level"] = Int(row, "level") },
            ["name"] = (string?)row["name"] ?? pid, ["league"] = (string?)row["league"] ?? INITIALIZED, ["level"] = Int(row, "level"),
        };
    }
}
