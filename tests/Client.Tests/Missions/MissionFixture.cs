/*
 * Builds the table rows and the JSON mission rows that the mission tests share, on top of the Put
 * and player helpers of RulesFixture.
 */
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Missions;

/// <summary>Achievement rows and the player's mission rows for the goal-counter and claim tests.</summary>
public abstract class MissionFixture : RulesFixture
{
    protected static AchievementData Row(string id, E.AchievementType type, E.GoalType goal, string value, int amount, string next = "") =>
        Put<AchievementData>(new { id, type = type.ToString(), next_step = next, goal_type = goal.ToString(), goal_value = value, goal_amount = amount });

    /// <summary>
    /// The quest type is always daily, also for repeat missions, whose kind comes from their
    /// achievement row. The creation date is deliberately unreadable, so loading must cope with it.
    /// </summary>
    protected static JObject Mission(string questId, E.GoalType goal, string value, object start, object end, bool received = false) => new()
    {
        ["id"] = "m-" + questId, ["quest_id"] = questId, ["quest_type"] = "daily", ["goal_type"] = goal.ToString(),
        ["goal_value"] = value, ["goal_start_amount"] = JToken.FromObject(start), ["goal_end_amount"] = JToken.FromObject(end),
        ["reward_received"] = received, ["end_datetime"] = "2026-12-29 00:00:00", ["created_datetime"] = "not a date",
    };
}
