using System.Globalization;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// "char_grade_up" (priced in dia, free with a jump ticket for the grade) and the hero growth entries of the battle sync:
/// stat levels and hero levels, each the latest value per hero, which never lower what is stored.
/// </summary>
public static class HeroGrowthHandlers
{
    public const string CHARACTER_TABLE = "Character";
    public const string NOT_MAX_LEVEL = "ERROR_CHARACTER_NOT_MAX_LEVEL";
    public const string IMPOSSIBLE_UPGRADE = "ERROR_CHARACTER_IMPOSSIBLE_UPGRADE";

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
        var heroId = call.Prms["char_id"]?.ToString() ?? "";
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
        int price = ticket ? 0 : (int)GlobalSettings.Long(templates, "level_up_dia_star_" + Int(row["grade"]).ToString(CultureInfo.InvariantCulture));
        int dia = Int(account["dia"]);
        if (dia < price)
        {
            call.Fail(ShopProductHandler.NOT_ENOUGH_RESOURCE);
            return;
        }
        account["dia"] = dia - price;
        call.PutAccount(account);
        hero["data_id"] = next;
        call.PutRow(PartyHandlers.HERO_TABLE, heroId, hero);
        call.Reply[NetAction.CHAR_GRADE_UP] = new JObject
        {
            ["player_account_info"] = new JObject { ["dia"] = dia - price },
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

    /// <summary>A "STAT_UPGRADE" sync entry: {"stat": [{"character_id", "stat_type", "level"}]}.</summary>
    public static void ApplyStatUpgrade(GameCall call, JObject entry)
    {
        foreach (var token in entry["stat"] as JArray ?? [])
        {
            if (token is not JObject stat || !StatFields.TryGetValue(stat["stat_type"]?.ToString() ?? "", out var field)
                || HeroOnRow(call, stat["character_id"]?.ToString() ?? "") is not { } hero)
                continue;
            int level = Int(stat["level"]);
            if (level <= Int(hero.row[field]))
                continue;
            hero.row[field] = level;
            call.PutRow(PartyHandlers.HERO_TABLE, hero.id, hero.row);
        }
    }

    /// <summary>A "CHAR_LEVEL_UPGRADE" sync entry: {"characters": [{"character_id", "level"}]}.</summary>
    public static void ApplyCharLevelUpgrade(GameCall call, JObject entry)
    {
        foreach (var token in entry["characters"] as JArray ?? [])
        {
            if (token is not JObject item || HeroOnRow(call, item["character_id"]?.ToString() ?? "") is not { } hero)
                continue;
            int level = Int(item["level"]);
            if (level <= Int(hero.row["level"]))
                continue;
            hero.row["level"] = level;
            call.PutRow(PartyHandlers.HERO_TABLE, hero.id, hero.row);
        }
    }
}
