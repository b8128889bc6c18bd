/*
 * Checks the reward panels and the small UI helpers around them: number formatting, reward cells,
 * the wallet bar and the cost button colours. Open creates a SideRewardPopup, gives it drops,
 * applies further settings and runs one frame, after which the tests read its cells or step time
 * to follow the countdown and the closing slide. The table rows the cells look up are stored in
 * the constructor, which xUnit runs again for each test. The back-key flag, the player id and the
 * AppLinks delegates are static, so tests set them before using what depends on them.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Client.Tests.App.Popups;
using Keldane.Core;
using Keldane.Engine.Rendering;
using Keldane.Shop;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Shop;

/// <summary>The reward panel: drops into cells by kind, merges, counts, the ad bonus, the countdown, the back-key block and closing.</summary>
public sealed class RewardPanelTests : IDisposable
{
    private readonly PopupRig rig = new();

    public RewardPanelTests()
    {
        // The flag is static and would carry over from an earlier test, so it is cleared before
        // any panel can block the key.
        BackKeyManager.isBlock = false;
        var store = NetDataService.Instance!;
        store.SetData(typeof(StoneData), new JObject { ["id"] = "stone_1", ["name_text_id"] = "name_stone_1", ["icon_name"] = "icon_stone_1" });
        store.SetData(typeof(RelicData), new JObject { ["id"] = "relic_1", ["name_text_id"] = "name_relic_1", ["icon_name"] = "icon_relic_1" });
        store.SetData(typeof(PetMarbleData), new JObject { ["id"] = "marble_1", ["name_text_id"] = "name_marble_1", ["icon_name"] = "icon_marble_1" });
        // The chip_id links this hero to the chip drop used below: a chip cell for chip_zerovo
        // takes its character name from this row.
        store.SetData(typeof(CharacterData), new JObject { ["id"] = "ZeRovo_1", ["name_text_id"] = "name_zerovo", ["anim_controller_name"] = "ZeRovo_1", ["chip_id"] = "chip_zerovo" });
    }

    public void Dispose() => rig.Dispose();

    private static S.DropStruct Drop(E.ItemType type, string value, long amount) =>
        new() { reward_type = type, reward_value = value, reward_amount = amount, item_key = "" };

    /// <summary>
    /// The configure callback runs before the first frame, so a timer, close action or key block
    /// set there is in place when the panel first updates. A null drop list is passed on as it is.
    /// </summary>
    private SideRewardPopup Open(List<S.DropStruct>? drops, Action<SideRewardPopup>? configure = null)
    {
        var panel = PopupContainer.CreatePopup<SideRewardPopup>(true);
        panel.SetTextTitle("title").SetReward(drops);
        configure?.Invoke(panel);
        rig.Frame();
        return panel;
    }

    /// <summary>
    /// Each entry pairs the drops with the count texts in cell order. In the third entry dia stands
    /// before the stone although its first drop is 0, so the later 1,234,567 fills the earlier
    /// position instead of adding a cell at the end.
    /// </summary>
    public static TheoryData<S.DropStruct[], string[]> Lists => new()
    {
        // gold merges into one short-form cell and the stone into one x5 cell
        { [Drop(E.ItemType.currency, "gold", 100), Drop(E.ItemType.currency, "gold", 250), Drop(E.ItemType.stone, "stone_1", 3), Drop(E.ItemType.stone, "stone_1", 2)],
            ["x" + new BigInteger(350).ToShortString(), "x5"] },
        // heroes are never merged; a hero cell shows no count
        { [Drop(E.ItemType.hero, "ZeRovo_1", 1), Drop(E.ItemType.hero, "ZeRovo_1", 1)], ["", ""] },
        // a currency of 0 shows nothing, a stone of 0 shows x0, dia uses separators
        { [Drop(E.ItemType.currency, "dia", 0), Drop(E.ItemType.stone, "stone_1", 0), Drop(E.ItemType.currency, "dia", 1234567)], ["x1,234,567", "x0"] },
        // a missing event row leaves a blank unkeyed cell and the gold after it is still built
        { [Drop(E.ItemType.collect_event, "none", 3), Drop(E.ItemType.currency, "gold", 5)], ["", "x" + new BigInteger(5).ToShortString()] },
        // drone parts are keyed even without their row; pet marbles and relics count with separators
        { [Drop(E.ItemType.drone_parts, "part_x", 1), Drop(E.ItemType.drone_parts, "part_x", 2), Drop(E.ItemType.pet_marble, "marble_1", 1200), Drop(E.ItemType.relic, "relic_1", 2)],
            ["x3", "x1,200", "x2"] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Drops_become_one_cell_per_keyed_item_with_the_count_of_their_kind(S.DropStruct[] drops, string[] counts)
    {
        var panel = Open([.. drops]);
        Assert.Equal(counts.Length, panel.cells.Count);
        for (var i = 0; i < counts.Length; i++)
        {
            var cell = panel.cells[i];
            // Chip cells keep their count in a label of their own, so the label to read depends on
            // the kind. Hero cells use the chip layout too, which is why the reward type is
            // checked along with the active layout.
            var shown = cell.chipParentObj!.ActiveSelf && cell.reward.reward_type is E.ItemType.chip ? cell.chipCountText!.Content : cell.rewardCountText!.Content;
            Assert.Equal(counts[i], shown);
        }
        Assert.Contains(SFXType.ef_popup_stage_clear.ToString(), rig.sounds);
    }

    [Fact]
    public void Cells_carry_the_name_icon_and_layout_of_their_kind()
    {
        // The four kinds are dropped in the order they are unpacked below, and none of them merge,
        // so each index matches its drop.
        var panel = Open([Drop(E.ItemType.chip, "chip_zerovo", 7), Drop(E.ItemType.stone, "stone_1", 1), Drop(E.ItemType.costume, "ZeRovo_2", 1), Drop(E.ItemType.hero, "ZeRovo_1", 1)]);
        var (chip, stone, costume, hero) = (panel.cells[0], panel.cells[1], panel.cells[2], panel.cells[3]);
        Assert.Equal(("title_reward_chip", "name_zerovo", "x7", true, false), (chip.titleText!.Content, chip.characterNameText!.Content, chip.chipCountText!.Content, chip.chipParentObj!.ActiveSelf, chip.normalRewardParentObj!.ActiveSelf));
        Assert.Equal(("title_reward_stone", "icon_stone_1"), (stone.titleText!.Content, stone.rewardIconImage!.Sprite!.Name));
        // The costume title key is built from the id in lower case: ZeRovo_2 gives
        // costume_name_zerovo_2. Its icon is a shared mail icon and needs no costume row here.
        Assert.Equal(("costume_name_zerovo_2", "icon_mail_costume"), (costume.titleText!.Content, costume.rewardIconImage!.Sprite!.Name));
        // A hero borrows the chip layout but hides the chip icon and the count, leaving the
        // character name.
        Assert.Equal((false, false, "name_zerovo"), (hero.chipIconObj!.ActiveSelf, hero.chipCountText!.SceneObject.ActiveSelf, hero.characterNameText!.Content));
    }

    [Fact]
    public void No_list_builds_no_cells_and_still_plays_the_sound()
    {
        var panel = Open(null);
        Assert.Empty(panel.cells);
        Assert.Contains(SFXType.ef_popup_stage_clear.ToString(), rig.sounds);
    }

    [Fact]
    public void The_ad_bonus_rewrites_the_merged_totals_of_the_kinds_it_multiplies()
    {
        var panel = Open([Drop(E.ItemType.currency, "gold", 1000), Drop(E.ItemType.currency, "gold", 500), Drop(E.ItemType.relic, "relic_1", 2), Drop(E.ItemType.stone, "stone_1", 3)]);
        // The factor applies to the merged totals, not to single drops: gold is (1000 + 500) × 2 =
        // 3000 and the stone 3 × 2 = 6, while the relic keeps its 2 because its kind isn't
        // multiplied.
        panel.RefreshUIForAdBonus(2f);
        Assert.Equal(["x" + new BigInteger(3000).ToShortString(), "x2", "x6"], panel.cells.Select(c => c.rewardCountText!.Content));
    }

    [Fact]
    public void The_countdown_shows_each_second_and_runs_the_time_out_after_them()
    {
        // Returning the id unchanged keeps the label free of any loaded translation, so it can be
        // compared with the constant directly.
        AppLinks.toText = id => id;
        var timeOuts = 0;
        var panel = Open(null, p => p.SetAutoCloseTimer(6).SetOnTimeOut(() => timeOuts++));
        Assert.Equal(SideRewardPopup.COUNTDOWN_TEXT, panel.autoCloseTimerText!.Content);
        Assert.True(panel.autoCloseTimerText.SceneObject.ActiveSelf);
        // The first frame already takes one off the 6 that was set. The time out still comes only
        // after the full six seconds: 1.01 + 4.8 = 5.81 s is too early, and another 0.3 s passes
        // it.
        Assert.Equal(5, panel.remainTime);
        rig.Step(1.01f);
        Assert.Equal(4, panel.remainTime);
        rig.Step(4.8f);
        Assert.Equal(0, timeOuts);
        rig.Step(0.3f);
        Assert.Equal(1, timeOuts);
        // Running the time out doesn't close the panel by itself; a caller that wants that passes
        // Close as the action, as the next test does.
        Assert.NotNull(PopupContainer.FindPopup<SideRewardPopup>());
    }

    /// <summary>The stage clear's panel counts down over the running battle and closes itself: neither makes garbage.</summary>
    [Fact]
    public void The_countdown_and_its_time_out_close_allocate_nothing()
    {
        // The real language table is loaded so that the label goes through number formatting,
        // which is part of what must not allocate.
        TableLoader.LoadTable(NetDataService.Instance!, typeof(TextData),
            new StringReader(File.ReadAllText(Path.Combine(AppSettings.FindDataDirectory(), "tables", "Language.csv"))));
        var closes = 0;
        var panel = Open(null, p => p.SetOnClose(() => closes++));
        panel.SetAutoCloseTimer(5).SetOnTimeOut(panel.Close);
        // Half a second is run before measuring, so that the one-off work of opening the panel and
        // starting the timer isn't counted.
        rig.Step(0.5f);
        // The countdown's second-long wait is made once for the whole process, as the battle's own waits are.
        _ = Keldane.Engine.Tasks.Wait.Seconds(1f);
        // The rig's sound recorder names each sound; the game's player names none.
        AppLinks.playSfx = static _ => { };
        var shown = new List<string>();
        long bytes = 0;
        // At most 250 steps of 0.02 s, or 5 s, are run. With the half second already spent, that
        // is enough for a five-second countdown, and the loop leaves as soon as the panel starts
        // closing.
        for (int i = 0; i < 5 * 50 && !panel.isClosing; i++)
        {
            // Only the host step lies between the two readings. Reading the label and growing the
            // list of shown texts come after it, so the test's own allocations stay out of the
            // sum.
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Host.Step(0.02f, 0.02f);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (panel.autoCloseTimerText!.Content is var text && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
        }
        Assert.Equal((0L, true), (bytes, panel.isClosing));
        Assert.Equal(["Closes in 5 s", "Closes in 4 s", "Closes in 3 s", "Closes in 2 s", "Closes in 1 s"], shown);
        // The loop ends when closing begins; the close action runs only after the slide-out, so
        // time has to pass before it can be counted.
        rig.Step(0.5f);
        Assert.Equal(1, closes);
    }

    /// <summary>
    /// The cases cover a plain placeholder, a negative value, a format with no placeholder, a
    /// format specifier with separators, and escaped braces, where {{0}} must stay as the text {0}
    /// and only the second placeholder takes the 7.
    /// </summary>
    [Theory]
    [InlineData("Closes in {0} s", 5L, "Closes in 5 s")]
    [InlineData("{0}", -12L, "-12")]
    [InlineData("no number", 3L, "no number")]
    [InlineData("{0:N0} left", 1234L, "1,234 left")]
    [InlineData("{{0}} {0}", 7L, "{0} 7")]
    public void A_formatted_number_reads_as_the_format_would(string format, long value, string expected)
    {
        var text = new Keldane.Engine.Objects.SceneObject("Text").AddComponent<Keldane.Engine.UI.Text>();
        UIUtil.SetFormatted(text, format, value);
        Assert.Equal(expected, text.Content);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_zero_countdown_runs_the_time_out_inside_the_call_only_when_it_was_set_before(bool setFirst, int expected)
    {
        var timeOuts = 0;
        var panel = PopupContainer.CreatePopup<SideRewardPopup>(true);
        // The order of the two setters matters for a zero timer. The time out fires inside
        // SetAutoCloseTimer, so an action set afterwards is missed, and the 2 s step below shows
        // that it isn't made up for later.
        if (setFirst)
            panel.SetOnTimeOut(() => timeOuts++).SetAutoCloseTimer(0);
        else
            panel.SetAutoCloseTimer(0).SetOnTimeOut(() => timeOuts++);
        Assert.Equal(expected, timeOuts);
        rig.Step(2f);
        Assert.Equal(expected, timeOuts);
    }

    [Fact]
    public void Closing_twice_slides_out_once_and_runs_the_close_action_once_after_the_panel_is_gone()
    {
        var closes = 0;
        var panel = Open([Drop(E.ItemType.currency, "gold", 1)], p => p.SetOnClose(() => closes++));
        panel.Close();
        // The second call arrives while the panel is still sliding out and must change nothing.
        // The close action is held back until the slide has ended, hence 0 here and 1 after the
        // step.
        panel.Close();
        Assert.Equal(0, closes);
        rig.Step(0.5f);
        Assert.Equal(1, closes);
        Assert.True(panel.SceneObject.IsDestroyed);
        Assert.Empty(PopupContainer.basePopupList);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_blocking_panels_closed_in_reverse_order_leave_the_back_key_as_it_was(bool before)
    {
        // Both starting values are tried, because closing has to bring back what was there before,
        // not simply clear the flag.
        BackKeyManager.isBlock = before;
        var first = Open(null, p => p.SetBlockBackKey());
        var second = Open(null, p => p.SetBlockBackKey());
        Assert.True(BackKeyManager.isBlock);
        second.Close();
        rig.Step(0.5f);
        // The key stays blocked while the first panel is open. Closing the second gives back only
        // the state it found, which was already blocked; the starting value returns with the last
        // close.
        Assert.True(BackKeyManager.isBlock);
        first.Close();
        rig.Step(0.5f);
        Assert.Equal(before, BackKeyManager.isBlock);
    }

    [Fact]
    public void A_cell_without_a_received_mark_or_dim_cover_takes_both_setters()
    {
        var cell = RewardTemplates.BuildCell(rig.Canvas);
        // The test has no assertion: it passes when neither setter throws with its object missing,
        // and when a tap without a click action does nothing harmful. Each setter returns the
        // cell, which keeps the chain going.
        cell.rewardCompleteIconObj = null;
        cell.dimmedObj = null;
        cell.SetActiveRewardCompleteIcon(true).SetActiveDimmedObject(true).SetOnClick(null).OnItemClick();
    }

    [Fact]
    public void The_tweened_panel_opens_currencies_and_equipment_in_turn_and_shows_other_kinds_at_once()
    {
        NetDataService.Instance!.SetData(typeof(EquipData), new JObject { ["id"] = "equip_1", ["name_text_id"] = "name_equip_1", ["icon_name"] = "icon_equip_1" });
        var panel = PopupContainer.CreatePopup<TweenSideRewardPopup>(true);
        // Five drops give four cells, as the second gold drop joins the first (10 + 5 = 15) even
        // with a stone between them.
        panel.SetReward([Drop(E.ItemType.currency, "gold", 10), Drop(E.ItemType.stone, "stone_1", 1), Drop(E.ItemType.currency, "gold", 5), Drop(E.ItemType.equip, "equip_1", 1), Drop(E.ItemType.pet_marble, "marble_1", 2)]);
        rig.Frame();
        var (gold, stone, equip, marble) = (panel.cells[0], panel.cells[1], panel.cells[2], panel.cells[3]);
        Assert.Equal(4, panel.cells.Count);
        Assert.Equal("x" + new BigInteger(15).ToShortString(), gold.rewardCountText!.Content);
        Assert.Equal((ContentsColor.EQUIP_ENCAHNT, ContentsColor.SKY_BLUE), (gold.tweenParticle[0].StartColor, equip.tweenParticle[0].StartColor));
        // Currency and equipment start with the icon hidden, and the gold cell shows its random
        // box instead; stone and marble skip the opening and show their icons from the first
        // frame.
        Assert.Equal((false, true, false, true, true), (gold.rewardIconRootObj!.ActiveSelf, gold.randomBoxImage!.SceneObject.ActiveSelf, equip.rewardIconRootObj!.ActiveSelf, stone.rewardIconRootObj!.ActiveSelf, marble.rewardIconRootObj!.ActiveSelf));
        Assert.Equal(("name_marble_1", "x2"), (marble.titleText!.Content, marble.rewardCountText!.Content));
        // The openings are staggered: at 0.26 s gold has swapped its box for the icon while
        // equipment is still hidden, and by 0.56 s equipment has opened as well.
        rig.Step(0.26f);
        Assert.Equal((true, false, false), (gold.rewardIconRootObj.ActiveSelf, gold.randomBoxImage.SceneObject.ActiveSelf, equip.rewardIconRootObj.ActiveSelf));
        rig.Step(0.3f);
        Assert.True(equip.rewardIconRootObj.ActiveSelf);
        Assert.Contains(SFXType.ef_popup_stage_clear.ToString(), rig.sounds);
    }

    [Fact]
    public void A_wallet_bar_builds_the_known_currencies_in_order_in_their_formats_and_starts_afresh_after_closing()
    {
        NetDataService.Instance!.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p", ["gold"] = "123456789", ["dia"] = 2500000, ["mileage"] = 1234567 });
        // The id has to match the pid of the row above, since the bar takes its amounts from the
        // current player's record.
        Keldane.Net.NetConnection.playerId = "p";
        var bar = CurrencyTemplates.BuildCurrencyView(rig.Canvas, 150).SceneObject.AddComponent<CommonCurrencyGroup>();
        // The views follow the order of the arguments, and the unknown name is skipped without
        // leaving a gap. Gold uses the short form, while dia and mileage use separators.
        bar.Init("dia", "nothing", "gold", "mileage");
        Assert.Equal(["dia", "gold", "mileage"], bar.currencyViewList.Select(v => v.CurrencyName));
        Assert.Equal(["2,500,000", new BigInteger(123456789).ToShortString(), "1,234,567"], bar.currencyViewList.Select(v => v.currencyText!.Content));
        Assert.Equal(150f, bar.currencyViewList[0].UiRect.SizeDelta.X);
        var old = bar.currencyViewList[0];
        bar.CloseCurrencyGroup();
        // Closing is followed by a frame before the old view is checked for destruction. The Init
        // after it must then give a single view, with none left from the first three.
        rig.Frame();
        Assert.True(old.SceneObject.IsDestroyed);
        bar.Init("gold");
        Assert.Single(bar.currencyViewList);
    }

    /// <summary>
    /// The last case casts a number outside the tested kinds to reach the fallback, which is white.
    /// </summary>
    [Theory]
    [InlineData(CurrencyButtonUIInfo.BgColorType.Red, 0xe4, 0x1c, 0x00)]
    [InlineData(CurrencyButtonUIInfo.BgColorType.Purple, 0xa6, 0x4d, 0xe3)]
    [InlineData((CurrencyButtonUIInfo.BgColorType)9, 0xff, 0xff, 0xff)]
    public void A_cost_button_tints_its_background_by_kind_and_white_outside_them(CurrencyButtonUIInfo.BgColorType type, byte r, byte g, byte b) =>
        Assert.Equal(Color.FromRgba32(r, g, b), CurrencyButtonUIInfo.BgColor(type));
}
