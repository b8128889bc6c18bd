namespace Keldane.Core;

public static partial class S
{
    /// <summary>One group of enemy ids.</summary>
    public struct EnemyGroupInfoStruct
    {
        public List<int> enemy_ids;
    }
}
