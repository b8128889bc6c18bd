/*
 * Measures a batch of ten echo requests in two ways, both reported per request. Setup starts a
 * local server on a temporary folder, logs in through NetConnection, and prepares ciphers and JSON
 * texts. RequestThroughTheLayer then sends real requests and steps the engine until they are
 * answered, while SealAndOpenBatchAndReply works on the prepared texts alone, with neither server
 * nor engine. The session is held in NetConnection's static members, so the login has to settle
 * before the first echo.
 */
using BenchmarkDotNet.Attributes;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.LocalServer;
using Keldane.Net;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Keldane.Bench;

/// <summary>
/// Requests through the whole request layer against the local server on loopback, in batches of 10 (time per request),
/// beside the share of it spent sealing and opening the batch and its reply.
/// </summary>
[MemoryDiagnoser]
public class RequestBenchmark
{
    private const int BATCH = 10;
    private const string ECHO = "bench_echo";

    private string storage = "";
    private LocalServerHost server = null!;
    private HeadlessHost engine = null!;
    private NetCipher requestCipher = null!;
    private NetCipher responseCipher = null!;
    private string batchJson = "";
    private string replyJson = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSink((_, _) => { });
        storage = Path.Combine(Path.GetTempPath(), "keldane-bench-" + Guid.NewGuid().ToString("N"));
        server = LocalServerHost.StartAsync(new LocalServerOptions(AppSettings.Load(), storage)).GetAwaiter().GetResult();
        // The reply goes under the action's own name, the same key the prepared reply JSON uses.
        server.Game.Handlers.Register(ECHO, call => call.Reply[ECHO] = call.In.Source);
        engine = new HeadlessHost();
        var settings = server.ClientSettings();
        NetConnection.Init(settings);
        NetConnection.playerId = "bench-player";
        // The token is issued for the player id set just above. The session key is stored by the
        // success callback, so it is there only after the frames below have run.
        var login = NetConnection.NewRequest(NetAction.INIT)
            .AddParam(NetWire.PRMS, new JObject { ["token"] = server.Game.Platform.IssueTokenFor(NetConnection.playerId) })
            .SetOnSucceed(r => NetConnection.sessionKey = (string)r.json["res_data"]!["sessionid"]!);
        login.Call(false);
        RunUntilSettled([login]);

        requestCipher = NetCipher.ForRequests(settings);
        responseCipher = NetCipher.ForResponses(settings);
        // These requests are never called; they only supply the parameters and unique keys for the
        // two JSON texts.
        var requests = Enumerable.Range(0, BATCH).Select(NewEcho).ToList();
        batchJson = new JArray(requests.Select(r => r.Param)).ToString(Formatting.Indented);
        replyJson = new JObject
        {
            ["responses"] = new JArray(requests.Select(r => new JObject
            {
                ["client_key"] = r.UniqueKey, ["api"] = ECHO, ["result"] = "true", [ECHO] = r.Param!["prms"],
            })),
        }.ToString(Formatting.None);
    }

    [Benchmark(OperationsPerInvoke = BATCH)]
    public void RequestThroughTheLayer()
    {
        var requests = new Request[BATCH];
        for (var i = 0; i < BATCH; i++)
        {
            requests[i] = NewEcho(i);
            // No frame runs between the calls, so all ten are waiting when RunUntilSettled steps
            // past the gathering delay.
            requests[i].Call(false);
        }
        RunUntilSettled(requests);
    }

    [Benchmark(OperationsPerInvoke = BATCH)]
    public string SealAndOpenBatchAndReply()
    {
        // Plays both ends of the exchange: the batch is sealed and opened with the request cipher,
        // the reply with the response cipher. Returning the joined texts keeps the work from being
        // optimised away.
        var sent = Convert.ToBase64String(NetConnection.EncryptData(requestCipher, batchJson));
        NetWire.TryOpenBase64(requestCipher, sent, out var opened);
        var reply = NetWire.SealToBase64(responseCipher, replyJson);
        return opened + NetConnection.DecryptData(responseCipher, System.Text.Encoding.UTF8.GetBytes(reply));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        requestCipher.Dispose();
        responseCipher.Dispose();
        // The folder goes last, after the server that uses it is disposed. An IOException here
        // only leaves the folder behind and does not fail the run.
        try
        {
            Directory.Delete(storage, true);
        }
        catch (IOException)
        {
        }
    }

    private static Request NewEcho(int n) => NetConnection.NewRequest(ECHO).AddParam("prms", new JObject { ["n"] = n, ["text"] = "payload " + n });

    // The gathering delay passes in one frame; then frames run until the replies are dispatched. A failed request fails the run.
    private void RunUntilSettled(Request[] requests)
    {
        engine.StepFrames(1, NetConnection.SEND_DELAY_SEC);
        // The limit is wall-clock time because the frames below add only 0.0001 s each to engine
        // time: 10,000 of them make one second.
        var limit = DateTime.UtcNow.AddSeconds(30);
        while (!requests.All(r => r.IsSettled))
        {
            if (DateTime.UtcNow > limit)
                throw new TimeoutException("The batch was not answered");
            engine.StepFrames(1, 0.0001f);
        }
        foreach (var request in requests)
        {
            // Settled does not mean succeeded, so each outcome is checked; a missing outcome fails
            // the pattern too.
            if (request.Outcome is not { IsSucceed: true } outcome)
                throw new InvalidOperationException($"A benchmark request failed: {request.Outcome?.errorCode}");
        }
    }
}
