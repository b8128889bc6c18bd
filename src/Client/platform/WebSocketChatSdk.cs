/*
 * Carries the chat over one WebSocket connection at a time, as JSON frames. Connect opens a Link,
 * which dials, checks the pinned key and waits for the greeting; OpenAsync then installs it as the
 * connection and starts its receive loop. Requests carry a number that Dispatch matches to the
 * reply, while messages and refusals go to the handlers. When a Link breaks without being closed,
 * OnBroken raises the disconnected event and ReconnectAsync keeps trying. The gate guards changes
 * of link and opening, and callbacks go through Post, which needs the host that Initialize or
 * Connect sets.
 */
using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Net;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Platform;

/// <summary>Where and as whom the chat connects: the service's wss address, the pinned server key, the game session id.</summary>
public sealed record ChatEndpointInfo(Uri address, string? pinnedKey, string sessionId);

/// <summary>
/// The chat service over a WebSocket on the game server's HTTPS port, with the game requests' certificate pin and the
/// player's game session. Transfers run on other threads; completions and events are posted to the main thread. A
/// connection that breaks by itself is retried every 10 s until it is back (the connected event) or disconnected.
/// </summary>
public sealed class WebSocketChatSdk : IChatSdk, IDisposable
{
    public const float RECONNECT_SECONDS = 10f;
    /// <summary>
    /// One budget for the connect and the greeting together: a connect that takes 15 s leaves 5 s
    /// for the hello frame.
    /// </summary>
    public const int TIMEOUT_SECONDS = 20;

    /// <summary>
    /// Called afresh for each attempt, and by ReconnectAsync off the main thread, so the function
    /// has to work there too.
    /// </summary>
    private readonly Func<ChatEndpointInfo> endpoint;
    private Action<string>? onConnected;
    private Action<string>? onDisconnected;
    private Action<string, ChatError>? onError;
    private Action<ChatMessage>? onMessage;
    /// <summary>
    /// Post drops its action while this is null, so Initialize or Connect has to come before
    /// anything that expects a callback.
    /// </summary>
    private EngineHost? host;
    // The open connection and the attempt under way, changed under the gate.
    private readonly Lock gate = new();
    private Link? link;
    /// <summary>
    /// The attempt that may still become the link. OpenAsync compares it with its own attempt after
    /// the wait; null or another link means that attempt has lost its place.
    /// </summary>
    private Link? opening;
    private CancellationTokenSource? reconnect;
    /// <summary>
    /// Counts over the life of this object, not per link, so a number is not used again after a
    /// reconnect; the first request gets 1.
    /// </summary>
    private long seq;

    public WebSocketChatSdk(Func<ChatEndpointInfo> endpoint) => this.endpoint = endpoint;

    /// <summary>The game's endpoint: the game server's address with the chat path, the request layer's pin and session.</summary>
    public static WebSocketChatSdk ForGame(AppSettings settings)
    {
        var path = settings.GetOrDefault(ChatWire.PATH_SETTING, ChatWire.DEFAULT_PATH);
        // The path is read once, but address, key and session are read inside the lambda, so a
        // retry uses the session of that moment.
        return new WebSocketChatSdk(() => new ChatEndpointInfo(Address(NetConnection.serverUrl, path), NetConnection.certPubKey, NetConnection.sessionKey));
    }

    /// <summary>The wss (or, on loopback only, ws) address of the path on the game server's host and port.</summary>
    public static Uri Address(string serverUrl, string path)
    {
        var server = new Uri(serverUrl);
        // An https server with no explicit port and the path /chat gives wss on port 443. Any
        // other scheme gives ws, which Link.OpenAsync refuses unless the host is loopback.
        var scheme = server.Scheme == Uri.UriSchemeHttps ? "wss" : "ws";
        return new UriBuilder(scheme, server.Host, server.Port, path).Uri;
    }

    public bool IsOpen => link is { IsOpen: true };

    public void Initialize(string projectId) => host = EngineHost.Current;

    public void SetEventHandlers(Action<string> onConnected, Action<string> onDisconnected, Action<string, ChatError> onError,
        Action<ChatMessage> onMessageReceived) =>
        (this.onConnected, this.onDisconnected, this.onError, onMessage) = (onConnected, onDisconnected, onError, onMessageReceived);

    /// <summary>
    /// Opens a connection in place of the current one. An attempt still under way is given up: it ends without its
    /// completion, which this one's answers for.
    /// </summary>
    public void Connect(string memberId, Action<ChatMember?, ChatError?> completion)
    {
        host ??= EngineHost.Current;
        // A retry left running would close this attempt when its delay ends, since OpenAsync
        // closes whatever it finds in opening.
        StopReconnecting();
        var info = endpoint();
        _ = OpenAsync(memberId, info, replace: true).ContinueWith(t =>
        {
            var (opened, member, error, superseded) = t.Result;
            // Disconnect leads here just as a newer Connect does: it clears opening, so this
            // completion is not called either.
            if (superseded)
                return;
            Post(() =>
            {
                // Both calls share one posted action, so the caller has its member before the
                // connected event comes.
                completion(member, error);
                if (opened != null)
                    onConnected?.Invoke("connected");
            });
        }, TaskScheduler.Default);
    }

    public void GetChannels(int offset, int limit, Action<IReadOnlyList<ChatChannel>?, ChatError?> completion) =>
        Request(new JObject { [ChatWire.OP] = ChatWire.OP_CHANNELS, ["offset"] = offset, ["limit"] = limit },
            (reply, error) => completion(error == null ? Channels(reply) : null, error));

    /// <summary>
    /// The completion gets the id that was asked for even on failure, so the caller must look at
    /// the error. No subscription is remembered here, and ReconnectAsync sends none.
    /// </summary>
    public void Subscribe(string channelId, Action<string, ChatError?> completion) =>
        Request(new JObject { [ChatWire.OP] = ChatWire.OP_SUBSCRIBE, [ChatWire.CHANNEL] = channelId }, (_, error) => completion(channelId, error));

    /// <summary>
    /// Carries no number and has no completion; without an open link the frame is silently dropped.
    /// </summary>
    public void Unsubscribe(string channelId) =>
        link?.Send(new JObject { [ChatWire.OP] = ChatWire.OP_UNSUBSCRIBE, [ChatWire.CHANNEL] = channelId });

    public void SendMessage(string channelId, string text) =>
        link?.Send(new JObject { [ChatWire.OP] = ChatWire.OP_SEND, [ChatWire.CHANNEL] = channelId, [ChatWire.TEXT] = text });

    /// <summary>
    /// A reply with neither an error nor a readable member completes with null for both, so a null
    /// error alone does not promise a member.
    /// </summary>
    public void SetNickname(string memberId, string nickname, Action<ChatMember?, ChatError?> completion) =>
        Request(new JObject { [ChatWire.OP] = ChatWire.OP_NICKNAME, [ChatWire.VALUE] = nickname },
            (reply, error) => completion(error == null ? ReadMember(reply?[ChatWire.MEMBER]) : null, error));

    public void SetProfileUrl(string memberId, string profileUrl, Action<ChatMember?, ChatError?> completion) =>
        Request(new JObject { [ChatWire.OP] = ChatWire.OP_PROFILE, [ChatWire.VALUE] = profileUrl },
            (reply, error) => completion(error == null ? ReadMember(reply?[ChatWire.MEMBER]) : null, error));

    public void Disconnect(Action completion)
    {
        StopReconnecting();
        Link? closing;
        lock (gate)
        {
            // Clearing opening makes the waiting OpenAsync find itself superseded, so a connect
            // that ends later is closed and not installed.
            opening?.Close();
            opening = null;
            closing = link;
            link = null;
        }
        if (closing == null)
        {
            Post(completion);
            return;
        }
        // Runs outside the gate, because sending the close frame may take up to 2 s.
        _ = closing.CloseAsync().ContinueWith(_ => Post(completion), TaskScheduler.Default);
    }

    /// <summary>Sends a raw frame as it stands (tests of what the service refuses).</summary>
    public void SendRaw(JObject frame) => link?.Send(frame);

    public void Dispose()
    {
        StopReconnecting();
        lock (gate)
        {
            opening?.Close();
            link?.Close();
            opening = link = null;
        }
    }

    /// <summary>
    /// Sends a frame that expects an answer. The completion is posted when the reply with the same
    /// number arrives or, through FailPending, when the link closes.
    /// </summary>
    private void Request(JObject frame, Action<JObject?, ChatError?> completion)
    {
        // The local keeps Expect and Send on the same link even if the field changes in between.
        if (link is not { IsOpen: true } open)
        {
            Post(() => completion(null, new ChatError(ChatWire.ERROR_NETWORK, "not connected")));
            return;
        }
        var n = Interlocked.Increment(ref seq);
        frame[ChatWire.SEQ] = n;
        // Registered before the send, because Dispatch ignores a reply whose number is not pending
        // yet.
        open.Expect(n, (reply, error) => Post(() => completion(reply, error)));
        open.Send(frame);
    }

    /// <summary>
    /// Opens a link and makes it the connection unless a newer attempt took its place meanwhile (superseded). With
    /// <paramref name="replace"/>, the current connection and any attempt under way are closed first.
    /// </summary>
    private async Task<(Link? link, ChatMember? member, ChatError? error, bool superseded)> OpenAsync(string memberId, ChatEndpointInfo info, bool replace = false)
    {
        var attempt = new Link(this, info);
        lock (gate)
        {
            if (replace)
            {
                link?.Close();
                link = null;
            }
            opening?.Close();
            opening = attempt;
        }
        var (member, error) = await attempt.OpenAsync(memberId);
        lock (gate)
        {
            if (opening != attempt)
            {
                attempt.Close();
                return (null, null, null, true);
            }
            opening = null;
            if (error != null)
            {
                attempt.Close();
                return (null, null, error, false);
            }
            link = attempt;
        }
        // Started only after link is set: a break reported earlier would not match link in
        // OnBroken, and no retry would begin.
        attempt.StartReceiving();
        return (attempt, member, null, false);
    }

    /// <summary>The connection broke by itself: the disconnected event, then a new attempt every 10 s.</summary>
    private void OnBroken(Link broken, string reason)
    {
        lock (gate)
        {
            // A break counts only for the current connection; one from a link already replaced or
            // disconnected raises no event and starts no retry.
            if (link != broken)
                return;
            link = null;
        }
        Post(() => onDisconnected?.Invoke(reason));
        var stop = new CancellationTokenSource();
        // Installs the new source and cancels the old one, so an earlier retry loop ends.
        Interlocked.Exchange(ref reconnect, stop)?.Cancel();
        _ = ReconnectAsync(broken.MemberId, stop.Token);
    }

    private async Task ReconnectAsync(string memberId, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                // The wait comes first, so the first retry starts 10 s after the break and a later
                // one 10 s after the previous attempt ended. If an attempt runs into the 20 s
                // limit, the next starts about 30 s after it did.
                await Task.Delay(TimeSpan.FromSeconds(RECONNECT_SECONDS), stop);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            var (opened, _, error, superseded) = await OpenAsync(memberId, endpoint());
            if (superseded)
                return;
            if (stop.IsCancellationRequested)
            {
                // Covers a stop that came after OpenAsync had installed the link. The field is
                // cleared only if it still holds this link, so a newer connection is left alone.
                if (opened != null)
                    lock (gate)
                    {
                        opened.Close();
                        if (link == opened)
                            link = null;
                    }
                return;
            }
            if (opened != null)
            {
                Post(() => onConnected?.Invoke("reconnected"));
                return;
            }
            if (error?.code == ChatWire.ERROR_SESSION)
            {
                // A session that ended does not come back by waiting.
                Post(() => onError?.Invoke("reconnect", error));
                return;
            }
        }
    }

    private void StopReconnecting() => Interlocked.Exchange(ref reconnect, null)?.Cancel();

    private void Post(Action action)
    {
        if (host is { } h)
            h.Post(action);
    }

    /// <summary>
    /// A missing channel array gives an empty list, and entries without an id are dropped: two
    /// entries of which one has no id give one channel. A missing name becomes an empty string.
    /// </summary>
    private static List<ChatChannel> Channels(JObject? reply) =>
        (reply?[ChatWire.CHANNELS] as JArray ?? []).OfType<JObject>()
            .Select(c => new ChatChannel(c[ChatWire.ID]?.ToString() ?? "", c[ChatWire.NAME]?.ToString() ?? ""))
            .Where(c => c.id.Length > 0).ToList();

    private static ChatMember? ReadMember(JToken? token) => token is JObject o && o[ChatWire.ID]?.ToString() is { Length: > 0 } id
        ? new ChatMember(id, o[ChatWire.NICKNAME]?.ToString(), o[ChatWire.PROFILE]?.ToString())
        : null;

    /// <summary>
    /// Null means the frame has no error object. An error whose code is not an integer, such as the
    /// text "5", still counts as one and gets ERROR_BAD_REQUEST.
    /// </summary>
    private static ChatError? ReadError(JToken? token) => token is JObject o
        ? new ChatError(o[ChatWire.CODE] is JValue { Type: JTokenType.Integer } c ? (int)c : ChatWire.ERROR_BAD_REQUEST, o[ChatWire.MESSAGE]?.ToString() ?? "")
        : null;

    /// <summary>One WebSocket: its frames out in order, its replies by seq, its receive loop.</summary>
    private sealed class Link(WebSocketChatSdk owner, ChatEndpointInfo info)
    {
        private readonly ClientWebSocket socket = new();
        private readonly CancellationTokenSource cancel = new();
        /// <summary>
        /// Lets one send run at a time, since ClientWebSocket does not allow overlapping sends.
        /// </summary>
        private readonly SemaphoreSlim sending = new(1, 1);
        /// <summary>
        /// Completions by request number. An entry is taken out with TryRemove before it runs, so a
        /// reply and a close that race cannot both complete it.
        /// </summary>
        private readonly ConcurrentDictionary<long, Action<JObject?, ChatError?>> pending = new();
        /// <summary>
        /// Set by Break or CloseAsync and not reset, so a Link serves one connection and each retry
        /// makes a new one.
        /// </summary>
        private volatile bool closing;

        public string MemberId { get; private set; } = "";

        public bool IsOpen => !closing && socket.State == WebSocketState.Open;

        public async Task<(ChatMember?, ChatError?)> OpenAsync(string memberId)
        {
            MemberId = memberId;
            if (info.address.Scheme == "ws" ? !info.address.IsLoopback : info.address.Scheme != "wss")
                return (null, new ChatError(ChatWire.ERROR_NETWORK, "the chat address must be wss"));
            // Applies to ws on loopback as well, although no certificate is presented there.
            if (string.IsNullOrEmpty(info.pinnedKey))
                return (null, new ChatError(ChatWire.ERROR_NETWORK, "no pinned server key"));
            var check = new CertPublicKey(info.pinnedKey);
            // The pin alone decides: the chain and the policy errors the platform passes in are
            // not looked at.
            socket.Options.RemoteCertificateValidationCallback = (_, certificate, _, _) => certificate != null && check.ValidateCertificate(certificate.GetRawCertData());
            socket.Options.SetRequestHeader(ChatWire.HEADER_PID, memberId);
            socket.Options.SetRequestHeader(ChatWire.HEADER_SID, info.sessionId);
            socket.Options.KeepAliveInterval = TimeSpan.FromSeconds(20);
            try
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(TIMEOUT_SECONDS));
                // A close does not cut the connect short (a socket aborted in the middle of its upgrade can be left open):
                // the connect ends first, and the socket is dropped then.
                await socket.ConnectAsync(info.address, timeout.Token);
                if (closing)
                {
                    socket.Abort();
                    return (null, new ChatError(ChatWire.ERROR_NETWORK, "closed while connecting"));
                }
                // Either token ends the wait for the greeting: timeout with what is left of the 20
                // s, cancel when the link is closed meanwhile.
                using var greeting = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token, timeout.Token);
                var hello = await ReceiveFrameAsync(greeting.Token);
                if (hello == null || (string?)hello[ChatWire.OP] != ChatWire.OP_HELLO)
                    return (null, new ChatError(ChatWire.ERROR_NETWORK, "the service did not greet"));
                if (ReadError(hello[ChatWire.ERROR]) is { } refused)
                    return (null, refused);
                return ReadMember(hello[ChatWire.MEMBER]) is { } member
                    ? (member, null)
                    : (null, new ChatError(ChatWire.ERROR_NETWORK, "the greeting has no member"));
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or System.Net.Http.HttpRequestException
                or ObjectDisposedException)
            {
                socket.Abort();
                return (null, new ChatError(ChatWire.ERROR_NETWORK, e.Message));
            }
        }

        public void StartReceiving() => _ = Task.Run(ReceiveLoopAsync);

        public void Expect(long n, Action<JObject?, ChatError?> completion) => pending[n] = completion;

        public void Send(JObject frame)
        {
            if (!IsOpen)
                return;
            var bytes = Encoding.UTF8.GetBytes(frame.ToString(Formatting.None));
            _ = SendAsync(bytes);
        }

        private async Task SendAsync(byte[] bytes)
        {
            try
            {
                // Stands before the inner try, so a cancelled wait does not release a slot it
                // never took.
                await sending.WaitAsync(cancel.Token);
                try
                {
                    await socket.SendAsync(bytes, WebSocketMessageType.Text, true, cancel.Token);
                }
                finally
                {
                    sending.Release();
                }
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
            {
                Break("send failed");
            }
        }

        private async Task ReceiveLoopAsync()
        {
            var reason = "closed";
            try
            {
                while (!cancel.IsCancellationRequested)
                {
                    var frame = await ReceiveFrameAsync(cancel.Token);
                    if (frame == null)
                        break;
                    Dispatch(frame);
                }
                // CloseStatus has a value only if the service sent a close frame; a frame over the
                // size limit ends the loop with the plain "closed".
                if (socket.CloseStatus is { } status)
                    reason = $"closed by the service ({status} {socket.CloseStatusDescription})";
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
            {
                reason = "closed: " + e.Message;
            }
            Break(reason);
        }

        private void Dispatch(JObject frame)
        {
            switch ((string?)frame[ChatWire.OP])
            {
                case ChatWire.OP_BATCH:
                    // Inner frames are handled in array order. A batch inside a batch is skipped,
                    // so the recursion goes one level deep.
                    foreach (var inner in frame[ChatWire.FRAMES] as JArray ?? [])
                        if (inner is JObject o && (string?)o[ChatWire.OP] != ChatWire.OP_BATCH)
                            Dispatch(o);
                    break;
                case ChatWire.OP_REPLY when frame[ChatWire.SEQ] is JValue { Type: JTokenType.Integer } n && pending.TryRemove((long)n, out var completion):
                    completion(frame, ReadError(frame[ChatWire.ERROR]));
                    break;
                case ChatWire.OP_MESSAGE when ReadMember(frame[ChatWire.SENDER]) is { } sender:
                    var message = new ChatMessage(frame[ChatWire.TEXT]?.ToString() ?? "", sender);
                    owner.Post(() => owner.onMessage?.Invoke(message));
                    break;
                case ChatWire.OP_ERROR when ReadError(frame[ChatWire.ERROR]) is { } error:
                    owner.Post(() => owner.onError?.Invoke("refused", error));
                    break;
            }
        }

        /// <summary>The next whole text frame as JSON, or null when the service closed the socket.</summary>
        private async Task<JObject?> ReceiveFrameAsync(CancellationToken token)
        {
            // Collects the pieces of one message; a frame can arrive over several receives, and
            // only the last has EndOfMessage set.
            var buffer = new System.Buffers.ArrayBufferWriter<byte>(4096);
            while (true)
            {
                var memory = buffer.GetMemory(4096);
                var result = await socket.ReceiveAsync(memory, token);
                if (result.MessageType == WebSocketMessageType.Close)
                    return null;
                buffer.Advance(result.Count);
                // The limit is 1,048,576 bytes. A larger frame returns null just like a close, so
                // the receive loop ends and the link breaks.
                if (buffer.WrittenCount > 1 << 20)
                    return null;
                if (!result.EndOfMessage)
                    continue;
                // Decoded only once the message is whole, since a character of several bytes may
                // be split between two receives.
                try
                {
                    return JsonText.ParseObject(Encoding.UTF8.GetString(buffer.WrittenSpan));
                }
                catch (Exception e) when (e is JsonException or InvalidCastException or ArgumentException)
                {
                    Log.Error("[Chat] an unreadable frame from the service");
                    // Empties the buffer and goes on to the next frame, so one unreadable frame
                    // does not end the connection.
                    buffer.ResetWrittenCount();
                }
            }
        }

        /// <summary>The socket ended without a Disconnect: pending requests fail and the owner starts reconnecting.</summary>
        private void Break(string reason)
        {
            // A failed send and the ending receive loop can both arrive here; once closing is set
            // the call does nothing. That also keeps a wanted close from raising the disconnected
            // event.
            if (closing)
                return;
            closing = true;
            FailPending();
            cancel.Cancel();
            AbortUnlessConnecting();
            owner.OnBroken(this, reason);
        }

        /// <summary>
        /// Can run while the owner holds the gate, through Close. The completions that Request
        /// registers only post, so no caller's code runs under the lock.
        /// </summary>
        private void FailPending()
        {
            foreach (var n in pending.Keys)
                if (pending.TryRemove(n, out var completion))
                    completion(null, new ChatError(ChatWire.ERROR_NETWORK, "the connection closed"));
        }

        public async Task CloseAsync()
        {
            // A second call returns at once and does not wait for the first to finish.
            if (closing)
                return;
            closing = true;
            FailPending();
            try
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                // Sends the close frame without waiting for the service to answer it.
                if (socket.State == WebSocketState.Open)
                    await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", timeout.Token);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
            {
            }
            // Comes after the close frame, because cancelling a pending receive aborts the socket.
            cancel.Cancel();
            AbortUnlessConnecting();
        }

        /// <summary>Drops the socket; one still connecting is dropped by its opener once the connect ends.</summary>
        private void AbortUnlessConnecting()
        {
            if (socket.State != WebSocketState.Connecting)
                socket.Abort();
        }

        public void Close() => _ = CloseAsync();
    }
}
