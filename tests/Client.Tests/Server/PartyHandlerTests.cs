/*
 * Exercises the team preset calls end to end: requests go through the rig to the server, and
 * results are checked by reading the account and the preset rows back. Two test-only handlers are
 * registered beside the real ones, to put a hero into the player's rows and to delete a preset
 * row, states the tests need as a starting point. The active team is a number on the account,
 * while each team's members sit in a row of their own, so the tests check the two separately.
 */
using System.Globalization;
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>The team presets on the server: the world teams of a new player, making one active, saving and buying a slot, across a restart.</summary>
public sealed class PartyHandlerTests : IDisposable
{
    private const string GIVE_HERO = "test_give_hero";
    private const string DROP_PRESET = "test_drop_preset";

    private readonly GameServerRig rig = new(s =>
    {
        // Writes the hero row directly at level 1, so a test can own a second hero without any
        // game flow that grants one.
        s.Handlers.Register(GIVE_HERO, call =>
        {
            var id = (string)call.In.Source["id"]!;
            call.PutRow(PartyHandlers.HERO_TABLE, id, new JObject { ["id"] = id, ["data_id"] = call.In.Source["data_id"], ["level"] = 1 });
        });
        s.Handlers.Register(DROP_PRESET, call => call.DeleteRow(PartyHandlers.TABLE, (string)call.In.Source["id"]!));
    });


    public void Dispose() => rig.Dispose();

    private JToken Send(string api, JObject? prms = null) => rig.Call(api, prms);

    private JObject Account() => (JObject)Send(NetAction.GET_PLAYER_ACCOUNT_INFO)[NetAction.GET_PLAYER_ACCOUNT_INFO]!;

    private JArray Presets() => (JArray)Send(NetAction.GET_PLAYERPRESET)[NetAction.GET_PLAYERPRESET]!;

    /// <summary>
    /// Builds the save request. The position in the party list picks the field in the stored row:
    /// the second entry comes back as char_2.
    /// </summary>
    private static JObject Party(int num, params string[] party) => new()
    {
        ["preset_num"] = num,
        ["preset"] = new JObject { ["party"] = new JArray(party), ["skill"] = new JArray(), ["pvp_attack_type"] = new JArray() },
    };

    [Fact]
    public void ANewPlayerFightsWithWorldTeamZeroAndHoldsEveryTeamRow()
    {
        Assert.Equal(0, (int)Account()["preset_num"]!);
        var rows = Presets();
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], rows.Select(r => (int)r["num"]!).Order());
        // The field name and the hero id happen to be the same text here: the first place of each
        // world team holds the hero char_1.
        Assert.All(rows.Where(r => PartyHandlers.WorldPresets.Contains((int)r["num"]!)), r => Assert.Equal("char_1", (string?)r["char_1"]));
    }

    /// <summary>
    /// Rows 0 to 6 exist, so 1 is refused although its row is there, while 7, -1 and the largest
    /// int match no row. A null error means the reply carries no error code.
    /// </summary>
    [Theory]
    [InlineData(4, null)]
    [InlineData(0, null)]
    [InlineData(1, "ERROR_INVALID_API")]   // a mode's team is never the world team
    [InlineData(7, "ERROR_INVALID_API")]
    [InlineData(-1, "ERROR_INVALID_API")]
    [InlineData(int.MaxValue, "ERROR_INVALID_API")]
    public void MakingATeamActiveTakesOnlyAStoredWorldTeam(int num, string? error)
    {
        var reply = Send(NetAction.SET_PLAYER_PRESET_NUM, new JObject { ["preset_num"] = num });
        Assert.Equal(error, (string?)reply[NetWire.ERROR_CODE]);
        // A refusal has to leave the account on team 0, the number a new player starts with.
        Assert.Equal(error == null ? num : 0, (int)Account()["preset_num"]!);
    }

    [Fact]
    public void AWorldTeamWithoutARowCannotBeMadeActive()
    {
        // Team 4 can be made active while its row exists, as the theory above shows, so the
        // missing row is what causes this refusal.
        Send(DROP_PRESET, new JObject { ["id"] = "4" });
        Assert.Equal("ERROR_INVALID_API", (string?)Send(NetAction.SET_PLAYER_PRESET_NUM, new JObject { ["preset_num"] = 4 })[NetWire.ERROR_CODE]);
        Assert.Equal(0, (int)Account()["preset_num"]!);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void ATeamOutsideThePresetNumbersIsNotSaved(int num)
    {
        Assert.Equal("ERROR_INVALID_API", (string?)Send(NetAction.SET_PLAYER_PARTY, Party(num, "char_1"))[NetWire.ERROR_CODE]);
        // Reading the rows back shows that the refused save did not create a row under the bad
        // number.
        Assert.DoesNotContain(Presets(), r => (int)r["num"]! == num);
    }

    [Fact]
    public void ASavedActivatedTeamAndABoughtSlotSurviveARestart()
    {
        Send(GIVE_HERO, new JObject { ["id"] = "char_200", ["data_id"] = "200" });
        // Empty strings stand for unfilled places and are kept as such: char_3 is still an empty
        // string after the restart.
        var saved = Send(NetAction.SET_PLAYER_PARTY, Party(5, "char_1", "char_200", "", "", ""))[NetAction.SET_PLAYER_PARTY]!;
        Assert.Equal(("5", "char_200"), ((string)saved["id"]!, (string)saved["char_2"]!));
        Assert.Null((string?)Send(NetAction.SET_PLAYER_PRESET_NUM, new JObject { ["preset_num"] = 5 })[NetWire.ERROR_CODE]);
        var bought = Send(NetAction.BUY_ADD_PARTY)[NetAction.BUY_ADD_PARTY]!["player_account_info"]!;
        Assert.Equal((0, 4), ((int)bought["dia"]!, (int)bought["max_battle_character_count"]!));
        // the fifth slot costs more than is left
        Assert.Equal("ERROR_NOT_ENOUGH_RESOURCE", (string?)Send(NetAction.BUY_ADD_PARTY)[NetWire.ERROR_CODE]);

        rig.Restart();
        // Account and rows are read afresh after the restart, so these values come from what the
        // server kept and not from the earlier replies. The refused second purchase must show no
        // trace: still 4 places and 0 dia.
        var account = Account();
        Assert.Equal((5, 4, 0), ((int)account["preset_num"]!, (int)account["max_battle_character_count"]!, (int)account["dia"]!));
        var row = Presets().Single(r => (int)r["num"]! == 5);
        Assert.Equal(("char_1", "char_200", ""), ((string)row["char_1"]!, (string)row["char_2"]!, (string)row["char_3"]!));
    }
}
