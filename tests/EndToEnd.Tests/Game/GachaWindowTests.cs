/*
 * Opens the gacha popups in a real window on data that each test loads itself, with no server
 * behind them. LoadData fills the tables and a made-up player first, because the popups read both
 * when they open. Purchases are replaced by a hand-written reply or a ready list of drops, and the
 * tests then run frames to catch the reveal in progress and finished. The screenshots are checked
 * for blankness after the rig is disposed.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Gacha;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>The gacha window, a ten-draw result during and after its reveal, and the odds table in the real window.</summary>
public sealed class GachaWindowTests
{
    /// <summary>
    /// Must run inside a live rig and before any popup opens. It refreshes the data store, loads
    /// each listed table from its CSV file and then adds the player row, so a popup that needs
    /// another table needs another entry here.
    /// </summary>
    private static void LoadData()
    {
        var data = AppSettings.FindDataDirectory();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        foreach (var (type, file) in new[]
                 {
                     (typeof(TextData), "Language.csv"), (typeof(ShopData), "Shop.csv"), (typeof(CurrencyData), "Currency.csv"), (typeof(ItemTypeData), "Itemtype.csv"),
                     (typeof(GachaData), "Gacha.csv"), (typeof(GachaProbData), "GachaProb.csv"), (typeof(GachaCouponData), "GachaCoupon.csv"),
                     (typeof(EquipGachaLevelData), "EquipGachaLevel.csv"), (typeof(EquipGachaProbData), "EquipGachaProb.csv"), (typeof(EquipData), "Equip.csv"),
                     (typeof(PetGachaDecideExchangeData), "PetGachaDecideExchange.csv"), (typeof(PetMarbleData), "PetMarble.csv"), (typeof(CharacterData), "Character.csv"),
                     (typeof(CharacterEquipData), "CharacterEquip.csv"), (typeof(CharacterCardData), "CharacterCard.csv"), (typeof(ChipData), "Chip.csv"),
                 })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
        // The same id is used in the player row below, so the connection and the data speak of one
        // player.
        NetConnection.playerId = "p1";
        // The values steer the assertions: equip level 2 with an empty rewards field goes with the
        // claim expected on the equip item, and the 2500 dia are what the simulated purchase
        // brings down to 2200.
        store.SetData(typeof(PlayerInfoData), new JObject
        {
            ["pid"] = "p1", ["gold"] = "1250000", ["dia"] = 2500, ["playable_stage"] = "100030", ["equip_gache_exp"] = "80", ["equip_gacha_level"] = "2",
            ["equip_gacha_rewards"] = "", ["pet_gacha_count"] = 4, ["coupon"] = new JArray(new JObject { ["id"] = "c1", ["coupon_id"] = "coupon_relic", ["count"] = 3 }),
        });
    }

    [Fact]
    public void The_gacha_window_a_ten_draw_reveal_and_the_odds_table()
    {
        string window, during, after, odds;
        using (var rig = new PopupWindowRig("Keldane gacha"))
        {
            LoadData();
            var popup = GachaPopup.Open()!;
            window = rig.Shoot("window-gacha.png", 20);
            Assert.Equal(4, popup.gachaItemViewList.Count);
            // Single also fails when there is more than one equip item, not just when there is
            // none.
            var equip = popup.gachaItemViewList.OfType<GachaEquipItemView>().Single();
            Assert.True(equip.isCanRecv);
            Assert.True(popup.gachaItemViewList.Single(c => c.gachaType == E.GachaType.GACHA_PET).lockObj!.ActiveSelf);

            var store = NetDataService.Instance!;
            var equips = store.GetDataEnumerable<EquipData>()!.Take(10).ToList();
            var rows = GachaPopup.OrderedGroups(popup.shopDataDic).Single(g => g[0].sub_category == "GACHA_EQUIP");
            // Feeds the popup the reply of a purchase directly: the account's new values and ten
            // equips, one cell each in the result.
            popup.OnBuyReply(rows, 0, new JObject
            {
                ["player_account_info"] = new JObject { ["dia"] = 2200, ["equip_gache_exp"] = 90 },
                ["buy_shop_product"] = new JObject
                {
                    ["success_purchase"] = true,
                    ["item_list"] = JArray.FromObject(equips.Select(e => new { reward_type = "equip", reward_value = e.id, reward_amount = "1", item_key = "" })),
                },
            });
            var result = Keldane.App.PopupContainer.FindPopup<GachaResultPopup>()!;
            during = rig.Shoot("window-gacha-result-during.png", 8);
            Assert.True(result.isDirect);
            // Some cells but not yet all ten proves that the shot was taken in the middle of the
            // reveal.
            Assert.InRange(result.cells.Count, 1, 9);
            // Lets the reveal finish by itself; the direction flag must then be off and all ten
            // cells present.
            rig.Frames(200);
            after = rig.Shoot("window-gacha-result-after.png", 5);
            Assert.False(result.isDirect);
            Assert.Equal(10, result.cells.Count);
            result.Close();
            rig.Frames(5);

            var table = GachaTablePopup.Open(E.ItemType.gacha_equip)!;
            odds = rig.Shoot("window-gacha-odds.png", 10);
            Assert.True(table.rows.Count > 5);
        }
        foreach (var shot in new[] { window, during, after, odds })
            Assert.True(Screenshot.DistinctColours(shot) >= 8, shot);
    }

    /// <summary>
    /// Each row gives the button mode, how many shop rows are offered and how many buttons must be
    /// visible. Five rows show three buttons in the plain mode and two after the switch; three rows
    /// show three and hide the switch.
    /// </summary>
    [Theory]
    [InlineData(GachaResultPopup.MagType.None, 5, 3)]
    [InlineData(GachaResultPopup.MagType.Normal, 5, 2)]
    [InlineData(GachaResultPopup.MagType.None, 3, 3)] // a product with no large draws: no blank plates, no x500 switch
    public void Every_draw_again_button_shows_its_label_and_price_in_each_button_mode(GachaResultPopup.MagType mode, int rowCount, int buttons)
    {
        string shot;
        using (var rig = new PopupWindowRig("Keldane gacha buttons"))
        {
            LoadData();
            // Set here so the result doesn't depend on a stored preference; the card test below
            // sets it to 0 to watch the flight.
            Keldane.Engine.Platform.Prefs.SetInt(GachaResultPopup.SKIP_PREF, 1);
            var store = NetDataService.Instance!;
            // Sorting by priority before taking makes a count of 3 drop the later rows of the
            // category, not arbitrary ones.
            var rows = store.GetDataEnumerable<ShopData>()!.Where(r => r.sub_category == "GACHA_DAILY_CHIP").OrderBy(r => r.sub_category_priority).Take(rowCount).ToList();
            // Raised from the loaded 2500; the price texts are expected in white further down.
            NetDataUtil.PlayerInfo!.dia = 25000;
            var chips = store.GetDataEnumerable<CharacterData>()!.Where(h => h.grade == 1).Take(5)
                .Select(h => new S.DropStruct { reward_type = E.ItemType.chip, reward_value = h.chip_id, reward_amount = 2, item_key = "" }).ToList();
            var result = GachaResultPopup.Open(rows, chips)!;
            Assert.True(rig.RunUntil(() => !result.isDirect, 300));
            // The popup opens in the plain mode, and one click on the switch brings it to Normal,
            // as the next assertion confirms.
            if (mode == GachaResultPopup.MagType.Normal) result.OnMagClick();
            Assert.Equal(mode, result.magType);
            shot = rig.Shoot("window-gacha-buttons-" + mode + rowCount + ".png", 10);
            // ActiveInHierarchy leaves out buttons whose parent is hidden, which a check of the
            // button's own flag would count.
            var shown = result.buttonInfoList.Where(b => b.SceneObject.ActiveInHierarchy).ToList();
            Assert.Equal(buttons, shown.Count);
            // With 5 rows the switch's parent is shown, with 3 it is hidden.
            Assert.Equal(rowCount > 3, result.goMagParent!.ActiveSelf);
            foreach (var button in shown)
            {
                Assert.False(string.IsNullOrWhiteSpace(button.descText!.Content), "a draw button without its label");
                Assert.False(string.IsNullOrWhiteSpace(button.costText!.Content), "a draw button without its price");
                Assert.True(button.costItemIcon!.SceneObject.ActiveInHierarchy && button.costItemIcon.Sprite != null, "a draw button without its price's icon");
                Assert.Equal(AppLinks.PALETTE_WHITE, button.costText.Color);
            }
            if (mode == GachaResultPopup.MagType.Normal)
                Assert.Equal(["Card Draw x500", "Card Draw x1000"], shown.Select(b => b.descText!.Content));
            // Has to run while the rig is alive, since it inspects the live objects and not the
            // screenshot.
            LayoutCheck.AssertLaidOut(result.SceneObject, "the draw result's buttons");
        }
        Assert.True(Screenshot.DistinctColours(shot) >= 8, shot);
    }

    [Fact]
    public void The_pickup_popup_marks_the_chosen_hero_and_shows_a_counter_at_its_cap_in_red()
    {
        string shot;
        using (var rig = new PopupWindowRig("Keldane gacha pickup"))
        {
            LoadData();
            var store = NetDataService.Instance!;
            // The cap is set to 100 and the counter below to 100 as well, so the text must read
            // 100/100 in red.
            store.SetData(typeof(GlobalSettingData), new JObject { ["id"] = "sniper_char_equip_max_count", ["value"] = "100" });
            var heroes = SniperSelectPopup.Heroes();
            var counted = heroes[1];
            var key = SniperSelectPopup.EquipOf(counted)!.key;
            store.SetData(typeof(PlayerSniperCharEquip), new JObject { ["id"] = "s1", ["char_equip_id"] = key, ["count"] = 100 });
            // The popup gets the part of the animator name before the first underscore, with the
            // underscore put back: a name like "abc_x" gives "abc_". The third hero is passed, so
            // the tab code must be 2, while the full counter belongs to the second hero.
            var popup = SniperSelectPopup.Open(SniperSelectPopup.EQUIP, heroes[2].anim_controller_name.Split('_')[0] + "_")!;
            shot = rig.Shoot("window-gacha-pickup.png", 10);
            Assert.Equal(heroes.Count, popup.tabGroupUI!.tabUIInfos!.Count);
            Assert.Equal(2, popup.tabGroupUI.CurTabCode);
            Assert.Equal("<color=red>100/100</color>", SniperSelectPopup.CounterText(SniperSelectPopup.EQUIP, counted));
        }
        Assert.True(Screenshot.DistinctColours(shot) >= 8, shot);
    }
    [Fact]
    public void A_chip_draw_shows_its_heroes_and_a_buff_card_flying_in_to_its_cell()
    {
        string flying, landed;
        using (var rig = new PopupWindowRig("Keldane gacha cards"))
        {
            LoadData();
            Keldane.Engine.Platform.Prefs.SetInt(GachaResultPopup.SKIP_PREF, 0);
            var store = NetDataService.Instance!;
            var chips = store.GetDataEnumerable<CharacterData>()!.Where(h => h.grade == 1).Take(3).Select(h => h.chip_id).ToList();
            var cards = store.GetDataEnumerable<CharacterCardData>()!.Where(c => c.grade == "BBB").Take(2).ToList();
            var rows = store.GetDataEnumerable<ShopData>()!.Where(r => r.sub_category == "GACHA_DAILY_CHIP").ToList();
            // Chips come before cards in the list. These five drops end as seven cells, with the
            // two cards in the last two, at indexes 5 and 6.
            var drops = chips.Select(c => new S.DropStruct { reward_type = E.ItemType.chip, reward_value = c, reward_amount = 5, item_key = "" })
                .Concat(cards.Select(c => new S.DropStruct { reward_type = E.ItemType.card, reward_value = c.id, reward_amount = 1, item_key = "" })).ToList();
            var result = GachaResultPopup.Open(rows, drops)!;
            // Stops at the moment the first card's cell exists, its card is active and has reached
            // full scale, while the seventh cell is still to come.
            Assert.True(rig.RunUntil(() => result.cells.Count == 6 && result.cells[5].goCard!.ActiveSelf && result.cells[5].goCard!.Transform.LocalScale.X >= 1f, 300));
            flying = rig.Shoot("window-gacha-card-flying.png", 0);
            var card = result.cells[5];
            // At least one of the two flags must still be off while the card is in flight.
            Assert.False(card.bValue1 && card.bValue2);
            Assert.True(rig.RunUntil(() => !result.isDirect, 300));
            landed = rig.Shoot("window-gacha-card-landed.png", 5);
            Assert.Equal(7, result.cells.Count);
            Assert.Equal(NetDataUtil.ToText(store.GetDataEnumerable<CharacterData>()!.First(h => h.chip_id == chips[0]).name_text_id), result.cells[0].itemName!.Content);
            // After the reveal each card must be back at its cell's own position, or it would stay
            // where the flight left it.
            Assert.All(result.cells.Skip(5), c => Assert.Equal(c.originLocalPos, c.goCard!.Transform.LocalPosition));
        }
        Assert.True(Screenshot.DistinctColours(flying) >= 8, flying);
        Assert.True(Screenshot.DistinctColours(landed) >= 8, landed);
    }
}
