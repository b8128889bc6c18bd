using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.Gacha;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json;

namespace Keldane.Battle;

/// <summary>The enemy side of a one-enemy-at-a-time battle: spawns, the target, the health and shield pools, the kill and the enemy's attack.</summary>
public partial class EnemyManager : Component
{
    public const string ENEMY_POOL = "Enemy";
    public const string RED_HIT_POOL = "RedHit";
    public const string COIN_POOL = "Coin";
    public const string EVENT_COIN_POOL = "Event";
    public const string AMPLE_COIN_POOL = "Ample";
    public const string EQUIP_COIN_POOL = "EquipCoin";
    public const string SPAWN_TASK = "CoSpawnEnemy";
    public const string ATTACK_TASK = "CoAutoAttack";
    public const string ENEMY_TYPE = "Enemy";
    public const string KILL_EVENT = "KILL_ENEMY";
    public const float MIN_RELIC_FACTOR = 0.01f;

    public static EnemyManager? instance;

    public SceneObject? spawnerObj;
    /// <summary>The equipment menu's red dot; a skein's worth of kills refreshes that notice while the dot is hidden.</summary>
    public SceneObject? equipNotiObj;
    public UiRect? hpBarRectTr;
    public UiRect? shieldBarRectTr;
    public Image? bossButtonFillImage;
    public Image? bossWarningImage;
    public UiRect? bossWarningRectTr;
    public Text? enemyNameText;
    public SceneObject? bossTextObj;
    public Image? attributeImage;
    public SceneObject? bossButtonEffectObj;
    public Text? waveCountText;
    public SceneObject? bossBtnToolTip;
    public SceneObject? bossTimerObj;
    public Text? bossTimeHeadText;
    public Text? debugMonsterInfoText, debugMonsterRewardText;

    /// <summary>Floating "+amount" labels of the gold and of the equipment coins a kill drops.</summary>
    public Keldane.Shop.GetGoldView[] getGoldViews = [];
    public Keldane.Shop.GetGoldView[] getEquipCoinViews = [];
    public float commonAutoAttackTerm = 0.5f;
    public Vector3 defaultPos = new(3f, -3.48f, -0.0348f);
    public float checkTime;
    public EnemyInfo? targetEnemyInfo;

    /// <summary>The enemy spawned last, the target or still entering.</summary>
    public EnemyInfo? spawnedEnemyInfo;
    /// <summary>The shield pool's value, kept in a long while it fits one (see <see cref="EnemyTotalCurShield"/>).</summary>
    public BigInteger enemyTotalCurShield
    {
        get => totalShield.Value;
        set => totalShield.Value = value;
    }

    BigTally totalShield;
    public BigInteger enemyTotalMaxShield;
    /// <summary>The health pool's value, kept in a long while it fits one (see <see cref="EnemyTotalCurHp"/>).</summary>
    public BigInteger enemyTotalCurHp
    {
        get => totalHp.Value;
        set => totalHp.Value = value;
    }

    BigTally totalHp;
    public BigInteger enemyTotalMaxHp;
    public int curWaveCount;
    public int bossWaveCount;
    public bool isBossWave;
    public bool isStageClearCheck;
    public S.NetMonsterStruct curMonsterStruct;
    public string[] randomControllerNames = [];
    public float allNormalEnemyHpDec, allNormalEnemyShieldDec, allBossEnemyHpDec, allBossEnemyShieldDec;
    public float waterNormalEnemyHpDec, waterNormalEnemyShieldDec, waterBossEnemyHpDec, waterBossEnemyShieldDec;
    public float fireNormalEnemyHpDec, fireNormalEnemyShieldDec, fireBossEnemyHpDec, fireBossEnemyShieldDec;
    public float natureNormalEnemyHpDec, natureNormalEnemyShieldDec, natureBossEnemyHpDec, natureBossEnemyShieldDec;
    public E.GameMode curGameMode;
    public float enemyAppearanceSpeedRelicPer;
    public float enemyAppearanceSpeedByDanyangSkill;
    public Tween? tweener;
    public bool isCheckingTime;
    public bool isReserveBossSpawn;
    [NonSerialized] public Action<int>? sleepModeAction;
    public StageData? curStageData;
    public BaseCharacterInfo? delayPlayerInfo;
    public BigInteger delayTotalDamage;

    /// <summary>Hits the enemies took since the manager was made (a figure for play tests and benchmarks).</summary>
    public long hitCount;

    /// <summary>Set once the current enemy's kill is booked; cleared by the next spawn, so each enemy is booked once.</summary>
    public bool isKillBooked;

    public BigInteger EnemyTotalMaxHp => enemyTotalMaxHp;
    public BigInteger EnemyTotalMaxShield => enemyTotalMaxShield;

    /// <summary>The health pool; at 0 or less the enemy is killed.</summary>
    public BigInteger EnemyTotalCurHp
    {
        get => enemyTotalCurHp;
        set
        {
            enemyTotalCurHp = value;
            HpChanged();
        }
    }

    /// <summary>The bar follows the pool; at 0 or less the enemy is killed, once.</summary>
    void HpChanged()
    {
        BattleArt.SetBarFill(hpBarRectTr, totalHp.TryPercentOf(enemyTotalMaxHp, out long percent)
            ? Math.Clamp(percent * 0.01f, 0f, 1f)
            : BarFill(enemyTotalCurHp, enemyTotalMaxHp));
        if (totalHp.Sign <= 0 && !isKillBooked)
        {
            isKillBooked = true;
            OnEnemyKilled();
        }
    }

    /// <summary>The shield pool; what a hit takes below 0 passes on to the health pool.</summary>
    public BigInteger EnemyTotalCurShield
    {
        get => enemyTotalCurShield;
        set
        {
            totalShield.Value = value;
            ShieldChanged();
        }
    }

    /// <summary>The shield bar after a change of the pool; a pool below 0 becomes 0 and the rest leaves the health pool.</summary>
    void ShieldChanged()
    {
        BigInteger overflow = BigInteger.Zero;
        if (totalShield.Sign < 0)
        {
            overflow = -totalShield.Value;
            totalShield.Value = BigInteger.Zero;
        }
        BattleArt.SetBarFill(shieldBarRectTr, totalShield.TryPercentOf(enemyTotalMaxShield, out long percent)
            ? Math.Clamp(percent * 0.01f, 0f, 1f)
            : BarFill(enemyTotalCurShield, enemyTotalMaxShield));
        if (overflow.IsZero) return;
        totalHp.Subtract(overflow);
        HpChanged();
    }

    /// <summary>Bar fill in whole percent; a maximum of 0 shows an empty bar.</summary>
    public static float BarFill(BigInteger current, BigInteger maximum)
    {
        if (maximum <= BigInteger.Zero) return 0f;
        var percent = current * 100 / maximum;
        return Math.Clamp((float)percent * 0.01f, 0f, 1f);
    }

    protected override void Awake()
    {
        RefreshEnemyRelic();
        UIUtil.SetText(enemyNameText, "");
        UIUtil.SetActive(debugMonsterInfoText, false);
        UIUtil.SetActive(debugMonsterRewardText, false);
        instance = this;
    }

    protected override void Start()
    {
        if (GameManager.instance != null) RefreshDanyangPassive();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts the main-stage battle of a stage.</summary>
    public void Init(StageData stageData)
    {
        instance = this;
        curGameMode = E.GameMode.Battle;
        curStageData = stageData;
        randomControllerNames = ReadControllerNames();
        PrepareLooks();
        bossWaveCount = stageData.boss_wave_count;
        RefreshBossCount();
        if (bossButtonFillImage != null) bossButtonFillImage.FillAmount = 1f;
        KeepSpawnBeside();
        KeepTipTask();
        StartSpawn();
        StartAttack();
    }

    /// <summary>Readies the looks of the queued monsters and the boss, so that their first spawns over the running battle make none.</summary>
    public void PrepareLooks()
    {
        if (NetDataService.Instance is not { } store) return;
        var randoms = curGameMode == E.GameMode.DealRank ? [] : randomControllerNames;
        foreach (var monster in IngameNetManager.monsterList)
            if (store.GetData<EnemyData>(monster.id ?? "") is { } row)
                EnemyInfo.PrepareLooks(row, randoms);
        if (IngameNetManager.bossStruct.id is { } boss && store.GetData<EnemyData>(boss) is { } bossRow)
            EnemyInfo.PrepareLooks(bossRow, randoms);
    }

    static string[] ReadControllerNames()
    {
        var text = NetDataService.Instance?.GetData<GlobalSettingData>("random_monster_controllers")?.value;
        if (string.IsNullOrEmpty(text)) return [];
        try
        {
            return JsonConvert.DeserializeObject<string[]>(text) ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }

    public EnemyInfo? GetTarget() => targetEnemyInfo;

    public void SetTargetEnemyInfo(EnemyInfo enemyInfo) => targetEnemyInfo = enemyInfo;

    public void StartAttack()
    {
        StopTask(ATTACK_TASK);
        StartTask(CoAutoAttack(), ATTACK_TASK);
    }

    public void StopAttack() => StopTask(ATTACK_TASK);

    /// <summary>Reloads the relic reductions of enemy health and shield and the spawn-speed bonus.</summary>
    public void RefreshEnemyRelic()
    {
        enemyAppearanceSpeedRelicPer = CommonUtil.GetRelicStatBonus("enemy_appearance_speed");
        float R(string status, string attribute) => CommonUtil.GetRelicStatBonus(status, attribute);
        allNormalEnemyHpDec = R("normal_enemy_hp_dec", "all");
        allNormalEnemyShieldDec = R("normal_enemy_shield_dec", "all");
        allBossEnemyHpDec = R("boss_enemy_hp_dec", "all");
        allBossEnemyShieldDec = R("boss_enemy_shield_dec", "all");
        waterNormalEnemyHpDec = R("normal_enemy_hp_dec", "water");
        waterNormalEnemyShieldDec = R("normal_enemy_shield_dec", "water");
        waterBossEnemyHpDec = R("boss_enemy_hp_dec", "water");
        waterBossEnemyShieldDec = R("boss_enemy_shield_dec", "water");
        fireNormalEnemyHpDec = R("normal_enemy_hp_dec", "fire");
        fireNormalEnemyShieldDec = R("normal_enemy_shield_dec", "fire");
        fireBossEnemyHpDec = R("boss_enemy_hp_dec", "fire");
        fireBossEnemyShieldDec = R("boss_enemy_shield_dec", "fire");
        natureNormalEnemyHpDec = R("normal_enemy_hp_dec", "nature");
        natureNormalEnemyShieldDec = R("normal_enemy_shield_dec", "nature");
        natureBossEnemyHpDec = R("boss_enemy_hp_dec", "nature");
        natureBossEnemyShieldDec = R("boss_enemy_shield_dec", "nature");
    }

    /// <summary>The relic factors for an enemy of the attribute; never below 1 %, so no enemy starts dead.</summary>
    public (float hp, float shield) GetRelicFactors(E.Attribute attribute, bool isBoss)
    {
        var (hpDec, shieldDec) = (attribute, isBoss) switch
        {
            (E.Attribute.Water, false) => (waterNormalEnemyHpDec, waterNormalEnemyShieldDec),
            (E.Attribute.Water, true) => (waterBossEnemyHpDec, waterBossEnemyShieldDec),
            (E.Attribute.Fire, false) => (fireNormalEnemyHpDec, fireNormalEnemyShieldDec),
            (E.Attribute.Fire, true) => (fireBossEnemyHpDec, fireBossEnemyShieldDec),
            (E.Attribute.Nature, false) => (natureNormalEnemyHpDec, natureNormalEnemyShieldDec),
            (E.Attribute.Nature, true) => (natureBossEnemyHpDec, natureBossEnemyShieldDec),
            _ => (0f, 0f),
        };
        hpDec += isBoss ? allBossEnemyHpDec : allNormalEnemyHpDec;
        shieldDec += isBoss ? allBossEnemyShieldDec : allNormalEnemyShieldDec;
        return (MathF.Max(MIN_RELIC_FACTOR, (100f - hpDec) * 0.01f), MathF.Max(MIN_RELIC_FACTOR, (100f - shieldDec) * 0.01f));
    }

    /// <summary>A pool after the relic factor; a health pool above 0 stays at least 1.</summary>
    public static BigInteger Reduce(BigInteger maximum, float factor, bool isHealth)
    {
        var value = CommonUtil.Multiply(maximum, factor);
        return isHealth && maximum > BigInteger.Zero && value < BigInteger.One ? BigInteger.One : value;
    }

    /// <summary>Recomputes the spawn-speed bonus of the Danyang hero's trigger skill.</summary>
    public void RefreshDanyangPassive()
    {
        enemyAppearanceSpeedByDanyangSkill = 0f;
        if (CharacterManager.instance is not { characterInfoList.Count: > 0 } squad) return;
        foreach (var hero in squad.characterInfoList)
        {
            var row = NetDataService.Instance?.GetData<CharacterData>(hero.id);
            if (row == null || !row.anim_controller_name.Contains("Danyang_", StringComparison.Ordinal) || hero.skill3 == null) continue;
            var entry = (hero.skill3.skillStruct.stage_passives ?? []).Find(p => p.key == "DanyangFastSpawnEnemy");
            enemyAppearanceSpeedByDanyangSkill = entry.value_min.IsEquals(entry.value_max) ? entry.value_min : (entry.value_min + entry.value_max) / 2f;
            return;
        }
    }

    /// <summary>The wait before a normal spawn: 0.5 s less the spawn-speed bonuses, never below 0.02 s.</summary>
    public float SpawnDelay => MathF.Max(0.02f, 0.5f - (enemyAppearanceSpeedRelicPer + enemyAppearanceSpeedByDanyangSkill) * 0.5f * 0.01f);

    FrameTask? spawnTask;
    SpawnRoutine? spawnRoutine;

    /// <summary>Starts the next spawn: its wait for the queue, the spawn delay (or the boss's half second), then the enemy.</summary>
    void StartSpawn()
    {
        if (spawnTask is { IsDone: false })
        {
            // A spawn still waiting keeps its iterator; this one runs beside it on its own.
            StartSpawnBeside();
            return;
        }
        spawnRoutine ??= new SpawnRoutine(this);
        spawnRoutine.Reset();
        spawnTask = RestartTask(spawnTask, spawnRoutine, SPAWN_TASK);
    }

    // Spawns started while another one waits, on iterators and tasks kept for the next such spawn: a new one is made only
    // when more of them overlap than ever before (one is made at the first spawn).
    readonly List<(FrameTask task, SpawnRoutine routine)> besideSpawns = new(2);

    void StartSpawnBeside()
    {
        for (int i = 0; i < besideSpawns.Count; i++)
        {
            var (task, routine) = besideSpawns[i];
            if (!task.IsDone) continue;
            routine.Reset();
            besideSpawns[i] = (RestartTask(task, routine, SPAWN_TASK), routine);
            return;
        }
        var fresh = new SpawnRoutine(this);
        besideSpawns.Add((StartTask(fresh, SPAWN_TASK), fresh));
    }

    void KeepSpawnBeside()
    {
        if (besideSpawns.Count > 0) return;
        var routine = new SpawnRoutine(this);
        besideSpawns.Add((IdleTask(routine, SPAWN_TASK), routine));
    }

    /// <summary>
    /// The spawn task as an iterator object that plays again, so that a kill starts the next spawn without allocating:
    /// a frame at a time until the queue has a monster, then the boss after 0.5 s, or a normal enemy after the spawn delay
    /// counted in fixed steps (less the 0.001 s slack).
    /// </summary>
    sealed class SpawnRoutine(EnemyManager manager) : IEnumerator
    {
        [Keldane.Engine.Hosting.KeptAcrossHosts("a wait holds no progress")]
        static readonly Wait BossWait = Wait.Seconds(0.5f);

        int state;
        float elapsed;
        float target;

        public object? Current { get; private set; }

        public void Reset()
        {
            state = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    if (IngameNetManager.monsterList.Count == 0)
                    {
                        Current = Wait.NextFrame;
                        return true;
                    }
                    manager.enemyTotalCurHp = BigInteger.Zero;
                    manager.enemyTotalCurShield = BigInteger.Zero;
                    if (manager.isBossWave)
                    {
                        state = 1;
                        Current = BossWait;
                        return true;
                    }
                    target = manager.SpawnDelay - 0.001f;
                    elapsed = 0f;
                    goto case 2;
                case 1:
                    state = -1;
                    manager.SpawnBoss();
                    return false;
                case 2:
                    if (elapsed < target)
                    {
                        state = 3;
                        Current = Wait.FixedUpdate;
                        return true;
                    }
                    state = -1;
                    manager.SpawnNormal();
                    return false;
                case 3:
                    elapsed += GameTime.FixedDeltaTime;
                    goto case 2;
                default:
                    return false;
            }
        }
    }

    void SpawnNormal()
    {
        if (IngameNetManager.monsterList.Count == 0)
        {
            StartSpawn();
            return;
        }
        curMonsterStruct = IngameNetManager.monsterList[0];
        Keldane.MainScreen.GameSceneUI.Active();
        var row = NetDataService.Instance?.GetData<EnemyData>(curMonsterStruct.id);
        if (row == null)
        {
            // A monster this client cannot build is passed over unfought and unbooked, so the queue moves on (and refills when it
            // runs empty) instead of stopping the stage.
            Log.Error($"EnemyManager: no enemy row {curMonsterStruct.id}; monster {curMonsterStruct.priority} skipped");
            if (IngameNetManager.instance is { } sync) sync.KillMonster();
            else IngameNetManager.monsterList.RemoveAt(0);
            StartSpawn();
            return;
        }
        var enemy = SpawnEnemy(row, curMonsterStruct.level);
        UIUtil.SetActive(bossTextObj, false);
        curWaveCount += 1;
        RefreshWaveDisplay();
        _ = enemy;
    }

    /// <summary>Takes an enemy from the pool, initialises it and fills the pools with its (reduced) health and shield.</summary>
    EnemyInfo SpawnEnemy(EnemyData row, int level)
    {
        enemyTotalCurHp = CommonUtil.GetBigGrowthValue(row.hp, row.hp_growth, level, 0);
        enemyTotalCurShield = CommonUtil.GetBigGrowthValue(row.shield, row.shield_growth, level, 0);
        var obj = ObjectPoolContainer.Instance.Pop(ENEMY_POOL);
        obj.Transform.Position = defaultPos;
        var enemy = obj.GetComponent<EnemyInfo>()!;
        spawnedEnemyInfo = enemy;
        enemy.SetEnemyType(ENEMY_TYPE).SetCharacterLevel(level);
        enemy.Init(row.id);
        UIUtil.SetText(enemyNameText, NetDataUtil.ToText(row.name_text_id));
        if (attributeImage != null)
        {
            bool hasAttribute = !string.Equals(row.attribute, "none", StringComparison.OrdinalIgnoreCase);
            if (hasAttribute) attributeImage.Sprite = CommonUtil.GetSprite("attribute_icon_" + row.attribute, E.AtlasType.UI);
            attributeImage.Enabled = hasAttribute;
        }
        var (hpFactor, shieldFactor) = GetRelicFactors(enemy.attribute, enemy.isBoss);
        isKillBooked = false;
        enemyTotalMaxHp = enemyTotalCurHp;
        EnemyTotalCurHp = Reduce(enemyTotalMaxHp, hpFactor, isHealth: true);
        enemyTotalMaxShield = enemyTotalCurShield;
        EnemyTotalCurShield = Reduce(enemyTotalMaxShield, shieldFactor, isHealth: false);
        return enemy;
    }

    /// <summary>An enemy reports a hit; <paramref name="dieEnemyInfo"/> is the enemy itself when the hit killed it.</summary>
    public void GetDamage(BigInteger damage, EnemyInfo? dieEnemyInfo)
    {
        if (targetEnemyInfo == null) return;
        hitCount++;
        if (curGameMode != E.GameMode.Battle) ModeDamageIntake(damage, dieEnemyInfo != null && dieEnemyInfo == targetEnemyInfo);
        if (dieEnemyInfo != null && dieEnemyInfo == targetEnemyInfo)
        {
            if (dieEnemyInfo.isBoss) BossPanel?.EndTween();
            targetEnemyInfo = null;
            delayPlayerInfo = null;
            delayTotalDamage = BigInteger.Zero;
            if (CharacterManager.instance is { } squad)
                foreach (var hero in squad.characterInfoList) hero.SkillTriggerCheck(BaseCharacterInfo.TRIGGER_ENEMY_DEAD);
            sleepModeAction?.Invoke(1);
        }
        totalShield.Subtract(damage);
        ShieldChanged();
    }

    /// <summary>As <see cref="GetDamage"/> of a hit that kills no enemy, the shield pool taken down in a long while it is one.</summary>
    public void RemoveShield(long damage)
    {
        if (targetEnemyInfo == null) return;
        hitCount++;
        if (curGameMode != E.GameMode.Battle) ModeDamageIntake(damage, false);
        totalShield.Add(-damage);
        ShieldChanged();
    }

    /// <summary>The shield pool as a long, when it is one.</summary>
    public bool TryGetShieldPool(out long pool) => totalShield.TryGetLong(out pool);

    /// <summary>An enemy reports a hit that bypasses the shield.</summary>
    public void RemoveHp(BigInteger damage)
    {
        if (targetEnemyInfo == null) return;
        if (curGameMode == E.GameMode.DealRank) dealRankHitAction?.Invoke(damage);
        EnemyTotalCurHp = enemyTotalCurHp - damage;
    }

    /// <summary>As the other form, the pool taken down in a long while it is one.</summary>
    public void RemoveHp(long damage)
    {
        if (targetEnemyInfo == null) return;
        if (curGameMode == E.GameMode.DealRank) dealRankHitAction?.Invoke(damage);
        totalHp.Add(-damage);
        HpChanged();
    }

    /// <summary>The health pool as a long, when it is one.</summary>
    public bool TryGetHealthPool(out long pool) => totalHp.TryGetLong(out pool);

    void OnEnemyKilled()
    {
        BattleSound.Play(SFXType.ef_destroy_npc);
        // A dead enemy never stays the target.
        if (targetEnemyInfo is { } stale)
        {
            targetEnemyInfo = null;
            stale.DieFromPools();
        }
        if (curGameMode != E.GameMode.Battle)
        {
            OnModeEnemyKilled();
            return;
        }
        if (isStageClearCheck)
        {
            OnBossKilled();
            return;
        }
        BookKill();
        if (GameManager.instance is { isBossAuto: true } && curWaveCount + 1 >= bossWaveCount && !isBossWave)
            BossSpawnState();
        StartSpawn();
    }

    /// <summary>Rewards, counters and the battle-sync kill event of one normal enemy.</summary>
    void BookKill()
    {
        var account = NetDataUtil.PlayerInfo;
        CostumeNotice.CheckKill(equipNotiObj);
        PlayerCountingManager.AddCount(CountingType.KILL_ENEMY_FOR_SKEIN, BigInteger.One);
        int boxPet = 0;
        float petBox = CommonUtil.GetPetParticipateValue("Stage_Random_Box", E.PetPresetType.Stage);
        if (PlayerCountingManager.TryGetCount(CountingType.KILL_ENEMY_FOR_STAGE_PET, out var petCount) && petCount < 100000 && petBox > 0f)
        {
            PlayerCountingManager.AddCount(CountingType.KILL_ENEMY_FOR_STAGE_PET, BigInteger.One);
            boxPet = 1;
        }
        AchievementManager.Instance.AddTrackingDataValue(E.GoalType.KILL_ENEMY, "COUNT", 1);
        MainQuestManager.instance?.Check(KILL_EVENT);
        PassManager.Instance.Check(KILL_EVENT);
        NoticeManager.Refresh(NType.Shop_Pass, false);
        if (account != null && NetDataService.Instance?.GetData<StageData>(account.playing_stage) is { } stage)
            CommonUtil.GetExp(stage.enemy_exp);

        Keldane.SideModes.CollectEvent.CollectEventPopup.GetDrops();
        var drops = curMonsterStruct.drop_items ?? [];
        int goldBoost = 0;
        if (IngameBuffManager.instance is { } boosts && boosts.IsBuffActive("buff_drop_gold", out float goldFactor))
            for (int i = 0; i < drops.Count; i++)
                if (drops[i].reward_type == E.ItemType.currency && drops[i].reward_value == "gold")
                {
                    drops[i] = drops[i] with { reward_amount = CommonUtil.Multiply(drops[i].reward_amount, goldFactor) };
                    goldBoost = 1;
                }
        CommonUtil.GetDrops(drops);
        CommonUtil.GetDrop(curMonsterStruct.drop_pass_item);
        for (int i = 0; i < drops.Count; i++)
        {
            if (drops[i].reward_type != E.ItemType.currency)
                continue;
            if (drops[i].reward_value == "gold")
                Keldane.Shop.GetGoldView.ShowOnFree(getGoldViews, drops[i].reward_amount);
            else if (drops[i].reward_value == "equip_coin")
                Keldane.Shop.GetGoldView.ShowOnFree(getEquipCoinViews, drops[i].reward_amount);
        }
        if (GameManager.instance is { } game)
        {
            game.RefreshWealthUI();
            ShowKillCoins(game, drops, curMonsterStruct.drop_pass_item);
        }
        if (IngameNetManager.instance is { } sync)
        {
            sync.AddEvent(new S.IngameNetEventStruct
            {
                event_type = KILL_EVENT,
                event_id = sync.eventId,
                priority = curMonsterStruct.priority,
                drop_gold_buff = goldBoost,
                box_pet = boxPet,
            });
            sync.KillMonster();
        }
    }

    IEnumerator CoAutoAttack()
    {
        yield return Wait.NextFrame;
        while (true)
        {
            yield return Wait.FixedUpdate;
            checkTime += GameTime.FixedDeltaTime;
            float term = AttackTerm;
            while (term > 0f && checkTime >= term)
            {
                checkTime -= term;
                AttackChance();
                term = AttackTerm;
            }
        }
    }

    /// <summary>One attack chance of the current enemy on a random hero.</summary>
    public void AttackChance()
    {
        if (targetEnemyInfo is not { } enemy) return;
        foreach (var buff in enemy.buffList)
            if (buff.buffType == E.BuffType.Stun) return;
        if (GameRandom.Range(0f, 100f) >= 50f) return;
        if (CharacterManager.instance?.GetTarget() is not { } hero) return;
        enemy.Lunge(defaultPos);
        var damage = DamageCalculator.GetTotalDamage(enemy, hero, out bool isCrit, out bool isSuperCrit, false);
        if (isCrit && enemy.isHaveAttackSpine)
        {
            delayPlayerInfo = hero;
            delayTotalDamage = damage;
            enemy.PlayState("Attack");
            return;
        }
        var pos = hero.GetPlayerDamageFramePos(hero);
        hero.GetDamage(damage, isCrit, isSuperCrit, pos, enemy.attribute, E.Direction.Left);
        enemy.PlayState(AttackClip(enemy, isCrit));
        BaseCharacterInfo.PopAt(RED_HIT_POOL, new Vector3(pos.X, pos.Y, -1f));
    }

    /// <summary>The clip of a hit that lands at once: in gold land the critical clip for a critical, else one of its two plain clips drawn anew each time.</summary>
    string AttackClip(EnemyInfo enemy, bool isCrit)
    {
        if (curGameMode != E.GameMode.GoldLand) return enemy.attackAnimName;
        return isCrit ? EnemyInfo.GOLD_LAND_CRITICAL_CLIP : EnemyInfo.GoldLandAttackClips[GameRandom.Range(0, EnemyInfo.GoldLandAttackClips.Length)];
    }

    /// <summary>Lands the stored critical hit at the attack clip's event.</summary>
    public void DelayAttack()
    {
        if (delayPlayerInfo is not { } hero) return;
        var pos = hero.GetPlayerDamageFramePos(hero);
        hero.GetDamage(delayTotalDamage, true, false, pos, targetEnemyInfo?.attribute ?? E.Attribute.None, E.Direction.Left);
        BaseCharacterInfo.PopAt(RED_HIT_POOL, new Vector3(pos.X, pos.Y, -1f));
    }

    private static void ResetStatics()
    {
        instance = null;
    }
}
