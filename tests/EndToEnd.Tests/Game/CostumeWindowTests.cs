/*
 * Renders the costume tab and the pet present panel in a window of their own, with no server and
 * no login. Each test fills the client's data store by hand: text and game tables from the data
 * directory first, then the player's rows and the kill counters, and only then the view that reads
 * them. Texts and card states are checked while the window is open, and the saved picture is
 * checked for enough distinct colours afterwards.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Gear;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Screenshots of the costume tab in a real window: the hero strip, a worn costume with level steps, and one at maximum level with its option.</summary>
public sealed class CostumeWindowTests
{
    [Fact]
    public void The_costume_tab_shows_the_hero_strip_the_cards_their_steps_and_the_skein_row_readably()
    {
        string shot;
        using (var rig = new PopupWindowRig("Keldane costume tab"))
        {
            var data = AppSettings.FindDataDirectory();
            var store = NetDataService.Instance!;
            store.RefreshDataDic();
            // The player id has to match the pid of the player row stored below.
            NetConnection.playerId = "p1";
            foreach (var (type, file) in new[]
                     {
                         (typeof(TextData), "Language.csv"), (typeof(CharacterData), "Character.csv"), (typeof(Costume), "Costume.csv"),
                         (typeof(CostumeGrowthProbData), "CostumeGrowthProb.csv"),
                     })
                TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
            // The settings come from the server's own JSON file, so the tab works with the same
            // values a logged-in client would be given.
            foreach (var setting in JArray.Parse(File.ReadAllText(Path.Combine(data, "server", "get_static_value.json"))))
                store.SetData(typeof(GlobalSettingData), setting);
            store.SetData(typeof(PlayerInfoData), new JObject
            {
                ["pid"] = "p1", ["skein"] = 35, ["dia"] = 4000, ["is_skein"] = true, ["playable_stage"] = "100070", ["preset_num"] = 0,
            });
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "char_1", ["data_id"] = "102", ["level"] = 1, ["costume_id"] = "" });
            store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "char_2", ["data_id"] = "401", ["level"] = 1, ["costume_id"] = "" });
            // Two costumes for one hero: level 48 leaves room for more steps, while level 100 is
            // the maximum and comes with a growth option. The two card checks below rely on this
            // order.
            store.SetData(typeof(PlayerCostumeData), new JObject { ["id"] = "c1", ["costume_id"] = "ZeRovo_1", ["level"] = 48 });
            store.SetData(typeof(PlayerCostumeData), new JObject { ["id"] = "c2", ["costume_id"] = "ZeRovo_2", ["level"] = 100, ["growth_id"] = "growth_2" });
            PlayerCountingManager.Instance.Init();
            // Set after Init and before the tab is entered. The label shows the raw count against
            // the price, 2350 / 1000, and not the two skeins it would buy.
            PlayerCountingManager.SetCount(CountingType.KILL_ENEMY_FOR_SKEIN, 2350);

            var page = new SceneObject("CostumePage", rig.Canvas);
            page.UiRect.Stretch();
            var tab = page.AddComponent<CostumeTabView>();
            tab.Enter();
            shot = rig.Shoot("window-costume-tab.png", 20);
            Assert.Equal(2, tab.costumeViewUI.lstItemUIs.Count);
            Assert.True(tab.costumeViewUI.lstItemUIs[0].isEquip);
            Assert.True(tab.costumeViewUI.lstItemUIs[1].isMaxLv);
            Assert.Equal("Kills 2350 / 1000 per skein", tab.killCountText!.Content);

            // Switches to a hero for whom no costume row was stored, so every card has to appear
            // as not owned.
            tab.filterGroupUI.OnToggleInfoClick(Keldane.Growth.Upgrade.CharacterType.OhBangWon);
            rig.Shoot("window-costume-tab-locked.png", 10);
            Assert.All(tab.costumeViewUI.lstItemUIs, c => Assert.False(c.isHaving));
        }

        Assert.True(Screenshot.DistinctColours(shot) >= 8);
    }

    [Fact]
    public void The_pet_present_panel_shows_the_boxes_and_the_kill_count_readably()
    {
        string shot;
        using (var rig = new PopupWindowRig("Keldane pet present"))
        {
            var data = AppSettings.FindDataDirectory();
            var store = NetDataService.Instance!;
            store.RefreshDataDic();
            NetConnection.playerId = "p1";
            foreach (var (type, file) in new[] { (typeof(TextData), "Language.csv"), (typeof(PetData), "Pet.csv") })
                TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
            store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1" });
            store.SetData(typeof(PlayerPetData), new JObject { ["id"] = "rec_fungoid", ["pet_id"] = "pet_fungoid", ["grade"] = 2 });
            // The preset points at the id of the player's pet record, rec_fungoid, and not at the
            // pet's table id, pet_fungoid. The two differ here on purpose, so a mix-up would find
            // no pet.
            store.SetData(typeof(PlayerPetPresetData), new JObject { ["id"] = "0", ["num"] = (int)E.PetPresetType.Stage, ["pet_id"] = "rec_fungoid" });
            PlayerCountingManager.Instance.Init();
            // Two and a half times the 10000 kills for one box. The label must show the full
            // 25000, not a count cut off at the price.
            PlayerCountingManager.SetCount(CountingType.KILL_ENEMY_FOR_STAGE_PET, 25000);

            // Built last, when the pet, its preset and the counter are all in place for the panel
            // to read.
            var panel = PetPresentUIInfo.BuildPanel(rig.Canvas, Keldane.Engine.Rendering.Color.FromRgba32(44, 60, 92, 230));
            shot = rig.Shoot("window-pet-present.png", 10);
            Assert.Equal("(25000/10000)", panel.killCountStateText!.Content);
            Assert.Contains("2", panel.titleNameText!.Content);
        }

        Assert.True(Screenshot.DistinctColours(shot) >= 4);
    }
}
