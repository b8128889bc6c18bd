"""Texts of the guild windows, the stage ranking and the player detail."""

from model import define

GUILD = {
    'text_guild': 'Guild', 'text_recommend_guild': 'Recommended', 'text_create_guild': 'Create guild',
    'text_ranking_guild': 'Ranking', 'text_input_guild_name': 'Guild name',
    'text_input_guild_name_min_length': 'A guild name has at least 2 characters.',
    'text_join': 'Join', 'text_request': 'Request', 'text_cancel': 'Cancel', 'text_free_join': 'Open',
    'text_admission_join': 'Approval', 'text_admission_wait': 'Waiting',
    'text_success_request_guild': 'Your request was sent.', 'text_success_join_guild': 'You joined the guild.',
    'text_success_create_guild': 'Your guild was created.',
    'text_guild_manage': 'Manage', 'text_guild_create': 'Create guild', 'text_promotion': 'Promotion',
    'text_promotion_desc': 'Promote the guild in the lobby for a day ({0} diamonds).', 'text_save': 'Save',
    'text_notice_cant_use': 'No emoji, spaces or symbols in the name.', 'text_guild_name': 'Name',
    'text_guild_introduce': 'Introduction', 'text_guild_notice': 'Notice', 'text_guild_jointype': 'Joining', 'text_guild_emblem': 'Emblem', 'text_guild_name_placeholder': '2 to 8 characters',
    'text_guild_intro_placeholder': 'Up to 20 characters', 'text_guild_notice_placeholder': 'Up to 100 characters',
    'text_free_jointype_desc': 'Open', 'text_admission_jointype_desc': 'Approval',
    'text_attend': 'Attend', 'text_exchange': 'Exchange', 'text_guild_total_coin': 'Guild coins',
    'text_guild_withrow': 'Leave', 'text_guild_withrow_master': 'Disband', 'text_notice': 'Notice',
    'btn_cancel': 'Cancel', 'btn_text_ok': 'OK', 'text_success_setting_guild': 'The guild settings were saved.',
    'text_success_set_promotion': 'The guild is promoted.',
    'text_noti_guild_withrow_master': 'Hand over the master grade before leaving.',
    'text_check_withrow_guild': 'Leave the guild?', 'text_check_withrow_guild_master': 'Disband the guild?',
    'text_success_guild_withrow': 'You left the guild.', 'text_success_guild_withrow_master': 'The guild was disbanded.',
    'text_attend_already': 'You already attended today.', 'text_guild_already_other': 'Someone took that slot. Pick another.',
    'text_guild_attend_lucky_reward': 'Lucky slot! The prize is in your mailbox.', 'text_attend_reward': 'Attendance',
    'text_attend_lotto': 'Attendance lotto', 'text_attend_lotto_desc': 'Pick one open slot a day. One slot is lucky.',
    'text_guild_attend_lucky_reward_noti': '{0} won the lucky slot: {1} diamonds',
    'text_guild_mem_list': 'Members', 'text_guild_request_list': 'Requests', 'text_confirm_request': 'Requests',
    'text_sort_week_title': 'This week', 'text_sort_stack_title': 'Total',
    'text_sort_level_title': 'Level', 'text_sub_guild_master': 'Sub-master', 'text_guild_master': 'Master',
    'text_in_game': 'Online', 'text_last_login_time_1': '{0} min ago', 'text_last_login_time_2': '{0} h ago',
    'text_last_login_time_3': '{0} d ago', 'text_guild_contribute_point_desc': 'Week {0} / Total {1}',
    'text_withrow_name_desc': 'Expels left today: {0}/{1}', 'text_guild_day_kick_limit': 'No expels left today.',
    'text_withrow_guild_desc': 'Expel this member?', 'text_mandate_guild_desc': 'Hand over the master grade?',
    'text_change_guild_grade_1': 'Made sub-master.', 'text_change_guild_grade_2': 'Made a normal member.',
    'text_success_mandate_guild': 'The master grade was handed over.', 'text_withrow': 'Expel',
    'text_mandate': 'Hand over', 'text_normal_member': 'Normal',
    'text_guild_quest': 'Guild quests', 'text_guild_quest_progress': '{0}/{1}',
    'text_check_quest_condition': 'The quest is not complete yet.', 'text_guild_quest_reward': 'Quest reward',
    'text_quest_name': 'Quest {0}',
    'text_guild_contribute_point': 'Contribution', 'text_guild_exp': 'Guild exp', 'text_guild_coin': 'Guild coins',
    'text_guild_buff': 'Guild storage', 'text_guild_buff_reward': 'Take', 'text_guild_buff_buy': 'Buy',
    'text_guild_buff_count': 'Yields {0}', 'text_guild_buff_desc': 'In storage: {0}',
    'text_guild_buff_buy_confirm': 'Buy a buff for the storage for {0} guild coins?',
    'text_noti_buy_guild_buff': 'A buff was bought for the storage.', 'text_noti_use_guild_buff': 'The guild buff is on.',
    'text_noti_not_finish_guild_buff': 'A guild buff is still running.',
    'text_guild_ranking': 'Guild ranking', 'text_guild_ranking_desc': 'Guilds by experience', 'text_my_guild': 'My guild',
    'text_guild_rank_desc': 'Rank {0}',
    'text_stage': 'Stage', 'text_power': 'Power',
    'text_account_info_sub_name_4': 'EXP',
    'text_mail_guild_exchange': 'Guild exchange purchase.',
}


def update(server):
    """Adds the guild texts; a text another window already defines is shared with the same wording."""
    define(server, GUILD)
