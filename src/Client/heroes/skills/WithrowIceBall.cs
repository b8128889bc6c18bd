using Keldane.Battle;
using Keldane.Core;

namespace Keldane.Heroes;

/// <summary>An attack may drop an ice ball on the enemy that strikes it five times 0.1 s apart, twice as hard on fire enemies.</summary>
public sealed class WithrowIceBall : StrikeTrigger
{
    public const string TASK = "CoIceBall";
    public const string EFFECT_POOL = "WithrowIceBallEffect";
    public const int HIT_COUNT = 5;
    public const float FIRE_FACTOR = 2f;

    public WithrowIceBall() => poolKeyList = [EFFECT_POOL];

    protected override string TaskName => TASK;

    protected override StrikeRun NewRun() => new Run(this);

    /// <summary>A wait, the ice ball over the first enemy, then its hits 0.1 s apart.</summary>
    sealed class Run(WithrowIceBall skill) : BurstRun(skill, EFFECT_POOL, -5f, HIT_COUNT)
    {
        protected override float Factor(EnemyInfo enemy) => enemy.attribute == E.Attribute.Fire ? FIRE_FACTOR : 1f;
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct) => RangeDesc(skillData, sStruct, nameof(WithrowIceBall));
}
