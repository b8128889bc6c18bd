/*
 * Decodes the JSON text held in equipment and card rows into lists, keeping one decoded list per
 * distinct text. Both accessors go through Decode, which looks in the accessor's own cache first
 * and parses only on a miss.
 */
using Keldane.Engine.Hosting;
using Newtonsoft.Json;

namespace Keldane.Core;

public static partial class CommonUtil
{
    [KeptAcrossHosts("a cache of decoded cell texts, a pure function of the text")]
    static readonly Dictionary<string, List<S.CharacterEquipAbilityStruct>> abilityCells = new(StringComparer.Ordinal);
    [KeptAcrossHosts("a cache of decoded cell texts, a pure function of the text")]
    static readonly Dictionary<string, List<S.StatStruct>> statCells = new(StringComparer.Ordinal);

    /// <summary>The ability list of a hero-equipment row's JSON cell, decoded once per distinct text.</summary>
    internal static List<S.CharacterEquipAbilityStruct> Abilities(CharacterEquipData row) =>
        Decode(abilityCells, row.stat_json, text => JsonConvert.DeserializeObject<S.CharacterEquipAbilityGroupStruct>(text).character_equip_ability_group);

    /// <summary>The stat group of a card row's JSON cell, decoded once per distinct text.</summary>
    static List<S.StatStruct> StatGroup(CharacterCardData row) =>
        Decode(statCells, row.stat_json, text => JsonConvert.DeserializeObject<S.StatGroupStruct>(text).stat_group);

    /// <summary>
    /// A cached list is the same instance for each caller with that text, so changing it would
    /// change what later callers read.
    /// </summary>
    static List<T> Decode<T>(Dictionary<string, List<T>> cache, string? text, Func<string, List<T>?> decode)
    {
        if (string.IsNullOrEmpty(text))
            return [];
        if (cache.TryGetValue(text, out var list))
            return list;
        try
        {
            list = decode(text) ?? [];
        }
        catch (JsonException exception)
        {
            LogError($"Bad JSON cell {text} : {exception.Message}");
            list = [];
        }
        // Failed texts are stored too, as an empty list, so a bad cell is parsed and logged once
        // rather than on each read.
        cache[text] = list;
        return list;
    }
}
