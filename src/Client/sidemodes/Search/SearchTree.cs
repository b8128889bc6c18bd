using System.Numerics;
using Keldane.Core;

namespace Keldane.SideModes.Search;

/// <summary>Where a node sits in its column.</summary>
public enum Direction { TOP = 0, MID = 1, BOT = 2 }

/// <summary>
/// The research tree's rules: a node's level and state from the player's rows, its cost and bonus, whether it can be
/// researched, the columns by depth, the node layout of a column, the connector lines to its prerequisites and the
/// node first selected.
/// </summary>
public static class SearchTree
{
    public const int STATE_NOT_LEARNED = 0;
    public const int STATE_LEARNED = 1;
    public const int STATE_MAX = 2;
    public const float COLUMN_WIDTH = 279f;

    public static PlayerSearchTreeInfoData? Row(string nodeId) => NetDataService.Instance?.GetData<PlayerSearchTreeInfoData>(nodeId);

    public static int Level(SearchTreeInfoData node) => Row(node.id)?.level ?? 0;

    public static bool IsMax(SearchTreeInfoData node) => Row(node.id) is { } row && row.level >= node.max_level;

    /// <summary>0 without a row, 1 below the top level, 2 at it.</summary>
    public static int State(SearchTreeInfoData node) => Row(node.id) is not { } row ? STATE_NOT_LEARNED : row.level >= node.max_level ? STATE_MAX : STATE_LEARNED;

    public static float Cost(SearchTreeInfoData node, int level) => node.cost_gold_water_base + node.cost_gold_water_growth * level;

    public static float Bonus(SearchTreeInfoData node, int level) => node.effect_base + node.effect_growth * level;

    /// <summary>Every prerequisite has a row at its top level.</summary>
    public static bool PrerequisitesMet(SearchTreeInfoData node) =>
        node.need_max_ids.All(id => NetDataService.Instance?.GetData<SearchTreeInfoData>(id) is { } need && IsMax(need));

    /// <summary>The research button is usable: affordable, below the top level and every prerequisite at its top.</summary>
    public static bool CanResearch(SearchTreeInfoData node)
    {
        var level = Level(node);
        return Cost(node, level) <= (NetDataUtil.PlayerInfo?.gold_water ?? 0) && level < node.max_level && PrerequisitesMet(node);
    }

    /// <summary>Nodes by depth, each depth's nodes ordered by their integer id.</summary>
    public static SortedDictionary<int, List<SearchTreeInfoData>> ByDepth()
    {
        var map = new SortedDictionary<int, List<SearchTreeInfoData>>();
        foreach (var node in (NetDataService.Instance?.GetDataEnumerable<SearchTreeInfoData>() ?? []).OrderBy(n => BigInteger.TryParse(n.id, out var v) ? v : BigInteger.Zero))
        {
            if (!map.TryGetValue(node.tree_depth, out var list))
                map[node.tree_depth] = list = [];
            list.Add(node);
        }
        return map;
    }

    public static int ColumnCount() => (NetDataService.Instance?.GetDataEnumerable<SearchTreeInfoData>() ?? []).Select(n => n.tree_depth).DefaultIfEmpty(0).Max();

    /// <summary>The cells a column of that many nodes shows, in node order; none for more than three.</summary>
    public static Direction[] Layout(int count) => count switch
    {
        3 => [Direction.TOP, Direction.MID, Direction.BOT],
        2 => [Direction.TOP, Direction.BOT],
        1 => [Direction.MID],
        _ => [],
    };

    /// <summary>The anchored Y of a cell in a column of that many nodes.</summary>
    public static float CellY(int count, Direction dir) => (count, dir) switch
    {
        (3, Direction.TOP) => -190f,
        (3, Direction.BOT) => -665f,
        (2, Direction.TOP) => -282f,
        (2, Direction.BOT) => -570f,
        _ => -427f,
    };

    /// <summary>The connector group a node uses: by its column's size, or for a single node by its number of prerequisites.</summary>
    public static int LineGroup(int columnCount, int prerequisites) => columnCount switch
    {
        3 => 2,
        2 => 1,
        _ => Math.Clamp(prerequisites - 1, 0, 2),
    };

    /// <summary>
    /// The line shown toward each prerequisite, in the prerequisites' order (null: none), for a cell of a column of
    /// <paramref name="columnCount"/> nodes whose prerequisites' depth holds <paramref name="prerequisiteColumnCount"/>.
    /// </summary>
    public static Direction?[] Lines(int columnCount, Direction cell, int prerequisites, int prerequisiteColumnCount)
    {
        Direction? one = (columnCount, cell, prerequisites, prerequisiteColumnCount) switch
        {
            (3, Direction.TOP, 1, 3) => Direction.MID,
            (3, Direction.TOP, 1, 1) => Direction.BOT,
            (3, Direction.MID, 1, _) => Direction.MID,
            (3, Direction.BOT, 1, 3) => Direction.MID,
            (3, Direction.BOT, 1, 1) => Direction.TOP,
            (2, Direction.TOP, 1, 2) => Direction.MID,
            (2, Direction.TOP, 1, 1) => Direction.BOT,
            (2, Direction.BOT, 1, 2) => Direction.MID,
            (2, Direction.BOT, 1, 1) => Direction.TOP,
            (1, Direction.MID, 1, _) => Direction.MID,
            _ => null,
        };
        if (prerequisites == 1)
            return [one];
        return (columnCount, cell, prerequisites) switch
        {
            (1, Direction.MID, 2) => [Direction.BOT, Direction.TOP],
            (1, Direction.MID, 3) => [Direction.TOP, Direction.MID, Direction.BOT],
            _ => new Direction?[prerequisites],
        };
    }

    /// <summary>
    /// The node first selected and its column index: without research the first node of the first column; otherwise,
    /// among the rows of the deepest learned depth, the one of the lowest level (the first such in store order).
    /// </summary>
    public static (string? nodeId, int column) FirstSelection(SortedDictionary<int, List<SearchTreeInfoData>> byDepth)
    {
        var rows = (NetDataService.Instance?.GetDataEnumerable<PlayerSearchTreeInfoData>() ?? []).Where(r => r.tree_depth > 0).ToList();
        if (rows.Count == 0)
            return (byDepth.Values.FirstOrDefault()?.FirstOrDefault()?.id, 0);
        var depth = rows.Max(r => r.tree_depth);
        var lowest = rows.Where(r => r.tree_depth == depth).Aggregate((a, b) => b.level < a.level ? b : a);
        return (lowest.data_id, depth - 1);
    }

    /// <summary>The content's X that shows a column at the left edge.</summary>
    public static float JumpX(int column) => Math.Min(0f, -(column * COLUMN_WIDTH));
}

/// <summary>The texts and pictures of research by the stat it raises.</summary>
public static class Utility
{
    public static string GetTextResearchNameByEffectType(string type) => NetDataUtil.ToText("text_search_" + type + "_name");

    public static string GetTextNPCNameByEffectType(string type) => NetDataUtil.ToText("text_search_" + type + "_npc_name");

    public static string GetTextNPCSpeechByEffectType(string type) => NetDataUtil.ToText("text_search_" + type + "_speech");

    public static string GetTextResearchEffectByEffectType(string type) => NetDataUtil.ToText("text_search_" + type);

    public static Engine.Assets.Sprite? GetSpriteNPCByEffectType(string type) => CommonUtil.GetSprite("lab_char_" + type, E.AtlasType.SearchUI);

    public static Engine.Assets.Sprite? GetSpriteIconByEffectType(string type) => CommonUtil.GetSprite("lab_icon_" + type, E.AtlasType.SearchUI);
}
