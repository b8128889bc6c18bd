namespace Keldane.Core;

public static partial class S
{
    /// <summary>The enemy list of an arena group.</summary>
    public struct PvPGroupStruct
    {
        public List<PvPGroupInfoStruct> enemy_list;
    }
}
