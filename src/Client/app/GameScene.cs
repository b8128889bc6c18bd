using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;
using Keldane.Net;

namespace Keldane.App;

/// <summary>The "Game" scene: the idle stage battle with its head-up display, built in code.</summary>
public static class GameScene
{
    public const string NAME = BackKeyManager.GAME_SCENE;

    public static void Register() => Scenes.Register(NAME, _ => Build());

    private static void Build()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var controller = new SceneObject("GameManager");
        controller.AddComponent<GameManager>();
        controller.AddComponent<IngameNetManager>();
    }
}
