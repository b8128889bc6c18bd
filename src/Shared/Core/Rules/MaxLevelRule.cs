namespace Keldane.Core;

/// <summary>
/// Whether the player has nothing left to level, as the max-level daily missions read it on the client and the server: every
/// relic of the table at the first relic row's maximum, and every hero family's first owned hero at its own maximum.
/// </summary>
public static class MaxLevelRule
{
    /// <summary>Every relic of the table (ids in table order) owned at the first row's maximum level; true with no relic rows.</summary>
    public static bool RelicsMaxed(IReadOnlyList<(string id, int maxLevel)> relics, Func<string, int?> ownedLevel)
    {
        if (relics.Count == 0)
            return true;
        var max = relics[0].maxLevel;
        foreach (var (id, _) in relics)
            if (ownedLevel(id) is not { } level || level < max)
                return false;
        return true;
    }

    /// <summary>
    /// For every hero row's family (its controller name up to and including the first "_"), the first owned hero (store
    /// order) whose own row's controller name holds it exists and stands at that row's maximum level.
    /// </summary>
    public static bool HeroesMaxed(IEnumerable<string> heroControllers, IReadOnlyList<(string controller, int maxLevel, int level)> owned)
    {
        foreach (var name in heroControllers)
        {
            var bar = name.IndexOf('_');
            var family = bar < 0 ? "" : name[..(bar + 1)];
            var mine = owned.FirstOrDefault(o => o.controller.Contains(family, StringComparison.Ordinal));
            if (mine.controller == null || mine.level < mine.maxLevel)
                return false;
        }
        return true;
    }
}
