/*
 * Builds the packed data files in a temporary folder of its own, loads them into a separate store
 * and keeps the row errors and manifest for the tests to inspect. Building comes first, then
 * loading and reading the manifest, both under the matching static key. The folder stays until
 * Dispose, because ContentRulesTests loads from it again.
 */
using Keldane.Core;
using Keldane.LocalServer.Content;

namespace Keldane.Client.Tests.Content;

/// <summary>Every table packed into scrambled data files as the local server does, read back and loaded into a fresh table store, once.</summary>
public sealed class ContentStoreFixture : IDisposable
{
    public NetDataService Store { get; } = new();
    public List<string> RowErrors { get; } = [];
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "keldane-content-" + Guid.NewGuid().ToString("N"));
    public int Key { get; }
    public List<(string File, string Version)> Manifest { get; } = [];

    public ContentStoreFixture()
    {
        var content = ContentSet.Shared;
        var savedKey = DataBuilder.key;
        Key = int.Parse(AppSettings.Load().Get("csv_key"));
        void OnRowError(string title, string message) => RowErrors.Add($"{title}: {message}");
        // Subscribing must come before LoadAll, or its row errors would be missed. The named local
        // function lets the finally block remove the same handler from the static event.
        TableLoader.RowError += OnRowError;
        try
        {
            ContentBuilder.Build(Path.Combine(content.DataDirectory, "tables"), Folder, Key);
            DataBuilder.key = Key;
            TableLoader.LoadAll(Store, Folder);
            // The manifest is packed like the tables, so it has to be read before the key is put
            // back.
            Manifest.AddRange(DataVersion.ReadManifest(DataBuilder.Deserialize(
                File.ReadAllBytes(Path.Combine(Folder, DataVersion.MANIFEST_NAME + DataVersion.FILE_EXTENSION)))!));
        }
        finally
        {
            TableLoader.RowError -= OnRowError;
            DataBuilder.key = savedKey;
        }
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
