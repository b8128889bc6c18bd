using System.Globalization;
using System.Numerics;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The suppress event, shared by every player: weekly seasons from "suppress_start_day" (six days of play, then rest),
/// hourly turns (50 minutes of play, then settling). Each player acts once a turn, on a continent's boss or tower; the
/// bosses' health, the team damages, the towers, the ranking and the records are worked out from every player's actions.
/// "get_player_suppress_info", "set_suppress", "get_suppress_rank", "get_suppress_log", "recieve_suppress_pass_reward_all".
/// </summary>
public static class SuppressHandlers
{
    public const string TABLE = "player_suppress";
    public const string ROW = "0";
    public const string ENEMY_TABLE = "SuppressEnemy";
    public const string PASS_TABLE = "PassEventReward";
    public const string ALREADY_PLAYED = "ERROR_SUPPRESS_ALREADY_PLAY";
    public const string NOT_PLAYING = "ERROR_SUPPRESS_NOT_PLAY_TIME";
    public const string INVALID_TOWER = "ERROR_SUPPRESS_INVALID_INVEST_TOWER";
    public const string MAIL_TEXT = "text_mail_pass_suppress";
    public const string WEEK_MAIL_TEXT = "text_mail_suppress_week";
    public const string RANK_REWARD_TABLE = "SuppressRankReward";
    public const string WEEK_RESULT = "week_reward_info";
    public const int SEASON_DAYS = 7;
    public const int PLAY_DAYS = 6;
    public const int TURN_PLAY_MINUTES = 50;
    static readonly string[] Continents = ["America", "Europe", "Asia"];
    static readonly string[] Teams = ["blue", "green", "red"];

    public static void Register(GameHandlers handlers, ServerTables tables, ServerTemplates templates, Func<DateTime> clock)
    {
        handlers.Register(NetAction.GET_PLAYER_SUPPRESS_INFO, call => Info(call, tables, templates, clock()));
        handlers.Register(NetAction.SET_SUPPRESS, call => Act(call, tables, templates, clock()));
        handlers.Register(NetAction.GET_SUPPRESS_RANK, call => Rank(call, templates, clock()));
        handlers.Register(NetAction.GET_SUPPRESS_LOG, call => Log(call, tables, templates, clock()));
        handlers.Register(NetAction.RECIEVE_SUPPRESS_PASS_REWARD_ALL, call => Claim(call, tables, templates, clock()));
    }

    static string Setting(ServerTemplates templates, string key) =>
        (templates.Get(NetAction.GET_SUPPRESS_SETTING) as JArray ?? []).OfType<JObject>().FirstOrDefault(r => (string?)r["id"] == key)?["value"]?.ToString() ?? "";

    static long SettingLong(ServerTemplates templates, string key, long fallback) =>
        long.TryParse(Setting(templates, key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    /// <summary>The season's number (from 1) and its first moment; before the first season, season 1.</summary>
    public static (int Season, DateTime Start) Season(ServerTemplates templates, DateTime now)
    {
        var first = DateTime.TryParse(Setting(templates, "suppress_start_day"), CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var day) ? day.Date : now.Date;
        int season = Math.Max(0, (int)Math.Floor((now - first).TotalDays / SEASON_DAYS)) + 1;
        return (season, first.AddDays((season - 1) * SEASON_DAYS));
    }

    /// <summary>The turn number within the season: one an hour from its start.</summary>
    public static int Turn(DateTime seasonStart, DateTime now) => Math.Max(0, (int)Math.Floor((now - seasonStart).TotalHours)) + 1;

    public static bool IsPlayTime(DateTime seasonStart, DateTime now) =>
        now >= seasonStart && now < seasonStart.AddDays(PLAY_DAYS) && now.Minute < TURN_PLAY_MINUTES;

    /// <summary>
    /// The player's row of the season. A row of an earlier season gives way to a fresh one; when it scored, the fresh one
    /// keeps that score (the others settle against it) and the week's result, whose reward is mailed here, once, by
    /// whichever request meets the new season first. The result waits in the row until "get_player_suppress_info" tells it.
    /// </summary>
    static JObject Record(GameCall call, ServerTables tables, int season, DateTime now)
    {
        var stored = call.GetRow(TABLE, ROW);
        if (stored != null && (int?)stored["season"] == season) return stored;
        var row = new JObject
        {
            ["pid"] = call.Pid, ["season"] = season, ["team"] = Team(call.Pid), ["last_play_turn"] = 0, ["stack_point"] = 0,
            ["attend_turn"] = new JArray(), ["actions"] = new JArray(), ["reward_list"] = new JArray(), ["paid_reward_list"] = new JArray(), ["is_paid"] = false,
        };
        if (stored == null || (int?)stored["season"] is not { } last || last >= season) return row;
        var score = Score(stored);
        if (score <= BigInteger.Zero) return row;
        var (rank, per) = SeasonRank(call, last, call.Pid);
        var rewards = new JArray();
        if (Band(tables, rank, per) is { } band && Amounts.Read(new JValue(band.GetValueOrDefault("reward_amount") ?? "0")) is var amount && amount > 0)
        {
            var type = band.GetValueOrDefault("reward_type") ?? "";
            var value = band.GetValueOrDefault("reward_value") ?? "";
            MailBoxHandler.Send(call, WEEK_MAIL_TEXT, type, value, amount, now);
            rewards.Add(new JObject { ["reward_type"] = type, ["reward_value"] = value, ["reward_amount"] = Amounts.Value(amount), ["item_key"] = "" });
        }
        row[WEEK_RESULT] = new JObject { ["rank"] = rank, ["per"] = per, ["rewards"] = rewards };
        row["last_season"] = last;
        row["last_score"] = score.ToString(CultureInfo.InvariantCulture);
        return row;
    }

    /// <summary>A player's team ("1" to "3"), the same for a pid in every process (a string's own hash is not).</summary>
    static string Team(string pid)
    {
        uint hash = 17;
        foreach (var c in pid) hash = unchecked(hash * 31 + c);
        return (hash % 3 + 1).ToString(CultureInfo.InvariantCulture);
    }

    static JObject PlayerBlock(JObject row, int season) => new()
    {
        ["pid"] = row["pid"], ["event_id"] = "suppress_" + season, ["team"] = row["team"], ["last_play_turn"] = row["last_play_turn"],
        ["stack_point"] = row["stack_point"], ["attend_turn"] = row["attend_turn"], ["is_paid"] = row["is_paid"],
        ["reward_list"] = row["reward_list"], ["paid_reward_list"] = row["paid_reward_list"],
    };

    /// <summary>Every player's actions of the season, with their team.</summary>
    static List<(string Pid, string Team, JObject Action)> Actions(GameCall call, int season, JObject? own)
    {
        var list = new List<(string, string, JObject)>();
        foreach (var (pid, row) in call.ListEveryPlayersRow(TABLE, ROW))
        {
            var record = pid == call.Pid && own != null ? own : row;
            if ((int?)record["season"] != season) continue;
            foreach (var action in (record["actions"] as JArray ?? []).OfType<JObject>())
                list.Add((pid, (string?)record["team"] ?? "1", action));
        }
        return list.OrderBy(a => (int?)a.Item3["turn"] ?? 0).ThenBy(a => a.Item1, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// A continent's warlords in map order, worn down hit by hit: the standing one, its health left and the kills so far.
    /// Hits add up, so a front hit once with a season's damage stands where one hit action by action does.
    /// </summary>
    sealed class Front
    {
        const int MAX_KILLS = 10_000;
        readonly List<(string Id, BigInteger Hp)> bosses;
        BigInteger taken;

        public Front(ServerTables tables, string continent) =>
            bosses = tables.Rows(ENEMY_TABLE).Where(r => string.Equals(r.GetValueOrDefault("continent"), continent, StringComparison.OrdinalIgnoreCase))
                .OrderBy(r => int.TryParse(r.GetValueOrDefault("map_index"), out var i) ? i : 0)
                .Select(r => (r.GetValueOrDefault("id") ?? "", Amounts.Read(new JValue(r.GetValueOrDefault("hp") ?? "0")))).ToList();

        public int Kills { get; private set; }
        public string Id => bosses.Count == 0 ? "" : bosses[Kills % bosses.Count].Id;
        public BigInteger Hp => bosses.Count == 0 ? BigInteger.Zero : bosses[Kills % bosses.Count].Hp - taken;

        public void Hit(BigInteger damage)
        {
            if (bosses.Count == 0) return;
            taken += damage;
            while (Kills < MAX_KILLS && bosses[Kills % bosses.Count].Hp is var hp && hp > BigInteger.Zero && taken >= hp)
            {
                taken -= hp;
                Kills++;
            }
        }
    }

    /// <summary>
    /// A continent's tower over the turns: joins gather in its stack, every <c>need</c> of them buy one active turn (up to
    /// the most it can hold), and each turn that passes uses one up.
    /// </summary>
    sealed class Tower(long need, long maxTurns)
    {
        int turn;

        public long Remain { get; private set; }
        public long Stack { get; private set; }

        public void AdvanceTo(int next)
        {
            if (next <= turn) return;
            Remain = Math.Max(0, Remain - (next - turn));
            turn = next;
        }

        public void Join(int at, int count)
        {
            AdvanceTo(at);
            Stack += count;
            while (need > 0 && Stack >= need && Remain < maxTurns)
            {
                Remain++;
                Stack -= need;
            }
        }
    }

    static Tower NewTower(ServerTemplates templates) =>
        new(SettingLong(templates, "top_need_user_for_active", 10), Math.Max(1, SettingLong(templates, "top_max_tern", 3)));

    /// <summary>The team whose attack the boss's attribute is weak to: a fire boss to blue, a water boss to green, a nature boss to red.</summary>
    public static string? StrongTeam(string? bossAttribute) => bossAttribute?.ToLowerInvariant() switch
    {
        "fire" => "1",
        "water" => "2",
        "nature" => "3",
        _ => null,
    };

    static JObject EventBlock(GameCall call, ServerTables tables, ServerTemplates templates, DateTime now, JObject own)
    {
        var (season, start) = Season(templates, now);
        int turn = Turn(start, now);
        var actions = Actions(call, season, own);
        var info = new JObject { ["Key"] = "suppress", ["event_id"] = "suppress_" + season, ["CurrentTurn"] = turn };
        info["ATTEND_PLAYER_COUNT"] = actions.Select(a => a.Pid).Distinct().Count().ToString(CultureInfo.InvariantCulture);
        int kills = 0;
        foreach (var continent in Continents)
        {
            var upper = continent.ToUpperInvariant();
            var boss = actions.Where(a => (string?)a.Action["type"] == "BOSS" && (string?)a.Action["locate"] == upper).ToList();
            var front = new Front(tables, continent);
            front.Hit(boss.Aggregate(BigInteger.Zero, (s, a) => s + Amounts.Read(a.Action["point"])));
            kills += front.Kills;
            info["Boss" + continent] = front.Id;
            info["Boss" + continent + "HP"] = front.Hp.ToString(CultureInfo.InvariantCulture);
            var tower = NewTower(templates);
            foreach (var join in actions.Where(a => (string?)a.Action["type"] == "TOWER" && (string?)a.Action["locate"] == upper))
                tower.Join((int?)join.Action["turn"] ?? 0, 1);
            tower.AdvanceTo(turn);
            info["TOWER_" + upper + "_STACK"] = tower.Stack.ToString(CultureInfo.InvariantCulture);
            info["RemainTurnTower" + continent] = tower.Remain;
            for (int t = 0; t < Teams.Length; t++)
            {
                var team = (t + 1).ToString(CultureInfo.InvariantCulture);
                info[upper + "_team_" + Teams[t] + "_dmg"] = boss.Where(a => a.Team == team).Aggregate(BigInteger.Zero, (s, a) => s + Amounts.Read(a.Action["point"])).ToString(CultureInfo.InvariantCulture);
            }
        }
        info["SUPPRESS_BOSS_KILL"] = kills;
        var hour = new DateTime(now.Year, now.Month, now.Day, now.Hour, 0, 0, DateTimeKind.Utc);
        info["StartDateTime"] = ServerTimeHandler.Format(start);
        info["EndDateTime"] = ServerTimeHandler.Format(start.AddDays(PLAY_DAYS));
        info["NextStartDateTime"] = ServerTimeHandler.Format(start.AddDays(SEASON_DAYS));
        info["StartDateTime_Turn"] = ServerTimeHandler.Format(hour);
        info["EndDateTime_Turn"] = ServerTimeHandler.Format(hour.AddMinutes(TURN_PLAY_MINUTES));
        info["NextStartDateTime_Turn"] = ServerTimeHandler.Format(hour.AddHours(1));
        return info;
    }

    static void Info(GameCall call, ServerTables tables, ServerTemplates templates, DateTime now)
    {
        var (season, _) = Season(templates, now);
        var row = Record(call, tables, season, now);
        var reply = new JObject
        {
            ["player_suppress_info"] = PlayerBlock(row, season),
            ["suppress_info"] = EventBlock(call, tables, templates, now, row),
        };
        // The settled last season is told once: its result leaves the row with this reply.
        if (row[WEEK_RESULT] is JObject week)
        {
            reply[WEEK_RESULT] = week;
            row.Remove(WEEK_RESULT);
            call.PutRow(TABLE, ROW, row);
        }
        call.Reply[NetAction.GET_PLAYER_SUPPRESS_INFO] = reply;
    }

    /// <summary>A season row's score: the attack points of its boss actions.</summary>
    static BigInteger Score(JObject row) =>
        (row["actions"] as JArray ?? []).OfType<JObject>().Where(a => (string?)a["type"] == "BOSS").Aggregate(BigInteger.Zero, (s, a) => s + Amounts.Read(a["point"]));

    /// <summary>A player's place in a past season among every player who scored in it (rows still of that season, or settled from it), and the top percent.</summary>
    static (int Rank, float Per) SeasonRank(GameCall call, int season, string pid)
    {
        var scores = new List<(string Pid, BigInteger Score)>();
        foreach (var (other, row) in call.ListEveryPlayersRow(TABLE, ROW))
        {
            var record = other == pid ? call.GetRow(TABLE, ROW) ?? row : row;
            var score = (int?)record["season"] == season ? Score(record)
                : (int?)record["last_season"] == season ? Amounts.Read(record["last_score"]) : BigInteger.Zero;
            if (score > BigInteger.Zero) scores.Add((other, score));
        }
        var order = scores.OrderByDescending(e => e.Score).ThenBy(e => e.Pid, StringComparer.Ordinal).ToList();
        int rank = order.FindIndex(e => e.Pid == pid) + 1;
        return rank <= 0 ? (0, 0f) : (rank, MathF.Round(rank * 100f / order.Count, 2));
    }

    /// <summary>The reward band of a settled place: the rank band that holds it, else the first percent band at or above the top percent.</summary>
    static IReadOnlyDictionary<string, string>? Band(ServerTables tables, int rank, float per)
    {
        static int Number(IReadOnlyDictionary<string, string> r, string key) => int.TryParse(r.GetValueOrDefault(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        var bands = tables.Rows(RANK_REWARD_TABLE);
        return bands.FirstOrDefault(b => b.GetValueOrDefault("rank_type") == "rank" && Number(b, "rank_lower") <= rank && rank <= Number(b, "rank_upper"))
            ?? bands.Where(b => b.GetValueOrDefault("rank_type") == "per").OrderBy(b => Number(b, "rank_upper")).FirstOrDefault(b => per <= Number(b, "rank_upper"));
    }

    static void Act(GameCall call, ServerTables tables, ServerTemplates templates, DateTime now)
    {
        var point = call.In.Long("point", 0, int.MaxValue, -1, PartyHandlers.INVALID_API);
        var type = call.In.Text("attack_type", code: PartyHandlers.INVALID_API);
        var locate = call.In.Text("locate", code: PartyHandlers.INVALID_API);
        if (point < 0 || type is not ("BOSS" or "TOWER") || !Continents.Any(c => c.ToUpperInvariant() == locate) || call.GetAccount() is not { } account)
        {
            call.Fail(PartyHandlers.INVALID_API);
            return;
        }
        var (season, start) = Season(templates, now);
        int turn = Turn(start, now);
        var row = Record(call, tables, season, now);
        if (!IsPlayTime(start, now))
        {
            call.Fail(NOT_PLAYING);
            return;
        }
        int lastPlayed = (int?)row["last_play_turn"] ?? 0;
        if (lastPlayed >= turn)
        {
            call.Fail(ALREADY_PLAYED);
            return;
        }
        if (type == "TOWER")
        {
            var block = EventBlock(call, tables, templates, now, row);
            var continent = Continents.First(c => c.ToUpperInvariant() == locate);
            if (((int?)block["RemainTurnTower" + continent] ?? 0) > SettingLong(templates, "top_doing_condition_remain_turn", 3))
            {
                call.Fail(INVALID_TOWER);
                return;
            }
        }
        long power = type == "BOSS" ? BookedHit(call, tables, templates, now, row, point, turn - lastPlayed, locate) : 0;
        ((JArray)row["actions"]!).Add(new JObject { ["turn"] = turn, ["type"] = type, ["locate"] = locate, ["point"] = power });
        ((JArray)row["attend_turn"]!).Add(turn);
        row["last_play_turn"] = turn;
        // The gold of every turn stacked since the last action, up to the cap: what the window showed as the reward.
        long stacked = Math.Clamp(turn - lastPlayed, 1, Math.Max(1, SettingLong(templates, "tern_doing_reward_accrue_max", 1)));
        var gold = stacked * Amounts.Read(new JValue(Setting(templates, "tern_doing_reward_gold")));
        account["gold"] = Amounts.Value(Amounts.Read(account["gold"]) + gold);
        call.PutRow(TABLE, ROW, row);
        call.PutAccount(account);
        call.Reply[NetAction.SET_SUPPRESS] = new JObject
        {
            ["player_suppress_info"] = PlayerBlock(row, season),
            ["suppress_info"] = EventBlock(call, tables, templates, now, row),
            ["rewards"] = new JArray(new JObject { ["reward_type"] = "currency", ["reward_value"] = "gold", ["reward_amount"] = Amounts.Value(gold), ["item_key"] = "" }),
        };
    }

    /// <summary>
    /// The hit a boss action books, as the window estimates it: the growth value sent (never above what the account's own
    /// growth can be, at least 1) times the turns stacked since the last action (1 to "top_max_tern"); half again for the
    /// team the boss is weak to while the continent's tower is active.
    /// </summary>
    static long BookedHit(GameCall call, ServerTables tables, ServerTemplates templates, DateTime now, JObject row, long point, int stackedTurns, string locate)
    {
        var growth = Keldane.Core.ModeDamageBound.GrowthScore(table => call.ListRows(table).Select(r => r.Value), tables.Rows, Keldane.Core.ModeDamageBound.GrowthPoints(tables.Rows));
        var value = BigInteger.Max(BigInteger.One, BigInteger.Min(point, growth));
        var hit = value * Math.Clamp(stackedTurns, 1, Math.Max(1, SettingLong(templates, "top_max_tern", 3)));
        var block = EventBlock(call, tables, templates, now, row);
        var continent = Continents.First(c => c.ToUpperInvariant() == locate);
        if (((long?)block["RemainTurnTower" + continent] ?? 0) > 0
            && tables.Fields(ENEMY_TABLE, (string?)block["Boss" + continent] ?? "") is { } boss
            && StrongTeam(boss.GetValueOrDefault("attribute")) == (string?)row["team"])
            hit += hit / 2;
        return (long)BigInteger.Min(hit, long.MaxValue);
    }

    /// <summary>The name a player goes by, the pid while the account has none.</summary>
    static string NameOf(GameCall call, string pid) => (string?)call.GetAccountOf(pid)?["name"] is { Length: > 0 } name ? name : pid;

    static void Rank(GameCall call, ServerTemplates templates, DateTime now)
    {
        var (season, _) = Season(templates, now);
        var own = call.GetRow(TABLE, ROW);
        var totals = Actions(call, season, own).GroupBy(a => (a.Pid, a.Team))
            .Select(g => (g.Key.Pid, g.Key.Team, Score: g.Aggregate(BigInteger.Zero, (s, a) => s + Amounts.Read(a.Action["point"]))))
            .OrderByDescending(e => e.Score).ThenBy(e => e.Pid, StringComparer.Ordinal).ToList();
        JObject Entry(int i) => new()
        {
            ["pid"] = totals[i].Pid, ["rank"] = i + 1, ["score"] = totals[i].Score.ToString(CultureInfo.InvariantCulture), ["name"] = NameOf(call, totals[i].Pid),
            ["team"] = totals[i].Team, ["mascot_id"] = "", ["per"] = MathF.Round((i + 1) * 100f / totals.Count, 2),
        };
        int mine = totals.FindIndex(e => e.Pid == call.Pid);
        call.Reply[NetAction.GET_SUPPRESS_RANK] = new JObject
        {
            ["ranking_list"] = new JArray(Enumerable.Range(0, Math.Min(50, totals.Count)).Select(Entry)),
            ["my_rank"] = mine >= 0 ? Entry(mine) : new JObject { ["pid"] = call.Pid, ["rank"] = 0, ["score"] = "0", ["name"] = NameOf(call, call.Pid), ["team"] = (string?)own?["team"] ?? "", ["mascot_id"] = "", ["per"] = 0f },
        };
    }

    /// <summary>
    /// The season's records, newest turn first, replayed from every player's actions in order: each hit names the warlord
    /// that stood when it landed and whether it fell; each continent's joins of a turn show the tower's active turns before and after them.
    /// </summary>
    static void Log(GameCall call, ServerTables tables, ServerTemplates templates, DateTime now)
    {
        var (season, _) = Season(templates, now);
        var fronts = Continents.ToDictionary(c => c, c => new Front(tables, c));
        var towers = Continents.ToDictionary(c => c, _ => NewTower(templates));
        var turns = new List<JToken>();
        foreach (var group in Actions(call, season, call.GetRow(TABLE, ROW)).GroupBy(a => (int?)a.Action["turn"] ?? 0))
        {
            var turn = new JArray(new JObject { ["turn"] = group.Key });
            foreach (var (_, _, action) in group.Where(a => (string?)a.Action["type"] == "BOSS"))
            {
                var front = fronts[ContinentOf(action)];
                var (id, killsBefore) = (front.Id, front.Kills);
                front.Hit(Amounts.Read(action["point"]));
                turn.Add(new JObject { ["type"] = "Boss", ["id"] = id, ["alive"] = front.Kills == killsBefore, ["player_power"] = action["point"]?.ToString() });
            }
            foreach (var tower in group.Where(a => (string?)a.Action["type"] == "TOWER").GroupBy(a => ContinentOf(a.Action)))
            {
                var state = towers[tower.Key];
                state.AdvanceTo(group.Key);
                long before = state.Remain;
                state.Join(group.Key, tower.Count());
                turn.Add(new JObject
                {
                    ["type"] = "Tower", ["continent"] = tower.Key,
                    ["tower_events"] = new JArray(new JObject
                    {
                        ["before"] = before, ["after"] = state.Remain, ["join"] = tower.Count().ToString(CultureInfo.InvariantCulture),
                    }),
                });
            }
            turns.Add(turn);
        }
        turns.Reverse();
        call.Reply[NetAction.GET_SUPPRESS_LOG] = new JArray(turns);
    }

    static string ContinentOf(JObject action) => Continents.First(c => c.ToUpperInvariant() == (string?)action["locate"]);

    /// <summary>Claims every free step (and, on a paid pass, every paid step) the season's boss kills have reached; the rewards go to the mailbox.</summary>
    static void Claim(GameCall call, ServerTables tables, ServerTemplates templates, DateTime now)
    {
        var (season, _) = Season(templates, now);
        var row = Record(call, tables, season, now);
        var kills = (int?)EventBlock(call, tables, templates, now, row)["SUPPRESS_BOSS_KILL"] ?? 0;
        var passKey = Setting(templates, "suppress_pass_key");
        var free = row["reward_list"] as JArray ?? [];
        var paid = row["paid_reward_list"] as JArray ?? [];
        bool isPaid = (bool?)row["is_paid"] == true;
        foreach (var step in tables.Rows(PASS_TABLE).Where(r => r.GetValueOrDefault("event_id") == passKey))
        {
            var key = step.GetValueOrDefault("key") ?? "";
            if (key.Length == 0 || !long.TryParse(step.GetValueOrDefault("goal_amount"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var goal) || goal > kills) continue;
            if (!free.Any(t => (string?)t == key))
            {
                free.Add(key);
                PassHandlers.Mail(call, MAIL_TEXT, step.GetValueOrDefault("reward_json"), now);
            }
            if (isPaid && !paid.Any(t => (string?)t == key))
            {
                paid.Add(key);
                PassHandlers.Mail(call, MAIL_TEXT, step.GetValueOrDefault("paid_reward_json"), now);
            }
        }
        row["reward_list"] = free;
        row["paid_reward_list"] = paid;
        call.PutRow(TABLE, ROW, row);
        call.Reply[NetAction.RECIEVE_SUPPRESS_PASS_REWARD_ALL] = new JObject { ["boss_kill_count"] = kills, ["player_suppress_info"] = PlayerBlock(row, season) };
    }
}
