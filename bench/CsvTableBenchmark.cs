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

    /// <summary>
    /// Both parsers on every table by turns, timed by the wall clock in batches of about 20 ms, the least of the rounds kept
    /// for each (the least is what a loaded machine stretches least); prints each table's ratio to Sep and the worst.
    /// </summary>
    public static double RunHarness(int rounds)
    {
        var worst = 0.0;
        var worstTable = "";
        Console.WriteLine("table                          Sep us   parser us   ratio");
        foreach (var table in Tables())
        {
            var bench = new CsvTableBenchmark { Table = table };
            bench.Setup();
            int batch = Math.Max(1, (int)(20.0 / Math.Max(0.001, Time(bench.SepReader, 3) * 1000.0)));
            double sep = double.MaxValue, parser = double.MaxValue;
            for (var round = 0; round < rounds; round++)
            {
                sep = Math.Min(sep, Time(bench.SepReader, batch));
                parser = Math.Min(parser, Time(bench.CsvParserParse, batch));
            }
            var ratio = parser / sep;
            if (ratio > worst) (worst, worstTable) = (ratio, table);
            Console.WriteLine(FormattableString.Invariant($"{table,-28} {sep * 1e6,9:0.0} {parser * 1e6,11:0.0} {ratio,7:0.00}"));
        }
        Console.WriteLine(FormattableString.Invariant($"csv-tables: worst ratio {worst:0.00} ({worstTable})"));
        return worst;
    }

    /// <summary>Seconds per call over a batch.</summary>
    private static double Time(Func<int> run, int count)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < count; i++) run();
        return clock.Elapsed.TotalSeconds / count;
    }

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
