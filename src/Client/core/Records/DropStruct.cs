/*
 * Pairs an item kind, written to JSON by name, with an id, a BigInteger amount and a separate item
 * key, which the ToString text leaves out.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>A reward or cost: item kind, item id and amount.</summary>
    public struct DropStruct
    {
        [JsonConverter(typeof(StringEnumConverter))] public E.ItemType reward_type;
        public string reward_value;
        public BigInteger reward_amount;
        public string item_key;

        public override readonly string ToString() => $"drop({reward_type}/{reward_value}/{reward_amount})";
    }
}
