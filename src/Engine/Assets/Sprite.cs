using System.Numerics;
using Keldane.Engine.Rendering;

namespace Keldane.Engine.Assets;

/// <summary>A sprite as the renderer draws it without art: a shape in a colour with a short label, and a native size.</summary>
public sealed class Sprite
{
    public string Name { get; init; } = "";

    public string Atlas { get; init; } = "";

    public Color Color { get; init; } = Color.White;

    public SpriteShape Shape { get; init; }

    public string Label { get; init; } = "";

    public Vector2 Size { get; init; } = new(100f, 100f);
}

/// <summary>The outline a generated sprite is drawn with.</summary>
public enum SpriteShape
{
    RoundedRect,
    Circle,
}
