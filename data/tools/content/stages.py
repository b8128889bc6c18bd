"""Main stages, story episodes and every enemy: stage enemies and bosses and the enemies of the side modes."""

from heroes import HEROES, chip_id, hero_id
from model import Json, Vec

STAGE_COUNT = 500
STAGES_PER_COUNTRY = 25
STAGE_BASE = 100000
STORY_BASE = 200000
STORY_COUNT = 5
COUNTRIES = ['Korea', 'Russia', 'Britain', 'China', 'America', 'Brazil', 'Japan', 'Australia', 'Thailand',
             'Egypt', 'Indonesia', 'Argentina', 'South Africa', 'India', 'Spain', 'Mexico', 'Canada',
             'Greenland', 'Italy', 'Sweden']
ATTRS = ['fire', 'nature', 'water']
MONSTERS = ['Monster1', 'Monster2', 'Monster3', 'Monster4']

# first enemy id of each enemy family
NORMAL_BASE = 10000
BOSS_BASE = 50000
GOLD_LAND_BASE = 200000
DEAL_RANK_BASE = 300000
RUSH_BASE = 400000
DELEGATE_BASE = 600000
STORY_ENEMY_BASE = 700000


def stage_id(n):
    return str(STAGE_BASE + n)


def story_id(n):
    return str(STORY_BASE + n)


def scale(n):
    """Strength of stage n relative to stage 1: steep for the first 30 stages, gentle after."""
    early = min(n, 30) - 1
    late = max(n - 30, 0)
    return 1.15 ** early * 1.03 ** late


def enemy(c, eid, name_id, attr, boss, hp, attack, controllers=None, shield=0, growth=8):
    c.add('Enemy', id=str(eid), name_text_id=name_id, attribute=attr, boss=1 if boss else 0,
          anim_controller_name=controllers or ['Random'],
          profile_sprite='profile_' + (controllers[0] if controllers else 'monster').lower(),
          shadow_pos=Vec(0.0, -0.2), shadow_scale=Vec(1.6, 1.6, 1.0) if boss else Vec(1.0, 1.0, 1.0),
          hp=int(hp), hp_growth=growth, shield=int(shield), shield_growth=growth if shield else 0,
          attack=int(attack), attack_growth=max(1, growth // 2), **{'def': 0.0},
          def_growth=0.1, critical_chance=5.0 if boss else 0.0, critical_chance_growth=0.0,
          critical_damage=150.0, critical_damage_growth=0.0)
    return str(eid)


def build(c):
    normal_name = c.text('name_enemy_normal', 'Street Thug')
    boss_names = {}
    for i, country in enumerate(COUNTRIES):
        boss_names[i] = c.text(f'name_enemy_boss_{i + 1}', f'Boss of {country}')
    for n in range(1, STAGE_COUNT + 1):
        country = (n - 1) // STAGES_PER_COUNTRY
        attr = ATTRS[(n - 1) % 3]
        s = scale(n)
        # The starting hero alone (60 attack a second, 600 health, three potions) fells the first waves' bosses
        # in about half the boss time and outlasts several waves before its health runs out; each wave's level
        # adds 8 % health, so later waves need a stronger squad.
        normal = enemy(c, NORMAL_BASE + n, normal_name, attr, False, 120 * s, 4 * s, ['Random'])
        boss = enemy(c, BOSS_BASE + n, boss_names[country], attr, True, 600 * s, 10 * s,
                     [MONSTERS[n % len(MONSTERS)]], shield=150 * s)
        part = 1 + (n - 1) % STAGES_PER_COUNTRY
        unlock = hero_id(n // 2 + 1, 0) if n % 2 == 0 and n // 2 + 1 <= len(HEROES) else ''
        c.add('Stage', id=stage_id(n), mode_type='stage', max_wave=20 + 5 * min(4, (n - 1) // 100),
              boss_wave_count=10, enemy_exp=4 + 2 * n,
              name_stage=c.text(f'name_stage_{n}', f'{COUNTRIES[country]} {part}'),
              desc_stage=c.text(f'desc_stage_{n}', f'Clear the streets of {COUNTRIES[country]}.'),
              background_sprite=f'bg_stage_{country + 1:02d}', flag_sprite=f'flag_{country + 1:02d}',
              map_anchor_pos=Vec(float(-300 + 30 * (country % 20)), float(-500 + 40 * part)),
              require_lv=1 + (n - 1) // 5, enemy_id=normal, boss_id=boss,
              enemy_gold=int(10 * scale(n)), enemy_gold_growth=2.0,
              enemy_equip_coin=1 + n // 10, reward_gold=int(500 * scale(n)),
              reward_chip_id=chip_id(HEROES[(n - 1) % len(HEROES)][0]), reward_chip=[5, 1],
              reward_dia=[50, 5], unlock_char_value=unlock)
    _story(c)
    _mode_enemies(c)


STORY_TEXTS = {
    'title_episode': 'EPISODE ', 'text_story_clear': 'Episode cleared', 'text_retry_desc_1': 'Replays pay a share of the gold.',
    'title_ad_double': 'Watch an ad: rewards x{0}', 'text_story_episode_desc': 'Episode {0}',
    'text_story_retry_reward_desc': 'Replay reward', 'text_story_reward_desc': 'First clear reward',
    'text_story_char_reward_desc': 'New hero: {0}', 'text_recommand_power_desc': 'Recommended power of {0}',
    'text_story_enter_condition': 'Clear stage {0} to enter', 'text_story_enter_condition_2': 'Opens at stage {0}',
    'text_story_empty': 'No episode is open yet.', 'btn_text_show_all': 'Show all', 'btn_text_skip': 'Skip',
    'text_empty_hp_notice': 'The squad is out of health: its hits are weakened.',
}


def _story(c):
    for text_id, english in STORY_TEXTS.items():
        c.text(text_id, english)
    story_enemy_name = c.text('name_enemy_story', 'Shadow Agent')
    for n in range(1, STORY_COUNT + 1):
        sid = story_id(n)
        s = scale(n * 6)
        enemies = [{'id': enemy(c, STORY_ENEMY_BASE + n * 10 + k, story_enemy_name, ATTRS[k % 3], k == 2,
                                150 * s * (10 if k == 2 else 1), 10 * s, ['Random'] if k < 2 else ['Monster3']),
                    'type': 'Enemy', 'level': n * 5} for k in range(3)]
        hero = HEROES[n][0]
        guest = hero_id(n + 1, 0)
        c.add('Stage', id=sid, mode_type='story', max_wave=3, boss_wave_count=3, enemy_exp=20 * n,
              name_stage=c.text(f'name_story_{n}', f'Episode {n}'),
              desc_stage=c.text(f'desc_story_{n}', f'The story of {HEROES[n][1]}.'),
              background_sprite=f'bg_story_{n:02d}', flag_sprite=f'flag_story_{n:02d}',
              map_anchor_pos=Vec(0.0, float(100 * n)), require_lv=1, enemy_id=enemies[0]['id'],
              boss_id=enemies[2]['id'], enemy_gold=0, enemy_gold_growth=0.0, enemy_equip_coin=0,
              reward_gold=2000 * n, reward_chip_id=chip_id(hero), reward_chip=[10],
              reward_dia=[100], unlock_char_value=hero_id(n + 1, 0) if n == 1 else '')
        c.text(f'title_story_{n - 1:03d}', f'Episode {n}: {HEROES[n][1]} in {COUNTRIES[n]}')

        def cut(order, kind, i, pop='Fade', skip=0, y=0.0):
            return {'order': order, 'cut_type': kind, 'cut_index_plus': skip,
                    'text_id': c.text(f'text_story_{n}_cut_{i}', f'Episode {n}, scene {i}.'), 'font_size': 30,
                    'image_name': f'story_{n}_cut_{i}', 'pos_x': 0.0, 'pos_y': y, 'size_x': 600.0, 'size_y': 300.0,
                    'pop_type': pop}
        # Two reveal steps and a text on the first page, a segment end, then the closing page.
        toon = {'page_groups': [
            {'page_type': 'Normal', 'cut_groups': [cut(0, 'Image', 1, y=300.0), cut(0, 'Text', 2, y=100.0),
                                                   cut(1, 'Image', 3, 'LeftFade', y=-150.0), cut(2, 'Text', 4, 'RightFade', y=-380.0)]},
            {'page_type': 'Pause', 'cut_groups': []},
            {'page_type': 'Normal', 'cut_groups': [cut(0, 'Image', 5, y=200.0), cut(1, 'Text', 6, y=-200.0)]}]}

        def step(kind, **fields):
            base = {'event_type': kind, 'all_clear': 0, 'cut_index_plus': 0, 'image_name': f'story_{n}_talk',
                    'pos_x': 0.0, 'pos_y': 200.0, 'size_x': 420.0, 'size_y': 260.0, 'pivot': 'Center', 'pop_type': 'Fade',
                    'pause_wave': 0, 'pause_hp_per': 0.0, 'character_id': guest, 'level': n * 5}
            base.update(fields)
            return base
        # The title card runs the start and the pause point only: the second enemy at half health ends the fight.
        flow = {'battle_start_charactor_controllers': ['ZeRovo_1'] + ([hero + '_1'] if n > 1 else []),
                'battle_enemies': enemies,
                'story_flows': [step('BattleStart'), step('BattlePause', pause_wave=2, pause_hp_per=50.0),
                                step('Cut', image_name=f'story_{n}_ally', pivot='Left', pop_type='LeftFade', pos_x=240.0),
                                step('AddCharacter'),
                                step('Cut', all_clear=1, image_name=f'story_{n}_foe', pivot='Right', pop_type='RightFade', pos_x=-240.0),
                                step('BattleContinue'), step('ToonContinue')]}
        c.add('StoryToon', id=sid, unlock_animator_name=HEROES[n][0] + '_1', recommend_power=5000 * n * n,
              unlock_stage=STAGE_BASE + (1 if n == 1 else 4 * (n - 1)), toon_flow_json=Json(toon), ingame_flow_json=Json(flow),
              condition_text=c.text(f'text_story_condition_{n}', 'Defeat the three agents'),
              global_text_desc=c.text(f'desc_story_global_{n}', f'A tale from {COUNTRIES[n]}.'))


def _mode_enemies(c):
    gold_name = c.text('name_enemy_gold_land', 'Gold Golem')
    # gold land picks 200000 + its coefficient x the stage number, rounded: 0 for an early stage
    for n in range(0, STAGE_COUNT + 1):
        enemy(c, GOLD_LAND_BASE + n, gold_name, ATTRS[n % 3], True, 3000 * scale(max(n, 1)), 20 * scale(max(n, 1)),
              ['Monster2'], growth=5)
    deal_name = c.text('name_enemy_deal_rank', 'Training Dummy')
    for n in range(1, 10):
        enemy(c, DEAL_RANK_BASE + n, deal_name, ATTRS[n % 3], True, 10 ** 12, 50 * scale(n * 3),
              ['Monster4'], growth=5)
    rush_name = c.text('name_enemy_rush', 'Tower Guardian')
    for n in range(1, 11):
        enemy(c, RUSH_BASE + n, rush_name, ATTRS[n % 3], True, 5000 * scale(n * 3), 40 * scale(n * 3),
              ['Monster1'], shield=1000 * scale(n * 3))
    delegate_name = c.text('name_enemy_delegate', 'Bounty Target')
    for n in range(1, 7):
        enemy(c, DELEGATE_BASE + n, delegate_name, ATTRS[n % 3], True, 8000 * scale(n * 4), 30 * scale(n * 4),
              ['Monster3'])
