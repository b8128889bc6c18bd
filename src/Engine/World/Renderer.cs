using Keldane.Engine.Assets;
using Keldane.Engine.Objects;

namespace Keldane.Engine.World;

/// <summary>Something drawn in the world with materials, ordered by sorting order.</summary>
public abstract class Renderer : Component
{
    /// <summary>Sprite pixels per world unit: a 100-pixel sprite is one unit wide.</summary>
    public const float PIXELS_PER_UNIT = 100f;

    private Material[] sharedMaterials = [];

    // A copy of an object shares the materials until it asks for its own.
    [NonSerialized] private bool ownsFirst;

    public int SortingOrder { get; set; }

    /// <summary>The materials as shared objects: changing one changes every renderer that uses it.</summary>
    public Material[] SharedMaterials
    {
        get => sharedMaterials;
        set
        {
            sharedMaterials = value ?? [];
            ownsFirst = false;
        }
    }

    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            // The same first material again (a pooled object enabled anew) keeps the array.
            if (value is null)
                sharedMaterials = [];
            else if (sharedMaterials.Length == 0)
                sharedMaterials = [value];
            else if (!ReferenceEquals(sharedMaterials[0], value))
                sharedMaterials = [value, .. sharedMaterials.AsSpan(1)];
            ownsFirst = false;
        }
    }

    /// <summary>The first material, copied on first read so changes stay on this renderer.</summary>
    public Material? Material
    {
        get
        {
            if (sharedMaterials.Length == 0) return null;
            if (!ownsFirst)
            {
                sharedMaterials = [sharedMaterials[0].Clone(), .. sharedMaterials.Skip(1)];
                ownsFirst = true;
            }
            return sharedMaterials[0];
        }
        set
        {
            SharedMaterial = value;
            ownsFirst = true;
        }
    }
}
