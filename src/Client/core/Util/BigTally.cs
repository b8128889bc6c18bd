using System.Numerics;

namespace Keldane.Core;

/// <summary>
/// A big-number sum kept in a long while it fits one: a big integer past 2^31 makes a new digit array on every addition, so a
/// tally of hits read in longs makes none. Reading <see cref="Value"/> past 2^31 makes the array once.
/// </summary>
public struct BigTally
{
    long small;
    BigInteger big;
    bool isBig;

    public BigTally(BigInteger value) => Value = value;

    public BigInteger Value
    {
        readonly get => isBig ? big : small;
        set
        {
            isBig = !FitsLong(value);
            if (isBig) big = value;
            else
            {
                small = (long)value;
                big = BigInteger.Zero;
            }
        }
    }

    /// <summary>The sum as a long, when it fits one.</summary>
    public readonly bool TryGetLong(out long value)
    {
        value = small;
        return !isBig;
    }

    public void Add(BigInteger amount)
    {
        if (!isBig && FitsLong(amount))
        {
            long sum = unchecked(small + (long)amount);
            // No overflow unless both operands share a sign that the sum lacks.
            if (((small ^ sum) & ((long)amount ^ sum)) >= 0)
            {
                small = sum;
                return;
            }
        }
        Value += amount;
    }

    /// <summary>Takes the amount away: <see cref="Add"/> of its negative.</summary>
    public void Subtract(BigInteger amount)
    {
        if (!isBig && FitsLong(amount) && (long)amount != long.MinValue)
        {
            Add(-(long)amount);
            return;
        }
        Value -= amount;
    }

    public void Add(long amount)
    {
        if (!isBig && TryAdd(small, amount, out var sum))
        {
            small = sum;
            return;
        }
        Value += amount;
    }

    public readonly int Sign => isBig ? big.Sign : Math.Sign(small);

    /// <summary>The sum compared with a value, with no big number made while the sum fits a long.</summary>
    public readonly int CompareTo(BigInteger value) => isBig ? big.CompareTo(value) : -value.CompareTo(small);

    /// <summary>The sum's whole percent of a positive maximum, truncated, while the sum, a hundred times it and the maximum fit longs.</summary>
    public readonly bool TryPercentOf(BigInteger maximum, out long percent)
    {
        percent = 0;
        if (isBig || small > long.MaxValue / 100 || small < long.MinValue / 100 || maximum.Sign <= 0 || !FitsLong(maximum)) return false;
        percent = small * 100 / (long)maximum;
        return true;
    }

    public static bool FitsLong(BigInteger value) => value.CompareTo(long.MaxValue) <= 0 && value.CompareTo(long.MinValue) >= 0;

    /// <summary>The sum of the longs, when every one and the sum fit one.</summary>
    public static bool TryAdd(long a, long b, out long sum)
    {
        sum = unchecked(a + b);
        return ((a ^ sum) & (b ^ sum)) >= 0;
    }
}
