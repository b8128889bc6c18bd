/*
 * Times two pieces of the game's rules on made-up data: the total combat power of a five-hero
 * team, and one pass over a list of 1,000 drops. Setup puts its rows through Put into the shared
 * NetDataService, then installs a CharacterManager and builds the drop list. The benchmark methods
 * read that static state, so neither works before Setup has run. Rows refer to each other by
 * string ids built from the same loop index, so an id has to change in each place that names it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Keldane.Battle;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Bench;

/// <summary>Combat power of a full team with every bonus source, and a thousand drop applications.</summary>
[MemoryDiagnoser]
public class RulesBenchmark
{
    /// <summary>
    /// Runs parallel to ATTRIBUTES: index h gives a hero's name here and its attribute there, so a
    /// name added without an attribute ends Setup with an index out of range.
    /// </summary>
    static readonly string[] HEROES = ["ZeRovo", "Kirilo", "Nanki", "Maxim", "SuYi"];
    static readonly string[] ATTRIBUTES = ["fire", "water", "nature", "fire", "water"];

    /// <summary>
    /// Built once in Setup and passed to each ThousandDrops call, so building the list is not part
    /// of the measured time.
    /// </summary>
    List<S.DropStruct> drops = [];

    /// <summary>
    /// T is the key the row is stored under. An anonymous object becomes a JObject with its
    /// property names as field names, so renaming a property in Setup changes the stored field; a
    /// JObject is passed on as the same instance.
    /// </summary>
    static void Put<T>(object fields) where T : class, IDataKey =>
        NetDataService.Instance!.SetData(typeof(T), fields as JObject ?? JObject.FromObject(fields));

    /// <summary>
    /// BenchmarkDotNet runs this once before a benchmark's iterations, not before each call, so
    /// what one call changes in the store is still there for the next.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        var store = NetDataService.Instance!;
        store.RefreshDataDic();
        // Has to equal the pid of the player info and ample rows below.
        Keldane.Net.NetConnection.playerId = "p1";
        foreach (var (key, value) in new[] { ("attack_power_factor", "1.5"), ("hp_power_factor", "0.3"), ("character_level_attack_bonus_per", "0.001"), ("badge_bingo_attack_mag", "0.2") })
            Put<GlobalSettingData>(new { id = key, value });
        // The four worn pieces get the statuses attack, hp, critical_chance and critical_damage
        // from the equipment loop below, one each; the other 36 pieces are only owned.
        Put<PlayerInfoData>(new { pid = "p1", is_skein = true, glove = "eq0", body_armor = "eq1", eyewear = "eq2", in_ear = "eq3" });
        var presetSlots = new JObject { ["id"] = "ps1", ["num"] = 1 };
        var fighters = new List<BaseCharacterInfo>();
        for (int h = 0; h < HEROES.Length; h++)
        {
            string name = HEROES[h], controller = name + "_1";
            // The id is (100 + h) * 10 + g, so hero 1 at grade 3 is "1013". The grade has a single
            // digit: a grade 10 of hero 0 would take "1010", which is hero 1 at grade 0.
            for (int g = 0; g <= 8; g++)
                Put<CharacterData>(new
                {
                    id = ((100 + h) * 10 + g).ToString(), grade = g, max_lv = 10, max_status_lv = g < 6 ? 10 * (g + 1) : 10500 + 10 * (g + 1),
                    attribute = ATTRIBUTES[h], anim_controller_name = controller, hp = 1000 * (g + 1), hp_growth = 13, attack = 100 * (g + 1),
                    attack_growth = 7, critical_chance = 1f, critical_chance_growth = 0.1f, critical_damage = 50f, critical_damage_growth = 0.5f,
                    super_critical_chance = 1f, super_critical_chance_growth = 0.01f, super_critical_damage = 100f, super_critical_damage_growth = 1f,
                });
            // Points at the hero's grade 8 row ("1008" for the first), whose max_status_lv of
            // 10590 is well above the status levels given here.
            Put<PlayerCharacterData>(new
            {
                id = "h" + h, data_id = ((100 + h) * 10 + 8).ToString(), level = 50, hp_level = 350, attack_level = 350,
                critchance_level = 150, critdamage_level = 150, super_critchance_level = 150, super_critdamage_level = 150,
            });
            // Slots count from 1 and heroes from 0, so "char_1" holds "h0". The preset can only be
            // stored after the loop has filled it.
            presetSlots["char_" + (h + 1)] = "h" + h;
            // Equipment, card and costume rows carry the hero's bare name, without the "_1" of
            // anim_controller_name. stat_json is a string that holds JSON, not a nested object.
            Put<CharacterEquipData>(new { sequence = "ce" + h, key = "ce" + h, grade = 1, controller_name = name, stat_json = """{"character_equip_ability_group":[{"ability_type":"attack","ability_value":5},{"ability_type":"hp","ability_value":4}]}""" });
            Put<PlayerCharEquipData>(new { id = "pce" + h, data_id = "ce" + h, grade = 1, level = 2 });
            Put<CharacterEquipLevelData>(new { id = "cel" + h, controller_name = name, level = 2, stat_type_2 = "all_super_critical_damage", stat_value_2 = 3f });
            Put<CharacterCardData>(new { id = "card" + h, controller_name = name, stat_json = """{"stat_group":[{"stat_type":"attack","base_stat_per":2,"base_stat_per_growth":1,"base_enchant_stat_per":10,"base_enchant_stat_per_growth":5}]}""" });
            Put<PlayerCharacterCardData>(new { id = "pcard" + h, card_id = "card" + h, level = 5, enchant_level = 2 });
            Put<Costume>(new { id = "cos" + h, controller_name = name, attack_base = 2f, attack_growth = 0.5f, hp_base = 1f, hp_growth = 0.25f, critdamage_base = 1f });
            Put<PlayerCostumeData>(new { id = "pcos" + h, costume_id = "cos" + h, level = 40, slot_0 = 2, slot_1 = 3, slot_2 = 1, growth_id = "grow" });
            // playerCharacterId repeats the id of the PlayerCharacterData row above. The two
            // passives differ in target, PlayerAll and Player, so both kinds occur on each hero.
            fighters.Add(new BaseCharacterInfo
            {
                playerCharacterId = "h" + h,
                attribute = Enum.Parse<E.Attribute>(ATTRIBUTES[h], true),
                skill2 = new BaseSkill
                {
                    skillStruct = new S.SkillStruct
                    {
                        stage_passives =
                        [
                            new S.SkillPassiveStruct { passive_type = E.PassiveType.StatPassive, passive_stat_type = E.StatType.hp, passive_target = E.Target.PlayerAll, passive_value = 3f },
                            new S.SkillPassiveStruct { passive_type = E.PassiveType.StatPassive, passive_stat_type = E.StatType.critical_damage, passive_target = E.Target.Player, passive_value = 5f },
                        ],
                    },
                },
            });
        }
        Put<PlayerPresetData>(presetSlots);
        // Both members are in HEROES and therefore in the preset.
        Put<TeamBuffData>(new { id = "t1", mem01 = "ZeRovo", mem02 = "Kirilo", hp = 5, attack = 3f, critical_chance = 1, critical_damage = 10 });
        Put<CostumeGrowthProbData>(new { id = "grow", stat_type = "all_super_critical_damage", stat_value = 2f });
        for (int e = 0; e < 40; e++)
        {
            string status = (e % 4) switch { 0 => "attack", 1 => "hp", 2 => "critical_chance", _ => "critical_damage" };
            Put<EquipData>(new { id = "e" + e, status, status_val = 1.5f, status_growth = 0.1f, none_equip_rate = 30, grade = "S" });
            Put<PlayerEquipData>(new { id = "eq" + e, equip_id = "e" + e, level = 20, count = 1 });
        }
        foreach (var attribute in new[] { "fire", "water", "nature", "all" })
        {
            Put<RelicData>(new { id = "r" + attribute, attribute, status = "attack", status_val = 1f, status_growth = 0.2f });
            Put<PlayerRelicData>(new { id = "pr" + attribute, relic_id = "r" + attribute, level = 30 });
        }
        Put<PetData>(new { id = "pet1", have_stat_type = "hp", participate_effect = "Hp_Up", participate_base = 1f, participate_growth = 1f, stat_base_0 = 1f, stat_growth_0 = 0.1f, stat_base_1 = 1f, stat_growth_1 = 0.1f });
        Put<PlayerPetData>(new { id = "pp1", pet_id = "pet1", grade = 3, level_0 = 10, level_1 = 5 });
        Put<SearchTreeInfoData>(new { id = "s1", effect_type = "attack", effect_base = 1f, effect_growth = 0.5f });
        Put<PlayerSearchTreeInfoData>(new { data_id = "s1", level = 10 });
        Put<PlayerAmpleInfoData>(new { pid = "p1", slot_0 = "a1", slot_1 = "a2" });
        Put<AmpleLabInfoData>(new { id = "l0" });
        Put<AmpleLabInfoData>(new { id = "l1" });
        Put<AmpleLabProbData>(new { id = "a1", ample_stat_type = "all_hp", ample_stat_value = 3f });
        // The first hero is ZeRovo and its attribute is fire, so the stat by attribute and the
        // stat by name both point at it.
        Put<AmpleLabProbData>(new { id = "a2", ample_stat_type = "fire_crit_damage", ample_stat_value = 4f, ample_stat_type_2 = "ZeRovo_crit_damage", ample_stat_value_2 = 2f });
        // presetNum has to match the num of the preset row stored above.
        CharacterManager.instance = new CharacterManager { presetNum = 1, characterInfoList = fighters };

        drops = new List<S.DropStruct>(1000);
        var kinds = new[] { E.ItemType.currency, E.ItemType.chip, E.ItemType.stone, E.ItemType.equip, E.ItemType.relic, E.ItemType.pet_piece };
        // Small amounts: repeated runs keep the 32-bit counts far from their clamp.
        for (int i = 0; i < 1000; i++)
        {
            // Kind follows i % 6 and amount follows i % 3, so each kind has one fixed amount:
            // currency 1, chip 2, stone 3, equip 1, relic 2, pet_piece 3. Drop 7 is 2 of "chip7".
            // The number in the name wraps at 25, while item_key differs for each drop.
            var kind = kinds[i % kinds.Length];
            string value = kind == E.ItemType.currency ? (i % 2 == 0 ? "gold" : "dia") : kind + (i % 25).ToString();
            drops.Add(new S.DropStruct { reward_type = kind, reward_value = value, reward_amount = new BigInteger(1 + i % 3), item_key = "k" + i });
        }
    }

    [Benchmark]
    public BigInteger TeamPowerWithEveryBonusSource() => CommonUtil.GetTeamTotalPower();

    [Benchmark]
    public BigInteger ThousandDrops()
    {
        CommonUtil.GetDrops(drops);
        // Gives BenchmarkDotNet a result to consume; the amount is not checked.
        return NetDataUtil.PlayerInfo!.gold;
    }
}
