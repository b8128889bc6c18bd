/*
 * Plays the events that mission goals count, such as fights, clears, draws and growth, and checks
 * both the stored counters and the dia paid for the missions resting on them. As sends a request
 * for a player and logs in when needed; Counter, Missions and Dia read the results through it.
 * RefusedBeforeAndPaidOnceAfter holds the common sequence: claim too early, run the event, claim
 * again, restart, claim once more. Some tests write heroes, items or balances straight into the
 * store first, to reach the state in which the event is possible. The clock, the sessions and the
 * request number are shared by all helpers.
 */
using System.Globalization;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>
/// Goals counted where the server books their event (mode clears, fights, draws, growth steps, profile and mail): a mission
/// of such a goal is refused before the event and paid once after it, also across a restart; a refused event counts nothing.
/// </summary>
public sealed class ModeGoalTests : IDisposable
{
    // Sample daily rows, 1 each for 20 dia: ACHDY07001 arena win, ACHDY08001 gold land, ACHDY09001 tower floor, ACHDY10001 dispatch.
    // ACHRP06001 repeat: 10 draws for 20 dia.
    private const string PID = "p1";
    private DateTime now = new(2026, 12, 28, 10, 0, 0, DateTimeKind.Utc);
    private readonly GameServerRig rig;
    /// <summary>
    /// Holds one session id per player, because the arena test acts for two players on the same
    /// server.
    /// </summary>
    private readonly Dictionary<string, string> sessions = [];
    private int idx = 100;

    public ModeGoalTests()
    {
        rig = new GameServerRig(s =>
        {
            // The delegate reads the field each time, so a test moves the server's clock by
            // assigning to it. The long session limits keep a login valid when it does.
            s.UtcNow = () => now;
            s.SessionIdleLimit = s.SessionLifetime = TimeSpan.FromDays(30);
        });
        As(PID, NetAction.GET_PLAYER_ACCOUNT_INFO);
        // Gives the player four heroes with different data ids, stored under the row ids by which
        // the teams, the dispatch and the grade-up name them.
        foreach (var (id, data) in new[] { ("char_1", "100"), ("char_2", "200"), ("char_3", "300"), ("char_4", "400") })
            Hero(PID, id, data);
    }

    public void Dispose() => rig.Dispose();

    private JToken As(string pid, string api, JObject? prms = null)
    {
        // Logins and requests draw from the same counter, so no number is used twice, not even by
        // different players.
        if (!sessions.TryGetValue(pid, out var sid))
            sessions[pid] = sid = rig.Login(pid, (idx++).ToString(CultureInfo.InvariantCulture));
        var n = (idx++).ToString(CultureInfo.InvariantCulture);
        return rig.Send(pid, n, sid, GameServerRig.Req(api, api + "@" + n, prms ?? []))[0];
    }

    private void Restart()
    {
        rig.Restart();
        // The session ids from before the restart are dropped, so the next request of each player
        // logs in again.
        sessions.Clear();
    }

    /// <summary>
    /// The row is replaced as a whole. The level is 5 for every hero, so two teams of the same
    /// heroes differ in strength only by the growth given to attack and hp.
    /// </summary>
    private void Hero(string pid, string id, string dataId, int growth = 0) =>
        rig.Server.Store.PutRow(pid, PartyHandlers.HERO_TABLE, id, new JObject
        {
            ["id"] = id, ["data_id"] = dataId, ["level"] = 5, ["join_delegate_id"] = "", ["attack_level"] = growth, ["hp_level"] = growth,
        });

    private static string? Error(JToken reply) => (string?)reply[NetWire.ERROR_CODE];

    /// <summary>
    /// Going through text reads the balance whether the reply holds it as a number or as a string.
    /// </summary>
    private long Dia() => long.Parse(As(PID, NetAction.GET_PLAYER_ACCOUNT_INFO)[NetAction.GET_PLAYER_ACCOUNT_INFO]!["dia"]!.ToString(), CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes the balance straight into the store, which lets a test pay for an event without
    /// playing another one that might count towards a goal.
    /// </summary>
    private void SetAccount(string field, long value) => rig.Server.Store.UpdateAccount(PID, a => a[field] = value);

    private Dictionary<string, JObject> Missions() =>
        ((JArray)As(PID, NetAction.GET_PLAYER_MISSION, new JObject { ["mission_type"] = "daily" })[NetAction.GET_PLAYER_MISSION]!)
            .OfType<JObject>().ToDictionary(m => (string)m["quest_id"]!);

    /// <summary>
    /// A goal that was never counted has no entry in the record and reads as "0".
    /// </summary>
    private string Counter(string goal, string value) =>
        (string?)As(PID, NetAction.GET_PLAYER_RECORD_LIST, new JObject { ["typelist"] = new JArray() })["player_record"]?[goal]?[value] ?? "0";

    /// <summary>
    /// A claim that is not yet met is ignored without an error, so this check passes for unpaid
    /// claims too. Whether it paid must be seen from the dia or from reward_received.
    /// </summary>
    private void Claim(string type, string id, int amount = 1) => Assert.Null(Error(As(PID, NetAction.SYNC_PLAY_STATUS, new JObject
    {
        ["event_list"] = new JArray(new JObject
        {
            ["event_type"] = type,
            ["missions"] = new JArray(new JObject { ["event_value"] = id, ["event_amount"] = amount }),
        }),
    })));

    /// <summary>The daily mission is refused before the event, paid once after it, and stays paid after a restart.</summary>
    private void RefusedBeforeAndPaidOnceAfter(string mission, string goal, string value, Action booked)
    {
        // Reading the missions before the event also fixes the day's base. If the event came
        // first, its count would be part of the base and the claim would not be met.
        Assert.False((bool)Missions()[mission]["reward_received"]!);
        var dia = Dia();
        Claim(MissionHandler.DAILY_MISSION, mission);
        Assert.Equal(dia, Dia());

        booked();
        // The balance is read again because the event may itself cost or pay dia; only the
        // mission's 20 must be added after this point.
        var paid = Dia();
        Assert.Equal("1", Counter(goal, value));
        Claim(MissionHandler.DAILY_MISSION, mission);
        Assert.Equal(paid + 20, Dia());
        // The second claim of the same day must pay nothing. It is compared together with the
        // third one, made after the restart.
        Claim(MissionHandler.DAILY_MISSION, mission);

        Restart();
        Claim(MissionHandler.DAILY_MISSION, mission);
        Assert.Equal(paid + 20, Dia());
        Assert.True((bool)Missions()[mission]["reward_received"]!);
        Assert.Equal("1", Counter(goal, value));
    }

    /// <summary>
    /// The party is listed by position, and an empty string leaves that position free.
    /// </summary>
    private JToken SaveTeam(string pid, int num, params string[] party) => As(pid, NetAction.SET_PLAYER_PARTY, new JObject
    {
        ["preset_num"] = num,
        ["preset"] = new JObject { ["party"] = new JArray(party), ["skill"] = new JArray(), ["pvp_attack_type"] = new JArray() },
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_arena_win_is_counted_by_the_fight_that_won_it(bool won)
    {
        // The server decides the fight: the stronger team wins, whatever the report says.
        foreach (var (pid, growth) in new[] { (PID, won ? 500 : 0), ("p2", won ? 0 : 500) })
        {
            // The player and the opponent get the same two heroes, and only the growth of 500
            // against 0 separates them, so the outcome is known before the fight.
            Hero(pid, "a", "100", growth);
            Hero(pid, "b", "200", growth);
            Assert.Null(Error(SaveTeam(pid, 1, "a", "", "b")));
        }
        var enemy = (string)As(PID, NetAction.PVPMATCHING, new JObject { ["preset_num"] = 1, ["is_enemy_change"] = false })[NetAction.PVPMATCHING]!["player_pvp"]!["enemy_pid"]!;
        // The report claims the opposite of the expected outcome. A server that believed it would
        // count a win in the lost case and none in the won case.
        JToken Fight() => As(PID, NetAction.PVPDONE, new JObject { ["is_win"] = !won, ["enemy_id"] = enemy });
        if (won)
            RefusedBeforeAndPaidOnceAfter("ACHDY07001", "PVP_WIN", MissionHandler.COUNT, () => Assert.Null(Error(Fight())));
        else
        {
            // A lost fight is accepted without an error but feeds no win, so the claim stays
            // unpaid and the win counter stays at 0.
            Assert.Null(Error(Fight()));
            Claim(MissionHandler.DAILY_MISSION, "ACHDY07001");
            Assert.False((bool)Missions()["ACHDY07001"]["reward_received"]!);
            Assert.Equal("0", Counter("PVP_WIN", MissionHandler.COUNT));
        }
        // Every fight, won or lost, uses a ticket and is a play.
        Assert.Equal(("1", "1"), (Counter("USE_RESOURCE", "PVP_TICKET"), Counter("ARENA_PLAY", MissionHandler.COUNT)));
    }

    [Fact]
    public void A_gold_land_clear_counts_and_a_refused_clear_does_not()
    {
        // The squad is saved under the preset that gold land uses, before any clear is asked for.
        Assert.Null(Error(SaveTeam(PID, GoldLandHandlers.SQUAD_PRESET, "char_1", "char_2", "char_3")));
        As(PID, NetAction.GET_PLAYER_GOLD_DUNGEON_INFO);
        Assert.Equal(GoldLandHandlers.INVALID_GROUP, Error(As(PID, NetAction.CLEAR_GOLD_DUNGEON, new JObject { ["group"] = "nosuch" })));
        // The refused group must leave the counter at 0; otherwise the count of 1 checked after
        // the real clear would come out as 2.
        Assert.Equal("0", Counter("DUNGEON_CLEAR", "GOLD_LAND"));
        RefusedBeforeAndPaidOnceAfter("ACHDY08001", "DUNGEON_CLEAR", "GOLD_LAND",
            () => Assert.Null(Error(As(PID, NetAction.CLEAR_GOLD_DUNGEON, new JObject { ["group"] = "easy" }))));
    }

    [Fact]
    public void A_tower_floor_counts_and_a_repeat_clear_counts_each_clear()
    {
        JToken Clear(int floor, int count) =>
            As(PID, NetAction.CLEAR_RUSH_TOWER, new JObject { ["char_name"] = "ZeRovo_", ["stage_num"] = floor, ["clear_count"] = count });
        // Floor 2 is refused while floor 1 has not been cleared, and must count nothing, since the
        // helper expects exactly 1 after the next clear.
        Assert.NotNull(Error(Clear(2, 1)));
        RefusedBeforeAndPaidOnceAfter("ACHDY09001", "RUSH_TOWER", MissionHandler.COUNT, () => Assert.Null(Error(Clear(1, 1))));

        // Clearing floor 1 again needs tickets, so some are stored first. One request with a clear
        // count of 3 adds three to the first clear, which makes 4.
        SetAccount("tower_ticket", 5);
        Assert.Null(Error(Clear(1, 3)));
        Assert.Equal("4", Counter("RUSH_TOWER", MissionHandler.COUNT));
    }

    [Fact]
    public void A_dispatch_counts_when_it_is_completed_not_when_it_is_sent()
    {
        // The dispatch is picked by its delegate_id, but sending and completing it take the id of
        // the player's own record.
        var record = (string)((JObject)As(PID, NetAction.GET_PLAYER_DELEGATE)[NetAction.GET_PLAYER_DELEGATE]!)["player_delegate"]!
            .First(r => (string?)r["delegate_id"] == "1")["id"]!;
        RefusedBeforeAndPaidOnceAfter("ACHDY10001", "DELEGATE", MissionHandler.COUNT, () =>
        {
            Assert.Null(Error(As(PID, NetAction.SEND_PLAYER_DELEGATE, new JObject { ["player_delegate_id"] = record, ["char_ids"] = new JArray("char_1", "char_4") })));
            // After sending, the counter is still 0 and a claim pays nothing. Only the completion
            // further down may raise it to 1.
            Assert.Equal("0", Counter("DELEGATE", MissionHandler.COUNT));
            Claim(MissionHandler.DAILY_MISSION, "ACHDY10001");
            Assert.False((bool)Missions()["ACHDY10001"]["reward_received"]!);
            // Two hours let the dispatch run out and stay within the same day, from 10:00 to
            // 12:00, so the daily mission keeps its base.
            now = now.AddHours(2);
            Assert.Null(Error(As(PID, NetAction.CLEAR_PLAYER_DELEGATE, new JObject { ["player_delegate_id"] = record, ["is_direct"] = false })));
        });
    }

    [Fact]
    public void Paid_draws_feed_the_gacha_counters_and_a_repeat_mission_of_draws_pays_once_per_ten()
    {
        // Takes the base of the repeat mission at 0, before the first draw, so that all ten draws
        // count towards it.
        Missions();
        SetAccount("dia", 100_000);
        JToken Buy(string key) => As(PID, NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = key });
        Claim(MissionHandler.REPEAT_MISSION, "ACHRP06001");
        Assert.Equal(100_000, Dia());

        // Nine draws are one short of ten. The claim after them adds nothing, so the balance is
        // down by just 9 x 300 = 2700.
        for (var i = 0; i < 9; i++)
            Assert.Null(Error(Buy("GACHA_CHAR_CHIP_1")));
        Claim(MissionHandler.REPEAT_MISSION, "ACHRP06001");
        Assert.Equal(100_000 - 9 * 300, Dia());
        // The tenth draw uses another product, which shows that the mission counts draws of both
        // products together.
        Assert.Null(Error(Buy("GACHA_CHAR_CHIP_2")));
        // Read after the last purchase, so its price does not enter the comparison; the two claims
        // that follow may add 20 only once.
        var paid = Dia();
        Claim(MissionHandler.REPEAT_MISSION, "ACHRP06001");
        Claim(MissionHandler.REPEAT_MISSION, "ACHRP06001");
        Assert.Equal(paid + 20, Dia());

        Restart();
        Claim(MissionHandler.REPEAT_MISSION, "ACHRP06001");
        Assert.Equal(paid + 20, Dia());
        // Ten purchases count as ten draws, however many chips each one gives. The chips are
        // counted apart: nine times 10 from the first product and 50 from the second make 140.
        Assert.Equal(("10", "10", "140", "1"),
            (Counter("GACHA", "GACHA"), Counter("GACHA", "CHAR_CHIP_GACHA_COUNT"), Counter("GACHA", "CHAR_CHIP_GACHA"), Counter("BUY_PRODUCT", "GACHA_CHAR_CHIP_2")));
    }

    [Fact]
    public void A_coupon_draw_counts_as_a_purchase_of_its_product_and_a_refused_one_counts_nothing()
    {
        rig.Server.Store.UpdateAccount(PID, a => a["coupon"] = new JArray(new JObject { ["coupon_id"] = "coupon_chip", ["count"] = 2 }));
        JToken Use(int amount) => As(PID, NetAction.USE_PLAYER_GACHA_COUPON, new JObject { ["coupon_id"] = "coupon_chip", ["item_amount"] = amount });

        // Three coupons are asked for and two are held. The request is refused as a whole, so
        // neither a draw nor a purchase is counted.
        Assert.Equal(GachaHandlers.NO_COUPON, Error(Use(3)));
        Assert.Equal("0", Counter("GACHA", "GACHA"));
        Assert.Null(Error(Use(2)));

        Restart();
        // Each coupon is one draw of 10 chips, so two make 20. They also count as two purchases of
        // GACHA_CHAR_CHIP_1, though no dia was paid.
        Assert.Equal(("2", "2", "20", "2"),
            (Counter("GACHA", "GACHA"), Counter("GACHA", "CHAR_CHIP_GACHA_COUNT"), Counter("GACHA", "CHAR_CHIP_GACHA"), Counter("BUY_PRODUCT", "GACHA_CHAR_CHIP_1")));
    }

    [Fact]
    public void A_claim_resting_on_levels_gained_in_the_same_sync_is_paid()
    {
        // ACHGE02001: 10 hero levels for 20 dia, claimed in the sync that carries the lead hero from level 5 to 30.
        rig.Server.Store.UpdateAccount(PID, a => a["gold"] = "1000000000");
        var stats = new[] { "hp", "attack", "critical_chance", "critical_damage" };
        var dia = Dia();
        // The achievement is the last event of the sync, because it can be met only after the
        // level-up before it has been applied and counted.
        var reply = As(PID, NetAction.SYNC_PLAY_STATUS, new JObject
        {
            ["event_list"] = new JArray(
                new JObject { ["event_type"] = "STAT_UPGRADE", ["event_id"] = 1, ["stat"] = new JArray(
                    stats.Select(r => new JObject { ["character_id"] = "100", ["stat_type"] = r, ["level"] = r == "attack" ? 3000 : 2900 })) },
                new JObject { ["event_type"] = "CHAR_LEVEL_UPGRADE", ["event_id"] = 2, ["characters"] = new JArray(
                    new JObject { ["character_id"] = "100", ["level"] = 30 }) },
                new JObject { ["event_type"] = MissionHandler.ACHIEVEMENT, ["missions"] = new JArray(new JObject { ["event_value"] = "ACHGE02001", ["event_amount"] = 1 }) }),
        });
        Assert.Null(Error(reply));
        // From level 5 to 30 the hero gains 25 levels, more than the 10 needed. The growth is paid
        // in gold, so the dia changes by the reward alone.
        Assert.Equal(("25", dia + 20), (Counter("CHAR_UPGRADE", MissionHandler.COUNT), Dia()));
    }

    [Fact]
    public void A_relic_level_up_in_the_sync_counts_the_relic_growth_goals()
    {
        // Relic "4" from level 1 to 2 for 5 water stones and a copy.
        rig.Server.Store.PutRow(PID, NetAction.GET_PLAYER_RELIC_INFO, "pr4", new JObject { ["id"] = "pr4", ["relic_id"] = "4", ["level"] = 1, ["count"] = 5 });
        rig.Server.Store.PutRow(PID, NetAction.GET_PLAYERSTONE, "ps0", new JObject { ["id"] = "ps0", ["stone_id"] = "0", ["count"] = 30 });
        Assert.Null(Error(As(PID, NetAction.SYNC_PLAY_STATUS, new JObject
        {
            ["event_list"] = new JArray(new JObject
            {
                ["event_type"] = "RELIC_LEVEL_UP", ["event_id"] = 1,
                ["relics"] = new JArray(new JObject { ["event_value"] = "4", ["event_amount"] = 2 }),
                ["costs"] = new JArray(new JObject { ["cost_type"] = "stone", ["cost_value"] = "0", ["cost_amount"] = 5 }),
            }),
        })));
        // One level-up feeds two goals with different names, and each of them must rise by exactly
        // one.
        Assert.Equal(("1", "1"), (Counter("RELIC_LEVEL_UPGRADE", MissionHandler.COUNT), Counter("UPGRADE_RELIC", MissionHandler.COUNT)));
    }

    /// <summary>
    /// Returns the whole record with an empty type list, or an empty object if the player has none
    /// yet.
    /// </summary>
    private JObject Record() => (JObject?)As(PID, NetAction.GET_PLAYER_RECORD_LIST, new JObject { ["typelist"] = new JArray() })["player_record"] ?? [];

    [Fact]
    public void A_name_a_grade_up_a_compose_and_a_mailed_pass_item_count_once_each_and_refused_ones_not_at_all()
    {
        // An empty name and a grade-up below the top level are tried first, while the record is
        // still empty, so that anything they counted would show.
        Assert.NotNull(Error(As(PID, NetAction.SET_PLAYERNAME, new JObject { ["playername"] = "" })));
        Assert.NotNull(Error(As(PID, NetAction.CHAR_GRADE_UP, new JObject { ["char_id"] = "char_1" })));   // below its top level
        // Kept as text, so the later events cannot change it. It is compared with an empty object
        // at the end of the test.
        var refused = Record().ToString();

        Assert.Null(Error(As(PID, NetAction.SET_PLAYERNAME, new JObject { ["playername"] = "Keeper" })));
        // Lifts the hero to level 30 in the store, not by a sync, so that the grade-up becomes
        // possible without the costs of growth.
        rig.Server.Store.PutRow(PID, PartyHandlers.HERO_TABLE, "char_1", new JObject { ["id"] = "char_1", ["data_id"] = "100", ["level"] = 30, ["join_delegate_id"] = "" });
        SetAccount("dia", 100_000);
        Assert.Null(Error(As(PID, NetAction.CHAR_GRADE_UP, new JObject { ["char_id"] = "char_1" })));
        rig.Server.Store.PutRow(PID, EquipHandlers.EQUIP_TABLE, "eq_1001", new JObject { ["id"] = "eq_1001", ["equip_id"] = "1001", ["level"] = 1, ["count"] = 10 });
        // The same event number is sent twice. The second sync must be recognised as a repeat, so
        // composing 2 is counted as 2 and not as 4.
        var compose = new JObject { ["event_type"] = "EQUIP_COMPOSE", ["event_id"] = 7, ["equip_id"] = "1001", ["compose_count"] = 2 };
        As(PID, NetAction.SYNC_PLAY_STATUS, new JObject { ["event_list"] = new JArray(compose) });
        As(PID, NetAction.SYNC_PLAY_STATUS, new JObject { ["event_list"] = new JArray(compose.DeepClone()) });   // the same event again
        // The mail is stored directly, with an expiry three days after the test's clock so that it
        // can still be received.
        rig.Server.Store.PutRow(PID, MailBoxHandler.TABLE, "m1", new JObject
        {
            ["id"] = "m1", ["item_type"] = "ITEM_PASS_DROP", ["item_value"] = "pass_special_1", ["item_amount"] = "3",
            [MailBoxHandler.EXPIRES] = ServerTimeHandler.Format(now.AddDays(3)),
        });
        Assert.Null(Error(As(PID, NetAction.RECIEVE_MAIL, new JObject { ["mailid"] = "m1" })));
        // The mail can be taken only once. The second attempt fails, and the pass item stays at
        // the mailed amount of 3.
        Assert.NotNull(Error(As(PID, NetAction.RECIEVE_MAIL, new JObject { ["mailid"] = "m1" })));

        Restart();
        Assert.Equal("{}", refused);
        // The name and the grade-up count one each, while the other two goals count amounts: the 2
        // composed and the 3 mailed.
        Assert.Equal(("1", "1", "2", "3"), (Counter("SET_NICK", MissionHandler.COUNT), Counter("CHAR_SYNTH_UPGRADE", MissionHandler.COUNT),
            Counter("EQUIP_COMPOSE", MissionHandler.COUNT), Counter("ITEM_PASS_DROP", "pass_special_1")));
    }

    [Fact]
    public void A_max_level_mission_is_paid_once_every_relic_stands_at_the_top_level_and_not_before()
    {
        // ACHDY11001: every relic of the sample table (12, top level 100) at its top level, for 20 dia.
        void Relics(int last)
        {
            // Only the twelfth relic takes the level passed in, the other eleven stand at 100, so
            // a call with 99 leaves the goal unmet by a single level.
            for (var i = 1; i <= 12; i++)
                rig.Server.Store.PutRow(PID, NetAction.GET_PLAYER_RELIC_INFO, "relic_" + i, new JObject { ["id"] = "relic_" + i, ["relic_id"] = i.ToString(CultureInfo.InvariantCulture), ["level"] = i == 12 ? last : 100 });
        }
        // The mission list is read before the relics are stored, as in the other tests, so the
        // mission already exists when they reach the top.
        Missions();
        Relics(99);
        var dia = Dia();
        Claim(MissionHandler.DAILY_MISSION, "ACHDY11001");
        Assert.Equal(dia, Dia());

        // No event is played here: raising the last relic in the store is enough, so the goal is
        // read from the relic rows and not from a counter. The second claim pays nothing more.
        Relics(100);
        Claim(MissionHandler.DAILY_MISSION, "ACHDY11001");
        Claim(MissionHandler.DAILY_MISSION, "ACHDY11001");
        Assert.Equal(dia + 20, Dia());
        Assert.True((bool)Missions()["ACHDY11001"]["reward_received"]!);
    }
}
