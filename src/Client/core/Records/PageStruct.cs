namespace Keldane.Core;

public static partial class S
{
    /// <summary>One page of a story cartoon with its cuts.</summary>
    public struct PageStruct
    {
        public string page_type;
        public List<CutStruct> cut_groups;
    }
}
