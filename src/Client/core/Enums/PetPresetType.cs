namespace Keldane.Core;

public static partial class E
{
    /// <summary>Modes that have a pet preset.</summary>
    public enum PetPresetType
    {
        Stage = 0,
        RushTower = 1,
        Story = 2,
        GoldLand = 3,
        DealRank = 4,
        Delegate = 5,
        Drone = 6,
        None = 7,
    }
}
