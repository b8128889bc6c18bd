using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.MainScreen;

namespace Keldane.Growth;

/// <summary>The laboratory tab of the hero upgrade popup: hosts the battle's lab panel and fills or clears its rows.</summary>
public class UpgradeLabTabView : Component, IState
{
    public IngameUpgradePopup? owner;

    public void Enter()
    {
        SceneObject.SetActive(true);
        owner?.Enter();
    }

    public void Execute() { }

    public void Exit()
    {
        owner?.Exit();
        SceneObject.SetActive(false);
    }
}
