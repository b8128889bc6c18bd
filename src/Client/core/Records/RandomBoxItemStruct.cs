using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>One possible content of a random box with its probability.</summary>
    public struct RandomBoxItemStruct
    {
        public string priority;
        [JsonConverter(typeof(StringEnumConverter))] public E.ItemType item_type;
        public string item_value;
        public BigInteger item_amount;
        public float prob;
    }
}
