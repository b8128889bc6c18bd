using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The weekly deal rank: "get_player_dealrank" (the week's chain, playable until the sixth day ends, plays and daily claims of
/// the day, last week's reward sent once), "get_dealrank_ranking" (the week's best scores of every player), "clear_dealrank"
/// (a score within what the week's chain can take, the best kept as a big integer) and "recieve_dealrank_daily_reward"
/// (a daily reward once its play count is reached, once a day).
/// </summary>
public static class DealRankHandlers
{
    public const string TABLE = "player_dealrank";
    public const string ROW = "0";
    /// <summary>The preset of the deal-rank squad.</summary>
    public const string SQUAD_PRESET = "1";
    public const string CHAIN_TABLE = "DealRankEnemyInfo";
    public const string DAILY_TABLE = "DealRankDailyReward";
    public const string WEEKLY_TABLE = "DealRankWeeklyReward";
    public const string ENEMY_TABLE = "Enemy";
    public const string PLAY_NOT_ENOUGH = "ERROR_DEALRANK_PLAY_NOT_ENOUGH_CONDITION";
    public const string REWARD_NOT_ENOUGH = "ERROR_DEALRANK_REWARD_NOT_ENOUGH_CONDITION";
    public const string ALREADY_RECIEVE = "ERROR_DEALRANK_ALREADY_RECIEVE_REWARD";
    public const int LIST_SIZE = 50;
    public const int PLAY_DAYS = 6;
    public static readonly BigInteger MIN_TOTAL = 100_000_000;

    /// <summary>A Monday: weeks are counted from it, each starting Monday 00:00 UTC.</summary>
    static readonly DateTime EPOCH = new(2026, 1, 5, 0, 0, 0, DateTimeKind.Utc);

    public static void Register(GameHandlers handlers, ServerTables tables, ServerTemplates templates, Func<DateTime> clock)
    {
        handlers.Register(NetAction.GET_PLAYER_DEALRANK, call => Player(call, tables, clock()));
        handlers.Register(NetAction.GET_DEALRANK_RANKING, call => Ranking(call, templates, clock()));
        handlers.Register(NetAction.CLEAR_DEALRANK, call => Clear(call, tables, templates, clock()));
        handlers.Register(NetAction.RECIEVE_DEALRANK_DAILY_REWARD, call => Daily(call, tables, clock()));
    }

    public static DateTime WeekStart(DateTime now)
    {
        var days = (int)Math.Floor((now - EPOCH).TotalDays);
        return EPOCH.AddDays(days - ((days % 7) + 7) % 7);
    }

    static string Day(DateTime time) => time.ToString("yyyy'-'MM'-'dd", CultureInfo.InvariantCulture);

    /// <summary>The chain row of the week: the table's rows taken in turn, one a week.</summary>
    public static IReadOnlyDictionary<string, string>? Chain(ServerTables tables, DateTime now)
    {
        var rows = tables.Rows(CHAIN_TABLE);
        if (rows.Count == 0) return null;
        var weeks = (int)Math.Floor((WeekStart(now) - EPOCH).TotalDays / 7);
        return rows[((weeks % rows.Count) + rows.Count) % rows.Count];
    }

    /// <summary>The caller's record rolled to the current week and day: plays and claims restart each day, the best each week (last week's kept for its reward).</summary>
    static JObject Record(GameCall call, DateTime now)
    {
        var week = Day(WeekStart(now));
        var row = call.GetRow(TABLE, ROW) ?? new JObject { ["week"] = week, ["best"] = "0", ["client_info"] = new JArray(), ["day"] = Day(now), ["play_count"] = 0, ["daily_reward"] = new JArray() };
        if ((string?)row["week"] != week)
        {
            if (Amounts.Read(row["best"]) > BigInteger.Zero)
                row["last_week"] = new JObject { ["week"] = row["week"], ["best"] = row["best"], ["rewarded"] = false };
            else
                row.Remove("last_week");
            row["week"] = week;
            row["best"] = "0";
            row["client_info"] = new JArray();
        }
        if ((string?)row["day"] != Day(now))
        {
            row["day"] = Day(now);
            row["play_count"] = 0;
            row["daily_reward"] = new JArray();
        }
        return row;
    }

    /// <summary>Every player's best of that week, highest first, ties by player id.</summary>
    static List<(string Pid, BigInteger Score, JObject Row)> Scores(GameCall call, string week)
    {
        var list = new List<(string, BigInteger, JObject)>();
        foreach (var (pid, row) in call.ListEveryPlayersRow(TABLE, ROW))
        {
            BigInteger score = (string?)row["week"] == week ? Amounts.Read(row["best"])
                : row["last_week"] is JObject last && (string?)last["week"] == week ? Amounts.Read(last["best"]) : BigInteger.Zero;
            if (score > BigInteger.Zero) list.Add((pid, score, row));
        }
        return list.OrderByDescending(e => e.Item2).ThenBy(e => e.Item1, StringComparer.Ordinal).ToList();
    }

    static float Per(int rank, int count) => count == 0 ? 0f : MathF.Round(rank * 100f / count, 2);

    static JObject Info(JObject row, DateTime now) => new()
    {
        ["settle_date"] = ServerTimeHandler.Format(WeekStart(now)),
        ["play_count"] = row["play_count"] ?? 0,
        ["daily_reward"] = row["daily_reward"] ?? new JArray(),
    };

    static void Player(GameCall call, ServerTables tables, DateTime now)
    {
        var row = Record(call, now);
        var chain = Chain(tables, now);
        var reply = new JObject
        {
            ["playable"] = now < WeekStart(now).AddDays(PLAY_DAYS) && chain != null,
            ["enemy_index"] = chain != null && int.TryParse(chain.GetValueOrDefault("index"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) ? index : -1,
            ["player_dealrank_info"] = Info(row, now),
        };
        if (row["last_week"] is JObject last && (bool?)last["rewarded"] != true && call.GetAccount() is { } account)
        {
            var scores = Scores(call, (string?)last["week"] ?? "");
            int rank = scores.FindIndex(e => e.Pid == call.Pid) + 1;
            float per = Per(rank, scores.Count);
            var rewards = new JArray();
            if (rank > 0 && WeeklyReward(tables, rank, per) is { } reward)
            {
                rewards.Add(reward);
                Grant(account, reward);
                call.PutAccount(account);
                reply["player_account_info"] = new JObject { [(string)reward["reward_value"]!] = account[(string)reward["reward_value"]!] };
            }
            last["rewarded"] = true;
            reply["week_reward_info"] = new JObject { ["rank"] = rank, ["per"] = per, ["rewards"] = rewards };
        }
        call.PutRow(TABLE, ROW, row);
        call.Reply[NetAction.GET_PLAYER_DEALRANK] = reply;
    }

    /// <summary>The weekly reward row of a place: a rank band first, else the top-percent band.</summary>
    static JObject? WeeklyReward(ServerTables tables, int rank, float per)
    {
        foreach (var type in new[] { "rank", "per" })
        {
            foreach (var row in tables.Rows(WEEKLY_TABLE))
            {
                if (row.GetValueOrDefault("rank_type") != type) continue;
                double value = type == "rank" ? rank : per;
                if (double.TryParse(row.GetValueOrDefault("rank_lower"), NumberStyles.Float, CultureInfo.InvariantCulture, out var lower)
                    && double.TryParse(row.GetValueOrDefault("rank_upper"), NumberStyles.Float, CultureInfo.InvariantCulture, out var upper)
                    && value >= lower && value <= upper)
                    return Drop(row);
            }
        }
        return null;
    }

    static JObject Drop(IReadOnlyDictionary<string, string> row) => new()
    {
        ["reward_type"] = row.GetValueOrDefault("reward_type") ?? "currency",
        ["reward_value"] = row.GetValueOrDefault("reward_value") ?? "",
        ["reward_amount"] = Amounts.Value(Amounts.Read(new JValue(row.GetValueOrDefault("reward_amount") ?? "0"))),
        ["item_key"] = "",
    };

    static void Grant(JObject account, JObject reward)
    {
        var currency = (string)reward["reward_value"]!;
        account[currency] = Amounts.Value(Amounts.Read(account[currency]) + Amounts.Read(reward["reward_amount"]));
    }

    static JObject Entry(string pid, BigInteger score, JObject row, int rank, int count, GameCall call)
    {
        var name = pid == call.Pid ? (string?)call.GetAccount()?["name"] : (string?)row["name"];
        return new JObject
        {
            ["pid"] = pid, ["rank"] = rank, ["score"] = score.ToString(CultureInfo.InvariantCulture), ["name"] = name is { Length: > 0 } ? name : pid,
            ["client_info"] = row["client_info"] ?? new JArray(), ["server_info"] = new JObject { ["name"] = "" }, ["per"] = Per(rank, count),
        };
    }

    static void Ranking(GameCall call, ServerTemplates templates, DateTime now)
    {
        var week = Day(WeekStart(now));
        var scores = Scores(call, week);
        var list = new JArray();
        for (int i = 0; i < scores.Count && i < LIST_SIZE; i++)
            list.Add(Entry(scores[i].Pid, scores[i].Score, scores[i].Row, i + 1, scores.Count, call));
        int mine = scores.FindIndex(e => e.Pid == call.Pid);
        var own = mine >= 0 ? Entry(call.Pid, scores[mine].Score, scores[mine].Row, mine + 1, scores.Count, call)
            : new JObject { ["pid"] = call.Pid, ["rank"] = 0, ["score"] = "0", ["name"] = (string?)call.GetAccount()?["name"] ?? call.Pid, ["client_info"] = new JArray(), ["server_info"] = new JObject { ["name"] = "" }, ["per"] = 0f };
        call.Reply[NetAction.GET_DEALRANK_RANKING] = new JObject { ["ranking_list"] = list, ["my_rank"] = own };
    }

    /// <summary>The most a run of the week's chain can score, undivided: twice the chain's whole health (a killing hit counts whole).</summary>
    static BigInteger ChainCap(ServerTables tables, IReadOnlyDictionary<string, string> chain)
    {
        BigInteger total = BigInteger.Zero;
        JArray ids;
        try
        {
            ids = JArray.Parse(chain.GetValueOrDefault("enemy_ids") ?? "[]");
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return BigInteger.Zero;
        }
        foreach (var id in ids)
        {
            var enemy = tables.Fields(ENEMY_TABLE, id.ToString());
            if (enemy == null) continue;
            total += Amounts.Read(new JValue(enemy.GetValueOrDefault("hp") ?? "0")) + Amounts.Read(new JValue(enemy.GetValueOrDefault("shield") ?? "0"));
        }
        return total * 2;
    }

    /// <summary>
    /// The squad a run fights with: the stored deal-rank preset's heroes in slot order, or null unless all five slots are
    /// open and filled with owned heroes.
    /// </summary>
    static List<JObject>? Squad(GameCall call)
    {
        if (call.GetAccount() is not { } account || ((int?)account["max_battle_character_count"] ?? 0) < PartyHandlers.SLOT_COUNT
            || call.GetRow(PartyHandlers.TABLE, SQUAD_PRESET) is not { } preset)
            return null;
        var squad = new List<JObject>();
        for (int slot = 1; slot <= PartyHandlers.SLOT_COUNT; slot++)
        {
            if ((string?)preset["char_" + slot] is not { Length: > 0 } id || call.GetRow(PartyHandlers.HERO_TABLE, id) is not { } hero)
                return null;
            squad.Add(hero);
        }
        return squad;
    }

    /// <summary>The chain's enemy rows in order.</summary>
    static List<IReadOnlyDictionary<string, string>> ChainEnemies(ServerTables tables, IReadOnlyDictionary<string, string> chain)
    {
        try
        {
            return JArray.Parse(chain.GetValueOrDefault("enemy_ids") ?? "[]").Select(id => tables.Fields(ENEMY_TABLE, id.ToString())).OfType<IReadOnlyDictionary<string, string>>().ToList();
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return [];
        }
    }

    /// <summary>The mode's part of the fight: the deal-rank pet, the winning attributes' final damage (the most any enemy of the chain gives).</summary>
    static SquadFightBound.Fight Fight(SquadStatRule rule, IReadOnlyList<JObject> squad, IReadOnlyList<IReadOnlyDictionary<string, string>> enemies)
    {
        int wins = enemies.Select(e => SquadFightBound.Winners(rule, squad, e.GetValueOrDefault("attribute"))).DefaultIfEmpty(0).Max();
        return new SquadFightBound.Fight(SquadFightBound.DEAL_RANK_PET_PRESET, Math.Max(0, rule.Setting("deal_rank_win_attribute_final_damage_per")) * wins, 1);
    }

    /// <summary>The most the stored squad can deal in the mode's time, undivided, as the shared fight bound counts it.</summary>
    public static BigInteger DamageCap(SquadStatRule rule, ServerTables tables, IReadOnlyList<JObject> squad, IReadOnlyDictionary<string, string> chain)
    {
        double seconds = rule.Setting("deal_rank_battle_time");
        return SquadFightBound.Damage(rule, squad, Fight(rule, squad, ChainEnemies(tables, chain)), seconds > 0 ? seconds : 60);
    }

    /// <summary>
    /// The shortest run on the clock, in seconds: the mode's time, or less when the enemy's hits can fell the squad sooner
    /// (every hit of the hardest-hitting enemy of the chain a critical, one every attack term from the start), at the scene's time scale.
    /// </summary>
    public static double ShortestRun(GameCall call, ServerTemplates templates, IReadOnlyList<JObject> squad, IReadOnlyDictionary<string, string> chain)
    {
        double limit = TowerRaidRewards.Setting(templates, "deal_rank_battle_time", 60);
        double term = TowerRaidRewards.Setting(templates, "deal_rank_enemy_attack_term", 0);
        var rule = StoredSquad.Rule(call, templates);
        var health = squad.Aggregate(BigInteger.Zero, (sum, hero) => sum + rule.FinalHp(hero, squad, rule.PetParticipate("Hp_Up", SquadFightBound.DEAL_RANK_PET_PRESET)));
        var hardest = BigInteger.Zero;
        foreach (var enemy in ChainEnemies(call.Tables, chain))
        {
            // The chain's enemies fight at level 1.
            var attack = BigProduct.GrowthValue(Amounts.Read(new JValue(enemy.GetValueOrDefault("attack") ?? "0")), Amounts.Read(new JValue(enemy.GetValueOrDefault("attack_growth") ?? "0")), 1, 0);
            double critical = double.TryParse(enemy.GetValueOrDefault("critical_damage"), NumberStyles.Float, CultureInfo.InvariantCulture, out var c) ? Math.Max(0, c) : 0;
            var hit = ModeDamageBound.Scaled(attack, (1 + critical / 100) * (1 + Math.Max(0, TowerRaidRewards.Setting(templates, "attribute_interpolation_value", 0)) / 100));
            if (hit > hardest) hardest = hit;
        }
        double seconds = limit;
        if (term > 0 && hardest > BigInteger.Zero && health > BigInteger.Zero)
        {
            var hits = (health + hardest - 1) / hardest;
            seconds = Math.Min(limit, (double)(hits - 1) * term);
        }
        return Math.Max(MIN_RUN_SECONDS, Math.Max(0, seconds) / SquadFightBound.MODE_TIME_SCALE);
    }

    public const string LAST_RUN = "last_run";
    /// <summary>No run is shorter on the clock: the curtain and the opening come before the first hit.</summary>
    public const double MIN_RUN_SECONDS = 2;

    static void Clear(GameCall call, ServerTables tables, ServerTemplates templates, DateTime now)
    {
        var factor = templates.GlobalSetting("deal_rank_zero_remove_factor", 1);
        if (factor <= 0) factor = 1;
        var heroes = call.In.Texts("preset_info", PartyHandlers.SLOT_COUNT, code: PartyHandlers.INVALID_API);
        var dmg = call.In.Big("dmg", BigInteger.Zero, PrmsReader.MAX_WHOLE, BigInteger.MinusOne, PartyHandlers.INVALID_API);
        if (call.ErrorCode != null || dmg < BigInteger.Zero || heroes.Count == 0)
        {
            call.Fail(call.ErrorCode ?? PartyHandlers.INVALID_API);
            return;
        }
        // A run is fought by the saved five-hero squad: the heroes it names are that squad's, in slot order.
        var squad = Squad(call);
        if (squad == null)
        {
            call.Fail(PLAY_NOT_ENOUGH);
            return;
        }
        if (!heroes.SequenceEqual(squad.Select(h => (string?)h["data_id"] ?? ""), StringComparer.Ordinal))
        {
            call.Fail(PartyHandlers.INVALID_CHARACTER);
            return;
        }
        var chain = Chain(tables, now);
        var total = dmg * factor;
        if (chain == null || now >= WeekStart(now).AddDays(PLAY_DAYS) || total < MIN_TOTAL || total > ChainCap(tables, chain)
            || total > DamageCap(StoredSquad.Rule(call, templates), tables, squad, chain))
        {
            call.Fail(PLAY_NOT_ENOUGH);
            return;
        }
        var row = Record(call, now);
        // One run at most per the shortest run the mode allows since the last one booked.
        if (ServerTimeHandler.TryParse((string?)row[LAST_RUN], out var last) && now < last.AddSeconds(ShortestRun(call, templates, squad, chain)))
        {
            call.Fail(PLAY_NOT_ENOUGH);
            return;
        }
        row[LAST_RUN] = ServerTimeHandler.Format(now);
        row["play_count"] = ((int?)row["play_count"] ?? 0) + 1;
        if (dmg > Amounts.Read(row["best"]))
        {
            row["best"] = dmg.ToString(CultureInfo.InvariantCulture);
            row["client_info"] = new JArray(heroes);
        }
        row["name"] = (string?)call.GetAccount()?["name"] ?? "";
        call.PutRow(TABLE, ROW, row);
        var scores = Scores(call, Day(WeekStart(now)));
        int rank = scores.FindIndex(e => e.Pid == call.Pid) + 1;
        call.Reply[NetAction.CLEAR_DEALRANK] = new JObject
        {
            ["my_rank"] = new JObject { ["rank"] = rank, ["score"] = (string?)row["best"], ["per"] = Per(rank, scores.Count) },
            ["player_dealrank_info"] = Info(row, now),
        };
    }

    static void Daily(GameCall call, ServerTables tables, DateTime now)
    {
        var id = call.In.Text("reward_id", code: PartyHandlers.INVALID_API);
        var reward = id.Length == 0 ? null : tables.Fields(DAILY_TABLE, id);
        if (call.ErrorCode != null || reward == null || call.GetAccount() is not { } account)
        {
            call.Fail(call.ErrorCode ?? PartyHandlers.INVALID_API);
            return;
        }
        var row = Record(call, now);
        var claimed = (row["daily_reward"] as JArray ?? []).Select(t => t.ToString()).ToList();
        int need = int.TryParse(reward.GetValueOrDefault("daily_play_count"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue;
        if (claimed.Contains(id))
        {
            call.Fail(ALREADY_RECIEVE);
            return;
        }
        if (((int?)row["play_count"] ?? 0) < need)
        {
            call.Fail(REWARD_NOT_ENOUGH);
            return;
        }
        var drop = Drop(reward);
        Grant(account, drop);
        claimed.Add(id);
        row["daily_reward"] = new JArray(claimed);
        call.PutRow(TABLE, ROW, row);
        call.PutAccount(account);
        call.Reply[NetAction.RECIEVE_DEALRANK_DAILY_REWARD] = new JObject
        {
            ["player_dealrank_info"] = Info(row, now),
            ["rewards"] = new JArray(drop),
            ["player_account_info"] = new JObject { [(string)drop["reward_value"]!] = account[(string)drop["reward_value"]!] },
        };
    }
}
