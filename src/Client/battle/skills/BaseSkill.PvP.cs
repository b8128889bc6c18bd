using System.Numerics;
using Keldane.Arena;
using Keldane.Core;
using Keldane.Engine;

namespace Keldane.Battle;

/// <summary>The arena side of a skill: the result lists the fight simulation records, and the helpers its replays use.</summary>
public partial class BaseSkill
{
    public const string ACTION_ATTACK = "attack";
    public const string ACTION_SPLASH_ATTACK = "splash_attack";
    public const string ACTION_RECOVERY_HP = "recovery_hp";

    /// <summary>The hits of one cast on the main target; their sum is added to the running total (0 without an attack action).</summary>
    public virtual List<S.DamageStruct> GetPvPDamageStruct(S.PvPCharacterStruct attacker, S.PvPCharacterStruct target, ref BigInteger totalDamage)
    {
        var list = new List<S.DamageStruct>();
        if (FindPvPAction(ACTION_ATTACK) is not { } action)
        {
            totalDamage = BigInteger.Zero;
            return list;
        }
        for (int i = 0; i < action.count; i++)
        {
            var damage = PvPSkillHit(attacker, target, action, false, out bool isCritical);
            totalDamage += damage;
            list.Add(new S.DamageStruct { damage = damage, isCritical = isCritical, attribute = attacker.attribute });
        }
        return list;
    }

    /// <summary>The splash hits of one cast: the action's count of rounds, each over every splash target in order.</summary>
    public virtual List<S.SplashDamageStruct> GetSplashDamageStruct(S.PvPCharacterStruct attacker, List<S.PvPCharacterStruct>? splashTargetList)
    {
        var list = new List<S.SplashDamageStruct>();
        if (splashTargetList == null || FindPvPAction(ACTION_SPLASH_ATTACK) is not { } action) return list;
        for (int i = 0; i < action.count; i++)
        {
            foreach (var target in splashTargetList)
            {
                var damage = PvPSkillHit(attacker, target, action, false, out bool isCritical);
                list.Add(new S.SplashDamageStruct
                {
                    damage = damage, isCritical = isCritical, attribute = attacker.attribute, team = target.team, targetIndex = target.index,
                });
            }
        }
        return list;
    }

    /// <summary>The caster's heal of one cast: a whole percent of its own maximum health.</summary>
    public virtual List<S.HealStruct> GetHealStruct(S.PvPCharacterStruct attacker)
    {
        var list = new List<S.HealStruct>();
        if (FindPvPAction(ACTION_RECOVERY_HP) is not { } action) return list;
        int percent = PvPWholePercent(action.value_min, action.value_max);
        list.Add(new S.HealStruct
        {
            recoveryHp = CommonUtil.Multiply(attacker.maxHp, percent * 0.01f), team = attacker.team, targetIndex = attacker.index,
        });
        return list;
    }

    /// <summary>One arena skill hit: the arena damage formula, then the action's percent.</summary>
    protected static BigInteger PvPSkillHit(S.PvPCharacterStruct attacker, S.PvPCharacterStruct target, S.SkillActionStruct action, bool isIgnoreDefence, out bool isCritical)
    {
        var damage = DamageCalculator.GetPvPTotalDamage(attacker, target, out isCritical, isIgnoreDefence);
        return SkillExtension.ApplyAttackBonus(damage, action, PvPCalculator.random);
    }

    /// <summary>The first arena action of that key, or none.</summary>
    protected S.SkillActionStruct? FindPvPAction(string key)
    {
        if (skillStruct.pvp_skill_actions == null) return null;
        foreach (var action in skillStruct.pvp_skill_actions)
            if (action.key == key) return action;
        return null;
    }

    /// <summary>The lower bound rounded (halves to even) when both bounds are equal, else a whole number between the rounded bounds, both included, from the fight's random source.</summary>
    public static int PvPWholePercent(float min, float max)
    {
        int low = (int)MathF.Round(min, MidpointRounding.ToEven);
        if (min.IsEquals(max)) return low;
        int high = (int)MathF.Round(max, MidpointRounding.ToEven);
        if (high < low) (low, high) = (high, low);
        return PvPCalculator.random.Range(low, high + 1);
    }

    /// <summary>Casts arena buffs on the fighters each record names, living ones only; a buff already held restarts its turn count.</summary>
    public void CastBuff(List<S.SkillBuffStruct>? pvpBuffList, PvPChaInfo? targetInfo)
    {
        if (pvpBuffList == null || attacker == null || PVPManager.instance is not { } arena) return;
        var own = attacker.pvpTeam == E.PvPTeam.Enemy ? arena.enemyChaList : arena.playerChaList;
        var other = attacker.pvpTeam == E.PvPTeam.Enemy ? arena.playerChaList : arena.enemyChaList;
        foreach (var record in pvpBuffList)
        {
            switch (record.target)
            {
                case E.Target.Player:
                    CastPvPBuffOn(attacker, record);
                    break;
                case E.Target.Enemy:
                    if (targetInfo != null) CastPvPBuffOn(targetInfo, record);
                    break;
                case E.Target.PlayerAll or E.Target.PlayerAllExceptMe:
                    foreach (var fighter in own)
                        if (record.target == E.Target.PlayerAll || fighter != attacker) CastPvPBuffOn(fighter, record);
                    break;
                case E.Target.EnemyAll:
                    foreach (var fighter in other) CastPvPBuffOn(fighter, record);
                    break;
            }
        }
    }

    static void CastPvPBuffOn(BaseCharacterInfo fighter, S.SkillBuffStruct record)
    {
        if (fighter.curHp.Sign > 0) BuffFactory.ApplyPvP(fighter, record);
    }

    /// <summary>Gives each recorded heal to its fighter.</summary>
    public static void Heal(List<S.HealStruct>? healList)
    {
        if (healList == null) return;
        foreach (var heal in healList)
            GetHealTargetPvPChaInfo(heal)?.RecoveryHp(heal.recoveryHp);
    }

    public static PvPChaInfo? GetHealTargetPvPChaInfo(S.HealStruct heal) =>
        Fighter(heal.team == E.PvPTeam.Enemy ? PVPManager.instance?.enemyChaList : PVPManager.instance?.playerChaList, heal.targetIndex);

    /// <summary>The main target of a recorded step: the other side's fighter at its target index.</summary>
    public static PvPChaInfo? GetTargetPvPChaInfo(S.PvPFlowStruct flow) =>
        Fighter(flow.team != E.PvPTeam.Player ? PVPManager.instance?.playerChaList : PVPManager.instance?.enemyChaList, flow.targetIndex);

    /// <summary>The acting fighter's arena place.</summary>
    public Vector3 GetBasePos(S.PvPFlowStruct flow)
    {
        if (attacker == null) return Vector3.Zero;
        var places = flow.team != E.PvPTeam.Player ? attacker.pvpEnemyPosArray : attacker.pvpPlayerPosArray;
        return (uint)flow.index < (uint)places.Length ? places[flow.index] : Vector3.Zero;
    }

    /// <summary>The point in front of the step's target, moved toward the attacker's side.</summary>
    public Vector3 GetMovePos(S.PvPFlowStruct flow, float reviseX)
    {
        if (attacker == null) return Vector3.Zero;
        var (places, shift) = flow.team switch
        {
            E.PvPTeam.Enemy => (attacker.pvpPlayerPosArray, reviseX),
            E.PvPTeam.Player => (attacker.pvpEnemyPosArray, -reviseX),
            _ => (null, 0f),
        };
        if (places == null || (uint)flow.targetIndex >= (uint)places.Length) return Vector3.Zero;
        var place = places[flow.targetIndex];
        return new Vector3(place.X + shift, place.Y, place.Z);
    }

    static PvPChaInfo? Fighter(List<PvPChaInfo>? list, int index) =>
        list != null && (uint)index < (uint)list.Count ? list[index] : null;
}
