namespace Keldane.Core;

public static partial class S
{
    /// <summary>The pages of a story cartoon, read from a story chapter's JSON cell.</summary>
    public struct ToonCutStruct
    {
        public List<PageStruct> page_groups;
    }
}
