using System.Globalization;
using Keldane.LocalServer.Tables;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The battle sync's "SUB_LEVEL_UP" entries: the in-game lab levels bought with dia on the client. Each entry names a lab row
/// and its new level; the server raises the account's level field up to the row's top and charges every level in between
/// at the table's price. An entry that lowers a level, names an unknown row or cannot be paid is skipped.
/// </summary>
public static class LabUpgradeHandler
{
    public const string TABLE = "Feverzerovo";
    public const string FULL_CHARGE = "full_charge";

    /// <summary>The account field that holds each lab row's level.</summary>
    public static readonly IReadOnlyDictionary<string, string> LevelFields = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["fever"] = "fever_level",
        ["ZeRovo_attack_speed"] = "battle_speed_level",
        ["colleague_attack"] = "colleague_attack_level",
        [FULL_CHARGE] = "full_charge_level",
        ["boss_call_count"] = "boss_call_count_level",
        ["boss_fail_gauge_charge"] = "boss_fail_gauge_charge_level",
    };

    public static void ApplySubLevelUp(GameCall call, JObject entry, ServerTables tables, int costStep)
    {
        if (call.GetAccount() is not { } account)
            return;
        var changed = false;
        foreach (var token in entry["subs"] as JArray ?? [])
        {
            if (token is not JObject sub || sub["event_value"]?.ToString() is not { } id || !LevelFields.TryGetValue(id, out var field)
                || tables.Fields(TABLE, id) is not { } row || sub["event_amount"] is not JValue { Type: JTokenType.Integer } amount)
                continue;
            var from = Int(account[field]?.ToString());
            var to = Math.Min((long)amount, Int(Cell(row, "max_lv")));
            if (to <= from)
                continue;
            long price = 0;
            for (var level = from; level < to; level++)
                price += Price(row, id, level, costStep);
            var dia = Int(account["dia"]?.ToString());
            if (dia < price)
                continue;
            account["dia"] = dia - price;
            account[field] = to;
            changed = true;
        }
        if (changed)
            call.PutAccount(account);
    }

    /// <summary>The dia for the level after <paramref name="level"/>: the base plus one step per <paramref name="costStep"/> levels.</summary>
    public static long Price(IReadOnlyDictionary<string, string> row, string id, long level, int costStep)
    {
        var dia = Int(Cell(row, "dia"));
        if (id == FULL_CHARGE || costStep <= 0)
            return dia;
        return dia + level / costStep * Int(Cell(row, "dia_growth"));
    }

    private static string Cell(IReadOnlyDictionary<string, string> row, string key) => row.TryGetValue(key, out var value) ? value : "";

    private static long Int(string? text) => long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
