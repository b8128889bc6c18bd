/*
 * Holds one account's state as flat public fields that Newtonsoft matches to JSON by name, so a
 * renamed field stops receiving its value. Nothing here validates or computes: the row is a
 * snapshot for other code to read. Amounts typed BigInteger can outgrow 64 bits, while the int
 * counters are limited to 2,147,483,647. Two nested row types carry the list entries for coupons
 * and timed buffs.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Keldane.Core;

/// <summary>The player's account row: progress, currencies, tickets, counters and flags, filled from the reply key "get_player_account_info".</summary>
[NetDataName("get_player_account_info")]
public class PlayerInfoData : IDataKey
{
    public string pid = "";
    public string name = "";
    public int level;
    public BigInteger exp;
    public int fever_level;
    public int full_charge_level;
    public int battle_speed_level;
    public int colleague_attack_level;
    public int boss_call_count_level;
    public int boss_fail_gauge_charge_level;
    public string playing_stage = "";
    public int playing_wave;
    public string playable_stage = "";
    public int playable_wave;
    public string book_mark_stage = "";
    public int book_mark_wave;
    public string playable_story = "";
    public int playable_story_wave;
    public int preset_num;
    /// <summary>
    /// BigInteger has no upper limit, unlike dia below; narrowing it to int or long needs an
    /// explicit cast that throws OverflowException when the value does not fit.
    /// </summary>
    public BigInteger gold;
    public int gold_pig;
    public int dia_pig;
    public int dia;
    public int potion_heal;
    public int pvp_ticket;
    public int tower_ticket;
    public int tower_charge_count;
    public int knuckle;
    public int gold_water;
    public int dungeon_ticket;
    public int dungeon_charge_count;
    public int player_goldland_max;
    public int h_coin;
    public int mileage;
    public BigInteger albacoin;
    public BigInteger equip_coin;
    public BigInteger ample_syringe;
    public BigInteger skein;
    public int dice;
    /// <summary>
    /// Already a DateTime, unlike buff_end_time in BuffData; it stays at DateTime.MinValue when
    /// nothing fills it, which compares as long past.
    /// </summary>
    public DateTime potion_end_datetime;
    public int special_gacha_count;
    public int drone_count;
    public bool ad_remove;
    public bool infinity_buff;
    public bool is_set_nick;
    public bool is_skein;
    public bool is_first_reward;
    public bool is_paid;
    public int main_quest_num;
    public int max_battle_character_count;
    public int pvp_best_rank;
    public string mascot_id = "";
    public List<PlayerCouponData> coupon = [];
    /// <summary>
    /// The spelling is part of the JSON name, so it differs from equip_gacha_level on purpose of
    /// matching; change it only together with the data.
    /// </summary>
    public BigInteger equip_gache_exp;
    public BigInteger equip_gacha_level;
    public string equip_gacha_rewards = "";
    public string sniper_char_equip_id = "";
    public string sniper_rrr_card_id = "";
    public int pet_gacha_index;
    public int pet_gacha_count;
    public int delegate_day_limit;
    public int direct_delegate_count;
    public string body_armor = "";
    public string glove = "";
    public string eyewear = "";
    public string in_ear = "";
    public string guild_id = "";
    public string guild_name = "";
    public int guild_point;
    /// <summary>
    /// Starts as an empty list, so it can be looped over before a reply has filled it.
    /// </summary>
    public List<BuffData> buff_time_item = [];
    public bool is_active_drone;
    public int bolt;

    [JsonIgnore] public string Id => pid;
    /// <summary>
    /// Read-only alias of colleague_attack_level, kept out of the JSON so that the value is not
    /// written twice.
    /// </summary>
    [JsonIgnore] public int colleagueAttLv => colleague_attack_level;

    /// <summary>A draw coupon the player holds.</summary>
    public class PlayerCouponData
    {
        public string id = "";
        public string coupon_id = "";
        public int count;
    }

    /// <summary>A timed buff running on the account.</summary>
    public class BuffData
    {
        public string id = "";
        public string pid = "";
        public string buff_type = "";
        /// <summary>
        /// Kept as text, so it must be parsed before it can be compared with a clock; RowTime.Parse
        /// reads such text as UTC.
        /// </summary>
        public string buff_end_time = "";
    }
}
