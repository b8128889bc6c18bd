using Keldane.Core;
using Keldane.Engine.Objects;

namespace Keldane.Gear;

/// <summary>The hero-exclusive equipment page of the equipment tab.</summary>
public partial class CharEquipTabView : Component, IState
{
    public Action? onToggleRefresh;

    public virtual void Enter() => SceneObject.SetActive(true);

    public virtual void Execute() { }

    public virtual void Exit() => SceneObject.SetActive(false);
}
