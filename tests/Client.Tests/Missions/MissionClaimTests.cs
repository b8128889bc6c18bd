/*
 * Tests MissionClaims end to end: achievement chains, daily missions, repeat missions, the red
 * dots and the agreement of client and server counters. A test registers table rows with Rewarded,
 * passes counters and mission rows to Load, claims, and then looks at four results: the drops
 * handed back, the records queued in IngameNetManager, the manager's own rows and counters, and
 * the player's wallet. Those results live in shared state, so a second claim in the same test sees
 * what the first one left behind, and several tests rely on that to prove nothing is paid twice.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Missions;

public class MissionClaimTests : MissionFixture
{
    static AchievementManager M => AchievementManager.Instance;

    /// <summary>
    /// Stores a row whose goal counts under COUNT and which pays a single currency reward. A step
    /// given no next id is the last of its chain.
    /// </summary>
    static AchievementData Rewarded(string id, E.AchievementType type, E.GoalType goal, int amount, string next = "", string reward = "dia", int rewardAmount = 20) =>
        Put<AchievementData>(new
        {
            id, type = type.ToString(), next_step = next, goal_type = goal.ToString(), goal_value = "COUNT", goal_amount = amount,
            rewards = new[] { new { reward_type = "currency", reward_value = reward, reward_amount = rewardAmount, item_key = "" } },
        });

    /// <summary>
    /// InitJsonData takes in the raw counters and mission rows, and InitData follows to prepare the
    /// current steps and missions from them. The tests register their table rows before calling
    /// this.
    /// </summary>
    static void Load(string counters, params JObject[] missions)
    {
        M.InitJsonData([], JObject.Parse(counters), [.. missions]);
        M.InitData();
    }

    /// <summary>
    /// Flattens a queue to text such as ACHRP01001x2, so one comparison covers the ids, the amounts
    /// and the order.
    /// </summary>
    static List<string> Queued(List<S.IngameNetEventStruct> list) => list.Select(e => $"{e.event_value}x{e.event_amount}").ToList();

    [Fact]
    public void A_single_claim_takes_every_reached_step_of_the_chain_and_counts_one_clear()
    {
        // With 60 kills, the steps at 10 and 50 are reached and the one at 100 is not, so one
        // claim has to walk two steps and stop on the third. The separate PVP chain must not move.
        var a = Rewarded("ACHGE01001", E.AchievementType.general, E.GoalType.KILL_ENEMY, 10, "ACHGE01002");
        Rewarded("ACHGE01002", E.AchievementType.general, E.GoalType.KILL_ENEMY, 50, "ACHGE01003");
        Rewarded("ACHGE01003", E.AchievementType.general, E.GoalType.KILL_ENEMY, 100);
        Rewarded("ACHGE02001", E.AchievementType.general, E.GoalType.PVP_WIN, 1);
        Load("""{"KILL_ENEMY": {"COUNT": 60}}""");
        var drops = new List<S.DropStruct>();

        var shown = MissionClaims.ClaimAchievement(a, drops);

        // The claim returns the step to show next, which is now the chain's current one.
        Assert.Equal("ACHGE01003", shown!.id);
        Assert.Equal(["ACHGE01001x1", "ACHGE01002x1"], Queued(IngameNetManager.clearAchievementList));
        Assert.Equal(["ACHGE01001", "ACHGE01002"], M.clearPlayerAchievementInfoDic.Keys);
        Assert.Equal(["ACHGE01003", "ACHGE02001"], M.curAchievementDataDic.Keys);
        Assert.Equal(2, drops.Count);
        // Two diamond drops still do not qualify for a toast alone, because this was a single
        // claim; the claim-all test below expects the opposite.
        Assert.False(MissionClaims.IsToastOnly(drops, claimAll: false, out _));
        // The counter rises by one for the whole call although two steps were paid and two records
        // queued. Claim-all counts each step instead.
        Assert.Equal(BigInteger.One, M.GetPlayerGoalValue(E.GoalType.ACHIEVEMENT_CLEAR, "COUNT"));
        // The third step has 60 of its 100 kills, and a claim that is not due returns null.
        Assert.Null(MissionClaims.ClaimAchievement(shown, new()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_server_counts_the_achievement_clears_of_a_claim_as_the_client_does(bool claimAll)
    {
        // The sample table's first chain: 100 then 1000 kills.
        var first = Rewarded("ACHGE01001", E.AchievementType.general, E.GoalType.KILL_ENEMY, 100, "ACHGE01002");
        Rewarded("ACHGE01002", E.AchievementType.general, E.GoalType.KILL_ENEMY, 1000, "ACHGE01003");
        Rewarded("ACHGE01003", E.AchievementType.general, E.GoalType.KILL_ENEMY, 10000);
        // 5000 kills reach the steps at 100 and 1000 but not the one at 10000, so both ways of
        // claiming pay two steps and differ only in how many clears they count.
        Load("""{"KILL_ENEMY": {"COUNT": 5000}}""");
        using var rig = new Keldane.Client.Tests.Server.GameServerRig();
        var sid = rig.Login("p1");
        // Gives the server the same kill count as the client, so both judge the claimed steps from
        // equal progress.
        var record = new JObject { ["KILL_ENEMY"] = new JObject { ["COUNT"] = "5000" } };
        rig.Server.Store.PutRow("p1", Keldane.LocalServer.Game.Handlers.PlayerDataHandler.RECORD_TABLE, "", record);

        if (claimAll)
            MissionClaims.ClaimAllAchievements([]);
        else
            MissionClaims.ClaimAchievement(first, []);
        // Takes the records the claim queued and turns them into the event list of a sync request,
        // the path by which the server learns of the claim.
        var events = SyncEventList.Build([], IngameNetManager.TakePending());
        var reply = rig.Send("p1", "2", sid, Keldane.Client.Tests.Server.GameServerRig.Req(NetAction.SYNC_PLAY_STATUS, "sync@2", new JObject { ["event_list"] = events }))[0];

        Assert.Null(reply[NetWire.ERROR_CODE]);
        var server = rig.Server.Store.GetRow("p1", Keldane.LocalServer.Game.Handlers.PlayerDataHandler.RECORD_TABLE, "")!["ACHIEVEMENT_CLEAR"]!["COUNT"]!.ToString();
        // The first check compares the two sides, and the literal after it catches both being
        // wrong in the same way: 1 for a single claim, 2 for claim-all.
        Assert.Equal(M.GetPlayerGoalValue(E.GoalType.ACHIEVEMENT_CLEAR, "COUNT").ToString(System.Globalization.CultureInfo.InvariantCulture), server);
        Assert.Equal(claimAll ? "2" : "1", server);
    }

    [Fact]
    public void Claim_all_records_every_step_it_pays_moves_chains_on_and_a_finished_chain_stays_on_its_last_step()
    {
        Rewarded("ACHGE01001", E.AchievementType.general, E.GoalType.KILL_ENEMY, 10, "ACHGE01002");
        Rewarded("ACHGE01002", E.AchievementType.general, E.GoalType.KILL_ENEMY, 50);
        Rewarded("ACHGE02001", E.AchievementType.general, E.GoalType.PVP_WIN, 1, "ACHGE02002");
        Rewarded("ACHGE02002", E.AchievementType.general, E.GoalType.PVP_WIN, 9);
        // The kill chain is finished by 60 kills, while the PVP chain has one win and can pay its
        // first step but not the second, which needs 9.
        Load("""{"KILL_ENEMY": {"COUNT": 60}, "PVP_WIN": {"COUNT": 1}}""");
        var drops = new List<S.DropStruct>();

        Assert.Equal(3, MissionClaims.ClaimAllAchievements(drops));

        Assert.Equal(["ACHGE01001x1", "ACHGE01002x1", "ACHGE02001x1"], Queued(IngameNetManager.clearAchievementList));
        Assert.Equal(["ACHGE01001", "ACHGE01002", "ACHGE02001"], M.clearPlayerAchievementInfoDic.Keys);
        // A finished chain keeps its last step in the current dictionary, marked completed, rather
        // than vanishing; the other chain has moved to its second step.
        Assert.Equal(["ACHGE01002", "ACHGE02002"], M.curAchievementDataDic.Keys);
        Assert.True(M.IsCompletedAchievementData(M.curAchievementDataDic["ACHGE01002"]));
        // Claim-all drops of one currency can be shown as a toast, with the sum as the amount: 3
        // steps of 20 make 60.
        Assert.True(MissionClaims.IsToastOnly(drops, claimAll: true, out var total));
        Assert.Equal(new BigInteger(60), total);
        Assert.Equal(new BigInteger(3), M.GetPlayerGoalValue(E.GoalType.ACHIEVEMENT_CLEAR, "COUNT"));
        // The completed step is still listed as current, so this proves it is not paid again, and
        // the queue below stays at three records.
        Assert.Equal(0, MissionClaims.ClaimAllAchievements(new()));
        Assert.Equal(3, IngameNetManager.clearAchievementList.Count);
    }

    [Fact]
    public void A_daily_claim_marks_the_row_received_once_and_a_day_change_under_an_open_list_refuses_it()
    {
        var daily = Rewarded("ACHDY01001", E.AchievementType.daily, E.GoalType.KILL_ENEMY, 10);
        var other = Rewarded("ACHDY01002", E.AchievementType.daily, E.GoalType.KILL_ENEMY_BOSS, 1);
        Load("""{"KILL_ENEMY": {"COUNT": 15}, "KILL_ENEMY_BOSS": {"COUNT": 1}}""",
            Mission(daily.id, E.GoalType.KILL_ENEMY, "COUNT", 0, 10), Mission(other.id, E.GoalType.KILL_ENEMY_BOSS, "COUNT", 0, 1));

        // When the day has changed, the claim is refused although the goal is met, and nothing may
        // reach the queue.
        Assert.False(MissionClaims.ClaimDaily(daily, dayChanged: true, new()));
        Assert.Empty(IngameNetManager.clearDailyMissionList);

        Assert.True(MissionClaims.ClaimDaily(daily, dayChanged: false, new()));
        Assert.False(MissionClaims.ClaimDaily(daily, dayChanged: false, new()));
        var row = M.playerDailyMissionInfoDic[daily.id];
        // Claiming moves the start amount from 0 up to the end amount of 10, not to the 15 kills
        // actually made.
        Assert.Equal((true, 10L, 10L), (row.reward_received, row.goal_start_amount, row.goal_end_amount));

        // The whole list is passed in, but the first mission is already received, so one is paid.
        Assert.Equal(1, MissionClaims.ClaimAllDaily(M.dailyMissionDataDic.Values, dayChanged: false, new()));
        Assert.Equal(["ACHDY01001x1", "ACHDY01002x1"], Queued(IngameNetManager.clearDailyMissionList));
        // Each paid daily mission adds one mission clear, whether claimed singly or through
        // claim-all.
        Assert.Equal(new BigInteger(2), M.GetPlayerGoalValue(E.GoalType.MISSION_CLEAR, "COUNT"));
    }

    [Fact]
    public void A_repeat_claim_pays_every_due_repetition_and_keeps_the_remainder()
    {
        var repeat = Rewarded("ACHRP01001", E.AchievementType.repeat, E.GoalType.GACHA, 10, rewardAmount: 100);
        var exact = Rewarded("ACHRP01002", E.AchievementType.repeat, E.GoalType.KILL_ENEMY, 10);
        // 25 draws against a step of 10 hold two full repetitions and leave 5; the second mission
        // sits exactly on its target and is due once.
        Load("""{"GACHA": {"COUNT": 25}, "KILL_ENEMY": {"COUNT": 10}}""",
            Mission(repeat.id, E.GoalType.GACHA, "COUNT", 0, 10), Mission(exact.id, E.GoalType.KILL_ENEMY, "COUNT", 0, 10));
        var drops = new List<S.DropStruct>();

        Assert.Equal(2, MissionClaims.ClaimRepeat(repeat, drops));

        // Both repetitions arrive as one drop of 2 x 100, not as two drops.
        Assert.Equal(new BigInteger(200), Assert.Single(drops).reward_amount);
        Assert.Equal(new BigInteger(5), M.GetPlayerDailyMissionGoalValue(repeat.id));
        // The window moves by whole repetitions, from 0-10 to 20-30, which keeps the 5 spare draws
        // as progress.
        Assert.Equal((20L, 30L), (M.playerDailyMissionInfoDic[repeat.id].goal_start_amount, M.playerDailyMissionInfoDic[repeat.id].goal_end_amount));
        Assert.Equal(0, MissionClaims.ClaimRepeat(repeat, new()));
        Assert.Equal(1, MissionClaims.ClaimAllRepeat(M.repeatMissionDataDic.Values, new()));
        // One record per claim carries the number of repetitions as its amount, so two repetitions
        // are x2 and not two records.
        Assert.Equal(["ACHRP01001x2", "ACHRP01002x1"], Queued(IngameNetManager.clearRepeatMissionList));
        // Repeat claims do not count as mission clears, unlike daily ones.
        Assert.Equal(BigInteger.Zero, M.GetPlayerGoalValue(E.GoalType.MISSION_CLEAR, "COUNT"));
        // The table row must keep its 100; multiplying the reward in place would inflate later
        // claims.
        Assert.Equal(new BigInteger(100), Assert.Single(repeat.rewards).reward_amount);
    }

    /// <summary>
    /// A reward is 20 diamonds. The achievement claim walks two steps for 40 and claim-all adds the
    /// PVP chain for 60; the daily missions pay 20 each; the first repeat mission is due 60 / 30 =
    /// 2 times for 40, and the second adds 20.
    /// </summary>
    [Theory]
    [InlineData("achievement", 40)]
    [InlineData("all achievements", 60)]
    [InlineData("daily", 20)]
    [InlineData("all daily", 40)]
    [InlineData("repeat", 40)]
    [InlineData("all repeat", 60)]
    public void Every_claim_kind_credits_its_rewards_to_the_wallet_at_once(string kind, int paid)
    {
        Rewarded("ACHGE01001", E.AchievementType.general, E.GoalType.KILL_ENEMY, 10, "ACHGE01002");
        Rewarded("ACHGE01002", E.AchievementType.general, E.GoalType.KILL_ENEMY, 50);
        Rewarded("ACHGE02001", E.AchievementType.general, E.GoalType.PVP_WIN, 1);
        var d1 = Rewarded("ACHDY01001", E.AchievementType.daily, E.GoalType.KILL_ENEMY, 10);
        var d2 = Rewarded("ACHDY01002", E.AchievementType.daily, E.GoalType.PVP_WIN, 1);
        var r1 = Rewarded("ACHRP01001", E.AchievementType.repeat, E.GoalType.KILL_ENEMY, 30);
        var r2 = Rewarded("ACHRP01002", E.AchievementType.repeat, E.GoalType.PVP_WIN, 1);
        Load("""{"KILL_ENEMY": {"COUNT": 60}, "PVP_WIN": {"COUNT": 1}}""",
            Mission(d1.id, E.GoalType.KILL_ENEMY, "COUNT", 0, 10), Mission(d2.id, E.GoalType.PVP_WIN, "COUNT", 0, 1),
            Mission(r1.id, E.GoalType.KILL_ENEMY, "COUNT", 0, 30), Mission(r2.id, E.GoalType.PVP_WIN, "COUNT", 0, 1));
        // The object is held from before the claim and read after it, so the credit has to land in
        // this same instance without waiting for a server reply.
        var wallet = NetDataUtil.PlayerInfo!;
        wallet.dia = 5;

        var drops = new List<S.DropStruct>();
        // The arms are reduced to a number only so that claims with different return types fit one
        // switch; the result is discarded.
        _ = kind switch
        {
            "achievement" => MissionClaims.ClaimAchievement(M.curAchievementDataDic["ACHGE01001"], drops) == null ? 0 : 1,
            "all achievements" => MissionClaims.ClaimAllAchievements(drops),
            "daily" => MissionClaims.ClaimDaily(d1, dayChanged: false, drops) ? 1 : 0,
            "all daily" => MissionClaims.ClaimAllDaily(M.dailyMissionDataDic.Values, dayChanged: false, drops),
            "repeat" => MissionClaims.ClaimRepeat(r1, drops),
            _ => MissionClaims.ClaimAllRepeat(M.repeatMissionDataDic.Values, drops),
        };

        Assert.Equal(5 + paid, wallet.dia);
    }

    [Fact]
    public void Red_dots_follow_claimability_and_skip_the_badge_boards_daily_reward()
    {
        var step = Rewarded("ACHGE01001", E.AchievementType.general, E.GoalType.KILL_ENEMY, 10);
        var badge = Rewarded(MissionClaims.BADGE_DAILY_MISSION_ID, E.AchievementType.daily, E.GoalType.KILL_ENEMY, 1);
        // Five kills leave the achievement at half its target, but already complete the badge
        // mission, which needs one.
        Load("""{"KILL_ENEMY": {"COUNT": 5}}""", Mission(badge.id, E.GoalType.KILL_ENEMY, "COUNT", 0, 1));
        // A uniquely named prefs file keeps values saved elsewhere from influencing the notices.
        Keldane.Engine.Platform.Prefs.UseFile(Path.Combine(Path.GetTempPath(), "keldane-mission-prefs-" + Guid.NewGuid().ToString("N") + ".json"));
        var achieve = new AchieveNotice();
        var daily = new DailyMissionNotice();
        var repeat = new RepeatMissionNotice();
        achieve.Init(NType.Achieve_);
        daily.Init(NType.DailyMission_);
        repeat.Init(NType.RepeatMission_);

        achieve.Refresh();
        daily.Refresh();
        repeat.Refresh();
        Assert.False(achieve.isValid);
        Assert.False(daily.isValid);
        Assert.False(repeat.isValid);

        // Raises the kills from 5 to 10, exactly the achievement's target. A notice changes its
        // state on Refresh, so both are refreshed again.
        M.AddTrackingDataValue(E.GoalType.KILL_ENEMY, "COUNT", 5);
        achieve.Refresh();
        daily.Refresh();
        Assert.True(achieve.isValid);
        // Shows that the badge mission really is claimable, so the daily dot staying off means it
        // was skipped and not merely unfinished.
        Assert.True(M.IsEnabledClearMission(badge));
        Assert.False(daily.isValid);
        Assert.True(M.IsEnabledClearMission(step));
    }
}
