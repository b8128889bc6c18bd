using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Keldane.Core;

/// <summary>
/// Turns a data record into the JSON object of its row: "[" cells as JSON arrays, other cells as strings;
/// an empty cell of a field that is not text is left out, so the field keeps its default.
/// </summary>
public sealed class CsvRowConverter
{
    private readonly List<string> header;
    private readonly bool[] skipWhenEmpty;
    private readonly string? duplicateName;

    public CsvRowConverter(Type rowType, List<string> header)
    {
        this.header = header;
        skipWhenEmpty = new bool[header.Count];
        var contract = JsonDefaults.Serializer.ContractResolver.ResolveContract(rowType) as JsonObjectContract;
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < header.Count; i++)
        {
            if (!seen.Add(header[i]))
                duplicateName ??= header[i];
            var memberType = contract?.Properties.GetClosestMatchProperty(header[i])?.PropertyType;
            skipWhenEmpty[i] = memberType != null && memberType != typeof(string);
        }
    }

    /// <summary>Whether a record is a row at all: records with an empty first cell are skipped.</summary>
    public static bool IsRow(List<string> record) => record.Count > 0 && record[0].Length > 0;

    /// <summary>The row object of a record; a record with more cells than names, a repeated name or a bad "[" cell is an error.</summary>
    public JObject ToJObject(List<string> record)
    {
        if (duplicateName != null)
            throw new FormatException($"The header names \"{duplicateName}\" twice");
        if (record.Count > header.Count)
            throw new FormatException($"The record has {record.Count} cells but the header names {header.Count}");
        var json = new JObject();
        for (var i = 0; i < record.Count; i++)
        {
            var cell = record[i];
            if (cell.Length == 0 && skipWhenEmpty[i])
                continue;
            json[header[i]] = cell.StartsWith('[') ? ParseArray(cell, header[i]) : new JValue(cell);
        }
        return json;
    }

    private static JArray ParseArray(string cell, string name)
    {
        try
        {
            return (JArray)JsonDefaults.Parse(cell);
        }
        catch (Exception e) when (e is JsonException or InvalidCastException)
        {
            throw new FormatException($"The cell of \"{name}\" is not a JSON array: {e.Message}", e);
        }
    }
}
