"""Texts of the rush tower, the boss raid, the battle drone's workshop and the raid's ranking windows."""

from model import define

RUSH_TOWER = {
    'text_rush_tower_sub_name_1': "{0}'s Tower",
    'text_rush_tower_sub_name_2': 'Floor to climb: {0}F',
    'text_rush_tower_sub_name_3': 'Last cleared: {0}F',
    'text_rush_tower_desc_3': 'Tickets',
    'text_rush_tower_desc_4': 'Charges left today: {0} (+{1} tickets)',
    'text_rush_tower_desc_5': '{0} tickets added.',
    'text_rush_tower_desc_6': 'Sweep rewards',
    'text_rush_tower_desc_7': 'You can hold at most {0} tickets.',
    'text_rush_tower_desc_8': 'No charges left today.',
    'text_rush_tower_desc_9': 'You have no ticket.',
    'text_next_floor_start_desc_1': 'Next floor',
    'text_first_reward': 'First clear',
    'text_repeat_reward': 'Repeat clear',
    'name_enemy_rush': 'Tower Guardian',
}

BOSS_RAID = {
    'name_boss_raid': 'Boss Raid',
    'text_boss_raid_lobby': 'Raid',
    'text_drone_workshop': 'Drone Workshop',
    'text_bossraid_remain_ticket_desc': 'Charges {1}/{0} left (up to {2} a day)',
    'text_suppress_play_settle': 'The raid is being settled. Please come back later.',
    'bossraid_clear_popup_desc_0': 'Damage: {0}',
    'bossraid_clear_popup_desc_1': 'Weekly rank: {0}',
    'bossraid_clear_popup_desc_2': 'Total damage: {0}',
    'text_boss_raid_power_info_desc': 'Each hero strikes the raid boss with its growth score, counted from what you own:',
    'text_my_rank': 'My rank: {0}',
    'text_single_rank_per_desc': 'Top {0}%',
    'text_can_level_up': 'Level up x{0}',
    'part_tab_name_gun': 'Machine Gun',
    'part_tab_desc_gun': 'One shot every {0:0.##} s, critical {1:0.##}%, damage {2:0.##}% of the enemy',
    'part_tab_name_missile': 'Missiles',
    'part_tab_desc_missile': 'A volley every {0:0.##} s, critical {1:0.##}%, damage {2:0.##}% of the enemy',
    'part_tab_name_laser': 'Laser',
    'part_tab_desc_laser': 'A beam every {0:0.##} s, critical {1:0.##}%, damage {2:0.##}% of the enemy',
}


def update(server):
    for texts in (RUSH_TOWER, BOSS_RAID):
        define(server, texts)
