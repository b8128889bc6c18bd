using System.Globalization;
using System.Numerics;

namespace Keldane.Core;

/// <summary>The game rules shared by every screen and the battle; this file holds the big-number arithmetic and growth formulas.</summary>
public static partial class CommonUtil
{
    const int SCALE = 10000;

    /// <summary>The factor rounded to 4 decimals (halves away from zero) and scaled by 10000, from its exact double widening.</summary>
    static double ScaleFactor(float value) => BigProduct.ScaleFactor(value);

    /// <summary><paramref name="bigInteger"/> × <paramref name="multiplyValue"/>: positive products round half up at the unit, negative ones truncate.</summary>
    public static BigInteger Multiply(BigInteger bigInteger, float multiplyValue)
    {
        if (!double.IsFinite(ScaleFactor(multiplyValue)))
        {
            LogError($"Multiply by a value that is not a number : {multiplyValue}");
            return BigInteger.Zero;
        }
        return BigProduct.Multiply(bigInteger, multiplyValue);
    }

    /// <summary><paramref name="bigInteger"/> ÷ <paramref name="divideValue"/>, truncated toward zero; the scaled divisor keeps only a float's precision.</summary>
    public static BigInteger Divide(BigInteger bigInteger, float divideValue)
    {
        float scaled = (float)ScaleFactor(divideValue);
        if (!float.IsFinite(scaled) || scaled == 0f)
        {
            LogError($"Divide by a value that rounds to 0 or is not a number : {divideValue}");
            return BigInteger.Zero;
        }
        var divisor = new BigInteger(scaled);
        return bigInteger * SCALE / divisor;
    }

    /// <summary>Grows <paramref name="value"/> by <paramref name="growth"/> percent of itself per level above <paramref name="levelMinus"/>.</summary>
    public static float GetGrowthValue(float value, float growth, int level, int levelMinus)
    {
        float perLevel = (float)((float)(value * growth) * 0.01f);
        return (float)(perLevel * (level - levelMinus)) + value;
    }

    /// <summary>Adds <paramref name="growth"/> to <paramref name="value"/> per level above <paramref name="levelMinus"/>.</summary>
    public static float GetGrowthValuePer(float value, float growth, int level, int levelMinus) =>
        value + (float)(growth * (level - levelMinus));

    /// <summary>Big-integer form of <see cref="GetGrowthValue"/>; the percent part is rounded by <see cref="Multiply"/>.</summary>
    public static BigInteger GetBigGrowthValue(BigInteger value, BigInteger growth, int level, int levelMinus) =>
        value + Multiply(value * growth * (level - levelMinus), 0.01f);

    /// <summary>Big-integer form of <see cref="GetGrowthValuePer"/>.</summary>
    public static BigInteger GetBigGrowthValuePer(BigInteger value, BigInteger growth, int level, int levelMinus) =>
        value + growth * (level - levelMinus);

    /// <summary>True when both texts, lower-cased with the current culture, are ordinally equal.</summary>
    public static bool Equals(string left, string right) =>
        string.Equals(left.ToLowerInvariant(), right.ToLowerInvariant(), StringComparison.Ordinal);

    /// <summary>True when lower-cased <paramref name="left"/> ordinally contains lower-cased <paramref name="right"/>.</summary>
    public static bool Contains(string left, string right) =>
        left.ToLowerInvariant().Contains(right.ToLowerInvariant(), StringComparison.Ordinal);
}
