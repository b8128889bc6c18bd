/*
 * Shows the pet window with a small hand-made inventory and checks its slots, presets and locked
 * state, with no server involved. OpenRig prepares the rig, the tables and the player's records,
 * and hands the rig to the test, which disposes it. The test then walks from the owned bee to the
 * preset tab and back to a pet the player lacks, shooting each view before its checks. The
 * expected texts follow from the seeded levels and counts.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Gear;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>Screenshots of the pet window's two tabs in a real window, with an owned bee and a few pieces.</summary>
public sealed class PetWindowTests
{
    /// <summary>
    /// The rig is created first, with the pet templates registered, and the store is refreshed
    /// before the tables and records go in, since a later refresh would drop them.
    /// </summary>
    private static PopupWindowRig OpenRig(string title)
    {
        var rig = new PopupWindowRig(title, PetTemplates.Register);
        var data = AppSettings.FindDataDirectory();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        NetConnection.playerId = "p1";
        foreach (var (type, file) in new[]
                 {
                     (typeof(TextData), "Language.csv"), (typeof(CurrencyData), "Currency.csv"), (typeof(PetData), "Pet.csv"),
                     (typeof(PetPieceData), "PetPiece.csv"), (typeof(PetMarbleData), "PetMarble.csv"),
                 })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["dia"] = 1200, ["gold"] = "25000" });
        // The four levels add up to 10 + 10 + 3 + 1 = 24, the "Lv.24" the test expects. Index "0"
        // in upgrade_index_list marks the star of the first slot as taken; the second slot has the
        // same level without it.
        store.SetData(typeof(PlayerPetData), new JObject
        {
            ["id"] = "rec_pet_bee", ["pet_id"] = "pet_bee", ["grade"] = 2, ["level_0"] = 10, ["level_1"] = 10, ["level_2"] = 3, ["level_3"] = 1,
            ["upgrade_index_list"] = new JArray("0"),
        });
        store.SetData(typeof(PlayerPetPieceData), new JObject { ["id"] = "a", ["piece_id"] = "piece_pet_bee_C", ["count"] = 12 });
        store.SetData(typeof(PlayerPetPieceData), new JObject { ["id"] = "b", ["piece_id"] = "piece_pet_bee_A", ["count"] = 9 });
        store.SetData(typeof(PlayerPetMarbleData), new JObject { ["id"] = "m", ["marble_id"] = "s_marble", ["count"] = 3 });
        // The preset points to the pet's record id, "rec_pet_bee", and not to its table id
        // "pet_bee".
        store.SetData(typeof(PlayerPetPresetData), new JObject { ["id"] = "0", ["num"] = 0, ["pet_id"] = "rec_pet_bee" });
        return rig;
    }

    [Fact]
    public void The_pet_window_shows_the_selected_pet_its_six_slots_and_the_pet_list_then_its_presets()
    {
        string upgrade, preset, locked;
        using (var rig = OpenRig("Keldane pets"))
        {
            var popup = (PetPopup)PopupContainer.CreatePopup(nameof(PetPopup));
            popup.Init(-1);
            var tab = popup.petUpgradeTabView!;
            // Selects by table id, so the checks below do not depend on which pet the window picks
            // when it opens.
            tab.Refresh("pet_bee");
            upgrade = rig.Shoot("window-pet-upgrade.png", 20);
            Assert.Equal(10, tab.selectViewList.Count);
            Assert.Equal("Lv.24", tab.petLevelText!.Content);
            Assert.False(tab.petLockStateObj!.ActiveSelf);
            var slots = tab.pieceUpgradeViewList;
            Assert.True(slots[0].combineUpButtonObj!.ActiveSelf);    // star taken, 12 pieces over a compose need of 5
            Assert.True(slots[1].starUpgradeButtonObj!.ActiveSelf);  // at maximum, star not taken
            // Level 3 is below the maximum, so this slot offers a plain level-up, unlike the two
            // before it.
            Assert.True(slots[2].levelUpButtonObj!.ActiveSelf);
            // The fourth slot shows the marble button with the 3 seeded marbles; the first slot,
            // checked next, must keep its button hidden.
            Assert.Equal("3", slots[3].petMarbleButtonInfo!.marbleCountText!.Content);
            Assert.False(slots[0].petMarbleButtonInfo!.SceneObject.ActiveSelf);

            popup.OnPresetToggleClick();
            preset = rig.Shoot("window-pet-preset.png", 20);
            Assert.Equal(6, popup.petPresetTabView!.presetButtonViewList.Count);
            // Preset 0 is the one with a stored record, and it is shown as the active one.
            Assert.True(popup.petPresetTabView.presetButtonViewList[0].activeGroupObj!.ActiveSelf);
            // The chosen preset's lighter plate carries no word of its sprite's name.
            Assert.Equal("", CommonUtil.GetSprite(PetPresetButtonView.BG_LIGHT_SPRITE, E.AtlasType.PetUI)!.Label);

            // Goes back to the upgrade tab before choosing from its pet list. Single fails the
            // test if pet_crow is missing from the list or appears twice.
            popup.OnUpgradeToggleClick();
            tab.selectViewList.Single(c => c.petData!.id == "pet_crow").OnSelectClick();
            locked = rig.Shoot("window-pet-locked.png", 20);
            // No PlayerPetData was stored for pet_crow, so the page shows the lock, the price of
            // 1,000 dia and level 0 in its first slot.
            Assert.True(tab.petLockStateObj.ActiveSelf);
            Assert.Equal("1,000", tab.buyNeedDiaText!.Content);
            Assert.Equal("Lv.0", tab.pieceUpgradeViewList[0].playerPieceLevelText!.Content);
        }

        // Read after the rig is disposed. The upgrade view has to show at least 10 distinct
        // colours, the other two at least 8.
        Assert.True(Screenshot.DistinctColours(upgrade) >= 10);
        Assert.True(Screenshot.DistinctColours(preset) >= 8);
        Assert.True(Screenshot.DistinctColours(locked) >= 8);
    }
}
