namespace Keldane.Core;

/// <summary>Relic rules the client shows and the server books alike.</summary>
public static class RelicRule
{
    /// <summary>A relic's bonus at its level: four decimals, halves away from zero.</summary>
    public static float Bonus(float statusValue, float statusGrowth, int level) =>
        (float)Math.Round((double)(statusValue + statusGrowth * (level - 1)), 4, MidpointRounding.AwayFromZero);

    /// <summary>
    /// Whether every relic of the table (id and its own top level) is owned at that top level, read from the first owned row
    /// of each: what opens the relic-coupon exchange.
    /// </summary>
    public static bool AllAtOwnTop(IEnumerable<(string id, int maxLevel)> relics, Func<string, int?> firstOwnedLevel)
    {
        foreach (var (id, maxLevel) in relics)
            if (firstOwnedLevel(id) is not { } level || level < maxLevel)
                return false;
        return true;
    }
}
