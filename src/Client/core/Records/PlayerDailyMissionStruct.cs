/*
 * Holds one mission row as plain data, with the goal's start and end amounts as 64-bit integers.
 * The struct stores reward_received and end_datetime but does not itself check them against each
 * other.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>One daily mission of the player with its progress window.</summary>
    public struct PlayerDailyMissionStruct
    {
        public string id;
        public string quest_id;
        public string quest_type;
        [JsonConverter(typeof(StringEnumConverter))] public E.GoalType goal_type;
        public string goal_value;
        public long goal_start_amount;
        public long goal_end_amount;
        public bool reward_received;
        public DateTime end_datetime;
        public DateTime created_datetime;
    }
}
