"""Texts of the team presets, the hero popup, the team buffs and the combat power breakdown."""

TEXTS = {
    'text_team_setting_complete': 'Team {0} saved.',
    'text_team_setting_select': 'Team {0} is now fighting.',
    'btn_set_preset': 'Save team',
    'text_team_select': 'Use team',
    'desc_team_slot_open': 'Open this slot for {0} diamonds?',
    'desc_free_team_slot_open_condition': 'Free after clearing stage {0}.',
    'btn_team_slot_open': 'Open',
    'noti_add_character_fourth_first': 'Open the fourth slot first.',
    'desc_message_team_slot_open': 'A new team slot is open.',
    'text_upgrade_have_char_eff': 'Owned heroes: attack +{0}%',
    'text_power': 'Power',
    'text_attack_power_up': 'Attack +{0}%',
    'text_team_setting': 'Teams',
    'text_team_buff': 'Team buffs',
    'text_hero_detail': 'Hero detail',
    'text_team_1': 'Team 1',
    'text_team_2': 'Team 2',
    'text_team_3': 'Team 3',
    'text_team_4': 'Team 4',
    'name_final_hp': 'Final HP',
    'text_power_breakdown': 'Power breakdown',
    'text_power_team_skills': 'Team & skills',
    'text_upgrade_attack': 'Attack',
    'text_upgrade_crit_per': 'Crit %',
    'text_upgrade_crit_dmg': 'Crit Dmg',
    'text_upgrade_hp': 'HP',
    'text_upgrade_super_crit_per': 'S.Crit %',
    'text_upgrade_super_crit_dmg': 'S.Crit Dmg',
    'text_upgrade_total_attack': 'Final Dmg',
    'text_upgrade_base_stat': 'Base',
    'text_common_equip': 'Equipment',
    'text_char_equip': 'Exclusive',
    'text_relic': 'Relics',
    'text_buffcard': 'Buff cards',
    'text_amplelab': 'Option lab',
    'text_costume': 'Costumes',
    'text_badge': 'Badges',
    'text_pet_have_effect': 'Pets owned',
    'text_search_lab': 'Research',
    'text_sum': 'Total',
}


def build(c):
    for text_id, text in TEXTS.items():
        c.texts.setdefault(text_id, text)
