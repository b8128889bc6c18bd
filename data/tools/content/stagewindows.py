"""Texts of the battle's side windows, the defeat and result windows, the lobby and its map, and the dungeon list."""

TEXTS = {
    'desc_timeout': 'Time is up!\nThe boss got away.',
    'btn_text_retry_1': 'Retry',
    'btn_text_retry': 'Retry',
    'text_return_game': 'Back to battle',
    'text_lose_desc': 'Your squad was defeated.',
    'text_exit_name': 'Exit',
    'desc_close_auto_soon': 'Closes by itself in {0} s',
    'name_upgrade': 'Upgrade',
    'text_upgrade_complete': 'Upgrade complete.',
    'text_permanent_effect': 'Permanent',
    'title_lab': 'Lab',
    'text_ad_potion_codition': 'Ads are available while you hold 10 potions or fewer.',
    'title_auto': 'Auto',
    'name_skill_auto': 'Skill auto',
    'name_boss_auto': 'Boss auto',
    'name_potion_auto': 'Potion auto',
    'name_fever_auto': 'Fever auto',
    'title_dungeon': 'Dungeons',
    'name_rush_tower': 'Rush Tower',
    'name_gold_land': 'Gold Land',
    'name_deal_rank': 'Deal Rank',
    'name_world_raid': 'World Raid',
    'text_battle': 'Battle',
    'text_story': 'Story',
    'text_arena': 'Arena',
    'text_hero_upgrade': 'Heroes',
    'text_inventory': 'Bag',
    'text_shop': 'Shop',
    'text_setting': 'Settings',
    'text_mail': 'Mail',
    'text_go': 'GO',
    'text_dispatch': 'Dispatch',
}


def build(c):
    for text_id, text in TEXTS.items():
        c.texts.setdefault(text_id, text)
