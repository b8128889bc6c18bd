"""Shop products, draws and their odds, random boxes, packages, passes and attendance rewards."""

from collection import PET_KINDS, PIECE_GRADES, pet_id, piece_id
from heroes import HEROES, chip_id
from items import EQUIP_GRADES, EQUIP_TYPES, RELICS, equip_id

EVENT_START = '2026-12-01 00:00:00'
EVENT_END = '2027-03-01 00:00:00'
EVENT_OVER = '2027-03-08 00:00:00'


def drop(kind, value, amount):
    return {'reward_type': kind, 'reward_value': value, 'reward_amount': amount, 'item_key': ''}


def item(kind, value, amount):
    return {'item_type': kind, 'item_value': value, 'item_amount': amount}


def build(c):
    _gacha(c)
    _shop(c)
    _packages(c)
    _passes(c)
    _attendance(c)


GACHAS = [('gacha_chip_1', 'Hero Draw', 'gacha_chip'), ('gacha_equip_1', 'Gear Draw', 'gacha_equip'),
          ('gacha_relic_1', 'Relic Draw', 'gacha_relic'), ('gacha_pet_1', 'Pet Draw', 'gacha_pet')]


def _gacha(c):
    for key, name, kind in GACHAS:
        c.add('Gacha', key=key, name_text_id=c.text(f'name_{key}', name),
              desc_text_id=c.text(f'desc_{key}', f'{name}: try your luck.'), icon_name=f'icon_{key}', gacha_type=kind)
    order = 0

    def prob(key, item_id, p):
        nonlocal order
        order += 1
        c.add('GachaProb', key=key, item_id=item_id, prob=round(p, 4), order=str(order))

    for n, (hkey, *_r) in enumerate(HEROES, start=1):
        prob('gacha_chip_1', chip_id(hkey), 100.0 / len(HEROES))
    for i, _r in enumerate(RELICS, start=1):
        prob('gacha_relic_1', str(i), 100.0 / len(RELICS))
    for i, _k in enumerate(PET_KINDS, start=1):
        for g, grade in enumerate(PIECE_GRADES[:4]):
            prob('gacha_pet_1', piece_id(pet_id(i), grade), [6.0, 3.0, 0.8, 0.2][g])
    for t in range(len(EQUIP_TYPES)):
        for g in range(9):
            prob('gacha_equip_1', equip_id(t, g), 25.0 * [30, 20, 15, 12, 9, 6, 4, 3, 1][g] / 100)
    for lv in range(1, 11):
        top = min(len(EQUIP_GRADES), 6 + lv)
        weights = [2 ** (top - g) for g in range(top)]
        total = sum(weights)
        for g in range(top):
            c.add('EquipGachaProb', id=f'{lv}_{EQUIP_GRADES[g]}', level=lv, item_grade=EQUIP_GRADES[g],
                  prob=round(100.0 * weights[g] / total, 4))
        c.add('EquipGachaLevel', level=str(lv), need_gacha_count=50 * lv * lv,
              next_level_up_rewards=[drop('currency', 'dia', 100 * lv), drop('currency', 'equip_coin', 1000 * lv)])
    coupons = [('coupon_chip', 'Hero Draw Ticket', 'gacha_chip', 'gacha_chip_1'),
               ('coupon_equip', 'Gear Draw Ticket', 'gacha_equip', 'gacha_equip_1'),
               ('coupon_relic', 'Relic Draw Ticket', 'gacha_relic', 'gacha_relic_1')]
    for key, name, kind, gacha in coupons:
        c.add('GachaCoupon', key=key, name_text_id=c.text(f'name_{key}', name),
              desc_text_id=c.text(f'desc_{key}', f'Exchange for one {name.replace(" Ticket", "").lower()}.'),
              icon_name=f'icon_{key}', reward_type=kind, reward_value=gacha, reward_amount=1)
    c.add('RandomBox', key='box_starter', name_text_id=c.text('name_box_starter', 'Starter Box'),
          desc_text_id=c.text('desc_box_starter', 'Holds one random reward.'), icon_name='icon_box_starter')
    c.add('RandomBox', key='box_guild', name_text_id=c.text('name_box_guild', 'Guild Box'),
          desc_text_id=c.text('desc_box_guild', 'A gift for showing up at the guild.'), icon_name='icon_box_guild')
    boxes = [('box_starter', 'currency', 'gold', 5000, 50.0), ('box_starter', 'currency', 'dia', 100, 30.0),
             ('box_starter', 'chip', chip_id('SaintPearl'), 10, 20.0),
             ('box_guild', 'currency', 'guild_point', 50, 60.0), ('box_guild', 'currency', 'dia', 50, 40.0)]
    for i, (key, kind, value, amount, p) in enumerate(boxes, start=1):
        c.add('RandomBoxProb', key=key, reward_type=kind, reward_value=value, reward_amount=amount, prob=p,
              priority=str(i))


def _product(c, key, category, priority, name, reward, cost, popup='', prize='', reset='none', limit=0,
             sub='', mileage=0):
    c.add('Shop', key=key, display=True, popup_type=popup, category=category, priority=priority, sub_category=sub,
          sub_category_priority=priority, name_text_id=c.text(f'name_shop_{key}', name),
          desc_text_id=c.text(f'desc_shop_{key}', f'{name}.'), sub_desc_text_id=c.text(f'text_shop_sub_{key}', name),
          icon_name=f'icon_shop_{key}', prize=prize, reward_type=reward[0], reward_value=reward[1],
          reward_amount=reward[2], cost_type=cost[0], cost_value=cost[1], cost_amount=cost[2], mileage=mileage,
          reset=reset, reset_value=1 if reset != 'none' else 0, purchase_limit=limit,
          text_simple_noti=c.text('noti_shop_bought', 'Purchase complete.'), icon_scale=1.0, icon_atlas_type='ShopUI')


def _shop(c):
    _product(c, 'potion_ad', 'POTION', 1, 'Free Potion', ('currency', 'potion_heal', 1), ('free', '', 0),
             popup='POTION_POPUP', reset='daily', limit=5)
    _product(c, 'potion_gold', 'POTION', 2, 'Potion for Gold', ('currency', 'potion_heal', 1),
             ('currency', 'gold', 10000), popup='POTION_POPUP')
    _product(c, 'potion_dia', 'POTION', 3, 'Potion Bundle', ('currency', 'potion_heal', 10), ('currency', 'dia', 100),
             popup='POTION_POPUP')
    for i, (amount, price) in enumerate([(100, '0.99'), (550, '4.99'), (1200, '9.99'), (6500, '49.99')], start=1):
        _product(c, f'dia_{i}', 'DIA', i, f'{amount} Diamonds', ('currency', 'dia', amount), ('free', '', 0),
                 prize=price, mileage=i * 10)
    for i, (amount, dia) in enumerate([(50000, 100), (300000, 500), (1000000, 1500)], start=1):
        _product(c, f'gold_{i}', 'GOLD', i, f'{amount} Gold', ('currency', 'gold', amount), ('currency', 'dia', dia))
    for i, (key, name, kind) in enumerate([('gacha_chip_1', 'Hero Draw', 'gacha_chip'),
                                           ('gacha_equip_1', 'Gear Draw', 'gacha_equip'),
                                           ('gacha_relic_1', 'Relic Draw', 'gacha_relic'),
                                           ('gacha_pet_1', 'Pet Draw', 'gacha_pet')], start=1):
        _product(c, f'{key}_x1', 'GACHA', i * 2 - 1, f'{name} x1', (kind, key, 1), ('currency', 'dia', 300))
        _product(c, f'{key}_x10', 'GACHA', i * 2, f'{name} x10', (kind, key, 10), ('currency', 'dia', 2700))
    _product(c, 'pack_starter', 'PACKAGE', 1, 'Starter Pack', ('etc_item', 'pack_starter', 1), ('free', '', 0),
             prize='2.99', limit=1)
    _product(c, 'pack_monthly', 'PACKAGE', 2, 'Monthly Diamonds', ('daily_item', 'pack_monthly', 30),
             ('free', '', 0), prize='4.99', reset='monthly', limit=1)
    _product(c, 'pack_step', 'PACKAGE', 3, 'Step-up Pack', ('etc_item', 'pack_step', 1), ('free', '', 0),
             prize='1.99', limit=3)
    _product(c, 'pack_priority', 'PACKAGE', 4, 'Growth Pack', ('etc_item', 'pack_priority', 1), ('free', '', 0),
             prize='9.99', limit=1)
    _product(c, 'ad_remove', 'PACKAGE', 5, 'Remove Ads', ('etc_item', 'ad_remove', 1), ('free', '', 0),
             prize='6.99', limit=1)


def _packages(c):
    contents = [('pack_starter', 'currency', 'dia', 500), ('pack_starter', 'currency', 'gold', 100000),
                ('pack_starter', 'chip', chip_id('JaneSonata'), 30), ('pack_priority', 'currency', 'dia', 1000),
                ('pack_priority', 'gacha_coupon', 'coupon_equip', 10)]
    for i, (key, kind, value, amount) in enumerate(contents, start=1):
        c.add('ProductPackage', order=str(i), key=key, reward_type=kind, reward_value=value, reward_amount=amount)
    for i, (kind, value, amount) in enumerate([('currency', 'dia', 300), ('currency', 'gold', 200000),
                                               ('gacha_coupon', 'coupon_chip', 5)], start=1):
        c.add('ProductPriorityPackage', key=f'pack_priority_{i}', priority=i, reward_type=kind, reward_value=value,
              reward_amount=amount)
    c.add('PeriodPackage', key='pack_monthly', period_count=30, reward_type='currency', reward_value='dia',
          reward_amount=100)
    c.add('PeriodPackageReward', key='pack_monthly', reward_type='currency', reward_value='dia', reward_amount=300)
    for lv in range(1, 4):
        c.add('StepUpPack', key=f'pack_step_{lv}', level=lv, reward_type='currency', reward_value='dia',
              reward_amount=200 * lv)


def _passes(c):
    passes = [('pass_level', 'LEVEL', 'PLAYER_STATUS', 'LEVEL', [5, 10, 15, 20, 30, 40, 50]),
              ('pass_stage', 'STAGE', 'STAGE_CLEAR', 'COUNT', [5, 10, 15, 20, 25, 30, 40])]
    for p, (key, ptype, goal, value, steps) in enumerate(passes, start=1):
        c.add('PassEventInfo', key=key, type=ptype, is_accumulate=True, priority=p,
              mail_desc_text_id=c.text(f'text_mail_{key}', 'Unclaimed pass rewards.'),
              desc_text_id=c.text(f'desc_{key}', f'{ptype.title()} pass'),
              sub_desc_text_id=c.text(f'text_sub_{key}', 'Reach the goals to earn rewards.'),
              individual_day='', start_time='', end_time='')
        for s, amount in enumerate(steps, start=1):
            c.add('PassEventReward', key=f'{key}_{s}', event_id=key, priority=s, goal_type=goal, goal_value=value,
                  goal_amount=amount, desc_text_id=c.text(f'text_{key}_step', 'Reach {0}'),
                  reward_json=[item('currency', 'dia', 50 * s)],
                  paid_reward_json=[item('currency', 'dia', 150 * s), item('currency', 'gold', 20000 * s)])
    c.add('PassSpecialEventInfo', key='pass_special_1', type='ITEM_PASS_DROP',
          mail_desc_text_id=c.text('text_mail_pass_special_1', 'Unclaimed event pass rewards.'),
          desc_text_id=c.text('desc_pass_special_1', 'Winter Event Pass'),
          sub_desc_text_id=c.text('text_sub_pass_special_1', 'Defeat enemies to collect snowflakes.'),
          reward_desc_text_id=c.text('text_reward_pass_special_1', 'Snowflakes drop from enemies.'),
          start_time=EVENT_START, end_time=EVENT_END, over_time=EVENT_OVER, individual_day='',
          icon_name='icon_pass_snowflake', drop_range_max=100)
    for s in range(1, 6):
        c.add('PassEventReward', key=f'pass_special_1_{s}', event_id='pass_special_1', priority=s,
              goal_type='ITEM_PASS_DROP', goal_value='pass_special_1', goal_amount=100 * s,
              desc_text_id=c.text('text_pass_special_step', 'Collect {0}'),
              reward_json=[item('currency', 'gold', 10000 * s)], paid_reward_json=[item('currency', 'dia', 100 * s)])
    c.add('PassCollectEventInfo', key='collect_pass_1', type='COLLECT_EVENT', icon_name='icon_collect_pass_1',
          mail_desc_text_id=c.text('text_mail_collect_pass_1', 'Unclaimed collect event rewards.'),
          desc_text_id=c.text('desc_collect_pass_1', 'Collect Event Pass'),
          sub_desc_text_id=c.text('text_sub_collect_pass_1', 'Play the event dungeon to progress.'),
          reward_desc_text_id=c.text('text_reward_collect_pass_1', 'Event coins drop in the dungeon.'))


def _attendance(c):
    for day in range(1, 8):
        rewards = [drop('currency', 'dia', 50 * day)]
        if day == 7:
            rewards.append(drop('hero', '300', 1))
        c.add('NewbieDailyReward', id=str(day), rewards=rewards)
        c.add('EventAttendanceReward', event_id='event_attendance_1', sequence=f'event_attendance_1_{day}',
              priority=day, rewards=[drop('currency', 'gold', 20000 * day), drop('currency', 'dia', 20)])
