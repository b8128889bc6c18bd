namespace Keldane.Core;

public static partial class S
{
    /// <summary>One enemy hero of an arena group.</summary>
    public struct PvPGroupInfoStruct
    {
        public string cha_id;
        public int star;
        public int level;
    }
}
