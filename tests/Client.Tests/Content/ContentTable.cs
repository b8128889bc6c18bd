namespace Keldane.Client.Tests.Content;

/// <summary>One CSV table as its leading records, header and data records, read with the table dialect.</summary>
public sealed class ContentTable
{
    public required string Name { get; init; }
    public required IReadOnlyList<List<string>> Leading { get; init; }
    public required IReadOnlyList<string> Header { get; init; }
    public required IReadOnlyList<IReadOnlyDictionary<string, string>> Rows { get; init; }
    public required IReadOnlyList<List<string>> Records { get; init; }

    public static ContentTable Read(string path)
    {
        var records = ParseRecords(File.ReadAllText(path));
        var header = records.Count > ContentSet.IGNORED_RECORDS ? records[ContentSet.IGNORED_RECORDS] : [];
        var data = records.Skip(ContentSet.IGNORED_RECORDS + 1).ToList();
        return new ContentTable
        {
            Name = Path.GetFileNameWithoutExtension(path),
            Leading = records.Take(ContentSet.IGNORED_RECORDS).ToList(),
            Header = header,
            Records = data,
            Rows = data.Select(r => (IReadOnlyDictionary<string, string>)header
                .Select((h, i) => (h, v: i < r.Count ? r[i] : ""))
                .ToDictionary(p => p.h, p => p.v)).ToList(),
        };
    }

    /// <summary>Comma-separated records with double-quote quoting; blank records are skipped.</summary>
    public static List<List<string>> ParseRecords(string text)
    {
        var records = new List<List<string>>();
        var record = new List<string>();
        var field = new System.Text.StringBuilder();
        bool quoted = false, started = false;
        void EndField() { record.Add(field.ToString()); field.Clear(); started = false; }
        void EndRecord()
        {
            if (record.Count > 0 || started || field.Length > 0) EndField();
            if (record.Count > 1 || (record.Count == 1 && record[0].Length > 0)) records.Add(record);
            record = [];
        }
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (quoted)
            {
                if (ch == '"' && i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i++; }
                else if (ch == '"') quoted = false;
                else field.Append(ch);
            }
            else if (ch == '"' && !started) { quoted = true; started = true; }
            else if (ch == ',') EndField();
            else if (ch == '\n' || (ch == '\r' && i + 1 < text.Length && text[i + 1] == '\n'))
            {
                if (ch == '\r') i++;
                EndRecord();
            }
            else if (!started && char.IsWhiteSpace(ch)) { }
            else { field.Append(ch); started = true; }
        }
        EndRecord();
        return records;
    }
}
