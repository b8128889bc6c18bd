/*
 * Checks the server's setting rows and the new player's starting data against what the client
 * reads from them. Settings turns a reply into an id-to-value dictionary, and the theory looks up
 * each listed key in it and parses the value as int or float. The two facts cover what parsing
 * can't show: settings that must match other content, and references between the starting account,
 * its heroes, presets and the tables.
 */
using System.Globalization;
using Keldane.Core;
using Newtonsoft.Json.Linq;

namespace Keldane.Client.Tests.Content;

public class ContentSettingsTests
{
    private static readonly ContentSet content = ContentSet.Shared;

    /// <summary>
    /// The key badge_bingo_attack_mag is in this list and in globalInts, so its value must satisfy
    /// both parsers: "2" would pass, "1.5" would not.
    /// </summary>
    private static readonly string[] globalFloats =
    [
        "attack_power_factor", "attribute_interpolation_value", "badge_bingo_attack_mag", "boss_battle_time",
        "boss_raid_battle_time", "boss_raid_character_attack_speed", "boss_raid_character_max_attack_term",
        "boss_raid_character_min_attack_term", "boss_raid_counter_attack_speed_mag", "boss_raid_counter_buff_time",
        "boss_raid_counter_disable_time", "boss_raid_counter_spawn_time", "character_level_attack_bonus_per",
        "chat_ban_time", "chat_checking_time", "collect_event_battle_time", "collect_event_skill_charge_speed_multiply",
        "deal_rank_battle_time", "deal_rank_enemy_attack_term", "deal_rank_win_attribute_final_damage_per",
        "empty_health_attack_debuff", "gold_land_battle_time", "gold_land_enemy_attack_term",
        "gold_land_weakness_spawn_condition_only_hp", "hp_power_factor", "knuckle_charge_term", "rush_tower_battle_time",
        "story_battle_time", "gold_land_easy_enemy_coe", "gold_land_normal_enemy_coe", "gold_land_hard_enemy_coe",
    ];

    /// <summary>
    /// SettingTables appends the numbered level_up_dia_star_ keys to this list.
    /// </summary>
    private static readonly string[] globalInts =
    [
        "act_event_coin_drop_max_count", "badge_bingo_attack_mag", "badge_dice_take_max_count", "badge_line_change_count",
        "boss_raid_dia_play_price", "boss_raid_take_max_ticket", "boss_raid_ticket_charge_count", "boss_raid_ticket_count",
        "char_level_up_gold_multiply", "chat_checking_count", "chat_disconnect_seconds", "costume_slot_change_skein",
        "csv_key", "deal_rank_zero_remove_factor", "deal_ranking_not_per_last_rank", "delegate_day_limit",
        "delegate_gacha_coupon_div", "delegate_max_minutes", "delegate_min_minutes", "delegate_minutes_by_level",
        "dia_pig_coe", "dia_pig_min_gold", "gold_pig_coe", "gold_pig_min_gold", "dia_to_gold_coe", "dia_to_gold_min_gold",
        "drone_daily_count", "drone_gold_ad_multiply", "drone_gold_no_ad_multiply",
        "expand_world_battle_index_need_dia_1", "expand_world_battle_index_need_dia_2",
        "free_open_team_character_slot_4", "free_open_team_character_slot_5", "gold_land_add_ticket_price",
        "gold_land_take_max_ticket", "gold_land_ticket_charge_count", "gold_land_ticket_count",
        "gold_land_view_max_coin_count", "kill_count_for_skein", "knuckle_charge_max_count", "lab_need_dia_cal_value",
        "max_knuckle_use_count", "pvp_cooltime_multiple", "pvp_hp_multiple", "pvp_play_need_base_h_coin",
        "pvp_play_need_plus_h_coin", "pvp_target_change_base_dia", "pvp_target_change_max_dia",
        "rush_tower_add_ticket_price", "rush_tower_take_max_ticket", "rush_tower_ticket_charge_count",
        "rush_tower_ticket_count", "search_skill_knuckle_use_count", "show_review_alarm_stage", "show_sync_noti",
        "sniper_char_equip_max_count", "sniper_rrr_card_max_count", "stage_min_wave_count",
        "story_clear_ad_reward_multiply", "sync_client_monster_term", "sync_monster_count", "sync_term",
        "unlock_battle_drone_bolt_count",
    ];

    /// <summary>
    /// These are checked for presence only; random_monster_controllers is also parsed in the fact
    /// that uses this list.
    /// </summary>
    private static readonly string[] globalTexts = ["discord_url", "lounge_url", "random_monster_controllers"];

    private static Dictionary<string, string> Settings(string replyKey)
    {
        var rows = content.Server(replyKey).Select(r => ((string)r["id"]!, (string)r["value"]!)).ToList();
        // Duplicate ids are caught here as a failed comparison, before ToDictionary would throw on
        // them: three rows with one id repeated compare 3 with 2.
        Assert.Equal(rows.Count, rows.Select(r => r.Item1).Distinct().Count());
        return rows.ToDictionary(r => r.Item1, r => r.Item2);
    }

    /// <summary>
    /// Each row gives the reply key, the keys that must be ints and the keys that must be floats.
    /// Range(0, 9) yields 0 to 8, so the last star key is level_up_dia_star_8.
    /// </summary>
    public static TheoryData<string, string[], string[]> SettingTables() => new()
    {
        { "get_static_value", globalInts.Concat(Enumerable.Range(0, 9).Select(g => $"level_up_dia_star_{g}")).ToArray(), globalFloats },
        { "get_guild_setting", ["create_guild_dia", "promotion_cost", "quest_exp", "urgent_inspection"], [] },
        { "get_suppress_setting",
            ["suppress_turn_log_limit_count", "tern_doing_reward_accrue_max", "top_doing_condition_remain_turn",
             "top_max_tern", "top_need_user_for_active", "tern_doing_reward_gold"], ["suppress_refresh_time"] },
    };

    [Theory]
    [MemberData(nameof(SettingTables))]
    public void EverySettingTheClientReadsExistsAndParsesAsItsKind(string replyKey, string[] ints, string[] floats)
    {
        var settings = Settings(replyKey);
        // A missing key and an unreadable value fail with the same label, such as "csv_key int".
        // The style allows a leading sign but no spaces, decimal point or group separators, and
        // the invariant culture keeps the result the same on every machine.
        Assert.All(ints, k => Assert.True(settings.TryGetValue(k, out var v) && int.TryParse(v, NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out _), $"{k} int"));
        // The float style also takes a decimal point and an exponent, but no group separators, so
        // "1,5" fails.
        Assert.All(floats, k => Assert.True(settings.TryGetValue(k, out var v) && float.TryParse(v, NumberStyles.Float,
            CultureInfo.InvariantCulture, out _), $"{k} float"));
    }

    [Fact]
    public void GlobalTextSettingsHoldWhatTheirReadersExpect()
    {
        var settings = Settings("get_static_value");
        Assert.All(globalTexts, k => Assert.Contains(k, settings.Keys));
        // ContentStoreFixture packs the tables with the key from the app settings, so the server
        // setting has to agree with it. They are compared as text, so "7" and "07" would differ.
        Assert.Equal(AppSettings.Load().Get("csv_key"), settings["csv_key"]);
        // Parse throws if the value is not a JSON array; an empty array passes, since there is no
        // element to test.
        Assert.All(JArray.Parse(settings["random_monster_controllers"]), c => Assert.Equal(JTokenType.String, c.Type));
        var stages = content.Ids("Stage");
        // These three are also in globalInts, so each must be written as an integer and be the id
        // of a Stage row.
        foreach (var key in new[] { "show_review_alarm_stage", "free_open_team_character_slot_4", "free_open_team_character_slot_5" })
            Assert.Contains(settings[key], stages);
    }

    [Fact]
    public void NewPlayerStartsOnExistingStagesWithAnExistingHeroInTheActivePreset()
    {
        var start = (JObject)content.Server("new_player");
        var info = start["get_player_account_info"]!.ToObject<PlayerInfoData>()!;
        var stages = content.Ids("Stage");
        // The story position is looked up in the Stage table too, like the three stage positions.
        Assert.All(new[] { info.playing_stage, info.playable_stage, info.book_mark_stage, info.playable_story },
            s => Assert.Contains(s, stages));
        Assert.Contains(info.mascot_id, content.Ids("Portrait"));
        Assert.Equal(1, info.level);
        Assert.InRange(info.max_battle_character_count, 1, 5);

        var fields = typeof(PlayerInfoData).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance);
        // Deserialising ignores unknown properties by default and leaves unmatched fields at their
        // default values, so neither mistake would show in info. Comparing the sorted names
        // catches both a property without a field and a field without a property.
        Assert.Equal(fields.Select(f => f.Name).Order(), ((JObject)start["get_player_account_info"]!).Properties().Select(p => p.Name).Order());

        var heroes = start["get_playerchar"]!.ToObject<List<PlayerCharacterData>>()!;
        // A hero's data_id names its Character row, while its id identifies the hero the player
        // owns.
        Assert.All(heroes, h => Assert.Contains(h.data_id, content.Ids("Character")));
        var presets = start["get_player_party"]!.ToObject<List<PlayerPresetData>>()!;
        // Exactly one preset may have the active number; none or two fail.
        var active = Assert.Single(presets, p => p.num == info.preset_num);
        // The preset refers to the owned hero's id, not to data_id.
        Assert.Contains(active.char_1, heroes.Select(h => h.id));
        // The sorted numbers must equal the enum's values, so a missing, extra or repeated pet
        // preset fails.
        Assert.Equal(Enum.GetValues<E.PetPresetType>().Select(v => (int)v).Order(),
            start["get_player_pet_preset"]!.ToObject<List<PlayerPetPresetData>>()!.Select(p => p.num).Order());
    }
}
