using System.Collections;
using Keldane.Core;
using Keldane.Engine.Tasks;

namespace Keldane.Heroes;

/// <summary>The shield skill: the hero's skill clip and the record's buffs on the squad.</summary>
public sealed class DrawShield : ActiveSkill
{
    public const string TASK_NAME = "CoDrawShield";
    public const string BUFF_KEY = "BuffGetDamageDecDrawShieldForTeam";

    public override void Cast()
    {
        base.Cast();
        attacker?.StopAttack();
        isCasting = true;
        StartSkillTask(CoDrawShield(), TASK_NAME);
    }

    public void HitDrawShield() => CastStageBuffs();

    IEnumerator CoDrawShield()
    {
        yield return Wait.NextFrame;
        attacker?.PlayState("SkillAttack");
        HitDrawShield();
        yield return Wait.Seconds(2f);
        FinishSkillTime();
    }

    public override void FinishSkillTime()
    {
        base.FinishSkillTime();
        StopSkillTask();
        attacker?.StartAttack();
        attacker?.PlayState("Idle");
    }

    public override void Stop()
    {
        base.Stop();
        if (StopSkillTask()) attacker?.PlayState("Idle");
    }

    public override float GetPvPSkillTime() => 1.2f;

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct record)
    {
        var buff = SkillText.Buff(record.stage_buffs, BUFF_KEY);
        return SkillText.Fill(skillData, buff.act_time, buff.buff_value * 100f);
    }
}
