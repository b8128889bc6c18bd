/*
 * Builds the sample tables into a temporary directory and reads the result back in two ways. One
 * test opens the built files with DataBuilder and compares them with the CSV sources and the
 * manifest; the other loads them through TableLoader and collects row errors. Both touch static
 * state, the DataBuilder key and the RowError event, which has to be put back afterwards.
 */
using Keldane.Core;
using Keldane.LocalServer.Content;

namespace Keldane.Client.Tests.Core;

public sealed class ContentBuilderTests : IDisposable
{
    private readonly string output = Directory.CreateTempSubdirectory("content").FullName;

    public void Dispose()
    {
        // The key is static and outlives this instance, so a value set by a test would otherwise
        // carry over into later ones.
        DataBuilder.key = 0;
        Directory.Delete(output, true);
    }

    [Fact]
    public void EverySampleTableBuildsIntoItsOwnFileListedInTheManifest()
    {
        var tables = Path.Combine(AppSettings.FindDataDirectory(), "tables");
        var files = ContentBuilder.Build(tables, output, 0x1A7);
        // Build was given 0x1A7 and reading uses its low byte, 0xA7 (423 - 256 = 167), so the test
        // passes only if both keys work alike. The key must be set before the first Deserialize.
        DataBuilder.key = 0xA7;

        var manifest = DataVersion.ReadManifest(DataBuilder.Deserialize(File.ReadAllBytes(files[^1]))!);
        Assert.Equal("Version.bytes", Path.GetFileName(files[^1]));
        Assert.Equal(Directory.GetFiles(tables, "*.csv").Length, manifest.Count);
        // Each file must hold one entry whose bytes equal the CSV exactly, and its version is
        // computed again from that entry to check the manifest.
        foreach (var (file, version) in manifest)
        {
            var container = DataBuilder.Deserialize(File.ReadAllBytes(Path.Combine(output, file + ".bytes")))!;
            var entry = Assert.Single(container.Table).Value;
            Assert.Equal(file, entry.Name);
            Assert.Equal(File.ReadAllBytes(Path.Combine(tables, file + ".csv")), entry.Bytes);
            Assert.Equal(version, DataVersion.Of(entry));
        }
    }

    [Fact]
    public void SampleTablesLoadIntoTheStoreWithoutRowErrors()
    {
        var errors = new List<string>();
        void OnError(string title, string message) => errors.Add(message);
        ContentBuilder.Build(Path.Combine(AppSettings.FindDataDirectory(), "tables"), output, 0);
        // Row errors are reported through this static event, so the handler must be attached
        // before LoadAll and removed in the finally block.
        TableLoader.RowError += OnError;
        try
        {
            var store = new NetDataService();
            TableLoader.LoadAll(store, output);
            Assert.Empty(errors);
            // The count is exact, so a sample table added or removed needs this number changed
            // with it.
            Assert.Equal(72, TableLoader.ListTables(store, output).Count);
        }
        finally
        {
            TableLoader.RowError -= OnError;
        }
    }
}
