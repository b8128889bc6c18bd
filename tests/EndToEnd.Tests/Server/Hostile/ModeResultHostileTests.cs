using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Keldane.LocalServer.Game;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Server.Hostile;

/// <summary>
/// Mode results the protocol leaves to the client, sent over HTTPS as a hostile client would: deal-rank scores and raid damage
/// beyond what the stored team can deal, a run without its squad, and side-mode clears faster than a fight can end. Each is
/// refused and changes nothing; the honest result is still booked and paid.
/// </summary>
[Collection(nameof(ModeResultHostileTests))]
public sealed class ModeResultHostileTests : IClassFixture<LocalServerFixture>, IDisposable
{
    /// <summary>A Wednesday: the week's deal-rank chain is playable.</summary>
    private static readonly DateTime WEDNESDAY = new(2026, 12, 30, 10, 0, 0, DateTimeKind.Utc);

    private readonly LocalServerFixture server;
    private readonly WireClient client;
    private DateTime now = WEDNESDAY;

    public ModeResultHostileTests(LocalServerFixture server)
    {
        this.server = server;
        client = new WireClient(server.Host);
        server.Host.Game.Clock = () => now;
        server.Host.Game.UtcNow = () => now;
    }

    public void Dispose() => client.Dispose();

    private GameStore Store => server.Host.Game.Store;

    private static string? Code(JToken item) => (string?)item[NetWire.ERROR_CODE];

    private static JObject Dealt(params string[] heroTypes) => new() { ["preset_info"] = new JArray(heroTypes), ["dmg"] = "3206669376" };

    private static JObject Dealt(BigInteger dmg, IEnumerable<string> heroTypes) => new() { ["preset_info"] = new JArray(heroTypes), ["dmg"] = dmg.ToString(CultureInfo.InvariantCulture) };

    /// <summary>Five heroes of the given types saved as the deal-rank squad, five slots open: what the lobby leaves before a run.</summary>
    private string[] Squad(WireClient.Player player)
    {
        string[] types = ["100", "200", "300", "400", "500"];
        var first = Store.GetRow(player.Pid, NetAction.GET_PLAYERCHAR, "char_1")!;
        var preset = Store.GetRow(player.Pid, NetAction.GET_PLAYERPRESET, "1") ?? new JObject { ["id"] = "1", ["num"] = 1 };
        for (int i = 0; i < types.Length; i++)
        {
            var hero = (JObject)first.DeepClone();
            hero["id"] = "char_" + (i + 1);
            hero["data_id"] = types[i];
            Store.PutRow(player.Pid, NetAction.GET_PLAYERCHAR, "char_" + (i + 1), hero);
            preset["char_" + (i + 1)] = "char_" + (i + 1);
        }
        Store.PutRow(player.Pid, NetAction.GET_PLAYERPRESET, "1", preset);
        Store.UpdateAccount(player.Pid, a => a["max_battle_character_count"] = 5);
        return types;
    }

    /// <summary>The saved squad grown as a few hours of play grow it: attack, health and critical damage levels near the first grade's cap.</summary>
    private string[] GrownSquad(WireClient.Player player)
    {
        var types = Squad(player);
        for (int n = 1; n <= types.Length; n++)
        {
            var hero = Store.GetRow(player.Pid, NetAction.GET_PLAYERCHAR, "char_" + n)!;
            hero["level"] = 30;
            hero["attack_level"] = 2999;
            hero["hp_level"] = 2999;
            hero["critdamage_level"] = 2000;
            Store.PutRow(player.Pid, NetAction.GET_PLAYERCHAR, "char_" + n, hero);
        }
        Store.UpdateAccount(player.Pid, a => a["fever_level"] = 10);
        return types;
    }

    private static JObject Daily(string id) => new() { ["reward_id"] = id };

    [Fact]
    public void A_new_players_forged_deal_rank_score_is_refused_takes_no_rank_and_no_daily_claim()
    {
        var player = client.SignedIn("m");
        var before = Store.PlayerState(player.Pid);

        Assert.Equal(DealRankHandlers.PLAY_NOT_ENOUGH, Code(player.Call(NetAction.CLEAR_DEALRANK, Dealt("100"))));
        Assert.Equal(DealRankHandlers.REWARD_NOT_ENOUGH, Code(player.Call(NetAction.RECIEVE_DEALRANK_DAILY_REWARD, Daily("1"))));

        Assert.Equal(before, Store.PlayerState(player.Pid));
        var ranking = player.Call(NetAction.GET_DEALRANK_RANKING)[NetAction.GET_DEALRANK_RANKING]!;
        Assert.DoesNotContain(ranking["ranking_list"]!, r => (string?)r["pid"] == player.Pid);
    }

    [Fact]
    public void A_deal_rank_score_beyond_the_squads_reach_or_for_another_squad_is_refused_and_the_honest_one_is_ranked_and_paid()
    {
        var player = client.SignedIn("m");
        var squad = GrownSquad(player);
        var before = Store.PlayerState(player.Pid);
        var forged = BigInteger.Pow(10, 15);

        Assert.Equal(DealRankHandlers.PLAY_NOT_ENOUGH, Code(player.Call(NetAction.CLEAR_DEALRANK, Dealt(forged, squad))));
        Assert.Equal(PartyHandlers.INVALID_CHARACTER, Code(player.Call(NetAction.CLEAR_DEALRANK, Dealt(200_000, squad.Reverse()))));
        Assert.Equal(PartyHandlers.INVALID_CHARACTER, Code(player.Call(NetAction.CLEAR_DEALRANK, Dealt(200_000, squad.Take(4)))));
        Assert.Equal(before, Store.PlayerState(player.Pid));

        var honest = player.Call(NetAction.CLEAR_DEALRANK, Dealt(100_000, squad));
        Assert.Null(Code(honest));
        Assert.Equal("100000", (string?)honest[NetAction.CLEAR_DEALRANK]!["my_rank"]!["score"]);
        Assert.Null(Code(player.Call(NetAction.RECIEVE_DEALRANK_DAILY_REWARD, Daily("1"))));
        Assert.Equal(DealRankHandlers.ALREADY_RECIEVE, Code(player.Call(NetAction.RECIEVE_DEALRANK_DAILY_REWARD, Daily("1"))));
    }

    private static JObject Raid(BigInteger dmg) => new() { ["dmg"] = dmg.ToString(CultureInfo.InvariantCulture) };

    [Fact]
    public void Raid_damage_beyond_the_stored_heroes_reach_is_refused_and_the_weeks_reward_follows_only_the_booked_damage()
    {
        var forger = client.SignedIn("m");
        var honest = client.SignedIn("m");
        // A new player's one level-1 hero: a 60 s raid gives some tens of thousands at most.
        var before = Store.PlayerState(forger.Pid);
        Assert.Equal(BossRaidHandlers.IMPLAUSIBLE, Code(forger.Call(NetAction.CLEAR_BOSS_RAID, Raid(3_131_513))));
        Assert.Equal(before, Store.PlayerState(forger.Pid));

        Assert.Null(Code(honest.Call(NetAction.CLEAR_BOSS_RAID, Raid(7_200))));
        var rank = honest.Call(NetAction.GET_BOSS_RAID_RANK)[NetAction.GET_BOSS_RAID_RANK]!;
        Assert.DoesNotContain(rank["ranking_list"]!, r => (string?)r["pid"] == forger.Pid);

        now = now.AddDays(7);
        honest.Login();
        forger.Login();
        var dia = Amounts.Read(Store.GetAccount(honest.Pid)!["dia"]);
        var info = honest.Call(NetAction.GET_BOSS_RAID_INFO)[NetAction.GET_BOSS_RAID_INFO]!;
        Assert.NotNull(info["week_reward_info"]);
        Assert.True(Amounts.Read(Store.GetAccount(honest.Pid)!["dia"]) > dia);
        var forgerInfo = forger.Call(NetAction.GET_BOSS_RAID_INFO)[NetAction.GET_BOSS_RAID_INFO]!;
        Assert.Null(forgerInfo["week_reward_info"]);
    }

    private static JObject Story(string stage) => new() { ["is_clear"] = true, ["stage_id"] = stage, ["wave_id"] = 1 };

    /// <summary>
    /// Sends the clear once a second after the last booked one until it is taken: every earlier one is refused with the
    /// request's own failure (never a restart) and changes nothing. The seconds it took.
    /// </summary>
    private int SecondsUntilTaken(WireClient.Player player, string api, JObject prms, string refusal, int limit)
    {
        var before = Store.PlayerState(player.Pid);
        for (int seconds = 1; seconds <= limit; seconds++)
        {
            now = now.AddSeconds(1);
            var reply = player.Call(api, prms);
            if (Code(reply) == null) return seconds;
            Assert.Equal(refusal, Code(reply));
            Assert.False(GlobalErrorCodes.IsGlobal(Code(reply)));
            Assert.Equal(before, Store.PlayerState(player.Pid));
        }
        return int.MaxValue;
    }

    [Fact]
    public void Story_replays_sooner_than_the_shortest_winnable_fight_are_refused_without_a_restart_and_a_fast_honest_one_is_paid()
    {
        var player = client.SignedIn("m");
        Assert.Null(Code(player.Call(NetAction.STORYDONE, Story("200001"))));
        var before = Store.PlayerState(player.Pid);

        var flood = Enumerable.Range(0, 20).Select(_ => Code(player.Call(NetAction.STORYDONE, Story("200001")))).ToList();

        Assert.All(flood, c => Assert.Equal(StoryHandlers.TOO_SOON, c));
        Assert.Equal(before, Store.PlayerState(player.Pid));
        var gold = Amounts.Read(Store.GetAccount(player.Pid)!["gold"]);
        // The level-1 main hero and its guest win the episode's fight in far less than the 90 s the fight may last.
        int taken = SecondsUntilTaken(player, NetAction.STORYDONE, Story("200001"), StoryHandlers.TOO_SOON, 90);
        Assert.InRange(taken, (int)ClearPace.MIN_SECONDS, 60);
        Assert.True(Amounts.Read(Store.GetAccount(player.Pid)!["gold"]) > gold);
    }

    [Fact]
    public void Collect_event_clears_sooner_than_the_shortest_winnable_fight_are_refused_and_change_nothing()
    {
        var player = client.SignedIn("m");
        Squad(player);
        var preset = Store.GetRow(player.Pid, NetAction.GET_PLAYERPRESET, "1")!;
        preset["id"] = "3";
        preset["num"] = 3;
        Store.PutRow(player.Pid, NetAction.GET_PLAYERPRESET, "3", preset);
        var dungeon = new JObject { ["stage_id"] = "collect_event_1_1" };
        Assert.Null(Code(player.Call(NetAction.CLEAR_COLLECT_EVENT_DUNGEON, dungeon)));

        int taken = SecondsUntilTaken(player, NetAction.CLEAR_COLLECT_EVENT_DUNGEON, dungeon, CollectEventHandlers.INVALID_REQUEST, 60);

        Assert.InRange(taken, (int)ClearPace.MIN_SECONDS, 45);
    }
    [Fact]
    public void A_new_players_level_one_squad_cannot_post_the_deal_rank_minimum()
    {
        var player = client.SignedIn("m");
        var squad = Squad(player);
        var before = Store.PlayerState(player.Pid);

        // 1.53 × 10^12 in all took rank 1 before; the squad's own figures give at most some millions in the mode's time.
        Assert.Equal(DealRankHandlers.PLAY_NOT_ENOUGH, Code(player.Call(NetAction.CLEAR_DEALRANK, Dealt(1_530_000_000, squad))));
        Assert.Equal(DealRankHandlers.PLAY_NOT_ENOUGH, Code(player.Call(NetAction.CLEAR_DEALRANK, Dealt(100_000, squad))));

        Assert.Equal(before, Store.PlayerState(player.Pid));
    }

    [Fact]
    public void Deal_rank_runs_are_taken_once_per_the_shortest_run_and_a_batch_of_runs_books_one()
    {
        var player = client.SignedIn("m");
        var squad = GrownSquad(player);
        Assert.Null(Code(player.Call(NetAction.CLEAR_DEALRANK, Dealt(100_000, squad))));
        var after = Store.PlayerState(player.Pid);

        // Five minimum posts a tenth of a second apart, then sixteen in one batch: none is a run of its own.
        for (int i = 0; i < 5; i++)
        {
            now = now.AddSeconds(0.1);
            Assert.Equal(DealRankHandlers.PLAY_NOT_ENOUGH, Code(player.Call(NetAction.CLEAR_DEALRANK, Dealt(100_000, squad))));
        }
        var batch = player.Batch(Enumerable.Range(0, 16).Select(_ => (NetAction.CLEAR_DEALRANK, (JObject?)Dealt(100_000, squad))).ToArray());
        Assert.All(batch, item => Assert.Equal(DealRankHandlers.PLAY_NOT_ENOUGH, Code(item)));
        Assert.Equal(after, Store.PlayerState(player.Pid));
        Assert.Equal(DealRankHandlers.REWARD_NOT_ENOUGH, Code(player.Call(NetAction.RECIEVE_DEALRANK_DAILY_REWARD, Daily("2"))));

        // Once a whole run could have been fought, the next one counts.
        now = now.AddSeconds(60 / 1.5);
        Assert.Null(Code(player.Call(NetAction.CLEAR_DEALRANK, Dealt(100_000, squad))));
        Assert.Equal(2, (int)Store.GetRow(player.Pid, DealRankHandlers.TABLE, DealRankHandlers.ROW)!["play_count"]!);

        // A first batch of sixteen runs books one of them.
        var fresh = client.SignedIn("m");
        var freshSquad = GrownSquad(fresh);
        var first = fresh.Batch(Enumerable.Range(0, 16).Select(_ => (NetAction.CLEAR_DEALRANK, (JObject?)Dealt(100_000, freshSquad))).ToArray());
        Assert.Single(first, item => Code(item) == null);
        Assert.Equal(1, (int)Store.GetRow(fresh.Pid, DealRankHandlers.TABLE, DealRankHandlers.ROW)!["play_count"]!);
    }

    [Fact]
    public void A_squad_the_enemy_can_fell_sooner_may_run_again_sooner()
    {
        var player = client.SignedIn("m");
        var squad = GrownSquad(player);
        // Strong hits from a thin squad: the chain's enemies can fell it well inside the mode's 60 s (40 s on the clock).
        for (int n = 1; n <= squad.Length; n++)
        {
            var hero = Store.GetRow(player.Pid, NetAction.GET_PLAYERCHAR, "char_" + n)!;
            hero["hp_level"] = 0;
            Store.PutRow(player.Pid, NetAction.GET_PLAYERCHAR, "char_" + n, hero);
        }
        Assert.Null(Code(player.Call(NetAction.CLEAR_DEALRANK, Dealt(100_000, squad))));
        now = now.AddSeconds(DealRankHandlers.MIN_RUN_SECONDS);
        Assert.Equal(DealRankHandlers.PLAY_NOT_ENOUGH, Code(player.Call(NetAction.CLEAR_DEALRANK, Dealt(100_000, squad))));

        now = now.AddSeconds(20 - DealRankHandlers.MIN_RUN_SECONDS);
        Assert.Null(Code(player.Call(NetAction.CLEAR_DEALRANK, Dealt(100_000, squad))));
    }

    /// <summary>The most the stored squad may post, undivided, as the server counts it.</summary>
    private BigInteger DealRankBound(WireClient.Player player)
    {
        var rows = Store.PlayerState(player.Pid).Split('\n').Where(l => l.Contains('/') && l.Contains('='))
            .Select(l => (table: l[..l.IndexOf('/')], doc: JObject.Parse(l[(l.IndexOf('=') + 1)..]))).ToList();
        var settings = JArray.Parse(File.ReadAllText(Path.Combine(AppSettings.FindDataDirectory(), "server", "get_static_value.json")))
            .ToDictionary(s => (string)s["id"]!, s => double.TryParse((string?)s["value"], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0);
        var rule = new SquadStatRule(table => rows.Where(r => r.table == table).Select(r => r.doc), server.Host.Game.Tables.Rows, key => settings.GetValueOrDefault(key), Store.GetAccount(player.Pid));
        var squad = Enumerable.Range(1, 5).Select(n => Store.GetRow(player.Pid, NetAction.GET_PLAYERCHAR, "char_" + n)!).ToList();
        return DealRankHandlers.DamageCap(rule, server.Host.Game.Tables, squad, DealRankHandlers.Chain(server.Host.Game.Tables, now)!);
    }

    [Fact]
    public void Drawn_rows_raise_the_deal_rank_bound_only_by_what_they_add_to_the_squads_hits()
    {
        var player = client.SignedIn("m");
        GrownSquad(player);
        var bound = DealRankBound(player);

        // A hundred pieces of health gear and another hero's cards add nothing to a hit.
        for (int i = 0; i < 100; i++)
            Store.PutRow(player.Pid, NetAction.GET_PLAYER_EQUIP_INFO, "hp_" + i, new JObject { ["id"] = "hp_" + i, ["equip_id"] = "1018", ["level"] = 100, ["count"] = 1 });
        foreach (var card in new[] { "161", "162", "163" })
            Store.PutRow(player.Pid, NetAction.GET_PLAYERCARD, card, new JObject { ["id"] = card, ["card_id"] = card, ["level"] = 100, ["enchant_level"] = 5 });
        Assert.Equal(bound, DealRankBound(player));

        // One attack relic of the first hero's attribute at level 10 raises that hero's hits by its own percent, no more.
        Store.PutRow(player.Pid, NetAction.GET_PLAYER_RELIC_INFO, "1", new JObject { ["id"] = "1", ["relic_id"] = "1", ["level"] = 10, ["count"] = 1 });
        var raised = DealRankBound(player);
        Assert.True(raised > bound && raised <= bound * 2, $"{bound} became {raised}");
    }

    private static JObject ArenaTeam(int num, params string[] party) => new()
    {
        ["preset_num"] = num,
        ["preset"] = new JObject { ["party"] = new JArray(party), ["skill"] = new JArray(), ["pvp_attack_type"] = new JArray() },
    };

    private static JObject Matching(int num, bool change = false) => new() { ["preset_num"] = num, ["is_enemy_change"] = change };

    [Fact]
    public void Switching_the_arena_team_keeps_the_live_match_and_only_the_priced_change_draws_another()
    {
        var player = client.SignedIn("m");
        Squad(player);
        Assert.Null(Code(player.Call(NetAction.SET_PLAYER_PARTY, ArenaTeam(1, "char_1", "char_2", "char_3"))));
        Assert.Null(Code(player.Call(NetAction.SET_PLAYER_PARTY, ArenaTeam(2, "char_4", "char_5", ""))));
        var first = player.Call(NetAction.PVPMATCHING, Matching(1))[NetAction.PVPMATCHING]!;
        var dia = Amounts.Read(Store.GetAccount(player.Pid)!["dia"]);
        var match = Store.GetRow(player.Pid, ArenaStanding.TABLE, ArenaStanding.ROW)!["match"]!.ToString();

        // Twenty searches by turns on the two teams: the same opponent, the same seed, the team stored at matching, nothing paid.
        for (int i = 0; i < 20; i++)
        {
            var again = player.Call(NetAction.PVPMATCHING, Matching(1 + i % 2))[NetAction.PVPMATCHING]!;
            Assert.Equal(first["player_pvp"]!.ToString(), again["player_pvp"]!.ToString());
            Assert.Equal(first["enemy_preset_info_all"]!.ToString(), again["enemy_preset_info_all"]!.ToString());
        }
        Assert.Equal(dia, Amounts.Read(Store.GetAccount(player.Pid)!["dia"]));
        Assert.Equal(match, Store.GetRow(player.Pid, ArenaStanding.TABLE, ArenaStanding.ROW)!["match"]!.ToString());

        // The priced change replaces it, on the team it names; the new match is kept in turn.
        var changed = player.Call(NetAction.PVPMATCHING, Matching(2, change: true))[NetAction.PVPMATCHING]!;
        Assert.Equal(dia - 10, Amounts.Read(Store.GetAccount(player.Pid)!["dia"]));
        Assert.Equal(2, (int)changed["player_pvp"]!["preset_num"]!);
        Assert.NotEqual(match, Store.GetRow(player.Pid, ArenaStanding.TABLE, ArenaStanding.ROW)!["match"]!.ToString());
        var kept = player.Call(NetAction.PVPMATCHING, Matching(1))[NetAction.PVPMATCHING]!;
        Assert.Equal(changed["player_pvp"]!.ToString(), kept["player_pvp"]!.ToString());

        // Played, the match ends; the next search draws a new one for free.
        var enemy = (string)changed["player_pvp"]!["enemy_pid"]!;
        Assert.Null(Code(player.Call(NetAction.PVPDONE, new JObject { ["is_win"] = true, ["enemy_id"] = enemy })));
        Assert.Null(Code(player.Call(NetAction.PVPMATCHING, Matching(1))));
        Assert.Equal(1, (int)Store.GetRow(player.Pid, ArenaStanding.TABLE, ArenaStanding.ROW)!["match"]!["preset_num"]!);
    }
}
