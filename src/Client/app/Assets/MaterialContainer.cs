using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.World;

namespace Keldane.App;

/// <summary>Keeps the engine's default sprite material, so sprites can drop special materials when they are reused.</summary>
public class MaterialContainer : Component
{
    public static MaterialContainer? instance;

    public SpriteRenderer? spriteRenderer;
    public Material? defaultSpriteMaterial;

    public static void Init()
    {
        instance = new SceneObject("MaterialContainer").AddComponent<MaterialContainer>();
    }

    protected override void Awake()
    {
        spriteRenderer = AddComponent<SpriteRenderer>();
        defaultSpriteMaterial = spriteRenderer.SharedMaterial;
        SceneObject.DontDestroyOnLoad();
    }

    private static void ResetStatics()
    {
        instance = null;
    }
}
