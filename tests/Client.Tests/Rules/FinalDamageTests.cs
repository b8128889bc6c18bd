/*
 * Checks the CommonUtil functions that work out final damage from single sources, and
 * GetSumFinalDamage, which adds them together for one hero. Team buffs are read from the stored
 * preset, skill passives from the fighters of the current CharacterManager, and costume, badge,
 * pet and search values from owned rows and their definitions. Equipment and lab values come from
 * DamageCalculator's static tables, which the sum test fills by hand. Results are keyed by hero
 * family, so two heroes of one family share a passive entry, while the team buff also asks for a
 * place in the preset.
 */
using Keldane.Battle;
using Keldane.Core;

namespace Keldane.Client.Tests.Rules;

public class FinalDamageTests : RulesFixture
{
    readonly PlayerCharacterData h1, h2;

    /// <summary>
    /// A fire and a water hero fill preset 1. The tests rely on this pair for combinations,
    /// attribute targets and wins.
    /// </summary>
    public FinalDamageTests()
    {
        HeroRows(100, "ZeRovo_1", "fire");
        HeroRows(200, "Kirilo_1", "water");
        h1 = Hero("h1", 100, 0);
        h2 = Hero("h2", 200, 0);
        Put<PlayerPresetData>(new { id = "ps1", num = 1, char_1 = "h1", char_2 = "h2" });
    }

    /// <summary>
    /// A combination counts only if all its named members are in the preset, so t3 fails for want
    /// of Nanki. ZeRovo gets 2.5 + 4 = 6.5. Neither the zero attack of t4 nor the memberless t5
    /// adds anything.
    /// </summary>
    [Fact]
    public void TeamBuffMapGivesEachMemberOfAnActiveCombinationItsAttack()
    {
        Put<TeamBuffData>(new { id = "t1", mem01 = "ZeRovo", mem02 = "Kirilo", attack = 2.5f });
        Put<TeamBuffData>(new { id = "t2", mem01 = "ZeRovo", attack = 4f });
        Put<TeamBuffData>(new { id = "t3", mem01 = "ZeRovo", mem02 = "Nanki", attack = 9f });
        Put<TeamBuffData>(new { id = "t4", mem01 = "Kirilo", attack = 0f, hp = 5 });
        Put<TeamBuffData>(new { id = "t5", attack = 1f });

        Assert.Equal(new Dictionary<string, float> { ["ZeRovo"] = 6.5f, ["Kirilo"] = 2.5f }, CommonUtil.GetTeamBuffFinalDamagePerDic(1));
        // A preset number without a row gives an empty map and no exception.
        Assert.Empty(CommonUtil.GetTeamBuffFinalDamagePerDic(3));
    }

    [Fact]
    public void AttackPassivesOfTheFightersBecomeFinalDamageByTarget()
    {
        // Every fighter also carries an hp passive of 1000 for all, so a missing check of the stat
        // type would spoil each sum.
        BaseCharacterInfo Fighter(PlayerCharacterData hero, E.Attribute attribute, params (E.Target target, float value)[] passives) => new()
        {
            playerCharacterId = hero.id,
            attribute = attribute,
            skill2 = new BaseSkill
            {
                skillStruct = new S.SkillStruct
                {
                    stage_passives = passives.Select(p => new S.SkillPassiveStruct
                    {
                        passive_type = E.PassiveType.StatPassive, passive_stat_type = E.StatType.attack, passive_target = p.target, passive_value = p.value,
                    }).Append(new S.SkillPassiveStruct { passive_type = E.PassiveType.StatPassive, passive_stat_type = E.StatType.hp, passive_target = E.Target.PlayerAll, passive_value = 1000f })
                    .ToList(),
                },
            },
        };
        CharacterManager.instance = new CharacterManager
        {
            characterInfoList =
            [
                Fighter(h1, E.Attribute.Fire, (E.Target.PlayerAll, 7f), (E.Target.Player, 1f)),
                Fighter(h2, E.Attribute.Water, (E.Target.PlayerAllExceptMe, 3f), (E.Target.WaterPlayerAll, 20f), (E.Target.ZeRovo_, 100f), (E.Target.Kirilo_, 0.5f)),
            ],
        };

        var map = CommonUtil.GetPassiveFinalDamagePerDic();
        Assert.Equal(["ZeRovo", "Kirilo"], map.Keys);
        // ZeRovo gets 7 for all and 1 for itself from its own skill, then 3 from Kirilo's
        // all-except-me and 100 by name: 111. The 20 for water does not reach it.
        Assert.Equal(111f, map["ZeRovo"]);
        // Kirilo gets 7 from ZeRovo, then 20 as a water hero and 0.5 by name, both from its own
        // skill. Its all-except-me 3 leaves it out.
        Assert.Equal(27.5f, map["Kirilo"]);
        Assert.Equal(111f, CommonUtil.GetPassiveFinalDamage(h1));
        Assert.Equal(0f, CommonUtil.GetPassiveFinalDamage(null));

        // Without a manager there are no fighters; that is an ordinary state, so nothing is
        // logged.
        CharacterManager.instance = null;
        Assert.Empty(CommonUtil.GetPassiveFinalDamagePerDic());
        Assert.Empty(errors);
    }

    [Fact]
    public void AFighterThatIsNoOwnedHeroHasNoEntryButItsPassivesStillReachTheOthers()
    {
        // No owned row has the id "ghost", so no family name can be found to key an entry with.
        // Its passive for itself, 9, therefore lands nowhere.
        var stranger = new BaseCharacterInfo
        {
            playerCharacterId = "ghost",
            skill2 = new BaseSkill
            {
                skillStruct = new S.SkillStruct
                {
                    stage_passives =
                    [
                        new S.SkillPassiveStruct { passive_type = E.PassiveType.StatPassive, passive_stat_type = E.StatType.attack, passive_target = E.Target.PlayerAll, passive_value = 2f },
                        new S.SkillPassiveStruct { passive_type = E.PassiveType.StatPassive, passive_stat_type = E.StatType.attack, passive_target = E.Target.Player, passive_value = 9f },
                    ],
                },
            },
        };
        CharacterManager.instance = new CharacterManager { characterInfoList = [stranger, new BaseCharacterInfo { playerCharacterId = "h1", attribute = E.Attribute.Fire }] };

        // ZeRovo still receives the stranger's 2 for all, so the lookup failure must not end the
        // pass over the fighters.
        Assert.Equal(new Dictionary<string, float> { ["ZeRovo"] = 2f }, CommonUtil.GetPassiveFinalDamagePerDic());
        Assert.Equal(["PlayerCharacterData Null : ghost"], errors);
    }

    [Theory]
    [InlineData(49, 0f)]
    [InlineData(50, 2f)]
    [InlineData(99, 2f)]       // only the level-50 bonus
    [InlineData(100, 5f)]      // both
    public void CostumeFinalDamageComesAtLevelsFiftyAndHundred(int level, float expected)
    {
        // The two bonuses are checked separately and add up: 2 from level 50, and 2 + 3 = 5 from
        // level 100. The attack bonus of k2 never counts, even though that costume is at level
        // 100.
        Put<Costume>(new { id = "k1", level_50_bonus_type = "all_final_damage", level_50_bonus_value = 2f, level_100_bonus_type = "all_final_damage", level_100_bonus_value = 3f });
        Put<Costume>(new { id = "k2", level_50_bonus_type = "attack", level_50_bonus_value = 40f });
        Put<PlayerCostumeData>(new { id = "pk1", costume_id = "k1", level });
        Put<PlayerCostumeData>(new { id = "pk2", costume_id = "k2", level = 100 });

        Assert.Equal(expected, CommonUtil.GetCostumeFinalDamagePer());
    }

    [Theory]
    [InlineData(4, 4, 4, 5f)]
    [InlineData(3, 2, 2, 3f)]
    [InlineData(0, 0, 0, 1f)]
    public void BadgeFinalDamageIsTheFirstRowWhoseMinimumTheDiceReach(int a, int b, int c, float expected)
    {
        // The rows go in with the highest minimum first. A first-match search that met the minimum
        // of 0 earlier would stop there for any total.
        Put<CostumeBadgeBonusData>(new { id = "badge_05", dice_total_range_min = 10, stat_value = 5f });
        Put<CostumeBadgeBonusData>(new { id = "badge_03", dice_total_range_min = 5, stat_value = 3f });
        Put<CostumeBadgeBonusData>(new { id = "badge_01", dice_total_range_min = 0, stat_value = 1f });
        // The three dice are added before the comparison: 4 + 4 + 4 = 12 reaches 10, and 3 + 2 + 2
        // = 7 reaches only 5.
        var costume = Put<PlayerCostumeData>(new { id = "pk1", costume_id = "k1", slot_0 = a, slot_1 = b, slot_2 = c });
        // A total of exactly 10 reaches the minimum of 10, so this costume adds 5 to the sum over
        // all costumes.
        Put<PlayerCostumeData>(new { id = "pk2", costume_id = "k2", slot_0 = 10 });

        Assert.Equal(expected, CommonUtil.GetCostumeBadgeFinalDamagePer(costume));
        Assert.Equal(expected + 5f, CommonUtil.GetAllCostumeBadgeFinalDamagePer());
    }

    /// <summary>
    /// Only pk1 meets both conditions. The others each miss one: level 99, a growth row for another
    /// stat, and a growth id without a row, which adds nothing.
    /// </summary>
    [Fact]
    public void CostumeSuperCritNeedsLevelHundredAndItsGrowthRow()
    {
        Put<CostumeGrowthProbData>(new { id = "g1", stat_type = "all_super_critical_damage", stat_value = 5f });
        Put<CostumeGrowthProbData>(new { id = "g2", stat_type = "attack", stat_value = 50f });
        Put<PlayerCostumeData>(new { id = "pk1", level = 100, growth_id = "g1" });
        Put<PlayerCostumeData>(new { id = "pk2", level = 99, growth_id = "g1" });
        Put<PlayerCostumeData>(new { id = "pk3", level = 100, growth_id = "g2" });
        Put<PlayerCostumeData>(new { id = "pk4", level = 100, growth_id = "g9" });

        Assert.Equal(5f, CommonUtil.GetCostumeSuperCriticalDamagePer());
    }

    /// <summary>
    /// The counted values are distinct powers of two, so a wrong total shows directly which source
    /// is missing or counted twice. The 1000 for water is there to be left out.
    /// </summary>
    [Fact]
    public void SumFinalDamageAddsEverySourceAndTheCurrentPresetsTeamBuff()
    {
        DamageCalculator.characterEquipFinalDamageBuffDic["ZeRovo"] = 1f;
        DamageCalculator.characterEquipFinalDamageBuffDic["All"] = 2f;
        DamageCalculator.ampleLabFinalDamageBuffDic["All"] = 4f;
        DamageCalculator.ampleLabFinalDamageBuffDic["Fire"] = 8f;
        DamageCalculator.ampleLabFinalDamageBuffDic["Water"] = 1000f;
        DamageCalculator.ampleLabFinalDamageBuffDic["ZeRovo"] = 16f;
        Put<SearchTreeInfoData>(new { id = "n1", effect_type = "final_damage", effect_base = 32f });
        Put<PlayerSearchTreeInfoData>(new { data_id = "n1" });
        Put<TeamBuffData>(new { id = "t1", mem01 = "ZeRovo", mem02 = "Kirilo", attack = 64f });
        Put<Costume>(new { id = "k1", level_50_bonus_type = "all_final_damage", level_50_bonus_value = 128f });
        Put<CostumeBadgeBonusData>(new { id = "badge_01", dice_total_range_min = 0, stat_value = 256f });
        // This one costume feeds two sources: its level 50 gives the 128, and its empty dice slots
        // reach the badge row with minimum 0 for the 256.
        Put<PlayerCostumeData>(new { id = "pk1", costume_id = "k1", level = 50 });
        Put<PetData>(new { id = "pt1", have_stat_type = "final_damage", stat_base_0 = 512f });
        // At level 1 the pet gives its base value of 512 with no growth on top.
        Put<PlayerPetData>(new { id = "pp1", pet_id = "pt1", level_0 = 1 });
        var outsider = Hero("h3", 100, 1);

        Assert.Equal(3f, CommonUtil.GetEquipFinalDamage(h1));
        // For the fire hero the lab gives 4 for all, 8 for fire and 16 by name.
        Assert.Equal(28f, CommonUtil.GetAmpleLabFinalDamage(h1));
        // equipment 3 + lab 28 + search 32 + costume 128 + badge 256 + pet 512
        Assert.Equal(959f, CommonUtil.GetSumFinalDamage(h1));

        var fighter = new BaseCharacterInfo
        {
            playerCharacterId = "h1",
            attribute = E.Attribute.Fire,
            skill2 = new BaseSkill
            {
                skillStruct = new S.SkillStruct
                {
                    stage_passives = [new S.SkillPassiveStruct { passive_type = E.PassiveType.StatPassive, passive_stat_type = E.StatType.attack, passive_target = E.Target.Player, passive_value = 1024f }],
                },
            },
        };
        // The preset number tells the sum which team buffs to use, and the list supplies the
        // passives; both are new since the sum above. 959 + 64 + 1024 = 2047.
        CharacterManager.instance = new CharacterManager { presetNum = 1, characterInfoList = [fighter] };
        // + the preset's team buff 64 + the passive 1024
        Assert.Equal(2047f, CommonUtil.GetSumFinalDamage(h1));
        // the same family outside the preset: the passive by family name, no team buff
        Assert.Equal(1983f, CommonUtil.GetSumFinalDamage(outsider));
    }

    /// <summary>
    /// The count is of the preset's heroes whose attribute beats the enemy's. Only a nature hero
    /// would beat water, and preset 1 has none; an unknown preset counts 0.
    /// </summary>
    [Theory]
    [InlineData(E.Attribute.Nature, 1, 1)]     // fire beats nature
    [InlineData(E.Attribute.Fire, 1, 1)]       // water beats fire
    [InlineData(E.Attribute.Water, 1, 0)]
    [InlineData(E.Attribute.Nature, 5, 0)]     // no such preset
    public void WinAttributeCountOfAPreset(E.Attribute enemy, int presetNum, int expected) =>
        Assert.Equal(expected, CommonUtil.GetPresetWinAttributeCountByEnemy(enemy, presetNum));
}
