/*
 * Carries a raid boss's attribute with its current and maximum health as BigInteger, so neither is
 * bound to a 64-bit range.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>The raid boss's attribute and health.</summary>
    public struct BossRaidInfoStruct
    {
        [JsonConverter(typeof(StringEnumConverter))] public E.Attribute attribute;
        public BigInteger maxHp;
        public BigInteger curHp;
    }
}
