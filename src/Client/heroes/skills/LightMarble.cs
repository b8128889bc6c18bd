using System.Collections;
using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Tasks;

namespace Keldane.Heroes;

/// <summary>An attack may call a light over the enemy that strikes it three times 0.1 s apart.</summary>
public sealed class LightMarble : StrikeTrigger
{
    public const string EFFECT_POOL = "LightMarbleEffect";
    public const int HIT_COUNT = 3;

    public LightMarble() => poolKeyList = [EFFECT_POOL];

    protected override string TaskName => nameof(CoLightMarble);

    protected override IEnumerator Strike() => CoLightMarble();

    public IEnumerator CoLightMarble()
    {
        if (!TryActingRecord(out var record)) yield break;
        yield return Wait.Seconds(attacker?.skill1 is { isCasting: true } ? 0.4f : 0.1f);
        if (CurrentEnemy() is not { } first) yield break;
        var pos = DamagePos(first);
        SkillPools.Show(EFFECT_POOL, new Vector3(pos, -3f));
        for (int i = 0; i < HIT_COUNT; i++)
        {
            if (CurrentEnemy() is { } enemy) StrikeHit(enemy, record, pos, E.Direction.Left);
            yield return Wait.Seconds(0.1f);
        }
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct record) => RangeDesc(skillData, record, nameof(LightMarble));
}
