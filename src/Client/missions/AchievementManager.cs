using System.Numerics;
using Keldane.Core;

namespace Keldane.Missions;

/// <summary>The local goal counters, keyed by goal type and goal value; fed by every subsystem.</summary>
public class AchievementManager : Singleton<AchievementManager>
{
    readonly Dictionary<E.GoalType, Dictionary<string, BigInteger>> trackingData = new();

    AchievementManager()
    {
    }

    /// <summary>Adds to a counter, creating it with that value when absent; sends nothing.</summary>
    public void AddTrackingDataValue(E.GoalType type, string goalValue, int addValue)
    {
        if (!trackingData.TryGetValue(type, out var counters))
            trackingData[type] = counters = new Dictionary<string, BigInteger>();
        counters[goalValue] = counters.GetValueOrDefault(goalValue) + addValue;
    }

    /// <summary>The local counter, 0 when absent.</summary>
    public BigInteger GetPlayerGoalValue(E.GoalType goalType, string goalValueType) =>
        trackingData.TryGetValue(goalType, out var counters) ? counters.GetValueOrDefault(goalValueType) : BigInteger.Zero;
}
