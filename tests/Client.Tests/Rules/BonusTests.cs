/*
 * Checks the stat bonuses that CommonUtil adds up for heroes and for the account, one source of
 * bonus per test. The constructor puts two heroes in the store, and a test then adds the
 * definition rows, the player's own rows and the settings that its source reads. CommonUtil finds
 * those rows through shared state, not through arguments, so they have to be in place before the
 * call. Results are compared with sums worked by hand, and lookups that miss are checked through
 * the fixture's errors list where they matter. Passives also depend on the static battle managers,
 * which their tests fill in themselves.
 */
using Keldane.Battle;
using Keldane.Core;
using Keldane.TowerRaid;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Rules;

/// <summary>Two heroes: h1 a grade-2 fire ZeRovo, h2 a grade-0 water Kirilo; every bonus source in a small fixture.</summary>
public class BonusTests : RulesFixture
{
    /// <summary>
    /// The account level test changes the levels on these two objects and expects the sum over the
    /// whole account to follow, so they must be the rows held in the store and not copies.
    /// </summary>
    readonly PlayerCharacterData h1, h2;

    public BonusTests()
    {
        // The numbers 100 and 200 tie the definition rows to the heroes made below, and Hero takes
        // the grade as its last argument. Grade and attribute both matter later: grade 2 decides
        // which base costume counts, and fire or water decides which relics, lab options and
        // passives apply.
        HeroRows(100, "ZeRovo_1", "fire");
        HeroRows(200, "Kirilo_1", "water");
        h1 = Hero("h1", 100, 2);
        h2 = Hero("h2", 200, 0);
    }

    /// <summary>
    /// An owned row gives (status_val + status_growth × level) × none_equip_rate %, whether or not
    /// it is worn. For e2 that is (2 + 1 × 2) × 50 % = 2. For e1 at level 0 it is 1.23456, rounded
    /// to four decimals as 1.2346.
    /// </summary>
    [Fact]
    public void EquipHoldCountsEveryOwnedRowOnceAndRoundsTheSum()
    {
        Put<EquipData>(new { id = "e1", status = "attack", status_val = 1.23456f, status_growth = 0.5f, none_equip_rate = 100, grade = "UUU" });
        Put<EquipData>(new { id = "e2", status = "hp", status_val = 2f, status_growth = 1f, none_equip_rate = 50 });
        // The count of 9 must leave the bonus alone; if copies were multiplied, the attack sum
        // would be about 11.11.
        Put<PlayerEquipData>(new { id = "x1", equip_id = "e1", level = 0, count = 9 });
        Put<PlayerEquipData>(new { id = "x2", equip_id = "e2", level = 2, count = 1 });
        // This row points at equipment that has no definition. It must add nothing and leave a log
        // entry, without stopping the sum over the other rows.
        Put<PlayerEquipData>(new { id = "x3", equip_id = "missing", level = 1, count = 1 });

        Assert.Equal(1.2346f, CommonUtil.GetEquipHoldBonus(E.StatType.attack));
        Assert.Equal(2f, CommonUtil.GetEquipHoldBonus(E.StatType.hp));
        Assert.Equal(0f, CommonUtil.GetEquipHoldBonus(E.StatType.critical_chance));
        Assert.Contains(errors, e => e.StartsWith("EquipData Null : missing"));
    }

    /// <summary>
    /// The stat selects the player's slot, the slot holds the id of an owned row, and that row
    /// leads to the definition. The growth is then added per level, with no rate applied.
    /// </summary>
    [Theory]
    [InlineData(E.StatType.attack, 3.5f)]          // glove worn: 2 + 0.5 × 3
    [InlineData(E.StatType.hp, 0f)]                // body armour slot empty
    [InlineData(E.StatType.critical_chance, 7f)]   // eyewear
    [InlineData(E.StatType.defence, 0f)]           // no slot carries defence
    public void EquippedBonusReadsTheSlotOfTheStat(E.StatType stat, float expected)
    {
        // A none_equip_rate of 0 would wipe out the bonus for merely owning the item, so the 3.5
        // expected for attack can come only from the worn item's own value.
        Put<EquipData>(new { id = "e1", status = "attack", status_val = 2f, status_growth = 0.5f, none_equip_rate = 0 });
        Put<EquipData>(new { id = "e3", status = "critical_chance", status_val = 7f, status_growth = 1f, none_equip_rate = 0 });
        Put<PlayerEquipData>(new { id = "x1", equip_id = "e1", level = 3 });
        Put<PlayerEquipData>(new { id = "x3", equip_id = "e3", level = 0 });
        // Slots hold PlayerEquipData ids such as x1, not the equip_id e1. The empty string stands
        // for a slot with nothing in it and has to give 0.
        Player(new { glove = "x1", eyewear = "x3", body_armor = "" });

        Assert.Equal(expected, CommonUtil.GetEquippedStatBonus(stat));
    }

    /// <summary>
    /// Builds the object whose text goes into stat_json. The array keeps the order of the
    /// arguments, which matters because the first ability of a stat is the one that counts.
    /// </summary>
    static JObject Abilities(params (string stat, float value)[] abilities) => new()
    {
        ["character_equip_ability_group"] = new JArray(abilities.Select(a => new JObject { ["ability_type"] = a.stat, ["ability_value"] = a.value })),
    };

    /// <summary>
    /// An owned piece finds its definition by data_id and grade together, so o1 reads s2 and not
    /// s1, although both have the key ce1. In s2 the first attack ability gives 9 and the later 100
    /// is passed over. The controller name then ties the piece to its hero, which keeps the 50 of
    /// ce2 away from h1. The level of 30 has no effect on the 9.
    /// </summary>
    [Fact]
    public void HeroEquipmentTakesTheRowOfItsKeyAndGradeAndTheFirstMatchingAbility()
    {
        Put<CharacterEquipData>(new { sequence = "s1", key = "ce1", grade = 1, controller_name = "ZeRovo", stat_json = Abilities(("attack", 5f)).ToString() });
        Put<CharacterEquipData>(new { sequence = "s2", key = "ce1", grade = 2, controller_name = "ZeRovo", stat_json = Abilities(("hp", 1f), ("attack", 9f), ("attack", 100f)).ToString() });
        Put<CharacterEquipData>(new { sequence = "s3", key = "ce2", grade = 1, controller_name = "Kirilo", stat_json = Abilities(("attack", 50f)).ToString() });
        Put<PlayerCharEquipData>(new { id = "o1", data_id = "ce1", grade = 2, level = 30 });
        Put<PlayerCharEquipData>(new { id = "o2", data_id = "ce2", grade = 1, level = 1 });
        Put<PlayerCharEquipData>(new { id = "o3", data_id = "ce9", grade = 1, level = 1 });

        Assert.Equal(9f, CommonUtil.GetCharacterEquipBonus(h1, E.StatType.attack));
        Assert.Equal(1f, CommonUtil.GetCharacterEquipBonus(h1, E.StatType.hp));
        Assert.Equal(50f, CommonUtil.GetCharacterEquipBonus(h2, E.StatType.attack));
        Assert.Equal(0f, CommonUtil.GetCharacterEquipBonus(h2, E.StatType.hp));
    }

    /// <summary>
    /// The base is base_stat_per + growth × level, here 2 + 1 × 3 = 5. From enchant level 1 on it
    /// is multiplied by 100 % plus the enchant percentage, whose growth counts from the second
    /// level: at enchant 3 that is 10 + 5 × 2 = 20, so 5 × 1.2 = 6.
    /// </summary>
    [Theory]
    [InlineData(0, 5f)]        // 2 + 1 × level 3
    [InlineData(1, 5.5f)]      // × (10 + 100) %: no enchant growth yet
    [InlineData(3, 6f)]        // × (10 + 5 × 2 + 100) %
    public void CardBonusGrowsWithLevelAndEnchant(int enchantLevel, float expected)
    {
        // The hp entry stands first with a large value so that picking an entry by position, not
        // by stat_type, would show up at once.
        var statGroup = new JObject
        {
            ["stat_group"] = new JArray(
                new JObject { ["stat_type"] = "hp", ["base_stat_per"] = 1000f },
                new JObject
                {
                    ["stat_type"] = "attack", ["base_stat_per"] = 2f, ["base_stat_per_growth"] = 1f,
                    ["base_enchant_stat_per"] = 10f, ["base_enchant_stat_per_growth"] = 5f,
                }),
        };
        Put<CharacterCardData>(new { id = "c1", controller_name = "ZeRovo", stat_json = statGroup.ToString() });
        Put<CharacterCardData>(new { id = "c2", controller_name = "Kirilo", stat_json = statGroup.ToString() });
        Put<PlayerCharacterCardData>(new { id = "pc1", card_id = "c1", level = 3, enchant_level = enchantLevel });

        // Compared to four decimals because the enchant percentage brings in float rounding.
        // Kirilo's card has a definition but no owned row, so h2 gets 0, and a stat missing from
        // the group gives 0 as well.
        Assert.Equal(expected, CommonUtil.GetCharacterCardBonus(h1, E.StatType.attack), 4);
        Assert.Equal(0f, CommonUtil.GetCharacterCardBonus(h2, E.StatType.attack));
        Assert.Equal(0f, CommonUtil.GetCharacterCardBonus(h1, E.StatType.critical_damage));
    }

    /// <summary>
    /// Relic growth counts from the second level, so r1 at level 3 gives 1 + 0.5 × 2 = 2. For
    /// attack, h1 gets r1, r2 and its own r4: 2 + 2 + 3 = 7. h2 gets r2, r3 and its own r5: 2 + 10
    /// + 4 = 16.
    /// </summary>
    [Fact]
    public void RelicsCountForTheirAttributeOrAllAndHeroAttackRelicsForTheirHeroOnly()
    {
        Put<RelicData>(new { id = "r1", attribute = "fire", status = "attack", status_val = 1f, status_growth = 0.5f });
        Put<RelicData>(new { id = "r2", attribute = "all", status = "attack", status_val = 2f });
        Put<RelicData>(new { id = "r3", attribute = "water", status = "attack", status_val = 10f });
        Put<RelicData>(new { id = "r4", attribute = "fire", status = "ZeRovo_attack", status_val = 3f });
        Put<RelicData>(new { id = "r5", attribute = "all", status = "Kirilo_attack", status_val = 4f });
        Put<RelicData>(new { id = "r6", attribute = "all", status = "hp", status_val = 0.123456f });
        foreach (var relic in new[] { "r1", "r2", "r3", "r4", "r5", "r6" })
            Put<PlayerRelicData>(new { id = "p" + relic, relic_id = relic, level = 3 });

        Assert.Equal(7f, CommonUtil.GetRelicStatBonus(h1, E.StatType.attack));
        Assert.Equal(16f, CommonUtil.GetRelicStatBonus(h2, E.StatType.attack));
        Assert.Equal(0.1235f, CommonUtil.GetRelicStatBonus(h1, E.StatType.hp));
        // Without a hero, the sum takes the plain attack relics of all attributes, 2 + 2 + 10 =
        // 14, and leaves out the relics bound to a hero. With an attribute given, the match is
        // exact: "fire" does not bring in the "all" relic r2, so 2 is left.
        Assert.Equal(14f, CommonUtil.GetRelicStatBonus("attack"));
        Assert.Equal(2f, CommonUtil.GetRelicStatBonus("attack", "fire"));
        Assert.Equal(2f, CommonUtil.GetRelicStatBonus(Get<PlayerRelicData>("pr1")!));
    }

    /// <summary>
    /// A costume gives base + growth × (level − 1), so k2 at level 5 adds 1 + 0.25 × 4 = 2 attack.
    /// It counts although the player owns no Nanki hero. The sum is rounded to four decimals, which
    /// turns 0.123456 into 0.1235.
    /// </summary>
    [Theory]
    [InlineData(true, E.StatType.attack, 5f)]     // 2 from the plain costume + 3 from the base costume reached at grade 2
    [InlineData(true, E.StatType.hp, 0.1235f)]
    [InlineData(true, E.StatType.critical_damage, 1f)]  // 0.5 + 0.125 × 4
    [InlineData(true, E.StatType.defence, 0f)]
    [InlineData(false, E.StatType.attack, 0f)]    // skein feature off
    public void CostumeLevelsCountOnceTheSkeinFeatureIsOn(bool isSkein, E.StatType stat, float expected)
    {
        Player(new { is_skein = isSkein });
        // The number ending the id of a base costume is compared with the hero's grade. ZeRovo is
        // at grade 2, so the third costume must stay out even though it is owned; its 100 would
        // swamp the expected 5.
        Put<Costume>(new { id = "ZeRovo_base_3", controller_name = "ZeRovo", base_costume = 1, attack_base = 100f });
        Put<Costume>(new { id = "ZeRovo_base_2", controller_name = "ZeRovo", base_costume = 1, attack_base = 3f });
        Put<Costume>(new { id = "k2", controller_name = "Nanki", base_costume = 0, attack_base = 1f, attack_growth = 0.25f, hp_base = 0.123456f, critdamage_base = 0.5f, critdamage_growth = 0.125f });
        Put<PlayerCostumeData>(new { id = "pk1", costume_id = "ZeRovo_base_3", level = 1 });
        Put<PlayerCostumeData>(new { id = "pk2", costume_id = "ZeRovo_base_2", level = 1 });
        Put<PlayerCostumeData>(new { id = "pk3", costume_id = "k2", level = 5 });

        Assert.Equal(expected, CommonUtil.GetCostumeLevelBonus(stat));
    }

    /// <summary>
    /// These three bonuses each answer a single stat and give 0 for the others tried here. The
    /// badge bonus is the setting times the sum of the slots over the costumes: 0.5 × (3 + 4) =
    /// 3.5.
    /// </summary>
    [Fact]
    public void BadgeGrowthAndHeroEquipmentLevelBonusesAnswerTheirOneStat()
    {
        Setting("badge_bingo_attack_mag", "0.5");
        // The stat name contains "critical_damage" as a part, so the 0 expected for
        // critical_damage below shows that the name is not matched loosely.
        Put<CostumeGrowthProbData>(new { id = "g1", stat_type = "all_super_critical_damage", stat_value = 5f });
        Put<PlayerCostumeData>(new { id = "pk1", costume_id = "k1", slot_0 = 3, slot_1 = 4, growth_id = "g1" });
        Put<PlayerCostumeData>(new { id = "pk2", costume_id = "k2", growth_id = "g9" });
        Put<CharacterEquipData>(new { sequence = "s1", key = "ce1", grade = 1, controller_name = "ZeRovo" });
        // The level row has to match the piece's level exactly. o1 at level 2 takes this row,
        // while o2 at level 3 takes l2 and does not collect l1 on the way, so the result is 4 and
        // not 8.
        Put<CharacterEquipLevelData>(new { id = "l1", controller_name = "ZeRovo", level = 2, stat_type_2 = "all_super_critical_damage", stat_value_2 = 4f });
        Put<CharacterEquipLevelData>(new { id = "l2", controller_name = "ZeRovo", level = 3, stat_type_2 = "attack", stat_value_2 = 40f });
        Put<PlayerCharEquipData>(new { id = "o1", data_id = "ce1", grade = 1, level = 2 });
        Put<PlayerCharEquipData>(new { id = "o2", data_id = "ce1", grade = 1, level = 3 });
        Put<PlayerCharEquipData>(new { id = "o3", data_id = "ce1", grade = 1, level = 7 });
        Put<PlayerCharEquipData>(new { id = "o4", data_id = "ce8", grade = 1, level = 1 });
        // At level 0 the piece is passed over before its definition is looked up, so ce8 is logged
        // once, for o4, and not a second time for this row.
        Put<PlayerCharEquipData>(new { id = "o5", data_id = "ce8", grade = 1, level = 0 });

        Assert.Equal(3.5f, CommonUtil.GetCostumeBadgeBonus(E.StatType.attack));
        Assert.Equal(0f, CommonUtil.GetCostumeBadgeBonus(E.StatType.hp));
        Assert.Equal(5f, CommonUtil.GetCostumeGrowthBonus(E.StatType.super_critical_damage));
        Assert.Equal(0f, CommonUtil.GetCostumeGrowthBonus(E.StatType.critical_damage));
        Assert.Equal(4f, CommonUtil.GetCharEquipLevelBonus(E.StatType.super_critical_damage));
        Assert.Equal(0f, CommonUtil.GetCharEquipLevelBonus(E.StatType.attack));
        // The whole list is compared, in order. Each message stands there once although the growth
        // and level functions were both called twice, so a call for a stat they do not answer must
        // not log anything.
        Assert.Equal(
            ["CostumeGrowthProbData Null. id : g9", "CharEquipLevelData Null : controller-ZeRovo, level-7", "CharEquipData Null : data-ce8"],
            errors);
    }

    /// <summary>
    /// A pet piece gives base + growth × its level, and a piece at level 0 gives nothing, not even
    /// its base. For pt1 that is 1 + 0.5 × 2 = 2 from piece 0, nothing from piece 1 and 0.00014
    /// from piece 5. The sum for a stat is rounded to 2.0001, while the sum for one pet keeps the
    /// fifth decimal.
    /// </summary>
    [Fact]
    public void PetsAddTheirPiecesAndTheirParticipationInThePresetOfAMode()
    {
        Put<PetData>(new
        {
            id = "pt1", have_stat_type = "attack", participate_effect = "Hp_Up", participate_base = 5f, participate_growth = 2f,
            stat_base_0 = 1f, stat_growth_0 = 0.5f, stat_base_1 = 2f, stat_growth_1 = 1f, stat_base_5 = 0.0001f, stat_growth_5 = 0.00004f,
        });
        Put<PetData>(new { id = "pt2", have_stat_type = "critical_chance", stat_base_0 = 9f });
        Put<PlayerPetData>(new { id = "pp1", pet_id = "pt1", grade = 3, level_0 = 2, level_1 = 0, level_5 = 1 });
        Put<PlayerPetData>(new { id = "pp2", pet_id = "pt2", grade = 1, level_0 = 1 });
        // The preset names the owned row pp1, not the definition pt1. Its participation value
        // grows with the pet's grade: 5 + 2 × 3 = 11.
        Put<PlayerPetPresetData>(new { id = "pr0", num = (int)E.PetPresetType.Stage, pet_id = "pp1" });
        Put<PlayerPetPresetData>(new { id = "pr1", num = (int)E.PetPresetType.RushTower, pet_id = "" });

        Assert.Equal(2.0001f, CommonUtil.GetPetHoldBonus(E.StatType.attack));
        Assert.Equal(2.00014f, CommonUtil.GetPetHoldBonus("pt1"), 5);
        Assert.Equal(0f, CommonUtil.GetPetHoldBonus(E.StatType.critical_chance));
        Assert.Equal(0f, CommonUtil.GetPetHoldBonus("nope"));
        Assert.Equal(11f, CommonUtil.GetPetParticipateValue("Hp_Up", E.PetPresetType.Stage));
        Assert.Equal(0f, CommonUtil.GetPetParticipateValue("Attack_Up", E.PetPresetType.Stage));
        // Three ways to get 0 from a preset: an effect name the pet does not carry, a preset with
        // an empty pet id, and a mode without a preset row.
        Assert.Equal(0f, CommonUtil.GetPetParticipateValue("Hp_Up", E.PetPresetType.RushTower));
        Assert.Equal(0f, CommonUtil.GetPetParticipateValue("Hp_Up", E.PetPresetType.GoldLand));
        Assert.Equal(11f, CommonUtil.GetPetParticipateBonus("pt1"));
    }

    /// <summary>
    /// A part that is not owned goes through the same formula at level 0, which gives 5 + (0 − 1) ×
    /// 1 = 4, so the absence of a player row does not mean a result of 0.
    /// </summary>
    [Theory]
    [InlineData(E.DroneEffectType.GunAttack, 14f)]       // 10 + (3 − 1) × 2
    [InlineData(E.DroneEffectType.MissileAttack, 4f)]    // not owned: base − growth
    public void DroneEffectCountsFromLevelOne(E.DroneEffectType type, float expected)
    {
        Put<DronePartsData>(new { id = "d1", effect_type = "GunAttack", effect_base = 10f, effect_growth = 2f });
        Put<DronePartsData>(new { id = "d2", effect_type = "MissileAttack", effect_base = 5f, effect_growth = 1f });
        Put<PlayerDronePartsData>(new { id = "pd1", parts_id = "d1", level = 3 });

        Assert.Equal(expected, CommonUtil.GetDroneEffectPer(type));
    }

    /// <summary>
    /// Growth here counts from the first level, unlike relics and costumes: n1 at level 4 gives 1 +
    /// 0.5 × 4 = 3. A node without growth keeps its base of 2.
    /// </summary>
    [Fact]
    public void SearchNodesAddBasePlusGrowthPerLevel()
    {
        Put<SearchTreeInfoData>(new { id = "n1", effect_type = "attack", effect_base = 1f, effect_growth = 0.5f });
        Put<SearchTreeInfoData>(new { id = "n2", effect_type = "final_damage", effect_base = 2f });
        Put<PlayerSearchTreeInfoData>(new { data_id = "n1", level = 4 });
        Put<PlayerSearchTreeInfoData>(new { data_id = "n2", level = 1 });

        Assert.Equal(3f, CommonUtil.GetSearchBonus(E.StatType.attack));
        Assert.Equal(2f, CommonUtil.GetSearchBonus(E.StatType.final_damage));
        Assert.Equal(0f, CommonUtil.GetSearchBonus(E.StatType.hp));
    }

    /// <summary>
    /// A slot's option carries two pairs of type and value. For critical_damage both are read, so
    /// h1 gets 4 from the second pair of a1 and 5 from the first pair of a2. For hp the second pair
    /// is left out, so the 50 in a2 does not count.
    /// </summary>
    [Theory]
    [InlineData("h1", E.StatType.hp, 3f)]                // only the first pair of a slot counts for hp
    [InlineData("h1", E.StatType.critical_damage, 9f)]   // the fire pair and the hero's own slot
    [InlineData("h2", E.StatType.hp, 3f)]
    [InlineData("h2", E.StatType.critical_damage, 0f)]
    [InlineData("h1", E.StatType.attack, 0f)]
    public void AmpleLabSlotsNameAllTheAttributeOrTheHero(string heroId, E.StatType stat, float expected)
    {
        Put<PlayerAmpleInfoData>(new { pid = PLAYER_ID, slot_0 = "a1", slot_1 = "a2", slot_2 = "", slot_3 = "a4" });
        // The number of these rows sets how many slots are read. With three of them, slot_3 is out
        // of reach and the 100 of a4 must not appear in the hp result.
        for (int i = 0; i < 3; i++)
            Put<AmpleLabInfoData>(new { id = "slot" + i });
        Put<AmpleLabProbData>(new { id = "a1", ample_stat_type = "all_hp", ample_stat_value = 3f, ample_stat_type_2 = "fire_crit_damage", ample_stat_value_2 = 4f });
        Put<AmpleLabProbData>(new { id = "a2", ample_stat_type = "ZeRovo_crit_damage", ample_stat_value = 5f, ample_stat_type_2 = "all_hp", ample_stat_value_2 = 50f });
        Put<AmpleLabProbData>(new { id = "a4", ample_stat_type = "all_hp", ample_stat_value = 100f });

        Assert.Equal(expected, CommonUtil.GetAmpleLabBonus(Get<PlayerCharacterData>(heroId)!, stat));
    }

    /// <summary>
    /// The type is matched by its words, split from the stat it names. "Callen" contains the
    /// letters of "all", so a plain substring test would give this option to both heroes. An
    /// "all_hp" option has the right reach but the wrong stat, hence 0.
    /// </summary>
    [Theory]
    [InlineData("all_fire_crit_damage", 4f, 4f)]      // "all" and an attribute: every hero
    [InlineData("water_fire_crit_damage", 4f, 4f)]    // both attributes named
    [InlineData("fire_crit_damage", 4f, 0f)]
    [InlineData("Kirilo_crit_damage", 0f, 4f)]
    [InlineData("Callen_crit_damage", 0f, 0f)]        // another hero's option, though its kind holds "all"
    [InlineData("all_hp", 0f, 0f)]
    public void AmpleLabOptionsReachTheHeroesTheirWordsName(string type, float fireHero, float waterHero)
    {
        Put<PlayerAmpleInfoData>(new { pid = PLAYER_ID, slot_0 = "a1" });
        Put<AmpleLabInfoData>(new { id = "slot0" });
        Put<AmpleLabProbData>(new { id = "a1", ample_stat_type = type, ample_stat_value = 4f });

        Assert.Equal((fireHero, waterHero), (CommonUtil.GetAmpleLabBonus(h1, E.StatType.critical_damage), CommonUtil.GetAmpleLabBonus(h2, E.StatType.critical_damage)));
    }

    /// <summary>
    /// t1 can be completed by the two heroes, t2 cannot because nobody here is Nanki, and t3 asks
    /// for no members. Preset 1 holds both heroes and preset 2 holds h1 alone, so t1 is active in
    /// the first and not in the second.
    /// </summary>
    void TeamBuffs()
    {
        Put<TeamBuffData>(new { id = "t1", mem01 = "ZeRovo", mem02 = "Kirilo", hp = 5, attack = 2.5f, critical_chance = 1 });
        Put<TeamBuffData>(new { id = "t2", mem01 = "ZeRovo", mem02 = "Nanki", hp = 7 });
        // The hp of −1 must not be subtracted: preset 1 gives 5 hp and not 4. The attack of the
        // same row does count, which makes 2.5 + 1 = 3.5.
        Put<TeamBuffData>(new { id = "t3", hp = -1, attack = 1f });
        Put<PlayerPresetData>(new { id = "ps1", num = 1, char_1 = "h1", char_2 = "h2" });
        Put<PlayerPresetData>(new { id = "ps2", num = 2, char_1 = "h1" });
    }

    /// <summary>
    /// The hero has to be in the preset as an owned row. h3 is built from the same rows as h2, yet
    /// it gets 0 because its own id is not listed.
    /// </summary>
    [Theory]
    [InlineData("h1", E.StatType.hp, 1, 5f)]
    [InlineData("h2", E.StatType.attack, 1, 3.5f)]       // a row without members is always active
    [InlineData("h1", E.StatType.critical_chance, 1, 1f)]
    [InlineData("h1", E.StatType.critical_damage, 1, 0f)]
    [InlineData("h1", E.StatType.defence, 1, 0f)]
    [InlineData("h1", E.StatType.hp, 2, 0f)]             // a party missing a member gets nothing from the row
    [InlineData("h3", E.StatType.hp, 1, 0f)]             // outside the preset
    [InlineData("h1", E.StatType.hp, 9, 0f)]             // no such preset
    public void TeamBuffByPresetCountsForHeroesOfThatPreset(string heroId, E.StatType stat, int presetNum, float expected)
    {
        TeamBuffs();
        Hero("h3", 200, 1);
        Assert.Equal(expected, CommonUtil.GetTeamBuffStatBonus(Get<PlayerCharacterData>(heroId)!, stat, presetNum));
    }

    /// <summary>
    /// With a list, the party decides which rows are active and the hero asked about need not
    /// belong to it. An empty party leaves just the row without members, whose negative hp adds
    /// nothing.
    /// </summary>
    [Fact]
    public void TeamBuffByListCountsForAnyHero()
    {
        TeamBuffs();
        var outsider = Hero("h3", 200, 1);
        Assert.Equal(5f, CommonUtil.GetTeamBuffStatBonus(outsider, E.StatType.hp, [h1, h2]));
        Assert.Equal(0f, CommonUtil.GetTeamBuffStatBonus(outsider, E.StatType.hp, []));
    }

    /// <summary>
    /// Builds a fighter as the battle managers hold it. The id links it back to the owned hero, and
    /// its passives sit in the stage_passives of the second skill.
    /// </summary>
    static BaseCharacterInfo Fighter(PlayerCharacterData hero, E.Attribute attribute, params (E.PassiveType type, E.StatType stat, E.Target target, float value)[] passives) => new()
    {
        playerCharacterId = hero.id,
        attribute = attribute,
        skill2 = passives.Length == 0 ? null : new BaseSkill
        {
            skillStruct = new S.SkillStruct
            {
                stage_passives = passives.Select(p => new S.SkillPassiveStruct
                {
                    passive_type = p.type, passive_stat_type = p.stat, passive_target = p.target, passive_value = p.value,
                }).ToList(),
            },
        },
    };

    /// <summary>
    /// The hp values use different decimal places, so the digits of a sum show which targets were
    /// reached. A wrong target changes one digit and can be read straight from the failed result.
    /// </summary>
    BaseCharacterInfo ZeRovoFighter() => Fighter(h1, E.Attribute.Fire,
        (E.PassiveType.StatPassive, E.StatType.hp, E.Target.PlayerAll, 10f),
        (E.PassiveType.StatPassive, E.StatType.hp, E.Target.Player, 1f),
        (E.PassiveType.StatPassive, E.StatType.hp, E.Target.PlayerAllExceptMe, 100f),
        (E.PassiveType.StatPassive, E.StatType.hp, E.Target.WaterPlayerAll, 1000f),
        (E.PassiveType.StatPassive, E.StatType.attack, E.Target.PlayerAll, 7f));

    /// <summary>
    /// h1 gets 10 from PlayerAll, 1 from its own Player passive and 20000 from the one naming
    /// ZeRovo_, together 20011. h2 gets 10, 100 as somebody other than the owner and 1000 for
    /// water, together 1110. The 5 of the AutoActive passive is missing from both sums because that
    /// type is not a standing stat bonus.
    /// </summary>
    [Fact]
    public void PassivesOfTheFightersReachTheirTargets()
    {
        CharacterManager.instance = new CharacterManager
        {
            characterInfoList =
            [
                ZeRovoFighter(),
                Fighter(h2, E.Attribute.Water,
                    (E.PassiveType.StatPassive, E.StatType.hp, E.Target.ZeRovo_, 20000f),
                    (E.PassiveType.AutoActive, E.StatType.hp, E.Target.PlayerAll, 5f)),
            ],
        };

        Assert.Equal(20011f, CommonUtil.GetPassiveStatBonus(h1, E.StatType.hp));
        Assert.Equal(1110f, CommonUtil.GetPassiveStatBonus(h2, E.StatType.hp));
        Assert.Equal(7f, CommonUtil.GetPassiveStatBonus(h2, E.StatType.attack));
        Assert.Equal(0f, CommonUtil.GetPassiveStatBonus(h2, E.StatType.critical_chance));
    }

    [Fact]
    public void WithoutABattleTheRushTowerHeroIsTheOnlyFighter()
    {
        // This needs both static managers to be empty at the start; an instance left over from
        // another test would make the first result something other than 0.
        Assert.Equal(0f, CommonUtil.GetPassiveStatBonus(h1, E.StatType.hp));
        RushTowerCharacterManager.instance = new RushTowerCharacterManager { mainCharacterInfo = ZeRovoFighter() };
        // Alone in the fight, the hero gets 10 + 1. The 100 excludes its owner and the 1000 is
        // meant for water.
        Assert.Equal(11f, CommonUtil.GetPassiveStatBonus(h1, E.StatType.hp));
    }

    /// <summary>
    /// h1 counts 5 levels plus 200 for grade 2, which makes 205; h2 at grade 0 adds its 7 levels,
    /// for 212 in all. The expected values are written as float products because the comparison is
    /// exact.
    /// </summary>
    [Fact]
    public void AccountLevelAttackBonusCountsLevelsAndGrades()
    {
        Setting("character_level_attack_bonus_per", "0.03");
        h1.level = 5;
        h2.level = 7;
        Assert.Equal(0.03f * 212, CommonUtil.GetAllCharacterLevelAttackBonus());
        Assert.Equal(0.03f * 205, CommonUtil.GetCharLevelAttackBonus(h1));
    }
}
