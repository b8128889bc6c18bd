using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;

namespace Keldane.Battle;

/// <summary>The enemy on stage: its stats by level, entrance, hit reactions and numbers, death and escape; every hit goes on to the enemy manager.</summary>
public partial class EnemyInfo : BaseCharacterInfo
{
    public const string DAMAGE_FRAME_POOL = "DamageFrame";
    public const string FALLBACK_CONTROLLER = "Monster1";
    public const string RANDOM_CONTROLLER = "Random";
    public const float GOLD_LAND_SCALE = 1.25f;

    /// <summary>The gold land's enemy's two plain attack clips, one drawn at each spawn and again at each hit, and its clip for a critical hit.</summary>
    public static readonly string[] GoldLandAttackClips = ["NormalAttack1", "NormalAttack2"];
    public const string GOLD_LAND_CRITICAL_CLIP = "NormalAttack3";

    public bool isBoss;
    public SceneObject? rotateParentTr;
    public SceneObject? spineParentTr;
    public SceneObject? attackSpineParentTr;

    /// <summary>The dust shown while the enemy slides in.</summary>
    public SceneObject? smokeParticle;
    public bool isHaveAttackSpine;
    public bool isAttacking;
    public SFXType[] hitSfxs = [SFXType.ef_hit_enemy_01, SFXType.ef_hit_enemy_02, SFXType.ef_hit_enemy_03];

    /// <summary>The settled attribute text ("random" drawn as one of the three).</summary>
    public string settledAttribute = "";

    /// <summary>Set once the enemy has died, so nothing kills or books it again.</summary>
    public bool isDead;

    static EnemyManager? Manager => EnemyManager.instance;

    [Keldane.Engine.Hosting.KeptAcrossHosts("never changed")]
    static readonly string[] RandomAttributes = ["water", "fire", "nature"];

    [Keldane.Engine.Hosting.KeptAcrossHosts("resource paths by controller name, the same for the whole process")]
    static readonly Dictionary<string, string> controllerPaths = new(StringComparer.Ordinal);

    /// <summary>The enemy controller's resource path, made once per controller name.</summary>
    public static string ControllerPath(string controller)
    {
        if (!controllerPaths.TryGetValue(controller, out var path))
        {
            path = "Animations/Enemy/" + controller + "/Controller";
            controllerPaths.Add(controller, path);
        }
        return path;
    }

    /// <summary>
    /// Loads every controller and makes every figure a spawn of the row can draw (each of its controllers, or the random ones
    /// it stands for, in each attribute it can settle on), so its first spawn makes none.
    /// </summary>
    public static void PrepareLooks(EnemyData row, string[] randomControllers)
    {
        var names = row.anim_controller_name ?? [];
        var controllers = names.Contains(RANDOM_CONTROLLER) && randomControllers.Length > 0 ? randomControllers
            : names.Length > 0 ? names : FallbackControllers;
        bool isBoss = row.boss == 1;
        bool random = string.Equals(row.attribute, "random", StringComparison.OrdinalIgnoreCase);
        foreach (var controller in controllers)
        {
            BattleClips.Controller(ControllerPath(controller));
            if (!random)
            {
                BattleArt.EnemyFigure(controller, isBoss, ParseAttribute(row.attribute));
                continue;
            }
            foreach (var attribute in RandomAttributes)
                BattleArt.EnemyFigure(controller, isBoss, ParseAttribute(attribute));
        }
        BattleClips.Controller(ControllerPath(FALLBACK_CONTROLLER));
    }

    [Keldane.Engine.Hosting.KeptAcrossHosts("never changed")]
    static readonly string[] FallbackControllers = [FALLBACK_CONTROLLER];

    public override void Init(string id)
    {
        if (enemyType == EnemyManager.CHARACTER_TYPE)
        {
            InitAsHero(id);
            return;
        }
        var row = NetDataService.Instance?.GetData<EnemyData>(id);
        if (row == null)
        {
            this.id = id;
            Log.Error($"EnemyInfo: no enemy row {id}");
            return;
        }
        Init(row);
    }

    /// <summary>Starts the enemy from a row of its own, such as the gold land's boss restyled for the day.</summary>
    public void Init(EnemyData row)
    {
        id = row.id;
        SceneObject.SetActive(true);
        FindParts();
        isAttacking = false;
        isDead = false;
        bool isGoldLand = Manager is { curGameMode: E.GameMode.GoldLand };
        Transform.SetScale(isGoldLand ? GOLD_LAND_SCALE : 1f);
        isBoss = row.boss == 1;
        settledAttribute = string.Equals(row.attribute, "random", StringComparison.OrdinalIgnoreCase)
            ? RandomAttributes[GameRandom.Range(0, 3)] : row.attribute;
        attribute = ParseAttribute(settledAttribute);
        int level = characterLevel;
        var health = CommonUtil.GetBigGrowthValue(row.hp, row.hp_growth, level, 0);
        var shield = CommonUtil.GetBigGrowthValue(row.shield, row.shield_growth, level, 0);
        onlyMaxHp = health;
        onlyMaxShield = shield;
        var (hpFactor, shieldFactor) = isRelicFree ? (1f, 1f) : Manager?.GetRelicFactors(attribute, isBoss) ?? (1f, 1f);
        curHp = EnemyManager.Reduce(health, hpFactor, isHealth: true) + EnemyManager.Reduce(shield, shieldFactor, isHealth: false);
        maxHp = health + shield;
        attack = CommonUtil.GetBigGrowthValue(row.attack, row.attack_growth, level, 0);
        criticalPer = CommonUtil.GetGrowthValuePer(row.critical_chance, row.critical_chance_growth, level, 0);
        criticalDamagePer = CommonUtil.GetGrowthValuePer(row.critical_damage, row.critical_damage_growth, level, 0);
        defPer = CommonUtil.GetGrowthValuePer(row.def, row.def_growth, level, 0);

        var names = row.anim_controller_name ?? [];
        // The deal rank draws from the row's own list, "Random" included.
        string controller = names.Contains(RANDOM_CONTROLLER) && Manager is { curGameMode: not E.GameMode.DealRank, randomControllerNames.Length: > 0 } manager
            ? manager.randomControllerNames.GetRandom()
            : names.Length > 0 ? names.GetRandom() : FALLBACK_CONTROLLER;
        var loaded = BattleClips.Controller(ControllerPath(controller));
        if (loaded == null)
        {
            Log.Error("controllerName " + controller + " null");
            loaded = BattleClips.Controller(ControllerPath(FALLBACK_CONTROLLER));
        }
        if (animator != null) animator.Controller = loaded;
        PlayState("Idle");
        BattleArt.DressEnemy(this, controller, isBoss);
        if (spriteRenderer != null) spriteRenderer.Enabled = true;
        isHaveAttackSpine = animator?.Controller?.GetState("Attack") != null;
        if (shadowObj != null)
        {
            shadowObj.Transform.LocalPosition = new Vector3(row.shadow_pos.X, row.shadow_pos.Y, 0.01f);
            shadowObj.Transform.LocalScale = row.shadow_scale;
        }
        attackAnimName = isGoldLand ? GoldLandAttackClips[GameRandom.Range(0, GoldLandAttackClips.Length)] : "NormalAttack";
        Appear(isGoldLand);
    }

    void Appear(bool isGoldLand = false)
    {
        var sprite = spriteRenderer?.Transform;
        if (sprite == null)
        {
            Arrive();
            return;
        }
        Tween.KillAll(sprite);
        // Each way in and out is made once per enemy object and replayed when the object comes back from the pool.
        MakeWays(sprite);
        if (isBoss && isGoldLand)
        {
            // The gold land's boss slides in from the right in its dust.
            UIUtil.SetActive(shadowObj, false);
            UIUtil.SetActive(smokeParticle, true);
            sprite.LocalPosition = new Vector3(10f, 0f, 0f);
            if (Replay(entrance[3], sprite)) return;
            entrance[3] = Slide(sprite);
            return;
        }
        if (isBoss)
        {
            sprite.LocalPosition = new Vector3(0f, 3.3f, 0f);
            if (Replay(entrance[0], sprite)) return;
            entrance[0] = Drop(sprite);
            return;
        }
        UIUtil.SetActive(shadowObj, false);
        sprite.LocalPosition = new Vector3(10f, 0f, 0f);
        if (GameRandom.Range(0, 2) == 0)
        {
            if (Replay(entrance[1], sprite)) return;
            entrance[1] = Jump(sprite);
        }
        else
        {
            UIUtil.SetActive(smokeParticle, true);
            if (Replay(entrance[2], sprite)) return;
            entrance[2] = Slide(sprite);
        }
    }

    /// <summary>The boss drops from above and bounces once.</summary>
    Tween Drop(Transform sprite)
    {
        var drop = Tween.Sequence();
        drop.Append(sprite.LocalMoveYTo(0f, 0.2f)).Append(sprite.LocalMoveYTo(0.2f, 0.05f)).Append(sprite.LocalMoveYTo(0f, 0.05f));
        return drop.SetTarget(sprite).OnComplete(Arrive).SetKept();
    }

    /// <summary>An enemy runs in from the right and lands with a hop.</summary>
    Tween Jump(Transform sprite)
    {
        var jump = Tween.Sequence();
        jump.Append(sprite.LocalMoveXTo(0f, 0.2f).SetEase(Ease.OutSine))
            .Append(sprite.LocalMoveYTo(-0.3f, 0.02f)).Append(sprite.LocalMoveYTo(0.1f, 0.05f)).Append(sprite.LocalMoveYTo(0f, 0.05f));
        return jump.SetTarget(sprite).OnComplete(Arrive).SetKept();
    }

    /// <summary>An enemy slides in from the right.</summary>
    Tween Slide(Transform sprite) => sprite.LocalMoveXTo(0f, 0.3f).SetEase(Ease.OutQuad).SetTarget(sprite).OnComplete(Arrive).SetKept();

    /// <summary>
    /// The first spawn of this enemy object makes, parked, the ways in of the stage and every way out, so that no later spawn
    /// or death of it (whichever way the dice pick) makes a tween in the middle of the fight.
    /// </summary>
    void MakeWays(Transform sprite)
    {
        if (waysMade) return;
        waysMade = true;
        entrance[0] ??= Parked(Drop(sprite));
        entrance[1] ??= Parked(Jump(sprite));
        entrance[2] ??= Parked(Slide(sprite));
        var pivot = rotateParentTr?.Transform ?? Transform;
        for (int way = 0; way < exitMove.Length; way++)
        {
            exitTurn[way] ??= Parked(Turn(pivot, way, pivot.LocalRotation));
            exitMove[way] ??= Parked(Fall(pivot, way));
        }
        exitGrow ??= Parked(Grow(pivot));
        BattleArt.PrepareMarker(this);
    }

    static T Parked<T>(T tween) where T : Tween
    {
        tween.Park();
        return tween;
    }

    [NonSerialized] bool waysMade;

    readonly Tween?[] entrance = new Tween?[4];
    readonly Tween?[] exitMove = new Tween?[3];
    readonly Tweener<float>?[] exitTurn = new Tweener<float>?[3];
    Tweener<Vector3>? exitGrow;

    /// <summary>Plays a kept tween of this target again; false when there is none to replay.</summary>
    static bool Replay(Tween? kept, object target) => BattleArt.Replay(kept, target);

    /// <summary>The entrance ended: the enemy becomes the target and may bring the boss.</summary>
    void Arrive()
    {
        if (isDead || !SceneObject.ActiveInHierarchy) return;
        UIUtil.SetActive(shadowObj, true);
        UIUtil.SetActive(smokeParticle, false);
        if (Manager is not { } manager) return;
        manager.SetTargetEnemyInfo(this);
        Keldane.Heroes.IvanPortal.OnEnemyEnter();
        if (GameManager.instance is { isBossAuto: true }) manager.OnBossSpawn(0);
        if (manager.isReserveBossSpawn) manager.OnBossSpawnButtonClick(0);
    }

    /// <summary>Hits do nothing while the main stage is paused, a story's battle is not fighting or a timed run is over (burns and shots still in flight included).</summary>
    static bool IsIgnoringHits => GameManager.isBattlePause || Keldane.SideModes.StoryManager.instance is { isFighting: false } || EnemyManager.IsTimedRunOver;

    public override void GetDamage(BigInteger damage, bool isCritical, bool isSuperCritical, Vector2 targetPos, E.Attribute attackerAttribute, E.Direction damageFrameDir)
    {
        if (IsIgnoringHits || isDead) return;
        var shown = AttributeBeats(attackerAttribute, attribute) ? attackerAttribute : E.Attribute.None;
        DamageFrameInfo.Pop(damageFrameDir)?.Show(damage, E.Target.Enemy, targetPos, isCritical, isSuperCritical, shown);
        HitFeedback(targetPos, isCritical);
        if (Hp.CompareTo(damage) < 0) damage = curHp;
        // Asked first, so a hit of the other enemies reads no health as a big number.
        if (Manager is { curGameMode: E.GameMode.Story } story && Keldane.SideModes.StoryManager.instance is { } storyManager
            && storyManager.PausesAt(story.curWaveCount))
            damage = storyManager.PauseCut(curHp, onlyMaxHp, story.curWaveCount, damage);
        Hp.Subtract(damage);
        React(isCritical ? 0.6f : GameRandom.Range(0.1f, 0.2f));
        if (Hp.Sign <= 0)
        {
            isDead = true;
            Manager?.GetDamage(damage, this);
            if (Keldane.DealGold.DealRankManager.instance != null) StartTask(CoDieTweenByDealRank());
            else DieDirection();
        }
        else
        {
            Manager?.GetDamage(damage, null);
        }
    }

    public override void RemoveShieldPer(int removePer, Vector2 targetPos)
    {
        if (IsIgnoringHits || isDead || TryRemoveShieldPerInLongs(removePer, targetPos)) return;
        var shield = Manager?.enemyTotalCurShield ?? BigInteger.Zero;
        if (shield <= BigInteger.Zero)
        {
            DamageFrameInfo.Pop(E.Direction.Left)?.ShowShieldPer(0, E.Target.Enemy, targetPos);
            return;
        }
        var amount = CommonUtil.Multiply(onlyMaxShield, removePer * 0.01f);
        BigInteger removal = amount;
        int shownPer = removePer;
        if (shield < amount)
        {
            removal = shield;
            shownPer = onlyMaxShield.IsZero ? 0 : (int)(shield * 100 / onlyMaxShield);
        }
        DamageFrameInfo.Pop(E.Direction.Left)?.ShowShieldPer(shownPer, E.Target.Enemy, targetPos);
        HitFeedback(targetPos, true);
        curHp -= removal;
        React(0.6f);
        Manager?.GetDamage(removal, null);
    }

    /// <summary>
    /// <see cref="RemoveShieldPer"/> in longs, while the shield, the pool, the health and the share fit them (a share of a
    /// large shield then makes no big number); false, with nothing done, when they do not or no shield is left.
    /// </summary>
    bool TryRemoveShieldPerInLongs(int removePer, Vector2 targetPos)
    {
        if (Manager is not { } manager || !manager.TryGetShieldPool(out long shield) || shield <= 0 || shield > long.MaxValue / 100
            || !BigTally.FitsLong(onlyMaxShield) || !Hp.TryGetLong(out long health)
            || !BigProduct.TryMultiply((long)onlyMaxShield, removePer * 0.01f, out long amount))
            return false;
        long removal = amount;
        int shownPer = removePer;
        if (shield < amount)
        {
            removal = shield;
            shownPer = onlyMaxShield.IsZero ? 0 : (int)(shield * 100 / (long)onlyMaxShield);
        }
        if (removal == long.MinValue || !BigTally.TryAdd(health, -removal, out _)) return false;
        DamageFrameInfo.Pop(E.Direction.Left)?.ShowShieldPer(shownPer, E.Target.Enemy, targetPos);
        HitFeedback(targetPos, true);
        Hp.Add(-removal);
        React(0.6f);
        manager.RemoveShield(removal);
        return true;
    }

    /// <summary>Removes a share of the maximum health past the shield; a removal that empties the health pool kills the enemy.</summary>
    public override void RemoveHpPer(float removePer, Vector2 targetPos)
    {
        if (IsIgnoringHits || isDead) return;
        DamageFrameInfo.Pop(E.Direction.Left)?.ShowHpPer(removePer, E.Target.Enemy, targetPos);
        HitFeedback(targetPos, true);
        if (TryRemoveHpPerInLongs(removePer)) return;
        var amount = CommonUtil.Multiply(onlyMaxHp, removePer * 0.01f);
        var healthPool = Manager?.enemyTotalCurHp ?? curHp;
        var removal = BigInteger.Min(curHp, amount);
        bool lethal = removal >= curHp || removal >= healthPool;
        if (lethal)
        {
            // Health gone: the whole remainder (shield included) leaves through the ordinary kill.
            removal = curHp;
            curHp = BigInteger.Zero;
            React(0.6f);
            isDead = true;
            Manager?.GetDamage(removal, this);
            DieDirection();
            return;
        }
        curHp -= removal;
        React(0.6f);
        Manager?.RemoveHp(removal);
    }

    /// <summary>
    /// The removal of <see cref="RemoveHpPer"/> in longs, while the health, the pool and the share fit them (a share of a large
    /// health then makes no big number); false, with nothing done, when they do not or the removal would kill.
    /// </summary>
    bool TryRemoveHpPerInLongs(float removePer)
    {
        var manager = Manager;
        if (!BigTally.FitsLong(onlyMaxHp) || !Hp.TryGetLong(out long health) || !BigProduct.TryMultiply((long)onlyMaxHp, removePer * 0.01f, out long amount))
            return false;
        long pool = health;
        if (manager != null && !manager.TryGetHealthPool(out pool)) return false;
        long removal = Math.Min(health, amount);
        if (removal >= health || removal >= pool) return false;
        Hp.Add(-removal);
        React(0.6f);
        manager?.RemoveHp(removal);
        return true;
    }

    /// <summary>Kills the enemy at once (the boss call): a full kill with its rewards.</summary>
    public void DieImmediate()
    {
        if (isDead) return;
        var old = curHp;
        curHp = BigInteger.Zero;
        isDead = true;
        Manager?.GetDamage(old, this);
        DieDirection();
    }

    /// <summary>The pools emptied while this enemy still stood: it dies without reporting again.</summary>
    public void DieFromPools()
    {
        if (isDead) return;
        isDead = true;
        curHp = BigInteger.Zero;
        DieDirection();
    }

    /// <summary>One of three falls, then the enemy leaves for its pool.</summary>
    public void DieDirection()
    {
        PlayState("Idle");
        UIUtil.SetActive(shadowObj, false);
        var pivot = rotateParentTr?.Transform ?? Transform;
        Tween.KillAll(Transform);
        if (spriteRenderer != null) Tween.KillAll(spriteRenderer.Transform);
        // One of three ways out, each made once per enemy object and replayed afterwards.
        int way = GameRandom.Range(0, 3);
        float turn = pivot.LocalRotation + way switch { 0 => -90f, 1 => -20f, _ => 90f };
        if (!(exitTurn[way] is { IsKept: true } kept && ReferenceEquals(kept.Target, pivot) && kept.ChangeEndValue(turn).Restart()))
            exitTurn[way] = Turn(pivot, way, turn);
        if (way == 1 && !Replay(exitGrow, pivot))
            exitGrow = Grow(pivot);
        if (Replay(exitMove[way], pivot)) return;
        exitMove[way] = Fall(pivot, way);
    }

    static Tweener<float> Turn(Transform pivot, int way, float turn) => pivot.RotateTo(turn, way == 2 ? 0.2f : 0.1f).SetTarget(pivot).SetKept();

    static Tweener<Vector3> Grow(Transform pivot) => pivot.ScaleTo(3f, 0.15f).SetTarget(pivot).SetKept();

    /// <summary>The way out's flight; the enemy hides at its end.</summary>
    Tween Fall(Transform pivot, int way)
    {
        var move = way switch
        {
            0 => pivot.LocalMoveTo(new Vector3(20f, 5.8f, 0f), 0.15f),
            1 => pivot.LocalMoveTo(new Vector3(5f, 0f, 0f), 0.15f).OnComplete(HardShake),
            _ => pivot.LocalMoveTo(new Vector3(20f, 10f, 0f), 0.3f),
        };
        return move.SetTarget(pivot).OnComplete(Hide).SetKept();
    }

    static void HardShake() => CameraManager.instance?.HardShake();

    void Hide() => SceneObject.SetActive(false);

    /// <summary>Flees upward and fades (boss time-out).</summary>
    public void Escape()
    {
        isDead = true;
        if (isBoss) Manager?.BossPanel?.EndTween();
        UIUtil.SetActive(shadowObj, false);
        PlayState("Idle");
        if (spriteRenderer != null) spriteRenderer.FadeTo(0f, 0.2f).SetDelay(0.2f).SetTarget(spriteRenderer);
        Transform.MoveYTo(Transform.Position.Y + 3f, 0.5f).SetEase(Ease.InQuad).SetTarget(Transform)
            .OnComplete(() => SceneObject.SetActive(false));
    }

    /// <summary>The attack lunge: back on its place, 0.1 to the left and back.</summary>
    public void Lunge(Vector3 home)
    {
        nudge = BattleArt.Nudge(Transform, home, -0.1f, nudge);
    }

    public override void EnemyDelayAttack() => Manager?.DelayAttack();
    public override void AttackStart() => isAttacking = true;

    public override void AttackFinish()
    {
        isAttacking = false;
        PlayState("Idle");
    }

    public override void IdleStart()
    {
        if (spriteRenderer == null) return;
        spriteRenderer.Transform.SetScale(1f);
        if (spriteRenderer.Transform.LocalPosition.X < 3f) spriteRenderer.Transform.SetLocalX(0f);
    }

    public static bool AttributeBeats(E.Attribute attacker, E.Attribute target) =>
        (attacker, target) is (E.Attribute.Fire, E.Attribute.Nature) or (E.Attribute.Water, E.Attribute.Fire) or (E.Attribute.Nature, E.Attribute.Water);

    static readonly string[] BloodPools = ["Blood0", "Blood1", "Blood2"];
    Tweener<float>? nudge;

    void HitFeedback(Vector2 targetPos, bool isCritical)
    {
        BaseCharacterInfo.PopAt(BloodPools[GameRandom.Range(0, BloodPools.Length)], new Vector3(targetPos.X, targetPos.Y, -0.5f));
        if (isCritical)
        {
            BattleSound.Play(SFXType.ef_enemy_critical_hit_02);
            CameraManager.instance?.Shake();
        }
        else
        {
            BattleSound.Play(hitSfxs.GetRandom());
        }
        if (Manager is { } manager && !isDead)
        {
            nudge = BattleArt.Nudge(Transform, manager.defaultPos, 0.1f, nudge);
        }
    }

    void React(float spriteX)
    {
        if (isAttacking && Hp.Sign > 0) return;
        isAttacking = false;
        PlayState("Hit1");
        if (spriteRenderer == null) return;
        var sprite = spriteRenderer.Transform;
        sprite.LocalScale = GameRandom.Range(0, 2) == 0 ? new Vector3(0.95f, 1f, 1f) : new Vector3(1f, 0.95f, 1f);
        sprite.SetLocalX(spriteX);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Tween.KillAll(Transform);
        if (rotateParentTr != null)
        {
            Tween.KillAll(rotateParentTr.Transform);
            rotateParentTr.Transform.LocalRotation = 0f;
            rotateParentTr.Transform.LocalScale = Vector3.One;
            rotateParentTr.Transform.LocalPosition = Vector3.Zero;
        }
        if (spriteRenderer != null)
        {
            Tween.KillAll(spriteRenderer);
            Tween.KillAll(spriteRenderer.Transform);
            spriteRenderer.Transform.LocalRotation = 0f;
            spriteRenderer.Color = Keldane.Engine.Rendering.Color.White;
        }
        Transform.LocalRotation = 0f;
        UIUtil.SetActive(shadowObj, true);
        UIUtil.SetActive(smokeParticle, false);
        if (SceneObject.IsDestroyed || SceneObject.IsDestroyPending || !ObjectPoolContainer.IsInstance) return;
        ObjectPoolContainer.Instance.Return(SceneObject);
    }
}
