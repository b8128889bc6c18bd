namespace Keldane.Core;

public static partial class S
{
    /// <summary>The gold-land difficulties offered to the player.</summary>
    public struct PlayerGoldLandGroupStruct
    {
        public List<PlayerGoldLandStruct> pGoldLandStructs;
    }
}
