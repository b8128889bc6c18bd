using Keldane.App;
using Keldane.Engine.Hosting;
using Keldane.Engine.SceneManagement;
using Keldane.Net;

namespace Keldane.Client.Tests.App.Game;

public sealed class GameSceneTests
{
    [Fact]
    public void LoadingTheSceneByNameCreatesItsControllersAndLeavingClearsThem()
    {
        using var host = new HeadlessHost();
        GameScene.Register();
        Scenes.Register("Other", _ => { });
        try
        {
            Scenes.Load(GameScene.NAME);
            host.StepFrames(1);
            Assert.NotNull(GameManager.instance);
            Assert.NotNull(IngameNetManager.instance);

            Scenes.Load("Other");
            host.StepFrames(1);
            Assert.Null(GameManager.instance);
            Assert.Null(IngameNetManager.instance);
        }
        finally
        {
            HostStatics.Reset();
        }
    }
}
