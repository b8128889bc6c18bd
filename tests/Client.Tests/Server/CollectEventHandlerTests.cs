/*
 * Tests the collect event on a test server whose clock the test controls through now. Coins writes
 * a player's event row directly, Clear and Buy send the requests, and Record reads the stored row
 * back. The row separates coins to spend (num) from coins ever gathered (stack_num), and plays
 * from clears; prices, opening steps and totals each depend on a different one of them. Clears are
 * also limited by time, so tests move the clock between one clear and the next.
 */
using System.Globalization;
using Keldane.Core;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>
/// The collect event on the server: the player record with every player's coins as the total, a dungeon clear paid by the
/// next entry price and opened by the clear count, the exchange with its limit, the passes by coins; refusals change nothing.
/// </summary>
public sealed class CollectEventHandlerTests : IDisposable
{
    private const string PID = "p1";
    private const string EVENT = "collect_event_1";
    private readonly GameServerRig rig = new();
    private DateTime now = new(2026, 12, 28, 10, 0, 0, DateTimeKind.Utc);

    public CollectEventHandlerTests()
    {
        // The lambda reads the field at each call, so assigning now later moves the server's clock
        // at once.
        rig.Server.UtcNow = () => now;
        // One test jumps 70 days ahead, from 28 December to 8 March; the session has to outlast
        // that, or the requests would fail for another reason.
        rig.Server.SessionIdleLimit = rig.Server.SessionLifetime = TimeSpan.FromDays(90);
        rig.Call(NetAction.GET_PLAYER_ACCOUNT_INFO);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Replaces the whole row, so plays and clears fall back to 0 when they are not given.
    /// </summary>
    private void Coins(string pid, int num, int stack, int plays = 0, int clears = 0) =>
        rig.Server.Store.PutRow(pid, CollectEventHandlers.TABLE, EVENT, new JObject
        {
            ["event_id"] = EVENT, ["play_count"] = plays, ["stack_play_count"] = clears, ["num"] = num, ["stack_num"] = stack,
        });

    /// <summary>
    /// Reads the store directly, so the check does not depend on what a reply says.
    /// </summary>
    private JObject Record() => (JObject)rig.Server.Store.GetRow(PID, CollectEventHandlers.TABLE, EVENT)!;

    private JToken Clear(string stage) => rig.Call(NetAction.CLEAR_COLLECT_EVENT_DUNGEON, new JObject { ["stage_id"] = stage });

    private JToken Buy(string item) => rig.Call(NetAction.BUY_EVENT_SHOP, new JObject { ["content"] = "COLLECT_EVENT", ["item_id"] = item, ["item_amount"] = 1 });

    /// <summary>
    /// The total adds gathered coins, 90 + 400 = 490, and ignores the 40 left to spend. It is sent
    /// as text.
    /// </summary>
    [Fact]
    public void TheRecordCarriesTheCoinsAndTheTotalOfEveryPlayersGatheredCoins()
    {
        Coins(PID, 40, 90);
        Coins("p2", 0, 400);
        var reply = (JObject)rig.Call(NetAction.GET_PLAYER_COLLECT_EVENT)[NetAction.GET_PLAYER_COLLECT_EVENT]!;
        Assert.Equal(40, (int)reply["player_collect_event_info"]!["num"]!);
        Assert.Equal("490", (string?)reply["collect_event_total"]);
        Assert.Equal("2027-03-01 00:00:00", (string?)reply["end_time"]);
    }

    [Fact]
    public void AClearPaysTheNextEntryPriceCountsThePlayAndCreditsTheDungeonsCoinsAcrossARestart()
    {
        Coins(PID, 4, 4, plays: 1);
        // The second play costs 5: four coins are not enough, and nothing changes.
        Assert.Equal(CollectEventHandlers.NOT_ENOUGH_RESOURCE, (string?)Clear("collect_event_1_1")[NetWire.ERROR_CODE]);
        Assert.Equal(1, (int)Record()["play_count"]!);
        // Step 2 opens at 5 clears.
        Coins(PID, 50, 50, plays: 1, clears: 4);
        Assert.Equal(CollectEventHandlers.INVALID_REQUEST, (string?)Clear("collect_event_1_2")[NetWire.ERROR_CODE]);
        Assert.Equal(CollectEventHandlers.INVALID_REQUEST, (string?)Clear("no_such_dungeon")[NetWire.ERROR_CODE]);

        var reply = Clear("collect_event_1_1")[NetAction.CLEAR_COLLECT_EVENT_DUNGEON]!;
        Assert.Equal(["collect_event:collect_event_1:10"], reply["rewards"]!.Select(r => $"{r["reward_type"]}:{r["reward_value"]}:{r["reward_amount"]}"));
        rig.Restart();
        rig.Server.UtcNow = () => now;
        var record = Record();
        // The coins go 50 - 5 + 10 = 55, while the gathered count only rises, 50 + 10 = 60. Plays
        // and clears each go up by one, which brings the clears to the 5 that step 2 needs.
        Assert.Equal((55, 60, 2, 5), ((int)record["num"]!, (int)record["stack_num"]!, (int)record["play_count"]!, (int)record["stack_play_count"]!));
        // Moves past the waiting time since the last clear, so only the clear count decides
        // whether step 2 is open.
        now = now.AddSeconds(60);
        Assert.Null((string?)Clear("collect_event_1_2")[NetWire.ERROR_CODE]);
    }

    /// <summary>
    /// The first clear sets the moment from which the next is measured. One second before the full
    /// time is refused and the exact time is accepted, so the limit itself is allowed.
    /// </summary>
    [Fact]
    public void Without_a_saved_squad_a_clear_sooner_than_the_whole_fight_on_the_clock_is_refused_and_changes_nothing()
    {
        Coins(PID, 500, 500);
        Assert.Null((string?)Clear("collect_event_1_1")[NetWire.ERROR_CODE]);
        // No squad can win it sooner than its 60 s of game time at the scene's time scale.
        now = now.AddSeconds(60 / SquadFightBound.MODE_TIME_SCALE - 1);
        // Compares the player's entire stored state, so a change outside the event row would be
        // noticed as well.
        var before = rig.Server.Store.PlayerState(PID);

        Assert.Equal(CollectEventHandlers.INVALID_REQUEST, (string?)Clear("collect_event_1_1")[NetWire.ERROR_CODE]);
        Assert.Equal(before, rig.Server.Store.PlayerState(PID));

        now = now.AddSeconds(1);
        Assert.Null((string?)Clear("collect_event_1_1")[NetWire.ERROR_CODE]);
        Assert.Equal(2, (int)Record()["play_count"]!);
    }

    /// <summary>
    /// The date is a week past the end time the server reports, and 500 coins are plenty, so only
    /// the end of the event can cause the refusals.
    /// </summary>
    [Fact]
    public void AfterTheEventIsOverNoClearOrExchangeIsTaken()
    {
        Coins(PID, 500, 500);
        now = new DateTime(2027, 3, 8, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(CollectEventHandlers.NO_EVENT, (string?)Clear("collect_event_1_1")[NetWire.ERROR_CODE]);
        Assert.Equal(ExchangeShopHandler.NO_OFFER, (string?)Buy("collect_event_1_shop_1")[NetWire.ERROR_CODE]);
        Assert.Equal(500, (int)Record()["num"]!);
    }

    /// <summary>
    /// The item costs 50, so 100 coins pay for two purchases and the third lacks coins.
    /// </summary>
    [Fact]
    public void AnExchangeSpendsTheCoinsCountsThePurchaseAndRefusesPastTheLimit()
    {
        Coins(PID, 100, 100);
        var reply = Buy("collect_event_1_shop_1");
        Assert.Equal(50, (int)reply[NetAction.BUY_EVENT_SHOP]!["player_collect_event_info"]![0]!["num"]!);
        Assert.Equal(1, (int)reply["player_shop_limit"]![0]!["buy_count"]!);
        Assert.Equal(1, (int)((JArray)rig.Call(NetAction.GET_PLAYER_EVENT_LIMIT_PRODUCT)[NetAction.GET_PLAYER_EVENT_LIMIT_PRODUCT]!)
            .Single(r => (string?)r["item_id"] == "collect_event_1_shop_1")["buy_count"]!);
        Buy("collect_event_1_shop_1");
        Assert.Equal(ShopProductHandler.NOT_ENOUGH_RESOURCE, (string?)Buy("collect_event_1_shop_1")[NetWire.ERROR_CODE]);

        // Coins are refilled so that the price cannot be the cause, and the stored count is raised
        // to 10 to reach the limit without ten purchases. The row exists because of the purchases
        // above.
        Coins(PID, 5000, 5000);
        var product = rig.Server.Store.GetRow(PID, ExchangeShopHandler.LIMIT_TABLE, "collect_event_1_shop_1")!;
        product["buy_count"] = 10;
        rig.Server.Store.PutRow(PID, ExchangeShopHandler.LIMIT_TABLE, "collect_event_1_shop_1", product);
        Assert.Equal(ShopProductHandler.PRODUCT_LIMIT, (string?)Buy("collect_event_1_shop_1")[NetWire.ERROR_CODE]);
        Assert.Equal(5000, (int)Record()["num"]!);
        // The other exchange keeps its own rows.
        Assert.Equal(ExchangeShopHandler.NO_OFFER, (string?)rig.Call(NetAction.BUY_EVENT_SHOP, new JObject { ["content"] = "COLLECT_EVENT", ["item_id"] = "exchange_relic_1", ["item_amount"] = 1 })[NetWire.ERROR_CODE]);
    }

    /// <summary>
    /// Both players have nothing to spend, so the passes must go by gathered coins. The solo pass
    /// sees 70 and gives two rewards; the shared pass sees 70 + 1950 = 2020 and gives one.
    /// </summary>
    [Fact]
    public void TheTogetherPassCountsEveryonesCoinsAndTheSoloPassTheirOwn()
    {
        Coins(PID, 0, 70);
        Coins("p2", 0, 1950);
        var solo = rig.Call(NetAction.RECIEVE_PASS_REWARD_ALL, new JObject { ["event_id"] = "collect_pass_1_SOLO", ["pass_type"] = "COLLECT_EVENT" });
        Assert.Equal(["collect_pass_1_SOLO_1", "collect_pass_1_SOLO_2"], solo[NetAction.RECIEVE_PASS_REWARD_ALL]!["player_event_info"]!["reward_list"]!.Select(t => (string)t!));
        var together = rig.Call(NetAction.RECIEVE_PASS_REWARD_ALL, new JObject { ["event_id"] = "collect_pass_1", ["pass_type"] = "COLLECT_EVENT" });
        Assert.Equal(["collect_pass_1_1"], together[NetAction.RECIEVE_PASS_REWARD_ALL]!["player_event_info"]!["reward_list"]!.Select(t => (string)t!));
        // The reached reward has been taken, so a repeated claim finds nothing to give and is
        // refused.
        Assert.Equal(PassHandlers.NOT_ENOUGH_CONDITION, (string?)rig.Call(NetAction.RECIEVE_PASS_REWARD_ALL, new JObject { ["event_id"] = "collect_pass_1", ["pass_type"] = "COLLECT_EVENT" })[NetWire.ERROR_CODE]);
    }
}
