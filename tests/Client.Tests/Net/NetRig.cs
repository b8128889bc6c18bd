/*
 * Gives the network tests a logged-in client, a server with two test actions and records of what
 * passed between them. StartAsync builds the server, the engine and the connection in that order,
 * hooks up the recorders and logs in. Tests then queue requests from Echo or Fail and move time
 * with Frame or the Run methods, which all go through Frame. NetConnection keeps its settings in
 * static members, so StartAsync sets them anew and two rigs must not run at the same time.
 */
using System.Collections.Concurrent;
using Keldane.Core;
using Keldane.Engine.Backends;
using Keldane.Engine.Hosting;
using Keldane.Engine.Time;
using Keldane.LocalServer;
using Keldane.LocalServer.Game;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net;

/// <summary>
/// A headless engine on a fake clock talking to the real local server on loopback. While an exchange is in flight the
/// clock stands still and the rig waits (bounded, in real time) for it, so the layer's own waits are measured exactly.
/// </summary>
public sealed class NetRig : IAsyncDisposable
{
    public const float FRAME = 1f / 60f;
    public const string ECHO = "test_echo";
    public const string FAIL = "test_fail";
    /// <summary>
    /// This limit is measured in real time, because the engine clock does not move while Frame
    /// waits and could never end a stuck exchange.
    /// </summary>
    private static readonly TimeSpan ExchangeBound = TimeSpan.FromSeconds(15);

    /// <summary>
    /// The folder is unique to the rig. It outlives a server restart, so stored data can be checked
    /// afterwards, and is deleted in DisposeAsync.
    /// </summary>
    private readonly string storage;
    public LocalServerHost Server { get; private set; }
    public HeadlessHost Engine { get; }
    public NetConnection Net { get; }
    public ConcurrentQueue<GameBatch> Batches { get; } = new();
    public List<string> Warnings { get; } = [];
    public List<string> Errors { get; } = [];
    /// <summary>How often each client key reached a handler.</summary>
    public ConcurrentDictionary<string, int> Applied { get; } = new();

    private NetRig(string storage, LocalServerHost server, HeadlessHost engine, NetConnection net)
    {
        this.storage = storage;
        Server = server;
        Engine = engine;
        Net = net;
    }

    public static async Task<NetRig> StartAsync(bool login = true)
    {
        var storage = Path.Combine(Path.GetTempPath(), "keldane-net-" + Guid.NewGuid().ToString("N"));
        var server = await LocalServerHost.StartAsync(new LocalServerOptions(AppSettings.Load(), storage));
        var engine = new HeadlessHost();
        // The connection takes its settings from the running server, so the server must be up
        // first, and Instance may be read only after this call.
        NetConnection.Init(server.ClientSettings());
        // A random player id per rig, together with the empty session key and the cleared restart
        // flag, keeps the state of an earlier test out of this one.
        NetConnection.playerId = "player-" + Guid.NewGuid().ToString("N")[..8];
        NetConnection.sessionKey = "";
        NetConnection.isNeedRestart = false;
        NetConnection.networkTimeOut = 20;
        var rig = new NetRig(storage, server, engine, NetConnection.Instance!);
        rig.Net.OnWarning += rig.Warnings.Add;
        rig.Net.OnError += rig.Errors.Add;
        rig.Attach(server);
        if (login)
            rig.Login();
        return rig;
    }

    /// <summary>
    /// Events and handlers belong to one server instance, so this must run again for each new
    /// server. Batches and Applied live in the rig and keep counting across a restart.
    /// </summary>
    private void Attach(LocalServerHost server)
    {
        server.Game.BatchReceived += Batches.Enqueue;
        server.Game.Handlers.Register(ECHO, call =>
        {
            // Starts at 1 for a new key and adds 1 for each further run, so a value of 2 means an
            // action was applied twice.
            Applied.AddOrUpdate(call.ClientKey, 1, (_, n) => n + 1);
            call.PutRow(ECHO, call.ClientKey, call.In.Source);
            call.Reply[ECHO] = call.In.Source;
        });
        server.Game.Handlers.Register(FAIL, call => call.Fail((string)call.In.Source["code"]!));
    }

    /// <summary>Stops the server and starts a new one on the same storage (a new port, the same certificate).</summary>
    public async Task RestartServerAsync()
    {
        await Server.DisposeAsync();
        // Pooled connections can keep the database file open after the server has stopped, so they
        // are closed before the file is opened again or deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Server = await LocalServerHost.StartAsync(new LocalServerOptions(AppSettings.Load(), storage));
        // The port has changed, so the client would otherwise go on sending to the stopped server.
        NetConnection.serverUrl = Server.ServerUrl;
        Attach(Server);
    }

    public void Login()
    {
        var login = NetConnection.NewRequest(NetAction.INIT)
            .AddParam(NetWire.PRMS, new JObject { ["token"] = Server.Game.Platform.IssueTokenFor(NetConnection.playerId) })
            .SetOnSucceed(r => NetConnection.sessionKey = (string)r.json["res_data"]!["sessionid"]!);
        login.Call(true);
        // Waits for the sending to end as well as for the answer, so the login batch is complete
        // before the record is cleared.
        RunUntil(() => login.IsSettled && !Net.isSending);
        Assert.NotEmpty(NetConnection.sessionKey);
        // The login's own batch is dropped, so tests count their batches from zero.
        Batches.Clear();
    }

    public float Now => Engine.Time.RealtimeSinceStartup;

    public static Request Echo(int n, NetConnection.ResponseDelegate? callback = null) =>
        NetConnection.NewRequest(ECHO, callback).AddParam(NetWire.PRMS, new JObject { ["n"] = n });

    public static Request Fail(string code) => NetConnection.NewRequest(FAIL).AddParam(NetWire.PRMS, new JObject { ["code"] = code });

    /// <summary>One frame; then, while an exchange is in flight, waits for it without moving the clock.</summary>
    public void Frame(float seconds = FRAME)
    {
        Engine.StepFrames(1, seconds);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (Net.IsExchanging)
        {
            if (waited.Elapsed > ExchangeBound)
                throw new TimeoutException("The exchange did not finish");
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Steps whole frames, so it can run past the requested time by up to one frame.
    /// </summary>
    public void RunFor(float seconds)
    {
        var end = Now + seconds;
        while (Now < end)
            Frame();
    }

    /// <summary>Runs frames until the condition holds, at most maxSeconds of clock time.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 200f)
    {
        var end = Now + maxSeconds;
        // The condition is tested before each frame, so one that already holds moves no time at
        // all.
        while (!condition())
        {
            if (Now > end)
                throw new TimeoutException("The condition did not come true");
            Frame();
        }
    }

    public void RunUntilIdle(float maxSeconds = 200f) => RunUntil(() => !Net.isSending, maxSeconds);

    public async ValueTask DisposeAsync()
    {
        Engine.Dispose();
        await Server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // A file that is still in use must not fail a finished test, so the temporary folder is
        // then left behind.
        try
        {
            Directory.Delete(storage, true);
        }
        catch (IOException)
        {
        }
    }
}
