/*
 * Drives the hero upgrade popup against the table files in the data directory and a small
 * hand-written account, then reads widgets and stored rows back. The test framework builds a new
 * instance for every case, so the constructor fills the shared NetDataService store with player p1
 * and two owned heroes before each test, and Dispose drains the pending network batch and takes
 * the rig down. A typical test calls Open, which also runs one frame, then presses a button
 * through its hold relay, a click or the tab's handler. Holds, slides and effects advance when the
 * test steps the rig, so step counts and prices can be asserted exactly. The class at the end
 * covers opening without a template and so builds a rig of its own.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Client.Tests.App.Popups;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Growth;
using Keldane.MainScreen;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Growth;

/// <summary>The hero upgrade popup over the sample tables: its tabs, the character tab's widgets, held and pressed buttons, and what closing runs.</summary>
public sealed class UpgradePopupTests : IDisposable
{
    /// <summary>
    /// Replaces the quest manager in the closing test. The override does not call the base, so no
    /// quest is evaluated, and the list keeps the order of the checks.
    /// </summary>
    sealed class RecordingQuests : MainQuestManager
    {
        public readonly List<string> goals = [];

        public override void Check(string goalName) => goals.Add(goalName);
    }

    /// <summary>
    /// Field initializers run before the constructor body, so the rig already stands when the
    /// constructor starts filling the shared store.
    /// </summary>
    private readonly PopupRig rig = new();
    /// <summary>
    /// Kept so that a test can write the wallet directly and then ask for the redraw through
    /// RefreshWealthUI.
    /// </summary>
    private readonly GameManager game;

    public UpgradePopupTests()
    {
        StageWindowTemplates.Register();
        UpgradeTemplates.Register();
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        // Must equal the pid of the account row and of the jump tickets below, which belong to
        // this player.
        NetConnection.playerId = "p1";
        var data = AppSettings.FindDataDirectory();
        // The player rows further down point into Character.csv by data_id, so the tables have to
        // be in the store before a test resolves a hero's name, cap or price.
        foreach (var (type, file) in new[]
                 {
                     (typeof(TextData), "Language.csv"), (typeof(CharacterData), "Character.csv"), (typeof(FeverZerovoData), "Feverzerovo.csv"),
                     (typeof(CurrencyData), "Currency.csv"), (typeof(SkillData), "Skill.csv"),
                 })
            TableLoader.LoadTable(store, type, new StringReader(File.ReadAllText(Path.Combine(data, "tables", file))));
        // The global settings come from a JSON array in the server folder instead of a CSV; each
        // element becomes one row through the same SetData that the player rows use.
        foreach (var setting in JArray.Parse(File.ReadAllText(Path.Combine(data, "server", "get_static_value.json"))))
            store.SetData(typeof(GlobalSettingData), (JObject)setting);
        AppLinks.toText = id => NetDataUtil.ToText(id);
        // Gold is given as text because it is held as a BigInteger. The 100000 covers a whole
        // first level of all the rows, which the level-up test spends; tests about running short
        // overwrite it.
        store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p1", ["dia"] = 1000, ["gold"] = "100000" });
        // The two heroes owned at the start sit on table rows 100 and 200. Note the two kinds of
        // id: char_1 names the owned hero, while 100 names its table row and changes with the
        // grade.
        store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "char_1", ["data_id"] = "100", ["level"] = 1 });
        store.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "char_2", ["data_id"] = "200", ["level"] = 1 });
        // Puts char_1 alone in the preset, which is why the popup opens on that hero and shows the
        // team mark for it but not for char_2.
        store.SetData(typeof(PlayerPresetData), new JObject { ["id"] = "0", ["num"] = 0, ["char_1"] = "char_1" });
        game = new SceneObject("Game").AddComponent<GameManager>();
        // Empties the static batch of unsent upgrades, so that a later TakePending returns what
        // the test itself caused.
        IngameNetManager.TakePending();
    }

    /// <summary>
    /// The pending batch is static and outlives the instance, so it is drained here before the rig
    /// goes; otherwise one test's upgrades could reach the next.
    /// </summary>
    public void Dispose()
    {
        IngameNetManager.TakePending();
        rig.Dispose();
    }

    /// <summary>
    /// Looked up afresh at each use, so a test reads the account row as the store holds it at that
    /// moment.
    /// </summary>
    static PlayerInfoData Account => NetDataUtil.PlayerInfo!;

    /// <summary>
    /// Takes the owned hero's id, such as char_1, and not the table id. Use it for heroes known to
    /// be in the store, since the null check is suppressed.
    /// </summary>
    static PlayerCharacterData Hero(string id) => NetDataService.Instance!.GetData<PlayerCharacterData>(id)!;

    /// <summary>
    /// Runs one frame after opening, so that the tests look at a popup that has had its first
    /// update.
    /// </summary>
    UpgradePopup Open()
    {
        var popup = UpgradePopup.Open()!;
        rig.Frame();
        return popup;
    }

    /// <summary>The gold of the lead hero's single steps from one effective level to another.</summary>
    static BigInteger Cost(int from, int to)
    {
        // Tied to table row 100, so the sums are valid while the lead hero is on that row and not
        // after a grade up.
        var row = NetDataService.Instance!.GetData<CharacterData>("100")!;
        var sum = BigInteger.Zero;
        // The upper end is excluded: Cost(0, 4) adds the prices paid at levels 0, 1, 2 and 3, and
        // Cost(2, 3) is the price of the third step alone.
        for (int e = from; e < to; e++)
            sum += HeroStatRules.StepCost(row, e);
        return sum;
    }

    static UpgradeCharTabView Tab(UpgradePopup popup) => popup.characterTabView!;

    static UpgradeCharTabView.CharUpgradeGroup Panel(UpgradePopup popup) => popup.characterTabView!.charUpgradeGroup;

    /// <summary>
    /// The strip has 16 tabs although the account owns two heroes, so the count and the order
    /// follow the character tables and change when those do.
    /// </summary>
    [Fact]
    public void Opening_shows_the_character_tab_with_the_lead_hero_and_a_tab_per_hero_in_the_standard_order()
    {
        var popup = Open();
        Assert.True(UpgradePopup.isOpen);
        Assert.Equal(UpgradePopup.TabType.Character, popup.tabPageMgr.currentState);
        Assert.Equal(["Heroes", "Lab", "Cards", "Options"], popup.toggleInfoList.Select(t => t.toggleInfoText!.Content));
        Assert.True(popup.toggleInfoList[0].toggleSelectObj!.ActiveSelf);
        Assert.False(popup.toggleInfoList[1].toggleSelectObj!.ActiveSelf);

        var tab = Tab(popup);
        var strip = tab.charToggleGroup!.infos.Select(i => i.eToggleType).ToList();
        Assert.Equal(16, strip.Count);
        Assert.Equal([Upgrade.CharacterType.ZeRovo, Upgrade.CharacterType.SaintPearl, Upgrade.CharacterType.JaneSonata], strip.Take(3));
        Assert.Equal(Upgrade.CharacterType.ZeRovo, tab.selType);
        Assert.Same(Hero("char_1"), tab.curSelectCharData);
        Assert.True(tab.goTeam!.ActiveSelf);
        Assert.True(tab.upgradeGroupObj!.ActiveInHierarchy);
        Assert.Equal("Zero", tab.charInfoGroup.nameText!.Content);
        Assert.Equal("Lv. 1 / 30", tab.charInfoGroup.levelText!.Content);
        // The lab view already exists at this point and is merely inactive; the closing test
        // relies on that to reach the lab row without visiting its tab.
        Assert.False(popup.laboratoryTabView!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Rows 0 to 3 are hp, attack, critical chance and critical damage. Row 4 belongs to the stats
    /// that rise from grade seven, so its group stays hidden for this hero.
    /// </summary>
    [Fact]
    public void The_rows_show_step_value_and_price_and_the_red_price_follows_the_wallet()
    {
        var popup = Open();
        var panel = Panel(popup);
        var hpCost = panel.costTexts[0]!;
        Assert.Equal("Lv.0 <color=#62ABF3FF>/ MAX 100</color>", panel.stepTexts[0]!.Content);
        Assert.Equal(0f, panel.stepSliders[0]!.Value);
        Assert.Equal("10", hpCost.Content);
        Assert.Equal(ContentsColor.WHITE, hpCost.Color);
        Assert.False(panel.statGroupObjs[4]!.ActiveSelf);

        // The gold goes straight onto the stored row, and the refresh then carries it to the open
        // panel. With 5 in the wallet against a price of 10, the text turns red and the all-stat
        // purchase is no longer possible.
        Account.gold = 5;
        game.RefreshWealthUI();
        Assert.Equal(ContentsColor.RED, hpCost.Color);
        Assert.False(panel.isAllStatPossible);
    }

    /// <summary>
    /// The press itself makes one step and the 0.95 seconds of holding make three more, which gives
    /// level 4. The release must add none, so the gold spent is exactly Cost(0, 4).
    /// </summary>
    [Fact]
    public void Holding_a_row_button_steps_at_the_press_and_then_at_the_hold_cadence_and_release_stops_it()
    {
        var popup = Open();
        var tab = Tab(popup);
        var relay = Panel(popup).right1UpgradeBtnObjs[1]!.GetComponent<PointerHoldRelay>()!;
        // Read before the press, because the press already pays for the first step.
        var gold = Account.gold;

        relay.onDown!();
        Assert.Equal(1, Hero("char_1").attack_level);
        Assert.True(tab.IsPulsing(1));
        rig.Step(0.95f);
        relay.onUp!();
        Assert.Equal(4, Hero("char_1").attack_level);
        Assert.False(tab.IsHolding);
        Assert.False(tab.IsPulsing(1));
        Assert.Equal(gold - Cost(0, 4), Account.gold);
        Assert.Equal("Lv.4 <color=#62ABF3FF>/ MAX 100</color>", Panel(popup).stepTexts[1]!.Content);

        // The batch is keyed by table id 100 and not by char_1. Assert.Single returns the one
        // entry, which shows that four steps are merged into a single record holding the final
        // level instead of four records.
        var entry = Assert.Single(IngameNetManager.TakePending().statUpgradeDic["100"].Values);
        Assert.Equal(("attack", 4), (entry.stat_type, entry.level));
    }

    [Fact]
    public void A_hold_that_runs_out_of_gold_ends_by_itself_with_the_alert()
    {
        // One coin short of three steps. After two of them the wallet holds the third step's price
        // less one, which is the Cost(2, 3) - 1 asserted below.
        Account.gold = Cost(0, 3) - 1;
        var popup = Open();
        var tab = Tab(popup);
        var sounds = rig.sounds;
        // Cleared after opening, so that the alert found later comes from the hold and not from
        // the popup appearing.
        sounds.Clear();
        Panel(popup).right1UpgradeBtnObjs[0]!.GetComponent<PointerHoldRelay>()!.onDown!();
        // Two seconds is long enough for well over three steps, and onUp is not called, so running
        // out of gold is what has to end the hold.
        rig.Step(2f);
        Assert.Equal(2, Hero("char_1").hp_level);
        Assert.Equal(Cost(2, 3) - 1, Account.gold);
        Assert.False(tab.IsHolding);
        Assert.Contains(nameof(SFXType.ef_upgrade_alert), sounds);
        Assert.False(tab.IsPulsing(0));
    }

    [Fact]
    public void The_level_up_button_fills_the_rows_raises_the_level_and_redraws_the_panel()
    {
        var popup = Open();
        var panel = Panel(popup);
        Assert.True(panel.maxStatUpgradeButtonObj!.ActiveSelf);
        // The price and the wallet are saved before the click, since the click redraws the panel
        // for the next level and replaces the price.
        var cost = panel.levelUpNeedGold;
        Assert.Equal(cost.ToShortString(), panel.maxStatCostText!.Content);
        var gold = Account.gold;

        Tab(popup).OnLvUpClick();
        var hero = Hero("char_1");
        Assert.Equal((2, 100, 100, 100, 100), (hero.level, hero.hp_level, hero.attack_level, hero.critchance_level, hero.critdamage_level));
        Assert.Equal(gold - cost, Account.gold);
        Assert.Equal("Lv. 2 / 30", Tab(popup).charInfoGroup.levelText!.Content);
        // The stored level counts on across hero levels while the label counts within the current
        // one: 100 stored at hero level 2 is step 0 of that level's 100.
        Assert.Equal("Lv.0 <color=#62ABF3FF>/ MAX 100</color>", panel.stepTexts[0]!.Content);
        Assert.True(panel.levelUpEffectObj!.ActiveSelf);
        // The effect goes again once it has played; it does not stay over the rows.
        rig.Host.StepFrames(90, 1f / 60f);
        // Ninety frames of a sixtieth make 1.5 seconds, the time the effect is given to finish.
        Assert.False(panel.levelUpEffectObj.ActiveSelf);
    }

    [Fact]
    public void At_the_grade_cap_with_full_rows_only_the_grade_up_button_shows_with_its_dia_price()
    {
        var hero = Hero("char_1");
        hero.level = 30;
        // Thirty levels of 100 steps make 3000, the full value at this grade's last level. Hero
        // and rows are set before Open, so the first drawing already meets the cap.
        hero.hp_level = hero.attack_level = hero.critchance_level = hero.critdamage_level = 3000;
        var panel = Panel(Open());
        Assert.True(panel.starUpgradeButtonObj!.ActiveSelf);
        Assert.False(panel.maxStatUpgradeButtonObj!.ActiveSelf);
        Assert.False(panel.lvUp10ButtonObj!.ActiveSelf);
        Assert.False(panel.allStatUpgradeButtonObj!.ActiveSelf);
        // The expected text comes from the same price function as the panel, so this checks the
        // formatting and the wiring and not the amount. The invariant culture keeps the thousands
        // separator the same on every machine.
        Assert.Equal(CommonUtil.GetNeedDiaCount(hero).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), panel.starUpgradeCostText!.Content);
        Assert.Equal("MAX", panel.costTexts[0]!.Content);
    }

    /// <summary>
    /// The ticket names the hero by table id 100, and it is stored before opening so that the first
    /// drawing picks the jump layout.
    /// </summary>
    [Fact]
    public void A_hero_with_a_jump_ticket_shows_only_the_jump_button_and_ignores_row_presses()
    {
        NetDataService.Instance!.SetData(typeof(PlayerJumpTicketData), new JObject { ["pid"] = "p1", ["jump_chars"] = new JArray("100") });
        var popup = Open();
        var panel = Panel(popup);
        Assert.True(panel.upgradeJumpButtonObj!.ActiveSelf);
        Assert.Equal("Jump to grade 1", panel.upgradeJumpButtonText!.Content);
        Assert.False(panel.maxStatUpgradeButtonObj!.ActiveSelf);
        Assert.False(panel.allStatUpgradeButtonObj!.ActiveSelf);
        Assert.False(panel.allStatButtonObj!.ActiveSelf);
        Assert.False(panel.right1UpgradeBtnObjs[0]!.ActiveSelf);

        // Calls the handler directly because the button is hidden. The wallet could pay for the
        // step, so the level staying at 0 comes from the jump ticket and not from the price.
        Tab(popup).OnStatUpgradeDown(0);
        Assert.Equal(0, Hero("char_1").hp_level);

        Tab(popup).OnLvJumpClick();
        Assert.Equal(30, Hero("char_1").level);
        Assert.False(panel.upgradeJumpButtonObj.ActiveSelf);
        // out of the jump layout the all-stat group is back
        Assert.True(panel.allStatButtonObj.ActiveSelf);
        Assert.True(panel.starUpgradeButtonObj!.ActiveSelf);
        // After a jump the grade up is offered at a price of 0, unlike the ordinary cap above,
        // where GetNeedDiaCount gives the figure.
        Assert.Equal("0", panel.starUpgradeCostText!.Content);
    }

    [Fact]
    public void A_jump_past_the_first_grade_fills_the_rows_to_the_cap_of_the_grades_last_level()
    {
        // the lead on its second grade row: level cap 50 and 200 stat levels a level, after 30 levels of 100
        var hero = Hero("char_1");
        hero.data_id = "101";
        // Level 30 is the last level of the first grade, so the hero stands on row 101 without
        // having gained a level there.
        hero.level = 30;
        NetDataService.Instance!.SetData(typeof(PlayerJumpTicketData), new JObject { ["pid"] = "p1", ["jump_chars"] = new JArray("101") });
        var popup = Open();
        Tab(popup).OnLvJumpClick();
        // The first grade gives 30 × 100 = 3000 and the levels 31 to 50 give 20 × 200 = 4000,
        // together 7000 for each row. Multiplying 50 by a single rate would give a wrong cap.
        Assert.Equal((50, 7000, 7000, 7000, 7000), (hero.level, hero.hp_level, hero.attack_level, hero.critchance_level, hero.critdamage_level));
        Assert.Equal("MAX", Panel(popup).costTexts[0]!.Content);
        Assert.True(Panel(popup).starUpgradeButtonObj!.ActiveSelf);
    }

    /// <summary>
    /// For a hero not owned the tab holds the table row in curSelectUnLockCharData and leaves
    /// curSelectCharData null. Going on to SaintPearl shows that the way back restores the panel,
    /// and that an owned hero outside the preset has no team mark.
    /// </summary>
    [Fact]
    public void Choosing_a_hero_not_owned_hides_the_upgrade_panel_and_shows_the_level_one_power_in_full_digits()
    {
        var popup = Open();
        var tab = Tab(popup);
        tab.charToggleGroup!.OnToggleInfoClick(Upgrade.CharacterType.Ayla);
        Assert.Null(tab.curSelectCharData);
        Assert.False(tab.upgradeGroupObj!.ActiveSelf);
        Assert.False(tab.goTeam!.ActiveSelf);
        Assert.True(tab.unLockHeadCharImg!.SceneObject.ActiveSelf);
        var row = tab.curSelectUnLockCharData!;
        Assert.Equal("Lv. 1 / " + row.max_lv, tab.charInfoGroup.levelText!.Content);
        Assert.Equal("Power " + Upgrade.Utility.GetLevelOnePower(row).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), tab.charInfoGroup.powerText!.Content);

        tab.charToggleGroup.OnToggleInfoClick(Upgrade.CharacterType.SaintPearl);
        Assert.Same(Hero("char_2"), tab.curSelectCharData);
        Assert.True(tab.upgradeGroupObj.ActiveSelf);
        Assert.False(tab.goTeam.ActiveSelf);
        Assert.False(tab.unLockHeadCharImg.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_hero_tab_clicks_and_switches_and_a_tap_on_the_chosen_tab_only_clicks()
    {
        var tab = Tab(Open());
        var sounds = new List<SFXType>();
        // Hooked up after opening, so the list holds the sounds of the taps alone.
        AppLinks.playSfx = sounds.Add;
        var pearl = tab.charToggleGroup!.infos.Find(i => i.eToggleType == Upgrade.CharacterType.SaintPearl)!;
        rig.Click(pearl.SceneObject);
        Assert.Equal([SFXType.ef_btn_01], sounds);
        Assert.Same(Hero("char_2"), tab.curSelectCharData);

        // A marker text that a redraw would overwrite. It survives the second tap, so tapping the
        // chosen tab plays the click without selecting the hero again.
        tab.charInfoGroup.levelText!.SetText("stale");
        rig.Click(pearl.SceneObject);
        Assert.Equal([SFXType.ef_btn_01, SFXType.ef_btn_01], sounds);
        Assert.Equal("stale", tab.charInfoGroup.levelText.Content);
    }

    [Fact]
    public void The_preview_of_a_hero_not_owned_slides_in_from_the_left_and_fades_in_over_three_tenths_of_a_second()
    {
        var tab = Tab(Open());
        var ayla = tab.charToggleGroup!.infos.Find(i => i.eToggleType == Upgrade.CharacterType.Ayla)!.charData!;
        // Puts an empty figure under Ayla's animation controller name before she is chosen, so
        // that the preview has something to show without real assets.
        CharacterPrefabContainer.uiDic[ayla.anim_controller_name] = new Keldane.Engine.Assets.BundledTemplate("AylaFigure", new JObject());
        tab.OnToggleInfoClick(Upgrade.CharacterType.Ayla);
        var preview = tab.unLockPreviewObj!;
        var fade = preview.GetComponent<Keldane.Engine.UI.CanvasGroup>()!;
        Assert.Equal(UpgradeCharTabView.PREVIEW_START_POS, preview.UiRect.AnchoredPosition);
        Assert.Equal(0f, fade.Alpha);
        rig.Step(0.1f);
        // Checked as a range because the exact place halfway depends on the easing; it must have
        // left for the right without having arrived.
        Assert.InRange(preview.UiRect.AnchoredPosition.X, -250f, tab.previewEndX - 1f);
        // Brings the total to 0.32 seconds, a little past the 0.3 of the slide, so that rounding
        // of frame times cannot leave it just short.
        rig.Step(0.22f);
        Assert.Equal(new Vector2(tab.previewEndX, 0f), new Vector2(preview.UiRect.AnchoredPosition.X, preview.UiRect.AnchoredPosition.Y));
        Assert.Equal(1f, fade.Alpha);
    }

    [Fact]
    public void A_hero_gained_while_its_preview_shows_becomes_the_chosen_one_and_counts_for_the_collection_goal()
    {
        var tab = Tab(Open());
        tab.OnToggleInfoClick(Upgrade.CharacterType.Ayla);
        var row = tab.curSelectUnLockCharData!;
        // The owned row has to be in the store before RefreshByUnLockPacket, which is given just
        // the table id and has to find the new hero through it.
        NetDataService.Instance!.SetData(typeof(PlayerCharacterData), new JObject { ["id"] = "char_3", ["data_id"] = row.id, ["level"] = 1 });
        tab.RefreshByUnLockPacket(row.id);
        Assert.Same(Hero("char_3"), tab.curSelectCharData);
        Assert.Equal(Upgrade.CharacterType.Ayla, tab.charToggleGroup!.toggleMgr.currentState);
        Assert.True(tab.upgradeGroupObj!.ActiveSelf);
        Assert.Same(Hero("char_3"), tab.charUpgradeGroup.selPlayerCharData);
        Assert.False(tab.unLockHeadCharImg!.SceneObject.ActiveSelf);
        Assert.Equal("Lv. 1 / " + row.max_lv, tab.charInfoGroup.levelText!.Content);
        // Both counters read one, although the account now owns three heroes: the first two were
        // written straight into the store, so the gain announced through the tab is the one that
        // counts.
        Assert.Equal(BigInteger.One, AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.COLLECT_CHARACTER, "COUNT"));
        Assert.Equal(BigInteger.One, AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.COLLECT_CHARACTER, row.id));

        // The marker is used the other way round here: Adjust has to overwrite it, which shows
        // that it redraws the newly owned hero.
        tab.charInfoGroup.levelText.SetText("stale");
        tab.Adjust();
        Assert.Equal("Lv. 1 / " + row.max_lv, tab.charInfoGroup.levelText.Content);
    }

    [Fact]
    public void After_a_grade_up_the_info_panel_shows_the_new_grade_rows_level_at_once()
    {
        var hero = Hero("char_1");
        hero.level = 30;
        hero.hp_level = hero.attack_level = hero.critchance_level = hero.critdamage_level = 3000;
        var tab = Tab(Open());
        Assert.Equal(NetDataUtil.ToText("text_upgrade_level_max"), tab.charInfoGroup.levelText!.Content);
        // The reply carries the new table id and leaves the level at 30. Under row 101 the cap is
        // 50, so the same level that read as the maximum before must now show both numbers.
        var reply = JObject.FromObject(new { player_account_info = new { dia = 500 }, get_exp = 0, char_info = new { id = "char_1", data_id = "101", level = 30 } });
        // The reply is applied to the hero object passed in, which is why hero.data_id can be read
        // from the same reference afterwards.
        tab.charUpgradeGroup.ApplyGradeUpReply(hero, reply);
        Assert.Equal("101", hero.data_id);
        Assert.NotEqual(NetDataUtil.ToText("text_upgrade_level_max"), tab.charInfoGroup.levelText.Content);
        Assert.Contains("30", tab.charInfoGroup.levelText.Content, StringComparison.Ordinal);
        Assert.Contains("50", tab.charInfoGroup.levelText.Content, StringComparison.Ordinal);
    }

    /// <summary>
    /// Four rows rise from here on: hp, attack and the two super critical ones. The ordinary
    /// critical rows stop at the cap of grade 6, so they must read MAX and add nothing to the
    /// all-stat price.
    /// </summary>
    [Fact]
    public void From_grade_seven_the_critical_rows_read_full_and_the_all_stat_price_is_only_the_rows_that_rise()
    {
        var hero = Hero("char_1");
        hero.data_id = "107";
        var row = NetDataService.Instance!.GetData<CharacterData>("107")!;
        var rows = HeroStatRules.HeroRows(row);
        // The first level of the new grade, one past the last level of the grade below.
        hero.level = HeroStatRules.BelowGrade(rows, row.grade).previousMaxLv + 1;
        int cap = HeroStatRules.Cap(rows, row, hero.level);
        // every rising row one step below the level's cap; the critical rows where grade 6 left them
        hero.hp_level = hero.attack_level = cap - 1;
        // The super rows store their level on another scale than the effective one used for caps
        // and prices, so the value has to be converted before it is written.
        hero.super_critchance_level = hero.super_critdamage_level = HeroStatRules.StoredFromEffective(4, cap - 1);
        var grade6 = NetDataService.Instance.GetData<CharacterData>("106")!;
        hero.critchance_level = hero.critdamage_level = HeroStatRules.Cap(rows, grade6, grade6.max_lv);
        // Each of the four rising rows is at cap - 1 and needs one step at the same price. The
        // wallet gets exactly that sum, so the test also covers the limit where gold equals price,
        // and the purchase must end at zero.
        var price = 4 * HeroStatRules.StepCost(row, cap - 1);
        Account.gold = price;

        var popup = Open();
        var panel = Panel(popup);
        Assert.Equal(price, panel.allStatNeedGold);
        Assert.True(panel.isAllStatPossible);
        foreach (var crit in new[] { 2, 3 })
        {
            Assert.Equal("MAX", panel.costTexts[crit]!.Content);
            Assert.Equal($"Lv.{row.max_status_lv} <color=#62ABF3FF>/ MAX {row.max_status_lv}</color>", panel.stepTexts[crit]!.Content);
        }
        Assert.Equal(ContentsColor.WHITE, panel.allStatCostText!.Color);

        // No time passes between press and release, so just the single step of the press is made.
        Tab(popup).OnAllStatUpgradeDown();
        Tab(popup).OnAllStatUpgradeUp();
        Assert.Equal(BigInteger.Zero, Account.gold);
        Assert.Equal((cap, cap), (hero.hp_level, hero.attack_level));
        Assert.Equal(HeroStatRules.StoredFromEffective(4, cap), hero.super_critchance_level);
    }

    [Fact]
    public void The_info_button_opens_the_owned_view_for_an_owned_hero_and_the_preview_for_one_not_owned()
    {
        // The constructor does not register this template, and the info button needs it to open
        // its popup.
        GetHeroPopup.RegisterTemplate();
        var tab = Tab(Open());
        tab.OnHeroInfoBtnClick();
        var owned = PopupContainer.FindPopup<GetHeroPopup>()!;
        // the owned view, not the acquisition one with its "new" tag
        Assert.Same(Hero("char_1"), owned.pCharData);
        Assert.False(owned.goNewTag!.ActiveSelf);
        // Closed before the second press, so that the next FindPopup yields the preview and not
        // this popup.
        owned.Close();

        tab.charToggleGroup!.OnToggleInfoClick(Upgrade.CharacterType.Ayla);
        tab.OnHeroInfoBtnClick();
        var preview = PopupContainer.FindPopup<GetHeroPopup>()!;
        Assert.Null(preview.pCharData);
        Assert.Same(tab.curSelectUnLockCharData, preview.charData);
        Assert.False(preview.goNewTag!.ActiveSelf);
    }

    /// <summary>
    /// Leaving the character tab drops its wallet subscription and empties the strip; returning
    /// builds both again. The count of 16 at the end shows that the tabs are not added on top of
    /// the old ones.
    /// </summary>
    [Fact]
    public void Switching_tabs_balances_the_wallet_subscription_and_hosts_the_lab_panel()
    {
        var popup = Open();
        var tab = Tab(popup);
        Assert.True(tab.IsSubscribed);

        popup.toggleInfoList[1].OnToggleInfoClick();
        Assert.Equal(UpgradePopup.TabType.Laboratory, popup.tabPageMgr.currentState);
        Assert.False(tab.IsSubscribed);
        Assert.Empty(tab.charToggleGroup!.infos);
        Assert.False(tab.SceneObject.ActiveSelf);
        var lab = popup.laboratoryTabView!;
        Assert.True(lab.SceneObject.ActiveSelf);
        Assert.Contains("Lv.", lab.owner!.ingameFeverUpgradeUIInfo!.titleText!.Content);
        // The lab view has a popup as its owner, but that popup is hosted inside this one and must
        // not appear in the list of open popups.
        Assert.DoesNotContain(lab.owner, PopupContainer.basePopupList);

        popup.OnToggleInfoClick(UpgradePopup.ToggleType.Character);
        Assert.True(tab.IsSubscribed);
        Assert.Equal(16, tab.charToggleGroup.infos.Count);
        Assert.False(lab.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The two values lie just outside either end of the valid range. The call goes straight to the
    /// enter handler, and the current tab has to stay as it was.
    /// </summary>
    [Theory]
    [InlineData(UpgradePopup.ToggleType.END)]
    [InlineData((UpgradePopup.ToggleType)(-1))]
    public void A_tab_type_outside_the_four_only_logs(UpgradePopup.ToggleType type)
    {
        var popup = Open();
        popup.OnEnterToggleInfo(type);
        Assert.Equal(UpgradePopup.TabType.Character, popup.tabPageMgr.currentState);
        Assert.Contains(UpgradePopup.WRONG_TAB_LOG, rig.errors);
    }

    [Theory]
    [InlineData(UpgradePopup.ToggleType.Laboratory, NType.Lab_)]
    [InlineData(UpgradePopup.ToggleType.AmpleLab, NType.AmpleLab_)]
    public void Leaving_the_lab_or_option_lab_tab_clears_its_red_dot(UpgradePopup.ToggleType type, NType notice)
    {
        // The notice is made valid before the popup opens, so that the dot is already drawn on the
        // tab button. Entering the tab and going back to the heroes is what clears it.
        new SceneObject("Notices").AddComponent<NoticeManager>();
        NoticeManager.GetNoti(notice)!.isValid = true;
        var popup = Open();
        var button = popup.GetToggleInfo(type)!;
        Assert.True(button.notiObj!.ActiveSelf);

        popup.OnToggleInfoClick(type);
        popup.OnToggleInfoClick(UpgradePopup.ToggleType.Character);
        Assert.False(NoticeManager.GetNoti(notice)!.isValid);
        Assert.False(button.notiObj.ActiveSelf);
    }

    /// <summary>
    /// Runs once from the character tab, where the lab row's subscription must stay as it was, and
    /// once from the lab, where closing must end it.
    /// </summary>
    [Theory]
    [InlineData(UpgradePopup.ToggleType.Character, false)]
    [InlineData(UpgradePopup.ToggleType.Laboratory, true)]
    public void Closing_exits_only_the_lab_tabs_and_checks_every_growth_goal_after_the_slide_out(UpgradePopup.ToggleType type, bool labExited)
    {
        var quests = new RecordingQuests();
        MainQuestManager.instance = quests;
        var popup = Open();
        popup.OnToggleInfoClick(type);
        // Taken before closing, since the popup is destroyed later and the row is still inspected
        // after that.
        var labRow = popup.laboratoryTabView!.owner!.ingameFeverUpgradeUIInfo!;
        bool subscribedBefore = LabRowSubscribed(labRow);

        popup.Close();
        Assert.False(UpgradePopup.isOpen);
        // Right after Close the popup counts as closed but no goal has been checked yet; the
        // checks wait for the slide-out, which the half second below covers.
        Assert.Empty(quests.goals);
        Assert.Equal(labExited ? false : subscribedBefore, LabRowSubscribed(labRow));
        rig.Step(0.5f);
        Assert.True(popup.IsDestroyed);
        // Compares the order as well as the names, so reordering CLOSE_GOAL_TYPES is harmless here
        // while skipping or repeating a check is not.
        Assert.Equal(UpgradePopup.CLOSE_GOAL_TYPES, quests.goals);
        Assert.False(Tab(popup).IsSubscribed);
        Assert.Empty(PopupContainer.basePopupList);
    }

    [Fact]
    public void Holding_all_stats_raises_every_row_each_step_and_release_restores_the_button()
    {
        var popup = Open();
        var tab = Tab(popup);
        var panel = Panel(popup);
        var relay = panel.allStatUpgradeButtonObj!.GetComponent<PointerHoldRelay>()!;
        relay.onDown!();
        Assert.True(Enumerable.Range(0, 4).All(tab.IsPulsing));
        rig.Step(0.5f);
        var hero = Hero("char_1");
        // One step from the press and one from the half second of holding, made in all four rows
        // together.
        Assert.Equal((2, 2, 2, 2), (hero.hp_level, hero.attack_level, hero.critchance_level, hero.critdamage_level));
        relay.onUp!();
        // Gives the button time to return to its normal size, which is then compared to three
        // decimals.
        rig.Step(0.2f);
        Assert.False(tab.IsHolding);
        Assert.DoesNotContain(Enumerable.Range(0, 4), tab.IsPulsing);
        Assert.Equal(1f, tab.allStatScaleObj!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_help_button_opens_the_popups_description_in_a_tooltip()
    {
        Keldane.App.ToolTipTemplates.BuildManager(rig.Canvas);
        var popup = Open();
        popup.OnToolTipClick();
        // The popup's own tooltip template also lies under the canvas, so it is left out by
        // reference. Single throws unless exactly one other tooltip is there.
        var tip = rig.Canvas.GetComponentsInChildren<CommonToolTipUI>().Single(t => !ReferenceEquals(t.SceneObject, popup.toolTipTemplate));
        Assert.Equal(NetDataUtil.ToText(UpgradePopup.TOOLTIP_TEXT), tip.itemNameText!.Content);
        Assert.Equal(UpgradePopup.TOOLTIP_FONT_SIZE, tip.itemNameText.FontSize);
    }

    /// <summary>
    /// Reads a private field by name, where a value other than null means subscribed. Renaming that
    /// field still compiles and fails here at run time.
    /// </summary>
    static bool LabRowSubscribed(IngameUpgradeUIInfo row) =>
        typeof(IngameUpgradeUIInfo).GetField("subscribed", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(row) != null;

    [Fact]
    public void The_main_screens_hero_button_opens_the_popup()
    {
        new SceneObject("GameSceneUI").AddComponent<GameSceneUI>().OnHeroUpgradeClick();
        rig.Frame();
        // The button's handler hands back no popup, so it is looked up among the open ones.
        var popup = PopupContainer.FindPopup<UpgradePopup>();
        Assert.NotNull(popup);
        Assert.True(Tab(popup).SceneObject.ActiveSelf);
    }
}

/// <summary>The popup's opening when its template is missing.</summary>
public sealed class UpgradePopupMissingTests
{
    [Fact]
    public void Without_a_template_open_returns_none_and_pushes_nothing()
    {
        // Nothing registers the upgrade template here, which is the condition under test: Open has
        // to return null before it touches the popup list or the isOpen flag.
        using var rig = new PopupRig();
        Assert.Null(UpgradePopup.Open());
        Assert.Empty(PopupContainer.basePopupList);
        Assert.False(UpgradePopup.isOpen);
    }
}
