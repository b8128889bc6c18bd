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

    public const string TASK = "CoLightMarble";

    protected override string TaskName => TASK;

    protected override StrikeRun NewRun() => new Run(this);

    /// <summary>A wait (longer while the active skill casts), the light over the first enemy, then its hits 0.1 s apart.</summary>
    sealed class Run(LightMarble skill) : StrikeRun
    {
        Vector2 pos;

        protected override object? Step(int step)
        {
            if (step == 0)
            {
                if (!skill.TryActingRecord(out record)) return ReplayRoutine.End;
                return Wait.Seconds(skill.attacker?.skill1 is { isCasting: true } ? 0.4f : 0.1f);
            }
            if (step == 1)
            {
                if (CurrentEnemy() is not { } first) return ReplayRoutine.End;
                pos = skill.DamagePos(first);
                SkillPools.Show(EFFECT_POOL, new Vector3(pos, -3f));
            }
            if (step > HIT_COUNT) return ReplayRoutine.End;
            if (CurrentEnemy() is { } enemy) skill.StrikeHit(enemy, record, pos, E.Direction.Left);
            return Wait.Seconds(0.1f);
        }
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct record) => RangeDesc(skillData, record, nameof(LightMarble));
}
