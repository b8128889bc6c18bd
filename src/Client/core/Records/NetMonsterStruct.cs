namespace Keldane.Core;

public static partial class S
{
    /// <summary>One monster of the battle sync's queue with its drops.</summary>
    public struct NetMonsterStruct
    {
        public int priority;
        public string id;
        public int level;
        public List<DropStruct> drop_items;
        public DropStruct drop_pass_item;
    }
}
