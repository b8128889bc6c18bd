/*
 * Drives the shared PassManager with made-up server replies and checks how it files, sorts and
 * reloads passes, and what the event button, start-up action and red dot make of the result. The
 * constructor runs before each test and fills the tables, and a test then calls Load or a reload
 * with records from the small builders below. Load picks the current event pass, and later calls
 * read the lists and claim flags it left behind. Points added after a load do not show in those
 * flags until something refreshes them.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Gacha;
using Keldane.Missions;
using Keldane.Platform;
using Keldane.Shop;
using Newtonsoft.Json.Linq;
using static Keldane.Client.Tests.Gacha.PassFixture;

namespace Keldane.Client.Tests.Gacha;

/// <summary>The pass manager's load and reloads, its queries, the current event pass, the event button, the start-up action and the red dots.</summary>
public sealed class PassManagerTests : IDisposable
{
    private readonly PassFixture f = new();
    private readonly PassManager manager = PassManager.Instance;

    public PassManagerTests()
    {
        // The action manager needs a live component, so an empty Runner is attached to a scene
        // object. Init comes before any test calls Load, which can queue an action.
        ActionManager.Instance.Init(new SceneObject("Runner").AddComponent<Runner>());
        // The table priorities (level 2, daily 1, new 3) differ from the record priorities used in
        // LoadAll, so a sort on the wrong source would show up as a different order.
        f.Normal("pass_level", "LEVEL", priority: 2);
        f.Normal("pass_daily", "DAILY", priority: 1);
        f.Normal("pass_new", "LEVEL", priority: 3, individualDay: "7");
        f.Step("level_1", "pass_level", 1);
        f.Step("daily_1", "pass_daily", 1);
        f.Step("new_1", "pass_new", 1);
        f.Product("SHOP_PASS_LEVEL", "pass_level", "LEVEL");
        f.Product("SHOP_PASS_DAILY", "pass_daily", "DAILY");
        f.Product("SHOP_PASS_NEW", "pass_new", "NEWUSER");
        f.Special("sp_late", Now.AddDays(-1), Now.AddDays(10), Now.AddDays(12));
        f.Special("sp_early", Now.AddDays(-3), Now.AddDays(10), Now.AddDays(12));
        // Its end time has passed but its over time is two days ahead, which separates the two
        // limits.
        f.Special("sp_ended", Now.AddDays(-9), Now.AddDays(-1), Now.AddDays(2));
        f.Step("sp_early_1", "sp_early", 1, "ITEM_PASS_DROP", "sp_early", 100);
        f.Step("sp_early_2", "sp_early", 2, "ITEM_PASS_DROP", "sp_early", 200);
        f.Collect("collect_pass");
    }

    public void Dispose() => f.Dispose();

    public sealed class Runner : Component
    {
    }

    private static JObject Reply(params JObject[] records) => new() { [PassManager.PASS_LIST] = new JArray(records) };

    private static JObject Level(int priority = 0, bool end = false) =>
        Record("pass_level", priority, end: end ? Now.AddDays(-1) : null, conditions: [("level_1", "KILL_ENEMY", "COUNT", "10")]);

    private static JObject Daily(int priority = 0) => Record("pass_daily", priority, conditions: [("daily_1", "KILL_ENEMY", "COUNT", "10")]);

    private static JObject New(bool ended = false) =>
        Record("pass_new", end: ended ? Now.AddHours(-1) : Now.AddDays(3), conditions: [("new_1", "KILL_ENEMY", "COUNT", "10")]);

    private static JObject Early() => Record("sp_early", conditions: [("sp_early_1", "ITEM_PASS_DROP", "sp_early", "100"), ("sp_early_2", "ITEM_PASS_DROP", "sp_early", "200")]);

    /// <summary>
    /// The records are deliberately out of order. "unknown" has no row in any pass table, so it
    /// must end up in none of the three lists.
    /// </summary>
    private void LoadAll() => manager.Load(Reply(Record("sp_ended"), Record("sp_late"), Level(2), Early(), Daily(1), New(), Record("collect_pass"), Record("unknown")));

    [Fact]
    public void The_load_files_records_by_kind_in_priority_order_and_sorts_special_passes()
    {
        LoadAll();
        // Record priorities are 0, 1 and 2 for new, daily and level. Sorting by the table rows
        // would give daily, level, new instead.
        Assert.Equal(["pass_new", "pass_daily", "pass_level"], manager.nPassInfoList!.Select(p => p.passTID));
        // Running passes come first by start time, three days ago before one day ago. sp_ended
        // goes last although it started earliest, nine days ago.
        Assert.Equal(["sp_early", "sp_late", "sp_ended"], manager.sPassInfoList!.Select(p => p.passTID));
        Assert.Equal(["collect_pass"], manager.cPassInfoList!.Select(p => p.passTID));
        Assert.Equal("sp_early", manager.curPassEvent?.passTID);
    }

    [Fact]
    public void An_ended_special_pass_is_never_current_even_before_its_over_time()
    {
        manager.Load(Reply(Record("sp_ended")));
        Assert.Null(manager.curPassEvent);
        Assert.Null(manager.GetCurPassEventInfo());
        // With no current event pass, the check answers true.
        Assert.True(manager.CheckClearCurPassEvent());
    }

    [Fact]
    public void A_load_without_a_list_leaves_empty_lists_and_still_queues_the_action()
    {
        // The reply has no list key at all. The lists must still be created empty rather than stay
        // null, and no action is waiting once Load returns.
        manager.Load(new JObject());
        Assert.Equal((0, 0, 0), (manager.nPassInfoList!.Count, manager.sPassInfoList!.Count, manager.cPassInfoList!.Count));
        Assert.Empty(ActionManager.Instance.list);
    }

    [Fact]
    public void The_event_pass_clears_only_beyond_the_last_step_goal()
    {
        LoadAll();
        Assert.False(manager.CheckClearCurPassEvent());
        // The last step's goal is 200. A total of 200 is not yet clear and 201 is, so this
        // comparison is strict, whereas a single step is claimable on reaching its goal.
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.ITEM_PASS_DROP, "sp_early", 200);
        Assert.False(manager.CheckClearCurPassEvent());
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.ITEM_PASS_DROP, "sp_early", 1);
        Assert.True(manager.CheckClearCurPassEvent());
    }

    [Fact]
    public void A_reload_rebuilds_normal_and_special_passes_but_keeps_the_current_event_and_collect_passes()
    {
        manager.Load(Reply(Record("collect_pass")));
        Assert.True(manager.CheckClearCurPassEvent());
        // A reply without a pass list is reported as false, and one with a list as true.
        Assert.False(manager.ReloadNormalAndSpecial(new JObject()));
        Assert.True(manager.ReloadNormalAndSpecial(Reply(Daily(5), Level(1), Early())));
        // Level has the lower record priority here, 1 against 5, yet daily stays first as in the
        // reply, so a reload does not apply the priority sort that Load does.
        Assert.Equal(["pass_daily", "pass_level"], manager.nPassInfoList!.Select(p => p.passTID));
        Assert.Equal(["sp_early"], manager.sPassInfoList!.Select(p => p.passTID));
        // sp_early is running and now in the special list, but only the earlier Load had the
        // chance to choose a current event, and it found none.
        Assert.Null(manager.curPassEvent);
        Assert.True(manager.CheckClearCurPassEvent());
        Assert.Single(manager.cPassInfoList!);
        // The collect reload replaces its list as well: a reply holding just a level pass leaves
        // it empty, not unchanged.
        manager.ReloadCollectEvent(Reply(Level()));
        Assert.Empty(manager.cPassInfoList!);
    }

    [Fact]
    public void Tabs_take_the_passes_whose_product_names_them_and_new_user_passes_end_with_their_own_end()
    {
        // Before any load the new-user query gives null, and Check must cope with lists that do
        // not exist yet.
        Assert.Null(manager.GetNewUserPassInfos());
        manager.Check("KILL_ENEMY");
        LoadAll();
        Assert.Equal(["pass_daily"], manager.GetNormalPassInfos(PassType.DAILY).Select(p => p.passTID));
        // pass_new is also of type LEVEL, but its product sits in the NEWUSER tab, so it is
        // missing here. The tab comes from the product, not from the pass row.
        Assert.Equal(["pass_level"], manager.GetNormalPassInfos(PassType.LEVEL).Select(p => p.passTID));
        Assert.Empty(manager.GetNormalPassInfos(PassType.STAGE));
        Assert.Equal(["pass_new"], manager.GetNewUserPassInfos()!.Select(p => p.passTID));
        // The record now ends an hour before the fixture's clock, so the pass is filtered out and
        // the query returns an empty list, not null.
        manager.ReloadNormalAndSpecial(Reply(New(ended: true)));
        Assert.Empty(manager.GetNewUserPassInfos()!);
    }

    [Fact]
    public void Check_refreshes_the_normal_passes_only()
    {
        LoadAll();
        Kills(10);
        // 150 drops pass the first event goal of 100, so the flag checked below stays false just
        // because Check leaves special passes alone.
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.ITEM_PASS_DROP, "sp_early", 150);
        manager.Check("KILL_ENEMY");
        manager.Check("ITEM_PASS_DROP");
        Assert.True(manager.nPassInfoList![0].freePassUnitList[0].isCanRecv);
        Assert.False(manager.curPassEvent!.freePassUnitList[0].isCanRecv);
    }

    [Theory]
    [InlineData(-1.0, true)]
    [InlineData(-3.0, true)]
    [InlineData(-4.0, false)]
    [InlineData(8.9, true)]
    [InlineData(9.0, false)]
    public void The_event_button_shows_from_the_start_until_before_the_over_time(double daysFromNow, bool shown)
    {
        var game = new SceneObject("Game").AddComponent<GameManager>();
        GameManager.instance = game;
        game.passEventButtonObj = new SceneObject("PassEvent");
        // Rewrites the row so that the over time (day 9) falls before the end time (day 10). The
        // button must then follow the over time: shown at 8.9 days, hidden at 9.0. The start is
        // inclusive, as the -3.0 case shows.
        f.Special("sp_early", Now.AddDays(-3), Now.AddDays(10), Now.AddDays(9));
        manager.Load(Reply(Early()));
        PassManager.SetCheckEventTime(Now.AddDays(daysFromNow));
        Assert.Equal(shown, game.passEventButtonObj.ActiveSelf);
    }

    [Fact]
    public void The_start_up_action_opens_the_event_page_once_per_player_and_pass()
    {
        LoadAll();
        Assert.Single(ActionManager.Instance.list);
        // The page opens after a delay: nothing after 0.4 seconds, open after 0.2 more.
        f.rig.Host.Step(0.4f, 0.02f);
        Assert.Null(PlatformSdk.LastOpenedPage);
        f.rig.Host.Step(0.2f, 0.02f);
        Assert.Equal(PassEventAction.EVENT_PAGE, PlatformSdk.LastOpenedPage);
        Assert.Empty(ActionManager.Instance.list);
        Assert.True(manager.curPassEvent!.isValid);

        // Clears the recorded page, so the last assertion can tell whether the second load opens
        // one. The stored introduced flag keeps that load from queuing the action again.
        PlatformSdk.Reset();
        LoadAll();
        Assert.Empty(ActionManager.Instance.list);
        Assert.Null(PlatformSdk.LastOpenedPage);
    }

    [Fact]
    public void The_main_dot_counts_claimable_passes_and_normal_passes_awaiting_their_reset()
    {
        var notice = new ShopPassNotice();
        notice.Init(NType.Shop_Pass);
        notice.Refresh();
        Assert.False(notice.isValid);

        f.Special("sp_late", Now.AddDays(-1), Now.AddDays(10), Now.AddDays(12), type: "DAILY");
        f.Step("sp_late_1", "sp_late", 1);
        // A special pass of type DAILY awaiting its reset counts for IsNotice, yet does not light
        // the main dot.
        manager.Load(Reply(Record("sp_late", refresh: true, free: ["sp_late_1"], conditions: [("sp_late_1", "KILL_ENEMY", "COUNT", "10")])));
        notice.Refresh();
        Assert.False(notice.isValid);
        Assert.True(ShopPassNotice.IsNotice(manager.sPassInfoList![0]));

        // No kills are recorded, so nothing is claimable, and the dot comes purely from the
        // refresh flag on a normal daily pass.
        manager.Load(Reply(Record("pass_daily", refresh: true, paidList: ["daily_1"], conditions: [("daily_1", "KILL_ENEMY", "COUNT", "10")])));
        notice.Refresh();
        Assert.True(notice.isValid);

        manager.Load(Reply(Early()));
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.ITEM_PASS_DROP, "sp_early", 100);
        notice.Refresh();
        Assert.False(notice.isValid);
        // The drop count already equals the goal of 100, but the units hold flags worked out at
        // load. The pass must be refreshed before the notice, which only reads those flags.
        manager.sPassInfoList![0].Refresh();
        notice.Refresh();
        Assert.True(notice.isValid);
    }
}
