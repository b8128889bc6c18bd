using Keldane.App;
using Keldane.Engine.Backends.Raylib;
using Keldane.Engine.Hosting;
using Keldane.Engine.SceneManagement;
using Keldane.Game;
using Keldane.Net;
using Keldane.MainScreen;

namespace Keldane.EndToEnd.Tests.Title;

/// <summary>
/// The whole client in the real window against a title rig's server, started on the title scene: waits that keep the
/// frames running (and accept the terms), and screenshots saved next to the tests.
/// </summary>
internal sealed class TitleWindow : IDisposable
{
    private readonly RaylibBackend backend;
    private readonly string prefix;
    private readonly TimeSpan bound;

    public EngineHost Host { get; }
    public List<string> Shots { get; } = [];

    /// <summary>Runs on every frame of a wait, after the terms are accepted.</summary>
    public Action? eachWaitFrame;

    public TitleWindow(TitleRig rig, string prefix, TimeSpan bound)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: the window test needs an X server (test.sh starts Xvfb; or run it under xvfb-run -a dotnet test).");
        this.prefix = prefix;
        this.bound = bound;
        var settings = rig.Server.ClientSettings();
        backend = new RaylibBackend(TitleScene.GAME_NAME, withAudio: false, extraCodepoints: FontGlyphs.Codepoints(settings.DataDirectory));
        Host = new EngineHost(backend);
        rig.PrepareDevice();
        ClientInitializers.Register(Host, settings);
        Scenes.Load(TitleManager.SCENE);
    }

    public void Until(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < bound, "Waited in vain for " + what);
            TitleRig.AcceptTerms();
            eachWaitFrame?.Invoke();
            Host.RunFrame();
        }
    }

    /// <summary>Signs in as a guest, downloads what is asked, starts the game and waits for the "Game" scene's curtain to lift.</summary>
    public GameManager EnterGame(bool skipTutorial, bool closeStartupWindows = true)
    {
        eachWaitFrame = () => PopupContainer.FindPopup<DownloadCheckPopup>()?.downloadButtonView?.onClick?.Invoke();
        Until(() => TitleManager.instance?.loginParentObj is { ActiveInHierarchy: true } && TitleManager.instance.splashGroup is { SceneObject.ActiveSelf: false }, "the login buttons");
        var title = TitleManager.instance!;
        title.OnGuestLoginButtonClick(0f);
        Until(() => title.startButtonObj!.ActiveSelf, "the start button");
        title.OnGameStartClick();
        Until(() => Scenes.ActiveScene.Name == GameScene.NAME && GameManager.instance is { IsReady: true }, "the game scene");
        if (skipTutorial)
        {
            TutorialManager.Instance.Skip();
            TitleRig.MarkGuidesSeen();
        }
        var game = GameManager.instance!;
        Until(() => !game.curtainCanvasGroup!.SceneObject.ActiveSelf && !IngameNetManager.isSending, "the curtain to lift");
        if (skipTutorial && closeStartupWindows)
        {
            Until(TitleRig.StartupWindowsSettled(), "the start-up windows");
        }
        return game;
    }

    /// <summary>Runs the frames, then saves the window as "{prefix}-{name}.png".</summary>
    public void Shot(string name, int frames)
    {
        for (var i = 0; i < frames; i++)
            Host.RunFrame();
        var path = Path.Combine(AppContext.BaseDirectory, prefix + "-" + name + ".png");
        Assert.True(backend.TakeScreenshot(path), "no screenshot " + path);
        Shots.Add(path);
    }

    public void Dispose()
    {
        Host.Dispose();
        backend.Dispose();
    }
}
