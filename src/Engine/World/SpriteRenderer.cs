using Keldane.Engine.Hosting;
using Keldane.Engine.Assets;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;

namespace Keldane.Engine.World;

/// <summary>A sprite drawn in the world at its object's transform, tinted, optionally flipped; it starts with the default sprite material.</summary>
public sealed class SpriteRenderer : Renderer, IColored
{
    internal override Keldane.Engine.Objects.WalkRoles WalkRoles => Keldane.Engine.Objects.WalkRoles.World;

    public const string DEFAULT_MATERIAL_NAME = "Sprites-Default";

    /// <summary>The one default sprite material every new sprite renderer shares.</summary>
    [KeptAcrossHosts("a shared default, never changed")]
    public static Material DefaultMaterial { get; } = new(DEFAULT_MATERIAL_NAME, new Shader("Sprites/Default"));

    public SpriteRenderer() => SharedMaterial = DefaultMaterial;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
}
