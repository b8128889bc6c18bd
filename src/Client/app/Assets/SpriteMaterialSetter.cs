using Keldane.Engine.Objects;
using Keldane.Engine.World;

namespace Keldane.App;

/// <summary>Gives its sprite the default material again each time its object is enabled, undoing special materials of its last use.</summary>
public class SpriteMaterialSetter : Component
{
    public SpriteRenderer? spriteRenderer;

    protected override void OnEnable()
    {
        var container = MaterialContainer.instance;
        if (spriteRenderer == null || spriteRenderer.IsDestroyed || container == null || container.IsDestroyed) return;
        spriteRenderer.SharedMaterial = container.defaultSpriteMaterial;
    }
}
