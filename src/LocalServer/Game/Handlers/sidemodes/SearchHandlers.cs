/*
 * Keeps the search minigame's balance, gauge and board, and sells its research and exchange
 * offers. Update recharges knuckles by elapsed time, has BoardRules check the sent board against
 * the stored one, then charges, pays the kills and stores the account and the search row together.
 * Research spends the gold water that kills can pay, and its levels return to Update as a bonus
 * through ResearchBonus. Buy is reached through a wrapper around an already registered shop
 * handler, so that handler must be registered before Register runs here.
 */
using System.Globalization;
using System.Numerics;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The search board on the server: the knuckle balance recharged on the server clock, the skill gauge, the stored board and
/// the rewards of broken creatures ("udpate_search"); research levels paid with gold water ("upgrade_search_skill"); and the
/// search exchange's rows of "buy_event_shop". A board the client sends must follow from the stored one by paid digs, whole
/// rows slid off the front and whole patterns appended, so every creature pays once. A refusal changes nothing.
/// </summary>
public static class SearchHandlers
{
    /// <summary>
    /// One row per player with the gauge, the recharge start and the board; the knuckle balance
    /// itself is on the account.
    /// </summary>
    public const string TABLE = "player_search";
    public const string CONTENTS_ID = "SEARCH";
    public const string OBJECT_TABLE = "SearchObjectInfo";
    public const string PATTERN_TABLE = "SearchPatternInfo";
    public const string TREE_TABLE = "SearchTreeInfo";
    /// <summary>
    /// The research effect's name in the tree table. The account currency it raises is spelled
    /// "gold_water", so the two are not interchangeable.
    /// </summary>
    public const string GOLDEN_WATER = "golden_water";
    /// <summary>
    /// Slides move by whole rows, so BoardRules steps through the stored board in multiples of
    /// this.
    /// </summary>
    public const int ROW = 6;
    /// <summary>
    /// Twelve rows of six cells. It also serves as the limit argument for the kill list of one
    /// request.
    /// </summary>
    public const int VIEW = 72;
    /// <summary>A board holds about 120 to 200 cells; a longer one is refused before it is compared.</summary>
    public const int MAX_BOARD = 400;
    public const int EQUIP_UNLOCK_LEVEL = 100;
    public const string INVALID_REQUEST = PrmsReader.INVALID_REQUEST;
    public const string NOT_ENOUGH_RESOURCE = ShopProductHandler.NOT_ENOUGH_RESOURCE;
    /// <summary>
    /// Only these names may be used as an account field when an offer costs currency; Buy refuses
    /// other names as not exchangeable.
    /// </summary>
    public static readonly string[] ACCOUNT_CURRENCIES = ["gold", "dia", "equip_coin", "skein", "dice"];

    public static void Register(GameHandlers handlers, ServerTemplates templates, Func<DateTime> clock)
    {
        handlers.Register(NetAction.UPDATE_SEARCH, call => Update(call, templates, clock()));
        handlers.Register(NetAction.UPGRADE_SEARCH_SKILL, call => Research(call));
        // The earlier handler is kept and still serves other contents. If none is registered yet,
        // the wrapper is not installed and Buy can't be reached.
        if (handlers.TryGet(NetAction.BUY_EVENT_SHOP, out var other))
            handlers.Register(NetAction.BUY_EVENT_SHOP, call =>
            {
                if (call.In.Text("content") == CONTENTS_ID)
                    Buy(call, templates, clock());
                else
                    other(call);
            });
    }

    /// <summary>
    /// Whole seconds since the Unix epoch, the unit in which knuckle_time is stored.
    /// </summary>
    private static long Unix(DateTime now) => (long)Math.Floor((now - DateTime.UnixEpoch).TotalSeconds);

    /// <summary>
    /// The default is only an object in memory; it becomes a stored row when Update puts it. A
    /// knuckle_time of 0 means that no recharge is running.
    /// </summary>
    private static JObject State(GameCall call) => call.GetRow(TABLE, "") ?? new JObject
    {
        ["knuckle_use_count"] = 0, ["knuckle_time"] = 0, ["search_board"] = new JArray(),
    };

    /// <summary>Adds the knuckles recharged since the running recharge began; starts or stops the recharge clock by the cap.</summary>
    public static void Recharge(JObject account, JObject state, long cap, double term, long now)
    {
        // Works on the two objects in place and stores nothing; the caller must put both.
        var knuckle = (long?)account["knuckle"] ?? 0;
        var since = (long?)state["knuckle_time"] ?? 0;
        // At or above the cap the clock stops, and a balance above the cap is left as it is, not
        // cut down.
        if (knuckle >= cap)
        {
            state["knuckle_time"] = 0;
            return;
        }
        // The first call below the cap only starts the clock, so no time before it is credited.
        if (since <= 0)
        {
            state["knuckle_time"] = now;
            return;
        }
        // Guards the division against a zero term, and leaves the running clock alone if the time
        // has not moved forward.
        if (term <= 0 || now <= since)
            return;
        // With 5 knuckles, a term of 60, a start at 1000 and now at 1150, 150 / 60 gives 2
        // knuckles and a total of 7. The start moves to 1120, not 1150, so the 30 seconds left
        // over count towards the next one.
        var gained = (long)Math.Floor((now - since) / term);
        // Nothing is written here, so a part of a term keeps adding up across requests.
        if (gained <= 0)
            return;
        knuckle = Math.Min(cap, knuckle + gained);
        account["knuckle"] = knuckle;
        state["knuckle_time"] = knuckle >= cap ? 0 : since + (long)Math.Floor(gained * term);
    }

    private static void Update(GameCall call, ServerTemplates templates, DateTime now)
    {
        var useCount = call.In.Int("use_count", 0, 1_000_000);
        var skill = call.In.Int("use_skill_count", 0, 1) == 1;
        // Null means that the field was not sent, which differs from an empty list: it decides
        // whether the request is a plain open and whether the reply has rewards.
        IReadOnlyList<string>? kills = call.In.Has("kill_list") ? call.In.Texts("kill_list", VIEW, 3) : null;
        IReadOnlyList<string>? board = call.In.Has("board") ? call.In.Texts("board", MAX_BOARD, 3) : null;
        if (call.GetAccount() is not { } account)
        {
            call.Fail(INVALID_REQUEST);
            return;
        }
        var state = State(call);
        var cap = GlobalSettings.Long(templates, "knuckle_charge_max_count");
        var clockNow = Unix(now);
        // Runs before the balance is checked, so knuckles earned since the last request can be
        // spent in this one.
        Recharge(account, state, cap, GlobalSettings.Number(templates, "knuckle_charge_term"), clockNow);
        // A request with no use, skill, kills or board only refreshes: it recharges and reports,
        // and the stored board stays untouched.
        var open = useCount == 0 && !skill && kills == null && board == null;
        var stored = ((state["search_board"] as JArray) ?? []).Select(t => t.ToString()).ToList();
        var rules = new BoardRules(call.Tables);
        if (!open)
        {
            // The kinds are checked first, so the payout below finds a table row for every kill.
            // Without the skill, at most one kill is allowed and the digs may not cost more than
            // the declared use: a board that needs 3 knuckles is refused with use_count 2. The
            // amount charged later is use_count itself.
            var valid = board != null && board.All(rules.IsKind) && (kills ?? []).All(rules.IsReward)
                && (skill ? rules.FollowsBySkill(stored, board, kills ?? [])
                          : (kills?.Count ?? 0) <= 1 && rules.FollowsByDigs(stored, board, kills ?? []) is { } cost && cost <= useCount);
            if (!valid)
            {
                call.Fail(INVALID_REQUEST);
                return;
            }
        }
        var knuckle = (long?)account["knuckle"] ?? 0;
        if (useCount > knuckle)
        {
            call.Fail(NOT_ENOUGH_RESOURCE);
            return;
        }
        var perSkill = GlobalSettings.Long(templates, "search_skill_knuckle_use_count");
        // The use of this request counts before the skill is paid. With a skill price of 30, a
        // gauge at 28 and 2 knuckles used, the gauge reaches 30 and the skill leaves 0. What goes
        // over the maximum is lost.
        var gauge = Math.Min(GlobalSettings.Long(templates, "max_knuckle_use_count"), ((long?)state["knuckle_use_count"] ?? 0) + useCount);
        if (skill)
        {
            // A price of zero or less refuses the skill instead of making it free.
            if (perSkill <= 0 || gauge < perSkill)
            {
                call.Fail(NOT_ENOUGH_RESOURCE);
                return;
            }
            gauge -= perSkill;
        }
        account["knuckle"] = knuckle - useCount;
        var rewards = new JArray();
        // The bonus is cut to a whole number once and then added for each kill that pays gold
        // water. A bonus of 2.9 adds 2 to each, so two such kills get 4 more, not 5.
        var bonus = (long)Math.Truncate(ResearchBonus(call, GOLDEN_WATER));
        foreach (var kind in kills ?? [])
        {
            var row = call.Tables.Fields(OBJECT_TABLE, kind)!;
            var value = row.GetValueOrDefault("reward_value") ?? "";
            var amount = RewardGrant.Amount(row.GetValueOrDefault("reward_amount")) + (value == "gold_water" ? bonus : 0);
            // A kind without a currency name or with no positive amount is accepted as a kill but
            // adds no reward entry.
            if (value.Length > 0 && amount > 0)
                rewards.Add(RewardGrant.Pay(call, account, templates, "currency", value, amount));
        }
        if (!open)
            state["search_board"] = new JArray(board!);
        state["knuckle_use_count"] = gauge;
        // Read again from the account, so it reflects both the spending and any reward paid into
        // the same balance.
        var held = (long?)account["knuckle"] ?? 0;
        // Recharge ran before the spending, so the clock is settled again. At a cap of 20 a full
        // balance had stopped it; using 3 leaves 17 and starts it now instead of at the next
        // request. A clock already running is kept.
        if (held >= cap)
            state["knuckle_time"] = 0;
        else if (((long?)state["knuckle_time"] ?? 0) <= 0)
            state["knuckle_time"] = clockNow;
        // Both writes come after the last refusal, so the spent knuckles, the rewards and the new
        // board are stored together.
        call.PutAccount(account);
        call.PutRow(TABLE, "", state);
        var reply = new JObject
        {
            ["player_account_info"] = new JObject
            {
                ["knuckle"] = held, ["gold_water"] = account["gold_water"] ?? 0, ["knuckle_use_count"] = gauge,
                ["knuckle_time"] = state["knuckle_time"], ["search_board"] = state["search_board"],
            },
        };
        if (kills != null)
            reply["rewards"] = rewards;
        call.Reply[NetAction.UPDATE_SEARCH] = reply;
    }

    /// <summary>The research bonus of a stat: base plus growth times level over the player's nodes raising it.</summary>
    public static double ResearchBonus(GameCall call, string stat)
    {
        // A node with base 1, growth 0.5 and level 3 adds 2.5. A node without a row adds nothing,
        // not even its base.
        double sum = 0;
        foreach (var (_, row) in call.ListRows(PlayerDataHandler.SEARCH_TREE_TABLE))
            if (call.Tables.Fields(TREE_TABLE, (string?)row["data_id"] ?? "") is { } node && node.GetValueOrDefault("effect_type") == stat)
                sum += Float(node, "effect_base") + Float(node, "effect_growth") * ((int?)row["level"] ?? 0);
        return sum;
    }

    private static float Float(IReadOnlyDictionary<string, string> row, string key) =>
        float.TryParse(row.GetValueOrDefault(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;

    /// <summary>
    /// A node without a row is at level 0; rows are stored under the node's id.
    /// </summary>
    private static int Level(GameCall call, string nodeId) => (int?)call.GetRow(PlayerDataHandler.SEARCH_TREE_TABLE, nodeId)?["level"] ?? 0;

    /// <summary>
    /// An unreadable maximum gives 0, which makes Research refuse the node because its level is
    /// already at the maximum.
    /// </summary>
    private static int MaxLevel(IReadOnlyDictionary<string, string> node) =>
        int.TryParse(node.GetValueOrDefault("max_level"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var max) ? max : 0;

    private static void Research(GameCall call)
    {
        var id = call.In.Text("skill_id");
        if (call.Tables.Fields(TREE_TABLE, id) is not { } node || call.GetAccount() is not { } account)
        {
            call.Fail(INVALID_REQUEST);
            return;
        }
        // The level before the purchase sets the price, so the first step costs the base alone.
        // Base 10, growth 2.5 and level 3 give 17.5, charged as 18.
        var level = Level(call, id);
        List<string> needs;
        try
        {
            // The cell is a JSON array of node ids; an empty array means no requirement, and text
            // that can't be parsed refuses the purchase.
            needs = JArray.Parse(node.GetValueOrDefault("need_max_ids") ?? "").Select(t => t.ToString()).ToList();
        }
        catch (Newtonsoft.Json.JsonException)
        {
            call.Fail(INVALID_REQUEST);
            return;
        }
        // Each required node must exist in the table and stand at its own maximum, not merely be
        // started.
        if (level >= MaxLevel(node) || needs.Any(n => call.Tables.Fields(TREE_TABLE, n) is not { } need || Level(call, n) < MaxLevel(need)))
        {
            call.Fail(INVALID_REQUEST);
            return;
        }
        // The client compares the float cost with whole gold water, which is the same as comparing its ceiling.
        var cost = (long)Math.Ceiling(Float(node, "cost_gold_water_base") + Float(node, "cost_gold_water_growth") * level);
        var gold = (long?)account["gold_water"] ?? 0;
        if (cost > gold)
        {
            call.Fail(NOT_ENOUGH_RESOURCE);
            return;
        }
        account["gold_water"] = gold - cost;
        call.PutAccount(account);
        call.PutRow(PlayerDataHandler.SEARCH_TREE_TABLE, id, new JObject { ["data_id"] = id, ["level"] = level + 1 });
        var tree = new JObject();
        foreach (var (_, row) in call.ListRows(PlayerDataHandler.SEARCH_TREE_TABLE))
            tree[(string?)row["data_id"] ?? ""] = row["level"];
        // Set once more by hand so that the reply shows the new level whether or not the listing
        // already includes the row just put.
        tree[id] = level + 1;
        call.Reply[NetAction.UPGRADE_SEARCH_SKILL] = new JObject
        {
            ["player_account_info"] = new JObject { ["gold_water"] = gold - cost },
            ["player_search_tree_info"] = new JObject { ["tree_info"] = tree },
        };
    }

    private static void Buy(GameCall call, ServerTemplates templates, DateTime now)
    {
        var id = call.In.Text("item_id");
        var amount = call.In.Long("item_amount", long.MinValue, long.MaxValue, 1);
        // The offer must match both the id and this content, so an id from another exchange finds
        // nothing here.
        var offer = (templates.Get(NetAction.GET_CONTENTSEVENTSHOP) as JArray)?.OfType<JObject>()
            .FirstOrDefault(o => (string?)o["id"] == id && (string?)o["contents_id"] == CONTENTS_ID);
        // One request buys exactly one unit; another amount is refused as if there were no offer.
        if (offer == null || amount != 1)
        {
            call.Fail(ExchangeShopHandler.NO_OFFER);
            return;
        }
        var record = ExchangeShopHandler.LimitRecord(call, offer, CONTENTS_ID, now);
        var bought = (int?)record["buy_count"] ?? 0;
        // A missing limit or -1 means unlimited. With a limit of 3, the counts 0, 1 and 2 can
        // still buy.
        var limit = (int?)offer["purchase_limit"] ?? -1;
        if (limit != -1 && bought >= limit)
        {
            call.Fail(ShopProductHandler.PRODUCT_LIMIT);
            return;
        }
        var costType = (string?)offer["cost_type"] ?? "";
        var costValue = (string?)offer["cost_value"] ?? "";
        var cost = Amounts.Read(offer["cost_amount"]);
        var account = call.GetAccount() ?? [];
        var spent = new JObject();
        if (costType == "currency" && ACCOUNT_CURRENCIES.Contains(costValue))
        {
            // This currency can be spent only after every equipment in the table has reached the
            // unlock level.
            if (costValue == "equip_coin" && !EveryEquipAt(call, EQUIP_UNLOCK_LEVEL))
            {
                call.Fail(ExchangeShopHandler.NOT_EXCHANGEABLE);
                return;
            }
            var held = Amounts.Read(account[costValue]);
            // An offer without a positive cost is refused rather than given away.
            if (cost <= 0 || held < cost)
            {
                call.Fail(NOT_ENOUGH_RESOURCE);
                return;
            }
            account[costValue] = Amounts.Value(held - cost);
            call.PutAccount(account);
            // The reply carries the balance left after the purchase, not the amount paid.
            spent[costValue] = account[costValue];
        }
        else if (costType == "stone")
        {
            // Stones are kept in rows of their own, so the row is found by stone id and stored
            // directly without touching the account.
            var (rowId, stone) = call.ListRows(NetAction.GET_PLAYERSTONE).FirstOrDefault(r => (string?)r.Value["stone_id"] == costValue);
            var held = Amounts.Read(stone?["count"]);
            if (stone == null || cost <= 0 || held < cost)
            {
                call.Fail(NOT_ENOUGH_RESOURCE);
                return;
            }
            stone["count"] = Amounts.Value(held - cost);
            call.PutRow(NetAction.GET_PLAYERSTONE, rowId, stone);
            spent["stone"] = new JArray(stone);
        }
        else
        {
            call.Fail(ExchangeShopHandler.NOT_EXCHANGEABLE);
            return;
        }
        // Counted only after the payment branch succeeded, so a refused purchase does not use up
        // the limit.
        record["buy_count"] = bought + 1;
        call.PutRow(ExchangeShopHandler.LIMIT_TABLE, id, record);
        // The reward goes out by mail and is not added to the account here, which is why the reply
        // lists only what was spent.
        MailBoxHandler.Send(call, (string?)offer["mail_desc_text_id"] ?? "", (string?)offer["reward_type"] ?? "", (string?)offer["reward_value"] ?? "",
            Amounts.Read(offer["reward_amount"]), now);
        call.Reply[NetAction.BUY_EVENT_SHOP] = new JObject { ["player_account_info"] = spent };
        call.Reply["player_shop_limit"] = new JArray(record);
    }

    /// <summary>Every equipment of the table is owned at the level or above.</summary>
    private static bool EveryEquipAt(GameCall call, int level)
    {
        var owned = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (_, row) in call.ListRows(NetAction.GET_PLAYER_EQUIP_INFO))
        {
            var equipId = (string?)row["equip_id"] ?? "";
            // Several rows of the same equipment count by their highest level: 40 and 100 give
            // 100.
            owned[equipId] = Math.Max(owned.GetValueOrDefault(equipId), (int?)row["level"] ?? 0);
        }
        // Equipment that is not owned counts as -1, so it fails even against a level of 0. An
        // empty table passes.
        return call.Tables.Rows("Equip").All(e => owned.GetValueOrDefault(e.GetValueOrDefault("id") ?? "", -1) >= level);
    }
}
