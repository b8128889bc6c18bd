/*
 * Records one heal: the BigInteger health restored, plus the team and index that say who receives
 * it.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>One heal of an arena turn.</summary>
    public struct HealStruct
    {
        public BigInteger recoveryHp;
        [JsonConverter(typeof(StringEnumConverter))] public E.PvPTeam team;
        public int targetIndex;
    }
}
