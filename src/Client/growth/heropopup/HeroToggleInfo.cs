/*
 * Holds the state of one tab button, which its HeroToggleGroup sets through Apply and Refresh. A
 * press reports tabType through the callback and changes nothing here; the colour follows once the
 * popup has accepted the new tab and the group refreshes its buttons.
 */
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Growth;

/// <summary>One tab button of the hero popup: white while marked, grey otherwise.</summary>
public class HeroToggleInfo : Component
{
    public Text? toggleInfoText;
    public bool isToggle;
    public HeroPopup.TabType tabType;
    public Action<HeroPopup.TabType>? onToggleInfoClick;
    public Color enableColor = Color.FromRgba32(255, 255, 255, 255);
    public Color disEnableColor = Color.FromRgba32(128, 128, 128, 255);

    public void Init()
    {
    }

    public void Apply(HeroPopup.TabType type, bool isToggle)
    {
        tabType = type;
        Refresh(isToggle);
    }

    public void Refresh(bool isToggle)
    {
        // Stored before the recolouring, because SetColorText reads the field and not the
        // parameter.
        this.isToggle = isToggle;
        SetColorText();
    }

    public void OnToggleInfoClick() => onToggleInfoClick?.Invoke(tabType);

    public void SetColorText() => UIUtil.SetColor(toggleInfoText, isToggle ? enableColor : disEnableColor);
}
