"""Texts of the hero dispatch and the collect event."""

from model import define

DISPATCH = {
    'title_delegate': 'Dispatch',
    'btn_text_delegate': 'Dispatch', 'btn_text_get_reward': 'Collect', 'text_delegate_desc_4': 'Auto fill',
    'text_delegate_desc_3': 'Direct completions left: {0}', 'text_delegate_direct': 'Finish now',
    'desc_delegate_count': 'Dispatches left today: {0}/{1}', 'desc_delegate_noti': 'No dispatch is left today.',
    'name_delegate_time_desc': 'Time: {0}', 'name_delegating': 'On dispatch', 'name_complete': 'Complete',
    'text_delegate_reset': 'Resets in', 'text_delegate_heroes': 'Heroes', 'text_delegate_reward': 'Reward',
    'text_delegate_edge': 'EDGE',
}

COLLECT_EVENT = {
    'text_name_dungeon': 'Dungeon', 'text_ce_pass_tab_name': 'Pass', 'text_exchange': 'Exchange',
    'text_ce_pass_tab_together': 'Together', 'text_ce_pass_tab_solo': 'Solo',
    'text_consume': 'Entry: {0}', 'text_depth': 'Step {0}', 'text_enter_all_user': 'Open to everyone',
    'text_enter_event_condition': 'Clears needed: {0} ({1}/{2})',
    'text_check_enter_condition_desc': 'This dungeon is not open yet.',
    'text_select_dungeon_desc': 'Choose a dungeon first.',
    'text_add_slot_noti_desc': 'Your squad has more heroes than open slots.',
    'text_not_enough_playcount_desc': 'Not enough dungeon clears yet.',
    'text_not_enough_eventcoin_desc': 'Not enough event coins.',
    'text_preiod_event_time': '{0} ~ {1}', 'text_dungeon_skill_desc': 'Skill charge x{0}',
    'text_dungeon_money_desc': 'Coins are paid on entry.', 'text_clear_reward_name': 'Dungeon cleared',
    'text_exchange_max': 'Bought {0}/{1}', 'text_check_exchange_count_desc': 'Sold out.',
    'text_event_single_pass_desc': 'Coins you gathered count on your own pass.',
    'text_event_multi_pass_desc': 'Everyone\'s coins count on the together pass.',
    'text_pass_progress_desc': '{0} / {1}', 'text_not_exist_reward_desc': 'No reward to claim yet.',
    'text_reset_pass_desc': '{0} has been reset.', 'text_check_mail_box': 'The rewards were sent to your mailbox.',
    'text_ce_start': 'Start', 'text_ce_play_count': 'Plays: {0}', 'text_ce_ends_in': 'Ends in',
}


def update(server):
    define(server, DISPATCH)
    define(server, COLLECT_EVENT)
