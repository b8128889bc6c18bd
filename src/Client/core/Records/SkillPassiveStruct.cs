/*
 * Describes one passive, which can carry a list of buffs as well as a stat, target and value of
 * its own. Nothing in the struct makes the two exclusive, so a reader must allow for both.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>One passive effect of a skill.</summary>
    public struct SkillPassiveStruct
    {
        [JsonConverter(typeof(StringEnumConverter))] public E.PassiveType passive_type;
        public string key;
        public string trigger;
        public float per;
        public float value_min;
        public float value_max;
        public List<SkillBuffStruct> buffs;
        [JsonConverter(typeof(StringEnumConverter))] public E.StatType passive_stat_type;
        [JsonConverter(typeof(StringEnumConverter))] public E.Target passive_target;
        public float passive_value;
    }
}
