using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>One stat a card grants with its growth per level and enchant.</summary>
    public struct StatStruct
    {
        [JsonConverter(typeof(StringEnumConverter))] public E.StatType stat_type;
        public float base_stat_per;
        public float base_stat_per_growth;
        public float base_enchant_stat_per;
        public float base_enchant_stat_per_growth;
    }
}
