/*
 * Tests WebSocketChatSdk with a TcpListener in the role of the chat service. AcceptAsync takes the
 * next client and upgrades it by hand, and HelloAsync sends the greeting that completes a connect,
 * so a test decides which attempt is answered and when. Until steps the engine while it waits,
 * because the SDK's answers are expected during frames. Events and messages are collected in
 * lists, which lets a test also prove that something did not happen.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Keldane.Engine.Hosting;
using Keldane.Net;
using Keldane.Platform;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Platform;

/// <summary>The chat connection against a service of the test's own on loopback, which answers when the test says.</summary>
public sealed class WebSocketChatSdkTests : IDisposable
{
    /// <summary>
    /// Far longer than a working run needs; it only turns a hang into a failure.
    /// </summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(60);

    private readonly HeadlessHost host = new();
    /// <summary>
    /// Port 0 lets the system choose a free port, which can be read from LocalEndpoint only after
    /// Start.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly WebSocketChatSdk sdk;
    private readonly List<string> events = [];
    private readonly List<ChatMessage> messages = [];

    public WebSocketChatSdkTests()
    {
        listener.Start();
        var address = new Uri($"ws://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/chat");
        sdk = new WebSocketChatSdk(() => new ChatEndpointInfo(address, "00", "sid"));
        sdk.Initialize("test");
        sdk.SetEventHandlers(t => events.Add("connected " + t), t => events.Add("disconnected " + t), (t, _) => events.Add("error " + t), messages.Add);
    }

    [Fact]
    public async Task A_connect_while_another_is_under_way_takes_its_place_and_the_one_given_up_never_answers()
    {
        ChatMember? first = null, second = null;
        // A failure passes a null member, so it is stored as a "failed" member. That way null
        // means the callback never ran, for success or failure.
        sdk.Connect("ann", (m, _) => first = m ?? new ChatMember("failed", null, null));
        using var a = await AcceptAsync();
        // The first attempt waits for its greeting while the second is made.
        sdk.Connect("ann", (m, _) => second = m);
        using var b = await AcceptAsync();
        await HelloAsync(b);
        Until(() => second != null);

        // The service greets the first connection late, as a service that had already taken it does.
        var aEnded = a.ReceiveAsync(new byte[256], CancellationToken.None);
        // The client may already have dropped this connection, so the send can fail; the empty
        // continuation swallows that, as either outcome is fine here.
        await HelloAsync(a).ContinueWith(_ => { }, TaskScheduler.Default);
        // Waits for whichever comes first, a wrong answer to the first caller or the end of its
        // connection, so a fault shows at once and not as a timeout.
        Until(() => first != null || aEnded.IsCompleted);
        Assert.Null(first);
        // The abandoned side may end with a close frame or with a broken connection; both count as
        // given up.
        Assert.True(aEnded.IsCompletedSuccessfully && aEnded.Result.MessageType == WebSocketMessageType.Close || aEnded.IsFaulted);

        // Lines go over the connection that took its place, and it stays up.
        sdk.SendMessage("lobby", "0:0:-:hi");
        var line = await ReceiveAsync(b);
        Assert.Equal("0:0:-:hi", (string?)line[ChatWire.TEXT]);
        await SendAsync(b, new JObject { [ChatWire.OP] = ChatWire.OP_MESSAGE, [ChatWire.TEXT] = "0:0:-:hi", [ChatWire.SENDER] = Member() });
        Until(() => messages.Count == 1);
        Assert.True(sdk.IsOpen);
        // One event for two attempts: the first word is added by the handler, the second is the
        // SDK's text. Replacing the first attempt raised neither a disconnect nor an error.
        Assert.Equal(["connected connected"], events);
    }

    [Fact]
    public async Task A_disconnect_while_a_connect_is_under_way_gives_the_attempt_up()
    {
        ChatMember? member = null;
        sdk.Connect("ann", (m, _) => member = m ?? new ChatMember("failed", null, null));
        using var a = await AcceptAsync();
        var disconnected = false;
        sdk.Disconnect(() => disconnected = true);
        Until(() => disconnected);
        // Starts reading before the late greeting goes out, so the end of the connection is
        // noticed.
        var aEnded = a.ReceiveAsync(new byte[256], CancellationToken.None);
        await HelloAsync(a).ContinueWith(_ => { }, TaskScheduler.Default);
        Until(() => member != null || aEnded.IsCompleted);
        Assert.Null(member);
        Assert.False(sdk.IsOpen);
        // The attempt never opened, so giving it up raises no event, not even a disconnect.
        Assert.Empty(events);
    }

    [Fact]
    public async Task A_new_host_ends_the_chat_client_connection_of_the_old_one()
    {
        Keldane.Guild.ChatManager.Init(sdk, "test");
        host.StepFrames(1);
        Keldane.Guild.ChatManager.Connect("ann");
        using var a = await AcceptAsync();
        await HelloAsync(a);
        Until(() => Keldane.Guild.ChatManager.isConnected);

        // Left open, the old client would keep its connection and, once that broke, reconnect as the same player
        // with the new client's session, taking the new client's connection over.
        using var next = new HeadlessHost();
        using var guard = new CancellationTokenSource(HangGuard);
        // What the client asked before (its channel list) comes first, then its close.
        var buffer = new byte[4096];
        // Frames before the close are read and dropped. If the client never closed, the guard
        // would cancel the read and fail the test.
        while ((await a.ReceiveAsync(buffer, guard.Token)).MessageType != WebSocketMessageType.Close)
        {
        }
        Assert.False(sdk.IsOpen);
    }

    /// <summary>Steps frames until the condition holds; the guard only stops a hang.</summary>
    private void Until(Func<bool> condition)
    {
        var guard = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(guard.Elapsed < HangGuard, "the chat connection never got there");
            // Callbacks need frames to arrive, so sleeping alone would never make the condition
            // true.
            host.StepFrames(1);
            Thread.Sleep(1);
        }
    }

    private static JObject Member() => new() { [ChatWire.ID] = "ann", [ChatWire.NICKNAME] = "Ann", [ChatWire.PROFILE] = "" };

    private static Task HelloAsync(WebSocket socket) => SendAsync(socket, new JObject { [ChatWire.OP] = ChatWire.OP_HELLO, [ChatWire.MEMBER] = Member() });

    private static Task SendAsync(WebSocket socket, JObject frame) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(frame.ToString(Newtonsoft.Json.Formatting.None)), WebSocketMessageType.Text, true, CancellationToken.None);

    private static async Task<JObject> ReceiveAsync(WebSocket socket)
    {
        using var guard = new CancellationTokenSource(HangGuard);
        var buffer = new byte[4096];
        // One receive is taken as one whole message, so this suits only short frames that fit the
        // 4096 bytes.
        var result = await socket.ReceiveAsync(buffer, guard.Token);
        return JObject.Parse(Encoding.UTF8.GetString(buffer, 0, result.Count));
    }

    /// <summary>The next connection, upgraded to a WebSocket by hand.</summary>
    private async Task<WebSocket> AcceptAsync()
    {
        using var guard = new CancellationTokenSource(HangGuard);
        var client = await listener.AcceptTcpClientAsync(guard.Token);
        var stream = client.GetStream();
        var head = new StringBuilder();
        var one = new byte[1];
        // Reads one byte at a time up to the blank line that ends the headers, so that no byte of
        // a following WebSocket frame is swallowed.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, guard.Token) == 0)
                throw new IOException("the client closed before its upgrade");
            head.Append((char)one[0]);
        }
        var key = Regex.Match(head.ToString(), @"Sec-WebSocket-Key:\s*(\S+)", RegexOptions.IgnoreCase).Groups[1].Value;
        // The handshake rule of RFC 6455: the client's key plus this fixed GUID, hashed with SHA-1
        // and sent back in Base64. The client refuses the upgrade if the value differs.
        var accept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + "258EAFA5-E914-47DA-95CA-C5AB0DC85B11")));
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            $"HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Accept: {accept}\r\n\r\n"), guard.Token);
        // The server role matters because clients mask their frames and servers do not.
        return WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = true });
    }

    public void Dispose()
    {
        // The client goes first, while its listener and engine still exist.
        sdk.Dispose();
        listener.Stop();
        host.Dispose();
    }
}
