using Keldane.Core;
using Keldane.Engine.Objects;

namespace Keldane.Growth;

/// <summary>Stand-in for the option lab tab of the hero upgrade popup: a page that shows itself on enter and hides on exit.</summary>
public class UpgradeAmpleLabTabView : Component, IState
{
    public virtual void Enter() => SceneObject.SetActive(true);

    public virtual void Execute() { }

    public virtual void Exit() => SceneObject.SetActive(false);
}
