/*
 * Pins down the number and text helpers of CommonUtil with tables of worked results: multiplying
 * and dividing big integers by floats, the growth formulas built on a level, and the comparisons
 * that ignore letter case. Multiply and Divide both turn the float into a whole number of
 * ten-thousandths first, so many cases sit on the edge of that rounding. The 64-bit
 * BigProduct.TryMultiply is run beside Multiply and must agree with it. Only the test of factors
 * outside the domain touches shared state, the log sink.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.Engine;

namespace Keldane.Client.Tests.Rules;

public class ArithmeticTests
{
    /// <summary>
    /// The factor is scaled by 10000 and rounded to a whole M, then P = value × M is divided by
    /// 10000, leaving remainder R. For 30001 and 0.5, M is 5000 and P is 150005000, which gives
    /// 15000 with R = 5000, so a positive product goes up to 15001. The same size below zero is cut
    /// to -15000. A factor that rounds to M = 0 wipes out any value.
    /// </summary>
    [Theory]
    [InlineData("30001", 0.5f, "15001")]       // R = 5000 rounds up
    [InlineData("40000", 0.5f, "20000")]
    [InlineData("29999", 0.5f, "15000")]       // R = 5000 again (14999.5)
    [InlineData("-30001", 0.5f, "-15000")]     // negative products truncate
    [InlineData("-29999", 0.5f, "-14999")]
    [InlineData("30001", -0.5f, "-15000")]
    [InlineData("-30001", -0.5f, "15001")]     // positive product of two negatives rounds up
    [InlineData("9999", 0.0001f, "1")]
    [InlineData("4999", 0.0001f, "0")]
    [InlineData("5000", 0.0001f, "1")]
    [InlineData("-9999", 0.0001f, "0")]
    [InlineData("1000000", 0.00005f, "0")]     // nearest float lies below 0.00005
    [InlineData("1000000", 0.00015f, "200")]   // nearest float lies above 0.00015
    [InlineData("1000000", 0.00004f, "0")]
    [InlineData("-1000000", 0.00015f, "-200")]
    [InlineData("1000000", -0.00015f, "-200")]   // the scaled factor rounds away from zero: M = −2
    [InlineData("9999", -0.0001f, "0")]          // a negative product truncates even at R = −9999
    [InlineData("-1", -0.5f, "1")]               // P = 5000
    [InlineData("100", 1.23456f, "123")]       // M = 12346, R = 4600
    [InlineData("100", 1.23455f, "123")]
    [InlineData("1", 0.5f, "1")]
    [InlineData("0", 123.456f, "0")]
    [InlineData("123456789012345678901234567890", 1f, "123456789012345678901234567890")]
    [InlineData("123456789012345678901234567890", 0.01f, "1234567890123456789012345679")]
    [InlineData("7", 1e10f, "70000000000")]
    [InlineData("9223372036854775807", 0.5f, "4611686018427387904")]   // the largest 64-bit value
    [InlineData("-9223372036854775808", 1.5f, "-13835058055282163712")]
    [InlineData("9223372036854775808", 0.5f, "4611686018427387904")]
    [InlineData("20000000", 0.02f, "400000")]
    [InlineData("-20000001", 0.5f, "-10000000")]
    [InlineData("12345", 4e14f, "4938000018607964160")]      // factor beyond 62 bits once scaled
    [InlineData("12345", 1e15f, "12344999839405178880")]
    public void MultiplyRoundsTheScaledFactorThenHalfUpForPositiveProducts(string value, float factor, string expected)
    {
        var (input, product) = (BigInteger.Parse(value), BigInteger.Parse(expected));
        Assert.Equal(product, CommonUtil.Multiply(input, factor));
        // In longs, the same product whenever the value and the product fit them (the factors of the table up to 1e10).
        bool fits = BigTally.FitsLong(input) && BigTally.FitsLong(product);
        // Given a value up front because && skips TryMultiply when the input does not fit a long,
        // and the variable would then be unassigned.
        long small = 0;
        bool inLongs = BigTally.FitsLong(input) && BigProduct.TryMultiply((long)input, factor, out small);
        if (inLongs) Assert.Equal(product, small);
        // Checks both directions: TryMultiply must succeed when value and product fit, and must
        // refuse otherwise instead of wrapping. The smallest long times 1.5 is refused because of
        // its product. 12345 × 4e14 is refused although its product fits, because the factor lies
        // above 1e10.
        Assert.Equal(fits && MathF.Abs(factor) <= 1e10f, inLongs);
    }

    /// <summary>
    /// The divisor is multiplied by 10000 as a float and rounded, and value × 10000 is divided by
    /// it with the fraction cut off: 10 / 0.3 becomes 100000 / 3000 = 33. Because the scaling stays
    /// in single precision, large divisors lose digits, and the cases with 20-digit values are big
    /// enough to show which divisor was really used.
    /// </summary>
    [Theory]
    [InlineData("10", 3f, "3")]
    [InlineData("10", 0.3f, "33")]
    [InlineData("-10", 3f, "-3")]
    [InlineData("10", -3f, "-3")]
    [InlineData("19", 2f, "9")]                // truncates, never rounds
    [InlineData("-19", 2f, "-9")]
    [InlineData("100", 0.00005f, "0")]         // rounds to 0 at 4 decimals: outside the domain
    [InlineData("1", 0.00015f, "5000")]        // divisor 0.0002
    [InlineData("1", -0.00015f, "-5000")]
    [InlineData("-3", 0.0003f, "-10000")]
    [InlineData("7", 0.00006f, "70000")]       // divisor 0.0001
    [InlineData("100000000", 1677.7216f, "59604")]   // 2^24 / 10000: still exact
    [InlineData("100000000", 1677.7217f, "59604")]   // 16777217 is not a float: becomes 16777216
    [InlineData("100000000000000000000", 1677.7217f, "59604644775390625")]  // ÷ 16777216, not 16777217
    [InlineData("100000000000000000000", 2000.0001f, "50000000000000000")]  // 20000001 keeps only a float's bits: 20000000
    [InlineData("-100000000000000000000", 2000.0001f, "-50000000000000000")]
    [InlineData("100000000", 5000f, "20000")]
    [InlineData("100000000000", 300000f, "333333")] // scaled divisor beyond 32 bits
    public void DivideScalesThroughAFloatAndTruncates(string value, float divisor, string expected) =>
        Assert.Equal(BigInteger.Parse(expected), CommonUtil.Divide(BigInteger.Parse(value), divisor));

    /// <summary>
    /// The flag marks factors tried on Multiply as well, but that call is made only when the factor
    /// is not finite. float.MaxValue therefore tests Divide alone, where scaling by 10000
    /// overflows. Zero and -0.00004 both scale to a divisor of 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, true)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(float.NegativeInfinity, true)]
    [InlineData(float.MaxValue, true)]        // the scaled divisor overflows a float
    [InlineData(0f, false)]
    [InlineData(-0.00004f, false)]
    public void FactorsOutsideTheDomainGiveZeroWithALogLine(float factor, bool forMultiply)
    {
        var errors = new List<string>();
        // The sink is static, so it is taken off in the finally block; otherwise later log lines
        // would keep landing in this list.
        Log.SetSink((_, message) => errors.Add(message));
        try
        {
            Assert.Equal(BigInteger.Zero, CommonUtil.Divide(12345, factor));
            if (forMultiply && !float.IsFinite(factor))
                Assert.Equal(BigInteger.Zero, CommonUtil.Multiply(12345, factor));
            // One line per failing call: two when Multiply ran as well, one when only Divide did.
            Assert.Equal(forMultiply && !float.IsFinite(factor) ? 2 : 1, errors.Count);
        }
        finally
        {
            Log.SetSink(null);
        }
    }

    /// <summary>
    /// The result is value + value × growth % × (level - levelMinus): 100 with 10 % over 5 levels
    /// is 150, and over 5 - 1 levels 140. The level difference is not held at zero, so 0 - 3 levels
    /// at 100 % take 1 down to -2.
    /// </summary>
    [Theory]
    [InlineData(100f, 10f, 5, 0, 150f)]
    [InlineData(100f, 10f, 5, 1, 140f)]
    [InlineData(5f, 0.5f, 1, 1, 5f)]
    [InlineData(0.1f, 0.3f, 7, 0, 0.1021f)]
    [InlineData(1f, 100f, 0, 3, -2f)]
    public void GetGrowthValueGrowsByPercentOfBase(float value, float growth, int level, int levelMinus, float expected) =>
        Assert.Equal(expected, CommonUtil.GetGrowthValue(value, growth, level, levelMinus), 6);

    /// <summary>
    /// Compared without a tolerance, unlike the test above, so a change to double arithmetic or to
    /// the order of operations can break these cases.
    /// </summary>
    [Theory]
    [InlineData(6.29f, 1.2f, 20, 7.7995996f)]      // double precision would give 7.7996
    [InlineData(14.8f, 1.8f, 43, 26.2552f)]        // double precision would give 26.255201
    public void GetGrowthValueComputesInSinglePrecision(float value, float growth, int level, float expected) =>
        Assert.Equal(expected, CommonUtil.GetGrowthValue(value, growth, level, 0));

    /// <summary>
    /// Here growth is a fixed amount and not a percentage: 5 + 0.5 × (4 - 1) = 6.5. A base of 0
    /// therefore still grows, which it could not do by percent.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.5f, 1, 1, 5f)]
    [InlineData(5f, 0.5f, 4, 1, 6.5f)]
    [InlineData(5f, 0.5f, 4, 0, 7f)]
    [InlineData(0f, 0.1f, 3, 0, 0.3f)]
    public void GetGrowthValuePerAddsAFixedAmountPerLevel(float value, float growth, int level, int levelMinus, float expected) =>
        Assert.Equal(expected, CommonUtil.GetGrowthValuePer(value, growth, level, levelMinus));

    /// <summary>
    /// Value, growth and levels are multiplied before the single rounding. Rounding each level on
    /// its own would turn 10.5 into 11 three times and give 183 instead of 182.
    /// </summary>
    [Theory]
    [InlineData("150", "7", 3, 0, "182")]      // 150 + Multiply(3150, 0.01): 31.5 rounds up
    [InlineData("150", "7", 3, 1, "171")]      // 150 + 21
    [InlineData("149", "7", 3, 0, "180")]      // 31.29
    [InlineData("150", "7", 0, 0, "150")]
    [InlineData("150", "7", 0, 1, "140")]      // -10.5 truncates
    public void GetBigGrowthValueRoundsThePercentPart(string value, string growth, int level, int levelMinus, string expected) =>
        Assert.Equal(BigInteger.Parse(expected), CommonUtil.GetBigGrowthValue(BigInteger.Parse(value), BigInteger.Parse(growth), level, levelMinus));

    /// <summary>
    /// Whole numbers only, so nothing is rounded: 150 + 7 × (3 - 1) = 164.
    /// </summary>
    [Theory]
    [InlineData("150", "7", 3, 0, "171")]
    [InlineData("150", "7", 3, 1, "164")]
    [InlineData("150", "7", 1, 1, "150")]
    public void GetBigGrowthValuePerAddsGrowthPerLevel(string value, string growth, int level, int levelMinus, string expected) =>
        Assert.Equal(BigInteger.Parse(expected), CommonUtil.GetBigGrowthValuePer(BigInteger.Parse(value), BigInteger.Parse(growth), level, levelMinus));

    /// <summary>
    /// The whole text must match; a shared beginning such as ZeRov is not enough.
    /// </summary>
    [Theory]
    [InlineData("ZeRovo", "zerovo", true)]
    [InlineData("ZEROVO_1", "zerovo_1", true)]
    [InlineData("ZeRovo", "ZeRov", false)]
    public void EqualsIgnoresLetterCase(string left, string right, bool expected) =>
        Assert.Equal(expected, CommonUtil.Equals(left, right));

    /// <summary>
    /// The second text is looked for inside the first, so a longer second text cannot match, and an
    /// empty one is found in any text.
    /// </summary>
    [Theory]
    [InlineData("Char_ZeRovo_3", "zerovo", true)]
    [InlineData("zerovo", "ZeRovo_", false)]
    [InlineData("Fire", "", true)]
    public void ContainsIgnoresLetterCase(string left, string right, bool expected) =>
        Assert.Equal(expected, CommonUtil.Contains(left, right));
}
