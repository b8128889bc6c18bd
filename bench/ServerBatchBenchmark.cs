/*
 * Measures what a durable batch costs the game server in processor time and allocated bytes, with
 * server and callers in one process. Run signs the players in, then for each round seals all
 * batches ahead, reads the process counters, lets the players send side by side through
 * GameServer.Answer, and reads the counters again. Each player's Idx links the steps: Sealed works
 * out the coming request numbers from it, and the sending loop then counts it up to the same
 * numbers. AllocationTypes optionally listens to the runtime and adds a table by type.
 */
using System.Diagnostics;
using System.Globalization;
using Keldane.Core;
using Keldane.LocalServer.Game;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Bench;

/// <summary>
/// The game server's own share of a durable batch, without the wire: players signed in on an in-process server, then
/// batches of 10 "set_book_mark_stage" (each a different stage and wave) answered through the server's request path
/// (the sealed batch opened, checked, run, committed durably and the reply sealed), the players side by side. Prints the
/// process's processor time and the bytes allocated a batch, best of the rounds; with "types", the types that took the
/// most of the bytes allocated, from the runtime's allocation samples.
/// <para>"server-batch [ROUNDS] [PLAYERS] [BATCHES_EACH] [types]"</para>
/// </summary>
public static class ServerBatchBenchmark
{
    public const string COMMAND = "server-batch";
    private const int BATCH = 10;

    /// <summary>
    /// Arguments are read by position after the command name, so "types" is seen only after all
    /// three numbers, as in "server-batch 8 32 100 types". The result is 1 as soon as a round has a
    /// failed batch. The closing figures need at least two rounds.
    /// </summary>
    public static int Run(string[] args)
    {
        // The server's own collector, as the standalone server and the throughput bench's server road run it.
        if (!System.Runtime.GCSettings.IsServerGC)
            return BenchProcess.UnderServerGc(args);
        var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 8;
        var count = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 32;
        var each = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 100;
        var settings = AppSettings.Load();
        // A new name for each run, so no account of an earlier run is met.
        var folder = Path.Combine(Path.GetTempPath(), "keldane-bench-batch-" + Guid.NewGuid().ToString("N"));
        using var requests = NetCipher.ForRequests(settings);
        using var responses = NetCipher.ForResponses(settings);
        try
        {
            using var server = new GameServer(settings, folder);
            // Listens from before the sign-ins to the end, so its shares also cover signing in,
            // sealing and the first round. Its own allocations count in the bytes a batch.
            using var types = args.Length > 4 && args[4] == "types" ? new AllocationTypes() : null;
            var players = Enumerable.Range(0, count).Select(i => SignIn(server, requests, responses, "batch-" + i)).ToArray();
            var best = (Cpu: double.MaxValue, Bytes: double.MaxValue);
            using var self = Process.GetCurrentProcess();
            for (var round = 1; round <= rounds; round++)
            {
                // Sealing is the client's work and stays outside the measured window. The ToArray
                // calls matter: a lazy query would seal during the window and read an Idx that has
                // already moved on.
                var sealedBatches = players.Select(p => Enumerable.Range(0, each).Select(b => Sealed(requests, p, b)).ToArray()).ToArray();
                // Process keeps the values it has read; without Refresh the second reading could
                // repeat the first.
                self.Refresh();
                var cpu = self.TotalProcessorTime;
                // Counts the allocations of all threads, which is needed because the batches run
                // on many; true asks for the exact figure.
                var bytes = GC.GetTotalAllocatedBytes(true);
                var clock = Stopwatch.StartNew();
                var failed = 0;
                // One index is one player, so a player's batches go out in order on one thread and
                // Idx needs no lock. Only the failure count is shared, hence Interlocked.
                Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = count }, i =>
                {
                    var p = players[i];
                    foreach (var batch in sealedBatches[i])
                    {
                        // Counted up before sending: the login used 1, so the first batch goes out
                        // as 2, the number Sealed wrote into its keys.
                        p.Idx++;
                        var body = server.Answer(batch, p.Pid, p.Idx.ToString(CultureInfo.InvariantCulture), p.Sid);
                        // A batch passes only if its reply opens, holds a "true" result and holds
                        // no "false" at all. The text match relies on JSON without spaces. Opening
                        // the reply falls inside the measured window.
                        if (body == null || !NetWire.TryOpenBase64(responses, body, out var text) || !text.Contains("\"result\":\"true\"", StringComparison.Ordinal) || text.Contains("\"false\"", StringComparison.Ordinal))
                            Interlocked.Increment(ref failed);
                    }
                });
                var seconds = clock.Elapsed.TotalSeconds;
                self.Refresh();
                var batches = (double)count * each;
                var cpuPerBatch = (self.TotalProcessorTime - cpu).TotalMilliseconds / batches;
                var bytesPerBatch = (GC.GetTotalAllocatedBytes(true) - bytes) / batches;
                // The first round is left out as warm-up. The two minima are taken separately and
                // may come from different rounds.
                if (round > 1)
                    best = (Math.Min(best.Cpu, cpuPerBatch), Math.Min(best.Bytes, bytesPerBatch));
                Console.WriteLine($"// round {round}: {batches * BATCH / seconds,8:F0} requests/s  CPU {cpuPerBatch:F3} ms a batch  {bytesPerBatch,8:F0} B a batch" + (failed > 0 ? $"  FAILED {failed}" : ""));
                if (failed > 0)
                    return 1;
            }
            types?.Print();
            Console.WriteLine($"server-batch {count} players: CPU {best.Cpu:F3} ms a batch, {best.Bytes:F0} B a batch (best of rounds 2 to {rounds})");
            return 0;
        }
        finally
        {
            // Pooled connections can keep the database file open, which would stop the folder from
            // being deleted on Windows. The server itself is already disposed here, at the end of
            // the try block.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private sealed class Player
    {
        public required string Pid { get; init; }
        public required string Sid { get; init; }
        /// <summary>
        /// Starts at 1 because SignIn sends the login as request 1.
        /// </summary>
        public int Idx { get; set; } = 1;
    }

    /// <summary>
    /// Takes the token straight from the in-process platform, then logs in through the same Answer
    /// path as the batches, with no session id yet. An unreadable or refused login throws, since no
    /// later batch could succeed without the session id.
    /// </summary>
    private static Player SignIn(GameServer server, NetCipher requests, NetCipher responses, string pid)
    {
        var token = server.Platform.IssueTokenFor(pid);
        var login = new JArray(new JObject { [NetWire.CLIENT_KEY] = "login@1@0", [NetWire.API] = NetAction.INIT, [NetWire.PRMS] = new JObject { ["token"] = token } });
        var body = server.Answer(NetWire.SealToBase64(requests, login.ToString(Newtonsoft.Json.Formatting.None)), pid, "1", null)
            ?? throw new InvalidOperationException("login unreadable");
        if (!NetWire.TryOpenBase64(responses, body, out var text))
            throw new InvalidOperationException("login reply unreadable");
        var sid = (string?)JsonText.ParseObject(text)[NetWire.RESPONSES]?[0]?["res_data"]?["sessionid"] ?? throw new InvalidOperationException("login refused: " + text);
        return new Player { Pid = pid, Sid = sid };
    }

    private static string Sealed(NetCipher requests, Player p, int batch)
    {
        var items = new JArray();
        for (var i = 0; i < BATCH; i++)
        {
            // Runs on without a gap over batches and rounds: with Idx 1, batch 0 has n 10 to 19,
            // so stages 100011 to 100020 and waves 11 to 20. Neighbouring requests therefore
            // always differ, and each changes the bookmark; the pairs repeat after 400 requests.
            var n = ((long)p.Idx + batch) * BATCH + i;
            items.Add(new JObject
            {
                [NetWire.CLIENT_KEY] = $"{NetAction.SET_BOOK_MARK_STAGE}@{p.Idx + batch + 1}@{i}",
                [NetWire.API] = NetAction.SET_BOOK_MARK_STAGE,
                [NetWire.PRMS] = new JObject { ["stage"] = (100001 + n % 400).ToString(CultureInfo.InvariantCulture), ["wave"] = 1 + n % 20 },
            });
        }
        return NetWire.SealToBase64(requests, items.ToString(Newtonsoft.Json.Formatting.None));
    }

    /// <summary>The bytes the runtime's allocation samples (one each 100 KB or so) put on each type.</summary>
    private sealed class AllocationTypes : System.Diagnostics.Tracing.EventListener
    {
        /// <summary>
        /// Set before the EventListener constructor runs, which matters because that constructor
        /// already reports existing sources and events can follow at once. Concurrent, as events
        /// arrive on the allocating threads.
        /// </summary>
        private readonly System.Collections.Concurrent.ConcurrentDictionary<string, long> bytes = new();

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            // The runtime writes its allocation samples only at verbose level.
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (e.EventName != "GCAllocationTick_V4" || e.Payload == null)
                return;
            // Fields are looked up by name, not position; a missing type is tallied as "?" and a
            // missing amount as 100,000 bytes.
            var name = e.PayloadNames!.IndexOf("TypeName") is var i and >= 0 ? e.Payload[i] as string ?? "?" : "?";
            var amount = e.PayloadNames.IndexOf("AllocationAmount64") is var j and >= 0 ? Convert.ToInt64(e.Payload[j], CultureInfo.InvariantCulture) : 100_000;
            bytes.AddOrUpdate(name, amount, (_, b) => b + amount);
        }

        public void Print()
        {
            // The total covers all types, so the 30 printed shares may add up to less than 100 %.
            // Without samples the loop has no rows and nothing is divided by zero.
            var total = bytes.Values.Sum();
            foreach (var (name, b) in bytes.OrderByDescending(kv => kv.Value).Take(30))
                Console.WriteLine($"//   {100.0 * b / total,5:F1} %  {name}");
        }
    }
}
