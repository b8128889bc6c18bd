using System.Diagnostics;
using System.Globalization;
using Keldane.Core;
using Keldane.LocalServer;
using Keldane.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Bench;

/// <summary>
/// The local game server's durable writes over HTTPS on loopback, each server in a process of its own (with the garbage
/// collector its build's standalone server is set up for) and this process, under the server collector, the only client.
/// Every player first signs in (the platform's guest login, then the game's login), timed apart; then all send batches of
/// 10 of the game's own "set_book_mark_stage", each request a different stage and wave, so each changes the stored
/// account, back to back. The reference is a bare endpoint in a process of its own: the same forms, ciphers and JSON on
/// the same kind of certificate; it reads the form, opens and parses the batch and seals an answer "true" for every item,
/// with no sign-in, session, handler or store. After rounds that are not counted (with breaks, until each road's code is
/// compiled and optimised), rounds run the roads by turns; each prints the changing requests a second over the batches'
/// window, the ratio to the reference at the same player count, the batch times and, apart, the sign-ins a second and
/// their times, and the server process's processor time a changing batch, which the machine's other load sways far less
/// than the wall-clock figures. After every round each player's last acknowledged bookmark must be read back from the
/// server's database file, or the run fails.
/// <para>
/// "server-throughput [ROUNDS] [PLAYERS,...] [OTHER_BENCH_DLL]": with another build's Keldane.Bench.dll, that build's
/// server runs as a road of its own beside this one's (before and after in one run).
/// </para>
/// </summary>
public static class ServerThroughputBenchmark
{
    public const string COMMAND = "server-throughput";
    public const string SERVE_COMMAND = "server-throughput-serve";
    private const int BATCH = 10;
    /// <summary>Batches a round at least, shared out among the players (each sends at least <see cref="MIN_BATCHES_EACH"/>).</summary>
    private const int BATCHES = 1280;
    private const int MIN_BATCHES_EACH = 10;
    /// <summary>
    /// Batches each road answers at least before anything is timed: the runtime compiles a hot method again, optimised, only
    /// after it has been called often enough and a pause in new compiling has passed. Under load without a break that pause
    /// comes late (the server's processor time a batch stayed at twice its settled time for 40,000 batches), so the warm-up
    /// rounds have breaks (<see cref="WarmUpPause"/>) and go on until that time has stopped falling (<see cref="Settled"/>).
    /// </summary>
    private const int WARM_UP_BATCHES = 24_000;
    /// <summary>The break after each warm-up round: longer than the runtime's wait (100 ms) for a pause in new compiling.</summary>
    private static readonly TimeSpan WarmUpPause = TimeSpan.FromMilliseconds(200);
    private const int MAX_WARM_UP_BATCHES = 200_000;
    /// <summary>Warm-up rounds in each of the two windows <see cref="Settled"/> compares.</summary>
    private const int SETTLE_ROUNDS = 6;

    public static int Run(string[] args)
    {
        // The client side holds hundreds of requests in flight: under the workstation collector its own pauses, not the
        // servers, set the pace at 512 players (the bare reference answered a fifth of what it does under the server collector).
        if (!System.Runtime.GCSettings.IsServerGC)
            return BenchProcess.UnderServerGc(args);
        var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        var counts = args.Length > 2 ? args[2].Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray() : [32, 512];
        var other = args.Length > 3 ? Path.GetFullPath(args[3]) : null;
        var settings = AppSettings.Load();
        using var requestCipher = NetCipher.ForRequests(settings);
        using var responseCipher = NetCipher.ForResponses(settings);
        var servers = new List<Served>();
        try
        {
            servers.Add(Served.Start("reference", null, "wire"));
            servers.Add(Served.Start("server", null, "game"));
            if (other != null)
                servers.Add(Served.Start("other build", other, "game"));
            var results = new Dictionary<(string, int), List<Result>>();
            var failed = false;
            // Rounds that are not counted, so the servers' code is compiled and tiered before anything is timed: at the first
            // player count until each road has answered WARM_UP_BATCHES and its processor time a batch has settled, then one
            // at each other count.
            var warmUp = 0;
            foreach (var server in servers)
            {
                var cpu = new List<double>();
                var answered = 0;
                while (answered < MAX_WARM_UP_BATCHES && (answered < WARM_UP_BATCHES || !Settled(cpu)))
                {
                    var result = RunRound(server, counts[0], --warmUp, requestCipher, responseCipher).GetAwaiter().GetResult();
                    failed |= result.Failure != null;
                    cpu.Add(result.CpuPerBatch);
                    Thread.Sleep(WarmUpPause);
                    answered += Math.Max(MIN_BATCHES_EACH, BATCHES / counts[0]) * counts[0];
                }
                Console.WriteLine($"// {server.Name,-12} warmed up over {answered} batches: server CPU {cpu[0]:F2} ms a batch in the first round, {BenchProcess.Median(cpu.TakeLast(SETTLE_ROUNDS)):F2} in the last {SETTLE_ROUNDS}");
                foreach (var players in counts.Skip(1))
                    failed |= RunRound(server, players, --warmUp, requestCipher, responseCipher).GetAwaiter().GetResult().Failure != null;
            }
            for (var round = 1; round <= rounds; round++)
            foreach (var players in counts)
            foreach (var server in servers)
            {
                var result = RunRound(server, players, round, requestCipher, responseCipher).GetAwaiter().GetResult();
                failed |= result.Failure != null;
                if (!results.TryGetValue((server.Name, players), out var list))
                    results[(server.Name, players)] = list = [];
                list.Add(result);
                Console.WriteLine($"// round {round} {server.Name,-12} {players,4} players: {result.Rate,8:F0} requests/s  p50 {result.P50,6:F1} ms  p99 {result.P99,6:F1} ms  sign-ins {result.SignInRate,6:F0}/s, p99 {result.SignInP99,6:F1} ms  server CPU {result.CpuPerBatch,5:F2} ms a batch"
                    + (result.Failure != null ? "  FAILED: " + result.Failure : ""));
            }
            Console.WriteLine();
            Console.WriteLine("| road | collector | players | requests/s (median of rounds) | ratio to reference | rate over its first player count | p99 batch ms (worst round) | sign-ins/s (median) | p99 sign-in ms (worst round) | server CPU ms a batch (median) |");
            Console.WriteLine("|---|---|---:|---:|---:|---:|---:|---:|---:|---:|");
            foreach (var server in servers)
            foreach (var players in counts)
            {
                var rate = BenchProcess.Median(results[(server.Name, players)].Select(r => r.Rate));
                var reference = BenchProcess.Median(results[("reference", players)].Select(r => r.Rate));
                var first = BenchProcess.Median(results[(server.Name, counts[0])].Select(r => r.Rate));
                var p99 = results[(server.Name, players)].Max(r => r.P99);
                var signIn = results[(server.Name, players)].Max(r => r.SignInP99);
                var signInRate = BenchProcess.Median(results[(server.Name, players)].Select(r => r.SignInRate));
                var cpu = BenchProcess.Median(results[(server.Name, players)].Select(r => r.CpuPerBatch));
                Console.WriteLine($"| {server.Name} | {(server.ServerGc ? "server" : "workstation")} | {players} | {rate:F0} | {rate / reference:F2} | {rate / first:F2} | {p99:F0} | {(server.IsReference ? "-" : signInRate.ToString("F0", CultureInfo.InvariantCulture))} | {(server.IsReference ? "-" : signIn.ToString("F0", CultureInfo.InvariantCulture))} | {cpu:F2} |");
            }
            return failed ? 1 : 0;
        }
        finally
        {
            foreach (var server in servers)
                server.Dispose();
        }
    }

    /// <summary>
    /// Whether the server's processor time a batch has stopped falling: the median of the last rounds is within 3 % of the
    /// median of the rounds before them.
    /// </summary>
    private static bool Settled(List<double> cpu) =>
        cpu.Count >= 2 * SETTLE_ROUNDS
        && BenchProcess.Median(cpu.TakeLast(SETTLE_ROUNDS)) >= 0.97 * BenchProcess.Median(cpu.SkipLast(SETTLE_ROUNDS).TakeLast(SETTLE_ROUNDS));

    /// <summary>
    /// Changing requests a second over the batches' window; batch times (ms) of the changing batches; apart, sign-ins a second
    /// over their own window and their times (first connection, platform login, game login); the server's processor time a
    /// changing batch.
    /// </summary>
    private sealed record Result(double Rate, double P50, double P99, double SignInRate, double SignInP99, double CpuPerBatch, string? Failure);

    /// <summary>A server process of a build, and what it said when it was ready.</summary>
    private sealed class Served : IDisposable
    {
        public required string Name { get; init; }
        /// <summary>Whether the process collects garbage in server mode.</summary>
        public required bool ServerGc { get; init; }
        public required Process Process { get; init; }
        public required string Url { get; init; }
        public required string PlatformUrl { get; init; }
        public required byte[] Certificate { get; init; }
        public required string Database { get; init; }
        public required string Storage { get; init; }
        public required HttpClient Http { get; init; }
        public bool IsReference => PlatformUrl.Length == 0;

        public static Served Start(string name, string? benchDll, string role)
        {
            var storage = Path.Combine(Path.GetTempPath(), "keldane-bench-server-" + Guid.NewGuid().ToString("N"));
            var start = BenchProcess.Of(benchDll, SERVE_COMMAND, role, storage);
            start.RedirectStandardInput = true;
            // The server runs in the bench's process, with the garbage collector the standalone server of that build is set up for.
            // The reference is this build's, so it runs with the collector of this build's server road.
            var serverGc = ConfiguredForServerGc(Path.GetDirectoryName(benchDll ?? typeof(ServerThroughputBenchmark).Assembly.Location)!);
            start.Environment["DOTNET_gcServer"] = serverGc ? "1" : "0";
            // The client's settings (its ciphers) for every road: another build's folder has no data folder above it.
            start.Environment[AppSettings.DATA_DIR_VARIABLE] = AppSettings.FindDataDirectory();
            var process = Process.Start(start) ?? throw new InvalidOperationException("the server process did not start");
            var line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException(name + "'s process ended");
            var parts = line.Split(' ');
            if (parts[0] != "READY")
                throw new InvalidOperationException(name + "'s process said: " + line);
            var certificate = Convert.FromBase64String(parts[3]);
            return new Served
            {
                Name = name,
                ServerGc = serverGc,
                Process = process,
                Url = parts[1],
                PlatformUrl = parts[2] == "-" ? "" : parts[2],
                Certificate = certificate,
                Storage = storage,
                Database = Path.Combine(storage, Keldane.LocalServer.Game.GameStore.FILE_NAME),
                Http = new HttpClient(new SocketsHttpHandler
                {
                    MaxConnectionsPerServer = 2048,
                    SslOptions = { RemoteCertificateValidationCallback = (_, cert, _, _) => cert != null && cert.GetRawCertData().AsSpan().SequenceEqual(certificate) },
                })
                { Timeout = TimeSpan.FromMinutes(2) },
            };
        }

        /// <summary>Whether the build's standalone server (its runtime configuration beside the bench) collects garbage in server mode.</summary>
        private static bool ConfiguredForServerGc(string folder)
        {
            var path = Path.Combine(folder, "Keldane.LocalServer.runtimeconfig.json");
            return File.Exists(path) && JsonText.ParseObject(File.ReadAllText(path)).SelectToken("runtimeOptions.configProperties['System.GC.Server']") is JValue { Type: JTokenType.Boolean } on && (bool)on;
        }

        public void Dispose()
        {
            Http.Dispose();
            try
            {
                Process.StandardInput.WriteLine("stop");
                if (!Process.WaitForExit(20_000))
                    Process.Kill();
            }
            catch (InvalidOperationException)
            {
            }
            Process.Dispose();
            try
            {
                Directory.Delete(Storage, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private sealed class Player(string device)
    {
        public string Device { get; } = device;
        public string Pid { get; set; } = "";
        public string Sid { get; set; } = "";
        public int Idx { get; set; }
        /// <summary>The last bookmark the server acknowledged.</summary>
        public (string? Stage, long Wave) Bookmark { get; set; }
    }

    private static async Task<Result> RunRound(Served server, int count, int round, NetCipher requestCipher, NetCipher responseCipher)
    {
        var each = Math.Max(MIN_BATCHES_EACH, BATCHES / count);
        var players = Enumerable.Range(0, count).Select(i => new Player($"bench-{round}-{count}-{i}")).ToArray();
        var times = new List<double>[count];
        var signIns = new double[count];
        double signInSeconds;
        try
        {
            // Every player signs in first, timed apart: the changing batches' rate counts no sign-in in its window.
            var signInClock = Stopwatch.StartNew();
            await Task.WhenAll(players.Select(async (p, i) =>
            {
                // A player starts once its turn comes up in the thread pool, as clients connect one after another.
                await Task.Yield();
                signIns[i] = await SignIn(server, p, requestCipher, responseCipher);
            }));
            signInSeconds = signInClock.Elapsed.TotalSeconds;
        }
        catch (Exception e)
        {
            return new Result(0, 0, 0, 0, 0, 0, e.Message);
        }
        server.Process.Refresh();
        var cpu = server.Process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        try
        {
            await Task.WhenAll(players.Select(async (p, i) =>
            {
                await Task.Yield();
                times[i] = await RunBatches(server, p, each, requestCipher, responseCipher);
            }));
        }
        catch (Exception e)
        {
            return new Result(0, 0, 0, 0, 0, 0, e.Message);
        }
        var seconds = clock.Elapsed.TotalSeconds;
        server.Process.Refresh();
        var cpuPerBatch = (server.Process.TotalProcessorTime - cpu).TotalMilliseconds / (count * each);
        var all = times.SelectMany(t => t).Order().ToList();
        var failure = server.IsReference ? null : CheckStored(server, players);
        return new Result(count * each * BATCH / seconds, Percentile(all, 0.5), Percentile(all, 0.99), server.IsReference ? 0 : count / signInSeconds,
            Percentile(signIns.Order().ToList(), 0.99), cpuPerBatch, failure);
    }

    private static double Percentile(List<double> sorted, double p) => sorted[Math.Max(0, (int)Math.Ceiling(sorted.Count * p) - 1)];

    /// <summary>The platform's guest login, then the game's "login": the milliseconds it took (none for the reference).</summary>
    private static async Task<double> SignIn(Served server, Player p, NetCipher requestCipher, NetCipher responseCipher)
    {
        if (server.IsReference)
        {
            p.Pid = p.Device;
            return 0;
        }
        var clock = Stopwatch.StartNew();
        using var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["provider"] = "guest",
            ["account"] = p.Device,
            ["secret"] = "secret-" + p.Device,
        });
        using var reply = await server.Http.PostAsync(server.PlatformUrl + "login", form);
        var member = JsonText.ParseObject(await reply.Content.ReadAsStringAsync());
        p.Pid = (string?)member["member_id"] ?? throw new InvalidOperationException("sign-in refused: " + member);
        var login = await SendAsync(server, p, [Request(NetAction.INIT, "login@1@0", new JObject { ["token"] = member["token"] })], requestCipher, responseCipher);
        p.Sid = (string)login[0]["res_data"]!["sessionid"]!;
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// Batches of the game's own "set_book_mark_stage", each request a different main stage and wave, so every one changes
    /// the stored account; the milliseconds of each batch.
    /// </summary>
    private static async Task<List<double>> RunBatches(Served server, Player p, int batches, NetCipher requestCipher, NetCipher responseCipher)
    {
        var times = new List<double>(batches);
        var clock = new Stopwatch();
        for (var b = 0; b < batches; b++)
        {
            var requests = new JObject[BATCH];
            (string Stage, long Wave) last = default;
            for (var i = 0; i < BATCH; i++)
            {
                var n = (long)p.Idx * BATCH + i;
                last = ((FIRST_STAGE + n % STAGES).ToString(CultureInfo.InvariantCulture), 1 + n % WAVES);
                requests[i] = Request(NetAction.SET_BOOK_MARK_STAGE, $"{NetAction.SET_BOOK_MARK_STAGE}@{p.Idx + 1}@{i}", new JObject { ["stage"] = last.Stage, ["wave"] = last.Wave });
            }
            clock.Restart();
            await SendAsync(server, p, requests, requestCipher, responseCipher);
            times.Add(clock.Elapsed.TotalMilliseconds);
            p.Bookmark = last;
        }
        return times;
    }

    /// <summary>The bookmarks the bench sets: main stages from the first, each with waves 1 to <see cref="WAVES"/>.</summary>
    private const long FIRST_STAGE = 100001;
    private const long STAGES = 400;
    private const long WAVES = 20;

    /// <summary>Every acknowledged change is in the database file: each player's stored account holds its last acknowledged bookmark.</summary>
    private static string? CheckStored(Served server, Player[] players)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder
        {
            DataSource = server.Database,
            Mode = Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT doc FROM player_account WHERE pid=$p";
        var pid = cmd.Parameters.Add("$p", Microsoft.Data.Sqlite.SqliteType.Text);
        foreach (var p in players)
        {
            pid.Value = p.Pid;
            var doc = cmd.ExecuteScalar() is string text ? JsonText.ParseObject(text) : null;
            var stored = ((string?)doc?["book_mark_stage"], (long?)doc?["book_mark_wave"]);
            if (stored != (p.Bookmark.Stage, (long?)p.Bookmark.Wave))
                return $"{p.Pid}'s account holds the bookmark {stored} after {p.Bookmark} was acknowledged";
        }
        return null;
    }

    private static JObject Request(string api, string key, JObject? prms)
    {
        var o = new JObject { [NetWire.CLIENT_KEY] = key, [NetWire.API] = api };
        if (prms != null)
            o[NetWire.PRMS] = prms;
        return o;
    }

    private static async Task<JArray> SendAsync(Served server, Player p, JObject[] requests, NetCipher requestCipher, NetCipher responseCipher)
    {
        p.Idx++;
        var sealedText = NetWire.SealToBase64(requestCipher, new JArray(requests).ToString(Formatting.None));
        using var form = new FormUrlEncodedContent(NetWire.BuildForm(sealedText, p.Pid, p.Idx.ToString(CultureInfo.InvariantCulture), p.Sid));
        using var reply = await server.Http.PostAsync(server.Url, form);
        if (!reply.IsSuccessStatusCode)
            throw new InvalidOperationException($"HTTP {(int)reply.StatusCode} for {p.Pid}");
        var body = await reply.Content.ReadAsStringAsync();
        if (!NetWire.TryOpenBase64(responseCipher, body, out var text))
            throw new InvalidOperationException("An unreadable reply");
        var items = JsonText.ParseObject(text)[NetWire.RESPONSES] as JArray;
        if (items == null || items.Count != requests.Length || items.Any(i => (string?)i[NetWire.RESULT] != "true"))
            throw new InvalidOperationException("A failed request: " + text[..Math.Min(300, text.Length)]);
        return items;
    }

    /// <summary>
    /// The server side, in its own process: "game" is the local server as the game runs it, "wire" the
    /// bare reference endpoint. Prints "READY URL PLATFORM_URL CERTIFICATE", then serves until "stop".
    /// </summary>
    public static int Serve(string role, string storage)
    {
        var settings = AppSettings.Load();
        if (role == "wire")
        {
            using var certificate = ServerCertificate.Create(DateTimeOffset.UtcNow);
            using var requests = NetCipher.ForRequests(settings);
            using var responses = NetCipher.ForResponses(settings);
            var wire = StartWireOnly(certificate, requests, responses);
            Console.WriteLine($"READY {wire.Urls.First()}/wire - {Convert.ToBase64String(certificate.RawData)}");
            Console.Out.Flush();
            while (Console.ReadLine() is { } command && command != "stop")
            {
            }
            wire.DisposeAsync().AsTask().GetAwaiter().GetResult();
            return 0;
        }
        var host = LocalServerHost.StartAsync(new LocalServerOptions(settings, storage) { MinimumLogLevel = LogLevel.Warning }).GetAwaiter().GetResult();
        Console.WriteLine($"READY {host.ServerUrl} {host.PlatformUrl} {Convert.ToBase64String(host.Certificate.RawData)}");
        Console.Out.Flush();
        while (Console.ReadLine() is { } line && line != "stop")
        {
        }
        host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        return 0;
    }

    /// <summary>The transport alone: the form read, the batch opened and parsed, an item "true" per request, the reply sealed.</summary>
    private static WebApplication StartWireOnly(System.Security.Cryptography.X509Certificates.X509Certificate2 certificate, NetCipher requests, NetCipher responses)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k => k.Listen(System.Net.IPAddress.Loopback, 0, l => l.UseHttps(certificate)));
        var app = builder.Build();
        app.MapPost("/wire", async (HttpContext context) =>
        {
            var form = await context.Request.ReadFormAsync();
            if (!NetWire.TryOpenBase64(requests, form[NetWire.FIELD_REQUESTS].ToString(), out var text) || JsonText.Parse(text) is not JArray batch)
            {
                context.Response.StatusCode = 400;
                return;
            }
            var replies = new JArray();
            foreach (var item in batch)
                replies.Add(new JObject { [NetWire.CLIENT_KEY] = item[NetWire.CLIENT_KEY], [NetWire.API] = item[NetWire.API], [NetWire.RESULT] = "true" });
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.WriteAsync(NetWire.SealToBase64(responses, new JObject { [NetWire.RESPONSES] = replies }.ToString(Formatting.None)));
        });
        app.StartAsync().GetAwaiter().GetResult();
        return app;
    }
}
