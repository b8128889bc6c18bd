using System.Numerics;

namespace Keldane.SideModes.CollectEvent;

/// <summary>A collect event's coins: held now, and gained in total.</summary>
public class CoinInfo
{
    public BigInteger num;
    public BigInteger stack_num;
}
