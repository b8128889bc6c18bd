using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Tasks;

namespace Keldane.Heroes;

/// <summary>An attack may send five after-images of the hero, 0.1 s apart, each striking the enemy.</summary>
public sealed class AfterImageAttack : StrikeTrigger
{
    public const string EFFECT_POOL = "AfterImageAttackCharacterEffect";
    public const int ROUND_COUNT = 5;

    public AfterImageAttack() => poolKeyList = [EFFECT_POOL];

    public const string TASK = "CoAfterImageAttack";

    protected override string TaskName => TASK;

    protected override StrikeRun NewRun() => new Run(this);

    /// <summary>Five rounds 0.1 s apart, each an after-image at the hero and a hit on the current enemy.</summary>
    sealed class Run(AfterImageAttack skill) : StrikeRun
    {
        protected override object? Step()
        {
            if (step == 0)
            {
                if (!skill.TryActingRecord(out record)) return null;
                step = 1;
                return Wait.Seconds(0.1f);
            }
            if (skill.attacker is not { } attacker) return null;
            if (BaseCharacterInfo.PopAt(EFFECT_POOL, attacker.Transform.Position, activate: false) is { } image)
            {
                image.GetComponent<AfterImageAttackCharacterEffect>()?.SetSprite();
                image.SetActive(true);
            }
            if (CurrentEnemy() is { } enemy)
            {
                var pos = skill.DamagePos(enemy);
                skill.StrikeHit(enemy, record, pos, E.Direction.Right);
                BaseCharacterInfo.PopAt(attacker.normalAttackEffectPoolKey, new Vector3(pos, -1f));
            }
            return ++count == ROUND_COUNT ? null : Wait.Seconds(0.1f);
        }
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct record) => RangeDesc(skillData, record, nameof(AfterImageAttack));
}
