/*
 * Feeds a hand-made sync reply to IngameNetManager and reads back the mission rows kept by
 * AchievementManager. The rows are loaded first and the tracked counter is raised to 12 before the
 * reply arrives, because the new window is measured from the counter at that moment. A daily and a
 * repeat row share the same goal, so the test also shows that the row's type decides which one
 * moves.
 */
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.Sync;

/// <summary>The day change a sync reply announces: every daily mission row restarts from the counter as it stands, unclaimed.</summary>
public sealed class DailyRefreshTests : RulesFixture
{
    static JObject Row(string questId, string type, int start, int end, bool received) => new()
    {
        ["id"] = "m_" + questId, ["quest_id"] = questId, ["quest_type"] = type, ["goal_type"] = nameof(E.GoalType.EQUIP_COMPOSE), ["goal_value"] = "COUNT",
        ["goal_start_amount"] = start, ["goal_end_amount"] = end, ["reward_received"] = received,
    };

    /// <summary>
    /// The sync object sits under the action's own name, beside a result of "true", as the handler
    /// expects of a successful reply.
    /// </summary>
    static Response Reply(JObject sync) => new(new JObject
    {
        [NetWire.CLIENT_KEY] = "k", [NetWire.API] = NetAction.SYNC_PLAY_STATUS, [NetWire.RESULT] = "true", [NetAction.SYNC_PLAY_STATUS] = sync,
    });

    static (int, int, bool) Window(string questId)
    {
        var row = AchievementManager.Instance.playerDailyMissionInfoDic[questId];
        return ((int)row.goal_start_amount, (int)row.goal_end_amount, row.reward_received);
    }

    /// <summary>
    /// On true the daily window starts at the counter, 12, and ends 5 later at 17, unclaimed. On
    /// false, or with the key missing, it stays 2 to 7 and claimed.
    /// </summary>
    [Theory]
    [InlineData(true, 12, 17, false)]
    [InlineData(false, 2, 7, true)]
    [InlineData(null, 2, 7, true)]
    public void ADayChangeRebasesTheDailyRowsAndLeavesTheRepeatRows(bool? refresh, int start, int end, bool received)
    {
        Put<AchievementData>(new { id = "ACHDY01001", type = E.AchievementType.daily, goal_type = E.GoalType.EQUIP_COMPOSE, goal_value = "COUNT", goal_amount = 5 });
        Put<AchievementData>(new { id = "ACHRP01001", type = E.AchievementType.repeat, goal_type = E.GoalType.EQUIP_COMPOSE, goal_value = "COUNT", goal_amount = 5 });
        AchievementManager.Instance.InitJsonData([], new JObject(), [Row("ACHDY01001", "daily", 2, 7, true), Row("ACHRP01001", "repeat", 0, 5, true)]);
        AchievementManager.Instance.InitData();
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.EQUIP_COMPOSE, "COUNT", 12);
        var sync = new JObject();
        // A null case leaves the key out of the reply altogether instead of sending a JSON null.
        if (refresh is { } r) sync["mission_refresh"] = r;

        new IngameNetManager().SetSyncResponse(Reply(sync));

        Assert.Equal((start, end, received), Window("ACHDY01001"));
        Assert.Equal((0, 5, true), Window("ACHRP01001"));
    }
}
