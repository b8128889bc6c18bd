/*
 * Drives the card screens without a display, by calling click handlers and reading back button
 * visibility, sprite names, texts and records. The constructor starts a headless host and then
 * restores the data that the host cleared. Tests store cards, owned records and chips first, then
 * open a screen through Tab or Collections, which initialise the manager before the screen reads
 * it. Refused clicks show in the shared toast, successful ones in the records and counters they
 * change.
 */
using Keldane.App;
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;
using Keldane.Growth;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Growth;

/// <summary>The buff card screens headless: the panel's buttons, faces and level-ups, the grade buttons and the collection popup.</summary>
public sealed class BuffCardScreenTests : RulesFixture
{
    const string HERO = "ZeRovo_";
    readonly SimpleNoti toast;

    /// <summary>
    /// The host must come first because creating it resets process-wide values; data and settings
    /// put in place before it would be lost.
    /// </summary>
    public BuffCardScreenTests()
    {
        _ = new HeadlessHost();
        AtlasContainer.Init();
        AppLinks.playSfx = _ => { };
        Prefs.UseFile(Path.Combine(Path.GetTempPath(), "keldane-card-screen-" + Guid.NewGuid().ToString("N") + ".json"));
        Player(new { });
        // the host put every process-wide value back: the fixture's settings again
        foreach (var key in new[] { "attack_power_factor", "hp_power_factor" })
            Setting(key, "1");
        foreach (var key in new[] { "character_level_attack_bonus_per", "badge_bingo_attack_mag" })
            Setting(key, "0");
        AchievementManager.Instance.InitJsonData([], [], []);
        HeroRows(10, "ZeRovo_1", "fire", lastGrade: 1);
        toast = new SceneObject("Toast").AddComponent<SimpleNoti>();
        // Written after UseFile, so the guide's key lands in this case's own file, and before a
        // test opens the card tab.
        Prefs.SetInt(GuideUI.MakeKey(Guide.Type.Card), 1);
    }

    static void Card(string id, string grade, string target, string hero = HERO, float statPer = 2f) =>
        Put<CharacterCardData>(new
        {
            id, grade, controller_name = hero, chip_id = "chip", base_chip = 10, base_chip_growth = 5, max_level = 100,
            max_enchant_level = 5, target_upgrade = target, name_text_id = "",
            stat_json = new JObject { ["stat_group"] = new JArray(new JObject
            {
                ["stat_type"] = "attack", ["base_stat_per"] = statPer, ["base_stat_per_growth"] = 0.5,
                ["base_enchant_stat_per"] = 10, ["base_enchant_stat_per_growth"] = 5,
            }) }.ToString(),
        });

    static void Cards()
    {
        Card("c1", "C", "c2");
        Card("c2", "CC", "c3");
        Card("c3", "SS", "");
    }

    static PlayerCharacterCardData Own(string cardId, int level, int enchant, int count) =>
        Put<PlayerCharacterCardData>(new { id = "p" + cardId, card_id = cardId, level, enchant_level = enchant, count });

    static PlayerChipData Chips(int count) => Put<PlayerChipData>(new { id = "chip", chip_id = "chip", count });

    /// <summary>
    /// Cards and records must be stored before this call, because Init builds the manager from the
    /// tables. With the cards c1 to c3 the panel opens on c1.
    /// </summary>
    static UpgradeBuffCardTabView Tab()
    {
        BuffCardManager.Instance.Init();
        var tab = new SceneObject("Page").AddComponent<UpgradeBuffCardTabView>();
        tab.Enter();
        return tab;
    }

    // level, enchant, count → enchant, level up, ten level-ups, combine shown
    [Theory]
    [InlineData(3, 0, 2, true, false, false, false)]
    [InlineData(3, 0, 1, false, true, true, false)]
    [InlineData(3, 5, 5, false, true, true, true)]
    [InlineData(100, 0, 1, false, false, false, false)]
    [InlineData(91, 0, 1, false, true, false, false)]
    public void ThePanelShowsTheActionsTheCardAllows(int level, int enchant, int count, bool enchantShown, bool levelShown, bool tenShown, bool combineShown)
    {
        Cards();
        Own("c1", level, enchant, count);
        // A million chips leave cost out of the picture. A possible enchant hides both level
        // buttons, as with two copies at level 3; at enchant 5 they return beside the combine
        // button, which shows even though five copies are too few to combine.
        Chips(1_000_000);
        var panel = Tab().buffCardUIInfo!;
        Assert.Equal((enchantShown, levelShown, tenShown, combineShown),
            (panel.enchantButtonObj!.ActiveSelf, panel.levelUpButtonObj!.ActiveSelf, panel.tenLevelUpButtonObj!.ActiveSelf, panel.combineButtonObj!.ActiveSelf));
    }

    [Fact]
    public void TenLevelUpsPayTheirChipsAndQueueTheLatestLevel()
    {
        Cards();
        var owned = Own("c1", 3, 0, 1);
        var chips = Chips(2000);
        var hero = Hero("h1", 10, 1);
        var panel = Tab().buffCardUIInfo!;
        // Level 3 gives 2 + 0.5 × 3 = 3.5 and level 13 gives 2 + 0.5 × 13 = 8.5.
        Assert.Equal(3.5f, CommonUtil.GetCharacterCardBonus(hero, E.StatType.attack), 4);

        // levels 3 … 12 cost 425, and the hero's attack bonus takes the new level at once
        panel.OnTenLevelUpButtonClick();
        Assert.Equal((13, 1575), (owned.level, chips.count));
        Assert.Equal(8.5f, CommonUtil.GetCharacterCardBonus(hero, E.StatType.attack), 4);
        Assert.StartsWith("Lv.13 ", panel.cardLevelText!.Content);
        Assert.Equal(13, IngameNetManager.cardLevelUpDic["c1"]);
        // Levels 13 to 22 cost 70 + 75 + … + 115 = 925, which the remaining 1575 chips cover.
        panel.OnTenLevelUpButtonClick();
        // The queue keeps one entry per card with the level last reached, 23, not the ten levels
        // of a click. The goal counter does add them up: 10 + 10 = 20.
        Assert.Equal(23, IngameNetManager.cardLevelUpDic["c1"]);
        Assert.Equal(20, (int)AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.CARD_LEVEL_UPGRADE, "COUNT"));
    }

    [Fact]
    public void ChipsEqualToTheCostAllowOneLevelAndLeaveNothing()
    {
        Cards();
        var owned = Own("c1", 3, 0, 1);
        // Level 3 costs 10 + 5 × 2 = 20, so the chips match the price exactly and the button is
        // still purple.
        var chips = Chips(20);
        var panel = Tab().buffCardUIInfo!;
        Assert.Equal(BuffCardUIInfo.BTN_PURPLE, panel.levelUpButtonImage!.Sprite?.Name);
        panel.OnLevelUpButtonClick();
        Assert.Equal((4, 0), (owned.level, chips.count));
        // Level 4 costs 25 with no chips left. The gray button still takes clicks, so the handler
        // itself has to refuse, change nothing and show the toast.
        Assert.Equal(BuffCardUIInfo.BTN_GRAY, panel.levelUpButtonImage.Sprite?.Name);
        panel.OnLevelUpButtonClick();
        Assert.Equal(4, owned.level);
        Assert.Equal(BuffCardUIInfo.NEED_MORE_GOODS, toast.text);
    }

    [Theory]
    [InlineData(5, BuffCardUIInfo.BTN_GRAY)]
    [InlineData(6, BuffCardUIInfo.BTN_PURPLE_COMBINE)]
    public void TheCombineFaceTurnsPurpleAtSixCopies(int count, string face)
    {
        Cards();
        // Enchant 5 makes the combine button active; the number of copies then decides its face
        // and whether a click is refused.
        Own("c1", 3, 5, count);
        var panel = Tab().buffCardUIInfo!;
        Assert.Equal(face, panel.combineButtonImage!.Sprite?.Name);
        panel.OnCombineButtonClick();
        Assert.Equal(count < 6 ? BuffCardUIInfo.NEED_MORE_CARD : "", toast.text);
    }

    /// <summary>
    /// Values round to whole numbers and a rounded zero prints no digit, so 0 and 0.4 both give a
    /// bare "+%".
    /// </summary>
    [Theory]
    [InlineData(0f, "+%")]
    [InlineData(0.4f, "+%")]
    [InlineData(4.6f, "+5%")]
    [InlineData(12f, "+12%")]
    public void StatValuesPrintAsWholePercents(float value, string shown) => Assert.Equal(shown, BaseBuffCardUIInfo.FormatStatValue(value));

    [Fact]
    public void TheLockViewPlacesTheBadgeByGradeLengthAndShowsLevelOneValues()
    {
        Cards();
        var tab = Tab();
        // Index 2 is c3, which the player does not own, so the panel swaps its active state for
        // the lock view.
        tab.buffCardGradeUIInfoList[2].OnButtonClick();
        var panel = tab.buffCardUIInfo!;
        var lockView = panel.buffCardLockUIInfo!;
        Assert.Equal("c3", lockView.charBuffCardInfo!.charCardData.id);
        Assert.False(panel.activeStateObj!.ActiveSelf);
        Assert.Equal(230f, lockView.gradeImage!.SceneObject.UiRect.AnchoredPosition.X);
        // At level 1 the value is 2 + 0.5 = 2.5, and the half rounds up to 3.
        Assert.Equal("+3%", lockView.cardStatValueTextList[0].Content);
        Assert.False(lockView.cardStatValueTextList[1].SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The last button holds x17, so there are 18 buttons for 20 cards. x18 and x19 get none, and
    /// filling must stop at the end of the button list instead of running past it.
    /// </summary>
    [Fact]
    public void MoreCardsThanGradeButtonsFillEveryButtonAndNoMore()
    {
        for (int i = 0; i < BuffCardTemplates.GRADE_SLOTS + 2; i++)
            Card("x" + i, "C" + i, "");
        var tab = Tab();
        Assert.All(tab.buffCardGradeUIInfoList, b => Assert.True(b.SceneObject.ActiveSelf));
        Assert.Equal("x17", tab.buffCardGradeUIInfoList[^1].charBuffCardInfo!.charCardData.id);
    }

    [Fact]
    public void ClickingANewCardsGradeClearsItsMarkAndTheHerosDot()
    {
        Cards();
        Own("c2", 1, 0, 1);
        BuffCardManager.Instance.Init();
        // The mark is set on a card of the first build. Tab builds again, so the dots below depend
        // on the mark being read back from the preferences.
        BuffCardManager.Instance.GetBuffCardInfo(HERO, "c2")!.SetIsExistNewBuffCard(true);
        var tab = Tab();
        var button = tab.buffCardGradeUIInfoList[1];
        var heroToggle = tab.charToggleInfoList!.Single(t => t.eToggleType == Upgrade.CharacterType.ZeRovo);
        Assert.True(button.noticeObj!.ActiveSelf);
        Assert.True(heroToggle.notiObj!.ActiveSelf);
        int redrawn = 0;
        tab.onRefreshTabNotice = () => redrawn++;

        // One click has to clear the stored mark and both dots, tell the tab's owner to redraw its
        // notice, and move the panel to c2.
        button.OnButtonClick();
        Assert.False(BuffCardManager.Instance.GetBuffCardInfo(HERO, "c2")!.IsExistNewBuffCard);
        Assert.False(button.noticeObj.ActiveSelf);
        Assert.False(heroToggle.notiObj.ActiveSelf);
        Assert.True(redrawn > 0);
        Assert.Same(BuffCardManager.Instance.GetBuffCardInfo(HERO, "c2"), tab.buffCardUIInfo!.charBuffCardInfo);
        Assert.True(button.gradeButtonStateInfoList[(int)BuffCardGradeUIInfo.GradeButtonState.Select].gradeButtonObj!.ActiveSelf);
    }

    [Theory]
    [InlineData("C", 100, true)]
    [InlineData("BB", 100, true)]
    [InlineData("UUU", 100, true)]
    [InlineData("C", 99, false)]
    public void AGradeLabelTakesItsLettersColourOnlyAtMaxLevel(string grade, int level, bool coloured)
    {
        Card("g", grade, "");
        Own("g", level, 0, 1);
        BuffCardManager.Instance.Init();
        // The maximum level is 100, so 99 stays gray. Grades of one, two and three letters are
        // tried at 100, and each must map to a colour other than gray.
        var color = BuffCardGradeUIInfo.GradeColor(BuffCardManager.Instance.GetBuffCardInfo(HERO, "g")!);
        Assert.Equal(coloured, color != ContentsColor.BUFFCARD_GRAY);
        Assert.NotNull(color);
    }

    [Theory]
    [InlineData(3, 5, 2)]
    [InlineData(0, 1, 1)]
    [InlineData(3, 3, 0)]
    [InlineData(4, 2, 0)]   // a reply below the copies held never lowers the count of cards obtained
    public void A_combines_gained_card_raises_its_obtained_counter_by_the_copies_gained_and_never_lowers_it(int held, int replied, int counted)
    {
        Cards();
        if (held > 0)
            Own("c2", 1, 0, held);
        BuffCardManager.Instance.Init();
        // Starting at 7 tells a rise by the gain apart from a reset to the copies held.
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.CARD, "c2", 7);

        // With 3 held and 5 in the reply the gain is 2, so the counter goes to 9. With 4 held and
        // 2 in the reply the difference of −2 is dropped and it stays 7, while the record still
        // takes the count 2.
        BuffCardUIInfo.ApplyGained(new JObject { ["id"] = "pc2", ["card_id"] = "c2", ["level"] = 1, ["enchant_level"] = 0, ["count"] = replied }, HERO);

        Assert.Equal(new System.Numerics.BigInteger(7 + counted), AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.CARD, "c2"));
        Assert.Equal(replied, BuffCardManager.Instance.GetBuffCardInfo(HERO, "c2")!.Count);
    }

    [Fact]
    public void The_card_popup_holds_a_page_per_owned_card_of_its_hero_only()
    {
        Cards();
        Card("m1", "C", "", hero: "Maxim_");
        Own("c1", 1, 0, 1);
        Own("c3", 1, 0, 1);
        Own("m1", 1, 0, 1);
        // data_id 100 points to the ZeRovo row, which ties the popup to that hero: m1 is left out
        // because it belongs to another hero, and c2 because it is not owned.
        var hero = Put<PlayerCharacterData>(new { id = "char_1", data_id = "100", level = 1 });
        BuffCardTemplates.Register();
        var popup = PopupContainer.CreatePopup<CardPopup>(true);
        popup.Init(hero);
        Assert.Equal(2, popup.rootTr!.Children.Count(c => c.GetComponent<UpgradeBuffCardTabView>() != null));
        // A refresh must not add a second set of pages next to the first.
        popup.Refresh();
        Assert.Equal(2, popup.rootTr.Children.Count);
    }

    /// <summary>
    /// The template has to be registered before CreatePopup can build the popup, and the manager
    /// initialised before Init looks up the hero's collections.
    /// </summary>
    static BuffCardCollectionPopup Collections(string hero)
    {
        BuffCardTemplates.Register();
        BuffCardManager.Instance.Init();
        var popup = PopupContainer.CreatePopup<BuffCardCollectionPopup>(true);
        popup.Init(hero);
        return popup;
    }

    [Fact]
    public void AHeroWithoutCollectionsOpensAnEmptyPage()
    {
        Cards();
        var popup = Collections(HERO);
        Assert.Equal("", popup.CurGroupGrade);
        Assert.False(popup.previousBtnObj!.ActiveSelf || popup.nextBtnObj!.ActiveSelf || popup.rewardParentObj!.ActiveSelf);
        Assert.All(popup.buffCardUIInfoList, e => Assert.False(e.SceneObject.ActiveSelf));
        // With no page to turn and nothing to claim, both handlers must do nothing; isSending
        // staying false shows that no request was left running.
        popup.OnNextClick();
        popup.OnCardCollectionRewardClick();
        Assert.False(popup.isSending);
    }

    [Fact]
    public void CollectionPagesShowTheirCardsAndAClaimMarksTheCollection()
    {
        Cards();
        Card("b1", "B", "");
        Put<CharacterCardCollectionData>(new { id = "colC", controller_name = HERO, collection_grade = "C", card_ids = new[] { "c1", "c2" } });
        Put<CharacterCardCollectionData>(new { id = "colB", controller_name = HERO, collection_grade = "B", card_ids = new[] { "b1" } });
        Put<TextData>(new { id = "text_get_dia", kr = "{0}", en = "{0}" });
        Own("c1", 1, 0, 1);
        // c2 counts as obtained but is not owned: the collection is complete, yet c2's slot below
        // shows the inactive look.
        AchievementManager.Instance.InitJsonData([], JObject.Parse("""{"CARD":{"c1":1,"c2":1}}"""), []);
        var popup = Collections(HERO);

        Assert.Equal("C", popup.CurGroupGrade);
        Assert.False(popup.previousBtnObj!.ActiveSelf);
        Assert.True(popup.nextBtnObj!.ActiveSelf);
        Assert.True(popup.rewardBtnObj!.ActiveSelf && popup.rewardNotiObj!.ActiveSelf);
        // C and CC hold the letter; SS does not
        Assert.Equal([true, true, false], popup.buffCardUIInfoList.Select(e => e.SceneObject.ActiveSelf));
        Assert.True(popup.buffCardUIInfoList[0].activeStateObj!.ActiveSelf);
        Assert.False(popup.buffCardUIInfoList[1].activeStateObj!.ActiveSelf);

        // Applies a reply directly, without a request. Rewards of the same currency are summed
        // into one toast, 50 + 100 = 150, printed bare because the text row is just its
        // placeholder.
        popup.ApplyReward(BuffCardManager.Instance.GetCollectionInfo(HERO, "C")!, JArray.Parse(
            """[{"reward_type":"currency","reward_value":"dia","reward_amount":50},{"reward_type":"currency","reward_value":"dia","reward_amount":100}]"""));
        Assert.Equal("150", toast.text);
        Assert.False(popup.rewardParentObj!.ActiveSelf);
        Assert.True(BuffCardManager.Instance.GetCollectionInfo(HERO, "C")!.IsGetReward);

        // There are two pages, so the second click has nowhere to go and the popup stays on B.
        popup.OnNextClick();
        popup.OnNextClick();
        Assert.Equal("B", popup.CurGroupGrade);
        Assert.False(popup.nextBtnObj.ActiveSelf);
    }
}
