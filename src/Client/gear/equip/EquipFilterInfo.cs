/*
 * Drives one part button: Apply binds it to a part and writes the label, Refresh redraws colour
 * and red dot, and a click first marks the part's notice as checked, then hands the part to the
 * listener. Apply has to run first, because the dot and the click both work from the stored
 * filterType.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;

namespace Keldane.Gear;

/// <summary>One part button of the common-equipment page: its label, its selection colour and the part's red dot.</summary>
public class EquipFilterInfo : Component, IState
{
    public Text? filterInfoText;
    public SceneObject? notiObj;
    public bool isFilter;
    public Equip.PartsType filterType = Equip.PartsType.END;
    public Action<Equip.PartsType>? onFilterInfoClick;

    public void Apply(Equip.PartsType filterType, bool isFilter)
    {
        this.filterType = filterType;
        UIUtil.SetText(filterInfoText, NetDataUtil.ToText(GetLabel(filterType)));
        Refresh(isFilter);
    }

    public void Refresh(bool isFilter)
    {
        this.isFilter = isFilter;
        UIUtil.SetColor(filterInfoText, isFilter ? ContentsColor.PASS_YELLOW : ContentsColor.PASS_BLUE);
        RefreshDot();
    }

    /// <summary>The part counts as seen.</summary>
    public void Exit()
    {
        Notice?.Check();
        RefreshDot();
    }

    public void Enter() { }

    public void Execute() { }

    public void OnFilterInfoClick()
    {
        Exit();
        onFilterInfoClick?.Invoke(filterType);
    }

    public static string GetLabel(Equip.PartsType part) => part switch
    {
        Equip.PartsType.glove => "desc_equip_glove_type",
        Equip.PartsType.eyewear => "desc_equip_eyeware_type",
        Equip.PartsType.in_ear => "desc_equip_inear_type",
        Equip.PartsType.body_armor => "desc_equip_amor_type",
        _ => "",
    };

    /// <summary>
    /// The notice kind is found by name, so glove looks up Equip_glove, case-sensitive. A part with
    /// no such NType member gives null, which hides the dot and turns the check in Exit into a
    /// no-op.
    /// </summary>
    private BaseNotice? Notice => Enum.TryParse<NType>("Equip_" + filterType, false, out var kind) ? NoticeManager.GetNoti(kind) : null;

    private void RefreshDot() => UIUtil.SetActive(notiObj, Notice is { isValid: true });
}
