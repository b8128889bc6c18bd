using Keldane.App;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Shop;

/// <summary>Stand-in for the wallet entry: a currency icon and its amount on a background of a set width.</summary>
public class CurrencyView : Component
{
    public Image? bgImage;
    public Image? iconImage;
    public Text? amountText;

    public CurrencyView SetIcon(Sprite? sprite)
    {
        UIUtil.SetSprite(iconImage, sprite);
        return this;
    }

    public CurrencyView SetText(string amount)
    {
        UIUtil.SetText(amountText, amount);
        return this;
    }

    public CurrencyView SetBgWidth(float width)
    {
        bgImage?.UiRect.SetSizeWithCurrentAnchors(0, width);
        UiRect.SetSizeWithCurrentAnchors(0, width);
        return this;
    }
}
