/*
 * Runs a burst of after-images and hits as a stepped run, which NewRun supplies to the
 * StrikeTrigger base. Step 0 only fetches the acting record and waits; steps 1 to 5 each show one
 * pooled image at the hero and strike the enemy current at that moment. The record fetched at step
 * 0 serves all five hits.
 */
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Tasks;

namespace Keldane.Heroes;

/// <summary>An attack may send five after-images of the hero, 0.1 s apart, each striking the enemy.</summary>
public sealed class AfterImageAttack : StrikeTrigger
{
    public const string TASK = "CoAfterImageAttack";
    public const string EFFECT_POOL = "AfterImageAttackCharacterEffect";
    public const int ROUND_COUNT = 5;

    public AfterImageAttack() => poolKeyList = [EFFECT_POOL];

    protected override string TaskName => TASK;

    protected override StrikeRun NewRun() => new Run(this);

    /// <summary>Five rounds 0.1 s apart, each an after-image at the hero and a hit on the current enemy.</summary>
    sealed class Run(AfterImageAttack skill) : StrikeRun
    {
        protected override object? Step(int step)
        {
            if (step == 0) return skill.TryActingRecord(out record) ? Wait.Seconds(BURST_WAIT) : ReplayRoutine.End;
            if (skill.attacker is not { } attacker) return ReplayRoutine.End;
            if (BaseCharacterInfo.PopAt(EFFECT_POOL, attacker.Transform.Position, activate: false) is { } image)
            {
                // The picture is chosen while the image is still inactive, because activating it
                // runs its OnEnable, which starts the fade.
                image.GetComponent<AfterImageAttackCharacterEffect>()?.SetSprite();
                image.SetActive(true);
            }
            // Looked up anew each round, so a round without an enemy still shows its image and the
            // burst goes on.
            if (CurrentEnemy() is { } enemy)
            {
                var pos = skill.DamagePos(enemy);
                skill.StrikeHit(enemy, record, pos, E.Direction.Right);
                BaseCharacterInfo.PopAt(attacker.normalAttackEffectPoolKey, new Vector3(pos, -1f));
            }
            return step == ROUND_COUNT ? ReplayRoutine.End : Wait.Seconds(BURST_WAIT);
        }
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct) => RangeDesc(skillData, sStruct, nameof(AfterImageAttack));
}
