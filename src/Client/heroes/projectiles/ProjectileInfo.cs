using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.DealGold;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;

namespace Keldane.Heroes;

/// <summary>A pooled hero shot: the kinds fly to the current enemy and apply the hit themselves, then hand the object back to its pool.</summary>
/// <remarks>Every tween of a shot targets the projectile component, so killing its tweens stops the whole shot.</remarks>
public class ProjectileInfo : Component, IPoolWarmed
{
    public const float FLY_ON_DISTANCE = 15f;
    public const float FADE_SECONDS = 0.4f;

    public BaseCharacterInfo? baseCharacterInfo;
    public BaseSkill? baseSkill;

    /// <summary>The aim of the shot in flight.</summary>
    protected Vector3 targetPos;

    /// <summary>The 2D distance from the start to the aim.</summary>
    protected float dis;

    /// <summary>The 2D unit direction from the start to the aim.</summary>
    protected Vector2 dir;

    [NonSerialized] readonly List<(SceneObject effect, SceneObject? parent)> detachedList = new(4);

    /// <summary>Puts the detached effects back where they came from; the usual callback of the end.</summary>
    protected readonly Action reattachAction;

    public ProjectileInfo() => reattachAction = ReattachEffects;

    public ProjectileInfo SetAttacker(BaseCharacterInfo? attacker)
    {
        baseCharacterInfo = attacker;
        return this;
    }

    /// <summary>The arena fighter an arena replay shot hits.</summary>
    public Keldane.Arena.PvPChaInfo? targetPvPChaInfo;

    public ProjectileInfo SetTarget(Keldane.Arena.PvPChaInfo? target)
    {
        targetPvPChaInfo = target;
        return this;
    }

    public ProjectileInfo SetBaseSkill(BaseSkill? skill)
    {
        baseSkill = skill;
        return this;
    }

    /// <summary>Fires at the current enemy; a kind that does not fly hands the object straight back.</summary>
    public virtual void Shot() => ReturnUnshown();

    /// <summary>Replays one precomputed arena hit; kinds without an arena form hand the object straight back.</summary>
    public virtual void Shot(S.DamageStruct damageStruct) => ReturnUnshown();

    /// <summary>Restores the kind's parts to their resting look.</summary>
    public virtual void ResetForRecycle() { }

    /// <summary>Deactivates the shot after the delay in game time, calling back just before; a new call replaces the last.</summary>
    public void ActiveAutoFalse(float delay, Action? callback)
    {
        autoFalseCallback = callback;
        // One kept timer per shot object, replayed on every shot.
        if (autoFalse is { IsKept: true } && autoFalse.ChangeDuration(delay).Restart()) return;
        autoFalse = Own(Tween.Float(0f, 1f, delay, static _ => { }).SetEase(Ease.Linear)).SetKept().OnComplete(AutoFalse);
    }

    Tweener<float>? autoFalse;

    /// <summary>
    /// Makes the kept tweens of a shot's flight, timers and end timer now, parked, so its first shots in a fight make none;
    /// kinds add the parts they animate. A shot that already has them makes nothing.
    /// </summary>
    public virtual void WarmForPool()
    {
        WarmMove(Transform);
        WarmSlot<float>(this, SlotKind.Timer, 1f);
        if (autoFalse == null) (autoFalse = Own(Tween.Float(0f, 1f, 1f, static _ => { }).SetEase(Ease.Linear)).SetKept().OnComplete(AutoFalse)).Park();
    }

    // Two of each: a flight or timer started from the completion of the last one runs beside it for that frame.
    const int WARM_SLOTS = 2;

    protected void WarmMove(Transform part) => WarmSlot(part, SlotKind.Move, part.Position);
    protected void WarmMoveX(Transform part) => WarmSlot(part, SlotKind.MoveX, part.Position.X);
    protected void WarmScale(Transform part) => WarmSlot(part, SlotKind.Scale, part.LocalScale);
    protected void WarmRotate(Transform part) => WarmSlot(part, SlotKind.Rotate, part.LocalRotation);

    protected void WarmFade(SpriteRenderer? sprite)
    {
        if (sprite != null) WarmSlot(sprite, SlotKind.Fade, sprite.Color.A);
    }

    void WarmSlot<T>(object part, SlotKind kind, T end)
    {
        var slots = Slots<T>(part, kind);
        if (slots.Count >= WARM_SLOTS) return;
        // Played together so each play makes a new one, then parked before any frame runs them.
        var first = slots.Play(end, 1f);
        var second = slots.Play(end, 1f);
        first.Park();
        second.Park();
    }
    Action? autoFalseCallback;

    void AutoFalse()
    {
        var callback = autoFalseCallback;
        autoFalseCallback = null;
        callback?.Invoke();
        SceneObject.SetActive(false);
    }

    /// <summary>Runs the action once after the delay on the tweening clock.</summary>
    public void SetDelay(float delay, Action action) => Slots<float>(this, SlotKind.Timer).Play(1f, delay).SetEase(Ease.Linear).OnComplete(action);

    /// <summary>Ends the shot now: its tweens stop, its effects come back and the object hides (and so goes back to its pool).</summary>
    public void Kill()
    {
        Tween.KillAll(this);
        autoFalseCallback = null;
        ReattachEffects();
        SceneObject.SetActive(false);
    }

    /// <summary>A shot taken from the pool but never shown goes back at once; handing back twice is harmless.</summary>
    protected void ReturnUnshown()
    {
        if (SceneObject.ActiveSelf) return;
        if (ObjectPoolContainer.IsInstance) ObjectPoolContainer.Instance.Return(SceneObject);
    }

    /// <summary>The shooter, or none (and the object handed back) when the shot has no shooter.</summary>
    protected bool TryBegin(out BaseCharacterInfo shooter)
    {
        shooter = baseCharacterInfo!;
        if (shooter != null && !shooter.IsDestroyed) return true;
        ReturnUnshown();
        return false;
    }

    /// <summary>The current enemy, looked up when a hit lands; none between two enemies.</summary>
    protected static EnemyInfo? CurrentEnemy() => ActiveSkill.CurrentTarget();

    /// <summary>Whether the shot is a skill shot: the shooter's first skill is casting.</summary>
    protected bool IsSkillForm => baseCharacterInfo?.skill1 is { isCasting: true } || baseSkill is { isCasting: true };

    /// <summary>The aim of a flying shot: a point of the enemy's line at height −1.</summary>
    protected static Vector3 FlyingAim() => new(GameRandom.Range(2.9f, 3.1f), -1f, -0.01f);

    /// <summary>The aim of an instant shot: a point on the enemy's body.</summary>
    protected static Vector3 InstantAim()
    {
        float u = GameRandom.Range(2.9f, 3.1f);
        float r = GameRandom.Range(-2f, -1f);
        return new Vector3(u, r, r * 0.01f);
    }

    /// <summary>A point at the given height with the depth that height gives.</summary>
    protected static Vector3 AtDepth(float x, float y) => new(x, y, y * 0.01f);

    /// <summary>Sets the aim and the distance and direction to it from a start.</summary>
    protected void AimFrom(Vector3 start, Vector3 aim)
    {
        targetPos = aim;
        var delta = new Vector2(aim.X - start.X, aim.Y - start.Y);
        dis = delta.Length();
        dir = dis > 0f ? delta / dis : Vector2.UnitX;
    }

    protected static float TravelTime(float distance, float speed) => speed > 0f ? distance / speed : 0f;

    /// <summary>The damage of a hit by the shooter on the enemy; a skill form adds the skill's attack bonus.</summary>
    protected BigInteger RollDamage(EnemyInfo enemy, bool isSkill, bool isIgnoreDefence, out bool isCritical, out bool isSuperCritical)
    {
        var damage = DamageCalculator.GetTotalDamage(baseCharacterInfo!, enemy, out isCritical, out isSuperCritical, isIgnoreDefence);
        if (isSkill) damage = SkillExtension.ApplyAttackBonus(damage, baseSkill?.skillStruct.stage_skill_actions, 0f);
        return damage;
    }

    /// <summary>Lands a sized hit on the enemy at a point; damage numbers of shots face left.</summary>
    protected void ApplyHit(EnemyInfo enemy, BigInteger damage, bool isCritical, bool isSuperCritical, Vector3 at)
    {
        var shooter = baseCharacterInfo!;
        shooter.NameAsAttacker();
        enemy.GetDamage(damage, isCritical, isSuperCritical, new Vector2(at.X, at.Y), shooter.attribute, E.Direction.Left);
    }

    /// <summary>One hit through the damage formula at a point; returns its damage.</summary>
    protected BigInteger HitEnemy(EnemyInfo enemy, Vector3 at, bool isSkill, bool isIgnoreDefence = false)
    {
        var damage = RollDamage(enemy, isSkill, isIgnoreDefence, out bool isCritical, out bool isSuperCritical);
        ApplyHit(enemy, damage, isCritical, isSuperCritical, at);
        return damage;
    }

    /// <summary>A plain hit at the aim, its effect left there, the sprite fading, and the end after 1 s.</summary>
    protected void HitAndFade(EnemyInfo enemy, SceneObject? hitEffect, SpriteRenderer? sprite)
    {
        HitEnemy(enemy, targetPos, isSkill: false);
        ShowDetached(hitEffect);
        Fade(sprite, 0f, FADE_SECONDS);
        ActiveAutoFalse(1f, reattachAction);
    }

    /// <summary>An instant hit on the enemy's body with its effect there, then the "Attack" trigger; true when an enemy was hit.</summary>
    protected bool StrikeInstant(SceneObject? hitEffect, float hitDelay, float missDelay)
    {
        var aim = InstantAim();
        if (CurrentEnemy() is not { } enemy)
        {
            ActiveAutoFalse(missDelay, null);
            return false;
        }
        var damage = RollDamage(enemy, false, false, out bool isCritical, out bool isSuperCritical);
        aim.Z -= 1f;
        if (hitEffect != null)
        {
            hitEffect.Transform.Position = aim;
            hitEffect.SetActive(true);
        }
        ApplyHit(enemy, damage, isCritical, isSuperCritical, aim);
        ActiveAutoFalse(hitDelay, null);
        FireAttackTrigger();
        return true;
    }

    /// <summary>The shooter's "Attack" trigger, fired only when it has a third skill.</summary>
    protected void FireAttackTrigger()
    {
        if (baseCharacterInfo is { skill3: not null } shooter) shooter.SkillTriggerCheck(BaseCharacterInfo.TRIGGER_ATTACK);
    }

    /// <summary>Shows an effect and unparents it, so it stays where the hit landed.</summary>
    protected void ShowDetached(SceneObject? effect)
    {
        if (effect == null || effect.IsDestroyed) return;
        effect.SetActive(true);
        Detach(effect);
    }

    /// <summary>Unparents an effect, remembering its parent for the end of the shot.</summary>
    protected void Detach(SceneObject? effect)
    {
        if (effect == null || effect.IsDestroyed || effect.Parent == null) return;
        detachedList.Add((effect, effect.Parent));
        effect.SetParent(null, keepWorldPosition: true);
    }

    void ReattachEffects()
    {
        for (int i = 0; i < detachedList.Count; i++)
        {
            var (effect, parent) = detachedList[i];
            if (!effect.IsDestroyed && parent is { IsDestroyed: false }) effect.SetParent(parent, keepWorldPosition: true);
        }
        detachedList.Clear();
    }

    /// <summary>A tween of the shot, targeting the projectile so that ending the shot ends it.</summary>
    protected T Own<T>(T tween) where T : Tween => tween.SetTarget(this);

    /// <summary>Moves the projectile in a straight line, linear unless told.</summary>
    protected Tweener<Vector3> MoveTo(Vector3 position, float seconds, Ease ease = Ease.Linear) =>
        Slots<Vector3>(Transform, SlotKind.Move).Play(position, seconds).SetEase(ease);

    /// <summary>Fades a sprite to an alpha, linear; without a sprite, only the time passes.</summary>
    protected Tweener<float> Fade(SpriteRenderer? sprite, float alpha, float seconds) =>
        sprite == null ? Slots<float>(this, SlotKind.Timer).Play(1f, seconds) : Slots<float>(sprite, SlotKind.Fade).Play(alpha, seconds).SetEase(Ease.Linear);

    /// <summary>Scales a part of the shot (or the shot).</summary>
    protected Tweener<Vector3> ScaleTo(Transform part, Vector3 scale, float seconds) => Slots<Vector3>(part, SlotKind.Scale).Play(scale, seconds);

    /// <summary>Turns a part of the shot (or the shot) about z to the degrees.</summary>
    protected Tweener<float> RotateTo(Transform part, float degrees, float seconds) => Slots<float>(part, SlotKind.Rotate).Play(degrees, seconds);

    /// <summary>Moves a part of the shot (or the shot) along x in the world.</summary>
    protected Tweener<float> MoveXTo(Transform part, float x, float seconds) => Slots<float>(part, SlotKind.MoveX).Play(x, seconds);

    /// <summary>Moves a part of the shot along x within its parent.</summary>
    protected Tweener<float> LocalMoveXTo(Transform part, float x, float seconds) => Slots<float>(part, SlotKind.LocalMoveX).Play(x, seconds);

    enum SlotKind { Move, Fade, Scale, Rotate, MoveX, LocalMoveX, Timer }

    // The shot's kept tweens by the part they animate and their kind, so that shot after shot replays them.
    [NonSerialized] readonly List<(object Part, SlotKind Kind, object Slots)> slotList = new(6);

    TweenSlots<T> Slots<T>(object part, SlotKind kind)
    {
        for (int i = 0; i < slotList.Count; i++)
        {
            var (p, k, slots) = slotList[i];
            if (k == kind && ReferenceEquals(p, part)) return (TweenSlots<T>)slots;
        }
        var made = MakeSlots(part, kind);
        slotList.Add((part, kind, made));
        return (TweenSlots<T>)made;
    }

    object MakeSlots(object part, SlotKind kind) => kind switch
    {
        SlotKind.Move => new TweenSlots<Vector3>((end, s) => Own(((Transform)part).MoveTo(end, s))),
        SlotKind.Fade => new TweenSlots<float>((end, s) => Own(((SpriteRenderer)part).FadeTo(end, s))),
        SlotKind.Scale => new TweenSlots<Vector3>((end, s) => Own(((Transform)part).ScaleTo(end, s))),
        SlotKind.Rotate => new TweenSlots<float>((end, s) => Own(((Transform)part).RotateTo(end, s))),
        SlotKind.MoveX => new TweenSlots<float>((end, s) => Own(((Transform)part).MoveXTo(end, s))),
        SlotKind.LocalMoveX => new TweenSlots<float>((end, s) => Own(((Transform)part).LocalMoveXTo(end, s))),
        _ => new TweenSlots<float>((_, s) => Own(Tween.Float(0f, 1f, s, static _ => { }))),
    };

    protected static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj != null && !obj.IsDestroyed) obj.SetActive(shown);
    }

    protected static void SetShown(Component? part, bool shown) => SetShown(part?.SceneObject, shown);

    protected override void OnDisable()
    {
        Tween.KillAll(Transform);
        Tween.KillAll(this);
        if (!ObjectPoolContainer.IsInstance || SceneObject.IsDestroyed || SceneObject.IsDestroyPending) return;
        var pools = ObjectPoolContainer.Instance;
        if (pools.ContainsKey(SceneObject.Name))
        {
            pools.Return(SceneObject);
            ResetForRecycle();
        }
        else
        {
            SceneObject.Destroy();
        }
    }
}
