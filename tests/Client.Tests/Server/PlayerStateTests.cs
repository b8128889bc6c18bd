using Keldane.LocalServer.Game;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>The player-state API handlers use: rows and the account per player, in the batch's transaction.</summary>
public sealed class PlayerStateTests : IDisposable
{
    private readonly GameServerRig rig;
    private int runs;

    public PlayerStateTests() => rig = new GameServerRig(s =>
    {
        s.SessionlessPid = _ => true;
        // "state" runs a list of operations on the caller's state and answers what the reads saw.
        s.Handlers.Register("state", call =>
        {
            Interlocked.Increment(ref runs);
            var seen = new JArray();
            foreach (var op in (JArray)call.In.Source["ops"]!)
            {
                var a = (JArray)op;
                switch ((string)a[0]!)
                {
                    case "put": call.PutRow((string)a[1]!, (string)a[2]!, (JObject)a[3]!); break;
                    case "get": seen.Add(call.GetRow((string)a[1]!, (string)a[2]!) ?? (JToken)JValue.CreateNull()); break;
                    case "del": seen.Add(call.DeleteRow((string)a[1]!, (string)a[2]!)); break;
                    case "list": seen.Add(new JArray(call.ListRows((string)a[1]!).Select(kv => new JArray(kv.Key, kv.Value)))); break;
                    case "putacc": call.PutAccount((JObject)a[1]!); break;
                    case "getacc": seen.Add(call.GetAccount() ?? (JToken)JValue.CreateNull()); break;
                    case "fail": call.Fail("ERROR_TEST"); break;
                    case "mutate": call.GetRow((string)a[1]!, (string)a[2]!)!["v"] = "mutated"; break;
                }
            }
            call.Reply["seen"] = seen;
        });
    });

    private GameStore Store => rig.Server.Store;

    private JObject Run(string pid, string idx, string key, params object[][] ops)
    {
        var request = new JObject
        {
            [NetWire.CLIENT_KEY] = key,
            [NetWire.API] = "state",
            [NetWire.PRMS] = new JObject { ["ops"] = new JArray(ops.Select(o => new JArray(o.Select(x => x is JToken t ? t : new JValue(x))))) },
        };
        return (JObject)rig.Send(pid, idx, "sid", request)[0];
    }

    private static JArray Seen(JObject item) => (JArray)item["seen"]!;

    private static JObject Doc(int v) => new() { ["v"] = v };

    [Fact]
    public void RowsAndTheAccountAreKeptPerPlayerAndSurviveARestart()
    {
        Run("p1", "1", "a", ["put", "hero", "2", Doc(2)], ["put", "hero", "10", Doc(10)], ["put", "pet", "1", Doc(1)], ["putacc", Doc(7)]);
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
        var seen = Seen(Run("p1", "1", "a", ["put", "t", "1", Doc(1)], ["get", "t", "1"], ["del", "t", "1"], ["del", "t", "1"], ["get", "t", "1"]));
        Assert.Equal(1, (int)seen[0]!["v"]!);
        Assert.Equal([true, false], new[] { (bool)seen[1], (bool)seen[2] });
        Assert.Equal(JTokenType.Null, seen[3].Type);
    }

    [Fact]
    public void AFailedRequestKeepsNoneOfItsChanges()
    {
        Run("p1", "1", "a", ["put", "t", "1", Doc(1)]);
        var failed = Run("p1", "2", "a", ["put", "t", "1", Doc(2)], ["put", "t", "2", Doc(2)], ["putacc", Doc(2)], ["fail"]);
        Assert.Equal("ERROR_TEST", (string?)failed[NetWire.ERROR_CODE]);
        var seen = Seen(Run("p1", "3", "a", ["get", "t", "1"], ["get", "t", "2"], ["getacc"]));
        Assert.Equal(1, (int)seen[0]!["v"]!);
        Assert.Equal([JTokenType.Null, JTokenType.Null], new[] { seen[1].Type, seen[2].Type });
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
        Run("p1", "1", "w", ["put", "t", "1", Doc(1)], ["get", "t", "1"]);
        Assert.Equal(1, runs);

        Run("p1", "2", "r", ["get", "t", "1"]);
        Run("p1", "2", "r", ["get", "t", "1"]);
        Assert.Equal(3, runs);
        Assert.Null(Store.FindCachedReply("p1", "2", "r"));
    }

    [Fact]
    public async Task PlayersWritingAtOnceEachKeepExactlyTheirOwnRows()
    {
        const int PLAYERS = 12, BATCHES = 15;
        await Task.WhenAll(Enumerable.Range(0, PLAYERS).Select(p => Task.Run(() =>
        {
            for (var b = 0; b < BATCHES; b++)
                Run("p" + p, b.ToString(System.Globalization.CultureInfo.InvariantCulture), "k",
                    ["put", "t", b.ToString(System.Globalization.CultureInfo.InvariantCulture), Doc(p * 1000 + b)], ["putacc", Doc(p)]);
        })));

        for (var p = 0; p < PLAYERS; p++)
        {
            var seen = Seen(Run("p" + p, "last", "k", ["list", "t"], ["getacc"]));
            var values = ((JArray)seen[0]).Select(pair => (int)pair[1]!["v"]!).Order();
            Assert.Equal(Enumerable.Range(0, BATCHES).Select(b => p * 1000 + b), values);
            Assert.Equal(p, (int)seen[1]!["v"]!);
        }
    }

    public void Dispose() => rig.Dispose();
}
