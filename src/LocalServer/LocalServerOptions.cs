using Keldane.Core;
using Microsoft.Extensions.Logging;

namespace Keldane.LocalServer;

/// <summary>How a <see cref="LocalServerHost"/> starts: its settings, storage and loopback ports (0 = any free port).</summary>
public sealed record LocalServerOptions(AppSettings Settings, string StorageFolder)
{
    /// <summary>HTTPS port of the game server (the content is served there too).</summary>
    public int SecurePort { get; init; }

    /// <summary>Plain HTTP port of the content server.</summary>
    public int PlainPort { get; init; }

    public LogLevel MinimumLogLevel { get; init; } = LogLevel.Warning;

    /// <summary>A further sink of the server's log (tests read what it wrote).</summary>
    public ILoggerProvider? LogProvider { get; init; }

    /// <summary>Stop on Ctrl+C and SIGTERM (the standalone server); an embedded server is stopped by its owner.</summary>
    public bool StopOnConsoleSignals { get; init; }

    /// <summary>The default storage: a folder of its own in the user's local data folder, apart from the client's.</summary>
    public static string DefaultStorageFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.Create), "Keldane-server");
}
