"""Texts of the hero upgrade popup: tab names, the hero panel and its buttons."""

TEXTS = {
    'text_upgrade_char_name': 'Heroes',
    'text_upgrade_lab_name': 'Lab',
    'text_upgrade_buff_name': 'Cards',
    'text_upgrade_amplelab_name': 'Options',
    'text_upgrade_level_max': 'Lv. MAX',
    'text_upgrade_level_desc': 'Lv. {0} / {1}',
    'text_upgrade_power_desc': 'Power {0}',
    'text_upgrade_have_char_eff': 'Owned bonus: attack +{0}%',
    'text_upgrade_char_n_lv_up': '+{0} levels',
    'text_jump_grade': 'Jump to grade {0}',
    'text_need_more_dia_for_upgrade': 'Not enough diamonds to upgrade.',
    'text_upgrade_level_up': 'Level up',
    'text_upgrade_all_stat': 'All stats',
    'text_upgrade_grade_up': 'Grade up',
    'text_upgrade_in_team': 'In team',
    'name_attribute_fire': 'Fire',
    'name_attribute_water': 'Water',
    'name_attribute_nature': 'Nature',
}


def build(c):
    for text_id, text in TEXTS.items():
        c.texts.setdefault(text_id, text)
