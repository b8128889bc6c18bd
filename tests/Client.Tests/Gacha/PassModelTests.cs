/*
 * Builds pass objects of each kind directly from records, without the manager, and checks what
 * they derive. A pass joins its record's conditions to the step table, giving realList with the
 * server's goals and viewList with the table's, and wraps each step in a free and a paid unit.
 * Units hold claim flags that change through Refresh or ApplyRecord, not when points are added.
 * Rows and points must therefore be in place before the step that is meant to see them.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.Gacha;
using Keldane.Net;
using Newtonsoft.Json.Linq;
using static Keldane.Client.Tests.Gacha.PassFixture;

namespace Keldane.Client.Tests.Gacha;

/// <summary>Pass objects built from server records: steps, units, claims, the claim reply, kinds, orderings and remaining days.</summary>
public sealed class PassModelTests : IDisposable
{
    private readonly PassFixture f = new();

    public PassModelTests()
    {
        f.Normal("pass_a");
        f.Step("a_1", "pass_a", 1, amount: 10);
        f.Step("a_2", "pass_a", 2, amount: 20);
        // Shares priority 2 with a_2 to create a tie, while b_1 belongs to another pass and has to
        // be dropped from pass_a.
        f.Step("a_3", "pass_a", 2, amount: 30);
        f.Step("b_1", "pass_b", 1, amount: 5);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// A record for pass_a with shuffled conditions. It includes "gone", which has no step row, and
    /// b_1 from another pass. The first goal is 15 by default where the table says 10, so tests can
    /// see which source was used.
    /// </summary>
    private static JObject A(bool paid = false, string[]? free = null, string[]? paidList = null, string first = "15") =>
        Record("pass_a", paid: paid, free: free, paidList: paidList, conditions:
            [("a_3", "KILL_ENEMY", "COUNT", "30"), ("a_2", "KILL_ENEMY", "COUNT", "20"), ("gone", "KILL_ENEMY", "COUNT", "1"),
             ("b_1", "KILL_ENEMY", "COUNT", "5"), ("a_1", "KILL_ENEMY", "COUNT", first)]);

    [Fact]
    public void Steps_join_the_server_goals_with_the_table_drop_other_passes_and_keep_condition_order_on_ties()
    {
        var pass = new NPassInfo(A());
        // a_2 and a_3 tie on priority, so a_3 leads because the record lists it first.
        Assert.Equal(["a_1", "a_3", "a_2"], pass.realList.Select(s => s.key));
        Assert.Equal(["a_1", "a_3", "a_2"], pass.viewList.Select(s => s.key));
        Assert.Equal(new BigInteger(15), pass.realList[0].goal_amount);
        Assert.Equal(new BigInteger(10), pass.viewList[0].goal_amount);
        Assert.Same(pass.realList[^1], pass.lastItemData);
        Assert.Equal(3, pass.freePassUnitList.Count);
        Assert.Equal(pass.realList, pass.paidPassUnitList.Select(u => u.data));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    public void A_goal_amount_that_does_not_parse_is_zero_and_reached_at_once(string amount)
    {
        // With no points recorded, the test 0 >= 0 holds, so an unreadable goal makes the step
        // claimable straight away.
        var pass = new NPassInfo(A(first: amount));
        Assert.Equal(BigInteger.Zero, pass.realList[0].goal_amount);
        Assert.True(pass.freePassUnitList[0].isCanRecv);
    }

    [Fact]
    public void A_paid_half_waits_for_the_paid_flag_that_a_claim_reply_brings()
    {
        Kills(16);
        var pass = new NPassInfo(A());
        Assert.Equal((true, false), (pass.freePassUnitList[0].isCanRecv, pass.paidPassUnitList[0].isCanRecv));
        // ApplyRecord returns false because no daily reset happened, but it still updates the
        // units: the paid half becomes claimable without a separate Refresh.
        Assert.False(pass.ApplyRecord(A(paid: true)));
        Assert.True(pass.paidPassUnitList[0].isCanRecv);
    }

    [Fact]
    public void A_key_in_both_claimed_lists_leaves_neither_half_claimable()
    {
        Kills(100);
        var pass = new NPassInfo(A(paid: true, free: ["a_1"], paidList: ["a_1"]));
        var (free, paid) = (pass.freePassUnitList[0], pass.paidPassUnitList[0]);
        Assert.Equal((true, true, false, false), (free.isRecv, paid.isRecv, free.isCanRecv, paid.isCanRecv));
        // Index 1 is a_3 with a goal of 30, so 100 kills make it claimable. The claimed step does
        // not hold back the others.
        Assert.True(pass.freePassUnitList[1].isCanRecv);
    }

    [Fact]
    public void Refreshing_one_goal_type_leaves_the_units_of_other_goal_types_as_they_were()
    {
        f.Step("a_4", "pass_a", 4, "STAGE_CLEAR", "100005", 1);
        var pass = new NPassInfo(Record("pass_a", conditions: [("a_1", "KILL_ENEMY", "COUNT", "10"), ("a_4", "STAGE_CLEAR", "100005", "1")]));
        // Points arrive after the pass is built, so both flags start out false and each Refresh
        // shows exactly which units it touched.
        Kills(10);
        Keldane.Missions.AchievementManager.Instance.AddTrackingDataValue(E.GoalType.STAGE_CLEAR, "100005", 1);
        pass.Refresh("STAGE_CLEAR");
        Assert.Equal((false, true), (pass.freePassUnitList[0].isCanRecv, pass.freePassUnitList[1].isCanRecv));
        // The goal type is matched with its case, so the lower-case name refreshes nothing.
        pass.Refresh("kill_enemy");
        Assert.False(pass.freePassUnitList[0].isCanRecv);
        pass.Refresh("KILL_ENEMY");
        Assert.True(pass.freePassUnitList[0].isCanRecv);
    }

    [Fact]
    public void Refreshing_one_goal_type_refreshes_the_paid_halves_of_that_type_only()
    {
        f.Step("a_4", "pass_a", 4, "STAGE_CLEAR", "100005", 1);
        var pass = new NPassInfo(Record("pass_a", paid: true, conditions: [("a_1", "KILL_ENEMY", "COUNT", "10"), ("a_4", "STAGE_CLEAR", "100005", "1")]));
        Kills(10);
        Keldane.Missions.AchievementManager.Instance.AddTrackingDataValue(E.GoalType.STAGE_CLEAR, "100005", 1);
        pass.Refresh("STAGE_CLEAR");
        Assert.Equal((false, true), (pass.paidPassUnitList[0].isCanRecv, pass.paidPassUnitList[1].isCanRecv));
        pass.Refresh("KILL_ENEMY");
        Assert.True(pass.paidPassUnitList[0].isCanRecv);
    }

    /// <summary>
    /// 14 points would meet the table goal of 10, so the false result shows that the claim is
    /// measured against the server goal of 15, with equality enough.
    /// </summary>
    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    [InlineData(16, true)]
    public void Both_halves_of_a_paid_pass_step_are_claimable_once_the_points_reach_the_goal(long points, bool claimable)
    {
        Kills(points);
        var pass = new NPassInfo(A(paid: true));
        Assert.Equal((claimable, claimable), (pass.freePassUnitList[0].isCanRecv, pass.paidPassUnitList[0].isCanRecv));
    }

    [Fact]
    public void A_claim_reply_takes_the_lists_and_the_named_goals_in_place_without_adding_steps()
    {
        var pass = new NPassInfo(A());
        var step = pass.realList[0];
        // The reply raises a_1 from 15 to 40 and names b_1, which is not a step of this pass and
        // must be ignored.
        var reply = Record("pass_a", free: ["a_1"], conditions: [("a_1", "KILL_ENEMY", "COUNT", "40"), ("b_1", "KILL_ENEMY", "COUNT", "1")]);
        Assert.False(pass.ApplyRecord(reply));
        // The step object is updated, not replaced, so units that already hold it see the new
        // goal. Steps the reply leaves out stay in the list, and viewList keeps the table goal of
        // 10.
        Assert.Same(step, pass.realList[0]);
        Assert.Equal(new BigInteger(40), step.goal_amount);
        Assert.Equal(3, pass.realList.Count);
        Assert.Equal(new BigInteger(10), pass.viewList[0].goal_amount);
        Assert.True(pass.freePassUnitList[0].isRecv);
    }

    /// <summary>
    /// A reset is the change of the flag from true to false. A LEVEL pass ignores the flag from the
    /// start, so it has nothing to clear and reports no reset.
    /// </summary>
    [Theory]
    [InlineData("DAILY", true, false, true, false)]
    [InlineData("DAILY", true, true, false, true)]
    [InlineData("DAILY", false, false, false, false)]
    [InlineData("LEVEL", true, false, false, false)]
    public void Only_a_daily_pass_whose_refresh_flag_clears_reports_a_reset(string type, bool was, bool now, bool reset, bool after)
    {
        f.Normal("pass_d", type);
        f.Step("d_1", "pass_d", 1);
        var pass = new NPassInfo(Record("pass_d", refresh: was, conditions: [("d_1", "KILL_ENEMY", "COUNT", "10")]));
        Assert.Equal(type == "DAILY" && was, pass.isRefresh);
        Assert.Equal(reset, pass.ApplyRecord(Record("pass_d", refresh: now, conditions: [])));
        Assert.Equal(after, pass.isRefresh);
    }

    /// <summary>
    /// TOGETHER in the id wins even when SOLO is there too, and an id with neither counts as
    /// together. The two point sources are set to 700 and 3 so that the result shows which one was
    /// read.
    /// </summary>
    [Theory]
    [InlineData("collect_TOGETHER_SOLO", CPassInfo.TOGETHER, 700)]
    [InlineData("collect_SOLO", CPassInfo.SOLO, 3)]
    [InlineData("collect_plain", CPassInfo.TOGETHER, 700)]
    public void A_collect_pass_counts_the_event_total_unless_its_id_names_solo_alone(string id, int kind, long points)
    {
        f.Collect(id);
        f.Step(id + "_1", id, 1, "COLLECT_EVENT", id, 1);
        var events = global::Keldane.SideModes.CollectEvent.DataManager.Instance;
        events.collect_event_total = 700;
        events.curEventCoinInfo = new global::Keldane.SideModes.CollectEvent.CoinInfo { stack_num = 3 };
        var pass = new CPassInfo(Record(id, conditions: [(id + "_1", "COLLECT_EVENT", id, "1")]));
        Assert.Equal(kind, pass.eventPassType);
        Assert.Equal(new BigInteger(points), pass.freePassUnitList[0].curPoint);
        // A solo pass must survive missing coin info and count it as zero points.
        events.curEventCoinInfo = null;
        if (kind == CPassInfo.SOLO)
            Assert.Equal(BigInteger.Zero, pass.GetCurPassPoint(pass.realList[0]));
    }

    [Fact]
    public void The_suppress_pass_takes_its_id_from_the_setting_and_its_steps_from_the_table()
    {
        f.store.SetData(typeof(SuppressSettingData), new JObject { ["id"] = WPassInfo.PASS_KEY_SETTING, ["value"] = "pass_a" });
        // The record has no event id, unique id or conditions. The id comes from the setting row,
        // and every pass_a step comes from the table with its table goal, so a_2 now precedes a_3.
        var pass = new WPassInfo(new JObject { ["is_paid"] = true, ["reward_list"] = new JArray("a_1") });
        Assert.Equal(("pass_a", "", false), (pass.passTID, pass.passUID, pass.isRefresh));
        Assert.Equal(["a_1", "a_2", "a_3"], pass.realList.Select(s => s.key));
        Assert.Equal(new BigInteger(30), pass.realList[2].goal_amount);
        Assert.True(pass.freePassUnitList[0].isRecv);
        Assert.Equal(BigInteger.Zero, pass.freePassUnitList[1].curPoint);
    }

    /// <summary>
    /// The clock equals the end time in the first case and the pass has already ended, one second
    /// earlier than a strict comparison would allow. The limits come from the table row, since the
    /// record's own end is 30 days away.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    [InlineData(1, false)]
    public void A_special_pass_ends_at_its_end_time_inclusive(int endSeconds, bool ended)
    {
        f.Special("s1", Now.AddDays(-1), Now.AddSeconds(endSeconds), Now.AddDays(5));
        var pass = new SPassInfo(Record("s1"));
        Assert.Equal((ended, false), (pass.isEndExpire, pass.isOverExpire));
    }

    [Fact]
    public void Special_passes_order_running_before_ended_then_by_start()
    {
        // Starts earliest of the three, so sorting by start alone would wrongly put it first.
        f.Special("ended", Now.AddDays(-9), Now.AddDays(-1), Now.AddDays(3));
        f.Special("late", Now.AddDays(-1), Now.AddDays(5), Now.AddDays(6));
        f.Special("early", Now.AddDays(-2), Now.AddDays(5), Now.AddDays(6));
        var list = new[] { "ended", "late", "early" }.Select(id => new SPassInfo(Record(id))).ToList();
        list.Sort(Pass.Utility.Compare);
        Assert.Equal(["early", "late", "ended"], list.Select(p => p.passTID));
    }

    /// <summary>
    /// Part days count as whole ones: 0.01 days is 864 seconds and gives 1, and 1.5 gives 2. A past
    /// end is held at 0, and so is a null pass.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.01, 1)]
    [InlineData(1.0, 1)]
    [InlineData(1.5, 2)]
    [InlineData(-3.0, 0)]
    [InlineData(1e6, 1000000)]
    public void Remaining_days_round_up_and_never_go_below_zero(double days, int expected)
    {
        var pass = new NPassInfo(Record("pass_a", end: Now.AddDays(days)));
        Assert.Equal(expected, Pass.Utility.GetRemainDays(pass));
        Assert.Equal(0, Pass.Utility.GetRemainDays(null));
    }

    [Fact]
    public void The_introduced_flag_is_kept_per_player_and_pass()
    {
        var pass = new NPassInfo(Record("pass_a"));
        Assert.Equal("p1_pass_a_Valid", pass.validKey);
        pass.isValid = true;
        // A new object for the same pass reads the flag back, so it is stored under validKey and
        // not in the object.
        Assert.True(new NPassInfo(Record("pass_a")).isValid);
        // The player id and the player row are switched together, so the new pass builds its key
        // for p2 and finds no flag.
        NetConnection.playerId = "p2";
        f.store.SetData(typeof(PlayerInfoData), new JObject { ["pid"] = "p2" });
        Assert.False(new NPassInfo(Record("pass_a")).isValid);
    }

    /// <summary>
    /// SHOP_X comes first but rewards another pass, so it is skipped. Two rows reward pass_a, and
    /// the earlier one wins whatever its tab.
    /// </summary>
    [Fact]
    public void A_pass_product_is_the_first_shop_row_whose_reward_is_the_pass()
    {
        f.Product("SHOP_X", "pass_b", "DAILY");
        f.Product("SHOP_PASS_A", "pass_a", "LEVEL");
        f.Product("SHOP_PASS_A2", "pass_a", "STAGE");
        Assert.Equal("SHOP_PASS_A", new NPassInfo(Record("pass_a")).shopData?.key);
    }
}
