using System.Net.WebSockets;
using System.Threading.Channels;

namespace Keldane.LocalServer.Chat;

/// <summary>One member's connection: what the service keeps of the member, its channel and its queue of frames to write.</summary>
internal sealed class ChatSession(string pid, WebSocket socket, string nickname, string profile)
{
    /// <summary>Frames a member may have waiting; a member that falls this far behind is dropped.</summary>
    public const int OUTBOX_FRAMES = 4096;

    private readonly Channel<byte[]> outbox = System.Threading.Channels.Channel.CreateBounded<byte[]>(
        new BoundedChannelOptions(OUTBOX_FRAMES) { SingleReader = true, FullMode = BoundedChannelFullMode.DropWrite });
    private readonly CancellationTokenSource aborted = new();
    private readonly Queue<long> lineTicks = new();
    private readonly object guildGate = new();
    private ChatGuild? guild;
    private long guildTicks = long.MinValue / 2;
    private int dropped;

    public string Pid { get; } = pid;
    public WebSocket Socket { get; } = socket;
    public string Nickname { get; set; } = nickname;
    public string Profile { get; set; } = profile;
    /// <summary>The subscribed channel, or null (changed under the service's lock).</summary>
    public string? Channel { get; set; }

    /// <summary>Queues a frame; a full queue drops the member.</summary>
    public void Post(byte[] frame)
    {
        if (!outbox.Writer.TryWrite(frame) && Interlocked.Exchange(ref dropped, 1) == 0)
            Abort();
    }

    public void Complete() => outbox.Writer.TryComplete();

    /// <summary>Ends the connection at once (replaced by a newer one, or too slow).</summary>
    public void Abort()
    {
        outbox.Writer.TryComplete();
        try
        {
            aborted.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
        Socket.Abort();
    }

    public async Task RunWriterAsync(CancellationToken cancel)
    {
        using var both = CancellationTokenSource.CreateLinkedTokenSource(cancel, aborted.Token);
        try
        {
            await foreach (var frame in outbox.Reader.ReadAllAsync(both.Token))
                await Socket.SendAsync(frame, WebSocketMessageType.Text, true, both.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or IOException or ObjectDisposedException)
        {
            Socket.Abort();
        }
    }

    /// <summary>Counts a line unless the member already sent the limit within the window.</summary>
    public bool TakeLine(int limit, TimeSpan window)
    {
        var now = Environment.TickCount64;
        lock (lineTicks)
        {
            while (lineTicks.Count > 0 && now - lineTicks.Peek() >= (long)window.TotalMilliseconds)
                lineTicks.Dequeue();
            if (lineTicks.Count >= limit)
                return false;
            lineTicks.Enqueue(now);
            return true;
        }
    }

    public bool CachedGuild(TimeSpan age, out ChatGuild? value)
    {
        lock (guildGate)
        {
            value = guild;
            return Environment.TickCount64 - guildTicks < (long)age.TotalMilliseconds;
        }
    }

    public void CacheGuild(ChatGuild? value)
    {
        lock (guildGate)
        {
            guild = value;
            guildTicks = Environment.TickCount64;
        }
    }
}
