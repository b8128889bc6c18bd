using System.Collections;
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;

namespace Keldane.Heroes;

/// <summary>What the heroes' active skills share: one running frame task, the place the hero stood at cast, its effect pools.</summary>
public abstract partial class ActiveSkill : BaseSkill
{
    /// <summary>The running cast; cleared when it finishes, so a later stop leaves the hero alone.</summary>
    protected FrameTask? skillTask;

    public Vector3 baseCharacterPos;
    public List<string> poolKeyList = new();

    public bool IsTaskRunning => skillTask != null;

    Keldane.Engine.Tasks.FrameTask? lastSkillTask;

    /// <summary>The countdown's tasks and the cast's task, made finished ahead of the first cast, and the shared cast routine.</summary>
    public override void PrepareCast()
    {
        base.PrepareCast();
        if (attacker != null) lastSkillTask ??= attacker.IdleTask(NoRoutine);
        actThenFinish ??= new ReplayRoutine(ActThenFinishStep);
    }

    // What an idle task holds until a cast's iterator replaces it.
    [Keldane.Engine.Hosting.KeptAcrossHosts("an empty iterator that is never run")]
    static readonly IEnumerator NoRoutine = Array.Empty<object>().GetEnumerator();

    protected void StartSkillTask(IEnumerator routine, string name)
    {
        if (attacker == null) return;
        StopSkillTask();
        // The last cast's finished task object runs the new cast's iterator.
        skillTask = lastSkillTask = attacker.RestartTask(lastSkillTask, routine, name);
        if (skillTask.IsDone) skillTask = null;
    }

    /// <summary>Stops the running cast; true when one ran.</summary>
    protected bool StopSkillTask()
    {
        if (skillTask == null) return false;
        var task = skillTask;
        skillTask = null;
        attacker?.StopTask(task);
        return true;
    }

    /// <summary>The usual opening: the framework's mark and countdown, the attack stopped, the place stored, the pools made, the task started.</summary>
    protected void BeginCast(IEnumerator routine, string name, int poolCount)
    {
        base.Cast();
        attacker?.StopAttack();
        isCasting = true;
        StoreBasePos();
        RegisterPools(poolCount);
        StartSkillTask(routine, name);
    }

    /// <summary>The opening of a skill that runs its own timed task: the attack stopped, casting, the task started.</summary>
    protected void BeginTimedTask(IEnumerator routine, string name)
    {
        attacker?.StopAttack();
        isCasting = true;
        StartSkillTask(routine, name);
    }

    /// <summary>A frame, then a clip and the skill's one action, a scaled wait, and the finish.</summary>
    protected IEnumerator CoActThenFinish(string clip, Action act, float seconds)
    {
        (actClip, actCall, actSeconds) = (clip, act, seconds);
        // One routine per skill, played again by every cast (a new one only while the last still runs).
        actThenFinish ??= new ReplayRoutine(ActThenFinishStep);
        return actThenFinish.Replay();
    }

    ReplayRoutine? actThenFinish;
    string actClip = "";
    Action? actCall;
    float actSeconds;

    object? ActThenFinishStep(int step)
    {
        switch (step)
        {
            case 0:
                return Wait.NextFrame;
            case 1:
                attacker?.PlayState(actClip);
                actCall?.Invoke();
                return Wait.Seconds(actSeconds);
            default:
                FinishSkillTime();
                return ReplayRoutine.End;
        }
    }

    /// <summary>Steps 0 and 1 of a cast that winds up: half a second, then the skill clip with the shadow hidden and the wait given.</summary>
    protected object WindUpStep(int step, float wait)
    {
        if (step == 0) return Fixed.WaitForSeconds(0.5f);
        attacker?.PlayState("SkillAttack");
        attacker?.shadowObj?.SetActive(false);
        return Fixed.WaitForSeconds(wait);
    }

    /// <summary>Puts back what the cast changed on the hero, at the finish or at a stop of a running cast.</summary>
    protected virtual void RestoreHero(bool stopped) { }

    /// <summary>The framework's finish and the end of the task.</summary>
    protected void EndCast()
    {
        base.FinishSkillTime();
        StopSkillTask();
    }

    /// <summary>Ends the cast, restarts the attack loop and restores the hero.</summary>
    public override void FinishSkillTime()
    {
        EndCast();
        attacker?.StartAttack();
        RestoreHero(stopped: false);
    }

    /// <summary>Interrupts a running cast and restores the hero without restarting its attack.</summary>
    public override void Stop()
    {
        base.Stop();
        if (StopSkillTask()) RestoreHero(stopped: true);
    }

    protected void RegisterPools(int count) => SkillPools.Register(attacker, poolKeyList, count);

    protected void StoreBasePos()
    {
        if (attacker != null) baseCharacterPos = attacker.Transform.Position;
    }

    /// <summary>Ends the tweens on the hero's placement and puts it back where it stood at cast.</summary>
    protected void ReturnToBasePos(bool killTweens)
    {
        if (attacker == null) return;
        if (killTweens) Tween.KillAll(attacker.Transform);
        attacker.Transform.Position = baseCharacterPos;
    }

    readonly KeptMoves heroMoves = new();

    /// <summary>A move of the hero to the point, replayed from the skill's kept moves; set its ease, delay and callback as on a new tween.</summary>
    protected Tweener<Vector3> MoveHero(Vector3 to, float seconds) => heroMoves.Play(attacker!.Transform, to, seconds);

    /// <summary>Kept moves of one transform (made anew for another one), for a skill that moves the same object on every cast.</summary>
    protected sealed class KeptMoves
    {
        TweenSlots<Vector3>? slots;
        Keldane.Engine.Objects.Transform? of;

        /// <summary>A move to the point with the settings of a new tween; configure it as one.</summary>
        public Tweener<Vector3> Play(Keldane.Engine.Objects.Transform transform, Vector3 to, float seconds)
        {
            if (slots == null || of != transform)
            {
                of = transform;
                slots = Of(transform);
            }
            return slots.Play(to, seconds);
        }

        // Apart from Play, so its calls make no closure unless a new transform needs one.
        static TweenSlots<Vector3> Of(Keldane.Engine.Objects.Transform transform) => new((end, time) => transform.MoveTo(end, time));
    }

    /// <summary>The current stage target; none between enemies or when it is gone.</summary>
    public static EnemyInfo? CurrentTarget() =>
        BattleTarget.Enemy is { IsDestroyed: false, isDead: false } enemy ? enemy : null;

    /// <summary>One skill hit on the current target through the damage formula and the first "attack" action; false without a target.</summary>
    protected bool HitSkillAttack(E.Direction direction, out Vector2 pos, float attackBonusPer = 0f)
    {
        pos = default;
        if (attacker == null || CurrentTarget() is not { } target) return false;
        pos = attacker.GetEnemyDamageFramePos(target);
        var damage = DamageCalculator.GetTotalDamage(attacker, target, out bool isCrit, out bool isSuperCrit, false);
        damage = SkillExtension.ApplyAttackBonus(damage, skillStruct.stage_skill_actions, attackBonusPer);
        attacker.NameAsAttacker();
        target.GetDamage(damage, isCrit, isSuperCrit, pos, attacker.attribute, direction);
        return true;
    }

    /// <summary>Gives the hero back its own attack clip: "Attack1" for a melee hero, "Attack" for a ranged one, whose shots come from that clip.</summary>
    protected void RestoreAttackClip()
    {
        if (attacker != null) attacker.attackAnimName = attacker.isMeleeCharacter ? "Attack1" : "Attack";
    }

    /// <summary>One shot of the hero's own projectile.</summary>
    protected void Shoot() => attacker?.ShootProjectile();

    /// <summary>The first action of the key; none when the list has none.</summary>
    protected static S.SkillActionStruct? FindAction(List<S.SkillActionStruct>? actions, string key)
    {
        if (actions == null) return null;
        foreach (var action in actions)
            if (action.key == key) return action;
        return null;
    }

    /// <summary>An action's percent: its lower bound when both are about equal, else a random value between them.</summary>
    protected static float ActionPercent(S.SkillActionStruct action) =>
        action.value_min.IsEquals(action.value_max) ? action.value_min : Keldane.Engine.GameRandom.Range(action.value_min, action.value_max);

    /// <summary>Casts the stage buffs, when there are any, with the enemy as the target of the enemy-aimed ones.</summary>
    protected void CastStageBuffsOn(EnemyInfo enemy)
    {
        if (skillStruct.stage_buffs is { Count: > 0 } buffs) CastBuff(buffs, enemy);
    }

    /// <summary>Hides a thrown object after ending every tween on it, so no arrival of its flight runs later.</summary>
    protected static void Recall(Keldane.Engine.Objects.SceneObject? thrown)
    {
        if (thrown == null || thrown.IsDestroyed) return;
        Tween.KillAll(thrown.Transform);
        thrown.SetActive(false);
    }

    /// <summary>Casts the stage buffs with no enemy when the stage enemy manager exists.</summary>
    protected void CastStageBuffs()
    {
        if (skillStruct.stage_buffs is not { Count: > 0 } buffs || !BattleTarget.HasEnemySide) return;
        CastBuff(buffs, (EnemyInfo?)null);
    }
}
