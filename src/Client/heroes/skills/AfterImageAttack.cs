using System.Collections;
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

    protected override string TaskName => nameof(CoAfterImageAttack);

    protected override IEnumerator Strike() => CoAfterImageAttack();

    public IEnumerator CoAfterImageAttack()
    {
        if (!TryActingRecord(out var record)) yield break;
        for (int i = 0; i < ROUND_COUNT; i++)
        {
            yield return Wait.Seconds(0.1f);
            if (attacker == null) yield break;
            if (BaseCharacterInfo.PopAt(EFFECT_POOL, attacker.Transform.Position, activate: false) is { } image)
            {
                image.GetComponent<AfterImageAttackCharacterEffect>()?.SetSprite();
                image.SetActive(true);
            }
            if (CurrentEnemy() is not { } enemy) continue;
            var pos = DamagePos(enemy);
            StrikeHit(enemy, record, pos, E.Direction.Right);
            BaseCharacterInfo.PopAt(attacker.normalAttackEffectPoolKey, new Vector3(pos, -1f));
        }
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct record) => RangeDesc(skillData, record, nameof(AfterImageAttack));
}
