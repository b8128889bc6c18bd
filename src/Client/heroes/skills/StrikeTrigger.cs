using System.Collections;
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

    public override void TriggerCheck(string trigger)
    {
        if (trigger != TRIGGER_ATTACK || attacker == null || !TryActingRecord(out var record) || !Roll(record)) return;
        // Strikes may overlap: a finished strike's task and iterator play the next one; past the kept count a strike runs on its own.
        for (int i = 0; i < kept.Count; i++)
        {
            var (task, run) = kept[i];
            if (!task.IsDone || run.InUse || task.Owner != attacker) continue;
            kept[i] = (Run(attacker.RestartTask(task, run.Begin(), TaskName), run), run);
            return;
        }
        var fresh = NewRun();
        var started = Run(attacker.StartTask(fresh.Begin(), TaskName), fresh);
        if (kept.Count < MAX_KEPT_TASKS) kept.Add((started, fresh));
    }

    /// <summary>A task that never ran (its owner is inactive) leaves its iterator free for the next strike.</summary>
    static FrameTask Run(FrameTask task, StrikeRun run)
    {
        if (task.IsDone) run.Dispose();
        return task;
    }

    const int MAX_KEPT_TASKS = 4;
    readonly List<(FrameTask task, StrikeRun run)> kept = new(MAX_KEPT_TASKS);

    /// <summary>
    /// One strike's progress as a replayable iterator: <see cref="Step"/> runs at the start (step 0) and after each wait, from
    /// the step it set last. In use from <see cref="Begin"/> until it ends or its task stops.
    /// </summary>
    protected abstract class StrikeRun : IEnumerator, IDisposable
    {
        /// <summary>Where the strike goes on; below 0 when it is not in use.</summary>
        protected int step = -1;

        /// <summary>The acting record read at the start of the strike.</summary>
        protected S.SkillPassiveStruct record;

        /// <summary>Hits or rounds done so far.</summary>
        protected int count;

        public bool InUse => step >= 0;

        public object? Current { get; private set; }

        public StrikeRun Begin()
        {
            step = 0;
            count = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (step < 0) return false;
            var wait = Step();
            if (wait == null)
            {
                Dispose();
                return false;
            }
            Current = wait;
            return true;
        }

        /// <summary>Runs the strike from the step on; the wait to yield next, or null when the strike is over.</summary>
        protected abstract object? Step();

        public void Reset() => throw new NotSupportedException();

        public virtual void Dispose()
        {
            step = -1;
            Current = null;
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
