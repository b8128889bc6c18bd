using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Core;

/// <summary>The content version of a data file (the MD5 of its entry) and the "Version" manifest that lists them.</summary>
public static class DataVersion
{
    public const string MANIFEST_NAME = "Version";
    public const string FILE_EXTENSION = ".bytes";

    /// <summary>32 lower-case hexadecimal digits of the MD5 of the entry's bytes.</summary>
    public static string Of(DataMeta meta) => Convert.ToHexStringLower(MD5.HashData(meta.Bytes));

    /// <summary>The manifest text: a JSON array of {"file", "version"}.</summary>
    public static string ManifestText(IEnumerable<(string File, string Version)> files)
    {
        var array = new JArray();
        foreach (var (file, version) in files)
            array.Add(new JObject { ["file"] = file, ["version"] = version });
        return array.ToString(Newtonsoft.Json.Formatting.None);
    }

    /// <summary>The (file, version) pairs of a manifest container; anything else is an <see cref="InvalidDataException"/>.</summary>
    /// <remarks>A file name is a plain name (no folder, no ".."); a version is a short text.</remarks>
    public static List<(string File, string Version)> ReadManifest(DataContainer container)
    {
        if (!container.Table.TryGetValue(MANIFEST_NAME, out var meta))
            throw Invalid($"the manifest lacks its \"{MANIFEST_NAME}\" entry");
        JToken root;
        try
        {
            root = JsonText.Parse(StrictUtf8.GetString(meta.Bytes));
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            throw Invalid("the manifest is not JSON: " + e.Message);
        }
        if (root is not JArray array)
            throw Invalid("the manifest is not an array");
        var result = new List<(string, string)>(array.Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in array)
        {
            if (item is not JObject entry)
                throw Invalid("a manifest item is not an object");
            var file = Text(entry, "file");
            var version = Text(entry, "version");
            if (!IsPlainName(file))
                throw Invalid($"the file name \"{file}\" is not a plain name");
            if (version.Length is 0 or > 128 || version.Any(char.IsControl))
                throw Invalid($"the version of \"{file}\" is empty, too long or holds control characters");
            if (!seen.Add(file))
                throw Invalid($"the file \"{file}\" is listed twice");
            result.Add((file, version));
        }
        return result;
    }

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private static string Text(JObject entry, string key) =>
        entry[key] is JValue { Type: JTokenType.String, Value: string text } ? text : throw Invalid($"a manifest item's \"{key}\" is not a text");

    private static bool IsPlainName(string name) =>
        name.Length is > 0 and <= 255 && name != "." && name != ".." && name.IndexOfAny(['/', '\\', ':', '\0']) < 0 && !name.Any(char.IsControl);

    private static InvalidDataException Invalid(string reason) => new($"Not a data file: {reason}");
}
