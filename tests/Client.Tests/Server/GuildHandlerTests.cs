/*
 * Plays whole guild stories with several players against one server in process and checks each
 * reply and the state left behind. Every request goes through As, which logs the player in when
 * needed and numbers the request; Player, Create and GuildOfThree build the starting position from
 * it. Two handlers registered only for these tests write account fields and mission counters
 * directly, so that a test need not earn them. The server reads its time from a field of the test,
 * so a test moves the clock by assigning it and then drops the sessions.
 */
using Keldane.Core;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>Guilds on the server with several stored players: create, requests and approval, grades, expel limits, rights by grade, across a restart.</summary>
public sealed partial class GuildHandlerTests : IDisposable
{
    private const string SET_ACCOUNT = "test_set_account";
    private const string ADD_GOAL = "test_add_goal";
    /// <summary>
    /// The server's clock. It is read anew at each use, so an assignment takes effect at once.
    /// </summary>
    private DateTime now = new(2026, 12, 28, 9, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Session id by pid, filled by As and emptied when the server restarts or the clock jumps.
    /// </summary>
    private readonly Dictionary<string, string> sessions = new();
    /// <summary>
    /// One counter for every player's logins and requests. It is never set back, so no key is used
    /// twice within a test, even across a restart.
    /// </summary>
    private int idx = 100;
    private readonly GameServerRig rig;

    public GuildHandlerTests()
    {
        rig = new GameServerRig(s =>
        {
            // Both clocks capture the field and not its value. The rig runs this setup again on a
            // restart, so the new server follows the same time.
            s.UtcNow = () => now;
            s.Clock = () => now;
            s.Handlers.Register(SET_ACCOUNT, call =>
            {
                // Merges the given fields into the stored account and leaves the others, so a
                // second call can change the diamonds without losing the guild. A player without
                // an account starts from an empty one.
                var account = call.GetAccount() ?? [];
                foreach (var p in ((JObject)call.In.Source["set"]!).Properties()) account[p.Name] = p.Value;
                call.PutAccount(account);
            });
            s.Handlers.Register(ADD_GOAL, call => MissionHandler.AddGoal(call, (string)call.In.Source["goal"]!, (string)call.In.Source["value"]!, (long)call.In.Source["amount"]!));
        });
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Returns the single reply item, with its error code if refused. A player's first use takes
    /// two numbers, for example 100 for the login and 101 for the request.
    /// </summary>
    private JToken As(string pid, string api, JObject? prms = null)
    {
        if (!sessions.TryGetValue(pid, out var sid)) sessions[pid] = sid = rig.Login(pid, (idx++).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var n = (idx++).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return rig.Send(pid, n, sid, GameServerRig.Req(api, api + "@" + n, prms ?? []))[0];
    }

    /// <summary>
    /// Sessions are dropped with the old server, so the next request of each player logs in again.
    /// </summary>
    private void Restart()
    {
        rig.Restart();
        sessions.Clear();
    }

    /// <summary>
    /// Moves from 09:00 to 09:00 of the following day and makes everyone log in again on it.
    /// </summary>
    private void NextDay()
    {
        now = now.AddDays(1);
        sessions.Clear();
    }

    /// <summary>
    /// Null means that the request was accepted.
    /// </summary>
    private static string? Error(JToken reply) => (string?)reply[NetWire.ERROR_CODE];

    /// <summary>
    /// Also used later in a test to set the diamonds to an exact amount, since it overwrites only
    /// these three fields.
    /// </summary>
    private void Player(string pid, long dia = 1000) =>
        As(pid, SET_ACCOUNT, new JObject { ["set"] = new JObject { ["name"] = "N" + pid, ["dia"] = dia, ["level"] = 7 } });

    /// <summary>
    /// Join type 1 makes applicants wait for approval, 0 lets them in at once.
    /// </summary>
    private JToken Create(string pid, string name = "Alpha", int joinType = 1) => As(pid, NetAction.CREATE_GUILD, new JObject
    {
        ["name"] = name, ["badge"] = "1", ["desc"] = "notice", ["promotion_desc"] = "intro", ["join_status"] = joinType,
    });

    /// <summary>
    /// Only for a player who is in a guild; for another the reply has no guild to read.
    /// </summary>
    private string GuildId(string pid) => (string)Info(pid)["guild_info"]!["id"]!;

    private JObject Info(string pid) => (JObject)As(pid, NetAction.GET_GUILD_INFO)[NetAction.GET_GUILD_INFO]!;

    private JArray Crew(string pid) => (JArray)Info(pid)["crew_list"]!;

    /// <summary>
    /// Grade 1 is the master, 2 the sub-master and 3 a plain member. The viewer must belong to the
    /// guild, and the member must be listed exactly once.
    /// </summary>
    private int GradeOf(string viewer, string pid) =>
        (int)Crew(viewer).Select(e => e["info"]!).Single(i => (string?)i["pid"] == pid)["crew_grade"]!;

    /// <summary>Master "m" of an admission guild with "a" and "b" approved as normal members.</summary>
    private string GuildOfThree()
    {
        foreach (var p in new[] { "m", "a", "b" }) Player(p);
        Assert.Null(Error(Create("m")));
        var id = GuildId("m");
        foreach (var p in new[] { "a", "b" })
        {
            // The mail info in the reply shows that the request is waiting. The master then
            // approves it by the applicant's pid, which serves as the mail id.
            Assert.NotNull(As(p, NetAction.REQUEST_JOIN_GUILD, new JObject { ["guild_id"] = id, ["desc"] = "" })[NetAction.REQUEST_JOIN_GUILD]!["guild_mail_info"]);
            Assert.Null(Error(As("m", NetAction.CONFIRM_JOIN_GUILD, new JObject { ["mail_id"] = p, ["is_approve"] = 1 })));
        }
        return id;
    }

    [Fact]
    public void A_created_guild_costs_its_diamonds_and_names_are_unique()
    {
        // The price is 500: 600 leaves 100, and 499 is one short.
        Player("m", dia: 600);
        Player("o", dia: 499);
        var reply = Create("m")[NetAction.CREATE_GUILD]!["player_account_info"]!;
        Assert.Equal(100, (long)reply["dia"]!);
        Assert.Equal("ERROR_GUILD_CREATE_INVALID_CONDITION", Error(Create("o", "Beta")));
        // With 5000 diamonds the price is no obstacle, so only the name is left to refuse. "ALPHA"
        // clashes with "Alpha", so case does not make a name different.
        Player("o", dia: 5000);
        Assert.Equal("ERROR_GUILD_ALREADY_EXIST_NAME", Error(Create("o", "ALPHA")));
        // Only 100 diamonds are left here, yet the answer names the existing guild, so membership
        // is checked before the price.
        Assert.Equal("ERROR_GUILD_PLAYER_EXIST_GUILD", Error(Create("m", "Gamma")));
        Assert.Equal(GuildId("m"), rig.Server.GuildIdOf("m"));
        Assert.Null(rig.Server.GuildIdOf("o"));

        // Exactly the price is enough and leaves zero.
        Player("x", dia: 500);
        Assert.Equal(0L, (long)Create("x", "Delta")[NetAction.CREATE_GUILD]!["player_account_info"]!["dia"]!);
    }

    /// <summary>
    /// Three letters and digits pass. Refused are two characters, a space, Hangul, punctuation, an
    /// emoji, an invisible zero-width space, and nine letters.
    /// </summary>
    [Theory]
    [InlineData("ab1", true)]
    [InlineData("12", false)]
    [InlineData("a b", false)]
    [InlineData("가나", false)]
    [InlineData("a!", false)]
    [InlineData("a\U0001F600", false)]
    [InlineData("a\u200Bb", false)]
    [InlineData("abcdefghi", false)]
    public void The_server_applies_the_name_rule_itself(string name, bool accepted)
    {
        // The default 1000 diamonds cover the price, so a refusal can only come from the name.
        Player("m");
        Assert.Equal(accepted ? null : "ERROR_GUILD_CREATE_INVALID_CONDITION", Error(Create("m", name)));
    }

    [Fact]
    public void A_request_waits_for_approval_and_the_approved_player_is_a_member()
    {
        var id = GuildOfThree();
        Assert.Equal(3, Crew("m").Count);
        // Membership has to agree in three places: the server's lookup, the crew list and the
        // player's own account.
        Assert.Equal(id, rig.Server.GuildIdOf("a"));
        Assert.Equal("Na", (string?)Crew("a").Select(e => e["info"]!).Single(i => (string?)i["pid"] == "a")["name"]);
        var account = (JObject)As("a", NetAction.GET_PLAYER_ACCOUNT_INFO)[NetAction.GET_PLAYER_ACCOUNT_INFO]!;
        Assert.Equal(id, (string?)account["guild_id"]);
        Assert.Equal("Alpha", (string?)account["guild_name"]);
    }

    [Fact]
    public void A_plain_member_is_refused_every_master_right_and_nothing_changes()
    {
        GuildOfThree();
        Player("c");
        // Leaves a real request waiting, so that the approval below is refused for the grade and
        // not for want of a request.
        As("c", NetAction.REQUEST_JOIN_GUILD, new JObject { ["guild_id"] = rig.Server.GuildIdOf("m"), ["desc"] = "" });
        // A snapshot of the state stored under the shared owner, compared as a whole after the
        // refusals; a partial write by any of them would show.
        var before = rig.Server.Store.PlayerState(LocalServer.Game.GameCall.SHARED_OWNER);
        Assert.Equal("ERROR_GUILD_INVALID_GRADE", Error(As("a", NetAction.WITHROW_GUILD, new JObject { ["target_pid"] = "b" })));
        Assert.Equal("ERROR_GUILD_INVALID_GRADE", Error(As("a", NetAction.CONFIRM_JOIN_GUILD, new JObject { ["mail_id"] = "c", ["is_approve"] = 1 })));
        Assert.Equal("ERROR_GUILD_INVALID_GRADE", Error(As("a", NetAction.GET_JOIN_GUILD_MAIL)));
        Assert.Equal("ERROR_GUILD_INVALID_GRADE", Error(As("a", NetAction.BUY_GUILD_ITEM, new JObject { ["item_id"] = "guild_buff_attack", ["item_amount"] = 1 })));
        // A member cannot raise itself to master either.
        Assert.Equal("ERROR_GUILD_INVALID_GRADE", Error(As("a", NetAction.SET_GUILD_CREW_GRADE, new JObject { ["target_pid"] = "a", ["grade"] = 1 })));
        Assert.Equal("ERROR_GUILD_INVALID_GRADE", Error(As("a", NetAction.SET_GUILD_INFO, new JObject
        {
            ["info_dict"] = new JObject { ["badge"] = "2", ["desc"] = "x", ["promotion_desc"] = "y", ["join_status"] = 0 },
        })));
        Assert.Equal(before, rig.Server.Store.PlayerState(LocalServer.Game.GameCall.SHARED_OWNER));
    }

    [Fact]
    public void Grades_follow_the_rules_of_one_sub_master_and_a_handed_over_master()
    {
        GuildOfThree();
        Assert.Null(Error(As("m", NetAction.SET_GUILD_CREW_GRADE, new JObject { ["target_pid"] = "a", ["grade"] = 2 })));
        Assert.Equal(2, GradeOf("m", "a"));
        // "a" already holds the one sub-master place.
        Assert.Equal("ERROR_GUILD_INVALID_GRADE", Error(As("m", NetAction.SET_GUILD_CREW_GRADE, new JObject { ["target_pid"] = "b", ["grade"] = 2 })));
        // The sub-master may approve but not expel.
        Assert.Equal("ERROR_GUILD_INVALID_GRADE", Error(As("a", NetAction.WITHROW_GUILD, new JObject { ["target_pid"] = "b" })));
        Assert.NotNull(As("a", NetAction.GET_JOIN_GUILD_MAIL)[NetAction.GET_JOIN_GUILD_MAIL]);
        // Handing over drops the old master to plain member, not to sub-master, and its right to
        // expel goes at once, as the last line checks.
        var handed = As("m", NetAction.SET_GUILD_CREW_GRADE, new JObject { ["target_pid"] = "b", ["grade"] = 1 })[NetAction.SET_GUILD_CREW_GRADE]!;
        Assert.Equal(3, (int)handed["player_guild_info"]!["crew_grade"]!);
        Assert.Equal("b", (string?)handed["guild_info"]!["master"]);
        Assert.Equal("ERROR_GUILD_INVALID_GRADE", Error(As("m", NetAction.WITHROW_GUILD, new JObject { ["target_pid"] = "a" })));
    }

    [Fact]
    public void Expels_stop_at_the_daily_limit_and_start_again_the_next_day()
    {
        var id = GuildOfThree();
        // Brings the guild to six: the master and "a" to "e".
        foreach (var p in new[] { "c", "d", "e" })
        {
            Player(p);
            As(p, NetAction.REQUEST_JOIN_GUILD, new JObject { ["guild_id"] = id, ["desc"] = "" });
            As("m", NetAction.CONFIRM_JOIN_GUILD, new JObject { ["mail_id"] = p, ["is_approve"] = 1 });
        }
        // The level 1 row allows three expels a day.
        foreach (var p in new[] { "a", "b", "c" })
            Assert.Null(Error(As("m", NetAction.WITHROW_GUILD, new JObject { ["target_pid"] = p })));
        // The fourth expel of the day is refused, and "d" stays a member.
        Assert.Equal("ERROR_GUILD_MAX_WITHROW_COUNT", Error(As("m", NetAction.WITHROW_GUILD, new JObject { ["target_pid"] = "d" })));
        Assert.Null(rig.Server.GuildIdOf("a"));
        Assert.Equal(id, rig.Server.GuildIdOf("d"));
        Assert.Equal(3, (int)Info("m")["guild_info"]!["withrow_count"]!);
        // An expelled player cannot apply again on the same day.
        Assert.Equal("ERROR_GUILD_UNTIL_LESS_WITHROW_1DAY", Error(As("a", NetAction.REQUEST_JOIN_GUILD, new JObject { ["guild_id"] = id, ["desc"] = "" })));
        NextDay();
        Assert.Null(Error(As("m", NetAction.WITHROW_GUILD, new JObject { ["target_pid"] = "d" })));
        // Four of the six were expelled over the two days, which leaves "m" and "e".
        Assert.Equal(2, Crew("m").Count);
    }

    [Fact]
    public void A_master_leaves_only_alone_and_a_left_member_has_no_guild()
    {
        GuildOfThree();
        // Refused because two members remain; the master would have to hand over or be alone.
        Assert.Equal("ERROR_GUILD_WITHROW_MASTER", Error(As("m", NetAction.WITHROW_GUILD_SELF)));
        var left = As("a", NetAction.WITHROW_GUILD_SELF)[NetAction.WITHROW_GUILD_SELF]!["player_account_info"]!;
        // The account carries an empty guild id after leaving, not a missing field.
        Assert.Equal("", (string?)left["guild_id"]);
        Assert.Equal("ERROR_GUILD_PLAYER_NO_GUILD", Error(As("a", NetAction.GET_GUILD_INFO)));
        Assert.Equal(2, (int)Info("m")["guild_info"]!["member_count"]!);
    }

    [Fact]
    public void A_free_guild_takes_the_player_at_once_and_a_full_one_refuses()
    {
        Player("m");
        Player("a");
        Create("m", joinType: 0);
        var id = GuildId("m");
        var joined = As("a", NetAction.REQUEST_JOIN_GUILD, new JObject { ["guild_id"] = id, ["desc"] = "" })[NetAction.REQUEST_JOIN_GUILD]!;
        Assert.Equal(id, (string?)joined["player_account_info"]!["guild_id"]);
        Assert.Equal(id, rig.Server.GuildIdOf("a"));

        // Read from the server's own level 1 row, so that the test follows a change of the table.
        var capacity = int.Parse(rig.Server.Tables.Rows("GuildLevelEffect").Single(r => r["Key"] == "1")["max_member_count"], System.Globalization.CultureInfo.InvariantCulture);
        // Starts at 2 because "m" and "a" already fill two places. With a capacity of 10, j2 to j9
        // would take the other eight.
        for (var i = 2; i < capacity; i++)
        {
            Player("j" + i);
            Assert.Null(Error(As("j" + i, NetAction.REQUEST_JOIN_GUILD, new JObject { ["guild_id"] = id, ["desc"] = "" })));
        }
        Assert.Equal(capacity, (int)Info("m")["guild_info"]!["member_count"]!);
        Player("late");
        Assert.Equal("ERROR_GUILD_MAX_MEMBER_COUNT", Error(As("late", NetAction.REQUEST_JOIN_GUILD, new JObject { ["guild_id"] = id, ["desc"] = "" })));
        Assert.Null(rig.Server.GuildIdOf("late"));
        // The refused player must not have been counted.
        Assert.Equal(capacity, (int)Info("m")["guild_info"]!["member_count"]!);
    }

    [Fact]
    public void A_quest_is_claimed_from_the_players_counter_once()
    {
        GuildOfThree();
        var quest = (JObject)Info("a")["player_guild_quest_info"]![0]!;
        // Refused while the counter is still short.
        Assert.Equal("ERROR_MISSION_NOT_SATISFY", Error(As("a", NetAction.CLEAR_GUILD_QUEST, new JObject { ["qeust_id"] = (string)quest["quest_id"]! })));
        // Goal and value are taken from the quest itself, so the test works with whichever quest
        // comes first.
        As("a", ADD_GOAL, new JObject { ["goal"] = (string)quest["goal_type"]!, ["value"] = (string)quest["goal_value"]!, ["amount"] = 500 });
        var claim = As("a", NetAction.CLEAR_GUILD_QUEST, new JObject { ["qeust_id"] = (string)quest["quest_id"]! })[NetAction.CLEAR_GUILD_QUEST]!;
        Assert.True((bool)claim["player_guild_quest_info"]!["reward_received"]!);
        // The player earns 100 guild points and the guild 50 experience, which is sent as a
        // string.
        Assert.Equal(100, (long)claim["player_account_info"]!["guild_point"]!);
        Assert.Equal("50", (string?)claim["guild_info"]!["exp"]);
        // A quest already claimed gives the same error as one not yet met.
        Assert.Equal("ERROR_MISSION_NOT_SATISFY", Error(As("a", NetAction.CLEAR_GUILD_QUEST, new JObject { ["qeust_id"] = (string)quest["quest_id"]! })));
    }

    [Fact]
    public void A_buff_is_bought_from_guild_coins_and_taken_once_a_day()
    {
        GuildOfThree();
        // Sent more than once: Json.NET copies a token that already has a parent, so each request
        // gets its own.
        var buy = new JObject { ["item_id"] = "guild_buff_attack", ["item_amount"] = 1 };
        Assert.Equal(ShopProductHandler.NOT_ENOUGH_RESOURCE, Error(As("m", NetAction.BUY_GUILD_ITEM, buy)));
        // A new guild cannot pay, so three members attend for six days. Each takes a slot of their
        // own, since a slot holds one member a day.
        for (var day = 0; day < 6; day++)
        {
            foreach (var p in new[] { "m", "a", "b" })
                Assert.Null(Error(As(p, NetAction.ATTENDANCE_GUILD, new JObject { ["lotto_index"] = p == "m" ? 0 : p == "a" ? 1 : 2 })));
            NextDay();
        }
        var bought = As("m", NetAction.BUY_GUILD_ITEM, buy)[NetAction.BUY_GUILD_ITEM]!;
        Assert.Equal(1, (int)bought["guild_item_storege_info"]![0]!["item_amount"]!);
        // What is left of the coins after the purchase.
        Assert.Equal("600", (string?)bought["guild_info"]!["guild_coin"]);
        var taken = As("a", NetAction.SHARE_GUILD_ITEM, new JObject { ["item_id"] = "guild_buff_attack" })[NetAction.SHARE_GUILD_ITEM]!;
        Assert.Equal("buff_attack", (string?)taken["player_account_info"]!["buff_time_item"]![0]!["buff_type"]);
        // One buff was bought and "a" took it, so none is left for "b".
        Assert.Equal("ERROR_GUILD_LESS_GUILD_ITEM", Error(As("b", NetAction.SHARE_GUILD_ITEM, new JObject { ["item_id"] = "guild_buff_attack" })));
        Assert.True((bool)Info("a")["player_guild_info"]!["use_guild_item"]!);
    }

    [Fact]
    public void Attendance_takes_one_slot_a_day_and_a_taken_slot_is_answered_as_taken()
    {
        GuildOfThree();
        Assert.Null(Error(As("a", NetAction.ATTENDANCE_GUILD, new JObject { ["lotto_index"] = 3 })));
        // A slot taken by someone else is flagged in an ordinary reply instead of an error.
        var other = As("b", NetAction.ATTENDANCE_GUILD, new JObject { ["lotto_index"] = 3 })[NetAction.ATTENDANCE_GUILD]!;
        Assert.True((bool)other["already_other"]!);
        Assert.Equal("ERROR_GUILD_ALREADY_ATTENDANCE", Error(As("a", NetAction.ATTENDANCE_GUILD, new JObject { ["lotto_index"] = 4 })));
        Assert.Equal("ERROR_GUILD_INVALID_ATTENDANCE_INDEX", Error(As("b", NetAction.ATTENDANCE_GUILD, new JObject { ["lotto_index"] = 99 })));
        // Only the first attendance was recorded; none of the three later attempts added a slot.
        Assert.Equal(new[] { 3 }, Info("m")["guild_info"]!["attendance_lotto_list"]!.Select(t => (int)t));
    }

    [Fact]
    public void The_guild_exchange_is_for_members_paid_in_guild_points_within_its_limit()
    {
        GuildOfThree();
        Player("x");
        var buy = new JObject { ["content"] = "GUILD", ["item_id"] = "guild_exchange_1", ["item_amount"] = 1 };
        Assert.Equal(GuildHandlers.NO_GUILD, Error(As("x", NetAction.BUY_EVENT_SHOP, buy)));
        Assert.Equal(ShopProductHandler.NOT_ENOUGH_RESOURCE, Error(As("a", NetAction.BUY_EVENT_SHOP, buy)));
        // At 200 points each, 700 pays for three and leaves 500, 300 and then 100.
        As("a", SET_ACCOUNT, new JObject { ["set"] = new JObject { ["guild_point"] = 700 } });
        for (var n = 1; n <= 3; n++)
        {
            var reply = As("a", NetAction.BUY_EVENT_SHOP, buy);
            Assert.Equal(700 - 200 * n, (long)reply[NetAction.BUY_EVENT_SHOP]!["player_account_info"]!["guild_point"]!);
            Assert.Equal(n, (int)reply["player_shop_limit"]![0]!["buy_count"]!);
        }
        // The 100 points left would not pay for a fourth, yet the answer is the limit, so the
        // limit is checked before the price.
        Assert.Equal(ShopProductHandler.PRODUCT_LIMIT, Error(As("a", NetAction.BUY_EVENT_SHOP, buy)));
        // Purchases arrive by mail: three bought, three mails, and none for the refused one.
        Assert.Equal(3, ((JArray)As("a", NetAction.GET_PLAYER_MAIL_BOX)[NetAction.GET_PLAYER_MAIL_BOX]!["playermails"]!).Count);
    }

    [Fact]
    public void Guild_state_survives_a_restart()
    {
        var id = GuildOfThree();
        // Changed from the default grade, so the restart has to bring back the change and not just
        // the membership.
        As("m", NetAction.SET_GUILD_CREW_GRADE, new JObject { ["target_pid"] = "a", ["grade"] = 2 });
        Restart();
        Assert.Equal(id, rig.Server.GuildIdOf("b"));
        Assert.Equal(2, GradeOf("b", "a"));
        var ranking = As("b", NetAction.GET_GUILD_RANKING)[NetAction.GET_GUILD_RANKING]!;
        // The only guild on the server ranks first.
        Assert.Equal(1, (int)ranking["my_rank"]!["rank"]!);
    }

    /// <summary>
    /// Asks the server again, which shows the stored amount after a refusal, when the reply has no
    /// account in it.
    /// </summary>
    private long Dia(string pid) => (long)As(pid, NetAction.GET_PLAYER_ACCOUNT_INFO)[NetAction.GET_PLAYER_ACCOUNT_INFO]!["dia"]!;

    [Fact]
    public void A_promotion_is_the_masters_for_its_price_once_at_a_time_and_again_after_it_ends()
    {
        GuildOfThree();
        // Set after the guild exists, so its price does not matter here: 150 less 100 for the
        // promotion leaves 50.
        Player("m", dia: 150);
        Assert.Equal("ERROR_GUILD_INVALID_GRADE", Error(As("a", NetAction.SET_GUILD_PROMOTION)));

        var reply = As("m", NetAction.SET_GUILD_PROMOTION)[NetAction.SET_GUILD_PROMOTION]!;
        Assert.Equal(50L, (long)reply["player_account_info"]!["dia"]!);
        // The server runs on the test's clock, so the end can be worked out to the exact value.
        var end = ServerTimeHandler.Format(now + GuildHandlers.PromotionTime);
        Assert.Equal(end, (string?)reply["guild_info"]!["promotion_end_datetime"]);

        // There is enough to pay, so the refusal comes from the promotion still running. Neither
        // the diamonds nor the end may move.
        Player("m", dia: 500);
        Assert.Equal(GuildHandlers.INVALID_CONDITION, Error(As("m", NetAction.SET_GUILD_PROMOTION)));
        Assert.Equal(500L, Dia("m"));
        Assert.Equal(end, (string?)Info("m")["guild_info"]!["promotion_end_datetime"]);

        // Exactly the end time, at which a new promotion can already be bought.
        now += GuildHandlers.PromotionTime;
        sessions.Clear();
        // One diamond short gives the same error as a running promotion; exactly 100 succeeds and
        // leaves zero.
        Player("m", dia: 99);
        Assert.Equal(GuildHandlers.INVALID_CONDITION, Error(As("m", NetAction.SET_GUILD_PROMOTION)));
        Player("m", dia: 100);
        Assert.Null(Error(As("m", NetAction.SET_GUILD_PROMOTION)));
        Assert.Equal(0L, Dia("m"));
    }

    [Fact]
    public void A_rejected_request_is_removed_and_an_approval_needs_the_masters_own_guild_and_a_free_place()
    {
        foreach (var p in new[] { "m", "o", "a", "b" }) Player(p);
        Create("m");
        Create("o", "Beta");
        var id = GuildId("m");
        As("a", NetAction.REQUEST_JOIN_GUILD, new JObject { ["guild_id"] = id, ["desc"] = "" });
        As("b", NetAction.REQUEST_JOIN_GUILD, new JObject { ["guild_id"] = id, ["desc"] = "" });

        // Only 0 and 1 are valid answers to a request.
        Assert.Equal(Keldane.LocalServer.Game.PrmsReader.INVALID_REQUEST, Error(As("m", NetAction.CONFIRM_JOIN_GUILD, new JObject { ["mail_id"] = "a", ["is_approve"] = 2 })));
        // "o" is a master too, but of another guild, so this request is not found for it.
        Assert.Equal("ERROR_GUILD_CANCLE_REQUEST_JOIN", Error(As("o", NetAction.CONFIRM_JOIN_GUILD, new JObject { ["mail_id"] = "a", ["is_approve"] = 1 })));
        Assert.Null(rig.Server.GuildIdOf("a"));

        // A rejection removes the request, so the approval tried afterwards finds nothing to
        // approve.
        Assert.Null(Error(As("m", NetAction.CONFIRM_JOIN_GUILD, new JObject { ["mail_id"] = "a", ["is_approve"] = 0 })));
        Assert.Null(rig.Server.GuildIdOf("a"));
        Assert.Equal("ERROR_GUILD_CANCLE_REQUEST_JOIN", Error(As("m", NetAction.CONFIRM_JOIN_GUILD, new JObject { ["mail_id"] = "a", ["is_approve"] = 1 })));
        Assert.Null(rig.Server.GuildIdOf("a"));

        var joined = As("m", NetAction.CONFIRM_JOIN_GUILD, new JObject { ["mail_id"] = "b", ["is_approve"] = 1 })[NetAction.CONFIRM_JOIN_GUILD]!;
        Assert.Equal("b", (string?)joined["join_player_guild_info"]!["pid"]);
        Assert.Equal(id, rig.Server.GuildIdOf("b"));
        // The master and "b"; the rejected "a" is not counted.
        Assert.Equal(2, (int)joined["guild_info"]!["member_count"]!);
    }
}
