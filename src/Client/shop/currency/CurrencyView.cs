/*
 * Fills one wallet entry through chainable setters that skip missing references. The setters are
 * independent of each other except for the width: SetWidthBg changes the background and then
 * resizes the outer rectangle from it, so a layout around the entry sees the size actually drawn.
 */
using Keldane.App;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Shop;

/// <summary>One wallet entry: a currency icon and its amount on a background.</summary>
public class CurrencyView : Component
{
    public string CurrencyName { get; set; } = "";
    public UiRect? viewParentRectTr;
    public UiRect? bgRectTr;
    public Image? currencyIconImage;
    public Text? currencyText;
    public Image? backgroundImage;

    public CurrencyView SetCurrencyName(string name)
    {
        CurrencyName = name;
        return this;
    }

    /// <summary>Sets the background's width; the outer rectangle then takes the background's scaled size.</summary>
    public CurrencyView SetWidthBg(float width)
    {
        if (bgRectTr == null)
            return this;
        // Only X changes; the height is kept and read back below for the outer rectangle.
        bgRectTr.SizeDelta = bgRectTr.SizeDelta with { X = width };
        var scale = bgRectTr.SceneObject.Transform.LocalScale;
        var outer = viewParentRectTr ?? UiRect;
        // SizeDelta ignores local scale, so the scale is multiplied in: width 200 and height 60 at
        // scale 0.5 give an outer size of 100 by 30.
        outer.SizeDelta = new System.Numerics.Vector2(width * scale.X, bgRectTr.SizeDelta.Y * scale.Y);
        return this;
    }

    public CurrencyView SetSpriteCurrencyIcon(Sprite? sprite)
    {
        UIUtil.SetSprite(currencyIconImage, sprite);
        return this;
    }

    public CurrencyView SetTextCurrency(string amount)
    {
        UIUtil.SetText(currencyText, amount);
        return this;
    }

    public CurrencyView SetActiveBackgroundImage(bool active)
    {
        // The Image on the background rectangle takes precedence and is remembered; the assigned
        // field is used only when that lookup finds nothing.
        backgroundImage = bgRectTr?.SceneObject.GetComponent<Image>() ?? backgroundImage;
        if (backgroundImage != null)
            backgroundImage.Enabled = active;
        return this;
    }

    public CurrencyView SetScaleIcon(float scale)
    {
        if (currencyIconImage != null)
            currencyIconImage.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, scale);
        return this;
    }

    public CurrencyView SetNativeSizeIcon()
    {
        currencyIconImage?.SetNativeSize();
        return this;
    }
}
