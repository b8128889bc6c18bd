"""Texts of the arena: the lobby tabs, the team formation, the versus view, the ranking, the leagues and the result."""

TEXTS = {
    'text_ranking': 'Ranking',
    'text_reward': 'Rewards',
    'text_pvp_team': 'Teams',
    'text_pvp_fight': 'Fight',
    'btn_text_pvp_team': 'Team {0}',
    'btn_find_pvp_target': 'Find opponent',
    'btn_attribute_first_attack': 'Attribute first',
    'btn_hp_first_attack': 'Lowest HP first',
    'btn_change_pvp_target': 'New opponent',
    'text_enter_honor_coin': 'Enter',
    'text_win_streak': ' wins in a row',
    'text_pvp_report_total': ' fights',
    'text_win': ' W',
    'text_lose': ' L',
    'text_pvp_point': 'Points',
    'text_pvp_league': 'League',
    'text_league_master': 'Master',
    'text_league_diamond': 'Diamond',
    'text_league_gold': 'Gold',
    'text_league_silver': 'Silver',
    'text_league_bronze': 'Bronze',
    'noti_need_more_h_coin': 'Not enough honour coins.',
    'noti_need_more_dia': 'Not enough diamonds.',
    'btn_confirm': 'OK',
    'btn_back': 'Back',
}


def build(c):
    for text_id, text in TEXTS.items():
        c.texts.setdefault(text_id, text)
