/*
 * Runs a daily dungeon whose state sits in the player's account, apart from one row that remembers
 * the last day handled. Register binds three requests, and each passes one reading of the clock
 * down, so the day's attribute, groups and ticket refill within a request agree. Info, Clear and
 * Charge go through Daily before they read tickets or purchases, because that step resets the
 * counts on a new day. Clear and Charge then run their checks, change the account in memory, store
 * it with PutAccount and answer with a block built from the changed account.
 */
using System.Globalization;
using System.Numerics;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The daily gold land: "get_player_gold_dungeon_info" (the day's attribute and its three groups, the tickets refilled
/// each day), "clear_gold_dungeon" (a ticket taken for a group of the day the saved squad meets; its gold-pig reward)
/// and "charge_gold_dungeon_ticket" (one more ticket for diamonds, within the holding and daily limits).
/// </summary>
public static class GoldLandHandlers
{
    public const string TABLE = "player_gold_land";
    public const string ROW = "0";
    /// <summary>
    /// Clear looks for the row of this table whose "clear_condition" equals the group's Key, such
    /// as "hard", and reads "reward_gold_pig" from it.
    /// </summary>
    public const string REWARD_TABLE = "NewGoldLandInfo";
    public const string INVALID_GROUP = "ERROR_GOLD_DUNGEON_INVALID_GROUP";
    public const string MAX_TICKET = "ERROR_GOLD_DUNGEON_MAX_TICKET";
    public const string MAX_CHARGE = "ERROR_GOLD_DUNGEON_MAX_CHARGE_COUNT";
    /// <summary>
    /// A clear refused for the account's state (no ticket left, the saved squad no longer meets the group): a failure of that
    /// one request, not a session-wide code, so the run ends with no panel and its way back reopens the lobby.
    /// </summary>
    public const string REFUSED_CLEAR = PrmsReader.INVALID_REQUEST;
    /// <summary>
    /// The preset whose squad Clear checks; its heroes are read from "char_1" up to "char_" plus
    /// SQUAD_SIZE.
    /// </summary>
    public const int SQUAD_PRESET = 2;
    public const int SQUAD_SIZE = 3;

    /// <summary>
    /// The order sets the daily rotation, and Groups switches on these exact spellings, so a
    /// renamed entry would fall to its default case and ask for fire.
    /// </summary>
    static readonly string[] Attributes = ["Fire", "Water", "Nature"];

    /// <summary>The setting's integer, or its default when missing: the same defaults the lobby uses.</summary>
    public static long Setting(ServerTemplates templates, string key) => templates.GlobalSetting(key, key switch
    {
        "gold_land_ticket_count" => 3,
        "gold_land_take_max_ticket" => 6,
        "gold_land_ticket_charge_count" => 3,
        "gold_land_add_ticket_price" => 500,
        _ => 0,
    });

    public static void Register(GameHandlers handlers, ServerTables tables, ServerTemplates templates, Func<DateTime> clock)
    {
        handlers.Register(NetAction.GET_PLAYER_GOLD_DUNGEON_INFO, call => Info(call, tables, templates, clock()));
        handlers.Register(NetAction.CLEAR_GOLD_DUNGEON, call => Clear(call, tables, templates, clock()));
        handlers.Register(NetAction.CHARGE_GOLD_DUNGEON_TICKET, call => Charge(call, templates, clock()));
    }

    /// <summary>
    /// This text is stored in the row and compared for equality, so a changed format would make
    /// every stored day look old and trigger another refill. The quoted dashes and the invariant
    /// culture keep it the same on any machine.
    /// </summary>
    static string Day(DateTime now) => now.ToString("yyyy'-'MM'-'dd", CultureInfo.InvariantCulture);

    /// <summary>The attribute of the day: the three in turn, one a day.</summary>
    public static string TodayAttribute(DateTime now) => Attributes[(int)(now.Date.Ticks / TimeSpan.TicksPerDay % Attributes.Length)];

    /// <summary>The day's groups, hardest first: three heroes of the day's winning attribute, then two, then any squad.</summary>
    public static JArray Groups(DateTime now)
    {
        // Picks the attribute heroes need against the day's: Fire asks for water, Water for nature
        // and Nature for fire. The results are lower case because Meets compares them with case
        // against the hero table's text.
        var winner = TodayAttribute(now) switch { "Fire" => "water", "Water" => "nature", _ => "fire" };
        return
        [
            Group(3, "hard", 0, winner, winner, winner),
            Group(2, "normal", 1, winner, winner, ""),
            Group(1, "easy", 2, "", "", ""),
        ];
    }

    /// <summary>
    /// An empty condition asks for nothing, and Meets skips it.
    /// </summary>
    static JObject Group(int id, string key, int index, string c0, string c1, string c2) => new()
    {
        ["Id"] = id, ["Key"] = key, ["index"] = index, ["condition_0"] = c0, ["condition_1"] = c1, ["condition_2"] = c2,
    };

    /// <summary>The account with its tickets and purchases rolled to the day: below the base count the tickets are refilled.</summary>
    static (JObject Account, JObject Row) Daily(GameCall call, ServerTemplates templates, DateTime now, JObject account)
    {
        var row = call.GetRow(TABLE, ROW) ?? new JObject();
        // A missing row has no day, so a player's first request also counts as a new day.
        if ((string?)row["day"] != Day(now))
        {
            row["day"] = Day(now);
            var tickets = (long?)account["dungeon_ticket"] ?? 0;
            // A refill raises the count to the base but never lowers it or adds to it: with a base
            // of 3, 1 ticket becomes 3 while 5 stay 5, and days missed bring nothing more.
            account["dungeon_ticket"] = Math.Max(tickets, Setting(templates, "gold_land_ticket_count"));
            account["dungeon_charge_count"] = 0;
            call.PutRow(TABLE, ROW, row);
            call.PutAccount(account);
        }
        return (account, row);
    }

    /// <summary>
    /// Call this after the account's last change, since the block holds the values as they stand at
    /// that moment.
    /// </summary>
    static JObject AccountInfo(JObject account) => new()
    {
        ["dungeon_ticket"] = account["dungeon_ticket"] ?? 0,
        ["dungeon_charge_count"] = account["dungeon_charge_count"] ?? 0,
        ["player_goldland_max"] = account["player_goldland_max"] ?? 0,
        ["dia"] = account["dia"] ?? 0,
        ["gold_pig"] = account["gold_pig"] ?? 0,
    };

    static void Info(GameCall call, ServerTables tables, ServerTemplates templates, DateTime now)
    {
        if (call.GetAccount() is not { } stored)
        {
            call.Fail(PartyHandlers.INVALID_API);
            return;
        }
        var (account, _) = Daily(call, templates, now, stored);
        call.Reply[NetAction.GET_PLAYER_GOLD_DUNGEON_INFO] = new JObject
        {
            ["today_attribute"] = TodayAttribute(now),
            ["player_account_info"] = AccountInfo(account),
            ["today_group"] = Groups(now),
        };
    }

    /// <summary>True when the squad meets every condition: each attribute condition takes its own hero.</summary>
    public static bool Meets(IReadOnlyList<string> heroAttributes, JObject group)
    {
        // Works on a copy, so that a matched hero can be struck off without changing the caller's
        // list.
        var free = heroAttributes.ToList();
        for (int j = 0; j < 3; j++)
        {
            var condition = (string?)group["condition_" + j] ?? "";
            if (condition.Length == 0) continue;
            // Taking the first match is enough because the conditions Groups sets are either empty
            // or all the same attribute. Heroes of water, fire and water meet "normal" on a Fire
            // day, but fail "hard" at its third condition.
            int at = free.FindIndex(a => a.Contains(condition, StringComparison.Ordinal));
            if (at < 0) return false;
            free.RemoveAt(at);
        }
        return true;
    }

    static void Clear(GameCall call, ServerTables tables, ServerTemplates templates, DateTime now)
    {
        var groupName = call.In.Text("group", code: PartyHandlers.INVALID_API);
        if (call.GetAccount() is not { } stored)
        {
            call.Fail(PartyHandlers.INVALID_API);
            return;
        }
        // The name is looked up among today's groups, so "hard" means whatever attribute today
        // calls for.
        var group = Groups(now).OfType<JObject>().FirstOrDefault(g => ((string?)g["Key"] ?? "").Split('_')[0] == groupName);
        if (group == null)
        {
            call.Fail(INVALID_GROUP);
            return;
        }
        var squad = PartyHandlers.Find(call, SQUAD_PRESET)?.Row;
        var attributes = new List<string>();
        // An empty slot or a hero without a stored row or table entry adds nothing to the list,
        // and a missing squad leaves it empty. A hero whose entry lacks an attribute adds an empty
        // text, which still fills a place.
        for (int slot = 1; slot <= SQUAD_SIZE && squad != null; slot++)
        {
            var hero = (string?)squad["char_" + slot] is { Length: > 0 } id ? call.GetRow(PartyHandlers.HERO_TABLE, id) : null;
            var type = hero == null ? null : tables.Fields("Character", (string?)hero["data_id"] ?? "");
            if (type != null) attributes.Add(type.GetValueOrDefault("attribute") ?? "");
        }
        // The count is checked apart from the conditions because "easy" has none, and would
        // otherwise accept a squad of fewer than three.
        if (attributes.Count < SQUAD_SIZE || !Meets(attributes, group))
        {
            call.Fail(REFUSED_CLEAR);
            return;
        }
        // Comes after the squad check, so a squad refusal leaves the daily roll to a later
        // request.
        var (account, _) = Daily(call, templates, now, stored);
        var tickets = (long?)account["dungeon_ticket"] ?? 0;
        if (tickets <= 0)
        {
            call.Fail(REFUSED_CLEAR);
            return;
        }
        account["dungeon_ticket"] = tickets - 1;
        var key = (string)group["Key"]!;
        var rewardRow = tables.Rows(REWARD_TABLE).FirstOrDefault(r => r.GetValueOrDefault("clear_condition") == key);
        // Without a matching row or a value the amount is zero, and the rewards list stays empty.
        var amount = Amounts.Read(new JValue(rewardRow?.GetValueOrDefault("reward_gold_pig") ?? "0"));
        var rewards = new JArray();
        if (amount > BigInteger.Zero)
        {
            account["gold_pig"] = Amounts.Value(Amounts.Read(account["gold_pig"]) + amount);
            rewards.Add(new JObject { ["reward_type"] = "currency", ["reward_value"] = "gold_pig", ["reward_amount"] = Amounts.Value(amount), ["item_key"] = "" });
        }
        // Keeps the highest group Id cleared, so an "easy" clear (1) after a "hard" one (3) leaves
        // 3.
        account["player_goldland_max"] = Math.Max((long?)account["player_goldland_max"] ?? 0, (long?)group["Id"] ?? 0);
        call.PutAccount(account);
        GoalBook.GoldLandCleared(call);
        call.Reply[NetAction.CLEAR_GOLD_DUNGEON] = new JObject { ["player_account_info"] = AccountInfo(account), ["rewards"] = rewards };
    }

    static void Charge(GameCall call, ServerTemplates templates, DateTime now)
    {
        if (call.GetAccount() is not { } stored)
        {
            call.Fail(PartyHandlers.INVALID_API);
            return;
        }
        // Rolls the day first, so yesterday's purchases don't count against today's limit.
        var (account, _) = Daily(call, templates, now, stored);
        var tickets = (long?)account["dungeon_ticket"] ?? 0;
        var charges = (long?)account["dungeon_charge_count"] ?? 0;
        var price = Setting(templates, "gold_land_add_ticket_price");
        var dia = Amounts.Read(account["dia"]);
        // The order of the three checks decides which error a player meets when several apply.
        // With the default settings, 5 tickets held allow a purchase and 6 do not.
        if (tickets >= Setting(templates, "gold_land_take_max_ticket"))
        {
            call.Fail(MAX_TICKET);
            return;
        }
        if (charges >= Setting(templates, "gold_land_ticket_charge_count"))
        {
            call.Fail(MAX_CHARGE);
            return;
        }
        // A balance equal to the price is enough and leaves zero.
        if (dia < price)
        {
            call.Fail(PartyHandlers.NOT_ENOUGH_RESOURCE);
            return;
        }
        account["dia"] = Amounts.Value(dia - price);
        account["dungeon_ticket"] = tickets + 1;
        account["dungeon_charge_count"] = charges + 1;
        call.PutAccount(account);
        // The ticket listed as a reward is already in the account block beside it.
        call.Reply[NetAction.CHARGE_GOLD_DUNGEON_TICKET] = new JObject
        {
            ["player_account_info"] = AccountInfo(account),
            ["rewards"] = new JArray(new JObject { ["reward_type"] = "currency", ["reward_value"] = "dungeon_ticket", ["reward_amount"] = 1, ["item_key"] = "" }),
        };
    }
}
