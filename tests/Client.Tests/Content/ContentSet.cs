/*
 * Reads the sample content from the data directory and gives the tests one shared copy. The
 * constructor finds the row types by their CSVFilePath attribute and reads the CSV tables and
 * local texts, while server replies are read from disk on request. IdColumn and Ids join the two
 * sides: the row type tells which column is the id, and the table supplies the values.
 */
using System.Reflection;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Content;

/// <summary>The sample content read once from data/: every table as header and records, the local texts and the server rows.</summary>
public sealed class ContentSet
{
    public const int IGNORED_RECORDS = 5;

    /// <summary>
    /// Lazy runs the constructor once even when tests ask in parallel; if it throws, the same
    /// exception comes back on every later access.
    /// </summary>
    private static readonly Lazy<ContentSet> shared = new(() => new ContentSet(AppSettings.Load().DataDirectory));

    public static ContentSet Shared => shared.Value;

    public string DataDirectory { get; }
    public IReadOnlyDictionary<string, ContentTable> Tables { get; }
    public IReadOnlyDictionary<string, Type> RowTypes { get; }
    public IReadOnlyList<string[]> LocalLines { get; }

    private ContentSet(string dataDirectory)
    {
        DataDirectory = dataDirectory;
        // Types without the attribute are dropped, and two types with the same path make
        // ToDictionary throw.
        RowTypes = typeof(StageData).Assembly.GetTypes()
            .Select(t => (type: t, path: t.GetCustomAttribute<CSVFilePath>()?.Path))
            .Where(p => p.path != null)
            .ToDictionary(p => p.path!, p => p.type);
        Tables = Directory.GetFiles(Path.Combine(dataDirectory, "tables"), "*.csv")
            .Select(ContentTable.Read)
            .ToDictionary(t => t.Name);
        // Lines are cut at every comma, with no regard for quotes.
        LocalLines = File.ReadAllText(Path.Combine(dataDirectory, "LocalLanguage.csv"))
            .Split(["\r\n", "\r", "\n"], StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split(','))
            .ToList();
    }

    public ContentTable this[string table] => Tables[table];

    /// <summary>
    /// Each call parses the file again, so callers get a tree of their own.
    /// </summary>
    public JToken Server(string replyKey) =>
        JToken.Parse(File.ReadAllText(Path.Combine(DataDirectory, "server", replyKey + ".json")));

    /// <summary>The Id column of a table: the field its row type's Id reads, found by giving each field a marker.</summary>
    public string IdColumn(string table)
    {
        var type = RowTypes[table];
        var row = (IDataKey)Activator.CreateInstance(type)!;
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(string)))
            f.SetValue(row, "#" + f.Name);
        // A string field named id holds "#id"; if Id returns that, the column is "id".
        if (row.Id.StartsWith('#')) return row.Id[1..];
        // Otherwise the id comes from an enum field, recognised by its default value's text.
        // Single throws if no field or more than one matches.
        return type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Single(f => f.FieldType.IsEnum && f.GetValue(row)!.ToString() == row.Id).Name;
    }

    public HashSet<string> Ids(string table)
    {
        var col = IdColumn(table);
        return this[table].Rows.Select(r => r[col]).ToHashSet();
    }
}
