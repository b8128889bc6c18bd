using System.Collections;
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;

namespace Keldane.Heroes;

/// <summary>The kick combo: six dash-through kicks on a fixed point, low and high in turn, two hits each; the last leg ends the skill.</summary>
public sealed class SuBakDo : ActiveSkill
{
    /// <summary>The running stage cast.</summary>
    public FrameTask? suBakDoTask => skillTask;

    public const string TASK_NAME = "CoSuBakDo";
    public const string HIT_POOL = "SuBakDoHitEffect";
    public const string KICK_EFFECT = "SuBakDoKickEffect";
    public const string SHADOW_EFFECT = "SuBakDoShadowEffect";
    public const string BUFF_KEY = "BuffGetDamageIncSuBakDo";
    public const int KICK_COUNT = 6;
    public const float REMAIN_TIME = 1.5f;
    public static readonly Vector3 KickPoint = new(3.3f, -3f, -0.3f);
    const float PASS_DISTANCE = 5f;
    const float BACK_DISTANCE = 2f;
    const float HIGH_TILT_IN = 27f;
    const float HIGH_TILT_BACK = -23f;

    public float moveSpeed = 50f;
    public SceneObject? kickEffectObj;
    public SceneObject? shadowEffectObj;
    public readonly List<float> moveTimeList = [.. Keldane.Arena.PvPSkill.SU_BAK_DO_MOVES];

    int kickIndex;
    Vector3 kickTarget;
    Vector2 kickDir;
    bool kickHigh;

    readonly Action arriveInAction, passedThroughAction, arriveBackAction, backedOffAction, nextKickAction;
    Action? kickDone;

    public SuBakDo()
    {
        poolKeyList = [HIT_POOL];
        arriveInAction = OnArriveIn;
        passedThroughAction = OnPassedThrough;
        arriveBackAction = OnArriveBack;
        backedOffAction = OnBackedOff;
        nextKickAction = NextKick;
    }

    public override void Cast()
    {
        base.Cast(REMAIN_TIME);
        attacker?.StopAttack();
        isCasting = true;
        StoreBasePos();
        kickEffectObj ??= SkillArt.Create(KICK_EFFECT, SpriteObj);
        shadowEffectObj ??= SkillArt.Create(SHADOW_EFFECT, SpriteObj);
        RegisterPools(5);
        if (opening is not { InUse: false }) opening = new NextFrameRoutine(BeginKicks);
        StartSkillTask(opening.Begin(), TASK_NAME);
    }

    NextFrameRoutine? opening;

    SceneObject? SpriteObj => attacker?.spriteRenderer?.SceneObject ?? attacker?.SceneObject;

    // A frame after the cast: the kick clip, the shadow off, the effects on and the first kick.
    void BeginKicks()
    {
        if (attacker == null) return;
        attacker.PlayState("SkillAttack");
        attacker.shadowObj?.SetActive(false);
        baseCharacterPos = attacker.Transform.Position;
        kickEffectObj?.SetActive(true);
        shadowEffectObj?.SetActive(true);
        kickIndex = 0;
        StartKick();
    }

    /// <summary>Kick k (0 to 5): the odd ones aim high.</summary>
    void StartKick() => DoMoveAction(KickPoint, kickIndex % 2 == 1, nextKickAction);

    /// <summary>One stage kick: in to the point with a hit, on through it, back with a hit, off again; then the callback.</summary>
    void DoMoveAction(Vector3 enemyPos, bool isUpMove, Action callback)
    {
        if (attacker == null) return;
        kickHigh = isUpMove;
        kickDone = callback;
        kickTarget = kickHigh ? new Vector3(enemyPos.X, enemyPos.Y + 1f, 0.1f * (enemyPos.Y + 1f)) : enemyPos;
        SetTilt(kickHigh ? HIGH_TILT_IN : 0f);
        var from = attacker.Transform.Position;
        var delta = new Vector2(kickTarget.X - from.X, kickTarget.Y - from.Y);
        kickDir = delta.LengthSquared() > 0f ? Vector2.Normalize(delta) : Vector2.UnitX;
        Move(kickTarget, arriveInAction);
    }

    void OnArriveIn()
    {
        HitSuBakDo();
        Move(Offset(PASS_DISTANCE), passedThroughAction);
    }

    void OnPassedThrough()
    {
        SetFacing(-1f);
        SetTilt(kickHigh ? HIGH_TILT_BACK : 0f);
        Move(kickTarget, arriveBackAction);
    }

    void OnArriveBack()
    {
        HitSuBakDo();
        Move(Offset(-BACK_DISTANCE), backedOffAction);
    }

    void OnBackedOff()
    {
        SetFacing(1f);
        kickDone?.Invoke();
    }

    void NextKick()
    {
        kickIndex++;
        if (kickIndex < KICK_COUNT) StartKick();
        else FinishSkillTime();
    }

    Vector3 Offset(float distance)
    {
        var p = attacker!.Transform.Position;
        float y = p.Y + kickDir.Y * distance;
        return new Vector3(p.X + kickDir.X * distance, y, 0.1f * y);
    }

    /// <summary>A linear move at the skill's speed, the time from the distance in x and y.</summary>
    void Move(Vector3 to, Action onArrive)
    {
        var p = attacker!.Transform.Position;
        float time = new Vector2(to.X - p.X, to.Y - p.Y).Length() / moveSpeed;
        MoveHero(to, time).SetEase(Ease.Linear).OnComplete(onArrive);
    }

    void SetFacing(float x)
    {
        if (attacker == null) return;
        var s = attacker.Transform.LocalScale;
        attacker.Transform.LocalScale = s with { X = x };
    }

    void SetTilt(float degrees)
    {
        if (attacker?.spriteRenderer is { } sprite) sprite.Transform.LocalRotation = degrees;
    }

    public void HitSuBakDo()
    {
        if (attacker == null || CurrentTarget() is not { } enemy) return;
        CastStageBuffsOn(enemy);
        if (HitSkillAttack(E.Direction.Left, out var pos)) SkillPools.Show(HIT_POOL, new Vector3(pos.X, pos.Y, -1f));
    }

    protected override void RestoreHero(bool stopped)
    {
        if (attacker == null) return;
        attacker.PlayState("Idle");
        SetFacing(1f);
        ReturnToBasePos(killTweens: stopped);
        attacker.shadowObj?.SetActive(true);
        kickEffectObj?.SetActive(false);
        shadowEffectObj?.SetActive(false);
        SetTilt(0f);
    }

    /// <summary>The arena combo: six kicks through the target's place, each with two of the recorded hits; a step with fewer hits skips the missing ones.</summary>
    public override void Cast(S.PvPFlowStruct flow)
    {
        kickEffectObj ??= SkillArt.Create(KICK_EFFECT, SpriteObj);
        RegisterPools(5);
        StartArenaReplay(CoSuBakDoArena(flow));
    }

    IEnumerator CoSuBakDoArena(S.PvPFlowStruct flow)
    {
        if (attacker is not Keldane.Arena.PvPChaInfo fighter) yield break;
        App.UIUtil.SetActive(fighter.attackerMarkObj, true);
        yield return CoDelay(0.1f, true);
        fighter.PlayState("SkillAttack");
        fighter.shadowObj?.SetActive(false);
        var target = GetTargetPvPChaInfo(flow);
        var home = GetBasePos(flow);
        var point = GetMovePos(flow, 0f);
        App.UIUtil.SetActive(target?.targetMarkObj, true);
        kickEffectObj?.SetActive(true);
        int hits = flow.damageList?.Count ?? 0;
        for (int k = 0; k < KICK_COUNT && 4 * k + 3 < moveTimeList.Count; k++)
            yield return DoMovePvPAction(fighter, target, home, point, k % 2 == 1, k, hits);
        SetTilt(0f);
        EndArenaReplay(fighter, target, home);
        fighter.shadowObj?.SetActive(true);
        kickEffectObj?.SetActive(false);
    }

    /// <summary>
    /// Arena kick k: the stage kick's four legs on the recorded leg times, aimed from home to the point; each arrival at
    /// the point shows the next recorded hit, while the record has one; the facing changes negate the scale.
    /// </summary>
    IEnumerator DoMovePvPAction(Keldane.Arena.PvPChaInfo fighter, Keldane.Arena.PvPChaInfo? target, Vector3 home, Vector3 point, bool isUpMove, int k, int hits)
    {
        var aim = isUpMove ? new Vector3(point.X, point.Y + 1f, 0.1f * (point.Y + 1f)) : point;
        var delta = new Vector2(aim.X - home.X, aim.Y - home.Y);
        var dir = delta.LengthSquared() > 0f ? Vector2.Normalize(delta) : Vector2.UnitX;
        SetTilt(isUpMove ? HIGH_TILT_IN : 0f);
        yield return Leg(fighter, aim, moveTimeList[4 * k]);
        if (2 * k < hits) ShowArenaHit(target);
        yield return Leg(fighter, Along(fighter, dir, PASS_DISTANCE), moveTimeList[4 * k + 1]);
        fighter.Transform.LocalScale = fighter.Transform.LocalScale with { X = -fighter.Transform.LocalScale.X };
        SetTilt(isUpMove ? HIGH_TILT_BACK : 0f);
        yield return Leg(fighter, aim, moveTimeList[4 * k + 2]);
        if (2 * k + 1 < hits) ShowArenaHit(target);
        yield return Leg(fighter, Along(fighter, dir, -BACK_DISTANCE), moveTimeList[4 * k + 3]);
        fighter.Transform.LocalScale = fighter.Transform.LocalScale with { X = -fighter.Transform.LocalScale.X };
    }

    IEnumerator Leg(Keldane.Arena.PvPChaInfo fighter, Vector3 to, float time)
    {
        fighter.Transform.MoveTo(to, time);
        yield return CoDelay(time, true);
    }

    static Vector3 Along(Keldane.Arena.PvPChaInfo fighter, Vector2 dir, float distance)
    {
        var p = fighter.Transform.Position;
        float y = p.Y + dir.Y * distance;
        return new Vector3(p.X + dir.X * distance, y, 0.1f * y);
    }

    /// <summary>An arena kick's hit casts the skill's arena buffs on the target; health comes from the record.</summary>
    void ShowArenaHit(Keldane.Arena.PvPChaInfo? target)
    {
        if (target != null && target.SceneObject.ActiveInHierarchy && skillStruct.pvp_buffs is { Count: > 0 } buffs) CastBuff(buffs, target);
    }


    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct)
    {
        var buff = SkillText.Buff(sStruct.stage_buffs, BUFF_KEY);
        return SkillText.Fill(skillData, SkillText.AttackText(sStruct), buff.act_time, buff.buff_value * 100f);
    }
}
