using System.Numerics;
using Keldane.Battle;
using Keldane.Core;

namespace Keldane.Heroes;

/// <summary>Every death of the current enemy casts the drain buffs on the squad and sends a soul flying from the enemy to the hero.</summary>
public sealed class NankiDrainSoul : TriggerSkill
{
    public const string SOUL_POOL = "Soul";
    public static readonly Vector3 SoulStart = new(4f, -1f, 0f);

    public NankiDrainSoul() => poolKeyList = [SOUL_POOL];

    public override void TriggerCheck(string trigger)
    {
        if (trigger != BaseCharacterInfo.TRIGGER_ENEMY_DEAD || !TryOwnRecord(out var record) || record.buffs is not { Count: > 0 }) return;
        CastBuffs(record.buffs, null);
        if (attacker == null || BaseCharacterInfo.PopAt(SOUL_POOL, SoulStart, activate: false) is not { } obj) return;
        if (obj.GetComponent<SoulTweener>() is { } soul) soul.SetTweenTarget(attacker.SceneObject).Shot();
        else ObjectPoolContainer.Instance.Return(obj);
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct)
    {
        var buff = SkillText.Buff(SkillText.Passive(sStruct, nameof(NankiDrainSoul)).buffs, "BuffDamageIncDrainSoul");
        return SkillText.Fill(skillData, buff.act_time, buff.buff_value * 100f, buff.overlap);
    }
}
