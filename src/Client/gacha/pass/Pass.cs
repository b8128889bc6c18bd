using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Gacha;

/// <summary>The passes' shared functions.</summary>
public static class Pass
{
    public static class Utility
    {
        /// <summary>Special passes: not ended before ended, then the earlier start first.</summary>
        public static int Compare(SPassInfo? a, SPassInfo? b)
        {
            if (ReferenceEquals(a, b))
                return 0;
            if (a == null || b == null)
                return a == null ? 1 : -1;
            if (a.isEndExpire != b.isEndExpire)
                return a.isEndExpire ? 1 : -1;
            return a.startTime.CompareTo(b.startTime);
        }

        /// <summary>Normal passes: by their info row's priority, ascending.</summary>
        public static int Compare(NPassInfo? a, NPassInfo? b) =>
            (a?.passInfoData?.priority ?? 0).CompareTo(b?.passInfoData?.priority ?? 0);

        /// <summary>Whole days left of a normal pass, rounded up, within 0 … int.MaxValue.</summary>
        public static int GetRemainDays(NPassInfo? pass)
        {
            if (pass == null)
                return 0;
            var days = Math.Ceiling((pass.end_datetime - IngameNetManager.currentNetDateTime).TotalDays);
            return (int)Math.Clamp(days, 0d, int.MaxValue);
        }

        /// <summary>The goal counter of a goal type named as text (any case) and a goal value; 0 for an unknown type.</summary>
        public static BigInteger GoalCounter(string goalType, string goalValue) =>
            EnumNames<E.GoalType>.TryParse(goalType, true, out var type) && !int.TryParse(goalType, out _)
                ? AchievementManager.Instance.GetPlayerGoalValue(type, goalValue)
                : BigInteger.Zero;

        /// <summary>The members of a record's "condition_info" in the object's order.</summary>
        public static IEnumerable<(string key, JObject goal)> Conditions(JObject record)
        {
            if (record["condition_info"] is not JObject conditions)
                yield break;
            foreach (var member in conditions.Properties())
                if (member.Value is JObject goal)
                    yield return (member.Name, goal);
        }

        /// <summary>A step's goal from a server condition: type and value as text, the amount parsed from text (0 when it does not parse).</summary>
        public static void SetGoal(PassEventRewardData step, JObject goal)
        {
            step.goal_type = Text(goal["goal_type"]);
            step.goal_value = Text(goal["goal_value"]);
            step.goal_amount = BigInteger.TryParse(Text(goal["goal_amount"]), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var amount)
                ? amount : BigInteger.Zero;
        }

        public static PassEventRewardData Copy(PassEventRewardData row)
        {
            var step = new PassEventRewardData();
            CopyInto(row, step);
            step.goal_type = row.goal_type;
            step.goal_value = row.goal_value;
            step.goal_amount = row.goal_amount;
            return step;
        }

        /// <summary>The table's part of a step: key, pass id, order, label and both rewards.</summary>
        public static void CopyInto(PassEventRewardData row, PassEventRewardData step)
        {
            step.key = row.key;
            step.event_id = row.event_id;
            step.priority = row.priority;
            step.desc_text_id = row.desc_text_id;
            step.reward_json = row.reward_json;
            step.paid_reward_json = row.paid_reward_json;
        }

        public static bool HasKey(JArray? list, string key)
        {
            if (list == null)
                return false;
            foreach (var token in list)
                if (token is JValue { Type: JTokenType.String } v && (string?)v == key)
                    return true;
            return false;
        }

        public static string Text(JToken? token) => token switch
        {
            null or { Type: JTokenType.Null or JTokenType.Undefined } => "",
            JValue { Type: JTokenType.Date, Value: DateTime d } => UtcDateTimeConverter.Format(d),
            JValue v => Convert.ToString(v.Value, CultureInfo.InvariantCulture) ?? "",
            _ => token.ToString(Newtonsoft.Json.Formatting.None),
        };

        /// <summary>A JSON flag: true, or a non-zero number.</summary>
        public static bool Bool(JToken? token) => token switch
        {
            JValue { Type: JTokenType.Boolean } b => (bool)b,
            JValue { Type: JTokenType.Integer } i => (long)i != 0,
            _ => false,
        };

        /// <summary>A date text as UTC; the earliest date when it is missing or does not parse.</summary>
        public static DateTime Date(JToken? token) => token is JValue { Type: JTokenType.Date, Value: DateTime d }
            ? (d.Kind == DateTimeKind.Local ? d.ToUniversalTime() : DateTime.SpecifyKind(d, DateTimeKind.Utc))
            : Date(Text(token));

        public static DateTime Date(string text)
        {
            if (text.Trim().Length == 0)
                return default;
            try
            {
                return UtcDateTimeConverter.Parse(text);
            }
            catch (FormatException)
            {
                return default;
            }
        }
    }
}
