/*
 * Checks the hero-exclusive page's card, its reply handling and its notice on the client alone.
 * Hold writes one player record and refreshes EquipManager, and OpenCard opens the page and
 * returns the card, so a test sets holding and coins first and opens afterwards. ApplyRecords and
 * TakeCoins are called directly with hand-made replies. The view tests read the button states,
 * texts and colours that the card derived from the record.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Gear;
using Keldane.Growth;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gear;

/// <summary>The hero-exclusive page on the sample items (five grades, grade g upgrading with g + 1 copies; level L costing 500·(L + 1)² coins and L + 1 copies).</summary>
public sealed class CharEquipTabTests : IDisposable
{
    private readonly GearRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The id is fixed, so a second call replaces the first holding. Without the Refresh the item
    /// infos would still show the old record.
    /// </summary>
    private static void Hold(int grade, int count, int level = 0)
    {
        NetDataService.Instance!.SetData(typeof(PlayerCharEquipData), new JObject
        {
            ["id"] = "ce1", ["data_id"] = "char_equip_ZeRovo", ["grade"] = grade, ["count"] = count, ["level"] = level,
        });
        EquipManager.Refresh();
    }

    /// <summary>
    /// A frame runs after the window opens and again after the tab is chosen, before its views are
    /// read. The check on the filter makes sure the card belongs to ZeRovo, the hero whose item
    /// Hold gives.
    /// </summary>
    private CharEquipItemView OpenCard()
    {
        var popup = EquipPopup.Open()!;
        rig.popups.Frame();
        popup.equipTabView!.OnToggleClick(Equip.EType.Character);
        rig.popups.Frame();
        var tab = popup.equipTabView.charEquipTabView!;
        Assert.Equal(Upgrade.CharacterType.ZeRovo, tab.filterGroup.strip!.toggleMgr.currentState);
        return tab.itemGroup.itemView!;
    }

    [Fact]
    public void AGradeShortOfCopiesShowsTheUpgradeGreyWithoutNextStatsAndATapSaysHowManyCopiesItNeeds()
    {
        // Grade 2 needs 2 + 1 = 3 copies and has 2.
        Hold(2, 2);
        var card = OpenCard();
        Assert.Equal(2, card.info!.grade);
        Assert.True(card.upgradeButton.buttonObj!.ActiveSelf);
        Assert.Equal("Upgrade to grade 3 (2/3)", card.upgradeButton.buttonText!.Content);
        Assert.Equal(ContentsColor.BUTTON_DISENABLE, card.upgradeButton.buttonImage!.Color);
        var upgraded = 0;
        card.onUpgrade = _ => upgraded++;
        // The click is raised although the button looks grey: it must answer with the toast and
        // not reach onUpgrade.
        card.upgradeButton.button!.OnClick.Invoke();
        Assert.Equal(0, upgraded);
        Assert.Equal("3 copies are needed to upgrade (2/3).", SimpleNoti.instance?.text);
        Assert.False(card.statUIs.nextGroupObj!.ActiveSelf);
        Assert.False(card.levelUpButton.buttonObj!.ActiveSelf);
        // Grade 2 lights one star.
        Assert.Equal(1, card.itemIconUI.starObjs.Count(s => s.ActiveSelf));
        Assert.False(card.itemIconUI.lockObj!.ActiveSelf);
    }

    [Fact]
    public void EnoughCopiesShowTheNextGradeStatsAndEnableTheUpgrade()
    {
        // Three copies are just enough, so the next grade's values appear beside the current ones:
        // 20% to 30% and 40% to 60%.
        Hold(2, 3);
        var card = OpenCard();
        Assert.True(card.upgradeButton.button!.Interactable);
        Assert.True(card.statUIs.nextGroupObj!.ActiveSelf);
        Assert.Equal(["Final damage +30%", "Attack +60%"], card.statUIs.nextTexts.Select(t => t.Content));
        Assert.Equal(["Final damage +20%", "Attack +40%"], card.statUIs.curTexts.Where(t => t.SceneObject.ActiveSelf).Select(t => t.Content));
    }

    [Theory]
    [InlineData(2, 1999, true, false)]   // copies enough, one coin short: green copies, half faded, disabled
    [InlineData(1, 2000, false, false)]  // coins enough, one copy short
    [InlineData(2, 2000, true, true)]
    public void AtTheLastGradeTheLevelButtonNeedsBothCopiesAndCoins(int copies, int coins, bool greenCopies, bool enabled)
    {
        // Grade 5 is the last, so the level button replaces the upgrade button. Level 1 needs 1 +
        // 1 = 2 copies and 500 · 2² = 2000 coins, and the rows miss each of them by one. The copy
        // colour follows the copies alone, while the fade, the arrow and the press need both.
        Hold(5, copies);
        rig.Account.equip_coin = coins;
        var card = OpenCard();
        var level = card.levelUpButton;
        Assert.False(card.upgradeButton.buttonObj!.ActiveSelf);
        Assert.True(level.buttonObj!.ActiveSelf);
        Assert.Equal($"{copies}/2", level.countText!.Content);
        Assert.Equal(greenCopies ? CharEquipItemView.COPY_ENOUGH : CharEquipItemView.COPY_COLOR, level.countText.Color);
        Assert.Equal(enabled, level.button!.Interactable);
        Assert.Equal(enabled ? 1f : 0.5f, level.canvasGroup!.Alpha);
        Assert.Equal(enabled, level.arrowObj!.ActiveSelf);
        Assert.Equal(((System.Numerics.BigInteger)2000).ToShortString(), level.costText!.Content);
    }

    [Fact]
    public void ALevelledItemShowsItsLevelStatsInYellowAndTheMaximumLevelHidesTheButton()
    {
        Hold(5, 0, level: 3);
        var card = OpenCard();
        // Two lines come from the grade and the two after them from the level, which is why the
        // first two are skipped for the colour.
        var shown = card.statUIs.curTexts.Where(t => t.SceneObject.ActiveSelf).ToList();
        Assert.Equal(4, shown.Count);
        Assert.Equal([ContentsColor.YELLOW, ContentsColor.YELLOW], shown.Skip(2).Select(t => t.Color));
        Assert.True(card.itemIconUI.medalObj!.ActiveSelf);
        Assert.Equal("3", card.itemIconUI.medalLevelText!.Content);

        // Level 10 is the maximum, so with the last grade also reached neither button has anything
        // left to offer.
        Hold(5, 0, level: 10);
        card.Refresh();
        Assert.False(card.levelUpButton.buttonObj!.ActiveSelf);
        Assert.False(card.upgradeButton.buttonObj!.ActiveSelf);
    }

    [Fact]
    public void AnUpgradeReplyMovesTheHoldingToTheNewGradeAndBlanksTheOldRecord()
    {
        Hold(2, 3);
        var old = EquipManager.GetCharEquipInfo("char_equip_ZeRovo", 2)!;
        // The record is kept in a variable before the reply is applied, so the blanking can be
        // checked on the old object itself.
        var record = old.pData!;
        Assert.True(CharEquipTabView.ApplyRecords(new JObject
        {
            ["character_equip"] = new JArray(new JObject { ["id"] = "ce2", ["data_id"] = "char_equip_ZeRovo", ["grade"] = 3, ["count"] = 0, ["level"] = 0 }),
        }));
        // The new holding arrives under another id, ce2, so nothing overwrites ce1. Unless the old
        // record were blanked, the item would count as held at grades 2 and 3 together.
        Assert.False(old.isHaving);
        Assert.Equal(("", "", 1, 0), (record.id, record.data_id, record.grade, record.count));
        var now = EquipManager.GetCharEquipInfo("ZeRovo")!;
        Assert.Equal((3, "ce2"), (now.grade, now.uID));
        // The dictionary key is the item id in lower case.
        Assert.Single(EquipManager.Instance.charEquipDic["char_equip_zerovo"], i => i.isHaving);
        // A reply without records reports false, so the caller can tell that nothing was applied.
        Assert.False(CharEquipTabView.ApplyRecords(new JObject { ["character_equip"] = new JArray() }));
    }

    [Theory]
    [InlineData(500, "2000", null, 0)]         // more spent than held: the wallet stops at 0
    [InlineData(5000, "2000", null, 3000)]
    [InlineData(500, "2000", "98000", 98000)]  // the server's own count wins
    [InlineData(500, "-7", null, 500)]         // a negative or unreadable amount spends nothing
    public void ALevelUpReplyNeverTakesTheCoinsBelowZero(int held, string spent, string? server, int after)
    {
        // The spent amount arrives as text. 5000 - 2000 leaves 3000, and 500 - 2000 stops at 0;
        // with a server count of 98000 the subtraction no longer matters.
        rig.Account.equip_coin = held;
        var reply = new JObject { ["consume_equip_coin"] = spent };
        if (server != null)
            reply["player_account_info"] = new JObject { ["equip_coin"] = server };
        CharEquipTabView.TakeCoins(reply);
        Assert.Equal(after, (int)rig.Account.equip_coin);
    }

    [Fact]
    public void Opening_the_page_on_the_main_hero_marks_its_equipment_notice_seen()
    {
        var notice = (EquipNotice)NoticeManager.GetNoti(NType.ZeRovo_Equip_)!;
        // The value is a JSON list of item ids in a string, and Refresh has to run before isValid
        // reflects it.
        notice.newValue = "[\"char_equip_ZeRovo\"]";
        notice.Refresh();
        Assert.True(notice.isValid);
        OpenCard();
        Assert.False(notice.isValid);
        Assert.Empty(notice.NewIds);
    }

    [Fact]
    public void A_level_up_lands_the_medal_with_its_burst_left_under_the_hero_portrait()
    {
        // A level above 0 is needed, since the medal is shown for a levelled item.
        Hold(5, 0, 3);
        var icon = OpenCard().itemIconUI;
        Assert.True(icon.medalObj!.ActiveSelf);
        icon.CharEquipLevelUpDirection();
        // The medal jumps to three times its size at once and is back at normal size after 0.55
        // seconds.
        Assert.Equal(new System.Numerics.Vector3(3f, 3f, 3f), icon.medalObj.Transform.LocalScale);
        rig.popups.Step(0.55f);
        Assert.Equal(System.Numerics.Vector3.One, icon.medalObj.Transform.LocalScale);
        // The burst hangs under the portrait and not under the medal. Names are compared by their
        // beginning, so a suffix on the created object does no harm.
        var burst = Assert.Single(icon.charImage!.SceneObject.Children, c => c.Name.StartsWith("MedalLevelUpEffect", StringComparison.Ordinal));
        Assert.True(burst.ActiveSelf);
        Assert.DoesNotContain(icon.medalObj.Children, c => c.ActiveSelf && c.Name.StartsWith("MedalLevelUpEffect", StringComparison.Ordinal));
    }
}
