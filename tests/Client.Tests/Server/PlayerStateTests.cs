/*
 * Exercises the state calls a handler can make by registering one handler, "state", that runs a
 * scripted list of operations and returns what its reads saw. Run sends one such request as a
 * batch and RunBatch sends several in one batch, so a test decides which operations share a
 * request, a batch or neither. Results are checked both through later "state" requests and
 * directly in the store. The batch index and client key matter: repeating both for a player makes
 * the request a resend, so each new request needs a fresh pair.
 */
using Keldane.LocalServer.Game;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>The player-state API handlers use: rows and the account per player, in the batch's transaction.</summary>
public sealed class PlayerStateTests : IDisposable
{
    private readonly GameServerRig rig;
    /// <summary>
    /// Counts how often the handler really ran, which tells a fresh run from a stored reply. It is
    /// raised with Interlocked because one test sends batches from several threads.
    /// </summary>
    private int runs;

    public PlayerStateTests() => rig = new GameServerRig(s =>
    {
        // Accepts each player id without a login, so tests can use arbitrary players with the
        // fixed session text "sid".
        s.SessionlessPid = _ => true;
        // "state" runs a list of operations on the caller's state and answers what the reads saw.
        s.Handlers.Register("state", call =>
        {
            Interlocked.Increment(ref runs);
            // Only get, del, list and getacc add an entry, in the order they run. Tests index into
            // this list, so writes must be skipped when counting positions.
            var seen = new JArray();
            foreach (var op in (JArray)call.In.Source["ops"]!)
            {
                var a = (JArray)op;
                switch ((string)a[0]!)
                {
                    case "put": call.PutRow((string)a[1]!, (string)a[2]!, (JObject)a[3]!); break;
                    // An absent row is added as a JSON null rather than left out, which keeps the
                    // later positions in place.
                    case "get": seen.Add(call.GetRow((string)a[1]!, (string)a[2]!) ?? (JToken)JValue.CreateNull()); break;
                    case "del": seen.Add(call.DeleteRow((string)a[1]!, (string)a[2]!)); break;
                    // Each row becomes a [key, row] pair, in the order ListRows gives them.
                    case "list": seen.Add(new JArray(call.ListRows((string)a[1]!).Select(kv => new JArray(kv.Key, kv.Value)))); break;
                    case "putacc": call.PutAccount((JObject)a[1]!); break;
                    case "getacc": seen.Add(call.GetAccount() ?? (JToken)JValue.CreateNull()); break;
                    case "member": call.PutAccountMember((string)a[1]!, a[2]!); break;
                    case "fail": call.Fail("ERROR_TEST"); break;
                    // The handler itself finishes normally here; the exception comes only when the
                    // batch's writes are carried out, which makes the commit fail instead of the
                    // request.
                    case "unwritable": call.Writes.Add(_ => throw new InvalidOperationException("a write that fails")); break;
                    // Changes the object that was read without putting it back, to show whether a
                    // read hands out shared state.
                    case "mutate": call.GetRow((string)a[1]!, (string)a[2]!)!["v"] = "mutated"; break;
                }
            }
            call.Reply["seen"] = seen;
        });
    });

    /// <summary>
    /// Looked up through the rig at each use, so that after Restart it belongs to the server now
    /// running.
    /// </summary>
    private GameStore Store => rig.Server.Store;

    private JObject Run(string pid, string idx, string key, params object[][] ops)
    {
        // Operations are written as plain object arrays; values that are not JSON already are
        // wrapped in a JValue, while documents made by Doc pass through unchanged.
        var request = new JObject
        {
            [NetWire.CLIENT_KEY] = key,
            [NetWire.API] = "state",
            [NetWire.PRMS] = new JObject { ["ops"] = new JArray(ops.Select(o => new JArray(o.Select(x => x is JToken t ? t : new JValue(x))))) },
        };
        return (JObject)rig.Send(pid, idx, "sid", request)[0];
    }

    /// <summary>One batch of "state" requests, each a list of operations: the reply items.</summary>
    private JArray RunBatch(string pid, string idx, params object[][][] requests) =>
        rig.Send(pid, idx, "sid", [.. requests.Select((ops, i) => new JObject
        {
            [NetWire.CLIENT_KEY] = "s@" + idx + "@" + i,
            [NetWire.API] = "state",
            [NetWire.PRMS] = new JObject { ["ops"] = new JArray(ops.Select(o => new JArray(o.Select(x => x is JToken t ? t : new JValue(x))))) },
        })]);

    private static JArray Seen(JObject item) => (JArray)item["seen"]!;

    private static JObject Doc(int v) => new() { ["v"] = v };

    [Fact]
    public void RowsAndTheAccountAreKeptPerPlayerAndSurviveARestart()
    {
        // The keys 2 and 10 are chosen to show the order of a listing: keys sort as text, so "10"
        // comes before "2".
        Run("p1", "1", "a", ["put", "hero", "2", Doc(2)], ["put", "hero", "10", Doc(10)], ["put", "pet", "1", Doc(1)], ["putacc", Doc(7)]);
        // The same table and key as p1's row, with another value, so any mixing of players would
        // show.
        Run("p2", "1", "a", ["put", "hero", "2", Doc(99)]);
        rig.Restart();

        var seen = Seen(Run("p1", "2", "b", ["get", "hero", "2"], ["list", "hero"], ["getacc"], ["get", "hero", "3"]));
        Assert.Equal(2, (int)seen[0]!["v"]!);
        Assert.Equal(["10", "2"], ((JArray)seen[1]).Select(p => (string)p[0]!));
        Assert.Equal(7, (int)seen[2]!["v"]!);
        Assert.Equal(JTokenType.Null, seen[3].Type);
        Assert.Equal(JTokenType.Null, Seen(Run("p3", "1", "a", ["getacc"], ["list", "hero"]))[0].Type);
        Assert.Equal(99, (int)Store.GetRow("p2", "hero", "2")!["v"]!);
    }

    [Fact]
    public void AHandlerSeesItsOwnWritesAndDeletes()
    {
        // The puts leave no entry, so seen holds get, del, del, get. The second delete answers
        // false because the first is already visible within the same request.
        var seen = Seen(Run("p1", "1", "a", ["put", "t", "1", Doc(1)], ["get", "t", "1"], ["del", "t", "1"], ["del", "t", "1"], ["get", "t", "1"]));
        Assert.Equal(1, (int)seen[0]!["v"]!);
        Assert.Equal([true, false], new[] { (bool)seen[1], (bool)seen[2] });
        Assert.Equal(JTokenType.Null, seen[3].Type);
    }

    [Fact]
    public void AFailedRequestKeepsNoneOfItsChanges()
    {
        // Gives the failed request something to overwrite: afterwards row 1 must be back at 1, and
        // row 2 and the account must not exist.
        Run("p1", "1", "a", ["put", "t", "1", Doc(1)]);
        var failed = Run("p1", "2", "a", ["put", "t", "1", Doc(2)], ["put", "t", "2", Doc(2)], ["putacc", Doc(2)], ["fail"]);
        Assert.Equal("ERROR_TEST", (string?)failed[NetWire.ERROR_CODE]);
        var seen = Seen(Run("p1", "3", "a", ["get", "t", "1"], ["get", "t", "2"], ["getacc"]));
        Assert.Equal(1, (int)seen[0]!["v"]!);
        Assert.Equal([JTokenType.Null, JTokenType.Null], new[] { seen[1].Type, seen[2].Type });
    }

    [Fact]
    public void AnAccountMemberGoesOnTheAccountAsTheBatchLeftItAndAFailedRequestKeepsNoneOfIt()
    {
        Run("p1", "1", "a", ["putacc", new JObject { ["v"] = 1, ["m"] = 0 }]);
        // Four requests in one batch. The first sets m to 5; the second fails, so its m and w are
        // dropped; the third therefore reads v 1 and m 5, replaces the whole account and adds w to
        // the new one; the fourth sets m twice, and the 9 written last stays.
        var items = RunBatch("p1", "2",
            [["member", "m", 5], ["getacc"]],
            [["member", "m", 6], ["member", "w", 6], ["fail"]],
            [["getacc"], ["putacc", new JObject { ["v"] = 2, ["m"] = 5 }], ["member", "w", 7], ["getacc"]],
            [["member", "m", 8], ["member", "m", 9], ["getacc"]]);

        Assert.Equal((5, 1), ((int)Seen((JObject)items[0])[0]["m"]!, (int)Seen((JObject)items[0])[0]["v"]!));
        Assert.Equal("ERROR_TEST", (string?)items[1][NetWire.ERROR_CODE]);
        var third = Seen((JObject)items[2]);
        // Comparing the text also shows that no w is left over from the failed request.
        Assert.Equal("""{"v":1,"m":5}""", third[0].ToString(Newtonsoft.Json.Formatting.None));
        Assert.Equal("""{"v":2,"m":5,"w":7}""", third[1].ToString(Newtonsoft.Json.Formatting.None));
        Assert.Equal("""{"v":2,"m":9,"w":7}""", Seen((JObject)items[3])[0].ToString(Newtonsoft.Json.Formatting.None));
        rig.Restart();
        Assert.Equal("""{"v":2,"m":9,"w":7}""", Store.GetAccount("p1")!.ToString(Newtonsoft.Json.Formatting.None));
    }

    [Fact]
    public void AnAccountMemberOfAPlayerWithoutAnAccountFailsTheRequestAndStoresNothing()
    {
        // Setting a member needs an existing account. Without one the request fails; no account is
        // created to hold the member.
        var item = Run("p1", "1", "a", ["member", "m", 1]);
        Assert.Equal("false", (string?)item[NetWire.RESULT]);
        Assert.Null(Store.GetAccount("p1"));
        Assert.Equal(JTokenType.Null, Seen(Run("p1", "2", "a", ["getacc"]))[0].Type);
    }

    /// <summary>What may happen to a player's stored account between two of its batches.</summary>
    public static TheoryData<string> BetweenBatches => ["restart", "tool change", "failed commit", "refused request", "read-only batch", "deletion"];

    [Theory]
    [MemberData(nameof(BetweenBatches))]
    public void ABatchReadsTheAccountAsStoredWhateverHappenedSinceTheLastOne(string between)
    {
        Run("p1", "1", "a", ["putacc", new JObject { ["v"] = 1 }]);
        // The second request reads the account in the batch that changed it, so v 2 is the latest
        // value the server has handled when the between step begins.
        RunBatch("p1", "2", [["member", "v", 2]], [["getacc"]]);
        // Null stands for a player without an account.
        long? expected = 2;
        switch (between)
        {
            case "restart":
                rig.Restart();
                break;
            case "tool change":
                // Changes the store outside any batch; the next batch must see 3 and not the 2 it
                // last wrote.
                Store.UpdateAccount("p1", a => a["v"] = 3);
                expected = 3;
                break;
            case "failed commit":
                // One failing write loses the whole batch, including the first request's v 4, and
                // surfaces as an exception instead of an error reply. The stored value stays 2.
                Assert.ThrowsAny<Exception>(() => RunBatch("p1", "3", [["member", "v", 4]], [["getacc"], ["unwritable"]]));
                break;
            case "refused request":
                Assert.Equal("ERROR_TEST", (string?)Run("p1", "3", "a", ["member", "v", 4], ["fail"])[NetWire.ERROR_CODE]);
                break;
            case "read-only batch":
                // The batch only reads v 2; the direct change to 5 that follows must not be hidden
                // by that read.
                Run("p1", "3", "a", ["getacc"]);
                Store.UpdateAccount("p1", a => a["v"] = 5);
                expected = 5;
                break;
            case "deletion":
                var token = rig.Server.Platform.IssueTokenFor("p1");
                var reply = Keldane.LocalServer.Platform.PlatformEndpoint.Run(rig.Server.Platform, Store, PlatformWire.OP_DELETE, new JObject { [PlatformWire.TOKEN] = token });
                // No code in the reply means the deletion was accepted.
                Assert.Null(reply[PlatformWire.CODE]);
                expected = null;
                break;
        }

        // Index 4 is used by none of the cases above, so this is a fresh request. The handler's
        // view and the store's must agree.
        var seen = Seen(Run("p1", "4", "a", ["getacc"]))[0];
        Assert.Equal(expected, seen.Type == JTokenType.Null ? null : (long?)seen["v"]);
        Assert.Equal(expected, (long?)Store.GetAccount("p1")?["v"]);
    }

    [Fact]
    public void ChangingTheObjectsReadChangesNothingStored()
    {
        Run("p1", "1", "a", ["put", "t", "1", Doc(1)]);
        Run("p1", "2", "a", ["mutate", "t", "1"]);
        Assert.Equal(1, (int)Store.GetRow("p1", "t", "1")!["v"]!);
    }

    [Fact]
    public void AResentChangeIsAnsweredFromItsStoredReplyWhileAResentReadRunsAfresh()
    {
        Run("p1", "1", "w", ["put", "t", "1", Doc(1)], ["get", "t", "1"]);
        // The same player, index and key as before: the handler does not run again, so runs stays
        // at 1.
        Run("p1", "1", "w", ["put", "t", "1", Doc(1)], ["get", "t", "1"]);
        Assert.Equal(1, runs);

        // A request that only reads is run each time, taking runs from 1 to 3, and leaves no
        // stored reply.
        Run("p1", "2", "r", ["get", "t", "1"]);
        Run("p1", "2", "r", ["get", "t", "1"]);
        Assert.Equal(3, runs);
        Assert.Null(Store.FindCachedReply("p1", "2", "r"));
    }

    [Fact]
    public async Task PlayersWritingAtOnceEachKeepExactlyTheirOwnRows()
    {
        const int PLAYERS = 12, BATCHES = 15;
        // Each player sends its own batches in sequence while the players run in parallel. The
        // value p * 1000 + b is unique, as b stays below 1000: player 3's batch 4 writes 3004, so
        // a row landing with another player would be noticed.
        await Task.WhenAll(Enumerable.Range(0, PLAYERS).Select(p => Task.Run(() =>
        {
            for (var b = 0; b < BATCHES; b++)
                Run("p" + p, b.ToString(System.Globalization.CultureInfo.InvariantCulture), "k",
                    ["put", "t", b.ToString(System.Globalization.CultureInfo.InvariantCulture), Doc(p * 1000 + b)], ["putacc", Doc(p)]);
        })));

        for (var p = 0; p < PLAYERS; p++)
        {
            var seen = Seen(Run("p" + p, "last", "k", ["list", "t"], ["getacc"]));
            // The listing comes sorted by key as text, with "10" ahead of "2", so the values are
            // put in numeric order before comparing.
            var values = ((JArray)seen[0]).Select(pair => (int)pair[1]!["v"]!).Order();
            Assert.Equal(Enumerable.Range(0, BATCHES).Select(b => p * 1000 + b), values);
            Assert.Equal(p, (int)seen[1]!["v"]!);
        }
    }

    public void Dispose() => rig.Dispose();
}
