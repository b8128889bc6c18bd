using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;

namespace Keldane.Gear;

/// <summary>The equipment popup's equipment tab: the common page and the hero-exclusive page, switched by the two toggles.</summary>
public class EquipTabView : Component, IState
{
    public CommonEquipTabView? commonEquipTabView;
    public CharEquipTabView? charEquipTabView;
    public readonly List<CommonEquipToggleInfo> toggles = [];
    /// <summary>The help button on the tab's top row.</summary>
    public SceneObject? tutorialButton;

    private readonly StateManager<Equip.EType> stateManager = new();

    public Equip.EType currentType => stateManager.currentState;

    public void Init()
    {
        foreach (var toggle in toggles)
            toggle.onToggleInfoClick = OnToggleClick;
        if (commonEquipTabView != null)
        {
            commonEquipTabView.onToggleRefresh = ToggleGroupRefresh;
            commonEquipTabView.Init();
            commonEquipTabView.Apply();
            stateManager.Add(Equip.EType.Common, commonEquipTabView);
        }
        if (charEquipTabView != null)
        {
            charEquipTabView.onToggleRefresh = ToggleGroupRefresh;
            stateManager.Add(Equip.EType.Character, charEquipTabView);
        }
        commonEquipTabView?.SceneObject.SetActive(false);
        charEquipTabView?.SceneObject.SetActive(false);
        RefreshToggles();
    }

    public void Enter()
    {
        SceneObject.SetActive(true);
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
        if (stateManager.IsState(type))
            return;
        stateManager.ChangeState(type);
        RefreshToggles();
    }

    /// <summary>Re-evaluates the sub-tab buttons' red dots.</summary>
    public void ToggleGroupRefresh()
    {
        foreach (var toggle in toggles)
            toggle.Refresh();
    }

    /// <summary>The help button: the hero-gear guide, always shown.</summary>
    public void OnTutorialButtonClick() => GuideUI.Open(Guide.Type.Equip_Char, true);

    /// <summary>Redraws both toggles and their red dots.</summary>
    public void RefreshToggles()
    {
        foreach (var toggle in toggles)
            toggle.Refresh(toggle.eToggleType == currentType);
    }
}
