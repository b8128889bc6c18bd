using System.Collections;
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;

namespace Keldane.Heroes;

/// <summary>The thrash punch: one hit every 0.04 s of fixed-step time for the skill's time, each feeding the hero's triggers.</summary>
public sealed class ThrashPunch : ActiveSkill
{
    public const string TASK_NAME = "CoThrashPunch";
    public const string HIT_POOL = "BlueHit";
    public const float HIT_INTERVAL = 0.04f;

    public ThrashPunch() => poolKeyList = [HIT_POOL];

    public override void Cast()
    {
        base.Cast();
        StartSkillTime(skillStruct.act_time);
    }

    /// <summary>Runs the flurry itself; the framework's skill timer is not used.</summary>
    public override void StartSkillTime(float time)
    {
        attacker?.StopAttack();
        if (attacker is PlayerInfo { feverPunch: { isCasting: true } fever }) fever.Stop();
        isCasting = true;
        Keldane.App.UIUtil.SetActive(attacker?.characterUIInfo?.skillOnImage, true);
        RegisterPools(5);
        StopSkillTask();
        flurryTime = time;
        StartSkillTask((flurry ??= new ReplayRoutine(StepFlurry)).Replay(), TASK_NAME);
    }

    ReplayRoutine? flurry;

    /// <summary>Also the flurry's routine.</summary>
    public override void PrepareCast()
    {
        base.PrepareCast();
        flurry ??= new ReplayRoutine(StepFlurry);
    }
    float flurryTime;
    float skillClock;
    float hitClock;

    // An opening wait, then each fixed step the hits due by the hit clock until the skill's time is over.
    object? StepFlurry(int step)
    {
        switch (step)
        {
            case 0:
                attacker?.PlayState("ThrashPunch");
                skillClock = hitClock = 0f;
                return Fixed.WaitForSeconds(0.35f);
            case 1:
                if (skillClock < flurryTime) return Strike();
                FinishSkillTime();
                return ReplayRoutine.End;
        }
        skillClock += GameTime.FixedDeltaTime;
        hitClock += GameTime.FixedDeltaTime;
        return Strike();
    }

    object? Strike()
    {
        while (hitClock >= HIT_INTERVAL)
        {
            hitClock -= HIT_INTERVAL;
            if (HitSkillAttack(E.Direction.Right, out var pos))
            {
                SkillPools.Show(HIT_POOL, new Vector3(pos.X, pos.Y, -1f));
                attacker?.SkillTriggerCheck(BaseCharacterInfo.TRIGGER_ATTACK);
            }
            if (skillClock >= flurryTime)
            {
                FinishSkillTime();
                return ReplayRoutine.End;
            }
        }
        return Wait.FixedUpdate;
    }

    /// <summary>Back to the attack loop; during a fever the main hero resumes its fever punch, every other hero its normal attack.</summary>
    public override void FinishSkillTime()
    {
        EndCast();
        if (FeverManager.instance is { isFeverTime: true } && attacker is PlayerInfo { feverPunch: not null } main) main.StartFeverAttack();
        else attacker?.StartAttack();
    }

    protected override void RestoreHero(bool stopped)
    {
        if (stopped) attacker?.PlayState("Idle");
    }

    /// <summary>The arena replay waits one frame and ends; the recorded hits are played by the fighter.</summary>
    public override void Cast(S.PvPFlowStruct flow) => StartArenaReplay(CoThrashArena(flow));

    IEnumerator CoThrashArena(S.PvPFlowStruct flow)
    {
        yield return null;
        if (attacker is Keldane.Arena.PvPChaInfo fighter) EndArenaReplay(fighter, GetTargetPvPChaInfo(flow), GetBasePos(flow));
    }


    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct) =>
        SkillText.Fill(skillData, SkillText.AttackText(sStruct), sStruct.act_time);
}
