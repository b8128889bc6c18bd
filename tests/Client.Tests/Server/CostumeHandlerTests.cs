/*
 * Drives the costume requests through a GameServerRig and checks both the replies and what later
 * requests read back. A handler registered only for these tests seeds the account, the costume
 * rows and the kill count, and State wraps it for the common case. The helpers then send ordinary
 * requests, so a value is judged as a client would receive it. xUnit builds a new instance for
 * each case, so no state passes from one test to the next, and a test has to seed what it needs
 * before it sends the request under test.
 */
using System.Globalization;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>The costume requests on the server: wearing, option rolls, skein exchange, the introduction and synced level-ups, with costs checked.</summary>
public sealed class CostumeHandlerTests : IDisposable
{
    private const string SET_STATE = "test_costume_state";

    /// <summary>
    /// The three sections are optional: a missing or differently typed one becomes an empty
    /// collection or fails the pattern, so one handler serves State and the calls that send kills
    /// alone.
    /// </summary>
    private readonly GameServerRig rig = new(server => server.Handlers.Register(SET_STATE, call =>
    {
        var account = call.GetAccount()!;
        // Account properties are merged one by one into the existing account, so those a test does
        // not name keep their values.
        foreach (var (key, value) in call.In.Source["account"] as JObject ?? [])
            account[key] = value;
        call.PutAccount(account);
        foreach (var token in call.In.Source["costumes"] as JArray ?? [])
            call.PutRow(CostumeHandlers.TABLE, (string)token["id"]!, (JObject)token);
        // Kills are added to the counter rather than set, so sending them twice would add up.
        if (call.In.Source["kills"] is JValue kills)
            PlayerCountingStore.Add(call, (long)kills, 0);
    }));


    public void Dispose() => rig.Dispose();

    private JObject Send(string api, JObject? prms = null) => (JObject)rig.Call(api, prms);

    /// <summary>
    /// The char_name is the part of the costume id before the underscore, so "ZeRovo_2" gives
    /// "ZeRovo". An empty growth id stands for a costume whose option has not been rolled.
    /// </summary>
    private static JObject Record(string id, string costumeId, int level, string growth = "") => new()
    {
        ["id"] = id, ["pid"] = "p1", ["costume_id"] = costumeId, ["char_name"] = costumeId.Split('_')[0], ["level"] = level,
        ["slot_0"] = 2, ["slot_1"] = 0, ["slot_2"] = 0, ["growth_id"] = growth,
    };

    /// <summary>
    /// The anonymous object's property names become the account's JSON keys, so they must be
    /// spelled as the server spells them.
    /// </summary>
    private void State(object account, params JObject[] costumes) => Send(SET_STATE, new JObject
    {
        ["account"] = JObject.FromObject(account),
        ["costumes"] = new JArray(costumes),
    });

    private JObject Account() => (JObject)Send(NetAction.GET_PLAYER_ACCOUNT_INFO)[NetAction.GET_PLAYER_ACCOUNT_INFO]!;

    /// <summary>
    /// Sends a new request on each call and so shows the current state. Single also fails the test
    /// when the id is missing or held by two rows.
    /// </summary>
    private JObject Costume(string id) =>
        ((JArray)Send(NetAction.GET_PLAYER_COSTUME_INFO)[NetAction.GET_PLAYER_COSTUME_INFO]!).OfType<JObject>().Single(r => (string?)r["id"] == id);

    private JObject Lead() => (JObject)((JArray)Send(NetAction.GET_PLAYERCHAR)[NetAction.GET_PLAYERCHAR]!)[0];

    /// <summary>
    /// A reply without an error code gives an empty string, so a request that wrongly succeeds
    /// fails the comparison with the expected code.
    /// </summary>
    private static string Error(JObject reply) => (string?)reply[NetWire.ERROR_CODE] ?? "";

    /// <summary>
    /// The steps build on one another and must keep their order: the level-up brings the costume to
    /// the level the option roll needs, and each later skein figure starts from the balance the
    /// step before left (200, 180, 179, 181).
    /// </summary>
    [Fact]
    public void AWornCostumeItsLevelsItsOptionAndTheExchangedSkeinSurviveARestart()
    {
        State(new { skein = 200, dia = 20000, is_skein = true }, Record("c2", "ZeRovo_2", 98));
        Send(SET_STATE, new JObject { ["kills"] = 2500 });

        var worn = Send(NetAction.SET_PLAYER_COSTUME, new JObject { ["char_id"] = "char_1", ["costume_id"] = "c2" });
        Assert.Equal("c2", (string?)worn[NetAction.SET_PLAYER_COSTUME]!["char_info"]!["costume_id"]);

        // two levels paid from the stored level 98: 10 + 10 skein, 125 + 125 dia
        Send(NetAction.SYNC_PLAY_STATUS, new JObject
        {
            ["event_list"] = new JArray(new JObject
            {
                ["event_type"] = "COSTUME_LEVEL_UP", ["event_id"] = 1,
                ["costumes"] = new JArray(new JObject { ["event_value"] = "ZeRovo_2", ["event_amount"] = 100 }),
            }),
        });
        // The event names the costume by costume_id, not by record id, and its amount is the level
        // to reach, not the number of levels: 98 with an amount of 100 ends at 100. The wallet
        // goes from 200 to 180 skein and from 20000 to 19750 dia.
        Assert.Equal(100, (int)Costume("c2")["level"]!);
        var paid = Account();
        Assert.Equal((180, 19750), ((int)paid["skein"]!, (int)paid["dia"]!));

        var rolled = Send(NetAction.CHANGE_COSTUME_OPTION, new JObject { ["costume_id"] = "c2" })[NetAction.CHANGE_COSTUME_OPTION]!;
        // Just the prefix of the rolled option is checked here; the value is kept to compare after
        // the restart.
        string growth = (string)rolled["player_costume_info"]!["growth_id"]!;
        Assert.StartsWith("growth_", growth);
        Assert.Equal(2, (int)rolled["player_costume_info"]!["slot_0"]!);
        // The roll costs one skein, 180 - 1.
        Assert.Equal("179", (string?)rolled["player_account_info"]!["skein"]);

        var exchanged = Send(NetAction.CHANGE_SKEIN)[NetAction.CHANGE_SKEIN]!;
        // Whole thousands are exchanged: 2500 kills give 2 skein for 2000 kills, which makes 179 +
        // 2 = 181 and leaves 500, checked after the restart.
        Assert.Equal(("2000", "181", "2"), ((string?)exchanged["use_kill_count_for_skein"], (string?)exchanged["player_account_info"]!["skein"],
            (string?)exchanged["rewards"]![0]!["reward_amount"]));

        rig.Restart();
        Assert.Equal("c2", (string?)Lead()["costume_id"]);
        var kept = Costume("c2");
        Assert.Equal((100, growth), ((int)kept["level"]!, (string?)kept["growth_id"]));
        Assert.Equal(181, (int)Account()["skein"]!);
        var counting = Send(NetAction.GET_PLAYER_COUNTING)[NetAction.GET_PLAYER_COUNTING]!["player_counting"]!;
        Assert.Equal("500", (string?)counting["kill_count_for_skein"]);
    }

    /// <summary>
    /// The record ids in the request texts are those seeded by RefusedRequestsChangeNothing, so the
    /// two must be changed together.
    /// </summary>
    public static TheoryData<string, string, string> Refusals() => new()
    {
        // another hero's costume, a base costume above the hero's grade, an unknown record
        { NetAction.SET_PLAYER_COSTUME, """{"char_id":"char_1","costume_id":"s1"}""", "ERROR_INVALID_CHARACTER" },
        { NetAction.SET_PLAYER_COSTUME, """{"char_id":"char_1","costume_id":"c1"}""", "ERROR_INVALID_CHARACTER" },
        { NetAction.SET_PLAYER_COSTUME, """{"char_id":"char_1","costume_id":"nope"}""", "ERROR_INVALID_API" },
        { NetAction.SET_PLAYER_COSTUME, """{"char_id":"nobody","costume_id":"c2"}""", "ERROR_INVALID_CHARACTER" },
        // below the maximum level, an option that is already final, no skein
        { NetAction.CHANGE_COSTUME_OPTION, """{"costume_id":"c2"}""", "ERROR_INVALID_LEVEL" },
        { NetAction.CHANGE_COSTUME_OPTION, """{"costume_id":"final"}""", "ERROR_INVALID_LEVEL" },
        { NetAction.CHANGE_COSTUME_OPTION, """{"costume_id":"max"}""", "ERROR_NOT_ENOUGH_RESOURCE" },
        // 999 kills make no skein
        { NetAction.CHANGE_SKEIN, "{}", "ERROR_NOT_ENOUGH_RESOURCE" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void RefusedRequestsChangeNothing(string api, string prms, string error)
    {
        // With no skein at all, "c2" and "final" are still refused for their level, so that check
        // comes before the cost. "max" passes it and fails on the cost alone.
        State(new { skein = 0, dia = 0, is_skein = true },
            Record("c1", "ZeRovo_1", 1), Record("c2", "ZeRovo_2", 3), Record("s1", "SaintPearl_2", 1),
            Record("final", "ZeRovo_2", 100, "growth_1"), Record("max", "ZeRovo_2", 100, "growth_4"));
        Send(SET_STATE, new JObject { ["kills"] = 999 });
        // Taken as strings, so the tuples compare by content. It covers the lead hero, the skein
        // and the "max" record.
        var before = (Lead().ToString(), Account()["skein"]!.ToString(), Costume("max").ToString());

        Assert.Equal(error, Error(Send(api, JObject.Parse(prms))));
        Assert.Equal(before, (Lead().ToString(), Account()["skein"]!.ToString(), Costume("max").ToString()));
    }

    /// <summary>
    /// Starts from a new account without State. The first request turns is_skein on and leaves the
    /// balance at 0; the second is refused.
    /// </summary>
    [Fact]
    public void TheIntroductionSwitchesSkeinOnOnce()
    {
        var reply = Send(NetAction.TUTO_COSTUME)[NetAction.TUTO_COSTUME]!["player_account_info"]!;
        Assert.Equal(("0", true), ((string?)reply["skein"], (bool)reply["is_skein"]!));
        Assert.True((bool)Account()["is_skein"]!);
        Assert.Equal("ERROR_TUTO_ALREADY_CLEAR", Error(Send(NetAction.TUTO_COSTUME)));
    }

    /// <summary>
    /// Ten levels are asked for with 5 skein and plenty of dia. Level and wallet both stay as they
    /// were, so the server neither grants part of the levels nor takes part of the price.
    /// </summary>
    [Fact]
    public void AnUnpaidSyncedLevelUpLeavesTheCostumeAndTheWallet()
    {
        State(new { skein = 5, dia = 20000, is_skein = true }, Record("c2", "ZeRovo_2", 10));
        Send(NetAction.SYNC_PLAY_STATUS, new JObject
        {
            ["event_list"] = new JArray(new JObject
            {
                ["event_type"] = "COSTUME_LEVEL_UP", ["event_id"] = 1,
                ["costumes"] = new JArray(new JObject { ["event_value"] = "ZeRovo_2", ["event_amount"] = 20 }),
            }),
        });
        Assert.Equal(10, (int)Costume("c2")["level"]!);
        Assert.Equal((5, 20000), ((int)Account()["skein"]!, (int)Account()["dia"]!));
    }
}
