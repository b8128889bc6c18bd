using System.Numerics;

namespace Keldane.Heroes;

/// <summary>A fast level shot shown at full size; it fires the "Attack" trigger on arrival, enemy or not.</summary>
public class AylaProjectileInfo : LevelShotProjectileInfo
{
    public AylaProjectileInfo() => speed = 60f;

    protected override Vector2 StartOffset => new(2.64f, 2.04f);
    protected override bool TriggersOnArrival => true;
}
