using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Keldane.Core;

/// <summary>Static lookups over the table store: texts, settings, the account row and item rows.</summary>
public static partial class NetDataUtil
{
    /// <summary>{"item_type", "item_value", "item_amount"} with the amount as a raw JSON number.</summary>
    public static JObject GetItemJObject(BigInteger amount, E.ItemType type, string value)
        => new()
        {
            ["item_type"] = type.ToString(),
            ["item_value"] = value,
            ["item_amount"] = JToken.FromObject(amount, JsonDefaults.Serializer),
        };

    public static JObject GetItemJObject(int amount, E.ItemType type, string value)
        => new()
        {
            ["item_type"] = type.ToString(),
            ["item_value"] = value,
            ["item_amount"] = amount,
        };

    /// <summary>The enumeration member named <paramref name="s"/>, letter case ignored; any other name is an error.</summary>
    public static T ToEnum<T>(string s) where T : struct, Enum
    {
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, s, StringComparison.OrdinalIgnoreCase))
                return Enum.Parse<T>(name);
        }
        throw new ArgumentException($"\"{s}\" is not a member of {typeof(T).Name}");
    }
}
