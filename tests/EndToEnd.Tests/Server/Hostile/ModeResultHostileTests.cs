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

    private WireClient.Player LoggedIn()
    {
        var player = client.NewPlayer("m" + Guid.NewGuid().ToString("N")[..12]);
        player.Login();
        return player;
    }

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

    private static JObject Daily(string id) => new() { ["reward_id"] = id };

    [Fact]
    public void A_new_players_forged_deal_rank_score_is_refused_takes_no_rank_and_no_daily_claim()
    {
        var player = LoggedIn();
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
        var player = LoggedIn();
        var squad = Squad(player);
        var before = Store.PlayerState(player.Pid);
        var forged = BigInteger.Pow(10, 15);

        Assert.Equal(DealRankHandlers.PLAY_NOT_ENOUGH, Code(player.Call(NetAction.CLEAR_DEALRANK, Dealt(forged, squad))));
        Assert.Equal(PartyHandlers.INVALID_CHARACTER, Code(player.Call(NetAction.CLEAR_DEALRANK, Dealt(200_000, squad.Reverse()))));
        Assert.Equal(PartyHandlers.INVALID_CHARACTER, Code(player.Call(NetAction.CLEAR_DEALRANK, Dealt(200_000, squad.Take(4)))));
        Assert.Equal(before, Store.PlayerState(player.Pid));

        var honest = player.Call(NetAction.CLEAR_DEALRANK, Dealt(200_000, squad));
        Assert.Null(Code(honest));
        Assert.Equal("200000", (string?)honest[NetAction.CLEAR_DEALRANK]!["my_rank"]!["score"]);
        Assert.Null(Code(player.Call(NetAction.RECIEVE_DEALRANK_DAILY_REWARD, Daily("1"))));
        Assert.Equal(DealRankHandlers.ALREADY_RECIEVE, Code(player.Call(NetAction.RECIEVE_DEALRANK_DAILY_REWARD, Daily("1"))));
    }

    private static JObject Raid(BigInteger dmg) => new() { ["dmg"] = dmg.ToString(CultureInfo.InvariantCulture) };

    [Fact]
    public void Raid_damage_beyond_the_stored_heroes_reach_is_refused_and_the_weeks_reward_follows_only_the_booked_damage()
    {
        var forger = LoggedIn();
        var honest = LoggedIn();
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

    [Fact]
    public void Story_replays_faster_than_the_battle_time_are_refused_and_change_nothing_and_a_paced_one_is_paid()
    {
        var player = LoggedIn();
        Assert.Null(Code(player.Call(NetAction.STORYDONE, Story("200001"))));
        now = now.AddSeconds(1);
        var before = Store.PlayerState(player.Pid);

        var flood = Enumerable.Range(0, 20).Select(_ => Code(player.Call(NetAction.STORYDONE, Story("200001")))).ToList();

        Assert.All(flood, c => Assert.Equal(StoryHandlers.INVALID_STAGE, c));
        Assert.Equal(before, Store.PlayerState(player.Pid));
        now = now.AddSeconds(89);
        var gold = Amounts.Read(Store.GetAccount(player.Pid)!["gold"]);
        Assert.Null(Code(player.Call(NetAction.STORYDONE, Story("200001"))));
        Assert.True(Amounts.Read(Store.GetAccount(player.Pid)!["gold"]) > gold);
    }

    [Fact]
    public void Collect_event_clears_faster_than_the_battle_time_are_refused_and_change_nothing()
    {
        var player = LoggedIn();
        Assert.Null(Code(player.Call(NetAction.CLEAR_COLLECT_EVENT_DUNGEON, new JObject { ["stage_id"] = "collect_event_1_1" })));
        now = now.AddSeconds(30);
        var before = Store.PlayerState(player.Pid);

        Assert.Equal(CollectEventHandlers.INVALID_REQUEST, Code(player.Call(NetAction.CLEAR_COLLECT_EVENT_DUNGEON, new JObject { ["stage_id"] = "collect_event_1_1" })));

        Assert.Equal(before, Store.PlayerState(player.Pid));
        now = now.AddSeconds(30);
        Assert.Null(Code(player.Call(NetAction.CLEAR_COLLECT_EVENT_DUNGEON, new JObject { ["stage_id"] = "collect_event_1_1" })));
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
        var player = LoggedIn();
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
