/*
 * Runs a GameServer inside the test process and talks to it as a client would. Call seals a
 * one-item batch with the request cipher, hands it to Answer, opens the reply with the response
 * cipher and returns its single item. Login comes first in a test, because the session id it
 * returns is needed by the later calls. Kill counts are put straight into the server's store by
 * AddKills and read back through the API. Each test has its own temporary folder, so counts start
 * empty and a second server on the same folder sees what the first one stored.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.LocalServer.Game;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net.Clock;

/// <summary>The local server's "get_server_time" and "get_player_counting" answers, read straight from the game server.</summary>
public sealed class ClockHandlersTests : IDisposable
{
    private readonly AppSettings settings = AppSettings.Load();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "keldane-clock-" + Guid.NewGuid().ToString("N"));
    private readonly NetCipher requestCipher;
    private readonly NetCipher responseCipher;
    private GameServer server;
    /// <summary>
    /// Raised on each Call and used both in the client key and as the batch index. The server
    /// answers a repeated index and key from its stored reply, so a reused number would bring back
    /// old counts.
    /// </summary>
    private int idx;

    public ClockHandlersTests()
    {
        requestCipher = NetCipher.ForRequests(settings);
        responseCipher = NetCipher.ForResponses(settings);
        server = new GameServer(settings, folder);
    }

    public void Dispose()
    {
        server.Dispose();
        requestCipher.Dispose();
        responseCipher.Dispose();
        // Pooled SQLite connections can hold the database file open after the server is disposed,
        // which can block the directory delete, so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    private JObject Call(string pid, string api, string? sid, JObject? prms = null)
    {
        var key = api + "@" + ++idx;
        var request = new JObject { [NetWire.CLIENT_KEY] = key, [NetWire.API] = api };
        if (prms != null)
            request[NetWire.PRMS] = prms;
        var body = server.Answer(NetWire.SealToBase64(requestCipher, new JArray(request).ToString()), pid, idx.ToString(), sid);
        Assert.NotNull(body);
        Assert.True(NetWire.TryOpenBase64(responseCipher, body, out var text));
        var item = (JObject)JsonDefaults.ParseObject(text)[NetWire.RESPONSES]![0]!;
        Assert.Equal(key, (string?)item[NetWire.CLIENT_KEY]);
        return item;
    }

    /// <summary>
    /// Sends no session, since this call is what creates one. The token is issued by the server's
    /// own platform for the same player id.
    /// </summary>
    private string Login(string pid) =>
        (string)Call(pid, NetAction.INIT, null, new JObject { ["token"] = server.Platform.IssueTokenFor(pid) })["res_data"]!["sessionid"]!;

    private JObject Succeeded(string pid, string api, string sid)
    {
        var item = Call(pid, api, sid);
        Assert.Equal("true", (string?)item[NetWire.RESULT]);
        return item;
    }

    /// <summary>
    /// Adds to the stored totals, so negative values spend. It reads the server field at call time
    /// and therefore follows a restarted server.
    /// </summary>
    private void AddKills(string pid, BigInteger skein, long stagePet)
    {
        PlayerCountingStore.Add(server.Store, pid, skein, stagePet);
    }

    /// <summary>
    /// The types are checked before the casts because a cast would convert either form. The skein
    /// count travels as text since it can outgrow a long; the stage pet count is a JSON integer.
    /// </summary>
    private static (string skein, long pet) Counts(JObject item)
    {
        var counting = item["get_player_counting"]!["player_counting"]!;
        Assert.Equal(JTokenType.String, counting["kill_count_for_skein"]!.Type);
        Assert.Equal(JTokenType.Integer, counting["kill_count_for_stage_pet"]!.Type);
        return ((string)counting["kill_count_for_skein"]!, (long)counting["kill_count_for_stage_pet"]!);
    }

    /// <summary>
    /// The text holds whole seconds only, so a time of 12:00:05.7 reads back as 12:00:05, earlier
    /// than the moment before the call. One second of slack on each side absorbs that.
    /// </summary>
    [Fact]
    public void ServerTimeIsTheCurrentUtcTimeAsADateTimeText()
    {
        var sid = Login("p1");
        var before = DateTime.UtcNow.AddSeconds(-1);
        var text = (string)Succeeded("p1", NetAction.GET_SERVER_TIME, sid)["get_server_time"]!["server_time"]!;
        var after = DateTime.UtcNow.AddSeconds(1);

        Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}$", text);
        var read = UtcDateTimeConverter.Parse(text);
        Assert.Equal(DateTimeKind.Utc, read.Kind);
        Assert.InRange(read, before, after);
    }

    [Fact]
    public void ServerTimeFollowsTheGivenClockAndReadsBackIntoTheClientClock()
    {
        var fixedTime = new DateTime(2027, 1, 31, 23, 59, 58, 900, DateTimeKind.Utc);
        // Registering the handler again with a clock function makes the answer come from the fixed
        // time.
        ServerTimeHandler.Register(server.Handlers, () => fixedTime);
        var sid = Login("p1");
        var text = (string)Succeeded("p1", NetAction.GET_SERVER_TIME, sid)["get_server_time"]!["server_time"]!;
        // The 900 milliseconds are cut, not rounded up: 58.9 seconds gives 58.
        Assert.Equal("2027-01-31 23:59:58", text);

        using var host = new Keldane.Engine.Hosting.HeadlessHost();
        GlobalTimer.Init();
        GlobalTimer.instance!.RefreshUtcTime(UtcDateTimeConverter.Parse(text));
        // The next monthly reset after the fixed time is 1 February at midnight; two seconds
        // before it is 23:59:58, the value the client clock must hold.
        Assert.Equal(GlobalTimer.NextResetTime(fixedTime, E.ContentsResetTerm.Month) - TimeSpan.FromSeconds(2), GlobalTimer.instance.CurUtcTime);
    }

    [Fact]
    public void RequestsWithoutASessionAreRefused()
    {
        // The player has logged in, so the missing session id is the reason for the refusal. A
        // refused item also carries no payload under the API's name.
        Login("p1");
        foreach (var api in new[] { NetAction.GET_SERVER_TIME, NetAction.GET_PLAYER_COUNTING })
        {
            var item = Call("p1", api, null);
            Assert.Equal(GlobalErrorCodes.SESSION_NO_SID, (string?)item[NetWire.ERROR_CODE]);
            Assert.Null(item[api]);
        }
    }

    [Fact]
    public void NewPlayerCountsZeroAndKillsAreKeptPerPlayer()
    {
        var sid1 = Login("p1");
        var sid2 = Login("p2");
        Assert.Equal(("0", 0L), Counts(Succeeded("p1", NetAction.GET_PLAYER_COUNTING, sid1)));

        // The first amount has 30 digits, far beyond a long. Adding 10 must change its last digits
        // from 890 to 900 exactly, while the pet count goes from 40 to 42.
        AddKills("p1", BigInteger.Parse("123456789012345678901234567890"), 40);
        AddKills("p1", 10, 2);
        Assert.Equal(("123456789012345678901234567900", 42L), Counts(Succeeded("p1", NetAction.GET_PLAYER_COUNTING, sid1)));
        Assert.Equal(("0", 0L), Counts(Succeeded("p2", NetAction.GET_PLAYER_COUNTING, sid2)));
        Assert.Equal("p1", (string?)Succeeded("p1", NetAction.GET_PLAYER_COUNTING, sid1)["get_player_counting"]!["player_counting"]!["pid"]);
    }

    /// <summary>
    /// Each counter stops at zero on its own: 5 - 8 gives 0, while 5 - 3 gives 2.
    /// </summary>
    [Fact]
    public void SpendingMoreThanHeldLeavesZero()
    {
        var sid = Login("p1");
        AddKills("p1", 5, 5);
        AddKills("p1", -8, -3);
        Assert.Equal(("0", 2L), Counts(Succeeded("p1", NetAction.GET_PLAYER_COUNTING, sid)));
    }

    [Fact]
    public void CountsSurviveAServerRestart()
    {
        Login("p1");
        AddKills("p1", 77, 9);
        // The first server is shut down and its pooled connections are dropped before another one
        // opens the same folder, so the counts can only come from disk. The field is reassigned so
        // that Dispose closes the new server.
        server.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        server = new GameServer(settings, folder);

        var sid = Login("p1");
        Assert.Equal(("77", 9L), Counts(Succeeded("p1", NetAction.GET_PLAYER_COUNTING, sid)));
    }
}
