/*
 * Acts as one tab of the upgrade popup, with steps for entering and leaving. Entering paints the
 * selected look, recomputes the red dot and then reports the tab type through the callback;
 * leaving restores the dimmed look and, for two tabs, switches the underlying notice off. The dot
 * comes from shared notice entries or the buff card manager, so clearing one changes what other
 * readers of that entry see.
 */
using Keldane.App;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;

namespace Keldane.Growth;

/// <summary>A tab button of the hero upgrade popup: selected colours, a red dot per tab, and the tab switch on enter.</summary>
public class UpgradeToggleInfo : ToggleInfo<UpgradePopup.ToggleType>
{
    public Color enableColor = Color.White;
    public Color disEnableColor = Color.FromRgba32(140, 150, 170);
    public SceneObject? notiObj;
    public Action<UpgradePopup.ToggleType>? onEnterToggleInfo;

    public override void Enter()
    {
        SetActiveSelect(true);
        SetColorText(enableColor);
        SetColorBG(enableColor);
        RefreshNotice();
        onEnterToggleInfo?.Invoke(eToggleType);
    }

    public override void Execute() { }

    public override void Exit()
    {
        SetActiveSelect(false);
        SetColorText(disEnableColor);
        SetColorBG(disEnableColor);
        // For the buff card tab this result stands; for the two laboratory tabs ClearNotice below
        // then hides the dot.
        RefreshNotice();
        // visiting these tabs clears their dots until the notice is recomputed
        if (eToggleType == UpgradePopup.ToggleType.AmpleLab)
            ClearNotice(NType.AmpleLab_);
        else if (eToggleType == UpgradePopup.ToggleType.Laboratory)
            ClearNotice(NType.Lab_);
    }

    void ClearNotice(NType type)
    {
        // Without an entry there is nothing to invalidate, but the dot is still hidden.
        if (NoticeManager.GetNoti(type) is { } notice)
            notice.isValid = false;
        UIUtil.SetActive(notiObj, false);
    }

    public override void OnToggleInfoClick()
    {
        AppLinks.playSfx(SFXType.ef_btn_01);
        base.OnToggleInfoClick();
    }

    public void RefreshNotice()
    {
        // A tab type with no case here keeps its dot as it was.
        switch (eToggleType)
        {
            case UpgradePopup.ToggleType.Laboratory:
                UIUtil.SetActive(notiObj, NoticeManager.GetNoti(NType.Lab_) is { isValid: true });
                break;
            case UpgradePopup.ToggleType.BuffCard:
                var cards = BuffCardManager.Instance;
                UIUtil.SetActive(notiObj, cards.IsExistNewBuffCardByCharacterAll() || cards.IsExistCollectionRewardByCharacterAll());
                break;
            case UpgradePopup.ToggleType.AmpleLab:
                UIUtil.SetActive(notiObj, NoticeManager.GetNoti(NType.AmpleLab_) is { isValid: true });
                break;
        }
    }
}
