using Keldane.Engine.Rendering;

namespace Keldane.Engine.UI;

/// <summary>What a graphic needs to draw itself: the renderer, the canvas-to-pixel mapping and the alpha of its canvas groups.</summary>
public sealed class UiDrawContext
{
    public UiDrawContext(IDrawTarget renderer)
    {
        Renderer = renderer;
    }

    public IDrawTarget Renderer { get; }

    /// <summary>Pixels per canvas unit.</summary>
    public float Scale { get; internal set; } = 1f;

    public float Alpha { get; internal set; } = 1f;

    /// <summary>Window height in pixels, to flip canvas y-up into pixel y-down.</summary>
    public float ScreenHeight { get; internal set; }

    /// <summary>The rectangle in pixels: left, top, width, height.</summary>
    public (float X, float Y, float Width, float Height) ToPixels(Rect rect) =>
        (rect.X * Scale, ScreenHeight - rect.YMax * Scale, rect.Width * Scale, rect.Height * Scale);

    public Color Tint(Color color) => color.WithAlpha(color.A * Alpha);
}
