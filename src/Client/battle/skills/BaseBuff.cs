using Keldane.Core;
using Keldane.Engine.Objects;

namespace Keldane.Battle;

/// <summary>A buff on a fighter: what the damage formula reads and the stacking the skills rely on; the buff kinds derive from it.</summary>
public class BaseBuff : Component
{
    public string buffKey = "";
    public E.Target target;
    public E.BuffType buffType;
    public BaseCharacterInfo? attacker;
    public BaseCharacterInfo? owner;
    public float buffTime;
    public float buffValue;
    public float firstBuffValue;
    public int curOverlap = 1;
    public int overlap = 1;

    /// <summary>Starts the buff on its owner.</summary>
    public virtual void Cast() => owner?.buffList.Add(this);

    /// <summary>Restarts the buff and stacks one more value while below its limit.</summary>
    public virtual void ResetBuffTime()
    {
        if (curOverlap >= overlap) return;
        curOverlap++;
        buffValue += firstBuffValue;
    }

    /// <summary>Ends the buff: leaves its owner's list and the object.</summary>
    public virtual void FinishBuffTime()
    {
        owner?.buffList.Remove(this);
        if (!IsDestroyed) Destroy();
    }
}
