using Keldane.Core;
using Keldane.LocalServer.Game.Handlers;
using Keldane.LocalServer.Platform;
using Keldane.LocalServer.Tables;
using Keldane.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Game;

/// <summary>
/// Answers encrypted request batches on HTTPS: checks the session once per batch, runs each request's handler once per
/// (pid, idx, client_key) and answers repeats of state-changing requests from the stored reply, so a resent batch is never
/// applied twice. A player's batches run one at a time; different players' run side by side and share durable commits.
/// Forms and batches larger than any client sends are refused with a status and one log line.
/// </summary>
public sealed class GameServer : IDisposable
{
    public const string TABLES_FOLDER = "tables";
    /// <summary>Items per batch at most: the client sends up to 10.</summary>
    public const int MAX_BATCH_ITEMS = 16;
    /// <summary>Request body bytes at most (a batch of 10 requests is far smaller).</summary>
    public const int MAX_BODY_BYTES = 1 << 20;

    private static readonly FormOptions FormLimits = new()
    {
        ValueCountLimit = 16,
        KeyLengthLimit = 64,
        ValueLengthLimit = MAX_BODY_BYTES,
        MultipartBodyLengthLimit = MAX_BODY_BYTES,
    };

    private readonly NetCipher requestCipher;
    private readonly NetCipher responseCipher;
    private readonly ILogger logger;
    private readonly PlayerGates playerGates = new();

    public GameHandlers Handlers { get; } = new();
    /// <summary>Where refused requests and chat lines are logged, at a bounded rate.</summary>
    public RefusalLog Refusals { get; }
    public GameFaults Faults { get; } = new();
    public GameStore Store { get; }

    /// <summary>The static game data handlers read.</summary>
    public ServerTables Tables { get; }
    public PlatformAccounts Platform { get; }

    /// <summary>A session unused this long ends ("session_idle_minutes", 12 hours by default).</summary>
    public TimeSpan SessionIdleLimit { get; set; }
    /// <summary>A session ends this long after its login whatever its use ("session_lifetime_hours", 7 days by default).</summary>
    public TimeSpan SessionLifetime { get; set; }

    /// <summary>The moment every handler reads as now; tests set it to move the server's clock.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>Player ids answered without a session (load-test clients); null answers none that way.</summary>
    public Func<string, bool>? SessionlessPid { get; set; }

    /// <summary>
    /// Raised with a player id once a change that may have ended that player's game session is durable (a new login, a
    /// logout, a deletion), before its reply leaves.
    /// </summary>
    public event Action<string>? SessionsEnded;

    /// <summary>Raised on the request thread for every readable batch, before it is answered.</summary>
    public event Action<GameBatch>? BatchReceived;

    public GameServer(AppSettings settings, string storageFolder, ILogger? logger = null)
    {
        requestCipher = NetCipher.ForRequests(settings);
        responseCipher = NetCipher.ForResponses(settings);
        this.logger = logger ?? NullLogger.Instance;
        Refusals = new RefusalLog(this.logger);
        Store = new GameStore(storageFolder);
        SessionIdleLimit = TimeSpan.FromMinutes(SettingNumber(settings, "session_idle_minutes", 12 * 60));
        SessionLifetime = TimeSpan.FromHours(SettingNumber(settings, "session_lifetime_hours", 7 * 24));
        Tables = new ServerTables(Path.Combine(settings.DataDirectory, TABLES_FOLDER));
        Platform = new PlatformAccounts(Store, settings.GetOrDefault("support_address", ""))
        {
            // A deletion waits for the player's batch under way, and the shared rows' turn, as a batch would.
            PlayerTurn = EnterPlayerTurnAsync,
            LeavingShared = LeaveSharedAsync,
        };
        Platform.SessionsEnded += pid => SessionsEnded?.Invoke(pid);
        var templates = new ServerTemplates(settings.DataDirectory);
        DateTime Now() => UtcNow();
        LoginHandler.Register(Handlers, Platform, templates, this);
        PlayerDataHandler.Register(Handlers, templates, Now);
        MissionHandler.Register(Handlers, Now);
        QuestJobHandler.Register(Handlers, Now);
        MailRewardHandler.Register(Handlers, templates, Now, Tables, DrawRandom(settings));
        AttendanceClaimHandler.Register(Handlers, templates, Now);
        EscapeHandler.Register(Handlers, Now);
        ProfileHandlers.Register(Handlers);
        AttendanceHandler.Register(Handlers, Now);
        MailBoxHandler.Register(Handlers, Now);
        StartBattleHandler.Register(Handlers, templates);
        ServerTimeHandler.Register(Handlers, Now);
        PlayerCountingHandler.Register(Handlers);
        BattleHandlers.Register(Handlers, Tables, templates, Now);
        BoostHandlers.Register(Handlers, Tables);
        MainScreenReadHandlers.Register(Handlers);
        BookmarkStageHandler.Register(Handlers);
        Passes = PassHandlers.Register(Handlers, Now);
        var draws = DrawRandom(settings);
        ShopProductHandler.Register(Handlers, Tables, templates, Now, Passes, draws);
        GachaHandlers.Register(Handlers, templates, draws);
        ExchangeShopHandler.Register(Handlers, templates, Now);
        ShopSideHandlers.Register(Handlers, Refusals, templates);
        HeroGrowthHandlers.Register(Handlers, Tables, templates);
        AmpleLabHandlers.Register(Handlers, Tables);
        BuffCardHandlers.Register(Handlers, Tables);
        PartyHandlers.Register(Handlers, templates);
        EquipHandlers.Register(Handlers, Tables, DrawRandom(settings));
        CostumeHandlers.Register(Handlers, Tables, templates);
        BingoHandlers.Register(Handlers, templates, DrawRandom(settings));
        CharEquipHandlers.Register(Handlers, Tables);
        PresentBoxHandler.Register(Handlers, Now);
        PetHandlers.Register(Handlers, Tables);
        RushTowerHandlers.Register(Handlers, Tables, templates);
        BossRaidHandlers.Register(Handlers, Tables, templates);
        DroneWorkshopHandlers.Register(Handlers, Tables, templates);
        ArenaHandlers.Register(Handlers, templates, () => Clock());
        DealRankHandlers.Register(Handlers, Tables, templates, () => Clock());
        GoldLandHandlers.Register(Handlers, Tables, templates, () => Clock());
        SuppressHandlers.Register(Handlers, Tables, templates, () => Clock());
        GuildHandlers.Register(Handlers, templates, Now);
        GuildActivityHandlers.Register(Handlers, templates, Now, DrawRandom(settings));
        DelegateHandlers.Register(Handlers, templates, Now);
        CollectEventHandlers.Register(Handlers, templates, Passes, Now);
        StoryHandlers.Register(Handlers, templates);
        SearchHandlers.Register(Handlers, templates, Now);
        ChatHandlers.Register(Handlers);
        MegaphoneNotices.Watch(Handlers);
    }

    /// <summary>The pass kinds the pass requests answer; a feature with passes of its own adds its kind.</summary>
    public PassKinds Passes { get; }

    /// <summary>The guild id of the player, or null when the player belongs to none (the chat sends guild lines by it).</summary>
    public string? GuildIdOf(string pid) => GuildStore.GuildIdOf(Store, pid);

    /// <summary>The time handlers count their deadlines on; tests move it.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    public async Task HandleAsync(HttpContext context)
    {
        if (!context.Request.IsHttps)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        if (!context.Request.HasFormContentType)
        {
            Refuse(context, StatusCodes.Status400BadRequest, "not a form");
            return;
        }
        if (context.Request.ContentLength > MAX_BODY_BYTES)
        {
            Refuse(context, StatusCodes.Status413PayloadTooLarge, $"a body of {context.Request.ContentLength} bytes");
            return;
        }
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
            size.MaxRequestBodySize = MAX_BODY_BYTES;
        IFormCollection form;
        try
        {
            form = await context.Request.ReadFormAsync(FormLimits, context.RequestAborted);
        }
        catch (InvalidDataException e)
        {
            Refuse(context, StatusCodes.Status400BadRequest, e.Message);
            return;
        }
        catch (BadHttpRequestException e)
        {
            Refuse(context, e.StatusCode, e.Message);
            return;
        }
        var sid = form.TryGetValue(NetWire.FIELD_SID, out var sidValue) ? sidValue.ToString() : null;
        int status;
        string? body;
        try
        {
            (status, body) = await ReplyAsync(form[NetWire.FIELD_REQUESTS].ToString(), form[NetWire.FIELD_PID].ToString(),
                form[NetWire.FIELD_IDX].ToString(), sid, context.RequestAborted);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            return;
        }
        if (body == null)
        {
            Refuse(context, status, "an unreadable or oversized batch");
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

    private void Refuse(HttpContext context, int status, string reason)
    {
        Refusals.Refused(LogLevel.Warning, "game requests refused with a status", "Refused a game request with {Status}: {Reason}", status, reason);
        context.Response.StatusCode = status;
    }

    /// <summary>The sealed Base64 reply to one batch, or null when the batch cannot be read or is too large.</summary>
    public string? Answer(string requests, string pid, string idx, string? sid) =>
        ReplyAsync(requests, pid, idx, sid, CancellationToken.None).GetAwaiter().GetResult().body;

    private async Task<(int status, string? body)> ReplyAsync(string requests, string pid, string idx, string? sid, CancellationToken cancel)
    {
        if (!NetWire.TryOpenBase64(requestCipher, requests, out var text))
            return (StatusCodes.Status400BadRequest, null);
        JArray batch;
        try
        {
            batch = JsonText.Parse(text) as JArray ?? throw new JsonException("not an array");
        }
        catch (JsonException)
        {
            return (StatusCodes.Status400BadRequest, null);
        }
        if (batch.Count > MAX_BATCH_ITEMS)
            return (StatusCodes.Status413PayloadTooLarge, null);
        foreach (var item in batch)
        {
            if (item is not JObject)
                return (StatusCodes.Status400BadRequest, null);
        }
        if (BatchReceived is { } received)
            received(new GameBatch(pid, idx, sid,
                batch.Select(t => Text((JObject)t, NetWire.CLIENT_KEY)).ToList(), batch.Select(t => Text((JObject)t, NetWire.API)).ToList()));

        if (Faults.Take(GameFault.LockedRequest))
        {
            var locked = new JArray();
            foreach (JObject request in batch)
                locked.Add(Item(Text(request, NetWire.CLIENT_KEY), Text(request, NetWire.API), GlobalErrorCodes.LOCKED_REQUEST));
            return (StatusCodes.Status200OK, Seal(locked));
        }
        return (StatusCodes.Status200OK, await RunAsync(batch, pid, idx, sid, cancel));
    }

    /// <summary>The sealed Base64 reply of the items.</summary>
    private string Seal(JArray replies)
    {
        if (replies.Count > 0 && Faults.Take(GameFault.MissingLastItem))
            replies.RemoveAt(replies.Count - 1);
        if (Faults.LeaveOutApi is { } leftOut)
            foreach (var item in replies.OfType<JObject>().Where(r => Text(r, NetWire.API) == leftOut).ToList())
                item.Remove();
        if (replies.Count > 0 && Faults.Take(GameFault.ForeignKeyOnLastItem))
            ((JObject)replies[^1]!)[NetWire.CLIENT_KEY] = "foreign@0@0";
        return NetWire.SealToBase64(responseCipher, JsonText.Write(new JObject { [NetWire.RESPONSES] = replies }));
    }

    /// <summary>
    /// Runs the batch under its player's gate and seals its reply while the changes go to disk; the reply leaves only once
    /// its changes and stored replies are durable.
    /// </summary>
    private async Task<string> RunAsync(JArray batch, string pid, string idx, string? sid, CancellationToken cancel)
    {
        var global = Faults.TakeGlobalCode();
        // Requests on the shared rows (guilds) read, change and commit them one batch at a time, so no change is lost.
        var shared = TouchesShared(batch);
        var (gate, sharedGate) = global == null ? TryEnterGates(pid, shared) : (null, null);
        // A batch whose session does not hold is refused before it waits for any gate, so it cannot hold up the player it names
        // or the shared rows; a batch that passes is checked again under the gate. One whose gates are free takes them at
        // once and is checked under them only: it holds up no one meanwhile.
        var checkFirst = global == null && gate != null;
        if (global == null && gate == null && RefusedBeforeGates(batch, pid, idx, sid) is { } refusal)
            return SealRefused(batch, refusal);
        try
        {
            gate ??= await playerGates.EnterAsync(pid, cancel);
            if (shared)
                sharedGate ??= await playerGates.EnterAsync(GameCall.SHARED_OWNER, cancel);
            return await RunInTurnAsync(batch, pid, idx, sid, global, checkFirst, cancel);
        }
        finally
        {
            sharedGate?.Dispose();
            gate?.Dispose();
        }
    }

    /// <summary>The player's turn and, for a batch on the shared rows, theirs, when both are free now; else neither.</summary>
    private (IDisposable? Gate, IDisposable? Shared) TryEnterGates(string pid, bool shared)
    {
        // A player id of the shared rows' own is refused, never run under their gate.
        if (string.IsNullOrEmpty(pid) || pid.StartsWith('#') || playerGates.TryEnter(pid) is not { } gate)
            return (null, null);
        if (!shared)
            return (gate, null);
        if (playerGates.TryEnter(GameCall.SHARED_OWNER) is { } sharedGate)
            return (gate, sharedGate);
        gate.Dispose();
        return (null, null);
    }

    /// <summary>Every item of the batch refused with the code, sealed.</summary>
    private string SealRefused(JArray batch, string code)
    {
        var refused = new JArray();
        foreach (JObject request in batch)
            refused.Add(Item(Text(request, NetWire.CLIENT_KEY), Text(request, NetWire.API), code));
        return Seal(refused);
    }

    /// <summary>
    /// Runs the batch in its player's turn (and the shared rows', when it uses them); with <paramref name="checkFirst"/>,
    /// a batch whose session does not hold is refused first, as one would be before the gates.
    /// </summary>
    private async Task<string> RunInTurnAsync(JArray batch, string pid, string idx, string? sid, (string code, int item)? global, bool checkFirst, CancellationToken cancel)
    {
        // A sender that has gone by now gets no work done for it.
        cancel.ThrowIfCancellationRequested();
        var reader = Store.RentReader();
        var run = new GameBatchRun(pid, idx, sid, reader, Tables) { Now = UtcNow(), Store = Store };
        var replies = new JArray();
        Dictionary<string, JObject> stored;
        // The batch reads one snapshot of the committed state, in one read transaction (one lock, not one a statement).
        reader.BeginRead();
        try
        {
            if (checkFirst && NeedsSession(batch, pid) && SessionError(run) is { } refusal)
                return SealRefused(batch, refusal);
            stored = reader.Replies(pid, idx);
            for (var i = 0; i < batch.Count; i++)
            {
                var request = (JObject)batch[i];
                replies.Add(global is { } g && g.item == i
                    ? Item(Text(request, NetWire.CLIENT_KEY), Text(request, NetWire.API), g.code)
                    : Process(request, run, stored));
            }
        }
        finally
        {
            reader.EndRead();
            Store.Return(reader);
            run.ReturnCommittedAccount();
        }
        if (run.Session is { } session && (!run.Writes.IsEmpty || run.Now.Ticks - session.UsedTicks > SessionIdleLimit.Ticks / 16))
        {
            var (hash, ticks, floor) = (session.SidHash, run.Now.Ticks, run.Writes.IsEmpty ? 0 : run.IdxNumber);
            run.Writes.Add(w => w.TouchSession(hash, ticks, floor));
        }
        // The batch's row of replies is written again whole: those kept before and the new ones.
        if (run.HasNewReplies)
            GameStore.KeepReplies(run.Writes, pid, idx, stored);
        var body = Seal(replies);
        if (!run.Writes.IsEmpty)
        {
            GameStore.PruneReplies(run.Writes, pid);
            await Store.CommitAsync(pid, run.Writes);
        }
        else
        {
            // What it read may have been committed but not yet flushed to disk: it is answered once that is.
            await Store.WhenDurableAsync();
        }
        if (run.NewSession != null && SessionsEnded is { } ended)
            ended(pid);
        if (logger.IsEnabled(LogLevel.Debug))
            logger.LogDebug("Answered {Count} requests of {Pid} idx {Idx}", batch.Count, pid, idx);
        return body;
    }

    /// <summary>
    /// Takes a player about to be deleted out of what the players share (its guild, its megaphone notices), in the
    /// player's and the shared rows' turn, durably before the deletion itself.
    /// </summary>
    private async Task LeaveSharedAsync(string pid)
    {
        var reader = Store.RentReader();
        var run = new GameBatchRun(pid, "0", null, reader, Tables) { Now = UtcNow() };
        var call = new GameCall(run, PlatformWire.OP_DELETE, PlatformWire.OP_DELETE, []);
        reader.BeginRead();
        try
        {
            new GuildStore(call).Depart(pid, run.Now);
            MegaphoneNotices.Forget(call, pid);
            Keep(call, run);
        }
        finally
        {
            reader.EndRead();
            Store.Return(reader);
        }
        if (!run.Writes.IsEmpty)
            await Store.CommitAsync(pid, run.Writes);
    }

    /// <summary>Waits for the player's turn and then the shared rows' turn, in the order batches take them; disposing ends both.</summary>
    private async Task<IDisposable> EnterPlayerTurnAsync(string pid)
    {
        var own = await playerGates.EnterAsync(pid, CancellationToken.None);
        try
        {
            return new Turns(own, await playerGates.EnterAsync(GameCall.SHARED_OWNER, CancellationToken.None));
        }
        catch
        {
            own.Dispose();
            throw;
        }
    }

    private sealed class Turns(IDisposable own, IDisposable shared) : IDisposable
    {
        public void Dispose()
        {
            shared.Dispose();
            own.Dispose();
        }
    }

    /// <summary>Batches and deletions holding or awaiting the player's turn (tests).</summary>
    internal int TurnsOf(string pid) => playerGates.UsersOf(pid);

    /// <summary>The code every item of the batch gets for its session, read outside the gates; none when the batch logs in or its session holds.</summary>
    private string? RefusedBeforeGates(JArray batch, string pid, string idx, string? sid)
    {
        if (string.IsNullOrEmpty(pid) || pid.StartsWith('#'))
            return GlobalErrorCodes.SESSION_NO_PID;
        if (!NeedsSession(batch, pid))
            return null;
        var reader = Store.RentReader();
        reader.BeginRead();
        try
        {
            return SessionError(new GameBatchRun(pid, idx, sid, reader, Tables) { Now = UtcNow() });
        }
        finally
        {
            reader.EndRead();
            Store.Return(reader);
        }
    }

    /// <summary>Whether every request of the batch runs in a checked session: the player is not sessionless and none logs in.</summary>
    private bool NeedsSession(JArray batch, string pid)
    {
        if (SessionlessPid?.Invoke(pid) == true)
            return false;
        foreach (JObject request in batch)
        {
            if (Text(request, NetWire.API) == NetAction.INIT)
                return false;
        }
        return true;
    }

    /// <summary>The players' gates (tests hold one to see what waits for it).</summary>
    internal PlayerGates Gates => playerGates;

    private bool TouchesShared(JArray batch)
    {
        foreach (var request in batch)
        {
            if (Handlers.IsShared(Text((JObject)request, NetWire.API)))
                return true;
        }
        return false;
    }

    private JObject Process(JObject request, GameBatchRun run, Dictionary<string, JObject> stored)
    {
        var clientKey = Text(request, NetWire.CLIENT_KEY);
        var api = Text(request, NetWire.API);
        if (string.IsNullOrEmpty(run.Pid) || run.Pid.StartsWith('#'))
            return Item(clientKey, api, GlobalErrorCodes.SESSION_NO_PID);
        if (api != NetAction.INIT && SessionlessPid?.Invoke(run.Pid) != true && SessionError(run) is { } sessionError)
            return Item(clientKey, api, sessionError);
        if (clientKey.Length == 0 || !Handlers.TryGet(api, out var handler))
            return Item(clientKey, api, GlobalErrorCodes.INVALID_API);
        var call = new GameCall(run, api, clientKey, request[NetWire.PRMS] as JObject ?? new JObject());
        if (stored.TryGetValue(clientKey, out var reply))
        {
            // The same idx and key for another request is a client fault: never answer it with the other request's reply.
            if (Text(reply, NetWire.API) != api)
                return Item(clientKey, api, GlobalErrorCodes.INVALID_API);
            if (!Handlers.TryGetReplay(api, out var replay))
                return reply;
            Run(call, c => replay(c, reply));
            if (call.ErrorCode != null)
                return call.ToItem();
            Keep(call, run);
            return call.Sent(reply);
        }

        Run(call, handler);
        var item = call.ToItem();
        if (call.Writes.IsEmpty)
            return item;
        // A state change in a batch at or below one the session already changed state in is a replay: nothing is applied.
        if (run.Session is { } session && run.IdxNumber <= session.LastIdx)
        {
            Refusals.Refused(LogLevel.Warning, "replayed state changes", "Refused {Api} of {Pid}: batch {Idx} is at or below one already answered", api, run.Pid, run.Idx);
            return Item(clientKey, api, GlobalErrorCodes.INVALID_API);
        }
        if (call.ErrorCode == null)
            Keep(call, run);
        // Kept with the batch's other replies in one row at the commit; a repeat of the key in this batch is answered from it.
        run.HasNewReplies = true;
        stored[clientKey] = item;
        return call.Sent(item);
    }

    /// <summary>Runs a handler: a refused input or any exception fails the call, with its changes dropped.</summary>
    private void Run(GameCall call, GameHandler handle)
    {
        try
        {
            handle(call);
        }
        catch (PrmsException e)
        {
            Refusals.Refused(LogLevel.Information, "requests with unreadable input", "Refused {Api} of {Pid}: {Reason}", call.Api, call.Pid, e.Message);
            call.Fail(e.Code);
        }
        catch (Exception e)
        {
            logger.LogError(e, "Handler of {Api} failed", call.Api);
            call.Fail("ERROR_SERVER");
        }
    }

    private static void Keep(GameCall call, GameBatchRun run)
    {
        run.Writes.MergeFrom(call.Writes);
        // Members set on the committed account go onto it: the batch's writes own the parsed account from now on.
        if (run.Writes.HasAccountMembers)
            run.Writes.TakeBase(run.TakeCommittedAccount() ?? throw new InvalidOperationException("account members set on no account"));
        run.NewSession = call.OpenedSession ?? run.NewSession;
    }

    /// <summary>The draws' random source: seeded by the "draw_seed" setting when it is a number, so a run can be repeated.</summary>
    private static Random DrawRandom(AppSettings settings) =>
        int.TryParse(settings.GetOrDefault("draw_seed", ""), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var seed)
            ? new Random(seed)
            : new Random();

    private string? SessionError(GameBatchRun run)
    {
        if (string.IsNullOrEmpty(run.Sid))
            return GlobalErrorCodes.SESSION_NO_SID;
        if (run.NewSession != null)
            return run.NewSession == run.Sid ? null : GlobalErrorCodes.SESSION_CHANGED_SID;
        if (!run.SessionChecked)
        {
            run.SessionChecked = true;
            var hash = Store.Secrets.Hash(run.Sid);
            var session = run.Reader.Session(hash);
            run.SessionError = session == null || session.Pid != run.Pid ? GlobalErrorCodes.SESSION_EXPIRED_SID
                : !session.IsCurrent ? GlobalErrorCodes.SESSION_CHANGED_SID
                : run.Now.Ticks - session.UsedTicks > SessionIdleLimit.Ticks || run.Now.Ticks - session.CreatedTicks > SessionLifetime.Ticks
                    ? GlobalErrorCodes.SESSION_EXPIRED_SID
                : null;
            if (run.SessionError == null)
                run.Session = session;
        }
        return run.SessionError;
    }

    private static double SettingNumber(AppSettings settings, string key, double fallback) =>
        double.TryParse(settings.GetOrDefault(key, ""), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var n)
        && n > 0 && double.IsFinite(n) ? n : fallback;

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
        if (Faults.Take(GameFault.TruncatedReply) && NetWire.TryOpenBase64(responseCipher, body, out var whole))
            return NetWire.SealToBase64(responseCipher, whole[..(whole.Length / 2)]);
        if (Faults.Take(GameFault.DeepReply))
            return NetWire.SealToBase64(responseCipher, "{\"responses\":" + new string('[', 5000) + new string(']', 5000) + "}");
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
        Refusals.Dispose();
        Store.Dispose();
        requestCipher.Dispose();
        responseCipher.Dispose();
    }
}
