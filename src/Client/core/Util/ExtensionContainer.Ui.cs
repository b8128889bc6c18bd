using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Engine.World;

namespace Keldane.Core;

public static partial class ExtensionContainer
{
    /// <summary>Rebuilds the layout of the rectangle and its children at once.</summary>
    public static void RefreshLayout(this UiRect r) => LayoutRebuilder.ForceRebuildLayoutImmediate(r);

    /// <summary>Replaces the alpha of an image's or a text's colour, keeping red, green and blue.</summary>
    public static void SetAlpha(this Graphic g, float alpha) => g.Color = g.Color with { A = alpha };

    /// <summary>Replaces the alpha of a sprite's colour, keeping red, green and blue.</summary>
    public static void SetAlpha(this SpriteRenderer s, float alpha) => s.Color = s.Color with { A = alpha };
}
