using System.Numerics;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Missions;

/// <summary>The local goal counters, keyed by goal type and goal value; fed by every subsystem.</summary>
public class AchievementManager : Singleton<AchievementManager>
{
    readonly Dictionary<E.GoalType, Dictionary<string, BigInteger>> trackingData = new();

    AchievementManager()
    {
    }

    /// <summary>Loads the player's goal counters ({goal type: {goal value: amount}}) and daily mission rows; the clear records are not kept yet.</summary>
    public void InitJsonData(JArray playerAchievementClearInfo, JObject playerTrackingInfo, JArray playerDailyMissionInfo)
    {
        this.playerDailyMissionInfo = playerDailyMissionInfo;
        trackingData.Clear();
        foreach (var (typeName, values) in playerTrackingInfo)
        {
            if (!Enum.TryParse<E.GoalType>(typeName, true, out var type) || values is not JObject counters)
                continue;
            foreach (var (goalValue, amount) in counters)
                if (amount != null && BigInteger.TryParse(amount.ToString(), out var value))
                    AddTracking(type, goalValue, value);
        }
    }

    /// <summary>The daily missions as the server last sent them.</summary>
    public JArray playerDailyMissionInfo = [];

    public void InitPlayerDailyMissionInfoJsonData(JArray list) => playerDailyMissionInfo = list;

    /// <summary>Adds to a counter, creating it with that value when absent; sends nothing.</summary>
    public void AddTrackingDataValue(E.GoalType type, string goalValue, int addValue) => AddTracking(type, goalValue, addValue);

    void AddTracking(E.GoalType type, string goalValue, BigInteger addValue)
    {
        if (!trackingData.TryGetValue(type, out var counters))
            trackingData[type] = counters = new Dictionary<string, BigInteger>();
        counters[goalValue] = counters.GetValueOrDefault(goalValue) + addValue;
    }

    /// <summary>Completes the goal state from the static tables once they are loaded; nothing is derived from them yet.</summary>
    public void InitData()
    {
    }

    /// <summary>
    /// The day change: every daily mission row (one whose quest names a daily mission of the table) restarts from the
    /// counter as it stands now, unclaimed; other rows are left alone.
    /// </summary>
    public void ResetDailyMissionDic()
    {
        var store = NetDataService.Instance;
        if (store == null)
            return;
        foreach (var row in playerDailyMissionInfo.OfType<JObject>())
        {
            if (store.GetData<AchievementData>(row["quest_id"]?.ToString() ?? "") is not { type: E.AchievementType.daily } mission)
                continue;
            // Rows keep 32-bit amounts: a counter past that range stays at its top instead of failing the reply.
            var counter = GetPlayerGoalValue(mission.goal_type, mission.goal_value);
            int current = counter > int.MaxValue ? int.MaxValue : (int)counter;
            row["goal_start_amount"] = current;
            row["goal_end_amount"] = (int)Math.Min((long)current + mission.goal_amount, int.MaxValue);
            row["reward_received"] = false;
        }
    }

    /// <summary>The local counter, 0 when absent.</summary>
    public BigInteger GetPlayerGoalValue(E.GoalType goalType, string goalValueType) =>
        trackingData.TryGetValue(goalType, out var counters) ? counters.GetValueOrDefault(goalValueType) : BigInteger.Zero;
}
