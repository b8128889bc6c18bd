"""Texts of the gacha window, its results and odds, and the pass window."""

from model import define

PASSES = {
    'text_pass': 'Passes', 'desc_pass_normal': 'Reach the goals to earn rewards.',
    'desc_pass_individual': 'Your own pass: it ends on its own day.', 'desc_pass_preiod': 'Event pass: open for a limited time.',
    'text_pass_cur_best_stage': 'Best stage: {0}', 'text_buy_success': '{0} is now yours.',
    'text_not_valid_event_preiod': 'The event is over.', 'text_shop_dia_eff_desc': 'Worth {0}',
    'text_pass_claim_all': 'Claim all', 'text_pass_buy': 'Unlock paid rewards', 'text_pass_reset': 'Reset',
    'text_pass_free': 'Free', 'text_pass_paid': 'Paid', 'text_pass_received': 'Claimed', 'text_pass_locked': 'Locked',
    'text_pass_daily_left': 'Resets in',
}

GACHA = {
    'text_gacha': 'Draw', 'text_gacha_item_buff_name': 'Buff Card Draw', 'text_gacha_item_buff_desc': 'Draw buff cards for your heroes.',
    'text_gacha_item_equip_name': 'Gear Draw', 'text_gacha_item_equip_desc': 'Draw gear; each draw raises the gear draw level.',
    'text_gacha_item_relic_name': 'Relic Draw', 'text_gacha_item_relic_desc': 'Draw relics that strengthen the whole squad.',
    'text_gacha_item_pet_name': 'Pet Draw', 'text_gacha_item_pet_desc': 'Draw pet pieces; every draw counts toward a marble.',
    'text_stage_desc': 'Stage {0}', 'text_sniper_max_count_noti': 'The pickup has reached its limit.',
    'desc_equip_gacha': 'Gear Draw', 'desc_equip_gacha_count': ' draws', 'name_reward': 'Reward',
    'text_gacha_again': 'Draw again', 'text_gacha_skip': 'Skip', 'text_gacha_chip_mark': 'Chip', 'text_gacha_result': 'Draw result',
    'text_equip_gacha_prob_info': 'Chances by gear-draw level: each draw raises the level.',
    'text_gacha_prob': 'Odds', 'text_gacha_level_reward': 'Level reward', 'text_gacha_coupon_use': 'Use tickets',
    'text_sniper_select': 'Choose a pickup', 'text_sniper_confirm': 'Choose', 'text_sniper_remove': 'Clear',
    'text_sniper_need_level': 'Needs gear at level 30',
    'text_equip_grade_title': 'Grade', 'text_equip_grade_l_name': 'Legend',
    'text_relic_prob_desc': 'Every relic is equally likely.', 'noti_need_more_coupon': 'You need 10 tickets.',
    'text_get_equip': 'You got {0}!', 'text_get_pet': 'You got {0}!',
    'text_sniper_equip_desc': 'Choose a hero: the gear draw favours their exclusive gear.',
    'text_sniper_buff_desc': 'Choose a hero: the card draw favours their RRR card.',
    'text_sniper_limit_max_char_equip': 'That hero\'s exclusive gear is already at level 30.',
    'text_pet_gacha_reward_s': 'After {0} draws: an S marble {1}', 'text_pet_gacha_reward_r': 'After {0} draws: an R marble {1}',
    'text_pet_gacha_reward_u': 'After {0} draws: a U marble {1}',
    'text_pet_gacha_color_s_name': 'S exchange', 'text_pet_gacha_color_r_name': 'R exchange', 'text_pet_gacha_color_u_name': 'U exchange',
}
GACHA.update({f'text_equip_grade_lv_{n}_title': f'Lv.{n}' for n in range(1, 10)})
GACHA.update({f'text_pet_piece_grade_{g}_name': f'{g.upper()} pieces' for g in 'cbasru'})
GACHA.update({f'text_pet_marble_grade_{g}_name': f'{g.upper()} marble' for g in 'sru'})


def update(server):
    define(server, PASSES)
    define(server, GACHA)
