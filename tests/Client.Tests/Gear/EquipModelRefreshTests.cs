/*
 * Checks that EquipManager.Refresh carries changed server records into a model already built by
 * Init. The constructor puts three grades of one hero item, three relics and one player record of
 * each kind, then calls Init. A test puts a changed record under a known id, refreshes by item
 * type and reads the model again.
 */
using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Gear;

namespace Keldane.Client.Tests.Gear;

/// <summary>Records reloaded from the server reach the equipment model's hero-exclusive equipment and relics.</summary>
public sealed class EquipModelRefreshTests : RulesFixture
{
    /// <summary>
    /// Rows and records go in before Init, which builds the model from them, so tests start with
    /// grade 1 owned and relic_w1 at level 4.
    /// </summary>
    public EquipModelRefreshTests()
    {
        Put<CharacterEquipData>(new { sequence = "31", key = "Kirilo_equip", grade = 1, controller_name = "Kirilo_", upgrade_target_grade = 2 });
        Put<CharacterEquipData>(new { sequence = "32", key = "Kirilo_equip", grade = 2, controller_name = "Kirilo_", upgrade_target_grade = 3 });
        Put<CharacterEquipData>(new { sequence = "33", key = "Kirilo_equip", grade = 3, controller_name = "Kirilo_", upgrade_target_grade = -1 });
        foreach (var (id, attribute) in new[] { ("relic_w1", "water"), ("relic_w2", "water"), ("relic_f1", "fire") })
            Put<RelicData>(new { id, attribute, max_level = 100 });
        Put<PlayerCharEquipData>(new { id = "ce1", data_id = "Kirilo_equip", grade = 1, count = 2, level = 3 });
        Put<PlayerRelicData>(new { id = "pr1", relic_id = "relic_w1", level = 4, count = 0 });
        EquipManager.Init();
    }

    /// <summary>
    /// Writes grade:level/count, or grade:- when not owned, so 1:3/2 means grade 1 at level 3 with
    /// 2 copies. The dictionary key is lower case though the rows say Kirilo_equip.
    /// </summary>
    static string Grades() => string.Join(" ", EquipManager.Instance.charEquipDic["kirilo_equip"].Select(i => i.isHaving ? $"{i.grade}:{i.level}/{i.count}" : $"{i.grade}:-"));

    [Theory]
    [InlineData("Kirilo_equip", 1, 5, 7, "1:7/5 2:- 3:-")]    // the same grade, new values
    [InlineData("Kirilo_equip", 2, 1, 0, "1:- 2:0/1 3:-")]    // a grade-up moves the record to its new grade
    [InlineData("KIRILO_EQUIP", 3, 1, 2, "1:- 2:- 3:2/1")]    // the key in another case
    [InlineData("Maxim_equip", 2, 1, 0, "1:3/2 2:- 3:-")]     // a key without rows changes nothing
    public void AReloadedHeroEquipmentRecordLandsOnItsGrade(string key, int grade, int count, int level, string expected)
    {
        Assert.Equal("1:3/2 2:- 3:-", Grades());
        // Same id as before, so this replaces the stored record instead of adding one; the last
        // assertion relies on that and also shows that moving grade creates no extra record.
        Put<PlayerCharEquipData>(new { id = "ce1", data_id = key, grade, count, level });

        EquipManager.Refresh(E.ItemType.character_equip);

        Assert.Equal(expected, Grades());
        Assert.Single(All<PlayerCharEquipData>(), r => r.count > 0);
    }

    [Fact]
    public void AReloadedRelicRecordReachesItsRelicOnly()
    {
        Put<PlayerRelicData>(new { id = "pr1", relic_id = "relic_w1", level = 9, count = 0 });
        Put<PlayerRelicData>(new { id = "pr2", relic_id = "relic_f1", level = 2, count = 0 });

        EquipManager.Refresh(E.ItemType.relic);

        var water = EquipManager.GetRelicInfoList("water")!;
        // relic_w2 has no record and stays without one, although it shares the water list with
        // relic_w1.
        Assert.Equal((9, (int?)null), (water[0].playerRelicData!.level, water[1].playerRelicData?.level));
        Assert.Equal(2, EquipManager.GetRelicInfoList("fire")![0].playerRelicData!.level);
    }
}
