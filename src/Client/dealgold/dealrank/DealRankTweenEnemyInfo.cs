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

    public void Init(string controllerName, int posIndex)
    {
        if (animator != null)
        {
            animator.Controller = BattleClips.Controller("Animations/Enemy/" + controllerName + "/Controller");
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
            var hop = Tween.Sequence();
            hop.Append(sprite.LocalMoveXTo(0f, 0.2f).SetEase(Ease.OutSine))
                .Append(sprite.LocalMoveYTo(-0.3f, 0.02f)).Append(sprite.LocalMoveYTo(0.1f, 0.05f)).Append(sprite.LocalMoveYTo(0f, 0.05f));
            hop.SetTarget(sprite).OnComplete(Arrive);
        }
        else
        {
            UIUtil.SetActive(smokeParticle, true);
            sprite.LocalMoveXTo(0f, 0.3f).SetEase(Ease.OutQuad).SetTarget(sprite).OnComplete(Arrive);
        }
    }

    void Arrive()
    {
        UIUtil.SetActive(shadowObj, true);
        if (SceneObject.ActiveInHierarchy) StartTask(CoCheckAnimState(), ANIM_TASK);
    }

    void Play(string state)
    {
        if (animator?.Controller?.GetState(state) != null) animator.Play(state);
    }

    /// <summary>Attacks every 0.3 to 0.5 s; one time in five it dies instead; stops once the run is over.</summary>
    IEnumerator CoCheckAnimState()
    {
        float interval = GameRandom.Range(0.3f, 0.5f);
        float timer = 0f;
        while (!DealRankManager.isGameOver)
        {
            yield return Wait.FixedUpdate;
            timer += GameTime.FixedDeltaTime;
            if (timer < interval) continue;
            timer = 0f;
            if (GameRandom.Range(0f, 100f) >= 20f)
            {
                Play("NormalAttack");
                Tween.DelayedCall(0.1f, () => Play("Idle"));
                continue;
            }
            DieDirection();
            var action = dieAction;
            dieAction = null;
            action?.Invoke();
            yield break;
        }
    }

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
        bool shake = angle == -20f;
        pivot.RotateTo(pivot.LocalRotation + angle, turnTime).SetTarget(pivot);
        pivot.LocalMoveTo(target, moveTime).SetTarget(pivot).OnComplete(() =>
        {
            sprite.SceneObject.SetParent(SceneObject);
            sprite.LocalScale = Vector3.One;
            if (shake) CameraManager.instance?.HardShake();
            SceneObject.SetActive(false);
        });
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
