using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineColor = Keldane.Engine.Rendering.Color;

namespace Keldane.Engine.Backends.Raylib;

/// <summary>Draws each frame's scene into the window (the world through its cameras, the UI over it), and saves the frame as a PNG when asked.</summary>
public sealed class RaylibRenderer : IRenderer
{
    private readonly RaylibDrawTarget target;
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;
    private IReadOnlyList<SceneObject> lastRoots = [];

    public RaylibRenderer(RaylibFont font)
    {
        target = new RaylibDrawTarget(font);
        world = new WorldRenderer(target);
        ui = new UiRenderer(target);
    }

    public EngineColor Background { get; set; } = new(0.08f, 0.09f, 0.12f);

    /// <summary>The font the texts draw with.</summary>
    public RaylibFont Font
    {
        get => target.Font;
        set => target.Font = value;
    }

    /// <summary>Texts are left out of the frames (while their font is still being built).</summary>
    public bool TextHidden
    {
        get => target.TextHidden;
        set => target.TextHidden = value;
    }

    /// <summary>Called after each frame is shown.</summary>
    public Action? FrameEnded { get; init; }

    public void Render(IReadOnlyList<SceneObject> roots) => Draw(roots, null);

    /// <summary>Draws the last scene again and writes it to a PNG file before it is shown; false when the file could not be written.</summary>
    public bool TakeScreenshot(string path) => Draw(lastRoots, path);

    private bool Draw(IReadOnlyList<SceneObject> roots, string? screenshotPath)
    {
        lastRoots = roots;
        target.BeginFrame(Background);
        world.Render(roots);
        ui.Render(roots);
        var saved = false;
        if (screenshotPath != null)
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(screenshotPath));
            if (directory != null) Directory.CreateDirectory(directory);
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            saved = RL.ExportImage(image, screenshotPath);
            RL.UnloadImage(image);
        }
        target.EndFrame();
        FrameEnded?.Invoke();
        return saved;
    }
}
