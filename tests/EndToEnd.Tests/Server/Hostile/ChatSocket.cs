using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using Keldane.LocalServer;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Server.Hostile;

/// <summary>
/// A raw connection to the chat service: the WebSocket with the player's id and session in its headers (the server's
/// certificate pinned), frames sent as a test writes them and every frame received kept, batches unpacked.
/// </summary>
public sealed class ChatSocket : IAsyncDisposable
{
    /// <summary>The longest a test waits for something the service must do (a guard against a hang, not a measure).</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly ClientWebSocket socket = new();
    private readonly CancellationTokenSource stop = new();
    private Task reader = Task.CompletedTask;
    private long seq;

    public ConcurrentQueue<JObject> Frames { get; } = new();

    /// <summary>True once the service closed the connection or it broke.</summary>
    public bool Closed { get; private set; }

    public static async Task<ChatSocket> OpenAsync(LocalServerHost host, string pid, string sid)
    {
        var chat = new ChatSocket();
        var pin = host.Certificate.GetPublicKey();
        chat.socket.Options.RemoteCertificateValidationCallback = (_, certificate, _, _) =>
            certificate != null && certificate.GetPublicKey().AsSpan().SequenceEqual(pin);
        chat.socket.Options.SetRequestHeader(ChatWire.HEADER_PID, pid);
        chat.socket.Options.SetRequestHeader(ChatWire.HEADER_SID, sid);
        var address = new UriBuilder(new Uri(host.SecureAddress, ChatWire.DEFAULT_PATH)) { Scheme = "wss" }.Uri;
        await chat.socket.ConnectAsync(address, chat.stop.Token);
        chat.reader = chat.ReadAsync();
        return chat;
    }

    /// <summary>Opens the connection and subscribes to the first channel, waiting for both answers.</summary>
    public static async Task<ChatSocket> SubscribedAsync(LocalServerHost host, WireClient.Player player)
    {
        var chat = await OpenAsync(host, player.Pid, player.Sid!);
        await chat.WaitAsync(f => (string?)f[ChatWire.OP] == ChatWire.OP_HELLO, "the hello");
        var seq = await chat.SendAsync(new JObject { [ChatWire.OP] = ChatWire.OP_SUBSCRIBE, [ChatWire.CHANNEL] = host.Chat.Channels[0] });
        await chat.WaitAsync(f => (string?)f[ChatWire.OP] == ChatWire.OP_REPLY && (long?)f[ChatWire.SEQ] == seq, "the subscription");
        return chat;
    }

    /// <summary>Sends a frame with the next "seq"; the seq.</summary>
    public async Task<long> SendAsync(JObject frame)
    {
        var n = ++seq;
        frame[ChatWire.SEQ] = n;
        await socket.SendAsync(Encoding.UTF8.GetBytes(frame.ToString(Newtonsoft.Json.Formatting.None)), WebSocketMessageType.Text, true, stop.Token);
        return n;
    }

    /// <summary>Sends a line on the first channel.</summary>
    public Task<long> SayAsync(LocalServerHost host, string text) =>
        SendAsync(new JObject { [ChatWire.OP] = ChatWire.OP_SEND, [ChatWire.CHANNEL] = host.Chat.Channels[0], [ChatWire.TEXT] = text });

    /// <summary>The lines delivered so far.</summary>
    public List<string> Lines => Frames.Where(f => (string?)f[ChatWire.OP] == ChatWire.OP_MESSAGE).Select(f => (string)f[ChatWire.TEXT]!).ToList();

    /// <summary>The error codes of the refusals received so far.</summary>
    public List<int> Errors => Frames.Where(f => (string?)f[ChatWire.OP] == ChatWire.OP_ERROR).Select(f => (int)f[ChatWire.ERROR]![ChatWire.CODE]!).ToList();

    public async Task<JObject> WaitAsync(Func<JObject, bool> match, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            if (Frames.FirstOrDefault(match) is { } found)
                return found;
            await Task.Delay(5);
        }
        throw new TimeoutException("no frame: " + what);
    }

    public async Task WaitClosedAsync()
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!Closed && DateTime.UtcNow < deadline)
            await Task.Delay(5);
        Assert.True(Closed, "the service did not close the connection");
    }

    private async Task ReadAsync()
    {
        var buffer = new byte[1 << 16];
        try
        {
            while (true)
            {
                using var message = new MemoryStream();
                ValueWebSocketReceiveResult result;
                do
                {
                    result = await socket.ReceiveAsync(buffer.AsMemory(), stop.Token);
                    if (result.MessageType == WebSocketMessageType.Close)
                        return;
                    message.Write(buffer, 0, result.Count);
                }
                while (!result.EndOfMessage);
                var frame = JObject.Parse(Encoding.UTF8.GetString(message.ToArray()));
                if ((string?)frame[ChatWire.OP] == ChatWire.OP_BATCH)
                    foreach (var inner in (JArray)frame[ChatWire.FRAMES]!)
                        Frames.Enqueue((JObject)inner);
                else
                    Frames.Enqueue(frame);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
        }
        finally
        {
            Closed = true;
        }
    }

    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        try
        {
            await reader;
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
        }
        socket.Abort();
        socket.Dispose();
        stop.Dispose();
    }
}
