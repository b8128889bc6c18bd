using System.Numerics;

namespace Keldane.Net;

/// <summary>One player counter; it changes only while its condition holds, and never without one.</summary>
public sealed class CountingData
{
    public CountingType countingType;
    public BigInteger count;
    public Func<bool>? onEnough;

    public CountingData(CountingType countingType)
    {
        this.countingType = countingType;
    }

    public bool IsEnough() => onEnough != null && onEnough();

    public void Set(BigInteger value)
    {
        if (IsEnough())
            count = value;
    }

    public void Add(BigInteger value)
    {
        if (IsEnough())
            count += value;
    }

    /// <summary>Spends the value; the counter never goes below 0.</summary>
    public void Use(BigInteger value)
    {
        if (!IsEnough())
            return;
        count -= value;
        if (count <= BigInteger.Zero)
            count = BigInteger.Zero;
    }
}
