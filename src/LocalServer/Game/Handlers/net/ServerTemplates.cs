using System.Collections.Concurrent;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>The JSON files of data/server: a new player's starting state and the replies that are the same for every player.</summary>
public sealed class ServerTemplates
{
    public const string FOLDER = "server";
    public const string NEW_PLAYER = "new_player";

    private readonly string folder;
    private readonly ConcurrentDictionary<string, JToken?> files = new(StringComparer.Ordinal);

    public ServerTemplates(string dataDirectory) => folder = Path.Combine(dataDirectory, FOLDER);

    /// <summary>A fresh copy of the file "{name}.json", or null when there is none.</summary>
    public JToken? Get(string name) => files.GetOrAdd(name, Load)?.DeepClone();

    /// <summary>The starting state of a new player: the account object and the row tables, by reply key.</summary>
    public JObject NewPlayer() => Get(NEW_PLAYER) as JObject ?? [];

    /// <summary>An integer global setting, or the fallback when it is missing or not an integer.</summary>
    public long GlobalSetting(string key, long fallback = 0) => GlobalSettings.Find(this, key) ?? fallback;

    private JToken? Load(string name)
    {
        if (name.Length == 0 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            return null;
        var path = Path.Combine(folder, name + ".json");
        return File.Exists(path) ? JsonText.Parse(File.ReadAllText(path)) : null;
    }
}
