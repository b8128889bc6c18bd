/*
 * Exercises the pet window's views one at a time on hand-made scene objects, with player data
 * written straight into the data service. The constructor prepares the host, tables and a player
 * with no gold; a test then sets pets, pieces, marbles or gold, builds the view it needs and calls
 * its methods directly. Data must be stored before Refresh or Init, because the views draw what
 * they find at that moment. Slot and PresetButton create the components, while Labelled adds the
 * widgets that a slot row needs before its texts and buttons can be checked. Dispose resets the
 * host's static state after each test.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Gear;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gear;

/// <summary>The pet window without a server: levels per press, the slot's buttons and bar, the list order, the marble panel and the preset buttons.</summary>
public sealed class PetUpgradeTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Runs before each test, after the host field has been created. The player id is "p1", the
    /// same as the pid in the row that Gold writes.
    /// </summary>
    public PetUpgradeTests()
    {
        NetDataService.Instance!.RefreshDataDic();
        Keldane.Net.NetConnection.playerId = "p1";
        PetFixture.LoadPetTables(withTexts: true);
        Gold(0);
    }

    public void Dispose() => HostStatics.Reset();

    /// <summary>
    /// Writes a whole PlayerInfoData row, so dia goes back to 0 as well. Gold is stored as text,
    /// the form used for a number that may outgrow a long.
    /// </summary>
    static void Gold(long gold) =>
        NetDataService.Instance!.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["gold"] = gold.ToString(), ["dia"] = 0 });

    /// <summary>A bare slot row (no widgets) drawn for the pet.</summary>
    static PetPieceUpgradeView Slot(int slot, string petId = "pet_bee")
    {
        // The id picks which of the pet's slots the row stands for, so it is set before Refresh.
        // The row has no labels yet, and Refresh must cope with that.
        var row = new Keldane.Engine.Objects.SceneObject("Slot" + slot).AddComponent<PetPieceUpgradeView>();
        row.id = slot;
        row.Refresh(petId);
        return row;
    }

    // The bee's slot 0: 1000 gold and 2 C pieces a level, 10 levels; slot 1: 10000 gold and 3 B pieces.
    [Theory]
    [InlineData(0, 3000, 10, 3)]      // gold for 3 levels, pieces for 5
    [InlineData(8, 100000, 10, 2)]    // only 2 levels left
    [InlineData(0, 999, 10, 0)]       // no level affordable
    [InlineData(0, 5000, 3, 1)]       // pieces for one
    [InlineData(10, 5000, 10, 0)]     // at maximum
    public void One_press_buys_every_affordable_level_up_to_the_maximum(int level, long gold, int pieces, int expected)
    {
        PetFixture.Own("pet_bee", "r1", ("level_0", level));
        PetFixture.Pieces("piece_pet_bee_C", pieces);
        Gold(gold);

        // The result is the smallest of three limits. In the first case gold allows 3000 / 1000 =
        // 3, pieces 10 / 2 = 5 and the maximum 10 - 0 = 10, so 3 levels are bought for 6 pieces
        // and 3000 gold.
        var (levels, usedPieces, usedGold) = Slot(0).GetEnableLevelUpMaterial();

        Assert.Equal((expected, expected * 2, new BigInteger(expected * 1000)), (levels, usedPieces, usedGold));
    }

    /// <summary>
    /// The player has no gold and no pieces here, so zero levels are affordable. The button must
    /// still quote the price of one level, since a price of 0 would tell the player nothing.
    /// </summary>
    [Fact]
    public void A_slot_with_no_affordable_level_shows_the_one_level_price_in_red()
    {
        PetFixture.Own("pet_bee", "r1");
        var row = Slot(0);
        var labels = Labelled(row);
        // Slot has already refreshed once without labels; this second call is the one that fills
        // the texts.
        row.Refresh("pet_bee");

        Assert.Equal("<color=red>Level up (1)</color>", labels.LevelUp.Content);   // the sample text of "desc_equip_lvup"
        Assert.Equal("<color=red>" + new BigInteger(1000).ToShortString() + "</color>", labels.Gold.Content);
        Assert.Equal("<color=red>0</color>/2", labels.Pieces.Content);
        Assert.True(row.levelUpDimmedButtonObj!.ActiveSelf);
    }

    /// <summary>The slot's action buttons at a level, with the stars taken and the pieces held.</summary>
    [Theory]
    [InlineData(10, "", 0, "star")]           // at maximum, star not taken: only the star
    [InlineData(10, "0", 12, "compose")]      // star taken, 12 pieces over a need of 5
    [InlineData(10, "0", 4, "compose dimmed")]
    [InlineData(3, "", 0, "level dimmed")]
    [InlineData(3, "", 2, "level")]
    public void A_slot_offers_one_action(int level, string taken, int pieces, string expected)
    {
        var owned = PetFixture.Own("pet_bee", "r1", ("level_0", level));
        // The list holds slot numbers as strings: "0" means that the star of slot 0 is taken, and
        // an empty list that no star is.
        owned.upgrade_index_list = taken.Length == 0 ? [] : [taken];
        PetFixture.Pieces("piece_pet_bee_C", pieces);
        // Exactly the price of one level, so at level 3 the pieces alone decide between the live
        // and the dimmed button.
        Gold(1000);
        var row = Slot(0);
        Labelled(row);
        row.Refresh("pet_bee");

        // Gathers the name of every visible button, so two actions offered at once would show up
        // as a longer string. The dimmed button lies over the normal one, which stays active; that
        // is why a refused level-up reads "level dimmed" and not just "dimmed".
        var shown = new List<string>();
        if (row.levelUpButtonObj!.ActiveSelf) shown.Add("level");
        if (row.starUpgradeButtonObj!.ActiveSelf) shown.Add("star");
        if (row.combineUpButtonObj!.ActiveSelf) shown.Add("compose");
        if (row.levelUpDimmedButtonObj!.ActiveSelf || row.combineUpDimmedButtonObj!.ActiveSelf) shown.Add("dimmed");
        Assert.Equal(expected, string.Join(" ", shown));
    }

    /// <summary>
    /// The bee is not owned in this test, so its level counts as 0 and the current value is the
    /// bare base of 6.
    /// </summary>
    [Fact]
    public void The_last_slot_never_composes_and_a_pet_not_owned_shows_level_0_with_the_next_value_at_1()
    {
        var last = Slot(5);
        Assert.Equal(0, last.GetEnableCombineCount());
        Assert.False(last.IsEnableStarUpgrade);
        Assert.Equal(6f + 3f, last.GetNextLevelStatValue());   // base 6 + growth 3 × 1
        Assert.Equal(6f, last.GetCurrentLevelStatValue());
    }

    [Fact]
    public void A_bar_whose_need_is_zero_is_full()
    {
        // Works on a JSON copy of the bee's row under a new id, so the bee itself keeps its need
        // of 2 pieces.
        var free = JObject.FromObject(NetDataService.Instance!.GetData<PetData>("pet_bee")!);
        free["id"] = "pet_free";
        free["level_up_need_piece_count_0"] = 0;
        NetDataService.Instance.SetData(typeof(PetData), free);
        var row = Slot(0, "pet_free");
        Labelled(row);

        row.Refresh("pet_free");

        // Zero pieces over a need of zero has no defined ratio (0f / 0f is NaN), so the bar must
        // treat this case on its own and show full.
        Assert.Equal(1f, row.pieceStateSlider!.Value);
        Assert.Equal("0/0", row.pieceStateText!.Content);
    }

    [Fact]
    public void Pets_are_listed_by_their_sort_value_and_unknown_ids_sort_first_in_table_order()
    {
        // A copy of the bee under an id that the sort order does not know. It is stored last, yet
        // has to come out near the top, ahead of the pets with a known place.
        var extra = JObject.FromObject(NetDataService.Instance!.GetData<PetData>("pet_bee")!);
        extra["id"] = "pet_newcomer";
        NetDataService.Instance.SetData(typeof(PetData), extra);

        var order = PetStore.SortedPets().Select(p => p.id).ToList();

        Assert.Equal(["pet_crow", "pet_newcomer", "pet_pig", "pet_eagle", "pet_dog", "pet_snake", "pet_fungoid", "pet_bee", "pet_sparrow",
            "pet_penguin", "pet_rabbit"], order);
    }

    /// <summary>
    /// The slot ends at level 10, so the offer is the smaller of the marbles and 10 - level: min(7,
    /// 3) = 3, min(5, 1) = 1 and min(2, 9) = 2.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 3)]    // 7 marbles, 3 levels left
    [InlineData(5, 9, 1)]    // one level below the maximum
    [InlineData(2, 1, 2)]
    public void The_marble_panel_offers_the_fewer_of_the_marbles_and_the_levels_left(int marbles, int level, int expected)
    {
        PetFixture.Own("pet_bee", "r1", ("level_3", level));
        PetFixture.Marbles("s_marble", marbles);
        var panel = new Keldane.Engine.Objects.SceneObject("Panel").AddComponent<UsePetMarbleInfo>();
        // Attached before Init, which writes the slider's maximum and value.
        panel.marbleCountSlider = new Keldane.Engine.Objects.SceneObject("Slider").AddComponent<Keldane.Engine.UI.Slider>();
        // Nullable, so that a callback with 0 can be told from no callback at all.
        int? used = null;
        panel.SetActionUseMarble(n => used = n);

        panel.Init(NetDataService.Instance!.GetData<PlayerPetMarbleData>("s_marble")!, E.PetPieceGradeType.S, "pet_bee");

        Assert.Equal(expected, panel.useCount);
        Assert.Equal(expected, panel.marbleCountSlider.MaxValue);
        Assert.Equal(expected, panel.marbleCountSlider.Value);
        // The test calls the change handler itself after moving the slider. With 0 chosen, a press
        // on use must not reach the callback, or a request for no marbles would go out.
        panel.marbleCountSlider.Value = 0f;
        panel.OnValueChangedUseCount();
        panel.OnUseMarbleClick();
        Assert.Null(used);
    }

    [Fact]
    public void The_marble_button_of_a_pet_not_owned_opens_no_panel()
    {
        // Three marbles are in stock, so the refusal can only come from the pet not being owned.
        PetFixture.Marbles("s_marble", 3);
        var tab = new Keldane.Engine.Objects.SceneObject("Tab").AddComponent<PetUpgradeTabView>();
        tab.usePetMarbleInfo = new Keldane.Engine.Objects.SceneObject("Panel").AddComponent<UsePetMarbleInfo>();
        tab.usePetMarbleInfo.SceneObject.SetActive(false);
        var button = new Keldane.Engine.Objects.SceneObject("Marble").AddComponent<PetMarbleButtonInfo>();
        button.petUpgradeTabView = tab;
        button.Refresh(3, "pet_crow");

        button.OnMarbleButtonClick();

        Assert.False(tab.usePetMarbleInfo.SceneObject.ActiveSelf);
        // The panel is not even prepared: no callback has been set that a later press could run
        // for the wrong pet.
        Assert.Null(tab.usePetMarbleInfo.onActionUseMarble);
    }

    /// <summary>
    /// The border lies between slots 2 and 3; the cases test both sides of it and both ends of the
    /// row.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(5, true)]
    public void Only_the_slots_of_grades_S_R_and_U_show_a_marble_button(int slot, bool shown)
    {
        var button = new Keldane.Engine.Objects.SceneObject("Marble").AddComponent<PetMarbleButtonInfo>();
        button.Refresh(slot, "pet_bee");
        Assert.Equal(shown, button.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Two separate rules meet here: the picture depends on whether the pet is owned, the remove
    /// button on whether the preset row names any record.
    /// </summary>
    [Fact]
    public void A_preset_without_an_owned_pet_shows_the_empty_group_and_offers_no_remove_unless_its_row_names_a_pet()
    {
        var tab = new Keldane.Engine.Objects.SceneObject("Presets").AddComponent<PetPresetTabView>();
        var button = PresetButton();
        // No owned pet has the record id "gone". The preset looks empty, but remove stays on offer
        // so that the dead entry can be cleared.
        PetFixture.Assign(E.PetPresetType.GoldLand, "gone");

        button.Init((int)E.PetPresetType.GoldLand, tab);

        Assert.False(button.activeGroupObj!.ActiveSelf);
        Assert.True(button.deActiveGroupObj!.ActiveSelf);
        Assert.Equal("Lv.0", button.petLevelText!.Content);
        Assert.Equal("", button.petNameText!.Content);
        Assert.True(button.removeButtonObj!.ActiveSelf);
        // With an empty pet_id nothing is left to remove, so the button goes away.
        PetFixture.Assign(E.PetPresetType.GoldLand, "");
        button.Refresh();
        Assert.False(button.removeButtonObj.ActiveSelf);
    }

    /// <summary>
    /// JToken.Parse gives a JObject for the first text and a JArray for the second, and StoreRows
    /// has to accept both. The dog in the array makes sure that the lookup does not just return the
    /// last row stored.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":\"r1\",\"pet_id\":\"pet_bee\",\"level_0\":4}")]
    [InlineData("[{\"id\":\"r1\",\"pet_id\":\"pet_bee\",\"level_0\":4},{\"id\":\"r2\",\"pet_id\":\"pet_dog\"}]")]
    public void Pet_records_in_a_reply_are_stored_whether_one_object_or_an_array(string json)
    {
        PetStore.StoreRows<PlayerPetData>(JToken.Parse(json));

        Assert.Equal(4, PetStore.Owned("pet_bee")!.level_0);
        // Both lookups must give the same instance, not equal copies; otherwise a change made
        // through one would not be seen through the other.
        Assert.Same(PetStore.Owned("pet_bee"), PetStore.OwnedByRecordId("r1"));
    }

    /// <summary>
    /// Attaches the groups, the remove button and the two labels that the preset test reads. Init
    /// and Refresh have to work with these alone.
    /// </summary>
    static PetPresetButtonView PresetButton()
    {
        var obj = new Keldane.Engine.Objects.SceneObject("Preset");
        var button = obj.AddComponent<PetPresetButtonView>();
        button.activeGroupObj = new Keldane.Engine.Objects.SceneObject("Active", obj);
        button.deActiveGroupObj = new Keldane.Engine.Objects.SceneObject("DeActive", obj);
        button.removeButtonObj = new Keldane.Engine.Objects.SceneObject("Remove", obj);
        button.petLevelText = new Keldane.Engine.Objects.SceneObject("Level", obj).AddComponent<Keldane.Engine.UI.Text>();
        button.petNameText = new Keldane.Engine.Objects.SceneObject("Name", obj).AddComponent<Keldane.Engine.UI.Text>();
        return button;
    }

    /// <summary>Gives a bare slot row its labels and buttons.</summary>
    static (Keldane.Engine.UI.Text LevelUp, Keldane.Engine.UI.Text Gold, Keldane.Engine.UI.Text Pieces) Labelled(PetPieceUpgradeView row)
    {
        // Draws nothing itself: the caller runs Refresh afterwards, and the returned labels then
        // hold the new texts.
        var obj = row.SceneObject;
        Keldane.Engine.UI.Text Label(string name) => new Keldane.Engine.Objects.SceneObject(name, obj).AddComponent<Keldane.Engine.UI.Text>();
        row.levelUpButtonText = Label("LevelUp");
        row.levelUpNeedGoldText = Label("Gold");
        row.pieceStateText = Label("Pieces");
        row.pieceStateSlider = new Keldane.Engine.Objects.SceneObject("Bar", obj).AddComponent<Keldane.Engine.UI.Slider>();
        // Creates the six button objects as children first and then finds them by name, so a name
        // in this array must match the one passed to Find below.
        foreach (var name in new[] { "Level", "LevelDim", "Star", "StarDim", "Combine", "CombineDim" })
            _ = new Keldane.Engine.Objects.SceneObject(name, obj);
        row.levelUpButtonObj = obj.Find("Level");
        row.levelUpDimmedButtonObj = obj.Find("LevelDim");
        row.starUpgradeButtonObj = obj.Find("Star");
        row.starUpgradeDimmedButtonObj = obj.Find("StarDim");
        row.combineUpButtonObj = obj.Find("Combine");
        row.combineUpDimmedButtonObj = obj.Find("CombineDim");
        return (row.levelUpButtonText, row.levelUpNeedGoldText, row.pieceStateText);
    }
}
