/*
 * Plays the arena through the real request handlers of a local server, with several player ids on
 * one GameServerRig. ArenaPlayer gives a player heroes and a team, Match obtains an opponent and
 * Done reports the fight; a report is accepted only while a match is pending and spends it. Nearly
 * everything goes through As, which logs a player in when needed and returns the reply to one
 * request. Two handlers registered only for these tests grant heroes and edit accounts, and the
 * server's clock reads a field that tests move forward.
 */
using Keldane.Core;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>The arena on the server with several stored players: teams, matching and re-rolls, results taken once, the ranking, across a restart.</summary>
public sealed class ArenaHandlerTests : IDisposable
{
    private const string GIVE_HERO = "test_give_hero";
    private const string SET_ACCOUNT = "test_set_account";
    /// <summary>
    /// The server clock reads this field on each call, so adding to it moves server time without
    /// waiting.
    /// </summary>
    private DateTime now = new(2026, 12, 28, 9, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Session id by player id, filled by As on a player's first request.
    /// </summary>
    private readonly Dictionary<string, string> sessions = new();
    /// <summary>
    /// Supplies login numbers and request numbers alike, so none is used twice. It keeps counting
    /// across a restart.
    /// </summary>
    private int idx = 100;

    private readonly GameServerRig rig;

    public ArenaHandlerTests()
    {
        rig = new GameServerRig(s =>
        {
            s.Clock = () => now;
            // growth sets attack_level directly and hp_level at double: 1000 gives 1000 and 2000,
            // a missing growth gives 10 and 20. Level 7 and speed 3 are the same for all heroes,
            // so growth alone decides which team is stronger.
            s.Handlers.Register(GIVE_HERO, call =>
            {
                var id = (string)call.In.Source["id"]!;
                call.PutRow(PartyHandlers.HERO_TABLE, id, new JObject
                {
                    ["id"] = id, ["data_id"] = call.In.Source["data_id"], ["level"] = 7, ["attack_level"] = call.In.Source["growth"] ?? 10,
                    ["hp_level"] = 2 * ((int?)call.In.Source["growth"] ?? 10), ["speed_level"] = 3,
                });
            });
            // Overwrites only the fields named in "set"; the rest of the account stays as it was.
            s.Handlers.Register(SET_ACCOUNT, call =>
            {
                var account = call.GetAccount()!;
                foreach (var p in ((JObject)call.In.Source["set"]!).Properties()) account[p.Name] = p.Value;
                call.PutAccount(account);
            });
        });
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The first call for p1 logs in with number 100 and sends request 101; the next sends only a
    /// request. The number is also part of the request's id, which keeps two equal calls distinct.
    /// </summary>
    private JToken As(string pid, string api, JObject? prms = null)
    {
        if (!sessions.TryGetValue(pid, out var sid)) sessions[pid] = sid = rig.Login(pid, (idx++).ToString());
        var n = (idx++).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return rig.Send(pid, n, sid, GameServerRig.Req(api, api + "@" + n, prms ?? []))[0];
    }

    private void Restart()
    {
        rig.Restart();
        // The old session ids are dropped so that the next As logs each player in again.
        sessions.Clear();
    }

    /// <summary>
    /// Null means the request succeeded, which is why tests assert Null on it.
    /// </summary>
    private static string? Error(JToken reply) => (string?)reply[NetWire.ERROR_CODE];

    private JObject Account(string pid) => (JObject)As(pid, NetAction.GET_PLAYER_ACCOUNT_INFO)[NetAction.GET_PLAYER_ACCOUNT_INFO]!;

    /// <summary>
    /// Party entries are hero ids by slot, with "" for an empty one. Without targeting names an
    /// empty array is sent and the server fills in its defaults. The raw reply is returned so that
    /// a refusal can be tested too.
    /// </summary>
    private JToken SaveTeam(string pid, int num, string[] party, params string[] targeting) => As(pid, NetAction.SET_PLAYER_PARTY, new JObject
    {
        ["preset_num"] = num,
        ["preset"] = new JObject { ["party"] = new JArray(party), ["skill"] = new JArray(), ["pvp_attack_type"] = new JArray(targeting) },
    });

    /// <summary>A player with two heroes in arena team 1, their attack and health grown by <paramref name="growth"/> levels: the stronger team wins the fight the server decides.</summary>
    private void ArenaPlayer(string pid, int growth = 10)
    {
        // Hero ids can repeat between players because each row belongs to the player who sends the
        // request. The team below fills slots 1 and 3 and leaves slot 2 empty.
        As(pid, GIVE_HERO, new JObject { ["id"] = "a", ["data_id"] = "100", ["growth"] = growth });
        As(pid, GIVE_HERO, new JObject { ["id"] = "b", ["data_id"] = "200", ["growth"] = growth });
        Assert.Null(Error(SaveTeam(pid, 1, ["a", "", "b"])));
    }

    private JToken Match(string pid, bool change = false) =>
        As(pid, NetAction.PVPMATCHING, new JObject { ["preset_num"] = 1, ["is_enemy_change"] = change });

    /// <summary>
    /// win is only the client's claim. Tests often pass the opposite of the real outcome to show
    /// that the server ignores it.
    /// </summary>
    private JToken Done(string pid, string enemy, bool win = true) =>
        As(pid, NetAction.PVPDONE, new JObject { ["is_win"] = win, ["enemy_id"] = enemy });

    /// <summary>
    /// Works on a successful matching reply only: a refused one has no such node and this throws.
    /// </summary>
    private static string Enemy(JToken matching) => (string)matching[NetAction.PVPMATCHING]!["player_pvp"]!["enemy_pid"]!;

    [Fact]
    public void SavingAnArenaTeamStoresEachHerosSnapshotAndTheDefaultTargeting()
    {
        ArenaPlayer("p1");
        // Only slot 2 is filled, so the hero's fields must appear under number 2: data id "100"
        // and the level 7 given by the test handler.
        var row = (JObject)SaveTeam("p1", 2, ["", "a", ""])[NetAction.SET_PLAYER_PARTY]!;
        Assert.Equal(["", "a", ""], new[] { row["char_1"], row["char_2"], row["char_3"] }.Select(t => (string?)t));
        Assert.Equal("100", (string?)row["char_data_2"]);
        // No targeting was sent; the defaults differ by slot, and the third goes for HpFirst.
        Assert.Equal(["AttributeFirst", "AttributeFirst", "HpFirst"], new[] { 1, 2, 3 }.Select(n => (string?)row["pvp_attack_type_" + n]));
        Assert.Equal(7, (int)row["char_2_lv"]!);
        // Attack is parsed as a BigInteger from a string, while party_power must fit an int.
        Assert.True(System.Numerics.BigInteger.Parse((string)row["char_2_attack_point"]!) > 0);
        Assert.True((int)row["party_power"]! > 0);
        Assert.Equal("ERROR_INVALID_API", Error(SaveTeam("p1", 1, ["a"], "Nearest")));
    }

    [Fact]
    public void AMatchIsAnotherPlayersArenaTeamAndARerollCostsTheSharedPrice()
    {
        ArenaPlayer("p1");
        ArenaPlayer("p2");
        ArenaPlayer("p3");
        var first = Match("p1");
        Assert.Null(Error(first));
        var preset = (JObject)first[NetAction.PVPMATCHING]!["enemy_preset_info_all"]!["player_preset"]!;
        Assert.Contains(Enemy(first), new[] { "p2", "p3" });
        Assert.Equal(Enemy(first), (string?)preset["pid"]);
        Assert.Equal("100", (string?)preset["char_data_1"]);
        // Looks at the raw JSON value, since a cast to string would also accept a number. Attack
        // points must arrive as text.
        Assert.IsType<string>(((JValue)preset["char_1_attack_point"]!).Value);
        // Searching again gives the same opponent: a re-roll is never free.
        Assert.Equal(Enemy(first), Enemy(Match("p1")));

        long dia = (long)Account("p1")["dia"]!;
        var reroll = Match("p1", change: true);
        // Two opponents are available, so a re-roll has to move to the other one.
        Assert.NotEqual(Enemy(first), Enemy(reroll));
        Assert.Equal(1, (int)reroll[NetAction.PVPMATCHING]!["player_pvp"]!["enemy_change_count"]!);
        Assert.Equal(dia - 10, (long)reroll[NetAction.PVPMATCHING]!["player_account_info"]!["dia"]!);
        Assert.Null(Error(Match("p1", change: true)));
        // The first re-roll costs 10 and the second 100, so 110 are gone in all.
        Assert.Equal(dia - 10 - 100, (long)Account("p1")["dia"]!);

        // One short of the 100 just paid, so the next re-roll can't be afforded.
        As("p1", SET_ACCOUNT, new JObject { ["set"] = new JObject { ["dia"] = 99 } });
        var pending = Enemy(Match("p1"));
        Assert.Equal("ERROR_NOT_ENOUGH_RESOURCE", Error(Match("p1", change: true)));
        Assert.Equal(99, (long)Account("p1")["dia"]!);
        // A refused re-roll takes no diamonds and keeps the pending opponent.
        Assert.Equal(pending, Enemy(Match("p1")));
    }

    [Fact]
    public void AlonePlayerIsOfferedTheSampleTeamsAndTheirMatchIsDecidedAndPaidOnce()
    {
        // Growth 1000 makes p1 far stronger than a sample team, so the win expected below is
        // certain.
        ArenaPlayer("p1", growth: 1000);
        var matching = Match("p1")[NetAction.PVPMATCHING]!;
        string enemy = (string)matching["player_pvp"]!["enemy_pid"]!;
        Assert.StartsWith(ArenaTeams.SAMPLE_PREFIX, enemy);
        var preset = (JObject)matching["enemy_preset_info_all"]!["player_preset"]!;
        Assert.Equal(enemy, (string?)preset["pid"]);
        Assert.Equal("100", (string?)preset["char_data_1"]);
        Assert.StartsWith("Sparring team", (string?)matching["player_pvp"]!["enemy_name"]);
        // A re-roll draws another sample team.
        var reroll = Match("p1", change: true)[NetAction.PVPMATCHING]!;
        Assert.NotEqual(enemy, (string)reroll["player_pvp"]!["enemy_pid"]!);
        enemy = (string)reroll["player_pvp"]!["enemy_pid"]!;
        // Reported as lost, yet is_win is true: the server's own fight counts. The match must name
        // the opponent from the re-roll, as that replaced the first.
        var done = Done("p1", enemy, win: false)[NetAction.PVPDONE]!;
        Assert.True((bool)done["player_pvp"]!["is_win"]!);
        // A win adds 20 to a starting 1000.
        Assert.Equal(1020, (int)done["player_pvp"]!["point"]!);
        Assert.Equal(ArenaHandlers.NO_MATCH, Error(Done("p1", enemy)));
        // Samples are never ranked.
        var ranking = As("p1", NetAction.PVP_RANKING)[NetAction.PVP_RANKING]!;
        // The sample team has been fought by now, and still only p1 is listed.
        Assert.Equal(["p1"], ((JArray)ranking["my_tier_ranking"]!).Select(e => (string?)e["pid"]));
    }

    [Theory]
    [InlineData(5)]   // no heroes in team 5: not an arena team
    [InlineData(2)]   // team 2 is empty
    public void MatchingNeedsAnArenaTeamWithHeroes(int num)
    {
        ArenaPlayer("p1");
        // p2 is a valid opponent, so the refusal can only come from p1's own team.
        ArenaPlayer("p2");
        Assert.Equal("ERROR_INVALID_API", Error(As("p1", NetAction.PVPMATCHING, new JObject { ["preset_num"] = num, ["is_enemy_change"] = false })));
    }

    [Fact]
    public void AResultCountsOnceOnlyForTheIssuedOpponentWithinTheMatchTime()
    {
        ArenaPlayer("p1", growth: 1000);
        ArenaPlayer("p2", growth: 0);
        // p2 exists, but no match has been issued yet.
        Assert.Equal(ArenaHandlers.NO_MATCH, Error(Done("p1", "p2")));
        var enemy = Enemy(Match("p1"));
        // A report naming the wrong opponent is refused without spending the match: the right one
        // succeeds right after.
        Assert.Equal(ArenaHandlers.NO_MATCH, Error(Done("p1", "p1")));
        long tickets = (long)Account("p1")["pvp_ticket"]!;
        var done = Done("p1", enemy);
        Assert.Null(Error(done));
        var reply = done[NetAction.PVPDONE]!;
        Assert.Equal("dia", (string?)reply["reward"]![0]!["reward_value"]);
        // The ticket is paid when the result is taken, not when the match is found.
        Assert.Equal(tickets - 1, (long)reply["player_account_info"]!["pvp_ticket"]!);
        Assert.Equal(1020, (int)reply["player_pvp"]!["point"]!);
        Assert.Equal("BRONZE", (string?)reply["player_pvp"]!["league"]);
        Assert.Equal(ArenaHandlers.NO_MATCH, Error(Done("p1", enemy)));
        // The refused repeat costs no second ticket.
        Assert.Equal(tickets - 1, (long)Account("p1")["pvp_ticket"]!);

        // A match waits for its fight however long the player takes, and a search meanwhile answers the same match.
        enemy = Enemy(Match("p1"));
        now += TimeSpan.FromDays(2);
        Assert.Equal(enemy, Enemy(Match("p1")));
        Assert.Null(Error(Done("p1", enemy)));
        Assert.Equal(tickets - 2, (long)Account("p1")["pvp_ticket"]!);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheServerDecidesTheMatchByItsTwoTeamsAndSeedAndAForgedWinChangesNothing(bool forged)
    {
        // The gap of 0 against 1000 growth makes p1 lose whatever seed the match gets, so both
        // cases expect the same result.
        ArenaPlayer("p1", growth: 0);
        ArenaPlayer("p2", growth: 1000);
        var matching = Match("p1")[NetAction.PVPMATCHING]!;
        Assert.Equal(JTokenType.Integer, matching["player_pvp"]!["seed"]!.Type);
        long dia = (long)Account("p1")["dia"]!;
        long coins = (long)Account("p1")["h_coin"]!;
        string enemy = (string)matching["player_pvp"]!["enemy_pid"]!;
        var done = Done("p1", enemy, win: forged)[NetAction.PVPDONE]!;
        // Lost by the fight the server computed, whatever the report said: the loss's points and diamonds, no coins.
        Assert.False((bool)done["player_pvp"]!["is_win"]!);
        // A loss takes 10 from the starting 1000.
        Assert.Equal(990, (int)done["player_pvp"]!["point"]!);
        Assert.Equal(["dia"], ((JArray)done["reward"]!).Select(r => (string?)r["reward_value"]));
        // Compares both balances with those read before the fight: diamonds rise by the loss
        // reward, coins stay.
        Assert.Equal((dia + ArenaHandlers.LOSE_DIA, coins), ((long)Account("p1")["dia"]!, (long)Account("p1")["h_coin"]!));
        // Read back through another request, so the loss is known to be stored and not just
        // answered.
        var standing = (JObject)As("p1", NetAction.PVP_RANKING)[NetAction.PVP_RANKING]!["player_pvp"]!;
        Assert.Equal((0, 1), ((int)standing["win_count"]!, (int)standing["lose_count"]!));
        // The match is spent: a second report of it is refused and pays nothing.
        Assert.Equal(ArenaHandlers.NO_MATCH, Error(Done("p1", enemy, win: true)));
        Assert.Equal(dia + ArenaHandlers.LOSE_DIA, (long)Account("p1")["dia"]!);
    }

    [Fact]
    public void AResultAnswersThePlayersRankingPlaceBeforeAndAfterIt()
    {
        ArenaPlayer("p1", growth: 0);
        ArenaPlayer("p2", growth: 1000);
        (int, int) Places(JToken done) => ((int)done[NetAction.PVPDONE]!["player_pvp"]!["rank_before"]!, (int)done[NetAction.PVPDONE]!["player_pvp"]!["rank"]!);
        // p1 loses (990), p2 wins (1020), p1 loses again (980), p2 wins again (1040).
        Assert.Equal((0, 1), Places(Done("p1", Enemy(Match("p1")))));
        Assert.Equal((0, 1), Places(Done("p2", Enemy(Match("p2")), win: false)));
        // p2's win at 1020 has pushed p1 to place 2 in the meantime, and losing again leaves it
        // there.
        Assert.Equal((2, 2), Places(Done("p1", Enemy(Match("p1")))));
        Assert.Equal((1, 1), Places(Done("p2", Enemy(Match("p2")))));
    }

    [Fact]
    public void WithoutTicketsAFightCostsRisingHonourCoinsAndShortCoinsRefuseIt()
    {
        ArenaPlayer("p1", growth: 0);
        ArenaPlayer("p2", growth: 1000);
        As("p1", SET_ACCOUNT, new JObject { ["set"] = new JObject { ["pvp_ticket"] = 0, ["h_coin"] = 25 } });
        Assert.Null(Error(Done("p1", Enemy(Match("p1")), win: false)));
        // Without a ticket the first fight costs 10 coins. A loss pays none back, so 25 becomes
        // 15.
        Assert.Equal(15, (long)Account("p1")["h_coin"]!);
        var enemy = Enemy(Match("p1"));
        // The price has risen above the 15 coins left, so the report is refused.
        Assert.Equal("ERROR_NOT_ENOUGH_RESOURCE", Error(Done("p1", enemy)));
        Assert.Equal(15, (long)Account("p1")["h_coin"]!);
        // Still the 990 of the first loss: a refused fight changes neither coins nor points.
        Assert.Equal(990, (int)As("p1", NetAction.PVP_RANKING)[NetAction.PVP_RANKING]!["player_pvp"]!["point"]!);
    }

    [Fact]
    public void APendingMatchAndTheStandingSurviveARestartAndTheRankingListsPlacedPlayers()
    {
        ArenaPlayer("p1", growth: 1000);
        ArenaPlayer("p2", growth: 0);
        ArenaPlayer("p3", growth: 100);
        // p1 has a team but no fight, so it has no standing and the list is empty.
        var unplaced = As("p1", NetAction.PVP_RANKING)[NetAction.PVP_RANKING]!;
        Assert.Null(unplaced["player_pvp"]);
        Assert.Empty((JArray)unplaced["my_tier_ranking"]!);
        // p2 is weaker than both possible opponents, so it loses and gets 990 whichever is drawn.
        Assert.Null(Error(Done("p2", Enemy(Match("p2")), win: false)));
        var enemy = Enemy(Match("p1"));
        // Restarting between match and result shows that the pending match was stored, not just
        // held in memory.
        Restart();
        Assert.Equal(enemy, (string?)As("p1", NetAction.PVP_INIT)[NetAction.PVP_INIT]!["player_pvp"]!["enemy_pid"]);
        Assert.Null(Error(Done("p1", enemy)));
        Restart();
        // After a second restart the fought match must still count as spent.
        Assert.Equal(ArenaHandlers.NO_MATCH, Error(Done("p1", enemy)));
        var ranking = As("p1", NetAction.PVP_RANKING)[NetAction.PVP_RANKING]!;
        Assert.Equal(1, (int)ranking["my_rank"]!["rank"]!);
        // p3 has a team but hasn't reported a fight, so it is missing here, even if it was
        // somebody's opponent.
        Assert.Equal(["p1", "p2"], ((JArray)ranking["my_tier_ranking"]!).Select(e => (string?)e["pid"]));
        Assert.Equal([1020, 990], ((JArray)ranking["my_tier_ranking"]!).Select(e => (int)e["score"]!));
        Assert.Empty((JArray)ranking["master_tier_ranking"]!);
    }

    [Fact]
    public void ThePendingMatchIsAnsweredWithBothTeamsUntilItIsFought()
    {
        ArenaPlayer("p1");
        ArenaPlayer("p2");
        // Before any match there are no two teams to answer with.
        Assert.Equal(ArenaHandlers.NO_MATCH, Error(As("p1", NetAction.GET_PLAYER_PARTY_ALL_INFO)));
        var matching = Match("p1")[NetAction.PVPMATCHING]!;
        var pending = As("p1", NetAction.GET_PLAYER_PARTY_ALL_INFO)[NetAction.GET_PLAYER_PARTY_ALL_INFO]!;
        // Compared as text, so every field has to match the matching reply, the seed included.
        Assert.Equal(matching["player_pvp"]!.ToString(), pending["player_pvp"]!.ToString());
        Assert.Equal(matching["enemy_preset_info_all"]!.ToString(), pending["enemy_preset_info_all"]!.ToString());
        now += TimeSpan.FromDays(2);
        // Two days on, the pending match is still answered and can still be fought.
        Assert.Null(Error(As("p1", NetAction.GET_PLAYER_PARTY_ALL_INFO)));
        Assert.Null(Error(Done("p1", (string)matching["player_pvp"]!["enemy_pid"]!)));
        // The accepted result removed the pending match, so the query is refused again.
        Assert.Equal(ArenaHandlers.NO_MATCH, Error(As("p1", NetAction.GET_PLAYER_PARTY_ALL_INFO)));
    }
}
