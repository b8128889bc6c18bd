namespace Keldane.Core;

public static partial class E
{
    /// <summary>Outcome of one attribute against another.</summary>
    public enum AttributeVSResult
    {
        Win = 0,
        Draw = 1,
        Lose = 2,
    }
}
