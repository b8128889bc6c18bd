/*
 * Sends the real server requests that are well formed but dishonest, and checks both the refusal
 * code and that the stored state did not move. Most tests sign a player in through WireClient,
 * build a request with small helpers such as Sync, Kill and Currency, and read the outcome back
 * from the server's own GameStore. The store is also written directly where a state would take
 * long play to reach. Refusals are often paired with an honest request that succeeds, which shows
 * that the refusal comes from the rule and not from a broken setup. Tests share one server, so
 * each works with players of its own and those that move the game clock restore it.
 */
using System.Globalization;
using System.Net;
using System.Numerics;
using System.Text;
using Keldane.Core;
using Keldane.LocalServer.Game;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Server.Hostile;

/// <summary>
/// What a client that follows the wire format but not the rules sends, against the real server on loopback: replays,
/// numbers out of range, clears and growth without play or payment, and bad input; each is refused and changes nothing.
/// </summary>
[Collection(nameof(HostileServerTests))]
public sealed class HostileServerTests : IClassFixture<LocalServerFixture>, IDisposable
{
    private readonly LocalServerFixture server;
    private readonly WireClient client;

    public HostileServerTests(LocalServerFixture server)
    {
        this.server = server;
        client = new WireClient(server.Host);
    }

    public void Dispose() => client.Dispose();

    /// <summary>
    /// The live store of the running server, used to prepare rows and to check results without
    /// relying on what a reply claims.
    /// </summary>
    private GameStore Store => server.Host.Game.Store;

    /// <summary>
    /// Null when the item carries no error, so comparing it with null checks for acceptance.
    /// </summary>
    private static string? Code(JToken item) => (string?)item[NetWire.ERROR_CODE];

    private static bool Ok(JToken item) => (string?)item[NetWire.RESULT] == "true";

    private JObject Account(WireClient.Player player) => Store.GetAccount(player.Pid)!;

    private static JObject Kill(int eventId, int priority) => new() { ["event_type"] = "KILL_ENEMY", ["event_id"] = eventId, ["priority"] = priority };

    /// <summary>
    /// Wallet and experience are left out of the request when null, so a test reports only what it
    /// is about. Both take any JSON value, which lets numbers too long for a long travel as
    /// strings.
    /// </summary>
    private static JObject Sync(JArray events, JArray? wallet = null, JToken? exp = null)
    {
        var prms = new JObject { ["drone_check"] = false, ["event_list"] = events };
        if (wallet != null)
            prms["user_wallet"] = wallet;
        if (exp != null)
            prms["exp"] = exp;
        return prms;
    }

    private static JObject Currency(string currency, JToken amount) =>
        new() { ["item_type"] = "currency", ["item_value"] = currency, ["item_amount"] = amount };

    private static JObject Start(string stage = "100001", int wave = 1) => new() { ["stage_id"] = stage, ["wave_id"] = wave };

    [Fact]
    public void A_replayed_login_batch_answers_no_session_without_its_token_and_a_new_one_with_it()
    {
        // The random part gives a player that no earlier run or test has used, so the batch with
        // index 1 really is its first.
        var player = client.NewPlayer("hlogin" + Guid.NewGuid().ToString("N")[..8]);
        var token = server.Host.Game.Platform.IssueTokenFor(player.Pid);
        // Every call repeats the same batch index and the same request id, and only the parameters
        // differ. To the server the later three are repeats of the first login, which is the case
        // under test.
        JObject Login(JObject prms) => (JObject)client.Post(player.Pid, "1", null, [WireClient.Request(NetAction.INIT, "login@1", prms)]).items![0];

        var first = Login(new JObject { ["token"] = token });
        var sid = (string)first["res_data"]!["sessionid"]!;
        var forged = Login(new JObject { ["token"] = "forged" });
        var bare = Login([]);
        var proved = Login(new JObject { ["token"] = token });

        // Knowing the index and the request id is not enough: without the right token the repeat
        // gets the error and no data at all, so the first reply's session id does not leak out.
        Assert.All(new[] { forged, bare }, r => Assert.Equal((LoginHandler.PLATFORM_AUTH_ERROR, (JToken?)null), (Code(r), r["res_data"])));
        var again = (string)proved["res_data"]!["sessionid"]!;
        // With the token the repeat opens a new session instead of handing out the old one again.
        Assert.NotEqual(sid, again);
        Assert.True(Store.IsCurrentSession(player.Pid, again));
        // The cached reply of the login must hold neither session id, or a replay could be
        // answered with a live session straight from the cache.
        Assert.DoesNotContain(sid, Store.FindCachedReply(player.Pid, "1", "login@1")!);
        Assert.DoesNotContain(again, Store.FindCachedReply(player.Pid, "1", "login@1")!);
    }

    [Theory]
    [InlineData("exp", NetAction.SYNC_PLAY_STATUS, BattleSyncHandler.INVALID_EXP)]
    [InlineData("gold", NetAction.SYNC_PLAY_STATUS, BattleSyncHandler.INVALID_WALLET)]
    public void A_number_longer_than_the_store_can_read_back_is_refused_and_the_ranking_still_answers(string field, string api, string code)
    {
        var player = client.SignedIn("h");
        // The kill reported further down needs a running battle.
        Assert.True(Ok(player.Call(NetAction.BATTLEPLAY, Start())));
        // A one followed by 380 zeros, while a double ends near 1.8 × 10^308. It is sent as a
        // string, so it reaches the server digit for digit.
        var huge = "1" + new string('0', 380);
        var prms = field == "exp" ? Sync([], exp: huge) : Sync([], [Currency("gold", huge)]);

        Assert.Equal(code, Code(player.Call(api, prms)));
        // The refused report has not used up the event: the honest sync right after it is
        // accepted.
        Assert.True(Ok(player.Call(NetAction.SYNC_PLAY_STATUS, Sync([Kill(1, 1)]))));
        // The ranking is asked for by another player as well as by the sender, since a single
        // unreadable number in the store could spoil the answer for both.
        Assert.True(Ok(client.SignedIn("h").Call(NetAction.GET_STAGE_RANKING)));
        Assert.True(Ok(player.Call(NetAction.GET_STAGE_RANKING)));
    }

    [Fact]
    public void A_hostile_client_gains_no_currency_clear_or_level_without_the_play_and_the_costs()
    {
        var player = client.SignedIn("h");
        // The expected amounts come from the account and the server's own stage table, so the test
        // follows the game data instead of fixed figures.
        var start = Amounts.Read(Account(player)["gold"]);
        var stage = server.Host.Game.Tables.Fields("Stage", "100001")!;
        var perKill = StartBattleHandler.Gold(stage, 1);
        var reward = BigInteger.Parse(stage["reward_gold"], CultureInfo.InvariantCulture);
        string Gold(BigInteger amount) => amount.ToString(CultureInfo.InvariantCulture);

        // None of these has a battle behind it: one gold too many, a coin from nowhere, a clear, a
        // level with the wallet unchanged, and a kill. The order is the order of the codes
        // expected below.
        var cheats = new[]
        {
            player.Call(NetAction.SYNC_PLAY_STATUS, Sync([], [Currency("gold", Gold(start + 1))])),
            player.Call(NetAction.SYNC_PLAY_STATUS, Sync([], [Currency("equip_coin", "1")])),
            player.Call(NetAction.BATTLEDONE, new JObject { ["is_clear"] = true }),
            player.Call(NetAction.SYNC_PLAY_STATUS, Sync([LevelUp(1, "100", 2)], [Currency("gold", Gold(start))])),
            player.Call(NetAction.SYNC_PLAY_STATUS, Sync([Kill(1, 1)], [Currency("gold", Gold(start))])),
        };
        Assert.Equal([BattleSyncHandler.INVALID_WALLET, BattleSyncHandler.INVALID_WALLET, EndBattleHandler.INVALID_BATTLE, HeroGrowthHandlers.INVALID_LEVEL,
            BattleSyncHandler.INVALID_PRIORITY], cheats.Select(Code));

        // The same player playing: a started battle, its kills with their drops, the clear and its reward.
        Assert.True(Ok(player.Call(NetAction.BATTLEPLAY, Start())));
        // Three kills on the first wave raise the most the player may report to the starting gold
        // plus three drops.
        var earned = start + 3 * perKill;
        Assert.True(Ok(player.Call(NetAction.SYNC_PLAY_STATUS, Sync([Kill(1, 1), Kill(2, 2), Kill(3, 3)], [Currency("gold", Gold(earned))]))));
        // The same wallet plus a single gold is refused while the battle is still running, so the
        // limit is exact and not a tolerance.
        Assert.Equal(BattleSyncHandler.INVALID_WALLET, Code(player.Call(NetAction.SYNC_PLAY_STATUS, Sync([], [Currency("gold", Gold(earned + 1))]))));
        Assert.True(Ok(player.Call(NetAction.BATTLEDONE, new JObject { ["is_clear"] = true })));
        // The player never reports the clear reward; the server adds it on top of the accepted
        // wallet.
        Assert.Equal(earned + reward, Amounts.Read(Account(player)["gold"]));
        // The level-up among the refused requests has left no trace.
        Assert.Equal(1, (int)Hero(player)["level"]!);
    }

    [Fact]
    public void A_clear_is_paid_only_for_the_started_stage_after_its_kills_and_only_once()
    {
        var player = client.SignedIn("h");
        var gold = Account(player)["gold"]!.ToString();
        var clear = new JObject { ["is_clear"] = true };

        // Repeating the clear must not wear the check down, so all 25 answers have to be the same
        // refusal.
        var unstarted = Enumerable.Range(0, 25).Select(_ => Code(player.Call(NetAction.BATTLEDONE, clear))).ToList();
        Assert.True(Ok(player.Call(NetAction.BATTLEPLAY, Start())));
        // A started battle without kills does not count as played. The refusal leaves the battle
        // open, because the kills and the clear that follow succeed without a new start.
        var unplayed = Code(player.Call(NetAction.BATTLEDONE, clear));
        Assert.True(Ok(player.Call(NetAction.SYNC_PLAY_STATUS, Sync([Kill(1, 1), Kill(2, 2), Kill(3, 3)]))));
        var played = player.Call(NetAction.BATTLEDONE, clear);
        // The accepted clear uses the battle up, so the same request finds nothing to pay for.
        var twice = Code(player.Call(NetAction.BATTLEDONE, clear));

        Assert.All(unstarted, c => Assert.Equal(EndBattleHandler.INVALID_BATTLE, c));
        Assert.Equal(EndBattleHandler.INVALID_BATTLE, unplayed);
        Assert.True(Ok(played));
        Assert.Equal(EndBattleHandler.INVALID_BATTLE, twice);
        var account = Account(player);
        // One clear moves the player from wave 1 to wave 2 of the same stage; a second one that
        // counted would have moved it further.
        Assert.Equal((2, "100001"), ((int)account["playable_wave"]!, (string?)account["playable_stage"]));
        // No wallet was reported in this test, so the change in gold is the server's own doing.
        Assert.NotEqual(gold, account["gold"]!.ToString());
    }

    private static JObject LevelUp(int eventId, string hero, long level) => new()
    {
        ["event_type"] = "CHAR_LEVEL_UPGRADE", ["event_id"] = eventId,
        ["characters"] = new JArray(new JObject { ["character_id"] = hero, ["level"] = level }),
    };

    private static JObject StatUp(int eventId, string hero, string stat, long level) => new()
    {
        ["event_type"] = "STAT_UPGRADE", ["event_id"] = eventId,
        ["stat"] = new JArray(new JObject { ["character_id"] = hero, ["stat_type"] = stat, ["level"] = level }),
    };

    /// <summary>
    /// Growth events name this hero by its data id "100", while its row, like the grade-up request,
    /// uses "char_1". Both lead to the same hero.
    /// </summary>
    private JObject Hero(WireClient.Player player) => Store.GetRow(player.Pid, NetAction.GET_PLAYERCHAR, "char_1")!;

    /// <summary>
    /// The first three cases break the growth rules themselves and fail on the level, even the
    /// largest int, which must not overflow into something acceptable. The last two fail on the
    /// wallet, because the growth is reported with no gold spent.
    /// </summary>
    [Theory]
    [InlineData(30, 0, HeroGrowthHandlers.INVALID_LEVEL)]
    [InlineData(31, 0, HeroGrowthHandlers.INVALID_LEVEL)]
    [InlineData(1, int.MaxValue, HeroGrowthHandlers.INVALID_LEVEL)]
    [InlineData(1, 100, BattleSyncHandler.INVALID_WALLET)]
    [InlineData(2, 100, BattleSyncHandler.INVALID_WALLET)]
    public void Growth_the_reported_spending_does_not_pay_for_is_refused(int level, int stat, string code)
    {
        var player = client.SignedIn("h");
        var gold = Account(player)["gold"]!;
        // Event ids go on from the list's length: the level-up is 1 and the four stat rows become
        // 2 to 5.
        var events = new JArray { LevelUp(1, "100", level) };
        // a level-up fills the rows to the cap of the level before, as the upgrade screen does
        if (stat > 0)
            foreach (var row in new[] { "hp", "attack", "critical_chance", "critical_damage" })
                events.Add(StatUp(events.Count + 1, "100", row, stat));

        // The wallet states the balance the player already has, which amounts to claiming that the
        // growth cost nothing.
        Assert.Equal(code, Code(player.Call(NetAction.SYNC_PLAY_STATUS, Sync(events, [Currency("gold", gold)]))));
        var hero = Hero(player);
        // A refused sync is dropped as a whole, so neither the level nor a single stat row has
        // moved.
        Assert.Equal((1, 0), ((int)hero["level"]!, (int)hero["attack_level"]!));
    }

    [Fact]
    public void Growth_paid_by_the_growth_rules_is_applied()
    {
        var player = client.SignedIn("h");
        var gold = Amounts.Read(Account(player)["gold"]);
        // The prices are read from the server's character table and handed to the shared growth
        // rule, so the expected cost is the one the rule itself gives for going from 0 to 20.
        var row = server.Host.Game.Tables.Fields("Character", "100")!;
        var grade = new HeroGrade(0, int.Parse(row["max_lv"], CultureInfo.InvariantCulture), int.Parse(row["max_status_lv"], CultureInfo.InvariantCulture),
            BigInteger.Parse(row["status_lvup_gold_base"], CultureInfo.InvariantCulture), BigInteger.Parse(row["status_lvup_gold_growth"], CultureInfo.InvariantCulture), 1);
        var cost = HeroGrowthRule.LeastGoldBetween(grade, 0, 20);

        // The player reports exactly the least gold the rule asks for, and that is enough.
        var paid = player.Call(NetAction.SYNC_PLAY_STATUS, Sync([StatUp(1, "100", "attack", 20)], [Currency("gold", (gold - cost).ToString(CultureInfo.InvariantCulture))]));
        // The same wallet again: the gold was spent on attack, so it is now the full balance and
        // the 20 levels of hp would be free. That is why the second sync is refused although its
        // figure is the one just accepted.
        var short_ = player.Call(NetAction.SYNC_PLAY_STATUS, Sync([StatUp(2, "100", "hp", 20)], [Currency("gold", (gold - cost).ToString(CultureInfo.InvariantCulture))]));

        Assert.True(Ok(paid), paid.ToString());
        Assert.Equal(BattleSyncHandler.INVALID_WALLET, Code(short_));
        Assert.Equal((20, 0), ((int)Hero(player)["attack_level"]!, (int)Hero(player)["hp_level"]!));
    }

    /// <summary>
    /// With two kills worth 12, the cases cover a loss, a number far beyond 64 bits, the exact
    /// gain, and one point too many.
    /// </summary>
    [Theory]
    [InlineData("-5", false)]
    [InlineData("1000000000000000000000000000000000000000000000000000000000000", false)]
    [InlineData("12", true)]
    [InlineData("13", false)]
    public void Experience_grows_only_by_what_the_new_kills_give(string exp, bool accepted)
    {
        var player = client.SignedIn("h");
        Assert.True(Ok(player.Call(NetAction.BATTLEPLAY, Start())));
        // two kills on the first stage give 2 × 6
        var reply = player.Call(NetAction.SYNC_PLAY_STATUS, Sync([Kill(1, 1), Kill(2, 2)], exp: exp));

        Assert.Equal(accepted ? null : BattleSyncHandler.INVALID_EXP, Code(reply));
        // The experience of a new player is 0, and a refused report leaves it there; the kills
        // sent along with the false figure earn nothing either.
        Assert.Equal(accepted ? exp : "0", Account(player)["exp"]!.ToString());
    }

    [Fact]
    public void A_compose_count_whose_copies_overflow_32_bits_takes_nothing_and_makes_nothing()
    {
        var player = client.SignedIn("h");
        // The player holds four copies, one short of what a single compose takes.
        Store.PutRow(player.Pid, EquipHandlers.EQUIP_TABLE, "eq_1001", new JObject { ["id"] = "eq_1001", ["equip_id"] = "1001", ["level"] = 1, ["count"] = 4 });
        // With five copies to a compose this count needs 4,294,967,300, which is 2^32 + 4. Cut to
        // 32 bits that is 4, just what the player has, so an unchecked product would pass.
        var compose = new JObject { ["event_type"] = "EQUIP_COMPOSE", ["event_id"] = 1, ["equip_id"] = "1001", ["compose_count"] = 858_993_460 };

        player.Call(NetAction.SYNC_PLAY_STATUS, Sync([compose]));

        // The reply is not looked at; what counts is that the four copies are still there and no
        // row of the next piece was made.
        Assert.Equal(4, (int)Store.GetRow(player.Pid, EquipHandlers.EQUIP_TABLE, "eq_1001")!["count"]!);
        Assert.Null(Store.GetRow(player.Pid, EquipHandlers.EQUIP_TABLE, "eq_1002"));
    }

    [Fact]
    public void An_old_batch_sent_again_after_its_reply_was_pruned_is_not_applied_twice()
    {
        var player = client.SignedIn("h");
        var buy = new JObject { ["item_id"] = "POTION_DIA" };
        // The index is taken once and kept, so both calls of Buy send the same batch with the same
        // request id, while the calls in between use later indexes.
        var idx = player.NextIdx();
        JArray Buy() => client.Post(player.Pid, idx, player.Sid, [WireClient.Request(NetAction.BUY_SHOP_PRODUCT, "buy@" + idx, buy)]).items!;
        Assert.True(Ok(Buy()[0]));
        var potions = Account(player)["potion_heal"]!.ToString();
        // Enough later batches to push the purchase out of the reply cache. The wave switches
        // between 1 and 2, so each call brings a change.
        for (var i = 0; i < 70; i++)
            Assert.True(Ok(player.Call(NetAction.SET_BOOK_MARK_STAGE, new JObject { ["stage"] = "100001", ["wave"] = 1 + i % 2 })));
        // Makes sure the reply is gone. If it were still cached, the replay would be answered from
        // there and the test would prove nothing.
        Assert.Null(Store.FindCachedReply(player.Pid, idx, "buy@" + idx));

        var replay = Buy()[0];

        // An old index whose reply is no longer known must be refused, not treated as new, or the
        // potion would be bought twice.
        Assert.False(Ok(replay));
        Assert.Equal(potions, Account(player)["potion_heal"]!.ToString());
    }

    /// <summary>
    /// Cut to 32 bits, each of these counts becomes 1: 2^32 + 1 for the positive ones and -2^32 + 1
    /// for the negative. A cast would turn them into an ordinary request that the player can pay.
    /// </summary>
    [Theory]
    [InlineData(NetAction.LEVEL_UP_PET, "incre_lv", 4_294_967_297)]
    [InlineData(NetAction.USE_MARBLE, "use_count", 4_294_967_297)]
    [InlineData(NetAction.USE_MARBLE, "use_count", -4_294_967_295)]
    public void A_count_beyond_32_bits_is_refused_not_cut(string api, string field, long count)
    {
        var player = client.SignedIn("h");
        // The pet is stored with all six levels at 0, so any level that was gained shows up.
        var record = new JObject { ["id"] = "rec_pet_bee", ["pet_id"] = "pet_bee", ["grade"] = 0, ["upgrade_index_list"] = new JArray() };
        for (var i = 0; i < 6; i++)
            record["level_" + i] = 0;
        Store.PutRow(player.Pid, NetAction.GET_PLAYER_PET, "pet_bee", record);
        // A hundred marbles and, below, a hundred pieces are on hand, so the refusal cannot be put
        // down to missing material.
        Store.PutRow(player.Pid, NetAction.GET_PLAYER_PET_MARBLE, "s_marble", new JObject { ["id"] = "s_marble", ["count"] = 100 });
        Store.PutRow(player.Pid, NetAction.GET_PLAYER_PET_PIECE, "piece_pet_bee_C", new JObject { ["id"] = "piece_pet_bee_C", ["count"] = 100 });
        // Marbles are tried on slot 4 and the plain level-up on slot 0, and the same slot is read
        // back at the end.
        var slot = api == NetAction.USE_MARBLE ? 4 : 0;

        var reply = player.Call(api, new JObject { ["pet_id"] = "pet_bee", ["stat_index"] = slot, [field] = count });

        Assert.False(Ok(reply));
        // The refusal has to come from a check with its own code. The general server error would
        // mean the number got through and something failed further in.
        Assert.NotEqual("ERROR_SERVER", Code(reply));
        Assert.Equal(0, (int)Store.GetRow(player.Pid, NetAction.GET_PLAYER_PET, "pet_bee")!["level_" + slot]!);
    }

    /// <summary>
    /// Two kinds of bad input: numbers outside the range, and arrays or objects where another shape
    /// is expected. 18446744073709551616 is 2^64 and fits no 64-bit integer; 4294967296 is 2^32 and
    /// would turn into 0 if cut to 32 bits. Each text is valid JSON, so it passes the parser and
    /// reaches the handler.
    /// </summary>
    public static TheoryData<string, string> BadInputs => new()
    {
        { NetAction.BATTLEPLAY, """{"stage_id":"100001","wave_id":18446744073709551616}""" },
        { NetAction.SET_BOOK_MARK_STAGE, """{"stage":"100001","wave":18446744073709551616}""" },
        { NetAction.SET_PLAYER_PRESET_NUM, """{"preset_num":18446744073709551616}""" },
        { NetAction.SET_PLAYER_PARTY, """{"preset_num":18446744073709551616,"preset":{}}""" },
        { NetAction.BATTLEPLAY, """{"stage_id":["100001"],"wave_id":1}""" },
        { NetAction.SET_PLAYERNAME, """{"playername":{"a":1}}""" },
        { NetAction.CHAR_GRADE_UP, """{"char_id":[1,2]}""" },
        { NetAction.SYNC_PLAY_STATUS, """{"event_list":[{"event_type":"USE_POTION","event_id":4294967296}]}""" },
        { NetAction.SYNC_PLAY_STATUS, """{"event_list":[{"event_type":"KILL_ENEMY","event_id":1,"priority":4294967296}]}""" },
        { NetAction.SYNC_PLAY_STATUS, """{"event_list":[{"event_type":"SPEND_BUFF","event_id":1,"buff_key":"x","spend_sec":4294967296}]}""" },
        { NetAction.SYNC_PLAY_STATUS, """{"event_list":[{"event_type":"AMPLE_LAB","event_id":1,"last_change_idx":4294967296,"change":[]}]}""" },
        { NetAction.SYNC_PLAY_STATUS, """{"user_wallet":[{"item_type":{"x":1},"item_value":"gold","item_amount":"1"}]}""" },
        { NetAction.SYNC_PLAY_STATUS, """{"event_list":{"0":1}}""" },
        { NetAction.SET_PLAYER_SIMPLE_INFO, """{"info":{"char_levels":[{"x":1}]}}""" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Malformed_input_is_a_clean_refusal_never_a_server_error(string api, string prms)
    {
        var player = client.SignedIn("h");
        // The whole account is compared as text before and after, so a change in any of its fields
        // is noticed.
        var before = Account(player).ToString();

        var reply = player.Call(api, JObject.Parse(prms));

        Assert.False(Ok(reply));
        Assert.NotEqual("ERROR_SERVER", Code(reply));
        Assert.Equal(before, Account(player).ToString());
    }

    [Fact]
    public void The_platform_endpoint_answers_400_to_a_nul_field_and_a_malformed_multipart_body()
    {
        // Both requests go through HTTP and not through PlatformEndpointRun, because reading the
        // form body is the step under test.
        var path = server.Host.PlatformUrl + PlatformWire.OP_LOGIN;
        var nul = client.PostRaw(path, new FormUrlEncodedContent([new("provider", "guest"), new("account", "a\0b"), new("secret", "s")]));
        // The body ends without the closing boundary "--x--", so the form reader runs out of data
        // in the middle of a part.
        var multipart = new StringContent("--x\r\nContent-Disposition: form-data; name=\"a\"\r\n\r\nno end", Encoding.UTF8);
        // StringContent sets a plain text type on its own; it has to be replaced, or the body
        // would not be read as multipart.
        multipart.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse("multipart/form-data; boundary=x");
        var broken = client.PostRaw(path, multipart);

        Assert.Equal(HttpStatusCode.BadRequest, nul);
        Assert.Equal(HttpStatusCode.BadRequest, broken);
    }

    [Fact]
    public void A_session_ends_with_its_tokens_logout()
    {
        var player = client.SignedIn("h");
        // Shows that the session works beforehand, so the expiry below is caused by the logout.
        Assert.True(Ok(player.Call(NetAction.GET_SERVER_TIME)));

        var logout = PlatformEndpointRun(PlatformWire.OP_LOGOUT, new JObject { ["token"] = player.Token });

        // An answer of the platform without a code is a success.
        Assert.Null(logout["code"]);
        // The logout names only the platform token, yet the game session opened with it ends too.
        Assert.Equal(GlobalErrorCodes.SESSION_EXPIRED_SID, Code(player.Call(NetAction.GET_SERVER_TIME)));
    }

    /// <summary>
    /// Calls the platform operation in the server's process, without HTTP, on the same platform and
    /// store that the game requests use.
    /// </summary>
    private JObject PlatformEndpointRun(string op, JObject request) =>
        Keldane.LocalServer.Platform.PlatformEndpoint.Run(server.Host.Game.Platform, Store, op, request);

    /// <summary>
    /// One step of 13 hours ends the session by idleness. Sixteen steps of 11 hours keep it in use
    /// but add up to 176 hours, more than a week, so it ends by age. The first case does not move
    /// the clock and is the control.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(60 * 13, 1, false)]
    [InlineData(60 * 11, 16, false)]
    [InlineData(400 * 24 * 60, 1, false)]
    public void A_session_expires_when_idle_or_old(int minutesPerStep, int steps, bool alive)
    {
        var player = client.SignedIn("h");
        var game = server.Host.Game;
        var start = DateTime.UtcNow;
        string? code = null;
        try
        {
            for (var i = 1; i <= steps; i++)
            {
                // The clock is set before the call of the same round, so each call is made one
                // step after the one before it.
                game.UtcNow = () => start.AddMinutes((double)minutesPerStep * i);
                // Only the code of the last call is kept and compared.
                code = Code(player.Call(NetAction.GET_SERVER_TIME));
            }
        }
        finally
        {
            // Other tests use the same game object and would lose their sessions to a clock left
            // in the future.
            game.UtcNow = () => DateTime.UtcNow;
        }
        Assert.Equal(alive ? null : GlobalErrorCodes.SESSION_EXPIRED_SID, code);
    }

    [Fact]
    public void Sessions_tokens_and_secrets_are_kept_only_as_keyed_hashes()
    {
        var player = client.SignedIn("h");
        // This login sends a secret of its own, so the account table holds a secret whose clear
        // text the test knows.
        var login = PlatformEndpointRun(PlatformWire.OP_LOGIN, new JObject { ["provider"] = "guest", ["account"] = "dev-" + player.Pid, ["secret"] = "s3cret" });
        var token = (string)login[PlatformWire.TOKEN]!;
        // The plain SHA-256 of a text, which anyone can compute from a guess. If it were found in
        // the tables, the hashes would not depend on the server's key.
        string Plain(string text) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(text)));

        var stored = new List<string>();
        // The queries go around the store's methods, so they take its lock themselves to keep the
        // server's own work off the database while they read.
        lock (Store.Gate)
        {
            foreach (var sql in new[] { "SELECT sid_hash FROM player_session", "SELECT token_hash FROM platform_token", "SELECT secret_hash FROM platform_account" })
            {
                using var cmd = Store.Command(sql, null);
                using var reader = cmd.ExecuteReader();
                while (reader.Read())
                    stored.Add(reader.GetString(0));
            }
        }

        Assert.DoesNotContain(player.Sid, stored);
        Assert.DoesNotContain(Plain(player.Sid!), stored);
        Assert.DoesNotContain(Plain(token), stored);
        Assert.DoesNotContain(Plain("s3cret"), stored);
        // Proof that the list holds what it should: without it, an empty table would satisfy all
        // the checks above.
        Assert.Contains(Store.Secrets.Hash(player.Sid!), stored);
        // Logging in again with the same secret gives the same member, so the stored hash is still
        // good for checking it.
        Assert.Equal((string?)login[PlatformWire.MEMBER_ID],
            (string?)PlatformEndpointRun(PlatformWire.OP_LOGIN, new JObject { ["provider"] = "guest", ["account"] = "dev-" + player.Pid, ["secret"] = "s3cret" })[PlatformWire.MEMBER_ID]);
    }

    [Theory]
    [InlineData("a\u0000bc")]
    [InlineData("\u202eevil")]
    [InlineData("ab\u200bcd")]
    public void A_nickname_with_control_or_direction_characters_is_refused_by_the_server_and_the_shared_rule(string name)
    {
        var player = client.SignedIn("h");

        var reply = player.Call(NetAction.SET_PLAYERNAME, new JObject { ["playername"] = name });

        Assert.False(Ok(reply));
        // The name is read back from the account, so a server that refused and stored it all the
        // same would be caught.
        Assert.NotEqual(name, (string?)Account(player)["name"]);
        // The shared rule must reject the name for its characters and not, for example, for its
        // length.
        Assert.Equal(NicknameVerdict.Characters, NicknameRule.Check(name));
    }

    [Fact]
    public void A_profile_keeps_only_its_known_bounded_lists()
    {
        var player = client.SignedIn("h");
        // A large text under an unknown key, next to two valid lists. The request is accepted, but
        // this key must not be stored.
        var junk = new string('x', 700_000);
        var info = new JObject { ["char_levels"] = new JArray(3, 1), ["char_data_ids"] = new JArray("100", "200"), ["junk"] = junk };
        // A known list with a thousand entries is refused outright instead of being shortened.
        var tooMany = new JObject { ["char_levels"] = new JArray(Enumerable.Range(0, 1000)) };

        var kept = player.Call(NetAction.SET_PLAYER_SIMPLE_INFO, new JObject { ["info"] = info });
        var refused = player.Call(NetAction.SET_PLAYER_SIMPLE_INFO, new JObject { ["info"] = tooMany });
        // Another player reads the profile, since its size is a burden on whoever opens it.
        var seen = (JObject)client.SignedIn("h").Call(NetAction.GET_PLAYER_SIMPLE_INFO, new JObject { ["player_id"] = player.Pid })[NetAction.GET_PLAYER_SIMPLE_INFO]!["player_simple_info"]!;

        Assert.True(Ok(kept));
        Assert.False(Ok(refused));
        Assert.Null(seen["junk"]);
        // The list of the first request is still there, so the refused one has overwritten
        // nothing.
        Assert.Equal(new JArray(3, 1), seen["char_levels"]);
        Assert.True(seen.ToString().Length < 2000);
    }

    [Fact]
    public void Diamonds_above_32_bits_are_read_whole_when_a_grade_up_is_paid()
    {
        var player = client.SignedIn("h");
        // Above the largest int, 2,147,483,647. Cut to 32 bits it would read as -1,294,967,296,
        // and the player could not pay.
        const long rich = 3_000_000_000;
        Store.UpdateAccount(player.Pid, account => account["dia"] = rich);
        var hero = Hero(player);
        // The level is written straight into the row, which saves the test the whole growth up to
        // it.
        hero["level"] = 30;
        Store.PutRow(player.Pid, NetAction.GET_PLAYERCHAR, "char_1", hero);

        var gradeUp = player.Call(NetAction.CHAR_GRADE_UP, new JObject { ["char_id"] = "char_1" });

        Assert.True(Ok(gradeUp), gradeUp.ToString());
        var dia = (long)Account(player)["dia"]!;
        // The exact price does not matter here. A balance within 100,000 of the start shows that
        // it was read and written back whole, where a cut value would be billions away.
        Assert.InRange(dia, rich - 100_000, rich);
    }

    // Collection "11" grants 300 diamonds; costume levels 98 to 100 cost 10 + 10 skein and 125 + 125 diamonds.
    [Theory]
    [InlineData("collection", 300, 200)]
    [InlineData("costume", -250, 180)]
    public void Diamonds_above_32_bits_are_read_whole_when_a_reward_or_a_costume_level_moves_them(string road, long diaChange, int skeinAfter)
    {
        // The collection leaves 3,000,000,300 diamonds and the 200 skein untouched. The costume
        // leaves 2,999,999,750 diamonds and 180 skein.
        var player = client.SignedIn("h");
        const long rich = 3_000_000_000;
        Store.UpdateAccount(player.Pid, account =>
        {
            account["dia"] = rich;
            account["skein"] = 200;
        });
        JObject reply;
        if (road == "collection")
        {
            // Every card the collection names in the server's table is marked as obtained, so the
            // reward is due whatever cards the table lists.
            var cardIds = JArray.Parse(server.Host.Game.Tables.Fields(BuffCardHandlers.COLLECTION_TABLE, "11")!["card_ids"]);
            var obtained = new JObject();
            foreach (var cardId in cardIds)
                obtained[cardId.ToString()] = 1;
            Store.PutRow(player.Pid, PlayerDataHandler.RECORD_TABLE, "", new JObject { [BuffCardHandlers.CARD_GOAL] = obtained });
            reply = player.Call(NetAction.CARD_COLLECTION_REWARD, new JObject { ["collection_id"] = "11" });
        }
        else
        {
            Store.PutRow(player.Pid, CostumeHandlers.TABLE, "c2", new JObject
            {
                ["id"] = "c2", ["pid"] = player.Pid, ["costume_id"] = "ZeRovo_2", ["char_name"] = "ZeRovo", ["level"] = 98,
                ["slot_0"] = 2, ["slot_1"] = 0, ["slot_2"] = 0, ["growth_id"] = "",
            });
            // The amount in the event is the level to reach, not the number of steps: from 98 to
            // 100 means two levels to pay for.
            reply = player.Call(NetAction.SYNC_PLAY_STATUS, Sync([new JObject
            {
                ["event_type"] = "COSTUME_LEVEL_UP", ["event_id"] = 1,
                ["costumes"] = new JArray(new JObject { ["event_value"] = "ZeRovo_2", ["event_amount"] = 100 }),
            }]));
            Assert.Equal(100, (int)Store.GetRow(player.Pid, CostumeHandlers.TABLE, "c2")!["level"]!);
        }

        Assert.True(Ok(reply), reply.ToString());
        var account = Account(player);
        // Both balances are compared exactly, so a reward added to a cut number or a cost taken
        // twice would fail.
        Assert.Equal((rich + diaChange, skeinAfter), ((long)account["dia"]!, (int)account["skein"]!));
    }
    /// <summary>Posts a batch under the player's id with the given session id, off the test thread.</summary>
    private Task<JArray?> PostAs(string pid, string? sid, params string[] apis) => Task.Run(() =>
    {
        // The position is part of the request id, so the same call may appear twice in one batch
        // without sharing an id.
        var requests = new JArray(apis.Select((api, i) => WireClient.Request(api, api + "@" + i, new JObject())));
        return client.Post(pid, "900", sid, requests).items;
    });

    [Theory]
    [InlineData(null, GlobalErrorCodes.SESSION_NO_SID)]
    [InlineData("not-a-session", GlobalErrorCodes.SESSION_EXPIRED_SID)]
    public async Task A_batch_without_a_valid_session_is_refused_before_the_players_gate_and_the_shared_one(string? sid, string code)
    {
        var victim = client.SignedIn("h");
        // A snapshot of the victim's state, compared at the end to show that refused batches wrote
        // nothing under its id.
        var before = Store.PlayerState(victim.Pid);
        // The victim's gate and the shared rows' gate are held: a batch that waited for either would not be answered.
        using (await server.Host.Game.Gates.EnterAsync(victim.Pid, CancellationToken.None))
        using (await server.Host.Game.Gates.EnterAsync(GameCall.SHARED_OWNER, CancellationToken.None))
        {
            // Eight batches at once, each with one call for the player's own data and one for
            // shared data, so either gate would stop them. They run on other threads because Post
            // blocks its caller until the answer is there.
            var flood = Enumerable.Range(0, 8).Select(_ => PostAs(victim.Pid, sid, NetAction.GET_PLAYER_ACCOUNT_INFO, NetAction.SEARCH_GUILD)).ToList();
            // Only a guard for a server that waits: a sound one has answered long before.
            var answered = await Task.WhenAll(flood).WaitAsync(TimeSpan.FromSeconds(60));
            // Each item of each batch must carry the session error, including the call that
            // concerns only shared data.
            Assert.All(answered, items => Assert.All(items!, item => Assert.Equal(code, Code(item))));
        }
        Assert.Equal(before, Store.PlayerState(victim.Pid));
        // The victim's own session still works once the gates are free.
        Assert.Null(Code(victim.Call(NetAction.GET_PLAYER_ACCOUNT_INFO)));
    }
}
