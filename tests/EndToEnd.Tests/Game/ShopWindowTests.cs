/*
 * Drives the reward, shop, exchange, offline and costume popups in a real window and checks both
 * their state and their screenshots. Each test opens a PopupWindowRig, then calls LoadData to fill
 * the shared NetDataService from the table and server files, and only then creates popups, which
 * read from that store. Player rows a single test needs are added after LoadData. Screenshot paths
 * outlive the rig, so the colour counts run once the window has been disposed.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Net;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The reward panel, the shop on two pages, a purchase confirmation, the exchange and the offline popup in the real window.</summary>
public sealed class ShopWindowTests
{
    /// <summary>
    /// Needs the rig to exist first, because it takes NetDataService.Instance as non-null. It
    /// leaves the store with the static tables, the two server lists and one player, "p1".
    /// </summary>
    private static void LoadData()
    {
        var data = AppSettings.FindDataDirectory();
        var store = NetDataService.Instance!;
        // The store is one shared instance, so it is refreshed before the loads; doing it later
        // would act on the rows just loaded.
        store.RefreshDataDic();
        // Each pair ties a row type to the CSV that fills it. A popup that needs another table
        // needs its pair added here.
        foreach (var (type, file) in new[]
                 {
                     (typeof(TextData), "Language.csv"), (typeof(ShopData), "Shop.csv"), (typeof(CurrencyData), "Currency.csv"), (typeof(StageData), "Stage.csv"),
                     (typeof(RelicData), "Relic.csv"), (typeof(StoneData), "Stone.csv"), (typeof(CharacterData), "Character.csv"), (typeof(PetMarbleData), "PetMarble.csv"),
                     (typeof(ChipData), "Chip.csv"), (typeof(ItemTypeData), "Itemtype.csv"), (typeof(Costume), "Costume.csv"),
                 })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
        // These settings come as a JSON array rather than a CSV, so they are stored row by row;
        // OfType passes over array entries that are not objects.
        foreach (var row in JArray.Parse(File.ReadAllText(Path.Combine(data, "server", "get_static_value.json"))).OfType<JObject>())
            store.SetData(typeof(GlobalSettingData), row);
        foreach (var row in JArray.Parse(File.ReadAllText(Path.Combine(data, "server", "get_contentseventshop.json"))).OfType<JObject>())
            store.SetData(typeof(ContentsEventShopData), row);
        NetConnection.playerId = "p1";
        // The row's pid equals the playerId set just before. Gold is given as text while dia is a
        // number.
        store.SetData(typeof(PlayerInfoData), new JObject
        {
            ["pid"] = "p1", ["gold"] = "12345678", ["dia"] = 2500, ["mileage"] = 120, ["gold_pig"] = 3, ["dia_pig"] = 1, ["playable_stage"] = "100005",
        });
    }

    /// <summary>
    /// Builds one reward as the panels take it; item_key is an empty string rather than null.
    /// </summary>
    private static S.DropStruct Drop(E.ItemType type, string value, long amount) => new() { reward_type = type, reward_value = value, reward_amount = amount, item_key = "" };

    [Fact]
    public void The_reward_panel_and_the_offline_popup_show_every_reward_with_its_name_and_count()
    {
        string panelShot, burstShot, offlineShot;
        using (var rig = new PopupWindowRig("Keldane rewards"))
        {
            LoadData();
            var store = NetDataService.Instance!;
            // Ids are picked from the loaded tables instead of being written out, so changed
            // sample content does not break the test, but First throws if a table has no fitting
            // row. The chip must come from a character that has a chip_id.
            var stone = store.GetDataEnumerable<StoneData>()!.First().id;
            var chip = store.GetDataEnumerable<CharacterData>()!.First(c => c.chip_id.Length > 0);
            var marble = store.GetDataEnumerable<PetMarbleData>()!.First().id;
            var panel = PopupContainer.CreatePopup<SideRewardPopup>(true);
            panel.SetTextTitle(NetDataUtil.ToText("text_stage_clear")).SetTextDesc(NetDataUtil.ToText("text_notice_off_line_reward")).SetAutoCloseTimer(6)
                .SetReward([Drop(E.ItemType.currency, "gold", 120000), Drop(E.ItemType.currency, "gold", 30000), Drop(E.ItemType.currency, "dia", 1500),
                    Drop(E.ItemType.stone, stone, 3), Drop(E.ItemType.relic, "1", 2), Drop(E.ItemType.chip, chip.chip_id, 12),
                    Drop(E.ItemType.costume, "ZeRovo_2", 1), Drop(E.ItemType.pet_marble, marble, 5)]);
            // The OK button closes the panel on a click, but the test calls Close itself.
            panel.AddGlobalButton().SetTextTitle(NetDataUtil.ToText("btn_text_ok")).SetActiveCurrency(false).SetOnClick(panel.Close);
            panelShot = rig.Shoot("window-reward-panel.png", 40);
            // Eight drops go in and seven cells come out: the two gold drops, 120000 and 30000,
            // share one cell.
            Assert.Equal(7, panel.cells.Count);
            Assert.All(panel.cells, c => Assert.NotEqual("", c.titleText!.Content));
            panel.Close();
            rig.Frames(30);

            // The tweened panel: each box opens with a burst of sparks in its kind's colour.
            var tweened = PopupContainer.CreatePopup<TweenSideRewardPopup>(true);
            tweened.SetReward([Drop(E.ItemType.currency, "gold", 120000), Drop(E.ItemType.currency, "dia", 1500), Drop(E.ItemType.stone, stone, 3)]);
            // Cells may not exist yet on the first checks, so the count is tested before indexing.
            // More than three live sparks means the burst is visibly under way.
            Assert.True(rig.RunUntil(() => tweened.cells.Count > 0 && tweened.cells[0].tweenParticle[0].Emitter.Count > 3, 60));
            burstShot = rig.Shoot("window-reward-burst.png", 4);
            // Checked after the screenshot, so a burst that had already died out when the picture
            // was taken fails here.
            Assert.True(tweened.cells[0].tweenParticle[0].Emitter.IsAlive);
            tweened.Close();
            rig.Frames(30);

            // Feeds the manager a login reply, with types as names and amounts as text. This must
            // come before OffLineRewardPopup.Open, which is expected to return a popup for these
            // rewards.
            OffLineRewardManager.Instance.TakeLogin(new JObject
            {
                ["off_reward"] = JArray.FromObject(new[] { new { reward_type = "currency", reward_value = "gold", reward_amount = "5400000", item_key = "" },
                    new { reward_type = "currency", reward_value = "equip_coin", reward_amount = "3200", item_key = "" },
                    new { reward_type = "pet_marble", reward_value = marble, reward_amount = "2", item_key = "" } }),
                ["off_time"] = 9296,
            });
            var popup = OffLineRewardPopup.Open(new OffLineRewardAction())!;
            offlineShot = rig.Shoot("window-offline-reward.png", 20);
            // off_time is in seconds: 9296 = 2 × 3600 + 34 × 60 + 56, shown as 02:34:56.
            Assert.Equal("02:34:56", popup.label_Time!.Content);
            Assert.Equal(3, popup.cells.Count);
        }
        // A blank or nearly flat picture has few colours, so a minimum of eight catches a window
        // that drew nothing useful.
        Assert.True(Screenshot.DistinctColours(panelShot) >= 8);
        Assert.True(Screenshot.DistinctColours(burstShot) >= 8);
        Assert.True(Screenshot.DistinctColours(offlineShot) >= 8);
    }

    [Fact]
    public void The_shop_shows_its_diamond_and_gold_pages_a_confirmation_and_the_exchange()
    {
        string dia, gold, confirm, exchange;
        using (var rig = new PopupWindowRig("Keldane shop"))
        {
            LoadData();
            var model = DataManager.Create();
            // Two limited products start with one purchase already counted, so the pages are drawn
            // with used limits.
            model.ReadLimitProducts(new JArray(new JObject { ["item_id"] = "FREE_DIA_AD", ["buy_count"] = 1 }, new JObject { ["item_id"] = "SHOP_ITEM_DAILY_GOLD_BOX", ["buy_count"] = 1 }));
            var shop = ShopMainPopup.Open(model, TabType.DIA)!;
            dia = rig.Shoot("window-shop-dia.png", 30);
            // The tab group takes a plain index, hence the cast from TabType. The gold page is
            // looked up below as tabViews[1], so the order of the views matters.
            shop.tabGroupUI!.OnTabClick((int)TabType.GOLD);
            gold = rig.Shoot("window-shop-gold.png", 30);
            var sack = shop.tabViews[1].shopProductItemUIs.Find(c => c.product!.productTID == "SHOP_ITEM_DIA_GOLD_2")!;
            // Buying only opens the confirmation popup here; the test photographs it and closes it
            // without confirming.
            sack.OnBuy();
            var purchase = PopupContainer.FindPopup<ShopPurchasePopup>()!;
            confirm = rig.Shoot("window-shop-confirm.png", 30);
            Assert.Contains("(", purchase.label_ProductName!.Content, StringComparison.Ordinal);
            purchase.Close();
            shop.Close();
            rig.Frames(5);

            var store = NetDataService.Instance!;
            // Three relics are stored: two at level 100 with counts 4 and 1, and one at level 40
            // with count 9. They must be in the store before SetItems builds the rows.
            store.SetData(typeof(PlayerRelicData), new JObject { ["id"] = "r1", ["relic_id"] = "1", ["level"] = 100, ["count"] = 4 });
            store.SetData(typeof(PlayerRelicData), new JObject { ["id"] = "r3", ["relic_id"] = "3", ["level"] = 100, ["count"] = 1 });
            store.SetData(typeof(PlayerRelicData), new JObject { ["id"] = "r2", ["relic_id"] = "2", ["level"] = 40, ["count"] = 9 });
            store.SetData(typeof(PlayerContentsEventShopData), new JObject { ["id"] = "exchange_relic_3", ["item_id"] = "exchange_relic_3", ["buy_count"] = 3 });
            var exchangePopup = PopupContainer.CreatePopup<ExchangePopup>(true);
            exchangePopup.SetItems();
            exchange = rig.Shoot("window-exchange.png", 30);
            // Inactive rows can stay in the list, so only active ones count; two are expected from
            // the relics above.
            Assert.Equal(2, exchangePopup.exchangeItemUIs.Count(r => r.SceneObject.ActiveSelf));
        }
        foreach (var shot in new[] { dia, gold, confirm, exchange })
            Assert.True(Screenshot.DistinctColours(shot) >= 8, shot);
    }

    [Fact]
    public void The_costume_page_shows_each_costume_with_its_figure_and_its_info_tooltip()
    {
        string page, tip;
        using (var rig = new PopupWindowRig("Keldane shop costumes"))
        {
            LoadData();
            var store = NetDataService.Instance!;
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "c1", ["data_id"] = "100", ["level"] = 1 });
            // The tooltip manager is built on the rig's canvas before the shop opens, ready for
            // the tooltip asked for below.
            ToolTipTemplates.BuildManager(rig.Canvas);
            var model = DataManager.Create();
            model.ReadLimitProducts(new JArray());
            var shop = ShopMainPopup.Open(model, TabType.COSTUME)!;
            rig.Frames(30);
            // The view is found by its page type, not by position, so reordering the tabs does not
            // break this test.
            var view = (ShopMainCostumeTabView)shop.tabViews.Find(v => v.pageType == TabType.COSTUME)!;
            var cells = view.costumeView.lstItemUIs.Where(c => c.SceneObject.ActiveSelf).ToList();
            // Assert.All passes on an empty list and cells[0] is used below, so at least one
            // active cell has to be proved first.
            Assert.NotEmpty(cells);
            Assert.All(cells, c => Assert.NotNull(c.previewObj));
            page = rig.Shoot("window-shop-costume.png", 30);
            var text = cells[0].OnNoti();
            Assert.Contains(NetDataUtil.ToText(cells[0].costume!.name_text_id), text, StringComparison.Ordinal);
            // The expected attack figure is worked out by the game's own growth formula, then
            // written with two decimals and a point in any culture, so 5 would be looked for as
            // 5.00.
            Assert.Contains(CommonUtil.GetGrowthValuePer(cells[0].costume!.attack_base, cells[0].costume!.attack_growth, 1, 1).ToString("F2", System.Globalization.CultureInfo.InvariantCulture), text, StringComparison.Ordinal);
            tip = rig.Shoot("window-shop-costume-tip.png", 10);
        }
        foreach (var shot in new[] { page, tip })
            Assert.True(Screenshot.DistinctColours(shot) >= 8, shot);
    }
}
