namespace Keldane.Core;

public static partial class E
{
    /// <summary>Fonts by which texts are drawn.</summary>
    public enum FontType
    {
        Global_Regular = 0,
        Global_Bold = 1,
    }
}
