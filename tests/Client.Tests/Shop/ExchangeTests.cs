/*
 * Tests the exchange popup against a data store filled by hand. Offer and Relic write the offers
 * and the player's holdings, and Open then builds the popup, whose rows take their state from that
 * store. Taps are judged by the notice they raise and by the absence of a dialog. The last test
 * skips the tap and passes reply data straight to StoreRecord and ApplySpent, then opens the popup
 * to see the effect.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Popups;
using Keldane.Core;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Shop;

/// <summary>The exchange: which offers show, the limit and cost checks before sending, and the records and holdings a reply leaves behind.</summary>
public sealed class ExchangeTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the rig exists before NetDataService.Instance
    /// is read on the next line; keep this order.
    /// </summary>
    private readonly PopupRig rig = new();
    private readonly NetDataService store = NetDataService.Instance!;

    public ExchangeTests()
    {
        ShopTemplates.Register();
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p" });
        Keldane.Net.NetConnection.playerId = "p";
        // The two relics have different top levels, 100 and 50, which the coupon test relies on.
        store.SetData(typeof(RelicData), new JObject { ["id"] = "1", ["name_text_id"] = "name_relic_1", ["max_level"] = 100 });
        store.SetData(typeof(RelicData), new JObject { ["id"] = "2", ["name_text_id"] = "name_relic_2", ["max_level"] = 50 });
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A limit of -1 means that purchases are not limited. The cost is stored as text, like the
    /// reward amount.
    /// </summary>
    private void Offer(string id, string costType, string costValue, long cost = 1, string reset = "DAY", int limit = 5, int priority = 1) =>
        store.SetData(typeof(ContentsEventShopData), new JObject
        {
            ["id"] = id, ["contents_id"] = "EXCHANGE", ["priority"] = priority, ["reward_type"] = "currency", ["reward_value"] = "dia", ["reward_amount"] = "100",
            ["cost_type"] = costType, ["cost_value"] = costValue, ["cost_amount"] = cost.ToString(System.Globalization.CultureInfo.InvariantCulture), ["reset"] = reset, ["purchase_limit"] = limit,
        });

    /// <summary>
    /// The row's own id is "r" plus the relic's id, so relic 1 is row r1. Calling this again for
    /// one relic writes the same row id.
    /// </summary>
    private void Relic(string id, int level, int count) =>
        store.SetData(typeof(PlayerRelicData), new JObject { ["id"] = "r" + id, ["relic_id"] = id, ["level"] = level, ["count"] = count });

    /// <summary>
    /// The rows are filled here, so offers, holdings and records must be in the store before this
    /// call.
    /// </summary>
    private ExchangePopup Open()
    {
        var popup = PopupContainer.CreatePopup<ExchangePopup>(true);
        popup.SetItems();
        return popup;
    }

    [Theory]
    [InlineData(99, 3, false)]
    [InlineData(100, 3, true)]
    [InlineData(100, 0, false)]
    public void A_relic_is_offered_only_at_its_top_level_with_copies_left(int level, int count, bool shown)
    {
        Offer("ex_1", "relic", "1");
        Relic("1", level, count);
        var popup = Open();
        Assert.Equal(shown, popup.exchangeItemUIs[0].SceneObject.ActiveSelf);
        // With a single offer, the empty notice shows exactly when that offer is hidden.
        Assert.Equal(!shown, popup.goEmpty!.ActiveSelf);
        if (shown)
            Assert.Equal(count, popup.exchangeItemUIs[0].exchangeCount);
    }

    [Fact]
    public void Relic_coupons_compare_each_relic_with_its_own_top_level()
    {
        Relic("1", 100, 1);
        Relic("2", 50, 1);
        // Fails if every relic were measured against 100, since relic 2 stands at 50.
        Assert.True(ExchangeItemUI.AllRelicsTop());
        Relic("1", 99, 1);
        Relic("2", 100, 1);
        // Relic 1 is one level short. Measured against 50 both would pass, so the answer depends
        // on each relic's own top level.
        Assert.False(ExchangeItemUI.AllRelicsTop());
    }

    /// <summary>
    /// At a cost of 5, holding 3 is too little, 5 is just enough, and 7 leaves a remainder that
    /// must not block the exchange.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    public void A_tap_exchanges_the_whole_holding_at_once_without_a_dialog_and_a_holding_short_of_the_cost_is_refused(int held)
    {
        Offer("ex_1", "relic", "1", cost: 5);
        Relic("1", 100, held);
        var popup = Open();
        var row = popup.exchangeItemUIs[0];
        Assert.Equal(held < 5, row.go_Shadow!.ActiveSelf);
        row.OnExchangeClick();
        Assert.Null(PopupContainer.FindPopup<SimpleTextPopup>());
        // No notice instance, or an empty one, means that the tap was not refused.
        Assert.Equal(held < 5 ? NetDataUtil.ToText("noti_need_more_goods") : "", SimpleNoti.instance?.text ?? "");
        // The tap leaves the displayed holding alone.
        Assert.Equal(held, row.exchangeCount);
    }

    /// <summary>
    /// Five bought of five is refused, while 50 bought passes when the limit is -1.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(-1, 50, false)]
    public void A_record_at_its_limit_refuses_and_shows_sold_out_while_no_limit_never_does(int limit, int bought, bool refused)
    {
        Offer("ex_1", "relic", "1", limit: limit);
        Relic("1", 100, 2);
        // The record is stored under the offer's own id.
        store.SetData(typeof(PlayerContentsEventShopData), new JObject { ["id"] = "ex_1", ["item_id"] = "ex_1", ["buy_count"] = bought });
        var popup = Open();
        var row = popup.exchangeItemUIs[0];
        Assert.Equal(refused ? ContentsColor.RED : ContentsColor.WHITE, row.label_ExchangeCount!.Color);
        row.OnExchangeClick();
        Assert.Null(PopupContainer.FindPopup<SimpleTextPopup>());
        Assert.Equal(refused ? NetDataUtil.ToText("text_check_exchange_count_desc") : "", SimpleNoti.instance?.text ?? "");
    }

    [Fact]
    public void The_reply_record_is_kept_in_the_store_and_the_spent_holding_rewrites_its_row()
    {
        Offer("ex_1", "relic", "1", limit: 5);
        Relic("1", 100, 2);
        var data = store.GetData<ContentsEventShopData>("ex_1")!;
        // This reply has no id field, only item_id, yet the record must be found under the offer's
        // id afterwards.
        ExchangePopup.StoreRecord(data, new JObject { ["item_id"] = "ex_1", ["buy_count"] = 2 });
        // Row r1 is rewritten with a count of 0, while an id that the store does not hold must not
        // create a row.
        ExchangePopup.ApplySpent(new JObject { ["relic"] = new JArray(new JObject { ["id"] = "r1", ["level"] = 100, ["count"] = 0 }, new JObject { ["id"] = "unknown", ["count"] = 9 }) });
        Assert.Equal(2, store.GetData<PlayerContentsEventShopData>("ex_1")!.buy_count);
        Assert.Equal(0, store.GetData<PlayerRelicData>("r1")!.count);
        Assert.Null(store.GetData<PlayerRelicData>("unknown"));
        // With no copies left the offer disappears, so the popup reads the holding just written.
        var popup = Open();
        Assert.False(popup.exchangeItemUIs[0].SceneObject.ActiveSelf);
        Assert.True(popup.goEmpty!.ActiveSelf);
    }
}
