namespace Keldane.Core;

public static partial class E
{
    /// <summary>Kinds of passive skills.</summary>
    public enum PassiveType
    {
        AutoActive = 0,
        StatPassive = 1,
    }
}
