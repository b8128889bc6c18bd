/*
 * Checks how the game server handles batches: reply order, sessions, repeated requests, failed
 * handlers, injected faults and unreadable bodies. GameServerRig seals and sends a batch made of a
 * player id, a batch index, a session id and keyed requests. A "test_count" handler raises a
 * counter each time it runs, which lets the tests tell a real run from a reply taken from storage.
 * Most tests log in first, as the server refuses requests without the player's current session.
 */
using Keldane.Client.Tests.Server;
using Keldane.LocalServer.Game;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Net;

public sealed class GameServerTests : IDisposable
{
    private const string COUNT = "test_count";

    private readonly GameServerRig rig;
    /// <summary>
    /// Counts handler runs in test memory, so it is not undone when a request fails and it carries
    /// on across a server restart.
    /// </summary>
    private int applied;

    /// <summary>
    /// Registration is passed to the rig as a callback, and the handler is available again after
    /// Restart. It writes its row and reply before it may fail, so a failing request still raises
    /// the counter.
    /// </summary>
    public GameServerTests() => rig = new GameServerRig(s => s.Handlers.Register(COUNT, call =>
    {
        applied++;
        call.PutRow(COUNT, call.ClientKey, new JObject { ["n"] = applied });
        call.Reply[COUNT] = applied;
        if (call.In.Source["fail"] != null)
            call.Fail("ERROR_NOT_ENOUGH_RESOURCE");
    }));

    private static JObject Req(string api, string key, JObject? prms = null) => GameServerRig.Req(api, key, prms);

    private JArray Send(string pid, string idx, string? sid, params JObject[] requests) => rig.Send(pid, idx, sid, requests);

    private string Login(string pid, string idx = "1") => rig.Login(pid, idx);

    /// <summary>
    /// An unknown API or a failing handler affects only its own item, and the rest of the batch
    /// goes on. A successful item has no error code.
    /// </summary>
    [Fact]
    public void RepliesComeInOrderEchoingKeysAndApi()
    {
        var sid = Login("p1");
        var replies = Send("p1", "2", sid, Req(COUNT, "a"), Req("no_such_request", "b"), Req(COUNT, "c", new JObject { ["fail"] = 1 }));
        Assert.Equal(["a", "b", "c"], replies.Select(r => (string?)r[NetWire.CLIENT_KEY]));
        Assert.Equal([COUNT, "no_such_request", COUNT], replies.Select(r => (string?)r[NetWire.API]));
        Assert.Equal(["true", "false", "false"], replies.Select(r => (string?)r[NetWire.RESULT]));
        Assert.Equal([null, "ERROR_INVALID_API", "ERROR_NOT_ENOUGH_RESOURCE"], replies.Select(r => (string?)r[NetWire.ERROR_CODE]));
    }

    /// <summary>
    /// Json.NET by default turns ISO-like texts into dates, and reading them back as text would
    /// change their form. The second send repeats the index and key, so the stored reply is checked
    /// for the same thing.
    /// </summary>
    [Fact]
    public void DateLikeTextsReachTheHandlerAndComeBackAsTheSameText()
    {
        const string WHEN = "2024-03-05T06:07:08Z";
        rig.Server.Handlers.Register("test_text", call => call.Reply["test_text"] = (string?)call.In.Source["when"]);
        var sid = Login("p1");
        var first = Send("p1", "2", sid, Req("test_text", "a", new JObject { ["when"] = WHEN }))[0];
        var repeated = Send("p1", "2", sid, Req("test_text", "a", new JObject { ["when"] = WHEN }))[0];

        Assert.Equal(WHEN, (string?)first["test_text"]);
        Assert.Equal(WHEN, (string?)repeated["test_text"]);
    }

    /// <summary>
    /// A session of another player gets the same code as an unknown one; only the player's own
    /// replaced session is reported as changed. An empty expectation means success.
    /// </summary>
    public static TheoryData<string, string> SessionCases => new()
    {
        { "none", "ERROR_SESSION_NO_SID" },
        { "unknown", "ERROR_SESSION_EXPIRED_SID" },
        { "other_player", "ERROR_SESSION_EXPIRED_SID" },
        { "replaced", "ERROR_SESSION_CHANGED_SID" },
        { "no_pid", "ERROR_SESSION_NO_PID" },
        { "current", "" },
    };

    [Theory]
    [MemberData(nameof(SessionCases))]
    public void TheSessionMustBeThePlayersCurrentOne(string which, string expected)
    {
        // The second login of p1 replaces the first session, which gives the "replaced" case its
        // id. The order of these logins matters.
        var first = Login("p1", "1");
        var current = Login("p1", "2");
        var others = Login("p2", "1");
        var (pid, sid) = which switch
        {
            "none" => ("p1", (string?)null),
            "unknown" => ("p1", "0123"),
            "other_player" => ("p1", others),
            "replaced" => ("p1", first),
            "no_pid" => ("", current),
            _ => ("p1", current),
        };
        var item = Send(pid, "3", sid, Req(COUNT, "k"))[0];
        Assert.Equal(expected, (string?)item[NetWire.ERROR_CODE] ?? "");
        Assert.Equal(expected == "" ? 1 : 0, applied);
    }

    /// <summary>
    /// Repeating index and keys returns equal replies without running the handler. After the
    /// restart only "k2" is sent and still matches, so replies are stored per item and not per
    /// batch. The new "k3" is the third run.
    /// </summary>
    [Fact]
    public void ARepeatedRequestIsAnsweredFromTheStoredReplyEvenAfterARestart()
    {
        var sid = Login("p1");
        var first = Send("p1", "5", sid, Req(COUNT, "k1"), Req(COUNT, "k2"));
        var again = Send("p1", "5", sid, Req(COUNT, "k1"), Req(COUNT, "k2"));
        Assert.Equal(2, applied);
        Assert.True(JToken.DeepEquals(first, again));

        rig.Restart();
        var afterRestart = Send("p1", "5", sid, Req(COUNT, "k2"));
        var next = Send("p1", "6", sid, Req(COUNT, "k3"));
        Assert.Equal(3, applied);
        Assert.True(JToken.DeepEquals(first[1], afterRestart[0]));
        Assert.Equal(3, (int)next[0][COUNT]!);
    }

    /// <summary>
    /// A stored reply is found by player, batch index and client key together. Each send here
    /// changes one of the first two, so all three run.
    /// </summary>
    [Fact]
    public void TheSameClientKeyInAnotherBatchOrForAnotherPlayerRunsAgain()
    {
        var sid1 = Login("p1");
        var sid2 = Login("p2");
        Send("p1", "2", sid1, Req(COUNT, "k"));
        Send("p1", "3", sid1, Req(COUNT, "k"));
        Send("p2", "2", sid2, Req(COUNT, "k"));
        Assert.Equal(3, applied);
    }

    /// <summary>
    /// Each handler call writes a row first, then "b" fails and "c" throws. Only the row of "a"
    /// remains, and an exception is reported as ERROR_SERVER.
    /// </summary>
    [Fact]
    public void AFailingHandlerKeepsNoChangesButItsReplyIsStored()
    {
        rig.Server.Handlers.Register("test_write", call =>
        {
            call.PutRow("t", call.ClientKey, new JObject { ["v"] = 1 });
            if (call.In.Source["fail"] != null)
                call.Fail("ERROR_INVALID_LEVEL");
            if (call.In.Source["throw"] != null)
                throw new InvalidOperationException("boom");
        });
        var sid = Login("p1");
        var replies = Send("p1", "2", sid,
            Req("test_write", "a"), Req("test_write", "b", new JObject { ["fail"] = 1 }), Req("test_write", "c", new JObject { ["throw"] = 1 }));
        Assert.Equal([null, "ERROR_INVALID_LEVEL", "ERROR_SERVER"], replies.Select(r => (string?)r[NetWire.ERROR_CODE]));
        Assert.Equal([true, false, false], new[] { "a", "b", "c" }.Select(k => rig.Server.Store.GetRow("p1", "t", k) != null));
        // This resend leaves out the "fail" parameter, so a fresh run would succeed. Getting the
        // error again proves that the failed reply was stored.
        Assert.Equal("ERROR_INVALID_LEVEL", (string?)Send("p1", "2", sid, Req("test_write", "b"))[0][NetWire.ERROR_CODE]);
    }

    /// <summary>
    /// Only the middle item is hit, and its handler does not run, so two of three are applied. The
    /// fault is used up by that batch, and the next one is clean.
    /// </summary>
    [Fact]
    public void AnArmedGlobalCodeHitsOneItemWhileTheOthersAreApplied()
    {
        var sid = Login("p1");
        rig.Server.Faults.ArmGlobalCode("ERROR_SESSION_EXPIRED_SID", 1);
        var replies = Send("p1", "2", sid, Req(COUNT, "a"), Req(COUNT, "b"), Req(COUNT, "c"));
        Assert.Equal([null, "ERROR_SESSION_EXPIRED_SID", null], replies.Select(r => (string?)r[NetWire.ERROR_CODE]));
        Assert.Equal(2, applied);
        Assert.Null((string?)Send("p1", "3", sid, Req(COUNT, "d"))[0][NetWire.ERROR_CODE]);
    }

    /// <summary>
    /// A locked reply is not stored, unlike that of a failed handler. The resend with the same
    /// index and keys therefore runs both items.
    /// </summary>
    [Fact]
    public void ALockedBatchAppliesNothingAndItsResendRuns()
    {
        var sid = Login("p1");
        rig.Server.Faults.Arm(GameFault.LockedRequest);
        var locked = Send("p1", "2", sid, Req(COUNT, "a"), Req(COUNT, "b"));
        Assert.All(locked, r => Assert.Equal("ERROR_LOCKED_REQUEST", (string?)r[NetWire.ERROR_CODE]));
        Assert.Equal(0, applied);
        var resent = Send("p1", "2", sid, Req(COUNT, "a"), Req(COUNT, "b"));
        Assert.All(resent, r => Assert.Equal("true", (string?)r[NetWire.RESULT]));
        Assert.Equal(2, applied);
    }

    /// <summary>
    /// The four bodies fail at different steps: not Base64, sealed with the wrong cipher, an object
    /// instead of an array, and an array of numbers. Each time the whole answer is null, with no
    /// error items.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("other_cipher")]
    [InlineData("not_array")]
    [InlineData("not_objects")]
    public void AnUnreadableBatchIsRefused(string kind)
    {
        var body = kind switch
        {
            "garbage" => "%%%",
            "other_cipher" => NetWire.SealToBase64(rig.ResponseCipher, "[]"),
            "not_array" => NetWire.SealToBase64(rig.RequestCipher, "{\"api\":\"login\"}"),
            _ => NetWire.SealToBase64(rig.RequestCipher, "[1, 2]"),
        };
        Assert.Null(rig.Server.Answer(body, "p1", "1", null));
    }

    public void Dispose() => rig.Dispose();
}
