using Keldane.Core;
using Keldane.Engine.Tasks;

namespace Keldane.Heroes;

/// <summary>An attack may call a light over the enemy that strikes it three times 0.1 s apart.</summary>
public sealed class LightMarble : StrikeTrigger
{
    public const string TASK = "CoLightMarble";
    public const string EFFECT_POOL = "LightMarbleEffect";
    public const int HIT_COUNT = 3;

    /// <summary>The first wait while the owner's active skill casts.</summary>
    public const float CASTING_WAIT = 0.4f;

    public LightMarble() => poolKeyList = [EFFECT_POOL];

    protected override string TaskName => TASK;

    protected override StrikeRun NewRun() => new Run(this);

    /// <summary>Makes the strikes and the first wait of a strike during a cast before the first strike.</summary>
    public override void Init()
    {
        base.Init();
        Wait.Seconds(CASTING_WAIT);
    }

    /// <summary>A wait (longer while the active skill casts), the light over the first enemy, then its hits 0.1 s apart.</summary>
    sealed class Run(LightMarble skill) : BurstRun(skill, EFFECT_POOL, -3f, HIT_COUNT)
    {
        protected override float FirstWait => skill.attacker?.skill1 is { isCasting: true } ? CASTING_WAIT : BURST_WAIT;
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct) => RangeDesc(skillData, sStruct, nameof(LightMarble));
}
