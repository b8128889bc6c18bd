using Keldane.App;
using Keldane.Core;
using Keldane.Gear;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

public sealed class EquipWindowTests
{
    private static void LoadGearData()
    {
        var data = AppSettings.FindDataDirectory();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        foreach (var (type, file) in new[]
                 {
                     (typeof(EquipData), "Equip"), (typeof(CharacterEquipData), "CharacterEquip"), (typeof(CharacterEquipLevelData), "CharacterEquipLevel"),
                     (typeof(CharacterData), "Character"), (typeof(TextData), "Language"),
                     (typeof(RelicData), "Relic"), (typeof(StoneData), "Stone"), (typeof(CurrencyData), "Currency"),
                 })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file + ".csv"))));
        NetConnection.playerId = "p_equip_window";
        store.SetData(typeof(PlayerInfoData), new JObject
        {
            ["pid"] = NetConnection.playerId, ["equip_coin"] = "5000", ["gold"] = "123456789", ["dia"] = "4321", ["glove"] = "eq_2002",
            ["playable_stage"] = "100200",
        });
        foreach (var (stone, count) in new[] { ("0", 250), ("1", 3), ("2", 40) })
            store.SetData(typeof(PlayerStoneData), new JObject { ["id"] = "ps" + stone, ["stone_id"] = stone, ["count"] = count });
        foreach (var (relic, level, count) in new[] { ("4", 12, 5), ("5", 100, 2), ("10", 3, 1) })
            store.SetData(typeof(PlayerRelicData), new JObject { ["id"] = "pr" + relic, ["relic_id"] = relic, ["level"] = level, ["count"] = count });
        foreach (var (row, count, level) in new[] { ("2001", 7, 12), ("2002", 2, 30), ("2003", 1, 1), ("2018", 5, 1) })
            store.SetData(typeof(PlayerEquipData), new JObject { ["id"] = "eq_" + row, ["equip_id"] = row, ["count"] = count, ["level"] = level });
        AchievementManager.Instance.InitJsonData(new JArray(), new JObject(), new JArray());
        EquipManager.Init();
    }

    [Fact]
    public void The_equipment_tab_shows_cards_grade_groups_and_the_part_buttons_readably()
    {
        string shot;
        using (var rig = new PopupWindowRig("Keldane equipment", GearTemplates.Register))
        {
            LoadGearData();
            var popup = EquipPopup.Open()!;
            var page = popup.equipTabView!.commonEquipTabView!;
            rig.Frames(2);
            Assert.Equal(4, page.filterGroup.equipFilterInfo.Count);
            var cards = page.scrollrGroup.VisibleCards();
            Assert.Equal("2001", cards[0].equipInfo!.equipTID);
            Assert.True(cards[0].enchantBtnUI.isActiveLook);
            Assert.True(cards[1].equipBtnUI.equipBgImg!.SceneObject.ActiveSelf == false && cards[1].equipInfo!.isEquip);
            shot = rig.Shoot("window-equip-tab.png", 20);
        }
        Assert.True(Screenshot.DistinctColours(shot) >= 8);
    }

    [Fact]
    public void The_relic_tab_shows_stones_filters_and_relic_cells_readably()
    {
        string shot;
        using (var rig = new PopupWindowRig("Keldane relics", GearTemplates.Register))
        {
            LoadGearData();
            UnLockManager.Instance.InitData();
            var popup = EquipPopup.Open()!;
            rig.Frames(2);
            popup.OnToggleInfoClick(EquipPopup.TabType.Relic);
            rig.Frames(3);
            var tab = popup.relicsTabView!;
            var cells = tab.scrollGroup.BuiltCells().ToList();
            Assert.Equal(["4", "5"], cells.Select(c => c.relicInfo!.relicTID));
            Assert.Equal("250", tab.overStoneGroup.currencyViewList[0].currencyText!.Content);
            Assert.True(cells[1].itemStatUI.goComplete!.ActiveSelf);
            rig.Shoot("window-relic-water.png", 10);

            tab.OnFilterInfoClick(RelicTabView.FilterType.all);
            rig.Frames(3);
            var all = tab.scrollGroup.BuiltCells().First();
            all.OnStoneBtnClick("nature");
            shot = rig.Shoot("window-relic-all.png", 20);
            Assert.Equal("nature", all.curSelStoneType);
        }
        Assert.True(Screenshot.DistinctColours(shot) >= 8);
    }

    [Fact]
    public void An_exclusive_draw_result_settles_on_the_item_received()
    {
        string shot;
        using (var rig = new PopupWindowRig("Keldane equipment draw", GearTemplates.Register))
        {
            LoadGearData();
            var popup = CharEquipGachaPopup.Open()!;
            rig.Frames(5);
            Assert.Equal(popup.list!.Count / 2, popup.CurrentPage);
            var focused = popup.panels[popup.CurrentPage];
            Assert.True(focused.goFocus!.ActiveSelf);
            Assert.False(popup.panels[0].goFocus!.ActiveSelf);
            rig.Shoot("window-equip-draw-choose.png", 10);

            CharEquipGachaPopup.Confirm([new S.DropStruct { reward_type = E.ItemType.character_equip, reward_value = "CHAR_EQUIP_NANKI", reward_amount = 1 }]);
            rig.Frames(90);
            var cell = Assert.Single(popup.results);
            Assert.False(cell.isActing);
            Assert.Equal("char_equip_Nanki", cell.data!.key);
            shot = rig.Shoot("window-equip-draw-result.png", 20);
        }
        Assert.True(Screenshot.DistinctColours(shot) >= 8);
    }
}
