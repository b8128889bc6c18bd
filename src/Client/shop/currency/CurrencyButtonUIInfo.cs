/*
 * Wraps the parts of a cost button behind setters that each return the button, so a caller can
 * configure it in one chain. Each setter touches one part and skips it when that reference is
 * null, so layouts lacking a title, icon or bottom object can use the same calls. The background
 * tint is shared state: both SetColorBg and SetSpriteButtonBG write it, and the later call wins. A
 * tap arrives through OnItemClick, which runs whatever action SetOnClick stored last.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Shop;

/// <summary>The cost button of upgrade rows and small shops: a tinted background, a title, a currency icon with an amount, an optional bottom icon and a tap action.</summary>
public class CurrencyButtonUIInfo : Component
{
    /// <summary>
    /// A new kind also needs an arm in BgColor; without one its button is tinted white.
    /// </summary>
    public enum BgColorType
    {
        Green = 0,
        Red = 1,
        Orange = 2,
        BlueGreen = 3,
        BlueGray = 4,
        Purple = 5,
    }

    public Image? bgImage;
    public Text? titleText;
    public Image? currencyIconImage;
    public Text? currencyText;
    public SceneObject? currencyBgObj;
    public SceneObject? bottomIconObj;
    public Image? bottomIconImage;
    public Action? onClick;
    public CanvasGroup? canvasGroup;
    public UIButton? button;

    /// <summary>The tint of a background colour kind; white for any other value.</summary>
    public static Color BgColor(BgColorType type) => type switch
    {
        BgColorType.Green => Color.FromRgba32(0x1a, 0xe6, 0x00),
        BgColorType.Red => Color.FromRgba32(0xe4, 0x1c, 0x00),
        BgColorType.Orange => Color.FromRgba32(0xf5, 0x5b, 0x00),
        BgColorType.BlueGreen => Color.FromRgba32(0x00, 0xe5, 0xc2),
        BgColorType.BlueGray => Color.FromRgba32(0x8e, 0x9a, 0xac),
        BgColorType.Purple => Color.FromRgba32(0xa6, 0x4d, 0xe3),
        _ => Color.White,
    };

    public CurrencyButtonUIInfo SetColorBg(BgColorType type)
    {
        bgImage?.SetColor(BgColor(type));
        return this;
    }

    /// <summary>The background sprite; generated sprites carry only a label, so a grey sprite also greys the tint.</summary>
    public CurrencyButtonUIInfo SetSpriteButtonBG(Sprite? sprite)
    {
        // Only the sprite's name is read here, to choose a tint. The match is case-sensitive: a
        // name containing "gray" gives BlueGray, any other name gives Green and replaces a tint
        // set earlier by SetColorBg. A null sprite leaves the tint as it was.
        if (bgImage != null && sprite != null)
            bgImage.Color = BgColor(sprite.Name.Contains("gray", StringComparison.Ordinal) ? BgColorType.BlueGray : BgColorType.Green);
        return this;
    }

    public CurrencyButtonUIInfo SetActiveBgObj(bool active)
    {
        // Switches the Image component and not its scene object, so the object itself stays
        // active.
        if (bgImage != null)
            bgImage.Enabled = active;
        return this;
    }

    public CurrencyButtonUIInfo SetTextTitle(string value)
    {
        titleText?.SetText(value);
        return this;
    }

    public CurrencyButtonUIInfo SetFontSizeTitleText(int size)
    {
        titleText?.SetFontSize(size);
        return this;
    }

    public CurrencyButtonUIInfo SetColorTitleText(Color color)
    {
        titleText?.SetColor(color);
        return this;
    }

    public CurrencyButtonUIInfo SetPosTitleText(Vector2 position)
    {
        if (titleText != null)
            titleText.UiRect.AnchoredPosition = position;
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

    public CurrencyButtonUIInfo SetActiveCurrencyBgObj(bool active)
    {
        currencyBgObj?.SetActive(active);
        return this;
    }

    public CurrencyButtonUIInfo SetActiveBottomObj(bool active)
    {
        bottomIconObj?.SetActive(active);
        return this;
    }

    public CurrencyButtonUIInfo SetSpriteBottomIcon(Sprite? sprite)
    {
        bottomIconImage?.SetSprite(sprite);
        return this;
    }

    public CurrencyButtonUIInfo SetOnClick(Action? action)
    {
        // Replaces the earlier action instead of adding to it; null makes a tap do nothing.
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
        // Changes only the UIButton; the stored action stays, and OnItemClick does not consult
        // this flag when called directly.
        if (button != null) button.Interactable = interactable;
        return this;
    }

    public void OnItemClick() => onClick?.Invoke();
}
