using System.Collections;
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;

namespace Keldane.Heroes;

/// <summary>The punch stance: for the skill's time the hero plays its skill clip at random intervals (faster in a fever); the clip's own attack event lands each hit.</summary>
public sealed class LightPunch : ActiveSkill
{
    /// <summary>The running stage cast.</summary>
    public FrameTask? lightPunchTask => skillTask;

    public const string TASK_NAME = "CoLightPunch";
    public const float MIN_TERM = 1.3f;
    public const float MAX_TERM = 1.7f;

    public bool isAttackPos;
    public float attackCheckTime;
    public float skillCheckTime;
    public float attackTerm;

    /// <summary>Punches of the running or last stance.</summary>
    public int punchCount;

    public override void Cast()
    {
        base.Cast();
        StartSkillTime(skillStruct.act_time);
    }

    public override void StartSkillTime(float time)
    {
        StopSkillTask();
        stanceTime = time;
        StartSkillTask((stance ??= new ReplayRoutine(StepStance)).Replay(), TASK_NAME);
    }

    ReplayRoutine? stance;

    /// <summary>Also the stance's routine.</summary>
    public override void PrepareCast()
    {
        base.PrepareCast();
        stance ??= new ReplayRoutine(StepStance);
    }
    float stanceTime;

    // Each fixed step: the punch timer (fever-scaled) and the stance clock; a punch whenever the timer passes its random term.
    object? StepStance(int step)
    {
        if (step == 0)
        {
            isAttackPos = false;
            attacker?.StopAttack();
            attackCheckTime = skillCheckTime = 0f;
            punchCount = 0;
            isCasting = true;
            if (stanceTime <= 0f)
            {
                FinishSkillTime();
                return ReplayRoutine.End;
            }
            attackTerm = GameRandom.Range(MIN_TERM, MAX_TERM);
            return Wait.FixedUpdate;
        }
        attackCheckTime += GameTime.FixedDeltaTime * FeverManager.SpeedUp;
        skillCheckTime += GameTime.FixedDeltaTime;
        while (attackCheckTime >= attackTerm)
        {
            if (!isAttackPos && attacker != null)
            {
                float r = GameRandom.Range(-3.7f, -3.481f);
                attacker.Transform.Position = new Vector3(0.4f, r, 0.01f * r);
                isAttackPos = true;
            }
            attacker?.PlayState("SkillAttack");
            punchCount++;
            attackCheckTime -= attackTerm;
            if (skillCheckTime >= stanceTime)
            {
                FinishSkillTime();
                return ReplayRoutine.End;
            }
            attackTerm = GameRandom.Range(MIN_TERM, MAX_TERM);
        }
        return Wait.FixedUpdate;
    }

    /// <summary>Idle, then the attack loop again; the hero stays at the punching spot.</summary>
    public override void FinishSkillTime()
    {
        base.FinishSkillTime();
        RestoreAttackClip();
    }

    public override void Stop()
    {
        base.Stop();
        RestoreAttackClip();
    }

    protected override void RestoreHero(bool stopped) => attacker?.PlayState("Idle");

    /// <summary>The arena stance: the hero steps in front of its target at once, strikes and returns; its recorded hits are played by the fighter.</summary>
    public override void Cast(S.PvPFlowStruct flow) => StartArenaReplay(CoLightPunch(flow));

    IEnumerator CoLightPunch(S.PvPFlowStruct flow)
    {
        if (attacker is not Keldane.Arena.PvPChaInfo fighter) yield break;
        App.UIUtil.SetActive(fighter.attackerMarkObj, true);
        fighter.PlayState("Move");
        yield return CoDelay(0.1f, true);
        var target = GetTargetPvPChaInfo(flow);
        var home = GetBasePos(flow);
        App.UIUtil.SetActive(target?.targetMarkObj, true);
        fighter.Transform.Position = GetMovePos(flow, 2.5f);
        fighter.PlayState("Attack");
        yield return CoDelay(0.5f, true);
        if (flow.damageList is { Count: > 0 } hits) FireArenaShot(target, hits[0]);
        yield return CoDelay(0.6f, true);
        EndArenaReplay(fighter, target, home);
    }


    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct) =>
        SkillText.Fill(skillData, SkillText.AttackText(sStruct));
}
