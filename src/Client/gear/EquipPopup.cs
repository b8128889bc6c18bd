using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;

namespace Keldane.Gear;

/// <summary>The equipment window: the equipment and costume tabs, switched by the tab buttons at its foot; opens on the equipment tab.</summary>
public class EquipPopup : BasePopup
{
    /// <summary>Copies one compose consumes.</summary>
    public const int UPGRADE_NEED_CNT = 5;

    public enum TabType
    {
        Equip = 0,
        Relic = 1,
        Costume = 2,
        Badge = 3,
    }

    public EquipTabView? equipTabView;
    public CostumeTabView? costumeTabView;
    public readonly List<ToggleInfo<TabType>> tabToggles = [];

    private readonly StateManager<TabType> tabManager = new();
    private bool isInit;

    public TabType currentTab => tabManager.currentState;

    /// <summary>Creates the window as an overlay on its equipment tab; null when it cannot be created.</summary>
    public static EquipPopup? Open()
    {
        if (PopupContainer.CreatePopup(nameof(EquipPopup)) is not EquipPopup popup)
            return null;
        popup.Init(-1);
        return popup;
    }

    public override void Init(int id)
    {
        Pop(true);
        if (isInit)
            return;
        isInit = true;
        foreach (var toggle in tabToggles)
            toggle.onToggleInfoClick = OnTabClick;
        if (equipTabView != null)
        {
            equipTabView.Init();
            tabManager.Add(TabType.Equip, equipTabView);
        }
        if (costumeTabView != null)
            tabManager.Add(TabType.Costume, costumeTabView);
        tabManager.ChangeState(TabType.Equip, true);
        RefreshToggles();
    }

    /// <summary>Switches to the tab unless it is the current one.</summary>
    public void OnTabClick(TabType type)
    {
        if (tabManager.IsState(type) || tabManager.Find(type) == null)
            return;
        AppLinks.PlayButtonClick();
        tabManager.ChangeState(type);
        RefreshToggles();
    }

    private void RefreshToggles()
    {
        foreach (var toggle in tabToggles)
        {
            bool selected = toggle.eToggleType.Equals(currentTab);
            toggle.SetActiveSelect(selected);
            toggle.SetColorText(selected ? ContentsColor.PASS_YELLOW : ContentsColor.PASS_BLUE);
        }
    }

    protected override void Update() => tabManager.Update();

    public override void Close()
    {
        if (isClosed)
            return;
        tabManager.Destroy();
        base.Close();
    }
}
