using System.Collections;
using System.Numerics;
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine;
using Keldane.Engine.Animation;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tasks;
using Keldane.Engine.Time;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;

namespace Keldane.DealGold;

/// <summary>A small decorative enemy of the deal-rank scene: it hops or slides in on one of five spots, attacks idly and dies with a flourish.</summary>
public class DealRankTweenEnemyInfo : Component
{
    public const string ANIM_TASK = "CoCheckAnimState";

    public static readonly Vector3[] defaultPosArray =
    [
        new(2.68f, -2.9f, -0.0347f), new(3.44f, -4.1f, -0.035f), new(5.29f, -3.77f, -0.035f), new(6.3f, -3.04f, -0.0346f), new(7.79f, -4.03f, -0.0351f),
    ];

    public Animator? animator;
    public SpriteRenderer? spriteRenderer;
    public SceneObject? rotateParentTr;
    public SceneObject? shadowObj;
    public SceneObject? smokeParticle;
    public Action? dieAction;

    public DealRankTweenEnemyInfo SetDieAction(Action action)
    {
        dieAction = action;
        return this;
    }

    /// <summary>The spot the enemy stands on.</summary>
    public int posIndex;

    // The look set last and the kept tweens and routine of the enemy: a pooled enemy comes back often, and replays them.
    string? controllerOf;
    Sequence? hop;
    Tweener<float>? slide;
    Tween? idleCall;
    TweenSlots<float>? turns;
    TweenSlots<Vector3>? falls;
    // A copy made by a growing pool builds its own: the routine's steps are bound to this enemy.
    [NonSerialized] ReplayRoutine? checkRoutine;
    FrameTask? checkTask;
    Action? arrive, playIdle, landed;
    float checkInterval, checkTimer;
    bool shakeOnLanding;

    /// <summary>
    /// Makes the enemy's kept tweens, routine and callbacks parked and unplayed, with its look, so its first appearance in
    /// the run makes none: the pool's enemies are prepared when the run starts.
    /// </summary>
    public void Prepare(string controllerName)
    {
        SetLook(controllerName);
        arrive ??= Arrive;
        playIdle ??= PlayIdle;
        landed ??= Landed;
        checkRoutine ??= new ReplayRoutine(StepCheck);
        checkTask ??= IdleTask(checkRoutine, ANIM_TASK);
        if (idleCall is not { IsKept: true }) idleCall = Tween.DelayedCall(0.1f, playIdle).SetKept();
        idleCall.Park();
        var sprite = spriteRenderer?.Transform;
        if (sprite != null)
        {
            if (hop is not { IsKept: true }) hop = MakeHop(sprite);
            hop.Park();
            if (slide is not { IsKept: true }) slide = MakeSlide(sprite);
            slide.Park();
        }
        if (rotateParentTr != null)
        {
            var pivot = rotateParentTr.Transform;
            if (turns == null)
            {
                turns = Turns(pivot);
                turns.Play(pivot.LocalRotation, 0f).SetTarget(pivot).Park();
            }
            if (falls == null)
            {
                falls = Falls(pivot);
                falls.Play(pivot.LocalPosition, 0f).SetTarget(pivot).Park();
            }
            // The fall moves the sprite under the pivot and back: once now, so the pivot's list of children is made already.
            if (sprite?.SceneObject is { } figure && figure.Parent == SceneObject)
            {
                figure.SetParent(rotateParentTr);
                figure.SetParent(SceneObject);
            }
        }
    }

    /// <summary>The look's controller, looked up once per look: a look the clip data lacks stays without one, looked up no more.</summary>
    void SetLook(string controllerName)
    {
        if (animator == null || controllerOf == controllerName) return;
        animator.Controller = BattleClips.Controller(EnemyInfo.ControllerPath(controllerName));
        controllerOf = controllerName;
    }

    Sequence MakeHop(Transform sprite)
    {
        var sequence = Tween.Sequence();
        sequence.Append(sprite.LocalJumpTo(Vector3.Zero, 2f, 1, 0.2f).SetEase(Ease.OutSine))
            .Append(sprite.LocalMoveYTo(-0.3f, 0.02f)).Append(sprite.LocalMoveYTo(0.1f, 0.05f)).Append(sprite.LocalMoveYTo(0f, 0.05f));
        sequence.SetTarget(sprite).OnComplete(arrive ??= Arrive).SetKept();
        return sequence;
    }

    Tweener<float> MakeSlide(Transform sprite) =>
        sprite.LocalMoveXTo(0f, 0.3f).SetEase(Ease.OutQuad).SetTarget(sprite).OnComplete(arrive ??= Arrive).SetKept();

    static TweenSlots<float> Turns(Transform pivot) => new((end, seconds) => pivot.RotateTo(end, seconds));

    static TweenSlots<Vector3> Falls(Transform pivot) => new((end, seconds) => pivot.LocalMoveTo(end, seconds));

    public void Init(string controllerName, int posIndex)
    {
        this.posIndex = posIndex;
        if (animator != null)
        {
            SetLook(controllerName);
            if (animator.Controller?.GetState("Idle") != null) animator.Play("Idle");
        }
        if (spriteRenderer != null) spriteRenderer.Enabled = true;
        UIUtil.SetActive(shadowObj, false);
        Transform.Position = defaultPosArray[posIndex];
        var sprite = spriteRenderer?.Transform;
        if (sprite != null) sprite.LocalPosition = new Vector3(10f, 0f, 0f);
        SceneObject.SetActive(true);
        if (sprite == null)
        {
            Arrive();
            return;
        }
        if (GameRandom.Range(0, 2) == 1)
        {
            if (hop is { IsKept: true } && hop.Restart()) return;
            hop = MakeHop(sprite);
        }
        else
        {
            UIUtil.SetActive(smokeParticle, true);
            if (slide is { IsKept: true } && slide.Restart()) return;
            slide = MakeSlide(sprite);
        }
    }

    void Arrive()
    {
        UIUtil.SetActive(shadowObj, true);
        if (SceneObject.ActiveInHierarchy) checkTask = RestartTask(checkTask, (checkRoutine ??= new ReplayRoutine(StepCheck)).Replay(), ANIM_TASK);
    }

    void Play(string state)
    {
        if (animator?.Controller?.GetState(state) != null) animator.Play(state);
    }

    /// <summary>Attacks every 0.3 to 0.5 s; one time in five it dies instead; stops once the run is over. One step a fixed step.</summary>
    object? StepCheck(int step)
    {
        if (step == 0)
        {
            checkInterval = GameRandom.Range(0.3f, 0.5f);
            checkTimer = 0f;
        }
        else
        {
            checkTimer += GameTime.FixedDeltaTime;
            if (checkTimer >= checkInterval)
            {
                checkTimer = 0f;
                if (GameRandom.Range(0f, 100f) >= 20f)
                {
                    Play("NormalAttack");
                    if (idleCall is not { IsKept: true } || !idleCall.Restart())
                        idleCall = Tween.DelayedCall(0.1f, playIdle ??= PlayIdle).SetKept();
                }
                else
                {
                    DieDirection();
                    var action = dieAction;
                    dieAction = null;
                    action?.Invoke();
                    return ReplayRoutine.End;
                }
            }
        }
        return DealRankManager.isGameOver ? ReplayRoutine.End : Wait.FixedUpdate;
    }

    void PlayIdle() => Play("Idle");

    public void DieDirection()
    {
        Play("Idle");
        UIUtil.SetActive(shadowObj, false);
        var sprite = spriteRenderer?.Transform;
        if (sprite == null || rotateParentTr == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        sprite.LocalScale = Vector3.One;
        sprite.LocalPosition = Vector3.Zero;
        sprite.SceneObject.SetParent(rotateParentTr);
        var pivot = rotateParentTr.Transform;
        var (angle, turnTime, target, moveTime) = GameRandom.Range(0, 3) switch
        {
            0 => (-90f, 0.1f, new Vector3(20f, 5.8f, 0f), 0.15f),
            1 => (-20f, 0.1f, new Vector3(5f, 0f, 0f), 0.15f),
            _ => (90f, 0.2f, new Vector3(20f, 10f, 0f), 0.3f),
        };
        shakeOnLanding = angle == -20f;
        (turns ??= Turns(pivot)).Play(pivot.LocalRotation + angle, turnTime).SetTarget(pivot);
        (falls ??= Falls(pivot)).Play(target, moveTime).SetTarget(pivot).OnComplete(landed ??= Landed);
    }

    void Landed()
    {
        if (spriteRenderer?.Transform is { } sprite)
        {
            sprite.SceneObject.SetParent(SceneObject);
            sprite.LocalScale = Vector3.One;
        }
        if (shakeOnLanding) CameraManager.instance?.HardShake();
        SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        UIUtil.SetActive(shadowObj, true);
        UIUtil.SetActive(smokeParticle, false);
        if (spriteRenderer != null)
        {
            spriteRenderer.Transform.LocalRotation = 0f;
            spriteRenderer.Color = Color.White;
        }
        if (rotateParentTr != null)
        {
            rotateParentTr.Transform.LocalRotation = 0f;
            rotateParentTr.Transform.LocalPosition = Vector3.Zero;
            rotateParentTr.Transform.LocalScale = Vector3.One;
        }
        if (ObjectPoolContainer.IsInstance) ObjectPoolContainer.Instance.Return(SceneObject);
    }
}
