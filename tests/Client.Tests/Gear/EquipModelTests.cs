/*
 * Checks the equipment model that EquipManager.Init builds from table rows and player records, and
 * how Refresh brings later server records into it. The constructor only puts the rows; tests that
 * need the model call Init themselves, after storing any records that should be present from the
 * start. Total stats come out as base value plus growth times level, and the hold bonus is half of
 * that at the 50 % rate used here.
 */
using System.Numerics;
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Gear;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Gear;

/// <summary>Gloves 2001..2003 (attack, kept at 50 %), armour 1001 and 1003 (a gap at 1002), all built into the model.</summary>
public class EquipModelTests : RulesFixture
{
    public EquipModelTests()
    {
        Row("2001", "glove", "C", 10f, 1f);
        Row("2002", "glove", "CC", 20f, 2f);
        Row("2003", "glove", "UUU", 30f, 3f);
        Row("1001", "body_armor", "C", 5f, 1f);
        Row("1003", "body_armor", "CCC", 9f, 1f);
    }

    /// <summary>
    /// Gloves count as attack and other parts as hp, which keeps the hold bonuses of the two parts
    /// apart in the assertions.
    /// </summary>
    static void Row(string id, string type, string grade, float val, float growth) =>
        Put<EquipData>(new
        {
            id, type, grade, status = type == "glove" ? "attack" : "hp", status_val = val, status_growth = growth,
            none_equip_rate = 50, max_lv = 100, lv_up_equip_coin = 10, lv_up_equip_coin_growth = 2,
        });

    [Fact]
    public void UnownedEquipmentShowsLevelOneAndNoStock()
    {
        EquipManager.Init();
        var info = EquipManager.GetEquipInfo("2002")!;

        Assert.False(info.isHaving);
        Assert.False(info.isEquip);
        Assert.Equal((1, 0, 100), (info.level, info.count, info.maxLevel));
        // An unowned item is still rated at level 1: 20 + 2 × 1 = 22.
        Assert.Equal(22f, Equip.Utility.GetTotalStat(info));
        Assert.Equal(Equip.PartsType.glove, info.partsType);
        Assert.Equal(1, info.priority);
        Assert.True(EquipManager.GetEquipInfo("2003")!.isLastGrade);
    }

    [Fact]
    public void PartListsKeepTableOrderAndUnknownPartsGiveNone()
    {
        EquipManager.Init();

        Assert.Equal(["2001", "2002", "2003"], EquipManager.GetEquipInfoList("glove")!.Select(i => i.equipTID));
        Assert.Null(EquipManager.GetEquipInfoList(""));
        Assert.Null(EquipManager.GetEquipInfoList("in_ear"));
        Assert.Null(EquipManager.GetEquipInfo("9999"));
    }

    /// <summary>
    /// Matching is exact: another case or a misspelling gives END, and only real parts are
    /// converted back to their row type.
    /// </summary>
    [Theory]
    [InlineData("glove", Equip.PartsType.glove)]
    [InlineData("eyewear", Equip.PartsType.eyewear)]
    [InlineData("in_ear", Equip.PartsType.in_ear)]
    [InlineData("body_armor", Equip.PartsType.body_armor)]
    [InlineData("GLOVE", Equip.PartsType.END)]
    [InlineData("BODY_AMOR", Equip.PartsType.END)]
    [InlineData("", Equip.PartsType.END)]
    public void ARowsTypeIsThePartsMemberNameAndTheListKey(string type, Equip.PartsType part)
    {
        Assert.Equal(part, Equip.PartOf(type));
        if (part != Equip.PartsType.END) Assert.Equal(type, Equip.RowTypeOf(part));
    }

    /// <summary>
    /// The next grade is the id plus one, not the next row: 1003 follows 1001 in the armour list,
    /// yet 1001 has no next grade.
    /// </summary>
    [Theory]
    [InlineData("glove", "2001", "2002")]
    [InlineData("glove", "2002", "2003")]     // the grade below the top composes into the top
    [InlineData("glove", "2003", null)]       // the part's last row
    [InlineData("body_armor", "1001", null)]   // 1002 belongs to no row
    [InlineData("body_armor", "1003", null)]
    [InlineData("in_ear", "3001", null)]      // a part without rows
    public void NextGradeIsTheNextIdOfTheSamePart(string part, string id, string? expected)
    {
        EquipManager.Init();
        Assert.Equal(expected, EquipManager.GetNextGradeEquipInfo(part, id)?.equipTID);
    }

    [Fact]
    public void ComposeIntoAnUnownedGradeMakesOneTemporaryRecordUntilTheServerRecordArrives()
    {
        EquipManager.Init();
        var next = EquipManager.GetEquipInfo("2002")!;

        // SetCount adds to the stock: 1 and then 2 give 3. The first call creates a record named
        // temp_ plus the row id at level 1 and reports it as new; the second reuses it.
        next.SetCount(1, out bool firstNew);
        next.SetCount(2, out bool secondNew);

        Assert.True(firstNew);
        Assert.False(secondNew);
        Assert.Equal(("temp_2002", 3, 1), (next.equipUID, next.count, next.level));
        Assert.Single(All<PlayerEquipData>());
        Assert.Equal(11f, CommonUtil.GetEquipHoldBonus(E.StatType.attack));     // (20 + 2) × 50 %

        // The server's record has another id but the same equip_id, and takes over from the
        // temporary one. If both were counted, the bonus would be 22 instead of 11.
        Put<PlayerEquipData>(new { id = "srv_9", equip_id = "2002", level = 1, count = 3 });
        EquipManager.Refresh();

        Assert.Equal("srv_9", next.equipUID);
        Assert.Equal("srv_9", Equip.Utility.FindPlayerData("2002")!.id);
        Assert.Equal(11f, CommonUtil.GetEquipHoldBonus(E.StatType.attack));     // counted once, not twice
        // A repeated refresh must not bring the temporary record back.
        EquipManager.Refresh();
        Assert.Equal("srv_9", next.equipUID);
    }

    [Fact]
    public void ModelPicksUpServerRecordsAndTheWornPart()
    {
        // The temporary record is stored first, so taking the first match would give temp_2001 at
        // level 1; the model has to prefer u1.
        Put<PlayerEquipData>(new { id = "temp_2001", equip_id = "2001", level = 1, count = 1 });
        Put<PlayerEquipData>(new { id = "u1", equip_id = "2001", level = 4, count = 2 });
        Player(new { glove = "u1" });
        EquipManager.Init();

        var info = EquipManager.GetEquipInfo("2001")!;
        Assert.Equal(("u1", 4), (info.equipUID, info.level));
        Assert.True(info.isEquip);
        Assert.Equal(14f, Equip.Utility.GetTotalStat(info));
        // This overload finds the item by its part and record id, not by its row id.
        Assert.Same(info, EquipManager.GetEquipInfo("glove", "u1"));
        // At level 4 the price is 10 plus 2 for each of the three levels above 1, so 16 on top of
        // 100, 116 in all. A null info costs zero.
        Assert.Equal(new BigInteger(100 + 10 + 2 * 3), Equip.Utility.GetNeedCoinToLvUp(info, info.level, 100));
        Assert.Equal(BigInteger.Zero, Equip.Utility.GetNeedCoinToLvUp(null, 4, 100));
        Assert.Equal(1, Equip.Utility.GetIndexEquipInfo(EquipManager.GetEquipInfoList("glove")!, EquipManager.GetEquipInfo("2002")!));
    }

    [Fact]
    public void StockNeverGoesBelowZeroAndAMissingRecordIsLogged()
    {
        Put<PlayerEquipData>(new { id = "u1", equip_id = "2001", level = 1, count = 3 });
        EquipManager.Init();

        // Using 5 of 3 stops at 0. 2002 has no record, so using it logs an error and leaves it
        // unowned. Refresh likewise logs the item type it cannot find.
        EquipManager.GetEquipInfo("2001")!.UseCount(5);
        EquipManager.GetEquipInfo("2002")!.UseCount(1);
        EquipManager.Refresh(E.ItemType.gacha_equip);

        Assert.Equal(0, EquipManager.GetEquipInfo("2001")!.count);
        Assert.False(EquipManager.GetEquipInfo("2002")!.isHaving);
        Assert.Contains(errors, e => e.EndsWith("Null PlayerEquipData(2002)"));
        Assert.Contains(errors, e => e.Contains("The type(<color=red>gacha_equip</color>) was not found"));
    }

    [Fact]
    public void PendingLevelsKeepOneEntryPerRowWithTheLatestLevel()
    {
        EquipManager.Init();
        EquipManager.AddUpgradeInfo("2001", 2);
        EquipManager.AddUpgradeInfo("2002", 5);
        // Overwrites the level of 2001 in place, so it stays ahead of 2002. The second Init below
        // drops the pending levels.
        EquipManager.AddUpgradeInfo("2001", 3);

        Assert.Equal([new("2001", 3), new KeyValuePair<string, int>("2002", 5)], EquipManager.Instance.upgradeDic.ToList());
        EquipManager.Init();
        Assert.Empty(EquipManager.Instance.upgradeDic);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ServerReadAsObjectOrArrayIsAttachedOnRefresh(bool asArray)
    {
        EquipManager.Init();
        var record = new JObject { ["id"] = "u7", ["equip_id"] = "1003", ["level"] = 6, ["count"] = 2 };
        // The reply arrives after Init, so the record reaches the model through the Refresh that
        // follows; a lone object and an array of one must give the same result.
        NetDataService.Instance!.OnResponse(new JObject { ["get_player_equip_info"] = asArray ? new JArray(record) : record });
        EquipManager.Refresh();

        var info = EquipManager.GetEquipInfo("1003")!;
        Assert.Equal(("u7", 6, 2), (info.equipUID, info.level, info.count));
        Assert.Equal(7.5f, CommonUtil.GetEquipHoldBonus(E.StatType.hp));     // (9 + 6) × 50 %
    }
}
