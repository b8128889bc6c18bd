using Newtonsoft.Json.Linq;

namespace Keldane.Core;

/// <summary>
/// Settings shared by the client and the local server (addresses, cipher keys, the data-file key),
/// read from data/settings.json; an environment variable KELDANE_{KEY} (upper case) overrides a key.
/// </summary>
public sealed class AppSettings
{
    public const string FILE_NAME = "settings.json";
    public const string DATA_DIR_VARIABLE = "KELDANE_DATA";

    private readonly Dictionary<string, string> values;

    /// <summary>The folder holding settings.json, the tables and the local texts.</summary>
    public string DataDirectory { get; }

    private AppSettings(string dataDirectory, Dictionary<string, string> values)
    {
        DataDirectory = dataDirectory;
        this.values = values;
    }

    public string this[string key] => Get(key);

    public string Get(string key)
    {
        var fromEnv = Environment.GetEnvironmentVariable("KELDANE_" + key.ToUpperInvariant());
        if (!string.IsNullOrEmpty(fromEnv))
            return fromEnv;
        if (values.TryGetValue(key, out var value))
            return value;
        throw new KeyNotFoundException($"Setting \"{key}\" is missing from {FILE_NAME}");
    }

    public string GetOrDefault(string key, string fallback)
    {
        var fromEnv = Environment.GetEnvironmentVariable("KELDANE_" + key.ToUpperInvariant());
        if (!string.IsNullOrEmpty(fromEnv))
            return fromEnv;
        return values.TryGetValue(key, out var value) ? value : fallback;
    }

    /// <summary>Whether a switch setting is "true" (in any case); off when it is missing.</summary>
    public bool IsOn(string key) => string.Equals(GetOrDefault(key, "false"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>A copy with some keys replaced (tests and command-line flags).</summary>
    public AppSettings With(IReadOnlyDictionary<string, string> overrides)
    {
        var copy = new Dictionary<string, string>(values, StringComparer.Ordinal);
        foreach (var (k, v) in overrides)
            copy[k] = v;
        return new AppSettings(DataDirectory, copy);
    }

    public static AppSettings Load(string? dataDirectory = null)
    {
        var dir = dataDirectory ?? FindDataDirectory();
        var path = Path.Combine(dir, FILE_NAME);
        var json = JObject.Parse(File.ReadAllText(path));
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in json.Properties())
            map[property.Name] = property.Value.Type == JTokenType.String ? (string)property.Value! : property.Value.ToString();
        return new AppSettings(Path.GetFullPath(dir), map);
    }

    /// <summary>KELDANE_DATA, else the nearest "data" folder with a settings.json above the program or the working folder.</summary>
    public static string FindDataDirectory()
    {
        var fromEnv = Environment.GetEnvironmentVariable(DATA_DIR_VARIABLE);
        if (!string.IsNullOrEmpty(fromEnv))
            return fromEnv;
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "data");
                if (File.Exists(Path.Combine(candidate, FILE_NAME)))
                    return candidate;
            }
        }
        throw new DirectoryNotFoundException($"No data folder with {FILE_NAME} found; set {DATA_DIR_VARIABLE}");
    }
}
