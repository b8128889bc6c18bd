"""Heroes with their grade rows, chips, skills, portraits, team buffs and the lab perks."""

from model import Json

# key, display name, attribute, active skill class, trigger skill class ('' for none)
HEROES = [
    ('ZeRovo', 'Zero', 'fire', 'SuBakDo', 'LightMarble'),
    ('SaintPearl', 'Saint Pearl', 'water', 'DrawShield', 'AfterImageAttack'),
    ('JaneSonata', 'Jane Sonata', 'nature', 'SupportNaturePower', 'FireStone'),
    ('OhBangWon', 'Bangwon', 'fire', 'ThunderPunch', 'OhBangWonStun'),
    ('SuYi', 'Suyi', 'water', 'IcePick', 'SuYiRecoveryHp'),
    ('MattDion', 'Matt Dion', 'nature', 'KetchupSmash', 'MattDionDecShield'),
    ('Maxim', 'Maxim', 'fire', 'FastHungry', 'MaximBloodrage'),
    ('Kirilo', 'Kirilo', 'water', 'PerfectHide', 'KiriloReturnShot'),
    ('Nanki', 'Nanki', 'nature', 'ThrashPunch', 'NankiDrainSoul'),
    ('B', 'B', 'fire', 'SupportingFire', 'BWeakPoint'),
    ('Withrow', 'Withrow', 'water', 'SummonChamber', 'WithrowIceBall'),
    ('Danyang', 'Danyang', 'nature', 'AnchorAttack', 'DanyangFastSpawnEnemy'),
    ('Ivan', 'Ivan', 'fire', 'LightPunch', 'IvanPortal'),
    ('Callen', 'Callen', 'water', 'BlackMirror', 'CallenThunder'),
    ('Del', 'Del', 'nature', 'DelPunch', 'DelBurst'),
    ('Ayla', 'Ayla', 'fire', 'Stonehenge', 'AylaDeathHand'),
]

# the shot kind of each ranged hero; the others strike in melee and fire nothing
PROJECTILES = {
    'SaintPearl': 'SaintPearlProjectileInfo', 'JaneSonata': 'JaneProjectileInfo', 'Kirilo': 'KiriloProjectileInfo',
    'Nanki': 'NankiProjectileInfo', 'B': 'B1ProjectileInfo', 'Withrow': 'WithrowProjectileInfo',
    'Danyang': 'DanyangProjectileInfo', 'Ivan': 'IvanProjectileInfo', 'Callen': 'CallenProjectileInfo',
    'Del': 'DelProjectileInfo', 'Ayla': 'AylaProjectileInfo',
}


def _buff(key, script, buff_type, target, act_time, value, overlap=1):
    return {'key': key, 'script': script, 'type': buff_type, 'target': target, 'act_time': act_time, 'act_turn': 2,
            'buff_value': value, 'overlap': overlap}


# the record of each trigger skill: word, chance, value range (percents, a count for the burst), buffs and the
# skill's own stage buffs (the portal recasts those)
TRIGGERS = {
    'LightMarble': ('Attack', 10.0, 100.0, 150.0, [], []),
    'AfterImageAttack': ('Attack', 10.0, 50.0, 70.0, [], []),
    'FireStone': ('Attack', 15.0, 0.0, 0.0, [_buff('BuffDotDamageFireStone', 'BuffDotDamageFireStone', 'DotDamage', 'Enemy', 3.0, 0.5)], []),
    'OhBangWonStun': ('Attack', 10.0, 120.0, 150.0, [_buff('BuffStunOhBangWonAttack', 'BuffStun', 'Stun', 'Enemy', 1.5, 0.0)], []),
    'SuYiRecoveryHp': ('Attack', 5.0, 2.0, 2.0, [], []),
    'MattDionDecShield': ('Attack', 100.0, 2.0, 4.0, [], []),
    'MaximBloodrage': ('GetDamage', 100.0, 0.0, 0.0, [_buff('BuffDamageIncBloodrage', 'BuffDamageIncBloodrage', 'DamageInc', 'Player', 5.0, 0.05, 5)], []),
    'KiriloReturnShot': ('Attack', 20.0, 0.0, 0.0, [], []),
    'NankiDrainSoul': ('EnemyDead', 100.0, 0.0, 0.0, [_buff('BuffDamageIncDrainSoul', 'BuffDamageIncDrainSoul', 'DamageInc', 'Player', 5.0, 0.05, 5)], []),
    'BWeakPoint': ('Attack', 10.0, 0.0, 0.0, [_buff('BuffGetCritDamageIncWeakPoint', 'BuffGetCritDamageIncWeakPoint', 'GetCritDamageInc', 'Enemy', 5.0, 0.2)], []),
    'WithrowIceBall': ('Attack', 10.0, 60.0, 80.0, [], []),
    'DanyangFastSpawnEnemy': ('None', 100.0, 20.0, 20.0, [], []),
    'IvanPortal': ('Attack', 5.0, 0.0, 0.0, [], [_buff('BuffGetDamageIncIvanPortal', 'BuffGetDamageIncIvanPortal', 'GetDamageInc', 'Enemy', 0.5, 0.1)]),
    'CallenThunder': ('Attack', 10.0, 150.0, 200.0, [_buff('BuffGetDamageIncCallenThunder', 'BuffGetDamageIncCallenThunder', 'GetDamageInc', 'Enemy', 3.0, 0.1)], []),
    'DelBurst': ('Attack', 10.0, 12.0, 15.0, [], []),
    'AylaDeathHand': ('Attack', 10.0, 0.0, 0.0, [_buff('BuffDamageIncAylaDeathHand', 'BuffDamageIncAylaDeathHand', 'DamageInc', 'Player', 5.0, 0.1)], []),
}

# actions some active skills take besides their attack
EXTRA_ACTIONS = {
    'KetchupSmash': {'key': 'remove_shield', 'value_min': 20.0, 'value_max': 40.0, 'count': 1, 'extra_value1': 0.0},
    'FastHungry': {'key': 'remove_hp', 'value_min': 2.0, 'value_max': 2.0, 'count': 1, 'extra_value1': 0.0},
}

GRADES = 9
# level cap of each grade and the stat levels per hero level; their product is the cumulative stat cap
MAX_LV = [30, 50, 70, 100, 130, 150, 170, 185, 200]
STATUS_PER_LV = [100, 200, 300, 400, 500, 700, 700, 800, 900]
SUPER_CRIT_OFFSET = 105000
PASSIVE_STATS = ['attack', 'hp', 'critical_damage', 'critical_chance']
PASSIVE_TARGETS = ['PlayerAll', 'Player', 'PlayerAllExceptMe', 'FirePlayerAll', 'NaturePlayerAll',
                   'WaterPlayerAll']


def hero_id(index, grade):
    """Grade rows of hero n (from 1) are n*100 + grade: the grade is the last digit."""
    return str(index * 100 + grade)


def chip_id(key):
    return 'chip_' + key


def skill_id(index, slot):
    return str(10000 + index * 10 + slot)


def controller(key):
    """A hero's controller name: its type, "_" and the one-character variant of its look ("1" is the base look)."""
    return key + '_1'


def build(c):
    for n, (key, name, attr, active, trigger) in enumerate(HEROES, start=1):
        name_id = c.text(f'name_char_{key.lower()}', name)
        _skills(c, n, key, name, attr, active, trigger)
        c.add('Chip', id=chip_id(key), name_text_id=c.text(f'name_chip_{key.lower()}', f'{name} Chip'),
              desc_text_id=c.text(f'desc_chip_{key.lower()}', f'Collect to recruit and promote {name}.'),
              icon_name=f'icon_chip_{key}', char_base=[hero_id(n, 0)])
        c.add('Portrait', id=hero_id(n, 0), condition_level=1 + (n - 1) * 2)
        for g in range(GRADES):
            base = 1 + g * g
            c.add('Character', id=hero_id(n, g), name_text_id=name_id, grade=g, max_lv=MAX_LV[g],
                  attribute=attr, anim_controller_name=controller(key),
                  projectile_name=PROJECTILES.get(key, '-1'), attack_effect_prefab=f'AttackEffect_{key}',
                  skill_a=skill_id(n, 1), skill_b=skill_id(n, 2),
                  skill_c=skill_id(n, 3) if trigger else '-1',
                  synth_able=1 if g < GRADES - 1 else 0, synth_gold=5000 * (g + 1) ** 3,
                  chip_id=chip_id(key), max_status_lv=STATUS_PER_LV[g],
                  status_lvup_gold_base=10 * (g + 1), status_lvup_gold_growth=2 * (g + 1),
                  atk_delay=1.0 if n == 1 else round(1.1 + 0.05 * (n % 4), 2),
                  hp=(600 if n == 1 else 400 + 10 * n) * base, hp_growth=2,
                  attack=(60 if n == 1 else 40 + n) * base, attack_growth=2,
                  critical_chance=5.0 if g == 0 else 0.0, critical_chance_growth=0.0004,
                  critical_damage=150.0 if g == 0 else 0.0, critical_damage_growth=0.01,
                  super_critical_chance=1.0 if g == 6 else 0.0,
                  super_critical_chance_growth=0.0005 if g >= 6 else 0.0,
                  super_critical_damage=200.0 if g == 6 else 0.0,
                  super_critical_damage_growth=0.01 if g >= 6 else 0.0)
    c.text('text_suyi_recovery_hp_desc', '+{0}% HP')
    _team_buffs(c)
    _fever(c)


def _buff(key, script, kind, target, time, value):
    return {'key': key, 'script': script, 'type': kind, 'target': target, 'act_time': time, 'act_turn': 2,
            'buff_value': value, 'overlap': 1}


# The support skills' own buff records; every other active skill casts the generic squad damage increase.
SUPPORT_BUFFS = {
    'DrawShield': [_buff('BuffGetDamageDecDrawShieldForTeam', 'BuffGetDamageDecDrawShield', 'GetDamageDec', 'PlayerAll', 8.0, 0.3)],
    'PerfectHide': [_buff('BuffImmunePerfectHide', 'BuffImmunePerfectHide', 'Immune', 'Player', 3.0, 0.0),
                    _buff('BuffDamageIncPerfectHide', 'BuffDamageInc', 'DamageInc', 'Player', 8.0, 0.5)],
    'SupportNaturePower': [_buff('BuffDamageIncNaturePowerForNatureAll', 'BuffDamageInc', 'DamageInc', 'NaturePlayerAll', 8.0, 0.2)],
}


def _skills(c, n, key, name, attr, active, trigger):
    low = key.lower()
    stat = PASSIVE_STATS[n % len(PASSIVE_STATS)]
    target = PASSIVE_TARGETS[n % len(PASSIVE_TARGETS)]
    if target.endswith('PlayerAll') and target != 'PlayerAll':
        target = attr.capitalize() + 'PlayerAll'
    attack = {'key': 'attack', 'value_min': 150.0 + 10 * n, 'value_max': 250.0 + 10 * n, 'count': 3,
              'extra_value1': 0.0}
    actions = [attack] + ([EXTRA_ACTIONS[active]] if active in EXTRA_ACTIONS else [])
    if active == 'KetchupSmash':
        c.text('text_random_name', 'random')
    buff = {'key': f'Buff{active}', 'script': 'BuffDamageInc', 'type': 'DamageInc', 'target': 'PlayerAll',
            'act_time': 8.0, 'act_turn': 2, 'buff_value': round(0.1 + 0.01 * n, 2), 'overlap': 1}
    buffs = SUPPORT_BUFFS.get(active, [buff])
    rows = [
        (1, active, 'Enemy', f'{name} Special',
         f'Deals {int(attack["value_min"])}-{int(attack["value_max"])}% damage three times.',
         {'key': active, 'act_time': 5.0, 'stage_skill_actions': actions, 'pvp_skill_actions': actions,
          'stage_buffs': buffs, 'pvp_buffs': buffs, 'stage_passives': []}, 30.0 + n),
        (2, f'{key}Passive', 'PlayerAll', f'{name} Aura', f'Raises {stat.replace("_", " ")} of allies.',
         {'key': f'{key}Passive', 'act_time': 0.0, 'stage_skill_actions': [], 'pvp_skill_actions': [],
          'stage_buffs': [], 'pvp_buffs': [],
          'stage_passives': [{'passive_type': 'StatPassive', 'key': f'{key}PassiveStat', 'trigger': 'None',
                              'per': 100.0, 'value_min': 0.0, 'value_max': 0.0, 'buffs': [],
                              'passive_stat_type': stat, 'passive_target': target,
                              'passive_value': 5.0 + n % 5}]}, 0.0),
    ]
    if trigger:
        word, per, vmin, vmax, buffs, stage_buffs = TRIGGERS[trigger]
        rows.append((3, trigger, 'Enemy', f'{name} Instinct', 'May strike again when attacking.',
                     {'key': trigger, 'act_time': 0.0, 'stage_skill_actions': [], 'pvp_skill_actions': [],
                      'stage_buffs': stage_buffs, 'pvp_buffs': [],
                      'stage_passives': [{'passive_type': 'AutoActive', 'key': trigger,
                                          'trigger': word, 'per': per, 'value_min': vmin,
                                          'value_max': vmax, 'buffs': buffs, 'passive_stat_type': 'attack',
                                          'passive_target': 'Enemy', 'passive_value': 0.0}]}, 0.0))
    for slot, cls, tgt, title, desc, js, cool in rows:
        sid = skill_id(n, slot)
        c.add('Skill', id=sid, name_text_id=c.text(f'name_skill_{sid}', title),
              desc_text_id=c.text(f'desc_skill_{sid}', desc), icon_name=f'icon_skill_{low}_{slot}',
              char_id=hero_id(n, 0), target=tgt, skill_key_1=cls, skill_key_2='', skill_key_3='',
              skill_json=Json(js), cooltime=cool)


TEAMS = [
    ('Flame Duo', ['ZeRovo', 'OhBangWon'], 5, 3.0, -1, -1),
    ('Tide Pair', ['SaintPearl', 'SuYi'], 8, -1, 2, -1),
    ('Green Guard', ['JaneSonata', 'MattDion'], -1, 4.0, -1, 10),
    ('Brawlers', ['Maxim', 'Nanki', 'Ivan'], 5, 6.0, -1, -1),
    ('Cold Front', ['Kirilo', 'Withrow', 'Callen'], 10, -1, 3, 15),
    ('Old Friends', ['ZeRovo', 'B', 'Danyang'], -1, 5.0, 2, -1),
    ('Last Light', ['Del', 'Ayla'], 6, 4.0, -1, 12),
    ('Full House', ['ZeRovo', 'SaintPearl', 'JaneSonata', 'Maxim', 'Ayla'], 10, 8.0, 3, 20),
]


def _team_buffs(c):
    for i, (title, members, hp, attack, cc, cd) in enumerate(TEAMS, start=1):
        mem = members + [''] * (5 - len(members))
        c.add('Teambuff', id=str(i), name_text=c.text(f'name_teambuff_{i}', title),
              mem01=mem[0], mem02=mem[1], mem03=mem[2], mem04=mem[3], mem05=mem[4],
              hp=hp, attack=float(attack), critical_chance=cc, critical_damage=cd)


FEVER = [
    ('fever', 'Fever', 'Longer and stronger fever.', 30, 'time', 'Duration', 10.0, 2.0, 'attack',
     'Attack bonus', 50.0, 5.0, 50, 10),
    ('ZeRovo_attack_speed', 'Quick Fists', 'Zero attacks faster.', 50, 'attack_speed', 'Attacks per second',
     1.0, 2.0, '', '', 0.0, 0.0, 30, 10),
    ('colleague_attack', 'Teamwork', 'Colleagues hit harder.', 50, 'attack', 'Attack bonus', 10.0, 5.0, '',
     '', 0.0, 0.0, 40, 10),
    ('full_charge', 'Full Charge', 'Start battles with full skill points.', 1, 'sp', 'Skill points', 100.0,
     0.0, '', '', 0.0, 0.0, 500, 0),
    ('boss_call_count', 'Boss Call', 'Fewer kills before the boss.', 5, 'count', 'Kills saved', 1.0, 1.0, '',
     '', 0.0, 0.0, 100, 50),
    ('boss_fail_gauge_charge', 'Second Wind', 'Recover skill points after a failed boss.', 10, 'sp',
     'Skill points', 10.0, 5.0, '', '', 0.0, 0.0, 60, 20),
]


def _fever(c):
    for fid, title, desc, max_lv, sa, sa_name, sav, sag, sb, sb_name, sbv, sbg, dia, dia_g in FEVER:
        c.add('Feverzerovo', id=fid, name_text_id=c.text(f'name_fever_{fid.lower()}', title),
              desc_text_id=c.text(f'desc_fever_{fid.lower()}', desc), max_lv=max_lv,
              status_a=sa, status_a_name=c.text(f'name_fever_{fid.lower()}_a', sa_name),
              status_a_val=sav, status_a_growth=sag, status_b=sb,
              status_b_name=c.text(f'name_fever_{fid.lower()}_b', sb_name) if sb else '',
              status_b_val=sbv, status_b_growth=sbg, dia=dia, dia_growth=dia_g)
