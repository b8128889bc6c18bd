/*
 * Checks relic level-up events by sending them through the server's request interface. The tests
 * write the player's relic and stone rows straight into the store with Own and Stones, send a
 * SYNC_PLAY_STATUS request, and compare the text that State builds from two read requests. The
 * helpers share the session id and the request counter: Send and Own log in when sid is empty, so
 * a test that restarts the server has to clear sid itself. A refused level-up is judged by an
 * unchanged State, a malformed one also by the error code in the reply.
 */
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>Relic level-ups in the battle sync, paid in copies and attribute stones checked against the relic table.</summary>
public sealed class RelicHandlerTests : IDisposable
{
    // Sample relics: "4" water and "10" all, both from 5 stones growing by 2 per level, highest level 100.
    private const string PID = "p1";
    private readonly GameServerRig rig = new();
    private string sid = "";
    /// <summary>
    /// Send raises this before using it, so the first request carries 2 while the login carries
    /// "1".
    /// </summary>
    private int idx = 1;

    public void Dispose() => rig.Dispose();

    private JToken Send(string api, JObject prms)
    {
        if (sid.Length == 0)
            sid = rig.Login(PID, "1");
        idx++;
        var n = idx.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return rig.Send(PID, n, sid, GameServerRig.Req(api, api + "@" + n, prms))[0];
    }

    private void Own(string relicId, int level, int count)
    {
        if (sid.Length == 0)
            sid = rig.Login(PID, "1");
        rig.Server.Store.PutRow(PID, NetAction.GET_PLAYER_RELIC_INFO, "pr" + relicId,
            new JObject { ["id"] = "pr" + relicId, ["relic_id"] = relicId, ["level"] = level, ["count"] = count });
    }

    /// <summary>
    /// There is no login here, so the tests call Own first. Both rows are written even for a count
    /// of 0, which is why State can show "s1:0".
    /// </summary>
    private void Stones(int water, int fire)
    {
        foreach (var (stone, count) in new[] { ("0", water), ("1", fire) })
            rig.Server.Store.PutRow(PID, NetAction.GET_PLAYERSTONE, "ps" + stone, new JObject { ["id"] = "ps" + stone, ["stone_id"] = stone, ["count"] = count });
    }

    /// <summary>
    /// Each level is the one to reach, not the number of steps, and each amount is what the client
    /// claims to pay: a jump from 1 to 3 is sent as level 3 with 5 + 7 = 12 stones.
    /// </summary>
    private JToken Sync((string relic, int level)[] levels, params (string stone, int amount)[] costs) => Send(NetAction.SYNC_PLAY_STATUS, new JObject
    {
        ["event_list"] = new JArray(new JObject
        {
            ["event_type"] = "RELIC_LEVEL_UP",
            ["relics"] = new JArray(levels.Select(l => new JObject { ["event_value"] = l.relic, ["event_amount"] = l.level })),
            ["costs"] = new JArray(costs.Select(c => new JObject { ["cost_type"] = "stone", ["cost_value"] = c.stone, ["cost_amount"] = c.amount })),
        }),
    });

    /// <summary>
    /// Gives "relic:level/copies" for the relics, then "s" and "stone:count" for the stones.
    /// Ordinal order compares text, so relic "10" comes before "4".
    /// </summary>
    private string State()
    {
        var relics = ((JArray)Send(NetAction.GET_PLAYER_RELIC_INFO, [])[NetAction.GET_PLAYER_RELIC_INFO]!)
            .OrderBy(r => (string)r["relic_id"]!, StringComparer.Ordinal).Select(r => $"{r["relic_id"]}:{r["level"]}/{r["count"]}");
        var stones = ((JArray)Send(NetAction.GET_PLAYERSTONE, [])[NetAction.GET_PLAYERSTONE]!)
            .OrderBy(r => (string)r["stone_id"]!, StringComparer.Ordinal).Select(r => $"s{r["stone_id"]}:{r["count"]}");
        return string.Join(" ", relics.Concat(stones));
    }

    [Fact]
    public void ARelicLevelledThreeTimesIsStillThereAfterARestart()
    {
        Own("4", 1, 5);
        Stones(30, 0);

        // The three steps cost 5 + 7 + 9 = 21 of the 30 stones and one copy each, which leaves 9
        // stones and 2 copies.
        Sync([("4", 2)], ("0", 5));
        Sync([("4", 3)], ("0", 7));
        Sync([("4", 4)], ("0", 9));
        Assert.Equal("4:4/2 s0:9 s1:0", State());

        rig.Restart();
        // The empty id makes the next Send log in to the restarted server.
        sid = "";
        Assert.Equal("4:4/2 s0:9 s1:0", State());
    }

    [Fact]
    public void AnAggregatedEntryPaysEachRelicAndAnAllRelicWithAnyStone()
    {
        Own("4", 1, 5);
        Own("10", 1, 5);
        Stones(30, 30);

        // Water 1→3 costs 5 + 7 water stones; the "all" relic 1→2 costs 5, paid in fire.
        Sync([("4", 3), ("10", 2)], ("0", 12), ("1", 5));

        // Copies are charged per level gained: relic "4" gives up two of five, relic "10" one of
        // five.
        Assert.Equal("10:2/4 4:3/3 s0:18 s1:25", State());
    }

    /// <summary>
    /// Columns: current level, copies held, level asked for, stones claimed, stone id paid with,
    /// and how many of that stone are held.
    /// </summary>
    public static TheoryData<int, int, int, int, string, int> Refused => new()
    {
        { 100, 5, 101, 5, "0", 0 },     // past the highest level
        { 1, 5, 2, 4, "0", 30 },        // one stone short of the cost
        { 1, 5, 2, 6, "0", 30 },        // more stones claimed than the cost
        { 1, 0, 2, 5, "0", 30 },        // no copy
        { 1, 5, 2, 5, "0", 4 },         // not enough stones held
        { 1, 5, 2, 5, "1", 30 },        // paid with another attribute's stones
        { 3, 5, 3, 9, "0", 30 },        // a level already reached
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ARefusedEntryChangesNothing(int level, int copies, int to, int claimed, string stone, int held)
    {
        Own("4", level, copies);
        // Only the stone used for payment gets the row's held count; the other gets 30. With stone
        // "0" and 4 held, the 30 fire stones must not cover the water price.
        Stones(stone == "0" ? held : 30, stone == "1" ? held : 30);
        var before = State();

        Sync([("4", to)], (stone, claimed));

        Assert.Equal(before, State());
    }

    // Beside each broken part the entry is a valid level-up of "4" from 1 to 2 for five water stones.
    [Theory]
    [InlineData("\"4\"", "[]")]
    [InlineData("[\"4\"]", "[]")]
    [InlineData("[{\"event_value\":\"4\",\"event_amount\":\"2\"}]", "[]")]
    [InlineData("[{\"event_value\":\"4\",\"event_amount\":2.5}]", "[]")]
    [InlineData("[{\"event_value\":4,\"event_amount\":2}]", "[]")]
    [InlineData("[{\"event_value\":\"4\",\"event_amount\":2}]", "{}")]
    [InlineData("[{\"event_value\":\"4\",\"event_amount\":2}]", "[{\"cost_type\":\"stone\",\"cost_value\":\"0\",\"cost_amount\":-5}]")]
    [InlineData("[{\"event_value\":\"4\",\"event_amount\":2}]", "[{\"cost_type\":\"stone\",\"cost_value\":0,\"cost_amount\":5}]")]
    [InlineData("[{\"event_value\":\"4\",\"event_amount\":2}]", "[{\"cost_type\":\"stone\",\"cost_value\":\"0\",\"cost_amount\":\"5\"}]")]
    public void A_malformed_relic_entry_refuses_the_sync_and_changes_nothing(string relics, string costs)
    {
        Own("4", 1, 5);
        Stones(30, 0);

        var reply = Send(NetAction.SYNC_PLAY_STATUS, new JObject
        {
            ["event_list"] = new JArray(new JObject
            {
                ["event_type"] = "RELIC_LEVEL_UP", ["relics"] = JToken.Parse(relics), ["costs"] = JToken.Parse(costs),
            }),
        });

        // A malformed entry fails the request with an error code, and the rows set up above must
        // stay as they were.
        Assert.Equal(Keldane.LocalServer.Game.PrmsReader.INVALID_REQUEST, (string?)reply[NetWire.ERROR_CODE]);
        Assert.Equal("4:1/5 s0:30 s1:0", State());
    }
}
