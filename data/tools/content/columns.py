"""Table name -> (row type, Id column, columns in declaration order) for every data table."""

TABLES = {
    'CostumeGrowthProb': ('CostumeGrowthProbData', 'id', [
        'id', 'stat_type', 'stat_value', 'stat_text', 'prob',
    ]),
    'Stage': ('StageData', 'id', [
        'id', 'mode_type', 'max_wave', 'boss_wave_count', 'enemy_exp', 'name_stage', 'desc_stage',
        'background_sprite', 'flag_sprite', 'map_anchor_pos', 'require_lv', 'enemy_id', 'boss_id',
        'enemy_gold', 'enemy_gold_growth', 'enemy_equip_coin', 'reward_gold', 'reward_chip_id',
        'reward_chip', 'reward_dia', 'unlock_char_value',
    ]),
    'Character': ('CharacterData', 'id', [
        'id', 'name_text_id', 'grade', 'max_lv', 'attribute', 'anim_controller_name',
        'projectile_name', 'attack_effect_prefab', 'skill_a', 'skill_b', 'skill_c', 'synth_able',
        'synth_gold', 'chip_id', 'max_status_lv', 'status_lvup_gold_base',
        'status_lvup_gold_growth', 'atk_delay', 'hp', 'hp_growth', 'attack', 'attack_growth',
        'critical_chance', 'critical_chance_growth', 'critical_damage', 'critical_damage_growth',
        'super_critical_chance', 'super_critical_chance_growth', 'super_critical_damage',
        'super_critical_damage_growth',
    ]),
    'Enemy': ('EnemyData', 'id', [
        'id', 'name_text_id', 'attribute', 'boss', 'anim_controller_name', 'profile_sprite',
        'shadow_pos', 'shadow_scale', 'hp', 'hp_growth', 'shield', 'shield_growth', 'attack',
        'attack_growth', 'def', 'def_growth', 'critical_chance', 'critical_chance_growth',
        'critical_damage', 'critical_damage_growth',
    ]),
    'Skill': ('SkillData', 'id', [
        'id', 'name_text_id', 'desc_text_id', 'icon_name', 'char_id', 'target', 'skill_key_1',
        'skill_key_2', 'skill_key_3', 'skill_json', 'cooltime',
    ]),
    'Chip': ('ChipData', 'id', [
        'id', 'name_text_id', 'desc_text_id', 'icon_name', 'char_base',
    ]),
    'PetPiece': ('PetPieceData', 'id', [
        'id', 'grade', 'name_text_id', 'icon_name', 'target_pet_id',
    ]),
    'PetMarble': ('PetMarbleData', 'id', [
        'id', 'grade', 'name_text_id', 'icon_name',
    ]),
    'PetGachaDecideExchange': ('PetGachaDecideExchangeData', 'id', [
        'id', 'index', 'need_gacha_count', 'reward_type', 'reward_value', 'reward_amount',
    ]),
    'Pet': ('PetData', 'id', [
        'id', 'name_text_id', 'prefab_name', 'unlock_need_dia', 'have_stat_type', 'stat_max_level',
        'participate_effect', 'participate_base', 'participate_growth', 'stat_base_0',
        'stat_growth_0', 'level_up_need_gold_0', 'level_up_need_piece_id_0',
        'level_up_need_piece_count_0', 'compose_need_piece_count_0', 'stat_base_1',
        'stat_growth_1', 'level_up_need_gold_1', 'level_up_need_piece_id_1',
        'level_up_need_piece_count_1', 'compose_need_piece_count_1', 'stat_base_2',
        'stat_growth_2', 'level_up_need_gold_2', 'level_up_need_piece_id_2',
        'level_up_need_piece_count_2', 'compose_need_piece_count_2', 'stat_base_3',
        'stat_growth_3', 'level_up_need_gold_3', 'level_up_need_piece_id_3',
        'level_up_need_piece_count_3', 'compose_need_piece_count_3', 'stat_base_4',
        'stat_growth_4', 'level_up_need_gold_4', 'level_up_need_piece_id_4',
        'level_up_need_piece_count_4', 'compose_need_piece_count_4', 'stat_base_5',
        'stat_growth_5', 'level_up_need_gold_5', 'level_up_need_piece_id_5',
        'level_up_need_piece_count_5', 'compose_need_piece_count_5',
    ]),
    'Stone': ('StoneData', 'id', [
        'id', 'name_text_id', 'desc_text_id', 'icon_name',
    ]),
    'Buff': ('BuffData', 'id', [
        'id', 'name_text_id', 'desc_text_id', 'icon_name', 'target', 'status', 'status_type',
        'status_val', 'use_time', 'dia', 'dia_time', 'big_dia', 'big_dia_time',
    ]),
    'Teambuff': ('TeamBuffData', 'id', [
        'id', 'name_text', 'mem01', 'mem02', 'mem03', 'mem04', 'mem05', 'hp', 'attack',
        'critical_chance', 'critical_damage',
    ]),
    'Itemtype': ('ItemTypeData', 'id', [
        'id', 'name_text', 'icon',
    ]),
    'Currency': ('CurrencyData', 'id', [
        'id', 'name_text', 'icon',
    ]),
    'Feverzerovo': ('FeverZerovoData', 'id', [
        'id', 'name_text_id', 'desc_text_id', 'max_lv', 'status_a', 'status_a_name',
        'status_a_val', 'status_a_growth', 'status_b', 'status_b_name', 'status_b_val',
        'status_b_growth', 'dia', 'dia_growth',
    ]),
    'Language': ('TextData', 'id', [
        'id', 'kr', 'en', 'tw', 'jp', 'th', 'vi', 'ind', 'fr',
    ]),
    'Quest': ('QuestData', 'id', [
        'id', 'name_text', 'icon_name', 'type', 'max_lv', 'get_time', 'up_albacoin', 'get_gold',
        'get_gold_growth',
    ]),
    'Equip': ('EquipData', 'id', [
        'id', 'name_text_id', 'desc_text_id', 'icon_name', 'type', 'max_lv', 'lv_up_equip_coin',
        'lv_up_equip_coin_growth', 'lvup_exp', 'lvup_exp_growth', 'grade', 'status', 'status_type',
        'status_val', 'status_growth', 'none_equip_rate',
    ]),
    'CharacterEquip': ('CharacterEquipData', 'sequence', [
        'sequence', 'key', 'grade', 'stat_json', 'name_text_id', 'desc_text_id', 'icon_name',
        'controller_name', 'upgrade_cost_type', 'upgrade_cost_value', 'upgrade_cost_amount',
        'upgrade_target_grade',
    ]),
    'CharacterEquipLevel': ('CharacterEquipLevelData', 'id', [
        'id', 'controller_name', 'level', 'upgrade_cost_type', 'upgrade_cost_value',
        'upgrade_cost_amount', 'character_equip_need_count', 'stat_type_1', 'stat_value_1',
        'stat_text_1', 'stat_type_2', 'stat_value_2', 'stat_text_2',
    ]),
    'Relic': ('RelicData', 'id', [
        'id', 'name_text_id', 'desc_text_id', 'icon', 'attribute', 'max_level', 'stone',
        'stone_growth', 'status', 'status_type', 'status_val', 'status_growth',
    ]),
    'Achievement': ('AchievementData', 'id', [
        'id', 'desc_text', 'type', 'order', 'next_step', 'goal_type', 'goal_value', 'goal_amount',
        'rewards',
    ]),
    'StoryToon': ('StoryToonData', 'id', [
        'id', 'unlock_animator_name', 'recommend_power', 'unlock_stage', 'toon_flow_json',
        'ingame_flow_json', 'condition_text', 'global_text_desc',
    ]),
    'Delegate': ('DelegateData', 'id', [
        'id', 'max_wave', 'exp', 'exp_growth', 'name_stage', 'desc_stage', 'flag_sprite',
        'map_anchor_pos', 'char_slot', 'boss_id', 'boss_lv', 'boss_lv_growth', 'chip_id', 'chip',
        'chip_growth', 'gacha_coupon_id', 'gacha_coupon_amount', 'gacha_coupon_growth', 'dia',
        'stone_id', 'stone', 'stone_growth',
    ]),
    'PlayerLevel': ('PlayerLevelData', 'level', [
        'level', 'exp', 'before_level_total_exp',
    ]),
    'Shop': ('ShopData', 'key', [
        'key', 'display', 'popup_type', 'category', 'priority', 'sub_category',
        'sub_category_priority', 'name_text_id', 'desc_text_id', 'sub_desc_text_id', 'icon_name',
        'prize', 'reward_type', 'reward_value', 'reward_amount', 'cost_type', 'cost_value',
        'cost_amount', 'mileage', 'reset', 'reset_value', 'purchase_limit', 'iap_efficiency', 'text_simple_noti',
        'icon_scale', 'icon_atlas_type',
    ]),
    'Gacha': ('GachaData', 'key', [
        'key', 'name_text_id', 'desc_text_id', 'icon_name', 'gacha_type',
    ]),
    'GachaCoupon': ('GachaCouponData', 'key', [
        'key', 'name_text_id', 'desc_text_id', 'icon_name', 'reward_type', 'reward_value',
        'reward_amount',
    ]),
    'GachaProb': ('GachaProbData', 'order', [
        'key', 'item_id', 'prob', 'order',
    ]),
    'EquipGachaProb': ('EquipGachaProbData', 'id', [
        'id', 'level', 'item_grade', 'prob',
    ]),
    'EquipGachaLevel': ('EquipGachaLevelData', 'level', [
        'level', 'need_gacha_count', 'next_level_up_rewards',
    ]),
    'RandomBox': ('RandomBoxData', 'key', [
        'key', 'name_text_id', 'desc_text_id', 'icon_name',
    ]),
    'RandomBoxProb': ('RandomBoxProbData', 'priority', [
        'key', 'reward_type', 'reward_value', 'reward_amount', 'prob', 'priority',
    ]),
    'ProductPackage': ('ProductPackageData', 'order', [
        'order', 'key', 'reward_type', 'reward_value', 'reward_amount',
    ]),
    'ProductPriorityPackage': ('ProductPriorityPackageData', 'key', [
        'key', 'priority', 'reward_type', 'reward_value', 'reward_amount',
    ]),
    'PeriodPackage': ('PeriodPackageData', 'key', [
        'key', 'period_count', 'reward_type', 'reward_value', 'reward_amount',
    ]),
    'PeriodPackageReward': ('PeriodPackageRewardData', 'key', [
        'key', 'reward_type', 'reward_value', 'reward_amount',
    ]),
    'StepUpPack': ('StepUpPackData', 'key', [
        'key', 'level', 'reward_type', 'reward_value', 'reward_amount',
    ]),
    'PassEventInfo': ('PassEventInfoData', 'key', [
        'key', 'type', 'is_accumulate', 'priority', 'mail_desc_text_id', 'desc_text_id',
        'sub_desc_text_id', 'individual_day', 'start_time', 'end_time',
    ]),
    'PassSpecialEventInfo': ('PassSpecialEventInfoData', 'key', [
        'key', 'type', 'mail_desc_text_id', 'desc_text_id', 'sub_desc_text_id',
        'reward_desc_text_id', 'start_time', 'end_time', 'over_time', 'individual_day',
        'icon_name', 'drop_range_max',
    ]),
    'PassEventReward': ('PassEventRewardData', 'key', [
        'key', 'event_id', 'priority', 'goal_type', 'goal_value', 'goal_amount', 'desc_text_id',
        'reward_json', 'paid_reward_json',
    ]),
    'MainQuest': ('MainQuestData', 'id', [
        'id', 'desc_text', 'only_client_check', 'goal_type', 'goal_value', 'goal_amount',
        'reward_type', 'reward_value', 'reward_amount',
    ]),
    'Portrait': ('PortraitData', 'id', [
        'id', 'condition_level',
    ]),
    'CharacterCard': ('CharacterCardData', 'id', [
        'id', 'name_text_id', 'grade', 'stat_json', 'controller_name', 'chip_id', 'base_chip',
        'base_chip_growth', 'is_base_card', 'max_level', 'max_enchant_level', 'target_upgrade',
    ]),
    'CharacterCardCollection': ('CharacterCardCollectionData', 'id', [
        'id', 'controller_name', 'collection_grade', 'card_ids', 'reward_type', 'reward_value',
        'reward_amount',
    ]),
    'RushTower': ('RushTowerData', 'id', [
        'id', 'controller_name', 'priority', 'enemy_id', 'first_reward_json', 'repeat_reward_json',
    ]),
    'AmpleLabInfo': ('AmpleLabInfoData', 'id', [
        'id', 'unlock_stage',
    ]),
    'AmpleLabProb': ('AmpleLabProbData', 'id', [
        'id', 'grade', 'ample_stat_type', 'ample_stat_value', 'ample_stat_type_2',
        'ample_stat_value_2', 'text_id', 'prob',
    ]),
    'NewGoldLandInfo': ('NewGoldLandInfoData', 'clear_condition', [
        'id', 'clear_condition', 'reward_gold_pig',
    ]),
    'DealRankEnemyInfo': ('DealRankEnemyInfoData', 'id', [
        'id', 'index', 'enemy_ids',
    ]),
    'DealRankWeeklyReward': ('DealRankWeeklyRewardData', 'id', [
        'id', 'rank_type', 'rank_lower', 'rank_upper', 'reward_type', 'reward_value',
        'reward_amount',
    ]),
    'BossRaidRankReward': ('BossRaidRankRewardData', 'id', [
        'id', 'rank_type', 'rank_lower', 'rank_upper', 'reward_type', 'reward_value',
        'reward_amount',
    ]),
    'DealRankDailyReward': ('DealRankDailyRewardData', 'id', [
        'id', 'daily_play_count', 'reward_type', 'reward_value', 'reward_amount',
    ]),
    'Costume': ('Costume', 'id', [
        'id', 'controller_name', 'name_text_id', 'max_level', 'attack_base', 'attack_growth',
        'critdamage_base', 'critdamage_growth', 'hp_base', 'hp_growth', 'level_50_bonus_type',
        'level_50_bonus_value', 'level_50_bonus_text_id', 'level_100_bonus_type',
        'level_100_bonus_value', 'level_100_bonus_text_id', 'base_costume', 'hide',
    ]),
    'PassCollectEventInfo': ('PassCollectEventInfoData', 'key', [
        'key', 'type', 'icon_name', 'mail_desc_text_id', 'desc_text_id', 'sub_desc_text_id',
        'reward_desc_text_id',
    ]),
    'CostumeBadge': ('CostumeBadgeData', 'id', [
        'id', 'name_text_id', 'icon_name', 'dice_range_min', 'dice_range_max',
    ]),
    'CostumeBadgeBonus': ('CostumeBadgeBonusData', 'id', [
        'id', 'name_text_id', 'icon_name', 'dice_total_range_min', 'stat_type', 'stat_value',
        'stat_text',
    ]),
    'SuppressTeam': ('SuppressTeamData', 'id', [
        'id', 'name_text_id', 'emblem_sprite', 'attribute',
    ]),
    'SuppressEnemy': ('SuppressEnemyData', 'id', [
        'id', 'continent', 'name_text_id', 'profile_sprite', 'attribute', 'level', 'hp',
        'map_index', 'enemy_sprite',
    ]),
    'GrowthCompressValue': ('GrowthCompressValueData', 'id', [
        'id', 'value', 'text_info',
    ]),
    'SuppressRankReward': ('SuppressRankRewardData', 'id', [
        'id', 'rank_type', 'rank_lower', 'rank_upper', 'reward_type', 'reward_value',
        'reward_amount',
    ]),
    'SearchObjectInfo': ('SearchObjectInfoData', 'id', [
        'id', 'sprite_name', 'reward_type', 'reward_value', 'reward_amount',
    ]),
    'SearchPatternInfo': ('SearchPatternInfoData', 'id', [
        'id', 'pattern_info',
    ]),
    'GuildEmblem': ('GuildEmblemData', 'id', [
        'id', 'sprite_name',
    ]),
    'GuildQuest': ('GuildQuestData', 'id', [
        'id', 'desc_text', 'order', 'next_step', 'goal_type', 'goal_value', 'goal_amount',
        'rewards',
    ]),
    'GuildLevelEffect': ('GuildLevelEffectData', 'Key', [
        'Key', 'exp', 'max_member_count', 'max_attendance_count', 'max_withrow_count',
        'attencdance_random_box', 'lotto_reward_type', 'lotto_reward_value', 'lotto_reward_amount',
    ]),
    'GuildBuffShop': ('GuildBuffShopData', 'Key', [
        'Key', 'priority', 'mail_desc_text_id', 'reward_type', 'reward_value', 'reward_amount',
        'cost_type', 'cost_value', 'cost_amount',
    ]),
    'EventAttendanceReward': ('EventAttendanceRewardData', 'sequence', [
        'event_id', 'sequence', 'priority', 'rewards',
    ]),
    'NewbieDailyReward': ('NewbieDailyRewardData', 'id', [
        'id', 'rewards',
    ]),
    'SearchTreeInfo': ('SearchTreeInfoData', 'id', [
        'id', 'name_text_id', 'desc_text_id', 'icon_sprite', 'tree_depth', 'need_max_ids',
        'max_level', 'cost_gold_water_base', 'cost_gold_water_growth', 'effect_type',
        'effect_base', 'effect_growth', 'grade',
    ]),
    'DroneParts': ('DronePartsData', 'id', [
        'id', 'name_text_id', 'desc_text_id', 'icon_name', 'weapon_type', 'make_bolt_count',
        'effect_type', 'effect_base', 'effect_growth',
    ]),
}
