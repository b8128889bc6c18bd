using Keldane.Engine.Audio;
using Keldane.Engine.Rendering;
using Keldane.Engine.Time;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Keldane.Engine.Backends.Raylib;

/// <summary>The real platform: a resizable portrait window with VSync at 60 fps, its input, the system font, sound when there is a device, screenshots.</summary>
public sealed class RaylibBackend : IBackend, IDisposable
{
    public const int DEFAULT_WIDTH = 450;
    public const int DEFAULT_HEIGHT = 800;

    private readonly RaylibFont font;

    /// <summary>The loaded font (regular and bold).</summary>
    public RaylibFont Font => font;
    private readonly RaylibAudioDevice? audio;
    private readonly RaylibRenderer renderer;
    private bool disposed;

    /// <summary>Opens the window; fails with a clear message when there is no display to open it on.</summary>
    /// <param name="extraCodepoints">Characters beyond the default glyph set that the texts use (Korean, Chinese, Japanese).</param>
    /// <param name="clock">
    /// The frame clock; the system clock when not given, and then frames are paced at 60 a second. Tests pass a clock they
    /// step per frame, and their frames run as fast as the machine draws, never waiting for the wall clock.
    /// </param>
    public RaylibBackend(string title, int width = DEFAULT_WIDTH, int height = DEFAULT_HEIGHT, bool withAudio = true, IEnumerable<int>? extraCodepoints = null, IClock? clock = null)
    {
        Clock = clock ?? new SystemClock();
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("No display: set DISPLAY (for example run under xvfb-run) to open the game window.");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var paced = clock is null;
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | (paced ? ConfigFlags.VSyncHint : 0));
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The game window could not be opened.");
        RL.SetWindowMinSize(width / 4, height / 4);
        RL.SetTargetFPS(paced ? 60 : 0);
        RL.SetExitKey(KeyboardKey.Null);
        GlfwButtonEdges.Install();
        font = new RaylibFont(extraCodepoints);
        FontMetrics.Current = font;
        renderer = new RaylibRenderer(font);
        Input = RaylibInput;
        if (withAudio) audio = new RaylibAudioDevice();
        Audio = audio is { IsAvailable: true } ? audio : new SilentAudioDevice();
    }

    public IClock Clock { get; }

    public RaylibInput RaylibInput { get; } = new();

    public IInputSource Input { get; }

    public IRenderer Renderer => renderer;

    public IAudioDevice Audio { get; }

    public int ScreenWidth => RL.GetScreenWidth();

    public int ScreenHeight => RL.GetScreenHeight();

    public bool ShouldClose => RL.WindowShouldClose();

    /// <summary>Saves what the window shows as a PNG; false when the file could not be written.</summary>
    public bool TakeScreenshot(string path) => renderer.TakeScreenshot(path);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        audio?.Dispose();
        if (ReferenceEquals(FontMetrics.Current, font)) FontMetrics.Current = new ApproxFontMetrics();
        font.Dispose();
        GlfwButtonEdges.Forget();
        RL.CloseWindow();
    }
}
