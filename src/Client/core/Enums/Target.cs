namespace Keldane.Core;

public static partial class E
{
    /// <summary>Whom a skill or buff is aimed at.</summary>
    public enum Target
    {
        Player = 0,
        Enemy = 1,
        PlayerAll = 2,
        EnemyAll = 3,
        PlayerAllExceptMe = 4,
        ZeRovo_ = 5,
        Kirilo_ = 6,
        FirePlayerAll = 7,
        NaturePlayerAll = 8,
        WaterPlayerAll = 9,
    }
}
