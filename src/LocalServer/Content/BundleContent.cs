using System.Security.Cryptography;
using System.Text;
using Keldane.LocalServer.Tables;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Content;

/// <summary>
/// The downloadable hero and pet bundles under "Bundle/Android": with no art shipped, a named stand-in for every
/// costume variant and material and every pet template and sprite of the tables, so the client's bundle load is real.
/// </summary>
public static class BundleContent
{
    public const string FOLDER = "Bundle/Android/";
    public const string CHARACTER_LABEL = "CharacterPrefab";
    public const string PET_LABEL = "Pet";
    public const string BACKGROUND_LABEL = "Background";
    /// <summary>An episode's comic sprites are labelled with this and its story id.</summary>
    public const string TOON_LABEL = "ToonSprite";
    /// <summary>The label the title downloads before start-up: every bundle.</summary>
    public const string PRELOAD_LABEL = "Preload";

    public static void Add(ContentFiles content, string tablesFolder)
    {
        var characters = new List<(string Key, string Type, JToken Data)>();
        foreach (var id in Column(Path.Combine(tablesFolder, "Costume.csv"), "id"))
        {
            foreach (var variant in new[] { "_Idle", "_Attack", "_UI" })
                characters.Add((id + variant, "Template", new JObject { ["costume"] = id }));
            foreach (var variant in new[] { "_Idle", "_Attack" })
                characters.Add((id + variant + "_Material_1", "Material", new JObject { ["shader"] = "Skeleton" }));
        }
        var pets = new List<(string Key, string Type, JToken Data)>();
        foreach (var name in Column(Path.Combine(tablesFolder, "Pet.csv"), "prefab_name"))
        {
            pets.Add((name + "_Ingame", "Template", new JObject { ["pet"] = name }));
            pets.Add((name + "_UI", "Template", new JObject { ["pet"] = name }));
            foreach (var number in new[] { "_01", "_02", "_03", "_04" })
                pets.Add(("Sprite_" + name + number, "Sprite", new JObject()));
        }

        var backgrounds = Column(Path.Combine(tablesFolder, "Stage.csv"), "background_sprite").Distinct()
            .Select(key => (key, "Sprite", (JToken)new JObject())).ToList();

        var bundles = new JObject();
        var assets = new JArray();
        AddBundle(content, bundles, assets, "characters", CHARACTER_LABEL, characters);
        AddBundle(content, bundles, assets, "pets", PET_LABEL, pets);
        AddBundle(content, bundles, assets, "backgrounds", BACKGROUND_LABEL, backgrounds);
        foreach (var (storyId, images) in ComicImages(Path.Combine(tablesFolder, "StoryToon.csv")))
            AddBundle(content, bundles, assets, "toon" + storyId, TOON_LABEL + storyId, images.Select(key => (key, "Sprite", (JToken)new JObject())).ToList());
        var catalog = new JObject { ["bundles"] = bundles, ["assets"] = assets };
        content.Add(FOLDER + "catalog.json", Encoding.UTF8.GetBytes(catalog.ToString()));
    }

    private static void AddBundle(ContentFiles content, JObject bundles, JArray assets, string name, string label,
        List<(string Key, string Type, JToken Data)> entries)
    {
        var body = new JObject();
        foreach (var entry in entries)
        {
            body[entry.Key] = entry.Data;
            assets.Add(new JObject { ["key"] = entry.Key, ["type"] = entry.Type, ["bundle"] = name, ["labels"] = new JArray(label, PRELOAD_LABEL) });
        }
        var bytes = Encoding.UTF8.GetBytes(body.ToString(Newtonsoft.Json.Formatting.None));
        var file = name + ".bundle";
        content.Add(FOLDER + file, bytes);
        bundles[name] = new JObject { ["file"] = file, ["size"] = bytes.Length, ["hash"] = Convert.ToHexString(MD5.HashData(bytes)) };
    }

    /// <summary>Per story row, the distinct sprite names of its comic's "Image" cuts; none when the file or a script is unreadable.</summary>
    private static List<(string StoryId, List<string> Images)> ComicImages(string path)
    {
        var found = new List<(string, List<string>)>();
        if (!File.Exists(path)) return found;
        foreach (var row in ServerTables.ReadTable(path).Rows)
        {
            JObject script;
            try
            {
                script = JObject.Parse((row.GetValueOrDefault("toon_flow_json") ?? "").Replace("\"\"", "\"", StringComparison.Ordinal));
            }
            catch (Newtonsoft.Json.JsonException)
            {
                continue;
            }
            var images = script["page_groups"]?.SelectMany(p => p["cut_groups"] ?? new JArray())
                .Where(c => (string?)c["cut_type"] == "Image").Select(c => (string?)c["image_name"] ?? "").Where(n => n.Length > 0).Distinct().ToList() ?? [];
            if (images.Count > 0 && row.GetValueOrDefault("id") is { Length: > 0 } id) found.Add((id, images));
        }
        return found;
    }

    /// <summary>The non-empty values of one column of a table file, in row order; none when the file is missing.</summary>
    private static List<string> Column(string path, string column)
    {
        if (!File.Exists(path)) return [];
        return ServerTables.ReadTable(path).Rows
            .Select(r => r.GetValueOrDefault(column, "")).Where(v => v.Length > 0).ToList();
    }
}
