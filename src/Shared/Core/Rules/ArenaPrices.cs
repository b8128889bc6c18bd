namespace Keldane.Core;

/// <summary>The arena's prices, which the client shows and the server charges: a re-roll of the opponent and an entry paid with honour coins.</summary>
public static class ArenaPrices
{
    /// <summary>min(base ^ (count + 1), max) in diamonds, computed in double so a large count cannot overflow; never below 0.</summary>
    public static long RerollPrice(long baseDia, long maxDia, int changeCount)
    {
        double price = Math.Pow(baseDia, Math.Max(0, changeCount) + 1.0);
        if (double.IsNaN(price) || price > maxDia) price = maxDia;
        return price < 0 ? 0 : (long)price;
    }

    /// <summary>base + paid fights × step honour coins.</summary>
    public static long HonorEntryPrice(long baseCoin, long plusCoin, int honorPlayCount) =>
        baseCoin + (long)Math.Max(0, honorPlayCount) * plusCoin;
}
