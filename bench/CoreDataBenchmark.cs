using BenchmarkDotNet.Attributes;
using Keldane.Core;
using Keldane.LocalServer.Content;

namespace Keldane.Bench;

/// <summary>Start-up data cost: reading and loading every table from its data file (the CSV parser against Sep, table by table: <see cref="CsvTableBenchmark"/>).</summary>
[MemoryDiagnoser]
public class CoreDataBenchmark
{
    internal const int KEY = 0x5A;
    private string dataFolder = "";

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = BuildDataFiles();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataFolder, true);

    [Benchmark]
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
}
