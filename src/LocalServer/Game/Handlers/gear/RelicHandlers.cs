using System.Globalization;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The "RELIC_LEVEL_UP" entry of the battle sync: every relic's new level is paid for by its copies and by stones of its
/// attribute ("all" relics by any of the three), checked against the table costs and the claimed stones. A relic
/// listed twice, a level past the highest, a missing copy or stone, or claimed stones that differ from the cost refuse
/// the whole entry, which then changes nothing.
/// </summary>
public static class RelicHandlers
{
    public const string RELIC_TABLE = "Relic";
    private static readonly string[] StoneIds = ["0", "1", "2"];

    public static string StoneOf(string attribute) => attribute switch
    {
        "water" => "0",
        "fire" => "1",
        "nature" => "2",
        _ => "",
    };

    /// <summary>Stones for the level-up from a level: the base plus the growth for each level above 1.</summary>
    public static long Stones(long stone, long growth, int level) => stone + growth * (level - 1);

    /// <summary>Copies for the level-up from a level: whole tens, plus one below level 30.</summary>
    public static int Copies(int level) => level / 10 + (level < 30 ? 1 : 0);

    /// <summary>Levels are absolute, so an entry sent again finds its levels reached and is refused.</summary>
    public static bool ApplyLevelUp(GameCall call, PrmsReader entry)
    {
        var owned = call.ListRows(NetAction.GET_PLAYER_RELIC_INFO);
        var changed = new List<(string id, JObject row, int level, int copies)>();
        var fixedNeed = StoneIds.ToDictionary(s => s, _ => 0L);
        long anyNeed = 0;
        foreach (var item in entry.Objects("relics"))
        {
            var relicId = item.Text("event_value");
            int to = item.Int("event_amount", int.MinValue, int.MaxValue, int.MinValue);
            if (call.Tables.Fields(RELIC_TABLE, relicId) is not { } relic
                || owned.FirstOrDefault(r => (string?)r.Value["relic_id"] == relicId) is not { Value: not null } record
                || changed.Any(c => c.id == record.Key))
                return false;
            int from = (int?)record.Value["level"] ?? 1, max = Int(relic, "max_level");
            if (to <= from || to > max)
                return false;
            long stones = 0;
            int copies = 0;
            for (int level = from; level < to; level++)
            {
                stones += Stones(Int(relic, "stone"), Int(relic, "stone_growth"), level);
                copies += Copies(level);
            }
            if (copies > ((int?)record.Value["count"] ?? 0))
                return false;
            var attribute = relic.GetValueOrDefault("attribute") ?? "";
            if (attribute == "all")
                anyNeed += stones;
            else if (fixedNeed.ContainsKey(StoneOf(attribute)))
                fixedNeed[StoneOf(attribute)] += stones;
            else
                return false;
            changed.Add((record.Key, record.Value, to, copies));
        }
        if (changed.Count == 0)
            return false;

        var claimed = StoneIds.ToDictionary(s => s, _ => 0L);
        foreach (var cost in entry.Objects("costs"))
        {
            var stoneId = cost.Text("cost_value");
            long spent = cost.Long("cost_amount", 0, long.MaxValue, -1);
            if (cost.Text("cost_type") != "stone" || !claimed.ContainsKey(stoneId) || spent < 0)
                return false;
            claimed[stoneId] += spent;
        }
        // Each stone pays at least its own relics; what is left over pays the "all" relics, exactly.
        if (StoneIds.Any(s => claimed[s] < fixedNeed[s]) || StoneIds.Sum(s => claimed[s] - fixedNeed[s]) != anyNeed)
            return false;
        var stoneRows = call.ListRows(NetAction.GET_PLAYERSTONE);
        var paid = new List<(string id, JObject row, long left)>();
        foreach (var stoneId in StoneIds.Where(s => claimed[s] > 0))
        {
            if (stoneRows.FirstOrDefault(r => (string?)r.Value["stone_id"] == stoneId) is not { Value: not null } held)
                return false;
            long left = ((long?)held.Value["count"] ?? 0) - claimed[stoneId];
            if (left < 0)
                return false;
            paid.Add((held.Key, held.Value, left));
        }

        foreach (var (id, row, left) in paid)
        {
            row["count"] = left;
            call.PutRow(NetAction.GET_PLAYERSTONE, id, row);
        }
        foreach (var (id, row, level, copies) in changed)
        {
            row["level"] = level;
            row["count"] = ((int?)row["count"] ?? 0) - copies;
            call.PutRow(NetAction.GET_PLAYER_RELIC_INFO, id, row);
        }
        return true;
    }

    private static int Int(IReadOnlyDictionary<string, string> row, string key) =>
        int.TryParse(row.GetValueOrDefault(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
