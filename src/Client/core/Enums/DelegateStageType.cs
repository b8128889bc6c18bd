/*
 * Numbers the delegate stages from 1 to 20, so an unset field holds 0, which names no stage, and a
 * zero-based array needs the value minus one.
 */
namespace Keldane.Core;

public static partial class E
{
    /// <summary>Delegate stages; there is no member 0.</summary>
    public enum DelegateStageType
    {
        Korea = 1,
        Russia = 2,
        Britain = 3,
        Chinese = 4,
        American = 5,
        Brazil = 6,
        Japan = 7,
        Australia = 8,
        Thailand = 9,
        Egypt = 10,
        Indonesia = 11,
        Argentina = 12,
        SouthAfrica = 13,
        India = 14,
        Spain = 15,
        Mexico = 16,
        Canada = 17,
        Grinland = 18,
        Italia = 19,
        Sweden = 20,
    }
}
