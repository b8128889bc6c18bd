/*
 * Checks how the game server treats input beyond its limits: first by calling a rig's server in
 * process, then over a real host on loopback, and last by reading the modes of the files the host
 * leaves on disk. Handlers registered under test names count their runs, which tells a request
 * that did work from one that was refused or answered from storage. The loopback tests start a
 * host before each test and free its parked handler before shutting it down. Every class works in
 * a temporary folder with a random name and clears the SQLite pools before the folder is deleted.
 */
using System.Net;
using System.Text;
using Keldane.Core;
using Keldane.LocalServer;
using Keldane.LocalServer.Game;
using Keldane.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>What no client sends is refused cleanly, and one player's work never holds up another's.</summary>
public sealed class GameServerHardeningTests : IDisposable
{
    private const string WRITE = "test_write";
    private const string OTHER = "test_other";

    /// <summary>
    /// Handed to the server so that a test can count the lines it logs.
    /// </summary>
    private readonly ListLogger log = new();
    private readonly GameServerRig rig;
    /// <summary>
    /// Raised by the handlers below. xUnit builds a new instance for each test, so both counters
    /// start at zero.
    /// </summary>
    private int writes;
    private int others;

    /// <summary>
    /// Accepting any pid without a session lets the tests send with a null session id and skip the
    /// login, whose request would add to the stored replies counted below.
    /// </summary>
    public GameServerHardeningTests() => rig = new GameServerRig(s =>
    {
        s.SessionlessPid = _ => true;
        s.Handlers.Register(WRITE, call =>
        {
            Interlocked.Increment(ref writes);
            call.PutRow("t", call.ClientKey, new JObject { ["n"] = writes });
        });
        s.Handlers.Register(OTHER, _ => Interlocked.Increment(ref others));
    }, log);

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Keys run from prefix + 0 to prefix + (count - 1), so they differ within a batch, and the
    /// same prefix gives the same keys again, which a repeated batch needs.
    /// </summary>
    private static JObject[] Writes(int count, string prefix = "k") =>
        Enumerable.Range(0, count).Select(i => GameServerRig.Req(WRITE, prefix + i)).ToArray();

    /// <summary>
    /// The first two rows stand on either side of the limit: a batch of exactly MAX_BATCH_ITEMS
    /// runs every item, and one item more gives a null answer.
    /// </summary>
    [Theory]
    [InlineData(GameServer.MAX_BATCH_ITEMS, true)]
    [InlineData(GameServer.MAX_BATCH_ITEMS + 1, false)]
    [InlineData(30_000, false)]
    public void ABatchOverTheClientsLimitIsRefusedBeforeAnyWork(int items, bool answered)
    {
        var body = rig.Server.Answer(rig.Seal(new JArray(Writes(items))), "p1", "1", null);
        Assert.Equal(answered, body != null);
        // Zero runs for a refused batch shows that the size is checked before the first handler,
        // not partway through.
        Assert.Equal(answered ? items : 0, writes);
    }

    [Fact]
    public void AKeyReusedForAnotherRequestIsRefusedAndTheSameRequestGetsItsStoredReply()
    {
        // All three sends share pid, idx and key "k"; only the api differs in the second.
        rig.Send("p1", "1", null, GameServerRig.Req(WRITE, "k"));
        var reused = rig.Send("p1", "1", null, GameServerRig.Req(OTHER, "k"))[0];
        var repeated = rig.Send("p1", "1", null, GameServerRig.Req(WRITE, "k"))[0];

        Assert.Equal(new string?[] { OTHER, "false", GlobalErrorCodes.INVALID_API },
            new[] { (string?)reused[NetWire.API], (string?)reused[NetWire.RESULT], (string?)reused[NetWire.ERROR_CODE] });
        Assert.Equal("true", (string?)repeated[NetWire.RESULT]);
        // The two WRITE sends ran the handler once, so the last reply came from storage, and OTHER
        // was refused without running.
        Assert.Equal((1, 0), (writes, others));
    }

    [Fact]
    public void StoredRepliesStayBoundedPerPlayerAndTheLastBatchIsStillAnsweredFromThem()
    {
        // Twenty batches of ten make 200 writes under the keys b1-0 to b20-9.
        for (var b = 1; b <= 20; b++)
            rig.Send("p1", b.ToString(System.Globalization.CultureInfo.InvariantCulture), null, Writes(10, "b" + b + "-"));
        rig.Send("p2", "1", null, Writes(3));

        // The lower bound is the whole last batch, which must stay answerable; the upper is the
        // number of batches kept times their ten items. The second player's three replies must not
        // be touched by the first one's pruning.
        Assert.InRange(rig.Server.Store.StoredReplyCount("p1"), 10, StoreWriter.BATCHES_KEPT * 10);
        Assert.Equal(3, rig.Server.Store.StoredReplyCount("p2"));
        // Same idx and keys as the last batch, so nothing runs again: 200 + 3 + 0 = 203.
        rig.Send("p1", "20", null, Writes(10, "b20-"));
        Assert.Equal(203, writes);
    }

    /// <summary>
    /// The SQL is spelled out here, so it must be kept in step by hand with the queries it stands
    /// for. SQLite only plans it, so the literals need not match a row.
    /// </summary>
    [Theory]
    [InlineData("DELETE FROM batch_reply WHERE pid='p' AND created_ticks < 5")]
    [InlineData("SELECT rowid FROM batch_reply WHERE pid='p' ORDER BY created_ticks DESC, rowid DESC LIMIT -1 OFFSET 8")]
    public void PruningStoredRepliesGoesByIndex(string statement)
    {
        var store = rig.Server.Store;
        string plan;
        // Command and reader are both disposed at the end of this block, so the gate is held until
        // the connection is done with them.
        lock (store.Gate)
        {
            using var cmd = store.Command("EXPLAIN QUERY PLAN " + statement, null);
            using var reader = cmd.ExecuteReader();
            var details = new List<string>();
            while (reader.Read())
                details.Add(reader.GetString(3));
            plan = string.Join("; ", details);
        }
        Assert.Contains("INDEX batch_reply_by_age", plan);
        // A temporary B-tree would mean that SQLite sorts the rows itself instead of reading them
        // in index order.
        Assert.DoesNotContain("TEMP B-TREE", plan);
    }

    /// <summary>
    /// Rows carry a name instead of the body, which keeps megabytes out of the test names; the test
    /// builds the form from it.
    /// </summary>
    public static TheoryData<string, int> OversizedForms => new()
    {
        { "requests_over_4mb", StatusCodes.Status413PayloadTooLarge },
        { "1025_fields", StatusCodes.Status400BadRequest },
        { "long_field_name", StatusCodes.Status400BadRequest },
        { "oversized_without_length", StatusCodes.Status400BadRequest },
    };

    [Theory]
    [MemberData(nameof(OversizedForms))]
    public async Task AnOversizedFormIsAnsweredWithAStatusAndOneLogLine(string kind, int status)
    {
        // ASP.NET Core's default form limits are 1024 fields, 2048 characters a key and 4 MiB a
        // value, so the first three forms each pass just one of them. The last exceeds the
        // server's own body limit.
        var form = kind switch
        {
            "requests_over_4mb" => "requests=" + new string('A', 4 * 1024 * 1024 + 10) + "&pid=p1&idx=1",
            "1025_fields" => string.Join("&", Enumerable.Range(0, 1025).Select(i => "f" + i + "=1")),
            "long_field_name" => new string('n', 2049) + "=1&pid=p1",
            _ => "requests=" + new string('A', GameServer.MAX_BODY_BYTES + 10),
        };
        var context = new DefaultHttpContext();
        context.Request.Scheme = "https";
        context.Request.Method = "POST";
        context.Request.ContentType = "application/x-www-form-urlencoded";
        var bytes = Encoding.ASCII.GetBytes(form);
        context.Request.Body = new MemoryStream(bytes);
        // With no declared length the excess can only be noticed while the body is read.
        if (kind != "oversized_without_length")
            context.Request.ContentLength = bytes.Length;

        await rig.Server.HandleAsync(context);

        Assert.Equal(status, context.Response.StatusCode);
        // A refusal is an expected outcome: one warning, with no exception attached.
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Null(entry.Error);
        Assert.Equal(0, writes);
    }
}

/// <summary>The game endpoint of a real local server on loopback.</summary>
public sealed class GameEndpointLoopbackTests : IAsyncLifetime
{
    private const string BLOCK = "test_block";
    private const string WRITE = "test_write";

    private readonly string storage = Path.Combine(Path.GetTempPath(), "keldane-endpoint-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The blocking handler sets entered once it is running and then waits for release, so a test
    /// knows exactly when the server is busy.
    /// </summary>
    private readonly ManualResetEventSlim entered = new();
    private readonly ManualResetEventSlim release = new();
    private LocalServerHost host = null!;
    private int runs;
    private HttpClient http = null!;
    private NetCipher requestCipher = null!;
    private NetCipher responseCipher = null!;

    public async Task InitializeAsync()
    {
        host = await LocalServerHost.StartAsync(new LocalServerOptions(AppSettings.Load(), storage));
        host.Game.SessionlessPid = _ => true;
        host.Game.Handlers.Register(BLOCK, _ =>
        {
            entered.Set();
            // The cap ends the handler even if a failing test never releases it.
            release.Wait(TimeSpan.FromSeconds(30));
        });
        host.Game.Handlers.Register(WRITE, call =>
        {
            Interlocked.Increment(ref runs);
            call.PutRow("t", call.ClientKey, new JObject());
        });
        // Only a certificate with exactly the host's own bytes is accepted, so no trusted root has
        // to be installed.
        var pinned = host.Certificate.RawData;
        http = new HttpClient(new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, cert, _, _) => cert != null && cert.RawData.AsSpan().SequenceEqual(pinned),
        }) { Timeout = TimeSpan.FromSeconds(20) };
        requestCipher = NetCipher.ForRequests(host.Settings);
        responseCipher = NetCipher.ForResponses(host.Settings);
    }

    public async Task DisposeAsync()
    {
        // Released first, so that a handler still parked by a failed test cannot hold up the
        // host's shutdown.
        release.Set();
        http.Dispose();
        await host.DisposeAsync();
        requestCipher.Dispose();
        responseCipher.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(storage, true);
    }

    private Task<HttpResponseMessage> Post(string url, string pid, JArray batch) =>
        http.PostAsync(url, new FormUrlEncodedContent(NetWire.BuildForm(NetWire.SealToBase64(requestCipher, batch.ToString()), pid, "1", "")));

    private JArray Items(string body)
    {
        Assert.True(NetWire.TryOpenBase64(responseCipher, body, out var text));
        return (JArray)JsonText.ParseObject(text)[NetWire.RESPONSES]!;
    }

    private static JArray Batch(string api, int count) =>
        new(Enumerable.Range(0, count).Select(i => GameServerRig.Req(api, api + i)));

    [Fact]
    public async Task ABlockedOrHostilePlayerNeverHoldsUpAnotherPlayer()
    {
        // Not awaited: this request has to stay open while the others are sent.
        var stuck = Post(host.ServerUrl, "hostile", Batch(BLOCK, 1));
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));

        // The client's 20 second timeout is shorter than the 30 second block, so a post that had
        // to queue behind the blocked one would fail here. The flood even comes from the blocked
        // player.
        var flood = new JArray(Enumerable.Range(0, 30_000).Select(_ => new JObject { [NetWire.API] = NetAction.INIT }));
        using var refused = await Post(host.ServerUrl, "hostile", flood);
        using var answered = await Post(host.ServerUrl, "friendly", Batch(WRITE, 10));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, refused.StatusCode);
        Assert.Equal(HttpStatusCode.OK, answered.StatusCode);
        Assert.All(Items(await answered.Content.ReadAsStringAsync()), i => Assert.Equal("true", (string?)i[NetWire.RESULT]));
        // Still open, so both answers above arrived during the block and not after it.
        Assert.False(stuck.IsCompleted);
        release.Set();
        using var late = await stuck;
        Assert.Equal(HttpStatusCode.OK, late.StatusCode);
    }

    [Fact]
    public async Task TheGameEndpointAnswersOnHttpsOnlyWhileContentStaysOnPlainHttp()
    {
        // The same path on the plain address, so only the scheme and port differ from the secure
        // post.
        var plainGame = new Uri(host.PlainAddress, host.Settings["server_path"]).ToString();
        using var plain = await Post(plainGame, "p1", Batch(WRITE, 1));
        using var secure = await Post(host.ServerUrl, "p1", Batch(WRITE, 1));
        using var content = await http.GetAsync(host.ContentUrl + LocalServerHost.BUILD_VERSION_FILE);

        Assert.Equal(HttpStatusCode.NotFound, plain.StatusCode);
        Assert.Equal(HttpStatusCode.OK, secure.StatusCode);
        Assert.Equal(HttpStatusCode.OK, content.StatusCode);
        // One run for two posts: the plain one never reached the handler.
        Assert.Equal(1, runs);
    }
}

/// <summary>The private key and the database are the owner's alone, made so and tightened at start.</summary>
public sealed class ServerFileModeTests : IDisposable
{
    private const UnixFileMode OWNER_ONLY = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private readonly string storage = Path.Combine(Path.GetTempPath(), "keldane-modes-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(storage, true);

    private string[] Secrets => [Path.Combine(storage, ServerCertificate.FILE_NAME), Path.Combine(storage, GameStore.FILE_NAME)];

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task TheKeyAndTheDatabaseAreOwnerOnlyWhenMadeAndAfterARestartTightensThem()
    {
        if (OperatingSystem.IsWindows())
            return;
        var options = new LocalServerOptions(AppSettings.Load(), storage);
        // One start and stop is enough to create both files, which are then checked with no server
        // running.
        await (await LocalServerHost.StartAsync(options)).DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Assert.All(Secrets, f => Assert.Equal(OWNER_ONLY, File.GetUnixFileMode(f)));

        // Mode 0644, that is 0600 plus read for group and others; the second start must bring it
        // back to 0600.
        var loose = OWNER_ONLY | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        foreach (var file in Secrets)
            File.SetUnixFileMode(file, loose);
        await (await LocalServerHost.StartAsync(options)).DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

        Assert.All(Secrets, f => Assert.Equal(OWNER_ONLY, File.GetUnixFileMode(f)));
    }
}
