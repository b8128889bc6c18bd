using System.Collections;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Tasks;

namespace Keldane.Heroes;

/// <summary>The punch burst: random punch clips, one hit at the end of each; a charged burst changes the count.</summary>
public sealed class DelPunch : ActiveSkill
{
    public const string TASK_NAME = "CoDelPunch";
    public const int DEFAULT_SKILL_HIT_COUNT = 10;
    public const float MISSING_CLIP_LENGTH = 0.1f;

    /// <summary>The punch clip last played (1 to 3).</summary>
    public int currentAnimIndex = 1;

    public override void Cast()
    {
        base.Cast(2f);
        attacker?.StopAttack();
        isCasting = true;
        RegisterPools(2);
        StartSkillTask(CoDelPunch(GetHitCount()), TASK_NAME);
        StoreBasePos();
    }

    /// <summary>10, or the charged burst's count (when it has one), which the cast consumes.</summary>
    int GetHitCount()
    {
        if (attacker is { projectileName: var shot, skill3: DelBurst { burstEffectObj: not null } burst }
            && shot.Contains("DelProjectileInfo", StringComparison.Ordinal))
        {
            burst.DeleteDelBurstEffect();
            // A record without a count range would punch nothing.
            int count = burst.GetRealSkillHitCount();
            return count > 0 ? count : DEFAULT_SKILL_HIT_COUNT;
        }
        return DEFAULT_SKILL_HIT_COUNT;
    }

    IEnumerator CoDelPunch(int skillHitCount)
    {
        int remaining = skillHitCount;
        yield return Fixed.WaitForSeconds(0.5f);
        ThunderPunch.SetPunchStance(attacker, front: true);
        yield return Fixed.WaitForSeconds(0.5f);
        // No blur sprite is shipped: the costume's own sprite stays.
        yield return Wait.Seconds(0.05f);
        currentAnimIndex = 1;
        while (remaining > 0)
        {
            // One of the two other clips, so a punch never repeats the one before.
            int draw = GameRandom.Range(1, 3);
            currentAnimIndex = draw >= currentAnimIndex ? draw + 1 : draw;
            string clip = "SkillAttack" + currentAnimIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
            float length = attacker?.animator?.Controller?.GetClip(clip)?.Length ?? MISSING_CLIP_LENGTH;
            attacker?.PlayState(clip);
            yield return Wait.Seconds(length);
            HitSkillAttack(E.Direction.Left, out _);
            remaining--;
        }
        FinishSkillTime();
    }

    protected override void RestoreHero(bool stopped)
    {
        attacker?.PlayState("Idle");
        attacker?.shadowObj?.SetActive(true);
        ReturnToBasePos(killTweens: false);
    }

    public override void Stop()
    {
        base.Stop();
        attacker?.PlayState("Idle");
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct record) =>
        SkillText.Fill(skillData, SkillText.AttackText(record), DEFAULT_SKILL_HIT_COUNT);
}
