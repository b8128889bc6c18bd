"""Item kinds, currencies, stones, equipment of every grade, hero equipment, relics and buffs."""

from heroes import HEROES, chip_id
from model import Json

ITEM_TYPES = ['currency', 'chip', 'stone', 'equip', 'character_equip', 'relic', 'gacha_chip', 'gacha_equip',
              'gacha_relic', 'gacha_pet', 'randombox', 'gacha_coupon', 'card', 'pet', 'ITEM_PASS_DROP',
              'jump_ticket', 'costume', 'iap', 'free', 'pass_item', 'daily_item', 'hero', 'etc_item', 'collect_event',
              'buff_time_item', 'pet_marble', 'pet_piece', 'drone_parts']

CURRENCIES = [
    ('gold', 'Gold'), ('dia', 'Diamond'), ('potion_heal', 'Healing Potion'), ('equip_coin', 'Gear Coin'),
    ('ample_syringe', 'Lab Syringe'), ('albacoin', 'Job Coin'), ('skein', 'Skein'), ('dice', 'Bingo Die'),
    ('gold_pig', 'Gold Piggy Bank'), ('dia_pig', 'Diamond Piggy Bank'), ('pvp_ticket', 'Arena Ticket'),
    ('tower_ticket', 'Tower Ticket'), ('knuckle', 'Knuckle'), ('gold_water', 'Gold Water'),
    ('h_coin', 'Honour Coin'), ('mileage', 'Mileage'), ('guild_point', 'Guild Point'), ('bolt', 'Bolt'),
]

STONES = [('0', 'water', 'Water Stone'), ('1', 'fire', 'Fire Stone'), ('2', 'nature', 'Nature Stone')]

EQUIP_GRADES = [letter * k for letter in 'CBASRU' for k in (1, 2, 3)]
# equipment part (the row type, the account field worn in), stat, display word, type text id, icon stem
EQUIP_TYPES = [('body_armor', 'hp', 'Armour', 'desc_equip_amor_type', 'body_amor'),
               ('glove', 'attack', 'Glove', 'desc_equip_glove_type', 'glove'),
               ('eyewear', 'critical_chance', 'Goggles', 'desc_equip_eyeware_type', 'eyewear'),
               ('in_ear', 'critical_damage', 'Earpiece', 'desc_equip_inear_type', 'in_ear')]

CHAR_EQUIP_GRADES = 5
CHAR_EQUIP_MAX_LEVEL = 10


def equip_id(type_index, grade_index):
    return str(1000 * (type_index + 1) + grade_index + 1)


def char_equip_key(key):
    return 'char_equip_' + key


def build(c):
    for t in ITEM_TYPES:
        c.add('Itemtype', id=t, name_text=c.text(f'name_itemtype_{t.lower()}', t.replace('_', ' ').title()),
              icon=f'icon_itemtype_{t.lower()}')
    for cid, name in CURRENCIES:
        c.add('Currency', id=cid, name_text=c.text(f'name_{cid}', name), icon=f'icon_currency_{cid}')
    for sid, attr, name in STONES:
        c.add('Stone', id=sid, name_text_id=c.text(f'name_stone_{attr}', name),
              desc_text_id=c.text(f'desc_stone_{attr}', f'Levels up {attr} relics.'), icon_name=f'icon_stone_{attr}')
    _equipment(c)
    _equip_screen_texts(c)
    _char_equipment(c)
    _relics(c)
    _buffs(c)


def _equipment(c):
    for t, (etype, stat, word, type_desc, icon) in enumerate(EQUIP_TYPES):
        c.text(type_desc, f'{word}: raises {stat.replace("_", " ")}.')
        percent = stat != 'critical_chance'
        for g, grade in enumerate(EQUIP_GRADES):
            eid = equip_id(t, g)
            c.add('Equip', id=eid, name_text_id=c.text(f'name_equip_{eid}', f'{grade} {word}'),
                  desc_text_id=type_desc, icon_name=f'icon_equip_{icon}_{g + 1:02d}', type=etype,
                  max_lv=100, lv_up_equip_coin=10 * (g + 1), lv_up_equip_coin_growth=2 * (g + 1),
                  lvup_exp=5 * (g + 1), lvup_exp_growth=g + 1, grade=grade, status=stat, status_type='per',
                  status_val=float(round(10 * (g + 1) * (1 + g / 6))) if percent else round(0.5 * (g + 1) * (1 + g / 6), 1),
                  status_growth=round((1.0 if percent else 0.02) * (g + 1), 2), none_equip_rate=20)


EQUIP_SCREEN_TEXTS = {
    'text_common_equip_title': 'Common Gear', 'text_character_equip_title': 'Hero Gear',
    'desc_equip_own': 'Owned:', 'desc_equip_equipped': 'Worn:', 'desc_equip_upgrade': 'Compose',
    'desc_equip_lvup': 'Level up', 'desc_equip_unheld': 'Not owned', 'desc_equip_equipping': 'Wearing',
    'desc_equip_mount': 'Wear', 'text_team_power': 'Team power {0}',
    'text_equip_e_btn_0': 'Compose all armour', 'text_equip_e_btn_1': 'Compose all goggles',
    'text_equip_e_btn_2': 'Compose all gloves', 'text_equip_e_btn_3': 'Compose all earpieces',
    'noti_max_level': 'Already at the highest level.', 'text_need_more_equip': 'Five copies are needed to compose.',
    'noti_max_grade': 'Already at the highest grade.', 'noti_unequip': 'Taken off.',
    'noit_equip_best': 'Wearing the best gear.', 'noit_equip_best_already': 'The best gear is already worn.',
    'text_equip_best_wear': 'Wear best', 'text_char_equip_gacha': 'Hero gear draw',
    'text_select_button': 'Select', 'text_char_equip_gacha_title': 'Hero Gear Draw',
    'text_char_equip_gacha_confirm': 'Draw',
}

# the equipment window's tabs and the relic tab
EQUIP_WINDOW_TEXTS = {
    'text_equip_name': 'Equipment', 'text_relic_name': 'Relics', 'text_costume_name': 'Costumes',
    'text_badge_name': 'Badges', 'text_next_level': 'Next',
    'desc_relic_normal_main_01': 'A relic raises the heroes of its attribute. Level it up with stones of that attribute and copies of itself.',
    'desc_relic_normal_main_02': 'Copies come from relic draws and rewards.',
    'desc_relic_all_main': 'An all-attribute relic raises every hero. Choose which attribute stone pays each level-up.',
    'desc_relic_water_char': 'Water heroes', 'desc_relic_fire_char': 'Fire heroes',
    'desc_relic_nature_char': 'Nature heroes', 'desc_relic_all_char': 'All heroes',
}

# the badge bingo board and the badge tab
BADGE_TEXTS = {
    'text_bingo_play_miss_desc': 'You need a die to start a bingo.', 'text_bingo_start': 'The bingo has started.',
    'text_bingo_select_alert': 'Choose a costume and one of its slots first.',
    'text_bingo_lack_roll_count_alert': 'This line has no rolls left.', 'text_bingo_roll_lock_alert': 'This line is locked.',
    'text_bingo_roll_multi_touch_alert': 'Wait until the dice have settled.',
    'text_bingo_complete_miss_desc': 'Roll every die before completing.',
    'text_bingo_complete_error_alert_1': 'The slot already holds a badge of this value or more.',
    'text_bingo_slot_equip_success': 'The badge went into its slot.', 'text_bingo_retire_success': 'The bingo was given up.',
    'text_bingo_daily_reward_condition_alert_desc': 'Play more bingo today to claim this reward.',
    'text_take_max_count_desc_1': 'You can hold at most {0} dice.', 'text_bingo_get_daily_reward_desc': 'Received {0} dice.',
    'text_bingo_total_stat_desc': 'Sum {0} x{1} ({2} lines)', 'text_lock_state_desc': 'Locked', 'text_open_state_desc': 'Open',
    'text_bingo_daily_reward_desc': 'Today {0}/{1}', 'text_bingo_start_alert_desc': 'This slot already holds a badge. Start anyway?',
    'btn_start': 'Start', 'btn_retire': 'Give up', 'btn_complete': 'Complete',
    'text_bingo_retire_desc': 'Give up this bingo?', 'text_bingo_retire_sub_desc': 'The die spent is not returned.',
    'text_bingo_complete_desc': 'Put this badge into the chosen slot?',
    'text_bingo_desc': 'Each badge point raises the attack of every hero by {0}%.',
    'text_bingo_total_badge_stat_desc': 'Final damage +{0}%  Attack +{1}%', 'text_bingo_dice_stat_desc': 'Points {0}  Attack +{1}%',
    'text_final_damge_per_all': 'Final damage +{0}%', 'text_tutorial_costume_simple_noti': 'Tutorial reward received.',
    'text_bingo_daily_reward': 'Daily', 'text_bingo_daily_done': 'Claimed', 'text_bingo_dice_held': 'Dice',
    'text_next_grade_upgrade': 'Upgrade to grade {0} ({1}/{2})', 'text_medal_level_up': 'Medal level up',
    'text_bonus_badge_info': 'Badge Bonus', 'text_bonus_badge_desc': 'A costume whose three badges add up to a tier gives its final damage.',
    'text_bonus_badge_title': 'Tiers', 'text_badge_sum_over': 'Badge total {0} or more',
    'text_upgrade_char_equip': '{0} was upgraded.', 'text_upgrade_char_equip_level': '{0} gained a medal level.',
}


def _equip_screen_texts(c):
    for text_id, text in {**EQUIP_SCREEN_TEXTS, **EQUIP_WINDOW_TEXTS, **BADGE_TEXTS}.items():
        c.text(text_id, text)


def _char_equipment(c):
    for n, (key, name, attr, _a, _t) in enumerate(HEROES, start=1):
        ekey = char_equip_key(key)
        ctrl = key + '_'
        name_id = c.text(f'name_{ekey.lower()}', f'{name} Signature Gear')
        desc_id = c.text(f'desc_{ekey.lower()}', f'Gear made for {name}.')
        fd_text = c.text('text_char_equip_final_damage', 'Final damage +{0}%')
        atk_text = c.text('text_char_equip_attack', 'Attack +{0}%')
        for g in range(1, CHAR_EQUIP_GRADES + 1):
            stat = {'character_equip_ability_group': [
                {'ability_type': f'{key}_final_damage', 'ability_value': 10.0 * g, 'text_id': fd_text},
                {'ability_type': 'attack', 'ability_value': 20.0 * g, 'text_id': atk_text}]}
            last = g == CHAR_EQUIP_GRADES
            # the grade-1 row's id is the key itself, so an item named by its key shows that row
            c.add('CharacterEquip', sequence=ekey if g == 1 else f'{ekey}_{g}', key=ekey, grade=g, stat_json=Json(stat),
                  name_text_id=name_id, desc_text_id=desc_id, icon_name=f'icon_{ekey.lower()}_{g}',
                  controller_name=ctrl, upgrade_cost_type='' if last else 'character_equip',
                  upgrade_cost_value='' if last else ekey, upgrade_cost_amount=0 if last else g + 1,
                  upgrade_target_grade=-1 if last else g + 1)
        scd_text = c.text('text_char_equip_super_crit', 'All heroes super crit damage +{0}%')
        for lv in range(0, CHAR_EQUIP_MAX_LEVEL + 1):
            last = lv == CHAR_EQUIP_MAX_LEVEL
            c.add('CharacterEquipLevel', id=f'{ekey}_lv{lv:02d}', controller_name=ctrl, level=lv,
                  upgrade_cost_type='currency', upgrade_cost_value='equip_coin',
                  upgrade_cost_amount=0 if last else 500 * (lv + 1) ** 2,
                  character_equip_need_count=0 if last else lv + 1,
                  stat_type_1=f'{key}_final_damage', stat_value_1=2.0 * lv, stat_text_1=fd_text,
                  stat_type_2='all_super_critical_damage', stat_value_2=1.0 * lv, stat_text_2=scd_text)


RELICS = [
    ('fire', 'attack', 'Ember Idol'), ('fire', 'hp', 'Ash Urn'), ('fire', 'critical_damage', 'Flame Fang'),
    ('water', 'attack', 'Tide Idol'), ('water', 'hp', 'Shell Urn'), ('water', 'critical_damage', 'Ice Fang'),
    ('nature', 'attack', 'Root Idol'), ('nature', 'hp', 'Moss Urn'), ('nature', 'critical_damage', 'Thorn Fang'),
    ('all', 'attack', 'Sun Crown'), ('all', 'hp', 'Moon Crown'), ('all', 'ZeRovo_attack', 'Zero Belt'),
]


def _relics(c):
    for i, (attr, stat, name) in enumerate(RELICS, start=1):
        rid = str(i)
        c.add('Relic', id=rid, name_text_id=c.text(f'name_relic_{rid}', name),
              desc_text_id=c.text(f'desc_relic_{rid}', f'{stat.replace("_", " ").capitalize()} +{{0}}%'),
              icon=f'icon_relic_{rid}', attribute=attr, max_level=100, stone=5, stone_growth=2, status=stat,
              status_type='per', status_val=5.0 if stat != 'critical_damage' else 10.0,
              status_growth=1.0 if stat != 'critical_damage' else 2.0)


# boost id, name, description, stat, status type, factor
BUFFS = [
    ('buff_attack', 'Attack Boost', 'Hero damage x2 for a while.', 'attack', 'per', 2.0),
    ('buff_drop_gold', 'Gold Boost', 'Gold from enemies x2 for a while.', 'gold', 'per', 2.0),
    ('buff_fever_charge_time', 'Fever Boost', 'Fever charges twice as fast for a while.', 'fever', 'multiply', 2.0),
    ('buff_speed', 'Speed Boost', 'The game runs 1.5 times as fast for a while.', 'speed', 'per', 1.5),
]


def _buffs(c):
    for bid, name, desc, stat, stype, val in BUFFS:
        c.add('Buff', id=bid, name_text_id=c.text(f'name_{bid}', name), desc_text_id=c.text(f'desc_{bid}', desc),
              icon_name=f'icon_{bid}', target='PlayerAll', status=stat, status_type=stype, status_val=val,
              use_time=1800, dia=50, dia_time=1800, big_dia=200, big_dia_time=14400)
