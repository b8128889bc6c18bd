namespace Keldane.Core;

public static partial class E
{
    /// <summary>Stats raised by team upgrades.</summary>
    public enum TeamUpgradeType
    {
        Attack = 0,
        Hp = 1,
        Speed = 2,
    }
}
