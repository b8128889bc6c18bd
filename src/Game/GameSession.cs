using Keldane.Core;
using Keldane.LocalServer;

namespace Keldane.Game;

/// <summary>The game's servers: the embedded local server unless both servers are remote, and the client settings that reach them.</summary>
public sealed class GameSession : IAsyncDisposable
{
    public AppSettings Settings { get; }
    public LocalServerHost? LocalServer { get; }

    private GameSession(AppSettings settings, LocalServerHost? localServer)
    {
        Settings = settings;
        LocalServer = localServer;
    }

    public static async Task<GameSession> StartAsync(GameOptions options, AppSettings settings)
    {
        LocalServerHost? host = null;
        if (options.UsesEmbeddedServer)
        {
            host = await LocalServerHost.StartAsync(new LocalServerOptions(settings, LocalServerOptions.DefaultStorageFolder()));
            // While the title shows its splash, before the first sign-in.
            _ = Task.Run(host.WarmUpAsync);
        }
        return new GameSession(ClientSettings(settings, options, host), host);
    }

    /// <summary>
    /// The settings the client runs with: remote addresses from the flags, the rest from the embedded server;
    /// its public key is pinned only when it serves both the certificate and the game. A remote game server also signs
    /// players in: the platform address is its host with the platform path, unless KELDANE_PLATFORM_URL names another.
    /// </summary>
    public static AppSettings ClientSettings(AppSettings settings, GameOptions options, LocalServerHost? host)
    {
        var client = host?.ClientSettings() ?? settings;
        if (options.ServerUrl == null && options.ContentUrl == null)
            return client;
        var overrides = new Dictionary<string, string>
        {
            ["pinned_public_key"] = settings.GetOrDefault("pinned_public_key", ""),
        };
        if (options.ServerUrl != null)
        {
            overrides["server_url"] = overrides["alt_server_url"] = options.ServerUrl;
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(PLATFORM_URL_VARIABLE)))
                overrides["platform_url"] = PlatformUrlOf(options.ServerUrl, settings);
        }
        if (options.ContentUrl != null)
            overrides["content_url"] = options.ContentUrl;
        return client.With(overrides);
    }

    public const string PLATFORM_URL_VARIABLE = "KELDANE_PLATFORM_URL";

    /// <summary>The platform service beside a game server: the server's scheme, host and port with the "platform_path" setting.</summary>
    public static string PlatformUrlOf(string serverUrl, AppSettings settings) =>
        new Uri(new Uri(serverUrl), settings.GetOrDefault("platform_path", "/keldane/platform/")).ToString();

    public async ValueTask DisposeAsync()
    {
        if (LocalServer != null)
            await LocalServer.DisposeAsync();
    }
}
