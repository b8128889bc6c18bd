using System.Numerics;
using Keldane.Battle;
using Keldane.Engine.Objects;

namespace Keldane.Heroes;

/// <summary>An instant hit from a point beside the shooter; it fires the "Attack" trigger after a hit.</summary>
public class DelProjectileInfo : ProjectileInfo
{
    public const string KIND = nameof(DelProjectileInfo);

    public SceneObject? hitParticleObj;
    public float fixPosX;
    public float fixPosY;

    /// <summary>The start beside the shooter, else beside the squad's first hero of this kind, else at the projectile.</summary>
    public Vector3 GetProjectilePos()
    {
        Transform reference = Transform;
        if (baseCharacterInfo is { IsDestroyed: false } shooter) reference = shooter.Transform;
        else if (CharacterManager.instance?.characterInfoList is { } squad)
        {
            foreach (var hero in squad)
                if (hero.projectileName.Contains(KIND, StringComparison.Ordinal))
                {
                    reference = hero.Transform;
                    break;
                }
        }
        var p = reference.Position;
        var s = reference.LocalScale;
        return new Vector3(fixPosX * s.X + p.X, fixPosY * s.Y + p.Y, p.Z - 1f);
    }

    public override void Shot()
    {
        if (!TryBegin(out _)) return;
        ResetForRecycle();
        Transform.Position = GetProjectilePos();
        SceneObject.SetActive(true);
        StrikeInstant(hitParticleObj, hitDelay: 0.1f, missDelay: 0.1f);
    }

    public override void ResetForRecycle() => SetShown(hitParticleObj, false);
}
