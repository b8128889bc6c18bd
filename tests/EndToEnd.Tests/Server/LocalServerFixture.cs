using Keldane.Core;
using Keldane.LocalServer;

namespace Keldane.EndToEnd.Tests.Server;

/// <summary>One local server on free loopback ports with a throw-away storage folder, shared by a test class.</summary>
public sealed class LocalServerFixture : IAsyncLifetime
{
    public string StorageFolder { get; } = Path.Combine(Path.GetTempPath(), "keldane-e2e-" + Guid.NewGuid().ToString("N"));
    public LocalServerHost Host { get; private set; } = null!;

    public async Task InitializeAsync() =>
        Host = await LocalServerHost.StartAsync(new LocalServerOptions(AppSettings.Load(), StorageFolder));

    public async Task DisposeAsync()
    {
        await Host.DisposeAsync();
        Directory.Delete(StorageFolder, true);
    }
}
