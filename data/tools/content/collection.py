"""Costumes with growth and badges, pets with pieces and marbles, drone parts, buff cards and the lab."""

from heroes import HEROES, chip_id
from model import Json
from stages import stage_id

PET_KINDS = [('Bee', 'attack', 'Final_Attack_Up'), ('Crow', 'critical_damage', 'Fire_Attribute_Up'),
             ('Eagle', 'final_damage', 'Final_Attack_Up'), ('Fungoid', 'hp', 'Stage_Random_Box'), ('Pig', 'hp', 'Hp_Up'),
             ('Rabbit', 'attack', 'Water_Attribute_Up'), ('Snake', 'critical_damage', 'Nature_Attribute_Up'),
             ('Sparrow', 'super_critical_damage', 'DealRank_CoolTime_Down'), ('Dog', 'hp', 'Hp_Up'),
             ('Penguin', 'final_damage', 'Delegate_Complete')]
PET_EFFECT_TEXTS = {
    'Final_Attack_Up': 'Final damage +{0}%', 'Fire_Attribute_Up': 'Fire heroes damage +{0}%',
    'Water_Attribute_Up': 'Water heroes damage +{0}%', 'Nature_Attribute_Up': 'Nature heroes damage +{0}%',
    'Stage_Random_Box': 'Stage present box {0}', 'Hp_Up': 'Hp +{0}%', 'DealRank_CoolTime_Down': 'Skill cooldown -{0}%',
    'Delegate_Complete': 'Dispatch reward +{0}%',
}
PET_TEXTS = {
    'title_pet': 'Pets', 'text_pet_tab_upgrade': 'Upgrade', 'text_pet_tab_preset': 'Preset',
    'text_pet_desc_8': 'Owned: {0} +{1}%', 'text_pet_desc_9': 'Stars {0}', 'text_pet_desc_10': 'New pet!',
    'text_pet_desc_11': 'Level up!', 'text_pet_desc_12': 'A new star!', 'text_pet_desc_13': 'Pieces composed.',
    'text_pet_desc_14': 'No star to take yet.', 'text_pet_desc_15': 'Marbles used.', 'text_pet_desc_16': 'No marbles of this grade.',
    'text_pet_desc_17': 'This slot is at its maximum level.', 'text_pet_desc_18': 'Preset set.',
    'text_pet_desc_19': 'Choose how many marbles to use.', 'text_pet_not_owned': 'Buy this pet first.',
    'text_pet_sub_name_7': 'Compose', 'text_pet_sub_name_10': '★', 'text_pet_sub_name_11': 'Use {1} {0} marbles',
    'text_pet_tooltip': 'Pieces level the six slots. A full slot gives a star; stars raise the mode bonus.',
    'desc_equip_lvup': 'Level up', 'text_pet_star': 'Star', 'text_pet_remove': 'Remove', 'text_pet_use': 'Use',
    'text_pet_present_rate': 'Box rates', 'text_pet_no_pet': 'No pet',
}
PET_PRESETS = ['Stage', 'RushTower', 'GoldLand', 'DealRank', 'Delegate', 'Drone']
PET_PRESET_NAMES = {'Stage': 'Stage', 'RushTower': 'Rush tower', 'GoldLand': 'Gold land', 'DealRank': 'Deal rank',
                    'Delegate': 'Dispatch', 'Drone': 'Drone'}
PIECE_GRADES = ['C', 'B', 'A', 'S', 'R', 'U']
# two collections of three grades each: the C page holds C, CC and CCC
CARD_GRADES = ['C', 'CC', 'CCC', 'B', 'BB', 'BBB']
CARD_PAGE = 3
# each hero's card draw pickup: no combine leads to it and no collection holds it; the pickup counter pays it
PICKUP_CARD_GRADE = 'RRR'
LAB_SLOTS = 237


def pet_id(i):
    return 'pet_' + PET_KINDS[i - 1][0].lower()


def marble_id(grade):
    return f'{grade.lower()}_marble'


def piece_id(pid, grade):
    return f'piece_{pid}_{grade}'


def card_id(n, g):
    return str(n * 10 + g + 1)


def build(c):
    _costumes(c)
    _pets(c)
    _drone(c)
    _cards(c)
    _lab(c)


def _costumes(c):
    l50 = c.text('text_costume_bonus_50', 'All heroes final damage +{0}%')
    l100 = c.text('text_costume_bonus_100', 'All heroes final damage +{0}% more')
    for n, (key, name, *_r) in enumerate(HEROES, start=1):
        ctrl = key + '_'
        # a costume id is a look name, the hero's type, "_" and one variant character; the base costume 1 is the hero's own
        # look (its controller name) and needs grade 1
        for cid, title, base in ((f'{key}_1', f'{name} Classic', 1), (f'{key}_2', f'{name} Festival', 0)):
            c.text(f'costume_name_{cid.lower()}', title)  # the name reward lists give a granted costume
            c.add('Costume', id=cid, controller_name=ctrl, name_text_id=c.text(f'name_costume_{cid.lower()}', title),
                  max_level=100, attack_base=5.0, attack_growth=0.5, critdamage_base=5.0, critdamage_growth=0.5,
                  hp_base=5.0, hp_growth=0.5, level_50_bonus_type='all_final_damage',
                  level_50_bonus_value=2.0 if base else 3.0, level_50_bonus_text_id=l50,
                  level_100_bonus_type='all_final_damage', level_100_bonus_value=5.0, level_100_bonus_text_id=l100,
                  base_costume=base, hide=0)
    scd = c.text('text_costume_growth_super_crit', 'All heroes super crit damage +{0}%')
    fd = c.text('text_costume_growth_final', 'All heroes final damage +{0}%')
    for i, (stat, val, text, prob) in enumerate([
            ('all_super_critical_damage', 5.0, scd, 40.0), ('all_super_critical_damage', 10.0, scd, 25.0),
            ('all_super_critical_damage', 20.0, scd, 10.0), ('all_final_damage', 2.0, fd, 15.0),
            ('all_final_damage', 4.0, fd, 8.0), ('all_final_damage', 8.0, fd, 2.0)], start=1):
        c.add('CostumeGrowthProb', id=f'growth_{i}', stat_type=stat, stat_value=val, stat_text=text, prob=prob)
    for i in range(1, 7):
        c.add('CostumeBadge', id=f'badge_{i}', name_text_id=c.text(f'name_badge_{i}', f'Badge {i}'),
              icon_name=f'icon_badge_{i}', dice_range_min=(i - 1) * 5 + 1, dice_range_max=i * 5)
    # the first row, in table order, whose minimum the dice sum reaches applies: highest minimum first
    for i in range(10, 0, -1):
        c.add('CostumeBadgeBonus', id=f'badge_bonus_{i:02d}',
              name_text_id=c.text(f'name_badge_bonus_{i:02d}', f'Bingo Rank {i}'), icon_name=f'icon_badge_bonus_{i}',
              dice_total_range_min=i * 9, stat_type='all_final_damage', stat_value=float(i),
              stat_text=c.text('text_badge_bonus', 'All heroes final damage +{0}%'))


def _pets(c):
    for text_id, text in PET_TEXTS.items():
        c.text(text_id, text)
    for preset in PET_PRESETS:
        c.text(f'name_pet_preset_{preset.lower()}', PET_PRESET_NAMES[preset])
    for effect, text in PET_EFFECT_TEXTS.items():
        c.text(f'pet_participate_effect_{effect}', text)
    for i, (kind, stat, effect) in enumerate(PET_KINDS, start=1):
        pid = pet_id(i)
        row = dict(id=pid, name_text_id=c.text(f'name_pet_{kind.lower()}', kind), prefab_name=kind,
                   unlock_need_dia=500 * i, have_stat_type=stat, stat_max_level=10, participate_effect=effect,
                   participate_base=5.0, participate_growth=1.0)
        for s, grade in enumerate(PIECE_GRADES):
            c.add('PetPiece', id=piece_id(pid, grade), grade=grade,
                  name_text_id=c.text(f'name_piece_{pid}_{grade.lower()}', f'{kind} Piece {grade}'),
                  icon_name=f'icon_piece_{kind.lower()}_{grade.lower()}', target_pet_id=pid)
            row.update({f'stat_base_{s}': 1.0 * (s + 1), f'stat_growth_{s}': 0.5 * (s + 1),
                        f'level_up_need_gold_{s}': 1000 * 10 ** s, f'level_up_need_piece_id_{s}': piece_id(pid, grade),
                        f'level_up_need_piece_count_{s}': 2 + s, f'compose_need_piece_count_{s}': 5 + s})
        c.add('Pet', **row)
    # a marble's grade is the index of the piece slot it fills
    for index, grade in enumerate(PIECE_GRADES):
        c.add('PetMarble', id=marble_id(grade), grade=str(index),
              name_text_id=c.text(f'name_marble_{grade.lower()}', f'Marble {grade}'),
              icon_name=f'icon_marble_{grade.lower()}')
    # the exchange has three steps, keyed by the step index the draws count modulo 3
    for i in range(1, 4):
        c.add('PetGachaDecideExchange', id=str(i - 1), index=i - 1, need_gacha_count=10 * i, reward_type='pet_marble',
              reward_value=marble_id(PIECE_GRADES[i]), reward_amount=1)


DRONE = [('GunAttack', 'Gun', 'Gun Barrel'), ('GunCriticalChance', 'Gun', 'Gun Scope'),
         ('GunSpeed', 'Gun', 'Gun Motor'), ('MissileAttack', 'Missile', 'Warhead'),
         ('MissileCriticalChance', 'Missile', 'Seeker'), ('MissileSpeed', 'Missile', 'Booster'),
         ('LaserAttack', 'Laser', 'Lens'), ('LaserCriticalChance', 'Laser', 'Focus'),
         ('LaserSpeed', 'Laser', 'Capacitor')]


def _drone(c):
    for i, (effect, weapon, name) in enumerate(DRONE, start=1):
        did = f'drone_{i}'
        c.add('DroneParts', id=did, name_text_id=c.text(f'name_{did}', name),
              desc_text_id=c.text(f'desc_{did}', f'Improves the drone {weapon.lower()}.'), icon_name=f'icon_{did}',
              weapon_type=weapon, make_bolt_count=10 * i, effect_type=effect, effect_base=5.0, effect_growth=1.0)


CARD_TEXTS = {
    'text_buff_upgrade_eff_desc': 'Enchant {0}: stats +{1}%',
    'text_buff_enchant_eff_desc': 'Spare copies: {0}',
    'text_next_upgrade_eff_desc': 'next {0:0.#}%',
    'text_next_lv_up_eff_desc': 'next {0:0.#}%',
    'text_buff_remain_count': 'Copies: {0} / 5',
    'text_buff_enchant_predict': 'Combine into a {0} card',
    'text_need_more_card': 'Not enough cards.',
    'text_level_up_complete': 'Level up complete!',
    'text_enchant_complete': 'Combine complete!',
    'text_char_buff_chip': '{0}',
    'text_char_buff_card': '{0} cards',
    'text_upgrade_power_desc': 'Power {0}',
    'text_buff_col_battle_point': '{0} power {1}',
    'text_total_attack_buff_value': 'Attack +{0}% (enchant {1}%)',
    'text_total_crit_dmg_buff_value': 'Crit damage +{0}% (enchant {1}%)',
    'text_buff_card_bonus_set': 'Collection {0}',
    'text_get_dia': 'Received {0} diamonds',
    'text_enchant_all': 'Enchant all',
    'text_combine_all': 'Combine all',
    'text_level_up': 'Level up',
    'text_ten_level_up': 'Level up x10',
    'text_enchant': 'Enchant',
    'text_combine': 'Combine',
    'text_collection': 'Collection',
    'text_get_reward': 'Claim',
}


def _cards(c):
    for text_id, text in CARD_TEXTS.items():
        c.text(text_id, text)
    for n, (key, name, *_r) in enumerate(HEROES, start=1):
        ctrl = key + '_'
        ids = []
        for g, grade in enumerate(CARD_GRADES + [PICKUP_CARD_GRADE]):
            cid = card_id(n, g)
            ids.append(cid)
            stats = {'stat_group': [
                {'stat_type': 'attack', 'base_stat_per': 5.0 * (g + 1), 'base_stat_per_growth': 0.5 * (g + 1),
                 'base_enchant_stat_per': 10.0, 'base_enchant_stat_per_growth': 5.0},
                {'stat_type': 'critical_damage', 'base_stat_per': 2.0 * (g + 1), 'base_stat_per_growth': 0.2,
                 'base_enchant_stat_per': 10.0, 'base_enchant_stat_per_growth': 5.0}]}
            c.add('CharacterCard', id=cid, name_text_id=c.text(f'name_card_{cid}', f'{name} Card {grade}'),
                  grade=grade, stat_json=Json(stats), controller_name=ctrl, chip_id=chip_id(key),
                  base_chip=5 * (g + 1), base_chip_growth=g + 1, is_base_card=1 if g == 0 else 0, max_level=100,
                  max_enchant_level=5, target_upgrade=card_id(n, g + 1) if g + 1 < len(CARD_GRADES) else '')
        ids = ids[:len(CARD_GRADES)]
        for p in range(0, len(CARD_GRADES), CARD_PAGE):
            c.add('CharacterCardCollection', id=str(n * 10 + p // CARD_PAGE + 1), controller_name=ctrl,
                  collection_grade=CARD_GRADES[p], card_ids=ids[p:p + CARD_PAGE], reward_type='currency',
                  reward_value='dia', reward_amount=300 * (p // CARD_PAGE + 1))


def _lab(c):
    for i in range(LAB_SLOTS):
        c.add('AmpleLabInfo', id=str(i), unlock_stage=stage_id(1 + 2 * i))
    # (grade, first stat, value, second stat, value, weight, effect line); types are "{target}_{stat}"
    results = [('C', 'all_hp', 2.0, '', 0.0, 30.0, 'All heroes HP +{0}%'),
               ('C', 'all_crit_damage', 3.0, '', 0.0, 25.0, 'All heroes crit damage +{0}%'),
               ('B', 'fire_hp', 4.0, 'fire_crit_damage', 4.0, 8.0, 'Fire heroes HP +{0}% / crit damage +{1}%'),
               ('B', 'water_hp', 4.0, 'water_crit_damage', 4.0, 8.0, 'Water heroes HP +{0}% / crit damage +{1}%'),
               ('B', 'nature_hp', 4.0, 'nature_crit_damage', 4.0, 8.0, 'Nature heroes HP +{0}% / crit damage +{1}%'),
               ('A', 'ZeRovo_hp', 8.0, 'ZeRovo_crit_damage', 8.0, 6.0, 'ZeRovo HP +{0}% / crit damage +{1}%'),
               ('A', 'all_final_damage', 5.0, '', 0.0, 6.0, 'All heroes final damage +{0}%'),
               ('R', 'fire_final_damage', 10.0, '', 0.0, 3.0, 'Fire heroes final damage +{0}%'),
               ('R', 'all_hp', 10.0, 'all_crit_damage', 10.0, 3.0, 'All heroes HP +{0}% / crit damage +{1}%'),
               ('U', 'all_crit_damage', 25.0, 'all_hp', 25.0, 2.0, 'All heroes crit damage +{0}% / HP +{1}%'),
               ('U', 'all_final_damage', 30.0, '', 0.0, 1.0, 'All heroes final damage +{0}%')]
    for text_id, english in [
            ('text_ample_drop_desc', 'Syringes drop from bosses and come in shop packs.'),
            ('text_ample_slot_desc', 'Slot {0}'), ('text_ample_slot_condition_desc', 'Opens at stage {0}'),
            ('text_ample_change_guide', 'Press Change to draw an option'),
            ('text_ample_tooltip_title', 'Chance by grade'), ('text_ample_tooltip_u_grade', 'U: {0}'),
            ('text_ample_tooltip_r_grade', 'R: {0}'), ('text_ample_tooltip_a_grade', 'A: {0}'),
            ('text_ample_tooltip_b_grade', 'B: {0}'), ('text_ample_tooltip_c_grade', 'C: {0}'),
            ('text_notice_ample_grade', 'A slot to change holds a U option. Change it anyway?'),
            ('text_ample_slot_count_limit_noti', 'Lock slots until at most 100 are left to change.'),
            ('text_ample_lab_max_stage_noti', 'This slot holds the best option and stays locked.'),
            ('text_success_ample_u_grade', 'A U option came up!'),
            ('ample_list_refresh', 'The option list was refreshed.'),
            ('name_char_super_skill', 'Super Skill'), ('desc_char_super_skill', 'Opens at the seventh grade.'),
            ('text_get_hero_desc_1', 'Reach grade {0} for a new look: {1}')]:
        c.text(text_id, english)
    for i, (grade, t1, v1, t2, v2, prob, line) in enumerate(results, start=1):
        text = c.text(f'text_ample_{i}', line)
        c.add('AmpleLabProb', id=f'ample_{i}', grade=grade, ample_stat_type=t1, ample_stat_value=v1,
              ample_stat_type_2=t2, ample_stat_value_2=v2, text_id=text, prob=prob)