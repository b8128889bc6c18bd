using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Backends.Raylib;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Time;
using Keldane.Engine.UI;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>A real window with a canvas and the popup parent; popups are opened on it and screenshots taken into the test folder.</summary>
internal sealed class PopupWindowRig : IDisposable
{
    private const string SCENE = "PopupWindow";

    private readonly RaylibBackend backend;

    // Frames advance a fixed 1/60 s, so timers and countdowns read the same however loaded the machine is.
    private readonly ManualClock clock = new();

    public PopupWindowRig(string title, params Action[] registerTemplates)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: the window test needs an X server (test.sh starts Xvfb; or run it under xvfb-run -a dotnet test).");
        backend = new RaylibBackend(title, withAudio: false, extraCodepoints: FontGlyphs.Codepoints(AppSettings.Load().DataDirectory), clock: clock);
        Host = new EngineHost(backend);
        AppLinks.playSfx = _ => { };
        AtlasContainer.Init();
        FontContainer.Init();
        PopupContainer.Init();
        foreach (var register in registerTemplates) register();
        Scenes.Register(SCENE, _ =>
        {
            Canvas = new SceneObject("Canvas");
            Canvas.AddComponent<Canvas>();
            new SceneObject(PopupContainer.POPUP_PARENT_NAME, Canvas).UiRect.Stretch();
        });
        Scenes.Load(SCENE);
        Host.RunFrame();
    }

    public EngineHost Host { get; }

    public SceneObject Canvas { get; private set; } = null!;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            clock.Advance(1.0 / 60);
            Host.RunFrame();
        }
    }

    /// <summary>Runs frames until the condition holds, at most the given number; whether it came to hold.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
            Frames(1);
        return condition();
    }

    /// <summary>Draws a few frames, then writes the screenshot under the test folder and returns its path.</summary>
    public string Shoot(string fileName, int frames = 5)
    {
        var path = Path.Combine(AppContext.BaseDirectory, fileName);
        File.Delete(path);
        Frames(frames);
        Assert.True(backend.TakeScreenshot(path));
        return path;
    }

    public void Dispose()
    {
        Host.Dispose();
        backend.Dispose();
        HostStatics.Reset();
    }
}
