/*
 * Checks the client's side of the collect event against table rows and replies built by hand.
 * `Event` puts the event row into the table data and `Reply` builds the player record; the tests
 * feed these to `DataManager` and read back flags, coins, products and pass points. The entry
 * price, the popup's drop credit and the notice dot draw on the same `DataManager` state, so row
 * and record are loaded before those are asked.
 */
using System.Numerics;
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.SideModes;
using Keldane.SideModes.CollectEvent;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.SideModes;

/// <summary>The collect event's copy on the client: its time flags, the player record and coins, the exchange products, the pass points and the entry price.</summary>
public class CollectEventDataTests : RulesFixture
{
    /// <summary>
    /// Over time lies a week after the end. With no prices given the three entries cost 10, 20 and
    /// 30, and a credited kill adds 3 coins.
    /// </summary>
    static void Event(int[]? prices = null) => Put<CollectEventInfoData>(new
    {
        id = "ce1", enemy_drop_amount = 3, event_dungeon_play_need_count = prices ?? [10, 20, 30], is_shop = true,
        start_time = "2026-12-01 00:00:00", end_time = "2027-03-01 00:00:00", over_time = "2027-03-08 00:00:00", icon_name = "icon_ce1",
    });

    /// <summary>
    /// num is the coins in hand and stack_num those gathered; the defaults 5 and 7 differ so that a
    /// mix-up of the two shows.
    /// </summary>
    static JObject Reply(int num = 5, int stack = 7, int plays = 0, string total = "1234") => new()
    {
        ["player_collect_event_info"] = new JObject { ["event_id"] = "ce1", ["play_count"] = plays, ["stack_play_count"] = 2, ["num"] = num, ["stack_num"] = stack },
        ["collect_event_total"] = total, ["end_time"] = "2027-03-01 00:00:00", ["over_time"] = "2027-03-08 00:00:00",
    };

    /// <summary>
    /// Both flags are on before the start and also with no row loaded at all. The start second
    /// already belongs to the event, while the end and over bounds count as past at their exact
    /// second. Between end and over only the end flag is on.
    /// </summary>
    [Theory]
    [InlineData(true, "2026-11-30 23:59:59", true, true)]
    [InlineData(true, "2026-12-01 00:00:00", false, false)]
    [InlineData(true, "2027-02-28 23:59:59", false, false)]
    [InlineData(true, "2027-03-01 00:00:00", true, false)]
    [InlineData(true, "2027-03-08 00:00:00", true, true)]
    [InlineData(false, "2026-12-28 00:00:00", true, true)]
    public void TheTimeFlagsFollowTheEventsThreeBounds(bool hasEvent, string now, bool endExpire, bool overExpire)
    {
        if (hasEvent)
            Event();
        DataManager.SetCheckEventTime(UtcDateTimeConverter.Parse(now));
        Assert.Equal((endExpire, overExpire), (DataManager.isEndExpire, DataManager.isOverExpire));
    }

    [Fact]
    public void APlayerRecordLoadsItsCoinsAndCountsAndAReplyWithoutOneChangesNothing()
    {
        Event();
        var data = DataManager.Instance;
        // Null, a missing record and an empty record each return false. The second reply carries a
        // total of 9 that must not be stored, so the record has to be checked before the total is
        // written.
        Assert.False(data.LoadPlayerInfo(null));
        Assert.False(data.LoadPlayerInfo(new JObject { ["collect_event_total"] = "9" }));
        Assert.False(data.LoadPlayerInfo(new JObject { ["player_collect_event_info"] = new JObject() }));
        Assert.Null(data.playerInfo);
        Assert.Equal(BigInteger.Zero, data.collect_event_total);

        Assert.True(data.LoadPlayerInfo(Reply(num: 0, stack: 500)));
        Assert.Equal((BigInteger.Zero, new BigInteger(500)), (DataManager.GetCurEventCoinInfo()!.num, DataManager.GetCurEventCoinInfo()!.stack_num));
        Assert.Equal(new BigInteger(1234), data.collect_event_total);
        Assert.Equal(2, data.stackPlayCount);
        Assert.Equal(new DateTime(2027, 3, 1, 0, 0, 0, DateTimeKind.Utc), data.endTime);
        // Pass points have two sources: COLLECT_TOGETHER_1 reads the event total of 1234, SOLO the
        // player's gathered 500 and not the 0 in hand.
        Assert.Equal(new BigInteger(1234), DataManager.GetPassPoint("COLLECT_TOGETHER_1"));
        Assert.Equal(new BigInteger(500), DataManager.GetPassPoint("SOLO"));

        // After a clear the record is gone, yet asking for pass points still answers zero instead
        // of failing.
        data.Clear();
        Assert.Null(DataManager.GetCurEventCoinInfo());
        Assert.Equal(BigInteger.Zero, DataManager.GetPassPoint("SOLO"));
    }

    [Fact]
    public void AddingCoinsRaisesBothTheHeldAndTheGathered()
    {
        var coin = new CoinInfo { num = 5, stack_num = 7 };
        coin.AddCount(10);
        Assert.Equal("Coin( num 15, stack_num 17 )", coin.ToString());
    }

    [Theory]
    [InlineData(10, 10, false)]
    [InlineData(10, 9, true)]
    // A limit of −1 is unlimited: never sold out, whatever was bought.
    [InlineData(-1, 1, true)]
    [InlineData(-1, 500, true)]
    public void AProductSellsOutAtItsLimitUnlessItHasNone(int limit, int bought, bool valid)
    {
        Put<ContentsEventShopData>(new { id = "p1", contents_id = DataManager.CONTENTS_ID, priority = 1, purchase_limit = limit, cost_type = "collect_event", cost_value = "ce1" });
        Put<PlayerContentsEventShopData>(new { id = "r1", item_id = "p1", event_id = "ce1", buy_count = bought });
        var info = new ExchangeItemInfo(Get<ContentsEventShopData>("p1"));
        Assert.Equal((valid, bought, limit), (info.isValid, info.cur_buy_count, info.max_buy_count));
    }

    [Fact]
    public void TheExchangeListsTheEventsProductsByPriorityKeepingTableOrderOnTies()
    {
        // Product x has the lowest priority number, 0, so it would head the list if products of
        // other contents were not left out. b and c share priority 2 and keep the order they were
        // put in.
        Put<ContentsEventShopData>(new { id = "b", contents_id = DataManager.CONTENTS_ID, priority = 2, purchase_limit = 1, cost_value = "ce1" });
        Put<ContentsEventShopData>(new { id = "x", contents_id = "EXCHANGE", priority = 0, purchase_limit = 1 });
        Put<ContentsEventShopData>(new { id = "a", contents_id = DataManager.CONTENTS_ID, priority = 1, purchase_limit = 1, cost_value = "ce1" });
        Put<ContentsEventShopData>(new { id = "c", contents_id = DataManager.CONTENTS_ID, priority = 2, purchase_limit = 1, cost_value = "ce1" });
        Assert.True(DataManager.Instance.LoadExchangeInfo());
        var list = DataManager.Instance.exchangeItemInfos!;
        Assert.Equal(["a", "b", "c"], list.Select(i => i.item_id));
        Assert.True(list[0].isValid);
        Assert.Equal("ce1", list[0].event_id);
    }

    /// <summary>
    /// The play count indexes the price list and stops at its last entry: 0 plays gives 10, 1 gives
    /// 20, and 7 runs past the three prices and gives 30.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0)]
    [InlineData(1, 20, 1)]
    [InlineData(7, 30, 3)]
    public void TheEntryPriceFollowsThePlayCountAndTheLastPriceRepeats(int plays, int price, int shown)
    {
        Event();
        DataManager.Instance.LoadPlayerInfo(Reply(plays: plays));
        Assert.Equal(price, CollectEventDungeonTabView.GetNeedEventCoinCount());
        Assert.Equal(shown, Math.Clamp(plays, 0, 3));
    }

    [Fact]
    public void WithoutAnEventRowNoEntryIsPriced() => Assert.Equal(0, CollectEventDungeonTabView.GetNeedEventCoinCount());

    /// <summary>
    /// A credited kill adds the row's 3 drops to both numbers: 5 becomes 8 and 7 becomes 10, hence
    /// num + 2 for the gathered coins. At the exact end time nothing is credited, though the popup
    /// is open.
    /// </summary>
    [Theory]
    [InlineData(false, "2026-12-28 00:00:00", 5)]
    [InlineData(true, "2026-12-28 00:00:00", 8)]
    [InlineData(true, "2027-03-01 00:00:00", 5)]
    public void AMainBattleKillCreditsCoinsOnlyWhileThePopupIsOpenAndCoinsStillDrop(bool open, string now, int num)
    {
        Event();
        DataManager.Instance.LoadPlayerInfo(Reply(num: 5));
        DataManager.SetCheckEventTime(UtcDateTimeConverter.Parse(now));
        CollectEventPopup.ui = open ? new CollectEventPopup() : null;
        CollectEventPopup.GetDrops();
        Assert.Equal(new BigInteger(num), DataManager.GetCurEventCoinInfo()!.num);
        Assert.Equal(new BigInteger(num + 2), DataManager.GetCurEventCoinInfo()!.stack_num);
    }

    [Fact]
    public void TheEventDotLightsForAClaimableCollectPassAndNotWithoutOne()
    {
        Event();
        DataManager.Instance.LoadPlayerInfo(Reply(stack: 25));
        Put<PassCollectEventInfoData>(new { key = "cp_SOLO", type = "COLLECT_EVENT" });
        Put<PassEventRewardData>(new { key = "cp_SOLO_1", event_id = "cp_SOLO", priority = 1, goal_type = "COLLECT_EVENT", goal_value = "SOLO", goal_amount = 20 });
        var dot = new Keldane.App.CollectEventNotice();
        dot.Init(Keldane.App.NType.CollectEvent_);
        Keldane.Engine.Platform.Prefs.UseFile(Path.Combine(Path.GetTempPath(), "keldane-ce-" + Guid.NewGuid().ToString("N") + ".json"));
        dot.Refresh();
        Assert.False(dot.isValid);

        // The 25 gathered coins pass the goal of 20 and neither reward list names the step, so it
        // can be claimed. Before this record arrives the dot stays dark although the goal is met.
        var record = new JObject
        {
            ["id"] = "r", ["event_id"] = "cp_SOLO", ["pass_type"] = "COLLECT_EVENT", ["reward_list"] = new JArray(), ["paid_reward_list"] = new JArray(),
            ["condition_info"] = new JObject { ["cp_SOLO_1"] = new JObject { ["goal_type"] = "COLLECT_EVENT", ["goal_value"] = "SOLO", ["goal_amount"] = "20" } },
        };
        Keldane.Gacha.PassManager.Instance.ReloadCollectEvent(new JObject { ["player_event_info_list"] = new JArray(record) });
        Assert.Same(Keldane.Gacha.PassManager.Instance.cPassInfoList![0], DataManager.GetPassInfo(1));
        dot.Refresh();
        Assert.True(dot.isValid);
        // Listing the step here marks it claimed. The reply is loaded and the dot refreshed again
        // so that both work from the changed record.
        record["reward_list"] = new JArray("cp_SOLO_1");
        Keldane.Gacha.PassManager.Instance.ReloadCollectEvent(new JObject { ["player_event_info_list"] = new JArray(record) });
        dot.Refresh();
        Assert.False(dot.isValid);
    }
}
