/*
 * Fires a bullet from the shooter's muzzle to a point near the middle of the stage and deals the
 * hit on arrival. Shot places and aims the object and starts the move, whose completion calls
 * Arrive. Arrive either hits the current enemy or lets the bullet fly on, and both ways finish in
 * End, which hands over the action that takes detached effects back.
 */
using System.Numerics;
using Keldane.Engine;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;

namespace Keldane.Heroes;

/// <summary>A gun shot flying nearly level from the muzzle; it fires the "Attack" trigger when fired, outside the active skill.</summary>
public class B1ProjectileInfo : ProjectileInfo
{
    public const string LOW_GUN_HERO = "1000";
    public const string HIGH_GUN_HERO = "1001";
    public const string FIRST_COSTUME = "B_1";
    static readonly Vector3 EffectRest = new(0f, 0f, -1f);

    public SpriteRenderer? bulletSpriteRenderer;
    public SceneObject? bulletObj;
    public SceneObject? muzzleEffectObj;
    public SceneObject? hitEffectObj;
    public SceneObject? bulletObj2;
    public SceneObject? hitEffectObj2;
    public float speed = 20f;

    /// <summary>
    /// Held in fields because passing the method itself would allocate a new delegate for each
    /// shot.
    /// </summary>
    readonly Action arriveAction;
    readonly Action endAction;

    public B1ProjectileInfo()
    {
        arriveAction = Arrive;
        endAction = End;
    }

    public override void Shot()
    {
        if (!TryBegin(out var shooter)) return;
        if (!IsSkillForm) FireAttackTrigger();
        var origin = shooter.Transform.Position;
        // The muzzle's height above the shooter depends on the hero. For the low gun at Y = -3, h
        // is -1 and the aim lies between -1.2 and -0.8, which keeps the flight nearly level.
        float h = origin.Y + shooter.id switch
        {
            LOW_GUN_HERO => 2f,
            HIGH_GUN_HERO => 3f,
            _ => 2.2f,
        };
        float y = GameRandom.Range(h - 0.2f, h + 0.2f);
        var start = AtDepth(origin.X + 1.5f, h);
        Transform.Position = start;
        // The aim's X is a fixed stage range, not the enemy's position. AimFrom has to come before
        // MoveTo, which reads targetPos and dis.
        AimFrom(start, AtDepth(GameRandom.Range(2.9f, 3.1f), y));
        SceneObject.SetActive(true);
        // Exactly one of the two bullets is shown, chosen by the costume.
        bool first = shooter.costumeId == FIRST_COSTUME;
        SetShown(bulletObj, first);
        SetShown(bulletObj2, !first);
        if (muzzleEffectObj != null)
        {
            muzzleEffectObj.SetActive(shooter.id == LOW_GUN_HERO);
            // Detached so that the flash stays at the muzzle while the bullet moves away.
            Detach(muzzleEffectObj);
        }
        MoveTo(targetPos, TravelTime(dis, speed)).OnComplete(arriveAction);
    }

    void Arrive()
    {
        // With no enemy left, the bullet goes on along its direction at the same speed and ends
        // without a hit.
        if (CurrentEnemy() is not { } enemy)
        {
            var p = Transform.Position;
            var on = new Vector3(p.X + dir.X * FLY_ON_DISTANCE, p.Y + dir.Y * FLY_ON_DISTANCE, 0f);
            MoveTo(on, TravelTime(FLY_ON_DISTANCE, speed)).OnComplete(endAction);
            return;
        }
        HitEnemy(enemy, targetPos, isSkill: baseSkill is { isCasting: true });
        if (hitEffectObj != null)
        {
            hitEffectObj.Transform.Position = new Vector3(targetPos.X, targetPos.Y, -1f);
            ShowDetached(hitEffectObj);
        }
        // The bullet disappears at once, while the object itself lasts another second for the hit
        // effect.
        SetShown(bulletObj, false);
        SetShown(bulletObj2, false);
        End();
    }

    void End() => ActiveAutoFalse(1f, reattachAction);

    /// <summary>
    /// Hides all parts and puts the effects back at their rest places. These are local positions,
    /// so they are right only once the effects are children of the projectile again.
    /// </summary>
    public override void ResetForRecycle()
    {
        if (muzzleEffectObj != null)
        {
            muzzleEffectObj.SetActive(false);
            muzzleEffectObj.Transform.LocalPosition = Vector3.Zero;
        }
        if (hitEffectObj != null)
        {
            hitEffectObj.SetActive(false);
            hitEffectObj.Transform.LocalPosition = EffectRest;
        }
        SetShown(bulletObj, false);
        SetShown(bulletObj2, false);
    }
}
