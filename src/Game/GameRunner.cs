using System.Diagnostics;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Backends.Raylib;
using Keldane.Engine.Hosting;
using Keldane.Net;

namespace Keldane.Game;

/// <summary>
/// Runs the frame loop of the first scene in a window or headless, until closed, out of time or out of frames. The window
/// opens (and loads its fonts) with <paramref name="settings"/> and the first scene plays while the servers may still be
/// starting: <paramref name="clientSettings"/> (the settings that reach them) is waited for by the first step that needs them.
/// </summary>
public sealed class GameRunner(GameOptions options, AppSettings settings, Task<AppSettings> clientSettings)
{
    public GameRunner(GameOptions options, AppSettings settings)
        : this(options, settings, Task.FromResult(settings))
    {
    }

    private const double FRAME_SECONDS = 1.0 / 60.0;

    /// <summary>The window's multisampling: "auto" (hardware renderers only, the default), "on" or "off".</summary>
    public const string MULTISAMPLING_SETTING = "window_msaa";

    private volatile bool stopRequested;

    /// <summary>The start-up's compiled-method profile being recorded, ended when the title changes to the game scene.</summary>
    public StartUpProfile? Profile { get; init; }

    /// <summary>Ends the loop after the current frame (Ctrl+C).</summary>
    public void RequestStop() => stopRequested = true;

    public int Run(string firstScene) => options.Headless ? RunHeadless(firstScene) : RunWindow(firstScene);

    private int RunHeadless(string firstScene)
    {
        using var host = new HeadlessHost();
        ClientInitializers.Register(host, clientSettings);
        FollowProfile(host);
        host.SceneManager.Load(firstScene);
        var driver = AutoStart(host);
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        var frames = 0;
        var seconds = options.HeadlessSeconds!.Value;
        while (!stopRequested && !host.IsQuitting && clock.Elapsed.TotalSeconds < seconds && (options.Frames == null || frames < options.Frames)
            && driver?.ReachedGame != true)
        {
            var now = clock.Elapsed.TotalSeconds;
            host.Frame((float)(now - last));
            last = now;
            frames++;
            var rest = FRAME_SECONDS - (clock.Elapsed.TotalSeconds - now);
            if (rest > 0)
                Thread.Sleep(TimeSpan.FromSeconds(rest));
        }
        Log.Info($"Ran {frames} frames headless");
        return 0;
    }

    private void FollowProfile(EngineHost host)
    {
        if (Profile is { } profile)
            host.AddFrameUpdater(profile.Frame);
    }

    private TitleAutoStart? AutoStart(EngineHost host)
    {
        if (!options.AutoStart)
            return null;
        var driver = new TitleAutoStart();
        host.AddFrameUpdater(driver.Frame);
        return driver;
    }

    /// <summary>
    /// Runs the window's frames until it is closed, the game quits (the quit dialog's "Yes"), a stop is asked or the
    /// frame limit is reached; returns the number of frames run.
    /// </summary>
    internal static int RunFrames(EngineHost host, Func<bool> stop, int? limit)
    {
        var frames = 0;
        while (!stop() && !host.IsQuitting && (limit == null || frames < limit))
        {
            // The window's close quits as the dialog's "Yes" does: after the battle's last sync.
            if (host.Backend.ShouldClose)
                App.BackKeyManager.QuitAfterSync(host);
            host.RunFrame();
            frames++;
        }
        return frames;
    }

    private int RunWindow(string firstScene)
    {
        RaylibBackend backend;
        try
        {
            // The title's first frames (the splash) draw while the glyph atlases are still being built.
            backend = new RaylibBackend(TitleScene.GAME_NAME, extraCodepoints: App.FontGlyphs.Codepoints(settings.DataDirectory),
                multisampling: RaylibBackend.ParseMultisampling(settings.GetOrDefault(MULTISAMPLING_SETTING, "auto")), fontsWhenReady: true);
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message);
            return 1;
        }
        using var window = backend;
        using var host = new EngineHost(backend);
        ClientInitializers.Register(host, clientSettings);
        FollowProfile(host);
        host.SceneManager.Load(firstScene);
        AutoStart(host);
        RunFrames(host, () => stopRequested, options.Frames);
        host.Quit();
        if (options.ScreenshotPath != null && !backend.TakeScreenshot(options.ScreenshotPath))
        {
            Log.Error("Could not write the screenshot " + options.ScreenshotPath);
            return 1;
        }
        return 0;
    }
}
