using System.Collections.Frozen;
using System.Numerics;

namespace Keldane.Core;

/// <summary>
/// How a main quest's goal is read, alike on the client (its own copy of the state) and on the server (what it stores):
/// the goal names that stand for a hero family, a hero's level or an equipment slot, the counter goals, and when a value
/// reaches the goal.
/// </summary>
public static class MainQuestGoalRule
{
    /// <summary>Team goals: a hero whose controller name holds the text fights on the field.</summary>
    public static readonly FrozenDictionary<string, string> TeamPrefix = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["TEAM_B"] = "B_", ["TEAM_PEARL"] = "SaintPearl_", ["TEAM_MATT"] = "MattDion_", ["TEAM_MAXIM"] = "Maxim_",
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>Hero level goals: the level of the first owned hero whose controller name holds the text.</summary>
    public static readonly FrozenDictionary<string, string> HeroLevel = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["PEARL_LEVEL"] = "SaintPearl_", ["ZEROVO_LEVEL"] = "ZeRovo_", ["B_LEVEL"] = "B_",
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>Equipment upgrade goals: the levels gained by the owned equipment of that type.</summary>
    public static readonly FrozenDictionary<string, string> EquipType = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["EQUIP_UPGRADE_GLOVE"] = "glove", ["EQUIP_UPGRADE_EYEWEAR"] = "eyewear", ["EQUIP_UPGRADE_IN_EAR"] = "in_ear", ["EQUIP_UPGRADE_BODY_ARMOR"] = "body_armor",
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>Goals read from their counter under "COUNT".</summary>
    public static readonly FrozenSet<string> CountGoals = new[]
    {
        "KILL_ENEMY", "EQUIP_COMPOSE", "UPGRADE_RELIC", "MISSION_CLEAR", "ACHIEVEMENT_CLEAR", "PVP_WIN", "RUSH_TOWER", "QUEST_UPGRADE", "DELEGATE",
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>Goals read from their counter under the quest's own goal value.</summary>
    public static readonly FrozenSet<string> ValueGoals = new[]
    {
        "COLLECT_CHARACTER", "STAGE_CLEAR", "STORY_CLEAR", "DUNGEON_CLEAR", "GACHA", "BUY_PRODUCT",
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>Levels gained over rows: Σ(level − 1) of the rows above level 1.</summary>
    public static long Gained(IEnumerable<long> levels) => levels.Where(l => l > 1).Sum(l => l - 1);

    /// <summary>Whether the goal is reached: a value of exactly 1 for an "over 1" goal, else the target.</summary>
    public static bool IsReached(BigInteger value, bool overOne, BigInteger goalAmount) => overOne ? value == 1 : value >= goalAmount;
}
