/*
 * Drives the real client popups and requests against a local server held in one rig, then compares
 * what the client shows with what the server stored. A test starts its own rig, acts through a
 * button handler or a raw request, and pumps the network by hand, because replies and timed work
 * only move on while the rig runs. Rows written straight into the server's store do not reach the
 * client, so tests that do this also set the client's copy or read the table again. Tests of
 * persistence restart the server, log in again and read the values back over the wire.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Client.Tests.App.Game;
using Keldane.Core;
using Keldane.LocalServer.Game.Handlers;
using Keldane.MainScreen;
using Keldane.Net;
using Keldane.Platform;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Shop;

/// <summary>The shop, the exchange, the fallback ad grant and the offline reward against the local server, across a restart of both.</summary>
public sealed class ShopRoadTests
{
    /// <summary>
    /// Starts the rig with ads initialised and lets the start-up traffic finish. The recorded
    /// batches are cleared last, so a later check on Batches sees only what the test itself caused.
    /// </summary>
    private static async Task<GameRig> StartAsync()
    {
        var rig = await GameRig.StartAsync();
        AdsManager.Init();
        rig.Net.RunFor(1.5f);
        rig.Net.RunUntilIdle();
        rig.Net.Batches.Clear();
        return rig;
    }

    /// <summary>
    /// The shop does not appear in the same call, so the network is pumped until the popup can be
    /// found, within a limit of 30.
    /// </summary>
    private static ShopMainPopup OpenShop(GameRig rig, TabType tab)
    {
        GameSceneUI.Instance!.MoveShop(tab);
        rig.Net.RunUntil(() => PopupContainer.FindPopup<ShopMainPopup>() != null, 30f);
        return PopupContainer.FindPopup<ShopMainPopup>()!;
    }

    /// <summary>
    /// Searches only the view of the tab now selected, so the shop must already be on the product's
    /// tab. A missing product gives null despite the null-forgiving mark, and the caller's next
    /// member access then throws. Callers look the cell up again after a purchase to read its
    /// current state.
    /// </summary>
    private static ShopProductItemUI Cell(ShopMainPopup shop, string id) =>
        shop.tabViews.Find(v => v.pageType == shop.CurrentTab)!.shopProductItemUIs.Find(c => c.product?.productTID == id)!;

    /// <summary>Taps the cell's buy button and confirms, then runs until the purchase has settled.</summary>
    private static void Buy(GameRig rig, ShopMainPopup shop, string id)
    {
        Cell(shop, id).OnBuy();
        var confirm = PopupContainer.FindPopup<ShopPurchasePopup>()!;
        // Guards against the confirmation popup carrying another product than the one tapped.
        Assert.Equal(id, confirm.product!.productTID);
        confirm.OnPurchase();
        // Ad products are bought through here too, so time has to pass for the ad to grant before
        // waiting for the network to go idle.
        rig.Net.RunFor(1.5f);
        rig.Net.RunUntilIdle();
    }

    /// <summary>Keeps the parameters of every call of the request the server receives.</summary>
    private static List<JObject> Capture(GameRig rig, string api)
    {
        // Puts a recording wrapper in place of the registered handler and passes each call on to
        // it, so the server still answers as usual. It has to be installed before the request
        // under test, and its callers read the list before they restart the server.
        var seen = new List<JObject>();
        var handlers = rig.Net.Server.Game.Handlers;
        Assert.True(handlers.TryGet(api, out var handler));
        handlers.Register(api, call =>
        {
            // The clone keeps the parameters as they arrived, whatever the handler does with its
            // own copy afterwards.
            seen.Add((JObject)call.In.Source.DeepClone());
            handler(call);
        });
        return seen;
    }

    /// <summary>
    /// Reads the account from the server's reply instead of rig.Account, so the two sides can be
    /// compared.
    /// </summary>
    private static JToken ServerAccount(GameRig rig) => rig.Send(NetAction.GET_PLAYER_ACCOUNT_INFO, null).json[NetAction.GET_PLAYER_ACCOUNT_INFO]!;

    /// <summary>
    /// Maps product id to times bought, and is empty when the reply holds no array. ToDictionary
    /// throws on a repeated item_id, so this also proves one record per product; indexing a product
    /// that was not bought throws as well.
    /// </summary>
    private static Dictionary<string, int> ServerCounts(GameRig rig) =>
        (rig.Send(NetAction.GET_PLAYER_LIMIT_PRODUCT, null).json[NetAction.GET_PLAYER_LIMIT_PRODUCT] as JArray ?? [])
        .ToDictionary(r => (string)r["item_id"]!, r => (int)r["buy_count"]!);

    /// <summary>
    /// The login comes before the account read, since the restarted server has to know the player
    /// again before the test asks for stored data.
    /// </summary>
    private static async Task RestartBothAsync(GameRig rig)
    {
        await rig.Net.RestartServerAsync();
        rig.Net.Login();
        rig.Send(NetAction.GET_PLAYER_ACCOUNT_INFO, null);
    }

    [Fact]
    public async Task An_ad_a_free_and_a_diamond_product_are_paid_counted_and_still_there_after_a_restart_of_both()
    {
        await using var rig = await StartAsync();
        var dia = rig.Account.dia;
        var buys = Capture(rig, NetAction.BUY_SHOP_PRODUCT);
        var shop = OpenShop(rig, TabType.DIA);
        Assert.True(shop.OnNoti((int)TabType.DIA));

        Buy(rig, shop, "FREE_DIA_AD");
        Assert.True((bool)Assert.Single(buys)["is_ad"]!);
        Assert.Equal(dia + 30, rig.Account.dia);
        // The left number is what remains: one purchase out of three leaves 2/3.
        Assert.Equal("2/3", Cell(shop, "FREE_DIA_AD").label_ProductCount!.Content);

        shop.OnTabClick((int)TabType.GOLD);
        // the battle goes on meanwhile: a kill or two may add their gold to a purchase's
        foreach (var id in new[] { "SHOP_ITEM_DAILY_GOLD_BOX", "SHOP_ITEM_DIA_GOLD_1" })
        {
            // The expected gold is taken before buying, together with the balance, so both
            // describe the state the purchase started from.
            var amount = Utility.GoldAmount(Cell(shop, id).product!)!.Value;
            var before = rig.Account.gold;
            Buy(rig, shop, id);
            Assert.InRange(rig.Account.gold - before, amount, amount + 1000);
        }
        // The ad paid 30 diamonds and the two gold purchases together cost 100, a net change of
        // minus 70.
        Assert.Equal(dia + 30 - 100, rig.Account.dia);
        Assert.True(Cell(shop, "SHOP_ITEM_DAILY_GOLD_BOX").isSoldOut);
        Assert.Empty(rig.Net.Errors);

        // the sync after purchases of gold is not refused: the server's wallet moved with them
        GameManager.isBattlePause = true;
        IngameNetManager.instance!.Sync(false, false, false, null);
        rig.Net.RunFor(0.5f);
        rig.Net.RunUntilIdle();
        Assert.Empty(rig.Net.Errors);
        shop.Close();
        rig.Net.Frame();

        var synced = rig.Account.gold;
        await RestartBothAsync(rig);
        var account = ServerAccount(rig);
        // Gold is a BigInteger, so it is parsed from its text with the invariant culture instead
        // of being cast to a fixed-size number.
        Assert.Equal((dia + 30 - 100, synced), ((int)account["dia"]!, BigInteger.Parse(account["gold"]!.ToString(), System.Globalization.CultureInfo.InvariantCulture)));
        var counts = ServerCounts(rig);
        Assert.Equal((1, 1, 1), (counts["FREE_DIA_AD"], counts["SHOP_ITEM_DAILY_GOLD_BOX"], counts["SHOP_ITEM_DIA_GOLD_1"]));
        // The label has to come out as 2/3 again from the count the server kept, which was just
        // read as 1.
        shop = OpenShop(rig, TabType.DIA);
        Assert.Equal("2/3", Cell(shop, "FREE_DIA_AD").label_ProductCount!.Content);
    }

    [Fact]
    public async Task The_hero_cell_names_its_hero_and_its_info_button_opens_the_locked_hero_preview()
    {
        await using var rig = await StartAsync();
        // The preview popup's template is registered by hand, ahead of the info button that opens
        // it.
        Keldane.Growth.GetHeroPopup.RegisterTemplate();
        var shop = OpenShop(rig, TabType.CHARACTER);
        var cell = (ShopProductCharacterItemUI)Cell(shop, "SHOP_HERO_JANESONATA");
        Assert.Equal("300", cell.charData?.id);
        Assert.Equal(NetDataUtil.ToText(cell.charData!.name_text_id), cell.label_ProductName!.Content);
        cell.OnNoti();
        rig.Net.Frame();
        Assert.NotNull(PopupContainer.FindPopup<Keldane.Growth.GetHeroPopup>());
        // Batches was cleared at the start, so this covers everything sent since and proves that
        // the info button does not buy.
        Assert.DoesNotContain(NetAction.BUY_SHOP_PRODUCT, rig.Net.Batches.SelectMany(b => b.Apis));
    }

    /// <summary>The server's rows of a table as the player reads them.</summary>
    private static List<JObject> ServerRows(GameRig rig, string table) =>
        ((JArray)rig.Send(table, null).json[table]!).OfType<JObject>().ToList();

    /// <summary>
    /// Presses the hero's filter button first, so the list shows that hero's costumes, then picks
    /// the base costume by id, for example JaneSonata gives JaneSonata_1. Single throws if the list
    /// holds none or more than one.
    /// </summary>
    private static ShopProductCostumeItemUI CostumeCell(ShopMainPopup shop, string hero)
    {
        var page = (ShopMainCostumeTabView)shop.tabViews.Find(v => v.pageType == TabType.COSTUME)!;
        page.filter.infos.Find(i => i.key == hero).button.OnClick.Invoke();
        return page.costumeView.lstItemUIs.Single(c => c.costume?.id == hero + "_1");
    }

    /// <summary>
    /// Does the same on the gear screen's costume tab. The hero's name must match a CharacterType
    /// member exactly, or Enum.Parse throws.
    /// </summary>
    private static Keldane.Gear.CostumeItemView CostumeCard(Keldane.Gear.CostumeTabView tab, string hero)
    {
        tab.costumeViewUI.Apply(Enum.Parse<Keldane.Growth.Upgrade.CharacterType>(hero));
        return tab.costumeViewUI.lstItemUIs.Single(c => c.selCostumeData?.id == hero + "_1");
    }

    [Fact]
    public async Task A_hero_bought_or_held_from_before_has_its_base_costume_owned_on_the_costume_page_and_tab_once_its_grade_allows()
    {
        await using var rig = await StartAsync();
        // The store is changed behind the client's back, so the next line gives the client the
        // same 5000; otherwise the two wallets would disagree.
        rig.Net.Server.Game.Store.UpdateAccount(rig.Account.pid, a => a["dia"] = 5000);
        rig.Account.dia = 5000;
        var costumes = rig.Net.Server.Game.Store;

        // bought: the reply that pays the hero brings its base-costume record, graded by the hero's grade 0
        var shop = OpenShop(rig, TabType.CHARACTER);
        Buy(rig, shop, "SHOP_HERO_JANESONATA");
        // The hero costs 1500: 5000 - 1500 = 3500. The last check of the test expects the same
        // balance on the server.
        Assert.Equal(3500, rig.Account.dia);
        Assert.Single(NetDataService.Instance!.GetDataEnumerable<PlayerCostumeData>()!, c => c.costume_id == "JaneSonata_1");
        shop.Close();
        rig.Net.Frame();
        shop = OpenShop(rig, TabType.COSTUME);
        var locked = CostumeCell(shop, "JaneSonata");
        // Having the record is not the same as owning the costume: the record is there, yet the
        // cell stays locked while the hero is at grade 0.
        Assert.NotNull(locked.pCostumeData);
        Assert.False(locked.isHaving);
        Assert.True(locked.go_LockGroup!.ActiveSelf);
        shop.Close();
        rig.Net.Frame();

        // the hero reaches grade 1, and a hero stored before heroes came with their base costumes has none
        var jane = ServerRows(rig, PartyHandlers.HERO_TABLE).Single(h => (string?)h["data_id"] == "300");
        // Moving data_id from 300 to 301 raises the same hero by one grade. The row keeps its id,
        // so it replaces the stored one instead of adding a second hero.
        jane["data_id"] = "301";
        costumes.PutRow(rig.Account.pid, PartyHandlers.HERO_TABLE, (string)jane["id"]!, jane);
        costumes.PutRow(rig.Account.pid, PartyHandlers.HERO_TABLE, "char_9", new JObject { ["id"] = "char_9", ["data_id"] = "402", ["level"] = 1, ["costume_id"] = "" });
        // Checks the starting point: with no record for this hero before the login, the one found
        // afterwards must come from the login.
        Assert.DoesNotContain(ServerRows(rig, CostumeHandlers.TABLE), r => (string?)r["costume_id"] == "OhBangWon_1");

        // the returning player: the login mends the record, the start-up reads it
        await rig.Net.RestartServerAsync();
        rig.Net.Login();
        // Reads the rows changed in the store into the client, which until now still knows the
        // hero by its grade 0 data. The costume page needs both the heroes and the costume records
        // to decide what is owned.
        foreach (var api in new[] { NetAction.GET_PLAYER_ACCOUNT_INFO, NetAction.GET_PLAYERCHAR, NetAction.GET_PLAYER_COSTUME_INFO })
            rig.Send(api, null);
        shop = OpenShop(rig, TabType.COSTUME);
        foreach (var hero in new[] { "JaneSonata", "OhBangWon" })
        {
            var cell = CostumeCell(shop, hero);
            Assert.True(cell.isHaving, hero);
            Assert.True(cell.go_BaseGroup!.ActiveSelf, hero);
            Assert.False(cell.go_LockGroup!.ActiveSelf, hero);
        }
        shop.Close();
        rig.Net.Frame();
        // Builds the gear screen's tab on a bare scene object and calls Init by hand, to check the
        // same records through a second view.
        var tab = new Keldane.Engine.Objects.SceneObject("CostumeTab").AddComponent<Keldane.Gear.CostumeTabView>();
        tab.Init();
        Assert.True(CostumeCard(tab, "JaneSonata").isHaving);
        Assert.True(CostumeCard(tab, "OhBangWon").isHaving);

        // each hero holds one record, and the hero was charged for once
        foreach (var costume in new[] { "ZeRovo_1", "JaneSonata_1", "OhBangWon_1" })
            Assert.Single(ServerRows(rig, CostumeHandlers.TABLE), r => (string?)r["costume_id"] == costume);
        // Still 3500, so creating the missing record at login neither charged nor refunded
        // anything.
        Assert.Equal(3500L, (long)ServerAccount(rig)["dia"]!);
    }

    [Fact]
    public async Task An_ad_that_grants_after_the_shop_closed_still_buys_the_product()
    {
        await using var rig = await StartAsync();
        var shop = OpenShop(rig, TabType.GOLD);
        var gold = rig.Account.gold;
        // Has to be read while the shop is open, because the cell is found through its tab view.
        var amount = Utility.GoldAmount(Cell(shop, "FREE_GOLD_AD").product!)!.Value;
        Cell(shop, "FREE_GOLD_AD").OnBuy();
        PopupContainer.FindPopup<ShopPurchasePopup>()!.OnPurchase();
        // Closing happens before any time has passed, so the ad grants when the popup that started
        // it is gone. The purchase must therefore not depend on the shop being open.
        shop.Close();
        rig.Net.RunFor(1.5f);
        rig.Net.RunUntilIdle();
        Assert.Empty(rig.Net.Errors);
        Assert.InRange(rig.Account.gold - gold, amount, amount + 1000);
        Assert.Equal(1, ServerCounts(rig)["FREE_GOLD_AD"]);
    }

    [Fact]
    public async Task The_main_screen_exchange_button_opens_the_exchange_after_reading_the_records()
    {
        await using var rig = await StartAsync();
        GameSceneUI.Instance!.OnExchangePopupClick();
        rig.Net.RunUntilIdle();
        var popup = PopupContainer.FindPopup<ExchangePopup>()!;
        Assert.Contains(NetAction.GET_PLAYER_EVENT_LIMIT_PRODUCT, rig.Net.Batches.SelectMany(b => b.Apis));
        // A fresh account holds nothing to exchange, so the empty notice is shown.
        Assert.True(popup.goEmpty!.ActiveSelf);
    }

    [Fact]
    public async Task A_purchase_over_its_limit_or_beyond_the_wallet_or_for_money_is_refused_and_changes_nothing()
    {
        await using var rig = await StartAsync();
        // Uses up the daily box's one purchase, so the first case below runs into the limit. The
        // snapshots are taken after it, so they already include this purchase.
        rig.Send(NetAction.BUY_SHOP_PRODUCT, new JObject { ["item_id"] = "SHOP_ITEM_DAILY_GOLD_BOX", ["is_ad"] = false });
        var before = ServerAccount(rig).DeepClone();
        var counts = ServerCounts(rig);
        // One case per reason for refusal: limit reached, too few diamonds, a product sold for
        // money, and an unknown id.
        foreach (var (id, code) in new[] { ("SHOP_ITEM_DAILY_GOLD_BOX", ShopProductHandler.PRODUCT_LIMIT), ("SHOP_ITEM_DIA_GOLD_3", ShopProductHandler.NOT_ENOUGH_RESOURCE),
                     ("SHOP_ITEM_DIA_1", ShopProductHandler.INVALID_COST_TYPE), ("NO_SUCH", ShopProductHandler.NO_PRODUCT) })
        {
            // The request is built by hand to pass by the shop's own checks and to read the error
            // code from its outcome.
            var request = NetConnection.NewRequest(NetAction.BUY_SHOP_PRODUCT).AddParam(NetWire.PRMS, new JObject { ["item_id"] = id, ["is_ad"] = false });
            request.Call(false);
            rig.Net.RunUntil(() => request.IsSettled);
            Assert.Equal(code, request.Outcome!.errorCode);
        }
        // Compares the whole account, so a refusal that altered any field would fail here, not
        // just one that took diamonds.
        Assert.True(JToken.DeepEquals(before, ServerAccount(rig)));
        Assert.Equal(counts, ServerCounts(rig));
    }

    [Fact]
    public async Task A_money_product_tapped_in_the_shop_sends_nothing()
    {
        await using var rig = await StartAsync();
        var shop = OpenShop(rig, TabType.DIA);
        // Opening the shop sends requests of its own, so they are cleared to leave only what the
        // tap might send.
        rig.Net.Batches.Clear();
        Cell(shop, "SHOP_ITEM_DIA_2").OnBuy();
        rig.Net.RunFor(1f);
        Assert.Empty(rig.Net.Batches);
        Assert.Equal(NetDataUtil.ToText(ShopProductItemUI.NOT_SOLD_TEXT), Cell(shop, "SHOP_ITEM_DIA_2").label_ProductPrice!.Content);
    }

    [Fact]
    public async Task An_exchange_spends_the_whole_holding_mails_the_reward_and_its_count_survives_a_restart()
    {
        await using var rig = await StartAsync();
        var exchanges = Capture(rig, NetAction.BUY_EVENT_SHOP);
        var store = rig.Net.Server.Game.Store;
        // Gives the player three copies directly in the store. The two reads that follow bring the
        // relic and the event shop table to the client before the popup builds its rows.
        store.PutRow(rig.Account.pid, NetAction.GET_PLAYER_RELIC_INFO, "relic_row_1", new JObject { ["id"] = "relic_row_1", ["relic_id"] = "1", ["level"] = 100, ["count"] = 3 });
        rig.Send(NetAction.GET_PLAYER_RELIC_INFO, null);
        rig.Send(NetAction.GET_CONTENTSEVENTSHOP, null);
        var popup = ExchangePopup.Open()!;
        rig.Net.RunUntilIdle();
        var row = popup.exchangeItemUIs.Find(r => r.data!.id == "exchange_relic_1")!;
        Assert.True(row.SceneObject.ActiveSelf);
        // One exchange takes one copy, so three copies make three exchanges.
        Assert.Equal(3, row.exchangeCount);

        row.OnExchangeClick();
        Assert.Null(PopupContainer.FindPopup<SimpleTextPopup>());
        rig.Net.RunFor(0.5f);
        rig.Net.RunUntilIdle();
        var sent = Assert.Single(exchanges);
        Assert.Equal((3L, "EXCHANGE"), ((long)sent["item_amount"]!, (string)sent["content"]!));
        Assert.Equal(0, NetDataService.Instance!.GetData<PlayerRelicData>("relic_row_1")!.count);
        Assert.Equal(3, NetDataService.Instance.GetData<PlayerContentsEventShopData>("exchange_relic_1")!.buy_count);
        Assert.False(row.SceneObject.ActiveSelf);
        Assert.True(popup.isExchange);

        await RestartBothAsync(rig);
        var mails = rig.Send(NetAction.GET_PLAYER_MAIL_BOX, null).json[NetAction.GET_PLAYER_MAIL_BOX]!["playermails"] as JArray;
        // The reward arrives as a mail, not in the wallet: three exchanges at 100 diamonds each
        // make 300.
        Assert.Contains(mails!, m => (string)m["item_value"]! == "dia" && (string)m["item_amount"]! == "300");
        var records = rig.Send(NetAction.GET_PLAYER_EVENT_LIMIT_PRODUCT, null).json[NetAction.GET_PLAYER_EVENT_LIMIT_PRODUCT] as JArray;
        Assert.Equal(3, (int)records!.Single(r => (string)r["item_id"]! == "exchange_relic_1")["buy_count"]!);
        var relics = rig.Send(NetAction.GET_PLAYER_RELIC_INFO, null).json[NetAction.GET_PLAYER_RELIC_INFO] as JArray;
        Assert.Equal(0, (int)relics!.Single(r => (string)r["id"]! == "relic_row_1")["count"]!);
    }

    [Fact]
    public async Task An_exchange_of_more_than_the_limit_leaves_makes_only_what_the_limit_allows_on_both_sides()
    {
        await using var rig = await StartAsync();
        var exchanges = Capture(rig, NetAction.BUY_EVENT_SHOP);
        var store = rig.Net.Server.Game.Store;
        store.PutRow(rig.Account.pid, NetAction.GET_PLAYER_RELIC_INFO, "relic_row_1", new JObject { ["id"] = "relic_row_1", ["relic_id"] = "1", ["level"] = 100, ["count"] = 7 });
        rig.Send(NetAction.GET_PLAYER_RELIC_INFO, null);
        rig.Send(NetAction.GET_CONTENTSEVENTSHOP, null);
        var popup = ExchangePopup.Open()!;
        rig.Net.RunUntilIdle();
        popup.exchangeItemUIs.Find(r => r.data!.id == "exchange_relic_1")!.OnExchangeClick();
        rig.Net.RunFor(0.5f);
        rig.Net.RunUntilIdle();
        // The client asks for all seven copies and the limit is applied while handling the
        // request, so both sides have to arrive at the same smaller number: 7 - 5 = 2 copies left.
        Assert.Equal(7L, (long)Assert.Single(exchanges)["item_amount"]!);
        // five exchanges of one copy each: two copies stay, the row is sold out for the day
        Assert.Equal(2, NetDataService.Instance!.GetData<PlayerRelicData>("relic_row_1")!.count);
        Assert.Equal(5, NetDataService.Instance.GetData<PlayerContentsEventShopData>("exchange_relic_1")!.buy_count);
        var row = popup.exchangeItemUIs.Find(r => r.data!.id == "exchange_relic_1")!;
        Assert.Equal(ContentsColor.RED, row.label_ExchangeCount!.Color);

        await RestartBothAsync(rig);
        var mails = rig.Send(NetAction.GET_PLAYER_MAIL_BOX, null).json[NetAction.GET_PLAYER_MAIL_BOX]!["playermails"] as JArray;
        // Only the five exchanges made are rewarded: 5 x 100 = 500, not 700.
        Assert.Contains(mails!, m => (string)m["item_value"]! == "dia" && (string)m["item_amount"]! == "500");
        var relics = rig.Send(NetAction.GET_PLAYER_RELIC_INFO, null).json[NetAction.GET_PLAYER_RELIC_INFO] as JArray;
        Assert.Equal(2, (int)relics!.Single(r => (string)r["id"]! == "relic_row_1")["count"]!);
    }

    [Fact]
    public async Task When_both_ad_services_keep_failing_the_reward_comes_only_after_the_server_heard_of_it()
    {
        await using var rig = await StartAsync();
        var ads = AdsManager.instance!;
        (ads.firstAdsLoadTryCount, ads.secondAdsLoadTryCount) = (4, 4);
        ads.firstProvider = new ScriptedAdProvider();
        ads.secondProvider = new ScriptedAdProvider();
        ads.isReadySecondAds = false;
        var granted = 0;
        // The two callbacks add different amounts, so the total tells which of them ran: 1, 10 or
        // 11.
        AdsManager.WatchAd(() => granted++);
        AdsManager.WatchAd(() => granted += 10);
        // Nothing may be granted yet, because the server's reply can only arrive once the network
        // is pumped.
        Assert.Equal(0, granted);
        rig.Net.RunFor(0.5f);
        rig.Net.RunUntilIdle();
        // Ten means that only the later call's callback ran, although both calls were reported to
        // the server, as the count of two below shows.
        Assert.Equal(10, granted);
        Assert.Equal(2, rig.Net.Batches.SelectMany(b => b.Apis).Count(a => a == NetAction.SET_CLIENT_HACK_LOG));
        Assert.Equal((0, 0), (ads.firstAdsLoadTryCount, ads.secondAdsLoadTryCount));
    }

    [Fact]
    public async Task After_a_restart_away_long_enough_the_offline_popup_lists_the_gold_and_coins_the_server_added_and_closes_into_the_queue()
    {
        await using var rig = await StartAsync();
        var gold = BigInteger.Parse(ServerAccount(rig)["gold"]!.ToString(), System.Globalization.CultureInfo.InvariantCulture);
        await rig.Net.RestartServerAsync();
        // The clock is moved after the restart, so it applies to the new server instance. Two
        // hours are 7200 seconds, and the range checked below allows ten either way for the test's
        // own running time.
        rig.Net.Server.Game.UtcNow = () => DateTime.UtcNow.AddHours(2);
        // Sends the login by hand because its reply has to be passed on to the reward manager. The
        // session key from it is stored before anything else is sent.
        var login = rig.Send(NetAction.INIT, new JObject { ["token"] = rig.Net.Server.Game.Platform.IssueTokenFor(NetConnection.playerId) });
        NetConnection.sessionKey = (string)login.json["res_data"]!["sessionid"]!;
        OffLineRewardManager.Instance.TakeLogin(login.json);
        var holder = OffLineRewardManager.Instance;
        Assert.InRange(holder.time, 7190, 7210);
        Assert.Equal(["gold", "equip_coin"], holder.rewardList!.Select(d => d.reward_value));
        var added = holder.rewardList![0].reward_amount;
        Assert.True(added > 0);
        // The server has already paid the gold at login, so the popup only reports it and closing
        // it must not pay again.
        Assert.Equal(gold + added, BigInteger.Parse(ServerAccount(rig)["gold"]!.ToString(), System.Globalization.CultureInfo.InvariantCulture));

        var queue = ActionManager.Instance;
        queue.Init(rig.Game);
        // The popup is opened by an action in the queue, so the queue is initialised first and
        // then given time to run it.
        queue.Push(new OffLineRewardAction(), 0f);
        rig.Net.RunFor(0.6f);
        var popup = PopupContainer.FindPopup<OffLineRewardPopup>()!;
        // Only the first seven characters are compared, which leaves the last digit of the seconds
        // free: 02:00:00 to 02:00:09 pass.
        Assert.Equal("02:00:0", popup.label_Time!.Content[..7]);
        Assert.Equal("x" + added.ToShortString(), popup.cells[0].rewardCountText!.Content);
        Assert.True(popup.cells[1].SceneObject.ActiveSelf, "the gear coins of the time away are not listed");
        popup.OnClose();
        Assert.Null(holder.rewardList);
        // Closing must also finish the action, or it would stay in the queue.
        Assert.Empty(queue.list);
    }
}

/// <summary>The first-purchase bonus against the local server, and the present box's rate table.</summary>
public sealed class FirstPaidAndRatesTests
{
    [Fact]
    public async Task The_bonus_is_offered_only_after_a_purchase_is_claimed_once_and_a_second_claim_is_refused()
    {
        await using var rig = await GameRig.StartAsync();
        rig.CloseStartupBoard();
        var popup = (FirstPaidRewardPopup)MainScreenWindows.Open("FirstPaidRewardPopup")!;
        // Before any purchase the claim button is hidden and the button leading to the shop is
        // shown.
        Assert.Equal((false, true), (popup.getRewardButton!.SceneObject.ActiveSelf, popup.moveShopButton!.SceneObject.ActiveSelf));
        // Sent past the popup, whose claim button is hidden, to prove that the server refuses by
        // itself.
        var refused = NetConnection.NewRequest(NetAction.GET_FIRST_PAID_REWARD);
        refused.Call(false);
        rig.Net.RunUntil(() => refused.IsSettled);
        Assert.Equal(ShopSideHandlers.NOT_PAID, refused.Outcome!.errorCode);

        // Marks the account as paid on both sides by hand, as no purchase is made here. Refresh
        // then lets the open popup read the new flag.
        rig.Net.Server.Game.Store.UpdateAccount(rig.Account.pid, a => a["is_paid"] = true);
        rig.Account.is_paid = true;
        popup.Refresh();
        Assert.True(popup.getRewardButton.SceneObject.ActiveSelf);
        // Shows the main screen's button first, so that finding it hidden after the claim proves
        // the claim hid it.
        GameSceneUI.Instance!.SetActiveFirstPaidButton(true);
        var dia = rig.Account.dia;
        popup.OnGetRewardClick();
        rig.Net.RunFor(0.5f);
        rig.Net.RunUntilIdle();
        Assert.True(rig.Account.is_first_reward);
        // the bonus's drops are paid on both sides
        Assert.Equal(dia + 1000, rig.Account.dia);
        Assert.Equal(3, rig.Account.coupon.Single(c => c.coupon_id == "coupon_equip").count);
        var stored = rig.Net.Server.Game.Store.GetAccount(rig.Account.pid)!;
        Assert.Equal(dia + 1000, (long)stored["dia"]!);
        Assert.Equal(3L, (long)((JArray)stored["coupon"]!).Single(c => (string?)c["coupon_id"] == "coupon_equip")["count"]!);
        Assert.Null(PopupContainer.FindPopup<FirstPaidRewardPopup>());
        Assert.False(GameSceneUI.Instance.firstPaidButton!.ActiveSelf);
        Assert.Equal(NetDataUtil.ToText("text_simple_noti_purchase_hero"), SimpleNoti.instance!.text);
        Assert.True((bool)rig.Net.Server.Game.Store.GetAccount(rig.Account.pid)!["is_first_reward"]!);

        // The popup has closed by now, so the second claim goes out as a raw request.
        var again = NetConnection.NewRequest(NetAction.GET_FIRST_PAID_REWARD);
        again.Call(false);
        rig.Net.RunUntil(() => again.IsSettled);
        Assert.Equal(ShopSideHandlers.ALREADY_CLAIMED, again.Outcome!.errorCode);
    }

    [Fact]
    public async Task The_present_box_rate_table_lists_each_box_by_its_number_with_the_first_box_chances()
    {
        await using var rig = await GameRig.StartAsync();
        // Calls the static handler behind the pet tab's rate button directly, without building the
        // tab. It must have been set by the start-up, or this throws.
        Keldane.Gear.PetUpgradeTabView.onPresentRateClick!();
        var popup = PopupContainer.FindPopup<CommonProbPopup>()!;
        Assert.Equal(["random_stage_pet_box_1", "random_stage_pet_box_2"], popup.randomBoxGroupDic.Keys);
        var first = popup.defaultProbLineInfo!;
        // Inactive children are skipped, so only entries in use are compared; the three chances
        // add up to 100%.
        Assert.Equal(["50%", "35%", "15%"], first.goRoot!.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<ProbItemInfo>()!.label_Text!.Content));
        Assert.Equal(2, popup.lines.Count);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, NetDataUtil.ToText("pet_participate_effect_Stage_Random_Box"), "2"), popup.lines[1].label_Title!.Content);
        // The title background grows with the number of chances: its base width plus one entry
        // width for each of the three.
        Assert.Equal(CommonProbPopup.TITLE_BG_WIDTH + 3 * ShopTemplates.PROB_ENTRY_WIDTH, popup.titleBgRectTr!.SizeDelta.X);
    }
}
