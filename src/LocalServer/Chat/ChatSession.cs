using System.Buffers;
using System.Net.WebSockets;
using System.Threading.Channels;

namespace Keldane.LocalServer.Chat;

/// <summary>One member's connection: what the service keeps of the member, its channel and its queue of frames to write.</summary>
internal sealed class ChatSession(string pid, string sid, WebSocket socket, string nickname, string profile)
{
    /// <summary>Frames a member may have waiting; a member that falls this far behind is dropped.</summary>
    public const int OUTBOX_FRAMES = 4096;

    private readonly Channel<byte[]> outbox = System.Threading.Channels.Channel.CreateBounded<byte[]>(
        new BoundedChannelOptions(OUTBOX_FRAMES) { SingleReader = true, FullMode = BoundedChannelFullMode.DropWrite });
    private readonly CancellationTokenSource aborted = new();
    private readonly object guildGate = new();
    private ChatGuild? guild;
    private long guildTicks = long.MinValue / 2;
    private int dropped;
    private long sessionChecked = Environment.TickCount64;

    public string Pid { get; } = pid;
    /// <summary>The game session the connection was opened with.</summary>
    public string Sid { get; } = sid;
    public WebSocket Socket { get; } = socket;
    public string Nickname { get; set; } = nickname;
    public string Profile { get; set; } = profile;
    /// <summary>The subscribed channel, or null (changed under the service's lock).</summary>
    public string? Channel { get; set; }

    /// <summary>Queues a frame (once the connection is ending, only its <paramref name="last"/> one); a full queue drops the member.</summary>
    public void Post(byte[] frame, bool last = false)
    {
        if (ended && !last)
            return;
        if (!outbox.Writer.TryWrite(frame) && Interlocked.Exchange(ref dropped, 1) == 0)
            Abort();
    }

    /// <summary>The connection is ending: nothing more is delivered to it or read from it.</summary>
    public void End() => ended = true;

    /// <summary>No more frames: the writer sends what is queued and ends.</summary>
    public void Complete()
    {
        ended = true;
        outbox.Writer.TryComplete();
    }

    private volatile bool ended;

    /// <summary>True once the connection is ending; its requests are no longer read.</summary>
    public bool Ended => ended;

    /// <summary>The task writing the queued frames, once started.</summary>
    public Task? Writer { get; set; }

    private long liveUntil;

    /// <summary>When the game session ends by the game clock (UTC ticks), as last read from the store.</summary>
    public long LiveUntilTicks => Interlocked.Read(ref liveUntil);

    /// <summary>Keeps the session's end as just read from the store.</summary>
    public void Checked(long untilTicks)
    {
        Interlocked.Exchange(ref liveUntil, untilTicks);
        Interlocked.Exchange(ref sessionChecked, Environment.TickCount64);
    }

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

    /// <summary>Frames sent in one batch at most.</summary>
    public const int BATCH_FRAMES = 64;

    private static readonly byte[] BatchHead = System.Text.Encoding.UTF8.GetBytes("{\"op\":\"batch\",\"frames\":[");
    private static readonly byte[] BatchTail = System.Text.Encoding.UTF8.GetBytes("]}");

    /// <summary>Writes the queued frames in order; frames that waited together go out as one batch frame.</summary>
    public async Task RunWriterAsync(CancellationToken cancel)
    {
        using var both = CancellationTokenSource.CreateLinkedTokenSource(cancel, aborted.Token);
        var batch = new ArrayBufferWriter<byte>(16 * 1024);
        try
        {
            while (await outbox.Reader.WaitToReadAsync(both.Token))
            {
                if (!outbox.Reader.TryRead(out var first))
                    continue;
                if (!outbox.Reader.TryRead(out var second))
                {
                    await Socket.SendAsync(first, WebSocketMessageType.Text, true, both.Token);
                    continue;
                }
                batch.ResetWrittenCount();
                batch.Write(BatchHead);
                batch.Write(first);
                batch.Write(","u8);
                batch.Write(second);
                for (var n = 2; n < BATCH_FRAMES && outbox.Reader.TryRead(out var next); n++)
                {
                    batch.Write(","u8);
                    batch.Write(next);
                }
                batch.Write(BatchTail);
                await Socket.SendAsync(batch.WrittenMemory, WebSocketMessageType.Text, true, both.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or IOException or ObjectDisposedException)
        {
            Socket.Abort();
        }
    }

    /// <summary>True when the game session is due to be checked again (and counts the check as done).</summary>
    public bool SessionDue(TimeSpan every)
    {
        var now = Environment.TickCount64;
        if (now - Interlocked.Read(ref sessionChecked) < (long)every.TotalMilliseconds)
            return false;
        Interlocked.Exchange(ref sessionChecked, now);
        return true;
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
