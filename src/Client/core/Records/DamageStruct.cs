/*
 * Records one hit as plain data: its BigInteger damage, whether it was critical, and the
 * attribute, written by name.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>One hit of an arena turn.</summary>
    public struct DamageStruct
    {
        public BigInteger damage;
        public bool isCritical;
        [JsonConverter(typeof(StringEnumConverter))] public E.Attribute attribute;
    }
}
