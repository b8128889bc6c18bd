/*
 * Runs the boss's half of a rush-tower duel. Init starts two tasks: one spawns the boss after a
 * short delay and fills the tallies, the other is the attack clock, which finds no target until
 * the boss registers itself through SetTargetEnemyInfo. Hits come in from the boss through
 * GetDamage or RemoveHp after it has lowered its own pool; they drain the shield tally, then the
 * HP tally, and an HP tally at zero or less tells RushTowerManager to clear the floor. The boss's
 * pool and the two tallies must be lowered by the same amounts, or the death and the clear drift
 * apart.
 */
using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.MainScreen;

namespace Keldane.TowerRaid;

/// <summary>
/// The boss side of a rush-tower floor: spawns the floor's boss, keeps the HP and shield tallies that drive the bars and the
/// clear, runs the boss's attack clock and the weakness phase, and books every hit.
/// </summary>
public class RushTowerEnemyManager : Component
{
    public const string ATTACK_TASK = "CoAutoAttack";
    public const string WEAKNESS_TASK = "CoCheckWeaknessPointState";
    public const string ENEMY_POOL = "RushTowerEnemy";
    public const string RED_HIT_POOL = "RedHit";

    public static RushTowerEnemyManager? instance;

    public float autoAttackTerm = 0.5f;
    /// <summary>
    /// Game time gathered towards the next attack attempt; CoAutoAttack carries the remainder over.
    /// </summary>
    public float checkTime;
    /// <summary>
    /// Damage of a critical strike that waits for DelayAttack; delayPlayerInfo is the hero it will
    /// hit.
    /// </summary>
    public BigInteger delayTotalDamage;
    /// <summary>
    /// Keeps GetDamage from starting a second weakness task for the same boss; cleared when the
    /// boss dies.
    /// </summary>
    public bool isStartWeaknessPoint;
    public BaseCharacterInfo? delayPlayerInfo;
    public EnemyData? rushTowerEnemyData;
    public RushTowerSceneUI? rushTowerSceneUI;
    public WeaknessUIInfo? weaknessUIInfo;
    public StageBossUIInfo? bossUIInfo;
    public SceneObject? spawnerObj;
    public SceneObject? enemySpawnParticleObj;
    /// <summary>
    /// Null before the spawn and again from the boss's death on. Attacks, bookings and weakness
    /// taps all do nothing while it is null.
    /// </summary>
    public RushTowerEnemyInfo? rushTowerEnemyInfo { get; private set; }
    public Vector3 defaultPos { get; } = new(3f, -3.48f, -0.0348f);
    /// <summary>
    /// Full HP before relic reductions, so a reduced boss starts with its bar partly empty.
    /// </summary>
    public BigInteger enemyMaxHp;
    /// <summary>The boss's health pool, kept in a long while it fits one (see <see cref="EnemyCurHp"/>).</summary>
    public BigInteger enemyCurHp
    {
        get => curHp.Value;
        set => curHp.Value = value;
    }

    BigTally curHp;
    public BigInteger enemyTotalMaxShield;
    public BigInteger enemyTotalCurShield;
    public float allBossEnemyHpDec, allBossEnemyShieldDec, waterBossEnemyHpDec, waterBossEnemyShieldDec,
        fireBossEnemyHpDec, fireBossEnemyShieldDec, natureBossEnemyHpDec, natureBossEnemyShieldDec;

    /// <summary>
    /// Relic bonuses are read once here, so Rates gives the same answers for the life of this
    /// component.
    /// </summary>
    protected override void Awake()
    {
        instance = this;
        float R(string status, string attribute) => CommonUtil.GetRelicStatBonus(status, attribute);
        allBossEnemyShieldDec = R("boss_enemy_shield_dec", "all");
        allBossEnemyHpDec = R("boss_enemy_hp_dec", "all");
        waterBossEnemyShieldDec = R("boss_enemy_shield_dec", "water");
        waterBossEnemyHpDec = R("boss_enemy_hp_dec", "water");
        fireBossEnemyShieldDec = R("boss_enemy_shield_dec", "fire");
        fireBossEnemyHpDec = R("boss_enemy_hp_dec", "fire");
        natureBossEnemyShieldDec = R("boss_enemy_shield_dec", "nature");
        natureBossEnemyHpDec = R("boss_enemy_hp_dec", "nature");
    }

    protected override void Start() => rushTowerSceneUI = RushTowerSceneUI.instance;

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this object, so a late destroy cannot wipe a
        // newer manager.
        if (instance == this) instance = null;
    }

    public void SetTargetEnemyInfo(RushTowerEnemyInfo? info) => rushTowerEnemyInfo = info;

    /// <summary>The relic reductions (HP, shield) in percent for a boss of that attribute, the "all" ones included.</summary>
    public (float hpRate, float shieldRate) Rates(E.Attribute attribute)
    {
        // The reductions are added, not multiplied: 10 for fire and 5 for "all" give a fire boss
        // 100 - 10 - 5 = 85 %. A boss of another attribute gets only the "all" part.
        var (hp, shield) = attribute switch
        {
            E.Attribute.Fire => (100f - fireBossEnemyHpDec, 100f - fireBossEnemyShieldDec),
            E.Attribute.Nature => (100f - natureBossEnemyHpDec, 100f - natureBossEnemyShieldDec),
            E.Attribute.Water => (100f - waterBossEnemyHpDec, 100f - waterBossEnemyShieldDec),
            _ => (100f, 100f),
        };
        return (hp - allBossEnemyHpDec, shield - allBossEnemyShieldDec);
    }

    public void Init(EnemyData data)
    {
        rushTowerEnemyData = data;
        if (enemySpawnParticleObj != null)
        {
            enemySpawnParticleObj.Transform.Position = defaultPos with { Z = 0f };
            enemySpawnParticleObj.SetActive(true);
        }
        bossUIInfo?.Init(data);
        // The spawn waits half a second while the attack clock below already runs; TryAttack
        // returns early until the boss exists.
        StartTask(CoSpawnRushTowerEnemy());
        checkTime = 0f;
        StartTask(CoAutoAttack(), ATTACK_TASK);
    }

    public void StopAttack() => StopTask(ATTACK_TASK);

    IEnumerator CoSpawnRushTowerEnemy()
    {
        if (RushTowerManager.isGameOver) yield break;
        // Written straight: through the setters an empty tally would clear the floor at once.
        enemyCurHp = BigInteger.Zero;
        enemyTotalCurShield = BigInteger.Zero;
        yield return Wait.Seconds(0.5f);
        // Checked again because the floor may have ended during the wait.
        if (RushTowerManager.isGameOver || rushTowerEnemyData == null || !ObjectPoolContainer.IsInstance || !ObjectPoolContainer.Instance.ContainsKey(ENEMY_POOL))
            yield break;
        var obj = ObjectPoolContainer.Instance.Pop(ENEMY_POOL);
        obj.Transform.Position = defaultPos;
        var boss = obj.GetComponent<RushTowerEnemyInfo>()!;
        // The level must be set before Init, which computes the growth values from it.
        boss.SetCharacterLevel(1);
        boss.Init(rushTowerEnemyData.id);
        var (hpRate, shieldRate) = Rates(boss.attribute);
        // Each maximum is set before its tally, because the setters place the bars by comparing
        // the two. The rates are the ones the boss applied to its own pool, so both sides start
        // equal.
        enemyMaxHp = boss.onlyMaxHp;
        EnemyCurHp = CommonUtil.Multiply(boss.onlyMaxHp, hpRate * 0.01f);
        enemyTotalMaxShield = boss.onlyMaxShield;
        EnemyTotalCurShield = CommonUtil.Multiply(boss.onlyMaxShield, shieldRate * 0.01f);
    }

    public BigInteger EnemyCurHp
    {
        get => enemyCurHp;
        set
        {
            enemyCurHp = value;
            HpChanged();
        }
    }

    /// <summary>The bar follows the pool; at 0 or less the floor is cleared.</summary>
    void HpChanged()
    {
        // TryPercentOf gives a whole percentage, for example 45, which becomes 0.45 of the bar's
        // span added to its empty position. When it gives none, BarPosition works from the big
        // integers instead.
        rushTowerSceneUI?.SetAnchorXEnemyHpBar(curHp.TryPercentOf(enemyMaxHp, out long percent)
            ? Math.Clamp(percent * 0.01f, 0f, 1f) * RushTowerSceneUI.HP_BAR_SPAN + RushTowerSceneUI.HP_BAR_EMPTY
            : RushTowerSceneUI.BarPosition(enemyCurHp, enemyMaxHp, RushTowerSceneUI.HP_BAR_EMPTY, RushTowerSceneUI.HP_BAR_SPAN));
        if (curHp.Sign > 0) return;
        BattleSound.Play(SFXType.ef_destroy_npc);
        RushTowerCharacterManager.instance?.StopAttackAll();
        // Sets isGameOver, after which the boss ignores further hits and the pool is not emptied a
        // second time by them.
        RushTowerManager.instance?.RushTowerClear();
    }

    /// <summary>
    /// A negative value means the hit went through the shield. With 30 shield and 50 damage the
    /// value is -20: the shield is set to 0 and HP loses 20. A hit that exactly uses up the shield
    /// leaves HP untouched.
    /// </summary>
    public BigInteger EnemyTotalCurShield
    {
        get => enemyTotalCurShield;
        set
        {
            enemyTotalCurShield = value;
            rushTowerSceneUI?.SetAnchorXEnemyShieldBar(RushTowerSceneUI.BarPosition(value, enemyTotalMaxShield, RushTowerSceneUI.SHIELD_BAR_EMPTY, RushTowerSceneUI.SHIELD_BAR_SPAN));
            if (value >= BigInteger.Zero) return;
            var overflow = -value;
            enemyTotalCurShield = BigInteger.Zero;
            curHp.Subtract(overflow);
            HpChanged();
        }
    }

    /// <summary>Books a hit; <paramref name="dieEnemyInfo"/> is the boss when this hit killed it.</summary>
    public void GetDamage(BigInteger damage, RushTowerEnemyInfo? dieEnemyInfo)
    {
        var boss = rushTowerEnemyInfo;
        if (boss == null) return;
        if (dieEnemyInfo != null && dieEnemyInfo == boss)
        {
            // Dropping the target and the waiting strike together means a dead boss can neither
            // attack nor land a delayed critical.
            rushTowerEnemyInfo = null;
            delayPlayerInfo = null;
            delayTotalDamage = BigInteger.Zero;
            // Runs before the tally is lowered at the end, so the hero's trigger fires before this
            // hit can clear the floor.
            RushTowerCharacterManager.instance?.mainCharacterInfo?.SkillTriggerCheck(BaseCharacterInfo.TRIGGER_ENEMY_DEAD);
            if (RushTowerManager.instance != null && !RushTowerManager.isGameOver)
            {
                isStartWeaknessPoint = false;
                StopTask(WEAKNESS_TASK);
            }
        }
        else if (enemyTotalCurShield <= BigInteger.Zero && boss.Hp.CompareTo(WeaknessThreshold(boss.onlyMaxHp)) <= 0
            && !isStartWeaknessPoint && RushTowerManager.instance != null)
        {
            // Reached when the shield was already gone before this hit and the boss's pool, with
            // the hit taken off, is at 90 % of full HP or less. With 1000 full HP that is 900, so
            // a boss cut to 850 by relics qualifies on its first hit after the shield is gone.
            StartTask(CoCheckWeaknessPointState(), WEAKNESS_TASK);
        }
        // With no shield left the whole damage turns negative here and the setter passes it on to
        // HP.
        EnemyTotalCurShield = enemyTotalCurShield - damage;
    }

    // 90 % of the boss's health, below which the weakness point may come; made once per boss rather than on every hit.
    BigInteger weaknessThreshold, weaknessThresholdMax = BigInteger.MinusOne;

    /// <summary>
    /// Recomputes only when the full HP differs from the last one asked for. The stored maximum
    /// starts at -1, which no real HP equals, so the first call computes.
    /// </summary>
    BigInteger WeaknessThreshold(BigInteger maxHp)
    {
        if (maxHp != weaknessThresholdMax) (weaknessThresholdMax, weaknessThreshold) = (maxHp, CommonUtil.Multiply(maxHp, 0.9f));
        return weaknessThreshold;
    }

    /// <summary>Books an HP removal past the shield.</summary>
    public void RemoveHp(BigInteger damage)
    {
        if (rushTowerEnemyInfo == null) return;
        // The boss has already lowered its own pool; only the HP tally follows here.
        curHp.Subtract(damage);
        HpChanged();
    }

    /// <summary>The time-out: the boss flies off and the panel closes.</summary>
    public void EnemyEscape()
    {
        UIUtil.SetActive(spawnerObj, true);
        rushTowerEnemyInfo?.Escape();
        bossUIInfo?.EndTween();
    }

    /// <summary>
    /// Lands the strike stored by TryAttack, as a critical because only criticals are stored.
    /// Nothing happens if the boss died in between, since GetDamage cleared the stored hero.
    /// </summary>
    public void DelayAttack()
    {
        if (delayPlayerInfo is not { } hero || rushTowerEnemyInfo is not { } boss) return;
        var pos = hero.GetPlayerDamageFramePos(hero);
        hero.GetDamage(delayTotalDamage, true, false, pos, boss.attribute, E.Direction.Left);
        BaseCharacterInfo.PopAt(RED_HIT_POOL, new Vector3(pos.X, pos.Y, -1f));
    }

    /// <summary>One tap on the weakness point: 1 % of the boss's full HP as a critical hit.</summary>
    public void GetDamageByWeaknessPoint()
    {
        if (rushTowerEnemyInfo is not { } boss) return;
        weaknessUIInfo?.SetActiveWeaknessParticle(false);
        // Goes through the boss's own GetDamage, so the cap, the shield and the death apply as for
        // a hero's hit. With 5000 full HP a tap deals 50.
        boss.GetDamage(CommonUtil.Multiply(boss.onlyMaxHp, 0.01f), true, false, boss.GetEnemyDamageFramePos(boss), boss.attribute, E.Direction.Left);
        weaknessUIInfo?.SetActiveWeaknessParticle(true);
    }

    /// <summary>
    /// Has no end of its own; StopAttack ends it on a time-out, and after the boss's death its
    /// attempts find no target.
    /// </summary>
    IEnumerator CoAutoAttack()
    {
        yield return null;
        while (true)
        {
            yield return Wait.FixedUpdate;
            checkTime += GameTime.FixedDeltaTime;
            // A loop rather than a test, so a long step loses no attempts: at 1.2 gathered and a
            // term of 0.5 it tries twice and keeps 0.2.
            while (checkTime >= autoAttackTerm)
            {
                checkTime -= autoAttackTerm;
                TryAttack();
            }
        }
    }

    /// <summary>One attempt: half of them strike, none while the boss is stunned or absent.</summary>
    public void TryAttack()
    {
        if (rushTowerEnemyInfo is not { } boss || boss.buffList.Exists(b => b.buffType == E.BuffType.Stun)) return;
        // Draws 0 to 99 and strikes below 50. With a term of 0.5 that averages one strike per
        // second of game time.
        if (GameRandom.Range(0, 100) >= 50) return;
        if (RushTowerCharacterManager.instance?.mainCharacterInfo is not { } hero) return;
        boss.Lunge(defaultPos);
        var damage = DamageCalculator.GetTotalDamage(boss, hero, out bool isCrit, out bool isSuperCrit, false);
        if (isCrit && boss.isHaveAttackSpine)
        {
            // The damage is rolled now but held until DelayAttack, and the return keeps the hero
            // from being hit here too. A new critical overwrites one still waiting.
            delayPlayerInfo = hero;
            delayTotalDamage = damage;
            boss.PlayState("Attack");
            return;
        }
        var pos = hero.GetPlayerDamageFramePos(hero);
        hero.GetDamage(damage, isCrit, isSuperCrit, pos, boss.attribute, E.Direction.Left);
        boss.PlayState(boss.attackAnimName);
        BaseCharacterInfo.PopAt(RED_HIT_POOL, new Vector3(pos.X, pos.Y, -1f));
    }

    /// <summary>
    /// Once per second of real time there is an even chance to show the weakness point, until the
    /// game is over or this boss's pool is empty.
    /// </summary>
    IEnumerator CoCheckWeaknessPointState()
    {
        float stack = 0f;
        const float rate = 50f;
        isStartWeaknessPoint = true;
        // Kept locally, as the manager's reference is cleared on death; the loop then ends by the
        // boss's own curHp.
        var boss = rushTowerEnemyInfo;
        while (!RushTowerManager.isGameOver && boss != null && boss.curHp > BigInteger.Zero)
        {
            // Real time is added once per frame: adding the frame's time at every fixed step would count it several times.
            yield return null;
            // Unscaled time keeps the rhythm independent of the tower's faster time scale.
            stack += GameTime.UnscaledDeltaTime;
            if (stack < 1f) continue;
            stack = 0f;
            if (rate < GameRandom.Range(0f, 100f) || weaknessUIInfo == null) continue;
            // The loop waits until the point is gone and adds no time meanwhile, so the next
            // chance comes about a second after it closes.
            weaknessUIInfo.Init(boss);
            while (weaknessUIInfo.isSpawn) yield return Wait.FixedUpdate;
        }
    }

    private static void ResetStatics()
    {
        instance = null;
    }
}
