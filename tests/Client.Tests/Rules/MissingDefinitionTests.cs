/*
 * Checks that a bonus getter in CommonUtil skips an owned row whose definition is gone, keeps the
 * rest of the sum and logs one error. The constructor fills the tables after the base fixture has
 * reset them, and xUnit builds a new instance per case, so each case starts from the same rows and
 * an empty error list. The theory takes a source name, the expected sum and the start of the log
 * line from Sources, and a switch picks the getter.
 */
using Keldane.Core;

namespace Keldane.Client.Tests.Rules;

/// <summary>Each source owns one item with its definition row and one without: the second is skipped with a log line.</summary>
public class MissingDefinitionTests : RulesFixture
{
    /// <summary>
    /// Passed to the getters that take a hero. Its level 5 also makes the whole expected sum of the
    /// "level attack" case.
    /// </summary>
    readonly PlayerCharacterData hero;

    public MissingDefinitionTests()
    {
        // With lastGrade 0 only the definition "1000" is stored, so the data_id "9990" below finds
        // nothing.
        HeroRows(100, "ZeRovo_1", "fire", lastGrade: 0);
        hero = Hero("h1", 100, 0, new { level = 5 });
        // At level 50 a wrongly counted row would show at once: the level sum would be 55 instead
        // of 5.
        Put<PlayerCharacterData>(new { id = "h-missing", data_id = "9990", level = 50 });
        Player(new { is_skein = true, glove = "x-sold" });
        // Overrides the 0 set by the fixture, under which the level bonus would be 0 and prove
        // nothing.
        Setting("character_level_attack_bonus_per", "1");

        Put<EquipData>(new { id = "e1", status = "attack", status_val = 2f, none_equip_rate = 100 });
        Put<PlayerEquipData>(new { id = "x1", equip_id = "e1" });
        Put<PlayerEquipData>(new { id = "x2", equip_id = "e-missing" });
        Put<CharacterCardData>(new { id = "c1", controller_name = "ZeRovo", stat_json = """{"stat_group":[{"stat_type":"attack","base_stat_per":3}]}""" });
        Put<PlayerCharacterCardData>(new { id = "pc1", card_id = "c1" });
        Put<PlayerCharacterCardData>(new { id = "pc2", card_id = "c-missing" });
        Put<RelicData>(new { id = "r1", attribute = "all", status = "attack", status_val = 4f });
        Put<PlayerRelicData>(new { id = "pr1", relic_id = "r1", level = 1 });
        Put<PlayerRelicData>(new { id = "pr2", relic_id = "r-missing", level = 1 });
        // One costume serves two cases: attack_base gives the 5 and the level 50 bonus the 6. The
        // missing costume is owned at level 50 as well.
        Put<Costume>(new { id = "k1", attack_base = 5f, level_50_bonus_type = "all_final_damage", level_50_bonus_value = 6f });
        Put<PlayerCostumeData>(new { id = "pk1", costume_id = "k1", level = 50 });
        Put<PlayerCostumeData>(new { id = "pk2", costume_id = "k-missing", level = 50 });
        Put<PetData>(new { id = "pt1", have_stat_type = "attack", stat_base_0 = 7f });
        Put<PlayerPetData>(new { id = "pp1", pet_id = "pt1", level_0 = 1 });
        Put<PlayerPetData>(new { id = "pp2", pet_id = "pt-missing", level_0 = 1 });
        Put<SearchTreeInfoData>(new { id = "n1", effect_type = "attack", effect_base = 8f });
        Put<PlayerSearchTreeInfoData>(new { data_id = "n1" });
        Put<PlayerSearchTreeInfoData>(new { data_id = "n-missing" });
        // Here the owned pet row itself is absent, so the expected log names PlayerPetData and not
        // PetData.
        Put<PlayerPetPresetData>(new { id = "pr", num = (int)E.PetPresetType.Stage, pet_id = "pt-gone" });
        Put<PlayerAmpleInfoData>(new { pid = PLAYER_ID, slot_0 = "a1", slot_1 = "a-missing" });
        Put<AmpleLabInfoData>(new { id = "l0" });
        Put<AmpleLabInfoData>(new { id = "l1" });
        // Stored as "all_hp" but asked for as E.StatType.hp, so the case also covers that mapping.
        Put<AmpleLabProbData>(new { id = "a1", ample_stat_type = "all_hp", ample_stat_value = 9f });
    }

    /// <summary>
    /// The values mostly differ between sources, so a getter that read another source's rows would
    /// usually return a wrong number. The two zero cases have only the missing item, hence nothing
    /// to sum.
    /// </summary>
    public static TheoryData<string, float, string> Sources => new()
    {
        { "equip hold", 2f, "EquipData Null : e-missing" },
        { "card", 3f, "CharacterCardData Null : c-missing" },
        { "relic", 4f, "RelicData Null : r-missing" },
        { "costume level", 5f, "Costume Null : k-missing" },
        { "costume final damage", 6f, "Costume Null : k-missing" },
        { "pet hold", 7f, "PetData Null : pt-missing" },
        { "search", 8f, "SearchTreeInfoData Null : n-missing" },
        { "level attack", 5f, "CharacterData Null : 9990" },
        { "ample lab", 9f, "AmpleLabProbData Null : a-missing" },
        { "worn equipment", 0f, "PlayerEquipData Null : x-sold" },
        { "pet participation", 0f, "PlayerPetData Null : pt-gone" },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void TheItemIsSkippedAndTheSumKept(string source, float expected, string logged)
    {
        // "level attack" has no arm of its own and falls to the default, so a misspelt source name
        // would run that getter too.
        float value = source switch
        {
            "equip hold" => CommonUtil.GetEquipHoldBonus(E.StatType.attack),
            "card" => CommonUtil.GetCharacterCardBonus(hero, E.StatType.attack),
            "relic" => CommonUtil.GetRelicStatBonus(hero, E.StatType.attack),
            "costume level" => CommonUtil.GetCostumeLevelBonus(E.StatType.attack),
            "costume final damage" => CommonUtil.GetCostumeFinalDamagePer(),
            "pet hold" => CommonUtil.GetPetHoldBonus(E.StatType.attack),
            "search" => CommonUtil.GetSearchBonus(E.StatType.attack),
            "ample lab" => CommonUtil.GetAmpleLabBonus(hero, E.StatType.hp),
            "worn equipment" => CommonUtil.GetEquippedStatBonus(E.StatType.attack),
            "pet participation" => CommonUtil.GetPetParticipateValue("Hp_Up", E.PetPresetType.Stage),
            _ => CommonUtil.GetAllCharacterLevelAttackBonus(),
        };
        Assert.Equal(expected, value);
        // Exactly one error is allowed, counted from the fixture's constructor on: a second
        // message for the same item, or one raised during setup, fails the case.
        var error = Assert.Single(errors);
        Assert.StartsWith(logged, error);
    }
}
