using Keldane.Engine.Audio;
using Keldane.Engine.Rendering;
using Keldane.Engine.Time;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Keldane.Engine.Backends.Raylib;

/// <summary>Whether the window is multisampled: by its renderer (hardware only), or forced either way.</summary>
public enum Multisampling
{
    Auto,
    On,
    Off,
}

/// <summary>The real platform: a resizable portrait window with VSync at 60 fps, its input, the system font, sound when there is a device, screenshots.</summary>
public sealed class RaylibBackend : IBackend, IDisplaySleep, IDisposable
{
    public const int DEFAULT_WIDTH = 450;
    public const int DEFAULT_HEIGHT = 800;

    private RaylibFont font;

    /// <summary>The atlases still being built while the window leaves its texts out; none once uploaded.</summary>
    private RaylibFont.Atlases? pendingFont;

    /// <summary>The loaded font (regular and bold); asked for before the atlases arrived, it waits for them and takes them now.</summary>
    public RaylibFont Font
    {
        get
        {
            TakeFont(wait: true);
            return font;
        }
    }

    /// <summary>True while the window still leaves its texts out, its atlases being built.</summary>
    public bool FontPending => pendingFont != null;

    /// <summary>The building of the atlases, done once both are built (or failed); done at once when none is pending.</summary>
    public Task FontBuilt => pendingFont is { } atlases ? Task.WhenAll(atlases.Regular, atlases.Bold) : Task.CompletedTask;
    private readonly RaylibAudioDevice? audio;
    private readonly RaylibRenderer renderer;
    private readonly DisplaySleepInhibitor displaySleep = new();
    private bool disposed;

    /// <summary>True while the desktop's screen saver and display power saving are held off for this window.</summary>
    public bool KeepAwake
    {
        get => displaySleep.IsHeld;
        set => displaySleep.Set(value);
    }

    /// <summary>Opens the window; fails with a clear message when there is no display to open it on.</summary>
    /// <param name="extraCodepoints">Characters beyond the default glyph set that the texts use (Korean, Chinese, Japanese).</param>
    /// <param name="clock">
    /// The frame clock; the system clock when not given, and then frames are paced at 60 a second. Tests pass a clock they
    /// step per frame, and their frames run as fast as the machine draws, never waiting for the wall clock.
    /// </param>
    /// <param name="paced">
    /// Frames at most 60 a second; by default only on the system clock. A test that plays against a server, which counts
    /// its own time, paces a stepped clock so that the game's time never runs ahead of the wall clock.
    /// </param>
    /// <param name="fontsWhenReady">
    /// Opens the window without waiting for the glyph atlases: frames draw without their texts until the atlases are
    /// built (measured meanwhile by raylib's own font), and the first frame to end after that uploads them (the texts then
    /// lay out again and show). Otherwise the window opens with them.
    /// </param>
    /// <param name="multisampling">
    /// 4x multisampling: by default only on a hardware renderer, as a software one (llvmpipe) draws every frame about
    /// twice as slowly with it; <see cref="Multisampling.On"/> and <see cref="Multisampling.Off"/> force it either way.
    /// raylib keeps the flags of a window for the later windows of the process: once one is multisampled, they are too.
    /// </param>
    public RaylibBackend(string title, int width = DEFAULT_WIDTH, int height = DEFAULT_HEIGHT, bool withAudio = true, IEnumerable<int>? extraCodepoints = null,
        IClock? clock = null, Multisampling multisampling = Multisampling.Auto, bool? paced = null, bool fontsWhenReady = false)
    {
        Clock = clock ?? new SystemClock();
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("No display: set DISPLAY (for example run under xvfb-run) to open the game window.");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // The glyph atlases are built on worker threads while the window opens; only their upload needs it.
        var atlases = RaylibFont.Prepare(extraCodepoints);
        try
        {
            var pace = paced ?? clock is null;
            var flags = ConfigFlags.ResizableWindow | (pace ? ConfigFlags.VSyncHint : 0);
            OpenWindow(flags | (multisampling == Multisampling.On ? ConfigFlags.Msaa4xHint : 0), width, height, title);
            RendererName = GlInfo.Renderer();
            // The renderer is known only once a context exists: a hardware one gets its window again, multisampled.
            if (multisampling == Multisampling.Auto && (RendererName == null || !GlInfo.IsSoftware(RendererName)))
            {
                RL.CloseWindow();
                OpenWindow(flags | ConfigFlags.Msaa4xHint, width, height, title);
            }
            Samples = GlInfo.Samples() ?? 0;
            RL.SetWindowMinSize(width / 4, height / 4);
            RL.SetTargetFPS(pace ? 60 : 0);
        }
        catch
        {
            atlases.Free();
            throw;
        }
        RL.SetExitKey(KeyboardKey.Null);
        GlfwButtonEdges.Install();
        if (fontsWhenReady)
        {
            pendingFont = atlases;
            font = RaylibFont.Builtin();
        }
        else
        {
            font = new RaylibFont(atlases);
        }
        FontMetrics.Current = font;
        renderer = new RaylibRenderer(font) { FrameEnded = () => TakeFont(wait: false), TextHidden = pendingFont != null };
        Input = RaylibInput;
        if (withAudio) audio = new RaylibAudioDevice();
        Audio = audio is { IsAvailable: true } ? audio : new SilentAudioDevice();
    }

    /// <summary>Uploads the pending atlases once built (or at once, waiting for them) and makes their font the one drawn and measured.</summary>
    private void TakeFont(bool wait)
    {
        if (pendingFont is not { } atlases || (!wait && !(atlases.Regular.IsCompleted && atlases.Bold.IsCompleted)))
            return;
        pendingFont = null;
        var builtin = font;
        font = new RaylibFont(atlases);
        renderer.Font = font;
        renderer.TextHidden = false;
        if (ReferenceEquals(FontMetrics.Current, builtin))
            FontMetrics.Current = font;
        builtin.Dispose();
    }

    private static void OpenWindow(ConfigFlags flags, int width, int height, string title)
    {
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The game window could not be opened.");
    }

    /// <summary>The OpenGL renderer the window draws with (GL_RENDERER), or null when it could not be read.</summary>
    public string? RendererName { get; }

    /// <summary>Samples per pixel of the window's framebuffer: 0 without multisampling.</summary>
    public int Samples { get; }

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

    /// <summary>The setting's word for multisampling: "on"/"true", "off"/"false", anything else (or nothing) by the renderer.</summary>
    public static Multisampling ParseMultisampling(string? word) => word?.Trim().ToLowerInvariant() switch
    {
        "on" or "true" => Multisampling.On,
        "off" or "false" => Multisampling.Off,
        _ => Multisampling.Auto,
    };

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        displaySleep.Dispose();
        audio?.Dispose();
        if (ReferenceEquals(FontMetrics.Current, font)) FontMetrics.Current = new ApproxFontMetrics();
        font.Dispose();
        pendingFont?.Free();
        pendingFont = null;
        GlfwButtonEdges.Forget();
        RL.CloseWindow();
    }
}
