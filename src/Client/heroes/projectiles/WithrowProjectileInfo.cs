/*
 * Places an ice lance beside the shooter and lets StrikeInstant settle the hit at once, so the
 * lance itself is only a picture. The lance opens from zero width in 0.1 seconds and fades in
 * another 0.1. ResetForRecycle must run before each showing, because a finished shot leaves the
 * lance wide and transparent.
 */
using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;

namespace Keldane.Heroes;

/// <summary>An ice lance that flashes from beside the shooter and hits at once; it fires the "Attack" trigger after a hit.</summary>
public class WithrowProjectileInfo : ProjectileInfo
{
    /// <summary>
    /// Zero width hides the lance without switching its object off.
    /// </summary>
    static readonly Vector3 RestScale = new(0f, 1f, 1f);

    public SpriteRenderer? iceLanceSpriteRenderer;
    public SceneObject? hitParticleObj;
    public float fixPosX;
    public float fixPosY;

    readonly Action fadeLanceAction;

    public WithrowProjectileInfo() => fadeLanceAction = FadeLance;

    public override void Shot()
    {
        if (!TryBegin(out var shooter)) return;
        ResetForRecycle();
        var origin = shooter.Transform.Position;
        Transform.Position = new Vector3(origin.X + fixPosX, origin.Y + fixPosY, origin.Z - 1f);
        SceneObject.SetActive(true);
        // Does not depend on the lance, so a shot with no lance renderer still strikes.
        StrikeInstant(hitParticleObj, hitDelay: 2f, missDelay: 1f);
        if (iceLanceSpriteRenderer != null)
            ScaleTo(iceLanceSpriteRenderer.Transform, Vector3.One, 0.1f).SetEase(Ease.Linear).OnComplete(fadeLanceAction);
    }

    void FadeLance() => Fade(iceLanceSpriteRenderer, 0f, 0.1f);

    public override void ResetForRecycle()
    {
        if (iceLanceSpriteRenderer != null)
        {
            iceLanceSpriteRenderer.Color = Color.White;
            iceLanceSpriteRenderer.Transform.LocalScale = RestScale;
        }
        SetShown(hitParticleObj, false);
    }
}
