using System.Collections.Concurrent;
using Keldane.Core;
using Keldane.LocalServer;
using Microsoft.Extensions.Logging;

namespace Keldane.EndToEnd.Tests.Server.Hostile;

/// <summary>A local server of a test class whose log (from the informational level) is kept for the tests to read.</summary>
public sealed class LoggedServerFixture : IAsyncLifetime
{
    public string StorageFolder { get; } = Path.Combine(Path.GetTempPath(), "keldane-e2e-" + Guid.NewGuid().ToString("N"));
    public LocalServerHost Host { get; private set; } = null!;
    public LogSink Log { get; } = new();

    public async Task InitializeAsync()
    {
        Host = await LocalServerHost.StartAsync(new LocalServerOptions(AppSettings.Load(), StorageFolder)
        {
            MinimumLogLevel = LogLevel.Information,
            LogProvider = Log,
        });
        // The refusal log's windows stand still: what a flood leaves in the log does not hang on the machine's speed.
        Host.Game.Refusals.Clock = () => 0;
    }

    public async Task DisposeAsync()
    {
        await Host.DisposeAsync();
        Directory.Delete(StorageFolder, true);
    }

    /// <summary>Keeps every line any logger of the server writes.</summary>
    public sealed class LogSink : ILoggerProvider, ILogger
    {
        public ConcurrentQueue<string> Lines { get; } = new();

        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Lines.Enqueue(formatter(state, exception));

        public int Count(string part) => Lines.Count(l => l.Contains(part, StringComparison.Ordinal));

        public void Dispose()
        {
        }
    }
}
