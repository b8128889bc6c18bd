using System.Collections;
using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Tasks;

namespace Keldane.Heroes;

/// <summary>An attack may drop an ice ball on the enemy that strikes it five times 0.1 s apart, twice as hard on fire enemies.</summary>
public sealed class WithrowIceBall : StrikeTrigger
{
    public const string EFFECT_POOL = "WithrowIceBallEffect";
    public const int HIT_COUNT = 5;
    public const float FIRE_FACTOR = 2f;

    public WithrowIceBall() => poolKeyList = [EFFECT_POOL];

    protected override string TaskName => nameof(CoIceBall);

    protected override IEnumerator Strike() => CoIceBall();

    public IEnumerator CoIceBall()
    {
        if (!TryActingRecord(out var record)) yield break;
        yield return Wait.Seconds(0.1f);
        if (CurrentEnemy() is not { } first) yield break;
        var pos = DamagePos(first);
        SkillPools.Show(EFFECT_POOL, new Vector3(pos, -5f));
        for (int i = 0; i < HIT_COUNT; i++)
        {
            if (CurrentEnemy() is { } enemy)
                StrikeHit(enemy, record, pos, E.Direction.Left, enemy.attribute == E.Attribute.Fire ? FIRE_FACTOR : 1f);
            yield return Wait.Seconds(0.1f);
        }
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct record) => RangeDesc(skillData, record, nameof(WithrowIceBall));
}
