using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>An item kind, item id and amount, as held in reward cells.</summary>
    public struct ItemStruct
    {
        [JsonConverter(typeof(StringEnumConverter))] public E.ItemType item_type;
        public string item_value;
        public BigInteger item_amount;

        public override readonly string ToString() => $"item({item_type}/{item_value}/{item_amount})";
    }
}
