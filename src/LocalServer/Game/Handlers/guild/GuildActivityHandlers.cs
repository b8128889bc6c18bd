/*
 * Serves the guild requests of a player: daily attendance, quest clears, buying and sharing
 * storage buffs, the ranking, and purchases with guild points. Register binds the request
 * handlers, while Quests, Storage, RankOf and Exchange are public entry points for other callers.
 * Handlers work on JSON records for the member, the guild, the account and the guild's storage; an
 * edit lasts only once its record is put back, so the put calls matter as much as the assignments.
 * Refusals come before anything is paid or charged. Attendance and quest clears both end in
 * Contribute, which stores the member and the guild together.
 */
using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Keldane.Net;
using Newtonsoft.Json.Linq;
using static Keldane.LocalServer.Game.Handlers.GuildStore;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// What members do in their guild: the attendance lotto, guild quests from the player's own goal counters, the buff shop and
/// storage, the guild ranking and the guild exchange. Rights come from the stored grade; a refusal changes nothing.
/// </summary>
public static class GuildActivityHandlers
{
    /// <summary>
    /// Rows here belong to the player and are keyed "gq_" plus the quest id; Quests and ClearQuest
    /// must build that key the same way.
    /// </summary>
    public const string QUEST_TABLE = "guild_quest";
    public const string QUEST_NOT_MET = "ERROR_MISSION_NOT_SATISFY";
    /// <summary>
    /// Marks an exchange offer as a guild one through its contents_id, and is written as the
    /// event_id of new purchase-limit records.
    /// </summary>
    public const string GUILD = "GUILD";
    /// <summary>
    /// Caps only the list that is sent; guilds ranked below it still have a rank.
    /// </summary>
    public const int RANKING_SIZE = 100;
    /// <summary>Guild points every attendance pays; the lucky slot's prize is mailed besides.</summary>
    public const int ATTEND_POINT = 100;
    /// <summary>
    /// A buff shared at 14:00 ends at 15:00, and at exactly 15:00 another may start, because
    /// ShareItem tests for an end strictly later than now.
    /// </summary>
    public static readonly TimeSpan BuffTime = TimeSpan.FromHours(1);

    /// <summary>
    /// The clock is read inside each lambda, so a request gets its own time at the moment it runs
    /// and uses that one value for all its date checks and stamps.
    /// </summary>
    public static void Register(GameHandlers handlers, ServerTemplates templates, Func<DateTime> clock, Random random)
    {
        handlers.RegisterShared(NetAction.ATTENDANCE_GUILD, call => Attend(call, templates, clock(), random));
        handlers.RegisterShared(NetAction.CLEAR_GUILD_QUEST, call => ClearQuest(call, templates, clock()));
        handlers.RegisterShared(NetAction.BUY_GUILD_ITEM, call => BuyItem(call, clock()));
        handlers.RegisterShared(NetAction.SHARE_GUILD_ITEM, call => ShareItem(call, clock()));
        handlers.RegisterShared(NetAction.GET_GUILD_RANKING, call => Ranking(call, clock()));
    }

    /// <summary>Guild exp and coins and the member's contribution for one deed.</summary>
    private static void Contribute(GuildStore store, JObject member, JObject guild, long points, DateTime now)
    {
        // The returned object is dropped, so this call matters only for what it does to the
        // member, and it runs before the weekly points are read and raised.
        store.WireMember(member, now, false);
        member["guild_contribute_point"] = ((long?)member["guild_contribute_point"] ?? 0) + points;
        member["guild_contribute_point_weekly"] = ((long?)member["guild_contribute_point_weekly"] ?? 0) + points;
        // Exp and coins are kept as decimal strings and added as big integers, so they are not
        // bound by the range of long as the member's points are.
        guild["exp"] = (Amounts.Read(guild["exp"]) + points).ToString(CultureInfo.InvariantCulture);
        guild["guild_coin"] = (Amounts.Read(guild["guild_coin"]) + points).ToString(CultureInfo.InvariantCulture);
        // These puts also save whatever the caller changed on both records beforehand, such as the
        // attendance stamp and the drawn slots.
        store.PutMember(member);
        store.Put(guild);
    }

    /// <summary>
    /// Builds one reward entry in the shape the replies use; it grants nothing by itself, so the
    /// caller must credit the account separately.
    /// </summary>
    private static JObject Drop(string type, string value, BigInteger amount) =>
        new() { ["reward_type"] = type, ["reward_value"] = value, ["reward_amount"] = Amounts.Value(amount), ["item_key"] = "" };

    /// <summary>
    /// Reads the account afresh, stores the new balance and returns that same object, so the caller
    /// can answer with the balance after the payment.
    /// </summary>
    private static JObject AddGuildPoint(GameCall call, long amount)
    {
        var account = call.GetAccount() ?? [];
        account["guild_point"] = Amounts.Value(Amounts.Read(account["guild_point"]) + amount);
        call.PutAccount(account);
        return account;
    }

    /// <summary>
    /// Takes the account after it was credited, so guild_point in the reply is the new balance; an
    /// account without the field answers 0.
    /// </summary>
    private static JObject AccountGuild(GameCall call, JObject account, JObject guild) => new()
    {
        ["guild_point"] = account["guild_point"] ?? 0, ["guild_id"] = guild["id"], ["guild_name"] = guild["name"],
    };

    private static void Attend(GameCall call, ServerTemplates templates, DateTime now, Random random)
    {
        var store = new GuildStore(call);
        var index = call.In.Int("lotto_index", int.MinValue, int.MaxValue);
        if (store.Mine() is not { } mine)
            return;
        var (member, guild) = mine;
        // Must run before the lotto list and lucky index are read below, so that they are seen as
        // this call leaves them.
        Daily(guild, now);
        var slots = store.LevelNumber(guild, "max_attendance_count", 0);
        // Valid indexes run from 0 to slots - 1, so 10 slots accept 0 to 9. With no slots every
        // index is refused, which also guarantees that the random draw below has at least one
        // slot.
        if (index < 0 || index >= slots)
        {
            call.Fail("ERROR_GUILD_INVALID_ATTENDANCE_INDEX");
            return;
        }
        // Compares calendar dates, not elapsed hours: attending at 23:59 allows another attendance
        // at 00:01. A missing or unreadable stamp counts as not yet attended.
        if (ServerTimeHandler.TryParse(Text(member, "last_guild_att_datetime"), out var last) && last.Date == now.Date)
        {
            call.Fail("ERROR_GUILD_ALREADY_ATTENDANCE");
            return;
        }
        var drawn = guild["attendance_lotto_list"] as JArray ?? [];
        // A slot another member already took is answered as a normal reply, not a failure. Nothing
        // is stored and the member's date stays unstamped, so they can still pick another slot.
        if (drawn.Any(t => (int?)t == index))
        {
            call.Reply[NetAction.ATTENDANCE_GUILD] = new JObject
            {
                ["already_attendance"] = true, ["already_other"] = true, ["is_lotto"] = false, ["guild_info"] = store.Wire(guild, now),
            };
            return;
        }
        // The winning slot is drawn once and kept on the guild, so members play against the same
        // one. It is drawn again only when absent or outside the current slots: a stored 12 with
        // 10 slots is replaced by a value from 0 to 9.
        if ((int?)guild["lucky_index"] is not { } lucky || lucky < 0 || lucky >= slots)
            guild["lucky_index"] = lucky = random.Next(slots);
        var isLotto = index == lucky;
        drawn.Add(index);
        guild["attendance_lotto_list"] = drawn;
        var account = call.GetAccount();
        if (isLotto)
        {
            guild["attendance_lotto_member"] = Name(account, call.Pid);
            // The winner's name is recorded even without a level row, but the prize is mailed only
            // when there is one.
            if (store.LevelRow(guild) is { } row)
                MailBoxHandler.Send(call, "text_guild_attend_lucky_reward", row.GetValueOrDefault("lotto_reward_type") ?? "currency",
                    row.GetValueOrDefault("lotto_reward_value") ?? "dia", Amounts.Read(row.GetValueOrDefault("lotto_reward_amount")), now);
        }
        // Stamped before Contribute because that call is what stores the member; set later, the
        // date would be lost and the member could attend again.
        member["last_guild_att_datetime"] = ServerTimeHandler.Format(now);
        Contribute(store, member, guild, GuildHandlers.Setting(templates, "quest_exp", 50), now);
        // Pays the player's own spendable points, separate from the guild exp and coins raised by
        // Contribute, and replaces the account read earlier with the credited one.
        account = AddGuildPoint(call, ATTEND_POINT);
        call.Reply[NetAction.ATTENDANCE_GUILD] = new JObject
        {
            ["already_attendance"] = false, ["already_other"] = false, ["is_lotto"] = isLotto,
            ["guild_info"] = store.Wire(guild, now),
            ["rewards"] = new JArray(Drop("currency", "guild_point", ATTEND_POINT)),
            ["player_guild_info"] = store.WireMember(member, now, false),
            ["player_account_info"] = AccountGuild(call, account, guild),
        };
    }

    /// <summary>The player's guild quests, one per quest row, each begun at the player's counter when first seen.</summary>
    public static JArray Quests(GameCall call)
    {
        var list = new JArray();
        foreach (var row in call.Tables.Rows("GuildQuest"))
        {
            var questId = row.GetValueOrDefault("id") ?? "";
            var id = "gq_" + questId;
            // A row is created only on first sight and then reused, so later calls do not move the
            // starting point.
            if (call.GetRow(QUEST_TABLE, id) is not { } quest)
            {
                // Progress counts from here, not from zero: with the counter at 40 and a goal of
                // 10, the quest starts at 40 and ends at 50.
                var start = MissionHandler.GoalCounter(call, row.GetValueOrDefault("goal_type") ?? "", row.GetValueOrDefault("goal_value") ?? "");
                var amount = long.TryParse(row.GetValueOrDefault("goal_amount"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var a) ? a : 0;
                quest = new JObject
                {
                    ["id"] = id, ["pid"] = call.Pid, ["quest_id"] = questId, ["goal_type"] = row.GetValueOrDefault("goal_type") ?? "",
                    ["goal_value"] = row.GetValueOrDefault("goal_value") ?? "", ["goal_start_amount"] = start.ToString(CultureInfo.InvariantCulture),
                    ["goal_end_amount"] = (start + amount).ToString(CultureInfo.InvariantCulture), ["reward_received"] = false,
                };
                call.PutRow(QUEST_TABLE, id, quest);
            }
            list.Add(WireQuest(quest));
        }
        return list;
    }

    /// <summary>A quest as the client reads it: the counters as 32-bit integers.</summary>
    private static JObject WireQuest(JObject quest)
    {
        // The clone keeps the narrowed numbers out of the stored quest, whose full values
        // ClearQuest compares with the counter.
        var wire = (JObject)quest.DeepClone();
        // Clamping comes before the cast because converting an out-of-range BigInteger to int
        // throws; 3,000,000,000 is sent as 2,147,483,647.
        foreach (var key in new[] { "goal_start_amount", "goal_end_amount" })
            wire[key] = (int)BigInteger.Clamp(Amounts.Read(quest[key]), int.MinValue, int.MaxValue);
        return wire;
    }

    /// <summary>
    /// Pays a finished quest once: it makes sure the quest row exists, compares the live counter
    /// with the stored target, then credits the account and the guild.
    /// </summary>
    private static void ClearQuest(GameCall call, ServerTemplates templates, DateTime now)
    {
        var store = new GuildStore(call);
        var questId = call.In.Text("qeust_id", 32);
        if (store.Mine() is not { } mine)
            return;
        var (member, guild) = mine;
        // Called only to create missing rows; its list is ignored. A quest first seen here starts
        // at the current counter, so earlier deeds do not count towards it.
        Quests(call);
        var id = "gq_" + questId;
        if (call.GetRow(QUEST_TABLE, id) is not { } quest || call.Tables.Fields("GuildQuest", questId) is not { } row)
        {
            call.Fail(PrmsReader.INVALID_REQUEST);
            return;
        }
        // The goal to count comes from the table row but the target from the stored quest, so a
        // new goal_amount in the table does not affect quests already begun.
        var counter = MissionHandler.GoalCounter(call, row.GetValueOrDefault("goal_type") ?? "", row.GetValueOrDefault("goal_value") ?? "");
        if ((bool?)quest["reward_received"] == true || counter < Amounts.Read(quest["goal_end_amount"]))
        {
            call.Fail(QUEST_NOT_MET);
            return;
        }
        quest["reward_received"] = true;
        call.PutRow(QUEST_TABLE, id, quest);
        var rewards = new JArray();
        var account = call.GetAccount() ?? [];
        // Only currency rewards with a positive amount are credited and listed; other entries are
        // skipped. An empty list still clears the quest and earns the guild contribution.
        foreach (var reward in JArray.Parse(row.GetValueOrDefault("rewards") is { Length: > 0 } r ? r : "[]").OfType<JObject>())
        {
            var value = (string?)reward["reward_value"] ?? "";
            var amount = Amounts.Read(reward["reward_amount"]);
            if ((string?)reward["reward_type"] == "currency" && amount > 0)
            {
                account[value] = Amounts.Value(Amounts.Read(account[value]) + amount);
                rewards.Add(Drop("currency", value, amount));
            }
        }
        call.PutAccount(account);
        Contribute(store, member, guild, GuildHandlers.Setting(templates, "quest_exp", 50), now);
        call.Reply[NetAction.CLEAR_GUILD_QUEST] = new JObject
        {
            ["player_guild_info"] = store.WireMember(member, now, false),
            ["rewards"] = rewards,
            ["player_guild_quest_info"] = WireQuest(quest),
            ["guild_info"] = store.Wire(guild, now),
            ["player_account_info"] = AccountGuild(call, account, guild),
        };
    }

    /// <summary>
    /// Scans the storage rows of all guilds and keeps this guild's. Rows used down to zero are not
    /// removed, so they are listed too.
    /// </summary>
    public static JArray Storage(GuildStore store, string guildId)
    {
        var list = new JArray();
        foreach (var (_, item) in store.Call.ListShared(STORAGE))
            if (Text(item, "guild_id") == guildId)
                list.Add(item);
        return list;
    }

    /// <summary>
    /// Finds the product by its "Key" column with an exact match; the first row wins if a key
    /// repeats, and an unknown key gives null.
    /// </summary>
    private static IReadOnlyDictionary<string, string>? ShopRow(GameCall call, string key) =>
        call.Tables.Rows("GuildBuffShop").FirstOrDefault(r => r.GetValueOrDefault("Key") == key);

    /// <summary>The master or sub-master buys one product for the storage, paid from the guild's coins.</summary>
    private static void BuyItem(GameCall call, DateTime now)
    {
        var store = new GuildStore(call);
        var key = call.In.Text("item_id", 64);
        if (call.In.Int("item_amount", 1, 1) != 1 || ShopRow(call, key) is not { } row)
        {
            call.Fail(PrmsReader.INVALID_REQUEST);
            return;
        }
        if (store.Mine() is not { } mine)
            return;
        var (member, guild) = mine;
        if (!GuildRules.May(Grade(member), GuildAction.BuyBuff))
        {
            call.Fail(GuildHandlers.INVALID_GRADE);
            return;
        }
        var cost = Amounts.Read(row.GetValueOrDefault("cost_amount"));
        var coin = Amounts.Read(guild["guild_coin"]);
        // A price of zero or less is refused like a shortage, so such a row cannot be bought for
        // free.
        if (cost <= 0 || coin < cost)
        {
            call.Fail(ShopProductHandler.NOT_ENOUGH_RESOURCE);
            return;
        }
        guild["guild_coin"] = (coin - cost).ToString(CultureInfo.InvariantCulture);
        store.Put(guild);
        var gid = Text(guild, "id");
        // One row per guild and product. ShareItem builds the same id, so a change of format must
        // be made in both places.
        var storageId = gid + "|" + key;
        var item = call.GetShared(STORAGE, storageId) ?? new JObject { ["id"] = storageId, ["guild_id"] = gid, ["item_id"] = key, ["item_amount"] = 0 };
        // Adds the units one purchase yields, capped at the int maximum: 2,147,483,640 held plus
        // 10 gives 2,147,483,647.
        item["item_amount"] = (long)BigInteger.Min(((long?)item["item_amount"] ?? 0) + Amounts.Read(row.GetValueOrDefault("reward_amount")), int.MaxValue);
        call.PutShared(STORAGE, storageId, item);
        call.Reply[NetAction.BUY_GUILD_ITEM] = new JObject { ["guild_item_storege_info"] = Storage(store, gid), ["guild_info"] = store.Wire(guild, now) };
    }

    /// <summary>A member takes one storage item a day while no guild buff runs; it starts the account's timed guild buff.</summary>
    private static void ShareItem(GameCall call, DateTime now)
    {
        var store = new GuildStore(call);
        var key = call.In.Text("item_id", 64);
        if (store.Mine() is not { } mine)
            return;
        var (member, guild) = mine;
        var gid = Text(guild, "id");
        var storageId = gid + "|" + key;
        var account = call.GetAccount() ?? [];
        // Looks at every timed buff on the account, whatever its id, because the list is replaced
        // as a whole further down. An entry with an unreadable end time counts as not running.
        var running = (account["buff_time_item"] as JArray ?? []).OfType<JObject>()
            .Any(b => ServerTimeHandler.TryParse((string?)b["buff_end_time"], out var end) && end > now);
        // The flag counts only together with today's day mark, so yesterday's use stops blocking
        // without a reset.
        var usedToday = Text(member, "use_day") == Day(now) && (bool?)member["use_guild_item"] == true;
        // An unknown product, empty stock, a use earlier today and a running buff all answer the
        // same error.
        if (ShopRow(call, key) is not { } row || call.GetShared(STORAGE, storageId) is not { } item || ((long?)item["item_amount"] ?? 0) <= 0
            || usedToday || running)
        {
            call.Fail("ERROR_GUILD_LESS_GUILD_ITEM");
            return;
        }
        item["item_amount"] = ((long?)item["item_amount"] ?? 0) - 1;
        call.PutShared(STORAGE, storageId, item);
        member["use_guild_item"] = true;
        member["use_day"] = Day(now);
        store.PutMember(member);
        var buffs = new JArray(new JObject
        {
            ["id"] = "guild_buff", ["pid"] = call.Pid, ["buff_type"] = row.GetValueOrDefault("reward_value") ?? "",
            ["buff_end_time"] = ServerTimeHandler.Format(now + BuffTime),
        });
        // Replaces the list instead of appending; the check above has ensured that no running buff
        // is dropped.
        account["buff_time_item"] = buffs;
        call.PutAccount(account);
        call.Reply[NetAction.SHARE_GUILD_ITEM] = new JObject
        {
            ["guild_item_storege_info"] = Storage(store, gid),
            ["player_account_info"] = new JObject { ["buff_time_item"] = buffs.DeepClone() },
        };
    }

    /// <summary>
    /// The guild exchange of "buy_event_shop": members only, one "GUILD" product at a time within its period's limit, paid
    /// with the player's guild points; the reward is mailed.
    /// </summary>
    public static void Exchange(GameCall call, JObject? offer, Func<JObject, DateTime, string?, JObject> current, DateTime now)
    {
        // An offer that is missing or belongs to other contents is refused with the same error as
        // a wrong amount.
        if (call.In.Long("item_amount", 1, 1, 0) != 1 || offer == null || (string?)offer["contents_id"] != GUILD)
        {
            call.Fail(ExchangeShopHandler.NO_OFFER);
            return;
        }
        if (new GuildStore(call).Member(call.Pid) == null)
        {
            call.Fail(GuildHandlers.NO_GUILD);
            return;
        }
        var id = (string)offer["id"]!;
        // -1, also used when the field is absent, means no limit; with a limit of 3, the fourth
        // purchase is refused.
        var limit = (int?)offer["purchase_limit"] ?? -1;
        // The caller's delegate receives the stored record, or a new one at zero, with the offer's
        // reset kind. Its result is what gets counted and saved, so the limit must be checked on
        // that and not on the stored row.
        var record = current(call.GetRow(ExchangeShopHandler.LIMIT_TABLE, id)
            ?? new JObject { ["id"] = id, ["pid"] = call.Pid, ["event_id"] = GUILD, ["item_id"] = id, ["buy_count"] = 0 }, now, (string?)offer["reset"] ?? "NONE");
        var bought = (int?)record["buy_count"] ?? 0;
        if (limit != -1 && bought >= limit)
        {
            call.Fail(ShopProductHandler.PRODUCT_LIMIT);
            return;
        }
        var account = call.GetAccount() ?? [];
        var cost = Amounts.Read(offer["cost_amount"]);
        var points = Amounts.Read(account["guild_point"]);
        // Only offers priced in guild points with a positive cost can be paid here.
        if ((string?)offer["cost_value"] != "guild_point" || cost <= 0 || points < cost)
        {
            call.Fail(ShopProductHandler.NOT_ENOUGH_RESOURCE);
            return;
        }
        account["guild_point"] = Amounts.Value(points - cost);
        call.PutAccount(account);
        record["buy_count"] = bought + 1;
        call.PutRow(ExchangeShopHandler.LIMIT_TABLE, id, record);
        MailBoxHandler.Send(call, (string?)offer["mail_desc_text_id"] ?? "", (string?)offer["reward_type"] ?? "", (string?)offer["reward_value"] ?? "",
            Amounts.Read(offer["reward_amount"]), now);
        call.Reply[NetAction.BUY_EVENT_SHOP] = new JObject { ["player_account_info"] = new JObject { ["guild_point"] = account["guild_point"] } };
        call.Reply["player_shop_limit"] = new JArray(record);
    }

    /// <summary>
    /// Exp is compared as a number, so 1000 ranks above 999 although it sorts lower as text. Ties
    /// go by ordinal id, which keeps ranks the same between calls.
    /// </summary>
    private static List<JObject> Ranked(GuildStore store) =>
        store.Guilds().OrderByDescending(g => Amounts.Read(g["exp"])).ThenBy(g => Text(g, "id"), StringComparer.Ordinal).ToList();

    /// <summary>
    /// Ranks start at 1; a guild that is not found gives 0, since FindIndex returns -1.
    /// </summary>
    public static int RankOf(GuildStore store, string guildId) => Ranked(store).FindIndex(g => Text(g, "id") == guildId) + 1;

    private static void Ranking(GameCall call, DateTime now)
    {
        var store = new GuildStore(call);
        var own = store.Member(call.Pid) is { } m ? Text(m, "guild_id") : "";
        var ranked = Ranked(store);
        var list = new JArray();
        JObject mine = [];
        // Runs past the list size on purpose: a guild at place 250 is left out of the list but
        // still fills my_rank. A player without a guild gets an empty object there.
        for (var i = 0; i < ranked.Count; i++)
        {
            if (i < RANKING_SIZE)
                list.Add(store.Wire(ranked[i], now, true, i + 1));
            if (Text(ranked[i], "id") == own)
                mine = store.Wire(ranked[i], now, true, i + 1);
        }
        call.Reply[NetAction.GET_GUILD_RANKING] = new JObject { ["ranking_list"] = list, ["my_rank"] = mine };
    }
}
