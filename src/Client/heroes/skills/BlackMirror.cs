using System.Collections;
using Keldane.Core;

namespace Keldane.Heroes;

/// <summary>The black mirror: for the skill's time the hero's own automatic attacks use its skill clip.</summary>
public sealed class BlackMirror : ActiveSkill
{
    public const string SKILL_CLIP = "SkillAttack";
    public const string BUFF_KEY = "BuffGetDamageIncBlackMirror";

    public override void Cast()
    {
        base.Cast();
        StartSkillTime(skillStruct.act_time);
    }

    /// <summary>The framework's timer ends the skill; the attack loop keeps running with the skill clip.</summary>
    public override void StartSkillTime(float time)
    {
        if (attacker != null) attacker.attackAnimName = SKILL_CLIP;
        base.StartSkillTime(time);
    }

    public override void FinishSkillTime()
    {
        RestoreAttackClip();
        EndCast();
    }

    public override void Stop()
    {
        RestoreAttackClip();
        base.Stop();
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
