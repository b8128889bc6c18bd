/*
 * Numbers the draw kinds from 0, so END is their count and not a kind to draw.
 */
namespace Keldane.Core;

public static partial class E
{
    /// <summary>Draw kinds.</summary>
    public enum GachaType
    {
        GACHA_CHAR_CHIP = 0,
        GACHA_EQUIP = 1,
        GACHA_RELIC = 2,
        GACHA_RANDOM = 3,
        GACHA_DAILY = 4,
        GACHA_PET = 5,
        END = 6,
    }
}
