using System.Globalization;
using System.Net;
using System.Text;
using System.Security.Cryptography.X509Certificates;
using Keldane.Core;
using Keldane.LocalServer.Chat;
using Keldane.LocalServer.Content;
using Keldane.LocalServer.Game;
using Keldane.LocalServer.Platform;
using Keldane.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Keldane.LocalServer;

/// <summary>
/// The local game and content server on 127.0.0.1: the game endpoint over HTTPS with a self-signed certificate,
/// the content files over plain HTTP (and over HTTPS), so the client runs and is tested against a real peer.
/// </summary>
public sealed class LocalServerHost : IAsyncDisposable
{
    public const string CERT_FILE = "Cert.txt";
    public const string BUILD_VERSION_FILE = "BuildVersion.txt";
    public const string CONTENT_BUILD_FOLDER = ContentCache.FOLDER;
    public const string TABLES_FOLDER = "tables";

    private readonly WebApplication app;
    private bool stopped;

    public AppSettings Settings { get; }
    public X509Certificate2 Certificate { get; }
    public ContentFiles Content { get; }

    /// <summary>Whether this start built the data files (the tables changed since the stored build, or there was none).</summary>
    public bool ContentBuilt { get; private init; }

    /// <summary>The game endpoint, with its handlers and fault switches.</summary>
    public GameServer Game { get; }

    /// <summary>The chat service on the HTTPS port.</summary>
    public ChatService Chat { get; private init; } = null!;

    /// <summary>Root address of the HTTPS listener, e.g. "https://127.0.0.1:40123/".</summary>
    public Uri SecureAddress { get; }

    /// <summary>Root address of the plain HTTP listener.</summary>
    public Uri PlainAddress { get; }

    /// <summary>The game server's request address (HTTPS).</summary>
    public string ServerUrl => new Uri(SecureAddress, Settings["server_path"]).ToString();

    /// <summary>The content server's root address (HTTP, ending in "/").</summary>
    public string ContentUrl => new Uri(PlainAddress, Settings["content_path"]).ToString();

    /// <summary>The platform service's address (HTTPS, ending in "/").</summary>
    public string PlatformUrl => new Uri(SecureAddress, PlatformPath(Settings)).ToString();

    private static string PlatformPath(AppSettings settings) => settings.GetOrDefault("platform_path", PlatformEndpoint.DEFAULT_PATH);

    public string PublicKeyHex => ServerCertificate.PublicKeyHex(Certificate);

    private LocalServerHost(WebApplication app, AppSettings settings, X509Certificate2 certificate,
        ContentFiles content, GameServer game, Uri secureAddress, Uri plainAddress)
    {
        this.app = app;
        Settings = settings;
        Certificate = certificate;
        Content = content;
        Game = game;
        SecureAddress = secureAddress;
        PlainAddress = plainAddress;
    }

    /// <summary>The settings a client uses to reach this server: its addresses and its pinned public key.</summary>
    public AppSettings ClientSettings() => Settings.With(new Dictionary<string, string>
    {
        ["server_url"] = ServerUrl,
        ["alt_server_url"] = ServerUrl,
        ["content_url"] = ContentUrl,
        ["platform_url"] = PlatformUrl,
        ["pinned_public_key"] = PublicKeyHex,
        [ChatWire.PATH_SETTING] = Settings.GetOrDefault(ChatWire.PATH_SETTING, ChatWire.DEFAULT_PATH),
    });

    public static async Task<LocalServerHost> StartAsync(LocalServerOptions options, CancellationToken cancel = default)
    {
        var settings = options.Settings;
        Directory.CreateDirectory(options.StorageFolder);
        // The certificate (a new one takes an RSA key) and the content files are made on the pool while the web
        // application and the game's database are set up here; the server starts once all are ready.
        var certificateTask = Task.Run(() => ServerCertificate.LoadOrCreate(options.StorageFolder, DateTimeOffset.UtcNow));
        var content = new ContentFiles();
        var contentTask = Task.Run(() => BuildContent(content, settings, certificateTask, options.StorageFolder));
        GameServer? game = null;
        WebApplication? app = null;
        var otherCertificate = new Lazy<X509Certificate2>(() => ServerCertificate.Create(DateTimeOffset.UtcNow));
        bool built;
        X509Certificate2 certificate;
        ChatService chat;
        try
        {
            var builder = WebApplication.CreateBuilder(new WebApplicationOptions
            {
                // No watch on the content root for changed settings files: it is the storage folder, whose database files
                // change with every commit, and each change would wake the watcher.
                Args = ["--hostBuilder:reloadConfigOnChange=false"],
                ContentRootPath = options.StorageFolder,
                EnvironmentName = Environments.Production,
            });
            builder.Logging.SetMinimumLevel(options.MinimumLogLevel);
            if (options.LogProvider != null)
                builder.Logging.AddProvider(options.LogProvider);
            // The framework's per-request lines (request started, endpoint, finished) only when something goes wrong.
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
            if (!options.StopOnConsoleSignals)
                builder.Services.AddSingleton<IHostLifetime, OwnerLifetime>();
            builder.WebHost.ConfigureKestrel(kestrel =>
            {
                kestrel.Listen(IPAddress.Loopback, options.SecurePort, listen => listen.UseHttps(https =>
                    https.ServerCertificateSelector = (_, _) => game?.Faults.PresentOtherCertificate == true ? otherCertificate.Value : certificateTask.Result));
                kestrel.Listen(IPAddress.Loopback, options.PlainPort);
            });

            app = builder.Build();
            content.Map(app, settings["content_path"]);
            game = GameEndpoint.Map(app, settings, options.StorageFolder);
            PlatformEndpoint.Map(app, PlatformPath(settings), game.Platform, game.Store);
            chat = ChatEndpoint.Map(app, settings, game);
            built = await contentTask;
            certificate = await certificateTask;
            await app.StartAsync(cancel);
        }
        catch
        {
            // A port in use, a cancelled start or a failed set-up: release the database and the certificate before reporting it.
            game?.Dispose();
            if (app != null)
                await app.DisposeAsync();
            try
            {
                await Task.WhenAll(certificateTask, contentTask);
            }
            catch (Exception)
            {
                // The first failure is the one reported.
            }
            if (certificateTask.IsCompletedSuccessfully)
                certificateTask.Result.Dispose();
            throw;
        }

        var addresses = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>()
            .Addresses.Select(a => new Uri(a.TrimEnd('/') + "/")).ToList();
        var secure = addresses.First(a => a.Scheme == Uri.UriSchemeHttps);
        var plain = addresses.First(a => a.Scheme == Uri.UriSchemeHttp);
        return new LocalServerHost(app, settings, certificate, content, game, secure, plain) { ContentBuilt = built, Chat = chat };
    }

    /// <summary>
    /// Fetches one content file over the secure port, checked against this server's own certificate, so that the first
    /// player request does not pay for the cold TLS, HTTP and routing code of either side. Never throws: false when the
    /// file did not come (a server stopped meanwhile, a certificate not its own).
    /// </summary>
    public async Task<bool> WarmUpAsync()
    {
        try
        {
            var thumbprint = Certificate.GetCertHashString();
            using var handler = new SocketsHttpHandler();
            handler.SslOptions.RemoteCertificateValidationCallback = (_, presented, _, _) =>
                presented != null && string.Equals(presented.GetCertHashString(), thumbprint, StringComparison.OrdinalIgnoreCase);
            using var client = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(10) };
            using var reply = await client.GetAsync(new Uri(SecureAddress, Settings["content_path"].TrimEnd('/') + "/" + BUILD_VERSION_FILE));
            return reply.IsSuccessStatusCode;
        }
        catch (Exception)
        {
            // Only a warm-up: whatever stopped it, the player's own requests meet it again and report it.
            return false;
        }
    }

    /// <summary>Blocks until the server stops (Ctrl+C when <see cref="LocalServerOptions.StopOnConsoleSignals"/>).</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async Task StopAsync()
    {
        if (stopped)
            return;
        stopped = true;
        await app.StopAsync();
        await app.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        Certificate.Dispose();
    }

    /// <summary>Fills the content files (the certificate's last, once it is made); whether the data files were built anew.</summary>
    private static async Task<bool> BuildContent(ContentFiles content, AppSettings settings, Task<X509Certificate2> certificate, string storageFolder)
    {
        content.Add(BUILD_VERSION_FILE, Encoding.UTF8.GetBytes(settings.GetOrDefault("build_version", "")));
        var tables = Path.Combine(settings.DataDirectory, TABLES_FOLDER);
        var built = false;
        if (Directory.Exists(tables))
        {
            BundleContent.Add(content, tables);
            built = ContentCache.Load(content, settings["data_folder"], tables, storageFolder, int.Parse(settings["csv_key"], CultureInfo.InvariantCulture));
        }
        content.Add(CERT_FILE, Encoding.UTF8.GetBytes((await certificate).ExportCertificatePem()));
        return built;
    }

    /// <summary>A host lifetime that leaves console signals alone: the owner stops the server.</summary>
    private sealed class OwnerLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
