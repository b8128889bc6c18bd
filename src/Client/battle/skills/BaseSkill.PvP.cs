using System.Numerics;
using Keldane.Arena;
using Keldane.Core;
using Keldane.Engine;

namespace Keldane.Battle;

/// <summary>The arena side of a skill: the helpers its replays use (the fight itself is the shared fight rule's).</summary>
public partial class BaseSkill
{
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
