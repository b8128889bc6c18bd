/*
 * Handles three requests on a player's drone: unlocking it, making spare parts and turning spares
 * into levels. Unlock works on the account alone, while Make and Upgrade first resolve the
 * requested part through Part and then change that part's owned row. Each handler finishes its
 * checks before changing a value, so a refused request leaves account and parts as they were.
 * Bolts pay for the unlock and for making spares; an upgrade costs spares only.
 */
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The battle drone's workshop: the unlock paid in bolts, a spare part made for its part's bolts while level and spares stay
/// below the top level, and an upgrade that spends every spare part the remaining levels can take.
/// </summary>
public static class DroneWorkshopHandlers
{
    public const string PARTS = "DroneParts";
    /// <summary>
    /// Caps the level and, in Make, level and spares together, so a part cannot gather more spares
    /// than its remaining levels can use.
    /// </summary>
    public const int MAX_LEVEL = 100;
    public const string INVALID_PART = ShopProductHandler.NO_PRODUCT;
    public const string INVALID_STATE = PetHandlers.ALREADY_OWNED;
    public const string NOT_ENOUGH = ShopProductHandler.NOT_ENOUGH_RESOURCE;

    public static void Register(GameHandlers handlers, ServerTables tables, ServerTemplates templates)
    {
        handlers.Register(NetAction.UNLOCK_BATTLE_DRONE, call => Unlock(call, templates));
        handlers.Register(NetAction.MAKE_DRONE_PARTS, call => Make(call, tables));
        handlers.Register(NetAction.UPGRADE_DRONE_PARTS, call => Upgrade(call, tables));
    }

    static void Unlock(GameCall call, ServerTemplates templates)
    {
        var account = call.GetAccount()!;
        var price = templates.GlobalSetting("unlock_battle_drone_bolt_count");
        var bolt = Amounts.Read(account["bolt"]);
        // The type is tested before the cast, so a missing or non-boolean flag counts as still
        // locked instead of failing the conversion.
        if (account["is_active_drone"]?.Type == JTokenType.Boolean && (bool)account["is_active_drone"]!)
            call.Fail(INVALID_STATE);
        else if (bolt < price)
            call.Fail(NOT_ENOUGH);
        // Reached after either refusal above; the price is taken only when no error was set.
        if (call.ErrorCode != null) return;
        account["bolt"] = Amounts.Value(bolt - price);
        account["is_active_drone"] = true;
        call.PutAccount(account);
        call.Reply[NetAction.UNLOCK_BATTLE_DRONE] = new JObject
        {
            ["player_account_info"] = new JObject
            {
                ["drone_parts"] = new JArray(call.ListRows(TowerRaidRewards.DRONE_PARTS_TABLE).Select(r => r.Value)),
                ["bolt"] = account["bolt"], ["is_active_drone"] = true,
            },
        };
    }

    /// <summary>The part named by "parts_data_id" and the player's row of it; none (refused) for an unknown part.</summary>
    static (IReadOnlyDictionary<string, string> part, JObject owned)? Part(GameCall call, ServerTables tables)
    {
        // A bad id and an id absent from the parts table end in the same refusal, so callers only
        // test for null and return, the failure being already set.
        var id = call.In.Text("parts_data_id", code: INVALID_PART);
        if (call.ErrorCode == null && tables.Fields(PARTS, id) is { } part)
            return (part, TowerRaidRewards.DronePart(call, id));
        call.Fail(INVALID_PART);
        return null;
    }

    static void Make(GameCall call, ServerTables tables)
    {
        if (Part(call, tables) is not var (part, owned)) return;
        var account = call.GetAccount()!;
        var price = Amounts.Read(part.GetValueOrDefault("make_bolt_count"));
        var bolt = Amounts.Read(account["bolt"]);
        long level = TowerRaidRewards.Long(owned["level"]), count = TowerRaidRewards.Long(owned["count"]);
        // Spares count as levels to come: level 97 with 2 spares totals 99 and allows one more,
        // after which 100 refuses.
        if (level + count >= MAX_LEVEL)
            call.Fail(INVALID_STATE);
        else if (bolt < price)
            call.Fail(NOT_ENOUGH);
        if (call.ErrorCode != null) return;
        owned["count"] = count + 1;
        account["bolt"] = Amounts.Value(bolt - price);
        // Spare and payment live in different places, so both the part row and the account must be
        // stored, or one side of the trade would be lost.
        call.PutRow(TowerRaidRewards.DRONE_PARTS_TABLE, (string)owned["id"]!, owned);
        call.PutAccount(account);
        call.Reply[NetAction.MAKE_DRONE_PARTS] = new JObject
        {
            ["player_account_info"] = new JObject { ["drone_parts"] = new JArray(owned), ["bolt"] = account["bolt"] },
            ["rewards"] = new JArray(new JObject { ["reward_type"] = "drone_parts", ["reward_value"] = owned["parts_id"], ["reward_amount"] = 1, ["item_key"] = owned["id"] }),
        };
    }

    static void Upgrade(GameCall call, ServerTables tables)
    {
        if (Part(call, tables) is not var (_, owned)) return;
        long level = TowerRaidRewards.Long(owned["level"]), count = TowerRaidRewards.Long(owned["count"]);
        // Spends as many spares as there are levels left: level 98 with 5 spares rises by 2 to 100
        // and keeps 3, while level 10 with 4 spares rises to 14 and keeps none.
        long levels = Math.Min(count, MAX_LEVEL - level);
        if (levels <= 0)
        {
            // Zero levels has two causes, told apart here: a part at the top level is in the wrong
            // state, otherwise there are no spares to spend.
            call.Fail(level >= MAX_LEVEL ? INVALID_STATE : NOT_ENOUGH);
            return;
        }
        owned["level"] = level + levels;
        owned["count"] = count - levels;
        call.PutRow(TowerRaidRewards.DRONE_PARTS_TABLE, (string)owned["id"]!, owned);
        call.Reply[NetAction.UPGRADE_DRONE_PARTS] = new JObject { ["player_account_info"] = new JObject { ["drone_parts"] = new JArray(owned) } };
    }
}
