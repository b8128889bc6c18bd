namespace Keldane.Core;

public static partial class E
{
    /// <summary>Sides of an arena battle.</summary>
    public enum PvPTeam
    {
        Player = 0,
        Enemy = 1,
    }
}
