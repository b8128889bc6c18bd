using System.Numerics;
using Keldane.Battle;
using Keldane.Engine.Objects;

namespace Keldane.Heroes;

/// <summary>The death-hand mark: each time it shows it stands over the enemies' place.</summary>
public class AylaDamageIncEffect : Component
{
    public static readonly Vector3 Offset = new(0f, 1.5f, -0.1f);

    protected override void OnEnable() => Transform.Position = BattleTarget.DefaultPos + Offset;
}
