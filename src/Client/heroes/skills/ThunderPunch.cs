/*
 * Plays a timed punch cast as a stepped routine. Cast stops the normal attack, starts the routine
 * and stores the hero's place; CastStep then moves the hero, shows the effect, deals the hits and
 * calls FinishSkillTime. RestoreHero undoes the stance and hides the effect held in the shared
 * field.
 */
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

    // The cast's steps, played again by every cast.
    readonly ReplayRoutine cast;

    public ThunderPunch()
    {
        poolKeyList = [EFFECT_POOL];
        cast = new ReplayRoutine(CastStep);
    }

    public override void Cast()
    {
        base.Cast(2f);
        attacker?.StopAttack();
        isCasting = true;
        RegisterPools(2);
        StartSkillTask(cast.Replay(), TASK_NAME);
        // The place must be stored before step 1 moves the hero; step 0 only waits, so storing it
        // after the start is still in time.
        StoreBasePos();
    }

    public void ShowThunderPunchEffect() => thunderPunchParticleObj = SkillPools.Show(EFFECT_POOL, new Vector3(3f, -1f, -2f));

    // A wait, the clip and stance, a wait, the effect, then a hit every 0.2 s and the finish.
    object? CastStep(int step)
    {
        const int FIRST_HIT = 3;
        switch (step)
        {
            case 0:
                return Fixed.WaitForSeconds(0.5f);
            case 1:
                attacker?.PlayState("SkillAttack");
                SetPunchStance(attacker);
                return Fixed.WaitForSeconds(0.5f);
            case 2:
                ShowThunderPunchEffect();
                return Fixed.WaitForSeconds(0.2f);
            // Steps 3 to 7 are the five hits, about 1.2 s to 2.0 s after the start; step 8 falls
            // to the default and finishes at about 2.2 s.
            case < FIRST_HIT + SKILL_HIT_COUNT:
                HitSkillAttack(E.Direction.Left, out _);
                return Fixed.WaitForSeconds(0.2f);
            default:
                FinishSkillTime();
                return ReplayRoutine.End;
        }
    }

    /// <summary>The hero steps to the punch place with its shadow hidden.</summary>
    internal static void SetPunchStance(Battle.BaseCharacterInfo? hero, bool front = false)
    {
        if (hero == null) return;
        var p = hero.Transform.Position;
        // Height is kept while x is fixed; front also brings z to -1.
        hero.Transform.Position = new Vector3(-1f, p.Y, front ? -1f : p.Z);
        hero.shadowObj?.SetActive(false);
    }

    protected override void RestoreHero(bool stopped)
    {
        // A stop before step 2 finds no effect here, hence the null check.
        thunderPunchParticleObj?.SetActive(false);
        thunderPunchParticleObj = null;
        attacker?.PlayState("Idle");
        attacker?.shadowObj?.SetActive(true);
        ReturnToBasePos(killTweens: false);
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct) =>
        SkillText.Fill(skillData, SkillText.AttackText(sStruct), SKILL_HIT_COUNT);
}
