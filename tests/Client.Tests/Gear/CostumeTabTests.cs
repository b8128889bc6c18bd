/*
 * Tests the costume tab without a server, with table rows and player data written by hand.
 * Headless sets up the engine, the texts and the player, Heroes adds the heroes and costumes, and
 * Tab builds the view from whatever rows exist by then, so a test puts its data in first. Button
 * presses run the tab's own checks, while replies are passed as JSON straight to the Apply
 * methods. Results are read from the cards, the player's wallet, the counters and the toast that
 * Headless returns. Pure rules such as costs and steps are checked on CostumeRules directly.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Gear;
using Keldane.Net;
using Newtonsoft.Json.Linq;
using T = Keldane.Growth.Upgrade.CharacterType;

namespace Keldane.Client.Tests.Gear;

/// <summary>The costume tab headless: level costs, the hero filters and the card strip, card states, level-ups and the reply handlers.</summary>
public class CostumeTabTests : RulesFixture
{
    static SimpleNoti Headless()
    {
        // The instance is not kept because the host is reachable through EngineHost.Current, which
        // the animation test reads back.
        _ = new HeadlessHost();
        AtlasContainer.Init();
        AppLinks.playSfx = _ => { };
        Player(new { is_skein = true, playable_stage = "100060" });
        // Short English texts replace the real ones so that the assertions can compare exact
        // strings.
        foreach (var (id, en) in new[]
                 {
                     ("text_unlock_costume", "Grade {0}"), ("text_success_costume_growth", "{0} rolled"), ("text_costume_desc_2", "Got {0}"),
                     ("text_level_up_complete", " Lv up"), ("noti_need_more_goods", "Not enough"), ("text_costume_desc_1", "No skein"),
                 })
            Put<TextData>(new { id, en });
        return new SceneObject("Toast").AddComponent<SimpleNoti>();
    }

    /// <summary>Grade-1 rows of three hero types with the sample's controller names, and two costumes for two of them.</summary>
    static void Heroes()
    {
        // Three grades per hero give ids such as 100, 101 and 102, so the last digit plus one is
        // the grade. Maxim gets no costume rows on purpose, which leaves his strip empty.
        foreach (var (id, name) in new[] { (100, "ZeRovo"), (200, "SaintPearl"), (300, "Maxim") })
            for (int g = 1; g <= 3; g++)
                Put<CharacterData>(new { id = (id + g - 1).ToString(), grade = g, anim_controller_name = name + "_1", name_text_id = "name_" + name });
        foreach (var name in new[] { "ZeRovo", "SaintPearl" })
        {
            // The costume ending in 1 is a base costume, tied to the hero's grade; the one ending
            // in 2 is an event costume that needs its own record.
            Costume(name + "_1", name + "_", baseCostume: 1);
            Costume(name + "_2", name + "_", baseCostume: 0);
        }
    }

    /// <summary>
    /// Adds one visible costume whose three stats share the same base and growth. Costs and
    /// ownership do not depend on them here.
    /// </summary>
    static Costume Costume(string id, string controller, int baseCostume, int maxLevel = 100) => Put<Costume>(new
    {
        id, controller_name = controller, name_text_id = "name_" + id, max_level = maxLevel,
        attack_base = 5f, attack_growth = 0.5f, critdamage_base = 5f, critdamage_growth = 0.5f, hp_base = 5f, hp_growth = 0.5f,
        level_50_bonus_type = "all_final_damage", level_50_bonus_value = 2f, level_50_bonus_text_id = "b50",
        level_100_bonus_type = "all_final_damage", level_100_bonus_value = 5f, level_100_bonus_text_id = "b100",
        base_costume = baseCostume, hide = 0,
    });

    /// <summary>
    /// Init reads the rows that exist at this moment, so hero, costume and record rows have to be
    /// put in before this call.
    /// </summary>
    static CostumeTabView Tab()
    {
        var tab = new SceneObject("CostumeTab").AddComponent<CostumeTabView>();
        tab.Init();
        return tab;
    }

    /// <summary>
    /// One level costs level / 10 + 1 skein, and 75 dia below level 50 or 125 from there on. Ten
    /// levels from 45 are 5 × 5 + 5 × 6 = 55 skein and 5 × 75 + 5 × 125 = 1000 dia, so a range
    /// across 50 has to be priced level by level.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 75)]
    [InlineData(49, 1, 5, 75)]
    [InlineData(50, 1, 6, 125)]
    [InlineData(99, 1, 10, 125)]
    [InlineData(95, 5, 50, 625)]
    [InlineData(45, 10, 55, 1000)]
    public void LevelStepsCostTheSumOfTheirSingleLevels(int level, int count, int skein, int dia) =>
        Assert.Equal((skein, dia), CostumeRules.LevelCost(level, count));

    /// <summary>
    /// The step is ten levels or what is left to the maximum: 95 gives 5, and at 100 nothing
    /// remains.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 10)]
    [InlineData(95, 100, 5)]
    [InlineData(100, 100, 0)]
    public void TheMultiLevelStepStopsAtTheMaximum(int level, int max, int step) => Assert.Equal(step, CostumeRules.StepLevels(level, max));

    [Fact]
    public void HeroTabsFollowTheStandardOrderShowNoRedDotAndTheLeadsCostumesComeFirst()
    {
        Headless();
        Heroes();
        Put<PlayerCharacterData>(new { id = "z", data_id = "100" });
        // Only ZeRovo and Maxim are owned, Maxim at grade 2, yet SaintPearl still gets a tab.
        Put<PlayerCharacterData>(new { id = "m", data_id = "301" });
        var tab = Tab();

        Assert.Equal([T.ZeRovo, T.Maxim, T.SaintPearl], tab.filterGroupUI.infos.ConvertAll(i => i.eToggleType));
        Assert.All(tab.filterGroupUI.infos, i => Assert.False(i.notiObj!.ActiveSelf));
        Assert.Equal(["ZeRovo_1", "ZeRovo_2"], tab.costumeViewUI.lstItemUIs.ConvertAll(c => c.selCostumeData!.id));

        // The click has to change both the strip's hero type and its cards.
        tab.filterGroupUI.OnToggleInfoClick(T.SaintPearl);
        Assert.Equal(T.SaintPearl, tab.costumeViewUI.toggleType);
        Assert.Equal(["SaintPearl_1", "SaintPearl_2"], tab.costumeViewUI.lstItemUIs.ConvertAll(c => c.selCostumeData!.id));

        // a hero type without costume rows shows an empty strip
        tab.filterGroupUI.OnToggleInfoClick(T.Maxim);
        Assert.Empty(tab.costumeViewUI.lstItemUIs);
        Assert.Empty(tab.costumeViewUI.goRoot!.Children);

        // Leaving the tab clears the hero toggles, so entering again does not add to old ones.
        tab.Exit();
        Assert.Empty(tab.filterGroupUI.infos);
    }

    [Theory]
    [InlineData("100", true)]   // grade 1 with the records: the first base costume only
    [InlineData("102", true)]   // grade 3: both
    [InlineData("100", false)]  // without the records: never owned
    [InlineData(null, true)]    // hero not owned
    public void ABaseCostumeCountsOwnedOnlyWithItsRecordAndTheHerosGrade(string? heroRow, bool record)
    {
        Headless();
        Heroes();
        // A third costume of the same hero, also a base one, asks for grade 3 where the first asks
        // for grade 1.
        Costume("ZeRovo_3", "ZeRovo_", baseCostume: 1);
        if (heroRow != null)
            Put<PlayerCharacterData>(new { id = "z", data_id = heroRow });
        if (record)
            foreach (var id in new[] { "ZeRovo_1", "ZeRovo_3" })
                Put<PlayerCostumeData>(new { id = "c_" + id, costume_id = id, level = 1 });
        var tab = Tab();
        var first = tab.costumeViewUI.lstItemUIs[0];
        var third = tab.costumeViewUI.lstItemUIs[2];
        // Row 102 gives 2 + 1 = 3 and row 100 gives 1; a hero that is not owned counts as grade 0.
        int grade = heroRow == null ? 0 : int.Parse(heroRow[^1..]) + 1;

        Assert.Equal(record && heroRow != null && grade >= 1, first.isHaving);
        // Record, hero and grade must all be there: at grade 1 the third costume stays locked even
        // though its record exists.
        Assert.Equal(record && heroRow != null && grade >= 3, third.isHaving);
        Assert.Equal(!third.isHaving, third.unlockDescText!.SceneObject.ActiveSelf);
        if (!third.isHaving)
            Assert.Equal("Grade 3", third.unlockDescText.Content);
        // A base costume is earned through the grade, so its card offers no shop even while it is
        // locked.
        Assert.False(third.shopButtonObj!.ActiveSelf);
        // the event costume is not owned without its record and offers the shop
        var second = tab.costumeViewUI.lstItemUIs[1];
        Assert.False(second.isHaving);
        Assert.True(second.shopButtonObj!.ActiveSelf);
        Assert.True(second.lockedObj!.ActiveSelf);
    }

    [Fact]
    public void AHeroWithoutACostumeWearsItsOwnLookAndTheOtherCardOffersWearing()
    {
        Headless();
        Heroes();
        var hero = Put<PlayerCharacterData>(new { id = "z", data_id = "100", costume_id = "" });
        Put<PlayerCostumeData>(new { id = "c1", costume_id = "ZeRovo_1", level = 1 });
        Put<PlayerCostumeData>(new { id = "c2", costume_id = "ZeRovo_2", level = 1 });
        var tab = Tab();
        var (own, other) = (tab.costumeViewUI.lstItemUIs[0], tab.costumeViewUI.lstItemUIs[1]);

        // The hero started with an empty costume id; building the tab gave it the record of its
        // own base costume.
        Assert.Equal("c1", hero.costume_id);
        Assert.True(own.isEquip);
        Assert.True(own.equippedObj!.ActiveSelf);
        Assert.False(other.isEquip);
        Assert.True(other.wearObj!.ActiveSelf);
    }

    [Fact]
    public void TheChosenMultiLevelStepFallsBackToOneLevelWhenItIsNoLongerAffordable()
    {
        Headless();
        Heroes();
        Player(new { skein = 100, dia = 10000, is_skein = true, playable_stage = "100060" });
        Put<PlayerCharacterData>(new { id = "z", data_id = "100" });
        Put<PlayerCostumeData>(new { id = "c1", costume_id = "ZeRovo_1", level = 45 });
        var tab = Tab();
        var card = tab.costumeViewUI.lstItemUIs[0];
        // From level 45 ten steps cross level 50, so the price is 25 + 30 skein and 375 + 625 dia.
        Assert.Equal((55, 1000), (card.needSkein_For10LvUp, card.needDia_For10LvUp));
        card.On10UpRadioButtonClick();
        Assert.Equal(CostumeItemView.RadioButtonType.LvUp_10, card.selectRadioButtonType);
        Assert.True(card.lvUp10ButtonObj!.ActiveSelf);
        Assert.Equal("100/55", card.skeinText!.Content);

        // 20 skein no longer cover the 55 for ten levels but still cover the 5 for one.
        NetDataUtil.PlayerInfo!.skein = 20;
        card.RefreshUI();
        // The refresh must move the choice itself, not just hide a button, or the price text would
        // still show ten levels.
        Assert.Equal(CostumeItemView.RadioButtonType.LvUp_1, card.selectRadioButtonType);
        Assert.True(card.lvUp1ButtonObj!.ActiveSelf);
        Assert.False(card.lvUp10ButtonObj.ActiveSelf);
        Assert.Equal("20/5", card.skeinText.Content);
    }

    [Fact]
    public void ALevelUpStopsAtTheMaximumNeverDrivesTheWalletBelowZeroAndQueuesTheLatestLevel()
    {
        var toast = Headless();
        Heroes();
        // A fresh queue keeps level-ups from other tests out of the check on costumeLevelUpDic.
        IngameNetManager.pending = new PendingGrowth();
        Player(new { skein = 60, dia = 700, is_skein = true, playable_stage = "100060" });
        Put<PlayerCharacterData>(new { id = "z", data_id = "100" });
        var owned = Put<PlayerCostumeData>(new { id = "c1", costume_id = "ZeRovo_1", level = 95 });
        var tab = Tab();
        var card = tab.costumeViewUI.lstItemUIs[0];
        // Five levels remain up to 100, so the ten-level button offers five.
        Assert.Equal(5, card.levelUp);

        card.On10LevelUpClick();
        Assert.Equal(100, owned.level);
        // Five levels at 10 skein and 125 dia cost 50 and 625: 60 falls to 10 and 700 to 75.
        Assert.Equal((BigInteger)10, NetDataUtil.PlayerInfo!.skein);
        Assert.Equal(75, NetDataUtil.PlayerInfo.dia);
        // The queue holds the level reached, 100, under the costume's table id.
        Assert.Equal(100, IngameNetManager.costumeLevelUpDic["ZeRovo_1"]);
        Assert.Contains("5", toast.text);
        // The card is fetched from the strip again, since the level-up may have rebuilt it.
        Assert.True(tab.costumeViewUI.lstItemUIs[0].isMaxLv);
        Assert.False(tab.costumeViewUI.lstItemUIs[0].buttonGroupObj!.ActiveSelf);

        // the step was paid by the click's check; a short wallet is never driven negative
        owned.level = 99;
        // Five levels are asked for with one left, and the 75 dia in the wallet are less than the
        // 125 that level costs. The level must stop at 100 and neither currency may fall below
        // zero.
        tab.Levelup(tab.costumeViewUI.lstItemUIs[0], 5);
        Assert.Equal(100, owned.level);
        Assert.True(NetDataUtil.PlayerInfo.skein >= 0 && NetDataUtil.PlayerInfo.dia >= 0);
    }

    [Fact]
    public void AShortWalletRefusesTheLevelUpWithTheToast()
    {
        var toast = Headless();
        Heroes();
        Player(new { skein = 0, dia = 0, is_skein = true, playable_stage = "100060" });
        Put<PlayerCharacterData>(new { id = "z", data_id = "100" });
        var owned = Put<PlayerCostumeData>(new { id = "c1", costume_id = "ZeRovo_1", level = 1 });
        var tab = Tab();
        // The step from level 1 costs 1 skein and 75 dia, so an empty wallet is refused before the
        // level changes.
        tab.costumeViewUI.lstItemUIs[0].On1LevelUpClick();
        Assert.Equal(1, owned.level);
        Assert.Equal("Not enough", toast.text);
    }

    [Fact]
    public void TheEquipReplyDressesTheHeroAndAReplyWithoutItsObjectChangesNothing()
    {
        var toast = Headless();
        Heroes();
        var hero = Put<PlayerCharacterData>(new { id = "z", data_id = "100", costume_id = "c1" });
        Put<PlayerCostumeData>(new { id = "c1", costume_id = "ZeRovo_1", level = 1 });
        Put<PlayerCostumeData>(new { id = "c2", costume_id = "ZeRovo_2", level = 1 });
        var tab = Tab();
        var card = tab.costumeViewUI.lstItemUIs[1];

        // A missing reply must leave the costume as it is and show no toast, because nothing was
        // confirmed.
        tab.ApplyEquipReply(card, null);
        Assert.Equal(("c1", ""), (hero.costume_id, toast.text));

        tab.ApplyEquipReply(card, new JObject { ["char_info"] = new JObject { ["id"] = "z", ["data_id"] = "100", ["costume_id"] = "c2" } });
        Assert.Equal("c2", hero.costume_id);
        // Both cards have to follow the reply: the new one shows as worn and the old one gives the
        // mark up.
        Assert.True(card.isEquip);
        Assert.False(tab.costumeViewUI.lstItemUIs[0].isEquip);
        Assert.StartsWith("<color=yellow>name_ZeRovo_2</color> ", toast.text);
    }

    [Fact]
    public void TheOptionReplyKeepsTheBadgeSlotsAndAReplyWithoutTheAccountKeepsTheSkein()
    {
        var toast = Headless();
        Heroes();
        Player(new { skein = 7, is_skein = true, playable_stage = "100060" });
        Put<CostumeGrowthProbData>(new { id = "g5", stat_value = 5f, stat_text = "opt {0}", prob = 40f });
        Put<PlayerCharacterData>(new { id = "z", data_id = "100" });
        // The record is at the maximum level with no option yet, which is when the card offers the
        // roll. Slot 0 holds a badge that the reply must not erase.
        var owned = Put<PlayerCostumeData>(new { id = "c1", costume_id = "ZeRovo_1", level = 100, slot_0 = 3, growth_id = "" });
        var tab = Tab();
        var card = tab.costumeViewUI.lstItemUIs[0];
        Assert.True(card.changeSlotButtonObj!.ActiveSelf);

        tab.ApplyChangeSlotReply(card, new JObject
        {
            ["player_costume_info"] = new JObject { ["id"] = "c1", ["costume_id"] = "ZeRovo_1", ["level"] = 100, ["slot_0"] = 0, ["growth_id"] = "g5" },
        });
        // The reply carries slot_0 as 0, yet the 3 stays: only the option is taken over from it.
        Assert.Equal(("g5", 3), (owned.growth_id, owned.slot_0));
        Assert.Equal((BigInteger)7, NetDataUtil.PlayerInfo!.skein);
        Assert.Equal("name_ZeRovo_1 rolled", toast.text);
        // Once an option is set the button for the roll disappears.
        Assert.False(card.changeSlotButtonObj.ActiveSelf);

        // The opposite case has the account without the costume. Its skein arrives as text and
        // replaces the old amount.
        tab.ApplyChangeSlotReply(card, new JObject { ["player_account_info"] = new JObject { ["skein"] = "3" } });
        Assert.Equal((BigInteger)3, NetDataUtil.PlayerInfo.skein);
    }

    /// <summary>
    /// The reply says how many kills were used: 2500 - 1000 leaves 1500, while 500 - 1000 would be
    /// negative and ends at 0.
    /// </summary>
    [Theory]
    [InlineData(2500, "1000", 1500)]
    [InlineData(500, "1000", 0)]
    public void TheSkeinReplySpendsTheUsedKillsNeverBelowZero(long kills, string used, long left)
    {
        var toast = Headless();
        Heroes();
        PlayerCountingManager.Instance.Init();
        // The count is set after Init, so that the counters exist when the value is written.
        PlayerCountingManager.SetCount(CountingType.KILL_ENEMY_FOR_SKEIN, kills);
        var tab = Tab();
        tab.ApplyChangeSkeinReply(new JObject
        {
            ["use_kill_count_for_skein"] = used,
            ["player_account_info"] = new JObject { ["skein"] = "12" },
            ["rewards"] = new JArray(new JObject { ["reward_type"] = "currency", ["reward_value"] = "skein", ["reward_amount"] = "1" }),
        });
        Assert.True(PlayerCountingManager.TryGetCount(CountingType.KILL_ENEMY_FOR_SKEIN, out var count));
        Assert.Equal(left, (long)count);
        // The wallet takes the total from the account in the reply, whereas the toast names the
        // reward of 1.
        Assert.Equal((BigInteger)12, NetDataUtil.PlayerInfo!.skein);
        Assert.Equal("Got 1", toast.text);
    }

    [Fact]
    public void TheExchangeWithoutAWholeSkeinOfKillsOnlyToasts()
    {
        var toast = Headless();
        Heroes();
        Setting("kill_count_for_skein", "1000");
        PlayerCountingManager.Instance.Init();
        // One kill short of a skein, so the exchange must stop before it sends anything.
        PlayerCountingManager.SetCount(CountingType.KILL_ENEMY_FOR_SKEIN, 999);
        var tab = Tab();
        tab.OnChangeSkein();
        Assert.False(tab.isSending);
        Assert.Equal("No skein", toast.text);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("abc")]
    public void AZeroOrNegativeKillsPerSkeinCountsAsTheDefaultThousand(string setting)
    {
        var toast = Headless();
        Heroes();
        Setting("kill_count_for_skein", setting);
        // Zero, negative and unreadable settings share one fallback, so the number of kills per
        // skein can be divided by.
        Assert.Equal(CostumeRules.DEFAULT_KILLS_PER_SKEIN, CostumeRules.KillsPerSkein());
        PlayerCountingManager.Instance.Init();
        PlayerCountingManager.SetCount(CountingType.KILL_ENEMY_FOR_SKEIN, 999);
        var tab = Tab();
        // Repeats the check through the tab: 999 kills are refused, so the button works with the
        // same fallback of 1000.
        tab.OnChangeSkein();
        Assert.False(tab.isSending);
        Assert.Equal("No skein", toast.text);
    }

    [Theory]
    [InlineData(true, "40", true, 40)]
    [InlineData(false, "40", false, 0)]
    public void TheTutorialReplyTakesSkeinAndTheFlagOnlyWhenTheSkeinIsThere(bool withSkein, string skein, bool flag, int expected)
    {
        Headless();
        Heroes();
        Player(new { is_skein = false, skein = 0 });
        var tab = Tab();
        var account = new JObject { ["is_skein"] = true };
        if (withSkein)
            account["skein"] = skein;
        // Without the skein amount the whole account part is ignored, even though its flag says
        // true. The client then cannot open skein with an unknown balance.
        tab.ApplyTutorialReply(new JObject { ["player_account_info"] = account });
        Assert.Equal((flag, (BigInteger)expected), (NetDataUtil.PlayerInfo!.is_skein, NetDataUtil.PlayerInfo.skein));
    }

    [Fact]
    public void TheOptionTooltipSpreadsOverEveryRow()
    {
        Headless();
        foreach (var (id, value, prob) in new[] { ("a", 5f, 40f), ("b", 10f, 25f), ("c", 2f, 15f), ("d", 20f, 20f) })
            Put<CostumeGrowthProbData>(new { id, stat_value = value, prob });
        // The smallest value, 2, sits in the third row, so reading just the first and last rows
        // would give a wrong spread.
        Assert.Equal((2f, 20f, 60f, 20f, 40f), CostumeRules.OptionSpread());
    }

    [Fact]
    public void The_option_tooltip_of_the_sample_texts_gives_the_whole_spread()
    {
        Headless();
        // Loads the real language table over the short test texts, so the format string itself is
        // checked.
        TableLoader.LoadTable(NetDataService.Instance!, typeof(TextData),
            new StringReader(File.ReadAllText(Path.Combine(AppSettings.FindDataDirectory(), "tables", "Language.csv"))));
        foreach (var (id, value, prob) in new[] { ("a", 5f, 40f), ("b", 10f, 25f), ("c", 2f, 15f), ("d", 20f, 20f) })
            Put<CostumeGrowthProbData>(new { id, stat_value = value, prob });
        var text = new SceneObject("Card").AddComponent<CostumeItemView>().OnNoti();
        // The card has no costume or hero, so the text must come from the option rows alone. Two
        // of the five numbers are 20, so "20%" is looked for once.
        Assert.All(new[] { "2%", "20%", "60%", "40%" }, n => Assert.Contains(n, text, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.2f)]
    public void A_card_figure_slides_in_from_the_left_and_fades_in_at_the_heros_size(bool owned, float shade)
    {
        Headless();
        Heroes();
        Put<PlayerCharacterData>(new { id = "z", data_id = "101" });
        if (owned)
            Put<PlayerCostumeData>(new { id = "pc1", costume_id = "ZeRovo_1", char_name = "ZeRovo", level = 1 });
        var host = (HeadlessHost)EngineHost.Current;
        var tab = Tab();
        var card = tab.costumeViewUI.lstItemUIs[0];
        var figure = card.previewImage!;
        // Position and alpha are checked before any time passes: the figure waits at its start
        // point, fully transparent. A costume that is not owned has its colour darkened to 0.2
        // instead.
        Assert.Equal(CostumeItemView.PREVIEW_START, figure.UiRect.AnchoredPosition);
        Assert.Equal((shade, 0f), (figure.Color.R, figure.Color.A));
        // Part of the way through, the position and the alpha must lie strictly between start and
        // end, which a jump would fail.
        host.Step(0.15f);
        Assert.InRange(figure.UiRect.AnchoredPosition.X, -250f + 1f, -1f);
        Assert.InRange(figure.Color.A, 0.05f, 0.95f);
        // After 0.4 s in all, the figure is at rest and opaque, and the darker shade is kept.
        host.Step(0.25f);
        Assert.Equal(Vector2.Zero, figure.UiRect.AnchoredPosition);
        Assert.Equal((shade, 1f), (figure.Color.R, figure.Color.A));
        Assert.Equal(Vector3.One, card.previewParent!.Transform.LocalScale);

        tab.filterGroupUI.OnToggleInfoClick(T.SaintPearl);
        Assert.Equal(Vector3.One, tab.costumeViewUI.lstItemUIs[0].previewParent!.Transform.LocalScale);
        // Maxim has no costume so far, so a row is needed before his strip can show a card; the
        // toggle below picks it up.
        Costume("Maxim_1", "Maxim_", baseCostume: 1);
        tab.filterGroupUI.OnToggleInfoClick(T.Maxim);
        // Maxim is drawn smaller than the other two: 0.6 / 0.7 is about 0.857 in width and height,
        // with depth left at 1.
        var small = 0.6f / 0.7f;
        Assert.Equal(new Vector3(small, small, 1f), tab.costumeViewUI.lstItemUIs[0].previewParent!.Transform.LocalScale);
    }
}
