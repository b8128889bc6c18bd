using System.Numerics;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.UI;

namespace Keldane.Engine.Tests.UI;

/// <summary>A headless host with a canvas root, a recording renderer and pointer helpers in canvas units.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 720, int height = 1280)
    {
        Host = new HeadlessHost();
        Host.Headless.ScreenWidth = width;
        Host.Headless.ScreenHeight = height;
        Host.Headless.Renderer = Renderer;
        Screen.SetSize(width, height);
        Root = new SceneObject("Canvas");
        Canvas = Root.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }

    public RecordingRenderer Renderer { get; } = new();

    public SceneObject Root { get; }

    public Canvas Canvas { get; }

    /// <summary>An object whose rectangle has its bottom-left at (x, y) of the parent's bottom-left, in canvas units.</summary>
    public static SceneObject Box(string name, SceneObject parent, float x, float y, float width, float height)
    {
        var obj = new SceneObject(name, parent);
        obj.UiRect.AnchorMin = obj.UiRect.AnchorMax = obj.UiRect.Pivot = Vector2.Zero;
        obj.UiRect.AnchoredPosition = new Vector2(x, y);
        obj.UiRect.SizeDelta = new Vector2(width, height);
        return obj;
    }

    public static Image ImageBox(string name, SceneObject parent, float x, float y, float width, float height) =>
        Box(name, parent, x, y, width, height).AddComponent<Image>();

    public Vector2 ToPixels(Vector2 canvas)
    {
        var scale = Canvas.ScaleFactor;
        return new Vector2(canvas.X * scale, Host.Headless.ScreenHeight - canvas.Y * scale);
    }

    public void Frame() => Host.StepFrames(1);

    /// <summary>A few frames with nothing new happening.</summary>
    public void StepIdle() => Host.StepFrames(3);

    public void PointerTo(float x, float y)
    {
        Host.Headless.HeadlessInput.PointerPosition = ToPixels(new Vector2(x, y));
    }

    public void Press(float x, float y)
    {
        PointerTo(x, y);
        Host.Headless.HeadlessInput.PointerHeld = true;
        Frame();
    }

    public void Release(float x, float y)
    {
        PointerTo(x, y);
        Host.Headless.HeadlessInput.PointerHeld = false;
        Frame();
    }

    public void Click(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    /// <summary>Presses at the start, moves in even steps (one frame each) and releases at the end.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Press(from.X, from.Y);
        for (var i = 1; i <= steps; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)steps);
            PointerTo(at.X, at.Y);
            Frame();
        }
        Release(to.X, to.Y);
    }

    public void Dispose()
    {
        Host.Dispose();
        Screen.SetSize(720, 1280);
    }
}
