using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;

namespace Keldane.Heroes;

/// <summary>The stored-hits leap: counts the hits the hero takes (up to five, on a badge), and when cast leaps onto the enemy, removes a percent of its health per stored hit and strikes three times.</summary>
public sealed class FastHungry : ActiveSkill
{
    /// <summary>The running stage cast.</summary>
    public FrameTask? fastHungryTask => skillTask;

    public const string TASK_NAME = "CoFastHungry";
    public const string HIT_TASK_NAME = "CoHitFastHungry";
    public const string HIT_POOL = "FastHungryHitEffect";
    public const string REMOVE_HP = "remove_hp";
    public const string BADGE_ICON = "icon_char_skill_0700";
    public const int MAX_STORED = 5;
    public const int STRIKE_COUNT = 3;

    /// <summary>Rise, drop, hang before the drop, return, stay before the return.</summary>
    public readonly List<float> moveTimeList = [.. Keldane.Arena.PvPSkill.FAST_HUNGRY_MOVES];

    public FrameTask? fastHungryHitTask;
    public BuffUIInfo? buffUIInfo;
    public int storedDamageCount;

    /// <summary>One hit taken: the count rises by one up to five and the badge follows.</summary>
    public void StoreDamageCount()
    {
        if (storedDamageCount >= MAX_STORED) return;
        storedDamageCount++;
        RefreshBuffUI();
    }

    /// <summary>Brings the badge up to date, making it from the slot's template icon on first need; shown only with a stored hit.</summary>
    public void RefreshBuffUI()
    {
        if (buffUIInfo == null || buffUIInfo.IsDestroyed)
        {
            buffUIInfo = idleBadge is { IsDestroyed: false } ? idleBadge : BuffUIInfo.CopyOf(attacker?.characterUIInfo?.baseBuffUIInfo);
            idleBadge = null;
        }
        if (buffUIInfo == null) return;
        buffUIInfo.SceneObject.SetActive(storedDamageCount > 0);
        buffUIInfo.SetColorBg(new Color(0f, 1f, 0f, 1f)).SetGauge(0f)
            .SetImageIcon(CommonUtil.GetSprite(BADGE_ICON, E.AtlasType.SkillUI))
            .SetTextOverlap(CountText(storedDamageCount));
    }

    static readonly string[] CountTexts = ["0", "1", "2", "3", "4", "5"];

    static string CountText(int count) =>
        count >= 0 && count < CountTexts.Length ? CountTexts[count] : count.ToString(CultureInfo.InvariantCulture);

    // The badge hidden at a finish, shown again for the next stored hit.
    BuffUIInfo? idleBadge;

    void HideBuffUIInfo()
    {
        if (buffUIInfo != null && !buffUIInfo.IsDestroyed)
        {
            buffUIInfo.SceneObject.SetActive(false);
            idleBadge = buffUIInfo;
        }
        buffUIInfo = null;
    }

    /// <summary>Destroys the badge, shown or hidden, for a hero that leaves the slot.</summary>
    public void DestroyBuffUIInfo()
    {
        HideBuffUIInfo();
        if (idleBadge != null && !idleBadge.IsDestroyed) idleBadge.SceneObject.Destroy();
        idleBadge = null;
    }

    public override void Cast()
    {
        base.Cast(moveTimeList[0] + moveTimeList[1] + moveTimeList[2] + moveTimeList[3]);
        attacker?.StopAttack();
        isCasting = true;
        StoreBasePos();
        StartSkillTask(cast.Replay(), TASK_NAME);
        RegisterPools(5);
    }

    // The cast's steps and the leap's legs, played again by every cast.
    readonly ReplayRoutine cast, strikes;
    readonly Action jumped, landed, finish;
    FrameTask? lastHitTask;
    Vector3 landing;
    S.SkillActionStruct? strikeAction;
    int strikesDone;

    public FastHungry()
    {
        poolKeyList = [HIT_POOL];
        cast = new ReplayRoutine(CastStep);
        strikes = new ReplayRoutine(StrikeStep);
        jumped = OnJumped;
        landed = OnLanded;
        finish = FinishSkillTime;
    }

    // A frame, then the rise; the drop, the strikes and the return follow from the moves.
    object? CastStep(int step)
    {
        if (step == 0) return Wait.NextFrame;
        if (attacker == null) return ReplayRoutine.End;
        float r = GameRandom.Range(-3.7f, -3.481f);
        var jump = new Vector3(0f, 6f, baseCharacterPos.Z);
        landing = new Vector3(1f, r, baseCharacterPos.Z);
        attacker.PlayState("SkillAttack");
        MoveHero(jump, moveTimeList[0]).SetEase(Ease.OutQuad).OnComplete(jumped);
        return ReplayRoutine.End;
    }

    void OnJumped() => MoveHero(landing, moveTimeList[1]).SetDelay(moveTimeList[2]).SetEase(Ease.OutQuad).OnComplete(landed);

    void OnLanded()
    {
        if (attacker != null) fastHungryHitTask = lastHitTask = attacker.RestartTask(lastHitTask, strikes.Replay(), HIT_TASK_NAME);
        MoveHero(baseCharacterPos, moveTimeList[3]).SetDelay(moveTimeList[4]).SetEase(Ease.OutQuad).OnComplete(finish);
    }

    // The release, then three strikes 0.1 s apart (one without a target is skipped at once).
    object? StrikeStep(int step)
    {
        if (step == 0)
        {
            Release();
            storedDamageCount = 0;
            RefreshBuffUI();
            strikeAction = FindAction(skillStruct.stage_skill_actions, "attack");
            strikesDone = 0;
        }
        while (strikesDone < STRIKE_COUNT)
        {
            strikesDone++;
            if (attacker == null || CurrentTarget() is not { } enemy) continue;
            if (strikeAction is { } action)
            {
                var pos = attacker.GetEnemyDamageFramePos(enemy);
                var damage = DamageCalculator.GetTotalDamage(attacker, enemy, out bool isCrit, out bool isSuperCrit, false);
                // Unlike the other skills the strike has no floor of 1.
                damage = CommonUtil.Multiply(damage, ActionPercent(action) * 0.01f);
                attacker.NameAsAttacker();
                enemy.GetDamage(damage, isCrit, isSuperCrit, pos, attacker.attribute, E.Direction.Left);
            }
            return Wait.Seconds(0.1f);
        }
        fastHungryHitTask = null;
        return ReplayRoutine.End;
    }

    /// <summary>The stored hits on the current enemy: a percent of its full health per hit (the call is made with 0 too), the effect and the shake.</summary>
    void Release()
    {
        if (attacker == null || CurrentTarget() is not { } enemy) return;
        var pos = attacker.GetEnemyDamageFramePos(enemy);
        if (FindAction(skillStruct.stage_skill_actions, REMOVE_HP) is { } action)
        {
            attacker.NameAsAttacker();
            enemy.RemoveHpPer(ActionPercent(action) * storedDamageCount, pos);
        }
        SkillPools.Show(HIT_POOL, new Vector3(pos.X, pos.Y - 2.6f, -1f));
        App.CameraManager.instance?.HardShake();
    }

    public override void FinishSkillTime()
    {
        StopHitTask();
        base.FinishSkillTime();
        HideBuffUIInfo();
    }

    /// <summary>A stop during the cast ends both tasks and the leap; the badge and the count stay.</summary>
    public override void Stop()
    {
        StopHitTask();
        base.Stop();
    }

    void StopHitTask()
    {
        if (fastHungryHitTask == null) return;
        var task = fastHungryHitTask;
        fastHungryHitTask = null;
        attacker?.StopTask(task);
    }

    protected override void RestoreHero(bool stopped)
    {
        attacker?.PlayState("Idle");
        ReturnToBasePos(killTweens: stopped);
    }

    /// <summary>The arena leap: up to the centre, down in front of the target, a hold and the way home.</summary>
    public override void Cast(S.PvPFlowStruct flow) => StartArenaReplay(CoFastHungryArena(flow));

    IEnumerator CoFastHungryArena(S.PvPFlowStruct flow)
    {
        if (attacker is not Keldane.Arena.PvPChaInfo fighter) yield break;
        App.UIUtil.SetActive(fighter.attackerMarkObj, true);
        yield return CoDelay(0.1f, true);
        var target = GetTargetPvPChaInfo(flow);
        var home = GetBasePos(flow);
        var landing = GetMovePos(flow, 2.5f);
        App.UIUtil.SetActive(target?.targetMarkObj, true);
        fighter.PlayState("SkillAttack");
        fighter.Transform.MoveTo(new System.Numerics.Vector3(0f, 6f, 0f), 0.5f).SetEase(Keldane.Engine.Tweens.Ease.OutQuad);
        yield return CoDelay(0.5f + 0.4f, true);
        fighter.Transform.MoveTo(landing, 0.05f).SetEase(Keldane.Engine.Tweens.Ease.OutQuad);
        yield return CoDelay(0.05f + 1.0f, true);
        fighter.Transform.MoveTo(home, 0.4f).SetEase(Keldane.Engine.Tweens.Ease.OutQuad);
        yield return CoDelay(0.4f, true);
        EndArenaReplay(fighter, target, home);
    }


    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct)
    {
        var actions = sStruct.stage_skill_actions;
        float first = actions is { Count: > 0 } ? actions[0].value_min : 0f;
        float second = actions is { Count: > 1 } ? actions[1].value_min : 0f;
        return SkillText.Fill(skillData, first, second);
    }
}
