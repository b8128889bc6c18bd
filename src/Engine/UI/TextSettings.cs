using Keldane.Engine.Rendering;

namespace Keldane.Engine.UI;

/// <summary>The inputs of one text layout: base style, box size, wrapping, alignment and best-fit bounds.</summary>
public readonly record struct TextSettings(
    float FontSize,
    Color Color,
    float Width,
    float Height,
    bool Bold = false,
    bool Wrap = true,
    TextAnchor Alignment = TextAnchor.UpperLeft,
    float LineSpacing = 1f,
    bool BestFit = false,
    float MinSize = 10f,
    float MaxSize = 40f);
