using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// "char_grade_up" (priced in dia, free with a jump ticket for the grade) and the hero growth entries of the battle sync:
/// stat levels and hero levels, each the latest value per hero, which never lower what is stored, paid by the growth rules' gold.
/// </summary>
public static class HeroGrowthHandlers
{
    public const string CHARACTER_TABLE = "Character";
    public const string NOT_MAX_LEVEL = "ERROR_CHARACTER_NOT_MAX_LEVEL";
    public const string IMPOSSIBLE_UPGRADE = "ERROR_CHARACTER_IMPOSSIBLE_UPGRADE";
    public const string INVALID_LEVEL = "ERROR_SYNC_INVALID_LEVEL";

    static readonly Dictionary<string, string> StatFields = new(StringComparer.Ordinal)
    {
        ["hp"] = "hp_level",
        ["attack"] = "attack_level",
        ["critical_chance"] = "critchance_level",
        ["critical_damage"] = "critdamage_level",
        ["super_critical_chance"] = "super_critchance_level",
        ["super_critical_damage"] = "super_critdamage_level",
    };

    public static void Register(GameHandlers handlers, ServerTables tables, ServerTemplates templates) =>
        handlers.Register(NetAction.CHAR_GRADE_UP, call => GradeUp(call, tables, templates));

    static int Int(JToken? token) =>
        int.TryParse(token?.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    static void GradeUp(GameCall call, ServerTables tables, ServerTemplates templates)
    {
        var heroId = call.In.Text("char_id");
        if (heroId.Length == 0 || call.GetRow(PartyHandlers.HERO_TABLE, heroId) is not { } hero
            || tables.Row(CHARACTER_TABLE, hero["data_id"]?.ToString() ?? "") is not { } row)
        {
            call.Fail(IMPOSSIBLE_UPGRADE);
            return;
        }
        var dataId = hero["data_id"]!.ToString();
        if (Int(hero["level"]) < Int(row["max_lv"]))
        {
            call.Fail(NOT_MAX_LEVEL);
            return;
        }
        var next = (long.Parse(dataId, CultureInfo.InvariantCulture) + 1).ToString(CultureInfo.InvariantCulture);
        if (Int(row["synth_able"]) != 1 || tables.Row(CHARACTER_TABLE, next) is null || call.GetAccount() is not { } account)
        {
            call.Fail(IMPOSSIBLE_UPGRADE);
            return;
        }
        var jump = call.GetRow(NetAction.GET_PLAYER_JUMP_INFO, "");
        bool ticket = (jump?["jump_chars"] as JArray)?.Any(t => t.ToString() == dataId) == true;
        var price = ticket ? 0 : GlobalSettings.Long(templates, "level_up_dia_star_" + Int(row["grade"]).ToString(CultureInfo.InvariantCulture));
        var dia = Amounts.Read(account["dia"]);
        if (dia < price)
        {
            call.Fail(ShopProductHandler.NOT_ENOUGH_RESOURCE);
            return;
        }
        account["dia"] = Amounts.Value(dia - price);
        call.PutAccount(account);
        hero["data_id"] = next;
        call.PutRow(PartyHandlers.HERO_TABLE, heroId, hero);
        GoalBook.GradeRaised(call);
        call.Reply[NetAction.CHAR_GRADE_UP] = new JObject
        {
            ["player_account_info"] = new JObject { ["dia"] = Amounts.Value(dia - price) },
            ["get_exp"] = 0,
            ["char_info"] = hero,
        };
    }

    /// <summary>The owned hero on a grade row, by its row id.</summary>
    static (string id, JObject row)? HeroOnRow(GameCall call, string dataId)
    {
        foreach (var (id, row) in call.ListRows(PartyHandlers.HERO_TABLE))
            if (row["data_id"]?.ToString() == dataId)
                return (id, row);
        return null;
    }

    /// <summary>The grade rows of the hero family of a row (controller names sharing the part before the first "_"), as the growth rules read them.</summary>
    static List<HeroGrade> FamilyGrades(ServerTables tables, IReadOnlyDictionary<string, string> row)
    {
        var controller = row.GetValueOrDefault("anim_controller_name") ?? "";
        var cut = controller.IndexOf('_', StringComparison.Ordinal);
        var key = (cut < 0 ? controller : controller[..cut]) + "_";
        return tables.Rows(CHARACTER_TABLE).Where(r => (r.GetValueOrDefault("anim_controller_name") ?? "").Contains(key, StringComparison.Ordinal))
            .Select(Grade).ToList();
    }

    static HeroGrade Grade(IReadOnlyDictionary<string, string> row) => new(
        Int(row.GetValueOrDefault("grade")), Int(row.GetValueOrDefault("max_lv")), Int(row.GetValueOrDefault("max_status_lv")),
        Amounts.Read(row.GetValueOrDefault("status_lvup_gold_base")), Amounts.Read(row.GetValueOrDefault("status_lvup_gold_growth")),
        Int(row.GetValueOrDefault("synth_able")));

    /// <summary>
    /// The hero growth of one battle sync: "CHAR_LEVEL_UPGRADE" entries {"characters": [{"character_id", "level"}]} and
    /// "STAT_UPGRADE" entries {"stat": [{"character_id", "stat_type", "level"}]}, each the latest value per hero (a value at
    /// or below the stored one changes nothing). Levels stay within the grade's top and stats within the cap of the hero's
    /// new level (<see cref="INVALID_LEVEL"/> otherwise); the gold the client's rules charge for all of it, at the least, is
    /// answered for the wallet check (a jump ticket's hero grows for free to its grade's top).
    /// </summary>
    public static BigInteger ApplyGrowth(GameCall call, IReadOnlyList<PrmsReader> levelEntries, IReadOnlyList<PrmsReader> statEntries, long feePerGrade)
    {
        var levels = new Dictionary<string, long>(StringComparer.Ordinal);
        var stats = new Dictionary<(string hero, int row), long>();
        foreach (var entry in levelEntries)
            foreach (var item in entry.Objects("characters"))
                levels[item.Text("character_id")] = item.Long("level", long.MinValue, long.MaxValue, code: INVALID_LEVEL);
        foreach (var entry in statEntries)
            foreach (var item in entry.Objects("stat"))
            {
                var row = HeroGrowthRule.StatNames.ToList().IndexOf(item.Text("stat_type"));
                if (row >= 0)
                    stats[(item.Text("character_id"), row)] = item.Long("level", long.MinValue, long.MaxValue, code: INVALID_LEVEL);
            }

        var jump = call.GetRow(NetAction.GET_PLAYER_JUMP_INFO, "");
        var gold = BigInteger.Zero;
        foreach (var dataId in levels.Keys.Concat(stats.Keys.Select(k => k.hero)).Distinct(StringComparer.Ordinal).ToList())
        {
            if (HeroOnRow(call, dataId) is not { } hero || call.Tables.Fields(CHARACTER_TABLE, dataId) is not { } fields)
                continue;
            var grade = Grade(fields);
            var family = FamilyGrades(call.Tables, fields);
            bool free = (jump?["jump_chars"] as JArray)?.Any(t => t.ToString() == dataId) == true;
            int oldLevel = Int(hero.row["level"]);
            long newLevel = Math.Max(oldLevel, levels.GetValueOrDefault(dataId, oldLevel));
            if (newLevel > grade.MaxLv)
                throw new PrmsException(INVALID_LEVEL, $"hero {dataId} level {newLevel} is above its grade's {grade.MaxLv}");
            if (!free)
                for (long level = oldLevel; level < newLevel; level++)
                    gold += HeroGrowthRule.LevelFee(grade, (int)level, feePerGrade);
            int cap = HeroGrowthRule.Cap(family, grade, (int)newLevel);
            for (int row = 0; row < HeroGrowthRule.STAT_COUNT; row++)
            {
                var field = StatFields[HeroGrowthRule.StatNames[row]];
                long oldStored = Int(hero.row[field]);
                if (!stats.TryGetValue((dataId, row), out var newStored) || newStored <= oldStored)
                    continue;
                long from = HeroGrowthRule.Effective(row, oldStored), to = HeroGrowthRule.Effective(row, newStored);
                if (to > cap)
                    throw new PrmsException(INVALID_LEVEL, $"hero {dataId} stat {row} level {to} is above its cap {cap}");
                if (!free)
                    gold += HeroGrowthRule.LeastGoldBetween(grade, Math.Max(0, from), to);
                hero.row[field] = newStored;
            }
            // A level is bought with every row that rises filled to the cap of the level before.
            if (newLevel > oldLevel && !free)
            {
                int below = HeroGrowthRule.Cap(family, grade, (int)newLevel - 1);
                for (int row = 0; row < HeroGrowthRule.STAT_COUNT; row++)
                    if (HeroGrowthRule.Applies(row, grade.Grade) && HeroGrowthRule.Effective(row, Int(hero.row[StatFields[HeroGrowthRule.StatNames[row]]])) < below)
                        throw new PrmsException(INVALID_LEVEL, $"hero {dataId} rose to level {newLevel} with stat {row} below {below}");
            }
            hero.row["level"] = newLevel;
            call.PutRow(PartyHandlers.HERO_TABLE, hero.id, hero.row);
        }
        return gold;
    }
}
