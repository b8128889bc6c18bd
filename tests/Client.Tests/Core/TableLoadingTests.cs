/*
 * Feeds CSV text to TableLoader and checks which rows reach a NetDataService and which are
 * reported through the static RowError event. Most tests go through Load, which puts the preamble
 * before a header and its rows, reads them as SampleData and returns the number of failed rows;
 * the test then looks at the store and at the errors list that OnRowError fills. One test instead
 * writes CSV files, builds them with ContentBuilder and drives the load of both tables step by
 * step.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.LocalServer.Content;

namespace Keldane.Client.Tests.Core;

public sealed class TableLoadingTests : IDisposable
{
    /// <summary>
    /// Has a field for each kind of cell the tests convert. Initial values such as -1 and true
    /// differ from the type's zero value, so a field left alone by an empty cell can be told from
    /// one that was set to zero.
    /// </summary>
    [NetDataName(nameof(SampleData))]
    [CSVFilePath("Sample")]
    public sealed class SampleData : IDataKey
    {
        public string id = "";
        public string text = "default";
        public int count = -1;
        public bool flag = true;
        public E.ItemType kind = E.ItemType.pet;
        public BigInteger big;
        public Vector2 pos;
        public int[]? list;
        public List<S.ItemStruct>? items;
        public string Id => id;
    }

    /// <summary>
    /// A second registered table, so that the load of built files has two frames and two progress
    /// steps to count.
    /// </summary>
    [NetDataName(nameof(OtherData))]
    [CSVFilePath("Other")]
    public sealed class OtherData : IDataKey
    {
        public string id = "";
        public string Id => id;
    }

    private readonly string folder = Directory.CreateTempSubdirectory("tables").FullName;
    private readonly List<string> errors = new();
    private readonly NetDataService store = new([typeof(SampleData), typeof(OtherData)]);

    /// <summary>
    /// RowError is static while xUnit makes a new instance for each test case, so a handler left
    /// subscribed would go on collecting the errors of later tests.
    /// </summary>
    public TableLoadingTests() => TableLoader.RowError += OnRowError;

    public void Dispose()
    {
        TableLoader.RowError -= OnRowError;
        Directory.Delete(folder, true);
    }

    private void OnRowError(string title, string message) => errors.Add(title + ": " + message);

    /// <summary>
    /// The loader passes over five lines before it reads the header, so a body given to Load must
    /// begin with its header line.
    /// </summary>
    private const string PREAMBLE = "#1\n#2\n#3\n#4\n#5\n";

    private int Load(string body) => TableLoader.LoadTable(store, typeof(SampleData), new StringReader(PREAMBLE + body));

    [Fact]
    public void CellsConvertToTheirFieldTypes()
    {
        // The last header name has no field in SampleData and its cell is ignored; Currency
        // matches the enum member in spite of its capital. Row r2 has seven cells under ten
        // headers, which is allowed: only surplus cells make a row fail.
        Assert.Equal(0, Load("id,text,count,flag,kind,big,pos,list,items,ignored\n" +
                             "r1,hello,7,false,Currency,1234567890123456789012,\"(1.5, 2)\",\"[1,2,3]\",\"[{\"\"item_type\"\":\"\"chip\"\",\"\"item_value\"\":\"\"c1\"\",\"\"item_amount\"\":\"\"99999999999999999999\"\"}]\",x\n" +
                             "r2,,,,,,(3)"));

        var r1 = store.GetData<SampleData>("r1")!;
        Assert.Equal(("hello", 7, false, E.ItemType.currency), (r1.text, r1.count, r1.flag, r1.kind));
        Assert.Equal(BigInteger.Parse("1234567890123456789012"), r1.big);
        Assert.Equal(new Vector2(1.5f, 2f), r1.pos);
        Assert.Equal([1, 2, 3], r1.list!);
        var item = Assert.Single(r1.items!);
        Assert.Equal((E.ItemType.chip, "c1", BigInteger.Parse("99999999999999999999")), (item.item_type, item.item_value, item.item_amount));

        var r2 = store.GetData<SampleData>("r2")!;
        // An empty cell still sets a string, so "default" becomes "", whereas the number, flag and
        // enum keep their initial values.
        Assert.Equal(("", -1, true, E.ItemType.pet, BigInteger.Zero), (r2.text, r2.count, r2.flag, r2.kind, r2.big));
        Assert.Equal(new Vector2(3, 0), r2.pos);
        Assert.Empty(errors);
    }

    [Fact]
    public void RowsKeepTheOrderOfTheRecordsAndEmptyFirstCellsAreSkipped()
    {
        // The skipped records would convert: their cell count fits the header.
        Assert.Equal(0, Load("id,text\nb,1\n,x\na,2\n,\n\nc,3"));

        Assert.Equal(["b", "a", "c"], store.GetDataEnumerable<SampleData>()!.Select(r => r.id));
        Assert.Empty(errors);
    }

    [Fact]
    public void ARecordIsSkippedByItsFirstCellEvenWhenTheIdIsInAnotherColumn()
    {
        // Neither skipped record would be stored or reported otherwise: one has an id, the other a bad count.
        Assert.Equal(0, Load("text,id,count\n,r9,1\n,r8,many\nx,r1,2"));

        Assert.Equal(["r1"], store.GetDataEnumerable<SampleData>()!.Select(r => r.id));
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData("id,count\nbad,many", "bad")]
    [InlineData("id,kind\nbad,dragon", "bad")]
    [InlineData("id,text\nbad,a,extra", "bad")]
    [InlineData("id,list\nbad,[1,2", "bad")]
    [InlineData("id,list\nbad,\"[1,2]x\"", "bad")]
    [InlineData("id,pos\nbad,(x)", "bad")]
    public void BadRowsAreReportedAndTheOthersStored(string body, string badId)
    {
        // The second cell of the added row is empty and suits each header used here, so the single
        // failure must come from the row before it. It also proves that loading goes on after a
        // bad row.
        var failed = Load(body + "\ngood,");

        Assert.Equal(1, failed);
        Assert.Null(store.GetData<SampleData>(badId));
        Assert.NotNull(store.GetData<SampleData>("good"));
        Assert.StartsWith("Exception: ", Assert.Single(errors));
    }

    [Fact]
    public void RepeatedHeaderNameFailsEveryRow()
    {
        // Both rows fail although their cell counts fit the header, and the store then gives an
        // empty sequence, not null.
        Assert.Equal(2, Load("id,text,text\na,1,2\nb,3,4"));
        Assert.Empty(store.GetDataEnumerable<SampleData>()!);
    }

    [Fact]
    public void RandomAndMutatedTablesGiveRowErrorsNeverACrash()
    {
        // The fixed seed repeats the same mutations on each run, so a failing table can be
        // produced again.
        var random = new Random(7);
        var valid = "id,text,count,flag,kind,big,pos,list\nr1,t,1,true,chip,5,\"(1, 2)\",\"[1]\"\n";
        const string alphabet = "ab1,\"\n[]{}(). -";
        for (var i = 0; i < 1500; i++)
        {
            var chars = valid.ToCharArray();
            // Makes one to five replacements and no insertions. They can hit the header as well as
            // the row, but not the preamble, which Load adds afterwards.
            for (var m = random.Next(1, 6); m > 0; m--)
                chars[random.Next(chars.Length)] = alphabet[random.Next(alphabet.Length)];
            var text = new string(chars);
            var failed = Load(text);
            // Each record after the header needs a line break before it, so the line breaks in the
            // text are an upper bound for failed rows.
            Assert.InRange(failed, 0, text.Count(c => c == '\n'));
            Assert.Equal(failed, errors.Count);
            errors.Clear();
        }
    }

    private void WriteTable(string name, string csv) => File.WriteAllText(Path.Combine(folder, "src", name + ".csv"), csv);

    [Fact]
    public void BuiltDataFilesLoadWithOneFramePerTable()
    {
        // File.WriteAllText creates no directories, so src must exist before the first WriteTable.
        Directory.CreateDirectory(Path.Combine(folder, "src"));
        WriteTable("Sample", PREAMBLE + "id,count\n" + string.Join("\n", Enumerable.Range(0, 20).Select(i => $"s{i},{i}")));
        WriteTable("Other", PREAMBLE + "id\no1");
        var output = Path.Combine(folder, "out");
        ContentBuilder.Build(Path.Combine(folder, "src"), output, 0x3C);
        // The reading side must hold the same key the files were built with. The field is static,
        // hence the reset in the finally block even when an assertion throws.
        DataBuilder.key = 0x3C;
        try
        {
            var progress = new List<(int, int)>();
            var routine = TableLoader.CoLoadTables(store, output, (k, n) => progress.Add((k, n)));
            var frames = 0;
            while (routine.MoveNext())
            {
                // A wait for the workers is no frame of the load's own pacing.
                if (routine.Current is not Keldane.Engine.Tasks.TaskWait)
                    frames++;
            }

            Assert.Equal(2, frames);
            // Progress is reported as tables done out of all tables, once after each: (1, 2), then
            // (2, 2).
            Assert.Equal([(1, 2), (2, 2)], progress);
            Assert.Equal(20, store.GetDataEnumerable<SampleData>()!.Count());
            Assert.NotNull(store.GetData<OtherData>("o1"));
        }
        finally
        {
            DataBuilder.key = 0;
        }
    }

    [Fact]
    public void MissingDataFileIsAnError()
    {
        Assert.Throws<FileNotFoundException>(() => TableLoader.LoadAll(store, folder));
    }
}
