"""Texts of the deal rank, the gold land and the suppress event."""

DEAL_RANK = {
    'name_enemy_014': 'Deal Rank',
    'text_deal_rank_buff_desc_1': 'Attribute bonus: final damage +{0}%',
    'text_deal_rank_minimum_damage': 'Too little damage to be ranked.',
    'text_deal_rank_desc_nature': 'Nature heroes: {0} (final damage +{1}%)',
    'text_deal_rank_desc_water': 'Water heroes: {0} (final damage +{1}%)',
    'text_deal_rank_desc_fire': 'Fire heroes: {0} (final damage +{1}%)',
    'text_deal_rank_desc_4': 'Daily reward',
    'text_deal_rank_desc_5': '{0} diamonds received.',
    'text_deal_rank_desc_6': 'Open five team slots first.',
    'text_deal_rank_sub_name_4': 'Reward after {0} plays',
    'text_deal_rank_sub_name_5': 'All {0} daily rewards claimed',
    'text_deal_rank_sub_name_6': 'Attribute edge +{0}%',
    'text_deal_rank_sub_name_8': 'Weekly rank: {0}',
    'text_deal_rank_no_target': 'No target this week.',
    'text_deal_rank_ready': 'Settling the week',
    'text_deal_rank_weekly_result': 'Last week',
    'text_single_rank_desc': '#{0}',
    'text_gold_land_desc_3': 'Place {0} more heroes.',
    'team_effect_desc_text': 'Team buffs of this squad',
    'team_setting_desc_text': 'Pick five heroes; slot 1 is your main hero.',
    'deal_rank_desc': 'Weekly ranking',
    'deal_rank_preiod_desc': 'Week ends in',
    'real_rank_detail_desc_1': 'Deal as much damage as you can in the time.',
    'real_rank_detail_desc_2': 'Your best run of the week is ranked.',
    'btn_text_start': 'Start',
}

GOLD_LAND = {
    'text_gold_land_name': 'Gold Land',
    'text_difficulty_desc': 'Difficulty: {0}',
    'text_difficulty_desc_1': 'This squad meets no group of the day.',
    'text_enable_get_gold_pig_desc': 'Reward: {0} gold pigs',
    'text_gold_land_desc_4': 'Purchases {1}/{0} left today',
    'text_pet_penguin_effect_desc': 'Penguin bonus: +{0}%',
    'name_enemy_700000': 'Gold Golem',
    'text_gold_land_today': 'Attribute of the day',
    'text_gold_land_tickets': 'Tickets',
    'text_gold_land_auto': 'Auto fill',
}


def update(server):
    server.update(DEAL_RANK)
    server.update(GOLD_LAND)
