/*
 * Numbers the shop kinds from 0, so END equals their count, three.
 */
namespace Keldane.Core;

public static partial class E
{
    /// <summary>Shop kinds.</summary>
    public enum ShopType
    {
        SHOP = 0,
        GACHA_SHOP = 1,
        COLLECT_EVENT_POPUP = 2,
        END = 3,
    }
}
