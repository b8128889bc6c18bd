/*
 * Creates the chat service, routes the chat path to its HandleAsync and ties its end to the host's
 * two stop events.
 */
using Keldane.Core;
using Keldane.LocalServer.Game;
using Keldane.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Keldane.LocalServer.Chat;

/// <summary>Maps the chat service's WebSocket path ("chat_path") onto the app, beside the game endpoint on the HTTPS port.</summary>
public static class ChatEndpoint
{
    public static ChatService Map(WebApplication app, AppSettings settings, GameServer game)
    {
        var service = new ChatService(game, settings, app.Logger);
        // Without this middleware HandleAsync sees no WebSocket requests and answers 404.
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(20) });
        app.Map(settings.GetOrDefault(ChatWire.PATH_SETTING, ChatWire.DEFAULT_PATH), service.HandleAsync);
        var lifetime = app.Services.GetRequiredService<IHostApplicationLifetime>();
        // Stopping cancels the token that open connections are linked to, so their loops end;
        // disposal waits for Stopped because handlers still use that token source.
        lifetime.ApplicationStopping.Register(service.Shutdown);
        lifetime.ApplicationStopped.Register(service.Dispose);
        return service;
    }
}
