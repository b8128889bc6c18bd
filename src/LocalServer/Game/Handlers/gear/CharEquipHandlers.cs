/*
 * Raises a stored equipment record in two stages, grade first and then level, with prices taken
 * from the server's tables. Both handlers go through Held, which pairs the player's record with
 * the table row of its current grade. That row's "upgrade_target_grade" decides the stage: above 0
 * only Upgrade goes ahead, otherwise only LevelUp can. Copies are the record's "count" and coins
 * are on the account, and both are checked before either is reduced.
 */
using System.Globalization;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// Hero-exclusive equipment growth: the upgrade to the next grade paid with the grade's copies, and at the last grade the
/// level-up paid with copies and equipment coins from the hero's level rows. The record keeps its id through both.
/// </summary>
public static class CharEquipHandlers
{
    /// <summary>
    /// Rows here are found by "controller_name" and "level" together.
    /// </summary>
    public const string LEVEL_ROWS = "CharacterEquipLevel";
    public const string INVALID_API = "ERROR_INVALID_API";
    /// <summary>
    /// Answers a level-up asked for while the record still has a grade to rise to.
    /// </summary>
    public const string INVALID_RANK = "ERROR_CHARACTER_EQUIP_UPGRADE_INVALID_RANK";
    public const string INVALID_COUNT = "ERROR_CHARACTER_EQUIP_UPGRADE_INVALID_COUNT";
    public const string MAX_GRADE = "ERROR_CHARACTER_EQUIP_UPGRADE_MAX_GRADE";
    public const string MAX_LEVEL = "ERROR_CHARACTER_EQUIP_UPGRADE_MAX_LEVEL";

    public static void Register(GameHandlers handlers, ServerTables tables)
    {
        handlers.Register(NetAction.CHARACTER_EQUIP_UPGRADE, call => Upgrade(call, tables));
        handlers.Register(NetAction.CHARACTER_EQUIP_LEVEL_UP, call => LevelUp(call, tables));
    }

    /// <summary>
    /// Missing, malformed or out-of-range text gives 0, which callers read as no target grade or no
    /// price.
    /// </summary>
    static int Int(string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>The held record and the table row of its grade; none for an unknown record or a grade without a row.</summary>
    static (string id, JObject record, IReadOnlyDictionary<string, string> row)? Held(GameCall call, ServerTables tables)
    {
        var id = call.In.Text("char_equip_id");
        if (id.Length == 0 || call.GetRow(EquipHandlers.CHAR_EQUIP_TABLE, id) is not { } record)
            return null;
        var key = (string?)record["data_id"] ?? "";
        int grade = (int?)record["grade"] ?? 0;
        // The same key has a row for each grade, so both must match; the key ignores case, the
        // grade does not.
        var row = tables.Rows(EquipHandlers.CHAR_EQUIP_ROWS).FirstOrDefault(r =>
            string.Equals(r.GetValueOrDefault("key"), key, StringComparison.OrdinalIgnoreCase) && Int(r.GetValueOrDefault("grade")) == grade);
        return row == null ? null : (id, record, row);
    }

    static void Upgrade(GameCall call, ServerTables tables)
    {
        // The pattern fails when Held returns null; past this block the three parts are set.
        if (Held(call, tables) is not var (id, record, row))
        {
            call.Fail(INVALID_API);
            return;
        }
        int target = Int(row.GetValueOrDefault("upgrade_target_grade"));
        int need = Int(row.GetValueOrDefault("upgrade_cost_amount"));
        int count = (int?)record["count"] ?? 0;
        // Tested before the copies, so a record at its last grade reports that and not a shortage.
        if (target <= 0)
        {
            call.Fail(MAX_GRADE);
            return;
        }
        // A price of 0 or less is refused, so a row with a missing or unreadable cost can't give a
        // free upgrade.
        if (need <= 0 || count < need)
        {
            call.Fail(INVALID_COUNT);
            return;
        }
        // With 7 copies and a price of 5, the record takes the target grade and keeps 2 copies;
        // its level is untouched.
        record["grade"] = target;
        record["count"] = count - need;
        call.PutRow(EquipHandlers.CHAR_EQUIP_TABLE, id, record);
        call.Reply[NetAction.CHARACTER_EQUIP_UPGRADE] = new JObject
        {
            ["player_account_info"] = new JObject { ["character_equip"] = new JArray(record) },
        };
    }

    /// <summary>The next level's row prices the step: its copies and its coins.</summary>
    static void LevelUp(GameCall call, ServerTables tables)
    {
        if (Held(call, tables) is not var (id, record, row) || call.GetAccount() is not { } account)
        {
            call.Fail(INVALID_API);
            return;
        }
        // A target above 0 means the grade can still rise, and levels open only after the last
        // grade.
        if (Int(row.GetValueOrDefault("upgrade_target_grade")) > 0)
        {
            call.Fail(INVALID_RANK);
            return;
        }
        // A record without a level counts as level 0, so its first step looks for the level 1 row.
        int level = (int?)record["level"] ?? 0;
        var controller = row.GetValueOrDefault("controller_name") ?? "";
        // Level rows belong to the hero's controller, not to the single item. From level 4 the row
        // for level 5 is sought, and finding none means the maximum is reached.
        var next = tables.Rows(LEVEL_ROWS).FirstOrDefault(r => r.GetValueOrDefault("controller_name") == controller && Int(r.GetValueOrDefault("level")) == level + 1);
        if (next == null)
        {
            call.Fail(MAX_LEVEL);
            return;
        }
        int need = Int(next.GetValueOrDefault("character_equip_need_count"));
        var cost = Amounts.Read(next.GetValueOrDefault("upgrade_cost_amount") ?? "0");
        int count = (int?)record["count"] ?? 0;
        var coins = Amounts.Read(account["equip_coin"]);
        if (count < need)
        {
            call.Fail(INVALID_COUNT);
            return;
        }
        // A negative cost is refused because subtracting it would add coins.
        if (cost < 0 || coins < cost)
        {
            call.Fail(ShopProductHandler.NOT_ENOUGH_RESOURCE);
            return;
        }
        // Copies and coins have both passed by now, so neither is taken without the level being
        // given.
        account["equip_coin"] = Amounts.Value(coins - cost);
        call.PutAccount(account);
        record["count"] = count - need;
        record["level"] = level + 1;
        call.PutRow(EquipHandlers.CHAR_EQUIP_TABLE, id, record);
        // The reply carries the coins spent and the new balance as culture-independent text,
        // beside the updated record.
        call.Reply[NetAction.CHARACTER_EQUIP_LEVEL_UP] = new JObject
        {
            ["consume_equip_coin"] = cost.ToString(CultureInfo.InvariantCulture),
            ["player_account_info"] = new JObject
            {
                ["character_equip"] = new JArray(record),
                ["equip_coin"] = (coins - cost).ToString(CultureInfo.InvariantCulture),
            },
        };
    }
}
