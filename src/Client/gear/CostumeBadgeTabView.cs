using Keldane.Core;
using Keldane.Engine.Objects;

namespace Keldane.Gear;

/// <summary>The badge tab of the equipment window: the costume list, the bingo board and the badge bonuses.</summary>
public partial class CostumeBadgeTabView : Component, IState
{
    public void Init() { }

    public void Enter() => SceneObject.SetActive(true);

    public void Execute() { }

    public void Exit() => SceneObject.SetActive(false);
}
