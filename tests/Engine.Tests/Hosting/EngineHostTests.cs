/*
 * Checks the life of an engine host: which host is current, how frames drive updates, rendering,
 * posted actions and delayed destroys, and what happens on pause and quit. The tests create a
 * HeadlessHost and step it by hand, so time moves only when they say so. EngineHost.Current and
 * Prefs are static, which is why hosts are disposed and the preference file is redirected after
 * use.
 */
using Keldane.Engine.Backends;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Platform;

namespace Keldane.Engine.Tests.Hosting;

public sealed class EngineHostTests
{
    [Fact]
    public void ANewHostBecomesCurrentAndDisposingItClearsIt()
    {
        var first = new HeadlessHost();
        var second = new HeadlessHost();
        Assert.Same(second, EngineHost.Current);
        // The first host is no longer current, so disposing it must leave the second in place.
        // Only disposing the current host clears the slot.
        first.Dispose();
        Assert.Same(second, EngineHost.Current);
        second.Dispose();
        Assert.False(EngineHost.HasCurrent);
    }

    [Theory]
    [InlineData(1, 9)]
    [InlineData(3, 3)]
    public void RenderingCanSkipFramesWhileUpdatesRunEveryFrame(int interval, int expectedRenders)
    {
        using var host = new HeadlessHost();
        host.RenderFrameInterval = interval;
        var hook = new SceneObject("hook").AddComponent<Objects.UpdateHook>();
        var updates = 0;
        hook.OnUpdate = () => updates++;
        host.StepFrames(9);
        // Nine frames at an interval of 3 give 3 renders, while the update count below stays at 9
        // for both intervals.
        Assert.Equal(expectedRenders, ((HeadlessRenderer)host.Headless.Renderer).FramesRendered);
        Assert.Equal(9, updates);
    }

    [Fact]
    public async Task PostedActionsRunOnTheMainThreadAtTheNextFrame()
    {
        using var host = new HeadlessHost();
        var ran = new List<int>();
        // Posts from a thread pool thread. Awaiting it ensures the action is queued before the
        // checks, and the empty list shows that Post does not run it itself.
        await Task.Run(() => host.Post(() => ran.Add(Environment.CurrentManagedThreadId)));
        Assert.Empty(ran);
        host.Frame(0.01f);
        // The test may continue on another thread after the await, so the id is read here, on the
        // same thread that has just called Frame.
        Assert.Equal([Environment.CurrentManagedThreadId], ran);
    }

    [Fact]
    public void DelayedDestroyFollowsGameTime()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("fx");
        target.Destroy(0.5f);
        // Game time is 0.4, short of the 0.5 delay; the next step brings it to 0.6.
        host.Step(0.4f);
        Assert.False(target.IsDestroyed);
        host.Step(0.2f);
        Assert.True(target.IsDestroyed);
    }

    [Fact]
    public void PauseAndQuitAreReportedOnceAndSaveThePreferences()
    {
        var folder = Directory.CreateTempSubdirectory("host-prefs-").FullName;
        try
        {
            var path = Path.Combine(folder, "prefs.json");
            Prefs.UseFile(path);
            using var host = new HeadlessHost();
            var log = new List<string>();
            host.PauseChanged += paused => log.Add(paused ? "pause" : "resume");
            host.Quitting += () => log.Add("quit");

            Prefs.SetInt("BGMVolume", 1);
            host.SetPaused(true);
            host.SetPaused(true);
            // A new store reads the file from disk, so this proves that pausing saved the value
            // and not merely that it is held in memory.
            Assert.Equal(1, new PrefsStore(path).GetInt("BGMVolume"));
            host.SetPaused(false);
            // Changed after the save on pause, so finding 2 on disk at the end shows that quitting
            // saves as well.
            Prefs.SetInt("BGMVolume", 2);
            host.Quit();
            host.Quit();

            Assert.Equal(["pause", "resume", "quit"], log);
            Assert.Equal(2, new PrefsStore(path).GetInt("BGMVolume"));
        }
        finally
        {
            // Moves the static preferences to a fresh file name before the folder goes, so later
            // tests do not write into a deleted folder.
            Prefs.UseFile(Path.Combine(Path.GetTempPath(), $"prefs-unused-{Guid.NewGuid():N}.json"));
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AnInitializerRegisteredAfterStartUpRunsAtOnce()
    {
        using var host = new HeadlessHost();
        Keldane.Engine.SceneManagement.Scenes.Register("empty", _ => { });
        // The scene is loaded before the initializer is registered. No frame is stepped
        // afterwards, so the callback must run inside RegisterInitializer.
        Keldane.Engine.SceneManagement.Scenes.Load("empty");
        var ran = false;
        host.RegisterInitializer(() => ran = true);
        Assert.True(ran);
    }

    [Fact]
    public void HeadlessPreferencesNeverGoToTheUsersFolder()
    {
        using var host = new HeadlessHost();
        Assert.True(Prefs.IsInUse);
        // Both sides go through GetFullPath so that differences in how the paths are written do
        // not break the prefix check.
        Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), Path.GetFullPath(Prefs.Store.Path));
    }
}
