using System.Text;
using Keldane.App;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.MainScreen;

/// <summary>The reusable hero cell: a hero's portrait, labels, markers and tooltip, filled by the owning screen through fluent setters.</summary>
public partial class RectCharacterView : Component
{
    /// <summary>A tooltip line holds this many characters before the cell breaks it.</summary>
    public const int TOOLTIP_LINE = 21;
    public static readonly Color LOCKED_TINT = Color.FromRgba32(255, 255, 255, 128);

    public Image? characterIconImage;
    public Text? nameText;
    public Text? levelText;
    public Text? stateText;
    public SceneObject? stateBandObj;
    public UiRect? characterParentRectTr;
    public UiRect? chipGaugeRectTr;
    public SceneObject? chipUpgradeOnObj;
    public SceneObject? chipParentObj;
    public Text? chipText;
    public Image? starImage;
    public SceneObject? lockImageObj;
    public SceneObject? powerObj;
    public SceneObject? shadowObj;
    public SceneObject? arrowObj;
    public Text? powerText;
    public Text? charEffectText;
    public Image? sprite_Attribute;
    public Image? sprite_Arrow;
    public SceneObject? tooltipObj;
    public Text? label_TooltipDesc;
    public Action? onClick;
    public Action? onRefresh;

    public RectCharacterView SetImageCharacterIcon(Sprite? sprite) => Do(() => UIUtil.SetSprite(characterIconImage, sprite));

    public RectCharacterView SetTextName(string value) => Do(() => UIUtil.SetText(nameText, value));

    public RectCharacterView SetTextLevel(string value) => Do(() => UIUtil.SetText(levelText, value));

    /// <summary>The state text; its band shows only while there is one.</summary>
    public RectCharacterView SetTextState(string value) => Do(() =>
    {
        UIUtil.SetText(stateText, value);
        UIUtil.SetActive(stateBandObj, !string.IsNullOrEmpty(value));
    });

    public RectCharacterView SetTextChip(string value) => Do(() => UIUtil.SetText(chipText, value));

    public RectCharacterView SetTextPower(string value) => Do(() => UIUtil.SetText(powerText, value));

    public RectCharacterView SetImageStar(Sprite? sprite) => Do(() => UIUtil.SetSprite(starImage, sprite));

    public RectCharacterView SetImageAttribute(Sprite? sprite) => Do(() => UIUtil.SetSprite(sprite_Attribute, sprite));

    public RectCharacterView SetActiveChipParent(bool active) => Do(() => UIUtil.SetActive(chipParentObj, active));

    public RectCharacterView SetActiveChipUpgradeOn(bool active) => Do(() => UIUtil.SetActive(chipUpgradeOnObj, active));

    public RectCharacterView SetActivePower(bool active) => Do(() => UIUtil.SetActive(powerObj, active));

    public RectCharacterView SetActiveShadow(bool active) => Do(() => UIUtil.SetActive(shadowObj, active));

    public RectCharacterView SetActiveTextState(bool active) => Do(() => UIUtil.SetActive(stateText, active));

    public RectCharacterView SetActiveStartIcon(bool active) => Do(() => UIUtil.SetActive(starImage, active));

    public RectCharacterView SetActiveToolTip(bool active) => Do(() => UIUtil.SetActive(tooltipObj, active));

    public RectCharacterView SetActiveArrow(bool active) => Do(() => UIUtil.SetActive(arrowObj, active));

    public RectCharacterView SetActiveAttribute(bool active) => Do(() => UIUtil.SetActive(sprite_Attribute, active));

    /// <summary>Shows the lock overlay and dims the portrait to half alpha while locked.</summary>
    public RectCharacterView SetActiveLock(bool isActive)
    {
        UIUtil.SetActive(lockImageObj, isActive);
        UIUtil.SetColor(characterIconImage, isActive ? LOCKED_TINT : Color.White);
        return this;
    }

    /// <summary>Whether the arrow is clipped by the masks of its list; an unclipped arrow draws on a layer of its own.</summary>
    public RectCharacterView SetMaskAbleArrow(bool maskable)
    {
        if (sprite_Arrow == null)
            return this;
        var layer = sprite_Arrow.GetComponent<Canvas>();
        if (layer == null && maskable)
            return this;
        layer ??= sprite_Arrow.AddComponent<Canvas>();
        layer.SetSortingOrder(layer.SortingOrder, overrideSorting: !maskable);
        return this;
    }

    public RectCharacterView SetColorPower(Color color) => Do(() => UIUtil.SetColor(powerText, color));

    public RectCharacterView SetCharEffectText(string value, bool isActive)
    {
        UIUtil.SetText(charEffectText, value);
        UIUtil.SetActive(charEffectText, isActive);
        return this;
    }

    public RectCharacterView SetTextTooltipDesc(string value) => Do(() => UIUtil.SetText(label_TooltipDesc, BreakTooltip(value)));

    public RectCharacterView SetOnClick(Action? action) => Do(() => onClick = action);

    public RectCharacterView SetOnRefresh(Action? action) => Do(() => onRefresh = action);

    public void OnButtonClick() => onClick?.Invoke();

    public void OnRefresh() => onRefresh?.Invoke();

    /// <summary>
    /// Inserts a line feed at every position of the given text that is a positive multiple of 21, counted in the text as built
    /// so far: lines of 21, then 20 characters, the last holding the rest. A text that has a line feed is kept as it is.
    /// </summary>
    public static string BreakTooltip(string value)
    {
        if (value.Contains('\n', StringComparison.Ordinal))
            return value;
        var built = new StringBuilder(value);
        for (var i = TOOLTIP_LINE; i < value.Length; i += TOOLTIP_LINE)
            built.Insert(i, '\n');
        return built.ToString();
    }

    private RectCharacterView Do(Action set)
    {
        set();
        return this;
    }
}
