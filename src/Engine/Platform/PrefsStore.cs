/*
 * Holds preferences in memory as JSON values and mirrors them to one file. The constructor loads
 * the file once; after that, getters and setters touch only the dictionary, and changes reach the
 * disk only through Save. Setters and deletes raise a dirty flag, which lets Save return at once
 * when nothing changed.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Engine.Platform;

/// <summary>A typed key-value store kept in one JSON file, replaced atomically on save so a crash never leaves it half written.</summary>
public sealed class PrefsStore
{
    public const string TEMP_SUFFIX = ".tmp";

    /// <summary>
    /// Integers are held as long and floats as double, because the getters unbox to exactly those
    /// types and another boxed type would throw.
    /// </summary>
    private readonly Dictionary<string, JValue> values = new(StringComparer.Ordinal);
    private bool dirty;

    public PrefsStore(string path)
    {
        Path = path;
        Load();
    }

    public string Path { get; }

    /// <summary>Opens the temporary file that a save writes; tests replace it to interrupt writes.</summary>
    internal Func<string, Stream> OpenTemp { get; set; } = path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// A value stored under another type counts as absent: after SetString("a", "5"), GetInt("a")
    /// returns the default.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Type == JTokenType.Integer ? (int)(long)v.Value! : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Type == JTokenType.Float ? (float)(double)v.Value! : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Type == JTokenType.String ? (string)v.Value! : defaultValue;

    public void SetInt(string key, int value)
    {
        // A flag written again with the value it holds (red dots every kill) changes nothing and makes nothing.
        if (values.TryGetValue(key, out var v) && v.Type == JTokenType.Integer && (long)v.Value! == value) return;
        Set(key, new JValue((long)value));
    }
    public void SetFloat(string key, float value) => Set(key, new JValue((double)value));
    public void SetString(string key, string value) => Set(key, new JValue(value ?? ""));

    /// <summary>
    /// The compound assignment does not short-circuit, so Remove runs even when the store is
    /// already dirty; a missing key leaves the flag as it was.
    /// </summary>
    public void DeleteKey(string key) => dirty |= values.Remove(key);

    public void DeleteAll()
    {
        dirty |= values.Count > 0;
        values.Clear();
    }

    /// <summary>Writes the store when it changed: to a temporary file, flushed to disk, then renamed over the old file.</summary>
    public void Save()
    {
        if (!dirty) return;
        var directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        // The temporary file sits beside the target, so the final move is a rename within one
        // folder.
        var temp = Path + TEMP_SUFFIX;
        try
        {
            using (var stream = OpenTemp(temp))
            using (var writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)))
            {
                writer.Write(Serialize());
                writer.Flush();
                // The writer was flushed first, so its buffered text is in the stream before the
                // file is forced to disk; a replaced stream of another kind skips this.
                if (stream is FileStream file) file.Flush(flushToDisk: true);
            }
            // The using block has closed the stream by now, so the move does not meet its own
            // exclusive handle.
            File.Move(temp, Path, overwrite: true);
            // Cleared only after the move succeeds, so a failed save stays pending and the next
            // call tries again.
            dirty = false;
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private void Set(string key, JValue value)
    {
        values[key] = value;
        dirty = true;
    }

    private string Serialize()
    {
        var root = new JObject();
        // Ordinal key order makes the text independent of the order in which keys were set.
        foreach (var (key, value) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal)) root[key] = value;
        return root.ToString(Formatting.Indented);
    }

    private void Load()
    {
        // A temporary file left by an interrupted save is incomplete by definition.
        TryDelete(Path + TEMP_SUFFIX);
        if (!File.Exists(Path)) return;
        try
        {
            var text = File.ReadAllText(Path);
            var root = JsonConvert.DeserializeObject<JObject>(text, new JsonSerializerSettings { FloatParseHandling = FloatParseHandling.Double });
            if (root is null) return;
            // Booleans, nulls, arrays and nested objects are skipped. An integer that does not fit
            // a long throws, which empties the whole store below.
            foreach (var (key, token) in root)
                if (token is JValue value && value.Type is JTokenType.Integer or JTokenType.Float or JTokenType.String)
                    values[key] = value.Type == JTokenType.Integer ? new JValue(Convert.ToInt64(value.Value, CultureInfo.InvariantCulture)) : value;
        }
        catch (Exception exception) when (exception is JsonException or IOException or InvalidCastException or OverflowException)
        {
            Log.Warning($"Preferences at '{Path}' could not be read and start empty: {exception.Message}");
            // Drops entries read before the failure, so a load is all or nothing. The dirty flag
            // stays false, so the unreadable file remains until a later change is saved.
            values.Clear();
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
