using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;

namespace Keldane.Heroes;

/// <summary>The anchor throw: five strikes while the anchor leaves, and one at each of its five turning points; the last turn ends the skill.</summary>
public sealed class AnchorAttack : ActiveSkill
{
    /// <summary>The running stage cast.</summary>
    public FrameTask? anchorAttackTask => skillTask;

    public const string TASK_NAME = "CoAnchorAttack";
    public const string HIT_POOL = "IcePickHitEffect";
    public const string ANCHOR = "AnchorBow";
    public const string BUFF_KEY = "BuffStunAnchorAttack";
    public const int SKILL_HIT_COUNT = 5;
    public static readonly Vector3 LaunchOffset = new(2.64f, 2.04f, -1f);

    /// <summary>The turning points after the first flight (which keeps the launch height), with the rotation set on departure.</summary>
    static readonly (Vector2 To, float Rotation)[] Turns = [(new(0f, 1f), 170f), (new(7f, -3f), -30f), (new(4f, 2f), 130f), (new(1f, 0f), 200f)];
    const float FIRST_FLIGHT_X = 8f;

    public SceneObject? anchorBowObj;
    public readonly List<float> skillTimeList = [0.2f, 0.2f, 0.2f, 0.2f, 0.15f];

    int flight;
    float launchZ;

    public override void Cast()
    {
        base.Cast(2f);
        attacker?.StopAttack();
        isCasting = true;
        anchorBowObj ??= SkillArt.Create(ANCHOR, null);
        // Room for the strikes' and the arrivals' hit effects shown at once, so the pool never grows mid-cast.
        RegisterPools(5);
        StoreBasePos();
        StartSkillTask(cast.Replay(), TASK_NAME);
    }

    // The cast's steps, the anchor's kept flights and its arrival, made once.
    readonly ReplayRoutine cast;
    readonly Action flightArrived;
    readonly KeptMoves flights = new();

    public AnchorAttack()
    {
        poolKeyList = [HIT_POOL];
        cast = new ReplayRoutine(CastStep);
        flightArrived = OnFlightArrived;
    }

    // A wait, the clip, a wait, the launch, then five strikes while the anchor flies; its last turn ends the skill.
    object? CastStep(int step)
    {
        const int LAUNCH = 2;
        switch (step)
        {
            case < LAUNCH:
                return WindUpStep(step, 0.2f);
            case < LAUNCH + SKILL_HIT_COUNT:
                if (step == LAUNCH) Launch();
                HitSkillAttack();
                return Fixed.WaitForSeconds(skillTimeList[step - LAUNCH] * 0.5f);
            default:
                return ReplayRoutine.End;
        }
    }

    void Launch()
    {
        if (anchorBowObj == null) return;
        var launch = baseCharacterPos + LaunchOffset;
        launchZ = launch.Z;
        var transform = anchorBowObj.Transform;
        Tween.KillAll(transform);
        transform.Position = launch;
        transform.LocalRotation = 0f;
        anchorBowObj.SetActive(true);
        flight = 0;
        Fly(new Vector2(FIRST_FLIGHT_X, launch.Y));
    }

    void Fly(Vector2 to) =>
        flights.Play(anchorBowObj!.Transform, new Vector3(to.X, to.Y, launchZ), skillTimeList[flight]).SetEase(Ease.Linear).OnComplete(flightArrived);

    void OnFlightArrived()
    {
        HitSkillAttack();
        if (flight >= Turns.Length)
        {
            FinishSkillTime();
            return;
        }
        var (to, rotation) = Turns[flight];
        flight++;
        anchorBowObj!.Transform.LocalRotation = rotation;
        Fly(to);
    }

    public void HitSkillAttack()
    {
        if (attacker == null || CurrentTarget() is not { } enemy) return;
        CastStageBuffsOn(enemy);
        if (HitSkillAttack(E.Direction.Left, out var pos)) SkillPools.Show(HIT_POOL, new Vector3(pos.X, pos.Y, -1f));
    }

    /// <summary>Back to idle at the cast place with the shadow shown; the anchor is hidden and its flight ended, at a finish and at a stop.</summary>
    protected override void RestoreHero(bool stopped)
    {
        Recall(anchorBowObj);
        attacker?.PlayState("Idle");
        attacker?.shadowObj?.SetActive(true);
        ReturnToBasePos(killTweens: false);
    }

    public override string GetSkillDescText(SkillData skillData, S.SkillStruct sStruct) =>
        SkillText.Fill(skillData, SkillText.AttackText(sStruct), SKILL_HIT_COUNT, SkillText.Buff(sStruct.stage_buffs, BUFF_KEY).act_time);
}
