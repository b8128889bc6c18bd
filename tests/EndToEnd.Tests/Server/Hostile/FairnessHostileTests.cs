/*
 * Checks that what one player does leaves room for the others, in the megaphone notices and in
 * nicknames. The notice test stocks pieces straight in the store, draws over the wire in batches
 * through Draw, and reads the result as a third player through Notices. The nickname test sends
 * names with stacked marks and compares the server's answer, the stored name and the shared
 * NicknameRule. The server is shared by the tests of the class, so notices are picked out by
 * player id and not counted as a whole.
 */
using Keldane.Core;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.EndToEnd.Tests.Server.Hostile;

/// <summary>
/// Over the wire, one player cannot crowd out the others: the megaphone notices a sync hands out, and names whose
/// stacked marks would spill over the names around them.
/// </summary>
[Collection(nameof(FairnessHostileTests))]
public sealed class FairnessHostileTests : IClassFixture<LocalServerFixture>, IDisposable
{
    private readonly LocalServerFixture server;
    private readonly WireClient client;

    public FairnessHostileTests(LocalServerFixture server)
    {
        this.server = server;
        client = new WireClient(server.Host);
    }

    public void Dispose() => client.Dispose();

    private static bool Ok(JToken item) => (string?)item[NetWire.RESULT] == "true";

    /// <summary>Exclusive-piece draws, ten to a batch: each is a notice for the others.</summary>
    private void Draw(WireClient.Player player, int draws)
    {
        // The row is written with exactly the pieces that the draws cost, so no draw can fail for
        // want of stock.
        server.Host.Game.Store.PutRow(player.Pid, EquipHandlers.EQUIP_TABLE, "eq_2018",
            new JObject { ["id"] = "eq_2018", ["equip_id"] = "2018", ["level"] = 1, ["count"] = EquipHandlers.DRAW_COST * draws });
        // The last batch takes the remainder: 25 draws go out as 10, 10 and 5.
        for (var done = 0; done < draws; done += 10)
        {
            var batch = player.Batch(Enumerable.Range(0, Math.Min(10, draws - done)).Select(_ =>
                (NetAction.CHARACTER_EQUIP_GACHA, (JObject?)new JObject { ["equip_id"] = "eq_2018", ["target_equip"] = "char_equip_ZeRovo" })).ToArray());
            Assert.All(batch, item => Assert.True(Ok(item)));
        }
    }

    /// <summary>
    /// A sync with empty parameters reports nothing and just fetches. A reply without the list
    /// counts as an empty list.
    /// </summary>
    private static List<JObject> Notices(WireClient.Player player) =>
        (player.Call(NetAction.SYNC_PLAY_STATUS, new JObject())[NetAction.SYNC_PLAY_STATUS]?["equip_notice_list"] as JArray ?? []).Cast<JObject>().ToList();

    [Fact]
    public void One_player_drawing_without_pause_keeps_only_its_newest_notices_and_the_others_stay()
    {
        var bo = client.SignedIn("mbo");
        var flood = client.SignedIn("mflood");
        var viewer = client.SignedIn("mview");
        // Bo draws first, so its notice is the oldest and would be the first to go if the flood
        // pushed old ones out.
        Draw(bo, 1);

        // Ten more than the whole list keeps: with a limit on the total alone, the flood would
        // fill every place.
        Draw(flood, MegaphoneNotices.KEPT + 10);

        var notices = Notices(viewer);
        Assert.Single(notices, n => (string?)n["pid"] == bo.Pid);
        // The scores stay in the order they were sent and are not sorted, so the comparison below
        // also checks the order of the reply.
        var flooded = notices.Where(n => (string?)n["pid"] == flood.Pid).Select(n => (long)n["score"]!).ToList();
        Assert.Equal(MegaphoneNotices.PER_PLAYER, flooded.Count);
        // The newest of the flood, in order.
        var newest = notices.Max(n => (long)n["score"]!);
        // The flood drew last, so the highest score is its own, and its scores run without gaps.
        // If PER_PLAYER were 3 and the newest score 50, the expected list would be 48, 49, 50.
        Assert.Equal(Enumerable.Range(0, MegaphoneNotices.PER_PLAYER).Select(i => newest - MegaphoneNotices.PER_PLAYER + 1 + i), flooded);
    }

    /// <summary>
    /// Two marks on one letter pass and three are refused, the same limit that chat cuts to. The
    /// third case uses marks of two UTF-16 units each, so it holds only if marks are counted by
    /// code point.
    /// </summary>
    [Theory]
    [InlineData("a\u0301\u0301\u0301\u0301\u0301\u0301\u0301", ProfileHandlers.NAME_ERROR)]
    [InlineData("ab\u0301\u0302\u0303", ProfileHandlers.NAME_ERROR)]
    [InlineData("ab\U0001D167\U0001D167\U0001D167", ProfileHandlers.NAME_ERROR)]
    [InlineData("ae\u0301\u0302", null)]
    [InlineData("abe\u0301", null)]
    public void A_nickname_with_a_run_of_marks_longer_than_chat_keeps_is_refused(string name, string? code)
    {
        var player = client.SignedIn("mnick");
        var before = (string?)server.Host.Game.Store.GetAccount(player.Pid)!["name"];

        var reply = player.Call(NetAction.SET_PLAYERNAME, new JObject { ["playername"] = name });

        Assert.Equal(code, (string?)reply[NetWire.ERROR_CODE]);
        // An accepted name is stored exactly as sent, marks included, and a refused one leaves the
        // old name in place.
        Assert.Equal(code == null ? name : before, (string?)server.Host.Game.Store.GetAccount(player.Pid)!["name"]);
        // The rule in the shared code must agree with the server, or a name that passes the one
        // would be turned down by the other.
        Assert.Equal(code == null, NicknameRule.Check(name) == NicknameVerdict.Valid);
    }
}
