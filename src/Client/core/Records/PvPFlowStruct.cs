/*
 * Describes one turn by its acting team and index, a target index and separate lists of hits,
 * heals and splash hits; copies of the struct share those lists.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>One turn of a simulated arena fight.</summary>
    public struct PvPFlowStruct
    {
        public bool isTurnPass;
        [JsonConverter(typeof(StringEnumConverter))] public E.PvPTeam team;
        public int index;
        public int targetIndex;
        public string attackType;
        public List<DamageStruct> damageList;
        public List<HealStruct> healList;
        public List<SplashDamageStruct> splashDamageList;
        public float delay;
    }
}
