using Keldane.Core;

namespace Keldane.Heroes;

// Trigger skills whose work is one buff cast on a successful roll.

/// <summary>An attack may cast the record's buffs on the current enemy.</summary>
public sealed class BWeakPoint : TriggerSkill
{
    public override void TriggerCheck(string trigger)
    {
        if (trigger != TRIGGER_ATTACK || !TryActingRecord(out var record) || !Roll(record)) return;
        if (CurrentEnemy() is { } enemy) CastBuffs(record.buffs, enemy);
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct)
    {
        var p = SkillText.Passive(sStruct, nameof(BWeakPoint));
        var buff = SkillText.Buff(p.buffs, "BuffGetCritDamageIncWeakPoint");
        return SkillText.Fill(skillData, p.per, buff.act_time, buff.buff_value * 100f);
    }
}

/// <summary>An attack may cast the record's buffs with no enemy; its buff shows the pooled mark.</summary>
public sealed class AylaDeathHand : TriggerSkill
{
    public AylaDeathHand() => poolKeyList = ["AylaDamageIncEffect"];

    public override void TriggerCheck(string trigger)
    {
        if (trigger != TRIGGER_ATTACK || !TryActingRecord(out var record) || !Roll(record)) return;
        CastBuffs(record.buffs, null);
    }

    public void CastBuffByDeathHand()
    {
        if (TryActingRecord(out var record)) CastBuffs(record.buffs, null);
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct)
    {
        var p = SkillText.Passive(sStruct, nameof(AylaDeathHand));
        var buff = SkillText.Buff(p.buffs, "BuffDamageIncAylaDeathHand");
        return SkillText.Fill(skillData, p.per, buff.act_time, buff.buff_value * 100f);
    }
}

/// <summary>Does nothing in battle: the enemy manager reads its record as the appearance speed bonus.</summary>
public sealed class DanyangFastSpawnEnemy : TriggerSkill
{
    public override void FinishSkillTime() { }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct)
    {
        var p = SkillText.Passive(sStruct, nameof(DanyangFastSpawnEnemy));
        return SkillText.Fill(skillData, SkillText.Range(p.value_min, p.value_max));
    }
}
