using System.Numerics;

namespace Keldane.Core;

/// <summary>
/// A big integer times a float factor as the game counts it: the factor rounded to 4 decimals (halves away from zero),
/// and the product rounded half up at the unit when positive, truncated when negative. Client and server share it.
/// </summary>
public static class BigProduct
{
    private const int SCALE = 10000;
    private const int HALF_SCALE = 5000;
    private const double MAX_SMALL_FACTOR = 4e18;

    /// <summary>The factor rounded to 4 decimals (halves away from zero) and scaled by 10000, from its exact double widening.</summary>
    public static double ScaleFactor(float value) => Math.Round((double)value * SCALE, MidpointRounding.AwayFromZero);

    /// <summary>The product; 0 for a factor that is not a number.</summary>
    public static BigInteger Multiply(BigInteger value, float factor)
    {
        double scaled = ScaleFactor(factor);
        if (!double.IsFinite(scaled))
            return BigInteger.Zero;
        // Within 128 bits the same product needs no big-number memory (a hit's percent of a large health, say).
        if (value >= long.MinValue && value <= long.MaxValue && Math.Abs(scaled) < MAX_SMALL_FACTOR) return SmallProduct((long)value, scaled);
        var product = value * new BigInteger(scaled);
        var quotient = BigInteger.DivRem(product, SCALE, out var remainder);
        return remainder >= HALF_SCALE ? quotient + 1 : quotient;
    }

    /// <summary>The product of a long as <see cref="Multiply"/> makes it, when it fits a long: no big number is made.</summary>
    public static bool TryMultiply(long value, float factor, out long product)
    {
        product = 0;
        double scaled = ScaleFactor(factor);
        if (!double.IsFinite(scaled) || Math.Abs(scaled) >= MAX_SMALL_FACTOR) return false;
        var exact = SmallProduct(value, scaled);
        if (exact > long.MaxValue || exact < long.MinValue) return false;
        product = (long)exact;
        return true;
    }

    static Int128 SmallProduct(long value, double scaled)
    {
        var (quotient, remainder) = Int128.DivRem((Int128)value * (long)scaled, SCALE);
        return remainder >= HALF_SCALE ? quotient + 1 : quotient;
    }

    /// <summary>Grows <paramref name="value"/> by <paramref name="growth"/> percent of itself per level above <paramref name="levelMinus"/>, the percent part rounded as a product.</summary>
    public static BigInteger GrowthValue(BigInteger value, BigInteger growth, long level, long levelMinus) =>
        value + Multiply(value * growth * (level - levelMinus), 0.01f);
}
