using System.Collections;
using Keldane.Core;
using Keldane.Engine.Animation;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;

namespace Keldane.Heroes;

/// <summary>The supporting fire: the record's buffs, then a shot with an extra attack clip every 0.2 s of fixed-step time for the skill's time.</summary>
public sealed class SupportingFire : ActiveSkill
{
    public const string TASK_NAME = "CoSupportingFire";
    public const string SHOT_CLIP = "B_skill_02";
    public const string BUFF_KEY = "BuffCritChanceIncSupportingFire";
    public const float SHOT_INTERVAL = 0.2f;

    /// <summary>Shots of the running or last cast.</summary>
    public int shotCount;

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
        skillTime = time;
        BeginTimedTask((barrage ??= new ReplayRoutine(StepBarrage)).Replay(), TASK_NAME);
    }

    ReplayRoutine? barrage;

    /// <summary>Also the barrage's routine.</summary>
    public override void PrepareCast()
    {
        base.PrepareCast();
        barrage ??= new ReplayRoutine(StepBarrage);
    }
    Animator? shotAnimator;
    float skillTime;
    float shotClock;
    float skillClock;

    // An opening delay and the buffs, then a shot each interval of fixed steps until the skill's time is over.
    object? StepBarrage(int step)
    {
        switch (step)
        {
            case 0:
                attacker?.PlayState("SkillAttack");
                shotAnimator = attacker?.GetAttackSpineAnimator() ?? attacker?.animator ?? attacker?.GetComponentInParent<Animator>();
                shotClock = skillClock = 0f;
                shotCount = 0;
                return CoDelay(0.3f, true);
            case 1:
                CastStageBuffs();
                return Fire();
        }
        shotClock += GameTime.FixedDeltaTime;
        skillClock += GameTime.FixedDeltaTime;
        if (shotClock < SHOT_INTERVAL) return Wait.FixedUpdate;
        shotClock -= SHOT_INTERVAL;
        return Fire();
    }

    object? Fire()
    {
        if (skillClock >= skillTime)
        {
            shotAnimator = null;
            FinishSkillTime();
            return ReplayRoutine.End;
        }
        var animator = shotAnimator;
        if (animator?.SceneObject.Parent is { ActiveInHierarchy: true } && animator.Controller?.GetState(SHOT_CLIP) != null)
            animator.Play(SHOT_CLIP, 0f);
        Shoot();
        shotCount++;
        return Wait.FixedUpdate;
    }

    protected override void RestoreHero(bool stopped)
    {
        if (!stopped) attacker?.PlayState("Idle");
    }

    /// <summary>The arena replay: the clip in place and the arena buffs' look on their holders.</summary>
    public override void Cast(S.PvPFlowStruct flow) => StartArenaReplay(CoSupportingFire(flow));

    /// <summary>The arena volley: the opening, the arena buffs, one shot per recorded hit 0.1 s apart, then a pause.</summary>
    IEnumerator CoSupportingFire(S.PvPFlowStruct flow)
    {
        if (attacker is not Keldane.Arena.PvPChaInfo fighter) yield break;
        App.UIUtil.SetActive(fighter.attackerMarkObj, true);
        fighter.PlayState("SkillAttack");
        var animator = fighter.GetAttackSpineAnimator();
        var target = GetTargetPvPChaInfo(flow);
        App.UIUtil.SetActive(target?.targetMarkObj, true);
        yield return CoDelay(0.3f, true);
        if (skillStruct.pvp_buffs is { Count: > 0 } buffs) CastBuff(buffs, target);
        foreach (var hit in flow.damageList ?? [])
        {
            if (animator?.Controller?.GetState(SHOT_CLIP) != null) animator.Play(SHOT_CLIP, 0f);
            FireArenaShot(target, hit);
            yield return CoDelay(0.1f, true);
        }
        yield return CoDelay(0.6f, true);
        App.UIUtil.SetActive(fighter.attackerMarkObj, false);
        App.UIUtil.SetActive(target?.targetMarkObj, false);
        fighter.PlayState("Idle");
    }


    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct) =>
        SkillText.Fill(skillData, SkillText.AttackText(sStruct), sStruct.act_time, SkillText.Buff(sStruct.stage_buffs, BUFF_KEY).buff_value * 100f);
}
