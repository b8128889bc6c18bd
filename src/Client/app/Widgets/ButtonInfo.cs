/*
 * Switches one button between a price view and a coupon view. The product overload of Apply first
 * looks up the player's coupon for the product, then either fills the coupon view or restores the
 * price parts and hands over to the plain overload, which writes the price and colours it by what
 * the player owns. The coupon record found on the way stays in playerCouponData, and the click
 * handlers pass it to their callbacks.
 */
using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using PlayerCouponData = Keldane.Core.PlayerInfoData.PlayerCouponData;

namespace Keldane.App;

/// <summary>The cost button of the gacha screens: a price, red when the player cannot pay, or the coupon view when the player holds coupons for the product.</summary>
public partial class ButtonInfo : Component
{
    public const string COUPON_BUTTON_BG = "btn_green_gatcha";
    public const string FREE_VIEW_TEXT_ID = "text_free_view";
    /// <summary>
    /// Coupon count from which the coupon button's number turns white: 9 is red, 10 is white.
    /// </summary>
    public const int COUPON_PLENTY = 10;

    public Text? descText;
    public Text? costText;
    public Image? costItemIcon;
    public SceneObject? gachaCouponObj;
    public Image? gachaCouponImg;
    public Image? buttonBgImg;
    /// <summary>
    /// Set by the price view only; switching to the coupon view leaves the earlier value in place.
    /// </summary>
    public BigInteger cost;
    public Action<PlayerCouponData?>? onCoupon100Click;
    public Action<PlayerCouponData?>? onCoupon500Click;
    public Action<PlayerCouponData?>? onCoupon1000Click;
    public PlayerCouponData? playerCouponData;

    /// <summary>The plain price view.</summary>
    public void Apply(string desc, BigInteger cost, string costItemValue, bool isCash)
    {
        this.cost = cost;
        descText?.SetText(desc);
        costText?.SetText(cost.ToString("N0", CultureInfo.InvariantCulture));
        costItemIcon?.SetSprite(GetSpriteItemIcon(costItemValue));
        var info = NetDataUtil.PlayerInfo;
        // Without player info the balance counts as zero, so any positive price shows red. A
        // balance equal to the price is enough and stays white.
        BigInteger owned = info == null ? BigInteger.Zero : isCash ? info.dia : info.gold;
        costText?.SetColor(cost > owned ? AppLinks.PALETTE_RED : AppLinks.PALETTE_WHITE);
    }

    /// <summary>The gacha product view; <paramref name="isCoupon"/> marks the button that spends coupons.</summary>
    public void Apply(ShopData? shopData, bool isCoupon)
    {
        if (shopData == null) return;
        playerCouponData = FindPlayerCoupon(shopData);
        var count = playerCouponData?.count ?? 0;
        // One held coupon is enough to replace the price, even on a button that is not the coupon
        // button.
        if (count >= 1)
        {
            ShowCouponView(shopData, count);
            if (isCoupon) costText?.SetColor(count >= COUPON_PLENTY ? AppLinks.PALETTE_WHITE : AppLinks.PALETTE_RED);
            return;
        }
        // The coupon button never falls back to a price: with no coupons it shows a red 0.
        if (isCoupon)
        {
            ShowCouponView(shopData, count);
            costText?.SetColor(AppLinks.PALETTE_RED);
            return;
        }
        // Undoes what ShowCouponView toggled, as an earlier call may have left this button in the
        // coupon view.
        gachaCouponObj?.SetActive(false);
        costItemIcon?.SceneObject.SetActive(true);
        buttonBgImg?.SetSprite(GetSpriteCouponBtnBG());
        Apply(AppLinks.toText(shopData.name_text_id), shopData.cost_amount, "dia", true);
    }

    /// <summary>The icon of a currency item, from the "UI" atlas.</summary>
    public Sprite? GetSpriteItemIcon(string itemValue)
    {
        var item = NetDataUtil.GetItemData(E.ItemType.currency, itemValue);
        return AppLinks.GetSprite(E.AtlasType.UI, item?.Icon);
    }

    /// <summary>
    /// Kind and amount together form the sprite name, so gacha_relic with 30 gives
    /// gacha_coupon_relic30.
    /// </summary>
    public Sprite? GetSpriteGachaCouponIcon(ShopData shopData) =>
        AppLinks.GetSprite(E.AtlasType.ShopUI, CouponIconName(shopData.reward_type, shopData.reward_amount));

    public Sprite? GetSpriteCouponBtnBG() => AppLinks.GetSprite(E.AtlasType.RenewUI, COUPON_BUTTON_BG);

    public void OnCoupon100Click() => onCoupon100Click?.Invoke(playerCouponData);

    public void OnCoupon500Click() => onCoupon500Click?.Invoke(playerCouponData);

    public void OnCoupon1000Click() => onCoupon1000Click?.Invoke(playerCouponData);

    private void ShowCouponView(ShopData shopData, int count)
    {
        gachaCouponObj?.SetActive(true);
        costItemIcon?.SceneObject.SetActive(false);
        gachaCouponImg?.SetSprite(GetSpriteGachaCouponIcon(shopData));
        buttonBgImg?.SetSprite(GetSpriteCouponBtnBG());
        descText?.SetText(AppLinks.toText(FREE_VIEW_TEXT_ID));
        costText?.SetText(count.ToString("N0", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Goes from product to coupon in two steps: the first coupon row whose reward type, value and
    /// amount all equal the product's, then the player's coupon carrying that row's key. Null, from
    /// missing data or no match at either step, is counted as zero coupons by Apply.
    /// </summary>
    private static PlayerCouponData? FindPlayerCoupon(ShopData shopData)
    {
        GachaCouponData? couponRow = null;
        foreach (var row in NetDataService.Instance?.GetDataEnumerable<GachaCouponData>() ?? [])
        {
            if (row.reward_type == shopData.reward_type && row.reward_value == shopData.reward_value && row.reward_amount == shopData.reward_amount)
            {
                couponRow = row;
                break;
            }
        }
        if (couponRow == null) return null;
        var coupons = NetDataUtil.PlayerInfo?.coupon;
        return coupons?.FirstOrDefault(c => c.coupon_id == couponRow.key);
    }
}
