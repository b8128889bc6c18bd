using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Tasks;

namespace Keldane.Heroes;

/// <summary>What the striking triggers share: a successful attack roll starts a short task of extra hits on the current enemy.</summary>
public abstract class StrikeTrigger : TriggerSkill
{
    /// <summary>A new strike iterator, for the kinds that the skill plays again and again.</summary>
    protected abstract StrikeRun NewRun();

    protected abstract string TaskName { get; }

    /// <summary>The wait before a burst's effect and between its hits.</summary>
    public const float BURST_WAIT = 0.1f;

    /// <summary>
    /// Registers the pools, then makes the kept strikes' iterators and their tasks, idle, and the burst's wait (waits are kept
    /// by length), so the first strikes of a fight make none.
    /// </summary>
    public override void Init()
    {
        base.Init();
        Wait.Seconds(BURST_WAIT);
        if (attacker == null || kept.Count > 0) return;
        for (int i = 0; i < MAX_KEPT_TASKS; i++)
        {
            var run = NewRun();
            kept.Add((attacker.IdleTask(run.Routine, TaskName), run));
        }
    }

    public override void TriggerCheck(string trigger)
    {
        if (trigger != TRIGGER_ATTACK || attacker == null || !TryActingRecord(out var record) || !Roll(record)) return;
        // Strikes may overlap: a finished strike's task and iterator play the next one; past the kept count a strike runs on its own.
        for (int i = 0; i < kept.Count; i++)
        {
            var (task, run) = kept[i];
            if (!task.IsDone || run.Routine.InUse || task.Owner != attacker) continue;
            kept[i] = (Run(attacker.RestartTask(task, run.Routine.Replay(), TaskName), run), run);
            return;
        }
        var fresh = NewRun();
        var started = Run(attacker.StartTask(fresh.Routine.Replay(), TaskName), fresh);
        if (kept.Count < MAX_KEPT_TASKS) kept.Add((started, fresh));
    }

    /// <summary>A task that never ran (its owner is inactive) leaves its iterator free for the next strike.</summary>
    static FrameTask Run(FrameTask task, StrikeRun run)
    {
        if (task.IsDone) run.Routine.Dispose();
        return task;
    }

    // Strikes overlap most in a fever, whose punches each roll the trigger: sixteen kept cover them.
    const int MAX_KEPT_TASKS = 16;
    readonly List<(FrameTask task, StrikeRun run)> kept = new(MAX_KEPT_TASKS);

    /// <summary>One strike's state and its replayable iterator: strikes may overlap, so each keeps its own.</summary>
    protected abstract class StrikeRun
    {
        public readonly ReplayRoutine Routine;

        /// <summary>The acting record read at the start of the strike.</summary>
        protected S.SkillPassiveStruct record;

        protected StrikeRun() => Routine = new ReplayRoutine(Step);

        /// <summary>The work of the step (0 at the start, then one more after each wait) and what to yield, or <see cref="ReplayRoutine.End"/>.</summary>
        protected abstract object? Step(int step);
    }

    /// <summary>A wait, the skill's effect over the first enemy, then hits on the current enemy 0.1 s apart.</summary>
    protected class BurstRun(StrikeTrigger skill, string effectPool, float effectZ, int hitCount) : StrikeRun
    {
        Vector2 pos;

        protected virtual float FirstWait => BURST_WAIT;

        /// <summary>The factor of a hit on the enemy.</summary>
        protected virtual float Factor(EnemyInfo enemy) => 1f;

        protected override object? Step(int step)
        {
            if (step == 0) return skill.TryActingRecord(out record) ? Wait.Seconds(FirstWait) : ReplayRoutine.End;
            if (step == 1)
            {
                if (CurrentEnemy() is not { } first) return ReplayRoutine.End;
                pos = skill.DamagePos(first);
                SkillPools.Show(effectPool, new Vector3(pos, effectZ));
            }
            if (step > hitCount) return ReplayRoutine.End;
            if (CurrentEnemy() is { } enemy) skill.StrikeHit(enemy, record, pos, E.Direction.Left, Factor(enemy));
            return Wait.Seconds(BURST_WAIT);
        }
    }

    /// <summary>One extra hit: the formula's hit scaled by a percent of the record's range (drawn anew each hit), times a factor.</summary>
    protected void StrikeHit(EnemyInfo enemy, S.SkillPassiveStruct record, Vector2 pos, E.Direction direction, float factor = 1f)
    {
        if (attacker == null) return;
        var baseDamage = DamageCalculator.GetTotalDamage(attacker, enemy, out bool isCritical, out bool isSuperCritical, false);
        float percent = record.value_min.IsEquals(record.value_max) ? record.value_min : GameRandom.Range(record.value_min, record.value_max);
        var damage = CommonUtil.Multiply(baseDamage, factor * percent * 0.01f);
        AttributeDealRank();
        enemy.GetDamage(damage, isCritical, isSuperCritical, pos, attacker.attribute, direction);
    }

    /// <summary>The damage-number place on the enemy; the origin without one.</summary>
    protected Vector2 DamagePos(EnemyInfo? enemy) => enemy != null && attacker != null ? attacker.GetEnemyDamageFramePos(enemy) : Vector2.Zero;

    protected string RangeDesc(SkillData skillData, S.SkillStruct record, string key)
    {
        var p = SkillText.Passive(record, key);
        return SkillText.Fill(skillData, p.per, SkillText.Range(p.value_min, p.value_max));
    }
}
