/*
 * Shows one product for confirmation and reports the decision. The caller sets the callback with
 * SetOnPurchase and then calls Init, which fills the window or closes it when there is no product.
 * OnPurchase closes the window first and then invokes the callback, directly or from the reward of
 * an ad, so a purchase does not depend on this window still being open.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.UI;
using Keldane.Platform;

namespace Keldane.Shop;

/// <summary>The purchase confirmation: the product's name, description, icon and price; confirming plays the ad of an ad product first.</summary>
public class ShopPurchasePopup : BasePopup
{
    public Image? sprite_ProductIcon;
    public Text? label_ProductAmount;
    public Text? label_ProductName;
    public Text? label_ProductDesc;
    public Text? label_ProductPrice;
    public Text? label_ProductPriceIcon;
    public Image? sprite_ProductPriceIcon;
    /// <summary>
    /// Gets the confirmed product and whether an ad was watched for it; when it is null, confirming
    /// just closes the window.
    /// </summary>
    public Action<Product, bool>? onPurchase;
    public Product? product;

    public static ShopPurchasePopup? Open() => PopupContainer.CreatePopup<ShopPurchasePopup>(true);

    /// <summary>
    /// Returns the popup itself so that Init can be chained behind it.
    /// </summary>
    public ShopPurchasePopup SetOnPurchase(Action<Product, bool>? action)
    {
        onPurchase = action;
        return this;
    }

    public void Init(Product? product)
    {
        this.product = product;
        if (product == null)
        {
            Close();
            return;
        }
        SetProductName();
        SetProductDesc();
        SetProductIcon();
        SetProductPrice();
    }

    public virtual void SetProductName()
    {
        UIUtil.SetActive(label_ProductName, false);
        var name = product?.name ?? "";
        if (name.Length == 0)
            return;
        UIUtil.SetActive(label_ProductName, true);
        // The null-forgiving product! holds because a missing product gives an empty name, which
        // has already returned. A gold product gets its amount appended without a space, as in
        // "Box(5)".
        UIUtil.SetText(label_ProductName, ShopGoldRule.IsGoldProduct(product!.productTID) && Utility.GoldAmount(product) is { } gold
            ? name + "(" + gold.ToShortString() + ")" : name);
    }

    public virtual void SetProductDesc()
    {
        UIUtil.SetActive(label_ProductDesc, false);
        if (product == null || product.desc.Length == 0)
            return;
        UIUtil.SetActive(label_ProductDesc, true);
        // Only gold products that follow the gold rule have a computed description; all the others
        // show their plain text, including the rest of the GOLD category.
        if (product.category != nameof(TabType.GOLD))
        {
            UIUtil.SetText(label_ProductDesc, product.desc);
            return;
        }
        if (!ShopGoldRule.IsGoldProduct(product.productTID))
        {
            UIUtil.SetText(label_ProductDesc, product.desc);
            return;
        }
        // The text below is built from the terms, so nothing is written when the terms or the
        // amount cannot be worked out.
        if (Utility.GoldTerms(product.productTID) is not { } terms || Utility.GoldAmount(product) == null)
            return;
        // The exact id is tested before the prefix, and what matches neither takes the last text.
        // "SHOP_ITEM_DIA_GOLD_2", for example, gets "shop_item_dia_pig_desc".
        var textId = product.productTID switch
        {
            "SHOP_ITEM_DAILY_GOLD_BOX" => "shop_item_gold_box_desc",
            var id when id.StartsWith("SHOP_ITEM_DIA_GOLD_", StringComparison.Ordinal) => "shop_item_dia_pig_desc",
            _ => "shop_item_gold_pig_desc",
        };
        // The minimum is passed twice, so the localised text can use it as both {1} and {2}.
        UIUtil.SetText(label_ProductDesc, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText(textId),
            terms.coefficient.ToShortString(), terms.minimum.ToShortString(), terms.minimum.ToShortString()));
    }

    public virtual void SetProductIcon()
    {
        UIUtil.SetActive(sprite_ProductIcon, false);
        if (product == null)
            return;
        // Costumes share one general icon, and heroes use the hero cell's portrait path with the
        // same generated fallback. Any other reward shows the product's own icon, which may be
        // null and then leaves the image hidden.
        var sprite = product.rewardType switch
        {
            E.ItemType.costume => RewardCellBuilder.Sprite("icon_mail_costume", E.AtlasType.UI),
            E.ItemType.hero => Engine.Assets.Assets.Load<Engine.Assets.Sprite>(ShopProductCharacterItemUI.PORTRAIT_FOLDER + product.shopData?.icon_name + ShopProductCharacterItemUI.PORTRAIT_SUFFIX)
                ?? Engine.Assets.Sprite.Generate("Destiny", product.shopData?.icon_name ?? ""),
            _ => product.icon,
        };
        if (sprite == null)
            return;
        UIUtil.SetSprite(sprite_ProductIcon, sprite);
        UIUtil.SetActive(sprite_ProductIcon, true);
    }

    public virtual void SetProductPrice()
    {
        if (product == null)
            return;
        // Free products reuse the cell's drawing, which tells ad products from plain free ones.
        // The rest are drawn as a currency price; the shop's OnBuy stops money products before
        // this window opens.
        if (product.costType == E.ItemType.free)
        {
            ShopProductItemUI.ShowPrice(product, sprite_ProductPriceIcon, label_ProductPrice);
            return;
        }
        UIUtil.SetActive(sprite_ProductPriceIcon, true);
        UIUtil.SetActive(label_ProductPrice, true);
        UIUtil.SetSprite(sprite_ProductPriceIcon, RewardCellBuilder.Sprite(NetDataUtil.GetItemData(product.costType, product.costValue)?.Icon, E.AtlasType.UI));
        UIUtil.SetText(label_ProductPrice, product.costAmount.ToString("N0", CultureInfo.InvariantCulture));
    }

    /// <summary>Confirms: an ad product asks for an ad whose reward buys it; the rest buy at once. The confirmation closes before any ad plays.</summary>
    public virtual void OnPurchase()
    {
        if (product is not { } bought)
            return;
        // Product and callback are copied to locals before Close, so the ad's reward, which can
        // come much later, does not read fields of a closed window.
        var purchase = onPurchase;
        Close();
        // The callback runs from the ad's reward action, not from this click, and carries true so
        // that the request is marked as an ad purchase.
        if (bought.productTID.Contains(ShopProductItemUI.AD_MARK, StringComparison.Ordinal))
            AdsManager.WatchAd(() => purchase?.Invoke(bought, true));
        else
            purchase?.Invoke(bought, false);
    }
}
