using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;
using Keldane.Engine.Tweens;
using Keldane.Engine.World;

namespace Keldane.Heroes;

/// <summary>What the level shots share: they fly along x only at their start height, hit, fade and end; without an enemy they fly on.</summary>
public abstract class LevelShotProjectileInfo : ProjectileInfo
{
    public SpriteRenderer? projectileSpriteRenderer;
    public SceneObject? hitParticleObj;
    public float fixPosX;
    public float fixPosY;
    public float speed = 20f;
    public float skillSpeed = 30f;

    readonly Action arriveAction;
    readonly Action endAction;

    protected LevelShotProjectileInfo()
    {
        arriveAction = Arrive;
        endAction = End;
    }

    /// <summary>The start, added to the shooter's position.</summary>
    protected abstract Vector2 StartOffset { get; }

    /// <summary>Seconds the sprite takes to grow from nothing; 0 shows it at full size.</summary>
    protected virtual float GrowSeconds => 0f;

    /// <summary>The sprite's resting scale.</summary>
    protected virtual float RestScale => GrowSeconds > 0f ? 0f : 1f;

    /// <summary>The start's depth from its height.</summary>
    protected virtual float StartZ(float y) => y * 0.01f;

    /// <summary>Fires the "Attack" trigger after a hit.</summary>
    protected virtual bool TriggersOnHit => false;

    /// <summary>Fires the "Attack" trigger on arrival, enemy or not.</summary>
    protected virtual bool TriggersOnArrival => false;

    public override void Shot()
    {
        if (!TryBegin(out var shooter)) return;
        ResetForRecycle();
        var origin = shooter.Transform.Position;
        var offset = StartOffset;
        float y = origin.Y + offset.Y;
        Transform.Position = new Vector3(origin.X + offset.X, y, StartZ(y));
        AimFrom(Transform.Position, FlyingAim());
        SceneObject.SetActive(true);
        if (GrowSeconds > 0f && projectileSpriteRenderer != null)
            ScaleTo(projectileSpriteRenderer.Transform, Vector3.One, GrowSeconds);
        MoveXTo(Transform, targetPos.X, TravelTime(dis, speed)).SetEase(Ease.Linear).OnComplete(arriveAction);
    }

    void Arrive()
    {
        if (CurrentEnemy() is { } enemy)
        {
            HitAndFade(enemy, hitParticleObj, projectileSpriteRenderer);
            if (TriggersOnHit) FireAttackTrigger();
        }
        else
        {
            float step = dir.X * FLY_ON_DISTANCE;
            MoveXTo(Transform, Transform.Position.X + step, TravelTime(MathF.Abs(step), speed)).SetEase(Ease.Linear).OnComplete(endAction);
        }
        if (TriggersOnArrival) FireAttackTrigger();
    }

    void End() => ActiveAutoFalse(1f, reattachAction);

    public override void WarmForPool()
    {
        base.WarmForPool();
        WarmMoveX(Transform);
        if (projectileSpriteRenderer == null) return;
        WarmFade(projectileSpriteRenderer);
        if (GrowSeconds > 0f) WarmScale(projectileSpriteRenderer.Transform);
    }

    public override void ResetForRecycle()
    {
        if (projectileSpriteRenderer != null)
        {
            projectileSpriteRenderer.Color = Color.White;
            float s = RestScale;
            projectileSpriteRenderer.Transform.LocalScale = new Vector3(s, s, s);
        }
        SetShown(hitParticleObj, false);
    }
}
