using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Keldane.Core;
using Keldane.LocalServer;
using Keldane.LocalServer.Platform;
using Keldane.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Bench;

/// <summary>
/// The local game server over HTTPS on loopback: distinct players, each sending batches of 10 requests back to back.
/// `MixedBatches`: half change the player's state and are committed durably, half only read it; `ChangingBatches`: all
/// ten change it. `WireOnly` is the reference: the same forms, ciphers and JSON through a Kestrel endpoint of its own
/// on the same certificate that answers every item "true" with no session, handler or store. Time per request; any
/// request that fails (HTTP status, unreadable reply, an item without result "true") fails the run, and after a
/// changing run every player's last acknowledged change must be read back from the database. Requests a second =
/// 1 / mean; the Ratio column is the reference's time over each road's.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 10)]
public class ServerThroughputBenchmark
{
    private const int BATCH = 10;
    /// <summary>Batches of one invocation, shared out among the players.</summary>
    private const int BATCHES = 640;
    private const string PUT = "bench_put";
    private const string GET = "bench_get";

    [Params(1, 8, 32)]
    public int Players { get; set; }

    private string storage = "";
    private LocalServerHost server = null!;
    private HttpClient http = null!;
    private NetCipher requestCipher = null!;
    private NetCipher responseCipher = null!;
    private Player[] players = [];
    private Microsoft.AspNetCore.Builder.WebApplication wire = null!;
    private string wireUrl = "";

    private sealed class Player(string pid)
    {
        public string Pid { get; } = pid;
        public string Sid { get; set; } = "";
        public int Idx { get; set; }
        /// <summary>The "n" of the player's last acknowledged change in each slot.</summary>
        public Dictionary<string, long> Acknowledged { get; } = new(StringComparer.Ordinal);
    }

    [GlobalSetup]
    public void Setup()
    {
        storage = Path.Combine(Path.GetTempPath(), "keldane-bench-server-" + Guid.NewGuid().ToString("N"));
        server = LocalServerHost.StartAsync(new LocalServerOptions(AppSettings.Load(), storage) { MinimumLogLevel = LogLevel.Warning })
            .GetAwaiter().GetResult();
        server.Game.Handlers.Register(PUT, call =>
        {
            call.PutRow("bench", (string)call.In.Source["slot"]!, call.In.Source);
            call.Reply[PUT] = call.In.Source["n"];
        });
        server.Game.Handlers.Register(GET, call => call.Reply[GET] = call.GetRow("bench", (string)call.In.Source["slot"]!) ?? new JObject());
        var pinned = server.Certificate.RawData;
        http = new HttpClient(new SocketsHttpHandler
        {
            MaxConnectionsPerServer = 256,
            SslOptions = { RemoteCertificateValidationCallback = (_, cert, _, _) => cert != null && cert.GetRawCertData().AsSpan().SequenceEqual(pinned) },
        });
        requestCipher = NetCipher.ForRequests(server.Settings);
        responseCipher = NetCipher.ForResponses(server.Settings);
        // Each player signs in to the platform as a guest, then logs in to the game with its token.
        var tokens = Enumerable.Range(0, Players).Select(i => PlatformEndpoint.Run(server.Game.Platform, server.Game.Store, PlatformWire.OP_LOGIN, new JObject
        {
            [PlatformWire.PROVIDER] = PlatformWire.PROVIDER_GUEST,
            [PlatformWire.ACCOUNT] = "bench-device-" + i,
            [PlatformWire.SECRET] = "bench-secret-" + i,
        })).ToList();
        players = tokens.Select(t => new Player((string)t[PlatformWire.MEMBER_ID]!)).ToArray();
        Task.WaitAll(players.Select(async (p, i) =>
        {
            var login = await SendAsync(server.ServerUrl, p, [Request(NetAction.INIT, "login@0", new JObject { ["token"] = tokens[i][PlatformWire.TOKEN] })]);
            p.Sid = (string)login[0]["res_data"]!["sessionid"]!;
        }));
        wire = StartWireOnly(server.Certificate, requestCipher, responseCipher);
        wireUrl = wire.Urls.First() + "/wire";
    }

    [Benchmark(OperationsPerInvoke = BATCH * BATCHES, Baseline = true)]
    public void WireOnly() => Task.WaitAll(players.Select(p => RunPlayer(p, wireUrl, _ => GET)));

    [Benchmark(OperationsPerInvoke = BATCH * BATCHES)]
    public void MixedBatches() => Task.WaitAll(players.Select(p => RunPlayer(p, server.ServerUrl, i => i % 2 == 0 ? PUT : GET)));

    [Benchmark(OperationsPerInvoke = BATCH * BATCHES)]
    public void ChangingBatches() => Task.WaitAll(players.Select(p => RunPlayer(p, server.ServerUrl, _ => PUT)));

    private async Task RunPlayer(Player p, string url, Func<int, string> api)
    {
        for (var b = 0; b < BATCHES / Players; b++)
        {
            var requests = new JObject[BATCH];
            var n = new long[BATCH];
            for (var i = 0; i < BATCH; i++)
            {
                n[i] = (long)p.Idx * BATCH + i;
                var prms = new JObject { ["slot"] = Slot(i), ["n"] = n[i], ["text"] = "payload of the bench" };
                requests[i] = Request(api(i), $"{api(i)}@{p.Idx + 1}@{i}", prms);
            }
            await SendAsync(url, p, requests);
            if (url == wireUrl) continue;
            for (var i = 0; i < BATCH; i++)
                if (api(i) == PUT) p.Acknowledged[Slot(i)] = n[i];
        }
    }

    private static string Slot(int i) => (i % 5).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Every acknowledged change is on disk: each slot's row holds the last "n" its player was answered for.</summary>
    [IterationCleanup]
    public void CheckStored()
    {
        foreach (var p in players)
        foreach (var (slot, n) in p.Acknowledged)
        {
            var row = server.Game.Store.GetRow(p.Pid, "bench", slot);
            if ((long?)row?["n"] != n)
                throw new InvalidOperationException($"{p.Pid}'s slot {slot} holds {row?["n"]} after {n} was acknowledged.");
        }
    }

    /// <summary>The transport alone: the form read, the batch opened and parsed, an item "true" per request, the reply sealed.</summary>
    private static Microsoft.AspNetCore.Builder.WebApplication StartWireOnly(System.Security.Cryptography.X509Certificates.X509Certificate2 certificate,
        NetCipher requests, NetCipher responses)
    {
        var builder = Microsoft.AspNetCore.Builder.WebApplication.CreateSlimBuilder();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        builder.WebHost.ConfigureKestrel(k => k.Listen(System.Net.IPAddress.Loopback, 0, l => l.UseHttps(certificate)));
        var app = builder.Build();
        app.MapPost("/wire", async (Microsoft.AspNetCore.Http.HttpContext context) =>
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

    private static JObject Request(string api, string key, JObject? prms)
    {
        var o = new JObject { [NetWire.CLIENT_KEY] = key, [NetWire.API] = api };
        if (prms != null)
            o[NetWire.PRMS] = prms;
        return o;
    }

    private async Task<JArray> SendAsync(string url, Player p, JObject[] requests)
    {
        p.Idx++;
        var sealedText = NetWire.SealToBase64(requestCipher, new JArray(requests).ToString(Formatting.None));
        using var form = new FormUrlEncodedContent(NetWire.BuildForm(sealedText, p.Pid, p.Idx.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Sid));
        using var reply = await http.PostAsync(url, form);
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

    [GlobalCleanup]
    public void Cleanup()
    {
        http.Dispose();
        wire.DisposeAsync().AsTask().GetAwaiter().GetResult();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        requestCipher.Dispose();
        responseCipher.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(storage, true);
        }
        catch (IOException)
        {
        }
    }
}
