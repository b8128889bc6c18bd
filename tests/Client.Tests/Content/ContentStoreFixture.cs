using Keldane.Core;

namespace Keldane.Client.Tests.Content;

/// <summary>Every table built into a scrambled data file, read back and loaded into a fresh table store, once.</summary>
public sealed class ContentStoreFixture : IDisposable
{
    public NetDataService Store { get; } = new();
    public List<string> RowErrors { get; } = [];
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "keldane-content-" + Guid.NewGuid().ToString("N"));
    public int Key { get; }

    public ContentStoreFixture()
    {
        var content = ContentSet.Shared;
        var savedKey = DataBuilder.key;
        Key = int.Parse(AppSettings.Load().Get("csv_key"));
        void OnRowError(string title, string message) => RowErrors.Add($"{title}: {message}");
        TableLoader.RowError += OnRowError;
        try
        {
            DataBuilder.key = Key;
            foreach (var table in content.Tables.Keys)
                DataBuilder.Build([Path.Combine(content.DataDirectory, "tables", table + ".csv")],
                    Path.Combine(Folder, table + DataVersion.FILE_EXTENSION));
            TableLoader.LoadAll(Store, Folder);
        }
        finally
        {
            TableLoader.RowError -= OnRowError;
            DataBuilder.key = savedKey;
        }
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
