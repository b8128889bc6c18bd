/*
 * Runs the equipment calls against a GameServerRig for player p1, looking at both the replies and
 * what the store keeps. Own and Coins write the starting rows directly, Send and Sync carry a
 * request, and Record reads a row back afterwards. Two routes are covered: direct calls that
 * answer with an error code when refused, and play-status events, where an event that cannot be
 * paid is skipped. xUnit builds a new instance, and so a new rig, for each test case, so rows do
 * not carry over between cases.
 */
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>Equipment on the server: wearing, the draw and the sync's levels and composes, with their checks.</summary>
public sealed class EquipHandlerTests : IDisposable
{
    private readonly GameServerRig rig = new();

    public void Dispose() => rig.Dispose();

    private JToken Send(string api, JObject prms) => rig.Call(api, prms);

    /// <summary>
    /// The row is stored under "eq_" plus the equipment id, and that prefixed key is what the wear
    /// and draw calls send as equip_id. The equip_id field inside the row is the bare id, so the
    /// two must not be swapped.
    /// </summary>
    private void Own(string row, int count, int level = 1) =>
        rig.Server.Store.PutRow("p1", EquipHandlers.EQUIP_TABLE, "eq_" + row, new JObject { ["id"] = "eq_" + row, ["equip_id"] = row, ["count"] = count, ["level"] = level });

    private JObject? Record(string row) => rig.Server.Store.GetRow("p1", EquipHandlers.EQUIP_TABLE, "eq_" + row);

    /// <summary>
    /// Asks for the account before editing it in the store; keep that order, since UpdateAccount
    /// works on an existing account object.
    /// </summary>
    private void Coins(int amount)
    {
        rig.Call(NetAction.GET_PLAYER_ACCOUNT_INFO);
        rig.Server.Store.PutRow("p1", BattleProgress.TABLE, BattleProgress.ROW, new JObject { ["playable_stage"] = "100001", ["playable_wave"] = 1 });
        rig.Server.Store.UpdateAccount("p1", account => account["equip_coin"] = amount);
    }

    private JToken Sync(params JObject[] events) => Send(NetAction.SYNC_PLAY_STATUS, new JObject { ["event_list"] = new JArray(events) });

    /// <summary>
    /// The level is the one to reach, not the number of levels to add: 4 on a level 1 item means
    /// three paid steps.
    /// </summary>
    private static JObject Upgrade(string row, int level) =>
        new() { ["event_type"] = "EQUIP_UPGRADE", ["equip"] = new JArray(new JObject { ["equip_id"] = row, ["level"] = level }) };

    /// <summary>
    /// The event id is what marks a resend, so a new compose needs a new id. The count is the
    /// number of items made, at five copies each.
    /// </summary>
    private static JObject Compose(int eventId, string row, int n) =>
        new() { ["event_type"] = "EQUIP_COMPOSE", ["event_id"] = eventId, ["equip_id"] = row, ["compose_count"] = n };

    [Fact]
    public void WearingSetsThePartAndTakingOffClearsItAcrossARestart()
    {
        Send(NetAction.GET_PLAYER_ACCOUNT_INFO, new JObject());
        Own("1003", 1);
        var worn = Send(NetAction.SET_PLAYEREQUIP, new JObject { ["equip_id"] = "eq_1003" })[NetAction.SET_PLAYEREQUIP]!["player_account_info"]!;
        // The empty glove shows that wearing the armor fills its own part and leaves another one
        // alone.
        Assert.Equal(("eq_1003", ""), ((string?)worn["body_armor"], (string?)worn["glove"]));

        // Reading after a restart proves that the worn part was stored and not just echoed in the
        // reply.
        rig.Restart();
        Assert.Equal("eq_1003", (string?)Send(NetAction.GET_PLAYER_ACCOUNT_INFO, new JObject())[NetAction.GET_PLAYER_ACCOUNT_INFO]!["body_armor"]);

        var off = Send(NetAction.UNLOCK_PLAYEREQUIP, new JObject { ["equip_type"] = "body_armor" })[NetAction.UNLOCK_PLAYEREQUIP]!["player_account_info"]!;
        Assert.Equal("", (string?)off["body_armor"]);
    }

    /// <summary>
    /// Nothing is owned here, so the cases are an id without a row, an empty id, and a part name
    /// the server does not know.
    /// </summary>
    [Theory]
    [InlineData(NetAction.SET_PLAYEREQUIP, "equip_id", "eq_9999")]
    [InlineData(NetAction.SET_PLAYEREQUIP, "equip_id", "")]
    [InlineData(NetAction.UNLOCK_PLAYEREQUIP, "equip_type", "hat")]
    public void WearingSomethingUnknownIsRefused(string api, string key, string value) =>
        Assert.Equal(EquipHandlers.INVALID_EQUIP, (string?)Send(api, new JObject { [key] = value })[NetWire.ERROR_CODE]);

    [Theory]
    [InlineData("2018", 5, "char_equip_ZeRovo", null)]
    [InlineData("2018", 4, "char_equip_ZeRovo", EquipHandlers.NOT_ENOUGH)]
    [InlineData("2017", 5, "char_equip_ZeRovo", EquipHandlers.INVALID_EQUIP)]     // not the last grade
    [InlineData("2018", 5, "char_equip_ZeRovo_2", EquipHandlers.INVALID_EQUIP)]   // not a grade-1 key
    public void TheDrawTakesFiveLastGradeCopiesForOneGradeOneItem(string row, int copies, string wish, string? error)
    {
        Own(row, copies);
        var reply = Send(NetAction.CHARACTER_EQUIP_GACHA, new JObject { ["equip_id"] = "eq_" + row, ["target_equip"] = wish });

        Assert.Equal(error, (string?)reply[NetWire.ERROR_CODE]);
        // The row stays at count 0 after its last five copies are spent, so Record still finds it.
        // A refusal with 4 copies leaves all 4.
        Assert.Equal(error == null ? copies - 5 : copies, (int)Record(row)!["count"]!);
        // Read ahead of the branch because both outcomes need it: a refusal must have granted
        // nothing, a success exactly one item.
        var gained = (JArray)Send(NetAction.GET_PLAYER_CHARACTER_EQUIP_INFO, new JObject())[NetAction.GET_PLAYER_CHARACTER_EQUIP_INFO]!;
        if (error != null)
        {
            Assert.Empty(gained);
            return;
        }
        var draw = reply[NetAction.CHARACTER_EQUIP_GACHA]!;
        var reward = Assert.Single((JArray)draw["reward"]!);
        var record = (JObject)Assert.Single((JArray)draw["player_account_info"]!["character_equip"]!);
        Assert.Equal((string?)reward["reward_value"], (string?)record["data_id"]);
        Assert.Equal((string?)record["id"], (string?)Assert.Single(gained)["id"]);
        Assert.Equal(("character_equip", 1, 1), ((string?)reward["reward_type"], (int)record["grade"]!, (int)record["count"]!));
        // The reply carries the count that is left, not the amount taken: 5 - 5 = 0.
        Assert.Equal(0, (int)draw["player_account_info"]!["equip"]![0]!["count"]!);
    }

    [Fact]
    public void SyncedLevelsArePaidInEquipmentCoinsAndAnUnpaidLevelIsSkipped()
    {
        Own("2001", 1);
        Own("2002", 1);
        Coins(100);

        // 2001 from 1 to 4: 10 + 12 + 14 = 36; 2002 from 1 to 4: 20 + 24 + 28 = 72, more than the 64 left.
        Sync(Upgrade("2001", 4), Upgrade("2002", 4));

        // Events are paid in list order, and an upgrade is all or nothing: the 64 coins left would
        // cover two steps of 2002 (20 + 24 = 44), yet it stays at level 1.
        Assert.Equal((4, 1), ((int)Record("2001")!["level"]!, (int)Record("2002")!["level"]!));
        Assert.Equal("64", (string?)rig.Server.Store.GetAccount("p1")!["equip_coin"]);
    }

    [Fact]
    public void ASyncedComposeMovesCopiesUpOnceEvenWhenTheEventIsSentAgain()
    {
        Own("2001", 12);

        Sync(Compose(1, "2001", 2));
        Sync(Compose(1, "2001", 2));      // a resent sync: the same event id
        Sync(Compose(2, "2001", 3));      // six copies short: skipped

        // Two composes take 10 of the 12 copies. The resend takes nothing more, and three composes
        // would need 15.
        Assert.Equal(2, (int)Record("2001")!["count"]!);
        Assert.Equal((2, 1), ((int)Record("2002")!["count"]!, (int)Record("2002")!["level"]!));
        var reload = (JArray)Send(NetAction.GET_PLAYER_EQUIP_INFO, new JObject())[NetAction.GET_PLAYER_EQUIP_INFO]!;
        // Sorted before comparing, so the test does not depend on the order of rows in the reply.
        Assert.Equal(["eq_2001", "eq_2002"], reload.Select(r => (string?)r["id"]).Order());
    }

    /// <summary>
    /// A step from level n costs 10 + 2 * (n - 1), and the steps are summed from the current level
    /// up to, but not including, the target. So 1 to 4 is 10 + 12 + 14 = 36, 3 to 4 is 14 alone,
    /// and equal levels cost 0.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 10)]
    [InlineData(1, 4, 36)]
    [InlineData(3, 4, 14)]
    [InlineData(5, 5, 0)]
    public void TheServerPricesLevelsAsTheClientDoes(int from, int to, int cost) =>
        Assert.Equal(cost, (int)EquipHandlers.LevelCost(new Dictionary<string, string> { ["lv_up_equip_coin"] = "10", ["lv_up_equip_coin_growth"] = "2" }, from, to));
}
