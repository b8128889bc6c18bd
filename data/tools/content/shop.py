"""Shop products, draws and their odds, random boxes, packages, passes and attendance rewards."""

from collection import PET_KINDS, PIECE_GRADES, card_id, pet_id, piece_id
from heroes import HEROES, chip_id
from items import EQUIP_GRADES, EQUIP_TYPES, RELICS, char_equip_key, equip_id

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


GACHAS = [('chip_gacha_id', 'Card Draw', 'gacha_chip'), ('gacha_equip_1', 'Gear Draw', 'gacha_equip'),
          ('gacha_relic_1', 'Relic Draw', 'gacha_relic'), ('pet_gacha_id', 'Pet Draw', 'gacha_pet')]


def _gacha(c):
    for key, name, kind in GACHAS:
        c.add('Gacha', key=key, name_text_id=c.text(f'name_{key}', name),
              desc_text_id=c.text(f'desc_{key}', f'{name}: try your luck.'), icon_name=f'icon_{key}', gacha_type=kind)
    order = 0

    def prob(key, item_id, p):
        nonlocal order
        order += 1
        c.add('GachaProb', key=key, item_id=item_id, prob=round(p, 4), order=str(order))

    for n in range(1, len(HEROES) + 1):
        for g, weight in enumerate([5.0, 1.0, 0.25]):
            prob('chip_gacha_id', card_id(n, g), weight)
    for i, _r in enumerate(RELICS, start=1):
        prob('gacha_relic_1', str(i), 100.0 / len(RELICS))
    for i, _k in enumerate(PET_KINDS, start=1):
        for g, grade in enumerate(PIECE_GRADES[:4]):
            prob('pet_gacha_id', piece_id(pet_id(i), grade), [6.0, 3.0, 0.8, 0.2][g])
    for t in range(len(EQUIP_TYPES)):
        for g in range(9):
            prob('gacha_equip_1', equip_id(t, g), 25.0 * [30, 20, 15, 12, 9, 6, 4, 3, 1][g] / 100)
    # the odds grid: grade row g at gear-draw level l + 1 is keyed g + 19 * l; chances are fractions of 1
    odds_grades = EQUIP_GRADES + ['L']
    for l in range(9):
        top = min(len(odds_grades), 11 + l)
        weights = [2 ** (top - g) for g in range(top)]
        total = sum(weights)
        for g, grade in enumerate(odds_grades):
            c.add('EquipGachaProb', id=str(g + len(odds_grades) * l), level=l + 1, item_grade=grade,
                  prob=round(weights[g] / total, 6) if g < top else 0.0)
    for lv in range(1, 11):
        # each level first gives one hero's signature gear, the line the draw cell shows
        c.add('EquipGachaLevel', level=str(lv), need_gacha_count=50 * lv * lv,
              next_level_up_rewards=[drop('character_equip', char_equip_key(HEROES[(lv - 1) % len(HEROES)][0]), 1),
                                     drop('currency', 'dia', 100 * lv), drop('currency', 'equip_coin', 1000 * lv)])
    # a ticket replaces one purchase of the ten-draw row: its reward triple is that row's
    coupons = [('coupon_chip', 'Card Draw Ticket', 'gacha_chip', 'chip_gacha_id'),
               ('coupon_equip', 'Gear Draw Ticket', 'gacha_equip', 'gacha_equip_1'),
               ('coupon_relic', 'Relic Draw Ticket', 'gacha_relic', 'gacha_relic_1')]
    for key, name, kind, gacha in coupons:
        c.add('GachaCoupon', key=key, name_text_id=c.text(f'name_{key}', name),
              desc_text_id=c.text(f'desc_{key}', f'Stands for one {name.replace(" Ticket", "").lower()} of ten.'),
              icon_name=f'icon_{key}', reward_type=kind, reward_value=gacha, reward_amount=10)
    c.add('RandomBox', key='box_starter', name_text_id=c.text('name_box_starter', 'Starter Box'),
          desc_text_id=c.text('desc_box_starter', 'Holds one random reward.'), icon_name='icon_box_starter')
    c.add('RandomBox', key='box_guild', name_text_id=c.text('name_box_guild', 'Guild Box'),
          desc_text_id=c.text('desc_box_guild', 'A gift for showing up at the guild.'), icon_name='icon_box_guild')
    boxes = [('box_starter', 'currency', 'gold', 5000, 50.0), ('box_starter', 'currency', 'dia', 100, 30.0),
             ('box_starter', 'chip', chip_id('SaintPearl'), 10, 20.0),
             ('box_guild', 'currency', 'guild_point', 50, 60.0), ('box_guild', 'currency', 'dia', 50, 40.0)]
    # the stage pet's present boxes: one table per box tier
    for tier in (1, 2):
        key = f'random_stage_pet_box_{tier}'
        c.add('RandomBox', key=key, name_text_id=c.text(f'name_{key}', f'Pet Present Box {tier}'),
              desc_text_id=c.text(f'desc_{key}', 'A present the pet found on the stage.'), icon_name='random_item_stage_pet_box')
        boxes += [(key, 'currency', 'gold', 50000 * tier, 50.0), (key, 'currency', 'dia', 100 * tier, 35.0),
                  (key, 'currency', 'equip_coin', 5000 * tier, 15.0)]
    for i, (key, kind, value, amount, p) in enumerate(boxes, start=1):
        c.add('RandomBoxProb', key=key, reward_type=kind, reward_value=value, reward_amount=amount, prob=p,
              priority=str(i))


IAP = 'iap'  # cost type of real-money products: listed like the others


def _product(c, key, popup, category, priority, name, reward, cost, prize='NONE', reset='NONE', limit=-1,
             sub='', sub_priority=0, mileage=0, efficiency='', icon=''):
    # a product of its own takes its own place in a tab; products sharing a sub-category take one place together
    sub = sub or key
    c.add('Shop', key=key, display=True, popup_type=popup, category=category, priority=priority, sub_category=sub,
          sub_category_priority=sub_priority or priority, name_text_id=c.text(f'name_shop_{key.lower()}', name),
          desc_text_id=c.text(f'desc_shop_{key.lower()}', f'{name}.'),
          sub_desc_text_id=c.text(f'text_shop_sub_{key.lower()}', name), icon_name=icon or f'icon_shop_{key.lower()}',
          prize=prize, reward_type=reward[0], reward_value=reward[1], reward_amount=reward[2], cost_type=cost[0],
          cost_value=cost[1], cost_amount=cost[2], mileage=mileage, reset=reset, reset_value=1 if reset != 'NONE' else 0,
          purchase_limit=limit, iap_efficiency=efficiency,
          text_simple_noti=c.text('noti_shop_bought', 'Purchase complete.'), icon_scale=1.0, icon_atlas_type='ShopUI')


def _shop(c):
    potion = [('POTION_AD', 'Free Potion', 1, ('free', '', 0), 'DAY', 5),
              ('POTION_GOLD', 'Potion for Gold', 1, ('currency', 'gold', 10000), 'NONE', -1),
              ('POTION_DIA', 'Potion Bundle', 10, ('currency', 'dia', 100), 'NONE', -1)]
    for i, (key, name, amount, cost, reset, limit) in enumerate(potion, start=1):
        _product(c, key, 'POTION_POPUP', 'POTION', i, name, ('currency', 'potion_heal', amount), cost, reset=reset,
                 limit=limit)
    _product(c, 'FREE_DIA_AD', 'SHOP', 'DIA', 1, 'Free Diamonds', ('currency', 'dia', 30), ('free', '', 0),
             reset='DAY', limit=3)
    for i, (amount, price, eff) in enumerate([(100, '0.99', ''), (550, '4.99', '10%'), (1200, '9.99', '20%'),
                                              (6500, '49.99', '30%')], start=1):
        _product(c, f'SHOP_ITEM_DIA_{i}', 'SHOP', 'DIA', i + 1, f'{amount} Diamonds', ('currency', 'dia', amount),
                 (IAP, price, 0), mileage=i * 10, efficiency=eff)
    _product(c, 'FREE_GOLD_AD', 'SHOP', 'GOLD', 1, 'Free Gold', ('currency', 'gold', 0), ('free', '', 0),
             reset='DAY', limit=3)
    _product(c, 'SHOP_ITEM_DAILY_GOLD_BOX', 'SHOP', 'GOLD', 2, 'Daily Gold Box', ('currency', 'gold', 0),
             ('currency', 'dia', 0), reset='DAY', limit=1)
    for i, dia in enumerate([100, 500, 1500], start=1):
        _product(c, f'SHOP_ITEM_DIA_GOLD_{i}', 'SHOP', 'GOLD', 2 + i, f'Gold Sack {i}', ('currency', 'gold', 0),
                 ('currency', 'dia', dia))
        _product(c, f'SHOP_ITEM_PIG_GOLD_{i}', 'SHOP', 'GOLD', 5 + i, f'Piggy Gold {i}', ('currency', 'gold', 0),
                 ('currency', 'gold_pig', i))
    for i, (key, name, reward, price) in enumerate([
            ('SHOP_PACK_STARTER', 'Starter Pack', ('etc_item', 'SHOP_PACK_STARTER', 1), '2.99'),
            ('SHOP_PACK_STEP', 'Step-up Pack', ('etc_item', 'SHOP_PACK_STEP', 1), '1.99'),
            ('SHOP_PACK_PRIORITY', 'Growth Pack', ('etc_item', 'SHOP_PACK_PRIORITY', 1), '9.99'),
            ('SHOP_AD_REMOVE', 'Remove Ads', ('etc_item', 'SHOP_AD_REMOVE', 1), '6.99')], start=1):
        _product(c, key, 'SHOP', 'PACKAGE', i, name, reward, (IAP, price, 0), reset='LIMIT', limit=1)
    _product(c, 'SHOP_PACK_MONTHLY', 'SHOP', 'PERIOD', 1, 'Monthly Diamonds', ('daily_item', 'SHOP_PACK_MONTHLY', 30),
             (IAP, '4.99', 0), prize='MAIL', reset='MONTH', limit=1)
    # a hero product names its hero by its controller name without the variant, a costume product by the costume id
    _product(c, 'SHOP_HERO_JANESONATA', 'SHOP', 'CHARACTER', 1, 'Jane Sonata', ('hero', '300', 1),
             ('currency', 'dia', 1500), reset='LIMIT', limit=1, icon='JaneSonata_')
    _product(c, 'SHOP_COSTUME_ZEROVO', 'SHOP', 'COSTUME', 1, 'Zero Festival', ('costume', 'ZeRovo_2', 1),
             ('currency', 'dia', 1000), reset='LIMIT', limit=1, icon='ZeRovo_2')
    _product(c, 'SHOP_MILEAGE_COUPON', 'SHOP', 'MILEAGE', 1, 'Gear Draw Ticket', ('gacha_coupon', 'coupon_equip', 1),
             ('currency', 'mileage', 50), reset='WEEK', limit=5)
    for i, (key, name, reward, dia) in enumerate([
            ('SHOP_GROWTH_SYRINGE', 'Lab Syringes', ('currency', 'ample_syringe', 10), 100),
            ('SHOP_GROWTH_EQUIP_COIN', 'Gear Coins', ('currency', 'equip_coin', 1000), 200)], start=1):
        _product(c, key, 'SHOP', 'GROWTH', i, name, reward, ('currency', 'dia', dia), reset='DAY', limit=3)
    draws = [('GACHA_CHAR_CHIP', 'gacha_chip', 'chip_gacha_id', 'Card Draw'),
             ('GACHA_EQUIP', 'gacha_equip', 'gacha_equip_1', 'Gear Draw'),
             ('GACHA_RELIC', 'gacha_relic', 'gacha_relic_1', 'Relic Draw'),
             ('GACHA_PET', 'gacha_pet', 'pet_gacha_id', 'Pet Draw')]
    for g, (category, kind, gacha, name) in enumerate(draws, start=1):
        # the card draw's group is the one the gacha window gives the buff-card cell with its pickup badge
        group = 'GACHA_DAILY_CHIP' if category == 'GACHA_CHAR_CHIP' else category
        # the x500 and x1000 rows feed the result window's large draw buttons
        for r, (count, price) in enumerate([(10, 300), (50, 1350), (100, 2400), (500, 11000), (1000, 20000)], start=1):
            # draw products are numbered by their place in the cell: the goal counters name them so
            _product(c, f'{category}_{r}', 'GACHA_SHOP', category, g, f'{name} x{count}', (kind, gacha, count),
                     ('currency', 'dia', price), sub=group, sub_priority=r)


def _packages(c):
    contents = [('SHOP_PACK_STARTER', 'currency', 'dia', 500), ('SHOP_PACK_STARTER', 'currency', 'gold', 100000),
                ('SHOP_PACK_STARTER', 'chip', chip_id('JaneSonata'), 30),
                ('SHOP_PACK_PRIORITY', 'currency', 'dia', 1000),
                ('SHOP_PACK_PRIORITY', 'gacha_coupon', 'coupon_equip', 10)]
    for i, (key, kind, value, amount) in enumerate(contents, start=1):
        c.add('ProductPackage', order=str(i), key=key, reward_type=kind, reward_value=value, reward_amount=amount)
    for i, (kind, value, amount) in enumerate([('currency', 'dia', 300), ('currency', 'gold', 200000),
                                               ('gacha_coupon', 'coupon_chip', 5)], start=1):
        c.add('ProductPriorityPackage', key=f'SHOP_PACK_PRIORITY_{i}', priority=i, reward_type=kind, reward_value=value,
              reward_amount=amount)
    c.add('PeriodPackage', key='SHOP_PACK_MONTHLY', period_count=30, reward_type='currency', reward_value='dia',
          reward_amount=100)
    c.add('PeriodPackageReward', key='SHOP_PACK_MONTHLY', reward_type='currency', reward_value='dia', reward_amount=300)
    for lv in range(1, 4):
        c.add('StepUpPack', key=f'SHOP_PACK_STEP_{lv}', level=lv, reward_type='currency', reward_value='dia',
              reward_amount=200 * lv)


def _passes(c):
    passes = [('pass_level', 'LEVEL', 'PLAYER_STATUS', 'LEVEL', [5, 10, 15, 20, 30, 40, 50]),
              ('pass_stage', 'STAGE', 'STAGE_CLEAR', '', [5, 10, 15, 20, 25, 30, 40]),
              ('pass_daily', 'DAILY', 'KILL_ENEMY', 'COUNT', [100, 300, 600, 1000, 1500])]
    for p, (key, ptype, goal, value, steps) in enumerate(passes, start=1):
        c.add('PassEventInfo', key=key, type=ptype, is_accumulate=True, priority=p,
              mail_desc_text_id=c.text(f'text_mail_{key}', 'Pass reward.'),
              desc_text_id=c.text(f'desc_{key}', f'{ptype.title()} pass'),
              sub_desc_text_id=c.text(f'text_sub_{key}', 'Reach the goals to earn rewards.'),
              individual_day='', start_time='', end_time='')
        for s, amount in enumerate(steps, start=1):
            # a stage goal counts clears of that one stage
            stage_goal = goal == 'STAGE_CLEAR'
            c.add('PassEventReward', key=f'{key}_{s}', event_id=key, priority=s, goal_type=goal,
                  goal_value=str(100000 + amount) if stage_goal else value, goal_amount=1 if stage_goal else amount,
                  desc_text_id=c.text(f'text_{key}_step', 'Reach {0}'),
                  reward_json=[item('currency', 'dia', 50 * s)],
                  paid_reward_json=[item('currency', 'dia', 150 * s), item('currency', 'gold', 20000 * s)])
    # each pass's paid row is a product of its tab, bought with diamonds
    for i, (key, tab, name, price, eff) in enumerate([('pass_daily', 'DAILY', 'Daily Pass', 300, '500%'),
                                                     ('pass_stage', 'STAGE', 'Stage Pass', 1000, '800%'),
                                                     ('pass_level', 'LEVEL', 'Level Pass', 1000, '800%'),
                                                     ('pass_special_1', 'EVENT', 'Winter Event Pass', 1500, '1000%')], start=1):
        _product(c, f'SHOP_PASS_{tab}', 'PASS_SHOP', 'PASS', i, name, ('pass_item', key, 1), ('currency', 'dia', price),
                 prize='PASSEVENT', sub=tab, efficiency=eff)
    c.add('PassSpecialEventInfo', key='pass_special_1', type='EVENT',
          mail_desc_text_id=c.text('text_mail_pass_special_1', 'Event pass reward.'),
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
    # the suppress pass: steps by the season's boss kills, shared by every player
    for s, kills in enumerate([1, 2, 3, 5, 8, 12], start=1):
        c.add('PassEventReward', key=f'pass_suppress_{s}', event_id='pass_suppress', priority=s,
              goal_type='SUPPRESS_BOSS_KILL', goal_value='COUNT', goal_amount=kills,
              desc_text_id=c.text('text_pass_suppress_step', 'Warlords defeated: {0}'),
              reward_json=[item('currency', 'dia', 40 * s)], paid_reward_json=[item('currency', 'gold', 25000 * s)])
    c.add('PassCollectEventInfo', key='collect_pass_1', type='COLLECT_EVENT', icon_name='icon_collect_pass_1',
          mail_desc_text_id=c.text('text_mail_collect_pass_1', 'Collect event reward.'),
          desc_text_id=c.text('desc_collect_pass_1', 'Collect Event Pass'),
          sub_desc_text_id=c.text('text_sub_collect_pass_1', 'Play the event dungeon to progress.'),
          reward_desc_text_id=c.text('text_reward_collect_pass_1', 'Event coins drop in the dungeon.'))
    # the together pass counts every player's gathered coins, the solo pass the player's own
    c.add('PassCollectEventInfo', key='collect_pass_1_SOLO', type='COLLECT_EVENT', icon_name='icon_collect_pass_1',
          mail_desc_text_id='text_mail_collect_pass_1', desc_text_id=c.text('desc_collect_pass_1_solo', 'Solo Event Pass'),
          sub_desc_text_id='text_sub_collect_pass_1', reward_desc_text_id='text_reward_collect_pass_1')
    for key, goal, value, steps in [('collect_pass_1', 'COLLECT_EVENT_ALL', 'TOGETHER', [2000, 5000, 10000, 20000]),
                                    ('collect_pass_1_SOLO', 'COLLECT_EVENT', 'SOLO', [20, 60, 150, 300])]:
        for s, amount in enumerate(steps, start=1):
            c.add('PassEventReward', key=f'{key}_{s}', event_id=key, priority=s, goal_type=goal, goal_value=value,
                  goal_amount=amount, desc_text_id=c.text('text_collect_pass_step', 'Gather {0}'),
                  reward_json=[item('currency', 'dia', 30 * s)], paid_reward_json=[item('currency', 'gold', 30000 * s)])


def _attendance(c):
    for day in range(1, 8):
        rewards = [drop('currency', 'dia', 50 * day)]
        if day == 7:
            rewards.append(drop('hero', '300', 1))
        c.add('NewbieDailyReward', id=str(day), rewards=rewards)
        c.add('EventAttendanceReward', event_id='event_1', sequence=f'event_1_{day}',
              priority=day, rewards=[drop('currency', 'gold', 20000 * day), drop('currency', 'dia', 20)])
    # A shorter, later event: the last row of the table is not event_1's last day.
    for day in range(1, 4):
        c.add('EventAttendanceReward', event_id='event_2', sequence=f'event_2_{day}',
              priority=day, rewards=[drop('currency', 'dia', 30 * day)])
