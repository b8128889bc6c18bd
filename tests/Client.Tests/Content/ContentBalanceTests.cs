/*
 * Checks the numbers and numbering of the game's content tables, so that an edit to a row that
 * breaks progression fails here. The tests read the one shared ContentSet, with table rows as text
 * cells and server answers as JSON, and parse cells through Big and Num or as plain integers. Many
 * compare neighbouring rows by zipping a list with itself shifted by one, which makes the order of
 * rows in a table part of the rule. Others rebuild ids or keys by formula and look them up.
 */
using System.Globalization;
using System.Numerics;
using Keldane.Core;

namespace Keldane.Client.Tests.Content;

public class ContentBalanceTests
{
    private static readonly ContentSet content = ContentSet.Shared;
    private const int SUPER_CRIT_OFFSET = 105000;

    /// <summary>
    /// Hit points, attack, gold and experience go through BigInteger, so their size has no fixed
    /// limit, and the invariant culture keeps parsing independent of the machine's settings.
    /// </summary>
    private static BigInteger Big(string s) => BigInteger.Parse(s, CultureInfo.InvariantCulture);
    private static double Num(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    [Fact]
    public void EveryHeroHasContiguousGradeRowsWithGrowingCaps()
    {
        // The last digit of a hero id is its grade and the rest names the hero: 1013 would be hero
        // 101 at grade 3. One digit leaves room for grades 0 to 9 only.
        var heroes = content["Character"].Rows.GroupBy(r => int.Parse(r["id"]) / 10).ToList();
        // An exact count, so adding or removing a hero means changing this number too.
        Assert.Equal(16, heroes.Count);
        foreach (var hero in heroes)
        {
            var rows = hero.OrderBy(r => int.Parse(r["grade"])).ToList();
            // Grades must be 0, 1, 2 and so on; a gap or a duplicate breaks the match with the
            // range.
            Assert.Equal(Enumerable.Range(0, rows.Count), rows.Select(r => int.Parse(r["grade"])));
            Assert.All(rows, r => Assert.Equal(r["grade"], (int.Parse(r["id"]) % 10).ToString()));
            Assert.Single(rows.Select(r => (r["anim_controller_name"], r["attribute"], r["chip_id"])).Distinct());
            // A grade's cap is the product of its two maximum levels, so one of them may stay
            // level or fall as long as the product still rises.
            var caps = rows.Select(r => int.Parse(r["max_lv"]) * int.Parse(r["max_status_lv"])).ToList();
            Assert.True(caps.Zip(caps.Skip(1)).All(p => p.First < p.Second), $"caps of {hero.Key}");
            // Concerns the seventh row onward, that is grade 6 and up; a hero with six rows or
            // fewer has nothing to check here.
            Assert.All(rows.Skip(6), r => Assert.True(int.Parse(r["max_lv"]) * int.Parse(r["max_status_lv"]) > SUPER_CRIT_OFFSET));
            // Synthesis must be open on every grade but the last, which has no next row to lead
            // to.
            Assert.All(rows.SkipLast(1), r => Assert.Equal("1", r["synth_able"]));
            Assert.Equal("0", rows[^1]["synth_able"]);
            Assert.True(rows.Zip(rows.Skip(1)).All(p => Big(p.First["attack"]) < Big(p.Second["attack"])));
        }
    }

    [Fact]
    public void StagesAreNumberedInOrderAndGrowStronger()
    {
        var enemies = content["Enemy"].Rows.ToDictionary(r => r["id"]);
        var stages = content["Stage"].Rows.Where(r => r["mode_type"] == "stage").ToList();
        Assert.True(stages.Count >= 30);
        // Ids must run from 100001 without gaps in table order, so the loop below can take the
        // previous row as the previous stage.
        Assert.Equal(Enumerable.Range(100001, stages.Count).Select(i => i.ToString()), stages.Select(s => s["id"]));
        for (var i = 1; i < stages.Count; i++)
        {
            var (prev, cur) = (stages[i - 1], stages[i]);
            Assert.True(Big(enemies[prev["enemy_id"]]["hp"]) < Big(enemies[cur["enemy_id"]]["hp"]), cur["id"]);
            Assert.True(Big(enemies[prev["boss_id"]]["hp"]) < Big(enemies[cur["boss_id"]]["hp"]), cur["id"]);
            // Gold may stay equal from one stage to the next, while both hit point values must
            // strictly rise.
            Assert.True(Big(prev["enemy_gold"]) <= Big(cur["enemy_gold"]), cur["id"]);
        }
        Assert.All(stages, s => Assert.True(Big(enemies[s["boss_id"]]["hp"]) >= 5 * Big(enemies[s["enemy_id"]]["hp"])));
        var stories = content["Stage"].Rows.Where(r => r["mode_type"] == "story").Select(r => r["id"]).ToList();
        Assert.Equal(Enumerable.Range(200001, stories.Count).Select(i => i.ToString()), stories);
    }

    [Fact]
    public void TheStartingHeroAloneDefeatsTheFirstBossWithinHalfTheBossTime()
    {
        var start = content.Server("new_player");
        var settings = content.Server("get_static_value").ToDictionary(r => (string)r["id"]!, r => (string)r["value"]!);
        var hero = content["Character"].Rows.Single(r => r["id"] == (string)start["get_playerchar"]![0]!["data_id"]!);
        var stage = content["Stage"].Rows.Single(r => r["id"] == (string)start["get_player_account_info"]!["playing_stage"]!);
        var boss = content["Enemy"].Rows.Single(r => r["id"] == stage["boss_id"]);
        var attacksPerSecond = Num(content["Feverzerovo"].Rows.Single(r => r["id"] == "ZeRovo_attack_speed")["status_a_val"]);
        // Partial hits are dropped. With a boss time of 30 and 1.5 attacks per second, 15 * 1.5 =
        // 22.5 gives 22 hits.
        var hits = (int)(Num(settings["boss_battle_time"]) / 2 * attacksPerSecond);
        // The shield is added to the hit points, so the hero's damage has to get through both.
        Assert.True(Big(hero["attack"]) * hits >= Big(boss["hp"]) + Big(boss["shield"]), $"{hits} hits of {hero["attack"]}");
        var normal = content["Enemy"].Rows.Single(r => r["id"] == stage["enemy_id"]);
        Assert.True(Big(hero["attack"]) * 3 >= Big(normal["hp"]));
    }

    [Fact]
    public void GoldLandFindsAnEnemyForEveryStageAndDifficulty()
    {
        var enemies = content.Ids("Enemy");
        var settings = content.Server("get_static_value").ToDictionary(r => (string)r["id"]!, r => (string)r["value"]!);
        var stageCount = content["Stage"].Rows.Count(r => r["mode_type"] == "stage");
        foreach (var key in new[] { "easy", "normal", "hard" })
        {
            var coe = float.Parse(settings[$"gold_land_{key}_enemy_coe"], CultureInfo.InvariantCulture);
            for (var n = 1; n <= stageCount; n++)
            {
                // Halves round to the even number: with a coefficient of 0.5, stage 5 gives 2.5,
                // then 2 and enemy 200002, while stage 7 gives 3.5, then 4 and enemy 200004. The
                // product is taken in float; in double a value near a half could land on another
                // id.
                var id = (200000 + (int)Math.Round(coe * n, MidpointRounding.ToEven)).ToString();
                Assert.True(enemies.Contains(id), $"{key} stage {n}: enemy {id}");
            }
        }
    }

    [Fact]
    public void AccountLevelsAccumulateTheirExperience()
    {
        var rows = content["PlayerLevel"].Rows;
        Assert.Equal("1", rows[0]["level"]);
        Assert.Equal(BigInteger.Zero, Big(rows[0]["before_level_total_exp"]));
        for (var i = 1; i < rows.Count; i++)
        {
            Assert.Equal((i + 1).ToString(), rows[i]["level"]);
            // The total before a level is the sum of all earlier rows. If levels 1 and 2 need 100
            // and 150, level 3 must start at 250.
            Assert.Equal(Big(rows[i - 1]["before_level_total_exp"]) + Big(rows[i - 1]["exp"]), Big(rows[i]["before_level_total_exp"]));
            Assert.True(Big(rows[i - 1]["exp"]) < Big(rows[i]["exp"]));
        }
    }

    [Theory]
    [InlineData("EquipGachaProb", "level", "prob", 1.0)]
    [InlineData("CostumeGrowthProb", "", "prob", 100.0)]
    [InlineData("AmpleLabProb", "", "prob", 100.0)]
    [InlineData("RandomBoxProb", "key", "prob", 100.0)]
    public void OddsOfEachGroupAddUpToTheirWhole(string table, string groupColumn, string probColumn, double whole)
    {
        // An empty groupColumn puts the whole table into one group. Sums are compared to four
        // decimals, so with a whole of 1, three odds of 0.3333 fail at 0.9999 but three of 0.33333
        // pass.
        foreach (var group in content[table].Rows.GroupBy(r => groupColumn == "" ? "" : r[groupColumn]))
            Assert.Equal(whole, group.Sum(r => Num(r[probColumn])), 4);
    }

    [Fact]
    public void EquipmentComesInAllEighteenGradesPerSlotAndGrowsWithGrade()
    {
        foreach (var slot in content["Equip"].Rows.GroupBy(r => r["type"]))
        {
            Assert.Equal(18, slot.Select(r => r["grade"]).Distinct().Count());
            Assert.Contains("UUU", slot.Select(r => r["grade"]));
            // Values are taken in table order, so a slot's rows must stand from weakest to
            // strongest with no equal neighbours.
            var values = slot.Select(r => Num(r["status_val"])).ToList();
            Assert.True(values.Zip(values.Skip(1)).All(p => p.First < p.Second), slot.Key);
        }
    }

    [Fact]
    public void BadgeBonusRowsPutTheHighestMinimumFirstAndEndInARank()
    {
        var rows = content["CostumeBadgeBonus"].Rows;
        var mins = rows.Select(r => int.Parse(r["dice_total_range_min"])).ToList();
        // Strictly falling minimums let a search from the top stop at the first one a total
        // reaches: with 30, 20, 10 a total of 24 finds 20.
        Assert.True(mins.Zip(mins.Skip(1)).All(p => p.First > p.Second));
        // The last two characters of the id must parse as a number, as 07 does in x07.
        Assert.All(rows, r => Assert.True(int.TryParse(r["id"][^2..], out _), r["id"]));
    }

    [Fact]
    public void BaseCostumesEndWithAGradeTheirHeroCanReach()
    {
        var grades = content["Character"].Rows.GroupBy(r => r["anim_controller_name"])
            .ToDictionary(g => g.Key, g => g.Max(r => int.Parse(r["grade"])));
        foreach (var costume in content["Costume"].Rows.Where(r => r["base_costume"] == "1"))
        {
            // Single demands that the costume's controller name is part of exactly one hero key;
            // none or two make it throw.
            var top = grades.Single(g => g.Key.Contains(costume["controller_name"])).Value;
            // The id's last digit is read as a grade: an id ending in 4 needs a hero whose top
            // grade is 4 or more.
            Assert.True(char.IsDigit(costume["id"][^1]) && costume["id"][^1] - '0' <= top, costume["id"]);
        }
    }

    [Fact]
    public void GrowthValuesCoverEveryKeyTheScoreReads()
    {
        var keys = content.Ids("GrowthCompressValue");
        var named = new[] { "have_equip", "lv100_equip", "have_card", "lv100_card", "level_char_equip", "lv10_relic",
            "have_costume", "lv100_costume", "level_costume_bonus_badge", "have_pet", "lv10_pet", "grade_pet" };
        // The key comes from the last two digits of the id plus one, so an id ending in 03 needs
        // grade4_char.
        var heroGrades = content["Character"].Rows.Select(r => $"grade{int.Parse(r["id"]) % 100 + 1}_char");
        var equipGrades = content["CharacterEquip"].Rows.Select(r => $"grade{r["grade"]}_char_equip");
        Assert.All(named.Concat(heroGrades).Concat(equipGrades), k => Assert.Contains(k, keys));
    }

    [Fact]
    public void KindTablesCoverTheirEnumerations()
    {
        // Both sides are sorted and compared whole, so a missing row and a surplus row both fail.
        // Max is left out because it has no row of its own.
        Assert.Equal(Enum.GetNames<E.ItemType>().Where(n => n != "Max").Order(), content.Ids("Itemtype").Order());
        Assert.Equal(Enum.GetNames<E.PetType>().Order(), content["Pet"].Rows.Select(r => r["prefab_name"]).Order());
        Assert.Equal(Enum.GetNames<E.DroneEffectType>().Where(n => n is not ("None" or "Max")).Order(),
            content["DroneParts"].Rows.Select(r => r["effect_type"]).Order());
        // Board cells are keyed by their wire value.
        Assert.Equal(Enum.GetValues<E.SearchObjectType>().Select(v => ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture)).Order(),
            content.Ids("SearchObjectInfo").Order());
        Assert.Equal(["0", "1", "2"], content.Ids("Stone").Order());
    }
}
