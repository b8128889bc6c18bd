using System.Collections;
using Keldane.Core;

namespace Keldane.Heroes;

/// <summary>The shield skill: the hero's skill clip and the record's buffs on the squad.</summary>
public sealed class DrawShield : ActiveSkill
{
    public const string TASK_NAME = "CoDrawShield";
    public const string BUFF_KEY = "BuffGetDamageDecDrawShieldForTeam";

    Action? actAction;

    /// <summary>Also the cast's action.</summary>
    public override void PrepareCast()
    {
        base.PrepareCast();
        actAction ??= HitDrawShield;
    }

    public override void Cast() => BeginCast(CoActThenFinish("SkillAttack", actAction ??= HitDrawShield, 2f), TASK_NAME, 5);

    public void HitDrawShield() => CastStageBuffs();

    protected override void RestoreHero(bool stopped) => attacker?.PlayState("Idle");

    /// <summary>The arena replay: the clip in place and the arena buffs' look on their holders.</summary>
    public override void Cast(S.PvPFlowStruct flow) => StartArenaReplay(CoArenaInPlace(flow, 0.1f, 0.6f));


    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct)
    {
        var buff = SkillText.Buff(sStruct.stage_buffs, BUFF_KEY);
        return SkillText.Fill(skillData, buff.act_time, buff.buff_value * 100f);
    }
}
