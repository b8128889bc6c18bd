using System.Numerics;
using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Tweens;

namespace Keldane.Heroes;

/// <summary>The plain shot: flies straight to the current enemy, hits it through the damage formula and shows the hero's hit effect.</summary>
public class StraightProjectileInfo : ProjectileInfo
{
    public const float FLIGHT_SECONDS = 0.25f;
    public const float LINGER_SECONDS = 0.1f;

    public override void Shot()
    {
        if (baseCharacterInfo == null || EnemyManager.instance?.targetEnemyInfo is not { } target)
        {
            ReturnUnshown();
            return;
        }
        SceneObject.SetActive(true);
        var aim = target.Transform.Position + new Vector3(0f, target.SpriteHeight / 2f, 0f);
        aim.Z = aim.Y * 0.01f;
        // The flight is kept and replayed on the next shot of this object.
        if (flight is { IsKept: true } && flight.ChangeEndValue(aim).Restart()) return;
        flight = Transform.MoveTo(aim, FLIGHT_SECONDS).SetEase(Ease.Linear).SetTarget(Transform).OnComplete(Land).SetKept();
    }

    Tweener<Vector3>? flight;

    void Land()
    {
        if (baseCharacterInfo is { } shooter && EnemyManager.instance?.targetEnemyInfo is { isDead: false } target)
        {
            var damage = DamageCalculator.GetTotalDamage(shooter, target, out bool isCrit, out bool isSuperCrit, false);
            var pos = shooter.GetEnemyDamageFramePos(target);
            target.GetDamage(damage, isCrit, isSuperCrit, pos, shooter.attribute, E.Direction.Left);
            BaseCharacterInfo.PopAt(shooter.normalAttackEffectPoolKey, new Vector3(pos.X, pos.Y, -1f));
            shooter.SkillTriggerCheck(BaseCharacterInfo.TRIGGER_ATTACK);
        }
        ActiveAutoFalse(LINGER_SECONDS, null);
    }
}
