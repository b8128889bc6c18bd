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

    /// <summary>Notes the thread each row is built on.</summary>
    [NetDataName("P6"), CSVFilePath("P6")]
    public sealed class P6 : IDataKey
    {
        public static readonly List<int> Threads = [];
        private string id = "";
        public string Id => id;

        public string key
        {
            get => id;
            set
            {
                lock (Threads)
                    Threads.Add(Environment.CurrentManagedThreadId);
                id = value;
            }
        }
    }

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

    [Fact]
    public void TablesSplitAheadStoreInOrderOnTheLoadingThreadAndBadRowsReportAsTheyComeUp()
    {
        var source = Path.Combine(folder, "src");
        Directory.CreateDirectory(source);
        const string PREAMBLE = "1\n2\n3\n4\n5\n";
        File.WriteAllText(Path.Combine(source, "P1.csv"), PREAMBLE + "id\n" + string.Join("\n", Enumerable.Range(0, 3000).Select(i => "a" + i)));
        // The second table's middle record has more cells than its header names: that row fails, the others are stored.
        File.WriteAllText(Path.Combine(source, "P2.csv"), PREAMBLE + "id\nb0\nb1,extra\nb2");
        File.WriteAllText(Path.Combine(source, "P3.csv"), PREAMBLE + "id\nc0\nc1,extra\nc2");
        File.WriteAllText(Path.Combine(source, "P4.csv"), PREAMBLE + "id\n" + string.Join("\n", Enumerable.Range(0, 6000).Select(i => "d" + i)));
        File.WriteAllText(Path.Combine(source, "P6.csv"), PREAMBLE + "key\n" + string.Join("\n", Enumerable.Range(0, 50).Select(i => "f" + i)));
        var output = Path.Combine(folder, "out");
        ContentBuilder.Build(source, output, 0);
        P6.Threads.Clear();
        using var host = new HeadlessHost();
        var store = new NetDataService([typeof(P1), typeof(P2), typeof(P3), typeof(P4), typeof(P6)]);
        var events = new List<string>();
        var task = host.StartTask(TableLoader.CoLoadTables(store, output, (k, _) => events.Add("table " + k),
            (title, _) => events.Add(title)));

        var frames = 0;
        while (!task.IsDone)
        {
            host.StepFrames(1);
            frames++;
        }

        Assert.Equal(5 + 1, frames);
        Assert.Equal(["table 1", "table 2", TableLoader.ROW_ERROR_TITLE, "table 3", TableLoader.ROW_ERROR_TITLE, "table 4", "table 5"], events);
        Assert.Equal(Enumerable.Range(0, 3000).Select(i => "a" + i), store.GetDataEnumerable<P1>()!.Select(r => r.Id));
        Assert.Equal(["b0", "b2"], store.GetDataEnumerable<P2>()!.Select(r => r.Id));
        Assert.Equal(["c0", "c2"], store.GetDataEnumerable<P3>()!.Select(r => r.Id));
        Assert.Equal(Enumerable.Range(0, 6000).Select(i => "d" + i), store.GetDataEnumerable<P4>()!.Select(r => r.Id));
        Assert.Equal(50, store.GetDataEnumerable<P6>()!.Count());
        Assert.Equal([Environment.CurrentManagedThreadId], P6.Threads.Distinct());
    }
}
