using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Backends.Raylib;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Time;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>A real window with a host, the seeded random source, atlases, fonts and a canvas, ready for a battle sample.</summary>
/// <remarks>Frames advance a fixed 1/60 s, so timers read the same however loaded the machine is.</remarks>
internal sealed class BattleWindow : IDisposable
{
    private readonly ManualClock clock = new();

    public BattleWindow(string title, int seed)
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: the window test needs an X server (test.sh starts Xvfb; or run it under xvfb-run -a dotnet test).");
        Backend = new RaylibBackend(title, withAudio: false, clock: clock);
        Host = new EngineHost(Backend);
        GameRandom.Seed(seed);
        AtlasContainer.Init();
        FontContainer.Init();
        new SceneObject("Canvas").AddComponent<Keldane.Engine.UI.Canvas>();
    }

    public RaylibBackend Backend { get; }

    public EngineHost Host { get; }

    public void Frame()
    {
        clock.Advance(1.0 / 60);
        Host.RunFrame();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until the condition holds, at most the given number; returns whether it holds.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Writes a screenshot to the test folder under that name and returns its path.</summary>
    public string Shoot(string fileName)
    {
        var path = Path.Combine(AppContext.BaseDirectory, fileName);
        File.Delete(path);
        Assert.True(Backend.TakeScreenshot(path), "The screenshot could not be written.");
        return path;
    }

    public void Dispose()
    {
        Host.Dispose();
        Backend.Dispose();
        HostStatics.Reset();
    }
}
