/*
 * Measures a chat server's delivery delay and processor use by starting the bench executable a
 * second time as the server and driving it from this process. Run starts the child, which executes
 * Serve; Serve signs the players in and prints a READY line followed by one session line per
 * player, and ReadReady parses these in the same order. RunClients then connects and subscribes
 * every client before the first line is sent, and runs one SendLoop and one ReceiveLoop per
 * client. Send times travel inside the message text as Stopwatch ticks, so latency is a plain
 * subtraction within one process. Result turns the counts into the verdict behind the exit code,
 * and a "stop" line on the child's input ends it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.WebSockets;
using System.Text;
using Keldane.Core;
using Keldane.LocalServer;
using Keldane.LocalServer.Platform;
using Keldane.Net;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Bench;

/// <summary>
/// The chat service under load: the local server in a process of its own, N clients on loopback WebSockets, each
/// signed in with a game session and sending one world line a second. Every line must reach every subscriber (the
/// sender included) and no line may be refused, or the run fails. Reports the delivery latency (send to receipt, one
/// clock: the clients' process) and the service process's CPU time over the sending window.
/// </summary>
public static class ChatLoadBenchmark
{
    public const string SERVER_COMMAND = "chat-server";
    private const string CHANNEL = "lobby";

    /// <summary>The harness: "chat-load [clients] [seconds]".</summary>
    public static int Run(int clients, int seconds)
    {
        var storage = Path.Combine(Path.GetTempPath(), "keldane-bench-chat-" + Guid.NewGuid().ToString("N"));
        using var server = StartServerProcess(storage, clients);
        try
        {
            var ready = ReadReady(server, clients);
            var result = RunClients(ready, clients, seconds, server.Id).GetAwaiter().GetResult();
            Console.WriteLine(result);
            return result.Failed ? 1 : 0;
        }
        finally
        {
            try
            {
                // Ends the command loop in Serve, which then disposes the host. The child gets ten
                // seconds for that before it is killed, and only afterwards is its storage folder
                // deleted.
                server.StandardInput.WriteLine("stop");
                if (!server.WaitForExit(10_000))
                    server.Kill();
            }
            catch (InvalidOperationException)
            {
            }
            try
            {
                // A folder that cannot be deleted because of an IOException is left behind, so
                // cleaning up does not change the run's outcome.
                Directory.Delete(storage, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private sealed record Ready(Uri Address, string PublicKey, List<(string pid, string sid)> Players);

    private static Process StartServerProcess(string storage, int clients)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Under "dotnet Keldane.Bench.dll" the process path is the dotnet host, which needs the
        // assembly as its first argument; started from its own executable, the bench takes the
        // command directly.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            start.ArgumentList.Add(typeof(ChatLoadBenchmark).Assembly.Location);
        start.ArgumentList.Add(SERVER_COMMAND);
        start.ArgumentList.Add(storage);
        start.ArgumentList.Add(clients.ToString(CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("the server process did not start");
    }

    /// <summary>
    /// Blocks until the child prints its first line, so the wait for server start and all sign-ins
    /// happens here. The null from ReadLine means the child closed its output without getting that
    /// far.
    /// </summary>
    private static Ready ReadReady(Process server, int clients)
    {
        var head = server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the server process ended");
        var parts = head.Split(' ');
        if (parts[0] != "READY")
            throw new InvalidOperationException("the server process said: " + head);
        var players = new List<(string, string)>();
        // Reads exactly as many lines as the client count handed to the child; both sides must use
        // the same number, or this read runs past the end or leaves sessions unused.
        for (var i = 0; i < clients; i++)
        {
            var line = server.StandardOutput.ReadLine()!.Split(' ');
            players.Add((line[0], line[1]));
        }
        return new Ready(new Uri(parts[1]), parts[2], players);
    }

    /// <summary>The server side, in its own process: the local server, the players signed in, then it waits for "stop".</summary>
    public static int Serve(string storage, int clients)
    {
        var host = LocalServerHost.StartAsync(new LocalServerOptions(AppSettings.Load(), storage) { MinimumLogLevel = LogLevel.Warning })
            .GetAwaiter().GetResult();
        // One line a second each is above what the client's limiter lets out; the load is the point here.
        host.Chat.LineLimit = int.MaxValue;
        var lines = new List<string>();
        for (var i = 0; i < clients; i++)
        {
            // Each client gets a guest account of its own, made by calling the platform code in
            // process, so sign-in needs no HTTP round trip.
            var token = PlatformEndpoint.Run(host.Game.Platform, host.Game.Store, PlatformWire.OP_LOGIN, new JObject
            {
                [PlatformWire.PROVIDER] = PlatformWire.PROVIDER_GUEST,
                [PlatformWire.ACCOUNT] = "chat-bench-" + i,
                [PlatformWire.SECRET] = "chat-bench-secret-" + i,
            });
            var pid = (string)token[PlatformWire.MEMBER_ID]!;
            var sid = Login(host, pid, (string)token[PlatformWire.TOKEN]!);
            lines.Add(pid + " " + sid);
        }
        var address = WebSocketChatAddress(host);
        // This must be the first line on standard output, since ReadReady takes whatever comes
        // first as the header and splits it at spaces into marker, address and key.
        Console.WriteLine($"READY {address} {host.PublicKeyHex}");
        foreach (var line in lines)
            Console.WriteLine(line);
        Console.Out.Flush();
        // The loop also ends when the input closes, so the server does not outlive a parent that
        // has gone away.
        while (Console.ReadLine() is { } command && command != "stop")
        {
        }
        host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        // Pooled SQLite connections keep database files open after their users are disposed;
        // clearing the pools closes them before the parent deletes the folder.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        return 0;
    }

    private static Uri WebSocketChatAddress(LocalServerHost host) =>
        Keldane.Platform.WebSocketChatSdk.Address(host.ServerUrl, host.Settings.GetOrDefault(ChatWire.PATH_SETTING, ChatWire.DEFAULT_PATH));

    /// <summary>
    /// Seals a one-call INIT batch with the request cipher, hands it straight to the game's answer
    /// method, opens the reply with the response cipher and takes the session id from the first
    /// response. A missing id throws with the whole reply text.
    /// </summary>
    private static string Login(LocalServerHost host, string pid, string token)
    {
        using var cipher = NetCipher.ForRequests(host.Settings);
        using var replies = NetCipher.ForResponses(host.Settings);
        var batch = new JArray(new JObject { [NetWire.CLIENT_KEY] = "login@1@0", [NetWire.API] = NetAction.INIT, [NetWire.PRMS] = new JObject { ["token"] = token } });
        var body = host.Game.Answer(NetWire.SealToBase64(cipher, batch.ToString(Formatting.None)), pid, "1", null)
            ?? throw new InvalidOperationException("the login was not answered");
        if (!NetWire.TryOpenBase64(replies, body, out var text))
            throw new InvalidOperationException("an unreadable login reply");
        var item = (JObject)JsonText.ParseObject(text)[NetWire.RESPONSES]![0]!;
        return (string?)item["res_data"]?["sessionid"] ?? throw new InvalidOperationException("login failed: " + text);
    }

    /// <summary>Lines sent in the first seconds (connections warming up) are left out of the steady figure.</summary>
    public const int WARM_UP_SECONDS = 10;

    /// <summary>
    /// Expected counts deliveries, not lines: 50 clients over 60 seconds send 3,000 lines, and each
    /// reaches 50 subscribers, which makes 150,000.
    /// </summary>
    public sealed record Result(int Clients, int Seconds, long Sent, long Expected, long Delivered, long Refused,
        double P50Ms, double P99Ms, double MaxMs, double SteadyP99Ms, double ServiceCpuSeconds, double WallSeconds, string Load)
    {
        /// <summary>
        /// Inequality rather than "fewer than", so a surplus counted from a batch fails the run
        /// too.
        /// </summary>
        public bool Failed => Delivered != Expected || Refused > 0;

        public override string ToString() => string.Format(CultureInfo.InvariantCulture,
            "chat-load: {0} clients, {1} s, {2} lines sent, {3}/{4} deliveries, {5} refused; latency p50 {6:F2} ms, p99 {7:F2} ms, max {8:F2} ms, " +
            "p99 after the first {13} s {9:F2} ms; service CPU {10:F2} s over {11:F1} s = {12:F1} % of one core; machine load {14}{15}",
            Clients, Seconds, Sent, Delivered, Expected, Refused, P50Ms, P99Ms, MaxMs, SteadyP99Ms, ServiceCpuSeconds, WallSeconds,
            100 * ServiceCpuSeconds / WallSeconds, WARM_UP_SECONDS, Load, Failed ? "  FAILED: lines were lost or refused" : "");
    }

    /// <summary>
    /// One connection's state. Its counters and lists are written without locks by the client's own
    /// ReceiveLoop; the lists hold Stopwatch ticks, and steady is the part of latencies sent after
    /// the warm-up.
    /// </summary>
    private sealed class Client(string pid, string sid)
    {
        public readonly string Pid = pid;
        public readonly string Sid = sid;
        public readonly ClientWebSocket Socket = new();
        public long received;
        public long refused;
        public readonly List<long> latencies = new(1 << 16);
        public readonly List<long> steady = new(1 << 16);
    }

    private static async Task<Result> RunClients(Ready ready, int count, int seconds, int serverPid)
    {
        var clients = ready.Players.Select(p => new Client(p.pid, p.sid)).ToArray();
        var pin = Convert.FromHexString(ready.PublicKey);
        await Task.WhenAll(clients.Select(async c =>
        {
            // Accepts the server by its public key alone, which must equal the bytes announced on
            // the READY line.
            c.Socket.Options.RemoteCertificateValidationCallback = (_, cert, _, _) => cert != null && cert.GetPublicKey().AsSpan().SequenceEqual(pin);
            c.Socket.Options.SetRequestHeader(ChatWire.HEADER_PID, c.Pid);
            c.Socket.Options.SetRequestHeader(ChatWire.HEADER_SID, c.Sid);
            await c.Socket.ConnectAsync(ready.Address, CancellationToken.None);
            var hello = await Receive(c.Socket);
            if ((string?)hello?[ChatWire.OP] != ChatWire.OP_HELLO || hello[ChatWire.ERROR] != null)
                throw new InvalidOperationException("refused: " + hello);
            await Send(c.Socket, new JObject { [ChatWire.OP] = ChatWire.OP_SUBSCRIBE, [ChatWire.SEQ] = 1, [ChatWire.CHANNEL] = CHANNEL });
            // The next frame can be taken as the reply because no client sends lines until every
            // subscription has been confirmed.
            var reply = await Receive(c.Socket);
            if ((string?)reply?[ChatWire.OP] != ChatWire.OP_REPLY || reply[ChatWire.ERROR] != null)
                throw new InvalidOperationException("subscription refused: " + reply);
        }));

        var expectedPerClient = (long)count * seconds;
        using var done = new CancellationTokenSource();
        // Receivers start before senders so that reading keeps pace from the first line. The CPU
        // baseline is read after connecting, which keeps sign-in and handshakes out of the figure.
        var receivers = clients.Select(c => Task.Run(() => ReceiveLoop(c, expectedPerClient, done.Token))).ToArray();
        var cpuBefore = ProcessCpuSeconds(serverPid);
        var wall = Stopwatch.StartNew();
        var senders = clients.Select((c, i) => Task.Run(() => SendLoop(c, i, count, seconds))).ToArray();
        await Task.WhenAll(senders);
        var all = Task.WhenAll(receivers);
        // A receiver missing a line would wait forever, so late deliveries get 15 seconds after
        // the last send; then the count falls short and the run fails. Any such waiting is part of
        // the wall and CPU figures.
        await Task.WhenAny(all, Task.Delay(TimeSpan.FromSeconds(15)));
        var wallSeconds = wall.Elapsed.TotalSeconds;
        var cpu = ProcessCpuSeconds(serverPid) - cpuBefore;
        done.Cancel();
        foreach (var c in clients)
            c.Socket.Abort();

        var latencies = clients.SelectMany(c => c.latencies).ToArray();
        var steady = clients.SelectMany(c => c.steady).ToArray();
        Array.Sort(latencies);
        Array.Sort(steady);
        // Picks the sample at index q times length, then converts ticks to milliseconds. With 200
        // samples, 0.5 picks index 100, and 1 gives 200, clamped to the last index 199. No samples
        // give NaN.
        static double Ms(long[] sorted, double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))] * 1000.0 / Stopwatch.Frequency;
        return new Result(count, seconds, (long)count * seconds, expectedPerClient * count, clients.Sum(c => c.received), clients.Sum(c => c.refused),
            Ms(latencies, 0.5), Ms(latencies, 0.99), Ms(latencies, 1), Ms(steady, 0.99), cpu, wallSeconds, File.ReadAllText("/proc/loadavg").Trim());
    }

    /// <summary>One line a second, spread over the second by the client's index; the body carries the send time.</summary>
    private static async Task SendLoop(Client c, int index, int count, int seconds)
    {
        // Staggers the clients: with 50 of them, index 25 starts half a second in. Multiplying
        // before dividing keeps the integer division from losing the fraction.
        var start = Stopwatch.GetTimestamp() + Stopwatch.Frequency * index / count;
        for (var s = 0; s < seconds; s++)
        {
            // Due times are counted from the start, not from the previous send, so lateness does
            // not add up; a loop that is behind sends at once.
            var due = start + s * Stopwatch.Frequency;
            var wait = due - Stopwatch.GetTimestamp();
            if (wait > 0)
                await Task.Delay(TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
            // ChatWire.Split takes the prefix off again, leaving the body Count reads: ticks,
            // second, then free text. The timestamp is taken after the wait, so pacing delay is
            // not counted as latency.
            var text = string.Create(CultureInfo.InvariantCulture, $"0:0:-:{Stopwatch.GetTimestamp()} {s} line of {c.Pid}");
            await Send(c.Socket, new JObject { [ChatWire.OP] = ChatWire.OP_SEND, [ChatWire.CHANNEL] = CHANNEL, [ChatWire.TEXT] = text });
        }
    }

    private static async Task ReceiveLoop(Client c, long expected, CancellationToken done)
    {
        var buffer = new byte[8192];
        try
        {
            while (c.received < expected && !done.IsCancellationRequested)
            {
                var frame = await Receive(c.Socket, buffer, done);
                if (frame == null)
                    return;
                // One receipt time serves every line of a batch, and it includes the reading and
                // parsing of the frame.
                var now = Stopwatch.GetTimestamp();
                if ((string?)frame[ChatWire.OP] == ChatWire.OP_BATCH)
                {
                    foreach (var inner in frame[ChatWire.FRAMES] as JArray ?? [])
                        Count(c, (JObject)inner, now);
                }
                else
                {
                    Count(c, frame, now);
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException)
        {
        }
    }

    private static void Count(Client c, JObject frame, long now)
    {
        switch ((string?)frame[ChatWire.OP])
        {
            case ChatWire.OP_MESSAGE:
                var (_, _, _, body) = ChatWire.Split((string?)frame[ChatWire.TEXT] ?? "");
                var fields = body.Split(' ', 3);
                if (fields.Length == 3 && long.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var sent))
                {
                    c.latencies.Add(now - sent);
                    // Seconds are numbered from 0, so the first steady line is the one numbered
                    // 10.
                    if (int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var second) && second >= WARM_UP_SECONDS)
                        c.steady.Add(now - sent);
                }
                // Counted even when the body holds no readable timestamp, so the delivery check
                // does not depend on the latency samples. Frames with other operations are
                // ignored.
                c.received++;
                break;
            case ChatWire.OP_ERROR:
                c.refused++;
                break;
        }
    }

    private static async Task Send(ClientWebSocket socket, JObject frame)
    {
        var bytes = Encoding.UTF8.GetBytes(frame.ToString(Formatting.None));
        await socket.SendAsync(bytes, WebSocketMessageType.Text, true, CancellationToken.None);
    }

    private static Task<JObject?> Receive(ClientWebSocket socket) => Receive(socket, new byte[8192], CancellationToken.None);

    /// <summary>
    /// Gathers fragments until the end of the message and decodes them together, so a character
    /// split between two fragments survives. Returns null when the server closes. A buffer grown
    /// here serves this call only; the caller keeps its own.
    /// </summary>
    private static async Task<JObject?> Receive(ClientWebSocket socket, byte[] buffer, CancellationToken cancel)
    {
        var length = 0;
        while (true)
        {
            var result = await socket.ReceiveAsync(buffer.AsMemory(length), cancel);
            if (result.MessageType == WebSocketMessageType.Close)
                return null;
            length += result.Count;
            if (result.EndOfMessage)
                return JsonText.ParseObject(Encoding.UTF8.GetString(buffer, 0, length));
            // Without room left, the next receive would get an empty slice and make no progress,
            // so a full buffer doubles, from 8192 to 16384 bytes.
            if (length == buffer.Length)
                Array.Resize(ref buffer, buffer.Length * 2);
        }
    }

    /// <summary>User plus system CPU seconds of a process, from /proc (Linux).</summary>
    private static double ProcessCpuSeconds(int pid)
    {
        // The process name stands in parentheses and may itself hold spaces or a parenthesis, so
        // splitting starts after the last one, skipping it and the space that follows.
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // utime and stime are fields 14 and 15 of the whole line, 12 and 13 after the name.
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        // The kernel reports these times in hundredths of a second: 250 ticks are 2.5 seconds.
        return ticks / 100.0;
    }
}
