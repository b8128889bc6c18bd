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

    public const string TASK = "CoIceBall";

    protected override string TaskName => TASK;

    protected override StrikeRun NewRun() => new Run(this);

    /// <summary>A wait, the ice ball over the first enemy, then its hits 0.1 s apart.</summary>
    sealed class Run(WithrowIceBall skill) : StrikeRun
    {
        Vector2 pos;

        protected override object? Step(int step)
        {
            if (step == 0) return skill.TryActingRecord(out record) ? Wait.Seconds(0.1f) : ReplayRoutine.End;
            if (step == 1)
            {
                if (CurrentEnemy() is not { } first) return ReplayRoutine.End;
                pos = skill.DamagePos(first);
                SkillPools.Show(EFFECT_POOL, new Vector3(pos, -5f));
            }
            if (step > HIT_COUNT) return ReplayRoutine.End;
            if (CurrentEnemy() is { } enemy)
                skill.StrikeHit(enemy, record, pos, E.Direction.Left, enemy.attribute == E.Attribute.Fire ? FIRE_FACTOR : 1f);
            return Wait.Seconds(0.1f);
        }
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct record) => RangeDesc(skillData, record, nameof(WithrowIceBall));
}
