/*
 * Checks how DamageCalculator fills its final-damage tables and how GetFinalDamageBuffPer adds
 * them up for a hero. A test stores definitions and owned rows, calls RefreshFinalDamageBuff for
 * one source or several, and then reads the static table or the hero's sum. Some tests write a
 * table directly to look at the reading side alone. The tables are keyed by hero family,
 * attribute, "All" or, for pets, by mode, so most expectations depend on which keys apply to a
 * hero. Rows and mode managers have to be in place before the refresh or the read that uses them.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.TowerRaid;

namespace Keldane.Client.Tests.Rules;

public class FinalDamageTableTests : RulesFixture
{
    readonly PlayerCharacterData zeRovo, kirilo, callen;

    /// <summary>
    /// One hero per attribute, so each of the three sees a different attribute entry. Preset 1
    /// holds the fire and the water hero, preset 2 the nature hero alone.
    /// </summary>
    public FinalDamageTableTests()
    {
        HeroRows(100, "ZeRovo_1", "fire");
        HeroRows(200, "Kirilo_1", "water");
        HeroRows(300, "Callen_1", "nature");
        zeRovo = Hero("h1", 100, 0);
        kirilo = Hero("h2", 200, 0);
        callen = Hero("h3", 300, 0);
        Put<PlayerPresetData>(new { id = "ps1", num = 1, char_1 = "h1", char_2 = "h2" });
        Put<PlayerPresetData>(new { id = "ps2", num = 2, char_1 = "h3" });
        // Six lab rows, to go with slot_0 to slot_5 of the account's lab row.
        for (int i = 0; i < 6; i++) Put<AmpleLabInfoData>(new { id = "slot" + i });
    }

    /// <summary>
    /// The target is part of the type text, in front of "_final_damage"; there is no separate field
    /// for it.
    /// </summary>
    static void LabOption(string id, string type, float value) =>
        Put<AmpleLabProbData>(new { id, ample_stat_type = type, ample_stat_value = value });

    [Fact]
    public void LabOptionsCountForTheTargetTheyNameAndAHeroKindHoldingAWordStaysItself()
    {
        LabOption("o_callen", "Callen_final_damage", 10f);
        LabOption("o_fire", "fire_final_damage", 5f);
        LabOption("o_all", "all_final_damage", 1f);
        LabOption("o_hp", "all_hp", 1000f);
        LabOption("o_callen_small", "Callen_final_damage", 3f);
        // Options for the same target add up over the slots, so Callen gets 10 + 3 = 13. The empty
        // slot_2 is skipped, and the hp option must not add its 1000.
        Put<PlayerAmpleInfoData>(new { pid = PLAYER_ID, slot_0 = "o_callen", slot_1 = "o_fire", slot_2 = "", slot_3 = "o_all", slot_4 = "o_hp", slot_5 = "o_callen_small" });

        DamageCalculator.RefreshFinalDamageBuff(E.FinalDamageBuffType.AmpleLab);

        Assert.Equal(new Dictionary<string, float> { ["Callen"] = 13f, ["Fire"] = 5f, ["All"] = 1f }, DamageCalculator.ampleLabFinalDamageBuffDic);
        // The Callen-only options never reach the other heroes, though "Callen" holds "all".
        Assert.Equal(14f, DamageCalculator.GetFinalDamageBuffPer(callen));
        // ZeRovo is fire, so 5 + 1 = 6; Kirilo is water and is left with the 1 for all.
        Assert.Equal(6f, DamageCalculator.GetFinalDamageBuffPer(zeRovo));
        Assert.Equal(1f, DamageCalculator.GetFinalDamageBuffPer(kirilo));
    }

    /// <summary>
    /// The words in front of "_final_damage" are compared whole, so "Waterfall" is not water and
    /// "Withrow" stays a hero name. If several known words occur, the order of the tests decides
    /// and not their place in the text. A type without that ending gives null and adds nothing.
    /// </summary>
    [Theory]
    [InlineData("all_final_damage", "All")]
    [InlineData("Water_final_damage", "Water")]
    [InlineData("nature_final_damage", "Nature")]
    [InlineData("Callen_final_damage", "Callen")]
    [InlineData("Waterfall_final_damage", "Waterfall")]
    [InlineData("fire_water_final_damage", "Water")]    // water is tested before fire
    [InlineData("all_fire_final_damage", "All")]        // all before any attribute
    [InlineData("fire_super_final_damage", "Fire")]
    [InlineData("Withrow_final_damage", "Withrow")]
    [InlineData("hp_all", null)]
    [InlineData("", null)]
    public void LabOptionKey(string type, string? expected) => Assert.Equal(expected, DamageCalculator.AmpleLabKey(type));

    /// <summary>
    /// Nothing is stored for the account's lab here, so the refresh has to leave the table alone;
    /// clearing it would lose the 7.
    /// </summary>
    [Fact]
    public void WithoutTheLabRowTheOldLabTableStays()
    {
        DamageCalculator.ampleLabFinalDamageBuffDic["All"] = 7f;
        DamageCalculator.RefreshFinalDamageBuff(E.FinalDamageBuffType.AmpleLab);
        Assert.Equal(7f, DamageCalculator.ampleLabFinalDamageBuffDic["All"]);
    }

    [Fact]
    public void HeroEquipmentAddsPerHeroAbilitiesAndTheAllLevelBonusAndLogsMissingRows()
    {
        // The plain "final_damage" ability names no target, so its 100 must not appear in any
        // entry.
        Put<CharacterEquipData>(new { sequence = "e1", key = "zr_weapon", grade = 2, controller_name = "ZeRovo",
            stat_json = """{"character_equip_ability_group":[{"ability_type":"ZeRovo_final_damage","ability_value":4},{"ability_type":"final_damage","ability_value":100},{"ability_type":"Kirilo_final_damage","ability_value":2}]}""" });
        // Only level 3 has a level row, so the copy at level 4 below adds its abilities but no
        // level bonus.
        Put<CharacterEquipLevelData>(new { id = "zl3", controller_name = "ZeRovo", level = 3, stat_type_1 = "all_final_damage", stat_value_1 = 1.5f });
        // Copies c1 and c2 both count: 4 + 4 for ZeRovo and 2 + 2 for Kirilo. Copy c3 has no
        // definition for grade 9, so it adds nothing.
        Put<PlayerCharEquipData>(new { id = "c1", data_id = "zr_weapon", grade = 2, level = 3 });
        Put<PlayerCharEquipData>(new { id = "c2", data_id = "zr_weapon", grade = 2, level = 4 });
        Put<PlayerCharEquipData>(new { id = "c3", data_id = "zr_weapon", grade = 9, level = 0 });

        DamageCalculator.RefreshFinalDamageBuff(E.FinalDamageBuffType.CharacterEquip);

        Assert.Equal(new Dictionary<string, float> { ["ZeRovo"] = 8f, ["Kirilo"] = 4f, ["All"] = 1.5f }, DamageCalculator.characterEquipFinalDamageBuffDic);
        // The lines come in the order of the owned rows, and c3 causes one line only: without its
        // definition its level is not looked up.
        Assert.Equal(["CharEquipLevelData Null : controller-ZeRovo, level-4", "CharacterEquipData Null : id-zr_weapon, grade-9"], errors);
    }

    /// <summary>Which mode manager exists decides which tables count.</summary>
    public enum Mode { None, Stage, DealRank, GoldLand, RushTower }

    /// <summary>
    /// Each table holds a different decimal place or digit, so a wrong sum shows which table
    /// slipped in. The deal-rank case, for example, must give 1 + 20 + 200 = 221 without the team
    /// buff's 10.
    /// </summary>
    [Theory]
    [InlineData(Mode.None, 1f)]                    // passive only
    [InlineData(Mode.Stage, 1f + 10f + 100f)]      // + team buff + stage pet
    [InlineData(Mode.DealRank, 1f + 20f + 200f)]   // + deal-rank edge + deal-rank pet
    [InlineData(Mode.GoldLand, 1f + 300f)]
    [InlineData(Mode.RushTower, 1f + 400f)]
    public void ModeBoundTablesCountOnlyInTheirMode(Mode mode, float expected)
    {
        DamageCalculator.passiveFinalDamageBuffDic["ZeRovo"] = 1f;
        DamageCalculator.teamBuffFinalDamageBuffDic["ZeRovo"] = 10f;
        DamageCalculator.dealRankFinalDamageBuffDic["ZeRovo"] = 20f;
        DamageCalculator.petParticipateFinalDamageBuffDic = new()
        {
            ["Stage"] = 100f, ["DealRank"] = 200f, ["GoldLand"] = 300f, ["RushTower"] = 400f,
        };
        // Exactly one mode manager is created, or none; its mere existence is what selects the
        // mode when the sum is read.
        switch (mode)
        {
            case Mode.Stage: GameManager.instance = new GameManager(); break;
            case Mode.DealRank: DealRankManager.instance = new DealRankManager(); break;
            case Mode.GoldLand: GoldLandManager.instance = new GoldLandManager(); break;
            case Mode.RushTower: RushTowerManager.instance = new RushTowerManager(); break;
        }

        Assert.Equal(expected, DamageCalculator.GetFinalDamageBuffPer(zeRovo));
    }

    [Fact]
    public void PetParticipationCountsForTheFourFightingPresetsOnly()
    {
        // The growth counts for the full grade: 2 + 0.5 × 4 = 4.
        Put<PetData>(new { id = "pt1", participate_effect = "Final_Attack_Up", participate_base = 2f, participate_growth = 0.5f });
        Put<PetData>(new { id = "pt2", participate_effect = "Stage_Random_Box", participate_base = 50f });
        Put<PlayerPetData>(new { id = "pp1", pet_id = "pt1", grade = 4 });
        Put<PlayerPetData>(new { id = "pp2", pet_id = "pt2", grade = 1 });
        Put<PlayerPetPresetData>(new { num = 0, pet_id = "pp1" });   // stage
        Put<PlayerPetPresetData>(new { num = 1, pet_id = "pp2" });   // rush tower, another effect
        Put<PlayerPetPresetData>(new { num = 2, pet_id = "pp1" });   // story
        Put<PlayerPetPresetData>(new { num = 3, pet_id = "" });      // gold land, no pet
        Put<PlayerPetPresetData>(new { num = 4, pet_id = "pp1" });   // deal rank

        DamageCalculator.RefreshFinalDamageBuff(E.FinalDamageBuffType.PetParticipate);

        // A preset without a pet, or with a pet of another effect, still gets its key with 0. The
        // story preset gets no key at all.
        Assert.Equal(new Dictionary<string, float> { ["Stage"] = 4f, ["RushTower"] = 0f, ["DealRank"] = 4f, ["GoldLand"] = 0f }, DamageCalculator.petParticipateFinalDamageBuffDic);
    }

    /// <summary>
    /// The value is the setting times the number of winning heroes, and the losing members receive
    /// it as well. Without a winner the entries are still written, with 0.
    /// </summary>
    [Theory]
    [InlineData("nature", 1, 2f)]      // the fire hero wins: every hero of the preset gets 2 × 1
    [InlineData("fire", 1, 2f)]        // the water hero wins
    [InlineData("water", 1, 0f)]       // nobody wins
    public void DealRankEdgeGivesEveryPresetHeroTheSameValue(string enemyAttribute, int presetNum, float expected)
    {
        Setting(DamageCalculator.DEAL_RANK_WIN_KEY, "2");
        Put<EnemyData>(new { id = "d1", attribute = enemyAttribute });
        // The enemy's attribute is reached through the first id of the deal-rank info, so both
        // this manager and the enemy row must exist before the refresh.
        DealRankManager.instance = new DealRankManager { dealRankEnemyInfoData = new DealRankEnemyInfoData { enemy_ids = ["d1"] } };

        DamageCalculator.RefreshFinalDamageBuff(E.FinalDamageBuffType.DealRankBuff, presetNum);

        Assert.Equal(new Dictionary<string, float> { ["ZeRovo"] = expected, ["Kirilo"] = expected }, DamageCalculator.dealRankFinalDamageBuffDic);
    }

    /// <summary>
    /// Gold land uses preset 2 although the account stands on 1, which gives Callen's 7. In battle
    /// the account's own choice counts, so switching it to 2 changes the result from 10 to 7.
    /// </summary>
    [Theory]
    [InlineData(E.GameMode.Battle, 1, 10f)]        // the account's preset: both members get 5
    [InlineData(E.GameMode.DealRank, 1, 10f)]
    [InlineData(E.GameMode.GoldLand, 1, 7f)]       // preset 2
    [InlineData(E.GameMode.Story, 1, 0f)]          // no preset
    [InlineData(E.GameMode.Battle, 2, 7f)]
    public void PlacingTheSquadRefreshesTheTeamBuffsOfTheModesPreset(E.GameMode mode, int accountPreset, float expected)
    {
        Player(new { preset_num = accountPreset });
        Setting(DamageCalculator.DEAL_RANK_WIN_KEY, "2");
        Put<TeamBuffData>(new { id = "t1", mem01 = "ZeRovo", mem02 = "Kirilo", attack = 5f });
        Put<TeamBuffData>(new { id = "t2", mem01 = "Callen", attack = 7f });
        // A leftover key shows that the table is rebuilt and not merged; otherwise a hero who left
        // the squad would keep the buff.
        DamageCalculator.teamBuffFinalDamageBuffDic["Stale"] = 99f;

        new CharacterManager().InitCharacter(mode);

        Assert.Equal(expected, DamageCalculator.teamBuffFinalDamageBuffDic.Values.Sum());
        Assert.DoesNotContain("Stale", DamageCalculator.teamBuffFinalDamageBuffDic.Keys);
    }

    /// <summary>
    /// Each source has its own value, so a missing one can be told from the sum. Costume pk1 has no
    /// dice, and its total of 0 still reaches the badge row whose minimum is 0.
    /// </summary>
    [Fact]
    public void AccountWideSourcesSetTheirAllEntry()
    {
        Put<SearchTreeInfoData>(new { id = "n1", effect_type = "final_damage", effect_base = 3f });
        Put<PlayerSearchTreeInfoData>(new { data_id = "n1" });
        Put<PetData>(new { id = "pt1", have_stat_type = "final_damage", stat_base_0 = 5f });
        Put<PlayerPetData>(new { id = "pp1", pet_id = "pt1", level_0 = 1 });
        Put<Costume>(new { id = "k1", level_50_bonus_type = "all_final_damage", level_50_bonus_value = 11f });
        Put<PlayerCostumeData>(new { id = "pk1", costume_id = "k1", level = 50 });
        Put<CostumeBadgeBonusData>(new { id = "badge_01", dice_total_range_min = 0, stat_value = 13f });

        DamageCalculator.RefreshFinalDamageBuff(DamageCalculator.GameSceneSources);

        Assert.Equal(3f + 5f + 11f + 13f, DamageCalculator.GetFinalDamageBuffPer(kirilo));
    }
}
