/*
 * Checks the buff card requests by writing cards, chips and records straight into a test server's
 * store, sending a request, and reading the result back through ordinary requests. Own and Chips
 * prepare the player, and Cards gives level, enchant level and count for each card. Requests name
 * a card by its owned id ("pc11"), while the Cards result is keyed by card id ("11"). Several
 * tests restart the server and clear sid, so that the values compared come from what was stored
 * and not from memory.
 */
using Keldane.LocalServer.Game.Handlers;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Server;

/// <summary>Buff cards on the server: enchant, combine, their batch forms, collection claims and synced card levels paid in chips.</summary>
public sealed class BuffCardHandlerTests : IDisposable
{
    // The sample cards of the lead: 11 (C) … 16 (BBB), each combining into the next; five enchant levels; chips "chip_ZeRovo".
    private const string PID = "p1";
    private readonly GameServerRig rig = new();
    private string sid = "";
    private int idx = 1;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Logs in on first use, then sends under a fresh number that is also part of the request id,
    /// so repeated calls stay distinct.
    /// </summary>
    private JToken Send(string api, JObject prms)
    {
        if (sid.Length == 0)
            sid = rig.Login(PID, "1");
        idx++;
        var n = idx.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return rig.Send(PID, n, sid, GameServerRig.Req(api, api + "@" + n, prms))[0];
    }

    /// <summary>
    /// Writes the row directly, without adding to the player's record of obtained cards; the
    /// collection test depends on that difference.
    /// </summary>
    private void Own(string cardId, int level, int enchant, int count)
    {
        if (sid.Length == 0)
            sid = rig.Login(PID, "1");
        rig.Server.Store.PutRow(PID, NetAction.GET_PLAYERCARD, "pc" + cardId, new JObject
        {
            ["id"] = "pc" + cardId, ["card_id"] = cardId, ["level"] = level, ["enchant_level"] = enchant, ["count"] = count,
        });
    }

    private void Chips(int count) =>
        rig.Server.Store.PutRow(PID, NetAction.GET_PLAYERCHIP, "chip_ZeRovo", new JObject { ["id"] = "chip_ZeRovo", ["chip_id"] = "chip_ZeRovo", ["count"] = count });

    /// <summary>
    /// Tuples come out as level, enchant level, count. ToDictionary throws on a repeated card id,
    /// so this also requires one row per card.
    /// </summary>
    private Dictionary<string, (int level, int enchant, int count)> Cards() =>
        ((JArray)Send(NetAction.GET_PLAYERCARD, [])[NetAction.GET_PLAYERCARD]!).ToDictionary(
            r => (string)r["card_id"]!, r => ((int)r["level"]!, (int)r["enchant_level"]!, (int)r["count"]!));

    private JToken Record() => Send(NetAction.GET_PLAYER_RECORD_LIST, [])[PlayerDataHandler.RECORD_TABLE]!;

    private int Dia() => (int)Send(NetAction.GET_PLAYER_ACCOUNT_INFO, [])[NetAction.GET_PLAYER_ACCOUNT_INFO]!["dia"]!;

    /// <summary>
    /// Reports the level a card has reached, not the number of levels gained. The event id follows
    /// idx, which Send raises, so successive syncs carry different ids.
    /// </summary>
    private JToken Sync(params (string card, int level)[] levels) => Send(NetAction.SYNC_PLAY_STATUS, new JObject
    {
        ["event_list"] = new JArray(new JObject
        {
            ["event_type"] = "CARD_LEVEL_UP", ["event_id"] = idx,
            ["cards"] = new JArray(levels.Select(l => new JObject { ["event_value"] = l.card, ["event_amount"] = l.level })),
        }),
    });

    /// <summary>
    /// The enchant spends one copy (8 to 7) and raises the level from 4 to 5, which the combine
    /// then needs. The combine spends five copies (7 to 2) and yields one 12 at level 1 with no
    /// enchant.
    /// </summary>
    [Fact]
    public void AnEnchantAndACombineAreStoredAndSurviveARestart()
    {
        Own("11", 4, 4, 8);
        var enchanted = Send(NetAction.CARD_ENCHANT, new JObject { ["card_id"] = "pc11" })[NetAction.CARD_ENCHANT]!["player_card_info"]!;
        Assert.Equal((5, 7), ((int)enchanted["enchant_level"]!, (int)enchanted["count"]!));

        var combined = (JArray)Send(NetAction.CARD_COMBINE, new JObject { ["card_id"] = "pc11" })[NetAction.CARD_COMBINE]!;
        Assert.Equal(("11", 2), ((string)combined[0]["card_id"]!, (int)combined[0]["count"]!));
        Assert.Equal(("12", 1, 1, 0), ((string)combined[1]["card_id"]!, (int)combined[1]["count"]!, (int)combined[1]["level"]!, (int)combined[1]["enchant_level"]!));

        rig.Restart();
        sid = "";
        var cards = Cards();
        Assert.Equal((4, 5, 2), cards["11"]);
        Assert.Equal((1, 0, 1), cards["12"]);
        // The new card is also counted in the record, apart from the copies held.
        Assert.Equal(1, (int)Record()["CARD"]!["12"]!);
    }

    /// <summary>
    /// Each row fails for one reason: a card not owned, the top enchant level, no spare copy beyond
    /// the one kept, an enchant level one short of 5, and five copies where six are needed because
    /// one must remain.
    /// </summary>
    [Theory]
    [InlineData(NetAction.CARD_ENCHANT, "pc99", 1, 0, 3, BuffCardHandlers.NOT_EXIST)]
    [InlineData(NetAction.CARD_ENCHANT, "pc11", 1, 5, 3, BuffCardHandlers.ALREADY_MAX)]
    [InlineData(NetAction.CARD_ENCHANT, "pc11", 1, 0, 1, BuffCardHandlers.NOT_ENOUGH_CONDITION)]
    [InlineData(NetAction.CARD_COMBINE, "pc11", 1, 4, 9, BuffCardHandlers.COMBINE_NOT_ENOUGH_ENCHANT)]
    [InlineData(NetAction.CARD_COMBINE, "pc11", 1, 5, 5, BuffCardHandlers.COMBINE_NOT_ENOUGH_COUNT)]
    public void ARefusedActionNamesItsReasonAndChangesNothing(string api, string ownedId, int level, int enchant, int count, string error)
    {
        Own("11", level, enchant, count);
        var reply = Send(api, new JObject { ["card_id"] = ownedId });
        Assert.Equal(error, (string?)reply[NetWire.ERROR_CODE]);
        Assert.Equal((level, enchant, count), Cards()["11"]);
    }

    /// <summary>
    /// Enchant level 5 and nine copies would be enough for a lower grade, so the refusal comes from
    /// there being no next card.
    /// </summary>
    [Fact]
    public void TheLastGradeNeverCombines()
    {
        Own("16", 1, 5, 9);
        Assert.Equal(BuffCardHandlers.NOT_ENOUGH_CONDITION, (string?)Send(NetAction.CARD_COMBINE, new JObject { ["card_id"] = "pc16" })[NetWire.ERROR_CODE]);
    }

    /// <summary>
    /// Card 11 has eight spare copies but only two enchant levels to go, so it ends at 5 with 7
    /// left. Card 12 uses its one spare, and 13 has none, so it is left out of the reply.
    /// </summary>
    [Fact]
    public void EnchantAllUsesEverySpareCopyUpToTheCapAndSkipsCardsThatCannot()
    {
        Own("11", 1, 3, 9);
        Own("12", 1, 0, 2);
        Own("13", 1, 0, 1);
        var records = (JArray)Send(NetAction.CARD_ENCHANT_ALL, new JObject { ["card_ids"] = new JArray("pc11", "pc12", "pc13") })[NetAction.CARD_ENCHANT_ALL]!["player_card_info"]!;
        Assert.Equal(["11", "12"], records.Select(r => (string)r["card_id"]!));
        var cards = Cards();
        Assert.Equal((1, 5, 7), cards["11"]);
        Assert.Equal((1, 1, 1), cards["12"]);
        Assert.Equal((1, 0, 1), cards["13"]);
    }

    /// <summary>
    /// Five copies of 12 are too few on their own, so a 13 can only appear if the copies made from
    /// 11 are counted in the same request. Card 21 meets the enchant and count conditions but is
    /// outside the named hero and keeps its nine.
    /// </summary>
    [Fact]
    public void CombineAllCascadesThroughTheGradesOfOneHeroOnly()
    {
        Own("11", 1, 5, 16);
        Own("12", 1, 5, 5);
        Own("21", 1, 5, 9);
        var records = (JArray)Send(NetAction.CARD_COMBINE_ALL, new JObject { ["char_name"] = "ZeRovo_" })[NetAction.CARD_COMBINE_ALL]!;
        // 16 copies of 11 make three of 12 (leaving 1); 12 then holds 8 and makes one 13 (leaving 3)
        var cards = Cards();
        Assert.Equal(1, cards["11"].count);
        Assert.Equal(3, cards["12"].count);
        Assert.Equal((1, 0, 1), cards["13"]);
        Assert.Equal(9, cards["21"].count);
        // Sorted before comparing, so the order of the reply is not part of the check.
        Assert.Equal(["11", "12", "13"], records.Select(r => (string)r["card_id"]!).Order());
        // The record counts cards obtained, not held: three of 12 were made, although five were
        // there before and five were spent.
        Assert.Equal((3, 1), ((int)Record()["CARD"]!["12"]!, (int)Record()["CARD"]!["13"]!));
    }

    /// <summary>
    /// A sync has no refusal to read here, so the tests look at the stored level. The accepted one
    /// takes 115 of 500 chips and leaves 385.
    /// </summary>
    [Fact]
    public void SyncedCardLevelsArePaidInChipsAndRefusedWhenTheyCannotBe()
    {
        Own("11", 3, 0, 1);
        Chips(500);
        // levels 3 to 12 cost (5 + 2) + … + (5 + 11) = 115
        Sync(("11", 13));
        Assert.Equal(13, Cards()["11"].level);
        Assert.Equal(385, (int)((JArray)Send(NetAction.GET_PLAYERCHIP, [])[NetAction.GET_PLAYERCHIP]!)[0]["count"]!);

        // None of these may move the card. By the same price rule, going from 13 to 100 would cost
        // 17 + … + 103 = 5220 chips against the 385 left, and 5 is below the level already
        // reached.
        Sync(("11", 101));
        Sync(("11", 100));
        Sync(("11", 5));
        Assert.Equal(13, Cards()["11"].level);

        rig.Restart();
        sid = "";
        Assert.Equal(13, Cards()["11"].level);
    }

    /// <summary>
    /// Here count is the number of levels to add, unlike the target level of a sync. In the third
    /// row 95 + 10 passes the cap although 5000 chips would pay for it; in the last, 114 chips is
    /// one short of the price.
    /// </summary>
    [Theory]
    [InlineData("pc11", 3, 10, 500, "", 13, 385)]
    [InlineData("pc99", 3, 10, 500, BuffCardHandlers.NOT_EXIST, 3, 500)]
    [InlineData("pc11", 95, 10, 5000, BuffCardHandlers.ALREADY_MAX, 95, 5000)]
    [InlineData("pc11", 3, 10, 114, BuffCardHandlers.NOT_ENOUGH_CONDITION, 3, 114)]
    public void ALevelUpRequestIsPaidInChipsAtOnceOrRefusedChangingNothing(string ownedId, int level, int count, int chips, string error, int levelAfter, int chipsAfter)
    {
        Own("11", level, 0, 1);
        Chips(chips);
        // levels 3 to 12 cost (5 + 2) + … + (5 + 11) = 115
        var reply = Send(NetAction.CARD_LEVEL_UP, new JObject { ["card_id"] = ownedId, ["count"] = count });
        Assert.Equal(error.Length == 0 ? null : error, (string?)reply[NetWire.ERROR_CODE]);
        if (error.Length == 0)
        {
            Assert.Equal(levelAfter, (int)reply[NetAction.CARD_LEVEL_UP]!["player_card_info"]!["level"]!);
            Assert.Equal(chipsAfter, (int)reply[NetAction.CARD_LEVEL_UP]!["player_account_info"]!["chip"]!);
        }
        // Level and chips are read again after a restart, for refusals as well, to show that both
        // were stored together or both left alone.
        rig.Restart();
        sid = "";
        Assert.Equal(levelAfter, Cards()["11"].level);
        Assert.Equal(chipsAfter, (int)((JArray)Send(NetAction.GET_PLAYERCHIP, [])[NetAction.GET_PLAYERCHIP]!)[0]["count"]!);
    }

    /// <summary>
    /// Own puts the cards in the store but not in the record, and the first claim is refused.
    /// </summary>
    [Fact]
    public void ACollectionIsClaimedOnceAfterEveryCardWasObtained()
    {
        Own("11", 1, 5, 16);
        Own("12", 1, 5, 10);
        Assert.Equal(BuffCardHandlers.COLLECTION_NOT_ENOUGH,
            (string?)Send(NetAction.CARD_COLLECTION_REWARD, new JObject { ["collection_id"] = "11" })[NetWire.ERROR_CODE]);

        rig.Server.Store.PutRow(PID, PlayerDataHandler.RECORD_TABLE, "", JObject.Parse("""{"CARD":{"11":1}}"""));
        // The record now holds 11, and combining adds the others: 16 copies of 11 make three of
        // 12, and the resulting 13 copies of 12 make two of 13.
        Send(NetAction.CARD_COMBINE_ALL, new JObject { ["char_name"] = "ZeRovo_" });
        // Read after the combine, so that the difference checked below is the claim's reward
        // alone.
        int dia = Dia();
        var rewards = (JArray)Send(NetAction.CARD_COLLECTION_REWARD, new JObject { ["collection_id"] = "11" })[NetAction.CARD_COLLECTION_REWARD]!["rewards"]!;
        Assert.Equal(("dia", 300), ((string)rewards[0]["reward_value"]!, (int)rewards[0]["reward_amount"]!));
        Assert.Equal(dia + 300, Dia());

        rig.Restart();
        sid = "";
        Assert.Equal(BuffCardHandlers.COLLECTION_ALREADY_CLAIMED,
            (string?)Send(NetAction.CARD_COLLECTION_REWARD, new JObject { ["collection_id"] = "11" })[NetWire.ERROR_CODE]);
        Assert.Equal(dia + 300, Dia());
    }
}
