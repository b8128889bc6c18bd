using Keldane.Battle;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;

namespace Keldane.Heroes;

/// <summary>A pooled hero shot: the kinds fly to the current enemy and apply the hit themselves, then hand the object back to its pool.</summary>
public class ProjectileInfo : Component
{
    public const string AUTO_FALSE_TASK = "CoActiveAutoFalse";

    public BaseCharacterInfo? baseCharacterInfo;
    public BaseSkill? baseSkill;

    public ProjectileInfo SetAttacker(BaseCharacterInfo? attacker)
    {
        baseCharacterInfo = attacker;
        return this;
    }

    public ProjectileInfo SetBaseSkill(BaseSkill? skill)
    {
        baseSkill = skill;
        return this;
    }

    /// <summary>Fires at the current enemy; a kind that does not fly hands the object straight back.</summary>
    public virtual void Shot() => ReturnUnshown();

    /// <summary>Replays one precomputed arena hit; kinds without an arena form hand the object straight back.</summary>
    public virtual void Shot(S.DamageStruct damageStruct) => ReturnUnshown();

    /// <summary>Restores the kind's parts to their resting look.</summary>
    public virtual void ResetForRecycle() { }

    /// <summary>Deactivates the shot after the delay in game time, calling back just before.</summary>
    public void ActiveAutoFalse(float delay, Action? callback)
    {
        autoFalseCallback = callback;
        // One kept delayed call per shot object (per delay), replayed on every shot.
        if (autoFalse is { IsKept: true } && autoFalseDelay == delay && autoFalse.Restart()) return;
        autoFalse?.Kill();
        autoFalseDelay = delay;
        autoFalse = Tween.DelayedCall(delay, AutoFalse).SetTarget(this).SetKept();
    }

    Tween? autoFalse;
    float autoFalseDelay;
    Action? autoFalseCallback;

    void AutoFalse()
    {
        var callback = autoFalseCallback;
        autoFalseCallback = null;
        callback?.Invoke();
        SceneObject.SetActive(false);
    }

    /// <summary>Runs the action once after the delay on the tweening clock.</summary>
    public void SetDelay(float delay, Action action) => Tween.DelayedCall(delay, action).SetTarget(this);

    /// <summary>A shot taken from the pool but never shown goes back at once; handing back twice is harmless.</summary>
    protected void ReturnUnshown()
    {
        if (SceneObject.ActiveSelf) return;
        if (ObjectPoolContainer.IsInstance) ObjectPoolContainer.Instance.Return(SceneObject);
    }

    protected override void OnDisable()
    {
        Tween.KillAll(Transform);
        Tween.KillAll(this);
        if (!ObjectPoolContainer.IsInstance || SceneObject.IsDestroyed || SceneObject.IsDestroyPending) return;
        var pools = ObjectPoolContainer.Instance;
        if (pools.ContainsKey(SceneObject.Name))
        {
            pools.Return(SceneObject);
            ResetForRecycle();
        }
        else
        {
            SceneObject.Destroy();
        }
    }
}
