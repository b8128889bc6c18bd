using Keldane.Core;
using Keldane.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.SideModes.Story;

/// <summary>Reads the story table's script cells: the battle flow and the comic pages, with missing keys as zero or empty.</summary>
public static class StoryFlow
{
    public const string CUT = "Cut";
    public const string TOON_CONTINUE = "ToonContinue";
    public const string BATTLE_START = "BattleStart";
    public const string BATTLE_PAUSE = "BattlePause";
    public const string ADD_CHARACTER = "AddCharacter";
    public const string BATTLE_CONTINUE = "BattleContinue";
    public const string PAUSE_PAGE = "Pause";

    /// <summary>The cell's JSON with every doubled double quote made single.</summary>
    public static string Unquote(string? cell) => (cell ?? "").Replace("\"\"", "\"", StringComparison.Ordinal);

    /// <summary>The battle flow of a cell; an unreadable cell is an empty flow (no heroes, no enemies, no command).</summary>
    public static S.StoryStruct ParseFlow(string? cell)
    {
        var flow = Parse<S.StoryStruct>(cell, "flow");
        flow.battle_start_charactor_controllers ??= [];
        flow.battle_enemies ??= [];
        flow.story_flows ??= [];
        for (int i = 0; i < flow.story_flows.Count; i++)
        {
            var command = flow.story_flows[i];
            command.event_type ??= "";
            command.image_name ??= "";
            command.pivot ??= "";
            command.pop_type ??= "";
            command.character_id ??= "";
            flow.story_flows[i] = command;
        }
        for (int i = 0; i < flow.battle_enemies.Count; i++)
        {
            var enemy = flow.battle_enemies[i];
            enemy.id ??= "";
            enemy.type ??= "";
            flow.battle_enemies[i] = enemy;
        }
        return flow;
    }

    /// <summary>The comic pages of a cell; an unreadable cell has no page.</summary>
    public static S.ToonCutStruct ParseToon(string? cell)
    {
        var toon = Parse<S.ToonCutStruct>(cell, "comic");
        toon.page_groups ??= [];
        for (int p = 0; p < toon.page_groups.Count; p++)
        {
            var page = toon.page_groups[p];
            page.page_type ??= "";
            page.cut_groups ??= [];
            for (int c = 0; c < page.cut_groups.Count; c++)
            {
                var cut = page.cut_groups[c];
                cut.cut_type ??= "";
                cut.text_id ??= "";
                cut.image_name ??= "";
                cut.pop_type ??= "";
                page.cut_groups[c] = cut;
            }
            toon.page_groups[p] = page;
        }
        return toon;
    }

    /// <summary>The commands the title-card presentation runs: those whose name holds "BattleStart" or "BattlePause", in order.</summary>
    public static List<S.StoryFlowStruct> BattleCommandsOnly(IEnumerable<S.StoryFlowStruct> flows) =>
        flows.Where(f => f.event_type.Contains(BATTLE_START, StringComparison.Ordinal) || f.event_type.Contains(BATTLE_PAUSE, StringComparison.Ordinal)).ToList();

    static T Parse<T>(string? cell, string what) where T : struct
    {
        var text = Unquote(cell);
        if (text.Trim().Length == 0) return default;
        try
        {
            return JToken.Parse(text) is JObject json ? json.ToObject<T>(JsonDefaults.Serializer) : default;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or FormatException or InvalidCastException)
        {
            Log.Warning($"StoryFlow: unreadable {what} script: {e.Message}");
            return default;
        }
    }
}
