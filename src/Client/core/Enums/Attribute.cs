namespace Keldane.Core;

public static partial class E
{
    /// <summary>Elemental attributes of heroes and enemies.</summary>
    public enum Attribute
    {
        None = 0,
        Fire = 1,
        Nature = 2,
        Water = 3,
    }
}
