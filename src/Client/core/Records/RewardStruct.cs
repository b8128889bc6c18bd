namespace Keldane.Core;

public static partial class S
{
    /// <summary>A list of reward kinds with their value ranges.</summary>
    public struct RewardStruct
    {
        public List<RewardTypeStruct> rewards;
    }
}
