using System.Globalization;
using System.Net.WebSockets;
using System.Text;
using Keldane.Core;
using Keldane.LocalServer.Game;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.LocalServer.Chat;

/// <summary>
/// The chat service on the game server's HTTPS port: each WebSocket is authenticated with the player's game session,
/// each line is checked against its sender (the mode, the guild) and delivered with the sender's id, name and portrait
/// as the service keeps them; world lines reach every subscriber of the channel, guild lines only that guild's members.
/// </summary>
public sealed class ChatService : IDisposable
{
    public const string DEFAULT_CHANNEL = "lobby";
    /// <summary>How long a recipient's guild is trusted before it is looked up again.</summary>
    public static readonly TimeSpan GuildCacheTime = TimeSpan.FromSeconds(2);

    private readonly GameServer game;
    private readonly ILogger logger;
    private readonly object gate = new();
    private readonly Dictionary<string, ChatSession> byPid = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ChatSession[]> subscribers = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stopping = new();
    // The times of each player's recent lines: the flood limit is the player's, across its connections.
    private readonly Dictionary<string, Queue<long>> lineTicks = new(StringComparer.Ordinal);
    private readonly ServerStages stages;
    private readonly Lock rankGate = new();
    private Dictionary<string, int>? ranks;
    private long ranksTicks;

    /// <summary>How long the stage ranking a line's rank is written from is kept before it is read again.</summary>
    public static readonly TimeSpan RankCacheTime = TimeSpan.FromSeconds(2);

    /// <summary>The channels, in list order (the "chat_channels" setting, comma-separated).</summary>
    public IReadOnlyList<string> Channels { get; set; }

    /// <summary>Whose guild a player is in: the guild store's membership unless replaced.</summary>
    public IChatGuildLookup Guilds { get; set; }

    /// <summary>How often a connection's game session is checked again when it sends; a session that ended ends the connection.</summary>
    public TimeSpan SessionRecheck { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// How often every open connection's game session is read again from the store. A new login, a logout or a deletion
    /// ends the connection at once (<see cref="GameServer.SessionsEnded"/>); an expiry is seen on the next tick of the sweep.
    /// </summary>
    public TimeSpan SessionSweep { get; set; } = TimeSpan.FromMilliseconds(200);

    /// <summary>The sweep's tick: connections whose session has run out by the game clock end within it.</summary>
    public static readonly TimeSpan SweepTick = TimeSpan.FromMilliseconds(50);

    /// <summary>How long a connection's close waits for its last frames to go out before the socket is dropped.</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromMilliseconds(100);

    /// <summary>Combining marks kept after each character of a line; the rest of a run is cut before delivery.</summary>
    public const int MAX_MARKS = CombiningMarks.MAX_RUN;

    /// <summary>Lines one member may send within <see cref="LineWindow"/>; more are refused.</summary>
    public int LineLimit { get; set; }
    public TimeSpan LineWindow { get; set; }

    public ChatService(GameServer game, AppSettings settings, ILogger logger)
    {
        this.game = game;
        this.logger = logger;
        Guilds = new GuildStoreLookup(game);
        Channels = settings.GetOrDefault(ChatWire.CHANNELS_SETTING, DEFAULT_CHANNEL)
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The client's limiter lets "chat_checking_count" lines out per "chat_checking_time" window; two windows can meet.
        var templates = new ServerTemplates(settings.DataDirectory);
        stages = new ServerStages(game.Tables, templates);
        LineLimit = 2 * (int)Math.Clamp(GlobalSettings.Find(templates, "chat_checking_count") ?? 3, 1, 1000);
        LineWindow = TimeSpan.FromSeconds(Math.Clamp(GlobalSettings.Find(templates, "chat_checking_time") ?? 15, 1, 3600));
        game.SessionsEnded += Recheck;
        _ = SweepAsync(stopping.Token);
    }

    /// <summary>Ends the player's connection when its game session is no longer live (a login, a logout or a deletion just committed).</summary>
    private void Recheck(string pid)
    {
        ChatSession? open;
        lock (gate)
            open = byPid.GetValueOrDefault(pid);
        if (open != null && !open.Ended && !Refresh(open))
            EndForSession(open);
    }

    /// <summary>Reads the connection's session again: true while it is live, with its new end on the game clock.</summary>
    private bool Refresh(ChatSession session)
    {
        var until = LiveUntil(session.Pid, session.Sid);
        session.Checked(until ?? long.MinValue);
        return until != null;
    }

    /// <summary>True while the connection may send and receive: not ended, and its session live by the game clock (read again once it ran out).</summary>
    private bool IsLive(ChatSession session, long now) =>
        !session.Ended && (now <= session.LiveUntilTicks || Refresh(session));

    /// <summary>Ends every connection whose game session is no longer live, until the service stops.</summary>
    private async Task SweepAsync(CancellationToken cancel)
    {
        while (!cancel.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(SweepTick, cancel);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            ChatSession[] open;
            lock (gate)
                open = [.. byPid.Values];
            var now = game.UtcNow().Ticks;
            foreach (var session in open)
            {
                try
                {
                    if (session.Ended)
                        continue;
                    var live = session.SessionDue(SessionSweep) ? Refresh(session) : IsLive(session, now);
                    if (!live)
                        EndForSession(session);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    logger.LogWarning(e, "Chat session sweep of {Pid} failed", session.Pid);
                }
            }
        }
    }

    /// <summary>Tells the connection its game session ended and ends it: from now on it sends and receives nothing.</summary>
    private void EndForSession(ChatSession session)
    {
        lock (gate)
        {
            if (session.Ended)
                return;
            session.End();
        }
        Leave(session);
        logger.LogInformation("Closed the chat connection of {Pid}: its game session ended", session.Pid);
        session.Post(Frame(ChatWire.OP_ERROR, o => o[ChatWire.ERROR] = Error(ChatWire.ERROR_SESSION, "Your game session has ended. Restart the game to chat.")), last: true);
        session.Complete();
        _ = CloseEndedAsync(session);
    }

    /// <summary>Sends the connection's last frames and its close; a peer that does not answer soon is dropped.</summary>
    private static async Task CloseEndedAsync(ChatSession session)
    {
        try
        {
            if (session.Writer is { } writer)
                await writer.WaitAsync(CloseWait);
            using var timeout = new CancellationTokenSource(CloseWait);
            if (session.Socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                await session.Socket.CloseOutputAsync(WebSocketCloseStatus.PolicyViolation, "session", timeout.Token);
            await Task.Delay(CloseWait);
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or IOException or TimeoutException or ObjectDisposedException)
        {
        }
        session.Abort();
    }

    /// <summary>Connections open now.</summary>
    public int ConnectionCount
    {
        get
        {
            lock (gate)
                return byPid.Count;
        }
    }

    public async Task HandleAsync(HttpContext context)
    {
        if (!context.Request.IsHttps || !context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        var pid = context.Request.Headers[ChatWire.HEADER_PID].ToString();
        var sid = context.Request.Headers[ChatWire.HEADER_SID].ToString();
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping.Token);
        if (LiveUntil(pid, sid) is not { } until)
        {
            game.Refusals.Refused(LogLevel.Information, "chat connections", "Refused a chat connection of {Pid}: no live game session", pid);
            await RefuseAsync(socket, cancel.Token);
            return;
        }
        var account = game.Store.GetAccount(pid);
        var session = new ChatSession(pid, sid, socket, account?["name"]?.ToString() ?? "", account?["mascot_id"]?.ToString() ?? "");
        session.Checked(until);
        ChatSession? replaced;
        lock (gate)
        {
            byPid.TryGetValue(pid, out replaced);
            byPid[pid] = session;
        }
        // One connection per player: a newer one takes over.
        replaced?.Abort();
        var writer = session.Writer = session.RunWriterAsync(cancel.Token);
        session.Post(Frame(ChatWire.OP_HELLO, o => o[ChatWire.MEMBER] = Member(session)));
        try
        {
            await ReceiveLoopAsync(session, cancel.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or IOException)
        {
        }
        finally
        {
            Leave(session);
            session.Complete();
            await CloseAsync(session, writer);
        }
    }

    /// <summary>Closes every connection (the server is stopping).</summary>
    public void Shutdown() => stopping.Cancel();

    /// <summary>When the session ends by the game clock (UTC ticks) while it is the player's live one; null when it is not live.</summary>
    private long? LiveUntil(string pid, string sid)
    {
        if (pid.Length == 0 || sid.Length == 0)
            return null;
        var hash = game.Store.Secrets.Hash(sid);
        var session = game.Store.Read(r => r.CurrentSession(pid) == hash ? r.Session(hash) : null);
        if (session == null || session.Pid != pid)
            return null;
        var until = Math.Min(session.UsedTicks + game.SessionIdleLimit.Ticks, session.CreatedTicks + game.SessionLifetime.Ticks);
        return game.UtcNow().Ticks <= until ? until : null;
    }

    private static async Task RefuseAsync(WebSocket socket, CancellationToken cancel)
    {
        var hello = Frame(ChatWire.OP_HELLO, o => o[ChatWire.ERROR] = Error(ChatWire.ERROR_SESSION, "Your game session has ended. Restart the game to chat."));
        try
        {
            await socket.SendAsync(hello, WebSocketMessageType.Text, true, cancel);
            await socket.CloseAsync(WebSocketCloseStatus.PolicyViolation, "session", cancel);
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or IOException)
        {
        }
    }

    private static async Task CloseAsync(ChatSession session, Task writer)
    {
        try
        {
            await writer.WaitAsync(TimeSpan.FromSeconds(2));
            if (session.Socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                await session.Socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "", timeout.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or IOException or TimeoutException)
        {
        }
    }

    private async Task ReceiveLoopAsync(ChatSession session, CancellationToken cancel)
    {
        var buffer = new byte[ChatWire.MAX_FRAME_BYTES];
        while (!cancel.IsCancellationRequested)
        {
            var length = 0;
            ValueWebSocketReceiveResult result;
            do
            {
                if (length == buffer.Length)
                {
                    await session.Socket.CloseAsync(WebSocketCloseStatus.MessageTooBig, "frame too large", cancel);
                    return;
                }
                result = await session.Socket.ReceiveAsync(buffer.AsMemory(length), cancel);
                if (result.MessageType == WebSocketMessageType.Close)
                    return;
                length += result.Count;
            }
            while (!result.EndOfMessage);
            if (result.MessageType != WebSocketMessageType.Text)
            {
                await session.Socket.CloseAsync(WebSocketCloseStatus.InvalidMessageType, "text frames only", cancel);
                return;
            }
            JObject request;
            try
            {
                request = JsonText.ParseObject(Encoding.UTF8.GetString(buffer, 0, length));
            }
            catch (Exception e) when (e is JsonException or InvalidCastException or ArgumentException or DecoderFallbackException)
            {
                session.Post(Frame(ChatWire.OP_ERROR, o => o[ChatWire.ERROR] = Error(ChatWire.ERROR_BAD_REQUEST, "unreadable frame")));
                continue;
            }
            Handle(session, request);
            if (session.Ended)
                return;
        }
    }

    private void Handle(ChatSession session, JObject request)
    {
        // A connection whose session ended is only waiting to close: nothing it asks is done.
        if (session.Ended)
            return;
        var op = Text(request, ChatWire.OP);
        long? seq = null;
        if (request[ChatWire.SEQ] is JValue { Type: JTokenType.Integer } s)
        {
            // An integer beyond 64 bits is read as a big number: refused as a malformed frame.
            if (s.Value is not long number)
            {
                Fail(session, null, ChatWire.ERROR_BAD_REQUEST, "unreadable frame");
                return;
            }
            seq = number;
        }
        switch (op)
        {
            case ChatWire.OP_CHANNELS:
                Reply(session, seq, o => o[ChatWire.CHANNELS] = new JArray(Channels.Select(c => new JObject { [ChatWire.ID] = c, [ChatWire.NAME] = c })));
                break;
            case ChatWire.OP_SUBSCRIBE:
                var channel = Text(request, ChatWire.CHANNEL);
                if (!Channels.Contains(channel))
                {
                    Fail(session, seq, ChatWire.ERROR_NO_CHANNEL, "no such channel");
                    break;
                }
                Subscribe(session, channel);
                Reply(session, seq, o => o[ChatWire.CHANNEL] = channel);
                break;
            case ChatWire.OP_UNSUBSCRIBE:
                if (Text(request, ChatWire.CHANNEL) == session.Channel)
                    Leave(session, keepConnection: true);
                break;
            case ChatWire.OP_SEND:
                Send(session, request);
                break;
            case ChatWire.OP_NICKNAME:
            case ChatWire.OP_PROFILE:
                SetMember(session, seq, op, Text(request, ChatWire.VALUE));
                break;
            default:
                Fail(session, seq, ChatWire.ERROR_BAD_REQUEST, "unknown operation");
                break;
        }
    }

    /// <summary>The name and portrait are the account's own: a value other than the stored one is refused.</summary>
    private void SetMember(ChatSession session, long? seq, string op, string value)
    {
        var account = game.Store.GetAccount(session.Pid);
        var stored = account?[op == ChatWire.OP_NICKNAME ? "name" : "mascot_id"]?.ToString() ?? "";
        if (value != stored)
        {
            Fail(session, seq, ChatWire.ERROR_FORGED, "not the account's " + (op == ChatWire.OP_NICKNAME ? "name" : "portrait"));
            return;
        }
        if (op == ChatWire.OP_NICKNAME)
            session.Nickname = value;
        else
            session.Profile = value;
        Reply(session, seq, o => o[ChatWire.MEMBER] = Member(session));
    }

    private void Send(ChatSession session, JObject request)
    {
        var text = Text(request, ChatWire.TEXT);
        var now = game.UtcNow().Ticks;
        if (session.SessionDue(SessionRecheck) ? !Refresh(session) : !IsLive(session, now))
        {
            EndForSession(session);
            return;
        }
        if (Verdict(session, request, text, out var guild) is { } refusal)
        {
            game.Refusals.Refused(LogLevel.Information, "chat lines", "Refused a chat line of {Pid}: {Reason}", session.Pid, refusal.reason);
            session.Post(Frame(ChatWire.OP_ERROR, o => o[ChatWire.ERROR] = Error(refusal.code, refusal.reason)));
            return;
        }
        var frame = Frame(ChatWire.OP_MESSAGE, o =>
        {
            o[ChatWire.CHANNEL] = session.Channel;
            o[ChatWire.TEXT] = CutMarks(WithStoredRank(text, session.Pid), MAX_MARKS);
            o[ChatWire.SENDER] = Member(session);
        });
        ChatSession[] targets;
        lock (gate)
            targets = subscribers.GetValueOrDefault(session.Channel!) ?? [];
        foreach (var target in targets)
        {
            if (guild != null && target != session && GuildOfCached(target)?.Id != guild.Id)
                continue;
            // A recipient whose session ran out gets nothing more, even before the sweep closes it.
            if (target != session && !IsLive(target, now))
            {
                EndForSession(target);
                continue;
            }
            target.Post(frame);
        }
    }

    /// <summary>Why the line is refused, or null; a guild line gives the sender's guild.</summary>
    private (int code, string reason)? Verdict(ChatSession session, JObject request, string text, out ChatGuild? guildLine)
    {
        guildLine = null;
        if (request[ChatWire.SENDER] is { } sender && sender.ToString() != session.Pid)
            return (ChatWire.ERROR_FORGED, "a line may not name another sender");
        if (session.Channel == null || Text(request, ChatWire.CHANNEL) != session.Channel)
            return (ChatWire.ERROR_NO_CHANNEL, "not subscribed to that channel");
        var (mode, rank, guild, body) = ChatWire.Split(text);
        if (mode is not ("0" or "1"))
            return (ChatWire.ERROR_BAD_REQUEST, "unknown mode");
        if (!long.TryParse(rank, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            return (ChatWire.ERROR_BAD_REQUEST, "the rank is not a whole number");
        if (body.Length == 0 || body.Length > ChatWire.MAX_BODY_LENGTH || body.Any(char.IsControl))
            return (ChatWire.ERROR_BAD_REQUEST, "an empty, long or control-character body");
        // Direction overrides and other invisible format characters would turn or hide what others read.
        if (body.EnumerateRunes().Any(r => Rune.GetUnicodeCategory(r) == UnicodeCategory.Format))
            return (ChatWire.ERROR_BAD_REQUEST, "a format character in the body");
        var own = Guilds.GuildOf(session.Pid);
        session.CacheGuild(own);
        if (guild != (own?.Name ?? ChatWire.NO_GUILD))
            return (ChatWire.ERROR_FORGED, "a line may carry only the sender's own guild");
        if (mode == "1")
        {
            if (own == null)
                return (ChatWire.ERROR_FORGED, "a guild line needs a guild");
            guildLine = own;
        }
        if (!TakeLine(session.Pid))
            return (ChatWire.ERROR_BAD_REQUEST, "too many lines");
        return null;
    }

    /// <summary>The line with its rank written from the stored stage ranking (0 when the sender is not placed), whatever it said.</summary>
    private string WithStoredRank(string text, string pid)
    {
        var (mode, _, guild, body) = ChatWire.Split(text);
        return string.Format(CultureInfo.InvariantCulture, ChatWire.PREFIX_FORMAT, mode, StageRank(pid), guild) + body;
    }

    /// <summary>The player's place in the stage ranking, as "get_stage_ranking" gives it (1 = first); 0 when not placed.</summary>
    public int StageRank(string pid)
    {
        lock (rankGate)
        {
            if (ranks == null || Environment.TickCount64 - ranksTicks >= (long)RankCacheTime.TotalMilliseconds)
            {
                var rows = game.Store.Read(r => r.RowOfEveryPlayer(BattleProgress.TABLE, BattleProgress.ROW));
                var progress = BattleProgress.All(rows.Where(r => r.Doc != null).Select(r => KeyValuePair.Create(r.Pid, JObject.Parse(r.Doc))));
                var ordered = StageRankingHandler.Ordered(progress, stages);
                var fresh = new Dictionary<string, int>(StringComparer.Ordinal);
                for (var i = 0; i < ordered.Count; i++)
                    fresh[ordered[i].pid] = i + 1;
                ranks = fresh;
                ranksTicks = Environment.TickCount64;
            }
            return ranks.GetValueOrDefault(pid);
        }
    }

    /// <summary>Counts a line unless the player already sent the limit within the window, on any of its connections.</summary>
    private bool TakeLine(string pid)
    {
        var now = Environment.TickCount64;
        lock (lineTicks)
        {
            if (!lineTicks.TryGetValue(pid, out var ticks))
                lineTicks[pid] = ticks = new Queue<long>();
            while (ticks.Count > 0 && now - ticks.Peek() >= (long)LineWindow.TotalMilliseconds)
                ticks.Dequeue();
            if (ticks.Count >= LineLimit)
                return false;
            ticks.Enqueue(now);
            return true;
        }
    }

    /// <summary>The text with each run of combining marks cut to <paramref name="keep"/> after its character.</summary>
    public static string CutMarks(string text, int keep) => CombiningMarks.Cut(text, keep);

    private ChatGuild? GuildOfCached(ChatSession session)
    {
        if (session.CachedGuild(GuildCacheTime, out var guild))
            return guild;
        guild = Guilds.GuildOf(session.Pid);
        session.CacheGuild(guild);
        return guild;
    }

    private void Subscribe(ChatSession session, string channel)
    {
        lock (gate)
        {
            if (session.Channel == channel)
                return;
            RemoveFrom(session);
            session.Channel = channel;
            subscribers[channel] = [.. subscribers.GetValueOrDefault(channel) ?? [], session];
        }
    }

    private void Leave(ChatSession session, bool keepConnection = false)
    {
        lock (gate)
        {
            RemoveFrom(session);
            session.Channel = null;
            if (!keepConnection && byPid.TryGetValue(session.Pid, out var current) && current == session)
                byPid.Remove(session.Pid);
        }
    }

    private void RemoveFrom(ChatSession session)
    {
        if (session.Channel is { } old && subscribers.TryGetValue(old, out var list))
            subscribers[old] = Array.FindAll(list, s => s != session);
    }

    private static void Reply(ChatSession session, long? seq, Action<JObject> fill) =>
        session.Post(Frame(ChatWire.OP_REPLY, o =>
        {
            o[ChatWire.SEQ] = seq;
            fill(o);
        }));

    private static void Fail(ChatSession session, long? seq, int code, string message) =>
        session.Post(Frame(seq == null ? ChatWire.OP_ERROR : ChatWire.OP_REPLY, o =>
        {
            if (seq != null)
                o[ChatWire.SEQ] = seq;
            o[ChatWire.ERROR] = Error(code, message);
        }));

    private static JObject Member(ChatSession session) => new()
    {
        [ChatWire.ID] = session.Pid,
        [ChatWire.NICKNAME] = session.Nickname,
        [ChatWire.PROFILE] = session.Profile,
    };

    private static JObject Error(int code, string message) => new() { [ChatWire.CODE] = code, [ChatWire.MESSAGE] = message };

    private static byte[] Frame(string op, Action<JObject> fill)
    {
        var o = new JObject { [ChatWire.OP] = op };
        fill(o);
        return Encoding.UTF8.GetBytes(o.ToString(Formatting.None));
    }

    private static string Text(JObject o, string key) => o[key] is JValue { Type: JTokenType.String } v ? (string)v! : "";

    public void Dispose()
    {
        game.SessionsEnded -= Recheck;
        stopping.Cancel();
        stopping.Dispose();
    }
}
