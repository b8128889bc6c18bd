/*
 * Checks ServerTables, the local server's CSV reader, against hand-written samples and against the
 * client's own parser. Two tests write small tables to a folder that belongs to the test instance,
 * and two read the shipped tables from the data directory in AppSettings. The constructor creates
 * that folder and Dispose deletes it with its contents. A change to how cells are read must
 * therefore keep both sides in step, or the comparison with CsvParser fails.
 */
using Keldane.Core;
using Keldane.LocalServer.Tables;

namespace Keldane.Client.Tests.Server;

public sealed class ServerTablesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each test a folder of its own
    /// and no table leaks into another test.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "keldane-tables-" + Guid.NewGuid().ToString("N"));

    public ServerTablesTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void CellsAreReadInTheTablesDialect()
    {
        // Five non-blank lines come before the header, and the blank second line does not count
        // towards them. The row without an id is dropped, and row 2 has only three cells, one of
        // them with a quoted line break.
        File.WriteAllText(Path.Combine(folder, "Sample.csv"), string.Join("\n",
            "#table,Sample", "", "#row,SampleData", "#id,id", "#source,test", "#rows,3",
            "id,name,pos,note",
            "1,  plain,\"(-300.0, -460.0)\",\"say \"\"hi\"\"\"",
            ",skipped,,",
            "2,two,\"line\nbreak\"",
            "",
            "3,three,\"[5,1]\",x"));
        var tables = new ServerTables(folder);

        Assert.Equal(["Sample"], tables.Names);
        Assert.Equal(["id", "name", "pos", "note"], tables.Table("Sample")!.Columns);
        Assert.Equal(["1", "2", "3"], tables.Rows("Sample").Select(r => r["id"]));
        var first = tables.Fields("Sample", "1")!;
        Assert.Equal(["plain", "(-300.0, -460.0)", "say \"hi\""], new[] { first["name"], first["pos"], first["note"] });
        Assert.Equal("line\nbreak", tables.Fields("Sample", "2")!["pos"]);
        Assert.Equal("", tables.Fields("Sample", "2")!["note"]);
        // Row must give the cell back as the plain text [5,1]; a JSON array printed with line
        // breaks would not match.
        Assert.Equal("[5,1]", tables.Row("Sample", "3")!["pos"]!.ToString());
        Assert.Null(tables.Row("Sample", "4"));
        Assert.Null(tables.Row("Missing", "1"));
        Assert.Empty(tables.Rows("Missing"));
    }

    [Fact]
    public void EveryShippedTableReadsCellForCellAsTheClientReadsIt()
    {
        var dir = Path.Combine(AppSettings.Load().DataDirectory, "tables");
        foreach (var path in Directory.GetFiles(dir, "*.csv"))
        {
            using var reader = new StreamReader(path);
            var (head, tail) = CsvParser.ParseHeadAndTail(reader, ',', '"');
            // The client's own IsRow decides which parsed lines count, so both lists hold the same
            // rows in the same order before they are compared by index.
            var clientRows = tail.Where(CsvRowConverter.IsRow).ToList();
            var table = ServerTables.ReadTable(path);

            Assert.Equal(head, table.Columns);
            Assert.True(clientRows.Count == table.Rows.Count, Path.GetFileName(path));
            for (var r = 0; r < clientRows.Count; r++)
            {
                for (var c = 0; c < head!.Count; c++)
                {
                    // A client row may be shorter than the header; its missing cells are expected
                    // to be empty strings on the server.
                    var expected = c < clientRows[r].Count ? clientRows[r][c] : "";
                    Assert.True(expected == table.Rows[r][head[c]], $"{Path.GetFileName(path)} row {r} column {head[c]}");
                }
            }
        }
    }

    [Fact]
    public void RowsAreCopiesTheCallerMayChange()
    {
        File.WriteAllText(Path.Combine(folder, "T.csv"), "a\nb\nc\nd\ne\nid,v\n7,x\n");
        var tables = new ServerTables(folder);
        // Changes one fetched row and fetches it again: a shared row would now read "changed".
        tables.Row("T", "7")!["v"] = "changed";
        Assert.Equal("x", (string?)tables.Row("T", "7")!["v"]);
    }

    [Fact]
    public void EveryShippedTableHoldsTheRowCountItsFileDeclaresAndUniqueIds()
    {
        var dir = Path.Combine(AppSettings.Load().DataDirectory, "tables");
        var tables = new ServerTables(dir);
        Assert.NotEmpty(tables.Names);
        foreach (var path in Directory.GetFiles(dir, "*.csv"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            // Looks at the first five raw lines, and a file without the declaration there skips
            // the count check. The prefix is six characters long, so "#rows,3" leaves "3" to
            // parse.
            var declared = File.ReadLines(path).Take(5).FirstOrDefault(l => l.StartsWith("#rows,", StringComparison.Ordinal));
            if (declared != null)
                Assert.True(int.Parse(declared[6..], System.Globalization.CultureInfo.InvariantCulture) == tables.Rows(name).Count, name);
        }
        var stage = tables.Fields("Stage", "100001")!;
        Assert.Equal(["20", "(-300.0, -460.0)", "10001", "[50,5]"], new[] { stage["max_wave"], stage["map_anchor_pos"], stage["enemy_id"], stage["reward_dia"] });
    }
}
