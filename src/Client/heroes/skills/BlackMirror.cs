using System.Collections;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;

namespace Keldane.Heroes;

/// <summary>The black mirror: for the skill's time the hero's own automatic attacks use its skill clip; in the story its own task plays the clip at the attack pace instead.</summary>
public sealed class BlackMirror : ActiveSkill
{
    public const string SKILL_CLIP = "SkillAttack";
    public const string BUFF_KEY = "BuffGetDamageIncBlackMirror";
    public const string STORY_TASK = "CoBlackMirror";
    public const float MIN_INTERVAL = 1.3f;
    public const float MAX_INTERVAL = 1.7f;

    public override void Cast()
    {
        base.Cast();
        StartSkillTime(skillStruct.act_time);
    }

    static bool InStory => Keldane.SideModes.StoryManager.instance != null;

    /// <summary>The framework's timer ends the skill; the attack loop keeps running with the skill clip. In the story the skill's own task runs it.</summary>
    public override void StartSkillTime(float time)
    {
        if (InStory)
        {
            StartSkillTask(CoBlackMirror(time), STORY_TASK);
            return;
        }
        if (attacker != null) attacker.attackAnimName = SKILL_CLIP;
        base.StartSkillTime(time);
    }

    public override void FinishSkillTime()
    {
        RestoreAttackClip();
        EndCast();
        if (!InStory || attacker == null) return;
        attacker.PlayState("Idle");
        attacker.StartAttack();
    }

    public override void Stop()
    {
        RestoreAttackClip();
        base.Stop();
    }

    protected override void RestoreHero(bool stopped) => attacker?.PlayState("Idle");

    /// <summary>Clip plays of the running or last story cast.</summary>
    public int storyAttackCount;

    ReplayRoutine? storyRoutine;
    float storySkillTime, attackClock, skillClock, attackInterval;

    /// <summary>The story form: the attack loop stopped, the clip at random terms of fever-paced time, until the first play at or after the skill's time.</summary>
    IEnumerator CoBlackMirror(float skillTime)
    {
        storySkillTime = skillTime;
        return (storyRoutine ??= new ReplayRoutine(StepStory)).Replay();
    }

    object? StepStory(int step)
    {
        if (step == 0)
        {
            attacker?.StopAttack();
            attackClock = skillClock = 0f;
            storyAttackCount = 0;
            isCasting = true;
            if (storySkillTime <= 0f)
            {
                FinishSkillTime();
                return ReplayRoutine.End;
            }
            attackInterval = GameRandom.Range(MIN_INTERVAL, MAX_INTERVAL);
            return Wait.FixedUpdate;
        }
        attackClock += GameTime.FixedDeltaTime * FeverManager.SpeedUp;
        skillClock += GameTime.FixedDeltaTime;
        while (attackClock >= attackInterval)
        {
            attacker?.PlayState(SKILL_CLIP);
            storyAttackCount++;
            attackClock -= attackInterval;
            if (skillClock >= storySkillTime)
            {
                FinishSkillTime();
                return ReplayRoutine.End;
            }
            attackInterval = GameRandom.Range(MIN_INTERVAL, MAX_INTERVAL);
        }
        return Wait.FixedUpdate;
    }

    /// <summary>The arena replay: the clip in place and the arena buffs' look on their holders.</summary>
    public override void Cast(S.PvPFlowStruct flow) => StartArenaReplay(CoBlackMirror(flow));

    /// <summary>The arena shot: a step to 2.5 in front of the target, the clip, one shot with the first recorded hit, then home.</summary>
    IEnumerator CoBlackMirror(S.PvPFlowStruct flow)
    {
        if (attacker is not Keldane.Arena.PvPChaInfo fighter) yield break;
        App.UIUtil.SetActive(fighter.attackerMarkObj, true);
        fighter.PlayState("Move");
        yield return CoDelay(0.1f, true);
        var target = GetTargetPvPChaInfo(flow);
        var home = GetBasePos(flow);
        fighter.Transform.Position = GetMovePos(flow, 2.5f);
        App.UIUtil.SetActive(target?.targetMarkObj, true);
        fighter.PlayState("SkillAttack");
        yield return CoDelay(0.5f, true);
        if (flow.damageList is { Count: > 0 } hits) FireArenaShot(target, hits[0]);
        yield return CoDelay(1f, true);
        EndArenaReplay(fighter, target, home);
    }


    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct)
    {
        var buff = SkillText.Buff(sStruct.stage_buffs, BUFF_KEY);
        return SkillText.Fill(skillData, SkillText.AttackText(sStruct), sStruct.act_time, buff.act_time, buff.buff_value * 100f);
    }
}
