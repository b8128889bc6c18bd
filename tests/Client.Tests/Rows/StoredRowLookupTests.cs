/*
 * Fills the shared store with a small set of definition rows, then builds owned rows by hand and
 * checks the properties and log texts they derive by looking those definitions up. xUnit creates
 * the class anew for each case, so the constructor's rows are put back every time, and Dispose
 * refreshes the store and clears the static player id. Tests that depend on the account call
 * SignIn first, which sets that id and stores the matching account row.
 */
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Rows;

/// <summary>Owned rows that answer from the definition tables in the store.</summary>
public sealed class StoredRowLookupTests : IDisposable
{
    private static NetDataService Store => NetDataService.Instance!;

    public StoredRowLookupTests()
    {
        Store.RefreshDataDic();
        Put<CharacterEquipLevelData>("""{"id":"ce_01_1","level":1,"character_equip_need_count":2}""");
        Put<CharacterEquipLevelData>("""{"id":"ce_01_2","level":2,"character_equip_need_count":3}""");
        Put<CharacterEquipLevelData>("""{"id":"ce_01_3","level":3,"character_equip_need_count":4}""");
        // A row of another item with a higher level: if it were counted for ce_01, level 3 would
        // no longer be the maximum.
        Put<CharacterEquipLevelData>("""{"id":"ce_02_1","level":9,"character_equip_need_count":1}""");
        // The key is in capitals while the owned rows below ask for ce_01, so finding the name
        // depends on a match that ignores letter case. Both rows share the key and are told apart
        // by grade; the sequence is what GetData takes as their id.
        Put<CharacterEquipData>("""{"sequence":"1","key":"CE_01","grade":1,"name_text_id":"name_ce_01_g1"}""");
        Put<CharacterEquipData>("""{"sequence":"2","key":"CE_01","grade":2,"name_text_id":"name_ce_01_g2"}""");
        Put<SearchTreeInfoData>("""{"id":"node_5","tree_depth":3,"max_level":20}""");
        Put<TextData>("""{"id":"name_ce_01_g2","en":"Visor II"}""");
        Put<TextData>("""{"id":"name_hero_1","en":"Ayla"}""");
        Put<TextData>("""{"id":"name_visor","en":"Visor"}""");
        Put<TextData>("""{"id":"text_time_02_desc","en":"{0}h {1}m"}""");
        Put<TextData>("""{"id":"text_time_04_desc","en":"{0}s"}""");
        Put<TextData>("""{"id":"text_time_05_desc","en":"{0} left"}""");
        Put<CharacterData>("""{"id":"hero_1","name_text_id":"name_hero_1","grade":"3"}""");
        Put<EquipData>("""{"id":"eq_1","name_text_id":"name_visor","grade":"B"}""");
        Put<RelicData>("""{"id":"rl_2","name_text_id":"name_relic_2"}""");
        Put<TextData>("""{"id":"name_relic_2","en":"Old Coin"}""");
    }

    public void Dispose()
    {
        Store.RefreshDataDic();
        // The player id is static and outlives the store refresh, so it has to be cleared
        // separately or the next test would start signed in.
        Keldane.Net.NetConnection.playerId = "";
    }

    /// <summary>
    /// The id set here must equal the pid in the JSON passed in, because the account row is found
    /// through the player id.
    /// </summary>
    private static void SignIn(string accountJson)
    {
        Keldane.Net.NetConnection.playerId = "p1";
        Put<PlayerInfoData>(accountJson);
    }

    private static void Put<T>(string json) => Store.SetData(typeof(T), JObject.Parse(json));

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void HeroEquipmentIsMaxAtItsHighestLevelRow(int level, bool max) =>
        Assert.Equal(max, new PlayerCharEquipData { data_id = "ce_01", level = level }.IsMaxLevel);

    /// <summary>
    /// With no level row for ce_07 there is nothing to take a maximum from, so the property throws
    /// instead of answering false.
    /// </summary>
    [Fact]
    public void HeroEquipmentWithoutLevelRowsHasNoMaximum() =>
        Assert.Throws<InvalidOperationException>(() => new PlayerCharEquipData { data_id = "ce_07" }.IsMaxLevel);

    /// <summary>
    /// The count is held against the row of the current level: level 1 asks 2 copies, level 2 asks
    /// 3 and level 3 asks 4, so 3 copies fall short there. Level 4 has no row, and then no count is
    /// enough, not even the largest int.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(1, 1, false)]
    [InlineData(2, 3, true)]
    [InlineData(3, 3, false)]
    [InlineData(4, int.MaxValue, false)]
    public void HeroEquipmentUpgradesWithTheCopiesItsLevelAsks(int level, int count, bool enabled) =>
        Assert.Equal(enabled, new PlayerCharEquipData { data_id = "ce_01", level = level, count = count }.IsEnableLevelUpgrade);

    [Fact]
    public void LogTextsNameTheirDefinitionRows()
    {
        Assert.Equal("CEquip(Visor II/ce_01/2/5)", new PlayerCharEquipData { data_id = "ce_01", grade = 2, count = 5 }.ToString());
        // No definition row has grade 3, so the name is left empty while the rest of the text is
        // still written.
        Assert.Equal("CEquip(/ce_01/3/5)", new PlayerCharEquipData { data_id = "ce_01", grade = 3, count = 5 }.ToString());
        Assert.Equal("PCHAR[TID(hero_1)/lv(40)/name(Ayla)/costume(cos_2)]",
            new PlayerCharacterData { data_id = "hero_1", level = 40, costume_id = "cos_2" }.ToString());
        Assert.Equal("PCHAR[TID(hero_9)/lv(1)/name()/costume()]", new PlayerCharacterData { data_id = "hero_9", level = 1 }.ToString());
        Assert.Equal("Equip(Visor/p1/eq_1/4)", new PlayerEquipData { id = "p1", equip_id = "eq_1", level = 4 }.ToString());
        Assert.Equal("Relic(Old Coin/r9/rl_2/6)", new PlayerRelicData { id = "r9", relic_id = "rl_2", level = 6 }.ToString());
        Assert.Equal("EQUIP(Visor/B/eq_1)", Store.GetData<EquipData>("eq_1")!.ToString());
        Assert.Equal("EQUIP(Visor II/2/CE_01)", Store.GetData<CharacterEquipData>("2")!.ToString());
        Assert.Equal("CHAR[TID(hero_1)/G(3)/name(<color=yellow>Ayla</color>)]", Store.GetData<CharacterData>("hero_1")!.ToString());
    }

    [Fact]
    public void RandomBoxEquipmentNameLeadsWithItsGrade()
    {
        var box = new S.RandomBoxItemStruct { item_type = E.ItemType.equip, item_value = "eq_1", item_amount = 2 };
        Assert.Equal("B Visor", box.ItemName());
        // Only the start is compared: the trailing space shows that more text follows the name.
        Assert.StartsWith("B Visor ", box.ItemFullName);
    }

    [Fact]
    public void RemainingTimeInWordsUsesTheLargestUnit()
    {
        var start = new DateTime(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
        // The clock is frozen so that no time passes between Active and the text; otherwise 9
        // seconds could already read as 8. It is static, hence the restore in the finally block.
        S.ExpireTimer.UtcNow = () => start;
        try
        {
            var timer = new S.ExpireTimer();
            timer.Active(2, 5, 9);
            // Two texts are nested: 2 and 5 fill the hour and minute text, and that result fills
            // the "left" text. The 9 seconds are dropped once hours are shown.
            Assert.Equal("2h 5m left", timer.GetRemainTimeToString());
            timer.Active(9);
            Assert.Equal("9s left", timer.GetRemainTimeToString());
            timer.Active(0);
            Assert.Equal("", timer.GetRemainTimeToString());
        }
        finally
        {
            S.ExpireTimer.UtcNow = () => DateTime.UtcNow;
        }
    }

    /// <summary>
    /// The setting 0.5 scales the part of the stage above 100000: 11 gives 5.5 and becomes 6, 13
    /// gives 6.5 and also becomes 6, 9 gives 4.5 and becomes 4. Rounding halves up would turn the
    /// last two into 7 and 5.
    /// </summary>
    [Theory]
    [InlineData("100011", "200006")]
    [InlineData("100013", "200006")]
    [InlineData("100009", "200004")]
    public void GoldLandEnemyScalesWithTheFurthestStageRoundingHalvesToEven(string playableStage, string enemyId)
    {
        Put<GlobalSettingData>("""{"id":"gold_land_hard_enemy_coe","value":"0.5"}""");
        SignIn($$"""{"pid":"p1","playable_stage":"{{playableStage}}"}""");
        Assert.Equal(enemyId, new S.PlayerGoldLandStruct { Key = "hard" }.GoldLandEnemyId);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void PetUnlockNeedsTheDiamondsOfTheAccount(int dia, bool enough)
    {
        var pet = new PetData { unlock_need_dia = 100 };
        // Asked before SignIn, while there is no account row: the answer must be false rather than
        // an exception.
        Assert.False(pet.IsEnoughDiaByUnLock);
        SignIn($$"""{"pid":"p1","dia":{{dia}}}""");
        Assert.Equal(enough, pet.IsEnoughDiaByUnLock);
    }

    /// <summary>
    /// A node whose tree row is missing reports -1 for both values, which keeps it distinct from a
    /// real 0.
    /// </summary>
    [Theory]
    [InlineData("node_5", 20, 3)]
    [InlineData("node_missing", -1, -1)]
    public void SearchTreeNodeReadsItsTreeRow(string dataId, int maxLevel, int depth)
    {
        var node = new PlayerSearchTreeInfoData { data_id = dataId, level = 1 };
        Assert.Equal((maxLevel, depth), (node.max_level, node.tree_depth));
    }
}
