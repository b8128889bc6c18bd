using System.Collections.Concurrent;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.LocalServer;
using Keldane.LocalServer.Game;
using Keldane.Net;

namespace Keldane.Client.Tests.Net.LoadTest;

/// <summary>A headless engine on a fake clock with the real local server on loopback, answering bot ids without a session.</summary>
public sealed class BotRig : IAsyncDisposable
{
    public const float FRAME = 1f / 60f;
    private static readonly TimeSpan ExchangeBound = TimeSpan.FromSeconds(15);

    private readonly string storage;
    private readonly List<Bot> bots = [];
    public LocalServerHost Server { get; }
    public HeadlessHost Engine { get; }
    public ConcurrentQueue<GameBatch> Batches { get; } = new();
    public ConcurrentQueue<string> Logs { get; } = new();

    private BotRig(string storage, LocalServerHost server)
    {
        this.storage = storage;
        Server = server;
        Engine = new HeadlessHost();
    }

    public static async Task<BotRig> StartAsync()
    {
        var storage = Path.Combine(Path.GetTempPath(), "keldane-bots-" + Guid.NewGuid().ToString("N"));
        var server = await LocalServerHost.StartAsync(new LocalServerOptions(AppSettings.Load(), storage));
        server.Game.SessionlessPid = pid => pid.StartsWith(Bot.PID_PREFIX, StringComparison.Ordinal);
        var rig = new BotRig(storage, server);
        server.Game.BatchReceived += rig.Batches.Enqueue;
        Log.SetSink((level, message) => rig.Logs.Enqueue(level + " " + message));
        GameRandom.Seed(7);
        Bot.settings = server.ClientSettings();
        Bot.serverUrl = server.ServerUrl;
        return rig;
    }

    public T AddBot<T>() where T : Bot, new()
    {
        var bot = new SceneObject("bot").AddComponent<T>();
        bots.Add(bot);
        return bot;
    }

    public void Track(Bot bot) => bots.Add(bot);

    public float Now => Engine.Time.RealtimeSinceStartup;

    /// <summary>One frame; then, while a bot's exchange is in flight, waits for it without moving the clock.</summary>
    public void Frame()
    {
        Engine.StepFrames(1, FRAME);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (bots.Any(b => b.IsExchanging))
        {
            if (waited.Elapsed > ExchangeBound)
                throw new TimeoutException("The exchange did not finish");
            Thread.Sleep(1);
        }
    }

    public void RunUntil(Func<bool> condition, float maxSeconds = 120f)
    {
        var end = Now + maxSeconds;
        while (!condition())
        {
            if (Now > end)
                throw new TimeoutException("The condition did not come true");
            Frame();
        }
    }

    public void RunFor(float seconds)
    {
        var end = Now + seconds;
        while (Now < end)
            Frame();
    }

    public IEnumerable<string> LogsStartingWith(string prefix) => Logs.Where(l => l.Contains(prefix, StringComparison.Ordinal));

    public async ValueTask DisposeAsync()
    {
        Engine.Dispose();
        Log.SetSink(null);
        HostStatics.Reset();
        await Server.DisposeAsync();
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
