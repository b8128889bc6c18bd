using Keldane.Core;
using Microsoft.AspNetCore.Builder;

namespace Keldane.LocalServer.Game;

/// <summary>The game server's request endpoint: encrypted form POST batches answered item by item.</summary>
public static class GameEndpoint
{
    /// <summary>Maps the request path of the settings onto the app; storageFolder holds the player database.</summary>
    public static void Map(WebApplication app, AppSettings settings, string storageFolder)
    {
    }
}
