using System.Collections;
using Keldane.Core;
using Keldane.Engine.Tasks;

namespace Keldane.Heroes;

/// <summary>The stone barrage: the hero fires its own projectile every 0.2 s for the skill's time.</summary>
public sealed class Stonehenge : ActiveSkill
{
    public const string TASK_NAME = "CoStonehenge";
    public const float SHOT_INTERVAL = 0.2f;

    bool isPoolReserved;

    /// <summary>The first battle event the hero hears (an attack, a hit, a kill) makes room for the barrage's shots, so the opening fight takes the new shots in turn before the first cast.</summary>
    public override void TriggerCheck(string trigger) => SkillPools.ReserveShots(attacker, ref isPoolReserved);

    public override void Cast()
    {
        base.Cast();
        SkillPools.ReserveShots(attacker, ref isPoolReserved);
        StartSkillTime(skillStruct.act_time);
    }

    public override void StartSkillTime(float time)
    {
        StopSkillTask();
        barrageTime = time;
        BeginTimedTask((barrage ??= new ReplayRoutine(StepBarrage)).Replay(), TASK_NAME);
    }

    ReplayRoutine? barrage;
    float barrageTime;
    float remaining;
    bool closing;

    // A shot after each interval while time remains, then a closing delay and the finish.
    object? StepBarrage(int step)
    {
        if (step == 0)
        {
            remaining = barrageTime;
            closing = false;
            attacker?.PlayState("SkillAttack");
        }
        else if (closing)
        {
            FinishSkillTime();
            return ReplayRoutine.End;
        }
        else
        {
            remaining -= SHOT_INTERVAL;
            Shoot();
        }
        // The pace of the shots does not follow the fever; the closing delay does.
        if (remaining > 0f) return CoDelay(SHOT_INTERVAL, false);
        closing = true;
        return CoDelay(0.5f, true);
    }

    protected override void RestoreHero(bool stopped) => attacker?.PlayState("Idle");

    /// <summary>The arena replay: the clip in place and the arena buffs' look on their holders.</summary>
    public override void Cast(S.PvPFlowStruct flow) => StartArenaReplay(CoArenaStrike(flow, "SkillAttack", 0f, 0.1f, 0f, 1.8f, castBuffs: true));

    public override float GetPvPSkillTime() => 2f;

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct record) =>
        SkillText.Fill(skillData, SkillText.AttackText(record), record.act_time);
}
