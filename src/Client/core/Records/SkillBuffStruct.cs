/*
 * Describes one buff as plain data, with its kind and target written to JSON by name. It has both
 * a time and a turn field, and neither is derived from the other.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>One buff a skill applies.</summary>
    public struct SkillBuffStruct
    {
        public string key;
        public string script;
        [JsonConverter(typeof(StringEnumConverter))] public E.BuffType type;
        [JsonConverter(typeof(StringEnumConverter))] public E.Target target;
        public float act_time;
        public int act_turn;
        public float buff_value;
        public int overlap;
    }
}
