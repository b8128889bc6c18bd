/*
 * Loads the title scene in a headless engine and steps time across its splash, checking that
 * display sleep is still allowed late in the wait and is off after the fade.
 */
using Keldane.App;
using Keldane.Engine.Hosting;
using Keldane.Engine.Platform;
using Keldane.Engine.SceneManagement;
using Keldane.Net;
using EngineScreen = Keldane.Engine.UI.Screen;

namespace Keldane.Client.Tests.Net;

/// <summary>The title keeps the display awake from the end of its splash on.</summary>
public sealed class TitleScreenSleepTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("title-sleep").FullName;
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void The_display_is_kept_awake_once_the_splash_has_faded()
    {
        // Both paths are redirected before the scene loads, so files go to the folder Dispose
        // deletes.
        Prefs.UseFile(Path.Combine(folder, "prefs.json"));
        AppPaths.PersistentDataPath = folder;
        NetConnection.Init();
        PopupContainer.Init();
        TitleScene.Register();
        Scenes.Load(TitleManager.SCENE);
        host.StepFrames(1);

        // Stops 0.1 s short of the wait; the next step ends 0.2 s past wait plus fade.
        host.Step(TitleManager.SPLASH_WAIT_SECONDS - 0.1f);
        Assert.False(host.Headless.KeepAwake);
        Assert.False(EngineScreen.NeverSleep);
        host.Step(TitleManager.SPLASH_FADE_SECONDS + 0.3f);
        Assert.True(host.Headless.KeepAwake);
        Assert.True(EngineScreen.NeverSleep);
    }
}
