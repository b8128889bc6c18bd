using System.Numerics;

namespace Keldane.Core;

public static partial class NetDataUtil
{
    /// <summary>Whether the account holds enough gold or dia; any other cost is an invalid-operation error.</summary>
    public static bool HaveCheck(E.ItemType costType, string costValue, BigInteger costAmount)
    {
        if (costType == E.ItemType.currency)
        {
            var info = PlayerInfo ?? throw new InvalidOperationException("The account row of the player is not stored");
            switch (costValue)
            {
                case "gold":
                    return info.gold >= costAmount;
                case "dia":
                    return info.dia >= costAmount;
            }
        }
        throw new InvalidOperationException($"No holding check for {costType} \"{costValue}\"");
    }
}
