/*
 * Checks the growth score, a sum of owned things and their levels, each multiplied by a weight
 * from the data. Each test first sets the weights with Values, then adds owned rows and compares
 * the score of the whole account or of one hero. Weights that a test does not name are written as
 * 0, so other kinds of property cannot disturb its result. The weights within the two larger tests
 * differ, so a mistaken count changes the total by a recognisable amount.
 */
using System.Numerics;
using Keldane.Core;

namespace Keldane.Client.Tests.Rules;

public class GrowthScoreTests : RulesFixture
{
    /// <summary>
    /// Values writes a row for each of these and for nothing else, so a weight passed to it takes
    /// effect only if its key is listed here.
    /// </summary>
    static readonly string[] KEYS =
    [
        "have_equip", "lv100_equip", "grade1_char", "grade2_char", "grade3_char", "have_card", "lv100_card", "grade1_char_equip",
        "grade2_char_equip", "level_char_equip", "lv10_relic", "have_costume", "lv100_costume", "level_costume_bonus_badge",
        "have_pet", "lv10_pet", "grade_pet",
    ];

    public GrowthScoreTests()
    {
        HeroRows(100, "ZeRovo_1", "fire");
        HeroRows(200, "Kirilo_1", "water");
    }

    /// <summary>Every growth value 0 except the ones given.</summary>
    static void Values(params (string key, int value)[] values)
    {
        // A key that was not given finds the default tuple, whose value is 0. If a key is given
        // twice, the first one counts.
        foreach (var key in KEYS)
            Put<GrowthCompressValueData>(new { id = key, value = values.FirstOrDefault(v => v.key == key).value });
    }

    /// <summary>
    /// Unfinished steps are dropped: levels 9 and 10 make 19, which is one step, where rounding up
    /// would make two. No relics at all give 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9, 10 }, 1)]
    [InlineData(new[] { 19 }, 1)]
    [InlineData(new[] { 10, 10 }, 2)]
    [InlineData(new int[0], 0)]
    public void RelicLevelsCountInStepsOfTen(int[] levels, int steps)
    {
        Values(("lv10_relic", 7));
        for (int i = 0; i < levels.Length; i++)
            Put<PlayerRelicData>(new { id = "r" + i, relic_id = "relic", level = levels[i] });
        Assert.Equal(new BigInteger(7 * steps), CommonUtil.GetTotalGrowthCompressValue());
    }

    /// <summary>
    /// The badge term is 3 in each row, although the costume has no slot filled, because the badge
    /// row already applies from a total of 0. The feature switch removes the ownership and level
    /// 100 terms but not this one.
    /// </summary>
    [Theory]
    [InlineData(true, 100, 11 + 3)]     // have + lv100 + badge
    [InlineData(true, 99, 1 + 3)]
    [InlineData(false, 100, 3)]         // skein off: only the badge term
    public void CostumesCountWithTheSkeinFeatureAndBadgesAlways(bool isSkein, int level, int expected)
    {
        Values(("have_costume", 1), ("lv100_costume", 10), ("level_costume_bonus_badge", 1));
        Player(new { is_skein = isSkein });
        Put<Costume>(new { id = "k1", controller_name = "Nanki" });
        Put<CostumeBadgeBonusData>(new { id = "badge_03", dice_total_range_min = 0 });
        Put<PlayerCostumeData>(new { id = "pk1", costume_id = "k1", level });
        Assert.Equal(new BigInteger(expected), CommonUtil.GetTotalGrowthCompressValue());
    }

    [Fact]
    public void AccountScoreCountsEveryOwnedKind()
    {
        // The weights are different primes, so few miscounts can cancel each other out. Relics,
        // costumes and grade2_char stay at 0.
        Values(("have_equip", 3), ("lv100_equip", 5), ("grade1_char", 7), ("grade3_char", 11), ("have_card", 13), ("lv100_card", 17),
            ("grade1_char_equip", 19), ("grade2_char_equip", 23), ("level_char_equip", 29), ("have_pet", 31), ("lv10_pet", 37), ("grade_pet", 41));
        // Level 0 still counts as owned, and 99 earns nothing towards the level 100 weight. The
        // cards below follow the same rule.
        int[] equipLevels = [100, 99, 100, 0];
        for (int i = 0; i < equipLevels.Length; i++)
            Put<PlayerEquipData>(new { id = "x" + i, level = equipLevels[i] });
        // Hero grades start at 0 while the weight names start at 1, so grade 0 takes grade1_char
        // and grade 2 takes grade3_char. Hero equipment has no such shift: its grade 2 takes
        // grade2_char_equip.
        Hero("h1", 100, 0);
        Hero("h2", 200, 2);
        Hero("h3", 100, 2);
        int[] cardLevels = [100, 99, 100, 1];
        for (int i = 0; i < cardLevels.Length; i++)
            Put<PlayerCharacterCardData>(new { id = "c" + i, level = cardLevels[i] });
        Put<PlayerCharEquipData>(new { id = "o1", grade = 1, level = 2 });
        Put<PlayerCharEquipData>(new { id = "o2", grade = 2, level = 3 });
        // A piece at level 0 adds its grade weight and no level weight, so the three pieces have 5
        // levels together.
        Put<PlayerCharEquipData>(new { id = "o3", grade = 2, level = 0 });
        // The levels of all pets are added up before they are divided by ten: 6 + 5 + 9 = 20 gives
        // two steps, where counting pet by pet would give one.
        Put<PlayerPetData>(new { id = "p1", pet_id = "pt1", grade = 2, level_0 = 6, level_1 = 5 });
        Put<PlayerPetData>(new { id = "p2", pet_id = "pt2", grade = 3, level_0 = 9 });

        int expected = 4 * 3 + 2 * 5          // four equips, two at level 100
            + 7 + 11 * 2                       // grades 0, 2 and 2
            + 4 * 13 + 2 * 17                  // four cards, two at level 100
            + 19 + 23 * 2 + 29 * 5             // hero equipment by grade, and its levels
            + 2 * 31 + 37 * 2 + 41 * 5;        // two pets, 20 levels in steps of ten, grades 2 and 3
        // The terms add up to 688.
        Assert.Equal(new BigInteger(expected), CommonUtil.GetTotalGrowthCompressValue());
    }

    [Fact]
    public void HeroScoreTakesItsOwnGradeCardsAndFirstMatchingHeroEquipment()
    {
        Values(("grade1_char", 4), ("grade3_char", 8), ("have_card", 16), ("lv100_card", 32),
            ("grade1_char_equip", 64), ("grade2_char_equip", 128), ("level_char_equip", 256));
        var h1 = Hero("h1", 100, 0);
        // The second hero is there to be ignored; counting it would add the 8 of grade3_char.
        Hero("h2", 200, 2);
        Put<CharacterCardData>(new { id = "c-z", controller_name = "ZeRovo" });
        Put<CharacterCardData>(new { id = "c-k", controller_name = "Kirilo" });
        // A card belongs to the hero through its data row's controller name. Two of the three
        // match, and one of those is at level 100, giving 16 × 2 + 32.
        Put<PlayerCharacterCardData>(new { id = "pc1", card_id = "c-z", level = 100 });
        Put<PlayerCharacterCardData>(new { id = "pc2", card_id = "c-k", level = 100 });
        Put<PlayerCharacterCardData>(new { id = "pc3", card_id = "c-z", level = 99 });
        Put<CharacterEquipData>(new { sequence = "s1", key = "ce-z", grade = 2, controller_name = "ZeRovo" });
        Put<CharacterEquipData>(new { sequence = "s2", key = "ce-k", grade = 1, controller_name = "Kirilo" });
        // The search passes over a piece without a data row and one for another hero, then stops
        // at "o3". "o4" matches too, but its 50 levels must not count. The hero's score is 4 + 32
        // + 32 + 128 + 768 = 964.
        Put<PlayerCharEquipData>(new { id = "o1", data_id = "ce-missing", grade = 1, level = 9 });
        Put<PlayerCharEquipData>(new { id = "o2", data_id = "ce-k", grade = 1, level = 9 });
        Put<PlayerCharEquipData>(new { id = "o3", data_id = "ce-z", grade = 2, level = 3 });
        Put<PlayerCharEquipData>(new { id = "o4", data_id = "ce-z", grade = 2, level = 50 });

        Assert.Equal(new BigInteger(4 + 16 * 2 + 32 + 128 + 256 * 3), CommonUtil.GetGrowthCompressValue(h1));
    }
}
