using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The arena teams are presets 1 to 3. Saving one writes, besides the heroes, a snapshot of each of its first three
/// heroes that the fight reads: the hero's definition id, its targeting rule, level, attack, health, speed, critical
/// chance and damage, defence, and the team's power. The snapshot is this server's plain reading of the hero's row.
/// </summary>
public static class ArenaTeams
{
    public const int FIRST = 1;
    public const int LAST = 3;
    public const int SLOTS = 3;
    public const string HP_FIRST = "HpFirst";
    public const string ATTRIBUTE_FIRST = "AttributeFirst";

    public static bool IsArenaTeam(long num) => num is >= FIRST and <= LAST;

    public static bool IsTargeting(string text) => text is HP_FIRST or ATTRIBUTE_FIRST;

    /// <summary>Writes the per-slot targeting rules and the hero snapshots into the saved row.</summary>
    public static void Snapshot(GameCall call, JObject row, IReadOnlyList<string> targeting)
    {
        var power = BigInteger.Zero;
        for (var n = 1; n <= SLOTS; n++)
        {
            var slot = n.ToString(CultureInfo.InvariantCulture);
            var heroId = (string?)row["char_" + slot] ?? "";
            var hero = heroId.Length == 0 ? null : call.GetRow(PartyHandlers.HERO_TABLE, heroId);
            var definition = hero == null ? null : call.Tables.Fields(HeroGrowthHandlers.CHARACTER_TABLE, (string?)hero["data_id"] ?? "");
            row["pvp_attack_type_" + slot] = n <= targeting.Count ? targeting[n - 1] : (n == SLOTS ? HP_FIRST : ATTRIBUTE_FIRST);
            row["char_data_" + slot] = hero == null ? "" : (string?)hero["data_id"] ?? "";
            var attack = definition == null ? BigInteger.Zero : Big(definition, "attack") + Big(definition, "attack_growth") * Level(hero!, "attack_level");
            var hp = definition == null ? BigInteger.Zero : Big(definition, "hp") + Big(definition, "hp_growth") * Level(hero!, "hp_level");
            row[$"char_{slot}_lv"] = hero == null ? 0 : Level(hero, "level");
            row[$"char_{slot}_attack_point"] = attack.ToString(CultureInfo.InvariantCulture);
            row[$"char_{slot}_hp_point"] = hp.ToString(CultureInfo.InvariantCulture);
            row[$"char_{slot}_speed_point"] = hero == null ? 0 : 5 + Level(hero, "speed_level");
            row[$"char_{slot}_critical_chance"] = definition == null ? 0f : Float(definition, "critical_chance") + Float(definition, "critical_chance_growth") * Level(hero!, "critchance_level");
            row[$"char_{slot}_critical_damage"] = definition == null ? 0f : Float(definition, "critical_damage") + Float(definition, "critical_damage_growth") * Level(hero!, "critdamage_level");
            row[$"char_{slot}_defence"] = hero == null ? 0f : Math.Min(50f, 0.1f * Level(hero, "def_level"));
            power += attack + hp / 10;
        }
        row["party_power"] = power > int.MaxValue ? int.MaxValue : (int)power;
    }

    /// <summary>Whether a stored row is an arena team with at least one hero snapshot.</summary>
    public static bool HasFighters(JObject? row)
    {
        if (row == null || !IsArenaTeam((long?)row["num"] ?? -1)) return false;
        for (var n = 1; n <= SLOTS; n++)
            if ((string?)row["char_" + n] is { Length: > 0 } && (string?)row["char_data_" + n] is { Length: > 0 }) return true;
        return false;
    }

    /// <summary>The opponent's view of a stored team: its first three slots with their snapshots, the owner's id and the power.</summary>
    public static JObject OpponentPreset(string pid, JObject row)
    {
        var preset = new JObject { ["pid"] = pid, ["party_power"] = row["party_power"] ?? 0 };
        for (var n = 1; n <= SLOTS; n++)
        {
            var slot = n.ToString(CultureInfo.InvariantCulture);
            foreach (var key in new[] { "char_" + slot, "char_data_" + slot, "pvp_attack_type_" + slot })
                preset[key] = row[key] ?? "";
            foreach (var field in new[] { "lv", "attack_point", "hp_point", "speed_point", "critical_chance", "critical_damage", "defence" })
                preset[$"char_{slot}_{field}"] = row[$"char_{slot}_{field}"] ?? 0;
        }
        return preset;
    }

    public const string SAMPLE_PREFIX = "sample:";
    public const int SAMPLE_TEAMS = 3;

    /// <summary>
    /// The sample teams offered when no other player has an arena team, so the arena can be played alone: team k holds the
    /// heroes 3k − 2 to 3k of the hero table at their first grade and level, with their base stats. None without those rows.
    /// </summary>
    public static List<(string Pid, string Name, JObject Team)> SampleTeams(Keldane.LocalServer.Tables.ServerTables tables)
    {
        var samples = new List<(string, string, JObject)>();
        for (var k = 1; k <= SAMPLE_TEAMS; k++)
        {
            var team = new JObject { ["num"] = FIRST };
            var power = BigInteger.Zero;
            for (var n = 1; n <= SLOTS; n++)
            {
                var slot = n.ToString(CultureInfo.InvariantCulture);
                if (n > k)
                {
                    team["char_" + slot] = "";
                    team["char_data_" + slot] = "";
                    continue;
                }
                var dataId = (100 * n).ToString(CultureInfo.InvariantCulture);
                var definition = tables.Fields(HeroGrowthHandlers.CHARACTER_TABLE, dataId);
                if (definition == null) return [];
                var attack = Big(definition, "attack");
                var hp = Big(definition, "hp");
                team["char_" + slot] = "sample_" + slot;
                team["char_data_" + slot] = dataId;
                team["pvp_attack_type_" + slot] = n == SLOTS ? HP_FIRST : ATTRIBUTE_FIRST;
                team[$"char_{slot}_lv"] = 1;
                team[$"char_{slot}_attack_point"] = attack.ToString(CultureInfo.InvariantCulture);
                team[$"char_{slot}_hp_point"] = hp.ToString(CultureInfo.InvariantCulture);
                team[$"char_{slot}_speed_point"] = 5;
                team[$"char_{slot}_critical_chance"] = Float(definition, "critical_chance");
                team[$"char_{slot}_critical_damage"] = Float(definition, "critical_damage");
                team[$"char_{slot}_defence"] = 0f;
                power += attack + hp / 10;
            }
            team["party_power"] = power > int.MaxValue ? int.MaxValue : (int)power;
            samples.Add((SAMPLE_PREFIX + k.ToString(CultureInfo.InvariantCulture), "Sparring team " + k.ToString(CultureInfo.InvariantCulture), team));
        }
        return samples;
    }

    private static long Level(JObject hero, string key) => hero[key] is JValue { Type: JTokenType.Integer } value ? Math.Max(0, (long)value) : 0;

    private static BigInteger Big(IReadOnlyDictionary<string, string> row, string key) =>
        BigInteger.TryParse(row.GetValueOrDefault(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value
        : float.TryParse(row.GetValueOrDefault(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? new BigInteger(f) : BigInteger.Zero;

    private static float Float(IReadOnlyDictionary<string, string> row, string key) =>
        float.TryParse(row.GetValueOrDefault(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;
}
