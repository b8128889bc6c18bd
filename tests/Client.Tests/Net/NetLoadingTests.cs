/*
 * Checks that each scene load gives the network layer a new spinner under the scene's Canvas, and
 * that the spinner is visible exactly while handles from Increase are still held.
 */
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Net;

namespace Keldane.Client.Tests.Net;

public sealed class NetLoadingTests : IDisposable
{
    private const string SCENE = "NetLoadingTestScene";
    private readonly HeadlessHost engine = new();

    [Fact]
    public void EverySceneLoadPutsAHiddenSpinnerUnderItsCanvasThatFollowsTheHandles()
    {
        NetConnection.Init();
        var net = NetConnection.Instance!;
        Scenes.Register(SCENE, scene => new SceneObject("Canvas", new SceneObject("Root")));
        Scenes.Load(SCENE);
        var spinner = net.loadingObj!;

        Assert.Equal("Canvas", spinner.Parent!.Name);
        Assert.False(spinner.ActiveSelf);
        var a = net.Increase(null);
        var b = net.Increase("tagged");
        Assert.True(spinner.ActiveSelf);
        // Two handles are held, so releasing the first must change nothing. Only the release of
        // the last one hides the spinner.
        net.Decrease(a);
        Assert.True(spinner.ActiveSelf);
        net.Decrease(b);
        Assert.False(spinner.ActiveSelf);

        Scenes.Load(SCENE);
        // A frame is stepped before the old spinner is checked for destruction.
        engine.StepFrames(1);
        Assert.True(spinner.IsDestroyed);
        Assert.NotSame(spinner, net.loadingObj);
    }

    public void Dispose() => engine.Dispose();
}
