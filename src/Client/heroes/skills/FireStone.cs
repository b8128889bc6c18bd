using Keldane.Battle;
using Keldane.Core;

namespace Keldane.Heroes;

/// <summary>Does nothing in battle: the fire-stone shots read its attack record's chance and burn buff.</summary>
public sealed class FireStone : BaseSkill
{
    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct)
    {
        var p = SkillText.Passive(sStruct, nameof(FireStone));
        var buff = p.buffs is { Count: > 0 } buffs ? buffs[0] : default;
        return SkillText.Fill(skillData, p.per, buff.act_time, buff.buff_value * 100f);
    }
}
