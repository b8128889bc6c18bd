/*
 * Tests the rules AchievementManager keeps over goal counters, achievement chains, and daily and
 * repeat missions. A test declares table rows with Row or Put, loads the player's side through
 * InitJsonData (clear records, counters, then mission rows), and calls InitData where chains or
 * mission dictionaries are needed. A mission's progress is the counter's value less the row's
 * goal_start_amount, so many expected numbers are simply that difference.
 */
using System.Numerics;
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Missions;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Missions;

public class GoalCounterTests : MissionFixture
{
    static AchievementManager M => AchievementManager.Instance;

    [Fact]
    public void Counters_load_ignoring_case_skip_unknown_types_and_keep_values_past_64_bits()
    {
        // One load mixes good and bad input: a lower-case goal name, a 30-digit count given as
        // text, a value "x" that is no number, and the names NOT_A_GOAL and "3", which loading has
        // to get past without failing.
        M.InitJsonData([], JObject.Parse("""
            {"kill_enemy": {"COUNT": "123456789012345678901234567890"}, "STAGE_CLEAR": {"100003": 2, "100004": "x"},
             "NOT_A_GOAL": {"COUNT": 5}, "3": {"COUNT": 9}}
            """), []);

        Assert.Equal(BigInteger.Parse("123456789012345678901234567890"), M.GetPlayerGoalValue(E.GoalType.KILL_ENEMY, "COUNT"));
        Assert.Equal(new BigInteger(2), M.GetPlayerGoalValue(E.GoalType.STAGE_CLEAR, "100003"));
        // A missing counter reads as zero, so only ContainsKey can tell a dropped value from a
        // stored zero.
        Assert.False(M.trackingDataDic.ContainsKey(E.GoalType.STAGE_CLEAR, "100004"));
        Assert.Equal(BigInteger.Zero, M.GetPlayerGoalValue(E.GoalType.STAGE_CLEAR, "COUNT"));
    }

    [Fact]
    public void Adding_creates_missing_counters_and_accumulates()
    {
        M.AddTrackingDataValue(E.GoalType.KILL_ENEMY, "COUNT", 1);
        // Adding zero changes no total but must still create the counter, which the ContainsKey
        // check below relies on.
        M.AddTrackingDataValue(E.GoalType.GACHA, "GACHA", 0);
        M.AddTrackingDataValue(E.GoalType.KILL_ENEMY, "COUNT", 4);

        Assert.Equal(new BigInteger(5), M.GetPlayerGoalValue(E.GoalType.KILL_ENEMY, "COUNT"));
        Assert.True(M.trackingDataDic.ContainsKey(E.GoalType.GACHA, "GACHA"));
    }

    [Fact]
    public void A_kills_and_a_level_ups_first_counts_after_loading_make_no_entry()
    {
        M.InitJsonData([], JObject.Parse("""{"STAGE_CLEAR": {"100003": 2}}"""), []);

        // The byte count is per thread, so nothing but the two adds may run between the readings;
        // the asserts allocate and therefore come afterwards. Neither goal appears in the loaded
        // JSON, so a result of 0 bytes means that loading had already made room for them.
        long before = GC.GetAllocatedBytesForCurrentThread();
        M.AddTrackingDataValue(E.GoalType.KILL_ENEMY, "COUNT", 1);
        M.AddTrackingDataValue(E.GoalType.PLAYER_STATUS, "LEVEL", 2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0L, new BigInteger(1), new BigInteger(2)),
            (allocated, M.GetPlayerGoalValue(E.GoalType.KILL_ENEMY, "COUNT"), M.GetPlayerGoalValue(E.GoalType.PLAYER_STATUS, "LEVEL")));
    }

    [Fact]
    public void Clear_records_and_mission_rows_load_with_defaults_and_an_empty_mission_list_keeps_the_old_rows()
    {
        // The same achievement is listed twice and the first record, id 7, is the one kept. Of the
        // two mission rows, the one with an unknown goal_type is dropped, and the start amount
        // arrives as text but must still load as 5000000000.
        M.InitJsonData(JArray.Parse("""[{"id": 7, "achievement_id": "ACHGE01001", "clear_datetime": "2026-12-01T10:00:00Z"}, {"id": 8, "achievement_id": "ACHGE01001"}]"""), [],
            [Mission("ACHDY01001", E.GoalType.KILL_ENEMY, "COUNT", "5000000000", 5000000010L),
             new JObject { ["quest_id"] = "bad", ["goal_type"] = "NO_SUCH_GOAL" }]);

        Assert.Equal("7", M.clearPlayerAchievementInfoDic["ACHGE01001"].id);
        var row = Assert.Single(M.playerDailyMissionInfoDic.Values);
        Assert.Equal(5000000000L, row.goal_start_amount);
        Assert.Equal(DateTime.MinValue, row.created_datetime);

        // An empty list means no change here, not that the player has no missions: the row loaded
        // above survives.
        M.InitPlayerDailyMissionInfoJsonData([]);
        Assert.Single(M.playerDailyMissionInfoDic);
    }

    [Fact]
    public void Zero_fill_chains_and_current_steps_open_chains_first_then_finished()
    {
        // The last argument names the next step of a chain, and a chain's group key is the id
        // without its final three digits, so ACHGE01001 and ACHGE01002 both fall under ACHGE01.
        Row("ACHGE01001", E.AchievementType.general, E.GoalType.KILL_ENEMY, "COUNT", 10, "ACHGE01002");
        Row("ACHGE01002", E.AchievementType.general, E.GoalType.KILL_ENEMY, "COUNT", 50);
        Row("ACHGE02001", E.AchievementType.general, E.GoalType.STAGE_CLEAR, "100005", 1, "ACHGE02002");
        Row("ACHGE02002", E.AchievementType.general, E.GoalType.STAGE_CLEAR, "100010", 1);
        Row("ACHGE03001", E.AchievementType.general, E.GoalType.PVP_WIN, "COUNT", 1);
        Row("ACHDY01001", E.AchievementType.daily, E.GoalType.GACHA, "GACHA", 3);
        Row("ACHRP01001", E.AchievementType.repeat, E.GoalType.KILL_ENEMY_BOSS, "COUNT", 10);
        // Chain 01 is fully cleared, chain 02 has its first step cleared, and chain 03 is
        // untouched. Only KILL_ENEMY has a counter, so InitData must add the others at zero
        // without touching the 60.
        M.InitJsonData(JArray.Parse("""[{"achievement_id": "ACHGE01001"}, {"achievement_id": "ACHGE01002"}, {"achievement_id": "ACHGE02001"}]"""),
            JObject.Parse("""{"KILL_ENEMY": {"COUNT": 60}}"""), []);

        M.InitData();

        Assert.Equal(new BigInteger(60), M.GetPlayerGoalValue(E.GoalType.KILL_ENEMY, "COUNT"));
        Assert.True(M.trackingDataDic.ContainsKey(E.GoalType.STAGE_CLEAR, "100010"));
        Assert.True(M.trackingDataDic.ContainsKey(E.GoalType.KILL_ENEMY_BOSS, "COUNT"));
        Assert.Equal(["ACHGE01", "ACHGE02", "ACHGE03"], M.achievementDataGroupDic.Keys);
        // Each chain contributes one step: chain 02 its second, chain 03 its first, and the
        // finished chain 01 its last. Finished chains go behind the open ones, so ACHGE01002 comes
        // last despite its lower id.
        Assert.Equal(["ACHGE02002", "ACHGE03001", "ACHGE01002"], M.curAchievementDataDic.Keys);
        Assert.True(M.IsCompletedAchievementData(M.curAchievementDataDic["ACHGE01002"]));
        Assert.Equal(["ACHDY01001"], M.dailyMissionDataDic.Keys);
        Assert.Equal(["ACHRP01001"], M.repeatMissionDataDic.Keys);
        Assert.Equal("ACHGE02002", M.GetNextAchievementData(M.achievementDataGroupDic["ACHGE02"]["ACHGE02001"])!.id);
        Assert.Null(M.GetNextAchievementData(M.curAchievementDataDic["ACHGE02002"]));
    }

    [Fact]
    public void Mission_progress_claimability_and_repeat_count_follow_the_players_rows()
    {
        var daily = Row("ACHDY01001", E.AchievementType.daily, E.GoalType.KILL_ENEMY, "COUNT", 10);
        var done = Row("ACHDY01002", E.AchievementType.daily, E.GoalType.KILL_ENEMY, "COUNT", 10);
        var unowned = Row("ACHDY01003", E.AchievementType.daily, E.GoalType.KILL_ENEMY, "COUNT", 0);
        var repeat = Row("ACHRP01001", E.AchievementType.repeat, E.GoalType.KILL_ENEMY, "COUNT", 10);
        // All rows share the counter 45 but start at different points: daily has 45 - 30 = 15 of
        // the 10 needed, and repeat has 45 - 20 = 25, which holds two whole goals of 10. The done
        // row has reached its goal too, but its reward is already received.
        M.InitJsonData([], JObject.Parse("""{"KILL_ENEMY": {"COUNT": 45}}"""),
            [Mission(daily.id, E.GoalType.KILL_ENEMY, "COUNT", 30, 40), Mission(done.id, E.GoalType.KILL_ENEMY, "COUNT", 0, 10, received: true),
             Mission(repeat.id, E.GoalType.KILL_ENEMY, "COUNT", 20, 30)]);
        M.InitData();

        Assert.Equal(new BigInteger(15), M.GetPlayerDailyMissionGoalValue(daily.id));
        Assert.True(M.IsEnabledClearMission(daily));
        Assert.False(M.IsEnabledClearMission(done));
        // Without a player row there is no start point to subtract, so progress is zero and not
        // the raw counter of 45.
        Assert.Equal(BigInteger.Zero, M.GetPlayerDailyMissionGoalValue(unowned.id));
        Assert.False(M.IsEnabledClearMission(null));
        Assert.Equal(2, M.GetRepeatCount(repeat));
        Assert.Equal(1, M.GetCompletedDailyMissionCount());
    }

    [Fact]
    public void A_repeat_count_past_int32_saturates_instead_of_wrapping()
    {
        var repeat = Row("ACHRP01001", E.AchievementType.repeat, E.GoalType.KILL_ENEMY, "COUNT", 1);
        // With a goal of 1 the count would be 99999999999999, far above the int limit of
        // 2147483647, so it stops at that limit.
        M.InitJsonData([], JObject.Parse("""{"KILL_ENEMY": {"COUNT": "99999999999999"}}"""), [Mission(repeat.id, E.GoalType.KILL_ENEMY, "COUNT", 0, 1)]);
        M.InitData();

        Assert.Equal(int.MaxValue, M.GetRepeatCount(repeat));
    }

    [Fact]
    public void A_day_change_rebases_daily_rows_on_big_counters_and_leaves_repeat_rows()
    {
        var daily = Row("ACHDY01001", E.AchievementType.daily, E.GoalType.KILL_ENEMY, "COUNT", 10);
        var big = Row("ACHDY01002", E.AchievementType.daily, E.GoalType.KILL_ENEMY_BOSS, "COUNT", 10);
        var repeat = Row("ACHRP01001", E.AchievementType.repeat, E.GoalType.KILL_ENEMY, "COUNT", 10);
        // The boss counter of 3000000000 does not fit in an int, so rebasing through one would
        // give a wrong start for that row.
        M.InitJsonData([], JObject.Parse("""{"KILL_ENEMY": {"COUNT": 40}, "KILL_ENEMY_BOSS": {"COUNT": "3000000000"}}"""),
            [Mission(daily.id, E.GoalType.KILL_ENEMY, "COUNT", 0, 10, received: true), Mission(big.id, E.GoalType.KILL_ENEMY_BOSS, "COUNT", 0, 10),
             Mission(repeat.id, E.GoalType.KILL_ENEMY, "COUNT", 5, 15)]);
        M.InitData();

        // Each daily row starts again from its current counter: 0 to 10 becomes 40 to 50 for the
        // first one, and its received flag is cleared. The repeat row is not tied to the day and
        // keeps its start of 5.
        M.ResetDailyMissionDic();

        var rebased = M.playerDailyMissionInfoDic[daily.id];
        Assert.Equal((40L, 50L, false), (rebased.goal_start_amount, rebased.goal_end_amount, rebased.reward_received));
        // The player row keeps the id it was loaded with; only its amounts and flag are renewed.
        Assert.Equal("m-" + daily.id, rebased.id);
        Assert.Equal(BigInteger.Zero, M.GetPlayerDailyMissionGoalValue(daily.id));
        Assert.Equal(3000000000L, M.playerDailyMissionInfoDic[big.id].goal_start_amount);
        Assert.Equal(BigInteger.Zero, M.GetPlayerDailyMissionGoalValue(big.id));
        Assert.Equal(5L, M.playerDailyMissionInfoDic[repeat.id].goal_start_amount);
    }

    [Fact]
    public void Claim_records_skip_an_already_recorded_step_and_keep_adding_the_rest()
    {
        M.InitJsonData(JArray.Parse("""[{"achievement_id": "B"}]"""), [], []);

        // B is already recorded and sits in the middle, so C is added only if the loop skips B and
        // goes on. The keys keep insertion order, with the loaded B first.
        M.AddClearAchievementInfoList([new() { achievement_id = "A" }, new() { achievement_id = "B" }, new() { achievement_id = "C" }]);

        Assert.Equal(["B", "A", "C"], M.clearPlayerAchievementInfoDic.Keys);
    }

    [Fact]
    public void Relic_rule_is_met_without_relic_rows_and_fails_on_any_relic_below_the_first_rows_maximum()
    {
        var relicMax = Row("ACHDY01010", E.AchievementType.daily, E.GoalType.MAX_LEVEL, "RELIC_LEVEL", 1);
        var relicGacha = Row("ACHDY01011", E.AchievementType.daily, E.GoalType.GACHA, "RELIC_GACHA_COUNT", 1);
        // With no relics in the table the maximum rule holds vacuously and reports a progress of
        // one, even without a player mission row, while the relic gacha mission is not valid.
        Assert.True(M.CheckValidDailyMission(relicMax));
        Assert.False(M.CheckValidDailyMission(relicGacha));
        Assert.Equal(BigInteger.One, M.GetPlayerDailyMissionGoalValue(relicMax.id));

        Put<RelicData>(new { id = "r1", max_level = 5 });
        Put<RelicData>(new { id = "r2", max_level = 9 });
        Put<PlayerRelicData>(new { id = "pr1", relic_id = "r1", level = 5 });
        // r1 is at its maximum of 5, but r2 is not owned yet, which alone fails the rule.
        Assert.False(M.CheckValidMaxLevelTypeDailyMission(relicMax));
        // Level 5 is enough for r2 although its own max_level is 9, because each relic is compared
        // with the first row's maximum of 5.
        Put<PlayerRelicData>(new { id = "pr2", relic_id = "r2", level = 5 });
        Assert.True(M.CheckValidMaxLevelTypeDailyMission(relicMax));
        Assert.False(M.CheckValidDailyMission(relicGacha));
    }

    [Fact]
    public void Relic_rule_reads_each_relics_own_level_and_fails_on_a_relic_not_owned()
    {
        var relicMax = Row("ACHDY01010", E.AchievementType.daily, E.GoalType.MAX_LEVEL, "RELIC_LEVEL", 1);
        foreach (var id in new[] { "r1", "r2", "r3" })
            Put<RelicData>(new { id, max_level = 5 });
        Put<PlayerRelicData>(new { id = "pr1", relic_id = "r1", level = 5 });
        Put<PlayerRelicData>(new { id = "pr2", relic_id = "r2", level = 5 });
        Assert.False(M.CheckValidMaxLevelTypeDailyMission(relicMax));
        // Owning all three is not enough: r3 at level 4 is one short of 5. The second Put below
        // reuses the id pr3 and so replaces this row.
        Put<PlayerRelicData>(new { id = "pr3", relic_id = "r3", level = 4 });
        Assert.False(M.CheckValidMaxLevelTypeDailyMission(relicMax));
        Put<PlayerRelicData>(new { id = "pr3", relic_id = "r3", level = 5 });
        Assert.True(M.CheckValidMaxLevelTypeDailyMission(relicMax));
    }
}
