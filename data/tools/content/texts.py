"""Texts the program itself names: local texts of the title and restart alerts, and the server texts of
time, stats, unlocks, tutorials, dialogs and error notices."""

from model import define

LOCAL = {
    'text_connect_internet': 'Connecting to the network... ({0}/{1})',
    'text_wait_resp': 'Waiting for the server. Please hold on.',
    'text_game_data_ready': 'Preparing game data',
    'text_game_data_getting': 'Downloading game data',
    'text_user_data_getting': 'Loading player data',
    'text_data_update_check': 'Checking for data updates',
    'text_check_rsc_ver': 'Checking resources',
    'text_game_rsc_download': 'Downloading resources',
    'text_logining': 'Signing in',
    'text_login_success': 'Signed in.',
    'text_game_start': 'Touch to start',
    'text_langauge': 'Language',
    'text_alarm': 'Notice',
    'text_notice': 'Notice',
    'text_restart': 'Restart',
    'text_check_network': 'The connection was lost. Check your network and restart.',
    'text_other_device_login': 'Your account was opened on another device.',
    'text_not_event_preiod': 'This event is not running now.',
    'text_not_enough_currency': 'Not enough currency.',
    'text_platform_error_noti': 'The sign-in service reported an error. Please try again.',
    'text_check_condition': 'Terms of Service',
    'text_all_agree': 'Agree to all',
    'text_term_message': 'I agree to the Terms of Service.',
    'text_privacy_message': 'I agree to the Privacy Policy.',
    'text_push_message': 'Receive game notifications.',
    'text_night_push_message': 'Receive notifications at night.',
    'text_google_connected_success': 'Your account is now linked.',
    'text_apple_connected_success': 'Your account is now linked.',
    'text_google_connected_account': 'That account is already linked to another player.',
    'text_account_connect_fail': 'Linking failed: {0}',
    'text_suspension': 'Account suspended',
    'text_suspension_desc': 'This account has been suspended. Please contact support.',
    'text_confirm': 'OK',
    'text_logout_success': 'Signed out.',
    'text_logout_fail': 'Sign-out failed: {0}',
    'text_login_to_other_account': 'Switch account',
    'text_login_to_other_account_desc': 'Sign in with another account? The guest progress stays on this device.',
    'text_cancle': 'Cancel',
    'btn_cancel': 'Cancel',
    'text_change': 'Switch',
    'text_account_delete_desc': 'This account is set to be deleted on {0}. Restore it?',
    'text_restore_request': 'Restore',
    'text_restore_success': 'Your account has been restored.',
    'text_game_end': 'Quit',
    'text_account_delete_success_desc': 'The account has been deleted.',
    'text_full_count_tower_user': 'This tower is full.',
}

# Local texts the title shows before the server texts arrive; the server table does not carry them.
LOCAL_ONLY = {
    'text_retry': 'Retry',
    'text_download_check': 'Download additional data',
    'text_download': 'Download',
    'text_data_error': 'The game data could not be loaded. Restart and try again.',
    'text_start_failed': 'The game could not start. Restart and try again.',
    'text_guest_login': 'Guest',
    'text_touch_to_start': 'Touch to start',
    'text_account': 'Account',
}

SERVER = {
    'title_remain': 'left',
    'text_day': '{0}d', 'text_hour': '{0}h', 'text_min': '{0}m', 'text_sec': '{0}s',
    'text_time_01_desc': '{0}d {1}h', 'text_time_02_desc': '{0}h {1}m', 'text_time_03_desc': '{0}m {1}s',
    'text_time_04_desc': '{0}s', 'text_time_05_desc': '{0} left',
    'name_hp': 'HP', 'name_attack': 'Attack', 'name_critical_chance': 'Crit Chance',
    'name_critical_damage': 'Crit Damage', 'name_healpotion': 'Healing Potion', 'title_purchase': 'Purchase',
    'noti_need_more_goods': 'Not enough goods.',
    'noti_error_session_changed': 'Your account was opened on another device.',
    'noti_error_session_expired': 'Your session has expired. Please restart.',
    'noti_nickname_cha_error': 'The nickname holds characters that are not allowed.',
    'noti_nickname_length_error': 'The nickname is too short or too long.',
    'noti_cannot_open_popup_in_boss': 'This cannot be opened during a boss battle.',
    'text_unlock_stage_desc': 'Opens at stage {0}.',
    'text_coming_soon_desc': 'Coming soon.',
    'text_in_develop': 'This feature is still in development.',
    'text_quest_max_level': 'This job is at its top level.',
    'text_quest_need_previous': 'Raise the job before this one to its top level first.',
    'text_quest_no_coins': 'Not enough job coins.',
    'text_no_community_page': 'No community page is set up.',
    'text_open_in_browser': 'Opening {0} in your browser.',
    'text_no_browser': 'No browser could open {0}.',
    'text_hot_time_title_0': 'Hot time x{0}',
    'name_def': 'Defence', 'text_shield': 'Shield',
    'text_hot_time_desc_0': 'From {0} to {1} the rewards are multiplied by {2}.',
    'text_stage_clear': 'Stage clear!',
    'text_tutorial': 'Tutorial', 'text_button_skip': 'Skip',
    'text_thanks_review': 'Thank you for your review!',
    'text_review_desc': 'Enjoying the game? Please leave a review.',
    'text_set_next_time': 'Later',
    'text_free_view': 'Free',
    'text_appear_drone': 'A reward drone has appeared!',
    'text_drone_popup_title': 'Reward drone',
    'text_drone_remain_count_desc': 'Rewards left today: {0}/{1}',
    'text_drone_pet_bee_eff_desc': ' (bee bonus +{0}%)',
    'text_get_mail': 'Claim',
    'text_monster_kill_reward_gold_value_desc': 'Gold x{0}',
    'text_get_reward_more': '{0}x more',
    'dsec_relic_fire_type': 'Fire', 'dsec_relic_water_type': 'Water', 'dsec_relic_nature_type': 'Nature',
    'dsec_relic_all_type': 'All',
    'text_get_gold': 'You got {0} gold!',
    'text_finish_event': 'The event has ended.',
    'text_noti_urgent_inspection': 'The guild is under maintenance. Please try again later.',
    'name_stage_001': 'Best stage {0}',
    'text_bookmark_stage': 'Bookmark {0}-{1}',
    'text_boss': 'Boss',
    'text_game_end_title': 'Quit game',
    'text_game_end_desc': 'Do you want to quit the game?',
    'text_ample_ok_btn': 'Yes', 'text_ample_no_btn': 'No',
    'btn_text_ok': 'OK',
    'text_network_no_1': 'The network is unavailable. Please restart.',
    'text_guild_rank_desc': 'Rank {0}',
    'text_alert_popup_desc_1': 'Closes in {0} s',
    'text_account_id_setting': 'Account ID: {0}',
    'text_account_delete_desc_1': 'The nickname does not match.',
    'text_account_delete_desc_2': 'Your account will be deleted in 7 days. Sign in again to restore it.',
    'text_account_delete_desc_3': 'Deleting the account removes all progress.',
    'text_account_delete_desc_4': 'Type your nickname to confirm.',
    'text_account_delete_info_desc_4': 'Leave your guild before deleting the account.',
    'text_change_nick_success': 'Nickname changed.',
    'text_portrait_select_desc_1': 'Portrait changed.',
    'text_pet_preset_guide_desc': 'Choose a pet for each mode.',
    'text_pet_enchant_guide_desc': 'Level up pet pieces to raise its stats.',
    'text_difficulty_': 'Difficulty',
    'desc_upgrade_popup': 'Upgrade your heroes.',
    'desc_suppress_info_tooltip': 'Defeat warlords with your team to take their land.',
    'desc_main_guild_popup': 'Attend once a day for guild coins and experience, clear the guild quests together '
                             'for rewards, and spend guild coins on team buffs to share from the storage.',
}

for _i, _t in enumerate(['Chat', 'Story mode', 'Idle jobs', 'Laboratory level 20', 'Delegation',
                         'Laboratory level 30', 'Fourth team slot', 'Fifth team slot', 'Gear draw', 'Rush tower',
                         'Boss battle', 'Buff cards', 'Ample lab', 'Gold land', 'Costumes', 'Deal rank',
                         'Costume badges', 'Guild', 'Pets', 'Suppress', 'Search', 'Boss raid', 'Boss call',
                         'Boss fail gauge', 'Relics'], start=1):
    define(SERVER, {f'text_unlock_desc_{_i}': f'{_t} is now open!'})
# The first-run tutorial's lines (by step: 16 welcome, 17 upgrade, 13 attributes, 19 skills, 2 stage clear; 18, 15
# and 14 the gear pages; 4 the skip question) and the feature guides' pages.
_FIRE, _NATURE, _WATER = '<color=#ff7a55>Fire</color>', '<color=#6fd46f>Nature</color>', '<color=#5aaeff>Water</color>'
define(SERVER, {
    'text_tutorial_desc_16': 'Welcome, commander! Your squad fights on its own, wave after wave, and keeps earning gold '
                             'even while you are away. This bar shows how much health it has left.',
    'text_tutorial_desc_17': 'Gold makes your heroes stronger. Tap a stat\'s <color=#7ee07e>green button</color> to '
                             'raise it; once the stats are full, Level up raises the hero\'s level. The Upgrade '
                             'button opens this panel any time.',
    'text_tutorial_desc_13': f'Heroes and monsters each have an attribute: {_FIRE} beats {_NATURE}, {_NATURE} beats '
                             f'{_WATER} and {_WATER} beats {_FIRE}. Heroes whose attribute beats the enemy\'s hit harder.',
    'text_tutorial_desc_19': 'Every hero has a skill. When a hero\'s slot lights up, tap it to cast the skill, '
                             'or switch on Auto and your heroes cast by themselves.',
    'text_tutorial_desc_2': 'Defeat monsters to fill the wave bar, then tap <color=#ffd84d>BOSS</color>. Beat the boss '
                            'before time runs out to clear the stage and move on. Good luck!',
    'text_tutorial_desc_18': 'A present for you: a glove! Gear makes your whole squad stronger.',
    'text_tutorial_desc_15': 'This is your gear. Your squad wears four kinds: gloves, eyewear, in-ears and body armor.',
    'text_tutorial_desc_14': 'Tap a piece to wear it. Higher grades give bigger bonuses, so look out for better gear!',
    'text_tutorial_desc_4': 'Skip the tutorial? It will not be shown again, nor will the guides of the other screens.',
    'text_tutorial_desc_1': 'The option lab rolls a bonus option into every open slot. Each roll costs a syringe; '
                            'lock the slots whose options you want to keep.',
    'text_tutorial_desc_3': 'Buff cards strengthen one hero each. Level them up with duplicates and collect sets '
                            'for extra rewards.',
    'text_tutorial_desc_5': 'Boosts raise your attack, gold or speed for a while. The first use of each is free; '
                            'after that, watch an ad or pay a little dia.',
    'text_tutorial_desc_6': 'Heroes can wear their own equipment. Pick a hero to see the pieces made for it.',
    'text_tutorial_desc_7': 'Upgrade a piece with its materials: every level adds to that hero\'s stats.',
    'text_char_equip_need_copies': '{0} copies are needed to upgrade ({1}/{0}).',
    'text_sniper_pick_first': 'Pick a hero first.',
    'noti_equip_none_owned': 'No gear is owned yet.',
    'text_delegate_need_heroes': 'This dispatch needs {0} heroes.',
    'deal_rank_tutorial_desc_1': 'Deal rank is the weekly damage contest. Pick your heroes and deal as much damage to the boss as you can before time runs out.',
    'deal_rank_tutorial_desc_2': 'Your best damage of the week sets your rank, and every rank earns its reward when the week ends.',
    'text_tutorial_desc_8': 'Gold land is the daily gold dungeon. Pick three heroes and defeat the boss before time runs out.',
    'text_tutorial_desc_9': 'The stronger your squad, the harder the group it qualifies for and the more gold it brings home.',
    'text_tutorial_desc_10': 'In the rush tower one hero climbs floor after floor, each against a boss behind a shield.',
    'text_tutorial_desc_11': 'Clear a floor before time runs out to earn its rewards and open the next one.',
    'text_tutorial_desc_12': 'Story mode tells your heroes\' tale. Win each episode\'s battles to read on.',
    'text_tutorial_costume_desc_1': 'Costumes dress your heroes and add bonus options to their stats.',
    'text_tutorial_costume_desc_2': 'Options are rolled with skein, which you get for defeating monsters. Tap GO to try it!',
    'text_tutorial_costume_badge_desc_1': 'Costume badges are won on the bingo board.',
    'text_tutorial_costume_badge_desc_2': 'Roll the dice to move across the board and light up its cells.',
    'text_tutorial_costume_badge_desc_3': 'Complete a line to earn a badge for your costumes.',
    'text_tutorial_costume_badge_desc_4': 'Each badge adds bonus stats, and sets of badges give even more.',
    'text_tutorial_costume_badge_desc_5': 'Tap GO to roll your first dice!',
    'text_tutorial_costume_badge_desc_6': 'Dice come back over time and from daily rewards.',
})
_SLEEP = {3: 'Auto boss: {0}', 4: 'Stage {0} - wave {1}', 5: 'Potions: {0}', 6: '{0} enemies defeated in {1}',
          7: 'complete', 8: 'under way', 9: 'none', 10: 'Dispatch: {0}'}
for _i, _t in _SLEEP.items():
    define(SERVER, {f'text_sleep_mode_sub_name_{_i}': _t})
define(SERVER, {
    'text_costume_sub_name_1': 'Skein: {0}', 'text_costume_sub_name_2': 'Costume stats: ATK +{0}%  CRIT DMG +{1}%  HP +{2}%',
    'text_costume_sub_name_3': 'Final damage +{0}%  Super crit damage +{1}%', 'text_costume_sub_name_4': 'Kills {0} / {1} per skein',
    'text_costume_sub_name_5': 'Exchange: {0} skein', 'text_costume_sub_name_6': 'is now worn.',
    'text_costume_desc_1': 'Not enough kills for a skein yet.', 'text_costume_desc_2': 'You got {0} skein.',
    'text_costume_desc_3': 'Unknown option', 'text_success_costume_growth': '{0}: a new option was rolled.',
    'text_change_slot_costume_please': 'Roll an option for this costume.', 'text_unlock_costume': 'Unlocks at hero grade {0}',
    'text_max_costume_growth_value': 'This option is already the best.',
    'text_ability_attack': 'ATK +{0}%', 'text_ability_crit_damage': 'CRIT +{0}%', 'text_ability_hp': 'HP +{0}%',
    'text_costume_per_desc': 'Options roll from {0}% to {1}% ({2}% in all); the best, {3}%, comes {4}% of the time.',
    'text_pet_present_reward_desc': 'Pet present +{0}%: {1} boxes', 'text_no_more_pet_present': 'No present box is full yet.',
    'text_search_desc_4': 'The rewards were sent to your mailbox.',
    'text_costume_equipped': 'Worn', 'text_costume_wear': 'Wear', 'text_costume_locked': 'Locked',
    'text_costume_level_1': '+1 Lv', 'text_costume_level_10': '+{0} Lv', 'text_costume_roll': 'Roll option',
    'text_costume_shop': 'Shop', 'text_costume_exchange': 'Exchange kills', 'text_costume_guide': '?',
    'text_pet_present_claim': 'Open', 'text_pet_present_mail': 'Presents your pet found on the stage.',
})
define(SERVER, {'text_deal_rank_sub_name_7': 'Total damage: {0}', 'text_deal_rank_sub_name_9': 'Best score: {0}',
               'text_deal_rank_sub_name_10': 'Not ranked'})

# Texts the screens once wrote in Korean in code: id -> (English, Korean wording).
KOREAN = {
    'text_unlock_stage_label': ('Stage {0}', '{0} 스테이지'),
    'text_developing_toast': ('In development.', '개발중 입니다..'),
    'text_story_hero_reward': ('{0} reward', '{0} 보상'),
    'text_story_chip_reward': ('{0} hero chips', '캐릭터 칩 {0}개 보상'),
    'text_story_check_resource': ('Checking the resource version...', '리소스 버전 확인중...'),
    'text_story_prepare_resource': ('Preparing game resources...', '게임 리소스 준비중...'),
    'text_collect_event_stage_name': ('Event dungeon step {0}', '{0}단계 이벤트 던전'),
    'text_collect_event_skill_charge': ('Skill cooldowns charge {0}x faster', '스킬 쿨타임 충전 {0}배 빠르기 적용'),
    'text_buff_card_name': ('Buff card', '버프카드'),
    'text_buff_card_grade': ('{0} buff card', '{0} 버프카드'),
    'text_pass_no_label': ('None', '없음'),
    'text_unknown_continent': ('Unknown continent', '정의되지 않은 대륙입니다.'),
    '토벌': ('Suppress', '토벌'),
    '패스': ('Pass', '패스'),
}

# The main screen's button captions (the buttons named after a window read its title instead).
for _key in ['Menu', 'Heroes', 'Team', 'Gear', 'Pets', 'Summon', 'Achievement', 'Mail', 'Attendance', 'Newbie Gift',
             'Ranking', 'Guild', 'Dungeons', 'Gold Land', 'Deal Rank', 'Event', 'Search', 'Boss Raid', 'Shop', 'Pass',
             'Exchange', 'Settings', 'Notice', 'Sleep', 'Suppress', 'Auto', 'Buff', 'Stage', 'Story', 'Dispatch', 'Tower',
             'Arena', 'Community', 'Lounge', 'Cafe', 'First Buy', 'Event Gift']:
    define(SERVER, {'text_menu_' + _key.lower().replace(' ', '_'): _key})

STATS = ['hp', 'attack', 'critical_chance', 'critical_damage', 'defence', 'skill_damage', 'super_critical_chance',
         'super_critical_damage', 'final_damage', 'golden_water']

ERRORS = {
    'ERROR_PVP_MATCH': 'No opponent can be found right now. Try again in a moment.',
    'ERROR_PVP_MATCH_OVER_CHANGE_COUNT': 'No more new opponents for this match.',
    'ERROR_NAME_IN_BAN_WORD': 'The name holds a word that is not allowed.',
    'ERROR_SESSION_CHANGED_SID': 'Your account was opened on another device.',
    'ERROR_SESSION_EXPIRED_SID': 'Your session has expired. Please restart.',
    'ERROR_NOT_ENOUGH_RESOURCE': 'Not enough resources.',
    'ERROR_NO_EVENT': 'This event is not running now.',
    'ERROR_GUILD_UNTIL_LESS_WITHROW_1DAY': 'You can join a guild one day after leaving one.',
}


def error_text(code):
    """Plain wording for a server error code without a hand-written text."""
    words = code.removeprefix('ERROR_').replace('_', ' ').lower()
    return ERRORS.get(code, words[0].upper() + words[1:] + '.')


def build(c, error_codes):
    for text_id, text in LOCAL.items():
        c.local(text_id, text)
        c.text(text_id, text)
    for text_id, text in LOCAL_ONLY.items():
        c.local(text_id, text)
    for text_id, text in SERVER.items():
        c.text(text_id, text)
    for text_id, (english, korean) in KOREAN.items():
        c.korean_text(text_id, english, korean)
    for stat in STATS:
        c.texts.setdefault(f'name_{stat}', stat.replace('_', ' ').title())
    for code in error_codes:
        c.text('noti_' + code.lower(), error_text(code))
ERROR_CODES = [
    'ERROR_ACHIEVEMENT_ALREADY_CLEAR', 'ERROR_ACHIEVEMENT_INVALID_ID', 'ERROR_ACHIEVEMENT_NOT_SATISFY',
    'ERROR_BUFF_MAINQUEST_ALREADY_USE', 'ERROR_BUFF_REMAIN_TIME', 'ERROR_CARD_ALREADY_MAX',
    'ERROR_CARD_COLLECTION_ALREADY_RECIEVE_REWARD', 'ERROR_CARD_COLLECTION_NOT_ENOUGH',
    'ERROR_CARD_COMBINE_NOT_ENOUGH_COUNT', 'ERROR_CARD_COMBINE_NOT_ENOUGH_ENCHANT_LEVEL',
    'ERROR_CARD_NOT_ENOUGH_CONDITION', 'ERROR_CARD_NOT_EXIST', 'ERROR_CHARACTER_ALREADY_EXIST',
    'ERROR_CHARACTER_EQUIP_UPGRADE_INVALID_COUNT', 'ERROR_CHARACTER_EQUIP_UPGRADE_INVALID_RANK',
    'ERROR_CHARACTER_EQUIP_UPGRADE_MAX_GRADE', 'ERROR_CHARACTER_EQUIP_UPGRADE_MAX_LEVEL',
    'ERROR_CHARACTER_IMPOSSIBLE_UPGRADE', 'ERROR_CHARACTER_NOT_ENOUGH_LEVEL',
    'ERROR_CHARACTER_NOT_MAX_LEVEL', 'ERROR_CHARACTER_NOT_MAX_STAT_LEVEL',
    'ERROR_DEALRANK_ALREADY_RECIEVE_REWARD', 'ERROR_DEALRANK_PLAY_NOT_ENOUGH_CONDITION',
    'ERROR_DEALRANK_REWARD_NOT_ENOUGH_CONDITION', 'ERROR_DELEGATE_ALREADY_PROGRESS_HERO',
    'ERROR_DELEGATE_IMPOSSIBLE_CLEAR', 'ERROR_DELEGATE_INVALID_RESTART_STATUS',
    'ERROR_DELEGATE_NOT_EXIST_HERO', 'ERROR_DELEGATE_NOT_MATCHED_REQ_NUM_CHAR',
    'ERROR_DELEGATE_OVER_DAILY_COUNT', 'ERROR_DELEGATE_POSSIBLE_CLEAR', 'ERROR_DRONE_COUNT_OVER',
    'ERROR_EQUIP_COMPOSE_COUNT', 'ERROR_EQUIP_COMPOSE_MAX_RANK', 'ERROR_ESCAPE_EXIST_GUILD',
    'ERROR_ESCAPE_EXIST_GUILD_REQUST', 'ERROR_EVENT_PLAY_NOT_ENOUGH_CONDITION',
    'ERROR_GOLD_DUNGEON_INVALID_GROUP', 'ERROR_GOLD_DUNGEON_INVALID_STAGE',
    'ERROR_GOLD_DUNGEON_MAX_CHARGE_COUNT', 'ERROR_GOLD_DUNGEON_MAX_TICKET', 'ERROR_GUILD_ALREADY_ATTENDANCE',
    'ERROR_GUILD_ALREADY_EXIST_GUILD', 'ERROR_GUILD_ALREADY_EXIST_NAME', 'ERROR_GUILD_ALREADY_REQUEST',
    'ERROR_GUILD_CANCLE_REQUEST_JOIN', 'ERROR_GUILD_CREATE_INVALID_CONDITION',
    'ERROR_GUILD_DELETE_INVALID_CONDITION', 'ERROR_GUILD_ESCAPE_PLAYER',
    'ERROR_GUILD_INVALID_ATTENDANCE_INDEX', 'ERROR_GUILD_INVALID_GRADE', 'ERROR_GUILD_INVALID_GUILD_ID',
    'ERROR_GUILD_LESS_GUILD_ITEM', 'ERROR_GUILD_MAX_MEMBER_COUNT', 'ERROR_GUILD_MAX_WITHROW_COUNT',
    'ERROR_GUILD_PLAYER_EXIST_GUILD', 'ERROR_GUILD_PLAYER_NO_GUILD', 'ERROR_GUILD_SAME_GRADE',
    'ERROR_GUILD_WITHROW_MASTER', 'ERROR_INVALID_API', 'ERROR_INVALID_BATTLE_INFO',
    'ERROR_INVALID_CHARACTER', 'ERROR_INVALID_GACHATYPE', 'ERROR_INVALID_LEVEL', 'ERROR_INVALID_PLAYER',
    'ERROR_INVALID_PLAYING_SESSION', 'ERROR_INVALID_QUEST_NUM', 'ERROR_INVALID_SKILL',
    'ERROR_INVALID_STAGE_NUM', 'ERROR_INVALID_WAVE_NUM', 'ERROR_LOCKED_REQUEST',
    'ERROR_LOGIN_ALREADY_EXIST_ID', 'ERROR_LOGIN_ALREADY_EXIST_NAME', 'ERROR_MAIL_ALEADY_RECEIVED',
    'ERROR_MAIL_RECEIVED_INVALID_DATE', 'ERROR_MAINQUEST_NOT_SATISFY', 'ERROR_MISSION_ALREADY_CLEAR',
    'ERROR_MISSION_INVALID_DATE', 'ERROR_MISSION_INVALID_ID', 'ERROR_MISSION_NOT_SATISFY',
    'ERROR_NAME_ALREADY_CHANGED', 'ERROR_NAME_IN_BAN_WORD', 'ERROR_NAME_WORD_OVER_LENGTH',
    'ERROR_NOPLAYER_NAME', 'ERROR_NOT_ENOUGH_RESOURCE', 'ERROR_NOT_MATCH_SKILL_CHARACTER',
    'ERROR_NO_CHARACTER', 'ERROR_NO_EVENT', 'ERROR_NO_GACHACOUPON', 'ERROR_NO_PLAYER',
    'ERROR_NO_PLAYER_NAME', 'ERROR_PASS_ALREADT_RECIEVE_REWARD', 'ERROR_PASS_NOT_ENOUGH_CONDITION',
    'ERROR_PASS_NOT_PAID_USER', 'ERROR_PLATFORM_AUTH_ERROR', 'ERROR_PLAYER_INVALID_SUB_LEVEL',
    'ERROR_PRESET_OVERLAP_CHARACTER', 'ERROR_PRESET_OVERLAP_SKILL', 'ERROR_PRESET_OVER_CHARACTER_COUNT',
    'ERROR_PVP_MATCH', 'ERROR_PVP_MATCH_OVER_CHANGE_COUNT', 'ERROR_QUEST_ALREADY_EXIST',
    'ERROR_QUEST_NOT_ENOUGH_CONDITION', 'ERROR_QUEST_NOT_EXIST', 'ERROR_QUEST_OVER_MAX_LEVEL',
    'ERROR_QUEST_REWARD_INVALID_SYNC', 'ERROR_RELIC_INVALID_ATTRIBUTE',
    'ERROR_RELIC_LEVELUP_INVALID_COST_AMOUNT', 'ERROR_RELIC_LEVELUP_OVER_MAX_LEVEL', 'ERROR_RELIC_NOT_EXIST',
    'ERROR_RELIC_UPGRADE_INVALID_COUNT', 'ERROR_RELIC_UPGRADE_INVALID_LEVEL', 'ERROR_RUSH_INVALID_STAGE',
    'ERROR_RUSH_MAX_CHARGE_COUNT', 'ERROR_RUSH_MAX_TICKET', 'ERROR_RUSH_NOT_ENOUGH_TICKET', 'ERROR_SERVER',
    'ERROR_SERVER_ERROR', 'ERROR_SESSION_CHANGED_SID', 'ERROR_SESSION_EXPIRED_SID', 'ERROR_SESSION_NO_PID',
    'ERROR_SESSION_NO_SID', 'ERROR_SHOP_ALREADY_LOCK_STATE', 'ERROR_SHOP_GACHA_CONDITION_ERROR',
    'ERROR_SHOP_INVALID_COST_TYPE', 'ERROR_SHOP_INVALID_PRODUCT', 'ERROR_SHOP_INVALID_STATE',
    'ERROR_SHOP_NONE_LOCK_STATE', 'ERROR_SHOP_NO_PRODUCT', 'ERROR_SHOP_PRODUCT_LIMIT',
    'ERROR_SUPPRESS_INVALID_INVEST_TOWER', 'ERROR_SYNC_INVALID_EQUIP', 'ERROR_SYNC_INVALID_EXP',
    'ERROR_SYNC_INVALID_LEVEL', 'ERROR_SYNC_INVALID_PRIORITY', 'ERROR_SYNC_INVALID_RELIC',
    'ERROR_SYNC_INVALID_WALLET', 'ERROR_TUTO_ALREADY_CLEAR', 'SUCCESS_PLAYER_DELETE',
    'ERROR_GUILD_UNTIL_LESS_WITHROW_1DAY',
]


# rewards, wallets, the shop, the exchange, the probability windows and the rewarded ads
define(SERVER, {
    'text_reward_popup_desc_1': 'Closes in {0} s',
    'title_reward_gold': 'Gold', 'title_reward_dia': 'Diamonds', 'title_reward_equip_coin': 'Gear Coins',
    'title_reward_random_stage_pet_box_1': 'Pet Present Box 1', 'title_reward_random_stage_pet_box_2': 'Pet Present Box 2',
    'title_reward_ample_syringe': 'Syringes', 'title_reward_skein': 'Skein', 'title_reward_dice': 'Dice',
    'title_reward_guild_point': 'Guild Points', 'title_reward_boss_raid_ticket': 'Raid Tickets',
    'title_reward_mileage': 'Mileage', 'title_reward_bolt': 'Bolts', 'title_reward_gold_pig': 'Gold Piggy',
    'title_reward_dia_pig': 'Diamond Piggy', 'title_reward_potion_heal': 'Healing Potion',
    'title_reward_chip': 'Hero Chips', 'title_reward_stone': 'Growth Stones', 'title_reward_hero': 'New Hero',
    'text_reward_buff_card_1': '{0} card {1}', 'text_collet_event_title_1': 'Event Coins',
    'text_title_off_line_reward': 'While you were away',
    'text_notice_off_line_reward': 'Your squad kept fighting. These rewards are already in your bag.',
    'text_shop_category_dia': 'Diamonds', 'text_shop_category_gold': 'Gold', 'text_shop_category_package': 'Packs',
    'text_shop_category_period': 'Monthly', 'text_shop_category_character': 'Heroes',
    'text_shop_category_costume': 'Costumes', 'text_shop_category_growth': 'Growth', 'text_shop_category_mileage': 'Mileage',
    'text_pass_category_event': 'Event', 'text_pass_category_daily': 'Daily', 'text_pass_category_stage': 'Stage',
    'text_pass_category_level': 'Level', 'text_pass_category_newuser': 'Newcomer',
    'text_simple_noti_purchase': 'Purchased: added to your account.',
    'text_simple_noti_purchase_mail': 'Purchased: sent to your mailbox.',
    'text_simple_noti_purchase_passevent': '{0} is now active.',
    'text_ad_view': 'Watch ad', 'text_shop_purchase_count_limit': 'Left', 'text_shop_purchase_one': 'Once only',
    'text_dia_iap_efficiency': '+{0}', 'text_buy_fail_no_message': 'The purchase failed.',
    'text_shop_iap_unavailable': 'Purchases with money are not available here.',
    'text_shop_iap_not_sold': 'Not sold here',
    'text_shop_sold_out': 'SOLD OUT', 'text_shop_owned': 'Owned',
    'text_shop_desc_costume_detail': '{0}: attack +{1}%, crit damage +{2}%, HP +{3}%', 'text_shop_buy': 'Buy', 'title_shop_purchase': 'Purchase',
    'shop_item_gold_box_desc': 'Gold for the stage you reached: {0} times its enemies\' gold, at least {1}.',
    'shop_item_dia_pig_desc': 'Gold for the stage you reached: {0} times its enemies\' gold per diamond, at least {1}.',
    'shop_item_gold_pig_desc': 'Gold for the stage you reached: {0} times its enemies\' gold, at least {1}.',
    'noti_not_ready_ad': 'No ad is ready yet. Please try again in a moment.',
    'text_no_ads_reward': 'No ad could be shown, so here is your reward anyway.',
    'text_ads_skip_noti': 'The ad was skipped, so there is no reward.',
    'text_exchange_title': 'Exchange', 'text_exchange_btn': 'Exchange', 'text_exchange_empty': 'Nothing to exchange yet.',
    'text_have_item_count': 'Owned {0}', 'text_ex_name_desc': 'Needs {0} x{1}',
    'text_day_can_exchange': 'Today {0}/{1}', 'text_week_can_exchange': 'This week {0}/{1}',
    'text_month_can_exchange': 'This month {0}/{1}',
    'text_ex_condition_equip': 'Gear at level 30', 'text_ex_condition_relic': 'Relic at its top level',
    'text_ex_condition_relic_coupon': 'Every relic complete', 'text_ex_condition_pet': 'Every pet complete',
    'text_ex_condition_piece': 'Pet pieces complete',
    'text_search_desc_3': 'This offer is gone.',
    'text_percent_name_desc': 'Chance', 'text_randombox_reward_desc': 'Stage {0} rewards',
    'text_search_sub_name_4': 'Skill ', 'text_simple_noti_purchase_hero': 'First-purchase bonus received!',
})

import sidemode_texts  # noqa: E402
sidemode_texts.update(SERVER)
import dealgold_texts  # noqa: E402
dealgold_texts.update(SERVER)
import towerraid_texts  # noqa: E402
towerraid_texts.update(SERVER)
import gacha_texts  # noqa: E402
gacha_texts.update(SERVER)
import guild_texts  # noqa: E402
guild_texts.update(SERVER)
import search_texts  # noqa: E402
search_texts.update(SERVER)
