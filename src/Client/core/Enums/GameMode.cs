namespace Keldane.Core;

public static partial class E
{
    /// <summary>The game modes a battle runs in.</summary>
    public enum GameMode
    {
        Battle = 0,
        Story = 1,
        PvP = 2,
        RushTower = 3,
        GoldLand = 4,
        DealRank = 5,
        CollectEvent = 6,
    }
}
