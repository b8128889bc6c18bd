using System.Numerics;
using Keldane.Core;

namespace Keldane.App;

public partial class ButtonInfo
{
    /// <summary>The coupon sprite of a draw product by its reward kind and amount; none for any other pair.</summary>
    public static string? CouponIconName(E.ItemType rewardType, BigInteger rewardAmount)
    {
        var (family, amounts) = rewardType switch
        {
            E.ItemType.gacha_chip => ("gacha_coupon_char_chip", new[] { 10, 50, 100 }),
            E.ItemType.gacha_equip => ("gacha_coupon_equip", new[] { 10, 50, 100 }),
            E.ItemType.gacha_relic => ("gacha_coupon_relic", new[] { 1, 5, 10, 30, 100 }),
            E.ItemType.gacha_pet => ("gacha_coupon_pet", new[] { 10, 50, 100 }),
            _ => (null, Array.Empty<int>()),
        };
        if (family == null) return null;
        foreach (var amount in amounts)
            if (rewardAmount == amount) return family + amount;
        return null;
    }
}
