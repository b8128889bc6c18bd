namespace Keldane.Core;

public static partial class S
{
    /// <summary>One reward kind with its value or range.</summary>
    public struct RewardTypeStruct
    {
        public string reward_type;
        public List<int> character_ids;
        public int value;
        public int min_value;
        public int max_value;
    }
}
