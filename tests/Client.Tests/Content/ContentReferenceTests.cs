/*
 * Checks that ids and names in one content table lead to rows that exist in another. Plain
 * references are listed in References as table, column and target, and ReferencedIdsExist runs
 * once for each entry, using Values to open array cells. Links that need more than an id lookup,
 * such as JSON flows, partial hero names and draw kinds, have tests of their own. To cover a new
 * plain reference column, adding an entry to References is enough.
 */
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Content;

[Collection(nameof(ContentReferenceTests))]
public class ContentReferenceTests
{
    private static readonly ContentSet content = ContentSet.Shared;

    /// <summary>Columns (plain or array cells) that name a row of another table; empty and "-1" mean none.</summary>
    public static TheoryData<string, string, string> References() => new()
    {
        { "Character", "skill_a", "Skill" }, { "Character", "skill_b", "Skill" }, { "Character", "skill_c", "Skill" },
        { "Character", "chip_id", "Chip" }, { "Skill", "char_id", "Character" }, { "Chip", "char_base", "Character" },
        { "Portrait", "id", "Character" },
        { "Stage", "enemy_id", "Enemy" }, { "Stage", "boss_id", "Enemy" }, { "Stage", "reward_chip_id", "Chip" },
        { "Stage", "unlock_char_value", "Character" }, { "StoryToon", "id", "Stage" },
        { "AmpleLabInfo", "unlock_stage", "Stage" },
        { "PetPiece", "target_pet_id", "Pet" },
        { "Pet", "level_up_need_piece_id_0", "PetPiece" }, { "Pet", "level_up_need_piece_id_5", "PetPiece" },
        { "CharacterCard", "chip_id", "Chip" }, { "CharacterCard", "target_upgrade", "CharacterCard" },
        { "CharacterCardCollection", "card_ids", "CharacterCard" },
        { "RushTower", "enemy_id", "Enemy" }, { "DealRankEnemyInfo", "enemy_ids", "Enemy" },
        { "Delegate", "boss_id", "Enemy" }, { "Delegate", "chip_id", "Chip" }, { "Delegate", "stone_id", "Stone" },
        { "Delegate", "gacha_coupon_id", "GachaCoupon" },
        { "GachaProb", "key", "Gacha" }, { "RandomBoxProb", "key", "RandomBox" },
        { "ProductPackage", "key", "Shop" }, { "GuildLevelEffect", "attencdance_random_box", "RandomBox" },
        { "SearchTreeInfo", "need_max_ids", "SearchTreeInfo" }, { "SearchPatternInfo", "pattern_info", "SearchObjectInfo" },
        { "Achievement", "next_step", "Achievement" }, { "GuildQuest", "next_step", "GuildQuest" },
        { "PassEventReward", "event_id", "PassEventInfo|PassSpecialEventInfo|PassCollectEventInfo|#suppress_pass_key" },
    };

    /// <summary>
    /// Gives an empty text when the key or its value is absent. That permits nothing extra, because
    /// ReferencedIdsExist drops empty cells before the lookup.
    /// </summary>
    static string SuppressSetting(string key) =>
        (string?)JArray.Parse(File.ReadAllText(Path.Combine(Keldane.Core.AppSettings.FindDataDirectory(), "server", "get_suppress_setting.json")))
            .FirstOrDefault(r => (string?)r["id"] == key)?["value"] ?? "";

    /// <summary>
    /// Targets separated by | are merged into one set, so an event_id is valid when any one of the
    /// named sources holds it.
    /// </summary>
    [Theory]
    [MemberData(nameof(References))]
    public void ReferencedIdsExist(string table, string column, string targets)
    {
        // "#key" names the value of a suppress setting the server sends (the suppress pass has no info row).
        var ids = targets.Split('|').SelectMany(t => t.StartsWith('#') ? [SuppressSetting(t[1..])] : content.Ids(t)).ToHashSet();
        var missing = content[table].Rows.SelectMany(r => Values(r[column]))
            .Where(v => v != "" && v != "-1" && !ids.Contains(v)).Distinct().ToList();
        // Names at most five missing ids, which keeps the message short when a whole table has
        // gone wrong.
        Assert.True(missing.Count == 0, $"{table}.{column} names missing {targets} rows: {string.Join(", ", missing.Take(5))}");
    }

    [Fact]
    public void StoryEnemiesAndHeroesExist()
    {
        var enemies = content.Ids("Enemy");
        var controllers = content["Character"].Rows.Select(r => r["anim_controller_name"]).ToHashSet();
        foreach (var row in content["StoryToon"].Rows)
        {
            // The cell must hold a JSON object with both lists read below: an empty list passes,
            // but a missing one makes Assert.All throw.
            var flow = JObject.Parse(row["ingame_flow_json"]);
            Assert.All(flow["battle_enemies"]!, e => Assert.Contains((string)e["id"]!, enemies));
            Assert.All(flow["battle_start_charactor_controllers"]!, c => Assert.Contains((string)c!, controllers));
            Assert.Contains(row["unlock_animator_name"], controllers);
        }
    }

    [Fact]
    public void EveryStageHasANormalEnemyAndABoss()
    {
        var enemies = content["Enemy"].Rows.ToDictionary(r => r["id"]);
        // Runs over story rows as well as normal stages, with no filter on mode_type. An enemy id
        // without a row throws at the dictionary lookup.
        foreach (var stage in content["Stage"].Rows)
        {
            Assert.Equal("0", enemies[stage["enemy_id"]]["boss"]);
            Assert.Equal("1", enemies[stage["boss_id"]]["boss"]);
        }
    }

    [Fact]
    public void HeroOwnedRowsNameAHeroKey()
    {
        var keys = content["Character"].Rows.Select(r => r["anim_controller_name"]).ToList();
        // The owner is found by partial match: a cell reading abc belongs to a hero whose key is
        // abc_ctrl.
        bool OwnsHero(string controller) => keys.Any(k => k.Contains(controller));
        foreach (var (table, column) in new[] { ("CharacterEquip", "controller_name"), ("CharacterEquipLevel", "controller_name"),
                     ("Costume", "controller_name"), ("CharacterCard", "controller_name"),
                     ("CharacterCardCollection", "controller_name"), ("RushTower", "controller_name") })
            Assert.All(content[table].Rows, r => Assert.True(OwnsHero(r[column]), $"{table}.{column} {r[column]}"));
    }

    [Fact]
    public void HeroEquipmentLevelRowsCarryTheirEquipmentKey()
    {
        var keys = content["CharacterEquip"].Rows.Select(r => r["key"]).ToHashSet();
        // Exactly one key may occur in the row id, so keys must not contain each other: with a1
        // and a10, the id a10_3 would match both and fail.
        Assert.All(content["CharacterEquipLevel"].Rows, r => Assert.Single(keys, k => r["id"].Contains(k)));
        // The other direction: each equipment key needs its starting row at level 0.
        Assert.All(keys, k => Assert.Contains(content["CharacterEquipLevel"].Rows, r => r["id"].Contains(k) && r["level"] == "0"));
    }

    [Fact]
    public void GachaOddsNameItemsOfTheDrawKindAndAddUpToAHundred()
    {
        var kinds = content["Gacha"].Rows.ToDictionary(r => r["key"], r => r["gacha_type"]);
        // Says which table a draw kind takes its items from; chip draws name CharacterCard rows
        // and pet draws name PetPiece rows. A new kind in GachaProb must be added here, or the
        // lookup below throws.
        var tableOfKind = new Dictionary<string, string>
        {
            ["gacha_chip"] = "CharacterCard", ["gacha_equip"] = "Equip", ["gacha_relic"] = "Relic", ["gacha_pet"] = "PetPiece",
        };
        foreach (var group in content["GachaProb"].Rows.GroupBy(r => r["key"]))
        {
            var items = content.Ids(tableOfKind[kinds[group.Key]]);
            Assert.All(group, r => Assert.Contains(r["item_id"], items));
            // Compared to two decimals, so three odds of 33.33 add up to 99.99 and fail.
            Assert.Equal(100.0, group.Sum(r => double.Parse(r["prob"], System.Globalization.CultureInfo.InvariantCulture)), 2);
        }
    }

    /// <summary>
    /// A cell that starts with [ is read as a JSON array, so [101,102] gives 101 and 102. Any other
    /// cell comes back as one value, including an empty one, which the caller has to filter out.
    /// </summary>
    public static IEnumerable<string> Values(string cell) =>
        cell.StartsWith('[') ? JArray.Parse(cell).Select(t => t.ToString()) : [cell];
}
