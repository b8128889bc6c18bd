using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Keldane.Core;
using Keldane.LocalServer;
using Keldane.LocalServer.Platform;
using Keldane.Net;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Bench;

/// <summary>
/// The local game server over HTTPS on loopback: distinct players, each sending batches of 10 requests back to back
/// (half change the player's state and are committed durably, half only read it). Time per request; any request that
/// fails (HTTP status, unreadable reply, an item without result "true") fails the run. Requests a second = 1 / mean.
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

    private sealed class Player(string pid)
    {
        public string Pid { get; } = pid;
        public string Sid { get; set; } = "";
        public int Idx { get; set; }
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
            var login = await SendAsync(p, [Request(NetAction.INIT, "login@0", new JObject { ["token"] = tokens[i][PlatformWire.TOKEN] })]);
            p.Sid = (string)login[0]["res_data"]!["sessionid"]!;
        }));
    }

    [Benchmark(OperationsPerInvoke = BATCH * BATCHES)]
    public void BatchesOfTenPerPlayer() => Task.WaitAll(players.Select(RunPlayer));

    private async Task RunPlayer(Player p)
    {
        for (var b = 0; b < BATCHES / Players; b++)
        {
            var requests = new JObject[BATCH];
            for (var i = 0; i < BATCH; i++)
            {
                var prms = new JObject { ["slot"] = (i % 5).ToString(System.Globalization.CultureInfo.InvariantCulture), ["n"] = b * BATCH + i, ["text"] = "payload of the bench" };
                requests[i] = Request(i % 2 == 0 ? PUT : GET, $"{(i % 2 == 0 ? PUT : GET)}@{p.Idx + 1}@{i}", prms);
            }
            await SendAsync(p, requests);
        }
    }

    private static JObject Request(string api, string key, JObject? prms)
    {
        var o = new JObject { [NetWire.CLIENT_KEY] = key, [NetWire.API] = api };
        if (prms != null)
            o[NetWire.PRMS] = prms;
        return o;
    }

    private async Task<JArray> SendAsync(Player p, JObject[] requests)
    {
        p.Idx++;
        var sealedText = NetWire.SealToBase64(requestCipher, new JArray(requests).ToString(Formatting.None));
        using var form = new FormUrlEncodedContent(NetWire.BuildForm(sealedText, p.Pid, p.Idx.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Sid));
        using var reply = await http.PostAsync(server.ServerUrl, form);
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
