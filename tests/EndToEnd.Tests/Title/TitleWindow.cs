using Keldane.App;
using Keldane.Engine.Backends.Raylib;
using Keldane.Engine.Hosting;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Time;
using Keldane.Game;
using Keldane.Net;
using Keldane.MainScreen;

namespace Keldane.EndToEnd.Tests.Title;

/// <summary>
/// The whole client in the real window against a title rig's server, started on the title scene: waits that keep the
/// frames running (and accept the terms), and screenshots saved next to the tests. Every frame is one 60th of a second of
/// game time, paced to at most 60 a second, so the game never runs ahead of the server's clock; a wait's bound counts
/// those frames, so a loaded machine draws more slowly but gives the same verdict.
/// </summary>
internal sealed class TitleWindow : IDisposable
{
    private readonly RaylibBackend backend;
    public const double FRAME_SECONDS = 1.0 / 60.0;

    private readonly string prefix;
    private readonly long boundFrames;
    private readonly ManualClock clock = new();

    public EngineHost Host { get; }
    public List<string> Shots { get; } = [];

    /// <summary>Runs on every frame of a wait, after the terms are accepted.</summary>
    public Action? eachWaitFrame;

    /// <param name="serverSettings">The servers' settings from a start the test ends; by default the rig's server, up already.</param>
    public TitleWindow(TitleRig rig, string prefix, TimeSpan bound, Task<Keldane.Core.AppSettings>? serverSettings = null)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: the window test needs an X server (test.sh starts Xvfb; or run it under xvfb-run -a dotnet test).");
        this.prefix = prefix;
        boundFrames = (long)(bound.TotalSeconds / FRAME_SECONDS);
        var settings = rig.Server.ClientSettings();
        backend = new RaylibBackend(TitleScene.GAME_NAME, withAudio: false, extraCodepoints: FontGlyphs.Codepoints(settings.DataDirectory),
            clock: clock, paced: true);
        Host = new EngineHost(backend);
        rig.PrepareDevice();
        ClientInitializers.Register(Host, serverSettings ?? Task.FromResult(settings));
        Scenes.Load(TitleManager.SCENE);
    }

    /// <summary>Game seconds since the window opened.</summary>
    public double Seconds => clock.Now;

    /// <summary>One frame: a 60th of a second of game time.</summary>
    public void Frame()
    {
        clock.Advance(FRAME_SECONDS);
        Host.RunFrame();
    }

    /// <summary>Runs frames until the condition holds; fails after the window's bound in game time.</summary>
    public void Until(Func<bool> condition, string what)
    {
        for (long frames = 0; !condition(); frames++)
        {
            if (frames >= boundFrames)
            {
                Shot("waited-in-vain", 0);
                Assert.Fail($"Waited in vain for {what}; open windows: [{string.Join(", ", PopupContainer.basePopupList.Select(p => p.GetType().Name))}], "
                    + $"battle paused: {GameManager.isBattlePause}, sending: {IngameNetManager.isSending}, scene: {Scenes.ActiveScene.Name}");
            }
            TitleRig.AcceptTerms();
            eachWaitFrame?.Invoke();
            Frame();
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
            Frame();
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
