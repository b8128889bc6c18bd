using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Arena;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;

namespace Keldane.Heroes;

/// <summary>
/// The arena replay of an active skill: the acting fighter's mark, a wind-up, the clip and a move to a point in front of
/// its target, a hold, the way home, the marks hidden and "Idle". The recorded hits themselves are played by the fighter
/// (<see cref="PvPChaInfo.Play"/>); a replay only moves, marks and casts the arena buffs' visuals.
/// </summary>
public abstract partial class ActiveSkill
{
    public const string ARENA_TASK = "CoArenaReplay";

    /// <summary>Starts the replay on the acting arena fighter; nothing outside the arena.</summary>
    protected void StartArenaReplay(IEnumerator routine)
    {
        if (attacker is PvPChaInfo) attacker.StartTask(routine, ARENA_TASK);
    }

    /// <summary>The common replay: mark, wind-up, clip, a move to the point <paramref name="revise"/> in front of the target, hold, return.</summary>
    protected IEnumerator CoArenaStrike(S.PvPFlowStruct flow, string clip, float revise, float windUp, float move, float hold, bool castBuffs)
    {
        if (attacker is not PvPChaInfo fighter) yield break;
        UIUtil.SetActive(fighter.attackerMarkObj, true);
        yield return CoDelay(0.1f, true);
        var target = GetTargetPvPChaInfo(flow);
        var home = GetBasePos(flow);
        UIUtil.SetActive(target?.targetMarkObj, true);
        fighter.PlayState(clip);
        if (windUp > 0f) yield return CoDelay(windUp, true);
        if (move > 0f) fighter.Transform.MoveTo(GetMovePos(flow, revise), move).SetEase(Ease.OutQuad);
        if (castBuffs && skillStruct.pvp_buffs is { Count: > 0 } buffs) CastBuff(buffs, target);
        yield return CoDelay(Math.Max(move, 0.001f) + hold, true);
        EndArenaReplay(fighter, target, home);
    }

    /// <summary>Fires one recorded hit from the acting fighter's projectile pool at the target; nothing without a pool or target.</summary>
    protected void FireArenaShot(PvPChaInfo? target, S.DamageStruct entry)
    {
        if (attacker is not PvPChaInfo fighter || target == null || string.IsNullOrEmpty(fighter.projectileName)
            || !ObjectPoolContainer.IsInstance || !ObjectPoolContainer.Instance.ContainsKey(fighter.projectileName)) return;
        var obj = ObjectPoolContainer.Instance.Pop(fighter.projectileName);
        if (obj.GetComponent<ProjectileInfo>() is { } projectile) projectile.SetAttacker(fighter).SetTarget(target).SetBaseSkill(this).Shot(entry);
        else ObjectPoolContainer.Instance.Return(obj);
    }

    /// <summary>The replay of a skill cast in place: mark, clip, wind-up, the target's mark, the arena buffs, a hold, then home.</summary>
    protected IEnumerator CoArenaInPlace(S.PvPFlowStruct flow, float windUp, float hold)
    {
        if (attacker is not PvPChaInfo fighter) yield break;
        UIUtil.SetActive(fighter.attackerMarkObj, true);
        fighter.PlayState("SkillAttack");
        yield return CoDelay(windUp, true);
        var target = GetTargetPvPChaInfo(flow);
        var home = GetBasePos(flow);
        UIUtil.SetActive(target?.targetMarkObj, true);
        if (skillStruct.pvp_buffs is { Count: > 0 } buffs) CastBuff(buffs, target);
        yield return CoDelay(hold, true);
        EndArenaReplay(fighter, target, home);
    }

    protected static void EndArenaReplay(PvPChaInfo fighter, PvPChaInfo? target, Vector3 home)
    {
        UIUtil.SetActive(fighter.attackerMarkObj, false);
        UIUtil.SetActive(target?.targetMarkObj, false);
        Tween.KillAll(fighter.Transform);
        fighter.Transform.Position = home;
        fighter.PlayState("Idle");
    }
}
