/*
 * Loads each table listed by RowBindingTests.StaticTables from data/tables and checks it in two
 * passes. The first sends the file through TableLoader into the shared NetDataService and reads
 * the rows back from there; the second reopens the file and holds its header against the JSON
 * contract of the row type. The service is one instance for the whole process, so it is refreshed
 * before and after every case to keep rows from leaking between tests.
 */
using Keldane.Core;
using Newtonsoft.Json.Serialization;

namespace Keldane.Client.Tests.Rows;

/// <summary>The shipped sample tables convert into their row types without a failed row or an unknown column.</summary>
public sealed class SampleTableTests : IDisposable
{
    private static readonly string TablesFolder = Path.Combine(RepositoryRoot(), "data", "tables");

    public SampleTableTests() => NetDataService.Instance!.RefreshDataDic();

    public void Dispose() => NetDataService.Instance!.RefreshDataDic();

    [Theory]
    [MemberData(nameof(RowBindingTests.StaticTables), MemberType = typeof(RowBindingTests))]
    public void SampleTableLoadsIntoItsRowType(Type type, string table, string idField)
    {
        var path = Path.Combine(TablesFolder, table + ".csv");
        using (var reader = new StreamReader(path))
            Assert.Equal(0, TableLoader.LoadTable(NetDataService.Instance!, type, reader));
        var rows = NetDataService.Instance!.GetDataEnumerable(type)!.ToList();
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.False(string.IsNullOrEmpty(r.Id), $"{table} row without {idField}"));

        using var text = new StreamReader(path);
        var (head, _) = CsvParser.ParseHeadAndTail(text, ',', '"');
        var contract = (JsonObjectContract)JsonDefaults.Serializer.ContractResolver.ResolveContract(type);
        // A column is unknown when the contract has no property of exactly that name, letter case
        // included, or has one marked as ignored. The negated pattern covers both, since a null
        // property fails it too.
        var unknown = head!.Where(name => contract.Properties.GetProperty(name, StringComparison.Ordinal) is not { Ignored: false });
        Assert.Empty(unknown);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test output folder; Parent is null at the drive root, which ends the
        // loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Keldane.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("the repository root was not found above " + AppContext.BaseDirectory);
    }
}
