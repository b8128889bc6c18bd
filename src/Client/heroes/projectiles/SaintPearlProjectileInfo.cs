/*
 * Plays an instant beam in two forms: one for stage battles, which rolls and applies damage, and
 * one for the arena, which only shows a recorded hit and casts buffs. Both reset the object, place
 * it beside the shooter, switch it on, show the hit effects and hand ActiveAutoFalse the time it
 * may stay. The light then widens for 0.1 seconds and fades for 0.2. A fade leaves the beam
 * transparent, so ResetForRecycle must run before the object is shown again.
 */
using System.Numerics;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;
using Keldane.SideModes;
using Keldane.TowerRaid;

namespace Keldane.Heroes;

/// <summary>A beam of light that flashes onto the enemy and hits at once; skill beams are taller and hit harder.</summary>
public class SaintPearlProjectileInfo : ProjectileInfo
{
    public const float STORY_SKILL_FACTOR = 6f;
    static readonly Vector3 StartOffset = new(1.24f, 1.94f, 0f);
    /// <summary>
    /// The light's scale before a shot widens it; ProjectileTemplates builds the light with the
    /// same numbers.
    /// </summary>
    static readonly Vector3 RestScale = new(2.36f, 1f, 1f);

    public SceneObject? lightTr;
    public SpriteRenderer? lightSpriteRenderer;
    public SceneObject? frontHitParticleObj;
    public SceneObject? skillHitParticleObj;
    public SceneObject? backHitParticleObj;

    /// <summary>
    /// Made once per object and passed to each scale tween, so a shot creates no new delegate.
    /// </summary>
    readonly Action fadeBeamAction;

    public SaintPearlProjectileInfo() => fadeBeamAction = FadeBeam;

    public override void Shot()
    {
        if (!TryBegin(out var shooter)) return;
        ResetForRecycle();
        var origin = shooter.Transform.Position;
        Transform.Position = new Vector3(origin.X + StartOffset.X, origin.Y + StartOffset.Y, origin.Z);
        SceneObject.SetActive(true);
        // Taken before the hit, so the damage and the front flash share one point whatever
        // ApplyHit does to the enemy.
        var aim = InstantAim();
        float delay = 1f;
        if (CurrentEnemy() is { } enemy)
        {
            bool isSkill = IsSkillForm;
            var damage = RollDamage(enemy, isSkill, false, out bool isCritical, out bool isSuperCritical);
            // Only skill beams are multiplied, and only while one of these two managers exists: a
            // roll of 100 becomes 600.
            if (isSkill && (StoryManager.instance != null || RushTowerManager.instance != null))
                damage = CommonUtil.Multiply(damage, STORY_SKILL_FACTOR);
            if (frontHitParticleObj != null) frontHitParticleObj.Transform.LocalScale = isSkill ? new Vector3(1f, 1.2f, 1f) : Vector3.One;
            if (isSkill) SetShown(skillHitParticleObj, true);
            ApplyHit(enemy, damage, isCritical, isSuperCritical, aim);
            if (frontHitParticleObj != null)
            {
                // The flash takes its X from the aim but its height from the beam, so it sits on
                // the light and not at the aimed height.
                float beamY = lightTr?.Transform.Position.Y ?? Transform.Position.Y;
                frontHitParticleObj.Transform.Position = new Vector3(aim.X, beamY, -1f);
                frontHitParticleObj.SetActive(true);
            }
            delay = 2f;
        }
        // Comes before the check for a missing light, so a shot without one still gets its end
        // scheduled.
        ActiveAutoFalse(delay, null);
        if (lightTr == null) return;
        // Height follows skill1's casting state at this moment, not IsSkillForm, which chose the
        // damage above.
        var scale = shooter.skill1 is { isCasting: true } ? new Vector3(5f, 12f, 1f) : new Vector3(5f, 5f, 1f);
        ScaleTo(lightTr.Transform, scale, 0.1f).OnComplete(fadeBeamAction);
    }

    /// <summary>
    /// The arena form: the beam flashes from the shooter onto the fighter it targets and casts the skill's arena buffs there.
    /// The recorded hit's health is taken by the fighter's own replay of the turn, so the beam only shows it.
    /// </summary>
    public override void Shot(S.DamageStruct damageStruct)
    {
        if (!TryBegin(out var shooter) || targetPvPChaInfo == null)
        {
            if (targetPvPChaInfo == null) ReturnUnshown();
            return;
        }
        ResetForRecycle();
        bool isEnemy = shooter.pvpTeam == E.PvPTeam.Enemy;
        var facing = Transform.LocalScale;
        // The absolute value drops the facing left by an earlier use, so a reused object is not
        // flipped twice: -1 becomes 1 for the player's side and stays -1 for the enemy's.
        Transform.LocalScale = facing with { X = MathF.Abs(facing.X) * (isEnemy ? -1f : 1f) };
        var origin = shooter.Transform.Position;
        // The offset is mirrored too: a shooter at X 3 puts the beam at 1.76 on the enemy team and
        // at 4.24 otherwise.
        Transform.Position = new Vector3(origin.X + (isEnemy ? -StartOffset.X : StartOffset.X), origin.Y + StartOffset.Y, origin.Z);
        SceneObject.SetActive(true);
        if (baseSkill?.skillStruct.pvp_buffs is { Count: > 0 } buffs) baseSkill.CastBuff(buffs, targetPvPChaInfo);
        if (frontHitParticleObj != null) frontHitParticleObj.Transform.LocalScale = new Vector3(1f, 1.2f, 1f);
        SetShown(skillHitParticleObj, true);
        if (frontHitParticleObj != null)
        {
            // A local position, so the flipped root carries the flash to the correct side without
            // a second sign.
            frontHitParticleObj.Transform.LocalPosition = new Vector3(1.28f, lightTr?.Transform.LocalPosition.Y ?? 0f, -1f);
            frontHitParticleObj.SetActive(true);
        }
        ActiveAutoFalse(2f, null);
        if (lightTr == null) return;
        var scale = shooter.skill1 is { isCasting: true } ? new Vector3(5f, 12f, 1f) : new Vector3(5f, 5f, 1f);
        ScaleTo(lightTr.Transform, scale, 0.1f).OnComplete(fadeBeamAction);
    }

    void FadeBeam() => Fade(lightSpriteRenderer, 0f, 0.2f);

    public override void WarmForPool()
    {
        base.WarmForPool();
        // Covers the same two targets that a shot animates, the light's scale and the beam's fade.
        if (lightTr != null) WarmScale(lightTr.Transform);
        WarmFade(lightSpriteRenderer);
    }

    public override void ResetForRecycle()
    {
        // White has full alpha, which undoes FadeBeam.
        if (lightSpriteRenderer != null) lightSpriteRenderer.Color = Engine.Rendering.Color.White;
        if (lightTr != null) lightTr.Transform.LocalScale = RestScale;
        SetShown(frontHitParticleObj, false);
        SetShown(backHitParticleObj, false);
        SetShown(skillHitParticleObj, false);
    }
}
