namespace Keldane.Gacha;

/// <summary>Stand-in for the pass window's tabs: the two the main screen opens.</summary>
public enum PassType
{
    DAILY = 0,
    EVENT = 1,
}
