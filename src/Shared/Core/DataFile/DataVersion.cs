using System.Security.Cryptography;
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

    /// <summary>The (file, version) pairs of a manifest container.</summary>
    public static List<(string File, string Version)> ReadManifest(DataContainer container)
    {
        if (!container.Table.TryGetValue(MANIFEST_NAME, out var meta))
            throw new InvalidDataException($"The manifest lacks its \"{MANIFEST_NAME}\" entry");
        var result = new List<(string, string)>();
        foreach (var item in (JArray)JsonText.Parse(meta.Text))
            result.Add(((string)item["file"]!, (string)item["version"]!));
        return result;
    }
}
