using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.LocalServer.Content;

namespace Keldane.Client.Tests.Core;

public sealed class TableLoaderPacingTests : IDisposable
{
    [NetDataName("P1"), CSVFilePath("P1")] public sealed class P1 : IDataKey { public string id = ""; public string Id => id; }
    [NetDataName("P2"), CSVFilePath("P2")] public sealed class P2 : IDataKey { public string id = ""; public string Id => id; }
    [NetDataName("P3"), CSVFilePath("P3")] public sealed class P3 : IDataKey { public string id = ""; public string Id => id; }
    [NetDataName("P4"), CSVFilePath("P4")] public sealed class P4 : IDataKey { public string id = ""; public string Id => id; }
    [NetDataName("P5"), CSVFilePath("P5")] public sealed class P5 : IDataKey { public string id = ""; public string Id => id; }

    private readonly string folder = Directory.CreateTempSubdirectory("pacing").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private string Build(int fourthTableRows)
    {
        var source = Path.Combine(folder, "src");
        Directory.CreateDirectory(source);
        foreach (var name in new[] { "P1", "P2", "P3", "P5" })
            File.WriteAllText(Path.Combine(source, name + ".csv"), "1\n2\n3\n4\n5\nid\n" + name.ToLowerInvariant());
        File.WriteAllText(Path.Combine(source, "P4.csv"),
            "1\n2\n3\n4\n5\nid\n" + string.Join("\n", Enumerable.Range(0, fourthTableRows).Select(i => "r" + i)));
        var output = Path.Combine(folder, "out");
        ContentBuilder.Build(source, output, 0);
        return output;
    }

    [Theory]
    [InlineData(4999, 0)]
    [InlineData(5000, 1)]
    [InlineData(10001, 2)]
    public void OnlyTheFourthTableYieldsEveryFiveThousandRows(int rows, int extraFrames)
    {
        var output = Build(rows);
        using var host = new HeadlessHost();
        var store = new NetDataService([typeof(P1), typeof(P2), typeof(P3), typeof(P4), typeof(P5)]);
        var progress = new List<int>();
        var task = host.StartTask(TableLoader.CoLoadTables(store, output, (k, n) => progress.Add(k)));

        var frames = 0;
        while (!task.IsDone)
        {
            host.StepFrames(1);
            frames++;
        }

        Assert.Equal(5 + extraFrames, frames);
        Assert.Equal([1, 2, 3, 4, 5], progress);
        Assert.Equal(rows, store.GetDataEnumerable<P4>()!.Count());
        Assert.NotNull(store.GetData<P5>("p5"));
    }

    [Fact]
    public void TheGameTablesLoadInTheirListedOrderWithTheEnemyRowsPaced()
    {
        var tables = TableLoader.TableTypes(new NetDataService()).Select(t => t.Table).ToList();

        Assert.Equal(["CostumeGrowthProb", "Stage", "Character", "Enemy", "Skill", "Chip"], tables.Take(6));
        Assert.Equal("Enemy", tables[TableLoader.PAUSED_TABLE_INDEX]);
        var listed = tables.Where(t => TableLoader.TABLE_ORDER.Contains(t)).ToList();
        Assert.Equal(TableLoader.TABLE_ORDER.Where(listed.Contains), listed);
        Assert.Equal(listed, tables.Take(listed.Count));
        var unlisted = tables.Skip(listed.Count).ToList();
        Assert.Equal(unlisted.Order(StringComparer.Ordinal), unlisted);
    }
}
