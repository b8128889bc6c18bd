using BenchmarkDotNet.Attributes;
using Keldane.Core;
using nietras.SeparatedValues;

namespace Keldane.Bench;

/// <summary>
/// The tables' CSV parser against Sep, one sample table at a time: every record of the table read into a list of cell
/// strings by each. The setup fails the run when the two do not read the same records and cells from the table; the Ratio
/// column is the parser's time over Sep's on that table.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CsvTableBenchmark
{
    public static IEnumerable<string> Tables() =>
        Directory.GetFiles(Path.Combine(AppSettings.FindDataDirectory(), "tables"), "*.csv").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!;

    [ParamsSource(nameof(Tables))]
    public string Table { get; set; } = "Language";

    private string tableText = "";

    [GlobalSetup]
    public void Setup()
    {
        tableText = File.ReadAllText(Path.Combine(AppSettings.FindDataDirectory(), "tables", Table + ".csv"));
        CheckSameCells(Table, tableText);
    }

    /// <summary>Fails when the two parsers do not read the same records and cells from the text.</summary>
    public static void CheckSameCells(string table, string text)
    {
        var expected = ReadWithSep(text);
        var actual = CsvParser.Parse(new StringReader(text), ',', '"').ToList();
        if (actual.Count != expected.Count)
            throw new InvalidOperationException($"{table}: the parser read {actual.Count} records, Sep {expected.Count}.");
        for (var r = 0; r < actual.Count; r++)
            if (!actual[r].SequenceEqual(expected[r]))
                throw new InvalidOperationException($"{table}: record {r} differs: [{string.Join("|", actual[r])}] against [{string.Join("|", expected[r])}].");
    }

    private static List<List<string>> ReadWithSep(string text)
    {
        var records = new List<List<string>>();
        using var sep = Reader(text);
        foreach (var row in sep)
        {
            var cells = new List<string>(row.ColCount);
            for (var i = 0; i < row.ColCount; i++)
                cells.Add(row[i].ToString());
            records.Add(cells);
        }
        return records;
    }

    private static SepReader Reader(string text) =>
        Sep.New(',').Reader(o => o with { HasHeader = false, Unescape = true, DisableColCountCheck = true }).FromText(text);

    [Benchmark(Baseline = true)]
    public int SepReader()
    {
        var cells = 0;
        using var reader = Reader(tableText);
        foreach (var row in reader)
        {
            var record = new List<string>(row.ColCount);
            for (var i = 0; i < row.ColCount; i++)
                record.Add(row[i].ToString());
            cells += record.Count;
        }
        return cells;
    }

    [Benchmark]
    public int CsvParserParse()
    {
        var cells = 0;
        foreach (var record in CsvParser.Parse(new StringReader(tableText), ',', '"'))
            cells += record.Count;
        return cells;
    }
}
