namespace Keldane.Engine.Assets;

/// <summary>Sprites by name in one atlas; a name without a registered sprite gets its generated stand-in, made once and kept, unless the atlas holds shipped art only.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, bool generateMissing = true)
    {
        Name = name;
        GenerateMissing = generateMissing;
    }

    public string Name { get; }

    /// <summary>False for an atlas of shipped art: a name it does not hold gives no sprite.</summary>
    public bool GenerateMissing { get; }
    public int SpriteCount => sprites.Count;

    public void Add(Sprite sprite) => sprites[sprite.Name] = sprite;

    /// <summary>The named sprite; null for an empty name, or for a missing one when the atlas generates none.</summary>
    public Sprite? GetSprite(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (!sprites.TryGetValue(name, out var sprite))
        {
            if (!GenerateMissing) return null;
            sprite = Sprite.Generate(Name, name);
            sprites[name] = sprite;
        }
        return sprite;
    }
}
