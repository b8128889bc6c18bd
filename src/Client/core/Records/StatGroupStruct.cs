namespace Keldane.Core;

public static partial class S
{
    /// <summary>The stats a card grants, read from its JSON cell.</summary>
    public struct StatGroupStruct
    {
        public List<StatStruct> stat_group;
    }
}
