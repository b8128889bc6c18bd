namespace Keldane.Core;

public static partial class E
{
    /// <summary>How arena heroes choose targets.</summary>
    public enum PvPTargetingType
    {
        HpFirst = 0,
        AttributeFirst = 1,
    }
}
