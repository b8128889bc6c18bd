using System.Numerics;

namespace Keldane.Heroes;

/// <summary>A level shot that grows in 0.2 s; it fires no trigger.</summary>
public class DanyangProjectileInfo : LevelShotProjectileInfo
{
    protected override Vector2 StartOffset => new(0.14f, 2.72f);
    protected override float GrowSeconds => 0.2f;
}
