/*
 * Marks the enemy with an effect while one of three buffs runs. Each Cast leaves early in the
 * arena, after the base call, and otherwise starts the timer and then shows its effect. The aim
 * mark is owned by its buff and kept between casts, while the spark and the hand are borrowed from
 * named pools. FinishBuffTime therefore hides the first and returns the other two.
 */
using System.Numerics;
using Keldane.Engine.Objects;
using Keldane.Engine.Rendering;

namespace Keldane.Battle;

/// <summary>A raised critical bonus on the enemy, shown by an aim mark over it.</summary>
public sealed class BuffGetCritDamageIncWeakPoint : BaseBuff
{
    public const string AIM_EFFECT = "WeakPointAim";
    static readonly Color AimColor = Color.FromRgba32(255, 60, 60, 255);

    public SceneObject? aimObj;

    /// <summary>The aim mark of the last cast, hidden while the buff is idle.</summary>
    [NonSerialized] SceneObject? keptAim;

    protected override bool IsReusable => true;

    protected override void ResetState()
    {
        base.ResetState();
        // Leaves keptAim set, so the next cast can reuse the mark.
        aimObj = null;
    }

    public override void Cast()
    {
        base.Cast();
        if (isPvPMode) return;
        StartBuffTime(buffTime);
        // A recast restarts the time but leaves a mark that is already up where it stands.
        if (aimObj != null) return;
        // Without an enemy side, or with a target that is no EnemyInfo, the place is the origin
        // and the mark ends up at (0, 1, -1).
        var place = BattleTarget.HasEnemySide && target is EnemyInfo enemy ? target.GetEnemyDamageFramePos(enemy) : Vector2.Zero;
        // The kept mark is reused only while it is alive and has no parent; otherwise it is
        // destroyed and a new copy takes its place.
        if (keptAim is { IsDestroyed: false, IsDestroyPending: false, Parent: null })
        {
            aimObj = keptAim;
            aimObj.SetActive(true);
        }
        else
        {
            BuffArt.Destroy(keptAim);
            aimObj = keptAim = BuffArt.CopyEffect(AIM_EFFECT, null, AimColor);
        }
        aimObj.Transform.Position = new Vector3(place.X, place.Y + 1f, -1f);
    }

    public override void FinishBuffTime()
    {
        base.FinishBuffTime();
        BuffArt.Put(aimObj, IsIdle);
        aimObj = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        BuffArt.Destroy(keptAim);
        keptAim = null;
    }
}

/// <summary>A damage-taken increase with a pooled spark on the current enemy.</summary>
public sealed class BuffGetDamageIncCallenThunder : BaseBuff
{
    public const string EFFECT_POOL = "CallenGetDamageIncEffect";

    public SceneObject? electricEffectObj;

    protected override bool IsReusable => true;

    protected override void ResetState()
    {
        base.ResetState();
        electricEffectObj = null;
    }

    public override void Cast()
    {
        base.Cast();
        if (isPvPMode) return;
        StartBuffTime(buffTime);
        // The figure is checked before the pop, so no spark leaves the pool when there is nothing
        // to attach it to.
        if (BuffArt.CurrentEnemy?.spriteRenderer is not { } figure || BuffArt.PopPooled(EFFECT_POOL) is not { } effect) return;
        electricEffectObj = effect;
        effect.SetParent(figure.SceneObject);
        // Set after the parent, as the offset is measured from the figure.
        effect.Transform.LocalPosition = new Vector3(0f, 2.4f, -1f);
        effect.SetActive(true);
    }

    public override void FinishBuffTime()
    {
        base.FinishBuffTime();
        BuffArt.ReturnToPool(electricEffectObj);
        electricEffectObj = null;
    }
}

/// <summary>A damage increase with a pooled hand shown at the enemy's place.</summary>
public sealed class BuffDamageIncAylaDeathHand : BaseBuff
{
    public const string EFFECT_POOL = "AylaDamageIncEffect";

    public SceneObject? deathHandEffectObj;

    protected override bool IsReusable => true;

    protected override void ResetState()
    {
        base.ResetState();
        deathHandEffectObj = null;
    }

    public override void Cast()
    {
        base.Cast();
        if (isPvPMode) return;
        StartBuffTime(buffTime);
        // With no pooled hand to show, the buff still runs its time.
        if (BuffArt.PopPooled(EFFECT_POOL) is not { } effect) return;
        deathHandEffectObj = effect;
        // A world position with no enemy as parent, so unlike the spark the hand does not follow
        // the figure.
        effect.Transform.Position = BattleTarget.DefaultPos;
        effect.SetActive(true);
    }

    public override void FinishBuffTime()
    {
        base.FinishBuffTime();
        BuffArt.ReturnToPool(deathHandEffectObj);
        deathHandEffectObj = null;
    }
}
