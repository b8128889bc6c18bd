using System.Collections;
using Keldane.Core;

namespace Keldane.Heroes;

/// <summary>The stone barrage: the hero fires its own projectile every 0.2 s for the skill's time.</summary>
public sealed class Stonehenge : ActiveSkill
{
    public const string TASK_NAME = "CoStonehenge";
    public const float SHOT_INTERVAL = 0.2f;

    public override void Cast()
    {
        base.Cast();
        StartSkillTime(skillStruct.act_time);
    }

    public override void StartSkillTime(float time) => BeginTimedTask(CoStonehenge(time), TASK_NAME);

    IEnumerator CoStonehenge(float time)
    {
        float remaining = time;
        attacker?.PlayState("SkillAttack");
        while (remaining > 0f)
        {
            // The pace of the shots does not follow the fever; the closing delay does.
            yield return CoDelay(SHOT_INTERVAL, false);
            remaining -= SHOT_INTERVAL;
            Shoot();
        }
        yield return CoDelay(0.5f, true);
        FinishSkillTime();
    }

    protected override void RestoreHero(bool stopped) => attacker?.PlayState("Idle");

    public override float GetPvPSkillTime() => 2f;

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct record) =>
        SkillText.Fill(skillData, SkillText.AttackText(record), record.act_time);
}
