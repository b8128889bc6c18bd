/*
 * Holds one reward line and builds it from loosely typed JSON. From turns the values into text
 * before converting them, so 5 and "5" give the same result, and a number that is missing or
 * cannot be converted leaves its field at zero instead of rejecting the line. DataManager files
 * lines by Key, so lines that share one end up in the same list.
 */
using System.Globalization;
using System.Numerics;
using Keldane.Core;

namespace Keldane.Shop;

/// <summary>One reward line of a daily package, as the server sends it.</summary>
public sealed class DailyPackage
{
    public string Key = "";
    public int priority;
    public E.ItemType reward_type;
    public string reward_value = "";
    public BigInteger reward_amount;

    public void Clear()
    {
        Key = "";
        priority = 0;
        reward_type = 0;
        reward_value = "";
        reward_amount = 0;
    }

    /// <summary>A line from its JSON element, keys matched without regard to case; none for an element that is not an object.</summary>
    public static DailyPackage? From(Newtonsoft.Json.Linq.JToken? element)
    {
        if (element is not Newtonsoft.Json.Linq.JObject obj)
            return null;
        string? Field(string key) => obj.GetValue(key, StringComparison.OrdinalIgnoreCase)?.ToString();
        var line = new DailyPackage { Key = Field(nameof(Key)) ?? "", reward_value = Field(nameof(reward_value)) ?? "" };
        if (int.TryParse(Field(nameof(priority)), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p))
            line.priority = p;
        var type = Field(nameof(reward_type));
        // A number is tried first and cast as it is, without checking that the enum defines it.
        // Otherwise the text must match a member name, case included; failing both, the type stays
        // 0.
        if (int.TryParse(type, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            line.reward_type = (E.ItemType)number;
        else if (Enum.TryParse<E.ItemType>(type, out var named))
            line.reward_type = named;
        // Whole numbers only, of unlimited size: "1.5" does not parse and leaves the amount at 0.
        if (BigInteger.TryParse(Field(nameof(reward_amount)), NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount))
            line.reward_amount = amount;
        return line;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "일일 패키지 정보({0}) >> type({1}), value({2}), amount({3})", Key, priority, reward_type, reward_value);
}
