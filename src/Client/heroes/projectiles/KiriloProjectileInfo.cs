/*
 * Drives one pooled arrow through a chain of tween callbacks. Shot aims and launches it, Arrive
 * lands the first hit, and PierceOrEnd rolls the shooter's third skill to choose between a return
 * flight and the end. A return flight runs Pierce, Turn and Back, and Back rolls again. These
 * steps share dir, pierceStart and pierceCount, so their order matters. The end deactivates the
 * object, which lets the base class's OnDisable return it to its pool and call ResetForRecycle.
 */
using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;

namespace Keldane.Heroes;

/// <summary>An arrow that may pierce on, turn and hit again on its way back, roll after roll; while the active skill casts, no shot at all.</summary>
public class KiriloProjectileInfo : ProjectileInfo
{
    public const string SHIELD_BUFF_KEY = "BuffGetDamageDecDrawShield";
    public const float PIERCE_DISTANCE = 7f;

    /// <summary>Return flights one arrow may make; a chance of 100 % would otherwise keep it flying for ever.</summary>
    public const int MAX_PIERCE_COUNT = 10;

    static readonly Vector3 EffectRest = new(0f, 0f, -1f);
    /// <summary>
    /// Zero height: the arrow starts flat and Shot scales it up within 0.15 s.
    /// </summary>
    static readonly Vector3 ArrowRest = new(1f, 0f, 1f);

    public SceneObject? spriteParentTr;
    public SpriteRenderer? spriteRenderer;
    public SceneObject? hitEffectObj;
    public SceneObject? skillSpriteParentTr;
    public SpriteRenderer? skillSpriteRenderer;
    public SceneObject? skillHitEffectObj;
    public float speed = 40f;
    public float skillSpeed = 30f;

    /// <summary>Return flights made by the arrow in flight.</summary>
    public int pierceCount;

    Vector3 pierceStart;
    readonly Action arriveAction;
    readonly Action turnAction;
    readonly Action backAction;

    public KiriloProjectileInfo()
    {
        arriveAction = Arrive;
        turnAction = Turn;
        backAction = Back;
    }

    public override void Shot()
    {
        if (!TryBegin(out var shooter)) return;
        if (IsSkillForm)
        {
            // The object was not activated for this shot, so no OnDisable will return it; it must
            // be handed back here.
            ReturnUnshown();
            return;
        }
        pierceCount = 0;
        var origin = shooter.Transform.Position;
        Transform.Position = AtDepth(origin.X + 1.8f, origin.Y + 3f);
        AimFrom(Transform.Position, FlyingAim());
        SceneObject.SetActive(true);
        if (spriteParentTr != null)
        {
            spriteParentTr.Transform.LocalScale = ArrowRest;
            spriteParentTr.SetActive(true);
            ScaleTo(spriteParentTr.Transform, Vector3.One, 0.15f);
        }
        MoveTo(targetPos, TravelTime(dis, speed), Ease.InQuart).OnComplete(arriveAction);
    }

    void Arrive()
    {
        if (CurrentEnemy() is { } enemy)
        {
            HitEnemy(enemy, targetPos, isSkill: false, IgnoresDefence);
            ShowDetached(hitEffectObj);
        }
        PierceOrEnd(dir);
    }

    /// <summary>One return flight: on 7 along the direction, turn, back to the start and a hit there.</summary>
    public void Pierce(Vector2 direction)
    {
        pierceCount++;
        dir = direction;
        var p = Transform.Position;
        pierceStart = new Vector3(p.X, p.Y, 0f);
        // From (3, -1) with direction (1, 0) the turn is at (10, -1); at the default speed of 40
        // each leg takes 0.175 s.
        var turn = new Vector2(p.X, p.Y) + direction * PIERCE_DISTANCE;
        MoveTo(new Vector3(turn.X, turn.Y, turn.Y * 0.1f), TravelTime(PIERCE_DISTANCE, speed)).OnComplete(turnAction);
    }

    void Turn()
    {
        // One flip per flight is enough: the next flight leaves the way the arrow is now facing.
        if (spriteRenderer != null) spriteRenderer.FlipX = !spriteRenderer.FlipX;
        MoveTo(pierceStart, TravelTime(PIERCE_DISTANCE, speed)).OnComplete(backAction);
    }

    void Back()
    {
        if (CurrentEnemy() is { } enemy)
        {
            HitEnemy(enemy, pierceStart, isSkill: false, IgnoresDefence);
            if (hitEffectObj != null)
            {
                hitEffectObj.SetActive(false);
                hitEffectObj.SetActive(true);
            }
        }
        // dir still holds the outward direction, so flights alternate sides: around a start at x
        // 3, a turn at x 10 is followed by one at x -4.
        PierceOrEnd(-dir);
    }

    void PierceOrEnd(Vector2 next)
    {
        // Even at a 100 % chance the arrow hits at most 11 times, once on arrival and once per
        // return flight.
        if (pierceCount < MAX_PIERCE_COUNT && baseCharacterInfo?.skill3 is { } third
            && third.attackTriggerPassiveList.Count > 0 && ExtensionContainer.CheckRandom100(third.attackTriggerPassiveList[0].per))
        {
            Pierce(next);
            return;
        }
        SetShown(spriteRenderer, false);
        ActiveAutoFalse(0.5f, reattachAction);
    }

    bool IgnoresDefence
    {
        // Read anew for each hit, so a buff gained or lost in mid-flight counts from the next hit.
        get
        {
            if (baseCharacterInfo == null) return false;
            foreach (var buff in baseCharacterInfo.buffList)
                if (buff.buffKey == SHIELD_BUFF_KEY) return true;
            return false;
        }
    }

    public override void ResetForRecycle()
    {
        SetShown(spriteParentTr, true);
        SetShown(skillSpriteParentTr, true);
        foreach (var effect in (ReadOnlySpan<SceneObject?>)[hitEffectObj, skillHitEffectObj])
        {
            if (effect == null) continue;
            effect.SetActive(false);
            // Reattaching kept the effect's world position, so its local place under the parent
            // has to be restored.
            effect.Transform.LocalPosition = EffectRest;
        }
        if (spriteRenderer != null)
        {
            // PierceOrEnd hid this object, and an odd number of return flights leaves the sprite
            // flipped.
            spriteRenderer.SceneObject.SetActive(true);
            spriteRenderer.FlipX = false;
        }
        if (spriteParentTr != null) spriteParentTr.Transform.LocalScale = ArrowRest;
        if (skillSpriteRenderer != null) skillSpriteRenderer.Color = Color.White;
        if (skillSpriteParentTr != null) skillSpriteParentTr.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        pierceCount = 0;
    }
}
