using Keldane.Client.Tests.Rules;
using Keldane.Core;
using Keldane.Gear;

namespace Keldane.Client.Tests.Gear;

/// <summary>A costume's three stats at a level: base plus growth for every level above the first, on the card and in the fight alike.</summary>
public sealed class CostumeStatTests : RulesFixture
{
    // Each stat with its own base and growth, so a swapped column shows.
    static Costume Row() => Put<Costume>(new
    {
        id = "k2", controller_name = "Nanki_", max_level = 100, base_costume = 0,
        attack_base = 5f, attack_growth = 0.5f, critdamage_base = 10f, critdamage_growth = 0.25f, hp_base = 20f, hp_growth = 2f,
    });

    [Theory]
    [InlineData(1, 5f, 10f, 20f)]
    [InlineData(2, 5.5f, 10.25f, 22f)]
    [InlineData(11, 10f, 12.5f, 40f)]
    [InlineData(100, 54.5f, 34.75f, 218f)]
    public void EveryLevelAddsItsGrowth(int level, float attack, float critDamage, float hp)
    {
        var row = Row();
        Assert.Equal((attack, critDamage, hp), (CostumeRules.Attack(row, level), CostumeRules.CritDamage(row, level), CostumeRules.Hp(row, level)));

        Player(new { is_skein = true });
        Put<PlayerCostumeData>(new { id = "c1", costume_id = "k2", level });
        Assert.Equal((attack, critDamage, hp),
            (CommonUtil.GetCostumeLevelBonus(E.StatType.attack), CommonUtil.GetCostumeLevelBonus(E.StatType.critical_damage), CommonUtil.GetCostumeLevelBonus(E.StatType.hp)));
    }
}
