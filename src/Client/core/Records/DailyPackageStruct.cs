/*
 * Holds one reward line as plain fields and turns it into an ItemStruct on demand.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

public static partial class S
{
    /// <summary>One reward line of a daily package.</summary>
    public struct DailyPackageStruct
    {
        public string Key;
        public int priority;
        public string reward_type;
        public string reward_value;
        public BigInteger reward_amount;

        /// <summary>
        /// Built anew on each read by parsing reward_type, and kept out of JSON because it only
        /// repeats the reward fields.
        /// </summary>
        [JsonIgnore]
        public readonly ItemStruct itemStruct => new()
        {
            item_type = NetDataUtil.ToEnum<E.ItemType>(reward_type),
            item_value = reward_value,
            item_amount = reward_amount,
        };
    }
}
