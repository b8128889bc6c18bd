using System.Collections;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.MainScreen;

namespace Keldane.DealGold;

/// <summary>
/// The driver the timed modes (deal rank, gold land, collect event) share on the stage-battle managers: the scene's pools and
/// speed, the opening (curtain, warning, fight start), the countdown in fixed steps, the end of a run and the way back. Each
/// mode adds its run's data, texts, enemy start, extras and what its time-up and end do.
/// </summary>
public abstract class ModeRun : Component
{
    public const float TIME_SCALE = 1.5f;
    public const string TIMER_TASK = "CoTimer";

    public ObjectPoolGroup objectPoolGroup = new();
    public EnemyManager? enemyManager;

    /// <summary>The time left on the countdown, as last shown.</summary>
    public float remainingTime;

    /// <summary>The templates of a mode scene's pools; a mode sets the ones it uses (the coins live under their own parent).</summary>
    public sealed class ObjectPoolGroup
    {
        public SceneObject? damageFramePrefab, blueHitPrefab, redHitPrefab, enemyPrefab, tweenEnemyPrefab;
        public SceneObject? bloodPrefab0, bloodPrefab1, bloodPrefab2, groundSmokePrefab, coinPrefab, coinPoolParentTr;
    }

    protected EnemyManager? Enemies => enemyManager ?? EnemyManager.instance;

    /// <summary>The squad the mode builds.</summary>
    protected abstract E.GameMode GameMode { get; }

    /// <summary>The mode's static game-over flag.</summary>
    protected abstract bool IsRunOver { get; }

    protected abstract void SetRunOver();

    /// <summary>The scene's screen, found at the start.</summary>
    protected abstract ModeSceneUI? FindSceneUI();

    protected abstract ModeSceneUI? SceneUI { get; }

    /// <summary>The run's data is there (chain, boss, dungeon); without it the run does not start and <see cref="NoRunError"/> is logged.</summary>
    protected abstract bool HasRun { get; }

    protected abstract string NoRunError { get; }

    /// <summary>The countdown's length in seconds.</summary>
    protected abstract float BattleSeconds { get; }

    /// <summary>The mode's texts on its screen before the curtain rises.</summary>
    protected virtual void ShowRun(ModeSceneUI? ui) { }

    /// <summary>The enemy side's start for the mode.</summary>
    protected abstract void InitEnemies(EnemyManager enemies);

    /// <summary>What the mode starts beside the fight and the countdown.</summary>
    protected virtual void OnFightBegun() { }

    /// <summary>The countdown reached 0 with the squad there.</summary>
    protected abstract void OnTimeUp();

    /// <summary>The main battle's pause set on the way here holds nothing in a mode scene (hits must land); the mode's speed and pools.</summary>
    protected override void Awake()
    {
        GameManager.isBattlePause = false;
        GameTime.TimeScale = TIME_SCALE;
        var group = objectPoolGroup;
        CreatePools(
        [
            ("DamageFrame", group.damageFramePrefab, 30, null), ("BlueHit", group.blueHitPrefab, 30, null), ("RedHit", group.redHitPrefab, 30, null),
            ("Enemy", group.enemyPrefab, 10, null), (DealRankManager.TWEEN_ENEMY_POOL, group.tweenEnemyPrefab, 10, null), ("Blood0", group.bloodPrefab0, 30, null),
            ("Blood1", group.bloodPrefab1, 30, null), ("Blood2", group.bloodPrefab2, 30, null), ("GroundSmoke", group.groundSmokePrefab, 10, null),
            (EnemyManager.COIN_POOL, group.coinPrefab, 100, group.coinPoolParentTr),
        ]);
    }

    /// <summary>The mode's texts, then the curtain rises and the opening runs; without the run's data the curtain rises on nothing.</summary>
    protected override void Start()
    {
        var ui = FindSceneUI();
        if (!HasRun)
        {
            Log.Error(NoRunError);
            SetRunOver();
            ui?.SetCurtainOnOff(false, null);
            return;
        }
        ShowRun(ui);
        if (ui != null) ui.SetCurtainOnOff(false, StartBattle);
        else StartBattle();
    }

    /// <summary>Runs the opening; its callback places the squad and the enemy and starts the countdown.</summary>
    public void StartBattle()
    {
        if (SceneUI is { } ui) ui.MoveTweenStage(BeginFight);
        else BeginFight();
    }

    void BeginFight()
    {
        if (IsRunOver || !HasRun) return;
        CharacterManager.instance?.InitCharacter(GameMode);
        if (Enemies is { } enemies) InitEnemies(enemies);
        CharacterManager.instance?.StartAttack();
        StartTask(CoTimer(), TIMER_TASK);
        OnFightBegun();
    }

    Func<bool>? isRunOver;

    /// <summary>The countdown in fixed steps of game time; it freezes once the run is over, and at 0 the mode's time-up follows.</summary>
    IEnumerator CoTimer()
    {
        SceneUI?.SetActiveTimer(true);
        yield return CoCountdown(BattleSeconds, isRunOver ??= () => IsRunOver, SetTimerText);
        if (CharacterManager.instance == null) yield break;
        SceneUI?.SetTextTimer("0:00", "00");
        OnTimeUp();
    }

    protected virtual void SetTimerText(float remain)
    {
        remainingTime = remain;
        SceneUI?.SetTextTimer(remain);
    }

    /// <summary>Ends the run once: the flag set, both sides stopped (the enemy unless told otherwise); false when it had ended already.</summary>
    protected bool EndRun(bool stopEnemy = true)
    {
        if (IsRunOver) return false;
        SetRunOver();
        if (stopEnemy) Enemies?.StopAttack();
        CharacterManager.instance?.StopAttackAll();
        return true;
    }

    /// <summary>
    /// Makes each pool that the scene does not hold yet. The stage battle's field made some already, smaller: those are kept
    /// and topped up to the mode's count with copies of their own, so the mode's fight does not grow them one copy at a time.
    /// </summary>
    public static void CreatePools(IEnumerable<(string Name, SceneObject? Template, int Count, SceneObject? Parent)> pools)
    {
        var container = ObjectPoolContainer.Instance;
        foreach (var (name, template, count, parent) in pools)
        {
            if (template == null) continue;
            if (!container.objectPoolDic.TryGetValue(name, out var idle)) container.CreateObjectPool(name, template, count, parent);
            else if (idle.Count is > 0 and var held && held < count) container.CreateObjectPool(name, template, count - held, parent);
        }
    }

    /// <summary>Counts the seconds down one fixed step of game time at a time, showing each value; frozen while the run is over; ends at 0.</summary>
    public static IEnumerator CoCountdown(float seconds, Func<bool> isOver, Action<float> show)
    {
        float remain = seconds;
        show(remain);
        while (remain > 0f)
        {
            yield return Wait.FixedUpdate;
            if (isOver()) continue;
            remain -= GameTime.FixedDeltaTime;
            show(remain);
        }
    }

    /// <summary>Loads "Game" at normal speed with the main battle running again, then runs the main screen's opener of the mode.</summary>
    public static void LeaveToGame(Action<Keldane.MainScreen.GameSceneUI> reopen)
    {
        GameTime.TimeScale = 1f;
        BackKeyManager.instance?.SceneChangeAsync(BackKeyManager.GAME_SCENE, () =>
        {
            GameManager.isBattlePause = false;
            if (Keldane.MainScreen.GameSceneUI.Instance is { } main) reopen(main);
        }, 0f);
    }

    /// <summary>A hero cell of a lobby's pick list: portrait, name, level, grade star and power; the taps and refresh are the lobby's.</summary>
    public static RectCharacterView FillHeroCell(RectCharacterView view, CharacterData row, PlayerCharacterData hero, System.Numerics.BigInteger power, Action onClick, Action onRefresh) =>
        view.SetImageCharacterIcon(CommonUtil.GetSpriteRectCharacterOnIcon(row))
            .SetTextName(NetDataUtil.ToText(row.name_text_id))
            .SetTextLevel(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Lv.{0}", hero.level))
            .SetActiveChipUpgradeOn(false).SetTextChip("")
            .SetImageStar(CommonUtil.GetSpriteStarIcon(row))
            .SetActivePower(true).SetTextPower(power.ToShortString())
            .SetOnClick(onClick)
            .SetOnRefresh(onRefresh);
}
