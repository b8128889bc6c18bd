"""What the local server answers from content: the setting rows, the server-fed event tables and the state
of a new player."""

import json
import os

from heroes import GRADES, hero_id
from shop import EVENT_END, EVENT_OVER, EVENT_START, item
from stages import STAGE_BASE, STORY_BASE
from modes import GOLD_LAND_KEYS

GLOBAL = {
    'act_event_coin_drop_max_count': '100', 'attack_power_factor': '1.0', 'attribute_interpolation_value': '20.0',
    'badge_bingo_attack_mag': '1', 'badge_dice_take_max_count': '5', 'badge_line_change_count': '3',
    'boss_battle_time': '30.0', 'boss_raid_battle_time': '60.0', 'boss_raid_character_attack_speed': '1.0',
    'boss_raid_character_max_attack_term': '1.5', 'boss_raid_character_min_attack_term': '0.5',
    'boss_raid_counter_attack_speed_mag': '2.0', 'boss_raid_counter_buff_time': '5.0',
    'boss_raid_counter_disable_time': '3.0', 'boss_raid_counter_spawn_time': '10.0',
    'boss_raid_dia_play_price': '100', 'boss_raid_take_max_ticket': '5', 'boss_raid_ticket_charge_count': '3',
    'boss_raid_ticket_count': '3', 'char_level_up_gold_multiply': '100',
    'character_level_attack_bonus_per': '0.0002', 'chat_ban_time': '300', 'chat_checking_count': '5',
    'chat_checking_time': '15', 'chat_disconnect_seconds': '600', 'collect_event_battle_time': '60.0',
    'collect_event_skill_charge_speed_multiply': '1.5', 'costume_slot_change_skein': '1', 'csv_key': '173',
    'deal_rank_battle_time': '60.0', 'deal_rank_enemy_attack_term': '2.0',
    'deal_rank_win_attribute_final_damage_per': '200.0', 'deal_rank_zero_remove_factor': '1000',
    'deal_ranking_not_per_last_rank': '100', 'delegate_day_limit': '5', 'delegate_gacha_coupon_div': '10',
    'delegate_max_minutes': '480', 'delegate_min_minutes': '30', 'delegate_minutes_by_level': '10',
    'dia_pig_coe': '2', 'dia_pig_min_gold': '100000', 'gold_pig_coe': '5', 'gold_pig_min_gold': '50000',
    'dia_to_gold_coe': '3', 'dia_to_gold_min_gold': '20000',
    'discord_url': 'https://community.example.org/discord', 'lounge_url': 'https://community.example.org/lounge',
    'cafe_url': 'https://community.example.org/cafe', 'drone_daily_count': '10', 'drone_gold_ad_multiply': '3',
    'drone_gold_no_ad_multiply': '1', 'empty_health_attack_debuff': '50.0',
    'expand_world_battle_index_need_dia_1': '500',
    'first_paid_reward': '[{"reward_type":"currency","reward_value":"dia","reward_amount":1000},'
                         '{"reward_type":"gacha_coupon","reward_value":"coupon_equip","reward_amount":3}]', 'expand_world_battle_index_need_dia_2': '1000',
    'free_open_team_character_slot_4': str(STAGE_BASE + 44), 'free_open_team_character_slot_5': str(STAGE_BASE + 64),
    'gold_land_add_ticket_price': '100', 'gold_land_take_max_ticket': '5', 'gold_land_ticket_charge_count': '3',
    'gold_land_ticket_count': '3', 'gold_land_battle_time': '60', 'gold_land_enemy_attack_term': '2.0',
    'gold_land_weakness_spawn_condition_only_hp': '0.3', 'gold_land_view_max_coin_count': '30',
    'hp_power_factor': '0.1', 'kill_count_for_skein': '1000', 'knuckle_charge_max_count': '30',
    'knuckle_charge_term': '600.0', 'lab_need_dia_cal_value': '100', 'max_knuckle_use_count': '20',
    'pvp_cooltime_multiple': '2', 'pvp_hp_multiple': '5', 'pvp_play_need_base_h_coin': '10',
    'pvp_play_need_plus_h_coin': '10', 'pvp_target_change_base_dia': '10', 'pvp_target_change_max_dia': '100',
    'random_monster_controllers': '["Monster1","Monster2","Monster3","Monster4"]',
    'rush_tower_add_ticket_price': '100', 'rush_tower_battle_time': '60', 'rush_tower_take_max_ticket': '5',
    'rush_tower_ticket_charge_count': '3', 'rush_tower_ticket_count': '3', 'search_skill_knuckle_use_count': '5',
    'show_review_alarm_stage': str(STAGE_BASE + 10), 'show_sync_noti': '0', 'sniper_char_equip_max_count': '100',
    'sniper_rrr_card_max_count': '100', 'stage_min_wave_count': '3', 'story_battle_time': '90',
    'story_clear_ad_reward_multiply': '2', 'sync_client_monster_term': '5', 'sync_monster_count': '20',
    'sync_term': '10', 'unlock_battle_drone_bolt_count': '100',
}
for _g in range(GRADES):
    GLOBAL[f'level_up_dia_star_{_g}'] = str(100 * (_g + 1) ** 2)
for _key, _name, _coe in GOLD_LAND_KEYS:
    GLOBAL[f'gold_land_{_key}_enemy_coe'] = str(_coe)

GUILD = {'create_guild_dia': '500', 'promotion_cost': '100', 'quest_exp': '50', 'urgent_inspection': '0'}

SUPPRESS = {
    'suppress_pass_key': 'pass_suppress', 'suppress_start_day': '2026-12-01', 'suppress_url': '',
    'tern_doing_reward_gold': '10000', 'suppress_refresh_time': '60.0', 'suppress_turn_log_limit_count': '50',
    'tern_doing_reward_accrue_max': '24', 'top_doing_condition_remain_turn': '3', 'top_max_tern': '100',
    'top_need_user_for_active': '10',
}


def new_player():
    """Account row and starting rows of a new player, by reply key; the server fills in the player id."""
    info = {
        'pid': '', 'name': '', 'level': 1, 'exp': 0, 'fever_level': 1, 'full_charge_level': 0,
        'battle_speed_level': 1, 'colleague_attack_level': 1, 'boss_call_count_level': 0,
        'boss_fail_gauge_charge_level': 0, 'playing_stage': str(STAGE_BASE + 1), 'playing_wave': 1,
        'playable_stage': str(STAGE_BASE + 1), 'playable_wave': 1, 'book_mark_stage': str(STAGE_BASE + 1),
        'book_mark_wave': 1, 'playable_story': str(STORY_BASE + 1), 'playable_story_wave': 1, 'preset_num': 0,
        'gold': 1000, 'gold_pig': 0, 'dia_pig': 0, 'dia': 500, 'potion_heal': 3, 'pvp_ticket': 5, 'tower_ticket': 3,
        'tower_charge_count': 0, 'knuckle': 30, 'gold_water': 0, 'dungeon_ticket': 3, 'dungeon_charge_count': 0,
        'player_goldland_max': 0, 'h_coin': 100, 'mileage': 0, 'albacoin': 0, 'equip_coin': 0, 'ample_syringe': 300,
        'skein': 0, 'dice': 0, 'potion_end_datetime': '2000-01-01T00:00:00Z', 'special_gacha_count': 0,
        'drone_count': 0, 'ad_remove': False, 'infinity_buff': False, 'is_set_nick': False, 'is_skein': False,
        'is_first_reward': False, 'is_paid': False, 'main_quest_num': 1, 'max_battle_character_count': 3, 'pvp_best_rank': 0,
        'mascot_id': hero_id(1, 0), 'coupon': [], 'equip_gache_exp': 0, 'equip_gacha_level': 1,
        'equip_gacha_rewards': '[]', 'sniper_char_equip_id': '', 'sniper_rrr_card_id': '', 'pet_gacha_index': 0,
        'pet_gacha_count': 0, 'delegate_day_limit': 0, 'direct_delegate_count': 0, 'body_armor': '', 'glove': '',
        'eyewear': '', 'in_ear': '', 'guild_id': '', 'guild_name': '', 'guild_point': 0, 'buff_time_item': [],
        'is_active_drone': False, 'bolt': 0,
    }
    hero = {'id': 'char_1', 'data_id': hero_id(1, 0), 'level': 1, 'hp_level': 0, 'attack_level': 0,
            'speed_level': 0, 'def_level': 0, 'critchance_level': 0, 'critdamage_level': 0,
            'super_critchance_level': 0, 'super_critdamage_level': 0, 'costume_id': '', 'relic_id': '',
            'join_delegate_id': ''}
    # World teams are presets 0, 4, 5 and 6 (0 is active; its slot-1 hero leads every world team); 1, 2 and 3 are the
    # deal rank, gold land and collect event teams.
    presets = []
    for num in (0, 4, 5, 6, 1, 2, 3):
        p = {'id': str(num), 'num': num}
        for s in range(1, 6):
            p[f'char_{s}'] = 'char_1' if num in (0, 4, 5, 6, 1) and s == 1 else ''
            p[f'skill_{s}'] = ''
        presets.append(p)
    pet_presets = [{'id': str(n), 'num': n, 'pet_id': ''} for n in range(8)]
    return {
        'get_player_account_info': info,
        'get_playerchar': [hero],
        'get_player_party': presets,
        'get_player_pet_preset': pet_presets,
        'get_player_costume_info': [{'id': 'costume_1', 'pid': '', 'costume_id': 'ZeRovo_1', 'char_name': 'ZeRovo',
                                     'level': 1, 'slot_0': 0, 'slot_1': 0, 'slot_2': 0, 'growth_id': ''}],
        # a first pet's worth of pieces and marbles, so the pet window has something to level
        'get_player_pet_piece': [{'id': pid, 'pid': '', 'piece_id': pid, 'count': n, 'created_datetime': ''}
                                 for pid, n in (('piece_pet_bee_C', 6), ('piece_pet_bee_S', 5))],
        'get_player_pet_marble': [{'id': 's_marble', 'pid': '', 'marble_id': 's_marble', 'count': 3, 'created_datetime': ''}],
        'get_player_jump_info': {'pid': '', 'jump_chars': []},
        'get_player_amplelist': {'pid': '', 'ample_list': []},
    }


def event_rows(c):
    """Server-fed tables: daily attendance, the collect event, its dungeons and its shop."""
    daily = []
    for day in range(1, 29):
        kind, value, amount = [('currency', 'gold', 10000 * day), ('currency', 'dia', 50),
                               ('stone', '1', 5), ('currency', 'potion_heal', 2)][day % 4]
        if day % 7 == 0:
            kind, value, amount = 'currency', 'dia', 300
        daily.append({'id': str(day), 'item_type': kind, 'item_value': value, 'item_amount': amount})
    info = [{'id': 'collect_event_1', 'enemy_drop_amount': 1, 'dungeon_drop_amount': 10,
             'event_dungeon_play_need_count': [0, 5, 15], 'is_shop': True, 'start_time': EVENT_START,
             'end_time': EVENT_END, 'over_time': EVENT_OVER,
             'event_name_short_text': c.text('text_collect_event_1_short', 'Snow Hunt'),
             'event_name_long_text': c.text('text_collect_event_1_long', 'Winter Snow Hunt'),
             'icon_banner_name': 'banner_collect_event_1', 'icon_name': 'icon_collect_event_1'}]
    dungeons = [{'id': f'collect_event_1_{i}', 'priority': i,
                 # two enemies of the stages and the stage boss, the last one announced as the boss
                 'enemy_ids': [str(10000 + 2 * i - 1), str(10000 + 2 * i), str(50000 + i)], 'need_play_count': [0, 5, 15][i - 1],
                 'reward_json': [item('collect_event', 'collect_event_1', 10 * i)],
                 'reward_icon_name': 'icon_collect_event_coin'} for i in range(1, 4)]
    shop = []
    for i, (kind, value, amount, cost) in enumerate([('currency', 'dia', 100, 50), ('currency', 'gold', 50000, 30),
                                                     ('gacha_coupon', 'coupon_equip', 1, 80)], start=1):
        shop.append({'id': f'collect_event_1_shop_{i}', 'contents_id': 'COLLECT_EVENT', 'priority': i,
                     'mail_desc_text_id': c.text('text_mail_collect_event_shop', 'Event shop purchase.'),
                     'reward_type': kind, 'reward_value': value, 'reward_amount': amount,
                     'cost_type': 'collect_event', 'cost_value': 'collect_event_1', 'cost_amount': cost,
                     'bulk_type': False, 'reset': 'none', 'reset_value': 0, 'purchase_limit': 10})
    # the exchange: copies of relics at their top level turn into diamonds or gold, a few a day or a week
    for i, (relic, kind, value, amount, reset, limit) in enumerate([('1', 'currency', 'dia', 100, 'DAY', 5),
                                                                    ('2', 'currency', 'dia', 100, 'DAY', 5),
                                                                    ('3', 'currency', 'gold', 200000, 'WEEK', 3),
                                                                    ('4', 'currency', 'dia', 300, 'NONE', -1)], start=1):
        shop.append({'id': f'exchange_relic_{relic}', 'contents_id': 'EXCHANGE', 'priority': i,
                     'mail_desc_text_id': c.text('text_mail_exchange', 'Exchange reward.'),
                     'reward_type': kind, 'reward_value': value, 'reward_amount': amount,
                     'cost_type': 'relic', 'cost_value': relic, 'cost_amount': 1,
                     'bulk_type': True, 'reset': reset, 'reset_value': 1, 'purchase_limit': limit})
    # pets and relics that can grow no further: surplus coupons, top pieces and marbles turn into diamonds
    for i, (kind, value, amount, cost) in enumerate([('gacha_coupon', 'gacha_pet_10', 200, 1), ('gacha_coupon', 'gacha_relic_5', 100, 1),
                                                     ('pet_piece', 'piece_pet_bee_U', 50, 10), ('pet_marble', 'u_marble', 50, 10)], start=5):
        shop.append({'id': f'exchange_{value}', 'contents_id': 'EXCHANGE', 'priority': i,
                     'mail_desc_text_id': c.text('text_mail_exchange', 'Exchange reward.'),
                     'reward_type': 'currency', 'reward_value': 'dia', 'reward_amount': amount,
                     'cost_type': kind, 'cost_value': value, 'cost_amount': cost,
                     'bulk_type': True, 'reset': 'WEEK', 'reset_value': 1, 'purchase_limit': 10})
    # the guild exchange: guild points buy diamonds, gold and coupons within a period's limit
    for i, (kind, value, amount, cost, reset, limit) in enumerate([('currency', 'dia', 50, 200, 'DAY', 3),
                                                                   ('currency', 'gold', 100000, 100, 'WEEK', 5),
                                                                   ('gacha_coupon', 'coupon_equip', 1, 300, 'MONTH', 2),
                                                                   ('currency', 'potion_heal', 5, 50, 'NONE', -1)], start=1):
        shop.append({'id': f'guild_exchange_{i}', 'contents_id': 'GUILD', 'priority': i,
                     'mail_desc_text_id': c.text('text_mail_guild_exchange', 'Guild exchange purchase.'),
                     'reward_type': kind, 'reward_value': value, 'reward_amount': amount,
                     'cost_type': 'currency', 'cost_value': 'guild_point', 'cost_amount': cost,
                     'bulk_type': False, 'reset': reset, 'reset_value': 1, 'purchase_limit': limit})
    # the search exchange: diamonds, gold, stones and gear coins buy knuckles, gold water and coupons
    for i, (kind, value, amount, cost_kind, cost_value, cost, reset, limit) in enumerate(
            [('currency', 'knuckle', 5, 'currency', 'dia', 50, 'DAY', 3),
             ('currency', 'gold_water', 100, 'currency', 'gold', 100000, 'WEEK', 5),
             ('gacha_coupon', 'coupon_equip', 1, 'stone', '1', 10, 'MONTH', 2),
             ('currency', 'knuckle', 1, 'currency', 'gold', 20000, 'NONE', -1),
             ('currency', 'dia', 500, 'currency', 'equip_coin', 100000, 'LIMIT', 1)], start=1):
        shop.append({'id': f'search_shop_{i}', 'contents_id': 'SEARCH', 'priority': i,
                     'mail_desc_text_id': c.text('text_mail_search_shop', 'Search exchange purchase.'),
                     'reward_type': kind, 'reward_value': value, 'reward_amount': amount,
                     'cost_type': cost_kind, 'cost_value': cost_value, 'cost_amount': cost,
                     'bulk_type': False, 'reset': reset, 'reset_value': 1, 'purchase_limit': limit})
    return {'get_dailyreward': daily, 'get_collecteventinfo': info, 'get_collecteventdungeoninfo': dungeons,
            'get_contentseventshop': shop}


def write(c, folder):
    os.makedirs(folder, exist_ok=True)
    docs = {
        'get_static_value': [{'id': k, 'value': v} for k, v in GLOBAL.items()],
        'get_guild_setting': [{'id': k, 'value': v} for k, v in GUILD.items()],
        'get_suppress_setting': [{'id': k, 'value': v} for k, v in SUPPRESS.items()],
        'new_player': new_player(),
    }
    docs.update(event_rows(c))
    for name, doc in docs.items():
        with open(os.path.join(folder, name + '.json'), 'w', encoding='utf-8', newline='\n') as f:
            json.dump(doc, f, indent=1, ensure_ascii=False)
            f.write('\n')
