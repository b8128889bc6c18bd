using System.Collections;
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;

namespace Keldane.Heroes;

/// <summary>The shield smash: a wind-up, a lunge to a fixed point that removes a whole percent of the enemy's full shield, a hold and the return.</summary>
public sealed class KetchupSmash : ActiveSkill
{
    /// <summary>The running stage cast.</summary>
    public FrameTask? ketchupSmashTask => skillTask;

    public const string TASK_NAME = "CoKetchupSmash";
    public const string HIT_POOL = "KetchupSmashHitEffect";
    public const string REMOVE_SHIELD = "remove_shield";

    /// <summary>Lunge, wind-up before it, return, hold before it.</summary>
    public readonly List<float> moveTimeList = [.. Keldane.Arena.PvPSkill.KETCHUP_SMASH_MOVES];

    public override void Cast()
    {
        base.Cast(moveTimeList[0] + moveTimeList[1] + moveTimeList[2]);
        attacker?.StopAttack();
        isCasting = true;
        StoreBasePos();
        StartSkillTask(cast.Replay(), TASK_NAME);
        RegisterPools(5);
    }

    // The cast's steps and the lunge's legs, played again by every cast.
    readonly ReplayRoutine cast;
    readonly Action smashed, finish;

    public KetchupSmash()
    {
        poolKeyList = [HIT_POOL];
        cast = new ReplayRoutine(CastStep);
        smashed = OnSmashed;
        finish = FinishSkillTime;
    }

    // A frame, then the clip and the lunge after its wind-up; the hit and the return follow from the move.
    object? CastStep(int step)
    {
        if (step == 0) return Wait.NextFrame;
        if (attacker == null) return ReplayRoutine.End;
        attacker.PlayState("SkillAttack");
        var smashPoint = new Vector3(0f, -3f, baseCharacterPos.Z);
        MoveHero(smashPoint, moveTimeList[0]).SetDelay(moveTimeList[1]).SetEase(Ease.OutQuad).OnComplete(smashed);
        return ReplayRoutine.End;
    }

    void OnSmashed()
    {
        HitKetchupSmash();
        MoveHero(baseCharacterPos, moveTimeList[2]).SetDelay(moveTimeList[3]).SetEase(Ease.OutQuad).OnComplete(finish);
    }

    public void HitKetchupSmash()
    {
        if (attacker == null || CurrentTarget() is not { } enemy) return;
        var pos = attacker.GetEnemyDamageFramePos(enemy);
        if (FindAction(skillStruct.stage_skill_actions, REMOVE_SHIELD) is { } action)
        {
            attacker.NameAsAttacker();
            enemy.RemoveShieldPer(WholePercent(action.value_min, action.value_max), pos);
        }
        SkillPools.Show(HIT_POOL, new Vector3(pos.X, pos.Y + 0.5f, -1f));
        App.CameraManager.instance?.HardShake();
    }

    /// <summary>The bound rounded to the nearest integer (halves to even) when both are equal, else a whole number between the rounded bounds, both included.</summary>
    public static int WholePercent(float min, float max)
    {
        if (min.IsEquals(max)) return (int)MathF.Round(min, MidpointRounding.ToEven);
        int low = (int)MathF.Round(min, MidpointRounding.ToEven);
        int high = (int)MathF.Round(max, MidpointRounding.ToEven);
        if (high < low) (low, high) = (high, low);
        return GameRandom.Range(low, high + 1);
    }

    protected override void RestoreHero(bool stopped)
    {
        attacker?.PlayState("Idle");
        ReturnToBasePos(killTweens: stopped);
    }

    /// <summary>The arena smash: a wind-up, a lunge in front of the target, a hold and the way home.</summary>
    public override void Cast(S.PvPFlowStruct flow)
    {
        RegisterPools(5);
        StartArenaReplay(CoArenaStrike(flow, "SkillAttack", 2.5f, moveTimeList[1], moveTimeList[0], moveTimeList[2] + moveTimeList[3], castBuffs: false));
    }


    public const string REMOVE_HP = "remove_hp";

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct)
    {
        if (FindAction(sStruct.stage_skill_actions, REMOVE_SHIELD) is not { } action) return SkillText.Fill(skillData, "0", "");
        string note = action.value_min.IsEquals(action.value_max) ? "" : "(" + NetDataUtil.ToText("text_random_name") + ")";
        return SkillText.Fill(skillData, SkillText.Range(action.value_min, action.value_max), note);
    }
}
