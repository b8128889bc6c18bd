/*
 * Takes a random percent off the enemy side's shield on each attack trigger that passes the checks
 * in TriggerCheck, and dresses the hero with hand effects. Init makes the three effects and keeps
 * them in fields, and FinishSkillTime destroys them and empties the fields, so a later Init can
 * build a fresh set.
 */
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;

namespace Keldane.Heroes;

/// <summary>Every attack strips a percent of the enemy side's shield while any is left; the hero wears three hand effects.</summary>
public sealed class MattDionDecShield : TriggerSkill
{
    public const string HAND_EFFECT = "DecShieldHandEffect";

    public SceneObject? rightHandObj;
    public SceneObject? leftHandObj;
    public SceneObject? attackHandObj;

    public override void Init()
    {
        base.Init();
        if (attacker == null) return;
        var idle = attacker.idleSpineParentObj ?? attacker.SceneObject;
        // The null-coalescing assignments make a repeated Init keep the effects it already has
        // instead of spawning a second set.
        rightHandObj ??= Shown(SpawnEffect(HAND_EFFECT, idle, new Vector3(-0.19f, 2f, -1f)));
        leftHandObj ??= Shown(SpawnEffect(HAND_EFFECT, idle, new Vector3(0.57f, 2.09f, 1f)));
        attackHandObj ??= Shown(SpawnEffect(HAND_EFFECT, attacker.spriteRenderer?.SceneObject ?? attacker.SceneObject, new Vector3(1.179f, 3.036f, -1f)));
    }

    static SceneObject? Shown(SceneObject? obj)
    {
        obj?.SetActive(true);
        return obj;
    }

    public override void TriggerCheck(string trigger)
    {
        if (trigger != TRIGGER_ATTACK || attacker == null || CurrentEnemy() is not { } enemy) return;
        // The shield is tested first, so with none left the acting record is not even asked for.
        if (BattleTarget.CurShield <= 0 || !TryActingRecord(out var record)) return;
        float r = GameRandom.Range(record.value_min, record.value_max);
        var pos = attacker.GetEnemyDamageFramePos(enemy);
        AttributeDealRank();
        // The rolled percent becomes a whole number, with halves going to the even neighbour: 2.5
        // gives 2 and 3.5 gives 4.
        enemy.RemoveShieldPer((int)MathF.Round(r, MidpointRounding.ToEven), pos);
    }

    public override void FinishSkillTime()
    {
        foreach (var hand in (ReadOnlySpan<SceneObject?>)[rightHandObj, leftHandObj, attackHandObj]) hand?.Destroy();
        rightHandObj = leftHandObj = attackHandObj = null;
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct)
    {
        var p = SkillText.Passive(sStruct, nameof(MattDionDecShield));
        return SkillText.Fill(skillData, SkillText.Range(p.value_min, p.value_max));
    }
}
