using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;

namespace Keldane.Shop;

/// <summary>One shop product: its row id and the player's purchase state; everything else is read from its row at every access.</summary>
public sealed class Product
{
    public const int NO_ROW_LIMIT = 99;
    public const int UNLIMITED = -1;

    public string productTID;
    public DateTime buyDateTime = DateTime.MinValue;
    public DateTime currentDateTime = DateTime.MinValue;
    public DateTime resetDateTime = DateTime.MinValue;
    public int curBuyCount;

    public Product(string productTID) => this.productTID = productTID;

    public ShopData? shopData => string.IsNullOrEmpty(productTID) ? null : NetDataService.Instance?.GetData<ShopData>(productTID);
    public string popupType => shopData?.popup_type ?? "";
    public string category => shopData?.category ?? "";
    public string subCategory => shopData?.sub_category ?? "";
    public string prize => shopData?.prize ?? "";
    public string resetType => shopData?.reset ?? "";
    public string rewardValue => shopData?.reward_value ?? "";
    public string costValue => shopData?.cost_value ?? "";
    public string name => Text(shopData?.name_text_id);
    public string desc => Text(shopData?.desc_text_id);
    public string subDesc => Text(shopData?.sub_desc_text_id);
    public string simpleNoti => Text(shopData?.text_simple_noti);
    public Sprite? icon => shopData is { } row ? RewardCellBuilder.Sprite(row.icon_name, row.icon_atlas_type) : null;
    public E.ItemType rewardType => shopData?.reward_type ?? 0;
    public E.ItemType costType => shopData?.cost_type ?? 0;
    public BigInteger rewardAmount => shopData?.reward_amount ?? BigInteger.Zero;
    public BigInteger costAmount => shopData?.cost_amount ?? BigInteger.Zero;
    public string? iapEfficiency => shopData?.iap_efficiency;
    public int priority => shopData?.priority ?? 0;
    public int subPriority => shopData?.sub_category_priority ?? 0;
    public bool isFree => shopData?.cost_type == E.ItemType.free;
    public bool isDisplay => shopData?.display ?? false;
    public int maxBuyCount => shopData?.purchase_limit ?? NO_ROW_LIMIT;

    /// <summary>The product is bought with money, which this build cannot take.</summary>
    public bool isIap => shopData?.cost_type == E.ItemType.iap;

    /// <summary>An unlimited product never sells out; otherwise it is sold out once its count reaches the limit.</summary>
    public bool isSoldOut => maxBuyCount != UNLIMITED && curBuyCount >= maxBuyCount;

    /// <summary>Purchases left in the period; none for an unlimited product.</summary>
    public int? remainCount => maxBuyCount == UNLIMITED ? null : maxBuyCount - curBuyCount;

    /// <summary>Free and still available, compared with the row's own limit (a free product without a limit never counts).</summary>
    public bool isFreeAvailable => shopData is { cost_type: E.ItemType.free } row && curBuyCount < row.purchase_limit;

    public void Clear()
    {
        productTID = "";
        curBuyCount = 0;
        buyDateTime = currentDateTime = resetDateTime = DateTime.MinValue;
    }

    /// <summary>Takes the purchase state of a server record: the count and the three times.</summary>
    public void SetState(int buyCount, string? buy, string? current, string? reset)
    {
        curBuyCount = buyCount;
        buyDateTime = ParseTime(buy);
        currentDateTime = ParseTime(current);
        resetDateTime = ParseTime(reset);
    }

    /// <summary>A server time text, ISO or "yyyy-MM-dd HH:mm:ss"; the minimum date when absent or unreadable (the times are only logged).</summary>
    public static DateTime ParseTime(string? text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time) ? time : DateTime.MinValue;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "상품정보({0}) >> ID({1}), 구매시간({2}), 현재시간({3}), 초기화시간({4}), 구매개수({5})",
        ShopLog.Yellow(name), ShopLog.Yellow(productTID), ShopLog.Yellow(buyDateTime), ShopLog.Yellow(currentDateTime), ShopLog.Yellow(resetDateTime), ShopLog.Yellow(curBuyCount));

    private static string Text(string? id) => string.IsNullOrEmpty(id) ? "" : NetDataUtil.ToText(id);
}
