using System.Numerics;

namespace Keldane.Heroes;

/// <summary>A level shot in front of everything that grows in 0.1 s; it fires the "Attack" trigger after a hit.</summary>
public class CallenProjectileInfo : LevelShotProjectileInfo
{
    protected override Vector2 StartOffset => new(1.44f, 1.92f);
    protected override float GrowSeconds => 0.1f;
    protected override float StartZ(float y) => -1f;
    protected override bool TriggersOnHit => true;
}
