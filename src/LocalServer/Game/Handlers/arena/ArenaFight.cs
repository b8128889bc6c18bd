using System.Globalization;
using Keldane.Arena;
using Keldane.Core;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// Decides an arena match on the server: the shared fight rule over the two teams the match was issued with and the seed
/// it was issued with, on this server's own hero and skill tables and global settings, as the client computes it.
/// </summary>
public sealed class ArenaFight(ServerTemplates templates)
{
    public const string CHARACTER_TABLE = HeroGrowthHandlers.CHARACTER_TABLE;
    public const string SKILL_TABLE = "Skill";

    readonly PvPSkillBook skills = new();

    /// <summary>"Win" or "Lose" for the player's side, none at the step limit; throws for teams or tables the fight cannot use.</summary>
    public string? Decide(ServerTables tables, JObject playerPreset, JObject enemyPreset, int seed) =>
        new PvPFightRule().Compute(PvPFightRule.Slots(playerPreset), PvPFightRule.Slots(enemyPreset), new Tables(tables, templates, skills),
            new SeededRandomSource(seed));

    sealed class Tables(ServerTables tables, ServerTemplates templates, PvPSkillBook skills) : IPvPTables
    {
        JArray? settings;

        public bool TryHero(string id, out PvPHeroRow hero)
        {
            var row = tables.Fields(CHARACTER_TABLE, id);
            hero = row == null ? default
                : new PvPHeroRow(row.GetValueOrDefault("attribute") ?? "", row.GetValueOrDefault("anim_controller_name") ?? "", row.GetValueOrDefault("skill_a") ?? "");
            return row != null;
        }

        public bool TrySkillCooltime(string id, out float cooltime)
        {
            var row = tables.Fields(SKILL_TABLE, id);
            cooltime = row != null && float.TryParse(row.GetValueOrDefault("cooltime"), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;
            return row != null;
        }

        public PvPSkill? Skill(string id) => tables.Fields(SKILL_TABLE, id) is { } row ? skills.Get(id, row.GetValueOrDefault("skill_json"), out _) : null;

        public float Setting(string key)
        {
            settings ??= templates.Get(NetAction.GET_GLOBALSETTING) as JArray ?? [];
            foreach (var row in settings)
            {
                if ((string?)row["id"] != key) continue;
                string text = row["value"]?.ToString() ?? "";
                return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value
                    : throw new FormatException($"The setting \"{key}\" is not a number: \"{text}\"");
            }
            throw new KeyNotFoundException($"no setting \"{key}\"");
        }
    }
}
