/*
 * Opens the equipment popup and the exclusive equipment draw popup in a rig window, calls their
 * click handlers directly and checks both the view state and the saved screenshots. Every test
 * creates its rig, calls LoadGearData to fill the shared store and start the managers, and only
 * then opens a popup. LoadBadgeData adds costumes and a running bingo game on top of that data.
 * Frames are run between a click and the reads that depend on it, and colours are counted after
 * the rig is disposed.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Gear;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>
/// The store and the managers are static and outlive a single test. xUnit runs the tests of one
/// class one after another, and each begins by loading its data again, so no test should count on
/// rows left by another.
/// </summary>
public sealed class EquipWindowTests
{
    /// <summary>
    /// Fills the store in dependency order: refresh, tables, player id, player rows, and the
    /// managers last, so that EquipManager.Init runs when the rows are already there. Call it
    /// before opening a popup.
    /// </summary>
    private static void LoadGearData()
    {
        var data = AppSettings.FindDataDirectory();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        // File names are given without the extension, which is added when the path is built. The
        // equipment, relic and stone ids used below refer to rows of these tables.
        foreach (var (type, file) in new[]
                 {
                     (typeof(EquipData), "Equip"), (typeof(CharacterEquipData), "CharacterEquip"), (typeof(CharacterEquipLevelData), "CharacterEquipLevel"),
                     (typeof(CharacterData), "Character"), (typeof(TextData), "Language"),
                     (typeof(RelicData), "Relic"), (typeof(StoneData), "Stone"), (typeof(CurrencyData), "Currency"),
                 })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file + ".csv"))));
        NetConnection.playerId = "p_equip_window";
        // The worn glove is named by the id of the player's row, "eq_2002", not by the equipment
        // id 2002. That row is created further down, and the second card is later expected to be
        // the equipped one. The player id must be set before this line because pid copies it.
        store.SetData(typeof(PlayerInfoData), new JObject
        {
            ["pid"] = NetConnection.playerId, ["equip_coin"] = "5000", ["gold"] = "123456789", ["dia"] = "4321", ["glove"] = "eq_2002",
            ["playable_stage"] = "100200",
        });
        // Stone 0 has 250 pieces, which the relic test reads back as the text of the first
        // currency view.
        foreach (var (stone, count) in new[] { ("0", 250), ("1", 3), ("2", 40) })
            store.SetData(typeof(PlayerStoneData), new JObject { ["id"] = "ps" + stone, ["stone_id"] = stone, ["count"] = count });
        // Relic 5 is at level 100, and its cell is the one expected to show the complete mark.
        // Relic 10 is owned too but is not in the list expected when the relic tab first opens, so
        // it also tests the filter.
        foreach (var (relic, level, count) in new[] { ("4", 12, 5), ("5", 100, 2), ("10", 3, 1) })
            store.SetData(typeof(PlayerRelicData), new JObject { ["id"] = "pr" + relic, ["relic_id"] = relic, ["level"] = level, ["count"] = count });
        // The row id is "eq_" plus the equipment id, which is what the glove field above relies
        // on. Item 2001, with 7 copies at level 12, must come first among the cards and have its
        // enchant button lit.
        foreach (var (row, count, level) in new[] { ("2001", 7, 12), ("2002", 2, 30), ("2003", 1, 1), ("2018", 5, 1) })
            store.SetData(typeof(PlayerEquipData), new JObject { ["id"] = "eq_" + row, ["equip_id"] = row, ["count"] = count, ["level"] = level });
        AchievementManager.Instance.InitJsonData(new JArray(), new JObject(), new JArray());
        EquipManager.Init();
    }

    [Fact]
    public void The_equipment_tab_shows_cards_grade_groups_and_the_part_buttons_readably()
    {
        // Declared outside the using block because the colour checks need the paths after the
        // window has been closed.
        string shot, guide;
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
            // The second card is the worn glove, so its equip button background must be hidden.
            Assert.True(cards[1].equipBtnUI.equipBgImg!.SceneObject.ActiveSelf == false && cards[1].equipInfo!.isEquip);
            shot = rig.Shoot("window-equip-tab.png", 20);

            // The help button on the tab's top row opens the hero-gear guide, also once it was seen.
            var help = popup.equipTabView.tutorialButton!;
            Assert.True(help.ActiveInHierarchy);
            // The rig was given only the gear templates, so the guide templates are registered
            // here, before the click that opens the guide.
            Keldane.App.GuideTemplates.RegisterAll();
            help.GetComponent<Keldane.Engine.UI.Button>()!.OnClick.Invoke();
            rig.Frames(2);
            Assert.NotNull(Keldane.App.PopupContainer.FindPopup<Keldane.App.Guide.EquipCharGuideUI>());
            guide = rig.Shoot("window-equip-help.png", 30);
        }
        Assert.True(Screenshot.DistinctColours(shot) >= 8);
        Assert.True(Screenshot.DistinctColours(guide) >= 6);
    }

    [Fact]
    public void The_relic_tab_shows_stones_filters_and_relic_cells_readably()
    {
        string shot;
        using (var rig = new PopupWindowRig("Keldane relics", GearTemplates.Register))
        {
            LoadGearData();
            // Called before the popup opens, as in the badge test; the tests that stay on gear
            // pages do without it.
            UnLockManager.Instance.InitData();
            var popup = EquipPopup.Open()!;
            rig.Frames(2);
            popup.OnToggleInfoClick(EquipPopup.TabType.Relic);
            rig.Frames(3);
            var tab = popup.relicsTabView!;
            var cells = tab.scrollGroup.BuiltCells().ToList();
            // Checks both the selection and the order of the cells, as the whole sequence is
            // compared.
            Assert.Equal(["4", "5"], cells.Select(c => c.relicInfo!.relicTID));
            Assert.Equal("250", tab.overStoneGroup.currencyViewList[0].currencyText!.Content);
            Assert.True(cells[1].itemStatUI.goComplete!.ActiveSelf);
            rig.Shoot("window-relic-water.png", 10);

            tab.OnFilterInfoClick(RelicTabView.FilterType.all);
            rig.Frames(3);
            // The cells are fetched again because the filter change can alter what the list has
            // built; the earlier cells variable belongs to the previous filter.
            var all = tab.scrollGroup.BuiltCells().First();
            all.OnStoneBtnClick("nature");
            shot = rig.Shoot("window-relic-all.png", 20);
            // Read after the 20 frames of the screenshot, so the chosen stone must also survive
            // the updates in between.
            Assert.Equal("nature", all.curSelStoneType);
        }
        Assert.True(Screenshot.DistinctColours(shot) >= 8);
    }

    /// <summary>Two costumes of an owned hero with badges, the badge settings and a running game.</summary>
    private static void LoadBadgeData()
    {
        // Adds to the store without refreshing it, so LoadGearData has to run first; the
        // PlayerInfo used below is the row it creates.
        var data = AppSettings.FindDataDirectory();
        var store = NetDataService.Instance!;
        foreach (var (type, file) in new[] { (typeof(Costume), "Costume"), (typeof(CostumeBadgeData), "CostumeBadge"), (typeof(CostumeBadgeBonusData), "CostumeBadgeBonus") })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file + ".csv"))));
        foreach (var (id, value) in new[] { ("badge_line_change_count", "3"), ("badge_dice_take_max_count", "5"), ("badge_bingo_attack_mag", "1") })
            store.SetData(typeof(GlobalSettingData), new JObject { ["id"] = id, ["value"] = value });
        store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "char_1", ["data_id"] = "101" });
        // Slot 1 of c1 holds 0, and it is the slot the running game below is played for.
        store.SetData(typeof(PlayerCostumeData), new JObject { ["id"] = "c1", ["costume_id"] = "ZeRovo_1", ["char_name"] = "ZeRovo", ["slot_0"] = 12, ["slot_1"] = 0, ["slot_2"] = 27 });
        store.SetData(typeof(PlayerCostumeData), new JObject { ["id"] = "c2", ["costume_id"] = "ZeRovo_2", ["char_name"] = "ZeRovo", ["slot_0"] = 3, ["slot_1"] = 0, ["slot_2"] = 0 });
        NetDataUtil.PlayerInfo!.dice = 4;
        EquipManager.SetIsBingoTutorial(true);
        // The keys read dice_row_column, giving the rows 5 5 5, 2 5 1 and 0 3 5. Two lines hold
        // equal faces, the top row and the diagonal from top left to bottom right, which matches
        // the bingo count of 2 expected by the test. Only row 0 is locked.
        EquipManager.SetPlayerBingoInfo(PlayerBingoInfo.From(new JObject
        {
            ["costume_id"] = "c1", ["slot"] = 1, ["dice_0_0"] = 5, ["dice_0_1"] = 5, ["dice_0_2"] = 5, ["dice_1_0"] = 2, ["dice_1_1"] = 5,
            ["dice_1_2"] = 1, ["dice_2_0"] = 0, ["dice_2_1"] = 3, ["dice_2_2"] = 5,
            ["row_0"] = 2, ["row_1"] = 3, ["row_2"] = 0, ["col_0"] = 3, ["col_1"] = 1, ["col_2"] = 2, ["row_0_lock"] = 1,
        }));
    }

    [Fact]
    public void The_badge_tab_shows_the_costumes_and_the_board_while_a_line_rolls()
    {
        string shot;
        using (var rig = new PopupWindowRig("Keldane badges", GearTemplates.Register))
        {
            LoadGearData();
            LoadBadgeData();
            UnLockManager.Instance.InitData();
            var popup = EquipPopup.Open()!;
            rig.Frames(2);
            popup.OnToggleInfoClick(EquipPopup.TabType.CostumeBadge);
            rig.Frames(3);
            var tab = popup.costumeBadgeTabView!;
            Assert.Equal(["c1", "c2"], tab.pCostumeDataList.Select(c => c.id));
            // The test selects neither value itself: both equal the costume_id and slot of the
            // running game.
            Assert.Equal(("c1", 1), (tab.selectedPlayerCostumeId, tab.selectedBadgeSlotId));
            var board = tab.bingoGroupInfo!;
            Assert.Equal(2, board.GetBingoCount());
            Assert.True(board.bingoButtonInfoList[0].bingoLockInfo!.lockBgObj!.ActiveSelf);
            rig.Shoot("window-badge-tab.png", 5);

            // The middle column rolls: its unlocked dice run their frames (the top die sits on the locked row).
            foreach (var die in board.GetDiceInfoListByRoll(BingoType.Column, 1))
                if (!die.IsLockState())
                    die.dice!.isPlay = true;
            // Every die gets the same time, including those not playing, so time alone must not
            // make a die animate; isPlay decides that.
            foreach (var die in board.AllDice())
                die.dice!.time = 0.5f;
            board.Refresh();
            // Only 2 frames pass here, since the dice must still be rolling when they are checked
            // afterwards.
            shot = rig.Shoot("window-badge-roll.png", 2);
            // Both dice are in the middle column. The one in row 1 was set to play, while the one
            // in row 0 is on the locked row and was skipped by the IsLockState test.
            Assert.True(board.rowInfos[1].diceInfos[1].dice!.isAnimating);
            Assert.False(board.rowInfos[0].diceInfos[1].dice!.isAnimating);
        }
        Assert.True(Screenshot.DistinctColours(shot) >= 8);
    }

    [Fact]
    public void The_hero_exclusive_page_shows_the_strip_and_a_levelled_item_readably()
    {
        string shot;
        using (var rig = new PopupWindowRig("Keldane hero gear", GearTemplates.Register))
        {
            LoadGearData();
            // This row is added after EquipManager.Init has already run inside LoadGearData, hence
            // the Refresh that follows. Its grade 5 and level 2 are the pair the card must show.
            NetDataService.Instance!.SetData(typeof(PlayerCharEquipData), new JObject { ["id"] = "ce1", ["data_id"] = "char_equip_ZeRovo", ["grade"] = 5, ["count"] = 4, ["level"] = 2 });
            EquipManager.Refresh();
            // Raises the 5000 coins set by LoadGearData before the popup opens, as the level-up
            // button is expected to be clickable.
            NetDataUtil.PlayerInfo!.equip_coin = 20000;
            var popup = EquipPopup.Open()!;
            rig.Frames(2);
            // This switches between the pages inside the equipment tab, not between the tabs of
            // the popup.
            popup.equipTabView!.OnToggleClick(Equip.EType.Character);
            rig.Frames(3);
            var card = popup.equipTabView.charEquipTabView!.itemGroup.itemView!;
            Assert.Equal((5, 2), (card.info!.grade, card.info.level));
            Assert.True(card.levelUpButton.button!.Interactable);
            shot = rig.Shoot("window-hero-gear.png", 20);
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
            // The popup must open on the middle entry. Integer division rounds down, so 7 entries
            // give page 3 and 8 give page 4.
            Assert.Equal(popup.list!.Count / 2, popup.CurrentPage);
            var focused = popup.panels[popup.CurrentPage];
            Assert.True(focused.goFocus!.ActiveSelf);
            // Needs at least two entries: with one, page 0 would itself be the focused page.
            Assert.False(popup.panels[0].goFocus!.ActiveSelf);
            rig.Shoot("window-equip-draw-choose.png", 10);

            // Hands the popup a ready-made reward instead of making a draw. The value is in upper
            // case while the key expected below is "char_equip_Nanki", so the lookup has to cope
            // with the difference in case.
            CharEquipGachaPopup.Confirm([new S.DropStruct { reward_type = E.ItemType.character_equip, reward_value = "CHAR_EQUIP_NANKI", reward_amount = 1 }]);
            // Leaves time for the result animation to end; isActing must be false afterwards. One
            // reward must yield exactly one result cell.
            rig.Frames(90);
            var cell = Assert.Single(popup.results);
            Assert.False(cell.isActing);
            Assert.Equal("char_equip_Nanki", cell.data!.key);
            shot = rig.Shoot("window-equip-draw-result.png", 20);
        }
        Assert.True(Screenshot.DistinctColours(shot) >= 8);
    }
}
