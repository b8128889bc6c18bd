/*
 * Sets up one price button through chained calls: the Set methods change one aspect and return the
 * same button, so title, icon, amount and click can be given in a single expression. The visual
 * parts are optional, and a setter whose part is null skips it silently. The click action is only
 * stored, and runs when OnButtonClick is called.
 */
using Keldane.App;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Shop;

/// <summary>Stand-in for the shop's price button: a title, a currency icon and amount, a background and a stored click.</summary>
public class CurrencyButtonUIInfo : Component
{
    public Image? bgImage;
    public Text? titleText;
    public Image? currencyIconImage;
    public Text? currencyText;
    public CanvasGroup? canvasGroup;
    public UIButton? button;
    public Action? onClick;

    public CurrencyButtonUIInfo SetTextTitle(string value)
    {
        titleText?.SetText(value);
        return this;
    }

    public CurrencyButtonUIInfo SetSpriteCurrencyIcon(Sprite? sprite)
    {
        currencyIconImage?.SetSprite(sprite);
        return this;
    }

    public CurrencyButtonUIInfo SetTextCurrency(string value)
    {
        currencyText?.SetText(value);
        return this;
    }

    public CurrencyButtonUIInfo SetColorCurrencyText(Color color)
    {
        currencyText?.SetColor(color);
        return this;
    }

    /// <summary>The background sprite; it keeps the background colour, since the stand-in sprites carry only a label.</summary>
    public CurrencyButtonUIInfo SetSpriteButtonBG(Sprite? sprite)
    {
        // Only the sprite's name is used: one containing lower-case "gray" gives BlueGray, another
        // name gives Green, and a null sprite leaves the colour as it was.
        if (bgImage != null && sprite != null)
            bgImage.Color = sprite.Name.Contains("gray", StringComparison.Ordinal) ? GlobalButtonView.BgColor(GlobalButtonView.BgColorType.BlueGray) : GlobalButtonView.BgColor(GlobalButtonView.BgColorType.Green);
        return this;
    }

    public CurrencyButtonUIInfo SetColorBg(GlobalButtonView.BgColorType type)
    {
        // Red gets its own shade here, RGB 228, 28, 0, while other types take the shared palette.
        // This colours the same image as SetSpriteButtonBG, so the later call wins.
        bgImage?.SetColor(type == GlobalButtonView.BgColorType.Red ? Color.FromRgba32(0xe4, 0x1c, 0x00) : GlobalButtonView.BgColor(type));
        return this;
    }

    public CurrencyButtonUIInfo SetOnClick(Action? action)
    {
        // Replaces the former action rather than adding to it; after null a click does nothing.
        onClick = action;
        return this;
    }

    public CurrencyButtonUIInfo SetAlpha(float alpha)
    {
        canvasGroup?.SetAlpha(alpha);
        return this;
    }

    public CurrencyButtonUIInfo SetInteractable(bool interactable)
    {
        if (button != null) button.Interactable = interactable;
        return this;
    }

    public void OnButtonClick() => onClick?.Invoke();
}
