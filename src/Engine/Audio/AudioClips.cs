namespace Keldane.Engine.Audio;

/// <summary>Clips by resource folder: registered in code or found as sound files under the streaming assets folder.</summary>
public static class AudioClips
{
    private static readonly Dictionary<string, AudioClip> registered = new(StringComparer.Ordinal);

    /// <summary>Registers a clip at a resource path such as "Sounds/SFX/ef_btn_01".</summary>
    public static void Register(string path, AudioClip clip) => registered[path] = clip;

    public static AudioClip? Load(string path)
    {
        if (registered.TryGetValue(path, out var clip)) return clip;
        var file = FindFile(path);
        return file is null ? null : new AudioClip(Path.GetFileName(path), file);
    }

    /// <summary>Every clip directly in a resource folder ("Sounds/BGM/"), registered ones first, each name once, in name order.</summary>
    public static List<AudioClip> LoadAll(string folder)
    {
        var prefix = folder.TrimEnd('/') + "/";
        var byName = new SortedDictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var (path, clip) in registered)
            if (path.StartsWith(prefix, StringComparison.Ordinal) && path.IndexOf('/', prefix.Length) < 0) byName.TryAdd(clip.Name, clip);
        var directory = Path.Combine(Platform.AppPaths.StreamingAssetsPath, prefix);
        if (Directory.Exists(directory))
        {
            foreach (var file in Directory.EnumerateFiles(directory))
            {
                if (!AudioClip.FILE_EXTENSIONS.Contains(Path.GetExtension(file).ToLowerInvariant())) continue;
                var name = Path.GetFileNameWithoutExtension(file);
                byName.TryAdd(name, new AudioClip(name, file));
            }
        }
        return [.. byName.Values];
    }

    private static string? FindFile(string path)
    {
        foreach (var extension in AudioClip.FILE_EXTENSIONS)
        {
            var file = Path.Combine(Platform.AppPaths.StreamingAssetsPath, path + extension);
            if (File.Exists(file)) return file;
        }
        return null;
    }

    private static void ResetStatics()
    {
        registered.Clear();
    }
}
