/*
 * Shows one name and value pair: Apply writes both texts, then their colours, then rebuilds the
 * layout if a rect is set.
 */
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Growth;

/// <summary>A stat name and its value: white and green when active, both at half alpha (the name grey) when not.</summary>
public class StatTextInfo : Component
{
    public static readonly Color NAME_ON = Color.FromRgba32(255, 255, 255, 255);
    public static readonly Color NAME_OFF = Color.FromRgba32(128, 128, 128, 128);
    public static readonly Color VALUE_ON = Color.FromRgba32(85, 255, 0, 255);
    public static readonly Color VALUE_OFF = Color.FromRgba32(85, 255, 0, 128);

    public Text? statNameText;
    public Text? statValueText;
    public UiRect? rt;

    public void Apply(string name, string value, bool isActive)
    {
        SetTextName(name);
        SetTextValue(value);
        SetActive(isActive);
        // Comes last so that the layout is measured with the new texts. The setters below do not
        // rebuild it themselves, so a caller that changes a text through them must see to the
        // layout.
        if (rt != null) LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
    }

    public void SetTextName(string value) => UIUtil.SetText(statNameText, value);

    public void SetTextValue(string value) => UIUtil.SetText(statValueText, value);

    public void SetActive(bool isActive)
    {
        UIUtil.SetColor(statNameText, isActive ? NAME_ON : NAME_OFF);
        UIUtil.SetColor(statValueText, isActive ? VALUE_ON : VALUE_OFF);
    }
}
