namespace Keldane.Engine.Assets;

/// <summary>Resources by path: registered in code, or made on demand with no art shipped ("Atlases/" atlases, "Fonts/" fonts, "Shaders/" shaders).</summary>
public static class Assets
{
    public const string ATLAS_FOLDER = "Atlases/";
    public const string FONT_FOLDER = "Fonts/";
    public const string SHADER_FOLDER = "Shaders/";

    private static readonly Dictionary<string, object> registered = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> made = new(StringComparer.Ordinal);

    public static void Register(string path, object asset) => registered[path] = asset ?? throw new ArgumentNullException(nameof(asset));

    /// <summary>The asset at the path when it is (or can be made as) a T; null otherwise. The same path gives the same object.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (registered.TryGetValue(path, out var asset) || made.TryGetValue(path, out asset)) return asset as T;
        var created = Make(path, typeof(T));
        if (created is null) return null;
        made[path] = created;
        return created as T;
    }

    /// <summary>Every registered T directly in a folder, in path order; a folder of shaders holds at least the default one.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class
    {
        var prefix = folder.TrimEnd('/') + "/";
        var found = registered
            .Where(pair => pair.Key.StartsWith(prefix, StringComparison.Ordinal) && pair.Key.IndexOf('/', prefix.Length) < 0 && pair.Value is T)
            .OrderBy(pair => pair.Key, StringComparer.Ordinal)
            .Select(pair => (T)pair.Value)
            .ToList();
        if (found.Count == 0 && typeof(T) == typeof(Shader) && prefix == SHADER_FOLDER && Load<Shader>(SHADER_FOLDER + "Default") is T shader)
            found.Add(shader);
        return found;
    }

    private static object? Make(string path, Type type)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        if (name.Length == 0) return null;
        if (type.IsAssignableFrom(typeof(SpriteAtlas)) && path.StartsWith(ATLAS_FOLDER, StringComparison.Ordinal)) return new SpriteAtlas(name);
        if (type.IsAssignableFrom(typeof(Font)) && path.StartsWith(FONT_FOLDER, StringComparison.Ordinal)) return Font.Resolve(path);
        if (type.IsAssignableFrom(typeof(Shader)) && path.StartsWith(SHADER_FOLDER, StringComparison.Ordinal)) return new Shader(name);
        return null;
    }

    private static void ResetStatics()
    {
        registered.Clear();
        made.Clear();
    }
}
