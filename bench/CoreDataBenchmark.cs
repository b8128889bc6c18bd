using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Keldane.Core;
using Keldane.LocalServer.Content;
using nietras.SeparatedValues;

namespace Keldane.Bench;

/// <summary>Start-up data cost: reading and loading every table from its data file, and the CSV parser against Sep on the largest table.</summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class CoreDataBenchmark
{
    internal const int KEY = 0x5A;
    private string dataFolder = "";
    private string tableText = "";

    [GlobalSetup]
    public void Setup()
    {
        var tables = Path.Combine(AppSettings.FindDataDirectory(), "tables");
        dataFolder = BuildDataFiles();
        tableText = File.ReadAllText(Directory.GetFiles(tables, "*.csv").OrderByDescending(f => new FileInfo(f).Length).First());
        CheckSameCells();
    }

    /// <summary>Fails the run when the two parsers do not read the same records and cells from the table.</summary>
    private void CheckSameCells()
    {
        using var sep = Sep.New(',').Reader(o => o with { HasHeader = false, Unescape = true, DisableColCountCheck = true }).FromText(tableText);
        var expected = new List<List<string>>();
        foreach (var row in sep)
        {
            var cells = new List<string>(row.ColCount);
            for (var i = 0; i < row.ColCount; i++)
                cells.Add(row[i].ToString());
            expected.Add(cells);
        }
        var actual = CsvParser.Parse(new StringReader(tableText), ',', '"').ToList();
        if (actual.Count != expected.Count)
            throw new InvalidOperationException($"The parser read {actual.Count} records, Sep {expected.Count}.");
        for (var r = 0; r < actual.Count; r++)
            if (!actual[r].SequenceEqual(expected[r]))
                throw new InvalidOperationException($"Record {r} differs: [{string.Join("|", actual[r])}] against [{string.Join("|", expected[r])}].");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataFolder, true);

    [Benchmark]
    [BenchmarkCategory("Load")]
    public int LoadAllTables() => LoadAll(dataFolder);

    /// <summary>Loads every table; a row that fails to convert fails the run.</summary>
    internal static int LoadAll(string folder)
    {
        var failures = new List<string>();
        void OnRowError(string title, string message) => failures.Add(message);
        TableLoader.RowError += OnRowError;
        try
        {
            var store = new NetDataService();
            TableLoader.LoadAll(store, folder);
            if (failures.Count > 0)
                throw new InvalidOperationException($"{failures.Count} rows failed to load, the first: {failures[0]}");
            return store.GetDataEnumerable<TextData>()!.Count();
        }
        finally
        {
            TableLoader.RowError -= OnRowError;
        }
    }

    /// <summary>The data files of the sample tables, built into a new temporary folder.</summary>
    internal static string BuildDataFiles()
    {
        var folder = Directory.CreateTempSubdirectory("bench-data").FullName;
        ContentBuilder.Build(Path.Combine(AppSettings.FindDataDirectory(), "tables"), folder, KEY);
        DataBuilder.key = KEY;
        return folder;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Csv")]
    public int SepReader()
    {
        var cells = 0;
        using var reader = Sep.New(',').Reader(o => o with { HasHeader = false, Unescape = true, DisableColCountCheck = true }).FromText(tableText);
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
    [BenchmarkCategory("Csv")]
    public int CsvParserParse()
    {
        var cells = 0;
        foreach (var record in CsvParser.Parse(new StringReader(tableText), ',', '"'))
            cells += record.Count;
        return cells;
    }
}
