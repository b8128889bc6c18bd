"""Quests, achievements, account levels, growth values and the side modes: guild, suppress, rankings,
rush tower, search, delegation and gold land."""

from heroes import HEROES, chip_id
from shop import drop, item
from model import Vec
from stages import DEAL_RANK_BASE, DELEGATE_BASE, RUSH_BASE, STAGE_BASE

GOLD_LAND_KEYS = [('easy', 'Easy', 0.5), ('normal', 'Normal', 0.8), ('hard', 'Hard', 1.0)]


def build(c):
    _quests(c)
    _levels(c)
    _guild(c)
    _rankings(c)
    _rush(c)
    _search(c)
    _delegate(c)
    for key, name, _coe in GOLD_LAND_KEYS:
        c.text(f'text_difficulty_{key}', name)
    for i in range(1, 11):
        c.add('NewGoldLandInfo', id=str(i), clear_condition=str(i), reward_gold_pig=5000 * i * i)
    # The day's groups are keyed by difficulty; their rewards sit under the same keys.
    for i, (key, _name, _coe) in enumerate(GOLD_LAND_KEYS, start=11):
        c.add('NewGoldLandInfo', id=str(i), clear_condition=key, reward_gold_pig=20000 * (i - 10) * (i - 10))


QUESTS = [('Paper Round', 5), ('Dog Walking', 15), ('Car Wash', 30), ('Food Stall', 60), ('Night Guard', 120),
          ('Courier', 300), ('Gym Coach', 600), ('Detective', 1200)]


MISSION_TEXTS = {
    'text_alba_desc_3': '{0} gold a second',
    'text_alba_desc_4': 'Up to {0} gold a day',
    'notice_proceding': 'In progress',
    'btn_mailbox': 'Claim all',
    'name_reward_dia': '{0} diamonds',
    'text_mission_desc_4': 'A new day has begun. Open the missions again.',
    'title_reward_item': 'Rewards',
    'desc_empty_mail': 'No mail.',
    'text_expire_mail': 'Expired',
    'text_item_get_reward_desc_1': 'Received {0} x{1}',
    'text_newbie_attendance_desc_1': 'Already received.',
    'text_newbie_attendance_desc_2': 'Come back tomorrow for this reward.',
    'text_newbie_attendance_sub_name_1': 'Day {0}',
    'text_item_count': 'x{0}',
    'text_main_quest_guide_1': 'Defeat the boss to clear the first stage.',
    'text_main_quest_guide_2': 'Keep fighting to gain experience.',
    'text_main_quest_guide_3': 'Enemies fall as the battle runs.',
    'text_mail_newbie_attendance': 'Newbie reward',
    'text_mail_event_attendance': 'Event attendance reward',
    'title_quest': 'Jobs',
    'title_mission': 'Missions',
    'title_mailbox': 'Mailbox',
    'title_attendance': 'Attendance',
    'title_newbie_attendance': 'Newbie Rewards',
    'title_event_attendance': 'Event Attendance',
    'text_mission_tab_repeat': 'Repeat',
    'text_mission_tab_daily': 'Daily',
    'text_mission_tab_achievement': 'Achievements',
    'text_mission_reset': 'Resets in {0}',
}


def _quests(c):
    for text_id, text in MISSION_TEXTS.items():
        c.text(text_id, text)
    for i, (name, secs) in enumerate(QUESTS):
        c.add('Quest', id=str(i), name_text=c.text(f'name_quest_{i}', name), icon_name=f'icon_quest_{i}',
              type='gold', max_lv=100, get_time=secs, up_albacoin=10 * 3 ** i, get_gold=20 * 4 ** i,
              get_gold_growth=4 ** i)
    chain = []
    for n in range(1, 21):
        chain.append(('STAGE_CLEAR', str(STAGE_BASE + n * 2), 1, f'Clear stage {n * 2}.'))
        if n % 4 == 0:
            chain.append(('PLAYER_STATUS', 'LEVEL', n * 2, f'Reach account level {n * 2}.'))
    for i, (goal, value, amount, text) in enumerate(chain, start=1):
        c.add('MainQuest', id=str(i), desc_text=c.text(f'text_main_quest_{i}', text), only_client_check=False,
              goal_type=goal, goal_value=value, goal_amount=amount, reward_type='currency',
              reward_value='dia' if i % 2 else 'gold', reward_amount=50 if i % 2 else 5000 * i)
    lines = [('general', 'KILL_ENEMY', 'COUNT', [100, 1000, 10000], 'Defeat {0} enemies.'),
             ('general', 'CHAR_UPGRADE', 'COUNT', [10, 50, 200], 'Gain {0} hero levels.'),
             ('general', 'COLLECT_CHARACTER', 'COUNT', [3, 8, 16], 'Recruit {0} heroes.'),
             ('daily', 'KILL_ENEMY_BOSS', 'COUNT', [5], 'Defeat 5 bosses today.'),
             ('daily', 'USE_BUFF', 'COUNT', [1], 'Use a boost today.'),
             ('repeat', 'GACHA', 'GACHA', [10], 'Draw 10 times.'),
             ('daily', 'PVP_WIN', 'COUNT', [1], 'Win an arena fight today.'),
             ('daily', 'DUNGEON_CLEAR', 'GOLD_LAND', [1], 'Clear the gold land today.'),
             ('daily', 'RUSH_TOWER', 'COUNT', [1], 'Clear a rush tower floor today.'),
             ('daily', 'DELEGATE', 'COUNT', [1], 'Complete a dispatch today.'),
             ('daily', 'MAX_LEVEL', 'RELIC_LEVEL', [1], 'Every relic stands at its top level.')]
    # A general step's first 7 characters ("ACHGE" and the line) key its chain; daily and repeat ids have their own prefixes.
    prefixes = {'general': 'ACHGE', 'daily': 'ACHDY', 'repeat': 'ACHRP'}
    for li, (atype, goal, value, steps, text) in enumerate(lines, start=1):
        tid = c.text(f'text_achievement_{li}', text)
        for s, amount in enumerate(steps, start=1):
            aid = f'{prefixes[atype]}{li:02d}{s:03d}'
            c.add('Achievement', id=aid, desc_text=tid, type=atype, order=s,
                  next_step=f'{prefixes[atype]}{li:02d}{s + 1:03d}' if s < len(steps) else '', goal_type=goal, goal_value=value,
                  goal_amount=amount, rewards=[drop('currency', 'dia', 20 * s)])
    # the badge bingo board's daily reward: a die for the day's kills
    c.add('Achievement', id='ACHDY01013', desc_text=c.text('text_achievement_bingo_daily', 'Defeat 300 enemies today.'),
          type='daily', order=1, next_step='', goal_type='KILL_ENEMY', goal_value='COUNT', goal_amount=300,
          rewards=[drop('currency', 'dice', 1)])


def _levels(c):
    total = 0
    for lv in range(1, 201):
        need = int(100 * lv ** 1.6)
        c.add('PlayerLevel', level=str(lv), exp=need, before_level_total_exp=total)
        total += need
    values = [('have_equip', 10, 'each owned equipment'), ('lv100_equip', 50, 'each equipment at level 100'),
              ('have_card', 20, 'each owned card'), ('lv100_card', 100, 'each card at level 100'),
              ('level_char_equip', 5, 'each hero equipment level'), ('lv10_relic', 15, 'every 10 relic levels'),
              ('have_costume', 100, 'each costume'), ('lv100_costume', 300, 'each costume at level 100'),
              ('level_costume_bonus_badge', 20, 'each badge bonus rank'), ('have_pet', 100, 'each pet'),
              ('lv10_pet', 30, 'every 10 pet levels'), ('grade_pet', 50, 'each pet grade')]
    values += [(f'grade{g}_char', 50 * g * g, f'a hero of grade {g - 1}') for g in range(1, 10)]
    values += [(f'grade{g}_char_equip', 40 * g, f'hero equipment of grade {g}') for g in range(1, 6)]
    for key, value, info in values:
        c.add('GrowthCompressValue', id=key, value=value, text_info=info)


def _guild(c):
    for i in range(1, 7):
        c.add('GuildEmblem', id=str(i), sprite_name=f'guild_emblem_{i:02d}')
    quests = [('KILL_ENEMY', 'COUNT', 500, 'Guild members defeat {0} enemies.'),
              ('MISSION_CLEAR', 'COUNT', 10, 'Guild members finish {0} daily missions.'),
              ('GACHA', 'GACHA', 20, 'Guild members draw {0} times.'),
              ('USE_BUFF', 'COUNT', 5, 'Guild members use {0} boosts.')]
    for i, (goal, value, amount, text) in enumerate(quests, start=1):
        c.add('GuildQuest', id=str(i), desc_text=c.text(f'text_guild_quest_{i}', text), order=i,
              next_step=str(i + 1) if i < len(quests) else '', goal_type=goal, goal_value=value, goal_amount=amount,
              rewards=[drop('currency', 'guild_point', 100 * i)])
    for lv in range(1, 11):
        c.add('GuildLevelEffect', Key=str(lv), exp=1000 * lv * lv, max_member_count=20 + 2 * lv,
              max_attendance_count=20 + 2 * lv, max_withrow_count=3, attencdance_random_box='box_guild',
              lotto_reward_type='currency', lotto_reward_value='dia', lotto_reward_amount=100 * lv)
    shop = [('buff_attack', 300), ('buff_drop_gold', 300), ('buff_speed', 500), ('buff_fever_charge_time', 300)]
    for i, (buff, cost) in enumerate(shop, start=1):
        c.add('GuildBuffShop', Key=f'guild_{buff}', priority=i,
              mail_desc_text_id=c.text(f'text_mail_guild_{buff}', 'Guild shop purchase.'),
              reward_type='buff_time_item', reward_value=buff, reward_amount=1, cost_type='currency',
              cost_value='guild_point', cost_amount=cost)


def _rank_bands(c, table, prefix, kind, amounts):
    bands = [(1, 1), (2, 3), (4, 10), (11, 50), (51, 100)]
    for i, ((lo, hi), amount) in enumerate(zip(bands, amounts), start=1):
        c.add(table, id=f'{prefix}_{i}', rank_type='rank', rank_lower=lo, rank_upper=hi, reward_type='currency',
              reward_value=kind, reward_amount=amount)
    c.add(table, id=f'{prefix}_{len(bands) + 1}', rank_type='per', rank_lower=0, rank_upper=100,
          reward_type='currency', reward_value=kind, reward_amount=amounts[-1] // 2)


def _rankings(c):
    teams = [('1', 'Red Fist', 'fire'), ('2', 'Blue Wave', 'water'), ('3', 'Green Leaf', 'nature')]
    for tid, name, attr in teams:
        c.add('SuppressTeam', id=tid, name_text_id=c.text(f'name_suppress_team_{tid}', name),
              emblem_sprite=f'suppress_emblem_{tid}', attribute=attr)
    continents = ['Asia', 'Europe', 'America']
    for i in range(1, 10):
        cont = continents[(i - 1) // 3]
        c.add('SuppressEnemy', id=str(i), continent=cont.lower(),
              name_text_id=c.text(f'name_suppress_enemy_{i}', f'{cont} Warlord {1 + (i - 1) % 3}'),
              profile_sprite=f'profile_suppress_{i}', attribute=teams[i % 3][2], level=10 * i, hp=10 ** 6 * i * i,
              map_index=(i - 1) % 3, enemy_sprite=f'suppress_enemy_{i}')
    _rank_bands(c, 'SuppressRankReward', 'suppress', 'dia', [3000, 2000, 1000, 500, 300])
    _rank_bands(c, 'DealRankWeeklyReward', 'deal_weekly', 'dia', [2000, 1500, 800, 400, 200])
    _rank_bands(c, 'BossRaidRankReward', 'boss_raid', 'dia', [2500, 1800, 900, 450, 250])
    for i in range(1, 4):
        c.add('DealRankEnemyInfo', id=str(i), index=i,
              enemy_ids=[str(DEAL_RANK_BASE + 3 * (i - 1) + k) for k in range(1, 4)])
    for i, plays in enumerate([1, 3, 5], start=1):
        c.add('DealRankDailyReward', id=str(i), daily_play_count=plays, reward_type='currency', reward_value='dia',
              reward_amount=50 * i)


def _rush(c):
    for n, (key, *_r) in enumerate(HEROES, start=1):
        for floor in range(1, 6):
            boss = RUSH_BASE + min(10, floor + (n - 1) % 6)
            c.add('RushTower', id=f'{key}_{floor}', controller_name=key + '_', priority=floor, enemy_id=str(boss),
                  first_reward_json=[item('currency', 'dia', 50 * floor), item('chip', chip_id(key), 5 * floor)],
                  repeat_reward_json=[item('currency', 'gold', 10000 * floor)])


# Board cell kinds by wire value: (kind, reward currency, amount); the row id is the value, the picture's last number names it.
SEARCH_OBJECTS = [('Empty', '', 0), ('Container1', '', 0), ('Container2Damage', '', 0), ('Container2', '', 0),
                  ('Dia', 'dia', 10), ('Knuckle', 'knuckle', 1), ('SmallGoldWater', 'gold_water', 10),
                  ('MiddleGoldWater', 'gold_water', 30), ('BigGoldWater', 'gold_water', 100), ('Dia20', 'dia', 20),
                  ('Dia30', 'dia', 30), ('Knuckle3', 'knuckle', 3)]
# Four rows of six cells each: containers (1 one hit, 3 two hits), dug ground (0) and reward creatures (4 and up).
SEARCH_PATTERNS = [[1, 1, 0, 1, 1, 3, 1, 4, 0, 6, 1, 1, 3, 1, 0, 1, 3, 1, 1, 1, 5, 1, 1, 1],
                   [3, 1, 1, 1, 1, 3, 1, 6, 1, 1, 7, 1, 0, 0, 1, 1, 0, 0, 1, 3, 9, 3, 1, 1],
                   [1, 1, 1, 1, 1, 1, 3, 8, 1, 1, 4, 3, 1, 1, 0, 0, 1, 1, 1, 11, 1, 1, 10, 1],
                   [1, 0, 1, 1, 0, 1, 1, 5, 3, 3, 6, 1, 1, 1, 1, 1, 1, 1, 3, 1, 7, 4, 1, 3]]


def _search(c):
    for value, (name, currency, amount) in enumerate(SEARCH_OBJECTS):
        c.add('SearchObjectInfo', id=str(value), sprite_name=f'search_{name.lower()}_{value}',
              reward_type='currency' if currency else '', reward_value=currency, reward_amount=amount)
    for p, pattern in enumerate(SEARCH_PATTERNS, start=1):
        c.add('SearchPatternInfo', id=str(p), pattern_info=[str(k) for k in pattern])
    # A root, three branches, their join, a fork and two more steps: every column layout the tree draws.
    nodes = [('attack', 'Sharp Eyes', 1, []),
             ('hp', 'Thick Skin', 2, ['1']), ('golden_water', 'Gold Nose', 2, ['1']), ('critical_damage', 'Weak Spots', 2, ['1']),
             ('final_damage', 'Finisher', 3, ['2', '3', '4']),
             ('attack', 'Heavy Hands', 4, ['5']), ('hp', 'Iron Body', 4, ['5']),
             ('super_critical_damage', 'Deep Cut', 5, ['6', '7']), ('final_damage', 'Legend', 6, ['8'])]
    for i, (effect, name, depth, need) in enumerate(nodes, start=1):
        c.add('SearchTreeInfo', id=str(i), name_text_id=c.text(f'name_search_tree_{i}', name),
              desc_text_id=c.text(f'desc_search_tree_{i}', f'Raises {effect.replace("_", " ")}.'),
              icon_sprite=f'icon_search_tree_{i}', tree_depth=depth, need_max_ids=need, max_level=10 * depth,
              cost_gold_water_base=10.0 * depth, cost_gold_water_growth=5.0 * depth, effect_type=effect,
              effect_base=2.0 * depth, effect_growth=1.0 * depth, grade=depth)


DELEGATES = ['Korea', 'Russia', 'Britain', 'Chinese', 'American', 'Brazil']
# Marker places on the dispatch window's world map (680 x 540, centred), apart so no two markers overlap.
DELEGATE_MAP = [(170.0, 110.0), (90.0, 200.0), (-230.0, 130.0), (200.0, -40.0), (-120.0, -140.0), (-60.0, 40.0)]


def _delegate(c):
    for i, place in enumerate(DELEGATES, start=1):
        c.add('Delegate', id=str(i), max_wave=10 + 5 * i, exp=100 * i, exp_growth=10 * i,
              name_stage=c.text(f'name_delegate_{i}', f'{place} Bounty'),
              desc_stage=c.text(f'desc_delegate_{i}', f'Send heroes to hunt a bounty in {place}.'),
              flag_sprite=f'flag_delegate_{i:02d}', map_anchor_pos=Vec(*DELEGATE_MAP[i - 1]),
              char_slot=min(5, 1 + i), boss_id=DELEGATE_BASE + i, boss_lv=5 * i, boss_lv_growth=2,
              chip_id=[chip_id(HEROES[(i + k) % len(HEROES)][0]) for k in range(2)], chip=5 * i, chip_growth=1,
              gacha_coupon_id='coupon_chip', gacha_coupon_amount=1, gacha_coupon_growth=1, dia=20 * i,
              stone_id=['0', '1', '2'], stone=3 * i, stone_growth=1)

