/*
 * Names three achievement groups, each with a fixed number.
 */
namespace Keldane.Core;

public static partial class E
{
    /// <summary>Achievement groups.</summary>
    public enum AchievementType
    {
        general = 0,
        daily = 1,
        repeat = 2,
    }
}
