/*
 * Drives a composite button whose parts are optional public fields: a setter skips a part that is
 * null and returns the same view, so calls can be chained. The title is held by two texts, and the
 * setters for its text, size, position and width write to both. Changing the button's scale or the
 * background's width ends in FitCanvasGroup, which keeps the canvas group's rect in step with the
 * background. A click reaches the owner through OnButtonClick, which invokes the one stored
 * action.
 */
using System.Numerics;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>The composite button of dialogs and panels: background, titles, currency, bottom icon and second line, set up by chained setters and clicked through one action.</summary>
public partial class GlobalButtonView : Component
{
    public CanvasGroup? buttonCanvasGroup;
    public Image? bgImage;
    public Text? titleText;
    public Text? titleAlphaText;
    public SceneObject? titleAdditionalIcon;
    public SceneObject? currencyParentObj;
    public Image? currencyIconImage;
    public Text? currencyText;
    public SceneObject? bottomIconObj;
    public Image? bottomIconImage;
    public VerticalLayoutGroup? verticalLayoutGroup;
    public Text? subDescText;
    public UIButton? currencyButton;
    public Action? onClick;

    /// <summary>
    /// Reads as 1 when there is no canvas group.
    /// </summary>
    public float ButtonAlpha => buttonCanvasGroup?.Alpha ?? 1f;

    public GlobalButtonView SetTextTitle(string value)
    {
        // Sizing is copied again with each new text, so a size written straight to titleText
        // reaches the second title here.
        SetEqualizeText();
        titleText?.SetText(value);
        titleAlphaText?.SetText(value);
        return this;
    }

    /// <summary>The second title follows the first one's size and sizing.</summary>
    public GlobalButtonView SetEqualizeText()
    {
        if (titleText == null || titleAlphaText == null) return this;
        // Best fit is copied when it is on; when it is off, the second title keeps its own
        // BestFit, MinSize and MaxSize.
        if (titleText.BestFit)
        {
            titleAlphaText.BestFit = true;
            titleAlphaText.MinSize = titleText.MinSize;
            titleAlphaText.MaxSize = titleText.MaxSize;
        }
        titleAlphaText.UiRect.SizeDelta = titleText.UiRect.SizeDelta;
        titleAlphaText.FontSize = titleText.FontSize;
        return this;
    }

    /// <summary>Sizes both titles, so a size set after the text leaves no offset ghost of the old size.</summary>
    public GlobalButtonView SetTextScale(int size)
    {
        if (titleText != null) titleText.FontSize = size;
        if (titleAlphaText != null) titleAlphaText.FontSize = size;
        return this;
    }

    /// <summary>
    /// Colours titleText alone; titleAlphaText keeps its own colour.
    /// </summary>
    public GlobalButtonView SetColorTitleText(Color color)
    {
        titleText?.SetColor(color);
        return this;
    }

    public GlobalButtonView SetColorCurrencyText(Color color)
    {
        currencyText?.SetColor(color);
        return this;
    }

    public GlobalButtonView SetActiveTitleAdditionalIcon(bool isActive)
    {
        titleAdditionalIcon?.SetActive(isActive);
        return this;
    }

    public GlobalButtonView SetActiveCurrency(bool isActive)
    {
        currencyParentObj?.SetActive(isActive);
        return this;
    }

    public GlobalButtonView SetSpriteCurrencyIcon(Sprite? sprite)
    {
        currencyIconImage?.SetSprite(sprite);
        return this;
    }

    public GlobalButtonView SetTextCurrency(string amount)
    {
        currencyText?.SetText(amount);
        return this;
    }

    /// <summary>The background; a stand-in sprite's own label is left out, since the title is drawn over it.</summary>
    public GlobalButtonView SetSpriteBG(Sprite? sprite)
    {
        // A sprite with a non-empty label is rebuilt without it, so the caller's sprite keeps its
        // label. A property that must survive has to be listed in this copy. Null and unlabelled
        // sprites pass through unchanged.
        bgImage?.SetSprite(sprite is { Label.Length: > 0 } s
            ? new Sprite { Name = s.Name, Atlas = s.Atlas, Color = s.Color, Shape = s.Shape, Size = s.Size }
            : sprite);
        return this;
    }

    public GlobalButtonView SetColorBg(BgColorType type)
    {
        bgImage?.SetColor(BgColor(type));
        return this;
    }

    /// <summary>How far the title rises over a shown bottom icon, so the two never overlap.</summary>
    public const float TITLE_RISE_OVER_ICON = 16f;

    public GlobalButtonView SetActiveBottomIcon(bool isActive)
    {
        bottomIconObj?.SetActive(isActive);
        // Y is set, not added to, so repeated calls do not pile up: 16 when shown, 0 when hidden.
        // X stays, but a Y chosen earlier through SetPosTitleText is replaced, so call that one
        // afterwards.
        foreach (var title in new[] { titleText, titleAlphaText })
            if (title != null)
                title.SceneObject.UiRect.AnchoredPosition = title.SceneObject.UiRect.AnchoredPosition with { Y = isActive ? TITLE_RISE_OVER_ICON : 0f };
        return this;
    }

    public GlobalButtonView SetSpriteBottomIcon(Sprite? sprite)
    {
        // The sprite goes in first because the native size comes from it.
        bottomIconImage?.SetSprite(sprite).SetNativeSize();
        return this;
    }

    public GlobalButtonView SetPosBottomIcon(Vector2 position)
    {
        if (bottomIconObj != null) bottomIconObj.UiRect.AnchoredPosition = position;
        return this;
    }

    public GlobalButtonView SetScaleBottomIcon(float scale)
    {
        if (bottomIconObj != null) bottomIconObj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return this;
    }

    public GlobalButtonView SetActiveSubDesc(bool isActive)
    {
        subDescText?.SceneObject.SetActive(isActive);
        return this;
    }

    public GlobalButtonView SetTextSubDesc(string value)
    {
        subDescText?.SetText(value);
        return this;
    }

    public GlobalButtonView SetPosTitleText(Vector2 position)
    {
        if (titleText != null) titleText.UiRect.AnchoredPosition = position;
        if (titleAlphaText != null) titleAlphaText.UiRect.AnchoredPosition = position;
        return this;
    }

    public GlobalButtonView SetPosLayoutGroup(Vector2 position)
    {
        if (verticalLayoutGroup != null) verticalLayoutGroup.UiRect.AnchoredPosition = position;
        return this;
    }

    public GlobalButtonView SetWidthTitle(float width)
    {
        if (titleText != null) titleText.UiRect.SetSizeWithCurrentAnchors(0, width);
        if (titleAlphaText != null) titleAlphaText.UiRect.SetSizeWithCurrentAnchors(0, width);
        return this;
    }

    public GlobalButtonView SetWidthBg(float width)
    {
        if (bgImage == null) return this;
        bgImage.UiRect.SetSizeWithCurrentAnchors(0, width);
        // The background's size does not include the button's own scale, so the current scale is
        // passed along for the canvas group.
        var scale = Transform.LocalScale;
        FitCanvasGroup(new Vector2(scale.X, scale.Y));
        return this;
    }

    public GlobalButtonView SetScaleButton(float value)
    {
        Transform.LocalScale = new Vector3(value, value, value);
        FitCanvasGroup(new Vector2(value, value));
        return this;
    }

    public GlobalButtonView SetAlphaButton(float alpha)
    {
        buttonCanvasGroup?.SetAlpha(alpha);
        return this;
    }

    public GlobalButtonView SetAlphaBackgroundButton(float alpha)
    {
        // Replaces the alpha of the background's colour and leaves its other channels;
        // SetAlphaButton goes through the canvas group instead.
        if (bgImage != null) bgImage.Color = bgImage.Color with { A = alpha };
        return this;
    }

    public GlobalButtonView SetEnableButton(bool isEnable)
    {
        // Looked up on first use and then kept; a button assigned from outside is used as it is.
        currencyButton ??= GetComponent<UIButton>();
        if (currencyButton != null) currencyButton.Interactable = isEnable;
        return this;
    }

    public GlobalButtonView SetOnClick(Action? action)
    {
        // Replaces the earlier action instead of adding to it; null makes clicks do nothing.
        onClick = action;
        return this;
    }

    public void OnButtonClick() => onClick?.Invoke();

    protected override void Start()
    {
        // Lays the group out at once, so its children are in place without waiting for a later
        // layout pass.
        if (verticalLayoutGroup != null) LayoutRebuilder.ForceRebuildLayoutImmediate(verticalLayoutGroup.UiRect);
    }

    /// <summary>
    /// Sets the group's rect to the background's size times the scale: a 200 by 80 background at
    /// 0.5 gives 100 by 40. It needs both parts and otherwise leaves the size alone.
    /// </summary>
    private void FitCanvasGroup(Vector2 scale)
    {
        if (buttonCanvasGroup == null || bgImage == null) return;
        buttonCanvasGroup.UiRect.SetSize(bgImage.UiRect.Size * scale);
    }
}
