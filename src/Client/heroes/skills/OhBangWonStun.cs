using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Objects;

namespace Keldane.Heroes;

/// <summary>An attack may stun the current enemy with the record's buffs and show the kick; a failed roll hides the kick.</summary>
public sealed class OhBangWonStun : TriggerSkill
{
    public const string KICK_EFFECT = "SuBakDoKickEffect";
    public static readonly Vector3 KickPosition = new(1.6f, 2.7f, -1f);

    public SceneObject? suBakDoKickEffectObj;

    public override void Init()
    {
        base.Init();
        if (suBakDoKickEffectObj != null || attacker == null) return;
        var parent = attacker.spriteRenderer?.SceneObject ?? attacker.SceneObject;
        suBakDoKickEffectObj = SpawnEffect(KICK_EFFECT, parent, KickPosition);
    }

    public override void TriggerCheck(string trigger)
    {
        if (trigger != TRIGGER_ATTACK || !TryActingRecord(out var record)) return;
        if (!Roll(record))
        {
            if (suBakDoKickEffectObj is { IsDestroyed: false } kick) kick.SetActive(false);
            // A missed roll readies the stun on the enemy, so the stun that lands makes nothing in the middle of the fight.
            PrepareBuffs(record.buffs, CurrentEnemy());
            return;
        }
        if (CurrentEnemy() is not { } enemy || record.buffs is not { Count: > 0 }) return;
        CastBuffs(record.buffs, enemy);
        if (suBakDoKickEffectObj is { IsDestroyed: false } shown) shown.SetActive(true);
    }

    public override void FinishSkillTime()
    {
        suBakDoKickEffectObj?.Destroy();
        suBakDoKickEffectObj = null;
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct)
    {
        var p = SkillText.Passive(sStruct, nameof(OhBangWonStun));
        var buff = SkillText.Buff(p.buffs, "BuffStunOhBangWonAttack");
        return SkillText.Fill(skillData, p.per, buff.act_time, SkillText.Range(p.value_min, p.value_max));
    }
}
