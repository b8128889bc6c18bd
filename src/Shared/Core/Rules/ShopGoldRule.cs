using System.Numerics;

namespace Keldane.Core;

/// <summary>
/// The gold of the gold products, grown with the stage the player has reached: the stage's enemy gold times a coefficient,
/// at least a minimum, and for the priced products times the price. The client shows it; the server grants it.
/// </summary>
public static class ShopGoldRule
{
    /// <summary>The settings of a gold product: its coefficient, its minimum and whether the price multiplies it; none for another product.</summary>
    public static (string coefficient, string minimum, bool byPrice)? Settings(string productId) => productId switch
    {
        "SHOP_ITEM_DAILY_GOLD_BOX" => ("dia_to_gold_coe", "dia_to_gold_min_gold", false),
        "FREE_GOLD_AD" => ("gold_pig_coe", "gold_pig_min_gold", false),
        "SHOP_ITEM_DIA_GOLD_1" or "SHOP_ITEM_DIA_GOLD_2" or "SHOP_ITEM_DIA_GOLD_3" => ("dia_pig_coe", "dia_pig_min_gold", true),
        "SHOP_ITEM_PIG_GOLD_1" or "SHOP_ITEM_PIG_GOLD_2" or "SHOP_ITEM_PIG_GOLD_3" => ("gold_pig_coe", "gold_pig_min_gold", true),
        _ => null,
    };

    public static bool IsGoldProduct(string productId) => Settings(productId) != null;

    /// <summary>The gold: base = enemy gold x coefficient, the minimum when the base is below it, then x the price for priced products.</summary>
    public static BigInteger Amount(bool byPrice, BigInteger enemyGold, BigInteger coefficient, BigInteger minimum, BigInteger price)
    {
        var amount = enemyGold * coefficient;
        if (amount < minimum)
            amount = minimum;
        return byPrice ? amount * price : amount;
    }
}
