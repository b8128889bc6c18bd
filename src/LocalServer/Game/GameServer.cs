using Keldane.Core;
using Keldane.LocalServer.Game.Handlers;
using Keldane.LocalServer.Platform;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game;

/// <summary>
/// Answers encrypted request batches: checks the session, runs each request's handler once per
/// (pid, idx, client_key) and answers repeats from the stored reply, so a resent batch is never applied twice.
/// </summary>
public sealed class GameServer : IDisposable
{
    private readonly NetCipher requestCipher;
    private readonly NetCipher responseCipher;
    private const string HANDLER_SAVEPOINT = "handler";

    private readonly ILogger logger;

    public GameHandlers Handlers { get; } = new();
    public GameFaults Faults { get; } = new();
    public GameStore Store { get; }
    public const string TABLES_FOLDER = "tables";

    /// <summary>The static game data handlers read.</summary>
    public ServerTables Tables { get; }
    public PlatformAccounts Platform { get; }

    /// <summary>Player ids answered without a session (load-test clients); null answers none that way.</summary>
    public Func<string, bool>? SessionlessPid { get; set; }

    /// <summary>Raised on the request thread for every readable batch, before it is answered.</summary>
    public event Action<GameBatch>? BatchReceived;

    public GameServer(AppSettings settings, string storageFolder, ILogger? logger = null)
    {
        requestCipher = NetCipher.ForRequests(settings);
        responseCipher = NetCipher.ForResponses(settings);
        this.logger = logger ?? NullLogger.Instance;
        Store = new GameStore(storageFolder);
        Tables = new ServerTables(Path.Combine(settings.DataDirectory, TABLES_FOLDER));
        Platform = new PlatformAccounts(Store);
        var templates = new ServerTemplates(settings.DataDirectory);
        LoginHandler.Register(Handlers, Platform, templates);
        PlayerDataHandler.Register(Handlers, templates);
        EscapeHandler.Register(Handlers);
        ServerTimeHandler.Register(Handlers);
        PlayerCountingHandler.Register(Handlers);
        BotBattleHandler.Register(Handlers);
    }

    public async Task HandleAsync(HttpContext context)
    {
        if (!context.Request.HasFormContentType)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        var form = await context.Request.ReadFormAsync(context.RequestAborted);
        var sid = form.TryGetValue(NetWire.FIELD_SID, out var sidValue) ? sidValue.ToString() : null;
        var body = Answer(form[NetWire.FIELD_REQUESTS].ToString(), form[NetWire.FIELD_PID].ToString(), form[NetWire.FIELD_IDX].ToString(), sid);
        if (body == null)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        body = FaultedBody(body);
        if (Faults.Take(GameFault.Delay))
        {
            try
            {
                await Task.Delay(Faults.Delay, context.RequestAborted);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
        context.Response.ContentType = "text/plain; charset=utf-8";
        if (Faults.Take(GameFault.ServerErrorStatus))
        {
            context.Response.StatusCode = StatusCodes.Status500InternalServerError;
            body = "server error";
        }
        await context.Response.WriteAsync(body, context.RequestAborted);
    }

    /// <summary>The sealed Base64 reply to one batch, or null when the batch cannot be read.</summary>
    public string? Answer(string requests, string pid, string idx, string? sid)
    {
        if (!NetWire.TryOpenBase64(requestCipher, requests, out var text))
            return null;
        JArray batch;
        try
        {
            batch = JsonText.Parse(text) as JArray ?? throw new JsonException("not an array");
        }
        catch (JsonException)
        {
            return null;
        }
        if (batch.Any(t => t is not JObject))
            return null;
        BatchReceived?.Invoke(new GameBatch(pid, idx, sid,
            batch.Select(t => Text((JObject)t, NetWire.CLIENT_KEY)).ToList(), batch.Select(t => Text((JObject)t, NetWire.API)).ToList()));

        var replies = new JArray();
        if (Faults.Take(GameFault.LockedRequest))
        {
            foreach (JObject request in batch)
                replies.Add(Item(Text(request, NetWire.CLIENT_KEY), Text(request, NetWire.API), GlobalErrorCodes.LOCKED_REQUEST));
        }
        else
        {
            var global = Faults.TakeGlobalCode();
            // One transaction per batch: the reply leaves only once the batch's changes and stored replies are durable.
            lock (Store.Gate)
            {
                using var tx = Store.Connection.BeginTransaction();
                for (var i = 0; i < batch.Count; i++)
                {
                    var request = (JObject)batch[i];
                    replies.Add(global is { } g && g.item == i
                        ? Item(Text(request, NetWire.CLIENT_KEY), Text(request, NetWire.API), g.code)
                        : Process(request, pid, idx, sid, tx));
                }
                tx.Commit();
            }
        }
        if (replies.Count > 0 && Faults.Take(GameFault.MissingLastItem))
            replies.RemoveAt(replies.Count - 1);
        if (replies.Count > 0 && Faults.Take(GameFault.ForeignKeyOnLastItem))
            ((JObject)replies[^1]!)[NetWire.CLIENT_KEY] = "foreign@0@0";
        return NetWire.SealToBase64(responseCipher, new JObject { [NetWire.RESPONSES] = replies }.ToString(Formatting.None));
    }

    private JObject Process(JObject request, string pid, string idx, string? sid, SqliteTransaction tx)
    {
        var clientKey = Text(request, NetWire.CLIENT_KEY);
        var api = Text(request, NetWire.API);
        if (string.IsNullOrEmpty(pid))
            return Item(clientKey, api, GlobalErrorCodes.SESSION_NO_PID);
        if (api != NetAction.INIT && SessionlessPid?.Invoke(pid) != true && SessionError(pid, sid, tx) is { } sessionError)
            return Item(clientKey, api, sessionError);
        if (clientKey.Length == 0 || !Handlers.TryGet(api, out var handler))
            return Item(clientKey, api, GlobalErrorCodes.INVALID_API);
        if (Store.FindCachedReply(pid, idx, clientKey, tx) is { } cached)
            return JsonText.ParseObject(cached);

        var call = new GameCall(pid, api, clientKey, request[NetWire.PRMS] as JObject ?? new JObject(), Tables, Store, tx);
        tx.Save(HANDLER_SAVEPOINT);
        try
        {
            handler(call);
        }
        catch (Exception e)
        {
            logger.LogError(e, "Handler of {Api} failed", api);
            call.Fail("ERROR_SERVER");
        }
        if (call.ErrorCode != null)
            tx.Rollback(HANDLER_SAVEPOINT);
        tx.Release(HANDLER_SAVEPOINT);
        var item = call.ToItem();
        if (call.Changed)
            Store.CacheReply(tx, pid, idx, clientKey, item.ToString(Formatting.None));
        return item;
    }

    private string? SessionError(string pid, string? sid, SqliteTransaction tx)
    {
        if (string.IsNullOrEmpty(sid))
            return GlobalErrorCodes.SESSION_NO_SID;
        if (!Store.SessionBelongsTo(sid, pid, tx))
            return GlobalErrorCodes.SESSION_EXPIRED_SID;
        return Store.CurrentSession(pid, tx) == sid ? null : GlobalErrorCodes.SESSION_CHANGED_SID;
    }

    private string FaultedBody(string body)
    {
        if (Faults.Take(GameFault.EmptyBody))
            return "";
        if (Faults.Take(GameFault.GarbageBody))
            return "<html>502 bad gateway</html>";
        if (Faults.Take(GameFault.UndecryptableBody))
            return Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(48));
        if (Faults.Take(GameFault.NonObjectItems))
            return NetWire.SealToBase64(responseCipher, """{"responses":[1,"two",null]}""");
        if (Faults.Take(GameFault.MixedItems) && NetWire.TryOpenBase64(responseCipher, body, out var text))
        {
            var envelope = JObject.Parse(text);
            ((JArray)envelope[NetWire.RESPONSES]!).Add(5);
            return NetWire.SealToBase64(responseCipher, envelope.ToString(Formatting.None));
        }
        if (Faults.Take(GameFault.NotJsonReply))
            return NetWire.SealToBase64(responseCipher, "internal error");
        if (Faults.Take(GameFault.NoResponsesArray))
            return NetWire.SealToBase64(responseCipher, """{"responses":{"result":"true"}}""");
        return body;
    }

    /// <summary>A reply item without data: "result" is "true" exactly when there is no error code.</summary>
    internal static JObject Item(string clientKey, string api, string? errorCode)
    {
        var item = new JObject
        {
            [NetWire.CLIENT_KEY] = clientKey,
            [NetWire.API] = api,
            [NetWire.RESULT] = errorCode == null ? "true" : "false",
        };
        if (errorCode != null)
            item[NetWire.ERROR_CODE] = errorCode;
        return item;
    }

    private static string Text(JObject o, string key) => o[key] is JValue { Type: JTokenType.String } v ? (string)v! : "";

    public void Dispose()
    {
        Store.Dispose();
        requestCipher.Dispose();
        responseCipher.Dispose();
    }
}
