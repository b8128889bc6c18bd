using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Tasks;

namespace Keldane.Heroes;

/// <summary>An attack may call lightning on the enemy: after 0.1 s it casts the record's buffs on the struck enemy, then hits the current one.</summary>
public sealed class CallenThunder : StrikeTrigger
{
    public const string TASK = "CoCallenThunder";
    public const string THUNDER_POOL = "CallenThunderEffect";
    public const string MARK_POOL = "CallenGetDamageIncEffect";

    public CallenThunder() => poolKeyList = [THUNDER_POOL, MARK_POOL];

    protected override string TaskName => TASK;

    protected override StrikeRun NewRun() => new Run(this);

    /// <summary>The lightning on the current enemy, 0.1 s of fixed steps, the buffs on that enemy and a hit on the current one.</summary>
    sealed class Run(CallenThunder skill) : StrikeRun
    {
        EnemyInfo? struck;

        protected override object? Step(int step)
        {
            if (step == 0)
            {
                if (CurrentEnemy() is not { } enemy) return ReplayRoutine.End;
                struck = enemy;
                var p = enemy.Transform.Position;
                skill.ShowThunderEffect(new Vector3(p.X, p.Y, -5f));
                return Fixed.WaitForSeconds(0.1f);
            }
            if (struck != null) skill.CastBuffByThunder(struck);
            struck = null;
            skill.HitSkillAttack();
            return ReplayRoutine.End;
        }
    }

    public void ShowThunderEffect(Vector3 position) => SkillPools.Show(THUNDER_POOL, position);

    /// <summary>Casts the record's buffs on the struck enemy while that object exists.</summary>
    public void CastBuffByThunder(EnemyInfo enemy)
    {
        if (enemy == null || enemy.IsDestroyed || !TryActingRecord(out var record) || record.buffs is not { Count: > 0 }) return;
        CastBuffs(record.buffs, enemy);
    }

    public void HitSkillAttack()
    {
        if (CurrentEnemy() is not { } enemy || !TryActingRecord(out var record)) return;
        StrikeHit(enemy, record, GetDamagePos(enemy), E.Direction.Left);
    }

    public Vector2 GetDamagePos(EnemyInfo enemy) => DamagePos(enemy);

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct)
    {
        var p = SkillText.Passive(sStruct, nameof(CallenThunder));
        var buff = SkillText.Buff(p.buffs, "BuffGetDamageIncCallenThunder");
        return SkillText.Fill(skillData, p.per, SkillText.Range(p.value_min, p.value_max), buff.act_time, buff.buff_value * 100f);
    }
}
