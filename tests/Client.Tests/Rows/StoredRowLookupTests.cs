using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Rows;

/// <summary>Owned rows that answer from the definition tables in the store.</summary>
public sealed class StoredRowLookupTests : IDisposable
{
    private static NetDataService Store => NetDataService.Instance;

    public StoredRowLookupTests()
    {
        Store.RefreshDataDic();
        Put<CharacterEquipLevelData>("""{"id":"ce_01_1","level":1,"character_equip_need_count":2}""");
        Put<CharacterEquipLevelData>("""{"id":"ce_01_2","level":2,"character_equip_need_count":3}""");
        Put<CharacterEquipLevelData>("""{"id":"ce_01_3","level":3,"character_equip_need_count":4}""");
        Put<CharacterEquipLevelData>("""{"id":"ce_02_1","level":9,"character_equip_need_count":1}""");
        Put<CharacterEquipData>("""{"sequence":"1","key":"CE_01","grade":1,"name_text_id":"name_ce_01_g1"}""");
        Put<CharacterEquipData>("""{"sequence":"2","key":"CE_01","grade":2,"name_text_id":"name_ce_01_g2"}""");
        Put<SearchTreeInfoData>("""{"id":"node_5","tree_depth":3,"max_level":20}""");
    }

    public void Dispose() => Store.RefreshDataDic();

    private static void Put<T>(string json) => Store.SetData(typeof(T), JObject.Parse(json));

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void HeroEquipmentIsMaxAtItsHighestLevelRow(int level, bool max) =>
        Assert.Equal(max, new PlayerCharEquipData { data_id = "ce_01", level = level }.IsMaxLevel);

    [Fact]
    public void HeroEquipmentWithoutLevelRowsHasNoMaximum() =>
        Assert.Throws<InvalidOperationException>(() => new PlayerCharEquipData { data_id = "ce_07" }.IsMaxLevel);

    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(1, 1, false)]
    [InlineData(2, 3, true)]
    [InlineData(3, 3, false)]
    [InlineData(4, int.MaxValue, false)]
    public void HeroEquipmentUpgradesWithTheCopiesItsLevelAsks(int level, int count, bool enabled) =>
        Assert.Equal(enabled, new PlayerCharEquipData { data_id = "ce_01", level = level, count = count }.IsEnableLevelUpgrade);

    [Theory]
    [InlineData("node_5", 20, 3)]
    [InlineData("node_missing", -1, -1)]
    public void SearchTreeNodeReadsItsTreeRow(string dataId, int maxLevel, int depth)
    {
        var node = new PlayerSearchTreeInfoData { data_id = dataId, level = 1 };
        Assert.Equal((maxLevel, depth), (node.max_level, node.tree_depth));
    }
}
