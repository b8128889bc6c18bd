/*
 * Runs the enemy side of the timed modes from spawn to kill or time-out. An Init overload sets
 * instance and curGameMode, then starts that mode's spawn coroutine, which waits half a second,
 * takes an enemy from the pool, initialises it and fills the shared health and shield pools
 * through SetModePools. curGameMode has to be set before the spawn starts, because the game-over
 * check, the attack period and the hit and kill rules branch on it. ModeDamageIntake applies the
 * mode's rules to a hit, and OnModeEnemyKilled hands a kill to the mode's manager or moves the
 * story to its next entry. In story mode curWaveCount is the index of the next entry to spawn.
 */
using Keldane.App;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.SideModes;

namespace Keldane.Battle;

/// <summary>The enemy side of the timed modes: story, gold land, deal rank and the collect-event dungeon.</summary>
public partial class EnemyManager
{
    /// <summary>
    /// These names are how running tasks are found again: StartTask and StopTask must be given the
    /// same one, or a stop misses its coroutine.
    /// </summary>
    public const string GOLD_LAND_SPAWN_TASK = "CoSpawnGoldLandEnemy";
    public const string DEAL_RANK_SPAWN_TASK = "CoSpawnDealRankEnemy";
    public const string COLLECT_EVENT_SPAWN_TASK = "CoSpawnCollectEventEnemy";
    public const string STORY_SPAWN_TASK = "CoSpawnStoryEnemy";
    public const string WEAKNESS_TASK = "CoCheckWeaknessPointState";
    public const string STORY_TIMER_TASK = "CoStoryTimer";
    public const string CHARACTER_TYPE = "Character";
    /// <summary>
    /// A share of full health, handed to ArmWeaknessPoint: at 1000 maximum health the point may
    /// come from about 900 down.
    /// </summary>
    public const float STORY_WEAKNESS_HP_PER = 0.9f;
    /// <summary>
    /// In percent, compared with a roll from 0 to 100, unlike the share below, where 0.01 means one
    /// hundredth.
    /// </summary>
    public const float WEAKNESS_CHANCE = 50f;
    public const float WEAKNESS_HIT_PER = 0.01f;

    /// <summary>
    /// Holds the very list given to Init, not a copy, so a caller changing it later changes the
    /// running story.
    /// </summary>
    public List<S.StoryEnemyStruct> storyEnemyList = new();
    /// <summary>
    /// Grows by one at the end of each successful story spawn. Skipped entries are not added, so an
    /// index here need not match one in storyEnemyList. The story's Init and the time-out empty it.
    /// </summary>
    private readonly List<EnemyInfo> _storyEnemyInfoList = new();

    /// <summary>The story enemies spawned so far.</summary>
    public IReadOnlyList<EnemyInfo> storyEnemyInfoList => _storyEnemyInfoList;
    /// <summary>
    /// A share of the enemy's full health, not an absolute amount: 0.5 would let the weakness point
    /// come at half health.
    /// </summary>
    public float goldLandWeaknessSpawnCondition;
    public int goldLandMaxCoinCount;
    public float goldLandAutoAttackTerm;
    /// <summary>
    /// Raised by CoinShower for a whole batch and lowered by one through onCoinHidden for each
    /// coin.
    /// </summary>
    public int coinViewCount;
    public float dealRankAutoAttackTerm;

    /// <summary>Every hit on a deal-rank enemy, for the per-hero deal meters.</summary>
    public Action<BigInteger>? dealRankHitAction;
    /// <summary>
    /// Keeps ArmWeaknessPoint from starting a second checker. The checker sets it as it starts and
    /// StopWeaknessChecker clears it.
    /// </summary>
    public bool isStartWeaknessPoint;
    public WeaknessUIInfo? weaknessUIInfo;
    public SceneObject? storyTimerObj;
    public Text? storyTimerText;

    /// <summary>The gold land's boss panel, opened at each gold-land spawn.</summary>
    public StageBossUIInfo? stageBossUIInfo;

    /// <summary>
    /// Made once and shared by the shower's coins, so hits do not allocate a new delegate each.
    /// </summary>
    Action? onCoinHidden;

    /// <summary>The enemy's attack period of the current mode.</summary>
    float AttackTerm => curGameMode switch
    {
        E.GameMode.GoldLand => goldLandAutoAttackTerm,
        E.GameMode.DealRank => dealRankAutoAttackTerm,
        _ => commonAutoAttackTerm,
    };

    /// <summary>
    /// The settings are read before StartAttack, because AttackTerm takes this mode's period from
    /// them. Stopping the named task first keeps a repeated call within the half-second wait from
    /// bringing two enemies.
    /// </summary>
    public void Init(EnemyData goldLandEnemyData)
    {
        instance = this;
        curGameMode = E.GameMode.GoldLand;
        InitGlobalSettingDataByGoldLand();
        StopTask(GOLD_LAND_SPAWN_TASK);
        StartTask(CoSpawnGoldLandEnemy(goldLandEnemyData), GOLD_LAND_SPAWN_TASK);
        StartAttack();
    }

    /// <summary>
    /// The argument only selects the overload; the enemy comes from DealRankManager's CurEnemyId
    /// once the spawn has waited.
    /// </summary>
    public void Init(DealRankEnemyInfoData _)
    {
        instance = this;
        curGameMode = E.GameMode.DealRank;
        dealRankAutoAttackTerm = NetDataUtil.GetGlobalSettingFloat("deal_rank_enemy_attack_term");
        SpawnDealRankEnemy();
        StartAttack();
    }

    /// <summary>
    /// The argument only selects the overload, as for the deal rank. AttackTerm has no case for
    /// this mode, so the enemy attacks at commonAutoAttackTerm.
    /// </summary>
    public void Init(CollectEventDungeonInfoData _)
    {
        instance = this;
        curGameMode = E.GameMode.CollectEvent;
        // The dungeon's enemies ask for a random animation set as the stage's do.
        randomControllerNames = ReadControllerNames();
        SpawnCollectEventEnemy();
        StartAttack();
    }

    /// <summary>Starts a story battle over its enemies in order; an empty list clears the story at once.</summary>
    public void Init(List<S.StoryEnemyStruct> storyEnemyList)
    {
        // Tested before instance, curGameMode and the lists are touched, so an empty list changes
        // none of them here.
        if (storyEnemyList.Count == 0)
        {
            StoryManager.instance?.StoryClear();
            return;
        }
        instance = this;
        curGameMode = E.GameMode.Story;
        _storyEnemyInfoList.Clear();
        this.storyEnemyList = storyEnemyList;
        // A second story battle starts from its first enemy again.
        curWaveCount = 0;
        randomControllerNames = ReadControllerNames();
        StartTask(CoSpawnStoryEnemy(), STORY_SPAWN_TASK);
        // The old attack loop is stopped first, so two loops never strike side by side.
        StopTask(ATTACK_TASK);
        StartTask(CoAutoAttack(), ATTACK_TASK);
    }

    public void InitGlobalSettingDataByGoldLand()
    {
        goldLandWeaknessSpawnCondition = NetDataUtil.GetGlobalSettingFloat("gold_land_weakness_spawn_condition_only_hp");
        goldLandMaxCoinCount = NetDataUtil.GetGlobalSettingInt("gold_land_view_max_coin_count");
        goldLandAutoAttackTerm = NetDataUtil.GetGlobalSettingFloat("gold_land_enemy_attack_term");
    }

    /// <summary>
    /// Replaces a spawn still in its wait, so calls in quick succession yield one enemy, the one
    /// current when the last wait ends.
    /// </summary>
    public void SpawnDealRankEnemy()
    {
        StopTask(DEAL_RANK_SPAWN_TASK);
        StartTask(CoSpawnDealRankEnemy(), DEAL_RANK_SPAWN_TASK);
    }

    public void SpawnCollectEventEnemy()
    {
        StopTask(COLLECT_EVENT_SPAWN_TASK);
        StartTask(CoSpawnCollectEventEnemy(), COLLECT_EVENT_SPAWN_TASK);
    }

    /// <summary>
    /// For the three side modes the static flag counts only while their manager exists, so a flag
    /// left from an earlier battle is ignored without one. The story goes by its flag alone, and
    /// other modes are never over here.
    /// </summary>
    static bool IsModeOver(E.GameMode mode) => mode switch
    {
        E.GameMode.GoldLand => GoldLandManager.instance != null && GoldLandManager.isGameOver,
        E.GameMode.DealRank => DealRankManager.instance != null && DealRankManager.isGameOver,
        E.GameMode.CollectEvent => CollectEventManager.instance != null && CollectEventManager.isGameOver,
        E.GameMode.Story => StoryManager.isGameOver,
        _ => false,
    };

    /// <summary>A running gold-land, deal-rank or collect-event battle has reached its game over: neither side takes hits any more.</summary>
    public static bool IsTimedRunOver =>
        IsModeOver(E.GameMode.GoldLand) || IsModeOver(E.GameMode.DealRank) || IsModeOver(E.GameMode.CollectEvent);

    /// <summary>The common start of a mode spawn: false after the mode's game over, else the pools are emptied.</summary>
    bool BeginModeSpawn()
    {
        if (IsModeOver(curGameMode)) return false;
        // Zeroed before the coroutine's wait, so the last enemy's remainder does not stand during
        // the half second until SetModePools fills the pools.
        enemyTotalCurHp = BigInteger.Zero;
        enemyTotalCurShield = BigInteger.Zero;
        return true;
    }

    /// <summary>
    /// The enemy's Init has to come before the icon and the pools, which read its settled attribute
    /// and its maxima.
    /// </summary>
    IEnumerator CoSpawnGoldLandEnemy(EnemyData row)
    {
        if (!BeginModeSpawn()) yield break;
        yield return Wait.Seconds(0.5f);
        var enemy = PopModeEnemy(ENEMY_TYPE, 1, defaultPos);
        enemy.Init(row);
        SetAttributeIcon(enemy.settledAttribute);
        stageBossUIInfo?.Init(row);
        SetModePools(enemy, relic: true);
    }

    IEnumerator CoSpawnDealRankEnemy()
    {
        if (!BeginModeSpawn()) yield break;
        yield return Wait.Seconds(0.5f);
        // Read after the wait, not before, so a change of the manager's current enemy during that
        // half second is still picked up.
        string id = DealRankManager.instance?.CurEnemyId ?? "";
        var row = NetDataService.Instance?.GetData<EnemyData>(id);
        if (row == null)
        {
            Log.Error($"EnemyManager: no deal-rank enemy row {id}");
            yield break;
        }
        // Only x is fixed; height and depth follow defaultPos, 0.14 lower.
        var enemy = PopModeEnemy(ENEMY_TYPE, 1, new Vector3(3.57f, defaultPos.Y - 0.14f, defaultPos.Z));
        enemy.InitByDealRankEnemy(id);
        SetAttributeIcon(row.attribute);
        // Deal-rank enemies get factors of 1, so relics do not shrink their starting pools.
        SetModePools(enemy, relic: false);
    }

    IEnumerator CoSpawnCollectEventEnemy()
    {
        if (!BeginModeSpawn()) yield break;
        yield return Wait.Seconds(0.5f);
        string id = CollectEventManager.instance?.CurEnemyId ?? "";
        // The row is fetched only to prove that it exists, since Init takes the id. Checking
        // before PopModeEnemy means a bad id takes no object out of the pool.
        if (NetDataService.Instance?.GetData<EnemyData>(id) == null)
        {
            Log.Error($"EnemyManager: no collect-event enemy row {id}");
            yield break;
        }
        var enemy = PopModeEnemy(ENEMY_TYPE, 1, defaultPos);
        enemy.Init(id);
        // The attribute becomes part of the sprite's name, and this mode lower-cases it first:
        // "Fire" asks for attribute_icon_fire.
        SetAttributeIcon(enemy.settledAttribute.ToLowerInvariant());
        SetModePools(enemy, relic: true);
    }

    IEnumerator CoSpawnStoryEnemy()
    {
        if (!BeginModeSpawn()) yield break;
        yield return Wait.Seconds(0.5f);
        // Guards the index below: with three entries, a count of 3 ends the spawn here.
        if (curWaveCount >= storyEnemyList.Count) yield break;
        var entry = storyEnemyList[curWaveCount];
        // Any type other than CHARACTER_TYPE is looked up among the enemies.
        bool isHero = entry.type == CHARACTER_TYPE;
        string? name = isHero
            ? NetDataService.Instance?.GetData<CharacterData>(entry.id)?.name_text_id
            : NetDataService.Instance?.GetData<EnemyData>(entry.id)?.name_text_id;
        // A missing row and a row without a name id both end here. The entry is counted and
        // treated as killed, since no kill would ever come to move the story on; a bad last entry
        // thus leads straight to the story's end.
        if (name == null)
        {
            Log.Warning($"EnemyManager: story entry {curWaveCount} names no {entry.type} row {entry.id}; skipped");
            curWaveCount += 1;
            AfterStoryKill();
            yield break;
        }
        var enemy = PopModeEnemy(isHero ? CHARACTER_TYPE : ENEMY_TYPE, entry.level, defaultPos);
        enemy.Init(entry.id);
        UIUtil.SetText(enemyNameText, NetDataUtil.ToText(name));
        UIUtil.SetActive(bossTextObj, false);
        SetAttributeIcon(enemy.settledAttribute);
        SetModePools(enemy, relic: true);
        // Advanced at the spawn, not at the kill, so that AfterStoryKill can compare it directly
        // with the list's length.
        curWaveCount += 1;
        _storyEnemyInfoList.Add(enemy);
    }

    /// <summary>
    /// Leaves Init to the caller, after type and level are set. Objects in ENEMY_POOL must carry an
    /// EnemyInfo, or the chained calls throw on null.
    /// </summary>
    EnemyInfo PopModeEnemy(string enemyType, int level, Vector3 position)
    {
        var obj = ObjectPoolContainer.Instance.Pop(ENEMY_POOL);
        obj.Transform.Position = position;
        var enemy = obj.GetComponent<EnemyInfo>()!;
        spawnedEnemyInfo = enemy;
        enemy.SetEnemyType(enemyType).SetCharacterLevel(level);
        return enemy;
    }

    void SetAttributeIcon(string attribute)
    {
        if (attributeImage == null) return;
        // An empty attribute or "none" in any casing hides the image and leaves its old sprite in
        // place, so no icon of that name is requested.
        bool hasAttribute = !string.IsNullOrEmpty(attribute) && !string.Equals(attribute, "none", StringComparison.OrdinalIgnoreCase);
        if (hasAttribute) attributeImage.Sprite = CommonUtil.GetSprite("attribute_icon_" + attribute, E.AtlasType.UI);
        attributeImage.Enabled = hasAttribute;
    }

    /// <summary>The pools of a new mode enemy, set fresh (never added to the last enemy's maxima): maximum = the enemy's own, current = maximum × its relic factors.</summary>
    void SetModePools(EnemyInfo enemy, bool relic)
    {
        // The order matters: the maxima come first because the current values are reduced from
        // them, and EnemyTotalCurHp is set after the shield, so its setter already finds the new
        // enemy's figures.
        var (hpFactor, shieldFactor) = relic ? GetRelicFactors(enemy.attribute, enemy.isBoss) : (1f, 1f);
        isKillBooked = false;
        enemyTotalMaxHp = enemy.onlyMaxHp;
        enemyTotalMaxShield = enemy.onlyMaxShield;
        enemyTotalCurShield = Reduce(enemyTotalMaxShield, shieldFactor, isHealth: false);
        EnemyTotalCurHp = Reduce(enemyTotalMaxHp, hpFactor, isHealth: true);
        BattleArt.SetBarFill(shieldBarRectTr, BarFill(enemyTotalCurShield, enemyTotalMaxShield));
    }

    /// <summary>What comes after a kill in a mode battle: the mode's manager decides.</summary>
    void OnModeEnemyKilled()
    {
        // The story's display is refreshed before AfterStoryKill, which may end the story. The
        // gold land has a single enemy, so its attack stops before the clear; the deal rank and
        // collect event leave the next step to their managers.
        switch (curGameMode)
        {
            case E.GameMode.Story:
                StoryManager.instance?.RefreshModuleUIByKillEnemy();
                AfterStoryKill();
                break;
            case E.GameMode.GoldLand:
                StopAttack();
                GoldLandManager.instance?.GoldLandClear();
                break;
            case E.GameMode.DealRank:
                DealRankManager.instance?.CheckDealRankState();
                break;
            case E.GameMode.CollectEvent:
                CollectEventManager.instance?.CheckCollectEventState();
                break;
        }
    }

    /// <summary>
    /// With three entries, the count is 1 after the first spawn and 1 &lt; 3 brings the second;
    /// after the third kill 3 &lt; 3 fails, and the story plays its remaining flow or, with none
    /// listed, clears.
    /// </summary>
    void AfterStoryKill()
    {
        if (curWaveCount < storyEnemyList.Count)
        {
            StartTask(CoSpawnStoryEnemy(), STORY_SPAWN_TASK);
            return;
        }
        if (StoryManager.instance is not { } story) return;
        if (story.storyFlowList.Count == 0) story.StoryClear();
        else story.PlayFlow();
    }

    /// <summary>The mode rules of one hit on the target, before the pools take it.</summary>
    void ModeDamageIntake(BigInteger damage, bool isKill)
    {
        switch (curGameMode)
        {
            case E.GameMode.DealRank:
                // Reports killing hits too, as isKill is not looked at in this mode.
                dealRankHitAction?.Invoke(damage);
                return;
            case E.GameMode.GoldLand:
                if (isKill) StopWeaknessChecker();
                else
                {
                    ArmWeaknessPoint(goldLandWeaknessSpawnCondition);
                    CoinShower();
                }
                return;
            case E.GameMode.Story:
                if (!isKill) ArmWeaknessPoint(STORY_WEAKNESS_HP_PER);
                else if (StoryManager.instance is not { isFighting: true } || storyEnemyList.Count == 0) StopWeaknessChecker();
                return;
        }
    }

    void ArmWeaknessPoint(float hpShare)
    {
        // Does nothing while a checker is marked as started, while any shield is left or without a
        // target. Health equal to the threshold counts: at a threshold of 900, 901 waits and 900
        // starts the checker.
        if (isStartWeaknessPoint || totalShield.Sign > 0 || targetEnemyInfo is not { } target) return;
        if (target.Hp.CompareTo(WeaknessThreshold(target.onlyMaxHp, hpShare)) > 0) return;
        StartTask(CoCheckWeaknessPointState(), WEAKNESS_TASK);
    }

    // The health below which the weakness point may come, made once per enemy rather than on every hit.
    BigInteger weaknessThreshold, weaknessThresholdMax;
    /// <summary>
    /// NaN equals no number, so the first comparison always fails and the threshold is computed
    /// before it is ever returned.
    /// </summary>
    float weaknessThresholdShare = float.NaN;

    /// <summary>
    /// Keyed on maximum health and share rather than on the enemy, so two enemies alike in both
    /// rightly reuse one value.
    /// </summary>
    BigInteger WeaknessThreshold(BigInteger maxHp, float hpShare)
    {
        if (hpShare != weaknessThresholdShare || maxHp != weaknessThresholdMax)
        {
            (weaknessThresholdMax, weaknessThresholdShare) = (maxHp, hpShare);
            weaknessThreshold = CommonUtil.Multiply(maxHp, hpShare);
        }
        return weaknessThreshold;
    }

    void StopWeaknessChecker()
    {
        // Cleared here because a stopped coroutine does not clear it, and ArmWeaknessPoint would
        // refuse to start again.
        isStartWeaknessPoint = false;
        StopTask(WEAKNESS_TASK);
    }

    /// <summary>Gold coins fly out of a hit gold-land enemy, until more than the limit are on screen.</summary>
    void CoinShower()
    {
        // The limit is tested before the batch is added, so the count can pass it: with a limit of
        // 10, a count of 10 still lets a batch out and 11 does not.
        if (coinViewCount > goldLandMaxCoinCount || !ObjectPoolContainer.IsInstance || !ObjectPoolContainer.Instance.ContainsKey(COIN_POOL)) return;
        int count = GameRandom.Range(1, 4);
        coinViewCount += count;
        onCoinHidden ??= () => coinViewCount--;
        for (int i = 0; i < count; i++)
        {
            var obj = ObjectPoolContainer.Instance.Pop(COIN_POOL);
            obj.Transform.Position = defaultPos + new Vector3(GameRandom.Range(-1f, 3f), 2f, 0f);
            // Set before the coin is shown, so its hiding is counted however soon it comes.
            obj.GetComponent<CoinTweener>()?.SetDisableAction(onCoinHidden);
            obj.SetActive(true);
        }
    }

    /// <summary>
    /// An existing StoryManager decides alone, whatever curGameMode says. Only the story looks at
    /// the captured enemy's health; in the gold land a kill ends the checker through
    /// StopWeaknessChecker.
    /// </summary>
    bool IsWeaknessBattleOn(EnemyInfo captured)
    {
        if (StoryManager.instance is { } story)
            return story.isFighting && storyEnemyList.Count > 0 && captured.Hp.Sign > 0 && !StoryManager.isGameOver;
        return GoldLandManager.instance != null && !GoldLandManager.isGameOver && curGameMode == E.GameMode.GoldLand;
    }

    /// <summary>Once a second, a one-in-two chance to open the weakness point over the enemy; waits while it is open.</summary>
    IEnumerator CoCheckWeaknessPointState()
    {
        float elapsed = 0f;
        isStartWeaknessPoint = true;
        // The loop stays with the enemy targeted at the start, even if targetEnemyInfo changes
        // later.
        if (targetEnemyInfo is not { } captured) yield break;
        while (IsWeaknessBattleOn(captured))
        {
            yield return Wait.FixedUpdate;
            elapsed += GameTime.UnscaledDeltaTime;
            if (elapsed < 1f) continue;
            // Reset before the roll, so a failed roll also costs a full second. Time does not add
            // up while the point is open, so the next roll comes a second after it closes.
            elapsed = 0f;
            // A roll of exactly 50 opens the point; anything above it waits for the next second.
            if (GameRandom.Range(0f, 100f) > WEAKNESS_CHANCE || weaknessUIInfo == null) continue;
            weaknessUIInfo.Init(captured);
            while (weaknessUIInfo.isSpawn) yield return Wait.FixedUpdate;
        }
    }

    /// <summary>One tap on the weakness point: a critical hit of 1 % of the enemy's health without shield.</summary>
    public void GetDamageByWeaknessPoint()
    {
        if (targetEnemyInfo is not { } target) return;
        weaknessUIInfo?.SetActiveWeaknessParticle(false);
        // Taken from full health, not from what is left, so each tap on an enemy hits equally
        // hard: about 500 at 50,000 maximum.
        var damage = CommonUtil.Multiply(target.onlyMaxHp, WEAKNESS_HIT_PER);
        target.GetDamage(damage, true, false, target.GetEnemyDamageFramePos(target), target.attribute, E.Direction.Left);
        weaknessUIInfo?.SetActiveWeaknessParticle(true);
    }

    /// <summary>
    /// Shows the full time without starting the countdown; 90 seconds read as 90.00 in every
    /// locale.
    /// </summary>
    public void SetDefaultTimerText() => UIUtil.SetText(storyTimerText, StoryBattleTime().ToString("N2", CultureInfo.InvariantCulture));

    /// <summary>
    /// Always begins again from the full time; a countdown in progress is dropped, not resumed.
    /// </summary>
    public void StartStoryTimer()
    {
        StopTask(STORY_TIMER_TASK);
        StartTask(CoStoryTimer(), STORY_TIMER_TASK);
    }

    /// <summary>
    /// Ends the coroutine before its closing steps, so the enemy does not escape and the story is
    /// not lost.
    /// </summary>
    public void StopStoryTimer()
    {
        UIUtil.SetActive(storyTimerObj, false);
        StopTask(STORY_TIMER_TASK);
    }

    static float StoryBattleTime()
    {
        var text = NetDataService.Instance?.GetData<GlobalSettingData>("story_battle_time")?.value;
        // Parsed with the invariant culture, so "90.5" means the same on every device. A missing
        // or unreadable value gives 0, with which the countdown skips its loop and runs out at
        // once.
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) ? seconds : 0f;
    }

    /// <summary>The story's countdown: holds while the story is not fighting; at 0 the enemy escapes and the story is lost.</summary>
    IEnumerator CoStoryTimer()
    {
        float remaining = StoryBattleTime();
        UIUtil.SetActive(storyTimerObj, true);
        UIUtil.SetNumber(storyTimerText, remaining, "N2");
        while (remaining > 0f)
        {
            yield return Wait.FixedUpdate;
            // Still passes a fixed step, but takes no time off, so a story scene between fights
            // costs the player nothing.
            if (StoryManager.instance is not { isFighting: true }) continue;
            remaining -= GameTime.FixedDeltaTime;
            // The last step can overshoot, such as 0.01 less 0.02; the text then shows 0.00
            // instead of a negative time.
            UIUtil.SetNumber(storyTimerText, MathF.Max(0f, remaining), "N2");
        }
        UIUtil.SetActive(storyTimerObj, false);
        // Escape needs the reference, so it is called before the target is cleared.
        targetEnemyInfo?.Escape();
        targetEnemyInfo = null;
        if (spawnerObj != null)
        {
            spawnerObj.SetActive(false);
            spawnerObj.SetActive(true);
        }
        if (CharacterManager.instance is not { } squad) yield break;
        // Set before the attacks are stopped and the loss is shown, so a story spawn that starts
        // from now on is refused by BeginModeSpawn.
        StoryManager.isGameOver = true;
        _storyEnemyInfoList.Clear();
        StopAttack();
        squad.StopAttackAll();
        squad.GameOverStoryMode();
    }
}
