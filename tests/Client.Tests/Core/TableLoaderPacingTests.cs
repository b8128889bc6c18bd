/*
 * Tests how TableLoader brings data tables into a NetDataService over several frames: files are
 * read and rows converted on workers, then stored in a fixed order on the loading thread. Small
 * CSV tables are written to a temporary folder, built into data files by ContentBuilder, and
 * loaded through RunOnFrames, which steps a headless host and separates frames the loader paces
 * from frames spent waiting for workers. Only the paced count is exact, so the tests assert on
 * that one. The tables P1 to P6 are private to these tests, while two tests use the game's own
 * table list.
 */
using System.Collections;
using Keldane.Core;
using Keldane.Engine.Hosting;
using Keldane.Engine.Tasks;
using Keldane.LocalServer.Content;
using Newtonsoft.Json;

namespace Keldane.Client.Tests.Core;

public sealed class TableLoaderPacingTests : IDisposable
{
    /// <summary>
    /// The names in the attributes double as file names, so P1 is written as P1.csv and loaded from
    /// the data file built from it. These tables have a single id column.
    /// </summary>
    [NetDataName("P1"), CSVFilePath("P1")] public sealed class P1 : IDataKey { public string id = ""; public string Id => id; }
    [NetDataName("P2"), CSVFilePath("P2")] public sealed class P2 : IDataKey { public string id = ""; public string Id => id; }
    [NetDataName("P3"), CSVFilePath("P3")] public sealed class P3 : IDataKey { public string id = ""; public string Id => id; }
    [NetDataName("P4"), CSVFilePath("P4")] public sealed class P4 : IDataKey { public string id = ""; public string Id => id; }
    [NetDataName("P5"), CSVFilePath("P5")] public sealed class P5 : IDataKey { public string id = ""; public string Id => id; }

    /// <summary>Notes the thread each row is built on.</summary>
    [NetDataName("P6"), CSVFilePath("P6")]
    public sealed class P6 : IDataKey
    {
        /// <summary>
        /// Static, because the loader creates the rows and the test has no other way to reach them.
        /// The test clears it before loading.
        /// </summary>
        public static readonly List<int> Threads = [];
        private string id = "";
        public string Id => id;

        public string key
        {
            get => id;
            set
            {
                // Workers may build rows at the same time, and List is not made for concurrent
                // adds.
                lock (Threads)
                    Threads.Add(Environment.CurrentManagedThreadId);
                id = value;
            }
        }
    }

    private readonly string folder = Directory.CreateTempSubdirectory("pacing").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Writes five tables and builds their data files. Five filler lines come before the header
    /// line, then the rows: P4 gets r0, r1 and so on up to the requested count, and the others get
    /// one row named after the table, such as p1.
    /// </summary>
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

    /// <summary>
    /// Runs the load as a frame task on the host, one frame at a time, until it is done: the frames it paces itself, and
    /// the frames it waits for its workers (before each of those the worker is let finish, so their number is bounded
    /// whatever the machine's load: at most one for the reading and one per table).
    /// </summary>
    internal static (int Paced, int Waiting) RunOnFrames(HeadlessHost host, IEnumerator load, int tables)
    {
        // The wrapper is what lets this loop see the last yielded value and any exception, as the
        // host itself drives the routine.
        var watched = new Watched(load);
        var task = host.StartTask(watched);
        var (paced, waiting) = (0, 0);
        while (!task.IsDone)
        {
            // Looks at the yield that ended the previous step: a TaskWait means the loader is
            // waiting for a worker, anything else is a frame it gave up by its own pacing.
            if (watched.Current is TaskWait wait)
            {
                // Ended either way: a fault is the load's to throw.
                ((IAsyncResult)wait.Task).AsyncWaitHandle.WaitOne();
                waiting++;
            }
            else
            {
                paced++;
            }
            // Guards against a load that never finishes by waiting: with 5 tables, a seventh wait
            // fails the test instead of looping on.
            Assert.InRange(waiting, 0, tables + 1);
            host.StepFrames(1);
        }
        // Rethrown with its original type and stack trace, so callers can assert on the loader's
        // own exception.
        if (watched.Failure is { } failure)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        return (paced, waiting);
    }

    /// <summary>A routine whose last yield and failure the test can read.</summary>
    private sealed class Watched(IEnumerator inner) : IEnumerator
    {
        public object? Current { get; private set; }

        public Exception? Failure { get; private set; }

        public bool MoveNext()
        {
            try
            {
                var more = inner.MoveNext();
                // The inner value is read only after a successful step, and null marks the end of
                // the routine.
                Current = more ? inner.Current : null;
                return more;
            }
            catch (Exception e)
            {
                // Kept for RunOnFrames and then passed on, so the host still sees the routine
                // fail.
                Failure = e;
                throw;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>
    /// Each of the five tables costs one frame, and the fourth adds one per full 5000 rows: 4999
    /// rows give 5 frames, 5000 give 6, and 10001 give 5 + 2 = 7.
    /// </summary>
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

        // The waiting count is dropped because it depends on how fast the workers are.
        var (frames, _) = RunOnFrames(host, TableLoader.CoLoadTables(store, output, (k, n) => progress.Add(k)), 5);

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
        // Pacing is tied to a position, not a name. Putting a table ahead of Enemy in the order
        // would move the pauses to another table, and this line would catch it.
        Assert.Equal("Enemy", tables[TableLoader.PAUSED_TABLE_INDEX]);
        // Only names the store really has are compared, so an entry of TABLE_ORDER without a table
        // is passed over. Listed tables must come first in that order, and the remaining ones
        // follow sorted by ordinal name.
        var listed = tables.Where(t => TableLoader.TABLE_ORDER.Contains(t)).ToList();
        Assert.Equal(TableLoader.TABLE_ORDER.Where(listed.Contains), listed);
        Assert.Equal(listed, tables.Take(listed.Count));
        var unlisted = tables.Skip(listed.Count).ToList();
        Assert.Equal(unlisted.Order(StringComparer.Ordinal), unlisted);
    }

    [Fact]
    public void TablesConvertedOnWorkersStoreInOrderOnTheLoadingThreadAndBadRowsReportAsTheyComeUp()
    {
        var source = Path.Combine(folder, "src");
        Directory.CreateDirectory(source);
        // The five filler lines that stand before the header in each source table.
        const string PREAMBLE = "1\n2\n3\n4\n5\n";
        File.WriteAllText(Path.Combine(source, "P1.csv"), PREAMBLE + "id\n" + string.Join("\n", Enumerable.Range(0, 3000).Select(i => "a" + i)));
        // The second table's middle record has more cells than its header names: that row fails, the others are stored.
        File.WriteAllText(Path.Combine(source, "P2.csv"), PREAMBLE + "id\nb0\nb1,extra\nb2");
        File.WriteAllText(Path.Combine(source, "P3.csv"), PREAMBLE + "id\nc0\nc1,extra\nc2");
        File.WriteAllText(Path.Combine(source, "P4.csv"), PREAMBLE + "id\n" + string.Join("\n", Enumerable.Range(0, 6000).Select(i => "d" + i)));
        // The column is called key, so converting a row goes through the P6.key setter, which
        // notes the thread.
        File.WriteAllText(Path.Combine(source, "P6.csv"), PREAMBLE + "key\n" + string.Join("\n", Enumerable.Range(0, 50).Select(i => "f" + i)));
        var output = Path.Combine(folder, "out");
        ContentBuilder.Build(source, output, 0);
        P6.Threads.Clear();
        using var host = new HeadlessHost();
        var store = new NetDataService([typeof(P1), typeof(P2), typeof(P3), typeof(P4), typeof(P6)]);
        var events = new List<string>();
        // The host is stepped from this thread, so the loader's callbacks are expected on it. A
        // row error reported from a worker would appear in the list as elsewhere.
        var loadingThread = Environment.CurrentManagedThreadId;
        var load = TableLoader.CoLoadTables(store, output, (k, _) => events.Add("table " + k),
            (title, _) => events.Add(Environment.CurrentManagedThreadId == loadingThread ? title : "elsewhere"));

        var (frames, _) = RunOnFrames(host, load, 5);

        // The fourth table's 6000 rows contain one full block of 5000, which adds a single frame
        // to the five.
        Assert.Equal(5 + 1, frames);
        // Progress for a table is reported before its rows are stored, so the error of a bad row
        // follows its own table's entry and precedes the next one. An error reported as soon as a
        // worker found it could land earlier.
        Assert.Equal(["table 1", "table 2", TableLoader.ROW_ERROR_TITLE, "table 3", TableLoader.ROW_ERROR_TITLE, "table 4", "table 5"], events);
        // Rows must keep the order of the file although they were converted elsewhere. In P2 and
        // P3 only the bad middle row is missing, and the one after it is still stored.
        Assert.Equal(Enumerable.Range(0, 3000).Select(i => "a" + i), store.GetDataEnumerable<P1>()!.Select(r => r.Id));
        Assert.Equal(["b0", "b2"], store.GetDataEnumerable<P2>()!.Select(r => r.Id));
        Assert.Equal(["c0", "c2"], store.GetDataEnumerable<P3>()!.Select(r => r.Id));
        Assert.Equal(Enumerable.Range(0, 6000).Select(i => "d" + i), store.GetDataEnumerable<P4>()!.Select(r => r.Id));
        Assert.Equal(50, store.GetDataEnumerable<P6>()!.Count());
        // The rows are built off the frame loop, so a long table never holds up a frame.
        Assert.DoesNotContain(loadingThread, P6.Threads);
    }

    /// <summary>
    /// The first missing or unreadable file in load order stops the load before its first table, with that file's error
    /// (a file that is not a data file ahead of a missing one: the former's).
    /// </summary>
    [Theory]
    [InlineData("P3", "", typeof(FileNotFoundException))]
    [InlineData("P2", "P4", typeof(InvalidDataException))]
    public void TheFirstBadFileInLoadOrderStopsTheLoadBeforeAnyTable(string bad, string missing, Type error)
    {
        var output = Build(10);
        // In the second case P4 is missing and P2 holds three meaningless bytes. P2 comes first in
        // load order, so its InvalidDataException must win over the missing file.
        if (missing.Length > 0)
            File.Delete(Path.Combine(output, missing + DataVersion.FILE_EXTENSION));
        if (bad == "P3")
            File.Delete(Path.Combine(output, "P3" + DataVersion.FILE_EXTENSION));
        else
            File.WriteAllBytes(Path.Combine(output, bad + DataVersion.FILE_EXTENSION), [1, 2, 3]);
        using var host = new HeadlessHost();
        var store = new NetDataService([typeof(P1), typeof(P2), typeof(P3), typeof(P4), typeof(P5)]);
        var progress = new List<int>();

        var thrown = Assert.ThrowsAny<Exception>(() => RunOnFrames(host, TableLoader.CoLoadTables(store, output, (k, _) => progress.Add(k)), 5));

        // ThrowsAny accepts derived types, so the exact type is checked separately.
        Assert.IsType(error, thrown);
        Assert.Empty(progress);
        // P1 has a good file and comes first, yet it must be empty: files are checked before
        // anything is stored.
        Assert.Empty(store.GetDataEnumerable<P1>()!);
    }

    /// <summary>A table handed its data file's bytes needs no file; the others are read from the folder.</summary>
    [Fact]
    public void TablesHandedTheirBytesNeedNoFileAndTheOthersAreReadFromTheFolder()
    {
        var output = Build(10);
        using var host = new HeadlessHost();
        var store = new NetDataService([typeof(P1), typeof(P2), typeof(P3), typeof(P4), typeof(P5)]);
        var conversions = new TableLoader.TableConversions(store);
        foreach (var name in new[] { "P1", "P4" })
        {
            var path = Path.Combine(output, name + DataVersion.FILE_EXTENSION);
            conversions.Add(name, File.ReadAllBytes(path));
            // With the files gone, these two tables can only come from the bytes handed over.
            File.Delete(path);
        }
        // A table the store does not keep is no work.
        conversions.Add("P6", [1, 2, 3]);

        var (frames, _) = RunOnFrames(host, TableLoader.CoLoadTables(store, output, conversions: conversions), 5);

        Assert.Equal(5, frames);
        Assert.NotNull(store.GetData<P1>("p1"));
        Assert.Equal(10, store.GetDataEnumerable<P4>()!.Count());
        Assert.NotNull(store.GetData<P5>("p5"));

        // The same folder without handed-over bytes must now fail, which shows that the first load
        // really depended on them.
        File.Delete(Path.Combine(output, "P2" + DataVersion.FILE_EXTENSION));
        Assert.Throws<FileNotFoundException>(() => RunOnFrames(host, TableLoader.CoLoadTables(store, output), 5));
    }

    /// <summary>Every shipped table, read from its data file and converted on the workers, reaches the store as the loading thread converts its CSV.</summary>
    [Fact]
    public void TheGameTablesConvertedOnWorkersEqualThoseConvertedOnTheLoadingThread()
    {
        var tables = Path.Combine(RepositoryRoot(), "data", "tables");
        var output = Path.Combine(folder, "game");
        ContentBuilder.Build(tables, output, 0);
        using var host = new HeadlessHost();
        var loaded = new NetDataService();
        var types = TableLoader.TableTypes(loaded);
        var errors = new List<string>();

        RunOnFrames(host, TableLoader.CoLoadTables(loaded, output, rowError: (_, message) => errors.Add(message)), types.Count);

        var reference = new NetDataService();
        // Builds the comparison store by reading each CSV directly, with no data file and no
        // worker involved.
        foreach (var (type, table) in types)
        {
            using var reader = new StreamReader(Path.Combine(tables, table + ".csv"));
            Assert.Equal(0, TableLoader.LoadTable(reference, type, reader));
        }
        Assert.Empty(errors);
        foreach (var (type, table) in types)
        {
            // Rows from the two stores are separate objects, so they are compared by their JSON
            // text, in order.
            var expected = reference.GetDataEnumerable(type)!.Select(r => JsonConvert.SerializeObject(r, JsonDefaults.Settings)).ToList();
            // Without this, a table that came out empty on both sides would pass as equal.
            Assert.True(expected.Count > 0, table + " has no rows");
            Assert.Equal(expected, loaded.GetDataEnumerable(type)!.Select(r => JsonConvert.SerializeObject(r, JsonDefaults.Settings)));
        }
    }

    /// <summary>
    /// Walks up from the test's output folder until it meets the one holding the solution file, so
    /// it works at whatever depth the build places the binaries. Parent is null above the root,
    /// which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Keldane.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("the repository root was not found above " + AppContext.BaseDirectory);
    }
}
