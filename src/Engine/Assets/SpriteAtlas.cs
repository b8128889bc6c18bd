namespace Keldane.Engine.Assets;

/// <summary>Sprites by name in one atlas; a name without a registered sprite gets its generated stand-in, made once and kept.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name) => Name = name;

    public string Name { get; }
    public int SpriteCount => sprites.Count;

    public void Add(Sprite sprite) => sprites[sprite.Name] = sprite;

    /// <summary>The named sprite; null only for an empty name.</summary>
    public Sprite? GetSprite(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (!sprites.TryGetValue(name, out var sprite))
        {
            sprite = Sprite.Generate(Name, name);
            sprites[name] = sprite;
        }
        return sprite;
    }
}
