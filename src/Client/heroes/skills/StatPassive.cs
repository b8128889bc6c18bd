using Keldane.Battle;
using Keldane.Core;

namespace Keldane.Heroes;

/// <summary>A passive skill: permanent stat records the shared stat formula sums; in battle it does nothing, it only describes them.</summary>
public abstract class StatPassive : BaseSkill
{
    /// <summary>The stat kind and target of each description value, in placeholder order.</summary>
    protected abstract (E.StatType stat, E.Target target)[] Slots { get; }

    /// <summary>Each slot shows the first record with its stat kind and target, or 0.</summary>
    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct)
    {
        var passives = sStruct.stage_passives ?? [];
        var values = Slots.Select(slot =>
        {
            int i = passives.FindIndex(p => p.passive_stat_type == slot.stat && p.passive_target == slot.target);
            return (object)(i < 0 ? 0f : passives[i].passive_value);
        }).ToArray();
        return SkillText.Fill(skillData, values);
    }
}
