/*
 * Plays a portal attack as a chain of tweens in which each step's completion starts the next. Shot
 * fades the portal in, StretchHand widens the hand and Throw sends the fist to Arrive. From Throw
 * a second branch runs beside the flight: ShrinkHand and then ClosePortal. The projectile object
 * stays at the portal throughout, and only the fist moves, in local space.
 */
using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;

namespace Keldane.Heroes;

/// <summary>A fist from a portal above the shooter: the portal opens, a hand stretches out and the fist flies to the enemy; it fires the "Attack" trigger on arrival, enemy or not.</summary>
public class IvanProjectileInfo : ProjectileInfo
{
    /// <summary>
    /// Serves both as the width the hand stretches to and as the height it is reset to, so a change
    /// here affects both.
    /// </summary>
    public const float HAND_STRETCH = 1.8f;
    static readonly Vector3 StartOffset = new(0.16f, 3.38f, 0.001f);

    public SpriteRenderer? portalSpriteRenderer;
    public SpriteRenderer? projectileSpriteRenderer;
    public SceneObject? handObj;
    public SceneObject? hitParticleObj;
    public float speed = 20f;

    /// <summary>
    /// Created once in the constructor, so that a shot does not allocate a delegate for each step
    /// of the chain.
    /// </summary>
    readonly Action stretchHandAction;
    readonly Action throwAction;
    readonly Action shrinkHandAction;
    readonly Action closePortalAction;
    readonly Action arriveAction;
    readonly Action endAction;

    public IvanProjectileInfo()
    {
        stretchHandAction = StretchHand;
        throwAction = Throw;
        shrinkHandAction = ShrinkHand;
        closePortalAction = ClosePortal;
        arriveAction = Arrive;
        endAction = End;
    }

    public void SetPosProjectileInfo(Vector3 pos) => Transform.Position = pos;

    public override void Shot()
    {
        if (!TryBegin(out var shooter)) return;
        // Resets before aiming, because the aim starts from the fist's local position, which the
        // reset returns to X = 0.5. It also makes the portal transparent, ready to fade in.
        ResetForRecycle();
        SetPosProjectileInfo(shooter.Transform.Position + StartOffset);
        // The distance runs from the fist's local place to the aim in the world.
        var local = projectileSpriteRenderer?.Transform.LocalPosition ?? Vector3.Zero;
        AimFrom(local, FlyingAim());
        SceneObject.SetActive(true);
        Fade(portalSpriteRenderer, 1f, 0.2f).OnComplete(stretchHandAction);
    }

    /// <summary>
    /// Widens the hand from 0 in 0.1 s. Without a hand object the fist is thrown at once.
    /// </summary>
    void StretchHand()
    {
        if (handObj == null)
        {
            Throw();
            return;
        }
        handObj.SetActive(true);
        var scale = handObj.Transform.LocalScale;
        ScaleTo(handObj.Transform, scale with { X = HAND_STRETCH }, 0.1f).SetEase(Ease.InQuad).OnComplete(throwAction);
    }

    /// <summary>
    /// Comes 0.3 s after the shot when there is a hand: 0.2 s for the portal and 0.1 s for the
    /// stretch. The hand starts to shrink 0.3 s later, whether or not the fist has arrived.
    /// </summary>
    void Throw()
    {
        if (handObj != null)
        {
            handObj.Transform.LocalPosition = handObj.Transform.LocalPosition with { X = 0.5f };
            SetDelay(0.3f, shrinkHandAction);
        }
        // With no fist to move, the arrival follows immediately, so the enemy is still hit and the
        // trigger still fires.
        if (projectileSpriteRenderer == null)
        {
            Arrive();
            return;
        }
        projectileSpriteRenderer.SceneObject.SetActive(true);
        // Turns the world aim into a local X: with the portal at X = -2 and the aim at 3, the fist
        // moves to local X = 5. Y is not changed, so the fist stays level.
        LocalMoveXTo(projectileSpriteRenderer.Transform, targetPos.X - Transform.Position.X, TravelTime(dis, speed)).SetEase(Ease.InQuart)
            .OnComplete(arriveAction);
    }

    /// <summary>
    /// The portal closes only after the hand has shrunk to nothing, so the hand is never left
    /// without its portal.
    /// </summary>
    void ShrinkHand()
    {
        if (handObj == null) return;
        var scale = handObj.Transform.LocalScale;
        ScaleTo(handObj.Transform, scale with { X = 0f }, 0.1f).SetEase(Ease.OutCubic).OnComplete(closePortalAction);
    }

    void ClosePortal() => Fade(portalSpriteRenderer, 0f, 0.2f);

    void Arrive()
    {
        if (CurrentEnemy() is { } enemy)
        {
            HitAndFade(enemy, hitParticleObj, projectileSpriteRenderer);
        }
        else if (projectileSpriteRenderer != null)
        {
            var sprite = projectileSpriteRenderer.Transform;
            // Carries the horizontal part of the direction only, as the fist moves along X alone.
            // It is negative for a shot to the left, hence the absolute value for the travel time.
            float step = dir.X * FLY_ON_DISTANCE;
            LocalMoveXTo(sprite, sprite.LocalPosition.X + step, TravelTime(MathF.Abs(step), speed)).SetEase(Ease.Linear).OnComplete(endAction);
        }
        else
        {
            End();
        }
        // Stands after all three branches, so the trigger fires once per arrival, and after the
        // hit if there is one.
        FireAttackTrigger();
    }

    void End() => ActiveAutoFalse(1f, reattachAction);

    /// <summary>
    /// Restores the state that Shot builds on: portal transparent, fist hidden but opaque, hand at
    /// zero width and hit particle off. The fist's colour is restored because a hit fades it.
    /// </summary>
    public override void ResetForRecycle()
    {
        if (portalSpriteRenderer != null) portalSpriteRenderer.Color = Color.White with { A = 0f };
        if (projectileSpriteRenderer != null)
        {
            var sprite = projectileSpriteRenderer.Transform;
            sprite.LocalPosition = sprite.LocalPosition with { X = 0.5f };
            projectileSpriteRenderer.Color = Color.White;
            projectileSpriteRenderer.SceneObject.SetActive(false);
        }
        if (handObj != null)
        {
            handObj.Transform.LocalScale = new Vector3(0f, HAND_STRETCH, 1f);
            handObj.Transform.LocalPosition = handObj.Transform.LocalPosition with { X = 0f };
        }
        SetShown(hitParticleObj, false);
    }
}
