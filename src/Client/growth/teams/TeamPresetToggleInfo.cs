using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Growth;

/// <summary>One world-team toggle of the preset screen: purple and white when it is the team shown, grey otherwise.</summary>
public class TeamPresetToggleInfo : Component
{
    public const string ON_SPRITE = "btn_purple";
    public const string OFF_SPRITE = "btn_gray";

    public Text? toggleInfoText;
    public Image? toggleInfoBg;
    public bool isToggle;
    public int presetNum;
    public Color enableColor = Color.FromRgba32(255, 255, 255, 255);
    public Color disEnableColor = Color.FromRgba32(192, 192, 192, 255);

    /// <summary>Press of the toggle, bound by the screen to its preset-button handler with <see cref="presetNum"/>.</summary>
    public Action<int>? onClick;

    public void Refresh(bool isToggle)
    {
        this.isToggle = isToggle;
        Repaint();
    }

    public void Apply(int presetNum, bool isToggle)
    {
        this.presetNum = presetNum;
        Refresh(isToggle);
    }

    /// <summary>The label of a world team: "team 1" … "team 4" for presets 0, 4, 5 and 6.</summary>
    public void SetText() =>
        UIUtil.SetText(toggleInfoText, NetDataUtil.ToText("text_team_" + TeamPresets.ShownNumber(presetNum).ToString(System.Globalization.CultureInfo.InvariantCulture)));

    public void OnClick() => onClick?.Invoke(presetNum);

    void Repaint()
    {
        UIUtil.SetColor(toggleInfoText, isToggle ? enableColor : disEnableColor);
        UIUtil.SetSprite(toggleInfoBg, Background(AtlasContainer.GetSprite(E.AtlasType.RenewUI, isToggle ? ON_SPRITE : OFF_SPRITE), isToggle));
    }

    /// <summary>A stand-in sprite drawn in the toggle's own purple or grey, without its label, since the team's label is drawn over it.</summary>
    static Sprite? Background(Sprite? sprite, bool isToggle) => sprite is { IsStandIn: true } s
        ? new Sprite { Name = s.Name, Atlas = s.Atlas, Shape = SpriteShape.RoundedRect, Size = s.Size,
            Color = isToggle ? Color.FromRgba32(166, 77, 227) : Color.FromRgba32(96, 102, 118) }
        : sprite;
}
