/*
 * Drives hero growth through a test server, with the requests and the store both working on player
 * p1. A test first writes the account or hero row it needs straight into the store, then sends a
 * sync or a grade-up, and finally reads the hero back through Lead. Within a sync the stat event
 * comes before the hero level event, because the new level rests on the stat rows. Refusals are
 * checked by their error code and by the hero staying as it was.
 */
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>Hero growth on the server: sync entries of stat and hero levels, the grade-up and both surviving a restart.</summary>
public sealed class HeroGrowthHandlerTests : IDisposable
{
    private readonly GameServerRig rig = new();

    public void Dispose() => rig.Dispose();

    private JToken Send(string api, JObject prms) => rig.Call(api, prms);

    /// <summary>
    /// Takes the first hero of the list, so the tests rely on the lead being listed first, before
    /// and after its growth and across a restart.
    /// </summary>
    private JObject Lead() => (JObject)((JArray)Send(NetAction.GET_PLAYERCHAR, new JObject())[NetAction.GET_PLAYERCHAR]!)[0];

    /// <summary>
    /// Puts the events into one request in the order given, so they are answered by a single result
    /// or error code.
    /// </summary>
    private JToken Sync(params JObject[] events) => Send(NetAction.SYNC_PLAY_STATUS, new JObject { ["event_list"] = new JArray(events) });

    [Fact]
    public void SyncedLevelsAndAGradeUpAreStoredAndSurviveARestart()
    {
        var lead = Lead();
        string dataId = (string)lead["data_id"]!;
        // Enough gold for the growth, which the server charges by the growth rules.
        rig.Server.Store.UpdateAccount("p1", account => account["gold"] = "1000000000");
        // Level 30 is bought with every row filled to the cap of level 29 (100 levels a hero level on the first grade).
        var rows = new[] { "hp", "attack", "critical_chance", "critical_damage" };
        // 29 levels of 100 make the 2900 that each row needs. Attack goes on to 3000, which is 30
        // x 100 and so belongs to level 30, although its event stands before the level-up in the
        // same sync.
        Assert.Equal("true", (string?)Sync(
            new JObject { ["event_type"] = "STAT_UPGRADE", ["event_id"] = 1, ["stat"] = new JArray(
                rows.Select(r => new JObject { ["character_id"] = dataId, ["stat_type"] = r, ["level"] = r == "attack" ? 3000 : 2900 })) },
            new JObject { ["event_type"] = "CHAR_LEVEL_UPGRADE", ["event_id"] = 2, ["characters"] = new JArray(
                new JObject { ["character_id"] = dataId, ["level"] = 30 }) })[NetWire.RESULT]);
        // a stale lower level never lowers what is stored
        Sync(new JObject { ["event_type"] = "STAT_UPGRADE", ["event_id"] = 3, ["stat"] = new JArray(
            new JObject { ["character_id"] = dataId, ["stat_type"] = "attack", ["level"] = 3 }) });

        var stored = Lead();
        Assert.Equal((3000, 2900, 30), ((int)stored["attack_level"]!, (int)stored["hp_level"]!, (int)stored["level"]!));
        // Only a fall in gold is checked, not the exact price, so a change of the growth costs
        // does not break this test.
        Assert.True(Keldane.LocalServer.Game.Handlers.Amounts.Read(rig.Server.Store.GetAccount("p1")!["gold"]) < 1_000_000_000);

        int diaBefore = (int)Send(NetAction.GET_PLAYER_ACCOUNT_INFO, new JObject())[NetAction.GET_PLAYER_ACCOUNT_INFO]!["dia"]!;
        var reply = Send(NetAction.CHAR_GRADE_UP, new JObject { ["char_id"] = lead["id"] })[NetAction.CHAR_GRADE_UP]!;
        // The next grade's data id is the current one plus one, so 100 becomes 101. The id changes
        // while the stat levels bought before stay with the hero.
        string next = (long.Parse(dataId) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(next, (string)reply["char_info"]!["data_id"]!);
        Assert.Equal(3000, (int)reply["char_info"]!["attack_level"]!);
        // The balance reported by the grade-up is kept and compared again after the restart, which
        // shows that the reply and the stored account agree.
        int dia = (int)reply["player_account_info"]!["dia"]!;
        Assert.True(dia <= diaBefore);

        rig.Restart();
        var after = Lead();
        Assert.Equal((next, 3000, 30), ((string)after["data_id"]!, (int)after["attack_level"]!, (int)after["level"]!));
        Assert.Equal(dia, (int)Send(NetAction.GET_PLAYER_ACCOUNT_INFO, new JObject())[NetAction.GET_PLAYER_ACCOUNT_INFO]!["dia"]!);
    }

    [Theory]
    [InlineData(7000, true)]
    [InlineData(10000, false)]
    public void A_jump_ticket_grows_its_hero_for_free_up_to_the_cap_of_the_grades_last_level_and_no_further(int statLevel, bool accepted)
    {
        var lead = Lead();
        string id = (string)lead["id"]!;
        // the lead on its second grade row (level cap 50, 200 stat levels a hero level, after 30 levels of 100) with a ticket for it
        lead["data_id"] = "101";
        // The first 30 levels allow 30 x 100 = 3000 stat levels and the next 20 allow 20 x 200 =
        // 4000, so level 50 ends at 7000. The other case, 10000, lies above that cap.
        lead["level"] = 30;
        rig.Server.Store.PutRow("p1", Keldane.LocalServer.Game.Handlers.PartyHandlers.HERO_TABLE, id, lead);
        // The ticket names the hero by data id, not by the row id used to store the hero, so it
        // has to match the 101 set above.
        rig.Server.Store.PutRow("p1", NetAction.GET_PLAYER_JUMP_INFO, "", new JObject { ["pid"] = "p1", ["jump_chars"] = new JArray("101") });
        // With no gold in the account, the growth can pass only if the ticket lifts the charge.
        rig.Server.Store.UpdateAccount("p1", account => account["gold"] = "0");

        var reply = Sync(
            new JObject { ["event_type"] = "STAT_UPGRADE", ["event_id"] = 1, ["stat"] = new JArray(
                new[] { "hp", "attack", "critical_chance", "critical_damage" }.Select(r => new JObject { ["character_id"] = "101", ["stat_type"] = r, ["level"] = statLevel })) },
            new JObject { ["event_type"] = "CHAR_LEVEL_UPGRADE", ["event_id"] = 2, ["characters"] = new JArray(
                new JObject { ["character_id"] = "101", ["level"] = 50 }) });

        var stored = Lead();
        if (accepted)
        {
            Assert.Equal("true", (string?)reply[NetWire.RESULT]);
            Assert.Equal((statLevel, 50), ((int)stored["hp_level"]!, (int)stored["level"]!));
        }
        else
        {
            Assert.Equal(Keldane.LocalServer.Game.Handlers.HeroGrowthHandlers.INVALID_LEVEL, (string?)reply[NetWire.ERROR_CODE]);
            // The level-up in the second event is not applied either: one stat level above the cap
            // leaves the hero at level 30 with its stat rows at 0.
            Assert.Equal((0, 30), ((int)stored["hp_level"]!, (int)stored["level"]!));
        }
    }

    /// <summary>
    /// The first id belongs to no hero. The second is an owned hero still below its top level, so
    /// the two refusals must carry different codes, and both leave the lead at data id 100.
    /// </summary>
    [Theory]
    [InlineData("nobody", "ERROR_CHARACTER_IMPOSSIBLE_UPGRADE")]
    [InlineData("char_1", "ERROR_CHARACTER_NOT_MAX_LEVEL")]
    public void GradeUpIsRefused(string heroId, string error)
    {
        var reply = Send(NetAction.CHAR_GRADE_UP, new JObject { ["char_id"] = heroId });
        Assert.Equal(error, (string?)reply[NetWire.ERROR_CODE]);
        Assert.Equal("100", (string)Lead()["data_id"]!);
    }
}
