/*
 * Reads a CSV file with the client's parser and splits its records by position. The first
 * ContentSet.IGNORED_RECORDS are the leading records, the next one is the header and the rest are
 * data. Rows pairs data cells with header names, giving a short record empty strings and dropping
 * cells beyond the header.
 */
using Keldane.Core;

namespace Keldane.Client.Tests.Content;

/// <summary>One CSV table as its leading records, header and data records, read with the client's parser.</summary>
public sealed class ContentTable
{
    public required string Name { get; init; }
    public required IReadOnlyList<List<string>> Leading { get; init; }
    public required IReadOnlyList<string> Header { get; init; }
    public required IReadOnlyList<IReadOnlyDictionary<string, string>> Rows { get; init; }
    public required IReadOnlyList<List<string>> Records { get; init; }

    /// <summary>
    /// Header names must be unique, since ToDictionary throws on a repeated key.
    /// </summary>
    public static ContentTable Read(string path)
    {
        using var reader = File.OpenText(path);
        var records = CsvParser.Parse(reader, ',', '"').ToList();
        // A file that ends before its header gets an empty header and no data.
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
}
