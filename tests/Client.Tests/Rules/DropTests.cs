/*
 * Runs reward drops through CommonUtil.GetDrops and checks what they leave behind: owned rows in
 * the data service, fields of the account row, achievement goals, red-dot refreshes and logged
 * errors. Drop builds one reward and Apply sends its arguments as a single list, so two Apply
 * calls stand for two deliveries. Definitions a case depends on have to be stored before its drop
 * is applied, since a missing one changes the outcome. The managers and the data service are
 * reached through static instances, so a test that needs a special manager installs it before
 * applying drops.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Platform;
using Keldane.Growth;
using Keldane.Missions;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Rules;

public class DropTests : RulesFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so these rows are put again every time. The
    /// card definition goes in before BuffCardManager is initialised, because the card tests look
    /// c1 up through that manager.
    /// </summary>
    public DropTests()
    {
        // the new-card mark is stored in the preferences: each test starts from an empty store
        Prefs.UseFile(Path.Combine(Path.GetTempPath(), "keldane-drop-prefs-" + Guid.NewGuid().ToString("N") + ".json"));
        // The tests use this family as data ids 1000 and 1001, which differ in grade but share the
        // hero.
        HeroRows(100, "ZeRovo_1", "fire", lastGrade: 1);
        Put<CharacterCardData>(new { id = "c1", controller_name = "ZeRovo" });
        Put<Costume>(new { id = "k-1", controller_name = "Nanki" });
        Put<EquipData>(new { id = "e-uuu", grade = "UUU" });
        BuffCardManager.Instance.Init();
    }

    /// <summary>
    /// The key is the server's id for the reward; a newly created row takes it as its id, which is
    /// why most lookups below ask for key1.
    /// </summary>
    static S.DropStruct Drop(E.ItemType type, string value, BigInteger amount, string key = "key1") =>
        new() { reward_type = type, reward_value = value, reward_amount = amount, item_key = key };

    static void Apply(params S.DropStruct[] drops) => CommonUtil.GetDrops(drops.ToList());

    /// <summary>
    /// Going through JSON lets rows of different types be compared by field name, and the result is
    /// a snapshot that later changes to the row do not touch.
    /// </summary>
    static JObject Fields(IDataKey row) => JObject.FromObject(row);

    /// <summary>
    /// Columns are the kind, the dropped item id, the row type, the id the store files the row
    /// under, and the fields to expect. Chips, stones, marbles and pet pieces are found by their
    /// item id although their id field holds the drop's key; the other kinds are found by the key.
    /// Character equipment shows count 2 for an amount of 3 because one copy is the item itself. A
    /// costume without a definition is still stored, with an empty char_name.
    /// </summary>
    public static TheoryData<E.ItemType, string, Type, string, string> NewRows => new()
    {
        { E.ItemType.chip, "ch1", typeof(PlayerChipData), "ch1", """{"id":"key1","chip_id":"ch1","count":3}""" },
        { E.ItemType.stone, "1", typeof(PlayerStoneData), "1", """{"id":"key1","stone_id":"1","count":3}""" },
        { E.ItemType.equip, "e1", typeof(PlayerEquipData), "key1", """{"equip_id":"e1","level":1,"count":3}""" },
        { E.ItemType.character_equip, "ce1", typeof(PlayerCharEquipData), "key1", """{"data_id":"ce1","grade":1,"level":0,"count":2}""" },
        { E.ItemType.relic, "r1", typeof(PlayerRelicData), "key1", """{"relic_id":"r1","level":1,"count":3}""" },
        { E.ItemType.card, "c1", typeof(PlayerCharacterCardData), "key1", """{"card_id":"c1","level":1,"enchant_level":0,"count":3}""" },
        { E.ItemType.costume, "k-1", typeof(PlayerCostumeData), "key1", """{"costume_id":"k-1","char_name":"Nanki","level":1}""" },
        { E.ItemType.costume, "k-unknown", typeof(PlayerCostumeData), "key1", """{"costume_id":"k-unknown","char_name":"","level":1}""" },
        { E.ItemType.hero, "1001", typeof(PlayerCharacterData), "key1", """{"data_id":"1001","level":1}""" },
        { E.ItemType.pet_marble, "m1", typeof(PlayerPetMarbleData), "m1", """{"id":"key1","marble_id":"m1","count":3}""" },
        { E.ItemType.pet_piece, "pp1", typeof(PlayerPetPieceData), "pp1", """{"id":"key1","piece_id":"pp1","count":3}""" },
        { E.ItemType.drone_parts, "d1", typeof(PlayerDronePartsData), "key1", """{"parts_id":"d1","level":0,"count":3}""" },
    };

    [Theory]
    [MemberData(nameof(NewRows))]
    public void ANewItemBecomesAnOwnedRow(E.ItemType type, string value, Type rowType, string storedId, string expected)
    {
        Apply(Drop(type, value, 3));
        var row = NetDataService.Instance!.GetData(rowType, storedId);
        Assert.NotNull(row);
        var fields = Fields(row);
        // Only the listed fields are compared, and DeepEquals also compares the token type, so a
        // number that turned into text would fail.
        foreach (var (name, token) in JObject.Parse(expected))
            Assert.True(JToken.DeepEquals(token, fields[name]), $"{name}: {fields[name]} instead of {token}");
    }

    /// <summary>
    /// Two drops of 3 give 6, but character equipment starts at 2 and so ends at 5. The upper-case
    /// CE1 and C1 show that an owned item of these kinds is found whatever the case of the dropped
    /// id.
    /// </summary>
    public static TheoryData<E.ItemType, string, Type, string, int> Repeats => new()
    {
        { E.ItemType.chip, "ch1", typeof(PlayerChipData), "ch1", 6 },
        { E.ItemType.stone, "1", typeof(PlayerStoneData), "1", 6 },
        { E.ItemType.equip, "e1", typeof(PlayerEquipData), "key1", 6 },
        { E.ItemType.character_equip, "CE1", typeof(PlayerCharEquipData), "key1", 5 },   // the item itself is no spare copy
        { E.ItemType.relic, "r1", typeof(PlayerRelicData), "key1", 6 },
        { E.ItemType.card, "C1", typeof(PlayerCharacterCardData), "key1", 6 },
        { E.ItemType.pet_marble, "m1", typeof(PlayerPetMarbleData), "m1", 6 },
        { E.ItemType.pet_piece, "pp1", typeof(PlayerPetPieceData), "pp1", 6 },
        { E.ItemType.drone_parts, "d1", typeof(PlayerDronePartsData), "key1", 6 },
    };

    [Theory]
    [MemberData(nameof(Repeats))]
    public void ASecondDropInTheSameListAddsToTheOwnedCount(E.ItemType type, string value, Type rowType, string storedId, int count)
    {
        // The first drop creates the row in lower case, so an upper-case second drop has to match
        // a row that is spelled differently.
        var first = Drop(type, value.ToLowerInvariant(), 3);
        // The second key differs on purpose: if the drop were taken for a new item, it would make
        // a second row.
        var second = Drop(type, value, 3, "key2");
        Apply(first, second);

        Assert.Single(NetDataService.Instance!.GetDataEnumerable(rowType)!);
        Assert.Equal(count, Fields(NetDataService.Instance!.GetData(rowType, storedId)!)["count"]!.Value<int>());
    }

    [Theory]
    [InlineData(E.ItemType.costume, "k-1")]
    [InlineData(E.ItemType.hero, "1000")]       // same hero family as the owned grade-1 row
    public void AnOwnedCostumeOrHeroIsIgnored(E.ItemType type, string value)
    {
        // Both rows are put in either case, so each run also checks that the kind not dropped
        // stays as it was.
        Put<PlayerCostumeData>(new { id = "own", costume_id = "k-1", level = 7 });
        Hero("own", 100, 1);

        Apply(Drop(type, value, 5));

        Assert.Single(All<PlayerCostumeData>());
        Assert.Single(All<PlayerCharacterData>());
        // An ignored drop must not move the collection goal either, although its amount is 5.
        Assert.Equal(BigInteger.Zero, AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.COLLECT_CHARACTER, "COUNT"));
    }

    /// <summary>
    /// The dropped 3000 and the owned 3001 have different data ids, so comparing ids alone would
    /// store the hero twice. The underscore belongs to the family: "Nank_" does not match "Nanki_",
    /// although the one name begins like the other.
    /// </summary>
    [Theory]
    [InlineData("3000", false)]       // "Nanki_1" is the family "Nanki_" of the owned "Nanki_2"
    [InlineData("4000", true)]        // "Nank_1" is another family
    public void AHeroDropIsIgnoredWhenItsFamilyWithoutTheGradeSuffixIsOwned(string dropped, bool stored)
    {
        Put<CharacterData>(new { id = "3000", grade = 0, anim_controller_name = "Nanki_1" });
        Put<CharacterData>(new { id = "3001", grade = 1, anim_controller_name = "Nanki_2" });
        Put<CharacterData>(new { id = "4000", grade = 0, anim_controller_name = "Nank_1" });
        Put<PlayerCharacterData>(new { id = "own", data_id = "3001" });

        Apply(Drop(E.ItemType.hero, dropped, 1));

        Assert.Equal(stored, Get<PlayerCharacterData>("key1") != null);
    }

    /// <summary>
    /// Each name is both the reward value and the JSON name of the account field it must raise. A
    /// currency added to the drop code belongs in this list too.
    /// </summary>
    public static TheoryData<string> Currencies => new()
    {
        "dia", "gold_pig", "dia_pig", "potion_heal", "pvp_ticket", "tower_ticket", "knuckle", "gold_water", "h_coin", "mileage", "dice",
        "guild_point", "bolt", "gold", "equip_coin", "ample_syringe", "skein", "albacoin",
    };

    [Theory]
    [MemberData(nameof(Currencies))]
    public void EveryCurrencyOfTheAccountTakesItsDrop(string name)
    {
        var info = Player(new JObject { [name] = 40 });
        Apply(Drop(E.ItemType.currency, name, 2));
        // Compared as text because the fields have different number types; some of them hold
        // values past 64 bits, as the growth test below shows.
        Assert.Equal("42", Fields(info)[name]!.ToString());
    }

    /// <summary>
    /// One new hero moves two goals: the overall COUNT and the one under its own data id.
    /// </summary>
    [Fact]
    public void ANewHeroCountsItsCollectionGoals()
    {
        Apply(Drop(E.ItemType.hero, "1001", 1));
        Assert.Equal(BigInteger.One, AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.COLLECT_CHARACTER, "COUNT"));
        Assert.Equal(BigInteger.One, AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.COLLECT_CHARACTER, "1001"));
    }

    /// <summary>
    /// The first three names and mileage stop at the 32-bit limit when they exceed it, while gold,
    /// equip_coin, ample_syringe, skein and albacoin go past it. A negative amount is subtracted,
    /// even below zero: 0 and -3 give -3.
    /// </summary>
    [Theory]
    [InlineData("dia", "10", "5", "15")]
    [InlineData("bolt", "0", "-3", "-3")]
    [InlineData("dia", "2147483640", "100", "2147483647")]            // clamped, logged
    [InlineData("mileage", "0", "1099511627776", "2147483647")]       // an amount beyond 32 bits is clamped, logged
    [InlineData("gold", "5", "1000000000000000000000000000000", "1000000000000000000000000000005")]
    [InlineData("equip_coin", "1", "4294967296", "4294967297")]
    [InlineData("ample_syringe", "1", "1099511627776", "1099511627777")]
    [InlineData("skein", "0", "9223372036854775808", "9223372036854775808")]
    [InlineData("albacoin", "2", "4294967298", "4294967300")]
    public void CurrencyDropsGrowTheirAccountField(string name, string before, string amount, string after)
    {
        var info = Player(new JObject { [name] = JToken.Parse(before) });
        Apply(Drop(E.ItemType.currency, name, BigInteger.Parse(amount)));
        Assert.Equal(after, Fields(info)[name]!.ToString());
        // The exact sum is built with BigInteger and turned into text. If the expected value
        // differs from it, the field was clamped, and that has to go together with exactly one
        // logged error.
        Assert.Equal(after != BigInteger.Parse(before) + BigInteger.Parse(amount) + "", errors.Count == 1);
    }

    /// <summary>
    /// Clamping happens in two stages. In the last row -4294967296 first becomes -2147483648, and
    /// adding the owned 5 gives -2147483643; clamping only the exact sum would end at -2147483648
    /// instead. A null owned count means there is no row beforehand.
    /// </summary>
    [Theory]
    [InlineData(E.ItemType.chip, 2147483000, "1000", 2147483647)]         // the sum is clamped
    [InlineData(E.ItemType.chip, null, "1099511627776", 2147483647)]      // so is a new row's amount
    [InlineData(E.ItemType.stone, -2147483000, "-1000", -2147483648)]
    [InlineData(E.ItemType.pet_piece, 5, "-4294967296", -2147483643)]     // the amount first, then the sum
    public void ItemCountsStayThirtyTwoBitWithALogLine(E.ItemType type, int? owned, string amount, int expected)
    {
        var rowType = type switch { E.ItemType.chip => typeof(PlayerChipData), E.ItemType.stone => typeof(PlayerStoneData), _ => typeof(PlayerPetPieceData) };
        string idField = type switch { E.ItemType.chip => "chip_id", E.ItemType.stone => "stone_id", _ => "piece_id" };
        // The row's own id is "own", yet the lookup below uses i1, since these three kinds are
        // filed under their item id.
        if (owned != null)
            NetDataService.Instance!.SetData(rowType, new JObject { ["id"] = "own", [idField] = "i1", ["count"] = owned });

        Apply(Drop(type, "i1", BigInteger.Parse(amount)));

        Assert.Equal(expected, Fields(NetDataService.Instance!.GetData(rowType, "i1")!)["count"]!.Value<int>());
        // Each case goes out of range at just one of the two stages, hence a single log line.
        Assert.Single(errors);
    }

    /// <summary>
    /// Names are matched with their case, so "Dia" is not dia. The other two are real fields of the
    /// account, which shows that having such a field is not enough to receive a drop.
    /// </summary>
    [Theory]
    [InlineData("exp")]
    [InlineData("Dia")]
    [InlineData("tower_charge_count")]
    public void CurrencyNamesOutsideTheListChangeNothing(string name)
    {
        var info = Player(new { dia = 1, exp = 1, tower_charge_count = 1 });
        var before = Fields(info);
        Apply(Drop(E.ItemType.currency, name, 5));
        Assert.True(JToken.DeepEquals(before, Fields(info)));
    }

    [Theory]
    [InlineData(E.ItemType.gacha_chip)]
    [InlineData(E.ItemType.randombox)]
    [InlineData(E.ItemType.pet)]
    [InlineData(E.ItemType.jump_ticket)]
    [InlineData(E.ItemType.collect_event)]
    [InlineData(E.ItemType.buff_time_item)]
    public void OtherKindsChangeNothing(E.ItemType type)
    {
        var before = Fields(NetDataUtil.PlayerInfo!);
        // The value is a valid currency name, so a kind wrongly handled as currency would show up
        // in the account row.
        Apply(Drop(type, "gold", 5));
        Assert.True(JToken.DeepEquals(before, Fields(NetDataUtil.PlayerInfo!)));
        Assert.Empty(All<PlayerChipData>());
    }

    /// <summary>
    /// The hero without a definition is logged and skipped, and the chip drop after it still
    /// counts: 2 + 3 = 5.
    /// </summary>
    [Fact]
    public void ADropThatCannotBeAppliedLeavesTheEarlierOnesApplied()
    {
        Apply(Drop(E.ItemType.chip, "ch1", 2), Drop(E.ItemType.hero, "9999", 1), Drop(E.ItemType.chip, "ch1", 3));
        Assert.Equal(5, Get<PlayerChipData>("ch1")!.count);
        Assert.Empty(All<PlayerCharacterData>());
        Assert.Contains(errors, e => e.StartsWith("CharacterData Null : 9999"));
    }

    /// <summary>
    /// An owned id holding "temp" at its start or end is replaced by the drop's key. The count
    /// still grows from 1 to 3 and the level stays 4, so the row is renamed and not made anew.
    /// </summary>
    [Theory]
    [InlineData("temp_3", "server-7")]
    [InlineData("x_temp", "server-7")]
    [InlineData("x9", "x9")]          // a server id stays
    public void AnEquipmentWithATemporaryIdTakesTheServersKey(string ownedId, string expectedId)
    {
        Put<PlayerEquipData>(new { id = ownedId, equip_id = "e1", level = 4, count = 1 });
        Apply(Drop(E.ItemType.equip, "e1", 2, "server-7"));
        var row = All<PlayerEquipData>().Single();
        Assert.Equal((expectedId, 3, 4), (row.id, row.count, row.level));
        // The store files it under the id it now has.
        Assert.Same(row, Get<PlayerEquipData>(expectedId));
        // After a rename the old id must find nothing, or the same row could be reached under two
        // ids.
        if (expectedId != ownedId) Assert.Null(Get<PlayerEquipData>(ownedId));
    }

    // The client-made row renamed by the drop is the one the server's row of that key replaces: one row, its bonus counted once.
    [Fact]
    public void TheServersRowOfARenamedTemporaryEquipmentReplacesItSoItsBonusCountsOnce()
    {
        Put<EquipData>(new { id = "e-atk", grade = "B", status = "attack", status_val = 10f, status_growth = 1f, none_equip_rate = 50 });
        // A second row with an ordinary id stands in front, to show that the rename and the
        // server's answer leave it and its place alone.
        Put<PlayerEquipData>(new { id = "x0", equip_id = "e1", level = 1, count = 1 });
        Put<PlayerEquipData>(new { id = "temp_e-atk", equip_id = "e-atk", level = 2, count = 1 });
        Apply(Drop(E.ItemType.equip, "e-atk", 1, "server-9"));

        // The server now reports the renamed row under the same key. Had the store kept it under
        // temp_e-atk, this answer would add a second row beside it.
        NetDataService.Instance!.OnResponse(new JObject
        {
            ["get_player_equip_info"] = new JArray(new JObject { ["id"] = "server-9", ["equip_id"] = "e-atk", ["level"] = 2, ["count"] = 2 }),
        });

        Assert.Equal(["x0", "server-9"], All<PlayerEquipData>().Select(r => r.id));
        Assert.Equal(2, Get<PlayerEquipData>("server-9")!.count);
        // One row at level 2 gives (10 + 1 × 2) × 50 × 0.01 = 6; a leftover duplicate would give
        // 12.
        Assert.Equal((10f + 1f * 2) * 50 * 0.01f, CommonUtil.GetEquipHoldBonus(E.StatType.attack), 4);
    }

    [Fact]
    public void RedDotsFollowTheDrops()
    {
        // The counting rules replace the notice manager, so they have to be in place before the
        // first drop.
        var notices = CountingNotice.Install(NType.Equip_, NType.Gacha_);
        Put<PlayerEquipData>(new { id = "x1", equip_id = "e-uuu", count = 1 });

        // A first drop raises the equipment dot only for items with a definition, so these rows
        // must exist before the drops. The costume k-1 comes from the constructor.
        Put<EquipData>(new { id = "e-new", grade = "S" });
        Put<RelicData>(new { id = "r1" });
        Put<CharacterEquipData>(new { sequence = "s1", key = "ce1", grade = 1 });

        Apply(Drop(E.ItemType.equip, "e-uuu", 1));       // an owned top-grade item
        Apply(Drop(E.ItemType.equip, "e-new", 1));       // new-item marks
        Apply(Drop(E.ItemType.relic, "r1", 1));
        Apply(Drop(E.ItemType.character_equip, "ce1", 1));
        Apply(Drop(E.ItemType.costume, "k-1", 1));
        // Five refreshes for five drops: the repeat of an owned UUU item counts, and so does each
        // of the four new items.
        Assert.Equal(5, notices[NType.Equip_].refreshes);

        // New items without a definition leave the dot alone; key2 keeps their ids apart from the
        // rows stored above under key1.
        Apply(Drop(E.ItemType.equip, "e-undefined", 1, "key2"), Drop(E.ItemType.relic, "r-undefined", 1, "key2"), Drop(E.ItemType.character_equip, "ce-undefined", 1, "key2"));
        Apply(Drop(E.ItemType.equip, "e-new", 1), Drop(E.ItemType.relic, "r1", 1));   // owned again, not top grade
        Assert.Equal(5, notices[NType.Equip_].refreshes);

        // Coupons refresh the dot once per drop, even within one list. They merge by coupon_id
        // under the first drop's key: 2 + 3 = 5 under cp1.
        Apply(Drop(E.ItemType.gacha_coupon, "gc1", 2, "cp1"), Drop(E.ItemType.gacha_coupon, "gc1", 3, "cp2"));
        Assert.Equal(2, notices[NType.Gacha_].refreshes);
        var coupon = Assert.Single(NetDataUtil.PlayerInfo!.coupon);
        Assert.Equal(("cp1", "gc1", 5), (coupon.id, coupon.coupon_id, coupon.count));
    }

    sealed class CountingCharacterManager : CharacterManager
    {
        public int refreshes;

        /// <summary>
        /// The override replaces the stat calculation with a counter, so the test needs no complete
        /// fighters.
        /// </summary>
        public override void RefreshCharacterStatAll() => refreshes++;
    }

    [Fact]
    public void ANewCardIsLinkedMarkedNewCountedAndRefreshesTheFighters()
    {
        var fighters = new CountingCharacterManager();
        // Must be set before the drop, because the refresh goes to whichever manager is installed
        // at that moment.
        CharacterManager.instance = fighters;

        Apply(Drop(E.ItemType.card, "c1", 2, "pc1"));
        var card = BuffCardManager.Instance.GetBuffCardInfo("ZeRovo", "c1")!;
        // The card info has to hold the stored row itself and not an equal one, so that later
        // count changes are seen through both.
        Assert.Same(Get<PlayerCharacterCardData>("pc1"), card.pCharCardData);
        Assert.True(card.IsExistNewBuffCard);
        Assert.Equal(new BigInteger(2), AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.CARD, "c1"));
        Assert.Equal(1, fighters.refreshes);

        // The repeat raises the owned count to 2 + 4 = 6 but leaves the goal at 2 and causes no
        // further refresh: both belong to the first copy only.
        Apply(Drop(E.ItemType.card, "c1", 4, "pc2"));
        Assert.Equal(6, Get<PlayerCharacterCardData>("pc1")!.count);
        Assert.Equal(new BigInteger(2), AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.CARD, "c1"));
        Assert.Equal(1, fighters.refreshes);
    }

    [Fact]
    public void ACardSeenBeforeIsNotMarkedNew()
    {
        // The goal already stands at 1 while no card row is owned, so it is the recorded goal and
        // not ownership that keeps the mark off. The drop still adds its 1, which gives 2.
        AchievementManager.Instance.InitJsonData(new JArray(), JObject.Parse("""{"CARD":{"c1":1}}"""), new JArray());
        Apply(Drop(E.ItemType.card, "c1", 1, "pc1"));
        Assert.False(BuffCardManager.Instance.GetBuffCardInfo("ZeRovo", "c1")!.IsExistNewBuffCard);
        Assert.Equal(new BigInteger(2), AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.CARD, "c1"));
    }

    /// <summary>
    /// The row is stored before or despite the failed definition lookup; only the goal depends on
    /// the definition.
    /// </summary>
    [Fact]
    public void ACardWithoutItsDefinitionIsKeptButNotCounted()
    {
        Apply(Drop(E.ItemType.card, "c-unknown", 1, "pc1"));
        Assert.NotNull(Get<PlayerCharacterCardData>("pc1"));
        Assert.Equal(BigInteger.Zero, AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.CARD, "c-unknown"));
        Assert.Contains(errors, e => e.StartsWith("CharacterCardData Null : c-unknown"));
    }

    [Fact]
    public void PassItemDropsCountTheirGoal()
    {
        // The goal grows by the amounts and not by the number of drops: 4 + 1 = 5.
        Apply(Drop(E.ItemType.ITEM_PASS_DROP, "pass_a", 4), Drop(E.ItemType.ITEM_PASS_DROP, "pass_a", 1));
        Assert.Equal(new BigInteger(5), AchievementManager.Instance.GetPlayerGoalValue(E.GoalType.ITEM_PASS_DROP, "pass_a"));
    }

    /// <summary>
    /// Null and an empty list are both accepted, without even a log line.
    /// </summary>
    [Fact]
    public void NoListDoesNothing()
    {
        CommonUtil.GetDrops(null);
        CommonUtil.GetDrops([]);
        Assert.Empty(errors);
    }
}
