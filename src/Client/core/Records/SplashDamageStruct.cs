/*
 * Records one splash hit with the same damage fields as DamageStruct, plus a team and target index
 * so each hit names its own receiver.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>One splash hit of an arena turn.</summary>
    public struct SplashDamageStruct
    {
        public BigInteger damage;
        public bool isCritical;
        [JsonConverter(typeof(StringEnumConverter))] public E.Attribute attribute;
        [JsonConverter(typeof(StringEnumConverter))] public E.PvPTeam team;
        public int targetIndex;
    }
}
