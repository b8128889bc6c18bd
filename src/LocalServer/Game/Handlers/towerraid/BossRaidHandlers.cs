/*
 * Runs a weekly shared-boss mode on one stored row per player, which holds tickets, daily charges
 * and damage for two weeks. Info, Charge and Clear first pass through Record, which rolls the row
 * over to the current week and day in memory, then write it back themselves once the request
 * succeeds. The boss's remaining health and the ranking are stored nowhere: both are summed or
 * sorted from the players' rows through Damage. Clear adds damage under a ticket and a
 * plausibility cap, and Info pays last week's rank reward while building its reply.
 */
using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The weekly boss raid: one boss per week whose health is shared by every player, daily tickets with limited dia charges,
/// a clear that takes a ticket and books damage no larger than the squad could deal, the week's ranking and, once, the
/// reward of the week before by rank.
/// </summary>
public static class BossRaidHandlers
{
    /// <summary>
    /// Each player has a single row here, under an empty row key. Damage totals in it are decimal
    /// strings read back as BigInteger, so they can outgrow a long.
    /// </summary>
    public const string TABLE = "player_raid";
    public const string REWARDS = "BossRaidRankReward";
    public const string TICKET_ID = "boss_raid_ticket";
    public const string NOT_ENOUGH_TICKET = RushTowerHandlers.NOT_ENOUGH_TICKET;
    public const string IMPLAUSIBLE = PrmsReader.INVALID_REQUEST;
    public const long BOSS_HP = 50_000_000;
    public const long CLEAR_BOLT = 50;
    public const int LIST_SIZE = 50;
    /// <summary>
    /// The order is the weekly rotation, and Attribute picks by remainder, so adding or reordering
    /// entries changes the attribute of the running week too.
    /// </summary>
    static readonly string[] Attributes = ["Fire", "Water", "Nature"];

    public static void Register(GameHandlers handlers, ServerTables tables, ServerTemplates templates)
    {
        handlers.Register(NetAction.GET_BOSS_RAID_INFO, call => Info(call, tables, templates));
        // The ranking request does not go through Record, so it neither rolls the row over nor
        // stores anything; Damage copes with a row left in an older week.
        handlers.Register(NetAction.GET_BOSS_RAID_RANK, call => call.Reply[NetAction.GET_BOSS_RAID_RANK] = Ranking(call, Week(call.Now)));
        handlers.Register(NetAction.CHARGE_BOSS_RAID_TICKET, call => Charge(call, templates));
        handlers.Register(NetAction.CLEAR_BOSS_RAID, call => Clear(call, tables, templates));
    }

    /// <summary>The Monday of a time's week.</summary>
    public static string Week(DateTime now) => now.Date.AddDays(-(((int)now.DayOfWeek + 6) % 7)).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Whole days since the calendar's first day, itself a Monday, divided by 7 give a week number,
    /// and its remainder by the list length picks the entry: week 4 gives 4 % 3 = 1, "Water".
    /// Expects the exact text form that Week produces.
    /// </summary>
    public static string Attribute(string week) =>
        Attributes[(int)(DateTime.ParseExact(week, "yyyy-MM-dd", CultureInfo.InvariantCulture).Ticks / TimeSpan.TicksPerDay / 7 % Attributes.Length)];

    /// <summary>The player's raid record as of now: a new week moves the week's damage to the week before, a new day refills the tickets.</summary>
    public static JObject Record(GameCall call, ServerTemplates templates)
    {
        // A new row starts with the full ticket count. Nothing is stored here, so a caller that
        // keeps the changes must put the row back.
        var row = call.GetRow(TABLE, "") ?? new JObject { ["ticket"] = templates.GlobalSetting("boss_raid_ticket_count"), ["ticket_charge_count"] = 0, ["accumulate_dmg"] = "0" };
        var week = Week(call.Now);
        if ((string?)row["week"] != week)
        {
            // The week moved here is the last one the row was touched in, which after a long
            // absence is older than the calendar's previous week. Info checks for that before
            // paying.
            row["last_week"] = row["week"] ?? "";
            row["last_week_dmg"] = row["week_dmg"] ?? "0";
            row["week"] = week;
            row["week_dmg"] = "0";
        }
        var day = call.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if ((string?)row["day"] != day)
        {
            // A refill only raises the stock: with a setting of 3, one ticket becomes 3 while 5
            // stay 5. A row without a day keeps the tickets it has, as a new row was just given
            // its full count.
            if ((string?)row["day"] != null)
                row["ticket"] = Math.Max(TowerRaidRewards.Long(row["ticket"]), templates.GlobalSetting("boss_raid_ticket_count"));
            row["ticket_charge_count"] = (string?)row["day"] == null ? row["ticket_charge_count"] ?? 0 : 0;
            row["day"] = day;
        }
        return row;
    }

    /// <summary>A player's damage in a week from a stored record.</summary>
    static BigInteger Damage(JObject row, string week) =>
        (string?)row["week"] == week ? Amounts.Read(row["week_dmg"]) : (string?)row["last_week"] == week ? Amounts.Read(row["last_week_dmg"]) : BigInteger.Zero;

    /// <summary>Every player with damage in that week, most first (ties by pid).</summary>
    static List<(string pid, BigInteger score, JObject row)> Standings(GameCall call, string week, JObject own) =>
        call.ListEveryPlayersRow(TABLE, "")
            .Select(p => (pid: p.Key, row: p.Key == call.Pid ? own : p.Value))
            .Select(p => (p.pid, score: Damage(p.row, week), p.row))
            .Where(p => p.score > 0)
            .OrderByDescending(p => p.score).ThenBy(p => p.pid, StringComparer.Ordinal).ToList();

    /// <summary>
    /// "per" is the rank as a percentage of the ranked players, smaller being better: rank 1 of 8
    /// gives 12.5.
    /// </summary>
    static JObject Ranker(int rank, int count, (string pid, BigInteger score, JObject row) entry) => new()
    {
        ["pid"] = entry.pid, ["rank"] = rank, ["score"] = entry.score.ToString(CultureInfo.InvariantCulture),
        ["name"] = (string?)entry.row["name"] ?? entry.pid, ["client_info"] = new JArray(), ["server_info"] = new JObject { ["name"] = "Local" },
        ["per"] = Math.Round(rank * 100.0 / Math.Max(1, count), 2),
    };

    static JObject Ranking(GameCall call, string week, JObject? own = null)
    {
        own ??= call.GetRow(TABLE, "") ?? [];
        var standings = Standings(call, week, own);
        var list = new JArray();
        for (int i = 0; i < standings.Count && i < LIST_SIZE; i++)
            list.Add(Ranker(i + 1, standings.Count, standings[i]));
        var reply = new JObject { ["ranking_list"] = list };
        // Searched in the full standings, not the trimmed list, so a player below the listed
        // places still gets a rank. Without damage that week "my_rank" is left out.
        int mine = standings.FindIndex(s => s.pid == call.Pid);
        if (mine >= 0) reply["my_rank"] = Ranker(mine + 1, standings.Count, standings[mine]);
        return reply;
    }

    static void Info(GameCall call, ServerTables tables, ServerTemplates templates)
    {
        var row = Record(call, templates);
        var week = (string)row["week"]!;
        // Remaining health is the total less everyone's damage this week, floored at zero below
        // because the sum can pass the total.
        var spent = call.ListEveryPlayersRow(TABLE, "").Aggregate(BigInteger.Zero, (sum, p) => sum + Damage(p.Key == call.Pid ? row : p.Value, week));
        var reply = new JObject
        {
            ["raid_info"] = new JObject { ["BossAttribute"] = Attribute(week), ["BossHp"] = BOSS_HP.ToString(CultureInfo.InvariantCulture) },
            ["raid_current_hp"] = BigInteger.Max(BigInteger.Zero, BOSS_HP - spent).ToString(CultureInfo.InvariantCulture),
            ["is_playable"] = true,
            ["player_raid_info"] = RaidInfo(row),
        };
        var lastWeek = Week(call.Now.AddDays(-7));
        // Pays only when the row's previous week is the calendar's previous week, it was not yet
        // rewarded and damage was dealt. The reward can therefore be collected only during the
        // week right after.
        if ((string?)row["last_week"] == lastWeek && (string?)row["rewarded_week"] != lastWeek && Amounts.Read(row["last_week_dmg"]) > 0)
        {
            var standings = Standings(call, lastWeek, row);
            // FindIndex counts from 0, hence the 1 added. Passing the rolled-over row lets the
            // player's own last week be found.
            int rank = standings.FindIndex(s => s.pid == call.Pid) + 1;
            double per = Math.Round(rank * 100.0 / Math.Max(1, standings.Count), 2);
            var account = call.GetAccount()!;
            var rewards = TowerRaidRewards.Pay(call, account, Band(tables, rank, per));
            call.PutAccount(account);
            // Marks the week even when no band matched and nothing was paid. It must be set before
            // the row is stored below, or the next request would pay again.
            row["rewarded_week"] = lastWeek;
            reply["week_reward_info"] = new JObject { ["rank"] = rank, ["per"] = per, ["rewards"] = rewards };
        }
        call.PutRow(TABLE, "", row);
        call.Reply[NetAction.GET_BOSS_RAID_INFO] = reply;
    }

    /// <summary>The reward of the first band that holds the rank (or, for a percentage band, the top percentage).</summary>
    static List<(string, string, BigInteger)> Band(ServerTables tables, int rank, double per)
    {
        // Bands are tried in table order with both bounds included, so where a rank band and a
        // percentage band overlap, the earlier row wins.
        foreach (var band in tables.Rows(REWARDS))
        {
            long lower = TowerRaidRewards.Long(band.GetValueOrDefault("rank_lower")), upper = TowerRaidRewards.Long(band.GetValueOrDefault("rank_upper"));
            bool holds = band.GetValueOrDefault("rank_type") switch
            {
                "rank" => rank >= lower && rank <= upper,
                "per" => per >= lower && per <= upper,
                _ => false,
            };
            if (holds)
                return [(band.GetValueOrDefault("reward_type") ?? "", band.GetValueOrDefault("reward_value") ?? "", Amounts.Read(band.GetValueOrDefault("reward_amount")))];
        }
        // With no matching band the caller gets an empty list to pay rather than a failure.
        return [];
    }

    static JObject RaidInfo(JObject row) => new()
    {
        ["ticket"] = row["ticket"] ?? 0, ["ticket_charge_count"] = row["ticket_charge_count"] ?? 0, ["accumulate_dmg"] = row["accumulate_dmg"] ?? "0",
    };

    static void Charge(GameCall call, ServerTemplates templates)
    {
        var row = Record(call, templates);
        var account = call.GetAccount()!;
        long tickets = TowerRaidRewards.Long(row["ticket"]), charges = TowerRaidRewards.Long(row["ticket_charge_count"]);
        var price = templates.GlobalSetting("boss_raid_dia_play_price");
        var dia = Amounts.Read(account["dia"]);
        if (tickets >= templates.GlobalSetting("boss_raid_take_max_ticket"))
            call.Fail(RushTowerHandlers.MAX_TICKET);
        else if (charges >= templates.GlobalSetting("boss_raid_ticket_charge_count"))
            call.Fail(RushTowerHandlers.MAX_CHARGE);
        else if (dia < price)
            call.Fail(ShopProductHandler.NOT_ENOUGH_RESOURCE);
        // The checks above are chained so one reason is reported. Leaving here stores nothing,
        // neither the charge nor Record's rollover, which the next request works out again.
        if (call.ErrorCode != null) return;
        row["ticket"] = tickets + 1;
        row["ticket_charge_count"] = charges + 1;
        account["dia"] = Amounts.Value(dia - price);
        call.PutAccount(account);
        call.PutRow(TABLE, "", row);
        call.Reply[NetAction.CHARGE_BOSS_RAID_TICKET] = new JObject
        {
            ["player_account_info"] = new JObject { ["dia"] = account["dia"] },
            ["player_raid_info"] = RaidInfo(row),
            ["rewards"] = new JArray(new JObject { ["reward_type"] = "currency", ["reward_value"] = TICKET_ID, ["reward_amount"] = 1 }),
        };
    }

    /// <summary>The most one battle of the player's stored heroes can deal (the shared bound: every hero at its shortest interval, each hit at half again its growth score).</summary>
    public static BigInteger DamageCap(GameCall call, ServerTables tables, ServerTemplates templates)
    {
        // The number of hits comes from battle length, shortest attack interval and counter speed;
        // the values beside the setting names serve as their defaults. The heroes come from the
        // player's stored rows, not from the request.
        long hits = ModeDamageBound.RaidHits(TowerRaidRewards.Setting(templates, "boss_raid_battle_time", 60),
            TowerRaidRewards.Setting(templates, "boss_raid_character_min_attack_term", 0.5), TowerRaidRewards.Setting(templates, "boss_raid_counter_attack_speed_mag", 1));
        return ModeDamageBound.RaidDamage(table => call.ListRows(table).Select(r => r.Value), tables.Rows, ModeDamageBound.GrowthPoints(tables.Rows), hits);
    }

    static void Clear(GameCall call, ServerTables tables, ServerTemplates templates)
    {
        var dmg = call.In.Big("dmg", BigInteger.Zero, PrmsReader.MAX_WHOLE, BigInteger.Zero);
        // Stops on a refused damage value before any ticket is spent.
        if (call.ErrorCode != null) return;
        var row = Record(call, templates);
        long tickets = TowerRaidRewards.Long(row["ticket"]);
        if (tickets < 1)
        {
            call.Fail(NOT_ENOUGH_TICKET);
            return;
        }
        // Checked before the ticket is taken, so a refused result costs nothing. Damage equal to
        // the cap passes.
        if (dmg > DamageCap(call, tables, templates))
        {
            call.Fail(IMPLAUSIBLE);
            return;
        }
        var account = call.GetAccount()!;
        row["ticket"] = tickets - 1;
        row["week_dmg"] = (Amounts.Read(row["week_dmg"]) + dmg).ToString(CultureInfo.InvariantCulture);
        row["accumulate_dmg"] = (Amounts.Read(row["accumulate_dmg"]) + dmg).ToString(CultureInfo.InvariantCulture);
        // The name is copied into the raid row so Ranker can show it to others without loading
        // this player's account.
        row["name"] = (string?)account["name"] ?? call.Pid;
        var rewards = TowerRaidRewards.Pay(call, account, [("currency", "bolt", CLEAR_BOLT)]);
        call.PutAccount(account);
        // Stored before ranking, because Standings swaps in the caller's row only for a pid the
        // table lists, and a first-time player has no row until now.
        call.PutRow(TABLE, "", row);
        var ranking = Ranking(call, (string)row["week"]!, row);
        call.Reply[NetAction.CLEAR_BOSS_RAID] = new JObject
        {
            ["my_rank"] = ranking["my_rank"]?["rank"] ?? 0,
            ["player_raid_info"] = RaidInfo(row),
            ["player_account_info"] = new JObject
            {
                ["bolt"] = account["bolt"] ?? 0,
                ["drone_parts"] = new JArray(call.ListRows(TowerRaidRewards.DRONE_PARTS_TABLE).Select(r => r.Value)),
            },
            ["rewards"] = rewards,
        };
    }
}
