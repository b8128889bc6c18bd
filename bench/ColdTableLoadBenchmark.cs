using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Keldane.Bench;

/// <summary>The first load of every table in a fresh process (code not compiled yet, caches cold), beside the warm load of <see cref="CoreDataBenchmark"/>.</summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1)]
[MemoryDiagnoser]
public class ColdTableLoadBenchmark
{
    private string dataFolder = "";

    [GlobalSetup]
    public void Setup() => dataFolder = CoreDataBenchmark.BuildDataFiles();

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dataFolder, true);

    [Benchmark]
    public int LoadAllTablesCold() => CoreDataBenchmark.LoadAll(dataFolder);
}
