using Newtonsoft.Json.Linq;

namespace Keldane.Engine.Assets;

/// <summary>The list of downloadable bundles (file, size, hash) and of the assets each carries, read from "catalog.json".</summary>
/// <remarks>Format: {"bundles": {"name": {"file", "size", "hash"}}, "assets": [{"key", "type", "bundle", "labels": []}]}. A bundle file is a JSON object of asset key → asset data.</remarks>
public sealed class BundleCatalog
{
    public const string FILE_NAME = "catalog.json";

    public sealed record BundleInfo(string Name, string File, long Size, string Hash);

    private readonly Dictionary<string, BundleInfo> bundles = new(StringComparer.Ordinal);
    private readonly List<ResourceLocation> locations = [];

    public IReadOnlyDictionary<string, BundleInfo> Bundles => bundles;
    public IReadOnlyList<ResourceLocation> Locations => locations;

    public static BundleCatalog Parse(string json)
    {
        var root = JObject.Parse(json);
        var catalog = new BundleCatalog();
        foreach (var (name, value) in root["bundles"] as JObject ?? [])
        {
            var file = (string?)value?["file"] ?? name + ".bundle";
            if (!IsSafeRelativePath(file)) throw new FormatException($"Bundle '{name}' has an unsafe file path '{file}'.");
            catalog.bundles[name] = new BundleInfo(name, file, (long?)value?["size"] ?? 0, (string?)value?["hash"] ?? "");
        }
        foreach (var asset in root["assets"] as JArray ?? [])
        {
            var bundle = (string?)asset["bundle"] ?? "";
            if (!catalog.bundles.ContainsKey(bundle)) throw new FormatException($"Asset '{asset["key"]}' names an unknown bundle '{bundle}'.");
            var labels = (asset["labels"] as JArray ?? []).Select(l => (string?)l ?? "").ToList();
            catalog.locations.Add(new ResourceLocation((string?)asset["key"] ?? "", (string?)asset["type"] ?? "", bundle, labels));
        }
        return catalog;
    }

    /// <summary>A path that stays inside the folder it is joined to: relative, without "..", ".", or empty parts.</summary>
    public static bool IsSafeRelativePath(string path) =>
        path.Length > 0 && !Path.IsPathRooted(path) && !path.Contains('\\') && !path.Contains(':')
        && path.Split('/').All(part => part.Length > 0 && part != "." && part != "..");

    /// <summary>Locations whose key or one of whose labels equals the given key, in catalogue order.</summary>
    public List<ResourceLocation> Find(string key) =>
        locations.Where(l => l.PrimaryKey == key || l.Labels.Contains(key)).ToList();

    /// <summary>The bundles the key's assets need, each once, in catalogue order.</summary>
    public List<BundleInfo> BundlesFor(string key) =>
        Find(key).Select(l => l.Bundle).Distinct().Select(name => bundles[name]).ToList();
}
