using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;

namespace Keldane.Heroes;

/// <summary>What the striking triggers share: a successful attack roll starts a short task of extra hits on the current enemy.</summary>
public abstract class StrikeTrigger : TriggerSkill
{
    /// <summary>The task each successful roll starts on the owner.</summary>
    protected abstract System.Collections.IEnumerator Strike();

    protected abstract string TaskName { get; }

    public override void TriggerCheck(string trigger)
    {
        if (trigger != TRIGGER_ATTACK || attacker == null || !TryActingRecord(out var record) || !Roll(record)) return;
        // Strikes may overlap: a finished one's task object runs the next, else a new task joins the list.
        for (int i = 0; i < strikeTasks.Count; i++)
        {
            var task = strikeTasks[i];
            if (!task.IsDone || task.Owner != attacker) continue;
            strikeTasks[i] = attacker.RestartTask(task, Strike(), TaskName);
            return;
        }
        var started = attacker.StartTask(Strike(), TaskName);
        if (strikeTasks.Count < MAX_KEPT_TASKS) strikeTasks.Add(started);
    }

    const int MAX_KEPT_TASKS = 4;
    readonly List<Keldane.Engine.Tasks.FrameTask> strikeTasks = new(MAX_KEPT_TASKS);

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
