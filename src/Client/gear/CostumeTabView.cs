using Keldane.Core;
using Keldane.Engine.Objects;

namespace Keldane.Gear;

/// <summary>Stand-in for the costume tab of the equipment popup: a page that shows itself on enter and hides on exit.</summary>
public class CostumeTabView : Component, IState
{
    public virtual void Enter() => SceneObject.SetActive(true);

    public virtual void Execute() { }

    public virtual void Exit() => SceneObject.SetActive(false);
}
