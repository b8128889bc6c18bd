using Keldane.Core;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Keldane.LocalServer.Game;

/// <summary>The game server's request endpoint: encrypted form POST batches answered item by item.</summary>
public static class GameEndpoint
{
    /// <summary>Maps the request path of the settings onto the app; storageFolder holds the player database.</summary>
    public static GameServer Map(WebApplication app, AppSettings settings, string storageFolder)
    {
        var server = new GameServer(settings, storageFolder, app.Logger);
        app.MapPost(settings["server_path"], server.HandleAsync);
        app.Services.GetRequiredService<IHostApplicationLifetime>().ApplicationStopped.Register(server.Dispose);
        return server;
    }
}
