using Keldane.Core;
using Keldane.Engine.Objects;

namespace Keldane.Gear;

/// <summary>Stand-in for the hero-exclusive equipment page of the equipment tab: a page that shows itself on enter and hides on exit.</summary>
public class CharEquipTabView : Component, IState
{
    public virtual void Enter() => SceneObject.SetActive(true);

    public virtual void Execute() { }

    public virtual void Exit() => SceneObject.SetActive(false);
}
