/*
 * Holds one charge for DelPunch, with the shown effect object itself as the charge flag. A
 * successful roll on an attack shows the effect; DelPunch, finding it set at its cast, calls
 * DeleteDelBurstEffect and then takes its punch count from GetRealSkillHitCount.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Objects;

namespace Keldane.Heroes;

/// <summary>The burst trigger: an attack may charge a burst that the punch skill spends on a different number of punches.</summary>
public sealed class DelBurst : TriggerSkill
{
    public const string EFFECT_POOL = "DelBurstEffect";

    public SceneObject? burstEffectObj { get; private set; }

    public DelBurst() => poolKeyList = [EFFECT_POOL];

    public override void TriggerCheck(string trigger)
    {
        // While a charge is held no further roll is made, so charges do not stack.
        if (trigger != TRIGGER_ATTACK || burstEffectObj != null || !TryActingRecord(out var record)) return;
        if (Roll(record)) CreateDelBurstEffect();
    }

    public void CreateDelBurstEffect()
    {
        if (attacker == null) return;
        var place = attacker.playerDefaultPosArray[Math.Clamp(attacker.index, 0, attacker.playerDefaultPosArray.Length - 1)];
        burstEffectObj = SkillPools.Show(EFFECT_POOL, new Vector3(place.X, place.Y - 0.05f, -5f));
    }

    public void DeleteDelBurstEffect()
    {
        if (burstEffectObj == null) return;
        var obj = burstEffectObj;
        // Clearing the field spends the charge and lets the next attack roll again.
        burstEffectObj = null;
        if (ObjectPoolContainer.IsInstance) ObjectPoolContainer.Instance.Return(obj);
        obj.SetActive(false);
    }

    /// <summary>The mean of the record's count range, truncated; 0 without the record.</summary>
    public int GetRealSkillHitCount()
    {
        var record = SkillText.Passive(skillStruct, nameof(DelBurst));
        // A range of 3 to 6 gives 4.5, cut to 4; DelPunch replaces a result of 0 or less with its
        // default count.
        return (int)((record.value_min + record.value_max) * 0.5f);
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct)
    {
        var p = SkillText.Passive(sStruct, nameof(DelBurst));
        return SkillText.Fill(skillData, p.per, SkillText.Range(p.value_min, p.value_max));
    }
}
