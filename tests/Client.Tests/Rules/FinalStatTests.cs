/*
 * Checks how a final stat is put together: which factors are applied, in what order, where
 * rounding happens and which sources are left out. The constructor supplies two heroes' data, and
 * each test adds just the rows its case needs before calling CommonUtil. Bonuses from passives and
 * from the mode being played come through static manager instances, so those must be set before
 * the final value is asked for. Most calls pass -1 as the preset number, which brings in no team
 * buff.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;

namespace Keldane.Client.Tests.Rules;

public class FinalStatTests : RulesFixture
{
    public FinalStatTests()
    {
        HeroRows(100, "ZeRovo_1", "fire");
        HeroRows(200, "Kirilo_1", "water");
    }

    /// <summary>
    /// Adds an item that is owned but not worn. With none_equip_rate 100 it gives its whole value,
    /// so 5 makes the bonus factor 1.05.
    /// </summary>
    static void HpHoldBonus(float percent)
    {
        Put<EquipData>(new { id = "e-hp", status = "hp", status_val = percent, none_equip_rate = 100 });
        Put<PlayerEquipData>(new { id = "x-hp", equip_id = "e-hp", level = 0 });
    }

    /// <summary>
    /// Builds a battle character whose second skill holds one hp passive for all players. It takes
    /// effect once it is in CharacterManager's list, and it feeds the hp buff factor, not the bonus
    /// sum: 10 gives 1.1.
    /// </summary>
    static BaseCharacterInfo HpPassive(PlayerCharacterData owner, float value) => new()
    {
        playerCharacterId = owner.id,
        skill2 = new BaseSkill
        {
            skillStruct = new S.SkillStruct
            {
                stage_passives = [new S.SkillPassiveStruct { passive_type = E.PassiveType.StatPassive, passive_stat_type = E.StatType.hp, passive_target = E.Target.PlayerAll, passive_value = value }],
            },
        },
    };

    /// <summary>
    /// The first row is the one that proves the rounding between the two products. In the second, a
    /// single product 4527 × 1.21 = 5477.67 would round to 5478 as well.
    /// </summary>
    [Theory]
    [InlineData(false, "5228")]    // 4527 × 1.05 = 4753.35 → 4753, × 1.1 = 5228.3 → 5228 (one product would give 5229)
    [InlineData(true, "5478")]     // the stage pet's "Hp_Up" 5 joins the sum: 4527 × 1.1 → 4980, × 1.1 → 5478
    public void FinalHpIsMultipliedByTheBonusFactorThenByTheHpBuff(bool inGameScene, string expected)
    {
        var hero = Hero("h1", 100, 2, new { hp_level = 301 });
        HpHoldBonus(5f);
        // The pet is found through a chain of ids: the stage preset names the owned pet, which
        // names the data row with the effect. The chain is complete in both cases, so the scene
        // alone decides whether the 5 counts.
        Put<PetData>(new { id = "pt1", participate_effect = "Hp_Up", participate_base = 5f });
        Put<PlayerPetData>(new { id = "pp1", pet_id = "pt1" });
        Put<PlayerPetPresetData>(new { id = "pr", num = (int)E.PetPresetType.Stage, pet_id = "pp1" });
        CharacterManager.instance = new CharacterManager { characterInfoList = [HpPassive(hero, 10f)] };
        if (inGameScene)
            GameManager.instance = new GameManager();

        Assert.Equal(BigInteger.Parse(expected), CommonUtil.GetFinalStatBigInteger(hero, E.StatType.hp, -1, null));
    }

    /// <summary>
    /// The hero's hp is 100 without levels, so the expected value shows directly which pet was
    /// taken: 120 means the second preset's 20 %. Where several modes are active, the first in the
    /// order game, tower, gold land, deal rank wins and the pets are not added up.
    /// </summary>
    [Theory]
    [InlineData("", "100")]
    [InlineData("Game", "110")]
    [InlineData("RushTower", "120")]
    [InlineData("GoldLand", "130")]
    [InlineData("DealRank", "140")]
    [InlineData("Game RushTower GoldLand DealRank", "110")]   // the game scene comes first
    [InlineData("RushTower GoldLand DealRank", "120")]
    [InlineData("GoldLand DealRank", "130")]
    public void FinalHpTakesThePetOfTheModeBeingPlayed(string modes, string expected)
    {
        var hero = Hero("h1", 100, 0);
        var presets = new[] { E.PetPresetType.Stage, E.PetPresetType.RushTower, E.PetPresetType.GoldLand, E.PetPresetType.DealRank };
        for (int i = 0; i < presets.Length; i++)
        {
            Put<PetData>(new { id = "pt" + i, participate_effect = "Hp_Up", participate_base = 10f * (i + 1) });
            Put<PlayerPetData>(new { id = "pp" + i, pet_id = "pt" + i });
            Put<PlayerPetPresetData>(new { id = "pr" + i, num = (int)presets[i], pet_id = "pp" + i });
        }
        // The story preset holds the 40 % pet, but none of the modes here selects it. If it were
        // used by default, the empty case would give 140 instead of 100.
        Put<PlayerPetPresetData>(new { id = "story", num = (int)E.PetPresetType.Story, pet_id = "pp3" });
        if (modes.Contains("Game"))
            GameManager.instance = new GameManager();
        if (modes.Contains("RushTower"))
            Keldane.TowerRaid.RushTowerManager.instance = new Keldane.TowerRaid.RushTowerManager();
        if (modes.Contains("GoldLand"))
            Keldane.DealGold.GoldLandManager.instance = new Keldane.DealGold.GoldLandManager();
        if (modes.Contains("DealRank"))
            Keldane.DealGold.DealRankManager.instance = new Keldane.DealGold.DealRankManager();

        Assert.Equal(BigInteger.Parse(expected), CommonUtil.GetFinalStatBigInteger(hero, E.StatType.hp, -1, null));
        Assert.Equal(new BigInteger(10), CommonUtil.GetFinalStatBigInteger(hero, E.StatType.attack, -1, null));   // hp only
    }

    /// <summary>
    /// The factor and its use are checked apart. A passive of -10 is reported as 0.9, yet the final
    /// hp stays at 4527 instead of falling to 4074, because a factor of one or less is not applied.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, 1.1f)]
    [InlineData(-10f, 0.9f)]
    public void HpBuffFactorCountsPassivesAndIsAppliedOnlyAboveOne(float passive, float factor)
    {
        var hero = Hero("h1", 100, 2, new { hp_level = 301 });
        CharacterManager.instance = new CharacterManager { characterInfoList = [HpPassive(hero, passive)] };

        Assert.Equal(factor, CommonUtil.GetFinalHpBuffPer(hero, -1), 6);
        // No other bonus rows exist here, so the final hp is the base times the buff factor alone:
        // 4527 × 1.1 = 4979.7, rounded to 4980.
        Assert.Equal(passive > 0 ? new BigInteger(4980) : new BigInteger(4527), CommonUtil.GetFinalStatBigInteger(hero, E.StatType.hp, -1, null));
    }

    [Fact]
    public void FinalAttackTakesTheAccountLevelFactorBeforeTheBonuses()
    {
        Setting("character_level_attack_bonus_per", "0.001");
        var hero = Hero("h1", 100, 2, new { attack_level = 301 });
        // The account factor belongs to the final value: with the setting already in place the
        // base is still 211, while the final attack rises by about a fifth to 253.
        Assert.Equal(new BigInteger(211), CommonUtil.GetBaseStatBigInteger(hero, E.StatType.attack));
        Assert.Equal(new BigInteger(253), CommonUtil.GetFinalStatBigInteger(hero, E.StatType.attack, -1, null));

        Put<EquipData>(new { id = "e-atk", status = "attack", status_val = 10f, none_equip_rate = 100 });
        Put<PlayerEquipData>(new { id = "x-atk", equip_id = "e-atk", level = 0 });
        // The 10 % works on the already raised and rounded attack: 253 × 1.1 = 278.3, which gives
        // 278.
        Assert.Equal(new BigInteger(278), CommonUtil.GetFinalStatBigInteger(hero, E.StatType.attack, -1, null));
    }

    /// <summary>
    /// The search node adds its base value even at level 0, and 1.123456 is rounded to four
    /// decimals. The comparison has no tolerance, so an unrounded sum would fail.
    /// </summary>
    [Theory]
    [InlineData(-1, false, 1.1235f)]      // base 1 + search 0.123456, rounded
    [InlineData(1, false, 3.1235f)]       // + the preset's team buff, the hero being in it
    [InlineData(2, false, 1.1235f)]       // a preset without the hero
    [InlineData(2, true, 3.1235f)]        // an explicit list counts whoever the hero is
    public void FinalCritChanceSumsTheSourcesAndRounds(int presetNum, bool withList, float expected)
    {
        var h1 = Hero("h1", 100, 2);
        var h2 = Hero("h2", 200, 0);
        Put<SearchTreeInfoData>(new { id = "n1", effect_type = "critical_chance", effect_base = 0.123456f });
        Put<PlayerSearchTreeInfoData>(new { data_id = "n1", level = 0 });
        // The buff needs both members, named without the grade suffix of the hero rows. Preset 1
        // holds both, while preset 2 holds just the other hero. An explicit list replaces the
        // preset's heroes, so the 2 comes back even with preset 2.
        Put<TeamBuffData>(new { id = "t1", mem01 = "ZeRovo", mem02 = "Kirilo", critical_chance = 2 });
        Put<PlayerPresetData>(new { id = "ps1", num = 1, char_1 = "h1", char_2 = "h2" });
        Put<PlayerPresetData>(new { id = "ps2", num = 2, char_1 = "h2" });

        Assert.Equal(expected, CommonUtil.GetFinalStat(h1, E.StatType.critical_chance, presetNum, withList ? [h1, h2] : null));
    }

    /// <summary>
    /// The costume growth's 5 and the pet's 2 are added to the hero's own 100. The equipment names
    /// the same stat and would give its full 50 unworn, but equipment is no source for it, so the
    /// result is 107 and not 157.
    /// </summary>
    [Fact]
    public void SuperCritTakesOnlyItsOwnSources()
    {
        var hero = Hero("h1", 100, 6);
        Put<EquipData>(new { id = "e1", status = "super_critical_damage", status_val = 50f, none_equip_rate = 100 });
        Put<PlayerEquipData>(new { id = "x1", equip_id = "e1" });
        Put<CostumeGrowthProbData>(new { id = "g1", stat_value = 5f });
        Put<PlayerCostumeData>(new { id = "pk1", costume_id = "k1", growth_id = "g1" });
        Put<PetData>(new { id = "pt1", have_stat_type = "super_critical_damage", stat_base_0 = 2f });
        Put<PlayerPetData>(new { id = "pp1", pet_id = "pt1", level_0 = 1 });

        Assert.Equal(107f, CommonUtil.GetFinalStat(hero, E.StatType.super_critical_damage, -1, null));
    }
}
