using System.Globalization;
using System.Numerics;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game.Handlers;

/// <summary>The server's reading of the stage table and of the battle settings it hands to clients.</summary>
public sealed class ServerStages
{
    /// <summary>One stage as the server needs it.</summary>
    public sealed record Stage(string Id, int MaxWave, string EnemyId, string BossId, int EnemyExp, BigInteger EnemyGold,
        BigInteger EnemyEquipCoin, BigInteger RewardGold);

    private readonly Dictionary<string, Stage> byId = new(StringComparer.Ordinal);
    private readonly List<Stage> ordered = [];

    /// <summary>How many monsters the server keeps issued ahead of the last kill ("sync_monster_count").</summary>
    public int QueueLength { get; }

    public ServerStages(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, LocalServerHost.TABLES_FOLDER, "Stage.csv");
        if (File.Exists(path))
            Read(File.ReadAllText(path, Encoding.UTF8));
        QueueLength = StaticValue(dataDirectory, "sync_monster_count") ?? 20;
    }

    public Stage? Get(string id) => byId.GetValueOrDefault(id);

    public Stage? First => ordered.Count > 0 ? ordered[0] : null;

    /// <summary>The stage after the given one in table order, or null for the last.</summary>
    public Stage? Next(string id)
    {
        var i = ordered.FindIndex(s => s.Id == id);
        return i >= 0 && i + 1 < ordered.Count ? ordered[i + 1] : null;
    }

    public int IndexOf(string id) => ordered.FindIndex(s => s.Id == id);

    private void Read(string text)
    {
        string[]? header = null;
        foreach (var record in CsvRecords(text))
        {
            if (record.Count == 0 || record[0].StartsWith('#'))
                continue;
            if (header == null)
            {
                header = [.. record];
                continue;
            }
            string Cell(string name)
            {
                var i = Array.IndexOf(header, name);
                return i >= 0 && i < record.Count ? record[i] : "";
            }
            var stage = new Stage(Cell("id"), Int(Cell("max_wave"), 1), Cell("enemy_id"), Cell("boss_id"), Int(Cell("enemy_exp"), 0),
                Big(Cell("enemy_gold")), Big(Cell("enemy_equip_coin")), Big(Cell("reward_gold")));
            if (stage.Id.Length == 0 || byId.ContainsKey(stage.Id))
                continue;
            byId[stage.Id] = stage;
            ordered.Add(stage);
        }
    }

    private static int? StaticValue(string dataDirectory, string key)
    {
        var path = Path.Combine(dataDirectory, "server", "get_static_value.json");
        if (!File.Exists(path))
            return null;
        foreach (var row in JArray.Parse(File.ReadAllText(path)).OfType<JObject>())
        {
            if ((string?)row["id"] == key && int.TryParse((string?)row["value"], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                return n;
        }
        return null;
    }

    private static int Int(string text, int fallback) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;

    private static BigInteger Big(string text) =>
        BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : BigInteger.Zero;

    /// <summary>Records of a CSV text: commas separate, double quotes enclose cells and double to escape.</summary>
    private static IEnumerable<List<string>> CsvRecords(string text)
    {
        var record = new List<string>();
        var cell = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c != '"')
                    cell.Append(c);
                else if (i + 1 < text.Length && text[i + 1] == '"')
                    cell.Append(text[++i]);
                else
                    quoted = false;
            }
            else if (c == '"')
                quoted = true;
            else if (c == ',')
            {
                record.Add(cell.ToString());
                cell.Clear();
            }
            else if (c is '\n' or '\r')
            {
                if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
                    i++;
                record.Add(cell.ToString());
                cell.Clear();
                yield return record;
                record = [];
            }
            else
                cell.Append(c);
        }
        if (cell.Length > 0 || record.Count > 0)
        {
            record.Add(cell.ToString());
            yield return record;
        }
    }
}
