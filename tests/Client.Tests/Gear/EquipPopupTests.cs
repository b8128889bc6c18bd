/*
 * Drives the equipment window the way a player does, by opening it, clicking tab buttons and
 * closing it, and reads the resulting pages, dots, locks, wallet texts and quest checks. The
 * constructor puts the account at a late stage and installs a quest manager that just records goal
 * names, and Dispose removes it again. Changes made by opening, closing or a relayout are asserted
 * after a popup frame has run. The last test builds one part slot by hand and needs no window.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Gear;
using Keldane.MainScreen;
using Keldane.Missions;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gear;

/// <summary>The equipment window: its four tabs, their buttons' dots and locks, the wallet and what closing brings about.</summary>
public sealed class EquipPopupTests : IDisposable
{
    private readonly GearRig rig = new();
    private readonly RecordingQuests quests = new();

    /// <summary>
    /// Stands in for the quest manager: Check stores the name without calling the base, so the
    /// order of calls can be compared and no quest logic runs.
    /// </summary>
    private sealed class RecordingQuests : MainQuestManager
    {
        public readonly List<string> checks = [];
        public override void Check(string goalName) => checks.Add(goalName);
    }

    public EquipPopupTests()
    {
        // Well past the stages of the relic and badge locks, so tests that switch tabs are not
        // stopped; the lock test lowers it again.
        rig.Account.playable_stage = "100200";
        MainQuestManager.instance = quests;
    }

    public void Dispose()
    {
        // The instance is static and would otherwise carry this recorder into the next test class,
        // so it is cleared before the rig goes.
        MainQuestManager.instance = null;
        rig.Dispose();
    }

    /// <summary>
    /// Opens the window by its type name, as the main screen does, and runs one frame before
    /// handing it back. Call it after setting up the account and notices that the window is meant
    /// to show.
    /// </summary>
    private EquipPopup Open()
    {
        var popup = Assert.IsType<EquipPopup>(MainScreenWindows.Open(nameof(EquipPopup)));
        rig.popups.Frame();
        return popup;
    }

    /// <summary>
    /// Single makes the test fail when a tab type is missing from the group or appears twice.
    /// </summary>
    private EquipToggleInfo Tab(EquipPopup popup, EquipPopup.TabType type) => popup.toggleGroup.toggleInfoList.Single(t => t.tapType == type);

    [Fact]
    public void TheTabButtonsSwitchPagesAndATapOnTheCurrentTabReentersNothing()
    {
        var popup = Open();
        Assert.Equal([EquipPopup.TabType.Equip, EquipPopup.TabType.Relic, EquipPopup.TabType.Costume, EquipPopup.TabType.CostumeBadge],
            popup.toggleGroup.toggleInfoList.Select(t => t.tapType));
        Assert.Equal(["Equipment", "Relics", "Costumes", "Badges"], popup.toggleGroup.toggleInfoList.Select(t => t.toggleInfoText!.Content));
        Assert.Equal(EquipPopup.TabType.Equip, popup.curTabType);
        Assert.True(popup.equipTabView!.SceneObject.ActiveSelf);
        Assert.True(popup.equipTabView.commonEquipTabView!.SceneObject.ActiveSelf);
        Assert.False(popup.relicsTabView!.SceneObject.ActiveSelf);
        Assert.False(popup.toggleGroup.toggleInfoList[^1].goLine!.ActiveSelf);

        // A click goes through the button's scene object; later steps call OnToggleInfoClick
        // directly, which is the handler being checked.
        rig.popups.Click(Tab(popup, EquipPopup.TabType.Relic).SceneObject);
        Assert.Equal(EquipPopup.TabType.Relic, popup.curTabType);
        Assert.Equal(EquipPopup.TabType.Relic, popup.tabPageMgr.currentState);
        Assert.False(popup.equipTabView.SceneObject.ActiveSelf);
        Assert.True(popup.relicsTabView.SceneObject.ActiveSelf);
        Assert.Equal(ContentsColor.PASS_YELLOW, Tab(popup, EquipPopup.TabType.Relic).toggleInfoText!.Color);
        Assert.Equal(ContentsColor.PASS_BLUE, Tab(popup, EquipPopup.TabType.Equip).toggleInfoText!.Color);

        // Leave the relic tab on fire; a tap on the current tab keeps it there.
        popup.relicsTabView.OnFilterInfoClick(RelicTabView.FilterType.fire);
        popup.OnToggleInfoClick(EquipPopup.TabType.Relic);
        Assert.Equal(RelicTabView.FilterType.fire, popup.relicsTabView.curFilterType);

        // Going to the badges and back enters the relic tab anew, which puts its filter back to
        // water. Because fire was chosen before, the two cases differ: a tap on the current tab
        // keeps fire, a real re-entry gives water.
        rig.popups.Click(Tab(popup, EquipPopup.TabType.CostumeBadge).SceneObject);
        Assert.True(popup.costumeBadgeTabView!.SceneObject.ActiveSelf);
        Assert.False(popup.relicsTabView.SceneObject.ActiveSelf);
        popup.OnToggleInfoClick(EquipPopup.TabType.Relic);
        Assert.Equal(RelicTabView.FilterType.water, popup.relicsTabView.curFilterType);
        popup.Close();
        rig.popups.Frame();

        // A new window always opens on the equipment tab's common page.
        var again = Open();
        Assert.Equal(EquipPopup.TabType.Equip, again.curTabType);
        Assert.True(again.equipTabView!.commonEquipTabView!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ClosingFromAnyTabRunsTheNineQuestChecksInOrderAndLeavesTheEquipmentTab()
    {
        var popup = Open();
        // Closing from the relic tab shows that the checks do not depend on the equipment tab
        // being the current one.
        popup.OnToggleInfoClick(EquipPopup.TabType.Relic);
        popup.Close();
        rig.popups.Frame();
        // The list comparison covers order and number; the two checks after it pin the first and
        // last names, so an edit to the constant's ends is noticed too.
        Assert.Equal(EquipPopup.CLOSE_QUEST_CHECKS, quests.checks);
        Assert.Equal("EQUIP_ITEM", quests.checks[0]);
        Assert.Equal("COSTUME_BADGE_PLAY", quests.checks[^1]);
        Assert.Empty(PopupContainer.basePopupList);
    }

    [Fact]
    public void TheRelicButtonShowsTheRelicGroupDotAndSelectingItMarksTheNewsSeen()
    {
        // A first relic gained lights the fire dot through its news list.
        NetDataService.Instance!.SetData(typeof(PlayerRelicData), new JObject { ["id"] = "pr1", ["relic_id"] = "1", ["level"] = 1, ["count"] = 0 });
        // The order matters: the record goes into the store, the model picks it up, the relic's
        // news is added, and then the group dot is refreshed from it, before the window opens.
        EquipManager.Refresh();
        NoticeManager.UpdateRelicNoti("1");
        NoticeManager.Refresh(NType.Relic_, false);
        var popup = Open();
        var relic = Tab(popup, EquipPopup.TabType.Relic);
        Assert.True(relic.notiObj!.ActiveSelf);
        Assert.False(Tab(popup, EquipPopup.TabType.Equip).notiObj!.ActiveSelf);

        popup.OnToggleInfoClick(EquipPopup.TabType.Relic);
        // The group was seen; the fire filter still carries its own news until that filter is shown selected.
        Assert.False(NoticeManager.GetNoti(NType.Relic_)!.isValid);
        Assert.False(relic.notiObj.ActiveSelf);
        var fire = popup.relicsTabView!.filterGroup.relicFilterInfo.Single(f => f.filterType == RelicTabView.FilterType.fire);
        Assert.True(fire.notiObj!.ActiveSelf);
        // Selecting the fire filter is what marks its news seen, so its stored list becomes the
        // empty JSON array.
        popup.relicsTabView.OnFilterInfoClick(RelicTabView.FilterType.fire);
        Assert.False(fire.notiObj.ActiveSelf);
        Assert.Equal("[]", ((RelicNotice)NoticeManager.GetNoti(NType.Relic_fire)!).newValue);
    }

    [Fact]
    public void TheRelicAndBadgeButtonsStayLockedBelowTheirStages()
    {
        UnLockManager.Instance.InitData();
        // Stage 100050 lies past the relic stage of 100035, so the relic lock is off, while the
        // costume and badge locks are still on. It must be set before the window opens for the
        // locks to show it.
        rig.Account.playable_stage = "100050";
        var popup = Open();
        Assert.False(Tab(popup, EquipPopup.TabType.Equip).goLock!.ActiveSelf);
        var relicLock = Tab(popup, EquipPopup.TabType.Relic).goLock!;
        Assert.Equal(UnLockType.Stage100035_Relic, relicLock.GetComponent<UnLockInfo>()!.unLockType);
        Assert.Equal(100035, UnLockManager.Instance.GetEnableUnLockStage(UnLockType.Stage100035_Relic));
        Assert.False(relicLock.ActiveSelf);
        Assert.True(Tab(popup, EquipPopup.TabType.Costume).goLock!.ActiveSelf);
        Assert.True(Tab(popup, EquipPopup.TabType.CostumeBadge).goLock!.ActiveSelf);
        Assert.Equal(UnLockType.Stage100179_Badge, Tab(popup, EquipPopup.TabType.CostumeBadge).goLock!.GetComponent<UnLockInfo>()!.unLockType);

        // A click on a locked button must leave the current tab unchanged.
        rig.popups.Click(Tab(popup, EquipPopup.TabType.CostumeBadge).SceneObject);
        Assert.Equal(EquipPopup.TabType.Equip, popup.curTabType);
    }

    [Fact]
    public void TheWalletShowsCoinsAndGoldShortAndDiamondsWithSeparators()
    {
        rig.Account.equip_coin = 1_234_567;
        rig.Account.gold = 9_876_543_210;
        rig.Account.dia = 12_345;
        var popup = Open();
        // This order is relied on below, where index 2 is the diamonds.
        Assert.Equal(["equip_coin", "gold", "dia"], popup.wallet.currencyViewList.Select(v => v.CurrencyName));
        // Coins and gold are compared with ToShortString's own result, so this pins which format
        // is used and not how it abbreviates. Diamonds are written in full with a thousands
        // separator.
        Assert.Equal(
            [rig.Account.equip_coin.ToShortString(), rig.Account.gold.ToShortString(), "12,345"],
            popup.wallet.currencyViewList.Select(v => v.currencyText!.Content));
        // Below a thousand there is no separator, and the new amount shows that Refresh reads the
        // account again.
        rig.Account.dia = 5;
        popup.wallet.Refresh();
        Assert.Equal("5", popup.wallet.currencyViewList[2].currencyText!.Content);
    }

    [Fact]
    public void APartSlotShowsTheEmptyLookInGreyAndAWornItemsTotalStatInGreen()
    {
        // The slot gets just the three parts that Apply is checked against: name, stat text and
        // icon.
        var obj = new Keldane.Engine.Objects.SceneObject("Slot");
        var slot = obj.AddComponent<EquipSlotUIInfo>().SetEquipType(Equip.PartsType.glove);
        slot.nameText = new Keldane.Engine.Objects.SceneObject("Name", obj).AddComponent<Keldane.Engine.UI.Text>();
        slot.statValueText = new Keldane.Engine.Objects.SceneObject("Stat", obj).AddComponent<Keldane.Engine.UI.Text>();
        slot.equipImage = new Keldane.Engine.Objects.SceneObject("Icon", obj).AddComponent<Keldane.Engine.UI.Image>();

        // Null means nothing is worn: the part's own name, a +0% stat and grey text.
        slot.Apply(null);
        var statName = CommonUtil.GetTextEquipStatName(Equip.PartsType.glove);
        Assert.Equal(CommonUtil.GetTextEquipName(Equip.PartsType.glove), slot.nameText.Content);
        Assert.Equal(statName + " +0%", slot.statValueText.Content);
        Assert.Equal(ContentsColor.GRAY, slot.statValueText.Color);

        // The same slot is reused, so the green colour also proves that the grey of the empty look
        // is replaced.
        var worn = GearRig.Own("2001", 1, level: 3);
        slot.Apply(worn);
        var total = Equip.Utility.GetTotalStat(worn);
        // The invariant culture keeps the expected decimal sign independent of the machine's
        // locale.
        Assert.Equal(statName + " +" + total.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%", slot.statValueText.Content);
        Assert.Equal(ContentsColor.GREEN, slot.statValueText.Color);
    }
}
