using System.Numerics;
using Keldane.Core;

namespace Keldane.Client.Tests.Rules;

/// <summary>A hero's final attack follows the relics of its attribute and the badge values of every owned costume.</summary>
public sealed class GearStatTests : RulesFixture
{
    public GearStatTests()
    {
        HeroRows(100, "ZeRovo_1", "fire");
        Put<GlobalSettingData>(new { id = "badge_bingo_attack_mag", value = "2" });
        Put<RelicData>(new { id = "r_fire", attribute = "fire", max_level = 100, status = "attack", status_val = 5f, status_growth = 1f });
        Put<RelicData>(new { id = "r_water", attribute = "water", max_level = 100, status = "attack", status_val = 50f, status_growth = 1f });
    }

    static BigInteger Attack(PlayerCharacterData hero) => CommonUtil.GetFinalStatBigInteger(hero, E.StatType.attack, -1, null);

    [Fact]
    public void RelicLevelsAndBadgeValuesRaiseTheFinalAttack()
    {
        var hero = Hero("h1", 100, 2, new { attack_level = 200 });
        var bare = Attack(hero);

        // A relic of another attribute changes nothing; the hero's own attribute counts, more at a higher level.
        Put<PlayerRelicData>(new { id = "pw", relic_id = "r_water", level = 1, count = 0 });
        Assert.Equal(bare, Attack(hero));
        Put<PlayerRelicData>(new { id = "pf", relic_id = "r_fire", level = 1, count = 0 });
        var relic = Attack(hero);
        Assert.True(relic > bare);
        Put<PlayerRelicData>(new { id = "pf", relic_id = "r_fire", level = 11, count = 0 });
        var levelled = Attack(hero);
        Assert.True(levelled > relic);

        // Badge values: 2 % attack per point over every owned costume.
        Put<PlayerCostumeData>(new { id = "c1", costume_id = "Nanki_1", char_name = "Nanki", slot_0 = 10, slot_1 = 0, slot_2 = 5 });
        Assert.Equal(30f, CommonUtil.GetCostumeBadgeBonus(E.StatType.attack));
        Assert.True(Attack(hero) > levelled);
    }
}
