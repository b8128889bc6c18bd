namespace Keldane.Core;

public static partial class S
{
    /// <summary>Groups of enemy ids, as stored in a JSON cell.</summary>
    public struct EnemyGroupStruct
    {
        public List<EnemyGroupInfoStruct> enemy_groups;
    }
}
