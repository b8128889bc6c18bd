/*
 * Checks BackKeyManager.SceneChangeAsync: the action runs once, after the new scene is active and
 * the delay has passed, and not at all for an unknown scene. The rig starts on Title, and time
 * moves only when a test steps the host.
 */
using Keldane.App;
using Keldane.Engine.SceneManagement;

namespace Keldane.Client.Tests.App.BackKey;

public sealed class SceneChangeAsyncTests : IDisposable
{
    private readonly BackKeyRig rig = new("Title");

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData("Title", "Game")]
    [InlineData("Game", "Game")]
    public void TheActionRunsOnceTheDelayAfterTheNewSceneLoaded(string from, string to)
    {
        rig.Load(from);
        var before = Scenes.ActiveScene;
        var runs = new List<string>();

        BackKeyManager.instance!.SceneChangeAsync(to, () => runs.Add(Scenes.ActiveScene.Name), 1f);
        // At 0.9 of the 1 second delay the scene has changed but the action has not run. The next
        // step passes the delay, and the further 2 seconds would reveal a second run.
        rig.Host.Step(0.9f, 0.05f);
        Assert.Empty(runs);
        Assert.NotSame(before, Scenes.ActiveScene);

        rig.Host.Step(0.3f, 0.05f);
        rig.Host.Step(2f, 0.05f);

        Assert.Equal([to], runs);
    }

    [Theory]
    [InlineData("Game")]
    [InlineData("Title")]
    public void WithoutADelayTheActionOfAReloadStillWaitsForTheNewScene(string name)
    {
        rig.Load(name);
        var before = Scenes.ActiveScene;
        var seen = new List<Scene>();

        // Asked during a frame, as a button or the back key does: the load waits for the frame's end.
        rig.Host.StartTask(AskDuringAFrame());
        rig.Host.Step(0.5f, 0.05f);

        var arrived = Assert.Single(seen);
        // A reload keeps the scene's name, so only the object's identity shows that the action saw
        // the new one.
        Assert.NotSame(before, arrived);
        Assert.Equal(name, arrived.Name);
        Assert.Same(Scenes.ActiveScene, arrived);

        System.Collections.IEnumerator AskDuringAFrame()
        {
            yield return null;
            BackKeyManager.instance!.SceneChangeAsync(name, () => seen.Add(Scenes.ActiveScene), 0f);
        }
    }

    [Fact]
    public void AnUnknownSceneIsReportedAndNothingRuns()
    {
        var runs = 0;

        BackKeyManager.instance!.SceneChangeAsync("NoSuchScene", () => runs++, 0f);
        rig.Host.Step(1f);

        Assert.Equal(0, runs);
        Assert.Contains(rig.errors, e => e.Contains("NoSuchScene"));
        // The failed change leaves the current scene active.
        Assert.Equal("Title", Scenes.ActiveScene.Name);
    }
}
