/*
 * Draws product cells and passes their buy clicks on. Refresh wipes the cell, stores the product
 * and then runs a fixed row of virtual setters, which the hero cell overrides while the gold cell
 * adds a line after them. ShowPrice is static because the purchase confirmation uses it too. A
 * reset countdown is registered with GlobalTimer on the count label, so Clear and OnDisable both
 * have to release it.
 */
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Net;

namespace Keldane.Shop;

/// <summary>One product cell of a shop page: name, purchase count or reset countdown, icon, price, bonus badge and sold-out mark.</summary>
public class ShopProductItemUI : Component
{
    /// <summary>
    /// Moves the count text to the right beside the clock icon of products that reset; Clear puts
    /// it back to 0.
    /// </summary>
    public const float TIMER_DESC_X = 24f;
    /// <summary>
    /// Marks an ad product wherever it stands in the id, and case counts: "BOX_AD_1" is an ad
    /// product, "BOX_ad_1" is not.
    /// </summary>
    public const string AD_MARK = "_AD";

    public Text? label_ProductName;
    public Text? label_ProductCountDesc;
    public Text? label_ProductCount;
    public Text? label_ProductEfficiency;
    public Text? label_ProductPrice;
    public Text? label_ProductPriceIcon;
    public Image? sprite_ProductPriceIcon;
    public Image? sprite_ProductIcon;
    public SceneObject? go_TimerIcon;
    public SceneObject? go_ProductEfficiency;
    public SceneObject? go_SoldOut;

    /// <summary>The buy button's background: greyed for money products, which this build cannot sell.</summary>
    public Image? buyButtonImage;
    /// <summary>
    /// Receives the product and whether its id carries the ad mark.
    /// </summary>
    public Action<Product, bool>? onBuy;
    /// <summary>
    /// Keyed by product id. SetProductIcon reads it during Refresh, so it has to be set before the
    /// cell is drawn.
    /// </summary>
    public Dictionary<string, List<DailyPackage>>? dailyPackageDic;
    public Product? product;
    public bool isSoldOut;

    /// <summary>
    /// Returns the cell to a blank state, so that nothing of the previous product shows when the
    /// next one fills fewer fields.
    /// </summary>
    public virtual void Clear()
    {
        isSoldOut = false;
        product = null;
        if (label_ProductCountDesc != null)
        {
            label_ProductCountDesc.UiRect.AnchoredPosition = label_ProductCountDesc.UiRect.AnchoredPosition with { X = 0f };
            // Without the release, a countdown of the previous product would stay registered on a
            // label that now belongs to another one.
            GlobalTimer.instance?.ReleaseTimer(label_ProductCountDesc);
        }
        UIUtil.SetActive(go_TimerIcon, false);
        UIUtil.SetActive(label_ProductName, false);
        UIUtil.SetActive(label_ProductCountDesc, false);
        UIUtil.SetActive(label_ProductCount, false);
        UIUtil.SetActive(label_ProductEfficiency, false);
        UIUtil.SetActive(label_ProductPrice, false);
        UIUtil.SetActive(label_ProductPriceIcon, false);
        UIUtil.SetActive(sprite_ProductPriceIcon, false);
        UIUtil.SetActive(sprite_ProductIcon, false);
        UIUtil.SetActive(go_ProductEfficiency, false);
        UIUtil.SetActive(go_SoldOut, false);
    }

    public virtual void Refresh(Product? product)
    {
        Clear();
        // Stored before the setters run, because they read the field and take no argument.
        this.product = product;
        // A null product leaves the cell blank but does not switch its object off, unlike a
        // product that is not to be displayed.
        if (product == null)
            return;
        if (!product.isDisplay)
        {
            SceneObject.SetActive(false);
            return;
        }
        // Needed on reuse, as an earlier product may have switched the whole cell off.
        SceneObject.SetActive(true);
        SetProductName();
        SetProductCountDesc();
        SetProductIcon();
        SetProductPrice();
        SetProductEfficiency();
        SetProductState();
    }

    public virtual void SetProductName()
    {
        var name = product?.name ?? "";
        UIUtil.SetActive(label_ProductName, name.Length > 0);
        UIUtil.SetText(label_ProductName, name);
    }

    public virtual void SetProductCountDesc()
    {
        if (product == null)
            return;
        var limit = product.maxBuyCount;
        switch (product.resetType)
        {
            // These products never reset, so there is a count but neither clock nor countdown.
            case "NONE" or "LIMIT":
                ShowCount(limit);
                break;
            case "DAY" or "WEEK" or "MONTH":
                UIUtil.SetActive(go_TimerIcon, true);
                if (label_ProductCountDesc != null)
                    label_ProductCountDesc.UiRect.AnchoredPosition = label_ProductCountDesc.UiRect.AnchoredPosition with { X = TIMER_DESC_X };
                ShowCount(limit);
                // ShowCount has just put a limit text on this label; the timer is registered
                // afterwards on the same label. Without a limit there is nothing to count down to,
                // and the clock icon stands alone.
                if (limit >= 1)
                {
                    UIUtil.SetActive(label_ProductCountDesc, true);
                    GlobalTimer.instance?.SetTimer(label_ProductCountDesc, product.resetType switch
                    {
                        "DAY" => E.ContentsResetTerm.Daily,
                        "WEEK" => E.ContentsResetTerm.Week,
                        _ => E.ContentsResetTerm.Month,
                    });
                }
                break;
            default:
                ShopLog.Error("상품 resetType 설정이 잘못되었습니다..");
                UIUtil.SetActive(label_ProductCountDesc, false);
                UIUtil.SetActive(label_ProductCount, false);
                break;
        }
    }

    /// <summary>
    /// A limit of 2 or more shows what is left: limit 5 with 2 bought gives "3/5". A limit of 1
    /// shows a fixed text without numbers, and 0 or less shows nothing, as Clear has already hidden
    /// both labels.
    /// </summary>
    private void ShowCount(int limit)
    {
        if (product == null)
            return;
        if (limit >= 2)
        {
            UIUtil.SetActive(label_ProductCountDesc, true);
            UIUtil.SetText(label_ProductCountDesc, NetDataUtil.ToText("text_shop_purchase_count_limit"));
            UIUtil.SetActive(label_ProductCount, true);
            UIUtil.SetText(label_ProductCount, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", limit - product.curBuyCount, limit));
        }
        else if (limit == 1)
        {
            UIUtil.SetActive(label_ProductCountDesc, true);
            UIUtil.SetText(label_ProductCountDesc, NetDataUtil.ToText("text_shop_purchase_one"));
        }
    }

    public virtual void SetProductIcon()
    {
        if (product == null || sprite_ProductIcon == null)
            return;
        var sprite = product.icon;
        // A daily package that contains a chip shows that chip instead of the product's icon. The
        // sprite name ends in the reward value, so a value of 3 gives "icon_package_daily_chip_3".
        if (dailyPackageDic != null && dailyPackageDic.TryGetValue(product.productTID, out var lines) && lines.Count > 0
            && lines.Find(l => l.reward_type == E.ItemType.chip) is { } chip)
            sprite = RewardCellBuilder.Sprite("icon_package_daily_chip_" + chip.reward_value, E.AtlasType.ShopUI);
        sprite_ProductIcon.SetSprite(sprite);
        sprite_ProductIcon.SceneObject.SetActive(sprite != null);
        // Written on each draw, with 1 for a product without a shop row, so a reused cell does not
        // keep the last product's scale.
        var scale = product.shopData?.icon_scale ?? 1f;
        sprite_ProductIcon.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, scale);
    }

    public virtual void SetProductPrice()
    {
        if (product == null)
            return;
        ShowPrice(product, sprite_ProductPriceIcon, label_ProductPrice);
        // Set in both cases, so a cell that was grey for a money product turns green again for the
        // next one.
        UIUtil.SetColor(buyButtonImage, product.isIap ? IAP_BUTTON_COLOR : BUY_BUTTON_COLOR);
    }

    /// <summary>The price label of a money product.</summary>
    public const string NOT_SOLD_TEXT = "text_shop_iap_not_sold";

    public static readonly Engine.Rendering.Color BUY_BUTTON_COLOR = Engine.Rendering.Color.FromRgba32(40, 150, 80);
    public static readonly Engine.Rendering.Color IAP_BUTTON_COLOR = Engine.Rendering.Color.FromRgba32(90, 96, 110);

    /// <summary>
    /// The price of a product on an icon and a label: free (an ad icon for ad products), a currency amount, or, for money
    /// products, that they are not sold here (this build has no store).
    /// </summary>
    public static void ShowPrice(Product product, Image? icon, Text? label)
    {
        switch (product.costType)
        {
            case E.ItemType.free:
                // Both UI parts are set in each branch, because neither caller can rely on what an
                // earlier product left there.
                UIUtil.SetActive(icon, product.productTID.Contains(AD_MARK, StringComparison.Ordinal));
                UIUtil.SetActive(label, true);
                if (product.productTID.Contains(AD_MARK, StringComparison.Ordinal))
                {
                    UIUtil.SetSprite(icon, RewardCellBuilder.Sprite("icon_ad_view", E.AtlasType.UI));
                    UIUtil.SetText(label, NetDataUtil.ToText("text_ad_view"));
                }
                else
                    UIUtil.SetText(label, NetDataUtil.ToText("text_free_view"));
                break;
            case E.ItemType.currency:
                UIUtil.SetActive(icon, true);
                UIUtil.SetActive(label, true);
                // costType and costValue together pick the currency, while costAmount is the
                // price: 12500 is shown as "12,500" whatever the device's language.
                UIUtil.SetSprite(icon, RewardCellBuilder.Sprite(NetDataUtil.GetItemData(product.costType, product.costValue)?.Icon, E.AtlasType.UI));
                UIUtil.SetText(label, product.costAmount.ToString("N0", CultureInfo.InvariantCulture));
                break;
            case E.ItemType.iap:
                UIUtil.SetActive(icon, false);
                UIUtil.SetActive(label, true);
                UIUtil.SetText(label, NetDataUtil.ToText(NOT_SOLD_TEXT));
                break;
            // An unknown cost type is logged and shows no price at all, rather than a wrong one.
            default:
                ShopLog.Error("상품 costType 설정이 잘못되었습니다..");
                UIUtil.SetActive(icon, false);
                UIUtil.SetActive(label, false);
                break;
        }
    }

    public virtual void SetProductEfficiency()
    {
        var value = product?.iapEfficiency;
        // The badge and its label appear together or not at all; the localised text is the format
        // pattern into which the value goes.
        var shown = !string.IsNullOrEmpty(value);
        UIUtil.SetActive(go_ProductEfficiency, shown);
        UIUtil.SetActive(label_ProductEfficiency, shown);
        if (shown)
            UIUtil.SetText(label_ProductEfficiency, string.Format(CultureInfo.InvariantCulture, NetDataUtil.ToText("text_dia_iap_efficiency"), value));
    }

    public virtual void SetProductState()
    {
        // Returning early is enough for a product still on sale, since Clear has already hidden
        // the cover and reset isSoldOut.
        if (product == null || !product.isSoldOut)
            return;
        ShopLog.Warning("SOLD OUT >> {0}", product);
        isSoldOut = true;
        UIUtil.SetActive(go_SoldOut, true);
    }

    public void SetDailyPackageDic(Dictionary<string, List<DailyPackage>>? map) => dailyPackageDic = map;

    public void OnBuy()
    {
        // A cell without a product ignores the click. The ad flag comes from the id alone, not
        // from the cost type.
        if (product != null)
            onBuy?.Invoke(product, product.productTID.Contains(AD_MARK, StringComparison.Ordinal));
    }

    /// <summary>
    /// An inactive cell gives up its countdown. Being enabled again does not bring it back; the
    /// next Refresh registers it anew.
    /// </summary>
    protected override void OnDisable()
    {
        if (label_ProductCountDesc != null)
            GlobalTimer.instance?.ReleaseTimer(label_ProductCountDesc);
    }
}

/// <summary>A hero product: the hero's portrait and name, sold out once the hero is owned.</summary>
public class ShopProductCharacterItemUI : ShopProductItemUI
{
    /// <summary>
    /// The portrait path is folder, icon name and suffix joined without a separator: "abc" gives
    /// "Images/Character/Destiny/abcdestiny_profile". The purchase confirmation builds the same
    /// path.
    /// </summary>
    public const string PORTRAIT_FOLDER = "Images/Character/Destiny/";
    public const string PORTRAIT_SUFFIX = "destiny_profile";

    public Text? label_SubDesc;
    public CharacterData? charData;

    public override void Refresh(Product? product)
    {
        // Cleared first because base.Refresh already calls the overrides below. With no hero they
        // hide name and icon, and they run again once the hero is found.
        charData = null;
        base.Refresh(product);
        if (product?.shopData is not { } row || !product.isDisplay)
            return;
        // Takes the first hero whose controller name contains the icon name followed by "1", so
        // "abc" matches "abc1_x" but not "abc2_x". With no data service the list is empty and
        // charData stays null.
        charData = (NetDataService.Instance?.GetDataEnumerable<CharacterData>() ?? []).FirstOrDefault(c => c.anim_controller_name.Contains(row.icon_name + "1", StringComparison.Ordinal));
        SetProductName();
        SetProductIcon();
        SetProductState();
        var sub = product.subDesc;
        UIUtil.SetActive(label_SubDesc, sub.Length > 0);
        UIUtil.SetText(label_SubDesc, sub);
    }

    /// <summary>
    /// Shows the hero's localised name and does not fall back to the product's own; without a hero
    /// or a text the label stays hidden.
    /// </summary>
    public override void SetProductName()
    {
        UIUtil.SetActive(label_ProductName, false);
        if (charData != null && NetDataUtil.ToText(charData.name_text_id) is { Length: > 0 } name)
        {
            UIUtil.SetActive(label_ProductName, true);
            UIUtil.SetText(label_ProductName, name);
        }
    }

    public override void SetProductIcon()
    {
        UIUtil.SetActive(sprite_ProductIcon, false);
        if (charData == null || product?.shopData is not { } row)
            return;
        // When the portrait cannot be loaded, a generated sprite keyed by the icon name takes its
        // place, so a found hero has a picture either way.
        UIUtil.SetSprite(sprite_ProductIcon, Engine.Assets.Assets.Load<Engine.Assets.Sprite>(PORTRAIT_FOLDER + row.icon_name + PORTRAIT_SUFFIX)
            ?? Engine.Assets.Sprite.Generate("Destiny", row.icon_name));
        UIUtil.SetActive(sprite_ProductIcon, true);
    }

    public override void SetProductState()
    {
        // Ownership decides here, not the product's purchase count. The value is assigned both
        // ways, so this may run more than once for one draw.
        isSoldOut = product?.shopData is { } row && IsOwned(row.icon_name);
        UIUtil.SetActive(go_SoldOut, isSoldOut);
        if (isSoldOut)
            ShopLog.Warning("SOLD OUT >> {0}", product);
    }

    /// <summary>The info button: the hero's preview, locked.</summary>
    public void OnNoti()
    {
        if (charData != null)
            Growth.GetHeroPopup.OpenLock(charData, false);
    }

    /// <summary>Some owned hero's row has an animation controller containing the product's icon name.</summary>
    public static bool IsOwned(string iconName)
    {
        // An empty name has to be refused, since Contains finds an empty string in any text and
        // one owned hero would then mark the product as sold out.
        if (NetDataService.Instance is not { } store || string.IsNullOrEmpty(iconName))
            return false;
        // Compares without the "1" that the lookup in Refresh adds, so owning a hero of any
        // variant with this icon name is enough.
        foreach (var owned in store.GetDataEnumerable<PlayerCharacterData>() ?? [])
            if (store.GetData<CharacterData>(owned.data_id) is { } row && row.anim_controller_name.Contains(iconName, StringComparison.Ordinal))
                return true;
        return false;
    }
}

/// <summary>A gold product: its second line shows the gold the stage reached would give.</summary>
public class ShopProductGoldItemUI : ShopProductItemUI
{
    public Text? label_SubDesc;

    public override void Refresh(Product? product)
    {
        base.Refresh(product);
        UIUtil.SetActive(label_SubDesc, false);
        // The product's own subDesc is not displayed here; having one merely switches the line on,
        // and the text is the computed amount.
        if (product == null || product.subDesc.Length == 0 || product.category != nameof(TabType.GOLD) || !ShopGoldRule.IsGoldProduct(product.productTID))
            return;
        if (Utility.GoldAmount(product) is { } gold)
        {
            UIUtil.SetActive(label_SubDesc, true);
            UIUtil.SetText(label_SubDesc, gold.ToShortString());
        }
    }
}
