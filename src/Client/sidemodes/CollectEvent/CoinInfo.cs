using System.Globalization;
using System.Numerics;

namespace Keldane.SideModes.CollectEvent;

/// <summary>A collect event's coins: held now (spent on entries and exchanges), and gathered in total (never lowered; the solo pass's points).</summary>
public class CoinInfo
{
    public BigInteger num;
    public BigInteger stack_num;

    public void AddCount(BigInteger amount)
    {
        num += amount;
        stack_num += amount;
    }

    public void SetNum(BigInteger value) => num = value;

    public void SetStackNum(BigInteger value) => stack_num = value;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "Coin( num {0}, stack_num {1} )", num, stack_num);
}
