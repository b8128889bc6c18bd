using Keldane.LocalServer.Game;
using Keldane.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Platform;

/// <summary>The platform service's endpoint: one form POST per operation, answered with JSON, over HTTPS only, each committed durably with the game's waiting batches.</summary>
public static class PlatformEndpoint
{
    public const string DEFAULT_PATH = "/keldane/platform/";
    public const int MAX_BODY_BYTES = 4096;

    public static void Map(WebApplication app, string path, PlatformAccounts accounts, GameStore store)
    {
        app.MapPost(path.TrimEnd('/') + "/{op}", async (HttpContext context, string op) =>
        {
            if (!context.Request.IsHttps)
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }
            var request = await ReadAsync(context);
            if (request == null)
                context.Response.StatusCode = StatusCodes.Status400BadRequest;
            var reply = request == null ? PlatformAccounts.Error(PlatformWire.ERROR_BAD_REQUEST, "the body must be a form of at most " + MAX_BODY_BYTES + " bytes")
                : await RunAsync(accounts, store, op, request);
            context.Response.ContentType = "application/json; charset=utf-8";
            await context.Response.WriteAsync(reply.ToString(Formatting.None), context.RequestAborted);
        });
    }

    /// <summary>The same as <see cref="RunAsync"/>, waited for (in-process tools and benchmarks).</summary>
    public static JObject Run(PlatformAccounts accounts, GameStore store, string op, JObject request) =>
        RunAsync(accounts, store, op, request).GetAwaiter().GetResult();

    /// <summary>
    /// Runs one operation in the store's group commit, beside the game's batches waiting then: its changes are kept
    /// when it succeeds and are on disk when the reply is made.
    /// </summary>
    public static async Task<JObject> RunAsync(PlatformAccounts accounts, GameStore store, string op, JObject request)
    {
        Func<JObject, Microsoft.Data.Sqlite.SqliteTransaction, JObject>? operation = op switch
        {
            PlatformWire.OP_LOGIN => accounts.Login,
            PlatformWire.OP_LINK => accounts.Link,
            PlatformWire.OP_LOGOUT => accounts.Logout,
            PlatformWire.OP_DELETE => accounts.Delete,
            _ => null,
        };
        if (operation == null)
            return PlatformAccounts.Error(PlatformWire.ERROR_BAD_REQUEST, "unknown operation");
        // The member whose sessions a logout or a deletion ends; a deletion runs in the player's turn, between its batches.
        var member = op is PlatformWire.OP_LOGOUT or PlatformWire.OP_DELETE && request[PlatformWire.TOKEN]?.ToString() is { } token
            ? accounts.MemberOfToken(token, null) : null;
        using var turn = op == PlatformWire.OP_DELETE && member != null && accounts.PlayerTurn is { } enter ? await enter(member) : null;
        if (turn != null && accounts.LeavingShared is { } leave)
            await leave(member!);
        var reply = await store.TransactAsync(tx => operation(request, tx), reply => reply[PlatformWire.CODE] == null);
        if (member != null && reply[PlatformWire.CODE] == null)
            accounts.OnSessionsEnded(member);
        return reply;
    }

    /// <summary>The form's fields as strings, or null for a body that is not a bounded form.</summary>
    private static async Task<JObject?> ReadAsync(HttpContext context)
    {
        if (!context.Request.HasFormContentType || context.Request.ContentLength is null or > MAX_BODY_BYTES)
            return null;
        IFormCollection form;
        try
        {
            form = await context.Request.ReadFormAsync(context.RequestAborted);
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException)
        {
            // A malformed multipart body or a broken form is the sender's fault.
            return null;
        }
        var fields = new JObject();
        foreach (var (key, value) in form)
            fields[key] = value.ToString();
        return fields;
    }
}
