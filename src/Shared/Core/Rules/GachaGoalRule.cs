using System.Globalization;

namespace Keldane.Core;

/// <summary>
/// Which gacha goal counters a draw product feeds, counted alike by the client and the server: the first five products of
/// a kind when paid for ("…_1" to "…_5"), the first three when drawn with coupons.
/// </summary>
public static class GachaGoalRule
{
    /// <summary>The goal value every draw adds to.</summary>
    public const string ALL = "GACHA";

    static readonly (string prefix, string count, string amount)[] Kinds =
    [
        ("GACHA_CHAR_CHIP_", "CHAR_CHIP_GACHA_COUNT", "CHAR_CHIP_GACHA"), ("GACHA_EQUIP_", "EQUIP_GACHA_COUNT", "EQUIP_GACHA"),
        ("GACHA_RELIC_", "RELIC_GACHA_COUNT", "RELIC_GACHA"), ("GACHA_PET_", "PET_GACHA_COUNT", "PET_GACHA"),
    ];

    /// <summary>The goal values of a product key (one per purchase, and the product's item count), or null when it feeds none.</summary>
    public static (string count, string amount)? GoalNames(string key, bool paid)
    {
        foreach (var (prefix, count, amount) in Kinds)
            if (key.StartsWith(prefix, StringComparison.Ordinal) && key.Length == prefix.Length + 1
                && int.TryParse(key[prefix.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= (paid ? 5 : 3))
                return (count, amount);
        return null;
    }
}
