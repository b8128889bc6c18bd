/*
 * Checks the shop from its table rows to the cells on its pages. Row writes a ShopData row, a
 * Product reads it by key and combines it with its own purchase count, and DataManager holds the
 * products that ShopMainPopup groups, orders and shows by tab. OpenShop ties these together, so
 * rows have to be stored before it is called, and purchase counts are set through its callback
 * before the popup opens. The data store and the player id are shared state; the rig is built and
 * disposed with each test.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Client.Tests.App.Popups;
using Keldane.Core;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Shop;

/// <summary>The shop catalogue: limits, free availability, gold amounts, purchase toasts, daily packages and a page's grouping and order.</summary>
public sealed class ShopModelTests : IDisposable
{
    private readonly PopupRig rig = new();
    /// <summary>
    /// Field initialisers run in written order, so the instance is read after the rig has been
    /// built. Moving this line above the rig would read it before the rig's setup.
    /// </summary>
    private readonly NetDataService store = NetDataService.Instance!;

    /// <summary>
    /// The templates are registered before any test opens the shop popup.
    /// </summary>
    public ShopModelTests() => ShopTemplates.Register();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The defaults describe an unlimited dia product that costs 100 dia. The sub category defaults
    /// to empty, and products sharing one are shown as a single group, so a test that wants several
    /// products visible gives each its own.
    /// </summary>
    private void Row(string key, string category = "DIA", int limit = -1, string cost = "currency", string sub = "", int priority = 1, int subPriority = 1, string reset = "NONE", string prize = "NONE", long price = 100, string costValue = "dia") =>
        store.SetData(typeof(ShopData), new JObject
        {
            ["key"] = key, ["display"] = true, ["popup_type"] = "SHOP", ["category"] = category, ["priority"] = priority, ["sub_category"] = sub,
            ["sub_category_priority"] = subPriority, ["name_text_id"] = "name_" + key, ["cost_type"] = cost, ["cost_value"] = costValue,
            ["cost_amount"] = price.ToString(System.Globalization.CultureInfo.InvariantCulture), ["purchase_limit"] = limit, ["reset"] = reset, ["prize"] = prize,
            ["reward_type"] = "currency", ["reward_value"] = "gold", ["reward_amount"] = "0", ["icon_scale"] = 1f,
        });

    /// <summary>
    /// A limit of -1 has no remaining count at all, so remain is null even after 500 purchases.
    /// Otherwise it is the limit less the purchases: 5 - 2 = 3, and 1 - 1 = 0, which is sold out.
    /// </summary>
    [Theory]
    [InlineData(-1, 500, false, null)]
    [InlineData(1, 1, true, 0)]
    [InlineData(5, 2, false, 3)]
    public void A_limit_of_minus_one_never_sells_out_and_others_sell_out_at_their_count(int limit, int bought, bool soldOut, int? remain)
    {
        Row("P", limit: limit);
        var product = new Product("P") { curBuyCount = bought };
        Assert.Equal((soldOut, remain), (product.isSoldOut, product.remainCount));
    }

    [Fact]
    public void A_product_without_its_row_reads_empty_and_allows_99()
    {
        // A missing row must not throw: texts read as empty, the cost as zero, and the product
        // isn't displayed, while the purchase maximum falls back to 99.
        var product = new Product("gone");
        Assert.Equal(("", 99, false, BigInteger.Zero), (product.name, product.maxBuyCount, product.isDisplay, product.costAmount));
    }

    /// <summary>
    /// Having no limit means something different here than for selling out: a free product with -1
    /// is never available, while one with a limit is available as long as fewer were taken, as with
    /// 2 of 3.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, false)]
    [InlineData(3, 2, true)]
    [InlineData(5, 5, false)]
    public void A_free_product_is_available_below_its_own_limit_and_never_without_one(int limit, int bought, bool available)
    {
        Row("FREE_DIA_AD", limit: limit, cost: "free");
        Assert.Equal(available, new Product("FREE_DIA_AD") { curBuyCount = bought }.isFreeAvailable);
    }

    /// <summary>
    /// A null bought stands for a product without a purchase record, which counts as nothing bought
    /// yet. Packages and products that cost currency never light the dot, even with purchases left.
    /// </summary>
    [Theory]
    [InlineData("DIA", "free", 5, 4, true)]
    [InlineData("DIA", "free", 5, 5, false)]
    [InlineData("DIA", "free", -1, 0, false)]
    [InlineData("GOLD", "free", 3, 2, true)]
    [InlineData("GOLD", "free", 1, null, true)]
    [InlineData("PACKAGE", "free", 5, 0, false)]
    [InlineData("DIA", "currency", 5, 0, false)]
    public void The_shops_dot_is_lit_by_a_free_dia_or_gold_product_below_its_own_limit(string category, string cost, int limit, int? bought, bool lit)
    {
        Row("FREE_X", category, limit, cost);
        // The list always holds a record for an id without a row, so each case also checks that
        // such a record is passed over.
        var records = new JArray(new JObject { ["item_id"] = "unknown", ["buy_count"] = 0 });
        if (bought is { } count)
            records.Add(new JObject { ["item_id"] = "FREE_X", ["buy_count"] = count });
        Assert.Equal(lit, FreeAvailable(records));
        // With no record for the product, a missing list must give the same answer as a list that
        // doesn't mention it.
        if (bought == null)
            Assert.Equal(lit, FreeAvailable(null));
    }

    private static bool FreeAvailable(JArray? records)
    {
        var model = DataManager.Create();
        model.ReadLimitProducts(records);
        return model.IsFreeAvailable();
    }

    /// <summary>
    /// The amount is the larger of enemy gold × 5 and 10000, times the price, where a price of 0
    /// counts as 1. For 1000 gold, 5000 is below the minimum, so a price of 3 gives 30000; for 4000
    /// gold it is 20000 × 3 = 60000.
    /// </summary>
    [Theory]
    [InlineData("FREE_GOLD_AD", 1000, 0, 10000)]
    [InlineData("SHOP_ITEM_PIG_GOLD_1", 1000, 3, 30000)]
    [InlineData("FREE_GOLD_AD", 4000, 0, 20000)]
    [InlineData("SHOP_ITEM_PIG_GOLD_1", 4000, 3, 60000)]
    [InlineData("SHOP_ITEM_DIA_GOLD_2", 4000, 2, 20000 * 2)]
    public void Gold_products_give_the_stage_gold_times_the_coefficient_at_least_the_minimum_times_the_price(string id, long enemyGold, long price, long gold)
    {
        // Both pairs of settings hold the same numbers, so the expected amounts don't depend on
        // which pair a product uses.
        foreach (var (key, value) in new[] { ("gold_pig_coe", "5"), ("gold_pig_min_gold", "10000"), ("dia_pig_coe", "5"), ("dia_pig_min_gold", "10000") })
            store.SetData(typeof(GlobalSettingData), new JObject { ["id"] = key, ["value"] = value });
        store.SetData(typeof(StageData), new JObject { ["id"] = "100001", ["enemy_gold"] = enemyGold });
        // The stage is reached through the player: the current id finds this row, and its
        // playable_stage names the stage row whose enemy_gold is used.
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p", ["playable_stage"] = "100001" });
        Keldane.Net.NetConnection.playerId = "p";
        Row(id, "GOLD", price: price, costValue: "gold_pig");
        Assert.Equal(new BigInteger(gold), Utility.GoldAmount(new Product(id)));
        // A product id that isn't one of the gold products gives null rather than zero.
        Assert.Null(Utility.GoldAmount(new Product("SHOP_ITEM_DIA_1")));
    }

    /// <summary>
    /// An empty prize is treated like MAIL, while the text NONE is a value of its own and gives the
    /// plain purchase toast.
    /// </summary>
    [Theory]
    [InlineData("PASSEVENT", "text_simple_noti_purchase_passevent")]
    [InlineData("NONE", "text_simple_noti_purchase")]
    [InlineData("", "text_simple_noti_purchase_mail")]
    [InlineData("MAIL", "text_simple_noti_purchase_mail")]
    public void The_purchase_toast_follows_where_the_reward_went(string prize, string textId)
    {
        Row("P", prize: prize);
        Assert.Equal(NetDataUtil.ToText(textId), Utility.ShowNoti(new Product("P")));
    }

    [Fact]
    public void Daily_package_lines_match_keys_without_case_and_a_reply_without_them_adds_nothing()
    {
        var model = DataManager.Create();
        // The property names are in mixed case on purpose: PRIORITY and Reward_Type must fill the
        // same fields as their lower-case forms.
        model.ReadShopInfo(new JObject { ["daily_pack"] = new JArray(new JObject { ["key"] = "PACK", ["PRIORITY"] = 2, ["Reward_Type"] = "chip", ["reward_value"] = "c1", ["reward_amount"] = "5" }) });
        // An empty reply and a null one must both leave the stored lines alone, neither clearing
        // nor doubling them, so exactly one line is still found below.
        model.ReadShopInfo(new JObject());
        model.ReadShopInfo(null);
        var line = Assert.Single(model.dailyPackageDic!["PACK"]);
        Assert.Equal((2, E.ItemType.chip, "c1", new BigInteger(5)), (line.priority, line.reward_type, line.reward_value, line.reward_amount));
    }

    [Fact]
    public void Purchase_state_lands_on_the_product_filed_under_its_row_and_unknown_ids_are_skipped()
    {
        Row("A");
        var model = DataManager.Create();
        // Products have to be created from the rows first; ApplyShopLimit only updates those
        // already filed.
        model.ReadLimitProducts([]);
        // The unknown id and the JSON null come after the valid record and must be skipped without
        // an exception. The date text has no zone and is read as UTC.
        model.ApplyShopLimit(new JArray(new JObject { ["item_id"] = "A", ["buy_count"] = 4, ["buy_datetime"] = "2026-12-28 10:00:00" }, new JObject { ["item_id"] = "nope", ["buy_count"] = 1 }, JValue.CreateNull()));
        Assert.Equal(4, model.GetProduct("A")!.curBuyCount);
        Assert.Equal(new DateTime(2026, 12, 28, 10, 0, 0, DateTimeKind.Utc), model.GetProduct("A")!.buyDateTime);
        // A shop type with no products gives null, not an empty list, so callers have to check for
        // it.
        Assert.Null(model.GetProducts(E.ShopType.GACHA_SHOP, "DIA"));
    }

    private ShopMainPopup OpenShop(TabType tab, Action<DataManager>? counts = null)
    {
        var model = DataManager.Create();
        model.ReadLimitProducts([]);
        // Counts are changed after the products exist and before the popup opens, so the first
        // layout already uses them.
        counts?.Invoke(model);
        var shop = ShopMainPopup.Open(model, tab)!;
        rig.Frame();
        return shop;
    }

    /// <summary>
    /// Reads the product ids from the active children of the current tab in their order in the
    /// scene, so a comparison checks both which cells are visible and how they are arranged.
    /// </summary>
    private static List<string> Shown(ShopMainPopup shop) =>
        shop.tabViews.Find(v => v.pageType == shop.CurrentTab)!.goRoot!.Children.Where(c => c.ActiveSelf)
            .Select(c => c.GetComponent<ShopProductItemUI>()!.product!.productTID).ToList();

    /// <summary>
    /// With A1 sold the group moves on to A2, and with nothing sold it stays at A1. When all three
    /// are sold it shows A3, its last, and the whole group goes behind B.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "A2")]
    [InlineData(false, false, false, "A1")]
    [InlineData(true, true, true, "A3")]
    public void A_sub_category_group_shows_its_first_buyable_product_or_its_last_sold_out_at_the_end(bool a1Sold, bool a2Sold, bool a3Sold, string shown)
    {
        Row("A1", limit: 1, sub: "A", priority: 1, subPriority: 1);
        Row("A2", limit: 1, sub: "A", priority: 1, subPriority: 2);
        Row("A3", limit: 1, sub: "A", priority: 1, subPriority: 3);
        // B has no limit and so can't sell out, which makes it a fixed mark for whether group A
        // stands before or after it.
        Row("B", limit: -1, sub: "B", priority: 2);
        var shop = OpenShop(TabType.DIA, model =>
        {
            model.GetProduct("A1")!.curBuyCount = a1Sold ? 1 : 0;
            model.GetProduct("A2")!.curBuyCount = a2Sold ? 1 : 0;
            model.GetProduct("A3")!.curBuyCount = a3Sold ? 1 : 0;
        });
        var allSold = a1Sold && a2Sold && a3Sold;
        Assert.Equal(allSold ? ["B", shown] : [shown, "B"], Shown(shop));
    }

    [Fact]
    public void Products_with_an_empty_sub_category_form_one_group()
    {
        // The empty sub category is a group key like any other, so X and Y compete for one cell
        // and X wins with the lower priority number.
        Row("X", sub: "", priority: 1);
        Row("Y", sub: "", priority: 2);
        Assert.Equal(["X"], Shown(OpenShop(TabType.DIA)));
    }

    [Fact]
    public void Sold_out_products_move_after_the_buyable_ones()
    {
        // S would come first by priority, but its single purchase is used up, so T moves ahead.
        // The sold-out product stays listed with its cover shown instead of disappearing.
        Row("S", limit: 1, sub: "S", priority: 1);
        Row("T", limit: 3, sub: "T", priority: 2);
        var shop = OpenShop(TabType.DIA, model => model.GetProduct("S")!.curBuyCount = 1);
        Assert.Equal(["T", "S"], Shown(shop));
        var sold = shop.tabViews[0].shopProductItemUIs.Find(c => c.product!.productTID == "S")!;
        Assert.True(sold.go_SoldOut!.ActiveSelf);
    }

    /// <summary>
    /// The first two rows cost the same and differ only in their key, so the key decides between
    /// the ad text with its icon and the plain free text. The money product shows a text and no
    /// icon.
    /// </summary>
    [Theory]
    [InlineData("FREE_DIA_AD", "free", "text_ad_view", true)]
    [InlineData("FREE_THING", "free", "text_free_view", false)]
    [InlineData("PAID", "iap", ShopProductItemUI.NOT_SOLD_TEXT, false)]
    public void The_price_shows_an_ad_free_or_that_money_products_are_not_sold_here(string key, string cost, string? text, bool icon)
    {
        Row(key, cost: cost, sub: key);
        var shop = OpenShop(TabType.DIA);
        var cell = shop.tabViews[0].shopProductItemUIs[0];
        Assert.Equal(text != null, cell.label_ProductPrice!.SceneObject.ActiveSelf);
        if (text != null)
            Assert.Equal(NetDataUtil.ToText(text), cell.label_ProductPrice.Content);
        Assert.Equal(icon, cell.sprite_ProductPriceIcon!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_money_product_is_listed_and_its_tap_says_it_is_not_available_and_opens_nothing()
    {
        Row("PAID", cost: "iap", sub: "PAID");
        var shop = OpenShop(TabType.DIA);
        // The tap must end in a toast alone: the purchase popup stays closed for a product paid
        // with real money.
        shop.tabViews[0].shopProductItemUIs[0].OnBuy();
        Assert.Equal(NetDataUtil.ToText(ShopMainPopup.IAP_UNAVAILABLE_TEXT), SimpleNoti.instance!.text);
        Assert.Null(PopupContainer.FindPopup<ShopPurchasePopup>());
    }

    /// <summary>
    /// The count reads as purchases left over the limit, so 2 bought of 5 gives 3/5. A limit of 1
    /// shows no count, with or without a period, and the clock depends only on the reset period.
    /// </summary>
    [Theory]
    [InlineData("DAY", 1, true, false, "")]
    [InlineData("DAY", 5, true, true, "3/5")]
    [InlineData("NONE", 1, false, false, "")]
    public void The_count_line_shows_the_clock_for_periods_and_the_purchases_left_for_limits_of_two_or_more(string reset, int limit, bool clock, bool count, string countText)
    {
        Row("P", limit: limit, reset: reset, sub: "P");
        var shop = OpenShop(TabType.DIA, model => model.GetProduct("P")!.curBuyCount = limit == 5 ? 2 : 0);
        var cell = shop.tabViews[0].shopProductItemUIs[0];
        Assert.Equal((clock, count), (cell.go_TimerIcon!.ActiveSelf, cell.label_ProductCount!.SceneObject.ActiveSelf));
        if (count)
            Assert.Equal(countText, cell.label_ProductCount.Content);
        if (reset == "NONE")
            Assert.Equal(NetDataUtil.ToText("text_shop_purchase_one"), cell.label_ProductCountDesc!.Content);
    }

    [Fact]
    public void Only_dia_and_gold_tabs_light_for_an_available_free_product_and_tapping_the_open_tab_changes_nothing()
    {
        Row("FREE_DIA_AD", limit: 3, cost: "free", sub: "F");
        Row("G_FREE", "GOLD", limit: 5, cost: "free", sub: "G");
        // All five free gold products are taken, so the gold tab stays dark although its product
        // is free; only the dia tab, with 3 left, lights among the eight.
        var shop = OpenShop(TabType.DIA, model => model.GetProduct("G_FREE")!.curBuyCount = 5);
        Assert.Equal([true, false, false, false, false, false, false, false], Enumerable.Range(0, 8).Select(shop.OnNoti));
        // The list is copied, because comparing it with itself later would hide a rebuild. Tapping
        // the tab that is already open must keep the very same cells.
        var cells = shop.tabViews[0].shopProductItemUIs.ToList();
        shop.OnTabClick((int)TabType.DIA);
        Assert.Equal(cells, shop.tabViews[0].shopProductItemUIs);
        shop.OnTabClick((int)TabType.COSTUME);
        // The effect object is hidden on the costume tab and comes back on gold, so it has to be
        // set on each change of tab.
        Assert.False(shop.go_Effect!.ActiveSelf);
        shop.OnTabClick((int)TabType.GOLD);
        Assert.True(shop.go_Effect.ActiveSelf);
    }

    [Fact]
    public void Costume_page_hero_tabs_run_lead_then_team_then_owned_then_the_rest_each_by_id()
    {
        // Maxim has two rows, for grades 1 and 2, but may appear as one tab only. The rows are
        // stored out of id order, so the order of the result can't come from the order of storing.
        foreach (var (id, name, grade) in new[] { ("400", "JaneSonata", 1), ("300", "Maxim", 1), ("301", "Maxim", 2), ("100", "SaintPearl", 1), ("10", "ZeRovo", 1), ("200", "Kirilo", 1) })
            store.SetData(typeof(CharacterData), new JObject { ["id"] = id, ["grade"] = grade, ["anim_controller_name"] = $"{name}_{grade}", ["name_text_id"] = name });
        foreach (var (id, dataId) in new[] { ("z", "10"), ("k", "200"), ("m", "301") })
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = id, ["data_id"] = dataId });
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p", ["preset_num"] = 0 });
        // The preset with num 0 matches the player's preset_num. Its char_1 is the lead (ZeRovo)
        // and char_2 leads through record m to data id 301 (Maxim). Kirilo is owned but not in the
        // team, and the rest follow by id: 100 before 400.
        store.SetData(typeof(PlayerPresetData), new JObject { ["id"] = "p0", ["num"] = 0, ["char_1"] = "z", ["char_2"] = "m" });
        Keldane.Net.NetConnection.playerId = "p";

        var shop = OpenShop(TabType.COSTUME);
        var page = (ShopMainCostumeTabView)shop.tabViews.Find(v => v.pageType == TabType.COSTUME)!;
        Assert.Equal(["ZeRovo", "Maxim", "Kirilo", "SaintPearl", "JaneSonata"], page.filter.infos.ConvertAll(i => i.key));
        Assert.Equal("ZeRovo", page.filter.selected);
    }

    [Theory]
    [InlineData("ZeRovo", "ZeRovo_1", "ZeRovo_2")]
    [InlineData("SaintPearl", "SaintPearl_1", null)]
    [InlineData("Ayla", "Ayla_1", null)]
    public void The_costume_filter_of_the_sample_content_lists_each_heros_own_costumes(string hero, string baseCostume, string? soldCostume)
    {
        var data = AppSettings.FindDataDirectory();
        foreach (var (type, file) in new[] { (typeof(CharacterData), "Character.csv"), (typeof(Costume), "Costume.csv"), (typeof(ShopData), "Shop.csv") })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
        var shop = OpenShop(TabType.COSTUME);
        var page = (ShopMainCostumeTabView)shop.tabViews.Find(v => v.pageType == TabType.COSTUME)!;
        Assert.Contains(hero, page.filter.infos.ConvertAll(i => i.key));
        // The tab is chosen through its button, so the same handler runs as for a tap and both the
        // selection and the list have to change.
        page.filter.infos.Find(i => i.key == hero).button.OnClick.Invoke();
        Assert.Equal(hero, page.filter.selected);
        var shown = page.costumeView.lstItemUIs.ConvertAll(c => (c.costume!.id, c.product?.productTID));
        // A base costume is listed without a product, so its second value is null; a costume that
        // is sold carries its product id. The prefix check below makes sure that no other hero's
        // costumes slip in.
        Assert.Contains((baseCostume, (string?)null), shown);
        Assert.Equal(soldCostume != null, shown.Any(c => c.id == soldCostume && c.Item2 != null));
        Assert.All(shown, c => Assert.StartsWith(hero + "_", c.id, StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_purchase_text_leaves_the_purchase_toast_in_place()
    {
        Row("P", sub: "P", prize: "NONE");
        // This row has the same key as the one above and adds an empty text_simple_noti. An empty
        // text must not replace the toast that the prize selects.
        store.SetData(typeof(ShopData), new JObject { ["key"] = "P", ["display"] = true, ["popup_type"] = "SHOP", ["category"] = "DIA", ["text_simple_noti"] = "", ["prize"] = "NONE" });
        var shop = OpenShop(TabType.DIA);
        // The reply reports success with an empty item list; the toast and the refresh mark must
        // appear even when there are no items to show.
        shop.OnPurchaseReply(new Product("P"), new JObject { ["buy_shop_product"] = new JObject { ["success_purchase"] = true, ["item_list"] = new JArray() } });
        Assert.Equal(NetDataUtil.ToText("text_simple_noti_purchase"), SimpleNoti.instance!.text);
        Assert.True(shop.isRefreshNoti);
    }

    [Fact]
    public void A_refused_purchase_says_so_and_changes_neither_counts_nor_goals()
    {
        Row("P", sub: "P", limit: 3);
        var shop = OpenShop(TabType.DIA);
        // The refused reply still carries a purchase count of 3. It must be ignored, so the
        // product stays at 0 and no notice refresh is requested.
        shop.OnPurchaseReply(new Product("P"), new JObject
        {
            ["buy_shop_product"] = new JObject { ["success_purchase"] = false, ["player_shop_limit"] = new JArray(new JObject { ["item_id"] = "P", ["buy_count"] = 3 }) },
        });
        Assert.Equal(NetDataUtil.ToText("text_buy_fail_no_message"), SimpleNoti.instance!.text);
        Assert.Equal(0, shop.dataManager!.GetProduct("P")!.curBuyCount);
        Assert.False(shop.isRefreshNoti);
    }

    /// <summary>
    /// Ownership takes both conditions: a costume record, and a hero of the grade the base costume
    /// needs. The second case has the record but a hero of grade 0, and the third has the hero but
    /// no record.
    /// </summary>
    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 1, false)]
    public void A_base_costume_is_owned_with_its_record_while_its_hero_holds_the_grade_it_needs(bool record, int heroGrade, bool owned)
    {
        // The two character rows differ only when heroGrade is 0: the player then holds 100 while
        // the costume's grade belongs to 101. With grade 1 both calls write the same id.
        store.SetData(typeof(CharacterData), new JObject { ["id"] = "10" + heroGrade, ["grade"] = heroGrade, ["anim_controller_name"] = "ZeRovo_1", ["name_text_id"] = "ZeRovo" });
        store.SetData(typeof(CharacterData), new JObject { ["id"] = "101", ["grade"] = 1, ["anim_controller_name"] = "ZeRovo_1", ["name_text_id"] = "ZeRovo" });
        store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "z", ["data_id"] = "10" + heroGrade });
        store.SetData(typeof(Costume), new JObject { ["id"] = "ZeRovo_1", ["controller_name"] = "ZeRovo_", ["name_text_id"] = "c", ["base_costume"] = 1 });
        if (record)
            store.SetData(typeof(PlayerCostumeData), new JObject { ["id"] = "pc1", ["costume_id"] = "ZeRovo_1", ["char_name"] = "ZeRovo", ["level"] = 1 });
        Row("SHOP_COSTUME_X", "COSTUME", sub: "C");
        var shop = OpenShop(TabType.COSTUME);
        var page = (ShopMainCostumeTabView)shop.tabViews.Find(v => v.pageType == TabType.COSTUME)!;
        var cell = Assert.Single(page.costumeView.lstItemUIs);
        Assert.Equal(owned, cell.isHaving);
        // The lock must be the exact opposite of ownership in every case.
        Assert.Equal(!owned, cell.go_LockGroup!.ActiveSelf);
    }

    [Fact]
    public void The_costume_filter_marks_the_chosen_heros_equipment_notice_seen_shows_its_tab_images_and_starts_both_lists_at_their_start()
    {
        // The notices have to exist before the shop opens, since opening the costume page already
        // marks one of them as seen.
        new Keldane.Engine.Objects.SceneObject("Notices").AddComponent<NoticeManager>().InitForEquipContents();
        TableLoader.LoadTable(store, typeof(CharacterData), new StringReader(File.ReadAllText(Path.Combine(AppSettings.FindDataDirectory(), "tables", "Character.csv"))));
        var notices = new[] { NType.ZeRovo_Equip_, NType.SaintPearl_Equip_ }.Select(k => (Keldane.Gear.EquipNotice)NoticeManager.GetNoti(k)!).ToArray();
        foreach (var notice in notices)
        {
            // A new value with one entry makes the notice valid once Refresh has read it, so both
            // heroes start with something unseen.
            notice.newValue = "[\"x\"]";
            notice.Refresh();
        }
        var shop = OpenShop(TabType.COSTUME);
        var page = (ShopMainCostumeTabView)shop.tabViews.Find(v => v.pageType == TabType.COSTUME)!;
        // Opening the page selects ZeRovo and so clears that hero's notice, while SaintPearl's
        // stays until the tab is chosen.
        Assert.Equal((false, true), (notices[0].isValid, notices[1].isValid));
        // sixteen hero tabs scroll: leaving the page at the bottom, the next entry starts at the top again
        var heroes = page.filter.scroll!;
        Assert.Equal(1f, heroes.VerticalNormalizedPosition, 0.001f);
        // A position of 1 is the top and 0 the bottom. The list is moved to the bottom and the
        // page left and entered again, to show that entering sets it back and doesn't keep the old
        // position.
        heroes.VerticalNormalizedPosition = 0f;
        Assert.Equal(0f, heroes.VerticalNormalizedPosition, 0.001f);
        shop.OnTabClick((int)TabType.DIA);
        shop.OnTabClick((int)TabType.COSTUME);
        Assert.Equal(1f, heroes.VerticalNormalizedPosition, 0.001f);
        Assert.Equal("upgrade_tab_ZeRovo_on", page.filter.infos.Find(i => i.key == "ZeRovo").icon!.Sprite!.Name);
        Assert.Equal("upgrade_tab_SaintPearl_unlock", page.filter.infos.Find(i => i.key == "SaintPearl").icon!.Sprite!.Name);

        // Choosing the second hero has two effects to check: the notice is marked as seen, and the
        // tab image changes from its unlock form to its on form.
        page.filter.infos.Find(i => i.key == "SaintPearl").button.OnClick.Invoke();
        Assert.False(notices[1].isValid);
        Assert.Equal("upgrade_tab_SaintPearl_on", page.filter.infos.Find(i => i.key == "SaintPearl").icon!.Sprite!.Name);
    }
}
