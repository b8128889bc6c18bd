/*
 * Checks the pass window's rules without a screen, calling static helpers such as ProgressText and
 * ScrollIndex directly and driving an opened popup for toasts, dots and tabs. The constructor
 * fills the tables through the fixture: a daily pass with three kill steps and a product, and a
 * stage pass without one. The popup tests load server-style records into PassManager before they
 * open ShopPassPopup, because the popup shows what is already loaded. Toasts are read from the
 * static SimpleNoti.instance, so a test that checks one first puts a fresh instance there.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Gacha;
using Keldane.Missions;
using Keldane.Shop;
using Newtonsoft.Json.Linq;
using static Keldane.Client.Tests.Gacha.PassFixture;

namespace Keldane.Client.Tests.Gacha;

/// <summary>The pass window headless: progress labels, where the strip starts, tab dots, the claim reply's toasts and the step row's rules.</summary>
public sealed class PassWindowLogicTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so a data row starts with its own fixture.
    /// </summary>
    private readonly PassFixture f = new();

    public PassWindowLogicTests()
    {
        PassTemplates.Register();
        f.Normal("pass_d", "DAILY");
        f.Product("SHOP_PASS_DAILY", "pass_d", "DAILY");
        foreach (var (i, amount) in new[] { (1, 100L), (2, 300L), (3, 600L) })
            f.Step("d_" + i, "pass_d", i, amount: amount);
        // No product is registered for pass_s; the hidden-tab test below depends on that.
        f.Normal("pass_s", "STAGE");
        f.Step("s_1", "pass_s", 1, "STAGE_CLEAR", "100050", 1);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Both languages get the same text, so an expected label holds under either one.
    /// </summary>
    private void Text(string id, string text) =>
        f.store.SetData(typeof(TextData), new JObject { ["id"] = id, ["kr"] = text, ["en"] = text });

    /// <summary>
    /// The conditions stand 50 above the table goals of 100, 300 and 600, as if 50 kills had been
    /// counted before the pass began. Progress is therefore the kill count minus 50.
    /// </summary>
    private static JObject Daily(bool refresh = false, string[]? free = null) =>
        Record("pass_d", refresh: refresh, free: free, conditions: [("d_1", "KILL_ENEMY", "COUNT", "150"), ("d_2", "KILL_ENEMY", "COUNT", "350"), ("d_3", "KILL_ENEMY", "COUNT", "650")]);

    [Theory]
    [InlineData(420, false, "text_pass_progress_desc:370/600")]
    [InlineData(900, false, "text_pass_progress_desc:600/600")]
    [InlineData(900, true, "")]
    [InlineData(420, true, "text_pass_progress_desc:370/600")]
    [InlineData(10, false, "text_pass_progress_desc:-40/100")]
    public void The_progress_counts_from_the_table_goals_and_only_the_normal_page_caps_it(long kills, bool isEvent, string expected)
    {
        // The format echoes its key and both arguments. 420 kills give 370, which is past 300, so
        // the next goal, 600, is shown. 900 give 850, which the normal page cuts to 600 and the
        // event page answers with an empty text. 10 give -40, with no floor at zero.
        Text("text_pass_progress_desc", "text_pass_progress_desc:{0}/{1}");
        Kills(kills);
        Assert.Equal(expected, PassTabViewBase.ProgressText(new NPassInfo(Daily()), isEvent));
    }

    [Fact]
    public void A_stage_pass_shows_the_best_stage_on_the_normal_page_and_nothing_on_the_event_page()
    {
        Text("text_pass_cur_best_stage", "text_pass_cur_best_stage:{0}");
        Text("text_step", "text_step:{0}");
        var pass = new NPassInfo(Record("pass_s", conditions: [("s_1", "STAGE_CLEAR", "100050", "1")]));
        Assert.Equal("text_pass_cur_best_stage:12", PassTabViewBase.ProgressText(pass, false));
        Assert.Equal("", PassTabViewBase.ProgressText(pass, true));
        // The expected 50 fits the stage value 100050, not the step's amount of 1.
        Assert.Equal("text_step:50", PassItemView.ConditionGroup.Label(pass.realList[0], pass.viewList[0]));
    }

    /// <summary>
    /// A claimable row wins (index 1), otherwise the first locked row is taken (index 2). With two
    /// unlocked rows and nothing to claim the result is 2, one past the last index, so a caller
    /// must accept an index equal to the row count.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, false, true, true }, new[] { false, true, false, false }, false, 1)]
    [InlineData(new[] { false, false, true, true }, new[] { false, false, false, false }, false, 2)]
    [InlineData(new[] { false, false, true, true }, new[] { false, true, false, false }, true, 1)]
    [InlineData(new[] { true, true }, new[] { false, false }, true, 0)]
    [InlineData(new[] { false, false }, new[] { false, false }, false, 2)]
    public void The_strip_starts_at_the_first_open_row(bool[] locks, bool[] claimable, bool isEvent, int index) =>
        Assert.Equal(index, PassTabViewBase.ScrollIndex(locks.Zip(claimable).ToList(), isEvent));

    [Fact]
    public void A_claim_reply_that_clears_the_refresh_flag_is_a_reset_and_leaves_the_mail_dot_alone()
    {
        SimpleNoti.instance = new SimpleNoti();
        // 120 kills stay under the record's first condition of 150, so the lit tab below comes
        // from the refresh flag and not from a newly reached step.
        Kills(120);
        PassManager.Instance.Load(new JObject { [PassManager.PASS_LIST] = new JArray(Daily(refresh: true, free: ["d_1"])) });
        var popup = ShopPassPopup.Open(PassType.DAILY)!;
        var page = popup.passTabView!;
        Assert.Equal(3, page.passGroup.passItemViewList.Count);
        Assert.True(popup.OnNoti((int)PassType.DAILY));
        Assert.True(page.passGroup.goResetBtn!.ActiveSelf);

        // The loaded record had the refresh flag set and this reply clears it, which makes it a
        // reset. The next reply finds the flag already clear and counts as an ordinary claim, so
        // the two calls can't be swapped.
        page.OnRecvRewardAll("pass_d", Daily());
        Assert.StartsWith("text_reset_pass_desc", SimpleNoti.instance.text);
        Assert.False(popup.isRefreshNoti);
        Assert.False(page.passGroup.goResetBtn.ActiveSelf);

        page.OnRecvRewardAll("pass_d", Daily(free: ["d_1"]));
        Assert.Equal("text_check_mail_box", SimpleNoti.instance.text);
        Assert.True(popup.isRefreshNoti);
        Assert.False(page.toggleGroup.passToggleInfo[0].goNoti!.ActiveSelf);
    }

    [Fact]
    public void Claim_all_with_every_row_locked_sends_nothing_and_says_so()
    {
        SimpleNoti.instance = new SimpleNoti();
        // No kills are set, so the three conditions are unmet and the rows are locked.
        PassManager.Instance.Load(new JObject { [PassManager.PASS_LIST] = new JArray(Daily()) });
        var page = ShopPassPopup.Open(PassType.DAILY)!.passTabView!;
        Assert.All(page.passGroup.passItemViewList, r => Assert.True(r.isLock));
        page.OnRecvRewardAllClick();
        Assert.Equal("text_not_exist_reward_desc", SimpleNoti.instance.text);
        // A missing connection counts as an empty queue.
        Assert.Equal(0, Keldane.Net.NetConnection.Instance?.queuedRequest.Count ?? 0);
    }

    [Fact]
    public void A_tab_whose_passes_lack_its_product_stays_hidden_and_unlit()
    {
        // 1000 kills pass the highest daily condition of 650, yet the stage tab must stay dark:
        // claimable daily steps must not light another tab.
        Kills(1000);
        PassManager.Instance.Load(new JObject { [PassManager.PASS_LIST] = new JArray(Daily(), Record("pass_s", conditions: [("s_1", "STAGE_CLEAR", "100050", "1")])) });
        var popup = ShopPassPopup.Open(PassType.STAGE)!;
        Assert.False(popup.passTabView!.SceneObject.ActiveSelf);
        Assert.False(popup.OnNoti((int)PassType.STAGE));
        Assert.False(popup.tabGroupUI!.tabUIInfos![(int)PassType.EVENT].SceneObject.ActiveSelf);
        Assert.False(popup.tabGroupUI.tabUIInfos[(int)PassType.NEWUSER].SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("currency", "gold", 2500, "2.50a")]
    [InlineData("currency", "dia", 2500, "2,500")]
    [InlineData("card", "x", 3, "")]
    [InlineData("pet_marble", "x", 3, "")]
    [InlineData("equip", "x", 1200, "1,200")]
    public void Amounts_show_short_gold_separated_counts_and_nothing_for_kinds_shown_alone(string type, string value, long amount, string expected) =>
        Assert.Equal(expected, PassItemView.GetItemAmountString(new S.ItemStruct
        {
            item_type = Enum.Parse<E.ItemType>(type), item_value = value, item_amount = amount,
        }));

    [Fact]
    public void A_card_reward_without_its_card_row_keeps_its_own_name()
    {
        // No card row named "missing" is loaded, so the passed name is kept and the count follows
        // it. For a coupon the count "5" is dropped.
        var reward = new S.ItemStruct { item_type = E.ItemType.card, item_value = "missing", item_amount = 1 };
        Assert.Equal("Card 1", PassItemView.PassHalf.CountText(reward, "Card", "1", false));
        Assert.Equal("Ticket", PassItemView.PassHalf.CountText(reward with { item_type = E.ItemType.gacha_coupon }, "Ticket", "5", false));
    }
}
