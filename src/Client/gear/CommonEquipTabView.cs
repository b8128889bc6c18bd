using Keldane.Core;
using Keldane.Engine.Objects;

namespace Keldane.Gear;

/// <summary>The common-equipment page of the equipment tab: one part at a time in a card list and a grade-group list.</summary>
public partial class CommonEquipTabView : Component, IState
{
    public const Equip.PartsType DEFAULT_EQUIP_FILTER = Equip.PartsType.glove;

    public Equip.PartsType curFilterType = DEFAULT_EQUIP_FILTER;

    /// <summary>Set by the equipment tab: redraws its toggles and their red dots.</summary>
    public Action? onToggleRefresh;

    public void Init() => curFilterType = DEFAULT_EQUIP_FILTER;

    public void Apply() { }

    public void Refresh() { }

    public void Enter()
    {
        SetActive(true);
        curFilterType = DEFAULT_EQUIP_FILTER;
        Refresh();
    }

    public void Execute() { }

    public void Exit() => SetActive(false);

    public void SetActive(bool isActive) => SceneObject.SetActive(isActive);
}
