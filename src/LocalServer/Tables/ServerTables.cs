using System.Collections.Frozen;
using nietras.SeparatedValues;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Tables;

/// <summary>
/// The server's own reading of the CSV tables ("{Table}.csv" of a folder: five records the server skips, the header, the rows),
/// loaded once on first use and read-only after. Cells stay text, as in the file (a "[5,1]" cell is the string "[5,1]");
/// a record whose first cell is empty is no row. Rows are found by table name and the value of their "id" column.
/// </summary>
public sealed class ServerTables
{
    public const int IGNORED_RECORDS = 5;
    public const string ID_COLUMN = "id";

    private readonly string folder;
    private readonly Lazy<FrozenDictionary<string, ServerTable>> tables;

    public ServerTables(string folder)
    {
        this.folder = folder;
        tables = new Lazy<FrozenDictionary<string, ServerTable>>(Load, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The names of the loaded tables (file names without ".csv").</summary>
    public IEnumerable<string> Names => tables.Value.Keys;

    /// <summary>The table of that name, or null when there is no such file.</summary>
    public ServerTable? Table(string name) => tables.Value.GetValueOrDefault(name);

    /// <summary>The row's cells by column name (a fresh copy the caller may change), or null.</summary>
    public JObject? Row(string table, string id) => Table(table)?.Row(id);

    /// <summary>The row's cells by column name, or null.</summary>
    public IReadOnlyDictionary<string, string>? Fields(string table, string id) => Table(table)?.Fields(id);

    /// <summary>Every row of the table in file order; none when there is no such table.</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, string>> Rows(string table) => Table(table)?.Rows ?? [];

    private FrozenDictionary<string, ServerTable> Load()
    {
        var loaded = new Dictionary<string, ServerTable>(StringComparer.Ordinal);
        if (Directory.Exists(folder))
        {
            foreach (var path in Directory.GetFiles(folder, "*.csv"))
                loaded[Path.GetFileNameWithoutExtension(path)] = ReadTable(path);
        }
        return loaded.ToFrozenDictionary(StringComparer.Ordinal);
    }

    /// <summary>Reads one table file; a file without a header row is an empty table.</summary>
    public static ServerTable ReadTable(string path)
    {
        using var reader = Sep.New(',').Reader(o => o with
        {
            HasHeader = false,
            Unescape = true,
            Trim = SepTrim.Outer,
            DisableColCountCheck = true,
        }).FromFile(path);
        string[]? header = null;
        var rows = new List<IReadOnlyDictionary<string, string>>();
        var skipped = 0;
        foreach (var record in reader)
        {
            if (record.ColCount == 1 && record[0].Span.IsEmpty)
                continue;
            if (skipped < IGNORED_RECORDS)
            {
                skipped++;
                continue;
            }
            if (header == null)
            {
                header = new string[record.ColCount];
                for (var i = 0; i < header.Length; i++)
                    header[i] = record[i].ToString();
                continue;
            }
            if (record[0].Span.IsEmpty)
                continue;
            var row = new Dictionary<string, string>(header.Length, StringComparer.Ordinal);
            for (var i = 0; i < header.Length; i++)
                row[header[i]] = i < record.ColCount ? record[i].ToString() : "";
            rows.Add(new System.Collections.ObjectModel.ReadOnlyDictionary<string, string>(row));
        }
        return new ServerTable(Path.GetFileNameWithoutExtension(path), header ?? [], rows);
    }
}
