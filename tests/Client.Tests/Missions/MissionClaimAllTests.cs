/*
 * Runs claim-all over daily missions, and loads the sample achievement table to see how its rows
 * are sorted into chains, daily missions and repeat missions. Both tests put rows in the table
 * first, then call InitJsonData with the player's raw data, then InitData, and only then read the
 * manager's dictionaries.
 */
using Keldane.Core;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Missions;

/// <summary>Claim-all pays each claimed mission once, in row order, and the sample table forms its achievement chains.</summary>
public class MissionClaimAllTests : MissionFixture
{
    static AchievementManager M => AchievementManager.Instance;

    static AchievementData Daily(string id, int rewardAmount) => Put<AchievementData>(new
    {
        id, type = "daily", goal_type = "KILL_ENEMY_BOSS", goal_value = "COUNT", goal_amount = 5,
        rewards = new[] { new { reward_type = "currency", reward_value = "dia", reward_amount = rewardAmount, item_key = "" } },
    });

    [Fact]
    public void Claim_all_of_daily_missions_pays_their_diamonds_once_and_queues_one_record_each_in_order()
    {
        var a = Daily("ACHDY01001", 20);
        var b = Daily("ACHDY02001", 30);
        Player(new { dia = 100 });
        // Nine boss kills pass both end amounts, 5 and 7, so both missions are due.
        M.InitJsonData([], JObject.Parse("""{"KILL_ENEMY_BOSS": {"COUNT": 9}}"""),
            [Mission(a.id, E.GoalType.KILL_ENEMY_BOSS, "COUNT", 0, 5), Mission(b.id, E.GoalType.KILL_ENEMY_BOSS, "COUNT", 2, 7)]);
        M.InitData();

        Assert.Equal(2, MissionClaims.ClaimAllDaily([a, b], false, []));

        // 100 + 20 + 30; the repeated call below finds both rows received and must leave this sum
        // alone.
        Assert.Equal(150, (int)NetDataUtil.PlayerInfo!.dia);
        Assert.Equal([a.id, b.id], IngameNetManager.clearDailyMissionList.Select(e => e.event_value));
        Assert.Equal(2, (int)M.GetPlayerGoalValue(E.GoalType.MISSION_CLEAR, "COUNT"));
        Assert.Equal(0, MissionClaims.ClaimAllDaily([a, b], false, []));
        Assert.Equal(150, (int)NetDataUtil.PlayerInfo!.dia);
    }

    [Fact]
    public void The_sample_achievement_table_forms_one_chain_per_line_with_its_first_step_current()
    {
        foreach (var row in Content.ContentSet.Shared["Achievement"].Rows)
        {
            var json = JObject.FromObject(row.ToDictionary(c => c.Key, c => c.Value));
            // Table cells are text, so the amount and the reward list are turned into a number and
            // an array before the row is stored.
            json["goal_amount"] = int.Parse(row["goal_amount"], System.Globalization.CultureInfo.InvariantCulture);
            json["rewards"] = JArray.Parse(row["rewards"]);
            NetDataService.Instance!.SetData(typeof(AchievementData), json);
        }
        // The first step is already claimed, so its chain must stand on the second, while the
        // other two chains start on their first.
        M.InitJsonData(new JArray(new JObject { ["id"] = "1", ["achievement_id"] = "ACHGE01001" }), JObject.Parse("""{"KILL_ENEMY": {"COUNT": 1500}}"""), []);
        M.InitData();

        Assert.Equal(["ACHGE01", "ACHGE02", "ACHGE03"], M.achievementDataGroupDic.Keys);
        Assert.Equal(["ACHGE01002", "ACHGE02001", "ACHGE03001"], M.curAchievementDataDic.Keys);
        Assert.Equal("ACHGE01003", M.GetNextAchievementData(M.curAchievementDataDic["ACHGE01002"])!.id);
        Assert.Single(M.dailyMissionDataDic.Keys, k => k == "ACHDY04001");
        Assert.Single(M.repeatMissionDataDic.Keys, k => k == "ACHRP06001");
    }
}
