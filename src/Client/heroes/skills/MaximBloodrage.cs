using Keldane.Battle;
using Keldane.Core;

namespace Keldane.Heroes;

/// <summary>Every hit the hero takes casts the rage buffs again, while its active skill is the stored-hits leap; the rage's own drain ticks do not.</summary>
public sealed class MaximBloodrage : TriggerSkill
{
    public override void TriggerCheck(string trigger)
    {
        if (trigger != BaseCharacterInfo.TRIGGER_GET_DAMAGE || !TryOwnRecord(out var record) || record.buffs is not { Count: > 0 }) return;
        if (attacker?.skill1 is not FastHungry { isDotDamage: false }) return;
        CastBuffs(record.buffs, null);
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct)
    {
        var buff = SkillText.Buff(SkillText.Passive(sStruct, nameof(MaximBloodrage)).buffs, "BuffDamageIncBloodrage");
        return SkillText.Fill(skillData, buff.act_time, buff.buff_value * 100f, buff.overlap);
    }
}
