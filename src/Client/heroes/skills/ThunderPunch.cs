using System.Collections;
using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;

namespace Keldane.Heroes;

/// <summary>The thunder punch: five hits 0.2 s apart under a thunder effect.</summary>
public sealed class ThunderPunch : ActiveSkill
{
    public const string TASK_NAME = "CoThunderPunch";
    public const string EFFECT_POOL = "CallenThunderPunch";
    public const int SKILL_HIT_COUNT = 5;

    public SceneObject? thunderPunchParticleObj;

    public ThunderPunch() => poolKeyList = [EFFECT_POOL];

    public override void Cast()
    {
        base.Cast(2f);
        attacker?.StopAttack();
        isCasting = true;
        RegisterPools(2);
        StartSkillTask(CoThunderPunch(), TASK_NAME);
        StoreBasePos();
    }

    public void ShowThunderPunchEffect() => thunderPunchParticleObj = SkillPools.Show(EFFECT_POOL, new Vector3(3f, -1f, -2f));

    IEnumerator CoThunderPunch()
    {
        yield return Fixed.WaitForSeconds(0.5f);
        attacker?.PlayState("SkillAttack");
        SetPunchStance(attacker);
        yield return Fixed.WaitForSeconds(0.5f);
        ShowThunderPunchEffect();
        yield return Fixed.WaitForSeconds(0.2f);
        for (int count = 0; count < SKILL_HIT_COUNT; count++)
        {
            HitSkillAttack(E.Direction.Left, out _);
            yield return Fixed.WaitForSeconds(0.2f);
        }
        FinishSkillTime();
    }

    /// <summary>The hero steps to the punch place with its shadow hidden.</summary>
    internal static void SetPunchStance(Battle.BaseCharacterInfo? hero, bool front = false)
    {
        if (hero == null) return;
        var p = hero.Transform.Position;
        hero.Transform.Position = new Vector3(-1f, p.Y, front ? -1f : p.Z);
        hero.shadowObj?.SetActive(false);
    }

    protected override void RestoreHero(bool stopped)
    {
        thunderPunchParticleObj?.SetActive(false);
        thunderPunchParticleObj = null;
        attacker?.PlayState("Idle");
        attacker?.shadowObj?.SetActive(true);
        ReturnToBasePos(killTweens: false);
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct record) =>
        SkillText.Fill(skillData, SkillText.AttackText(record), SKILL_HIT_COUNT);
}
