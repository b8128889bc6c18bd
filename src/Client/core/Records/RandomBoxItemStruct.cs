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

        /// <summary>The item's display name; equipment is prefixed with its grade.</summary>
        public readonly string ItemName()
        {
            var item = NetDataUtil.GetItemData(item_type, item_value);
            string name = item == null ? "" : NetDataUtil.ToText(item.NameId);
            return item is EquipData equip ? equip.grade + " " + name : name;
        }

        [JsonIgnore] public readonly string ItemFullName => ItemName() + " " + ExtensionContainer.ToShortString(item_amount);
    }
}
