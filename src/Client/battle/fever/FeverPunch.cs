using System.Numerics;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;

namespace Keldane.Battle;

/// <summary>The main hero's fever skill: a punch at the current enemy every 0.05 s while the fever runs, in place of its normal attack.</summary>
public class FeverPunch : BaseSkill
{
    public const string FEVER_PUNCH_TASK = "CoFeverPunch";
    public const float PUNCH_SECONDS = 0.05f;

    static readonly string[] PunchClips = ["Attack1", "Attack2", "Attack3", "Attack4"];

    public Keldane.Engine.Tasks.FrameTask? feverPunchTask;

    public override void Cast() => StartSkillTime(0f);

    public override void StartSkillTime(float time)
    {
        if (attacker == null) return;
        attacker.StopAttack();
        isCasting = true;
        if (feverPunchTask != null) attacker.StopTask(feverPunchTask);
        feverPunchTask = spentPunchTask = attacker.RestartTask(spentPunchTask, (punchRoutine ??= new ReplayRoutine(StepPunch)).Replay(), FEVER_PUNCH_TASK);
    }

    public override void FinishSkillTime()
    {
        isCasting = false;
        StopPunchTask();
        attacker?.StartAttack();
    }

    public override void Stop()
    {
        base.Stop();
        StopPunchTask();
    }

    void StopPunchTask()
    {
        if (feverPunchTask != null) attacker?.StopTask(feverPunchTask);
        feverPunchTask = null;
    }

    // The punch series' task and routine, made once and replayed each fever.
    Keldane.Engine.Tasks.FrameTask? spentPunchTask;
    [NonSerialized] ReplayRoutine? punchRoutine;
    float punchElapsed;

    /// <summary>The punch series, resumed each fixed step: a punch each time 0.05 s have passed, until the fever ends.</summary>
    object? StepPunch(int step)
    {
        bool waiting = step > 0;
        if (waiting) punchElapsed += GameTime.FixedDeltaTime;
        else punchElapsed = 0f;
        while (waiting || FeverManager.instance is { isFeverTime: true })
        {
            waiting = false;
            if (!BaseBuff.Reached(punchElapsed, PUNCH_SECONDS)) return Wait.FixedUpdate;
            punchElapsed -= PUNCH_SECONDS;
            Punch();
        }
        feverPunchTask = null;
        FinishSkillTime();
        return ReplayRoutine.End;
    }

    void Punch()
    {
        if (attacker == null || BattleTarget.Enemy is not { } enemy) return;
        attacker.PlayState(PunchClips[GameRandom.Range(0, PunchClips.Length)]);
        var damage = DamageCalculator.GetTotalDamage(attacker, enemy, out bool isCrit, out bool isSuperCrit, false);
        var position = attacker.GetEnemyDamageFramePos(enemy);
        attacker.NameAsAttacker();
        enemy.GetDamage(damage, isCrit, isSuperCrit, position, attacker.attribute, E.Direction.Right);
        BaseCharacterInfo.PopAt(EnemyManager.RED_HIT_POOL, new Vector3(position.X, position.Y, -1f));
        attacker.SkillTriggerCheck(TRIGGER_ATTACK);
    }
}
