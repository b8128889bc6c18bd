namespace Keldane.Core;

public static partial class E
{
    /// <summary>How often content resets.</summary>
    public enum ContentsResetTerm
    {
        Daily = 0,
        Week = 1,
        Month = 2,
    }
}
