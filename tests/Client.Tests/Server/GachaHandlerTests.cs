/*
 * Tests the gacha calls from purchase to stored result, on a server whose draws come from a fixed
 * seed. Two extra calls registered in Rig let a test read the whole account and overwrite chosen
 * fields, so it can set a balance, coupons or counters without playing up to them. The usual path
 * is Set, then a draw or claim through Send, then checks on the reply. Many tests go on to Restart
 * and read again, to show that the result was stored.
 */
using System.Numerics;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>
/// The gacha on the server: paid and coupon draws from the probability rows with the seeded source, the gear-draw level
/// and its rewards, the pickups, refusals that change nothing, and everything kept across a restart.
/// </summary>
public sealed partial class GachaHandlerTests : IDisposable
{
    /// <summary>
    /// Names of the two calls that exist just for these tests; Rig registers a handler for each.
    /// </summary>
    private const string SET = "test_set_account";
    private const string ACCOUNT = "test_account";
    /// <summary>
    /// The fixed seed makes the draws repeat from run to run; tests that look for particular items
    /// in a draw may depend on it.
    /// </summary>
    private static readonly Dictionary<string, string> Seed = new() { ["draw_seed"] = "1234" };

    private readonly GameServerRig rig = Rig();

    /// <summary>
    /// Static because a field initializer cannot call an instance method, and because one test
    /// builds a second, identical server. The registered calls are used after Restart as well, so
    /// they have to be available on the restarted server too.
    /// </summary>
    private static GameServerRig Rig() => new(server =>
    {
        server.Handlers.Register(ACCOUNT, call => call.Reply[ACCOUNT] = call.GetAccount());
        server.Handlers.Register(SET, call =>
        {
            // Fields named in the request replace those on the account and the rest stay as they
            // are, so a test can change one value at a time. The account has to exist already.
            var account = call.GetAccount()!;
            // The clone gives the account its own token, detached from the request it came in.
            foreach (var (key, value) in (JObject)call.In.Raw("fields")!)
                account[key] = value!.DeepClone();
            call.PutAccount(account);
        });
    }, settings: Seed);

    public void Dispose() => rig.Dispose();

    private static JObject Send(GameServerRig on, string api, JObject? prms = null) => (JObject)on.Call(api, prms);
    private JObject Send(string api, JObject? prms = null) => Send(rig, api, prms);
    private JObject Account() => (JObject)Send(ACCOUNT)[ACCOUNT]!;
    private void Set(JObject fields) => Send(SET, new JObject { ["fields"] = fields });

    /// <summary>
    /// Turns each drawn item into text such as "card:27x1". The order of the draw is kept, so
    /// comparing two results also compares their sequence.
    /// </summary>
    private static string[] Items(JObject reply, string api) =>
        ((JArray)reply[api]!["item_list"]!).Select(d => $"{d["reward_type"]}:{d["reward_value"]}x{d["reward_amount"]}").ToArray();

    /// <summary>
    /// Adds up the amounts and does not count entries, so an entry worth several copies counts in
    /// full.
    /// </summary>
    private static long Total(JObject reply, string api) => ((JArray)reply[api]!["item_list"]!).Sum(d => long.Parse((string)d["reward_amount"]!));

    [Fact]
    public void Ten_paid_draws_charge_the_price_pay_ten_items_raise_the_gear_level_and_stay_after_a_restart()
    {
        var reply = Send(NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "GACHA_EQUIP_1" });
        Assert.True((bool)reply[NetAction.BUY_SHOP_PRODUCT]!["success_purchase"]!);
        Assert.Equal(10, Total(reply, NetAction.BUY_SHOP_PRODUCT));
        Assert.All((JArray)reply[NetAction.BUY_SHOP_PRODUCT]!["item_list"]!, d => Assert.Equal("equip", (string?)d["reward_type"]));
        // A new player starts with 500 dia and the draw costs 300, which leaves 200. Each of the
        // ten draws adds one point of gear experience.
        Assert.Equal((200L, 10L), ((long)reply["player_account_info"]!["dia"]!, (long)reply["player_account_info"]!["equip_gache_exp"]!));

        rig.Restart();
        var owned = ((JArray)Send(NetAction.GET_PLAYER_EQUIP_INFO)[NetAction.GET_PLAYER_EQUIP_INFO]!).Sum(r => (long)r["count"]!);
        Assert.True(owned >= 10);
        Assert.Equal((200L, 10L), ((long)Account()["dia"]!, (long)Account()["equip_gache_exp"]!));
    }

    [Fact]
    public void The_same_seed_draws_the_same_items()
    {
        // The second server is disposed by this test, since Dispose covers the shared rig alone.
        using var other = Rig();
        // Both servers are fresh and make the same first purchase, so their random sources are at
        // the same point when the items are drawn.
        var first = Items(Send(NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "GACHA_RELIC_1" }), NetAction.BUY_SHOP_PRODUCT);
        var second = Items(Send(other, NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "GACHA_RELIC_1" }), NetAction.BUY_SHOP_PRODUCT);
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_draw_the_player_cannot_afford_is_refused_and_changes_nothing()
    {
        // One below the price of 300, the highest balance that must still be refused.
        Set(new JObject { ["dia"] = 299 });
        var reply = Send(NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "GACHA_EQUIP_1" });
        Assert.Equal("ERROR_NOT_ENOUGH_RESOURCE", (string?)reply[NetWire.ERROR_CODE]);
        // Checks the charge, the experience and then the items, since a refusal must stop before
        // all three.
        Assert.Equal((299L, 0L), ((long)Account()["dia"]!, (long)Account()["equip_gache_exp"]!));
        Assert.Empty((JArray)Send(NetAction.GET_PLAYER_EQUIP_INFO)[NetAction.GET_PLAYER_EQUIP_INFO]!);
    }

    [Fact]
    public void A_coupon_pays_a_ten_draw_and_a_coupon_short_of_the_amount_is_refused()
    {
        Set(new JObject { ["coupon"] = new JArray(new JObject { ["id"] = "coupon_coupon_relic", ["coupon_id"] = "coupon_relic", ["count"] = 10 }) });
        var one = Send(NetAction.USE_PLAYER_GACHA_COUPON, new JObject { ["coupon_id"] = "coupon_relic", ["item_amount"] = 1 });
        Assert.Equal(10, Total(one, NetAction.USE_PLAYER_GACHA_COUPON));
        Assert.Equal(9L, (long)one["player_account_info"]!["coupon"]![0]!["count"]!);
        // The untouched starting balance shows that a coupon draw costs no dia.
        Assert.Equal(500L, (long)Account()["dia"]!);

        // Nine coupons are left and ten are asked for: the whole request is refused, not cut down
        // to nine.
        var refused = Send(NetAction.USE_PLAYER_GACHA_COUPON, new JObject { ["coupon_id"] = "coupon_relic", ["item_amount"] = 10 });
        Assert.Equal("ERROR_NO_GACHACOUPON", (string?)refused[NetWire.ERROR_CODE]);
        rig.Restart();
        Assert.Equal(9L, (long)Account()["coupon"]![0]!["count"]!);
        var relics = ((JArray)Send(NetAction.GET_PLAYER_RELIC_INFO)[NetAction.GET_PLAYER_RELIC_INFO]!).Sum(r => (long)r["count"]!);
        // Exactly ten relics, from the one coupon that was accepted, so the refused request added
        // nothing.
        Assert.Equal(10, relics);
    }

    /// <summary>
    /// One coupon is worth ten items: 1 gives 10, 3 give 30 and 10 give 100. In the last case the
    /// coupon stays in the list at count 0, so index 0 can still be read.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(10)]
    public void A_coupon_draw_pays_the_coupon_reward_amount_for_each_coupon_spent(int coupons)
    {
        Set(new JObject { ["coupon"] = new JArray(new JObject { ["id"] = "coupon_coupon_relic", ["coupon_id"] = "coupon_relic", ["count"] = 10 }) });
        var reply = Send(NetAction.USE_PLAYER_GACHA_COUPON, new JObject { ["coupon_id"] = "coupon_relic", ["item_amount"] = coupons });
        Assert.Equal(10L * coupons, Total(reply, NetAction.USE_PLAYER_GACHA_COUPON));
        Assert.Equal(10L - coupons, (long)Account()["coupon"]![0]!["count"]!);
    }

    [Fact]
    public void Only_pet_draws_count_toward_the_marble_exchange()
    {
        Set(new JObject { ["dia"] = 600 });
        Send(NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "GACHA_RELIC_1" });
        Send(NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "GACHA_EQUIP_1" });
        // The account may not have this field yet, so a missing value is read as 0.
        Assert.Equal(0L, (long?)Account()["pet_gacha_count"] ?? 0L);

        // The balance is topped up for the pet draw, whose ten items are what bring the counter to
        // 10.
        Set(new JObject { ["dia"] = 300 });
        var reply = Send(NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "GACHA_PET_1" });
        Assert.Equal(10L, (long)reply["player_account_info"]!["pet_gacha_count"]!);
        rig.Restart();
        Assert.Equal(10L, (long)Account()["pet_gacha_count"]!);
    }

    [Fact]
    public void A_reached_gear_level_reward_is_paid_once()
    {
        // A new player has reached no reward yet, so the first claim must fail before any draws
        // are made.
        Assert.Equal("ERROR_SHOP_GACHA_CONDITION_ERROR", (string?)Send(NetAction.GET_EQUIP_GACHA_REWARD)[NetWire.ERROR_CODE]);
        Set(new JObject { ["dia"] = 100000 });
        // Five purchases of ten draws make 50, enough to bring the gear level to 2.
        for (var i = 0; i < 5; i++)
            Send(NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "GACHA_EQUIP_1" });
        Assert.Equal(2L, (long)Account()["equip_gacha_level"]!);
        var reward = (JObject)Send(NetAction.GET_EQUIP_GACHA_REWARD)[NetAction.GET_EQUIP_GACHA_REWARD]!;
        // The rewards are compared in the order the server sends them, with no sorting, so a
        // change in that order fails here.
        Assert.Equal(["char_equip_ZeRovo", "dia", "equip_coin"], ((JArray)reward["rewards"]!).Select(d => (string)d["reward_value"]!));
        // The claimed levels are kept as one string holding a JSON array, not as a real array. At
        // gear level 2 it is the reward of level 1 that gets paid.
        Assert.Equal("[\"1\"]", (string?)reward["player_account_info"]!["equip_gacha_rewards"]);
        // Five draws at 300 cost 1500 and the reward returns 100, so 98600 remains.
        Assert.Equal(100000L - 5 * 300 + 100, (long)Account()["dia"]!);
        rig.Restart();
        // every kind the level row gives is kept, the exclusive gear too
        var gear = ((JArray)Send(NetAction.GET_PLAYER_CHARACTER_EQUIP_INFO)[NetAction.GET_PLAYER_CHARACTER_EQUIP_INFO]!).OfType<JObject>()
            .Single(r => (string?)r["data_id"] == "char_equip_ZeRovo");
        Assert.Equal((1L, 0L), ((long)gear["grade"]!, (long)gear["count"]!));
        // The level is still 2 and its one due reward is already marked as claimed, so a second
        // claim is refused even after a restart.
        Assert.Equal("ERROR_SHOP_GACHA_CONDITION_ERROR", (string?)Send(NetAction.GET_EQUIP_GACHA_REWARD)[NetWire.ERROR_CODE]);
    }

    /// <summary>
    /// Gear and card pickups follow the same rules through different calls, so each case names its
    /// set call, remove call, parameter and account field.
    /// </summary>
    [Theory]
    [InlineData(NetAction.SET_PLAYER_SNIPER_CHAR_EQUIP, NetAction.REMOVE_SNIPER_CHAR_EQUIP, "char_equip_id", "char_equip_ZeRovo", "sniper_char_equip_id")]
    [InlineData(NetAction.SET_SNIPER_RRR_CARD, NetAction.REMOVE_SNIPER_RRR_CARD, "rrr_card_id", "17", "sniper_rrr_card_id")]
    public void A_pickup_is_set_to_a_known_target_kept_across_a_restart_and_removed(string set, string remove, string param, string id, string field)
    {
        // An id that is not in the tables is refused before a valid one is tried, so the later
        // checks start from an unset pickup.
        Assert.Equal("ERROR_SHOP_GACHA_CONDITION_ERROR", (string?)Send(set, new JObject { [param] = "nope" })[NetWire.ERROR_CODE]);
        var reply = Send(set, new JObject { [param] = id });
        Assert.Equal(id, (string?)reply[set]!["player_account_info"]![field]);
        rig.Restart();
        Assert.Equal(id, (string?)Account()[field]);
        // Removing a pickup leaves the field in place with an empty string, so readers must treat
        // an empty value as no pickup.
        Assert.Equal("", (string?)Send(remove)[remove]!["player_account_info"]![field]);
        Assert.Equal("", (string?)Account()[field]);
    }

    [Theory]
    [InlineData("13")] // the hero's CCC card
    [InlineData("16")] // its BBB card
    [InlineData("11")]
    public void A_card_pickup_below_the_pickup_grade_is_refused_and_changes_nothing(string card)
    {
        // The whole account is compared as text, so a change to any field would be noticed, not
        // just to the pickup.
        var before = Account().ToString();
        Assert.Equal("ERROR_SHOP_GACHA_CONDITION_ERROR", (string?)Send(NetAction.SET_SNIPER_RRR_CARD, new JObject { ["rrr_card_id"] = card })[NetWire.ERROR_CODE]);
        Assert.Equal(before, Account().ToString());
    }

    [Fact]
    public void Card_draws_fill_the_chosen_cards_counter_pay_the_card_at_the_cap_and_are_refused_after_it()
    {
        // Enough dia for all the purchases below, so a refusal here comes from the counter and not
        // from the price.
        Set(new JObject { ["dia"] = 100_000 });
        Send(NetAction.SET_SNIPER_RRR_CARD, new JObject { ["rrr_card_id"] = "27" });

        var fifty = Send(NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "GACHA_CHAR_CHIP_2" })[NetAction.BUY_SHOP_PRODUCT]!;
        // The count goes through ToString, so the check holds whether the reply carries it as a
        // number or as text.
        Assert.Equal(("27", "50"), ((string)fifty["player_sniper_rrr_card_info"]![0]!["rrr_card_id"]!, fifty["player_sniper_rrr_card_info"]![0]!["count"]!.ToString()));
        Assert.DoesNotContain(fifty["item_list"]!, d => (string?)d["reward_value"] == "27");
        var full = Send(NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "GACHA_CHAR_CHIP_3" })[NetAction.BUY_SHOP_PRODUCT]!;
        Assert.Equal("100", full["player_sniper_rrr_card_info"]![0]!["count"]!.ToString());
        // Reaching 100 pays the chosen card itself, as exactly one entry with an amount of 1.
        Assert.Single(full["item_list"]!, d => (string?)d["reward_type"] == "card" && (string?)d["reward_value"] == "27" && (string?)d["reward_amount"] == "1");

        rig.Restart();
        var counter = ((JArray)Send(NetAction.GET_PLAYER_SNIPER_RRR_CARD)[NetAction.GET_PLAYER_SNIPER_RRR_CARD]!).Single();
        Assert.Equal(("27", 100L), ((string)counter["rrr_card_id"]!, (long)counter["count"]!));
        var owned = ((JArray)Send(NetAction.GET_PLAYERCARD)[NetAction.GET_PLAYERCARD]!).Single(r => (string?)r["card_id"] == "27");
        // One copy in the collection matches the one paid at the cap, and the restart shows that
        // it was stored.
        Assert.Equal(1L, (long)owned["count"]!);

        // A full counter blocks further draws while the pickup is set. The account is compared
        // around the refused call to show that no dia was charged.
        var before = Account().ToString();
        Assert.Equal("ERROR_SHOP_GACHA_CONDITION_ERROR", (string?)Send(NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "GACHA_CHAR_CHIP_1" })[NetWire.ERROR_CODE]);
        Assert.Equal(before, Account().ToString());
        // Taking the pickup off lifts the block, and the same purchase then succeeds.
        Send(NetAction.REMOVE_SNIPER_RRR_CARD);
        Assert.Null((string?)Send(NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "GACHA_CHAR_CHIP_1" })[NetWire.ERROR_CODE]);
    }

    /// <summary>
    /// Gives 0 when the pickup has no counter row: FirstOrDefault returns null, and the null
    /// carries through to the fallback.
    /// </summary>
    private long PickupCount(string id) =>
        (long?)((JArray)Send(NetAction.GET_PLAYER_SNIPER_CHAR_EQUIP)[NetAction.GET_PLAYER_SNIPER_CHAR_EQUIP]!).FirstOrDefault(r => (string?)r["char_equip_id"] == id)?["count"] ?? 0;

    [Fact]
    public void Equipment_draws_fill_the_chosen_pickups_counter_pay_the_pickup_at_the_cap_and_are_refused_after_it()
    {
        Set(new JObject { ["dia"] = 100_000 });
        Send(NetAction.SET_PLAYER_SNIPER_CHAR_EQUIP, new JObject { ["char_equip_id"] = "char_equip_ZeRovo" });

        var fifty = Send(NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "GACHA_EQUIP_2" })[NetAction.BUY_SHOP_PRODUCT]!;
        Assert.Equal("50", fifty["player_sniper_char_equip_info"]![0]!["count"]!.ToString());
        // At 50 of 100 the pickup is not due yet, so no exclusive gear may be among the items.
        Assert.DoesNotContain(fifty["item_list"]!, d => (string?)d["reward_type"] == "character_equip");
        // The cap is 100: the next hundred fill it, the counter stops there and the pickup itself is paid once.
        var full = Send(NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "GACHA_EQUIP_3" })[NetAction.BUY_SHOP_PRODUCT]!;
        // The counter stands at 50 and 100 more draws would make 150, but it is held at 100.
        Assert.Equal("100", full["player_sniper_char_equip_info"]![0]!["count"]!.ToString());
        Assert.Single(full["item_list"]!, d => (string?)d["reward_type"] == "character_equip" && (string?)d["reward_value"] == "char_equip_ZeRovo");
        rig.Restart();
        Assert.Equal(100, PickupCount("char_equip_ZeRovo"));
        var owned = ((JArray)Send(NetAction.GET_PLAYER_CHARACTER_EQUIP_INFO)[NetAction.GET_PLAYER_CHARACTER_EQUIP_INFO]!).Single(r => (string?)r["data_id"] == "char_equip_ZeRovo");
        // Single also requires one record for the pickup, so the gear paid at the cap was stored
        // once, at grade 1.
        Assert.Equal(1L, (long)owned["grade"]!);

        var before = Account().ToString();
        Assert.Equal("ERROR_SHOP_GACHA_CONDITION_ERROR", (string?)Send(NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "GACHA_EQUIP_1" })[NetWire.ERROR_CODE]);
        Assert.Equal(before, Account().ToString());
        // Without a pickup the same draw goes through.
        Send(NetAction.REMOVE_SNIPER_CHAR_EQUIP);
        Assert.Null((string?)Send(NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "GACHA_EQUIP_1" })[NetWire.ERROR_CODE]);
    }

    /// <summary>
    /// Levels 29 and 30 sit on either side of the limit; a null code stands for an accepted pickup.
    /// </summary>
    [Theory]
    [InlineData(29, null)]
    [InlineData(30, "ERROR_SHOP_GACHA_CONDITION_ERROR")]
    public void An_equipment_pickup_whose_hero_holds_it_at_level_thirty_is_refused(int level, string? code)
    {
        // Called for its effect and not its result: the account is requested before a gear row is
        // written for the player.
        Account();
        rig.Server.Store.PutRow("p1", EquipHandlers.CHAR_EQUIP_TABLE, "ce_char_equip_ZeRovo",
            new JObject { ["id"] = "ce_char_equip_ZeRovo", ["data_id"] = "char_equip_ZeRovo", ["grade"] = 1, ["level"] = level, ["count"] = 0 });
        // Taken after the gear row is in place, so the comparison covers just what the pickup call
        // does.
        var before = Account().ToString();

        Assert.Equal(code, (string?)Send(NetAction.SET_PLAYER_SNIPER_CHAR_EQUIP, new JObject { ["char_equip_id"] = "char_equip_ZeRovo" })[NetWire.ERROR_CODE]);

        // A refusal must leave the account exactly as it was, while an accepted pickup must show
        // up in its field.
        if (code != null)
            Assert.Equal(before, Account().ToString());
        else
            Assert.Equal("char_equip_ZeRovo", (string?)Account()["sniper_char_equip_id"]);
    }
}
