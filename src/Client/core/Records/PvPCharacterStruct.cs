/*
 * Holds one fighter's identity, combat stats and changing state, such as current health, sp and
 * buffs, in a single value.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>The state of one hero in a simulated arena fight.</summary>
    public struct PvPCharacterStruct
    {
        [JsonConverter(typeof(StringEnumConverter))] public E.PvPTeam team;
        public int index;
        public string animControllerName;
        [JsonConverter(typeof(StringEnumConverter))] public E.Attribute attribute;
        [JsonConverter(typeof(StringEnumConverter))] public E.PvPTargetingType targetingType;
        public BigInteger attack;
        public BigInteger curHp;
        public BigInteger maxHp;
        public float speed;
        public float criticalPer;
        public float criticalDamagePer;
        public float defPer;
        public string skillKey;
        public float sp_per_second;
        public float sp;
        /// <summary>
        /// Copying the struct copies its numbers but shares this list, so adding a buff through one
        /// copy shows in the other, while a change to curHp does not.
        /// </summary>
        public List<SkillBuffStruct> buffList;
        public BigInteger storedDamage;
    }
}
