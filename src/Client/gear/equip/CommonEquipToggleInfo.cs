/*
 * Draws one toggle of the equipment tab, with its label, selection colours and red dot, and passes
 * taps on to the base toggle.
 */
using Keldane.App;
using Keldane.Core;

namespace Keldane.Gear;

/// <summary>The Common / Character toggle of the equipment tab with its red dot.</summary>
public class CommonEquipToggleInfo : ToggleInfo<Equip.EType>
{
    public NoticeUI? noti;

    public void Refresh(bool isSelect)
    {
        if (noti != null)
        {
            noti.Init();
            noti.Refresh(true);
        }
        SetTextToggle(NetDataUtil.ToText(GetName(eToggleType)));
        SetActiveSelect(isSelect);
        SetColorText(isSelect ? ContentsColor.PASS_YELLOW : ContentsColor.PASS_BLUE);
    }

    /// <summary>
    /// Updates the dot alone, without Init, so label and selection stay as last drawn.
    /// </summary>
    public void Refresh() => noti?.Refresh(true);

    public static string GetName(Equip.EType type) => type switch
    {
        Equip.EType.Character => "text_character_equip_title",
        Equip.EType.Common => "text_common_equip_title",
        _ => "",
    };

    public override void OnToggleInfoClick()
    {
        // Character skips only the click sound here; the base handler runs for both types.
        if (eToggleType != Equip.EType.Character)
            AppLinks.PlayButtonClick();
        base.OnToggleInfoClick();
    }
}
