/*
 * Checks the search exchange's static rules against player, stone and gear records put into the
 * data store by the fixture. The constructor gives the player a purse and one stone record, and
 * each test then calls SearchExchangeItemUI or SearchExchangeTabView directly, with no screen
 * built. Both the rules and the assertions read the same stored records, so a test changes a
 * result by putting a record first.
 */
using System.Numerics;
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.SideModes.Search;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.SideModes;

/// <summary>The search exchange's rules: what the player holds of a cost, the gear-coin lock, and storing what the server answered it charged.</summary>
public class SearchExchangeTests : RulesFixture
{
    public SearchExchangeTests()
    {
        // The 21-digit gold is beyond the range of a long, so a rule that went through a 64-bit
        // number would fail the gold cases.
        Player(new { gold = "123456789012345678901", dia = 500, equip_coin = 70, skein = 9, dice = 4, gold_water = 33 });
        Put<PlayerStoneData>(new { id = "stone_1", stone_id = "1", count = 12 });
    }

    /// <summary>
    /// A stone is found by its stone_id, not by the record's id "stone_1". Stone 2 has no record
    /// and relics are not counted, so both give 0 rather than an error.
    /// </summary>
    [Theory]
    [InlineData(E.ItemType.currency, "gold", "123456789012345678901")]
    [InlineData(E.ItemType.currency, "dia", "500")]
    [InlineData(E.ItemType.currency, "equip_coin", "70")]
    [InlineData(E.ItemType.currency, "skein", "9")]
    [InlineData(E.ItemType.currency, "dice", "4")]
    // Gold water is not one of the currencies the exchange counts.
    [InlineData(E.ItemType.currency, "gold_water", "0")]
    [InlineData(E.ItemType.stone, "1", "12")]
    [InlineData(E.ItemType.stone, "2", "0")]
    [InlineData(E.ItemType.relic, "1", "0")]
    public void TheAmountHeldComesFromTheCostsKind(E.ItemType type, string value, string held) =>
        Assert.Equal(BigInteger.Parse(held), SearchExchangeItemUI.GetMyGameMoneyAmount(type, value));

    [Fact]
    public void AGearCoinProductStaysLockedUntilEveryGearIsAtLevelOneHundred()
    {
        Put<EquipData>(new { id = "1001" });
        Put<EquipData>(new { id = "1002" });
        var coin = Put<ContentsEventShopData>(new { id = "s1", contents_id = "SEARCH", cost_type = "currency", cost_value = "equip_coin", cost_amount = 10 });
        var dia = Put<ContentsEventShopData>(new { id = "s2", contents_id = "SEARCH", cost_type = "currency", cost_value = "dia", cost_amount = 10 });
        Put<PlayerEquipData>(new { id = "e1", equip_id = "1001", level = 100 });
        // One gear at 99 is enough to keep the coin product locked. The diamond product ignores
        // gear levels and has an empty lock message.
        Put<PlayerEquipData>(new { id = "e2", equip_id = "1002", level = 99 });
        Assert.False(SearchExchangeItemUI.CheckUnLock(coin));
        Assert.True(SearchExchangeItemUI.CheckUnLock(dia));
        Assert.Equal("text_search_desc_5", SearchExchangeItemUI.GetStringUnLockMessage(coin));
        Assert.Equal("", SearchExchangeItemUI.GetStringUnLockMessage(dia));
        Put<PlayerEquipData>(new { id = "e2", equip_id = "1002", level = 100 });
        Assert.True(SearchExchangeItemUI.CheckUnLock(coin));
    }

    [Fact]
    public void AReplyStoresOnlyTheValuesTheServerChargedWhateverTheCurrency()
    {
        // The reply's numbers are new balances, not amounts to subtract: 500 diamonds become 450,
        // not 50.
        var player = NetDataUtil.PlayerInfo!;
        // Diamonds charged: gold and gear coins are left as they are.
        SearchExchangeTabView.StoreSpent(player, new JObject { ["dia"] = 450 });
        Assert.Equal((450, BigInteger.Parse("123456789012345678901"), new BigInteger(70)), (player.dia, player.gold, player.equip_coin));
        SearchExchangeTabView.StoreSpent(player, new JObject { ["skein"] = "2", ["dice"] = 1 });
        Assert.Equal((new BigInteger(2), 1), (player.skein, player.dice));
        // Stone 1 goes from 12 to 2. The player has no record of stone 9, and the reply does not
        // create one.
        SearchExchangeTabView.StoreSpent(player, new JObject { ["stone"] = new JArray(new JObject { ["stone_id"] = "1", ["count"] = 2 }, new JObject { ["stone_id"] = "9", ["count"] = 5 }) });
        Assert.Equal(2, Get<PlayerStoneData>("1")!.count);
        Assert.Null(Get<PlayerStoneData>("9"));
    }
}
