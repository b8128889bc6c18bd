using Keldane.LocalServer.Tables;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// Whether a board the client sends can follow from the stored one. Between two requests the client digs (a one-hit
/// container or a damaged one to ground for one knuckle, a two-hit one to damaged for one or to ground for two, a creature
/// to ground only when the request reports it), slides whole rows of six off the front and appends whole patterns at the
/// end. A first board is an empty entry row followed by patterns.
/// </summary>
public sealed class BoardRules(ServerTables tables)
{
    public const string EMPTY = "0";
    public const string CONTAINER1 = "1";
    public const string DAMAGED = "2";
    public const string CONTAINER2 = "3";
    public const int FIRST_REWARD = 4;

    private readonly List<List<string>> patterns = Patterns(tables);

    private static List<List<string>> Patterns(ServerTables tables)
    {
        var list = new List<List<string>>();
        foreach (var row in tables.Rows(SearchHandlers.PATTERN_TABLE))
        {
            try
            {
                var cells = Newtonsoft.Json.Linq.JArray.Parse(row.GetValueOrDefault("pattern_info") ?? "").Select(t => t.ToString()).ToList();
                if (cells.Count > 0)
                    list.Add(cells);
            }
            catch (Newtonsoft.Json.JsonException)
            {
            }
        }
        return list;
    }

    public bool IsKind(string kind) => tables.Fields(SearchHandlers.OBJECT_TABLE, kind) != null;

    public bool IsReward(string kind) => IsKind(kind) && int.TryParse(kind, out var value) && value >= FIRST_REWARD;

    /// <summary>What turning a cell of one kind into another costs; null when a dig cannot do it. A creature dug takes one of the kills.</summary>
    public int? Dig(string from, string to, List<string> kills)
    {
        if (from == to)
            return 0;
        if (to == DAMAGED)
            return from == CONTAINER2 ? 1 : null;
        if (to != EMPTY)
            return null;
        switch (from)
        {
            case CONTAINER1 or DAMAGED:
                return 1;
            case CONTAINER2:
                return 2;
        }
        return IsReward(from) && kills.Remove(from) ? 1 : null;
    }

    /// <summary>
    /// The fewest knuckles that turn the stored board into the sent one with exactly the kills, or null when it cannot
    /// follow. Each whole-row slide is tried from none up.
    /// </summary>
    public int? FollowsByDigs(IReadOnlyList<string> stored, IReadOnlyList<string> sent, IReadOnlyList<string> kills)
    {
        for (var slide = 0; slide <= stored.Count; slide += SearchHandlers.ROW)
        {
            var kept = stored.Count - slide;
            if (kept > sent.Count)
                continue;
            var left = kills.ToList();
            var cost = 0;
            var fits = true;
            for (var i = 0; i < kept && fits; i++)
            {
                if (Dig(stored[slide + i], sent[i], left) is { } c)
                    cost += c;
                else
                    fits = false;
            }
            if (!fits)
                continue;
            var start = kept;
            if (stored.Count == 0)
            {
                if (sent.Count < SearchHandlers.ROW || sent.Take(SearchHandlers.ROW).Any(k => k != EMPTY))
                    return null;
                start = SearchHandlers.ROW;
            }
            if (PatternRun(sent.Skip(start).ToList(), left) is { } tail)
                return cost + tail;
        }
        return null;
    }

    /// <summary>
    /// The skill's board: the cells after the view, the first row emptied. The kills are the creatures of the view in order:
    /// those of the stored part must all be there, and a view that reaches past the stored board into rows not sent yet
    /// must find the rest in whole patterns that end in the board sent.
    /// </summary>
    public bool FollowsBySkill(IReadOnlyList<string> stored, IReadOnlyList<string> sent, IReadOnlyList<string> kills)
    {
        if (sent.Count < SearchHandlers.ROW || sent.Take(SearchHandlers.ROW).Any(k => k != EMPTY))
            return false;
        for (var slide = 0; slide <= stored.Count; slide += SearchHandlers.ROW)
        {
            var viewEnd = Math.Min(stored.Count, slide + SearchHandlers.VIEW);
            var known = stored.Skip(slide).Take(viewEnd - slide).Where(IsReward).ToList();
            if (kills.Count < known.Count || !known.SequenceEqual(kills.Take(known.Count)))
                continue;
            var after = stored.Count - viewEnd;
            if (after > sent.Count)
                continue;
            var fits = true;
            for (var i = SearchHandlers.ROW; i < after && fits; i++)
                fits = stored[viewEnd + i] == sent[i];
            if (!fits)
                continue;
            // Past the stored board: the view's unseen cells, then the board sent (its emptied first row matches anything).
            var unseen = slide + SearchHandlers.VIEW - viewEnd;
            var cells = Enumerable.Repeat<string?>(null, unseen)
                .Concat(sent.Skip(after).Select((k, i) => after + i < SearchHandlers.ROW ? WILD : k)).ToList();
            if (PatternRun(cells, kills.Skip(known.Count).ToList()) == 0)
                return true;
        }
        return false;
    }

    /// <summary>A cell that matches any kind.</summary>
    private const string WILD = "*";

    /// <summary>
    /// The fewest knuckles that make the cells a run of whole patterns dug down, using every kill in order; a null cell is
    /// one not sent (a creature there must be the next kill), a wild one matches any kind. Null when no run fits.
    /// </summary>
    private int? PatternRun(IReadOnlyList<string?> cells, List<string> kills)
    {
        var length = cells.Count;
        // best[j, k]: the cheapest cover of the first j cells with the first k kills used.
        var best = new int?[length + 1, kills.Count + 1];
        best[0, 0] = 0;
        for (var j = 0; j < length; j++)
            for (var used = 0; used <= kills.Count; used++)
            {
                if (best[j, used] is not { } so)
                    continue;
                foreach (var pattern in patterns)
                {
                    if (j + pattern.Count > length)
                        continue;
                    var next = used;
                    var cost = 0;
                    var fits = true;
                    for (var p = 0; p < pattern.Count && fits; p++)
                    {
                        var cell = cells[j + p];
                        var kind = pattern[p];
                        if (cell == WILD)
                            continue;
                        if (cell == null || cell == EMPTY && IsReward(kind))
                        {
                            if (IsReward(kind))
                                fits = next < kills.Count && kills[next++] == kind;
                            cost += cell == null ? 0 : 1;
                            continue;
                        }
                        if (Dig(kind, cell, []) is { } c)
                            cost += c;
                        else
                            fits = false;
                    }
                    if (fits && (best[j + pattern.Count, next] is not { } old || so + cost < old))
                        best[j + pattern.Count, next] = so + cost;
                }
            }
        return best[length, kills.Count];
    }
}
