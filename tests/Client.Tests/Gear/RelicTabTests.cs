/*
 * Opens the real equip popup on the sample relics and reads what the cells of the relic tab show.
 * GearRig supplies the host and the popups, and its Frame call lets the tab build its cells, so
 * Cell and Show run a frame before anything is read. Own and SetPlayerStone change the player's
 * data; the tab or a cell is then redrawn, and the tests compare texts, colours and visible
 * objects. Relic "4" stands for a single attribute (water), while "10" and "11" belong to the
 * "all" filter.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Gear;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gear;

/// <summary>The relic tab on the sample relics: filters, cells for owned, missing and finished relics, and the stone choice of an "all" relic.</summary>
public sealed class RelicTabTests : IDisposable
{
    private readonly GearRig rig = new();
    private readonly RelicTabView tab;

    public RelicTabTests()
    {
        rig.Account.playable_stage = "100200";
        IngameNetManager.pending = new PendingGrowth();
        // The stocks start at zero, so a test that wants a level-up to be payable must add stones
        // itself.
        foreach (var stone in new[] { "0", "1", "2" })
            NetDataService.Instance!.SetData(typeof(PlayerStoneData), new JObject { ["id"] = "ps" + stone, ["stone_id"] = stone, ["count"] = 0 });
        var popup = EquipPopup.Open()!;
        popup.OnToggleInfoClick(EquipPopup.TabType.Relic);
        // The tab's content is built during a frame, so one has to pass before the tests use it.
        rig.popups.Frame();
        tab = popup.relicsTabView!;
    }

    public void Dispose() => rig.Dispose();

    private static void Own(string relicId, int level, int count)
    {
        NetDataService.Instance!.SetData(typeof(PlayerRelicData), new JObject { ["id"] = "pr" + relicId, ["relic_id"] = relicId, ["level"] = level, ["count"] = count });
        // Storing the row is not enough: EquipManager keeps its own relic objects and must read
        // the rows again.
        EquipManager.Refresh();
    }

    /// <summary>
    /// Looks among the cells built so far, so the relic must be under the current filter. Fetch the
    /// cell again after a change of filter, as the list may then use other cells.
    /// </summary>
    private RelicItemView Cell(string relicId)
    {
        rig.popups.Frame();
        return tab.scrollGroup.BuiltCells().Single(c => c.relicInfo!.relicTID == relicId);
    }

    /// <summary>
    /// Skips the click when the filter is already set, and lets a frame pass in either case.
    /// </summary>
    private void Show(RelicTabView.FilterType filter)
    {
        if (tab.curFilterType != filter)
            tab.OnFilterInfoClick(filter);
        rig.popups.Frame();
    }

    [Fact]
    public void AMissingRelicShowsTheLockADimIconAndABlueZeroBonusWithoutLevelOrButton()
    {
        // Relic "4" has no player row here, so the cell draws it as missing: the bonus reads 0,
        // and everything that needs a level stays hidden.
        var cell = Cell("4");
        Assert.True(cell.lockObj!.ActiveSelf);
        Assert.Equal(RelicItemView.ItemIconUI.disEnableColor, cell.itemIconUI.itemIconImage!.Color);
        Assert.Equal("Attack +0%", cell.itemStatUI.relicDescText!.Content);
        Assert.Equal(ContentsColor.PASS_BLUE, cell.itemStatUI.relicDescText.Color);
        Assert.False(cell.relicLevel!.SceneObject.ActiveSelf);
        Assert.False(cell.relicCountUI.relicCountObj!.ActiveSelf);
        Assert.False(cell.lvUpBtnUI.levelUpObj!.ActiveSelf);
        Assert.False(cell.itemStatUI.relicNextDescText!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(2, 10, true)]   // copies 2/2 in green
    [InlineData(1, 10, false)]  // copies 1/2 in blue, button dimmed
    public void AtLevelTenTheCopiesTextAndTheDimmingFollowTheCopiesHeld(int copies, int level, bool enough)
    {
        // Far more stones than a level costs, so the copies alone decide the result. At level 10 a
        // level-up takes 2 of them.
        CommonUtil.SetPlayerStone("0", 1000);
        Own("4", level, copies);
        tab.Refresh();
        var cell = Cell("4");
        Assert.Equal($"{copies}/2", cell.relicCountUI.relicCountText!.Content);
        Assert.Equal(enough ? ContentsColor.EQUIP_GREEN : ContentsColor.EQUIP_BLUE, cell.relicCountUI.relicCountText.Color);
        Assert.Equal(!enough, cell.lvUpBtnUI.levelInActiveObj!.ActiveSelf);
        Assert.Equal(enough, cell.relicCountUI.relicEffectObj!.ActiveSelf);
        // The next-level line shows only when both stones and copies suffice (attack "N0": 5 + 1 × 9 = 14, next 15).
        Assert.Equal(enough, cell.itemStatUI.relicNextDescText!.SceneObject.ActiveSelf);
        Assert.Equal("Attack +14%", cell.itemStatUI.relicDescText!.Content);
        if (enough)
            Assert.Equal("Next>>Attack +15%", cell.itemStatUI.relicNextDescText.Content);
        Assert.Equal("Lv.10/100", cell.relicLevel!.Content);
    }

    [Fact]
    public void ARelicAtItsHighestLevelShowsCompleteAndHidesCopiesCostButtonAndStone()
    {
        CommonUtil.SetPlayerStone("0", 100000);
        Own("4", 100, 50);
        tab.Refresh();
        var cell = Cell("4");
        Assert.True(cell.itemStatUI.goComplete!.ActiveSelf);
        Assert.False(cell.relicCountUI.relicCountObj!.ActiveSelf);
        Assert.False(cell.lvUpBtnUI.levelUpObj!.ActiveSelf);
        Assert.False(cell.stoneImg!.SceneObject.ActiveSelf);
        Assert.False(cell.itemStatUI.relicNextDescText!.SceneObject.ActiveSelf);
        // Calls the handler although its button is hidden, to show that the rule is enforced in
        // the click itself and not just by hiding the button.
        cell.OnLevelBtnClick();
        Assert.Equal(100, cell.relicInfo!.level);
    }

    [Fact]
    public void AnAllRelicPaysWithTheChosenStoneWithoutReloadingAndALoadResetsTheChoice()
    {
        // Only fire stones are in stock. The cell starts on water and so shows a red price and a
        // dimmed button until fire is chosen.
        CommonUtil.SetPlayerStone("1", 100);
        Own("10", 1, 5);
        Show(RelicTabView.FilterType.all);
        var cell = Cell("10");
        Assert.All(cell.stoneBtnGroup.stoneBtnInfoList, b => Assert.True(b.SceneObject.ActiveSelf));
        Assert.Equal("water", cell.curSelStoneType);
        Assert.True(cell.lvUpBtnUI.levelInActiveObj!.ActiveSelf);
        Assert.Equal(ContentsColor.EQUIP_RED, cell.lvUpBtnUI.levelCostText!.Color);

        // A stone tap outside "all" or on the current choice does nothing.
        cell.OnStoneBtnClick("water");
        Assert.Equal("water", cell.curSelStoneType);

        cell.OnStoneBtnClick("fire");
        // The same cell object must still be in place: choosing a stone redraws the cell, while a
        // reload of the list would set the choice back to water.
        Assert.Same(cell, Cell("10"));
        Assert.Equal("fire", cell.relicInfo!.stoneType);
        Assert.False(cell.lvUpBtnUI.levelInActiveObj.ActiveSelf);
        Assert.Equal(ContentsColor.SKY_BLUE, cell.lvUpBtnUI.levelCostText.Color);
        Assert.True(cell.itemStatUI.relicNextDescText!.SceneObject.ActiveSelf);
        Assert.Equal("1", cell.StoneIdOfCell());
        Assert.True(cell.stoneBtnGroup.stoneBtnInfoList.Single(b => b.stoneType == "fire").checkObj!.ActiveSelf);

        cell.OnLevelBtnClick();
        Assert.Equal(2, cell.relicInfo.level);
        // The level costs 5 stones, 100 - 5 = 95, taken from the chosen fire stock.
        Assert.Equal(95, CommonUtil.GetPlayerStoneCount("1"));
        Assert.Equal("Lv.2/100", cell.relicLevel!.Content);
        // Index 1 of the bar above the list is fire; it has to follow the spending without a
        // reload.
        Assert.Equal("95", tab.overStoneGroup.currencyViewList[1].currencyText!.Content);

        // Leaving the filter and coming back loads the list again, which puts the choice back to
        // water.
        Show(RelicTabView.FilterType.water);
        Show(RelicTabView.FilterType.all);
        Assert.Equal("water", Cell("10").relicInfo!.stoneType);
    }

    [Fact]
    public void StoneButtonsShowOnlyOnAnOwnedAllRelicAndTheNormalPanelOnlyOnSingleAttributes()
    {
        // Owned, but with a single attribute, so there is no stone to choose. Relic "11" below is
        // the opposite case: an "all" relic that is not owned.
        Own("4", 1, 1);
        Assert.All(Cell("4").stoneBtnGroup.stoneBtnInfoList, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.True(tab.relicNormalDesc!.ActiveSelf);
        Assert.False(tab.relicAllDesc!.ActiveSelf);
        Show(RelicTabView.FilterType.all);
        Assert.All(Cell("11").stoneBtnGroup.stoneBtnInfoList, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.False(tab.relicNormalDesc.ActiveSelf);
        Assert.True(tab.relicAllDesc.ActiveSelf);
    }

    [Fact]
    public void The_level_button_shrinks_on_press_and_grows_back_on_release()
    {
        Own("4", 10, 1);
        var cell = Cell("4");
        var button = cell.levelUpBtnObj!;
        cell.OnScaleDown();
        // The scale moves over time. A step of 0.2 seconds is enough for it to arrive, so the
        // exact end value can be compared; z stays at 1.
        rig.popups.Step(0.2f);
        Assert.Equal(new System.Numerics.Vector3(0.95f, 0.95f, 1f), button.Transform.LocalScale);
        cell.OnScaleUp();
        rig.popups.Step(0.2f);
        Assert.Equal(System.Numerics.Vector3.One, button.Transform.LocalScale);
    }
}
