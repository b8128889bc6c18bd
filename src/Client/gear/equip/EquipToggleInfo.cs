/*
 * Draws one tab button of the equipment window and reports its clicks. Apply sets the tab, label,
 * look and lock once, and Refresh later changes just the selection and the red dot. A click does
 * not alter the button itself: it passes tapType to the callback, and the window then refreshes
 * the whole row.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Gear;

/// <summary>One tab button of the equipment window: its label, selection mark, red dot and feature lock.</summary>
public class EquipToggleInfo : Component
{
    public Text? toggleInfoText;
    public SceneObject? toggleSelectObj;
    public NoticeUI? noticeUI;
    public SceneObject? goLine;
    public SceneObject? goLock;
    public SceneObject? notiObj;
    public bool isToggle;
    public EquipPopup.TabType tapType;
    public Action<EquipPopup.TabType>? onToggleInfoClick;
    public Color pressTextColor = ContentsColor.PASS_YELLOW;
    public Color normalTextColor = ContentsColor.PASS_BLUE;

    public void Apply(EquipPopup.TabType key, bool selected)
    {
        tapType = key;
        isToggle = selected;
        var label = LabelOf(key);
        // LabelOf returns text keys, not visible text; a key without a label gives an empty string
        // and skips the lookup.
        UIUtil.SetText(toggleInfoText, label.Length == 0 ? "" : NetDataUtil.ToText(label));
        SetLook();
        SetLock();
    }

    /// <summary>
    /// The lock is not re-evaluated here; within this class that happens in Apply alone.
    /// </summary>
    public void Refresh(bool selected)
    {
        isToggle = selected;
        SetLook();
    }

    public static string LabelOf(EquipPopup.TabType key) => key switch
    {
        EquipPopup.TabType.Equip => "text_equip_name",
        EquipPopup.TabType.Relic => "text_relic_name",
        EquipPopup.TabType.Costume => "text_costume_name",
        EquipPopup.TabType.CostumeBadge => "text_badge_name",
        _ => "",
    };

    /// <summary>The notice kind of the button's dot; the equipment and badge buttons have none.</summary>
    public static NType NoticeOf(EquipPopup.TabType key) => key switch
    {
        EquipPopup.TabType.Relic => NType.Relic_,
        EquipPopup.TabType.Costume => NType.Costume_,
        _ => NType.None,
    };

    private void SetLook()
    {
        UIUtil.SetColor(toggleInfoText, isToggle ? pressTextColor : normalTextColor);
        UIUtil.SetActive(toggleSelectObj, isToggle);
        SetNoti();
    }

    /// <summary>A dot shown on the selected tab marks its notice seen before the dot takes the notice's flag.</summary>
    private void SetNoti()
    {
        // Refresh on selection is where news is marked seen: a dot left on while another tab was
        // open is still active when this tab becomes selected, so Check runs first and isValid is
        // read after it. If the dot was off, Check is not called, and a notice that has just
        // become valid lights up first.
        var kind = NoticeOf(tapType);
        var notice = kind == NType.None ? null : NoticeManager.GetNoti(kind);
        bool ofItsClass = tapType switch
        {
            EquipPopup.TabType.Relic => notice is RelicGroupNotice,
            EquipPopup.TabType.Costume => notice is CostumeNotice,
            _ => false,
        };
        // A tab without a notice kind, a missing notice and one of an unexpected class all end
        // with the dot hidden.
        if (!ofItsClass || notice == null)
        {
            UIUtil.SetActive(notiObj, false);
            return;
        }
        if (notiObj is { ActiveSelf: true } && isToggle)
            notice.Check();
        UIUtil.SetActive(notiObj, notice.isValid);
    }

    private void SetLock()
    {
        if (goLock == null)
            return;
        var info = goLock.GetComponent<UnLockInfo>();
        if (tapType == EquipPopup.TabType.Equip)
        {
            // The equipment tab is never locked: its overlay goes, so no unlock refresh shows it again.
            info?.Destroy();
            goLock.SetActive(false);
            return;
        }
        // The costume tab sets no unlock type here, so its UnLockInfo keeps the one it already
        // has.
        if (tapType == EquipPopup.TabType.Relic)
            info?.SetUnLockType(UnLockType.Stage100035_Relic);
        else if (tapType == EquipPopup.TabType.CostumeBadge)
            info?.SetUnLockType(UnLockType.Stage100179_Badge);
        goLock.SetActive(true);
        // Runs last so that the refresh works with the unlock type assigned above.
        info?.RefreshUI();
    }

    /// <summary>
    /// The callback also fires for the tab already selected; EquipPopup.OnToggleInfoClick is what
    /// ignores that case.
    /// </summary>
    public void OnToggleInfoClick()
    {
        AppLinks.PlayButtonClick();
        onToggleInfoClick?.Invoke(tapType);
    }
}
