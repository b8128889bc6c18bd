using Keldane.Battle;
using Keldane.Core;

namespace Keldane.Heroes;

/// <summary>What the trigger skills share: the acting record, the chance roll, the current enemy, the effect pools made at init.</summary>
public abstract class TriggerSkill : BaseSkill
{
    public const int POOL_COUNT = 5;

    public List<string> poolKeyList = new();

    /// <summary>Runs the base copy of the attack records, then registers the effect pools.</summary>
    public override void Init()
    {
        base.Init();
        SkillPools.Register(attacker, poolKeyList, PoolCount);
    }

    protected virtual int PoolCount => POOL_COUNT;

    /// <summary>The first attack-triggered record; false when there is none.</summary>
    protected bool TryActingRecord(out S.SkillPassiveStruct record)
    {
        record = attackTriggerPassiveList.Count > 0 ? attackTriggerPassiveList[0] : default;
        return attackTriggerPassiveList.Count > 0;
    }

    /// <summary>The first stage record of the owner's third skill, whatever its word; false when there is none.</summary>
    protected bool TryOwnRecord(out S.SkillPassiveStruct record)
    {
        record = default;
        if (attacker?.skill3?.skillStruct.stage_passives is not { Count: > 0 } passives) return false;
        record = passives[0];
        return true;
    }

    /// <summary>Credits the owner with the next hit in the deal-rank scene.</summary>
    protected void AttributeDealRank() => attacker?.NameAsAttacker();

    /// <summary>A new object of the effect template "Prefabs/Effect/" + key under a parent at a local place; none without the template.</summary>
    protected static Engine.Objects.SceneObject? SpawnEffect(string key, Engine.Objects.SceneObject? parent, System.Numerics.Vector3 localPosition)
    {
        var obj = HeroEffectTemplates.Instantiate(key, parent);
        if (obj != null) obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    /// <summary>One roll on the record's chance: 0 or less never succeeds.</summary>
    protected static bool Roll(S.SkillPassiveStruct record) => ExtensionContainer.CheckRandom100(record.per);

    /// <summary>The current stage enemy, or none.</summary>
    protected static EnemyInfo? CurrentEnemy() => ActiveSkill.CurrentTarget();

    /// <summary>Makes a record's enemy-aimed buffs ahead on the enemy (<see cref="BuffFactory.Prepare"/>), idle, for their first cast there.</summary>
    protected static void PrepareBuffs(List<S.SkillBuffStruct>? buffs, EnemyInfo? enemy)
    {
        if (buffs == null || enemy == null || Keldane.TowerRaid.RushTowerManager.instance != null) return;
        for (int i = 0; i < buffs.Count; i++)
            if (buffs[i].target is E.Target.Enemy or E.Target.EnemyAll) BuffFactory.Prepare(enemy, buffs[i]);
    }

    /// <summary>Casts a record's buffs on their targets, with the current enemy for enemy-aimed ones; nothing without a battle.</summary>
    protected void CastBuffs(List<S.SkillBuffStruct>? buffs, EnemyInfo? enemy)
    {
        if (buffs is not { Count: > 0 } || !BattleTarget.HasEnemySide) return;
        CastBuff(buffs, enemy);
    }
}
