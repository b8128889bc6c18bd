/*
 * Builds one hero whose final hp, attack and critical stats draw on many bonus sources at once,
 * then checks the totals. The constructor fills the fixture's data with linked rows, a data row
 * and an owned row that names it, and sets the GameManager and CharacterManager instances that the
 * calculation reads. The tests then only ask CommonUtil for preset 1 and compare. Since the
 * amounts within one sum are different powers of two, the gap between a wrong total and the
 * expected one shows which source is off.
 */
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Rules;

/// <summary>
/// Every source of the final sums gives its own power of two, so a source left out, counted twice or subtracted
/// changes the total.
/// </summary>
public class FinalStatSourcesTests : RulesFixture
{
    /// <summary>
    /// Equipment, relics, hero equipment and cards get a row for each of these four. Super critical
    /// damage is left out because it has sources of its own, added further down.
    /// </summary>
    static readonly string[] Stats = ["hp", "attack", "critical_chance", "critical_damage"];

    readonly PlayerCharacterData hero;

    public FinalStatSourcesTests()
    {
        HeroRows(100, "ZeRovo_1", "fire");
        hero = Hero("h1", 100, 2, new { hp_level = 301, attack_level = 301 });
        // One percent of attack for each badge point, so the 64 in the costume's slot_0 below
        // becomes the 64 in the attack sum.
        Setting("badge_bingo_attack_mag", "1");
        // The worn ids point at the "xw-" rows made in the loop below. The "xh-" rows are owned
        // but not worn.
        Player(new { body_armor = "xw-hp", glove = "xw-attack", eyewear = "xw-critical_chance", in_ear = "xw-critical_damage", is_skein = true });
        foreach (var stat in Stats)
        {
            // A none_equip_rate of 100 lets an item that is merely owned give its full value, here
            // 1. The worn items have rate 0, so their 2 comes from being worn and not from being
            // held as well.
            Put<EquipData>(new { id = "h-" + stat, status = stat, status_val = 1f, none_equip_rate = 100 });
            Put<PlayerEquipData>(new { id = "xh-" + stat, equip_id = "h-" + stat, level = 0 });
            Put<EquipData>(new { id = "w-" + stat, status = stat, status_val = 2f, none_equip_rate = 0 });
            Put<PlayerEquipData>(new { id = "xw-" + stat, equip_id = "w-" + stat, level = 0 });
            // The attribute has to match the hero's "fire", or the relic's 16 would not count.
            Put<RelicData>(new { id = "r-" + stat, attribute = "fire", status = stat, status_val = 16f });
            Put<PlayerRelicData>(new { id = "pr-" + stat, relic_id = "r-" + stat, level = 1 });
        }
        var abilities = new JArray(Stats.Select(s => new JObject { ["ability_type"] = s, ["ability_value"] = 4f }));
        Put<CharacterEquipData>(new { sequence = "s1", key = "ce1", grade = 1, controller_name = "ZeRovo", stat_json = new JObject { ["character_equip_ability_group"] = abilities }.ToString() });
        Put<PlayerCharEquipData>(new { id = "o1", data_id = "ce1", grade = 1, level = 0 });
        // This second piece has no ability group, so the 4 in each of the four main stats comes
        // from the first piece alone. Its owned level 1 selects the level row "l1", which gives 4
        // to super critical damage.
        Put<CharacterEquipData>(new { sequence = "s2", key = "ce2", grade = 1, controller_name = "ZeRovo" });
        Put<PlayerCharEquipData>(new { id = "o2", data_id = "ce2", grade = 9, level = 1 });
        Put<CharacterEquipLevelData>(new { id = "l1", controller_name = "ZeRovo", level = 1, stat_type_2 = "all_super_critical_damage", stat_value_2 = 4f });

        var cards = new JArray(Stats.Select(s => new JObject { ["stat_type"] = s, ["base_stat_per"] = 8f }));
        Put<CharacterCardData>(new { id = "c1", controller_name = "ZeRovo", stat_json = new JObject { ["stat_group"] = cards }.ToString() });
        Put<PlayerCharacterCardData>(new { id = "pc1", card_id = "c1", level = 0, enchant_level = 0 });

        // The costume belongs to another controller than the hero's and still counts, since owning
        // it is enough. It has no critical chance value, which is why that sum has no 256.
        Put<Costume>(new { id = "k1", controller_name = "Nanki", base_costume = 0, hp_base = 32f, attack_base = 32f, critdamage_base = 256f });
        Put<PlayerCostumeData>(new { id = "pk1", costume_id = "k1", level = 1, slot_0 = 64, growth_id = "g1" });
        Put<CostumeGrowthProbData>(new { id = "g1", stat_type = "all_super_critical_damage", stat_value = 2f });

        // Each amount is the next power that the stat has free: the badges already give attack 64,
        // so its pet gives 128, while hp has no badge term and takes 64 here.
        foreach (var (stat, value) in new[] { ("hp", 64f), ("attack", 128f), ("critical_damage", 512f), ("super_critical_damage", 1f) })
        {
            Put<PetData>(new { id = "p-" + stat, have_stat_type = stat, stat_base_0 = value });
            Put<PlayerPetData>(new { id = "pp-" + stat, pet_id = "p-" + stat, level_0 = 1 });
        }
        Put<PetData>(new { id = "p-part", participate_effect = "Hp_Up", participate_base = 128f });
        Put<PlayerPetData>(new { id = "p-part", pet_id = "p-part" });
        // The stage preset names the pet whose "Hp_Up" adds 128 to the hp sum. It counts because a
        // GameManager instance exists, which marks the game scene as the mode being played.
        Put<PlayerPetPresetData>(new { id = "pr", num = (int)E.PetPresetType.Stage, pet_id = "p-part" });
        GameManager.instance = new GameManager();

        foreach (var (stat, value) in new[] { ("hp", 256f), ("attack", 256f), ("critical_chance", 1024f), ("critical_damage", 1024f), ("super_critical_damage", 8f) })
        {
            Put<SearchTreeInfoData>(new { id = "n-" + stat, effect_type = stat, effect_base = value });
            Put<PlayerSearchTreeInfoData>(new { data_id = "n-" + stat, level = 1 });
        }

        // The buff counts when its members are in the preset asked for, so "ps1" must hold the
        // hero and the tests must pass 1. Its hp of 10 goes into the separate hp factor, not into
        // the 511 % sum.
        Put<TeamBuffData>(new { id = "t1", mem01 = "ZeRovo", hp = 10, critical_chance = 32f, critical_damage = 32f });
        Put<PlayerPresetData>(new { id = "ps1", num = 1, char_1 = "h1" });
        // The stage passives are read from the characters listed here, so the list must be set
        // before a final stat is asked for. As with the team buff, the hp passive of 20 joins the
        // later factor, while the two critical passives of 64 are added straight to their sums.
        CharacterManager.instance = new CharacterManager
        {
            characterInfoList =
            [
                new BaseCharacterInfo
                {
                    playerCharacterId = hero.id,
                    attribute = E.Attribute.Fire,
                    skill2 = new BaseSkill
                    {
                        skillStruct = new S.SkillStruct
                        {
                            stage_passives = new[] { (E.StatType.hp, 20f), (E.StatType.critical_chance, 64f), (E.StatType.critical_damage, 64f) }
                                .Select(p => new S.SkillPassiveStruct { passive_type = E.PassiveType.StatPassive, passive_stat_type = p.Item1, passive_target = E.Target.PlayerAll, passive_value = p.Item2 })
                                .ToList(),
                        },
                    },
                },
            ],
        };

        Put<PlayerAmpleInfoData>(new { pid = PLAYER_ID, slot_0 = "a1" });
        Put<AmpleLabInfoData>(new { id = "slot0" });
        // One lab entry carries two stats: 40 for the hp factor, giving 1 + (10 + 20 + 40) / 100 =
        // 1.7, and 128 for critical damage.
        Put<AmpleLabProbData>(new { id = "a1", ample_stat_type = "all_hp", ample_stat_value = 40f, ample_stat_type_2 = "all_crit_damage", ample_stat_value_2 = 128f });
    }

    [Fact]
    public void FinalHpAndAttackCountEverySourceOnce()
    {
        // The base values must stay free of all the bonuses above, because the worked products
        // below start from them.
        Assert.Equal(new BigInteger(4527), CommonUtil.GetBaseStatBigInteger(hero, E.StatType.hp));
        Assert.Equal(new BigInteger(211), CommonUtil.GetBaseStatBigInteger(hero, E.StatType.attack));
        // hold 1 + worn 2 + hero equipment 4 + card 8 + relic 16 + costume 32 + pet 64 + stage pet 128 + search 256 = 511 %;
        // then team 10 + passive 20 + lab 40: 4527 × 6.11 = 27659.97 → 27660, × 1.7 = 47022.
        Assert.Equal(1.7f, CommonUtil.GetFinalHpBuffPer(hero, 1), 5);
        Assert.Equal(new BigInteger(47022), CommonUtil.GetFinalStatBigInteger(hero, E.StatType.hp, 1, null));
        // hold 1 + worn 2 + hero equipment 4 + card 8 + relic 16 + costume 32 + badge 64 + pet 128 + search 256 = 511 %: 211 × 6.11 = 1289.21.
        Assert.Equal(new BigInteger(1289), CommonUtil.GetFinalStatBigInteger(hero, E.StatType.attack, 1, null));
        Assert.Empty(errors);
    }

    [Theory]
    // hold 1 + worn 2 + hero equipment 4 + card 8 + relic 16 + team 32 + passive 64 + search 1024 (pets never give crit chance)
    [InlineData(E.StatType.critical_chance, 1151f)]
    // the same with lab 128, costume 256 and pet 512
    [InlineData(E.StatType.critical_damage, 2047f)]
    // pet 1 + costume growth 2 + hero equipment level 4 + search 8
    [InlineData(E.StatType.super_critical_damage, 15f)]
    public void FinalPercentStatsCountEverySourceOnce(E.StatType stat, float sources)
    {
        // The hero's own base is read instead of written out, so the rows above state the sum of
        // the sources and nothing else. A critical chance 16 too high would mean the relic was
        // counted twice, and one 8 too low that the card was missed.
        var baseValue = CommonUtil.GetBaseStat(hero, stat);

        Assert.Equal(baseValue + sources, CommonUtil.GetFinalStat(hero, stat, 1, null), 3);
        Assert.Empty(errors);
    }
}
