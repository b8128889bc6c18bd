using System.Numerics;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Shop;

/// <summary>Stand-in for a wallet entry: a background, the currency's icon and its amount.</summary>
public class CurrencyView : Component
{
    public Image? bgImage;
    public Image? iconImage;
    public Text? amountText;

    public CurrencyView SetIcon(Sprite? sprite) { iconImage?.SetSprite(sprite); return this; }

    public CurrencyView SetText(string text) { amountText?.SetText(text); return this; }

    public CurrencyView SetBgWidth(float width)
    {
        if (bgImage != null) bgImage.UiRect.SizeDelta = bgImage.UiRect.SizeDelta with { X = width };
        UiRect.SizeDelta = UiRect.SizeDelta with { X = width };
        return this;
    }

    public Vector2 Size => UiRect.SizeDelta;
}
