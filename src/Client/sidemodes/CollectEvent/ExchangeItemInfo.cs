/*
 * Pairs an exchange product with the player's purchase row, found once in the constructor by
 * matching item_id to the product's id, and answers how many were bought and whether more can be.
 * UpdatePlayerData swaps in a newer row later.
 */
using Keldane.Core;

namespace Keldane.SideModes.CollectEvent;

/// <summary>One product of the event's exchange with the player's purchase row for it.</summary>
public class ExchangeItemInfo
{
    public const int UNLIMITED = -1;
    public const int MAX_WITHOUT_PRODUCT = 99;

    public ContentsEventShopData? data;
    public PlayerContentsEventShopData? pData;

    public ExchangeItemInfo(ContentsEventShopData? data)
    {
        this.data = data;
        if (data == null)
            return;
        foreach (var row in NetDataService.Instance?.GetDataEnumerable<PlayerContentsEventShopData>() ?? [])
            if (row.item_id == data.id)
            {
                pData = row;
                break;
            }
    }

    /// <summary>
    /// Without a purchase row the product's cost_value serves as the event id.
    /// </summary>
    public string event_id => pData?.event_id ?? data?.cost_value ?? "";
    public string item_id => pData?.item_id ?? data?.id ?? "";

    /// <summary>A limit of −1 never sells out.</summary>
    public bool isValid => pData == null || data == null || !IsSoldOut(data.purchase_limit, pData.buy_count);
    public int cur_buy_count => pData?.buy_count ?? 0;
    public int max_buy_count => data?.purchase_limit ?? MAX_WITHOUT_PRODUCT;

    /// <summary>
    /// A limit of 3 sells out at the third purchase, while -1 skips the count check.
    /// </summary>
    public static bool IsSoldOut(int purchaseLimit, int buyCount) => purchaseLimit != UNLIMITED && buyCount >= purchaseLimit;

    public void UpdatePlayerData(PlayerContentsEventShopData? pData) => this.pData = pData;
}
