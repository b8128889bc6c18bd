/*
 * Runs the arena from the search for an opponent to the ranking, around one pending match kept in
 * the caller's standing row. Matching draws an opponent and stores both teams and a seed in that
 * row; Init and PendingMatch only read it back. Done replays the stored match through ArenaFight,
 * takes the entry price, books points and rewards and clears the match, so a search has to come
 * before it. Ranking and the rank figures in Done both work from the ordered list that Placed
 * builds from the standings of the players.
 */
using System.Globalization;
using Keldane.Arena;
using Keldane.Core;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>
/// The arena: "pvp_init" (tickets, honour coins, the pending opponent), "pvpmatching" (an opponent drawn from the other
/// players' arena teams nearest in points; a re-roll costs diamonds at the shared price), "pvpdone" (the outcome of a match
/// this server issued to the caller, once; paid with a ticket or honour coins; points,
/// league and rewards) and "pvp_ranking" (the top lists of the caller's league and of the master league).
/// </summary>
public static class ArenaHandlers
{
    public const int NEAREST = 5;
    public const int LIST_SIZE = 100;
    public const int WIN_POINT = 20;
    /// <summary>
    /// Subtracted on a defeat; Done keeps the total from going below zero.
    /// </summary>
    public const int LOSE_POINT = 10;
    public const int WIN_DIA = 10;
    public const int LOSE_DIA = 2;
    public const int WIN_H_COIN = 20;
    /// <summary>
    /// Has to equal the top code in ArenaStanding.Leagues, because Ranking picks the master list by
    /// comparing this text with the stored league.
    /// </summary>
    public const string MASTER = "MASTER";
    public const string NO_MATCH = "ERROR_PVP_MATCH";

    public static void Register(GameHandlers handlers, ServerTemplates templates, Func<DateTime> clock)
    {
        handlers.Register(NetAction.PVP_INIT, Init);
        handlers.Register(NetAction.PVPMATCHING, call => Matching(call, templates, clock));
        // One instance serves every "pvpdone" call, so the skill book it holds is shared between
        // calls.
        var fight = new ArenaFight(templates);
        handlers.Register(NetAction.PVPDONE, call => Done(call, templates, fight));
        handlers.Register(NetAction.PVP_RANKING, Ranking);
        handlers.Register(NetAction.GET_PLAYER_PARTY_ALL_INFO, PendingMatch);
    }

    /// <summary>The pending match's teams, in the form of a "pvpmatching" reply; refused when no live match was issued.</summary>
    private static void PendingMatch(GameCall call)
    {
        var standing = ArenaStanding.Get(call);
        if (standing["match"] is not JObject match || call.GetAccount() is not { } account)
        {
            call.Fail(NO_MATCH);
            return;
        }
        Reply(call, account, standing, match, NetAction.GET_PLAYER_PARTY_ALL_INFO);
    }

    /// <summary>
    /// Changes nothing and does not refuse: a missing account reads as zero tickets and coins, and
    /// a missing match as an empty opponent name and id with level 0.
    /// </summary>
    private static void Init(GameCall call)
    {
        var account = call.GetAccount() ?? new JObject();
        var match = ArenaStanding.Get(call)["match"] as JObject;
        call.Reply[NetAction.PVP_INIT] = new JObject
        {
            ["pvp_ticket"] = account["pvp_ticket"] ?? 0,
            ["h_coin"] = account["h_coin"] ?? 0,
            ["player_pvp"] = new JObject
            {
                ["enemy_name"] = match?["enemy_name"] ?? "", ["enemy_level"] = match?["enemy_level"] ?? 0, ["enemy_pid"] = match?["enemy_pid"] ?? "",
            },
        };
    }

    /// <summary>
    /// Has three outcomes: a plain search with a match pending repeats that match free of charge, a
    /// plain search without one draws a new match, and a re-roll pays and replaces the pending
    /// match.
    /// </summary>
    private static void Matching(GameCall call, ServerTemplates templates, Func<DateTime> clock)
    {
        // The full range of long is let through so that IsArenaTeam judges the number before it is
        // narrowed to int.
        var numValue = call.In.Long("preset_num", long.MinValue, long.MaxValue, -1, PartyHandlers.INVALID_API);
        if (!call.In.Has("preset_num") || !ArenaTeams.IsArenaTeam(numValue) || call.In.Raw("is_enemy_change") is not JValue { Type: JTokenType.Boolean }
            || call.GetAccount() is not { } account)
        {
            call.Fail(PartyHandlers.INVALID_API);
            return;
        }
        int num = (int)numValue;
        bool isChange = call.In.Bool("is_enemy_change");
        var own = PartyHandlers.Find(call, num)?.Row;
        if (!ArenaTeams.HasFighters(own))
        {
            call.Fail(PartyHandlers.INVALID_API);
            return;
        }
        var standing = ArenaStanding.Get(call);
        var now = clock();
        var pending = standing["match"] as JObject;
        // A match issued stays live until it is fought or replaced at the re-roll's price: waiting draws no free opponent.
        bool live = pending != null;
        if (isChange && !live)
        {
            call.Fail(NO_MATCH);
            return;
        }
        // The re-roll count belongs to the pending match, so a fresh search starts again from
        // zero.
        int changes = live ? ArenaStanding.Int(standing, "enemy_change_count") : 0;
        // A live match stays the player's, whatever team the search names, until it is fought or replaced at the re-roll's price.
        if (!isChange && live)
        {
            Reply(call, account, standing, pending!);
            return;
        }
        if (isChange)
        {
            // Priced by the re-rolls already made: the first one is computed with a count of 0 and
            // then stored as 1, which the next one is computed with.
            long price = ArenaPrices.RerollPrice(GlobalSettings.Long(templates, "pvp_target_change_base_dia"),
                GlobalSettings.Long(templates, "pvp_target_change_max_dia"), changes);
            long dia = (long?)account["dia"] ?? 0;
            if (dia < price)
            {
                call.Fail(PartyHandlers.NOT_ENOUGH_RESOURCE);
                return;
            }
            // Only the loaded account object is changed here. PutAccount is reached after an
            // opponent has been drawn, so a failed draw returns without storing the deduction.
            account["dia"] = dia - price;
            changes++;
        }
        // Only a re-roll names an opponent to avoid; a first search may draw anyone.
        var opponent = DrawOpponent(call, standing, isChange ? (string?)pending!["enemy_pid"] : null);
        if (opponent == null)
        {
            call.Fail(NO_MATCH);
            return;
        }
        var (pid, team, rival, name) = opponent.Value;
        // Both teams and the seed are written into the match because Done decides the fight from
        // them and not from the party rows as they stand later. A sample opponent has no standing,
        // so it gets level 1 and the name that came with the sample.
        var match = new JObject
        {
            ["id"] = Guid.NewGuid().ToString("N"),
            ["enemy_pid"] = pid,
            ["enemy_name"] = name ?? (string?)rival?["name"] ?? pid,
            ["enemy_level"] = rival == null ? 1 : ArenaStanding.Int(rival, "level"),
            ["preset_num"] = num,
            ["issued_ticks"] = now.Ticks,
            ["enemy_preset"] = ArenaTeams.OpponentPreset(pid, team),
            ["player_preset"] = ArenaTeams.OpponentPreset(call.Pid, own!),
            ["seed"] = Random.Shared.Next(),
        };
        standing["match"] = match;
        standing["enemy_change_count"] = changes;
        // The team used for this search also becomes the one DrawOpponent prefers when other
        // players are matched against this caller.
        standing["defence_preset"] = num;
        ArenaStanding.Put(call, standing);
        call.PutAccount(account);
        Reply(call, account, standing, match);
    }

    /// <summary>
    /// Serves a new match, a repeated search and PendingMatch, which passes its own action as the
    /// key, so the three replies keep the same shape.
    /// </summary>
    private static void Reply(GameCall call, JObject account, JObject standing, JObject match, string key = NetAction.PVPMATCHING)
    {
        call.Reply[key] = new JObject
        {
            ["player_account_info"] = new JObject { ["dia"] = account["dia"] ?? 0 },
            ["player_pvp"] = new JObject
            {
                ["win_streak"] = ArenaStanding.Int(standing, "win_streak"),
                ["league"] = standing["league"] ?? ArenaStanding.INITIALIZED,
                ["enemy_name"] = match["enemy_name"],
                ["enemy_level"] = match["enemy_level"],
                ["enemy_pid"] = match["enemy_pid"],
                ["preset_num"] = match["preset_num"],
                ["honor_player_count"] = ArenaStanding.Int(standing, "honor_play_count"),
                ["enemy_change_count"] = ArenaStanding.Int(standing, "enemy_change_count"),
                ["seed"] = match["seed"],
            },
            ["enemy_preset_info_all"] = new JObject { ["player_preset"] = match["enemy_preset"] },
        };
    }

    /// <summary>
    /// Another player's arena team, among the <see cref="NEAREST"/> nearest in points, avoiding the current opponent when
    /// another is there; one of the sample teams when no other player has an arena team.
    /// </summary>
    private static (string Pid, JObject Team, JObject? Standing, string? Name)? DrawOpponent(GameCall call, JObject standing, string? avoid)
    {
        var standings = new Dictionary<string, JObject>(StringComparer.Ordinal);
        foreach (var (pid, row) in call.ListEveryPlayersRow(ArenaStanding.TABLE, ArenaStanding.ROW))
            standings[pid] = row;
        var teams = new Dictionary<string, JObject>(StringComparer.Ordinal);
        // Goes from the highest team number down, so that a player without a chosen defence team
        // ends up with the lowest numbered team that has fighters.
        for (var num = ArenaTeams.LAST; num >= ArenaTeams.FIRST; num--)
        {
            foreach (var (pid, row) in call.ListEveryPlayersRow(PartyHandlers.TABLE, num.ToString(CultureInfo.InvariantCulture)))
            {
                if (pid == call.Pid || !ArenaTeams.HasFighters(row)) continue;
                var defence = standings.TryGetValue(pid, out var s) ? (int?)s["defence_preset"] : null;
                // A defence team replaces whatever was found before it, and other teams only fill
                // a gap. With teams 3, 2 and 1 and defence 2, team 3 is taken first, team 2
                // replaces it and team 1 is passed over. If the defence team has no fighters, the
                // highest usable one stays.
                if (defence == null || defence == num || !teams.ContainsKey(pid)) teams[pid] = row;
            }
        }
        int mine = ArenaStanding.Int(standing, "point");
        // A player with a team but no standing counts as having START_POINT. For a caller with
        // 1000 points, rivals with 1040, 970 and 1000 are 40, 30 and 0 away. Equal distances are
        // ordered by id, which keeps the cut at NEAREST stable.
        var nearest = teams.Keys
            .OrderBy(pid => Math.Abs((standings.TryGetValue(pid, out var s) ? ArenaStanding.Int(s, "point") : ArenaStanding.START_POINT) - mine))
            .ThenBy(pid => pid, StringComparer.Ordinal)
            .Take(NEAREST).ToList();
        if (nearest.Count == 0)
        {
            var samples = ArenaTeams.SampleTeams(call.Tables);
            // The current opponent is dropped only while other samples exist, since a repeated
            // opponent is better than refusing the match.
            if (samples.Count > 1 && avoid != null) samples.RemoveAll(t => t.Pid == avoid);
            if (samples.Count == 0) return null;
            var (samplePid, name, sample) = samples[Random.Shared.Next(samples.Count)];
            // The null standing marks a sample team for the caller, which then falls back to the
            // name given here.
            return (samplePid, sample, null, name);
        }
        // Happens after the cut to NEAREST, so a re-roll among five candidates picks from the
        // remaining four and does not bring in a sixth.
        if (nearest.Count > 1 && avoid != null) nearest.Remove(avoid);
        var chosen = nearest[Random.Shared.Next(nearest.Count)];
        return (chosen, teams[chosen], standings.GetValueOrDefault(chosen), null);
    }

    /// <summary>
    /// The order matters: the match is decided first, then the entry is paid, then the standing and
    /// account are stored. A refusal at any check returns before either is written, so the match
    /// stays pending.
    /// </summary>
    private static void Done(GameCall call, ServerTemplates templates, ArenaFight fight)
    {
        var enemyValue = call.In.Text("enemy_id", code: PartyHandlers.INVALID_API);
        // "is_win" must be present as a boolean, but its value is not used: the result comes from
        // Decide.
        if (call.In.Raw("is_win") is not JValue { Type: JTokenType.Boolean } || enemyValue.Length == 0 || call.GetAccount() is not { } account)
        {
            call.Fail(PartyHandlers.INVALID_API);
            return;
        }
        var standing = ArenaStanding.Get(call);
        if (standing["match"] is not JObject match || (string?)match["enemy_pid"] != enemyValue
            || Decide(call, fight, match) is not { } isWin)
        {
            call.Fail(NO_MATCH);
            return;
        }
        long tickets = (long?)account["pvp_ticket"] ?? 0;
        // A ticket is always spent before honour coins, and only a coin entry raises the count
        // from which the next coin price is computed.
        if (tickets >= 1)
        {
            account["pvp_ticket"] = tickets - 1;
        }
        else
        {
            int paid = ArenaStanding.Int(standing, "honor_play_count");
            long price = ArenaPrices.HonorEntryPrice(GlobalSettings.Long(templates, "pvp_play_need_base_h_coin"),
                GlobalSettings.Long(templates, "pvp_play_need_plus_h_coin"), paid);
            long coins = (long?)account["h_coin"] ?? 0;
            if (coins < price)
            {
                call.Fail(PartyHandlers.NOT_ENOUGH_RESOURCE);
                return;
            }
            account["h_coin"] = coins - price;
            standing["honor_play_count"] = paid + 1;
        }
        // Has to be taken before the standing is stored, or it would already count the new points.
        // It is 0 for a player who has not been placed yet.
        int rankBefore = RankOf(Placed(call), call.Pid);
        int before = ArenaStanding.Int(standing, "point");
        string leagueBefore = (string?)standing["league"] ?? ArenaStanding.INITIALIZED;
        // A win at 1045 gives 1065, which reaches SILVER; a defeat at 5 points gives 0 and not -5.
        int after = Math.Max(0, before + (isWin ? WIN_POINT : -LOSE_POINT));
        standing["point"] = after;
        // Replaces INITIALIZED after the first fight, won or lost, and from then on the player
        // counts as placed in the rankings.
        standing["league"] = ArenaStanding.LeagueOf(after);
        standing[isWin ? "win_count" : "lose_count"] = ArenaStanding.Int(standing, isWin ? "win_count" : "lose_count") + 1;
        standing["win_streak"] = isWin ? ArenaStanding.Int(standing, "win_streak") + 1 : 0;
        // Once stored, this makes a second "pvpdone" for the same match fail with NO_MATCH. The
        // local variable still holds the match for the reply below.
        standing["match"] = null;
        standing["enemy_change_count"] = 0;
        var rewards = new JArray { Drop("dia", isWin ? WIN_DIA : LOSE_DIA) };
        account["dia"] = ((long?)account["dia"] ?? 0) + (isWin ? WIN_DIA : LOSE_DIA);
        if (isWin)
        {
            // The entry price has already been taken from the balance, so a win after a coin entry
            // adds the prize to what was left.
            rewards.Add(Drop("h_coin", WIN_H_COIN));
            account["h_coin"] = ((long?)account["h_coin"] ?? 0) + WIN_H_COIN;
        }
        ArenaStanding.Put(call, standing);
        call.PutAccount(account);
        GoalBook.ArenaFought(call, isWin);
        int rank = RankOf(Placed(call), call.Pid);
        call.Reply[NetAction.PVPDONE] = new JObject
        {
            ["reward"] = rewards,
            ["player_account_info"] = new JObject { ["pvp_ticket"] = account["pvp_ticket"], ["h_coin"] = account["h_coin"], ["dia"] = account["dia"] },
            ["player_pvp"] = new JObject
            {
                ["league_before"] = leagueBefore, ["league"] = standing["league"], ["point_before"] = before, ["point"] = after,
                ["win_count"] = standing["win_count"] ?? 0, ["lose_count"] = standing["lose_count"] ?? 0, ["win_streak"] = standing["win_streak"],
                ["rank_before"] = rankBefore, ["rank"] = rank, ["is_win"] = isWin,
            },
            // What the match was decided on, so the client replays this very fight.
            ["fight"] = new JObject { ["player_preset"] = match["player_preset"]!.DeepClone(), ["enemy_preset"] = match["enemy_preset"]!.DeepClone(), ["seed"] = match["seed"]!.DeepClone() },
        };
    }

    /// <summary>Whether the player won the match, by the fight of its two teams on its seed (a fight at the step limit is lost); none for a match the fight cannot use.</summary>
    private static bool? Decide(GameCall call, ArenaFight fight, JObject match)
    {
        if (match["player_preset"] is not JObject own || match["enemy_preset"] is not JObject enemy || match["seed"] is not JValue { Type: JTokenType.Integer } seed)
            return null;
        try
        {
            // A fight that reaches the step limit yields no result text, so the comparison is
            // false and counts as a defeat. The seed fits an int because Random.Next produced it.
            return fight.Decide(call.Tables, own, enemy, (int)seed) == PvPFightRule.RESULT_WIN;
        }
        catch (Exception exception) when (exception is PvPFlowException or KeyNotFoundException or FormatException or ArgumentException)
        {
            // Null is kept apart from a defeat: Done refuses the match before taking a ticket or
            // coins. Exceptions of other types are passed on.
            return null;
        }
    }

    /// <summary>
    /// Only describes a reward for the reply; Done adds the amount to the account separately, so
    /// both places must use the same constant.
    /// </summary>
    private static JObject Drop(string currency, long amount) => new()
    {
        ["reward_type"] = "currency", ["reward_value"] = currency, ["reward_amount"] = amount, ["item_key"] = "",
    };

    /// <summary>
    /// The lists number players within one league, while "my_rank" is the place among all placed
    /// players. An unplaced caller gets an empty own-league list, because Placed leaves out
    /// INITIALIZED, and neither "my_rank" nor "player_pvp".
    /// </summary>
    private static void Ranking(GameCall call)
    {
        var mine = ArenaStanding.Get(call);
        var placed = Placed(call);
        string league = (string?)mine["league"] ?? ArenaStanding.INITIALIZED;
        var reply = new JObject
        {
            ["my_tier_ranking"] = List(placed.Where(kv => (string?)kv.Value["league"] == league).ToList()),
            ["master_tier_ranking"] = List(placed.Where(kv => (string?)kv.Value["league"] == MASTER).ToList()),
        };
        int index = placed.FindIndex(kv => kv.Key == call.Pid);
        if (index >= 0)
        {
            reply["my_rank"] = new JObject { ["rank"] = index + 1, ["per"] = Per(index, placed.Count) };
            reply["player_pvp"] = new JObject
            {
                ["league"] = league, ["pid"] = call.Pid, ["win_count"] = ArenaStanding.Int(mine, "win_count"),
                ["lose_count"] = ArenaStanding.Int(mine, "lose_count"), ["point"] = ArenaStanding.Int(mine, "point"),
            };
        }
        call.Reply[NetAction.PVP_RANKING] = reply;
    }

    /// <summary>Every placed player's standing, best first (points, then player id).</summary>
    private static List<KeyValuePair<string, JObject>> Placed(GameCall call) => call.ListEveryPlayersRow(ArenaStanding.TABLE, ArenaStanding.ROW)
        .Where(kv => ArenaStanding.IsPlaced(kv.Value))
        .OrderByDescending(kv => ArenaStanding.Int(kv.Value, "point")).ThenBy(kv => kv.Key, StringComparer.Ordinal)
        .ToList();

    /// <summary>The player's place in the ranking (1 = first); 0 when not placed.</summary>
    private static int RankOf(List<KeyValuePair<string, JObject>> placed, string pid) => placed.FindIndex(kv => kv.Key == pid) + 1;

    /// <summary>
    /// Turns a zero-based index into a top percentage: the first of 3 gives 33.33 and the last
    /// gives 100. The count must be above zero, which holds because callers pass the index of an
    /// existing entry.
    /// </summary>
    private static float Per(int index, int count) => MathF.Round(100f * (index + 1) / count, 2);

    /// <summary>
    /// Expects the entries best first, since rank is simply the position. The percentage uses the
    /// whole league and not the shortened list: in a league of 250, the hundredth and last entry
    /// shown gets 40.
    /// </summary>
    private static JArray List(List<KeyValuePair<string, JObject>> league)
    {
        var list = new JArray();
        for (var i = 0; i < league.Count && i < LIST_SIZE; i++)
            list.Add(ArenaStanding.RankEntry(league[i].Key, league[i].Value, i + 1, Per(i, league.Count)));
        return list;
    }
}
