using System.Collections;
using System.Numerics;
using Keldane.Core;

namespace Keldane.Heroes;

/// <summary>The hide skill: the record's buffs with an aura at the place the hero stood at cast.</summary>
public sealed class PerfectHide : ActiveSkill
{
    public const string TASK_NAME = "CoPerfectHide";
    public const string AURA_POOL = "PerfectHideAuraEffect";

    public PerfectHide() => poolKeyList = [AURA_POOL];

    Action? actAction;

    /// <summary>Also the cast's action.</summary>
    public override void PrepareCast()
    {
        base.PrepareCast();
        actAction ??= HitPerfectHide;
    }

    public override void Cast() => BeginCast(CoActThenFinish("SkillAttack", actAction ??= HitPerfectHide, 2f), TASK_NAME, 5);

    public void HitPerfectHide()
    {
        CastStageBuffs();
        SkillPools.Show(AURA_POOL, new Vector3(baseCharacterPos.X, baseCharacterPos.Y, 1f));
    }

    protected override void RestoreHero(bool stopped)
    {
        attacker?.PlayState("Idle");
        ReturnToBasePos(killTweens: stopped);
    }

    /// <summary>The arena replay: the clip in place and the arena buffs' look on their holders.</summary>
    public override void Cast(S.PvPFlowStruct flow)
    {
        RegisterPools(5);
        StartArenaReplay(CoPerfectHide(flow));
    }

    IEnumerator CoPerfectHide(S.PvPFlowStruct flow)
    {
        if (attacker is not Keldane.Arena.PvPChaInfo fighter) yield break;
        App.UIUtil.SetActive(fighter.attackerMarkObj, true);
        yield return CoDelay(0.1f, true);
        fighter.PlayState("SkillAttack");
        ShowHitEffect(fighter);
        yield return CoDelay(2f, true);
        App.UIUtil.SetActive(fighter.attackerMarkObj, false);
        fighter.PlayState("Idle");
    }

    /// <summary>The arena aura: the arena buffs, and the aura at the fighter's place in front of it.</summary>
    public void ShowHitEffect(Keldane.Arena.PvPChaInfo fighter)
    {
        if (skillStruct.pvp_buffs is { Count: > 0 } buffs) CastBuff(buffs, (Keldane.Arena.PvPChaInfo?)null);
        var p = fighter.Transform.Position;
        SkillPools.Show(AURA_POOL, new Vector3(p.X, p.Y, -1f));
    }


    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct) =>
        SkillText.Fill(skillData, SkillText.Buff(sStruct.stage_buffs, "BuffImmunePerfectHide").act_time,
            SkillText.Buff(sStruct.stage_buffs, "BuffDamageIncPerfectHide").buff_value * 100f);
}
