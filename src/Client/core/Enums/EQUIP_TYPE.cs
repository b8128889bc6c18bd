/*
 * Numbers the equipment slots from 0, so END equals the count of real slots, six.
 */
namespace Keldane.Core;

public static partial class E
{
    /// <summary>Equipment slots.</summary>
    public enum EQUIP_TYPE
    {
        BODY_AMOR = 0,
        GLOVE = 1,
        EYEWEAR = 2,
        IN_EAR = 3,
        GUARD = 4,
        SHOES = 5,
        END = 6,
    }
}
