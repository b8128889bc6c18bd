/*
 * Runs the equipment tab as a state machine inside the popup's own: the popup enters, updates and
 * exits this view, which drives the common or the hero page in turn. Init has to run before the
 * first Enter, since it registers the pages and hooks up the toggles.
 */
using Keldane.Core;
using Keldane.Engine.Objects;

namespace Keldane.Gear;

/// <summary>The equipment popup's equipment tab: the common page and the hero-exclusive page, switched by the two toggles.</summary>
public class EquipTabView : Component, IState
{
    public CommonEquipTabView? commonEquipTabView;
    public CharEquipTabView? charEquipTabView;
    public readonly List<CommonEquipToggleInfo> toggles = [];

    private readonly StateManager<Equip.EType> stateManager = new();

    public Equip.EType currentType => stateManager.currentState;

    public void Init()
    {
        foreach (var toggle in toggles)
            toggle.onToggleInfoClick = OnToggleClick;
        if (commonEquipTabView != null)
        {
            commonEquipTabView.onToggleRefresh = RefreshToggles;
            commonEquipTabView.Init();
            commonEquipTabView.Apply();
            stateManager.Add(Equip.EType.Common, commonEquipTabView);
        }
        if (charEquipTabView != null)
            stateManager.Add(Equip.EType.Character, charEquipTabView);
    }

    public void Enter()
    {
        SceneObject.SetActive(true);
        // Entering goes to the common page, whichever page was open when the tab was left.
        stateManager.ChangeState(Equip.EType.Common, true);
        RefreshToggles();
    }

    public void Execute() => stateManager.Update();

    public void Exit()
    {
        commonEquipTabView?.Exit();
        SceneObject.SetActive(false);
    }

    public void OnToggleClick(Equip.EType type)
    {
        // A click on the open page's toggle is dropped; entering the common page again would reset
        // its part filter to glove.
        if (stateManager.IsState(type))
            return;
        stateManager.ChangeState(type);
        RefreshToggles();
    }

    /// <summary>Redraws both toggles and their red dots.</summary>
    public void RefreshToggles()
    {
        foreach (var toggle in toggles)
            toggle.Refresh(toggle.eToggleType == currentType);
    }
}
