/*
 * Runs one pooled shot in one of two forms, chosen in Shot by whether a skill is casting. The bolt
 * travels to its aim and Arrive hits there; the beam stays above the shooter while its sprite
 * widens, and SkillArrive then hits at the aim. Both look up the enemy only at that moment and,
 * with or without one, slide on, fade and deactivate after 1 s. The reattach callback runs just
 * before deactivation, and OnDisable then returns the object to its pool and calls
 * ResetForRecycle.
 */
using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;

namespace Keldane.Heroes;

/// <summary>A bolt that flies to the enemy and on past it; while the active skill casts, a beam that lands at once and casts the skill's buffs.</summary>
public class NankiProjectileInfo : ProjectileInfo
{
    public const string PURPLE_COSTUME = "Nanki_4";
    /// <summary>
    /// Zero width keeps both sprite parents collapsed while active, so a shot scales up only the
    /// one it uses.
    /// </summary>
    static readonly Vector3 RestScale = new(0f, 1f, 1f);
    static readonly Vector3 EffectRest = new(0f, 0f, -1f);

    public SceneObject? spriteParentTr;
    public SpriteRenderer? spriteRenderer;
    public SceneObject? hitEffectObj;
    public SceneObject? skillSpriteParentTr;
    public SpriteRenderer? skillSpriteRenderer;
    public SceneObject? skillHitEffectObj;
    public float speed = 20f;
    public float skillSpeed = 30f;

    readonly Action arriveAction;
    readonly Action skillArriveAction;

    public NankiProjectileInfo()
    {
        arriveAction = Arrive;
        skillArriveAction = SkillArrive;
    }

    public override void Shot()
    {
        if (!TryBegin(out var shooter)) return;
        if (IsSkillForm)
        {
            SkillShot();
            return;
        }
        var origin = shooter.Transform.Position;
        Transform.Position = AtDepth(origin.X + 1.5f, origin.Y + 4f);
        AimFrom(Transform.Position, FlyingAim());
        SceneObject.SetActive(true);
        if (spriteParentTr != null)
        {
            spriteParentTr.Transform.LocalScale = RestScale;
            spriteParentTr.Transform.LocalRotation = 10f;
            spriteParentTr.SetActive(true);
            ScaleTo(spriteParentTr.Transform, Vector3.One, 0.2f);
            RotateTo(spriteParentTr.Transform, 0f, 0.1f);
        }
        MoveTo(targetPos, TravelTime(dis, speed)).OnComplete(arriveAction);
    }

    void Arrive()
    {
        if (CurrentEnemy() is { } enemy)
        {
            HitEnemy(enemy, targetPos, isSkill: false);
            ShowDetached(hitEffectObj);
        }
        var p = Transform.Position;
        // At the default speed of 20 this takes 0.3 s, so the bolt stops shortly before its 0.4 s
        // fade ends.
        MoveTo(new Vector3(p.X + 6f, p.Y, 0f), TravelTime(6f, speed));
        Fade(spriteRenderer, 0f, FADE_SECONDS);
        ActiveAutoFalse(1f, reattachAction);
    }

    /// <summary>The skill form: a beam from above the hero that widens and lands after 0.1 s.</summary>
    public void SkillShot()
    {
        // Checked here too, since this public method can be called without going through Shot.
        if (!TryBegin(out var shooter)) return;
        if (skillSpriteRenderer != null)
            skillSpriteRenderer.Color = shooter.costumeId == PURPLE_COSTUME ? Color.FromRgba32(209, 0, 251, 255) : Color.FromRgba32(220, 0, 0, 255);
        var origin = shooter.Transform.Position;
        Transform.Position = AtDepth(origin.X, origin.Y + 1.5f);
        Transform.LocalScale = Vector3.One;
        AimFrom(Transform.Position, FlyingAim());
        SceneObject.SetActive(true);
        if (skillSpriteParentTr == null)
        {
            // With no sprite parent there is no scale tween to complete, so a timer of the same
            // length lands the hit.
            SetDelay(0.1f, skillArriveAction);
            return;
        }
        skillSpriteParentTr.Transform.LocalScale = RestScale;
        skillSpriteParentTr.SetActive(true);
        ScaleTo(skillSpriteParentTr.Transform, Vector3.One, 0.1f).SetEase(Ease.Linear).OnComplete(skillArriveAction);
    }

    void SkillArrive()
    {
        if (CurrentEnemy() is { } enemy)
        {
            // The buffs are cast first, so the damage of this hit is rolled after them.
            if (baseSkill?.skillStruct.stage_buffs is { Count: > 0 } buffs) baseSkill.CastBuff(buffs, enemy);
            HitEnemy(enemy, targetPos, isSkill: true);
            if (skillHitEffectObj != null)
            {
                // The beam object has not travelled, so the effect must be moved to the aim before
                // ShowDetached unparents it where it stands.
                skillHitEffectObj.Transform.Position = new Vector3(targetPos.X, targetPos.Y, -1f);
                ShowDetached(skillHitEffectObj);
            }
        }
        if (skillSpriteParentTr != null) ScaleTo(skillSpriteParentTr.Transform, new Vector3(1.5f, 1f, 1f), 0.2f);
        var p = Transform.Position;
        MoveTo(new Vector3(p.X + 10f, p.Y, p.Z), TravelTime(10f, skillSpeed));
        Fade(skillSpriteRenderer, 0f, FADE_SECONDS);
        ActiveAutoFalse(1f, reattachAction);
    }

    public override void ResetForRecycle()
    {
        foreach (var parent in (ReadOnlySpan<SceneObject?>)[spriteParentTr, skillSpriteParentTr])
        {
            if (parent == null) continue;
            parent.SetActive(true);
            parent.Transform.LocalScale = RestScale;
        }
        // White restores the alpha the fade took away and, on the beam, also clears the costume
        // tint.
        if (spriteRenderer != null) spriteRenderer.Color = Color.White;
        if (skillSpriteRenderer != null) skillSpriteRenderer.Color = Color.White;
        foreach (var effect in (ReadOnlySpan<SceneObject?>)[hitEffectObj, skillHitEffectObj])
        {
            if (effect == null) continue;
            effect.SetActive(false);
            // Runs after the effects are back under their parents; reattaching kept their world
            // position, so the local one is reset.
            effect.Transform.LocalPosition = EffectRest;
        }
        if (spriteParentTr != null) spriteParentTr.Transform.LocalRotation = 10f;
    }
}
