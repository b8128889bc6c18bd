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
    private const int KEY = 0x5A;
    private string dataFolder = "";
    private string tableText = "";

    [GlobalSetup]
    public void Setup()
    {
        var tables = Path.Combine(AppSettings.FindDataDirectory(), "tables");
        dataFolder = Directory.CreateTempSubdirectory("bench-data").FullName;
        ContentBuilder.Build(tables, dataFolder, KEY);
        DataBuilder.key = KEY;
        tableText = File.ReadAllText(Directory.GetFiles(tables, "*.csv").OrderByDescending(f => new FileInfo(f).Length).First());
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataFolder, true);

    [Benchmark]
    [BenchmarkCategory("Load")]
    public int LoadAllTables()
    {
        var store = new NetDataService();
        TableLoader.LoadAll(store, dataFolder);
        return store.GetDataEnumerable<TextData>()!.Count();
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
