using System.Collections.Frozen;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Tables;

/// <summary>One loaded table: its columns and rows, and the rows by their "id" cell (the first row of a repeated id wins).</summary>
public sealed class ServerTable
{
    private readonly FrozenDictionary<string, IReadOnlyDictionary<string, string>> byId;

    public string Name { get; }
    public IReadOnlyList<string> Columns { get; }
    public IReadOnlyList<IReadOnlyDictionary<string, string>> Rows { get; }

    public ServerTable(string name, IReadOnlyList<string> columns, IReadOnlyList<IReadOnlyDictionary<string, string>> rows)
    {
        Name = name;
        Columns = columns;
        Rows = rows;
        var ids = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            if (row.TryGetValue(ServerTables.ID_COLUMN, out var id))
                ids.TryAdd(id, row);
        }
        byId = ids.ToFrozenDictionary(StringComparer.Ordinal);
    }

    public IReadOnlyDictionary<string, string>? Fields(string id) => byId.GetValueOrDefault(id);

    /// <summary>The row as a JSON object of strings (a fresh copy), or null.</summary>
    public JObject? Row(string id) => Fields(id) is { } fields ? ToJObject(fields) : null;

    public static JObject ToJObject(IReadOnlyDictionary<string, string> fields)
    {
        var o = new JObject();
        foreach (var (name, value) in fields)
            o[name] = value;
        return o;
    }
}
