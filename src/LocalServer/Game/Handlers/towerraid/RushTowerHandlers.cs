using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The rush tower: one tower per owned hero type (rows made at floor 1 when first asked), a floor's clear or a sweep of
/// cleared floors paid with tickets, and tickets bought with dia a limited number of times. Floors and costs are the server's.
/// </summary>
public static class RushTowerHandlers
{
    public const string TABLE = NetAction.GET_PLAYER_RUSH_INFO;
    public const string FLOORS = "RushTower";
    public const string INVALID_STAGE = "ERROR_RUSH_INVALID_STAGE";
    public const string NOT_ENOUGH_TICKET = "ERROR_RUSH_NOT_ENOUGH_TICKET";
    public const string MAX_TICKET = "ERROR_RUSH_MAX_TICKET";
    public const string MAX_CHARGE = "ERROR_RUSH_MAX_CHARGE_COUNT";
    public const string TICKET_ID = "tower_ticket";

    public static void Register(GameHandlers handlers, ServerTables tables, ServerTemplates templates)
    {
        handlers.Register(NetAction.GET_PLAYER_RUSH_INFO, call => Info(call, tables, templates));
        handlers.Register(NetAction.CLEAR_RUSH_TOWER, call => Clear(call, tables, templates));
        handlers.Register(NetAction.CHARGE_TOWER_TICKET, call => Charge(call, templates));
    }

    /// <summary>The account of today: on a new day the tickets are topped up to the base count and the charges start again.</summary>
    public static JObject Today(GameCall call, ServerTemplates templates)
    {
        var account = call.GetAccount() ?? [];
        var day = call.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        if ((string?)account["tower_day"] == day) return account;
        if ((string?)account["tower_day"] != null)
        {
            account[TICKET_ID] = Math.Max(TowerRaidRewards.Long(account[TICKET_ID]), templates.GlobalSetting("rush_tower_ticket_count"));
            account["tower_charge_count"] = 0;
        }
        account["tower_day"] = day;
        return account;
    }

    /// <summary>The tower name of a hero controller ("ZeRovo_1" → "ZeRovo_").</summary>
    public static string TowerName(string controller)
    {
        int cut = controller.IndexOf('_');
        return cut < 0 ? controller + "_" : controller[..(cut + 1)];
    }

    /// <summary>The player's towers: one per owned hero type that has floors; missing ones are stored at floor 1.</summary>
    public static List<JObject> Towers(GameCall call, ServerTables tables)
    {
        var stored = call.ListRows(TABLE).ToDictionary(r => r.Key, r => r.Value, StringComparer.Ordinal);
        var withFloors = tables.Rows(FLOORS).Select(r => r.GetValueOrDefault("controller_name") ?? "").ToHashSet(StringComparer.Ordinal);
        foreach (var hero in call.ListRows(NetAction.GET_PLAYERCHAR))
        {
            var controller = tables.Fields("Character", (string?)hero.Value["data_id"] ?? "")?.GetValueOrDefault("anim_controller_name") ?? "";
            var name = TowerName(controller);
            if (controller.Length == 0 || !withFloors.Contains(name) || stored.ContainsKey(name)) continue;
            var row = new JObject { ["id"] = name, ["char_name"] = name, ["stage_num"] = 1 };
            call.PutRow(TABLE, name, row);
            stored[name] = row;
        }
        return stored.Values.ToList();
    }

    static void Info(GameCall call, ServerTables tables, ServerTemplates templates)
    {
        var account = Today(call, templates);
        if (call.GetAccount() != null) call.PutAccount(account);
        call.Reply[NetAction.GET_PLAYER_RUSH_INFO] = new JObject
        {
            ["player_tower"] = new JArray(Towers(call, tables)),
            ["player_account_info"] = new JObject { [TICKET_ID] = account[TICKET_ID] ?? 0, ["tower_charge_count"] = account["tower_charge_count"] ?? 0 },
        };
    }

    /// <summary>The floor row of a tower, or none.</summary>
    static IReadOnlyDictionary<string, string>? Floor(ServerTables tables, string tower, long floor) =>
        tables.Rows(FLOORS).FirstOrDefault(r => r.GetValueOrDefault("controller_name") == tower && TowerRaidRewards.Long(r.GetValueOrDefault("priority")) == floor);

    /// <summary>
    /// The floor to fight (stage_num equal to the tower's) is cleared once with its first reward and the tower moves on; a
    /// floor below it is swept clear_count times with its repeat reward. Each clear takes one ticket.
    /// </summary>
    static void Clear(GameCall call, ServerTables tables, ServerTemplates templates)
    {
        var name = call.In.Text("char_name", code: INVALID_STAGE);
        long floor = call.In.Long("stage_num", 1, int.MaxValue, code: INVALID_STAGE);
        long count = call.In.Long("clear_count", 1, int.MaxValue, code: INVALID_STAGE);
        if (call.ErrorCode != null) return;
        var tower = Towers(call, tables).FirstOrDefault(t => (string?)t["char_name"] == name);
        var row = Floor(tables, name, floor);
        long next = TowerRaidRewards.Long(tower?["stage_num"]);
        if (tower == null || row == null || floor > next || floor == next && count != 1)
        {
            call.Fail(INVALID_STAGE);
            return;
        }
        var account = Today(call, templates);
        long tickets = TowerRaidRewards.Long(account[TICKET_ID]);
        if (tickets < count)
        {
            call.Fail(NOT_ENOUGH_TICKET);
            return;
        }
        bool first = floor == next;
        var items = TowerRaidRewards.Items(row.GetValueOrDefault(first ? "first_reward_json" : "repeat_reward_json"), count);
        account[TICKET_ID] = tickets - count;
        var rewards = TowerRaidRewards.Pay(call, account, items);
        call.PutAccount(account);
        GoalBook.TowerCleared(call, count);
        if (first)
        {
            tower["stage_num"] = next + 1;
            call.PutRow(TABLE, name, tower);
        }
        call.Reply[NetAction.CLEAR_RUSH_TOWER] = new JObject
        {
            ["player_tower"] = new JArray(new JObject { ["char_name"] = name, ["stage_num"] = tower["stage_num"] }),
            ["rewards"] = rewards,
            ["player_account_info"] = Wallet(account, TICKET_ID),
        };
    }

    /// <summary>One charge: refused at the holding limit, past the allowed charges or without the dia; gives the base ticket count.</summary>
    static void Charge(GameCall call, ServerTemplates templates)
    {
        var account = Today(call, templates);
        long tickets = TowerRaidRewards.Long(account[TICKET_ID]);
        long charges = TowerRaidRewards.Long(account["tower_charge_count"]);
        var price = templates.GlobalSetting("rush_tower_add_ticket_price");
        var dia = Amounts.Read(account["dia"]);
        if (tickets >= templates.GlobalSetting("rush_tower_take_max_ticket"))
            call.Fail(MAX_TICKET);
        else if (charges >= templates.GlobalSetting("rush_tower_ticket_charge_count"))
            call.Fail(MAX_CHARGE);
        else if (dia < price)
            call.Fail(ShopProductHandler.NOT_ENOUGH_RESOURCE);
        if (call.ErrorCode != null) return;
        long gain = Math.Max(1, templates.GlobalSetting("rush_tower_ticket_count", 1));
        account[TICKET_ID] = tickets + gain;
        account["tower_charge_count"] = charges + 1;
        account["dia"] = Amounts.Value(dia - price);
        call.PutAccount(account);
        call.Reply[NetAction.CHARGE_TOWER_TICKET] = new JObject
        {
            ["player_account_info"] = Wallet(account, TICKET_ID, "tower_charge_count", "dia"),
            ["rewards"] = new JArray(new JObject { ["reward_type"] = "currency", ["reward_value"] = TICKET_ID, ["reward_amount"] = gain }),
        };
    }

    /// <summary>The named account fields, with the dia and gold a reward may have changed.</summary>
    public static JObject Wallet(JObject account, params string[] keys)
    {
        var picked = new JObject();
        foreach (var key in keys.Concat(["dia", "gold"]))
            if (account[key] is { } value) picked[key] = value;
        return picked;
    }
}
