using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>The caller's stored team as the shared stat rule reads it: owned rows read once per call, the tables and the global settings.</summary>
public static class StoredSquad
{
    public static SquadStatRule Rule(GameCall call, ServerTemplates templates)
    {
        var owned = new Dictionary<string, List<JObject>>(StringComparer.Ordinal);
        var settings = new Dictionary<string, double>(StringComparer.Ordinal);
        return new SquadStatRule(
            table => owned.TryGetValue(table, out var rows) ? rows : owned[table] = call.ListRows(table).Select(r => r.Value).ToList(),
            call.Tables.Rows,
            key => settings.TryGetValue(key, out var value) ? value : settings[key] = TowerRaidRewards.Setting(templates, key, 0),
            call.GetAccount());
    }

    /// <summary>The heroes a stored preset names, in slot order, owned ones only.</summary>
    public static List<JObject> Preset(GameCall call, string presetNum)
    {
        var heroes = new List<JObject>();
        if (call.GetRow(PartyHandlers.TABLE, presetNum) is not { } preset) return heroes;
        for (int slot = 1; slot <= PartyHandlers.SLOT_COUNT; slot++)
            if ((string?)preset["char_" + slot] is { Length: > 0 } id && call.GetRow(PartyHandlers.HERO_TABLE, id) is { } hero)
                heroes.Add(hero);
        return heroes;
    }
}
