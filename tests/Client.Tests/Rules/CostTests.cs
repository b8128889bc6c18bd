/*
 * Checks what CommonUtil says about costs: whether the player can pay, what a hero's level costs
 * in gold and diamonds, and which stone a relic uses. The constructor gives the player a wallet of
 * each kind with a known count, and the tests ask for amounts at the edge of it. A refusal shows
 * up as a false result and as a text on SimpleNoti, while a wallet that cannot be found is logged
 * in errors.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.SideModes.CollectEvent;

namespace Keldane.Client.Tests.Rules;

public class CostTests : RulesFixture
{
    public CostTests()
    {
        // A refusal writes its message here, and the text row below supplies the words, so both
        // must exist before a cost is checked.
        SimpleNoti.instance = new SimpleNoti();
        Put<TextData>(new { id = "noti_need_more_goods", en = "Not enough" });
        // "wood" gets a currency row but no field on the account, and "iron" gets neither; the
        // test of unknown wallets tells the two cases apart by their log messages.
        foreach (var currency in new[] { "gold", "dia", "ample_syringe", "pvp_ticket", "wood" })
            Put<CurrencyData>(new { id = currency });
        Player(new
        {
            gold = BigInteger.Parse("100000000000000000000"), dia = 50, ample_syringe = 7, pvp_ticket = 0,
            coupon = new[] { new { id = "cp1", coupon_id = "gc1", count = 4 } },
        });
        // The counts from here to the drone parts run from 5 to 13 without repeats, so reading a
        // neighbouring table gives a wrong number.
        Put<PlayerChipData>(new { id = "x", chip_id = "ch1", count = 5 });
        Put<PlayerStoneData>(new { id = "x", stone_id = "1", count = 6 });
        Put<PlayerEquipData>(new { id = "x1", equip_id = "e1", count = 7 });
        Put<PlayerCharEquipData>(new { id = "x2", data_id = "ce1", count = 8 });
        Put<PlayerRelicData>(new { id = "x3", relic_id = "r1", count = 9 });
        Put<PlayerCharacterCardData>(new { id = "x4", card_id = "c1", count = 10 });
        Put<PlayerPetMarbleData>(new { id = "x5", marble_id = "m1", count = 11 });
        Put<PlayerPetPieceData>(new { id = "x6", piece_id = "pp1", count = 12 });
        Put<PlayerDronePartsData>(new { id = "x7", parts_id = "d1", count = 13 });
        // Event coins are kept on DataManager and not in the store.
        DataManager.Instance.curEventCoinInfo = new CoinInfo { num = 14 };
    }

    /// <summary>
    /// The last value is the count owned. "CE1" is stored as "ce1", so that lookup must ignore
    /// case, and a chip without a row counts as 0 owned.
    /// </summary>
    public static TheoryData<E.ItemType, string, int> Wallets => new()
    {
        { E.ItemType.currency, "dia", 50 },
        { E.ItemType.currency, "ample_syringe", 7 },
        { E.ItemType.currency, "pvp_ticket", 0 },
        { E.ItemType.chip, "ch1", 5 },
        { E.ItemType.stone, "1", 6 },
        { E.ItemType.equip, "e1", 7 },
        { E.ItemType.character_equip, "CE1", 8 },
        { E.ItemType.relic, "r1", 9 },
        { E.ItemType.card, "c1", 10 },
        { E.ItemType.pet_marble, "m1", 11 },
        { E.ItemType.pet_piece, "pp1", 12 },
        { E.ItemType.drone_parts, "d1", 13 },
        { E.ItemType.collect_event, "coin", 14 },
        { E.ItemType.gacha_coupon, "gc1", 4 },
        { E.ItemType.chip, "never-owned", 0 },
    };

    /// <summary>
    /// Tests both sides of the limit: the exact count pays, one more does not. The paying call
    /// comes first because the notice must still be empty after it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Wallets))]
    public void AffordabilityComesFromTheOwnedCount(E.ItemType type, string value, int owned)
    {
        Assert.True(CommonUtil.IsEnoughMoney(type, value, owned));
        Assert.Equal("", SimpleNoti.instance!.text);
        Assert.False(CommonUtil.IsEnoughMoney(type, value, owned + 1));
        Assert.Equal("Not enough", SimpleNoti.instance.text);
        Assert.Empty(errors);
    }

    [Fact]
    public void BigIntegerWalletsCompareExactly()
    {
        Assert.True(CommonUtil.IsEnoughMoney(E.ItemType.currency, "gold", BigInteger.Parse("100000000000000000000")));
        Assert.False(CommonUtil.IsEnoughMoney(E.ItemType.currency, "gold", BigInteger.Parse("100000000000000000001")));
    }

    /// <summary>
    /// The cost is 0, which a wallet holding nothing could pay. The result is still false, so an
    /// unknown wallet is not treated as an empty one.
    /// </summary>
    [Theory]
    [InlineData(E.ItemType.currency, "iron", "Exception Error..!!")]                   // no currency row
    [InlineData(E.ItemType.currency, "wood", "No account field for the currency wood")] // a row but no account field
    [InlineData(E.ItemType.hero, "1000", "No wallet for the cost hero 1000")]
    [InlineData(E.ItemType.randombox, "b1", "No wallet for the cost randombox b1")]
    public void AnUnknownWalletCannotPay(E.ItemType type, string value, string logged)
    {
        Assert.False(CommonUtil.IsEnoughMoney(type, value, 0));
        Assert.Equal([logged], errors);
    }

    [Fact]
    public void FreeAndRealMoneyCostsNeedNoWallet()
    {
        Assert.True(CommonUtil.IsEnoughMoney(E.ItemType.free, "", 100));
        Assert.True(CommonUtil.IsEnoughMoney(E.ItemType.iap, "p1", 100));
    }

    /// <summary>
    /// Missing event data counts as 0 coins, so a cost of 1 is refused and a cost of 0 passes.
    /// </summary>
    [Fact]
    public void AnEventCoinCostBeforeTheEventLoadsCannotBePaid()
    {
        DataManager.Instance.curEventCoinInfo = null;
        Assert.False(CommonUtil.IsEnoughMoney(E.ItemType.collect_event, "coin", 1));
        Assert.True(CommonUtil.IsEnoughMoney(E.ItemType.collect_event, "coin", 0));
    }

    /// <summary>
    /// The fee does not depend on the level itself: grade 3 pays 3 × 100 = 300 at level 5 and at
    /// level 10. It drops to 0 when the hero is at max_lv and synth_able is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 1, 0)]       // level 5 of max 10: grade 0 × 100
    [InlineData(3, 5, 1, 300)]
    [InlineData(3, 10, 1, 300)]    // at max level but promotable: still pays
    [InlineData(3, 10, 0, 0)]      // neither levels nor promotes
    public void GoldFeeIsGradeTimesTheSetting(int grade, int level, int synthAble, int expected)
    {
        Setting("char_level_up_gold_multiply", "100");
        Put<CharacterData>(new { id = "1003", grade, max_lv = 10, synth_able = synthAble });
        var hero = Put<PlayerCharacterData>(new { id = "h1", data_id = "1003", level });
        Assert.Equal(expected, CommonUtil.GetNeedGoldCount(hero));
    }

    /// <summary>
    /// The grade is part of the setting's name, so grade 3 reads level_up_dia_star_3. A ticket
    /// lists definition ids: "1003" frees this hero, while "2003" leaves the price at 70.
    /// </summary>
    [Theory]
    [InlineData(5, 1, false, 70)]
    [InlineData(5, 1, true, 0)]    // a jump ticket lists the hero
    [InlineData(10, 0, false, 0)]
    [InlineData(10, 1, false, 70)]
    public void DiamondPriceIsTheSettingOfTheGrade(int level, int synthAble, bool hasTicket, int expected)
    {
        Setting("level_up_dia_star_3", "70");
        Put<CharacterData>(new { id = "1003", grade = 3, max_lv = 10, synth_able = synthAble });
        Put<PlayerJumpTicketData>(new { pid = PLAYER_ID, jump_chars = hasTicket ? new[] { "1003" } : new[] { "2003" } });
        var hero = Put<PlayerCharacterData>(new { id = "h1", data_id = "1003", level });
        Assert.Equal(expected, CommonUtil.GetNeedDiaCount(hero));
    }

    [Fact]
    public void AHeroWithoutItsDefinitionRowCostsNothingAndIsLogged()
    {
        // Both settings hold prices, so the zeros below come from the missing definition and not
        // from a missing setting. The two calls log it once each.
        Setting("char_level_up_gold_multiply", "100");
        Setting("level_up_dia_star_0", "70");
        var hero = Put<PlayerCharacterData>(new { id = "h1", data_id = "9990", level = 1 });
        Assert.Equal((0, 0), (CommonUtil.GetNeedGoldCount(hero), CommonUtil.GetNeedDiaCount(hero)));
        Assert.Equal(2, errors.Count(e => e.StartsWith("CharacterData Null : 9990")));
    }

    /// <summary>
    /// The relic's own attribute picks the stone id, and the second argument is used when the relic
    /// is "all". An attribute without a stone gives an empty id.
    /// </summary>
    [Theory]
    [InlineData("all", "fire", "1")]
    [InlineData("fire", "water", "1")]     // the relic's own attribute wins
    [InlineData("water", "fire", "0")]
    [InlineData("all", "nature", "2")]
    [InlineData("all", "dark", "")]
    [InlineData("dark", "fire", "")]
    public void RelicStoneFollowsTheRelicsAttribute(string relicType, string stoneType, string expected) =>
        Assert.Equal(expected, CommonUtil.GetUseStoneTIDByRelicType(relicType, stoneType));

    /// <summary>
    /// CommonUtil.fire and the id "1" reach the same stone. A stone needs its definition row here,
    /// so "9" gives a count of 0 and no data.
    /// </summary>
    [Fact]
    public void StonesAreReadAndSetThroughTheirDefinitionRow()
    {
        Put<StoneData>(new { id = "1" });
        Put<StoneData>(new { id = "2" });
        Assert.Equal(6, CommonUtil.GetPlayerStoneCount(CommonUtil.fire));
        Assert.Equal(0, CommonUtil.GetPlayerStoneCount(CommonUtil.nature));     // never received
        Assert.Equal(0, CommonUtil.GetPlayerStoneCount("9"));                   // no definition row
        Assert.Null(CommonUtil.GetPlayerStoneData("9"));

        // Sets the count and does not add to it: 6 becomes 2. Stone "2" is defined but the player
        // has no row for it, so setting it returns false.
        Assert.True(CommonUtil.SetPlayerStone("1", 2));
        Assert.Equal(2, CommonUtil.GetPlayerStoneCount("1"));
        Assert.False(CommonUtil.SetPlayerStone("2", 2));
    }
}
