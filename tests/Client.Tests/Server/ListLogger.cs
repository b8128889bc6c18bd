/*
 * Collects log entries in a concurrent queue, so that several threads may log while a test runs;
 * every level is enabled, scopes do nothing, and the text is formatted at the time of the call.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Keldane.Client.Tests.Server;

/// <summary>A logger that keeps every entry: level, text and exception.</summary>
public sealed class ListLogger : ILogger
{
    public ConcurrentQueue<(LogLevel Level, string Text, Exception? Error)> Entries { get; } = new();

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Entries.Enqueue((logLevel, formatter(state, exception), exception));
}
